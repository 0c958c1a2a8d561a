namespace LastEmber.Game.Survivor;

/// <summary>The phrase names the survivor's hint line, held-item name, touch buttons and note pages are translated from.</summary>
public static class SurvivorPhrases
{
    public const string TakeTextPaper = "TakeTextPaper";
    public const string DropTextPaper = "DropTextPaper";
    public const string TakeTextLighter = "TakeTextLighter";
    public const string DropTextLighter = "DropTextLighter";
    public const string UseText = "UseText";
    public const string Paper = "Paper";
    public const string Lighter = "Lighter";
    public const string Hand = "Hand";
    public const string Take = "Take";
    public const string Drop = "Drop";
    public const string Use = "Use";
    public const string Interact = "Interact";

    /// <summary>The count of note pages a survivor carries.</summary>
    public const int PageCount = 8;

    /// <summary>The text of note page 1 to 8: "NotePage1" … "NotePage8".</summary>
    public static string NotePage(int page) => "NotePage" + page;
}
