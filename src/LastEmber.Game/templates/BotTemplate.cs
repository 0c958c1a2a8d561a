using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Audio;
using LastEmber.Engine.Navigation;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Assets;
using LastEmber.Game.Characters;
using LastEmber.Game.Core;
using LastEmber.Game.Hud;
using LastEmber.Game.Match;
using LastEmber.Game.Monster;
using LastEmber.Network.Client;

namespace LastEmber.Game.Templates;

/// <summary>
/// The follower bot, "bot0": a small hooded wanderer at double scale (its x scale's sign is its facing) with its
/// name tag, its murmur, the path-following agent it walks with and a red light that marks where it died.
/// </summary>
public static class BotTemplate
{
    public const string Name = "bot0";

    /// <summary>The name over its head.</summary>
    public const string NameTag = "Vorlak";

    private const float Scale = 2;
    private const int SortingOrder = 20;
    private const float WalkSpeed = 2.4f;
    private const float MurmurPeriod = 9f;
    // Sizes before the double scale: the feet meet the walls, the reach is where a monster's touch kills.
    private static Vector2 FeetSize => new(0.25f, 0.15f);
    private static Vector2 FeetOffset => new(0, -0.17f);
    private static Vector2 ReachSize => new(0.35f, 0.45f);

    /// <summary>Registers the template with a World; its sheet is read once here and shared by every creation.</summary>
    public static void Register(World world)
    {
        var sheet = SpriteSheet.Load("bot");
        var murmur = WaveClip.Load("bot-murmur.wav");
        world.Templates.Register(Name, w => Build(w, sheet, murmur));
    }

    private static GameObject Build(World world, SpriteSheet sheet, AudioClip murmurClip)
    {
        var bot = new GameObject(world, Name);
        bot.Transform.LocalScale = new Vector3(Scale, Scale, 1);
        var view = bot.AddComponent(new NetworkView());
        bot.AddComponent(new PositionSync());
        bot.AddComponent(new PoseSync { Parameters = [AnimationParameters.Idle, AnimationParameters.Dead] });
        // Every copy keeps its body, so a monster's touch reaches the bot on every client.
        bot.AddComponent(new RigidBody());
        bot.AddComponent(new BoxCollider { Size = FeetSize, Offset = FeetOffset });
        bot.AddComponent(new BoxCollider { Size = ReachSize, IsTrigger = true });
        bot.AddComponent(new SpriteRenderer { Sprite = sheet["idle0"], SortingOrder = SortingOrder, Figure = true });
        bot.AddComponent(new Animator(Animation(sheet)));
        bot.AddComponent(new NavAgent { Speed = WalkSpeed });
        var murmur = bot.AddComponent(new AudioSource { Clip = murmurClip });

        var nameTag = new GameObject(world, "NameTag", bot);
        nameTag.AddComponent(new UiText
        {
            Text = NameTag, InWorld = true, Offset = new Vector2(0, -50), Size = new Vector2(220, 30),
            Style = new TextStyle { FontSize = 22, Color = Palette.Pale },
        });
        var light = new GameObject(world, "Light", bot);
        light.AddComponent(new PointLight { Radius = 1.6f, Color = new Color(122, 31, 31), Intensity = 0.8f });
        light.SetActive(false);

        bot.AddComponent(new BotAI
        {
            view = view,
            soundMonster = murmur,
            timerSoundMax = MurmurPeriod,
            // The scene's referee is the bot's set-up; the bot itself never looks for it.
            scriptNoteSystem = world.FindObjectOfType<NoteSystem>(),
            name = nameTag,
            light = light,
        });
        return bot;
    }

    private static AnimatorController Animation(SpriteSheet sheet)
    {
        var idle = new AnimationClip([sheet["idle0"], sheet["idle1"]], duration: 1.2f, loop: true);
        var walk = new AnimationClip([sheet["walk0"], sheet["walk1"]], duration: 0.4f, loop: true);
        var death = new AnimationClip([sheet["death0"], sheet["death1"]], duration: 0.5f, loop: false);
        var controller = new AnimatorController()
            .AddBool(AnimationParameters.Idle, initial: true)
            .AddBool(AnimationParameters.Dead)
            .AddState("Idle", idle)
            .AddState("Walk", walk)
            .AddState("Death", death);
        controller.AddTransition("Idle", "Walk").WhenFalse(AnimationParameters.Idle);
        controller.AddTransition("Walk", "Idle").WhenTrue(AnimationParameters.Idle);
        controller.AddTransitionFromAnyState("Death").WhenTrue(AnimationParameters.Dead);
        return controller;
    }
}
