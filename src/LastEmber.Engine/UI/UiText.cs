namespace LastEmber.Engine.UI;

/// <summary>A text drawn in its rectangle; line breaks start new lines.</summary>
public sealed class UiText : UiElement
{
    public string Text { get; set; } = "";
    public TextStyle Style { get; set; } = new();
}
