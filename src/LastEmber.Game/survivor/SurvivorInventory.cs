using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Core;
using LastEmber.Network.Client;
using LastEmber.Game.Localization;

namespace LastEmber.Game.Survivor;

/// <summary>
/// The survivor's inventory on its owner's client: the paper and lighter states kept in the controller's fields,
/// the keys and touch buttons that take, drop and use, the hint line or buttons that fit the state, and the held item.
/// </summary>
internal sealed class SurvivorInventory(PlayerController controller)
{
    private World World => controller.World;
    private bool OnDesktop => World.Platform == Platform.Desktop;
    private bool OnMobile => World.Platform == Platform.Mobile;

    /// <summary>Once a frame on the owner: the hint or buttons of the current state, and its keys.</summary>
    public void Update()
    {
        var input = World.Input;
        var lighterFirst = PickupRules.LighterFirst(controller.noteScript);
        if (PickupRules.CanTakePaper(controller.paperAmount, controller.lighterAmount, lighterFirst))
        {
            OfferTake(SurvivorPhrases.TakeTextPaper);
            if (input.GetKeyDown(Key.E)) TakePaper(byKey: true);
        }
        if (controller.paperAmount == 2)
        {
            OfferDrop(SurvivorPhrases.DropTextPaper);
            if (input.GetKeyDown(Key.R)) DropPaper();
        }
        if (controller.paperAmount == 3)
        {
            OfferUse();
            if (input.GetKeyDown(Key.E)) UsePaper();
        }
        if (PickupRules.CanTakeLighter(controller.paperAmount, controller.lighterAmount, lighterFirst))
        {
            OfferTake(SurvivorPhrases.TakeTextLighter);
            if (input.GetKeyDown(Key.E)) TakeLighter();
        }
        if (controller.lighterAmount == 2)
        {
            OfferDrop(SurvivorPhrases.DropTextLighter);
            if (input.GetKeyDown(Key.R)) DropLighter();
        }
        if (controller.lighterAmount == 3)
        {
            OfferUse();
            if (input.GetKeyDown(Key.E)) UseLighter();
        }
        if (controller.paperAmount == 0 && controller.lighterAmount == 0)
        {
            if (OnDesktop) controller.takeText?.SetActive(false);
            else if (OnMobile) Buttons(showTake: false, showDrop: false, showUse: false);
        }
    }

    /// <summary>The take button: a touched paper (revealing a page the other way round from the key), else a touched lighter.</summary>
    public void Take()
    {
        var lighterFirst = PickupRules.LighterFirst(controller.noteScript);
        if (PickupRules.CanTakePaper(controller.paperAmount, controller.lighterAmount, lighterFirst)) TakePaper(byKey: false);
        else if (PickupRules.CanTakeLighter(controller.paperAmount, controller.lighterAmount, lighterFirst)) TakeLighter();
    }

    /// <summary>Drops the held paper or lighter at the survivor's feet; an item inside the campfire's zone (state 3) stays held.</summary>
    public void Drop()
    {
        if (controller.paperAmount == 2) DropPaper();
        if (controller.lighterAmount == 2) DropLighter();
    }

    /// <summary>At death: whatever is held falls where the survivor lies, an item being handed in at the campfire too.</summary>
    public void DropCarried()
    {
        if (controller.paperAmount is 2 or 3) DropPaper();
        if (controller.lighterAmount is 2 or 3) DropLighter();
    }

    /// <summary>Uses the held item where it can be used: a paper at the unlit campfire, a lighter at the ready one.</summary>
    public void Use()
    {
        if (controller.paperAmount == 3) UsePaper();
        if (controller.lighterAmount == 3) UseLighter();
    }

    /// <summary>
    /// The held paper or lighter was another survivor's take as well, and it is theirs: the hand is empty again, and
    /// the hint and buttons go back to what the survivor touches. A page the paper revealed has been read and stays.
    /// </summary>
    public void PutAway(bool lighter)
    {
        if (lighter) controller.lighterAmount = 0;
        else controller.paperAmount = 0;
        Hold(controller.hand, SurvivorPhrases.Hand);
    }

    private void OfferTake(string hint)
    {
        if (OnDesktop) Hint(hint);
        else if (OnMobile) controller.take?.SetActive(true);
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
            controller.drop?.SetActive(false);
            controller.use?.SetActive(true);
        }
    }

    private void Hint(string phrase)
    {
        controller.takeText?.SetActive(true);
        TranslatedText.Show(controller.takeTextText, phrase);
    }

    private void Buttons(bool showTake, bool showDrop, bool showUse)
    {
        controller.take?.SetActive(showTake);
        controller.drop?.SetActive(showDrop);
        controller.use?.SetActive(showUse);
    }

    private void TakePaper(bool byKey)
    {
        controller.paperAmount = 2;
        Hold(controller.paper, SurvivorPhrases.Paper);
        // The key reveals a page for a readable paper, the take button for the other kind.
        if (controller.paperActive != byKey) return;
        RevealPage();
        controller.paperActive = false;
    }

    private void TakeLighter()
    {
        // A spare paper is put down where the survivor stands, never lost.
        if (controller.paperAmount == 2) DropPaper();
        controller.lighterAmount = 2;
        Hold(controller.lighter, SurvivorPhrases.Lighter);
    }

    private void RevealPage()
    {
        var pages = controller.noteList;
        if (pages.Count == 0) return;
        controller.notespocet = World.Random.Range(0, pages.Count);
        pages[controller.notespocet].SetActive(true);
        pages.RemoveAt(controller.notespocet);
    }

    private void DropPaper()
    {
        controller.paperAmount = 0;
        LetGo(controller.paperObject, lighter: false);
    }

    private void DropLighter()
    {
        controller.lighterAmount = 0;
        LetGo(controller.lighterObject, lighter: true);
    }

    private void LetGo(string? template, bool lighter)
    {
        Hold(controller.hand, SurvivorPhrases.Hand);
        // What is dropped belongs to the match, not the dropper: it stays when the dropper leaves the room.
        if (template is null || World.RoomService()?.InstantiateOutlivingCreator(template, controller.Transform.Position) is not { } dropped) return;
        // Put down so soon that another survivor's take of the same item may still be on its way.
        controller.GameObject.GetComponent<Delete>()?.Dropped(lighter, dropped);
    }

    private void UsePaper()
    {
        controller.noteScript?.TakeNote();
        controller.paperAmount = 0;
        Hold(controller.hand, SurvivorPhrases.Hand);
    }

    private void UseLighter()
    {
        controller.view?.Call(Messages.FireCampfire);
        controller.lighterAmount = 0;
        Hold(controller.hand, SurvivorPhrases.Hand);
    }

    private void Hold(Sprite? picture, string name)
    {
        if (controller.inventory is not null) controller.inventory.Sprite = picture;
        TranslatedText.Show(controller.handText, name);
    }
}
