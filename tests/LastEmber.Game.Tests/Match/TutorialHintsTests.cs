using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Survivor;
using LastEmber.Game.Templates;

namespace LastEmber.Game.Tests.Match;

/// <summary>The Tutorial's hints on a guest's screen: each thing met gets its hint once, in the order the guest meets them.</summary>
public sealed class TutorialHintsTests
{
    private static int ReadFrames => (int)(TutorialHints.ReadSeconds / GameRoom.Frame) + 2;

    [Fact]
    public void EachThingMetGetsItsHintOnceAndTheMonsterComesLate()
    {
        var room = GameRoom.OpenMap(SceneNames.Tutorial, 2);
        var guest = room.Clients[1];
        var hints = guest.World.FindObjectOfType<TutorialHints>()!;
        var survivor = GameRoom.Own(guest);
        var line = guest.World.Find("Canvas")!.FindChild("Hint")!;
        Assert.Equal(TutorialHints.Walk, hints.Current);
        Assert.True(line.ActiveSelf, "The hint line shows.");
        room.Step(ReadFrames);

        var paper = guest.World.FindWithTag(Tags.Note)!;
        room.Put(guest, paper.Transform.Position);
        Assert.Equal(TutorialHints.Paper, hints.Current);
        Assert.Equal(guest.World.Localization.Translate(TutorialHints.Paper), guest.World.Find("Canvas")!.FindChild("Hint")!.FindChild("Panel")!.FindChild("Text")!.GetComponent<UiText>()!.Text);
        // Each hint goes as soon as its step is done, and the next one comes at once: the paper taken, the page put
        // away, the paper handed in.
        room.Tap(guest);
        room.StepUntil(() => hints.Current != TutorialHints.Paper, "the paper's hint gone", maximumFrames: 10);
        Assert.Equal(2, survivor.paperAmount);
        Assert.Equal(TutorialHints.Read, hints.Current);
        // The open page leaves the hint that tells how to put it away in sight, and stays on the screen.
        var page = survivor.notes.Single(p => p.ActiveSelf).FindChild("Page")!.GetComponent<UiImage>()!;
        var hintPanel = line.FindChild("Panel")!.GetComponent<UiImage>()!;
        foreach (var screen in new Vector2[] { new(1024, 600), new(1280, 720), new(2560, 1440) })
        {
            guest.World.Input.ScreenSize = screen;
            Assert.False(page.Rect.IntersectsWith(hintPanel.Rect), $"At {screen} the page {page.Rect} covers the hint {hintPanel.Rect}.");
            Assert.True(page.Rect.Bottom <= guest.World.Ui.CanvasSize.Y, $"At {screen} the page {page.Rect} runs off the screen.");
        }
        room.Tap(guest, Key.Escape);
        room.Step();
        Assert.Equal(TutorialHints.Fire, hints.Current);
        room.Put(guest, guest.World.FindWithTag(Tags.FireOff)!.Transform.Position);
        room.Tap(guest);
        room.StepUntil(() => survivor.paperAmount == 0, "the paper handed in");
        room.Step();
        Assert.Null(hints.Current);

        // A second paper met later gets no second hint; a hint shown long enough goes.
        var another = guest.World.FindObjectsWithTag(Tags.Note).Concat(guest.World.FindObjectsWithTag(Tags.NoteNoReeding)).First(p => p != paper);
        survivor.paperAmount = 0;
        room.Put(guest, another.Transform.Position);
        Assert.NotEqual(TutorialHints.Paper, hints.Current);
        room.Step((int)(TutorialHints.ShowSeconds / GameRoom.Frame) + 2);
        Assert.Null(hints.Current);
        Assert.False(line.ActiveSelf, "No hint line between hints.");

        GameRoom.Notes(room.Host).MaxNote();
        room.StepUntil(() => hints.Current == TutorialHints.Lighter, "the lighter's hint once the notes are in");

        // The first match's monster comes only after a while, and its hint when it comes near.
        Assert.Null(guest.World.Find("Monster(Clone)"));
        room.StepUntil(() => guest.World.Find("Monster(Clone)") is not null, "the monster", maximumFrames: 30 * 60);
        Assert.True(guest.World.Time.Now > 20, $"The monster came after {guest.World.Time.Now:0.0} s.");
        room.Put(guest, guest.World.Find("Monster(Clone)")!.Transform.Position + new Vector3(4, 0, 0));
        Assert.Equal(TutorialHints.Monster, hints.Current);
    }

    [Fact]
    public void OnATouchScreenTheHintsNameTheStickAndTheButtonsInsteadOfKeys()
    {
        var (room, solo) = AloneOnATouchScreen();
        var hints = solo.World.FindObjectOfType<TutorialHints>()!;
        var shown = solo.World.Find("Canvas")!.FindChild("Hint")!.FindChild("Panel")!.FindChild("Text")!.GetComponent<UiText>()!;
        var localization = solo.World.Localization;
        Assert.Equal(TutorialHints.Walk, hints.Current);
        Assert.Equal(localization.Translate(TutorialHints.Walk + TutorialHints.TouchSuffix), shown.Text);
        room.Step(ReadFrames);
        room.Put(solo, solo.World.FindWithTag(Tags.Note)!.Transform.Position);
        Assert.Equal(TutorialHints.Paper, hints.Current);
        Assert.Equal(localization.Translate(TutorialHints.Paper + TutorialHints.TouchSuffix), shown.Text);

        // Every hint that names a key has a touch form in each language, and that form names none.
        string[] keyed = [TutorialHints.Walk, TutorialHints.Paper, TutorialHints.Read, TutorialHints.Fire, TutorialHints.Lighter];
        foreach (var language in new[] { "English", "French", "Latin American Spanish", "Czech", "Slovak", "Polish", "Russian", "Malay", "Arabic" })
        {
            localization.CurrentLanguage = language;
            foreach (var hint in keyed)
            {
                var touch = localization.Translate(hint + TutorialHints.TouchSuffix);
                Assert.False(touch.Length == 0, $"{hint} has no touch form in {language}.");
                Assert.DoesNotMatch(@"\b(E|Esc|W A S D)\b", touch);
            }
        }
    }

    [Fact]
    public void OnATouchScreenTheHintStripLeavesEveryButtonTheVoicePanelAndThePageClear()
    {
        var (room, solo) = AloneOnATouchScreen();
        var canvas = solo.World.Find("Canvas")!;
        var strip = canvas.FindChild("Hint")!.FindChild("Panel")!.GetComponent<UiImage>()!;
        var hud = GameRoom.Own(solo).GameObject.FindChild("Hud")!;
        // Everything the touch screen can show at once: the buttons, the stick, the held item, the voice toggle with
        // its open column of lines, a note page, the pause button and the match's figures.
        string[] shown = ["Take", "Drop", "Use", "Interact", "Joystick", "Inventory", "VoiceButton", "VoiceCommandsMobile", "Note1"];
        var elements = shown.Select(name => hud.FindChild(name)!)
            .Concat(new[] { "PauseButton", "Progress", "Stats" }.Select(name => solo.World.Find(name)!))
            .SelectMany(Elements).ToList();
        foreach (var screen in new Vector2[] { new(1024, 600), new(1280, 720), new(1366, 768), new(1920, 1080), new(2560, 1440), new(1024, 768) })
        {
            solo.World.Input.ScreenSize = screen;
            Assert.True(strip.Rect.Top >= 0 && strip.Rect.Bottom <= solo.World.Ui.CanvasSize.Y, $"At {screen} the strip {strip.Rect} runs off the screen.");
            foreach (var element in elements)
                Assert.False(strip.Rect.IntersectsWith(element.Rect), $"At {screen} the strip {strip.Rect} overlaps {element.GameObject.Name} of {element.GameObject.Parent?.Name} at {element.Rect}.");
        }
    }

    private static (GameRoom Room, Network.Client.RoomClient Solo) AloneOnATouchScreen()
    {
        var room = new GameRoom(GameSetup.Register);
        var solo = room.AddClient("solo", Platform.Mobile);
        solo.OfflineMode = true;
        solo.CreateRoom("alone");
        solo.LoadScene(SceneNames.Tutorial);
        room.StepUntil(() => solo.World.FindObjectOfType<PlayerController>() is not null, "the survivor");
        room.Step(10);
        return (room, solo);
    }

    private static IEnumerable<UiElement> Elements(GameObject holder) =>
        holder.GetComponents<UiElement>().Concat(holder.Children.SelectMany(Elements)).Where(element => !element.InWorld);

    [Fact]
    public void TheOtherMapsTeachNothing()
    {
        var room = GameRoom.OpenMap(SceneNames.Forest, 1);
        Assert.Null(room.Host.World.FindObjectOfType<TutorialHints>());
        Assert.False(room.Host.World.Find("Canvas")!.FindChild("Hint")!.ActiveSelf);
    }
}
