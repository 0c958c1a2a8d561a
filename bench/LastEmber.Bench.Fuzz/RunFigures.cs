namespace LastEmber.Bench.Fuzz;

/// <summary>What one run measured, at the server and at the good clients.</summary>
public sealed record RunFigures(long Datagrams, long Payloads, long Reconnects, bool Alive, long ServerFaults, int ClientFaults, long LogBytes,
    double MemoryBefore, double MemoryAfter, double MemorySettled, long Written, long Arrived, double P99, bool InRoom);
