using System.Drawing;
using System.Numerics;
using LastEmber.Desktop.Drawing;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Game;
using LastEmber.Game.Core;
using LastEmber.Game.Templates;

namespace LastEmber.Desktop.Tests;

/// <summary>
/// Which sprite a frame draws after which: the sorting orders, the trees over whatever stands behind them, and the
/// characters over the ones behind them.
/// </summary>
public sealed class DrawingOrderTests : IDisposable
{
    private const int SurvivorOrder = 20;
    private const int MonsterOrder = 21;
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

    // A survivor and a second sprite on one line north to south, a tree at the origin or none; which of them shows at
    // one point of the line once the frame is drawn.
    public static TheoryData<string, string, float, float, bool, float, string> Crowds => new()
    {
        { "the monster just north of a survivor", "Monster", 0, 0.4f, false, 0.2f, "Survivor" },
        { "the monster just south of a survivor", "Monster", 0, -0.4f, false, -0.2f, "Monster" },
        { "a survivor made later just north", "Other", 0, 0.4f, false, 0.2f, "Survivor" },
        { "a ghost just north of a survivor", "Ghost", 0, 0.4f, false, 0.2f, "Ghost" },
        { "a ghost just south of a survivor", "Ghost", 0, -0.4f, false, -0.2f, "Ghost" },
        { "the monster behind a tree, a survivor in front of it: where all three meet", "Monster", -0.6f, 0.3f, true, -0.15f, "Survivor" },
        { "the monster behind a tree, a survivor in front of it: above the survivor", "Monster", -0.6f, 0.3f, true, 0.3f, "Tree" },
        { "a survivor behind a tree, the monster in front of it", "Monster", 0.3f, -0.6f, true, -0.15f, "Monster" },
        { "the monster behind a survivor behind a tree: where all three meet", "Monster", 0.3f, 0.45f, true, 0.2f, "Tree" },
        { "the monster behind a survivor behind a tree: above the canopy", "Monster", 0.3f, 0.45f, true, 0.7f, "Survivor" },
        { "a ghost behind a survivor behind a tree: above the canopy", "Ghost", 0.3f, 0.45f, true, 0.7f, "Ghost" },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void CharactersStandInFrontOfOrBehindEachOtherByTheirFeet(string what, string other, float survivorY, float otherY, bool tree, float pointY, string seen)
    {
        if (tree) Tree(Vector2.Zero, order: 2);
        Figure("Survivor", new Vector2(0, survivorY), SurvivorOrder);
        var at = new Vector2(0, otherY);
        _ = other switch
        {
            "Monster" => Figure(other, at, MonsterOrder),
            "Other" => Figure(other, at, SurvivorOrder),
            _ => Character(other, at, GhostOrder),
        };

        Gather(around: Vector2.Zero);

        Assert.True(Seen(new Vector2(0, pointY)) == seen, $"{what}: {Seen(new Vector2(0, pointY))} shows at {pointY}, not {seen}.");
    }

    [Fact]
    public void TheGamesCharactersAndOnlyThemStandAmongEachOtherByTheirFeet()
    {
        GameSetup.Register(_world);
        _world.LoadSceneNow(SceneNames.Forest);
        string[] characters = [.. Enumerable.Range(0, SurvivorTemplates.CharacterCount).Select(SurvivorTemplates.Player), BotTemplate.Name,
            EnemyPlayerTemplate.Name, MonsterTemplates.Monster, MonsterTemplates.Monster0, MonsterTemplates.Monster1];

        foreach (var template in characters)
            Assert.True(_world.Instantiate(template, Vector3.Zero).GetComponent<SpriteRenderer>()!.Figure, template);
        Assert.False(_world.Instantiate(SurvivorTemplates.PaperObject, Vector3.Zero).GetComponent<SpriteRenderer>()!.Figure);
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

    // The sprite last drawn over the point: the picture's pieces first, then the steps.
    private string? Seen(Vector2 point)
    {
        string? seen = null;
        foreach (var piece in _order.Pieces)
            if (Covers(SpritePlacement.Of(piece)!.Value.Box, point)) seen = piece.GameObject.Name;
        foreach (var step in _order.Steps)
            if (Covers(step.Over ?? SpritePlacement.Of(step.Renderer)!.Value.Box, point)) seen = step.Renderer.GameObject.Name;
        return seen;
    }

    private static bool Covers(WorldBox box, Vector2 point) => box.Left < point.X && point.X < box.Right && box.Bottom < point.Y && point.Y < box.Top;

    private SpriteRenderer Figure(string name, Vector2 at, int order)
    {
        var figure = Character(name, at, order);
        figure.Figure = true;
        return figure;
    }

    // One unit square, centred on its place, as the game's 16-pixel characters and trees are.
    private SpriteRenderer Character(string name, Vector2 at, int order)
    {
        var placed = new GameObject(_world, name);
        placed.Transform.Position = new Vector3(at, 0);
        return placed.AddComponent(new SpriteRenderer { Sprite = new Sprite("props.png", new Rectangle(0, 0, 16, 16), 16), SortingOrder = order });
    }
}
