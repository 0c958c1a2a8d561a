namespace LastEmber.Game.Core;

/// <summary>The names of every networked call; each is also the name of the handler it runs.</summary>
public static class Messages
{
    public const string TakePaper = "TakePaperRPC";
    public const string DestroyPaper = "RpcDestroyPaper";
    public const string FireCampfire = "FireCampfireRPC";
    public const string TakeNote = "TakeNoteRPC";
    public const string BreakMirror = "BreakMirrorRPC";
    public const string MaxNote = "MaxNoteRPC";
    public const string GameEnd = "GameEndRPC";
    public const string BotFalse = "BotFalse";
    public const string Break = "Break";
    public const string DeadLeft = "DeadLeftRPC";
    public const string DeadRight = "DeadRightRPC";

    /// <summary>The monster speed call for a note count from 1 to 8: "Speed1" … "Speed8".</summary>
    public static string Speed(int noteCount) => "Speed" + noteCount;

    /// <summary>The voice line call for a line from 1 to 7: "VC1RPC" … "VC7RPC".</summary>
    public static string VoiceCommand(int line) => $"VC{line}RPC";
}
