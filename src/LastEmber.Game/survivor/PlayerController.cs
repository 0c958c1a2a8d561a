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
/// the walking direction, runs the inventory, takes the monster's hits and dies into a ghost; every other client's
/// copy shows the owner's name and facing and leaves a corpse where the survivor died.
/// </summary>
public sealed class PlayerController : Component, INetworkObserved
{
    // The jumpscare belongs to the game-driven monster alone: the name its created object bears.
    private const string GameDrivenMonster = "Monster(Clone)";
    private const string SelfKillLine = "spáchal sebevřaždu";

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
    public BoxCollider? boxCollider2D;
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

    private bool OnDesktop => World.Platform == Platform.Desktop;
    private bool OnMobile => World.Platform == Platform.Mobile;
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
        boxCollider2D = GameObject.GetComponent<BoxCollider>();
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
        StartSequence(Wait());
        SetName(World.Room()?.NickName);
    }

    /// <summary>Once a frame, on the owner only: input, interaction, idle, facing, the death test, the self-kill keys and the inventory.</summary>
    protected override void OnUpdate()
    {
        if (!IsMine) return;
        ReadInput();
        if (World.Input.GetKeyDown(Key.E)) CheckInteraction();
        UpdateIdle();
        PersonSteering.Face(World, spriteRenderer, joystick);
        TestDeath();
        ReadSelfKill();
        UpdateInventory();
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
        if (other.Tag == Tags.Enemy) Hit();
        if (PickupRules.IsPaper(other.Tag) && paperAmount == 0) paperActive = other.Tag == Tags.Note;
        PickupRules.Enter(other.Tag, ref paperAmount, ref lighterAmount);
    }

    /// <summary>When a trigger contact ends, on the owner only: leaving a pickup or the campfire undoes the state it gave.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (IsMine) PickupRules.Leave(other.Tag, ref paperAmount, ref lighterAmount);
    }

    /// <summary>Writes the facing for the copies at each stream tick.</summary>
    public void OnStreamWrite(StateStream stream) => PersonSteering.WriteFacing(stream, spriteRenderer);

    /// <summary>Takes the owner's facing on a copy.</summary>
    public void OnStreamRead(StateStream stream) => PersonSteering.ReadFacing(stream, spriteRenderer);

    /// <summary>Puts this component in the survivor's state stream, once.</summary>
    public void AddObservable() => view?.Observe(this);

    /// <summary>The owner's light and inventory panel come on a second after start.</summary>
    public IEnumerator<Wait?> Wait()
    {
        if (!IsMine) yield break;
        yield return Engine.Sequences.Wait.ForSeconds(1);
        lighting?.SetActive(true);
        inventoryVisible?.SetActive(true);
    }

    /// <summary>The take button: a touched paper (revealing a page the other way round from the key), else a touched lighter.</summary>
    public void PaperTake()
    {
        if (paperAmount == 1 && lighterAmount == 0) TakePaper(byKey: false);
        if (paperAmount == 0 && lighterAmount == 1) TakeLighter();
    }

    /// <summary>The drop button: drops the held paper or lighter at the survivor's feet.</summary>
    public void PaperDrop()
    {
        if (paperAmount == 2) DropPaper();
        if (lighterAmount == 2) DropLighter();
    }

    /// <summary>The use button: the interaction query, then the held item where it can be used.</summary>
    public void PaperUse()
    {
        CheckInteraction();
        if (paperAmount == 3) UsePaper();
        if (lighterAmount == 3) UseLighter();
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

    /// <summary>Handler of "FireCampfireRPC" on every client: the goal fire is lit.</summary>
    public void FireCampfireRPC() => noteScript?.FireCampfire();

    /// <summary>
    /// The end of dying, bound to the end of the death animation (so it runs on the owner alone): a corpse on every
    /// client on the side the survivor faces, the held paper or lighter dropped, and the ghost in the survivor's place.
    /// </summary>
    public void Dead()
    {
        var facesLeft = spriteRenderer?.FlipX ?? false;
        if (facesLeft) view?.Call(Messages.DeadLeft);
        if (!facesLeft) view?.Call(Messages.DeadRight);
        // An item held inside the campfire's zone (state 3) is not dropped: it ends with the survivor.
        if (paperAmount == 2) DropPaper();
        if (lighterAmount == 2) DropLighter();
        if (IsMine) Ghost();
    }

    /// <summary>On the owner: the ghost is created where the survivor stands, then the survivor leaves the room.</summary>
    public void Ghost()
    {
        if (!IsMine || World.Room() is not { } room) return;
        if (ghost is not null) room.Instantiate(ghost, Transform.Position);
        room.Destroy(GameObject);
    }

    /// <summary>Handler of "DeadLeftRPC" on every client: a corpse of its own, facing left, where the survivor is.</summary>
    public void DeadLeftRPC() => LeaveCorpse(deadPlayerLeft);

    /// <summary>Handler of "DeadRightRPC" on every client: a corpse of its own, facing right, where the survivor is.</summary>
    public void DeadRightRPC() => LeaveCorpse(deadPlayerRight);

    private void Hit()
    {
        var room = World.Room();
        if (bloodEffect is not null) room?.Instantiate(bloodEffect, Transform.Position);
        if (blood.Length > 0)
            room?.Instantiate(blood[World.Random.Range(0, blood.Length)], (bloodPosition ?? GameObject).Transform.Position);
        // Hits go on counting after death; only the first to bring health below 1 matters.
        health--;
    }

    private void TestDeath()
    {
        if (health >= 1) return;
        dead = 1;
        if (jumpscareTime == 0)
        {
            jumpscareTime = 1;
            if (World.Find(GameDrivenMonster) is not null) jumpscare?.SetActive(true);
        }
        animator?.SetBool(AnimationParameters.Dead, true);
    }

    // Counted on release, each step on what the one before left; other keys never undo the progress.
    private void ReadSelfKill()
    {
        var input = World.Input;
        if (kill == 0 && input.GetKeyUp(Key.K)) kill = 1;
        if (kill == 1 && input.GetKeyUp(Key.I)) kill = 2;
        if (kill != 2 || !input.GetKeyUp(Key.L)) return;
        World.Log.Write(SelfKillLine);
        health = 0;
    }

    private void LeaveCorpse(string? template)
    {
        if (template is not null) World.Instantiate(template, Transform.Position);
    }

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

    private void UpdateInventory()
    {
        var input = World.Input;
        if (paperAmount == 1 && lighterAmount == 0)
        {
            OfferTake(SurvivorPhrases.TakeTextPaper);
            if (input.GetKeyDown(Key.E)) TakePaper(byKey: true);
        }
        if (paperAmount == 2)
        {
            OfferDrop(SurvivorPhrases.DropTextPaper);
            if (input.GetKeyDown(Key.R)) DropPaper();
        }
        if (paperAmount == 3)
        {
            OfferUse();
            if (input.GetKeyDown(Key.E)) UsePaper();
        }
        if (paperAmount == 0 && lighterAmount == 1)
        {
            OfferTake(SurvivorPhrases.TakeTextLighter);
            if (input.GetKeyDown(Key.E)) TakeLighter();
        }
        if (lighterAmount == 2)
        {
            OfferDrop(SurvivorPhrases.DropTextLighter);
            if (input.GetKeyDown(Key.R)) DropLighter();
        }
        if (lighterAmount == 3)
        {
            OfferUse();
            if (input.GetKeyDown(Key.E)) UseLighter();
        }
        if (paperAmount == 0 && lighterAmount == 0)
        {
            if (OnDesktop) takeText?.SetActive(false);
            else if (OnMobile) Buttons(showTake: false, showDrop: false, showUse: false);
        }
    }

    private void OfferTake(string hint)
    {
        if (OnDesktop) Hint(hint);
        else if (OnMobile) take?.SetActive(true);
    }

    private void OfferDrop(string hint)
    {
        if (OnDesktop) Hint(hint);
        else if (OnMobile) Buttons(showTake: false, showDrop: true, showUse: false);
    }

    private void OfferUse()
    {
        if (OnDesktop) Hint(SurvivorPhrases.UseText);
        else if (OnMobile)
        {
            drop?.SetActive(false);
            use?.SetActive(true);
        }
    }

    private void Hint(string phrase)
    {
        takeText?.SetActive(true);
        if (takeTextText is not null) takeTextText.Text = World.Localization.Translate(phrase);
    }

    private void Buttons(bool showTake, bool showDrop, bool showUse)
    {
        take?.SetActive(showTake);
        drop?.SetActive(showDrop);
        use?.SetActive(showUse);
    }

    private void TakePaper(bool byKey)
    {
        paperAmount = 2;
        Hold(paper, SurvivorPhrases.Paper);
        // The key reveals a page for a readable paper, the take button for the other kind.
        if (paperActive != byKey) return;
        RevealPage();
        paperActive = false;
    }

    private void TakeLighter()
    {
        lighterAmount = 2;
        Hold(lighter, SurvivorPhrases.Lighter);
    }

    private void RevealPage()
    {
        if (noteList.Count == 0) return;
        notespocet = World.Random.Range(0, noteList.Count);
        noteList[notespocet].SetActive(true);
        noteList.RemoveAt(notespocet);
    }

    private void DropPaper()
    {
        paperAmount = 0;
        Drop(paperObject);
    }

    private void DropLighter()
    {
        lighterAmount = 0;
        Drop(lighterObject);
    }

    private void Drop(string? template)
    {
        Hold(hand, SurvivorPhrases.Hand);
        if (template is not null) World.Room()?.Instantiate(template, Transform.Position);
    }

    private void UsePaper()
    {
        noteScript?.TakeNote();
        paperAmount = 0;
        Hold(hand, SurvivorPhrases.Hand);
    }

    private void UseLighter()
    {
        view?.Call(Messages.FireCampfire);
        lighterAmount = 0;
        Hold(hand, SurvivorPhrases.Hand);
    }

    private void Hold(Sprite? picture, string name)
    {
        if (inventory is not null) inventory.Sprite = picture;
        if (handText is not null) handText.Text = World.Localization.Translate(name);
    }

    private void SetName(string? nickName)
    {
        if (nameDisplay is not null) nameDisplay.Text = nickName ?? "";
    }
}
