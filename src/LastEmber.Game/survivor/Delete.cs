using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Engine.Physics;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Survivor;

/// <summary>
/// The survivor's companion that remembers which paper or lighter it touched last and, when the survivor takes it,
/// removes it for the whole room. It keeps its own copy of the paper and lighter states, and one touched pickup of
/// each kind: a lighter taken while a paper was brushed on the way is the lighter, never the paper.
/// </summary>
public sealed class Delete : Component
{
    public int paperAmount;
    public int lighterAmount;
    public Collider? touchedPaper;
    public Collider? touchedLighter;
    public NetworkView? view;
    public GameObject? objectpaper;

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

    // The controller's rules, so both agree on what is taken: the paper or the lighter, never both at once.
    private void Take()
    {
        var lighterFirst = PickupRules.LighterFirst(GameObject.GetComponent<PlayerController>()?.noteScript);
        if (PickupRules.CanTakePaper(paperAmount, lighterAmount, lighterFirst))
        {
            paperAmount = 2;
            RemoveTaken(touchedPaper);
        }
        else if (PickupRules.CanTakeLighter(paperAmount, lighterAmount, lighterFirst))
        {
            // A held paper is put down as the lighter is taken.
            if (paperAmount == 2) paperAmount = 0;
            lighterAmount = 2;
            RemoveTaken(touchedLighter);
        }
    }

    private void RemoveTaken(Collider? touched)
    {
        if (touched is not { GameObject: var taken }) return;
        GameObject.GetComponent<paperDestroy>()?.callDestroyPaper(taken);
        objectpaper = taken;
        view?.Call(Messages.TakePaper);
    }
}
