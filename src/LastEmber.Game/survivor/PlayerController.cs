using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Audio;
using LastEmber.Engine.Input;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.Sequences;
using LastEmber.Engine.UI;
using LastEmber.Game.Characters;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Network.Client;

namespace LastEmber.Game.Survivor;

/// <summary>
/// The survivor a person steers: on the owning client it reads the keys or the joystick, walks by physics, faces
/// the walking direction, runs the inventory (<see cref="SurvivorInventory"/>), takes the monster's hits and dies into
/// a ghost (<see cref="SurvivorDeath"/>); every other client's copy shows the owner's name and facing and leaves a
/// corpse where the survivor died. The fields are the survivor's whole state, which those two work on.
/// </summary>
public sealed class PlayerController : Component, INetworkObserved
{
    /// <summary>
    /// Seconds after its last hit that a monster still touching the survivor hits again. A survivor who runs at the
    /// first hit needs up to about 1.3 s to leave the reach of a monster a little slower than itself (the first
    /// match's at its fastest), so one who runs gets away and one who stands still does not live on under the claws.
    /// </summary>
    public const float HitCooldown = 2f;

    public GameObject? joystickVisible;
    public float speed;
    public float moveSpeed;
    public NetworkView? view;
    public Animator? animator;
    public RigidBody? rb;
    public UiText? nameDisplay;
    public string? bloodEffect;
    public string[] blood = [];
    public int health = 2;
    public GameObject? bloodPosition;
    public int dead;
    public string? deadPlayerLeft;
    public string? deadPlayerRight;
    public GameObject? jumpscare;
    public int jumpscareTime;
    public string? ghost;
    public NoteSystem? noteScript;
    public GameObject[] notes = [];
    public int notespocet;
    public List<GameObject> noteList = [];
    public bool paperActive;
    public Sprite? noteNormal;
    public Sprite? noteTransparent;
    public UiImage? note1, note2, note3, note4, note5, note6, note7, note8;
    public Vector2 movement;
    public Vector2 moveInput;
    public SpriteRenderer? spriteRenderer;
    public Collider? boxCollider2D;
    public UiJoystick? joystick;
    public GameObject? lighting;
    public int kill;
    public GameObject? voiceCommandsCanvas;
    public GameObject? voiceCommandsMobile;
    public AudioSource? audio;
    public AudioClip? english1, english2, english3, english4, english5, english6, english7;
    public AudioClip? latinAmericanSpanish1, latinAmericanSpanish2, latinAmericanSpanish3, latinAmericanSpanish4,
        latinAmericanSpanish5, latinAmericanSpanish6, latinAmericanSpanish7;
    public AudioClip? czech1, czech2, czech3, czech4, czech5, czech6, czech7;
    public GameObject? inventoryVisible;
    public UiImage? inventory;
    public Sprite? hand, paper, lighter;
    public UiText? handText;
    public int paperAmount;
    public int lighterAmount;
    public string? paperObject;
    public string? lighterObject;
    public GameObject? takeText;
    public UiText? takeTextText;
    public GameObject? take, drop, use;
    public GameObject? useInteract;
    public GameObject? InteractIcon;
    public Vector2 boxSize = new(0.1f, 1.0f);
    public GameObject? voiceButton;
    public VoiceCaption? voiceCaption;

    private readonly SurvivorInventory _inventory;
    private readonly SurvivorDeath _death;
    private readonly SurvivorVoice _voice;

    public PlayerController()
    {
        _inventory = new SurvivorInventory(this);
        _death = new SurvivorDeath(this);
        _voice = new SurvivorVoice(this);
    }

    private bool OnDesktop => World.Platform == Platform.Desktop;
    private bool IsMine => view?.IsMine ?? true;

    /// <summary>On creation, on every copy: the frame rate comes from the stored choice or the platform's default.</summary>
    protected override void OnWake() => StoredFrameRate.Apply(World);

    /// <summary>On start, on every copy: finds its parts; a copy gives up its physics and shows the owner's name.</summary>
    protected override void OnStart()
    {
        view = GameObject.GetComponent<NetworkView>();
        animator = GameObject.GetComponent<Animator>();
        rb = GameObject.GetComponent<RigidBody>();
        spriteRenderer = GameObject.GetComponent<SpriteRenderer>();
        boxCollider2D = GameObject.GetComponent<Collider>();
        noteScript = World.FindObjectOfType<NoteSystem>();
        noteList = [.. notes];
        AddObservable();

        if (!IsMine)
        {
            // A copy moves only by position synchronisation and never touches anything on this client.
            rb?.Remove();
            boxCollider2D?.Remove();
            SetName(view?.Owner?.NickName);
            return;
        }
        // The own light at once: waiting for it left the player in the dark for the map's first second.
        lighting?.SetActive(true);
        StartSequence(Wait());
        SetName(World.RoomService()?.NickName);
        _voice.Start();
    }

    /// <summary>Once a frame, on the owner only: input, interaction, idle, facing, a monster that stays, the death test, the self-kill keys, the inventory and the voice commands.</summary>
    protected override void OnUpdate()
    {
        if (!IsMine) return;
        ReadInput();
        if (World.Input.GetKeyDown(Key.E)) CheckInteraction();
        UpdateIdle();
        PersonSteering.Face(World, spriteRenderer, joystick);
        _death.StrikeAgain();
        _death.Test();
        _death.ReadSelfKill();
        _voice.Open();
        _inventory.Update();
        _voice.ReadKeys();
    }

    /// <summary>Every fixed step, on the owner only: walks the body and sets its velocity from the input.</summary>
    protected override void OnFixedUpdate()
    {
        if (IsMine && rb is not null) PersonSteering.Walk(World, rb, movement, speed, joystick);
    }

    /// <summary>When a trigger contact begins, on the owner only: a monster hits, and the pickup states follow what is touched.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        // A copy keeps a hurt box for the monsters steered here, but its contacts are its owner's business.
        if (!IsMine) return;
        if (other.Tag == Tags.Enemy) _death.Clawed(other);
        if (PickupRules.IsPaper(other.Tag) && paperAmount == 0) paperActive = other.Tag == Tags.Note;
        PickupRules.Enter(other.Tag, ref paperAmount, ref lighterAmount);
    }

    /// <summary>When a trigger contact ends, on the owner only: a monster that leaves stops hitting, and leaving a pickup or the campfire undoes the state it gave.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (!IsMine) return;
        _death.Released(other);
        PickupRules.Leave(other.Tag, ref paperAmount, ref lighterAmount);
    }

    /// <summary>Writes the facing for the copies at each stream tick.</summary>
    public void OnStreamWrite(StateStream stream) => PersonSteering.WriteFacing(stream, spriteRenderer);

    /// <summary>Takes the owner's facing on a copy.</summary>
    public void OnStreamRead(StateStream stream) => PersonSteering.ReadFacing(stream, spriteRenderer);

    /// <summary>Puts this component in the survivor's state stream, once.</summary>
    public void AddObservable() => view?.Observe(this);

    /// <summary>The owner's inventory panel comes on a second after start.</summary>
    public IEnumerator<Wait?> Wait()
    {
        if (!IsMine) yield break;
        yield return Engine.Sequences.Wait.ForSeconds(1);
        inventoryVisible?.SetActive(true);
    }

    /// <summary>The take button: a touched paper (revealing a page the other way round from the key), else a touched lighter.</summary>
    public void PaperTake() => _inventory.Take();

    /// <summary>The drop button: drops the held paper or lighter at the survivor's feet.</summary>
    public void PaperDrop() => _inventory.Drop();

    /// <summary>Empties the hand of a paper or lighter that another survivor took first, as its companion decided.</summary>
    internal void PutAway(bool lighter) => _inventory.PutAway(lighter);

    /// <summary>The use button: the interaction query, then the held item where it can be used.</summary>
    public void PaperUse()
    {
        CheckInteraction();
        _inventory.Use();
    }

    /// <summary>Bound to a page's close control: the next key take of a readable paper reveals no page until a new contact.</summary>
    public void PaperClose() => paperActive = false;

    /// <summary>Interacts with the first interactable thing in a small box around the survivor.</summary>
    public void CheckInteraction()
    {
        foreach (var touched in World.Physics.OverlapBox(Transform.Position2D, boxSize))
        {
            if (touched.GameObject.GetComponent<Interactable>() is not { } interactable) continue;
            interactable.Interact();
            return;
        }
    }

    /// <summary>Shows the interaction icon on the desktop, the interaction button elsewhere.</summary>
    public void OpenInteractableIcon()
    {
        if (OnDesktop) InteractIcon?.SetActive(true);
        else useInteract?.SetActive(true);
    }

    /// <summary>Hides both the interaction icon and the interaction button.</summary>
    public void CloseInteractableIcon()
    {
        InteractIcon?.SetActive(false);
        useInteract?.SetActive(false);
    }

    /// <summary>
    /// Handler of "FireCampfireRPC" on every client: the goal fire is lit, once the notes are complete here, by a
    /// survivor within reach of the fire to light (the campfire, tagged so once the notes are in) whose hand holds the
    /// lighter as this client has seen it. The notes travel on the same ordered channel before it, so a fair lighting
    /// never finds them missing.
    /// </summary>
    public void FireCampfireRPC()
    {
        if (noteScript is not { NotesComplete: true }) return;
        foreach (var fire in World.FindObjectsWithTag(Tags.Fire))
        {
            if (!PickupRules.WithinReach(GameObject, fire)) continue;
            // A call with no room behind it is this client's own.
            if (World.RoomService() is { CallSender: > 0 } && !noteScript.Held.Light(view?.OwnerNumber ?? 0)) return;
            noteScript.FireCampfire();
            return;
        }
    }

    /// <summary>
    /// The end of dying, bound to the end of the death animation (so it runs on the owner alone): a corpse on every
    /// client on the side the survivor faces, the carried paper or lighter dropped, and the ghost in the survivor's place.
    /// </summary>
    public void Dead() => _death.End(_inventory);

    /// <summary>On the owner: the ghost is created where the survivor stands, then the survivor leaves the room.</summary>
    public void Ghost() => _death.BecomeGhost();

    /// <summary>Handler of "DeadLeftRPC" on every client: a corpse of its own, facing left, where the survivor is.</summary>
    public void DeadLeftRPC() => _death.LeaveCorpse(deadPlayerLeft);

    /// <summary>Handler of "DeadRightRPC" on every client: a corpse of its own, facing right, where the survivor is.</summary>
    public void DeadRightRPC() => _death.LeaveCorpse(deadPlayerRight);

    /// <summary>The touch toggle of the voice commands: opens the touch panel, or closes it when open.</summary>
    public void VCButton() => _voice.Toggle();

    /// <summary>The touch panel's buttons: 1 to 7 speak their line and close the panel, 8 only closes it.</summary>
    public void VC1Button() => _voice.Press(1);
    public void VC2Button() => _voice.Press(2);
    public void VC3Button() => _voice.Press(3);
    public void VC4Button() => _voice.Press(4);
    public void VC5Button() => _voice.Press(5);
    public void VC6Button() => _voice.Press(6);
    public void VC7Button() => _voice.Press(7);
    public void VC8Button() => _voice.Press(SurvivorVoice.CloseButton);

    /// <summary>Handlers of "VC1RPC" … "VC7RPC" on every client: the line in this client's audio language on this survivor.</summary>
    public void VC1RPC() => _voice.Play(1);
    public void VC2RPC() => _voice.Play(2);
    public void VC3RPC() => _voice.Play(3);
    public void VC4RPC() => _voice.Play(4);
    public void VC5RPC() => _voice.Play(5);
    public void VC6RPC() => _voice.Play(6);
    public void VC7RPC() => _voice.Play(7);

    private void ReadInput()
    {
        if (PersonSteering.ReadInput(World, joystick, joystickVisible) is { } input) moveInput = movement = input;
    }

    private void UpdateIdle()
    {
        var standing = PersonSteering.IsIdle(moveInput);
        animator?.SetBool(AnimationParameters.Idle, standing);
        speed = standing || dead != 0 ? 0 : moveSpeed;
        var page = standing ? noteNormal : noteTransparent;
        foreach (var image in (ReadOnlySpan<UiImage?>)[note1, note2, note3, note4, note5, note6, note7, note8])
            if (image is not null) image.Sprite = page;
    }

    private void SetName(string? nickName)
    {
        if (nameDisplay is not null) nameDisplay.Text = nickName ?? "";
    }
}
