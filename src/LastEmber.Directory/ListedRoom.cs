namespace LastEmber.RoomDirectory;

/// <summary>One room as the directory lists it: the server that holds it and what that server last said of it.</summary>
[GenerateSerializer, Immutable]
public sealed record ListedRoom([property: Id(0)] string Server, [property: Id(1)] RoomListing Room);
