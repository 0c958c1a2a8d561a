using System.Drawing;
using System.Numerics;
using LastEmber.Desktop.Drawing;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Game;
using LastEmber.Game.Core;

namespace LastEmber.Desktop.Tests;

/// <summary>Which sprite a frame draws after which: the sorting orders, and the trees over whatever stands behind them.</summary>
public sealed class DrawingOrderTests : IDisposable
{
    private const int SurvivorOrder = 20;
    private const int GhostOrder = 25;
    private readonly World _world = new(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), $"{Guid.NewGuid()}.json") });
    private readonly DrawingOrder _order = new();

    // A survivor touching a trunk from the north has its feet 0.1 above the tree's foot; from the south, half a unit below.
    public static TheoryData<string> Scenes => [SceneNames.Tutorial, SceneNames.Forest, SceneNames.Hospital, SceneNames.Lobby];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void OnEveryMapATreeHidesASurvivorJustNorthOfItAndNotOneJustSouth(string scene)
    {
        GameSetup.Register(_world);
        _world.LoadSceneNow(scene);
        var tree = _world.Objects.First(o => o.Name == "Tree").GetComponent<SpriteRenderer>()!;
        var at = tree.Transform.Position2D;
        var north = Character("North", at + new Vector2(0, 0.4f), SurvivorOrder);
        var south = Character("South", at + new Vector2(0, -0.5f), SurvivorOrder);

        Gather(around: at);

        var raised = Assert.Single(After(north), step => step.Renderer == tree);
        // Only their overlap: the survivor's body from its feet up to the top of the canopy.
        AssertBox(new WorldBox(at.X - 0.5f, at.Y - 0.1f, at.X + 0.5f, at.Y + 0.5f), raised.Over);
        // The maps' trees are in the picture of the map; the lobby's are drawn one by one.
        Assert.Equal(scene != SceneNames.Lobby, raised.FromPicture);
        Assert.Equal(raised.FromPicture, _order.Raised.Contains(tree));
        // (A tree further south may stand in front of that one.)
        Assert.DoesNotContain(After(south), step => step.Renderer == tree);
    }

    // A tree of the picture at the origin, and one character.
    public static TheoryData<string, float, float, bool> Places => new()
    {
        { "just north, overlapping", 0, 0.4f, true },
        { "north and a little aside", 0.6f, 0.4f, true },
        { "feet level with the trunk's", 0.3f, 0, false },
        { "just south", 0, -0.5f, false },
        { "beside it, touching", 1, 0.4f, false },
        { "north, clear of the canopy", 0, 1, false },
        { "north, outside the camera's view", 0, 0.4f, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void ACharacterIsHiddenByATreeOnlyWhereItStandsBehindItsFootAndOverlapsIt(string what, float x, float y, bool hidden)
    {
        var tree = Tree(Vector2.Zero, order: 2);
        var character = Character("Survivor", new Vector2(x, y), SurvivorOrder);

        Gather(around: what.Contains("outside") ? new Vector2(0, 20) : Vector2.Zero);

        Assert.True(After(character).Any(step => step.Renderer == tree) == hidden, what);
    }

    [Fact]
    public void EachCharacterBehindATreeHasItDrawnAgainRightAfterItAndOnlyOverItself()
    {
        var tree = Tree(Vector2.Zero, order: 2);
        // A ghost drifting behind the tree, drawn after the survivor in front of it: the canopy goes over the ghost
        // where the ghost overlaps it, and the survivor's head, in front of both, goes back over the canopy.
        var survivor = Character("Survivor", new Vector2(0.2f, -0.6f), SurvivorOrder);
        var ghost = Character("Ghost", new Vector2(-0.3f, 0.3f), GhostOrder);
        // Made later but of a lower order: drawn first, and far from the tree.
        var paper = Character("Paper", new Vector2(3, 0), 5);

        Gather(around: Vector2.Zero);

        var steps = _order.Steps.ToArray();
        Assert.Equal([paper, survivor, ghost, tree, survivor], steps.Select(step => step.Renderer));
        AssertBox(new WorldBox(-0.5f, -0.2f, 0.2f, 0.5f), steps[3].Over);
        AssertBox(new WorldBox(-0.3f, -0.2f, 0.2f, -0.1f), steps[4].Over);
        Assert.False(steps[4].FromPicture);
    }

    [Fact]
    public void AnUprightSpriteDrawnAfterWhatStandsBehindItIsNotDrawnTwice()
    {
        var character = Character("Survivor", new Vector2(0, 0.4f), SurvivorOrder);
        var tree = Tree(Vector2.Zero, order: 30);
        tree.IsStatic = false;

        Gather(around: Vector2.Zero);

        Assert.Equal([character, tree], _order.Steps.ToArray().Select(step => step.Renderer));
    }

    public void Dispose() => _world.Shutdown();

    private static void AssertBox(WorldBox expected, WorldBox? actual)
    {
        Assert.NotNull(actual);
        var box = actual.Value;
        foreach (var (want, got) in new[] { (expected.Left, box.Left), (expected.Bottom, box.Bottom), (expected.Right, box.Right), (expected.Top, box.Top) })
            Assert.True(MathF.Abs(want - got) < 1e-4f, $"Expected {expected}, got {box}.");
    }

    private void Gather(Vector2 around) => _order.Gather(_world, new WorldBox(around.X - 8, around.Y - 4.5f, around.X + 8, around.Y + 4.5f));

    // The steps drawn right after the character's own, before the next sprite's.
    private IEnumerable<DrawStep> After(SpriteRenderer character) =>
        _order.Steps.ToArray().SkipWhile(step => step.Renderer != character).Skip(1).TakeWhile(step => step.Over is not null);

    private SpriteRenderer Tree(Vector2 at, int order)
    {
        var ground = Character("Ground", at, -100);
        ground.IsStatic = true;
        var tree = Character("Tree", at, order);
        (tree.IsStatic, tree.Upright) = (true, true);
        return tree;
    }

    // One unit square, centred on its place, as the game's 16-pixel characters and trees are.
    private SpriteRenderer Character(string name, Vector2 at, int order)
    {
        var placed = new GameObject(_world, name);
        placed.Transform.Position = new Vector3(at, 0);
        return placed.AddComponent(new SpriteRenderer { Sprite = new Sprite("props.png", new Rectangle(0, 0, 16, 16), 16), SortingOrder = order });
    }
}
