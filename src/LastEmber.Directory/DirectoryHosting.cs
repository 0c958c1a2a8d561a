using Microsoft.Extensions.DependencyInjection;

namespace LastEmber.RoomDirectory;

/// <summary>Puts the room directory into an Orleans silo.</summary>
public static class DirectoryHosting
{
    /// <summary>The service key of the clock leases and tickets are measured by, apart from the silo's own.</summary>
    public const string ClockKey = "room-directory";

    /// <summary>Adds the directory's grains' services; tests pass a clock they move by hand.</summary>
    public static ISiloBuilder AddRoomDirectory(this ISiloBuilder silo, TimeProvider? clock = null)
    {
        silo.Services.AddKeyedSingleton(ClockKey, clock ?? TimeProvider.System);
        return silo;
    }
}
