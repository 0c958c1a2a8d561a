namespace LastEmber.Bench.Relay;

/// <summary>What one run against one relay measured, inside its window after the warm-up.</summary>
internal sealed record RunResult(
    RelayKind Relay,
    int Rooms,
    double Seconds,
    int LostLinks,
    long Sent,
    long SentAll,
    long SentBytes,
    LatencyRecorder Latencies,
    double ClientPassMicroseconds,
    TimeSpan ServerTime)
{
    /// <summary>The goal a room count must hold: nearly everything delivered, and quickly.</summary>
    public const double GoalDelivered = 0.999;

    public const double GoalP99Milliseconds = 5;

    /// <summary>Each relayed message goes to the room's three other players.</summary>
    public long Expected => Sent * 3;

    public double Delivered => Expected == 0 ? 0 : (double)Latencies.Count / Expected;

    public double P50 => Latencies.Percentile(50);

    public double P99 => Latencies.Percentile(99);

    /// <summary>Server CPU per message in or out (each message in goes out three times when relayed).</summary>
    public double ServerMicrosecondsPerMessage => ServerTime.TotalMicroseconds / Math.Max(1, SentAll + Latencies.Count);

    public bool HoldsGoal => LostLinks == 0 && Delivered >= GoalDelivered && P99 <= GoalP99Milliseconds;

    public void Print(TextWriter output)
    {
        output.WriteLine($"  {Name(Relay)}: {Rooms} rooms, {Rooms * 4} clients, lostLinks={LostLinks}, clientPass={ClientPassMicroseconds:0} us");
        output.WriteLine($"    sent/s={SentAll / Seconds:0} ({Sent / Seconds:0} relayed, {SentBytes / (double)Math.Max(1, SentAll):0.0} B a message) delivered/s={Latencies.Count / Seconds:0}");
        output.WriteLine($"    delivery={100 * Delivered:0.000}% ({Latencies.Count} of {Expected})");
        output.WriteLine($"    latency ms p50={P50:0.000} p99={P99:0.000} p99.9={Latencies.Percentile(99.9):0.000} max={Latencies.MaxMilliseconds:0.000}");
        output.WriteLine($"    relay cpu={100 * ServerTime.TotalSeconds / Seconds:0}% of one core ({ServerMicrosecondsPerMessage:0.00} us a message in or out)  goal {(HoldsGoal ? "held" : "missed")}");
    }

    /// <summary>This run beside a run of another relay with the same rooms and load: how many times its figures are.</summary>
    public void PrintRatio(RunResult yardstick, TextWriter output) =>
        output.WriteLine($"  {Name(Relay)} / {Name(yardstick.Relay)}: delivered {Delivered / yardstick.Delivered:0.000}x, p50 {P50 / yardstick.P50:0.00}x, "
            + $"p99 {P99 / yardstick.P99:0.00}x, cpu a message {ServerMicrosecondsPerMessage / yardstick.ServerMicrosecondsPerMessage:0.00}x");

    public static string Name(RelayKind relay) => relay switch
    {
        RelayKind.Ours => "room server",
        RelayKind.Bare => "bare relay",
        _ => "bare relay on one thread",
    };
}
