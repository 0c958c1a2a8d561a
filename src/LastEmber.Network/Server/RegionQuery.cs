using System.Net;

namespace LastEmber.Network.Server;

/// <summary>A room request as a region's directory answers it: create (with the room's options), join by name, or random join.</summary>
/// <param name="Room">The room to create or join; empty for a random join, or for a new room the directory names.</param>
/// <param name="MaxPlayers">The new room's limit, or the limit a random join expects; 0 for any.</param>
/// <param name="Source">Where the request came from: the seats one address may hold on their way in are counted by it.</param>
public sealed record RegionQuery(RoomRequest Request, string Player, string Room, int MaxPlayers, bool Open, bool Visible, IPAddress Source);
