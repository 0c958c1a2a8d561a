namespace LastEmber.Network.Tests.Udp;

/// <summary>
/// Tests that flood 127.0.0.1 with forged traffic. They run with nothing else in the process: a flood fills the
/// machine's loopback queue, and the other UDP tests would lose handshakes and greetings to it and time out.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoopbackFlood
{
    public const string Name = "Loopback flood";
}
