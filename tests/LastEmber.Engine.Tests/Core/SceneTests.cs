/*
 * Covers what a World does with whole objects: loading scenes, cloning templates, hiding and
 * showing, sending messages and letting go of what was removed. Scenes and templates are
 * registered as builder functions under a name, and that name is what a later load or Instantiate
 * call looks up. Changes that wait for the end of a frame are followed by a Step before they are
 * checked.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LastEmber.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void LoadingASceneReplacesEverythingButWhatIsKept()
    {
        var world = TestWorld.Create();
        world.Scenes.Register("Home", w => new GameObject(w, "title"));
        world.Scenes.Register("Lobby", w => new GameObject(w, "lobby"));
        world.LoadSceneNow("Home");
        var keeper = new GameObject(world, "keeper");
        var keptChild = new GameObject(world, "kept child", keeper);
        keptChild.KeepOnLoad(); // marks the whole tree from its root

        world.LoadScene("Lobby");
        Assert.NotNull(world.Find("title")); // a requested load waits for the end of the frame
        world.Step(0.02f);

        Assert.Equal("Lobby", world.ActiveScene);
        Assert.Null(world.Find("title"));
        Assert.NotNull(world.Find("lobby"));
        Assert.NotNull(world.Find("keeper"));
        Assert.NotNull(world.Find("kept child"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhatWasRemovedIsLetGoEvenByIndexesNobodyLooksAtAgain(bool byLoadingAScene)
    {
        var world = TestWorld.Create();
        world.Scenes.Register("Map", w => new GameObject(w, "paper") { Tag = "Paper" }.AddComponent(new Marker()));
        world.Scenes.Register("Lobby", w => new GameObject(w, "lobby"));
        // Only weak references come back, so the test itself does nothing to keep the objects
        // alive.
        var left = LoadAndLookUp(world);

        // The next scene has no paper and nothing asks for one again, so only a sweep of the indexes lets it go.
        if (byLoadingAScene) world.LoadSceneNow("Lobby");
        else RemovePaper(world);
        // Finalizers may still hold on to objects after the first collection, so they are allowed
        // to finish before a second one takes what they released.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(left.Object.IsAlive, "the object is still held");
        Assert.False(left.Component.IsAlive, "the component is still held");
    }

    // Apart, so that no local of the test keeps the scene's objects alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Object, WeakReference Component) LoadAndLookUp(World world)
    {
        world.LoadSceneNow("Map");
        world.Step(0.02f);
        // Looking up by type and then by tag makes both indexes hold the paper before it goes;
        // without these finds the test would have nothing to let go of.
        var marker = world.FindObjectOfType<Marker>()!;
        Assert.Same(marker.GameObject, world.FindWithTag("Paper"));
        return (new WeakReference(marker.GameObject), new WeakReference(marker));
    }

    /// <summary>
    /// Kept out of line for the same reason as LoadAndLookUp: the result of Find must not linger in
    /// the test's own stack frame. The step is needed because Destroy takes effect at the end of a
    /// frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RemovePaper(World world)
    {
        world.Find("paper")!.Destroy();
        world.Step(0.02f);
    }

    private sealed class Marker : Component;

    [Fact]
    public void TemplatesCreateNamedClonesWhereAsked()
    {
        var world = TestWorld.Create();
        // The builder's own name, "anything", must be replaced by the template's name with
        // "(Clone)" added.
        world.Templates.Register("player0", w => new GameObject(w, "anything") { Tag = "Avatar" });

        var created = world.Instantiate("player0", new Vector3(1, 2, 0));

        Assert.Equal("player0(Clone)", created.Name);
        Assert.Equal(new Vector3(1, 2, 0), created.Transform.Position);
        Assert.Same(created, world.FindWithTag("Avatar"));
        Assert.Throws<ArgumentException>(() => world.Instantiate("missing", Vector3.Zero));
    }

    [Fact]
    public void FindingSeesOnlyActiveObjectsAndChildrenFollowTheirParent()
    {
        var world = TestWorld.Create();
        var parent = new GameObject(world, "panel") { Tag = "UI" };
        var child = new GameObject(world, "label", parent);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(-2, 2, 1);
        child.Transform.LocalPosition = new Vector3(1, 1, 0);

        // The parent's scale applies before its position: x is 10 + 1 × −2 = 8 and y is 0 + 1 × 2
        // = 2. The negative scale mirrors the child to the other side.
        Assert.Equal(new Vector3(8, 2, 0), child.Transform.Position);

        parent.SetActive(false);
        Assert.Null(world.Find("label"));
        Assert.Null(world.FindWithTag("UI"));
        // Hiding the parent hides the child in effect but leaves the child's own flag alone, so
        // showing the parent again brings the child back.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void HiddenObjectsWakeWhenFirstShown()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var page = new GameObject(world, "page");
        // Must come before AddComponent, since a component added to an active object wakes at
        // once.
        page.SetActive(false);
        page.AddComponent(new Recorder("page", journal));
        world.Step(0.02f);
        Assert.Empty(journal);

        page.SetActive(true);
        world.Step(0.02f);

        // The first frame passed while the page was hidden, so its first update carries frame
        // number 2. There is no fixed step, as the component had not started when those ran.
        Assert.Equal(["page.wake", "page.start", "page.update@2"], journal);
    }

    [Fact]
    public void MessagesReachEveryComponentWithThatOperationAndSkipMismatchedArguments()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var target = new GameObject(world, "target");
        target.AddComponent(new Recorder("one", journal));
        target.AddComponent(new Recorder("two", journal));

        Assert.True(target.SendMessage("Ping", 3));
        // False means that no component took the message: the name fits but the text can't be
        // passed as an int, so nothing is called and the journal gains no entry.
        Assert.False(target.SendMessage("Ping", "not a number"));
        Assert.False(target.SendMessage("Missing"));

        Assert.Equal(["one.wake", "two.wake", "one.ping(3)", "two.ping(3)"], journal);
    }

    [Fact]
    public void WholeNumbersStayBelowTheUpperBound()
    {
        var world = TestWorld.Create();
        // With 2000 draws from four values, missing one by chance is practically impossible, so
        // the set shows both that 0 can be drawn and that 4 is left out.
        var drawn = Enumerable.Range(0, 2000).Select(_ => world.Random.Range(0, 4)).ToHashSet();
        Assert.Equal([0, 1, 2, 3], drawn.Order());
    }
}
