/*
 * Checks how region names are turned into server addresses from a game file, an optional user file
 * and a last fallback. The tests write small JSON files into a temporary folder, load the table
 * from them and look regions up by name. Messages from the loader are collected in the log list,
 * which is how a skipped file is noticed.
 */
using LastEmber.Network.Regions;

namespace LastEmber.Game.Tests;

public sealed class RegionTableTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("regions").FullName;
    private readonly List<string> _log = [];

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheGamesFileServesEveryRegionFromThisMachine()
    {
        var table = RegionTable.Load(Path.Combine(AppContext.BaseDirectory, "assets"), settingsFolder: null, _log.Add);
        foreach (var region in new[] { "us", "sa", "eu", "asia" }) Assert.Equal(new ServerAddress("127.0.0.1", 7777), table.Find(region));
        Assert.Null(table.Find("moon"));
        Assert.Empty(_log);
    }

    [Fact]
    public void TheUsersFileReplacesTheGamesAndADamagedOneIsReportedAndSkipped()
    {
        var game = Folder("game", """{ "eu": "10.0.0.1:7777", "us": "10.0.0.2:7777" }""");
        var user = Folder("user", """{ "eu": "192.168.1.5:8000" }""");
        var users = RegionTable.Load(game, user, _log.Add);
        Assert.Equal(new ServerAddress("192.168.1.5", 8000), users.Find("eu"));
        // The user's file is not merged with the game's: "us" is listed in the game's file alone,
        // so it is unknown once the user's file has been accepted.
        Assert.Null(users.Find("us"));

        // Broken syntax, an array, a number in place of text, an address with no port and an empty
        // object all count as damage, and each must fall back to the game's 10.0.0.1.
        foreach (var damage in new[] { "{ not json", "[]", """{ "eu": 7777 }""", """{ "eu": "nowhere" }""", "{}" })
        {
            File.WriteAllText(Path.Combine(user, RegionTable.FileName), damage);
            // Clearing the log ties the message found below to this kind of damage and not to an
            // earlier round.
            _log.Clear();
            Assert.Equal(new ServerAddress("10.0.0.1", 7777), RegionTable.Load(game, user, _log.Add).Find("eu"));
            Assert.Contains(_log, line => line.Contains("is damaged") && line.Contains(user));
        }

        File.WriteAllText(Path.Combine(game, RegionTable.FileName), "{ not json");
        // With the game's file broken and no user's file, even "asia", which neither file named,
        // resolves to this machine.
        Assert.Equal(new ServerAddress("127.0.0.1", 7777), RegionTable.Load(game, Folder("nobody", null), _log.Add).Find("asia"));
    }

    /// <summary>
    /// Passing null for regions creates the folder without a file in it, the case of a user who has
    /// set nothing.
    /// </summary>
    private string Folder(string name, string? regions)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_folder, name)).FullName;
        if (regions is not null) File.WriteAllText(Path.Combine(folder, RegionTable.FileName), regions);
        return folder;
    }
}
