namespace LastEmber.Network.Server;

/// <summary>What a room server tells its region's directory of one room.</summary>
public readonly record struct RoomStatus(string Name, bool Open, bool Visible, int Players, int MaxPlayers);
