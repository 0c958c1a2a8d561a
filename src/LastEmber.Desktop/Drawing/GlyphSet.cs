namespace LastEmber.Desktop.Drawing;

/// <summary>The characters the font is rasterised with: every script of the nine interface languages.</summary>
public static class GlyphSet
{
    private static (int First, int Last)[] Ranges() =>
    [
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x024F), // Latin-1, Extended-A and -B: French, Spanish, Czech, Slovak, Polish, Malay
        (0x0400, 0x04FF), // Cyrillic
        (0x0600, 0x066F), // Arabic: punctuation, marks and digits that stay unshaped
        (0x2010, 0x2027), // dashes, quotes, ellipsis
        (0x20AC, 0x20AC), // euro sign
        (0xFE70, 0xFEFF), // Arabic presentation forms B: the shaped letters and lam-alef ligatures
    ];

    /// <summary>A fresh list of the codepoints to load, in ascending order.</summary>
    public static int[] Codepoints() =>
        Ranges().SelectMany(range => Enumerable.Range(range.First, range.Last - range.First + 1)).ToArray();
}
