using System.Numerics;
using LastEmber.Engine.Input;
using LastEmber.Game.Core;
using LastEmber.Game.Survivor;
using LastEmber.Game.Templates;
using LastEmber.Network.Client;
using LastEmber.Network.Loopback;

namespace LastEmber.Game.Tests.Survivor;

/// <summary>
/// Survivors on one paper or lighter, in a room of three with 0.1 s each way, take it before hearing of each other:
/// on every client the lowest player number ends holding it and every other taker's hand is empty again.
/// </summary>
public sealed class TakeRaceTests
{
    private static readonly LoopbackConditions _delayed = new() { DelaySeconds = 0.1 };
    private static readonly Vector3 _spot = new(-1, -4.5f, 0);

    private readonly GameRoom _yard = Yard.Online(3, conditions: _delayed);

    /// <summary>
    /// The survivors of <paramref name="order"/> press E in turn, <paramref name="framesBetween"/> frames apart, in
    /// either order of player numbers, the host among them or not, three at once too; all well inside the 0.2 s before
    /// any hears.
    /// </summary>
    [Theory]
    [InlineData("paper", new[] { 1, 2 }, 0)]
    [InlineData("paper", new[] { 2, 1 }, 4)]
    [InlineData("paper", new[] { 0, 2 }, 0)]
    [InlineData("paper", new[] { 2, 0 }, 4)]
    [InlineData("paper", new[] { 2, 1, 0 }, 2)]
    [InlineData("lighter", new[] { 1, 2 }, 0)]
    [InlineData("lighter", new[] { 2, 0 }, 4)]
    public void TheLowerPlayerNumberKeepsAnItemSurvivorsTookBeforeHearingOfEachOther(string item, int[] order, int framesBetween)
    {
        var takers = order.Select(i => _yard.Clients[i]).ToArray();
        var pickup = Lay(item, takers);

        if (framesBetween == 0)
        {
            foreach (var taker in takers) taker.World.Input.PressKey(Key.E);
            _yard.Step();
            foreach (var taker in takers) taker.World.Input.ReleaseKey(Key.E);
        }
        else
        {
            foreach (var taker in takers)
            {
                if (taker != takers[0]) _yard.Step(framesBetween - 1);
                _yard.Tap(taker);
            }
        }
        Assert.All(takers, t => Assert.True(Held(t, item) == 2, $"{t.NickName} holds the item before hearing of another take."));
        _yard.StepUntil(() => _yard.Clients.All(c => c.Find(pickup) is null), "the item gone on every client");
        _yard.Step(60);

        var keeper = takers.MinBy(t => t.LocalNumber)!;
        Assert.Equal(2, Held(keeper, item));
        foreach (var loser in takers.Where(t => t != keeper))
        {
            var emptied = GameRoom.Own(loser);
            Assert.Equal((0, 0), (emptied.paperAmount, emptied.lighterAmount));
            var companion = emptied.GameObject.GetComponent<Delete>()!;
            Assert.Equal((0, 0), (companion.paperAmount, companion.lighterAmount));
            Assert.Equal("Hand", emptied.handText!.Text);
            Assert.Equal(emptied.hand, emptied.inventory!.Sprite);
            Assert.False(emptied.takeText!.ActiveSelf, "With the item gone and the hand empty, no hint is shown.");
        }

        if (item != "paper") return;
        // Every taker walks to the campfire and presses E there: the one paper counts one note on every client.
        for (var i = 0; i < takers.Length; i++) _yard.Put(takers[i], Yard.Campfire + new Vector3(0, 0.5f * i - 0.5f, 0), frames: 0);
        _yard.Step(3);
        Assert.Equal(3, GameRoom.Own(keeper).paperAmount);
        foreach (var taker in takers) taker.World.Input.PressKey(Key.E);
        _yard.Step();
        foreach (var taker in takers) taker.World.Input.ReleaseKey(Key.E);
        _yard.StepUntilNotes(1);
        _yard.Step(60);
        Assert.All(_yard.Clients, c => Assert.Equal(1, GameRoom.Notes(c).note));
    }

    /// <summary>
    /// The second taker presses E as the first one's take lands, in the frame before its contact with the now hidden
    /// item ends: the lower player number still keeps it, whichever of the two that is.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void ATakeMadeAsAnotherTakeOfTheSameItemLandsIsSettledTheSameWay(int first, int late)
    {
        var (early, after) = (_yard.Clients[first], _yard.Clients[late]);
        var pickup = Lay("paper", [early, after]);
        var item = after.Find(pickup)!.GameObject;

        _yard.Tap(early);
        var others = _yard.Clients.Where(c => c != after).ToList();
        for (var frame = 0; frame < 120; frame++)
        {
            _yard.Network.Advance(GameRoom.Frame);
            foreach (var client in others) client.World.Step(GameRoom.Frame);
            // A frame of no time takes what arrived without a physics step, so the contact is still there.
            after.World.Step(0);
            if (!item.ActiveSelf) break;
            after.World.Step(GameRoom.Frame);
        }
        Assert.False(item.ActiveSelf, "The first take hides the item on the late taker's client.");
        Assert.Equal(1, GameRoom.Own(after).paperAmount);
        after.World.Input.PressKey(Key.E);
        after.World.Step(0);
        after.World.Input.ReleaseKey(Key.E);
        _yard.StepUntil(() => _yard.Clients.All(c => c.Find(pickup) is null), "the item gone on every client");
        _yard.Step(60);

        var keeper = early.LocalNumber < after.LocalNumber ? early : after;
        var loser = keeper == early ? after : early;
        Assert.Equal((2, 0), (GameRoom.Own(keeper).paperAmount, GameRoom.Own(loser).paperAmount));
    }

    /// <summary>
    /// The higher player number puts the item down before it hears of the other take: what it put down goes from the
    /// map again, and the item is only in the lower one's hand.
    /// </summary>
    [Theory]
    [InlineData("paper", SurvivorTemplates.PaperObject)]
    [InlineData("lighter", SurvivorTemplates.LighterObject)]
    public void AnItemPutDownBeforeHearingOfTheOtherTakeGoesFromTheMapAgain(string item, string dropped)
    {
        var (keeper, loser) = (_yard.Clients[1], _yard.Clients[2]);
        var pickup = Lay(item, [keeper, loser]);
        foreach (var taker in new[] { keeper, loser }) taker.World.Input.PressKey(Key.E);
        _yard.Step();
        foreach (var taker in new[] { keeper, loser }) taker.World.Input.ReleaseKey(Key.E);
        _yard.Tap(loser, Key.R);
        Assert.NotNull(loser.World.Find(dropped + "(Clone)"));

        _yard.StepUntil(() => _yard.Clients.All(c => c.Find(pickup) is null), "the item gone on every client");
        _yard.StepUntil(() => _yard.Clients.All(c => c.World.Find(dropped + "(Clone)") is null), "what was put down gone from every map");
        _yard.Step(60);

        Assert.Equal((2, 0), (Held(keeper, item), Held(loser, item)));
        Assert.All(_yard.Clients, c => Assert.Null(c.World.Find(dropped + "(Clone)")));
    }

    /// <summary>
    /// The higher player number hands the paper in before it hears of the other take: its note is taken back on every
    /// client, its own too, and the paper counts once, when the lower one hands it in.
    /// </summary>
    [Fact]
    public void APaperHandedInBeforeHearingOfTheOtherTakeCountsOnlyFromItsKeeper()
    {
        var (keeper, loser) = (_yard.Clients[1], _yard.Clients[2]);
        var pickup = Lay("paper", [keeper, loser]);
        _yard.TapTogether([keeper, loser]);
        GameRoom.StandAsAtACampfire(loser);
        _yard.Tap(loser);
        Assert.Equal(1, GameRoom.Notes(loser).note);

        _yard.StepUntil(() => _yard.Clients.All(c => c.Find(pickup) is null), "the paper gone on every client");
        _yard.Step(60);
        Assert.All(_yard.Clients, c => Assert.Equal(0, GameRoom.Notes(c).note));

        _yard.Put(keeper, Yard.Campfire);
        _yard.Tap(keeper);
        _yard.StepUntilNotes(1);
        _yard.Step(60);
        Assert.All(_yard.Clients, c => Assert.Equal(1, GameRoom.Notes(c).note));
    }

    /// <summary>
    /// A take of an item another survivor has held for a while is no race: the holder keeps it, even when the claim
    /// comes from the host's lower number (a peer cannot empty another survivor's hand by naming what it carries).
    /// </summary>
    [Fact]
    public void AClaimLongAfterTheTakeLeavesTheItemWithItsHolder()
    {
        var holder = _yard.Clients[2];
        var pickup = Lay("paper", [holder]);
        _yard.Tap(holder);
        _yard.StepUntil(() => _yard.Clients.All(c => c.Find(pickup) is null), "the paper gone on every client");
        _yard.Step((int)(Delete.TakeRaceSeconds / GameRoom.Frame) + 1);

        GameRoom.Own(_yard.Host).GameObject.GetComponent<NetworkView>()!.Call(Messages.DestroyPaper, pickup);
        _yard.Step(60);

        Assert.Equal(2, GameRoom.Own(holder).paperAmount);
    }

    /// <summary>
    /// A take claimed soon after by a lower number whose survivor stands far from the item is no race either: only a
    /// survivor at the item could have taken it, so a peer cannot empty the hand of whoever just took something.
    /// </summary>
    [Fact]
    public void AClaimFromAcrossTheMapSoonAfterTheTakeLeavesTheItemWithItsHolder()
    {
        var holder = _yard.Clients[2];
        _yard.Put(_yard.Host, _spot + new Vector3(0, 9, 0));
        _yard.StepUntil(() => Vector3.Distance(GameRoom.Copy(_yard.Host, holder).Transform.Position, _spot) > 8, "the host's survivor far from the item on the holder's client");
        var pickup = Lay("paper", [holder]);
        _yard.Tap(holder);
        // Well inside the race's seconds, but once the item is gone everywhere, so nobody can tell where it lay.
        _yard.StepUntil(() => _yard.Clients.All(c => c.Find(pickup) is null), "the paper gone on every client");

        GameRoom.Own(_yard.Host).GameObject.GetComponent<NetworkView>()!.Call(Messages.DestroyPaper, pickup);
        _yard.Step(60);

        Assert.Equal(2, GameRoom.Own(holder).paperAmount);
    }

    // The item at the spot, the takers standing on it around it; back once each of them touches it.
    private int Lay(string item, RoomClient[] takers)
    {
        Vector3[] around = [new(-0.4f, 0, 0), new(0.4f, 0, 0), new(0, 0.5f, 0)];
        for (var i = 0; i < takers.Length; i++) _yard.Put(takers[i], _spot + around[i], frames: 0);
        var template = item == "paper" ? Yard.NotePaper : SurvivorTemplates.LighterObject;
        var pickup = _yard.Host.InstantiateRoomObject(template, _spot)!.GetComponent<NetworkView>()!.ViewNumber;
        _yard.StepUntil(() => takers.All(t => Held(t, item) == 1), "every taker touching the item");
        return pickup;
    }

    private static int Held(RoomClient client, string item) =>
        item == "paper" ? GameRoom.Own(client).paperAmount : GameRoom.Own(client).lighterAmount;
}
