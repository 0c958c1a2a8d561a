namespace LastEmber.Network.Protocol;

/// <summary>A message that is only its type: welcome, keep-alive, leave.</summary>
internal readonly record struct SignalMessage(MessageType Type) : IWireMessage
{
    public void Write(ref WireWriter writer) { }
}
