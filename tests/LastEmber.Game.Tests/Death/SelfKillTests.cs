/*
 * Plays each key sequence on a fresh survivor, then checks its health, dead count and log. A group
 * of letters is pressed in one frame and released in the next, so the order between groups is the
 * order of their releases. Only the killing sequences go on to wait for the ghost.
 */
using LastEmber.Engine.Input;
using LastEmber.Game.Tests.Survivor;

namespace LastEmber.Game.Tests.Death;

/// <summary>The self-kill keys K, I and L, counted on release, on a survivor playing alone.</summary>
public sealed class SelfKillTests
{
    public static TheoryData<string, bool> Sequences => new()
    {
        // One group a frame: the keys of a group are released together.
        { "K I L", true },
        { "K E I R L", true },
        { "KIL", true },
        { "K L I L", true },
        { "K I", false },
        { "I L K", false },
        { "L I K", false },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void KIAndLReleasedInThatOrderKillWhateverComesBetween(string sequence, bool kills)
    {
        var yard = Yard.Offline();
        var graveyard = new Graveyard(yard);
        var controller = GameRoom.Own(yard.Clients[0]);
        foreach (var group in sequence.Split(' '))
        {
            var keys = group.Select(letter => Enum.Parse<Key>(letter.ToString())).ToList();
            foreach (var key in keys) yard.Clients[0].World.Input.PressKey(key);
            yard.Step();
            foreach (var key in keys) yard.Clients[0].World.Input.ReleaseKey(key);
            yard.Step();
        }
        yard.Step();

        Assert.Equal(kills ? 0 : 2, controller.health);
        Assert.Equal(kills ? 1 : 0, controller.dead);
        Assert.Equal(kills, yard.Clients[0].World.Log.Lines.Contains("spáchal sebevřaždu"));
        // The swap may come later than the death, so this allows 240 frames, four seconds.
        if (kills) yard.StepUntil(() => graveyard.GoneEverywhere(0) && graveyard.Ghosts(0).Count == 1, "the ghost in the survivor's place", 240);
    }
}
