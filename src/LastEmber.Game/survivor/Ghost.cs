using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.Sequences;
using LastEmber.Engine.UI;
using LastEmber.Game.Characters;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Survivor;

/// <summary>
/// A dead survivor's ghost: its owner steers it like a survivor and it only wanders and watches; the other clients'
/// copies show its player's name and follow its position and facing.
/// </summary>
public sealed class Ghost : Component, INetworkObserved
{
    // A ghost turns at a joystick threshold of its own: a joystick at rest or below it faces left.
    private const float JoystickFacing = 0.2f;
    private const float LightingDelay = 0.1f;

    public GameObject? joystickVisible;
    public float speed;
    public float moveSpeed;
    public NetworkView? view;
    public Animator? animator;
    public RigidBody? rb;
    public UiText? nameDisplay;
    public Vector2 movement;
    public Vector2 moveInput;
    public SpriteRenderer? spriteRenderer;
    public BoxCollider? boxCollider2D;
    public UiJoystick? joystick;
    public GameObject? ghostLight;
    public GameObject? lighting;

    private bool IsMine => view?.IsMine ?? true;

    /// <summary>On creation, on every copy: the frame rate comes from the stored choice or the platform's default.</summary>
    protected override void OnWake() => StoredFrameRate.Apply(World);

    /// <summary>On start, on every copy: a copy gives up its physics and shows the owner's name; the owner lights up.</summary>
    protected override void OnStart()
    {
        view = GameObject.GetComponent<NetworkView>();
        animator = GameObject.GetComponent<Animator>();
        rb = GameObject.GetComponent<RigidBody>();
        spriteRenderer = GameObject.GetComponent<SpriteRenderer>();
        boxCollider2D = GameObject.GetComponent<BoxCollider>();
        // Sharing the facing is this ghost's own choice: its copies would otherwise keep the template's.
        view?.Observe(this);
        if (!IsMine)
        {
            rb?.Remove();
            boxCollider2D?.Remove();
            SetName(view?.Owner?.NickName);
            return;
        }
        StartSequence(Wait());
        SetName(World.RoomService()?.NickName);
        ghostLight?.SetActive(true);
    }

    /// <summary>Once a frame, on the owner only: input, idle and speed, facing.</summary>
    protected override void OnUpdate()
    {
        if (!IsMine) return;
        if (PersonSteering.ReadInput(World, joystick, joystickVisible) is { } input) moveInput = movement = input;
        var standing = PersonSteering.IsIdle(moveInput);
        animator?.SetBool(AnimationParameters.Idle, standing);
        speed = standing ? 0 : moveSpeed;
        PersonSteering.Face(World, spriteRenderer, joystick, JoystickFacing);
    }

    /// <summary>Every fixed step, on the owner only: walks the body and sets its velocity from the input.</summary>
    protected override void OnFixedUpdate()
    {
        if (IsMine && rb is not null) PersonSteering.Walk(World, rb, movement, speed, joystick);
    }

    /// <summary>The owner's wider light comes on a tenth of a second after start.</summary>
    public IEnumerator<Wait?> Wait()
    {
        if (!IsMine) yield break;
        yield return Engine.Sequences.Wait.ForSeconds(LightingDelay);
        lighting?.SetActive(true);
    }

    /// <summary>Writes the facing for the copies at each stream tick.</summary>
    public void OnStreamWrite(StateStream stream) => PersonSteering.WriteFacing(stream, spriteRenderer);

    /// <summary>Takes the owner's facing on a copy.</summary>
    public void OnStreamRead(StateStream stream) => PersonSteering.ReadFacing(stream, spriteRenderer);

    private void SetName(string? nickName)
    {
        if (nameDisplay is not null) nameDisplay.Text = nickName ?? "";
    }
}
