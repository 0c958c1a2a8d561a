/*
 * Compares the World's lookups with answers worked out from scratch. One test plays a fixed series
 * of retaggings and a removal; the other makes 400 random changes from a given seed, so a failure
 * can be repeated, and calls AssertFindsAgree after each change once a hundred have been made.
 * Finds by tag are expected in the order of World.Objects, finds by type in the order the
 * components were added, which the test records itself.
 */
namespace LastEmber.Engine.Tests.Core;

/// <summary>
/// The finds by tag and by type against a plain walk of everything the World holds, while objects come and go,
/// change tag, show and hide, and gain and lose components.
/// </summary>
public class FindTests
{
    private static readonly string[] _tags = ["Avatar", "Enemy", GameObject.DefaultTag];

    [Fact]
    public void ARetaggedOlderObjectIsFoundBeforeNewerOnesAndARemovedOneNeverComesBack()
    {
        var world = TestWorld.Create();
        var older = new GameObject(world, "older");
        var newer = new GameObject(world, "newer") { Tag = "Avatar" };
        var doomed = new GameObject(world, "doomed") { Tag = "Avatar" };

        // The older object gets the tag last but is expected first, so results must be ordered by
        // the objects' age and not by when they were tagged.
        older.Tag = "Avatar";
        newer.Tag = "Enemy"; // and back before anyone looked
        newer.Tag = "Avatar";
        doomed.Destroy();
        world.Step(0.02f);
        // The step has already taken this object out of the World, so a new tag must not enter it
        // in the lookups again.
        doomed.Tag = "Enemy";
        doomed.Tag = "Avatar";

        Assert.Same(older, world.FindWithTag("Avatar"));
        Assert.Equal([older, newer], world.FindObjectsWithTag("Avatar"));
        Assert.Null(world.FindWithTag("Enemy"));
        Assert.Equal(0, world.CountWithTag("Nobody has this"));
        // A walk survives retagging what it finds.
        var hunter = new GameObject(world, "hunter") { Tag = "Enemy" };
        foreach (var found in world.FindObjectsWithTag("Enemy")) found.Tag = "Dead";
        foreach (var found in world.FindObjectsWithTag("Avatar")) found.Tag = "Dead";
        Assert.Equal([older, newer, hunter], world.FindObjectsWithTag("Dead"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void FindsAgreeWithAWalkOfEverythingThroughAnyMixOfChanges(int seed)
    {
        var world = TestWorld.Create();
        var random = new Random(seed);
        var added = new List<Component>(); // every component in the order it was added
        var destroyed = new List<GameObject>();

        for (var change = 0; change < 400; change++)
        {
            var live = world.Objects;
            var someone = live.Count > 0 ? live[random.Next(live.Count)] : null;
            // With nobody alive, Next(1) can only give 0, so an object is created. That is why the
            // other cases may use someone without a null check.
            switch (random.Next(someone is null ? 1 : 8))
            {
                case 0:
                    // About one new object in three is put under an existing one, so hiding or
                    // destroying a parent later also tests what happens to its children.
                    var created = new GameObject(world, "o" + change, random.Next(3) == 0 ? someone : null) { Tag = _tags[random.Next(_tags.Length)] };
                    added.Add(created.AddComponent(NewMarker(random)));
                    break;
                case 1:
                    added.Add(someone!.AddComponent(NewMarker(random)));
                    break;
                case 2:
                    someone!.Tag = _tags[random.Next(_tags.Length)];
                    break;
                case 3:
                    someone!.SetActive(!someone.ActiveSelf);
                    break;
                case 4:
                    // Kept so that case 6 can retag destroyed objects, whose tags must not bring
                    // them back into the finds.
                    destroyed.Add(someone!);
                    someone!.Destroy();
                    break;
                case 5:
                    if (someone!.Components.Count > 0) someone.Components[random.Next(someone.Components.Count)].Remove();
                    break;
                case 6:
                    if (destroyed.Count > 0) destroyed[random.Next(destroyed.Count)].Tag = _tags[random.Next(_tags.Length)];
                    break;
                default:
                    world.Step(0.02f);
                    break;
            }
            // The first finds come once the World is well filled: a type's group starts from a walk of what is there.
            if (change >= 100) AssertFindsAgree(world, added);
        }
    }

    private static void AssertFindsAgree(World world, List<Component> added)
    {
        foreach (var tag in _tags)
        {
            // Only objects that are shown, themselves and through their parents, count as found.
            var expected = world.Objects.Where(o => o.Tag == tag && o.ActiveInHierarchy).ToArray();
            Assert.Equal(expected, world.FindObjectsWithTag(tag));
            Assert.Equal(expected.FirstOrDefault(), world.FindWithTag(tag));
            Assert.Equal(expected.Length, world.CountWithTag(tag));
        }
        // The added list is never pruned, so removed and hidden components are filtered out here
        // while the order of adding is kept.
        var present = added.Where(c => !c.Removed && c.GameObject.ActiveInHierarchy).ToArray();
        // OfType also matches derived classes, so a DerivedMarker may be the right answer to a
        // search for Marker.
        Assert.Equal(present.OfType<Marker>().FirstOrDefault(), world.FindObjectOfType<Marker>());
        Assert.Equal(present.OfType<IMarked>(), world.FindObjectsOfType<IMarked>());
        // This overload fills a list the caller owns, and the list's element type decides what is
        // searched for.
        var results = new List<DerivedMarker>();
        world.FindObjectsOfType(results);
        Assert.Equal(present.OfType<DerivedMarker>(), results);
    }

    private static Component NewMarker(Random random) => random.Next(3) switch
    {
        0 => new Marker(),
        1 => new DerivedMarker(),
        _ => new MarkedOther(),
    };

    /// <summary>
    /// Two classes with no common base but Component carry this interface, so a find by interface
    /// has to merge both into one order of adding.
    /// </summary>
    private interface IMarked;

    private class Marker : Component;

    private sealed class DerivedMarker : Marker, IMarked;

    private sealed class MarkedOther : Component, IMarked;
}
