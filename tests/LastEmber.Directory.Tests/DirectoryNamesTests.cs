/*
 * Fixes which strings DirectoryNames.IsValid takes as names: text in several scripts and emoji
 * passes, while empty text, control, format, separator, private-use and unassigned characters and
 * lone surrogates fail, as does anything over 64 bytes. The method is called directly, so these
 * tests need no cluster.
 */
namespace LastEmber.RoomDirectory.Tests;

public sealed class DirectoryNamesTests
{
    [Theory]
    [InlineData("night", true)]
    [InlineData("Night of the fog 2", true)]
    [InlineData("ليلة", true)]
    [InlineData("ночь", true)]
    [InlineData("夜🔥", true)]
    [InlineData("", false)]
    [InlineData("tab\there", false)]
    [InlineData("line\nbreak", false)]
    [InlineData("nul\0", false)]
    [InlineData("right\u202Eto left", false)]
    [InlineData("zero\u200Bwidth", false)]
    [InlineData("line\u2028separator", false)]
    [InlineData("private\uE000use", false)]
    [InlineData("unassigned \u0378", false)]
    public void ANameIsPrintable(string name, bool valid) => Assert.Equal(valid, DirectoryNames.IsValid(name));

    [Fact]
    public void ALoneSurrogateIsNoCharacter()
    {
        // Built here: a test case's text would carry it as a replacement character.
        Assert.False(DirectoryNames.IsValid("lone " + '\uD800' + " high"));
        Assert.False(DirectoryNames.IsValid("lone " + '\uDC00' + " low"));
    }

    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void ANameIsAtMostSixtyFourBytes(int bytes, bool valid)
    {
        // Two-byte letters, so the limit is counted in bytes, not characters.
        var name = new string('я', bytes / 2) + new string('x', bytes % 2);
        // For 65 the name is 32 two-byte letters and one 'x', just 33 characters, so a limit
        // counted in characters would wrongly accept it.
        Assert.Equal(valid, DirectoryNames.IsValid(name));
    }
}
