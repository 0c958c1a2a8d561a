using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Engine.Physics;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Survivor;

/// <summary>
/// The survivor's companion that remembers which paper or lighter it touched last and, when the survivor takes it,
/// removes it for the whole room. It keeps its own copy of the paper and lighter states, and one touched pickup of
/// each kind: a lighter taken while a paper was brushed on the way is the lighter, never the paper. Two survivors on
/// different clients can take one item before either hears of the other; every client settles it the same way, the
/// lower player number keeping it (see <see cref="HeardTaken"/>).
/// </summary>
public sealed class Delete : Component
{
    public int paperAmount;
    public int lighterAmount;
    public Collider? touchedPaper;
    public Collider? touchedLighter;
    public NetworkView? view;
    public GameObject? objectpaper;

    /// <summary>
    /// How far apart two takes of one item may be heard and still be a race: well past a round trip on a poor link,
    /// and short enough that nobody can claim what a survivor has carried for a while.
    /// </summary>
    public const float TakeRaceSeconds = 3;

    // The most takes of others kept in mind at once; each is one pickup that was still on the map here.
    private const int HeardLimit = 16;

    private Taking _paperTaken = Taking.None;
    private Taking _lighterTaken = Taking.None;
    // What the survivor put down of each kind since it last took one: it goes again if that take loses a race.
    private GameObject? _paperDropped;
    private GameObject? _lighterDropped;
    // Items a lower player number took, heard before this survivor took them too: possible while the item is hidden
    // here but its contact has not ended yet.
    private readonly List<Taking> _heard = [];

    private bool IsMine => view?.IsMine ?? true;

    /// <summary>Once a frame on every copy (only the owner's states ever leave 0): the keys take, drop and use.</summary>
    protected override void OnUpdate()
    {
        var input = World.Input;
        var take = input.GetKeyDown(Key.E);
        var drop = input.GetKeyDown(Key.R);
        if (take) Take();
        if (drop && paperAmount == 2) paperAmount = 0;
        if (drop && lighterAmount == 2) lighterAmount = 0;
        if (take && paperAmount == 3) paperAmount = 0;
        if (take && lighterAmount == 3) lighterAmount = 0;
    }

    /// <summary>When a trigger contact begins, on the owner only: a touched pickup is remembered by its kind whatever the states say.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        // A copy's hurt box touches the monsters steered here, never what its owner picks up.
        if (!IsMine) return;
        if (PickupRules.IsPaper(other.Tag)) touchedPaper = other;
        else if (other.Tag == Tags.Lighter) touchedLighter = other;
        PickupRules.Enter(other.Tag, ref paperAmount, ref lighterAmount);
    }

    /// <summary>When a trigger contact ends, on the owner only: the same rules as the controller's, and a pickup left is forgotten.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (!IsMine) return;
        if (other == touchedPaper) touchedPaper = null;
        else if (other == touchedLighter) touchedLighter = null;
        PickupRules.Leave(other.Tag, ref paperAmount, ref lighterAmount);
    }

    /// <summary>The take button: takes the touched paper, else the touched lighter, and removes it.</summary>
    public void PaperTake() => Take();

    /// <summary>The drop button: a held paper, then a held lighter, is no longer held.</summary>
    public void PaperDrop()
    {
        if (paperAmount == 2) paperAmount = 0;
        if (lighterAmount == 2) lighterAmount = 0;
    }

    /// <summary>The use button: a paper, then a lighter, used where it can be is no longer held.</summary>
    public void PaperUse()
    {
        if (paperAmount == 3) paperAmount = 0;
        if (lighterAmount == 3) lighterAmount = 0;
    }

    /// <summary>Handler of "TakePaperRPC": the taking client hides the item at once; elsewhere nothing is recorded.</summary>
    public void TakePaperRPC() => objectpaper?.SetActive(false);

    /// <summary>On the owner: the held paper or lighter now lies on the map as <paramref name="item"/>.</summary>
    internal void Dropped(bool lighter, GameObject item)
    {
        if (lighter) _lighterDropped = item;
        else _paperDropped = item;
    }

    /// <summary>
    /// On this client's own survivor: player <paramref name="taker"/>, whose survivor stands at
    /// <paramref name="takerAt"/> here, took the item with that view number, which is <paramref name="stillHere"/> on
    /// this client's map or not. When both took it before hearing of each other, the lower player number keeps it on
    /// every client: each loser's client hears the winner's take and empties the hand again, and the winner's hears the
    /// loser's and keeps it. A rule both sides apply alone adds no wait to a take.
    /// </summary>
    public void HeardTaken(int viewNumber, int taker, bool stillHere, Vector2 takerAt)
    {
        if (!IsMine || view is null || taker <= 0 || taker >= view.OwnerNumber) return;
        var heard = new Taking(viewNumber, World.Time.Now, takerAt);
        if (!Settle(heard) && stillHere) Remember(heard);
    }

    // The controller's rules, so both agree on what is taken: the paper or the lighter, never both at once.
    private void Take()
    {
        var lighterFirst = PickupRules.LighterFirst(GameObject.GetComponent<PlayerController>()?.noteScript);
        if (PickupRules.CanTakePaper(paperAmount, lighterAmount, lighterFirst))
        {
            paperAmount = 2;
            _paperTaken = RemoveTaken(touchedPaper);
            _paperDropped = null;
        }
        else if (PickupRules.CanTakeLighter(paperAmount, lighterAmount, lighterFirst))
        {
            // A held paper is put down as the lighter is taken.
            if (paperAmount == 2) paperAmount = 0;
            lighterAmount = 2;
            _lighterTaken = RemoveTaken(touchedLighter);
            _lighterDropped = null;
        }
        foreach (var heard in _heard)
            if (Settle(heard)) break;
    }

    private Taking RemoveTaken(Collider? touched)
    {
        if (touched is not { GameObject: var taken }) return Taking.None;
        GameObject.GetComponent<paperDestroy>()?.callDestroyPaper(taken);
        objectpaper = taken;
        view?.Call(Messages.TakePaper);
        return taken.GetComponent<NetworkView>() is { } identity ? new Taking(identity.ViewNumber, World.Time.Now, Transform.Position2D) : Taking.None;
    }

    // A lower player number's take of an item this survivor took too: the held item is put away, or the one it was put
    // down as goes from the map, so the item stays only with the other survivor.
    private bool Settle(Taking other)
    {
        var paper = _paperTaken.Races(other);
        var lighter = !paper && _lighterTaken.Races(other);
        if (!paper && !lighter) return false;
        ref var amount = ref paper ? ref paperAmount : ref lighterAmount;
        ref var taken = ref paper ? ref _paperTaken : ref _lighterTaken;
        ref var putDown = ref paper ? ref _paperDropped : ref _lighterDropped;
        var held = amount is 2 or 3;
        var dropped = putDown;
        if (held) amount = 0;
        (taken, putDown) = (Taking.None, null);
        if (held) GameObject.GetComponent<PlayerController>()?.PutAway(lighter);
        else if (dropped is { IsDestroyed: false }) World.RoomService()?.Destroy(dropped);
        return true;
    }

    private void Remember(Taking heard)
    {
        _heard.RemoveAll(old => heard.At - old.At > TakeRaceSeconds);
        if (_heard.Count == HeardLimit) _heard.RemoveAt(0);
        _heard.Add(heard);
    }

    /// <summary>
    /// One take of an item: its view number, the time on this client's clock when it was made or heard, and where its
    /// taker stood here. Two takers of one item both stood at it; a claim from further off was never a take.
    /// </summary>
    private readonly record struct Taking(int View, double At, Vector2 Where)
    {
        public static readonly Taking None = new(0, double.NegativeInfinity, default);

        public bool Races(Taking other) =>
            View != 0 && View == other.View && Math.Abs(At - other.At) <= TakeRaceSeconds && Vector2.Distance(Where, other.Where) <= PickupRules.Reach;
    }
}
