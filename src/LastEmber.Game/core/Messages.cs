using System.Collections.Immutable;
using LastEmber.Game.Match;
using LastEmber.Game.Monster;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client.Calls;
using static LastEmber.Network.Client.Calls.CallSenders;

namespace LastEmber.Game.Core;

/// <summary>
/// The game's networked calls, each tied to its handler: a call's name is its handler's name, so renaming a handler
/// renames its call with it. Each says who may send it: the calls a character's own client makes (the survivor's, the
/// player-played monster's) are taken only from the object's owner; the room-wide calls of the note system and the
/// mirrors, which any player's game makes, from any player of the room; the two that end or complete the match for
/// everybody only from the host (every client decides its own win, so a guest's copy of them is needed nowhere else).
/// Nothing outside this catalogue is callable.
/// </summary>
public static class Messages
{
    public static readonly NetworkCall<Delete> TakePaper = new(nameof(Delete.TakePaperRPC), Owner, d => d.TakePaperRPC());

    /// <summary>Carries the view number of the taken paper or lighter.</summary>
    public static readonly NetworkCall<paperDestroy, int> DestroyPaper = new(nameof(paperDestroy.RpcDestroyPaper), Owner, (p, view) => p.RpcDestroyPaper(view));

    public static readonly NetworkCall<PlayerController> FireCampfire = new(nameof(PlayerController.FireCampfireRPC), Owner, c => c.FireCampfireRPC());
    public static readonly NetworkCall<PlayerController> DeadLeft = new(nameof(PlayerController.DeadLeftRPC), Owner, c => c.DeadLeftRPC());
    public static readonly NetworkCall<PlayerController> DeadRight = new(nameof(PlayerController.DeadRightRPC), Owner, c => c.DeadRightRPC());

    public static readonly NetworkCall<NoteSystem> TakeNote = new(nameof(NoteSystem.TakeNoteRPC), AnyMember, n => n.TakeNoteRPC());
    public static readonly NetworkCall<NoteSystem> MaxNote = new(nameof(NoteSystem.MaxNoteRPC), Host, n => n.MaxNoteRPC());
    public static readonly NetworkCall<NoteSystem> GameEnd = new(nameof(NoteSystem.GameEndRPC), Host, n => n.GameEndRPC());
    public static readonly NetworkCall<NoteSystem> BotFalse = new(nameof(NoteSystem.BotFalse), AnyMember, n => n.BotFalse());

    public static readonly NetworkCall<Mirror> Break = new(nameof(Mirror.Break), AnyMember, m => m.Break());

    private static readonly ImmutableArray<NetworkCall<EnemyPlayer>> _speeds =
    [
        new(nameof(EnemyPlayer.Speed1), Owner, e => e.Speed1()),
        new(nameof(EnemyPlayer.Speed2), Owner, e => e.Speed2()),
        new(nameof(EnemyPlayer.Speed3), Owner, e => e.Speed3()),
        new(nameof(EnemyPlayer.Speed4), Owner, e => e.Speed4()),
        new(nameof(EnemyPlayer.Speed5), Owner, e => e.Speed5()),
        new(nameof(EnemyPlayer.Speed6), Owner, e => e.Speed6()),
        new(nameof(EnemyPlayer.Speed7), Owner, e => e.Speed7()),
        new(nameof(EnemyPlayer.Speed8), Owner, e => e.Speed8()),
    ];

    private static readonly ImmutableArray<NetworkCall<PlayerController>> _voiceLines =
    [
        new(nameof(PlayerController.VC1RPC), Owner, c => c.VC1RPC()),
        new(nameof(PlayerController.VC2RPC), Owner, c => c.VC2RPC()),
        new(nameof(PlayerController.VC3RPC), Owner, c => c.VC3RPC()),
        new(nameof(PlayerController.VC4RPC), Owner, c => c.VC4RPC()),
        new(nameof(PlayerController.VC5RPC), Owner, c => c.VC5RPC()),
        new(nameof(PlayerController.VC6RPC), Owner, c => c.VC6RPC()),
        new(nameof(PlayerController.VC7RPC), Owner, c => c.VC7RPC()),
    ];

    /// <summary>Every call above: what a client of this game answers from the network.</summary>
    public static readonly CallCatalogue Catalogue = new(
    [
        TakePaper, DestroyPaper, FireCampfire, DeadLeft, DeadRight,
        TakeNote, MaxNote, GameEnd, BotFalse, Break,
        .. _speeds, .. _voiceLines,
    ]);

    /// <summary>The monster speed call for a note count from 1 to 8: "Speed1" … "Speed8".</summary>
    /// <exception cref="ArgumentOutOfRangeException">The count is outside 1 to 8.</exception>
    public static NetworkCall<EnemyPlayer> Speed(int noteCount) =>
        noteCount is >= 1 and <= 8 ? _speeds[noteCount - 1] : throw new ArgumentOutOfRangeException(nameof(noteCount), noteCount, "A note count from 1 to 8.");

    /// <summary>The survivor's voice line call for a line from 1 to 7: "VC1RPC" … "VC7RPC".</summary>
    /// <exception cref="ArgumentOutOfRangeException">The line is outside 1 to 7.</exception>
    public static NetworkCall<PlayerController> VoiceLine(int line) =>
        line is >= 1 and <= 7 ? _voiceLines[line - 1] : throw new ArgumentOutOfRangeException(nameof(line), line, "A voice line from 1 to 7.");
}
