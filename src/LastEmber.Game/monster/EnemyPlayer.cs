using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Audio;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.Sequences;
using LastEmber.Engine.UI;
using LastEmber.Game.Characters;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Network.Client;

namespace LastEmber.Game.Monster;

/// <summary>
/// The monster a person plays, the host's own character when it plays the monster: on the owning client it reads
/// the keys or the joystick, walks by physics, faces the walking direction, takes its speed from the note count and
/// reports when no survivor is left; every other client's copy takes the facing and the speed from the owner.
/// </summary>
public sealed class EnemyPlayer : Component, INetworkObserved
{
    private const int DesktopFrameRate = 144;
    private const int MobileFrameRate = 30;
    private const int FirstNoteCount = 1;
    private const int LastNoteCount = 8;

    public GameObject? joystickVisible;
    public int players;
    public int wait;
    public float speed;
    public float speed1, speed2, speed3, speed4, speed5, speed6, speed7, speed8;
    public NetworkView? view;
    public Animator? animator;
    public RigidBody? rb;
    public Vector2 movement;
    public Vector2 moveInput;
    public SpriteRenderer? spriteRenderer;
    public UiJoystick? joystick;
    public GameObject? light;
    public NoteSystem? scriptNoteSystem;
    public AudioSource? soundMonster;
    public float timerSound;
    public float timerSoundMax;
    public GameObject? lighting;

    private bool IsMine => view?.IsMine ?? true;

    /// <summary>On creation, on every copy: the hunt runs at a high frame rate on the desktop, whatever is stored.</summary>
    protected override void OnWake() =>
        World.Display.TargetFrameRate = World.Platform == Platform.Desktop ? DesktopFrameRate : MobileFrameRate;

    /// <summary>On start, on every copy: finds its parts; a copy gives up its physics, the owner starts its start-up.</summary>
    protected override void OnStart()
    {
        view = GameObject.GetComponent<NetworkView>();
        animator = GameObject.GetComponent<Animator>();
        rb = GameObject.GetComponent<RigidBody>();
        spriteRenderer = GameObject.GetComponent<SpriteRenderer>();
        scriptNoteSystem = World.FindObjectOfType<NoteSystem>();
        AddObservable();
        if (!IsMine)
        {
            // A copy moves only by position synchronisation; its colliders stay, so survivors still feel its touch.
            rb?.Remove();
            return;
        }
        StartSequence(Wait());
        light?.SetActive(true);
        // The host goes back to the game-driven monster for the next match unless the lobby asks again.
        World.Settings.SetInt(SettingKeys.Enemy, 0);
    }

    /// <summary>Once a frame: the owner steers, faces and counts the survivors; every copy plays the recurring sound.</summary>
    protected override void OnUpdate()
    {
        if (IsMine) Hunt();
        timerSound += World.Time.DeltaTime;
        if (timerSound < timerSoundMax) return;
        timerSound = 0;
        soundMonster?.Play();
    }

    /// <summary>Every fixed step, on the owner only: walks the body and sets its velocity from the input.</summary>
    protected override void OnFixedUpdate()
    {
        if (IsMine && rb is not null) PersonSteering.Walk(World, rb, movement, speed, joystick);
    }

    /// <summary>When a trigger contact begins, on the owner only: touching a living survivor plays the kill.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (IsMine && other.Tag == Tags.Avatar) animator?.SetBool(AnimationParameters.Kill, true);
    }

    /// <summary>Bound to the end of the kill animation: the kill is over.</summary>
    public void KillAnimationEnd()
    {
        if (IsMine) animator?.SetBool(AnimationParameters.Kill, false);
    }

    /// <summary>Takes the speed for a note count of 1 to 8 and tells every client of the room; other counts change nothing.</summary>
    public void NoteSpeed(int noteAmount)
    {
        if (!IsMine || noteAmount is < FirstNoteCount or > LastNoteCount) return;
        speed = SpeedFor(noteAmount);
        view?.CallRepeated(Messages.Speed(noteAmount));
    }

    /// <summary>Handler of "Speed1".</summary>
    public void Speed1() => speed = speed1;

    /// <summary>Handler of "Speed2".</summary>
    public void Speed2() => speed = speed2;

    /// <summary>Handler of "Speed3".</summary>
    public void Speed3() => speed = speed3;

    /// <summary>Handler of "Speed4".</summary>
    public void Speed4() => speed = speed4;

    /// <summary>Handler of "Speed5".</summary>
    public void Speed5() => speed = speed5;

    /// <summary>Handler of "Speed6".</summary>
    public void Speed6() => speed = speed6;

    /// <summary>Handler of "Speed7".</summary>
    public void Speed7() => speed = speed7;

    /// <summary>Handler of "Speed8".</summary>
    public void Speed8() => speed = speed8;

    /// <summary>Writes the facing for the copies at each stream tick.</summary>
    public void OnStreamWrite(StateStream stream) => PersonSteering.WriteFacing(stream, spriteRenderer);

    /// <summary>Takes the owner's facing on a copy.</summary>
    public void OnStreamRead(StateStream stream) => PersonSteering.ReadFacing(stream, spriteRenderer);

    /// <summary>Puts this component in the monster's state stream, once.</summary>
    public void AddObservable() => view?.Observe(this);

    /// <summary>The start-up: the owner's wide light comes on after a second, and an empty map ends the match only after four.</summary>
    public IEnumerator<Wait?> Wait()
    {
        if (!IsMine) yield break;
        yield return Engine.Sequences.Wait.ForSeconds(1);
        lighting?.SetActive(true);
        yield return Engine.Sequences.Wait.ForSeconds(3);
        wait = 1;
    }

    private void Hunt()
    {
        if (PersonSteering.ReadInput(World, joystick, joystickVisible) is { } input) moveInput = movement = input;
        animator?.SetBool(AnimationParameters.Idle, PersonSteering.IsIdle(moveInput));
        PersonSteering.Face(World, spriteRenderer, joystick);
        players = World.CountWithTag(Tags.Avatar);
        if (players == 0 && wait == 1) scriptNoteSystem?.GameEndByPlayers();
    }

    private float SpeedFor(int noteAmount) => noteAmount switch
    {
        1 => speed1,
        2 => speed2,
        3 => speed3,
        4 => speed4,
        5 => speed5,
        6 => speed6,
        7 => speed7,
        _ => speed8,
    };
}
