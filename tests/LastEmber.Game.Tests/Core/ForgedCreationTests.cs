using System.Numerics;
using LastEmber.Game.Survivor;
using LastEmber.Game.Templates;
using LastEmber.Network;
using LastEmber.Network.Client;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Game.Tests.Core;

/// <summary>
/// A guest's game creates its survivor, what it drops, its blood and its ghost; everything else only the host
/// creates. Here the third guest of a Tutorial room creates what its game never would, in its own range of view
/// numbers, where the server lets it: the fair clients must not make it.
/// </summary>
public sealed class ForgedCreationTests
{
    private const int Attacker = ForgedCallRooms.Attacker;
    private const byte TutorialGeneration = ForgedCallRooms.TutorialGeneration;
    private const int View = Attacker * ViewNumbers.PerPlayer + 900;

    private readonly ForgedCallRooms _rooms = new();

    public static TheoryData<string, string> HostsTemplates() => new()
    {
        { "the match's monster on the host's survivor", MonsterTemplates.Monster },
        { "a test key's monster", MonsterTemplates.Monster0 },
        { "the monster a person plays", EnemyPlayerTemplate.Name },
        { "the follower bot", BotTemplate.Name },
        { "a readable paper of the map", MapPickups.FloorNote },
    };

    [Theory]
    [MemberData(nameof(HostsTemplates))]
    public void AGuestsCreationOfWhatOnlyTheHostCreatesIsNotMade(string forgery, string template)
    {
        var host = _rooms.Attacked.Clients[0];
        var hostSurvivor = GameRoom.Own(host);

        _rooms.Link.Forge(new CreateMessage(TutorialGeneration, View, template, hostSurvivor.Transform.Position), Delivery.ReliableOrdered);
        _rooms.Attacked.Step(120);

        foreach (var fair in _rooms.Attacked.Clients.Take(2))
            Assert.True(fair.Find(View) is null, $"{forgery}: made on player {fair.LocalNumber}");
        Assert.True(hostSurvivor.health == 2, $"{forgery}: the host's survivor was hit");
    }

    /// <summary>A survivor is about a hundred objects with its panels; a guest that made hundreds would slow every client down.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void APlayerHasOneSurvivorAndOneGhostAtATime(int character)
    {
        var fair = _rooms.Attacked.Clients.Take(2).ToList();
        var at = GameRoom.Own(fair[0]).Transform.Position;
        for (var i = 0; i < 5; i++)
        {
            _rooms.Link.Forge(new CreateMessage(TutorialGeneration, View + 2 * i, SurvivorTemplates.Player(character), at), Delivery.ReliableOrdered);
            _rooms.Link.Forge(new CreateMessage(TutorialGeneration, View + 2 * i + 1, DeathTemplates.Ghost, at), Delivery.ReliableOrdered);
        }
        _rooms.Attacked.Step(30);

        foreach (var client in fair)
        {
            Assert.Equal(3, client.World.FindObjectsOfType<PlayerController>().Count());
            Assert.Single(client.World.FindObjectsOfType<Ghost>());
        }
    }

    [Fact]
    public void OnlyADroppedItemOutlivesAGuestWhoLeaves()
    {
        var fair = _rooms.Attacked.Clients.Take(2).ToList();
        var dropped = View + 1;
        // The guest holds a paper, as a survivor must before it puts one down.
        _rooms.Attacked.TakeWhereItStands(_rooms.Attacked.Clients[2], SurvivorTemplates.PaperObject);
        _rooms.Link.Forge(new CreateMessage(TutorialGeneration, View, DeathTemplates.Ghost, Vector3.Zero, OutlivesCreator: true), Delivery.ReliableOrdered);
        _rooms.Link.Forge(new CreateMessage(TutorialGeneration, dropped, SurvivorTemplates.PaperObject, Vector3.Zero, OutlivesCreator: true), Delivery.ReliableOrdered);
        _rooms.Attacked.StepUntil(() => fair.All(c => c.Find(View) is not null && c.Find(dropped) is not null), "the guest's ghost and paper everywhere");

        _rooms.Attacked.Clients[2].LeaveRoom();
        _rooms.Attacked.StepUntil(() => fair.All(c => c.CurrentRoom!.PlayerCount == 2), "the guest gone");
        _rooms.Attacked.Step(2);

        // The host would otherwise steer a ghost with its keys beside its own survivor, its camera on the ghost.
        Assert.All(fair, c => Assert.Null(c.Find(View)));
        Assert.All(fair, c => Assert.NotNull(c.Find(dropped)));
        Assert.Empty(_rooms.Attacked.Clients[0].World.FindObjectsOfType<Ghost>());
    }
}
