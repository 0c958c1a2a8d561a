using System.Diagnostics.Tracing;

namespace LastEmber.Bench.Match;

/// <summary>Listens to the runtime's allocation samples (one about every 100 KB) and tallies them by type, to show what a frame allocates.</summary>
internal sealed class AllocationSampler : EventListener
{
    private const int GcKeyword = 0x1;
    private readonly Dictionary<string, long> _bytesByType = [];
    private bool _counting;

    public void Begin() => _counting = true;

    public void End() => _counting = false;

    /// <summary>The sampled types with the most bytes, most first.</summary>
    public IEnumerable<(string Type, long Bytes)> Top(int count)
    {
        lock (_bytesByType) return _bytesByType.OrderByDescending(pair => pair.Value).Take(count).Select(pair => (pair.Key, pair.Value)).ToArray();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs sample)
    {
        if (!_counting || sample.EventName != "GCAllocationTick_V4" || sample.Payload is null) return;
        var type = sample.Payload[sample.PayloadNames!.IndexOf("TypeName")] as string ?? "?";
        var bytes = Convert.ToInt64(sample.Payload[sample.PayloadNames!.IndexOf("AllocationAmount64")]);
        lock (_bytesByType) _bytesByType[type] = _bytesByType.GetValueOrDefault(type) + bytes;
    }
}
