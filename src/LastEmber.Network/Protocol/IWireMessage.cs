namespace LastEmber.Network.Protocol;

/// <summary>A message that writes its fields after its type byte; its static Read takes them back in the same order.</summary>
internal interface IWireMessage
{
    MessageType Type { get; }

    void Write(ref WireWriter writer);
}
