/*
 * Compares the identity the game uses with the one the server admits by default, showing both
 * connection keys on a mismatch.
 */
using LastEmber.Server;

namespace LastEmber.Game.Tests;

public class GameIdentityTests
{
    [Fact]
    public void TheDedicatedServerShipsForThisGamesNameAndVersion() =>
        Assert.True(GameIdentity.Application == ServerCommandLine.ShippedApplication,
            $"The game is {GameIdentity.Application.ConnectionKey} but the dedicated server admits {ServerCommandLine.ShippedApplication.ConnectionKey} unless told otherwise.");
}
