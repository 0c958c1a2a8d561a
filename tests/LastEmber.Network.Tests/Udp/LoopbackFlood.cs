namespace LastEmber.Network.Tests.Udp;

/// <summary>
/// Tests that flood 127.0.0.1 with forged traffic. They run with nothing else in the process: while a flood keeps a
/// machine busy, the other UDP tests' sockets overflow more easily and lose handshakes and greetings, and time out.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoopbackFlood
{
    public const string Name = "Loopback flood";
}
