/*
 * Checks which survivor is picked from a list of positions, how a removed survivor drops out of
 * the choice, and which way a picker turns. The Survivors helper builds real game objects in the
 * one world field from a short text, and the tests pass the resulting list to
 * NearestSurvivor.Choose with the origin as the viewpoint. The removal test goes through the world
 * instead: it destroys an object, steps, then calls Gather to refill the list before choosing
 * again. Gather reads the whole world, so that test must create no survivors beyond those it
 * reasons about.
 */
using System.Globalization;
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Game.Monster;
using LastEmber.Game.Survivor;

namespace LastEmber.Game.Tests.Monster;

/// <summary>The one rule by which the monster, the bot and side switching pick a survivor, seen from the origin.</summary>
public sealed class NearestSurvivorTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every case gets its own empty
    /// world, and the random file name keeps the cases from sharing settings.
    /// </summary>
    private readonly World _world = new(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), $"lastember-{Guid.NewGuid():N}.json") });

    // Survivors are "x y" or "x y z" separated by ';'. previous and expected are indexes into them, -1 for none.
    [Theory]
    [InlineData("one survivor, far away", "400 -300", -1, 0)]
    [InlineData("two: the strictly nearer", "5 0; 0 -2", -1, 1)]
    [InlineData("three: the strictly nearest first", "1 1; 2 2; -3 0", 2, 0)]
    [InlineData("four: the strictly nearest last", "4 0; 0 4; -4 0; 0 -3.99", 0, 3)]
    [InlineData("z does not count", "0 2 -50; 0 2.5 0", -1, 0)]
    [InlineData("a tie keeps the previous even when it is farther", "3 0; 0 -3; 10 10", 2, 2)]
    [InlineData("a tie of a 3-4-5 and a straight 5 keeps the previous", "3 4; -5 0; 0 9", 2, 2)]
    [InlineData("a tie before any choice leaves none", "2 0; -2 0", -1, -1)]
    [InlineData("four all tied keep the previous", "1 0; -1 0; 0 1; 0 -1", 1, 1)]
    [InlineData("a tie for second place does not matter", "1 0; 2 0; -2 0", 2, 0)]
    public void PicksTheStrictlyNearestOrKeepsThePrevious(string what, string survivors, int previous, int expected)
    {
        // The list keeps the order of the text, which is what lets previous and expected be plain
        // indexes. In "3 4; -5 0; 0 9" the first two are both 5 away, so index 2 stays chosen at
        // distance 9.
        var players = Survivors(survivors);
        var chosen = NearestSurvivor.Choose(Vector2.Zero, players, previous < 0 ? null : players[previous]);
        Assert.True((expected < 0 ? null : players[expected]) == chosen, what);
    }

    [Fact]
    public void NoneOrMoreThanFourLeaveThePreviousChoiceAndOneAlwaysWins()
    {
        var previous = Survivors("9 9")[0];
        Assert.Same(previous, NearestSurvivor.Choose(Vector2.Zero, [], previous));
        // The survivor at 1 0 is strictly nearest here, yet five entries are too many and the
        // previous choice, at 9 9, has to come back.
        Assert.Same(previous, NearestSurvivor.Choose(Vector2.Zero, Survivors("1 0; 2 0; 3 0; 4 0; 5 0"), previous));
        Assert.Null(NearestSurvivor.Choose(Vector2.Zero, [], null));
        // A lone survivor is taken even over a nearer previous choice that has left the list.
        var near = Survivors("1 0")[0];
        var lone = Survivors("50 0")[0];
        Assert.Same(lone, NearestSurvivor.Choose(Vector2.Zero, [lone], near));
    }

    [Fact]
    public void ATargetWhoseObjectIsRemovedIsGoneAndTheChoiceIsMadeAgainAmongTheRest()
    {
        var players = Survivors("1 0; 5 0; -5 0");
        var target = NearestSurvivor.Choose(Vector2.Zero, players, null);
        Assert.Same(players[0], target);

        target!.GameObject.Destroy();
        // The removal is checked after a step, so the order Destroy, Step, Gather has to be kept.
        _world.Step(GameRoom.Frame);
        Assert.False(NearestSurvivor.IsPresent(target));
        var present = new List<PlayerController>();
        NearestSurvivor.Gather(_world, present);
        Assert.Equal([players[1], players[2]], present);
        // The two left are tied: the removed survivor stays the choice, and the caller sees that it is gone.
        Assert.Same(target, NearestSurvivor.Choose(Vector2.Zero, present, target));

        players[2].GameObject.Destroy();
        _world.Step(GameRoom.Frame);
        // The list still holds the two tied survivors, so Gather must replace its contents. If it
        // merely appended, the pair at distance 5 would still tie and the removed target would be
        // returned.
        NearestSurvivor.Gather(_world, present);
        Assert.Same(players[1], NearestSurvivor.Choose(Vector2.Zero, present, target));
    }

    [Theory]
    [InlineData(0f, 1f, 2f, 2f)]
    [InlineData(0f, 0f, 2f, -2f)]
    [InlineData(0f, -1f, 2f, -2f)]
    [InlineData(-0.01f, 0f, 1f, 1f)]
    [InlineData(3f, 3f, 1f, -1f)]
    public void FacesBySignOfTheXScaleAndLevelInXFacesLeft(float selfX, float targetX, float size, float expectedX)
    {
        var self = new GameObject(_world, "self");
        // The heights differ (4 against -8) and the Y and Z scales are 3 and 7, so the check also
        // shows that height plays no part and that Face changes the X scale alone.
        self.Transform.Position = new Vector3(selfX, 4, 0);
        self.Transform.LocalScale = new Vector3(size, 3, 7);
        var target = Survivors($"{targetX.ToString(CultureInfo.InvariantCulture)} -8")[0];

        NearestSurvivor.Face(self.Transform, target, size);

        Assert.Equal(new Vector3(expectedX, 3, 7), self.Transform.LocalScale);
    }

    private List<PlayerController> Survivors(string positions) => positions
        .Split(';', StringSplitOptions.RemoveEmptyEntries)
        .Select(entry =>
        {
            // The invariant culture makes "-3.99" parse the same on a machine that writes decimals
            // with a comma. A missing third number means z is 0.
            var parts = entry.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            var survivor = new GameObject(_world, "survivor");
            survivor.Transform.Position = new Vector3(parts[0], parts[1], parts.Length > 2 ? parts[2] : 0);
            return survivor.AddComponent(new PlayerController());
        })
        .ToList();
}
