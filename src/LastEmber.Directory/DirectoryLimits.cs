namespace LastEmber.RoomDirectory;

/// <summary>The bounds the directory keeps, whoever asks, so one region's state stays small and every wait ends.</summary>
public static class DirectoryLimits
{
    /// <summary>The longest room name, server id, address or region name in UTF-8 bytes, as long as a name on the wire.</summary>
    public const int NameBytes = 64;

    /// <summary>The most players one room holds, as the room server allows.</summary>
    public const int PlayersPerRoom = 4;

    /// <summary>The most clients one room server may say it takes.</summary>
    public const int ClientsPerServer = 100_000;

    /// <summary>The most room servers one region lists.</summary>
    public const int ServersPerRegion = 1_000;

    /// <summary>The most rooms one region lists, over all its servers.</summary>
    public const int RoomsPerRegion = 100_000;

    /// <summary>The most seats one block of addresses may be let hold on its players' way in, however a front is set.</summary>
    public const int SeatsPerHolder = 10_000;

    /// <summary>The most room changes and used tickets a server reports in one call.</summary>
    public const int ChangesPerReport = 1_000;

    /// <summary>How long a room server stays listed without a word from it; a server that dies is gone after this.</summary>
    public static readonly TimeSpan Lease = TimeSpan.FromSeconds(10);

    /// <summary>How long a ticket lets its player in, and so how long the directory holds the seat it promised.</summary>
    public static readonly TimeSpan TicketLifetime = TimeSpan.FromSeconds(10);
}
