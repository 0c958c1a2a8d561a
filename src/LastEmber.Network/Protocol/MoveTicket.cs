using System.Security.Cryptography;

namespace LastEmber.Network.Protocol;

/// <summary>A random, single-use pass that lets a client moved to another of the server's ports carry on where it was.</summary>
internal readonly record struct MoveTicket(int A, int B, int C, int D)
{
    public static MoveTicket NewRandom()
    {
        Span<int> values = stackalloc int[4];
        RandomNumberGenerator.Fill(System.Runtime.InteropServices.MemoryMarshal.AsBytes(values));
        return new MoveTicket(values[0], values[1], values[2], values[3]);
    }

    public void Write(ref WireWriter writer)
    {
        writer.WriteInt(A);
        writer.WriteInt(B);
        writer.WriteInt(C);
        writer.WriteInt(D);
    }

    public static MoveTicket Read(ref WireReader reader) => new(reader.ReadInt(), reader.ReadInt(), reader.ReadInt(), reader.ReadInt());
}
