using System.Text.Json;
using System.Text.Json.Serialization;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Bench.Relay.Traffic;

/// <summary>
/// What one room of four sends, phase by phase, as counted from the game's own client Worlds playing a match: the
/// bench's simulated players replay it. Written by the counting mode, read by every bench run.
/// </summary>
internal sealed record TrafficProfile(string Source, IReadOnlyList<TrafficPhase> Phases)
{
    private static readonly JsonSerializerOptions _json = new()
    {
        WriteIndented = true,
        // Read by people as well: quotes in the source line stay quotes.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Seconds of one whole cycle of the phases.</summary>
    public double CycleSeconds => Phases.Sum(phase => phase.Seconds);

    public static TrafficProfile Load(string path)
    {
        var profile = JsonSerializer.Deserialize<TrafficProfile>(File.ReadAllText(path), _json);
        if (profile is null || profile.Phases.Count == 0 || profile.Phases.Any(p => p.Seconds <= 0 || p.Host is null || p.Guest is null))
            throw new InvalidDataException($"{path} holds no traffic phases with a length and both roles");
        if (profile.Phases.SelectMany(p => p.Host.Concat(p.Guest)).Any(m => m.PerSecond < 0 || m.Bytes < 1))
            throw new InvalidDataException($"{path} has a message with a negative rate or no bytes");
        return profile;
    }

    /// <summary>The share of all messages, over a whole cycle of a room, whose kinds <paramref name="sent"/> accepts.</summary>
    public double Share(Func<TrafficMessage, bool> sent) => PerCycle(sent).Sum(pair => pair.Count) / PerCycle(_ => true).Sum(pair => pair.Count);

    /// <summary>The mean size of the messages whose kinds <paramref name="counted"/> accepts, over a whole cycle of a room.</summary>
    public double MeanBytes(Func<TrafficMessage, bool> counted) =>
        PerCycle(counted).Sum(pair => pair.Count * pair.Message.Bytes) / PerCycle(counted).Sum(pair => pair.Count);

    // How many of each kind one room of a host and three guests sends in a cycle.
    private IEnumerable<(TrafficMessage Message, double Count)> PerCycle(Func<TrafficMessage, bool> counted) =>
        Phases.SelectMany(phase => phase.Host.Select(m => (m, phase.Seconds * m.PerSecond)).Concat(phase.Guest.Select(m => (m, 3 * phase.Seconds * m.PerSecond))))
            .Where(pair => counted(pair.Item1));

    public void Save(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, _json) + "\n");
}

/// <summary>A stretch of a match (walking about, the end panel) and what each role sends during it.</summary>
/// <param name="Seconds">How long it lasted when counted, and so how long a bench room stays in it each cycle.</param>
internal sealed record TrafficPhase(string Name, double Seconds, IReadOnlyList<TrafficMessage> Host, IReadOnlyList<TrafficMessage> Guest);

/// <summary>One kind of message a player sends: its type, the call's name for calls, how it travels, how often and how large.</summary>
/// <param name="RoomView">The view is the room's (the monster, the note system) rather than the player's own.</param>
internal sealed record TrafficMessage(MessageType Type, string? Call, bool RoomView, Delivery Delivery, double PerSecond, int Bytes);
