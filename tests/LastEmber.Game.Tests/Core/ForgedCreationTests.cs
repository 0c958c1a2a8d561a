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
    private const int Attacker = 3;
    private const byte TutorialGeneration = 1;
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

    [Fact]
    public void OnlyADroppedItemOutlivesAGuestWhoLeaves()
    {
        var fair = _rooms.Attacked.Clients.Take(2).ToList();
        var dropped = View + 1;
        _rooms.Link.Forge(new CreateMessage(TutorialGeneration, View, SurvivorTemplates.Player(0), Vector3.Zero, OutlivesCreator: true), Delivery.ReliableOrdered);
        _rooms.Link.Forge(new CreateMessage(TutorialGeneration, dropped, SurvivorTemplates.PaperObject, Vector3.Zero, OutlivesCreator: true), Delivery.ReliableOrdered);
        _rooms.Attacked.StepUntil(() => fair.All(c => c.Find(View) is not null && c.Find(dropped) is not null), "the guest's survivor and paper everywhere");

        _rooms.Attacked.Clients[2].LeaveRoom();
        _rooms.Attacked.StepUntil(() => fair.All(c => c.CurrentRoom!.PlayerCount == 2), "the guest gone");
        _rooms.Attacked.Step(2);

        // The host would otherwise steer a second survivor of its own with its keys.
        Assert.All(fair, c => Assert.Null(c.Find(View)));
        Assert.All(fair, c => Assert.NotNull(c.Find(dropped)));
        Assert.Single(_rooms.Attacked.Clients[0].World.FindObjectsOfType<PlayerController>(), p => p.GameObject.GetComponent<NetworkView>()!.IsMine);
    }
}
