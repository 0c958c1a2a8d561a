using LastEmber.Engine.Audio;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Core;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;

namespace LastEmber.Game.Match;

/// <summary>
/// A mirror on the map: a survivor who uses it breaks it for the whole room, and a broken mirror counts as one note;
/// an open mirror only shows itself whole again.
/// </summary>
public sealed class Mirror : Interactable
{
    public Sprite? normal;
    public Sprite? broken;
    public SpriteRenderer? sr;
    public bool isOpen;
    public NoteSystem? noteSystem;
    public NetworkView? view;
    public Mirror? mirrorScript;
    public AudioSource? breakSound;

    // Broken here. The component goes only at the frame's end, and until then neither this client's survivor using
    // it nor another client's "Break" arriving in the same frame may count it again.
    private bool _broken;

    /// <summary>Used by the survivor's interaction query: breaks the mirror everywhere, which counts its note.</summary>
    public override void Interact()
    {
        if (_broken) return;
        if (isOpen)
        {
            if (sr is not null) sr.Sprite = normal;
            return;
        }
        // The survivors at the mirror, not whichever the search for the tag returns first (on a guest whose own
        // survivor arrived late, that is the host's copy, and the guest's icon would stay on for good).
        CloseIconsInRange();
        if (view is not null) view.Call(Messages.Break);
        else Messages.Break.RunHere(GameObject);
    }

    /// <summary>
    /// Handler of "Break" on every client, from a survivor within reach of the mirror: one note, the broken picture for
    /// good, no more reaction to survivors, and the sound. A second "Break" of the same mirror, from a survivor who
    /// used it before the first reached it, finds no mirror here and counts nothing, on every client alike.
    /// </summary>
    public void Break()
    {
        if (_broken || !WithinItsBreakersReach()) return;
        _broken = true;
        (noteSystem ?? World.FindObjectOfType<NoteSystem>())?.MirrorBroken();
        if (sr is not null) sr.Sprite = broken;
        // Without this component the object keeps its picture but gives no icon and no further note.
        mirrorScript?.Remove();
        breakSound?.Play();
    }

    // A mirror breaks under a survivor's hand: a "Break" from a player whose survivor stands far from it here (or who
    // has none) never came from a survivor's use. Without a room the call is this client's own.
    private bool WithinItsBreakersReach()
    {
        if (World.RoomService() is not { CallSender: > 0 and var sender }) return true;
        foreach (var survivor in World.FindObjectsOfType<PlayerController>())
            if (survivor.GameObject.GetComponent<NetworkView>()?.OwnerNumber == sender) return PickupRules.WithinReach(survivor.GameObject, GameObject);
        return false;
    }

    /// <summary>On start: its identity and renderer, showing the whole mirror.</summary>
    protected override void OnStart()
    {
        view = GameObject.GetComponent<NetworkView>();
        sr = GameObject.GetComponent<SpriteRenderer>();
        if (sr is not null) sr.Sprite = normal;
        mirrorScript = this;
    }

    /// <summary>Once a frame: the scene's note system, looked up again.</summary>
    protected override void OnUpdate() => noteSystem = World.FindObjectOfType<NoteSystem>();
}
