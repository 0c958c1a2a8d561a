namespace LastEmber.RoomDirectory;

/// <summary>
/// The directory's answer to a room server's report: whether it still holds the server's lease (when not, the server
/// registers again and reports every room), and the rooms it would not list (a name another server holds, a bad listing).
/// </summary>
[GenerateSerializer, Immutable]
public sealed record ReportReply([property: Id(0)] bool Known, [property: Id(1)] ImmutableArray<string> Refused)
{
    public static readonly ReportReply Unknown = new(false, []);
}
