using System.Text;
using LastEmber.Network.Server;

namespace LastEmber.Network.Tests.Server;

public class PrintableNameTests
{
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann \t", "Ann")]
    [InlineData("An\nn\r\0", "Ann")]
    [InlineData("\u202eAnn\u202c", "Ann")] // a right-to-left override would turn the name, and what follows it, round
    [InlineData("\u2067Ann\u2069\u200f", "Ann")]
    [InlineData("A\u200bn\u2060n\ufeff", "Ann")] // invisible characters that make two names look the same
    [InlineData("\u001b[31;1mAnn\u001b[0m", "Ann")]
    [InlineData("\u009b2JAnn", "Ann")]
    [InlineData("\u001bcAnn\u001b", "Ann")]
    [InlineData("Žofie", "Žofie")]
    [InlineData("سارة", "سارة")]
    [InlineData("👩\u200d👩\u200d👧", "👩\u200d👩\u200d👧")] // joiners hold an emoji family together
    [InlineData("\u001b\u202e\n", "")]
    [InlineData("A\U000E0041\U000E006En\U0001D173n", "Ann")] // format characters beyond the basic plane: tags, musical formatting
    [InlineData("\u001b😀Ann", "😀Ann")] // an escape takes no half of the character after it
    [InlineData("\u001b\u00e9Ann", "\u00e9Ann")]
    public void ANameLosesWhatIsNotPrintable(string typed, string kept) => Assert.Equal(kept, PrintableName.Clean(typed, 64));

    [Fact]
    public void HalfASurrogatePairIsDropped()
    {
        // Built here: an attribute cannot carry a lone surrogate.
        var pair = "😀";
        Assert.Equal("a😀b", PrintableName.Clean("a" + pair[0] + pair + pair[1] + "b", 64));
    }

    [Theory]
    [InlineData("abcdef", 4, "abcd")]
    [InlineData("ŽŽŽ", 5, "ŽŽ")] // two bytes each: never half of one
    [InlineData("a😀😀", 6, "a😀")] // four bytes each: never half a surrogate pair
    [InlineData("e\u0301e\u0301", 4, "e\u0301")] // a letter keeps its accent or goes with it
    [InlineData("😀", 3, "")]
    public void ALongNameIsCutBetweenWholeCharacters(string typed, int bytes, string kept)
    {
        var cut = PrintableName.Clean(typed, bytes);
        Assert.Equal(kept, cut);
        Assert.True(Encoding.UTF8.GetByteCount(cut) <= bytes);
    }
}
