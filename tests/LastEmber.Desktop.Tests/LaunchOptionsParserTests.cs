/*
 * Hands argument arrays straight to the launch options parser, with no game process started, and
 * checks the result it returns. An accepted line gives options and a null error; a refused one
 * gives null options and an error, of which only a fragment is compared, so the rest of its
 * wording may change. A request for help is reported by a flag of its own.
 */
using LastEmber.Desktop.Launch;
using LastEmber.Network.Regions;

namespace LastEmber.Desktop.Tests;

public sealed class LaunchOptionsParserTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        var result = LaunchOptionsParser.Parse(
            ["--scene", "Lobby", "--settings", "s.json", "--touch", "--cheats", "--frames", "30", "--screenshot", "out/shot.png", "--server", "example.org:5055", "--room", "night"]);

        Assert.Null(result.Error);
        var options = Assert.IsType<LaunchOptions>(result.Options);
        Assert.Equal("Lobby", options.Scene);
        // The parser returns full paths, so the expected value is resolved against the current
        // directory in the same way.
        Assert.Equal(Path.GetFullPath("s.json"), options.SettingsPath);
        Assert.True(options.Touch);
        Assert.True(options.Cheats);
        Assert.Equal(30, options.Frames);
        Assert.Equal(Path.GetFullPath("out/shot.png"), options.ScreenshotPath);
        Assert.Equal(new ServerAddress("example.org", 5055), options.Server);
        Assert.Equal("night", options.RoomName);
    }

    [Fact]
    public void NoOptionsLeaveEverythingToTheHost()
    {
        var result = LaunchOptionsParser.Parse([]);

        // Rests on equality by value: a default set by the parser but not by a new LaunchOptions
        // would fail here.
        Assert.Equal(new LaunchOptions(), result.Options);
        Assert.False(result.HelpAsked);
    }

    /// <summary>
    /// An IPv6 host loses its brackets, so "[::1]:7000" gives "::1" and 7000. Ports 1 and 65535 are
    /// both accepted.
    /// </summary>
    [Theory]
    [InlineData("[::1]:7000", "::1", 7000)]
    [InlineData("127.0.0.1:1", "127.0.0.1", 1)]
    [InlineData("localhost:65535", "localhost", 65535)]
    public void ServerAddressesAreSplitAtThePortsColon(string value, string host, int port)
    {
        Assert.Equal(new ServerAddress(host, port), LaunchOptionsParser.Parse(["--server", value]).Options?.Server);
    }

    /// <summary>
    /// "--frames --touch" shows that an option is not taken as the value of the one before it, and
    /// 99999999999 is beyond a 32-bit integer. "::1:7000" is refused because an IPv6 host needs
    /// brackets to set its colons apart from the port's.
    /// </summary>
    [Theory]
    [InlineData("Unknown option --fullscreen", "--fullscreen")]
    [InlineData("Unexpected argument \"Home\"", "Home")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--frames needs a value", "--frames", "--touch")]
    [InlineData("\"0\" is not a whole number", "--frames", "0")]
    [InlineData("\"-3\" is not a whole number", "--frames", "-3")]
    [InlineData("\"ten\" is not a whole number", "--frames", "ten")]
    [InlineData("\"99999999999\" is not a whole number", "--frames", "99999999999")]
    [InlineData("must end in .png", "--screenshot", "shot.jpg")]
    [InlineData("\"host\" is not HOST:PORT", "--server", "host")]
    [InlineData("\"host:0\" is not HOST:PORT", "--server", "host:0")]
    [InlineData("\"host:70000\" is not HOST:PORT", "--server", "host:70000")]
    [InlineData("\":7000\" is not HOST:PORT", "--server", ":7000")]
    [InlineData("\"::1:7000\" is not HOST:PORT", "--server", "::1:7000")]
    [InlineData("scene name is empty", "--scene", " ")]
    [InlineData("room name is empty", "--room", "")]
    [InlineData("--touch is given more than once", "--touch", "--touch")]
    public void BadCommandLinesAreRefusedWithAReason(string reason, params string[] arguments)
    {
        var result = LaunchOptionsParser.Parse(arguments);

        Assert.Null(result.Options);
        Assert.Contains(reason, result.Error);
    }

    [Fact]
    public void HelpIsAskedForByName()
    {
        // Help is recognised after another option and its value, not just in first place.
        Assert.True(LaunchOptionsParser.Parse(["--scene", "Home", "--help"]).HelpAsked);
    }
}
