/*
 * Checks that TicketKey loads a key from a file or an environment variable, and that it returns
 * null with a telling error when it cannot. The tests write their key files into a temporary
 * folder, and compare the two sources by signing a ticket with one key and reading it with the
 * other. Neither an error nor the key's own text may show the secret.
 */
using System.Security.Cryptography;
using LastEmber.RoomDirectory.Tickets;

namespace LastEmber.RoomDirectory.Tests;

public sealed class TicketKeyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets an empty folder and "none" finds
    /// no file left by another case.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("ticket-key").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string> BadFiles => new()
    {
        // what the file holds, what the reason says
        { "none", "does not exist" },
        { "short", "holds 16 bytes" },
        { "long", "is not Base64" },
        { "text", "is not Base64" },
        { "huge", "larger than a key" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AKeyFileThatHoldsNoKeySaysWhyWithoutShowingWhatItHolds(string holds, string reason)
    {
        var path = Path.Combine(_folder, "key");
        // "none" maps to null, which means no file is written at all. The 16 random bytes of
        // "short" are valid Base64, so only their number is wrong.
        var content = holds switch
        {
            "short" => Convert.ToBase64String(RandomNumberGenerator.GetBytes(16)),
            "long" => Convert.ToBase64String(RandomNumberGenerator.GetBytes(100)),
            "text" => "correct horse battery staple",
            "huge" => new string('A', 4096),
            _ => null,
        };
        if (content is not null) File.WriteAllText(path, content);

        Assert.Null(TicketKey.FromFile(path, out var error));
        Assert.Contains(reason, error);
        if (content is not null) Assert.DoesNotContain(content, error);
    }

    [Fact]
    public void AKeyComesFromAFileOrTheEnvironmentAndNeverPrints()
    {
        var secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        var path = Path.Combine(_folder, "key");
        // The line break stands for what an editor or shell leaves at the end of a file; loading
        // must accept it.
        File.WriteAllText(path, secret + "\n");
        // Environment variables belong to the whole process, so a fresh name keeps this test apart
        // from others running beside it.
        var variable = "LASTEMBER_TEST_TICKET_KEY_" + Guid.NewGuid().ToString("N");

        var fromFile = TicketKey.FromFile(path, out var error);
        Assert.Null(error);
        // Read before the variable is set, to see the failure name the variable that is missing.
        Assert.Null(TicketKey.FromEnvironment(variable, out error));
        Assert.Contains(variable, error);
        Environment.SetEnvironmentVariable(variable, secret);
        try
        {
            var fromEnvironment = TicketKey.FromEnvironment(variable, out error);
            Assert.Null(error);
            // The same key either way: a ticket one signs, the other reads.
            var ticket = new TicketSigner(fromFile!, TimeProvider.System).Issue("p", "night", "server-a", Guid.NewGuid());
            Assert.Equal(TicketVerdict.Accepted, new TicketSigner(fromEnvironment!, TimeProvider.System).Read(ticket, out _));
            Assert.DoesNotContain(secret, fromEnvironment!.ToString());
        }
        finally
        {
            // Setting null removes the variable, also when an assertion above fails.
            Environment.SetEnvironmentVariable(variable, null);
        }
    }
}
