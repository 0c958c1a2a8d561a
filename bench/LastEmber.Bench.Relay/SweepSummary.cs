namespace LastEmber.Bench.Relay;

/// <summary>
/// The runs of a sweep side by side: for each room count and relay the median run (by p99) of its repeats, and for
/// each relay the most rooms whose median run held the goal.
/// </summary>
internal sealed class SweepSummary(IReadOnlyList<RunResult> results, IReadOnlyList<RelayKind> relays)
{
    public void Print(TextWriter output)
    {
        output.WriteLine($"median of {results.Count / results.Select(r => (r.Relay, r.Rooms)).Distinct().Count()} run(s) each: delivered %, p50 and p99 ms, server us a message");
        output.WriteLine($"  rooms  {string.Join("  ", relays.Select(relay => $"{RunResult.Name(relay),-36}"))}");
        foreach (var rooms in results.Select(r => r.Rooms).Distinct())
        {
            var cells = relays.Select(relay => Median(relay, rooms) is { } run
                ? $"{100 * run.Delivered,7:0.000} {run.P50,6:0.00} {run.P99,6:0.00} {run.ServerMicrosecondsPerMessage,6:0.0} {(run.HoldsGoal ? "held  " : "missed")}"
                : new string(' ', 36));
            output.WriteLine($"  {rooms,5}  {string.Join("  ", cells)}");
        }
        foreach (var relay in relays)
        {
            var held = results.Select(r => r.Rooms).Distinct().Where(rooms => Median(relay, rooms)?.HoldsGoal == true).DefaultIfEmpty(0).Max();
            output.WriteLine($"{RunResult.Name(relay)}: the most rooms holding >= {100 * RunResult.GoalDelivered:0.0}% delivered and p99 <= {RunResult.GoalP99Milliseconds:0} ms: {(held == 0 ? "none of those tried" : held)}");
        }
    }

    private RunResult? Median(RelayKind relay, int rooms)
    {
        var runs = results.Where(r => r.Relay == relay && r.Rooms == rooms).OrderBy(r => r.P99).ToArray();
        return runs.Length == 0 ? null : runs[runs.Length / 2];
    }
}
