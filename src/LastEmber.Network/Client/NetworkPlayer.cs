namespace LastEmber.Network.Client;

/// <summary>A player of the current room: its number in the room and its nick name.</summary>
public sealed class NetworkPlayer(int number, string nickName, bool isLocal)
{
    /// <summary>Unique in the room and never reused by it; also the thousand its creations are numbered in.</summary>
    public int Number { get; } = number;

    public string NickName { get; internal set; } = nickName;

    /// <summary>Whether this is the client's own player.</summary>
    public bool IsLocal { get; } = isLocal;

    public override string ToString() => $"#{Number} {NickName}";
}
