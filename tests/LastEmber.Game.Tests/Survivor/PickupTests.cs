/*
 * Plays simulated rooms frame by frame to check how survivors take, hold, drop and use papers and
 * lighters. A test builds a yard, online with several clients or offline with one, moves survivors
 * with Put or held keys, and acts through Tap or Press. Both items share one set of state numbers:
 * 0 is nothing, 1 is touching one, 2 is holding one, 3 is holding one where it can be used. Input
 * reaches a single client's world and the others learn of it only as frames pass, so online checks
 * on other clients come after StepUntil.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Engine.UI;
using LastEmber.Game.Survivor;
using LastEmber.Game.Templates;

namespace LastEmber.Game.Tests.Survivor;

/// <summary>
/// xUnit makes a new instance for each case and the class has no instance fields, so the yard built
/// inside a test is the whole of its state.
/// </summary>
public class PickupTests
{
    /// <summary>
    /// One paper passes through two survivors: client 1 takes and drops it, client 2 picks it up
    /// and hands it in. Both have held it, yet the note count must end at 1 on all three clients.
    /// </summary>
    [Fact]
    public void ATakenPaperGoesForEverybodyADroppedOneCanBeTakenByAnotherAndHandingItInCountsEverywhere()
    {
        var yard = Yard.Online(3);
        // The paper is laid where client 0 sees client 1's survivor, so the taker touches it
        // without walking. Its view number is kept because each client has its own object for the
        // paper, and the number finds the matching one on each.
        var paper = yard.Clients[0].InstantiateRoomObject(Yard.NotePaper, GameRoom.Copy(yard.Clients[1], yard.Clients[0]).Transform.Position)!.GetComponent<Network.Client.NetworkView>()!.ViewNumber;
        yard.StepUntil(() => yard.Clients.All(c => c.Find(paper) is not null), "the paper on every client");
        // The paper state follows from contact, so a few frames must run after the paper appears
        // before the state is read.
        yard.Step(2);
        var taker = GameRoom.Own(yard.Clients[1]);
        // The states are numbers: each step says which it checks.
        Assert.True(taker.paperAmount == 1, $"Touching the paper, the taker's paper state is {taker.paperAmount}, not 1.");
        Assert.Equal("Press E to take the paper", taker.takeTextText!.Text);

        // The taker is not the host: its own removal is refused, so it hides the paper until the host's removal arrives.
        yard.Tap(yard.Clients[1], Key.E);
        Assert.False(yard.Clients[1].Find(paper)!.GameObject.ActiveSelf, "The taker hides the paper at once.");
        yard.StepUntil(() => yard.Clients.All(c => c.Find(paper) is null), "the paper gone on every client");
        Assert.True(taker.paperAmount == 2, $"Having taken it, the taker's paper state is {taker.paperAmount}, not 2.");
        Assert.Equal("Paper", taker.handText!.Text);
        Assert.Equal(taker.paper, taker.inventory!.Sprite);
        Assert.Single(taker.notes, page => page.ActiveSelf);
        // There are eight pages to begin with. Taking a laid paper shows one and takes it out of
        // noteList, which leaves 7.
        Assert.Equal(7, taker.noteList.Count);

        yard.Tap(yard.Clients[1], Key.R);
        Assert.Equal("Hand", taker.handText.Text);
        // The dropped paper is a new object with its own view number, so it is looked up by its
        // template's name. The lookup runs again at each call and gives the object of the client
        // asked for.
        GameObject Dropped(int client) => yard.Clients[client].World.Find(SurvivorTemplates.PaperObject + "(Clone)")!;
        yard.StepUntil(() => yard.Clients.All(c => c.World.Find(SurvivorTemplates.PaperObject + "(Clone)") is not null), "the dropped paper everywhere");
        Assert.Equal(0f, Vector3.Distance(Dropped(2).Transform.Position, GameRoom.Own(yard.Clients[1]).Transform.Position), 0.01f);

        // The dropper is moved off first, so that only client 2's survivor stands on the paper
        // when E is pressed.
        yard.Put(yard.Clients[1], new Vector3(0, 1.5f, 0));
        yard.Put(yard.Clients[2], Dropped(2).Transform.Position);
        var carrier = GameRoom.Own(yard.Clients[2]);
        Assert.True(carrier.paperAmount == 1, $"Touching the dropped paper, the carrier's paper state is {carrier.paperAmount}, not 1.");
        yard.Tap(yard.Clients[2], Key.E);
        yard.StepUntil(() => yard.Clients.All(c => c.World.Find(SurvivorTemplates.PaperObject + "(Clone)") is null), "the dropped paper gone everywhere");
        // Taken with the key, a dropped paper gives the same state 2 as a laid one but shows no
        // page.
        Assert.DoesNotContain(carrier.notes, page => page.ActiveSelf);

        // The carrier walks in with A held, and the key is let go as soon as the state reads 3, so
        // it does not walk out of the zone again before E is pressed.
        yard.Clients[2].World.Input.PressKey(Key.A);
        yard.StepUntil(() => carrier.paperAmount == 3, "the carrier in the campfire's zone");
        yard.Clients[2].World.Input.ReleaseKey(Key.A);
        Assert.Equal("Press E to use it here", carrier.takeTextText!.Text);
        yard.Tap(yard.Clients[2], Key.E);
        yard.StepUntil(() => yard.Clients.All(c => GameRoom.Notes(c).note == 1), "one note on every client");
        Assert.True(carrier.paperAmount == 0, $"Having handed it in, the carrier's paper state is {carrier.paperAmount}, not 0.");
        Assert.Equal(carrier.hand, carrier.inventory!.Sprite);
        // The wait above ends at the first moment all counts are 1. Ten more frames give a second
        // count time to arrive and fail the check below.
        yard.Step(10);
        Assert.All(yard.Clients, c => Assert.Equal(1, GameRoom.Notes(c).note));
    }

    [Fact]
    public void ALighterUsedAtTheLitCampfireLightsItOnEveryClient()
    {
        var yard = Yard.Online(2);
        // A fire lit anywhere counts only once the notes are complete there.
        GameRoom.Notes(yard.Clients[0]).MaxNote();
        // MaxNote is called on client 0 alone. Client 1 must have the notes complete as well
        // before the lighter is used, or the fire would not count there.
        yard.StepUntil(() => yard.Clients.All(c => GameRoom.Notes(c).NotesComplete), "the notes complete everywhere");
        yard.Lay(SurvivorTemplates.LighterObject, GameRoom.Own(yard.Clients[0]).Transform.Position, yard.Clients[0]);
        yard.StepUntil(() => GameRoom.Own(yard.Clients[0]).lighterAmount == 1, "the host's survivor touching the lighter");
        yard.Tap(yard.Clients[0], Key.E);
        yard.StepUntil(() => yard.Clients.All(c => c.World.Find(SurvivorTemplates.LighterObject + "(Clone)") is null), "the lighter gone everywhere");
        var lighter = GameRoom.Own(yard.Clients[0]);
        Assert.Equal("Lighter", lighter.handText!.Text);

        yard.Put(yard.Clients[0], Yard.LitFire);
        Assert.Equal(3, lighter.lighterAmount);
        yard.Tap(yard.Clients[0], Key.E);
        // The client that used the lighter counts the fire within the frames of the tap, so this
        // is checked without waiting; only the other client needs StepUntil.
        Assert.Equal(1, GameRoom.Notes(yard.Clients[0]).fire);
        yard.StepUntil(() => GameRoom.Notes(yard.Clients[1]).fire == 1, "the fire lit on the other client");
        Assert.Equal(0, lighter.lighterAmount);
    }

    /// <summary>
    /// Steps are spots to stand on (note, plain, both, onlyB, lighter, fireoff, fire, away), keys (E, R), touch
    /// buttons (Take, Drop, Use; those cases run on a touch screen) or "all", every note handed in, from when a
    /// lighter comes before a paper (a held one is put down where it is taken). After them come the paper and lighter states,
    /// which the controller and its companion must agree on, the pages revealed, and what the screen offers: the
    /// hint's phrase on the desktop ("-" hidden), the shown buttons on a touch screen.
    /// </summary>
    [Theory]
    [InlineData("note", 1, 0, 0, "TakeTextPaper")]
    [InlineData("note away", 0, 0, 0, "-")]
    [InlineData("note E", 2, 0, 1, "DropTextPaper")]
    [InlineData("plain E", 2, 0, 0, "DropTextPaper")]
    [InlineData("note E fireoff", 3, 0, 1, "UseText")]
    [InlineData("note E fireoff away", 2, 0, 1, "DropTextPaper")]
    [InlineData("note E fireoff E", 0, 0, 1, "-")]
    [InlineData("note E fire", 2, 0, 1, "DropTextPaper")]
    [InlineData("note E R", 1, 0, 1, "TakeTextPaper")]
    [InlineData("note E R E", 2, 0, 1, "DropTextPaper")]
    [InlineData("note E lighter E", 2, 1, 1, "DropTextPaper")]
    [InlineData("note E all lighter", 2, 1, 1, "TakeTextLighter")]
    [InlineData("note E all lighter E", 1, 2, 1, "DropTextLighter")]
    [InlineData("note E lighter R", 1, 1, 1, "TakeTextPaper")]
    [InlineData("note E lighter R E", 2, 1, 1, "DropTextPaper")]
    [InlineData("all note E lighter R E", 1, 2, 1, "DropTextLighter")]
    [InlineData("lighter", 0, 1, 0, "TakeTextLighter")]
    [InlineData("lighter E", 0, 2, 0, "DropTextLighter")]
    [InlineData("lighter E note E", 1, 2, 0, "DropTextLighter")]
    [InlineData("lighter E fireoff", 0, 2, 0, "DropTextLighter")]
    [InlineData("lighter E fire", 0, 3, 0, "UseText")]
    [InlineData("lighter E fire E", 0, 0, 0, "-")]
    [InlineData("lighter E R", 0, 1, 0, "TakeTextLighter")]
    [InlineData("both onlyB", 0, 0, 0, "-")]
    [InlineData("note Take", 2, 0, 0, "drop")]
    [InlineData("plain Take", 2, 0, 1, "drop")]
    [InlineData("note Take fireoff", 3, 0, 0, "use")]
    [InlineData("note Take fireoff Use", 0, 0, 0, "")]
    [InlineData("note Take Drop", 1, 0, 0, "take")]
    [InlineData("lighter Take fire Use", 0, 0, 0, "")]
    [InlineData("all note Take lighter", 2, 1, 0, "take drop")]
    [InlineData("all note Take lighter Take", 1, 2, 0, "drop")]
    public void TheInventoryFollowsItsStateTable(string steps, int paper, int lighter, int pages, string offered)
    {
        // A single touch word moves the whole case to a touch screen: "note Take fireoff Use" runs
        // on Mobile, "note E R" on Desktop. A case should not mix keys and buttons.
        var touch = steps.Split(' ').Any(step => step is "Take" or "Drop" or "Use");
        // The survivor starts at "away", clear of the items laid below, so both states are 0 until
        // the first step.
        var yard = Yard.Offline(touch ? Platform.Mobile : Platform.Desktop, Spots("away"));
        var solo = yard.Clients[0];
        solo.InstantiateRoomObject(Yard.NotePaper, Spots("note"));
        solo.InstantiateRoomObject(Yard.NotePaper, Spots("paperB"));
        solo.InstantiateRoomObject(SurvivorTemplates.PaperObject, Spots("plain"));
        solo.InstantiateRoomObject(SurvivorTemplates.LighterObject, Spots("lighter"));
        yard.Step(3);
        var controller = GameRoom.Own(yard.Clients[0]);

        // Steps run in order, with three frames after each so that contacts settle before the next
        // one. In "note E fireoff E" the paper state goes 1, 2, 3, 0: touched, taken, brought to
        // the campfire, handed in. The hint is then hidden, and the page stays counted as
        // revealed.
        foreach (var step in steps.Split(' '))
        {
            if (step is "E" or "R") yard.Tap(yard.Clients[0], step == "E" ? Key.E : Key.R);
            else if (step is "Take" or "Drop" or "Use") Press(step == "Take" ? controller.take : step == "Drop" ? controller.drop : controller.use);
            else if (step == "all") solo.World.FindObjectOfType<Game.Match.NoteSystem>()!.MaxNoteRPC();
            else yard.Put(yard.Clients[0], Spots(step));
            yard.Step(3);
        }

        var delete = GameRoom.Own(yard.Clients[0]).GameObject.GetComponent<Delete>()!;
        Assert.Equal((paper, lighter), (controller.paperAmount, controller.lighterAmount));
        Assert.Equal((paper, lighter), (delete.paperAmount, delete.lighterAmount));
        // Revealed pages: stepping off to another spot puts a shown one away again, so the unrevealed ones are counted.
        Assert.Equal(8 - pages, controller.noteList.Count);
        if (touch)
        {
            // The array's order fixes the order of words in the table: two shown buttons read
            // "take drop", not "drop take". An empty string means that none of the three is shown.
            var buttons = new[] { ("take", controller.take!), ("drop", controller.drop!), ("use", controller.use!) };
            Assert.Equal(offered, string.Join(" ", buttons.Where(b => b.Item2.ActiveSelf).Select(b => b.Item1)));
        }
        else
        {
            var hint = controller.takeText!.ActiveSelf ? controller.takeTextText!.Text : "-";
            // The table holds translation keys, not phrases, so rewording a hint does not break
            // it. The "-" is compared as it is, since it stands for a hidden hint and has no
            // translation.
            Assert.Equal(offered == "-" ? "-" : solo.World.Localization.Translate(offered), hint);
        }
    }

    /// <summary>A page revealed by taking a paper goes with E or Esc, or once the survivor walks on; standing still or a step keeps it.</summary>
    [Theory]
    [InlineData("E", false)]
    [InlineData("Escape", false)]
    [InlineData("walk 40", false)]
    [InlineData("walk 10", true)]
    [InlineData("wait", true)]
    public void ARevealedPageClosesWithEOrEscOrByWalkingOn(string action, bool stillOpen)
    {
        var yard = Yard.Offline(Platform.Desktop, Spots("note"));
        var solo = yard.Clients[0];
        solo.InstantiateRoomObject(Yard.NotePaper, Spots("note"));
        yard.Step(3);
        var controller = GameRoom.Own(solo);
        yard.Tap(solo, Key.E);
        yard.Step(3);
        // Assert.Single returns the page it found, so the later checks follow this very page and
        // not whichever one happens to be open.
        var page = Assert.Single(controller.notes, p => p.ActiveSelf);

        var words = action.Split(' ');
        if (words[0] == "walk")
        {
            // S is held for the given number of frames. Ten must be too short a walk to close the
            // page and forty long enough, so a change of walking speed can upset either case.
            solo.World.Input.PressKey(Key.S);
            yard.Step(int.Parse(words[1]));
            solo.World.Input.ReleaseKey(Key.S);
        }
        else if (words[0] != "wait")
        {
            yard.Tap(solo, Enum.Parse<Key>(words[0]));
            // The page takes Escape for itself: no screen goes back behind it (the map's leave panel stays shut).
            Assert.False(solo.World.Ui.BackRequested);
        }
        // Each case waits the same 30 frames, which would also show a page that closes by itself
        // while the survivor stands still.
        yard.Step(30);

        Assert.Equal(stillOpen, page.ActiveSelf);
        if (!stillOpen) Assert.False(controller.paperActive);
        // With the page away, Escape goes back a screen again.
        yard.Tap(solo, Key.Escape);
        // The expectation is the reverse of stillOpen: an open page uses up this Escape, so no
        // back is requested, while with the page gone the key reaches the screen.
        Assert.Equal(!stillOpen, solo.World.Ui.BackRequested);
    }

    /// <summary>What a survivor drops belongs to the match: it stays when the dropper leaves, host or guest, and anybody left can take it.</summary>
    [Theory]
    [InlineData(SurvivorTemplates.PaperObject, 1)]
    [InlineData(SurvivorTemplates.LighterObject, 0)]
    public void ADroppedItemOutlivesItsDropperLeavingTheRoom(string item, int dropper)
    {
        var yard = Yard.Online(3);
        var leaver = yard.Clients[dropper];
        // A paper is laid as NotePaper but dropped as PaperObject, so the name searched for below
        // differs from what was laid. A lighter uses one template for both.
        yard.Lay(item == SurvivorTemplates.PaperObject ? Yard.NotePaper : SurvivorTemplates.LighterObject, GameRoom.Own(leaver).Transform.Position, leaver);
        yard.Step(3);
        yard.Tap(leaver, Key.E);
        yard.Step(3);
        yard.Tap(leaver, Key.R);
        var dropped = item + "(Clone)";
        yard.StepUntil(() => yard.Clients.All(c => c.World.Find(dropped) is not null), "the dropped item everywhere");

        leaver.LeaveRoom();
        var stayed = yard.Clients.Where(c => c != leaver).ToList();
        yard.StepUntil(() => stayed.All(c => c.CurrentRoom!.PlayerCount == 2), "the dropper gone from the room");
        // Waiting on after the player count falls gives a late clean-up of the leaver's objects
        // time to show.
        yard.Step(10);
        Assert.All(stayed, c => Assert.NotNull(c.World.Find(dropped)));

        // The last of those who stayed is client 2 in both cases, so the taker has never held the
        // item.
        var taker = stayed[^1];
        yard.Put(taker, taker.World.Find(dropped)!.Transform.Position);
        yard.Tap(taker, Key.E);
        yard.StepUntil(() => stayed.All(c => c.World.Find(dropped) is null), "the dropped item taken off every map");
        var holding = GameRoom.Own(taker);
        Assert.Equal(2, item == SurvivorTemplates.PaperObject ? holding.paperAmount : holding.lighterAmount);
    }

    /// <summary>
    /// Standing on one pickup, brushing the other on the way and stepping back: the key takes the one the hint names,
    /// and that one goes; the one brushed stays on the map.
    /// </summary>
    [Theory]
    [InlineData("lighter", "paper")]
    [InlineData("paper", "lighter")]
    public void TheItemTakenIsTheOneTheHintNamedWhenAnotherWasBrushedOnTheWay(string standOn, string brushed)
    {
        var lighterAt = new Vector3(-1, -4, 0);
        var paperAt = lighterAt + new Vector3(0, 1.2f, 0);
        var yard = Yard.Offline(Platform.Desktop, Spots("away"));
        var solo = yard.Clients[0];
        var lighter = solo.InstantiateRoomObject(SurvivorTemplates.LighterObject, lighterAt)!;
        var paper = solo.InstantiateRoomObject(Yard.NotePaper, paperAt)!;
        var pickups = new Dictionary<string, GameObject> { ["lighter"] = lighter, ["paper"] = paper };
        var controller = GameRoom.Own(solo);

        var stand = pickups[standOn].Transform.Position;
        yard.Put(solo, stand);
        // The items lie 1.2 apart, so halfway is 0.6 from each and touches both, hence (1, 1)
        // below. The brushed item is the latest contact at that point, which is what could mislead
        // the hint or the key after stepping back.
        yard.Put(solo, (lighterAt + paperAt) / 2);
        Assert.Equal((1, 1), (controller.paperAmount, controller.lighterAmount));
        yard.Put(solo, stand);
        Assert.Equal(solo.World.Localization.Translate(standOn == "lighter" ? "TakeTextLighter" : "TakeTextPaper"), controller.takeTextText!.Text);
        yard.Tap(solo, Key.E);
        yard.Step(3);

        Assert.True(pickups[standOn].IsDestroyed, $"The {standOn} the hint named is taken off the map.");
        Assert.False(pickups[brushed].IsDestroyed, $"The {brushed} only brushed on the way stays.");
        Assert.True(pickups[brushed].ActiveSelf, $"The {brushed} only brushed on the way is still shown.");
        // The brushed item's state is 0 and not 1, because stepping back ended the contact with
        // it.
        Assert.Equal(standOn == "paper" ? (2, 0) : (0, 2), (controller.paperAmount, controller.lighterAmount));
    }

    [Theory]
    [InlineData(Platform.Desktop)]
    [InlineData(Platform.Mobile)]
    public void StandingAtAnInteractableOpensTheIconAndTheKeyOrTheUseButtonInteracts(Platform platform)
    {
        var yard = Yard.Offline(platform);
        var lever = new GameObject(yard.Clients[0].World, "Lever");
        lever.Transform.Position = new Vector3(0, -2, 0);
        lever.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector2(0.5f, 0.5f) });
        var interactable = lever.AddComponent(new Lever());
        var controller = GameRoom.Own(yard.Clients[0]);
        var icon = platform == Platform.Desktop ? controller.InteractIcon! : controller.useInteract!;

        yard.Put(yard.Clients[0], new Vector3(0, -2.2f, 0));
        Assert.True(icon.ActiveSelf);
        // Without any item, the use button still runs the interaction query.
        if (platform == Platform.Desktop) yard.Tap(yard.Clients[0], Key.E);
        else Press(controller.useInteract);
        Assert.Equal(1, interactable.Interactions);

        yard.Put(yard.Clients[0], Spots("away"));
        Assert.False(controller.InteractIcon!.ActiveSelf);
        Assert.False(controller.useInteract!.ActiveSelf);
        // The key is tried on both platforms. The count staying at 1 shows that walking away ended
        // the interaction, and that the earlier press counted once.
        yard.Tap(yard.Clients[0], Key.E);
        Assert.Equal(1, interactable.Interactions);
    }

    [Fact]
    public void ATimedRemovalTakesANetworkedObjectOutOfTheWholeRoom()
    {
        var yard = Yard.Online(2);
        var ember = yard.Clients[0].Instantiate(Yard.Ember, Vector3.Zero)!.GetComponent<Network.Client.NetworkView>()!.ViewNumber;
        // Stops about six frames before the lifetime runs out, where the ember must still be on
        // both clients. The 20 frames allowed below then bound the removal from both sides:
        // neither early nor much too late.
        yard.Step((int)(Yard.EmberLifetime / GameRoom.Frame) - 6);
        Assert.All(yard.Clients, c => Assert.NotNull(c.Find(ember)));
        yard.StepUntil(() => yard.Clients.All(c => c.Find(ember) is null), "the ember gone everywhere", maximumFrames: 20);
    }

    /// <summary>
    /// "both" lies between the two note papers and touches each; "onlyB" is 0.2 from the second and
    /// 0.9 from the first, so moving there ends one contact and keeps the other. A paper can be
    /// used at "fireoff" and a lighter at "fire", not the other way round. Moving a spot can change
    /// which contacts a case makes.
    /// </summary>
    private static Vector3 Spots(string spot) => spot switch
    {
        "note" => new Vector3(-1.2f, -2, 0),
        "paperB" => new Vector3(-0.5f, -2, 0),
        "both" => new Vector3(-0.75f, -2, 0),
        "onlyB" => new Vector3(-0.3f, -2, 0),
        "plain" => new Vector3(1, -2, 0),
        "lighter" => new Vector3(-1, -4, 0),
        "fireoff" => Yard.Campfire,
        "fire" => Yard.LitFire,
        "away" => new Vector3(1.5f, -4, 0),
        _ => throw new ArgumentException($"No spot is called {spot}.", nameof(spot)),
    };

    /// <summary>
    /// Runs the button's press directly, without a touch position. The button may sit on a child of
    /// the holder; a missing holder or button throws and fails the test.
    /// </summary>
    private static void Press(GameObject? holder) => holder!.GetComponentInChildren<UiButton>()!.Press();

    /// <summary>
    /// Counts calls instead of setting a flag, so an interaction that ran twice for one press would
    /// be noticed.
    /// </summary>
    private sealed class Lever : Interactable
    {
        public int Interactions { get; private set; }

        public override void Interact() => Interactions++;
    }
}
