using System.Drawing;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Rendering;
using Color = LastEmber.Engine.Rendering.Color;

namespace LastEmber.Engine.Tests.Animation;

public class AnimatorTests
{
    private const float Frame = 0.05f;

    private static Sprite Standing => new("test.png", new Rectangle(0, 0, 16, 16));
    private static Sprite Walking => new("test.png", new Rectangle(16, 0, 16, 16));

    [Fact]
    public void TakesTransitionsOnBoolsAndTriggersAndShowsTheStateFrames()
    {
        var controller = new AnimatorController()
            .AddBool("Idle", initial: true)
            .AddTrigger("FadeOut")
            .AddState("Stand", Clip(Standing))
            .AddState("Walk", Clip(Walking))
            .AddState("Fade", Clip(Standing));
        controller.AddTransition("Stand", "Walk").WhenFalse("Idle");
        controller.AddTransition("Walk", "Stand").WhenTrue("Idle");
        controller.AddTransitionFromAnyState("Fade").WhenTriggered("FadeOut");
        controller.AddTransition("Fade", "Stand").WhenTriggered("FadeOut");
        var (world, animator, _) = Animated(controller);

        world.Step(Frame);
        Assert.Equal("Stand", animator.CurrentState);

        animator.SetBool("Idle", false);
        animator.SetBool("NoSuchParameter", true);
        world.Step(Frame);
        Assert.Equal("Walk", animator.CurrentState);
        Assert.Equal(Walking, animator.GameObject.GetComponent<SpriteRenderer>()!.Sprite);

        animator.SetTrigger("FadeOut");
        world.Step(Frame);
        world.Step(Frame);
        // The transition used the trigger up, so the way back out of "Fade" (which needs it again) stays shut.
        Assert.Equal("Fade", animator.CurrentState);

        animator.SetTrigger("FadeOut");
        animator.ResetTrigger("FadeOut");
        world.Step(Frame);
        Assert.Equal("Fade", animator.CurrentState);
        Assert.False(animator.GetBool("NoSuchParameter"));
    }

    [Theory]
    [InlineData(false, true, false, 1)] // held on its last frame: the end is reached once, not every frame after
    [InlineData(true, true, false, 5)]  // 0.5 s of a 0.1 s loop: once a pass
    [InlineData(false, false, false, 0)] // another client steers the object: its events run there, not here
    [InlineData(false, false, true, 1)]  // an event for every client (a sound, say) runs on a copy too
    public void FiresAnEventAtTheClipEndOnceAPassWhereTheObjectIsOwned(bool loop, bool owned, bool everyClient, int expected)
    {
        var controller = new AnimatorController()
            .AddBool("Dead")
            .AddState("Alive", Clip(Standing))
            .AddState("Dying", new AnimationClip([Standing, Walking], duration: 0.1f, loop, [new AnimationEvent(0.1f, "Dead", everyClient)]));
        // The death parameter stays true every frame; a transition from any state must not restart the clip over and over.
        controller.AddTransitionFromAnyState("Dying").WhenTrue("Dead");
        var (world, animator, recorder) = Animated(controller);
        world.Network = new Ownership(owned);
        animator.SetBool("Dead", true);

        for (var frame = 0; frame < 11; frame++) world.Step(Frame);

        Assert.Equal("Dying", animator.CurrentState);
        Assert.Equal(expected, recorder.Deaths);
    }

    [Fact]
    public void AClipsTintMovesTheColourOverOnePassAndHoldsItsEnd()
    {
        // A fade: clear until triggered, then to black over a second; a clip without a tint leaves the colour alone.
        var controller = new AnimatorController()
            .AddTrigger("FadeOut")
            .AddState("Clear", new AnimationClip([], 1f, loop: true) { Tint = new ColorRamp(Color.Transparent, Color.Transparent) })
            .AddState("Fade", new AnimationClip([], 1f, loop: false) { Tint = new ColorRamp(Color.Transparent, Color.Black) });
        controller.AddTransition("Clear", "Fade").WhenTriggered("FadeOut");
        var (world, animator, _) = Animated(controller);
        var renderer = animator.GameObject.GetComponent<SpriteRenderer>()!;

        world.Step(Frame);
        Assert.Equal(Color.Transparent, renderer.Color);
        animator.SetTrigger("FadeOut");
        var alphas = new List<int>();
        for (var i = 0; i < 30; i++)
        {
            world.Step(Frame);
            alphas.Add(renderer.Color.A);
        }

        Assert.Equal(alphas.Order(), alphas);
        Assert.InRange(alphas[9], 100, 155);
        Assert.All(alphas.Skip(20), alpha => Assert.Equal(255, alpha));
        Assert.Equal(new ColorRamp(Color.White, Color.Black).At(float.NaN), Color.White);
    }

    private static AnimationClip Clip(Sprite frame) => new([frame], duration: 1f, loop: true);

    private static (World, Animator, DeathRecorder) Animated(AnimatorController controller)
    {
        var world = new World(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), $"{Guid.NewGuid()}.json") });
        var body = new GameObject(world, "Body");
        body.AddComponent<SpriteRenderer>();
        var recorder = body.AddComponent<DeathRecorder>();
        return (world, body.AddComponent(new Animator(controller)), recorder);
    }

    private sealed class DeathRecorder : Component
    {
        public int Deaths { get; private set; }

        public void Dead() => Deaths++;
    }

    private sealed class Ownership(bool owned) : INetworkHooks
    {
        public void Dispatch() { }
        public void Tick() { }
        public bool IsOwnedHere(GameObject target) => owned;
    }
}
