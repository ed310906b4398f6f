/*
 * Puts something unreadable where the token file belongs, then checks that a read returns null,
 * moves the obstacle to another name, and leaves the path free for a new token to be written and
 * read back.
 */
using Heapguard.Runner.Online;
using Heapguard.Tests.Runner.HostSupport;
using Mono.Unix.Native;

namespace Heapguard.Tests.Runner.Online;

public class TokenFileTests
{
    private static readonly Uri Server = new("https://scores.example/");

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to an endless device")]
    [InlineData("too large")]
    [InlineData("not JSON")]
    public void AFileThatIsNotTheGamesTokensIsSetAsideAtOnceAndANewTokenIsKept(string kind)
    {
        // The pattern's "or" belongs to "is", so this returns on Windows for both kinds, and
        // elsewhere for neither; they need mkfifo and /dev/zero.
        if (OperatingSystem.IsWindows() && kind is "pipe" or "link to an endless device") return;
        using var data = new TempFolder();
        var tokens = new TokenFile(data.Path);
        string folder = Path.GetDirectoryName(tokens.Path)!;
        Directory.CreateDirectory(folder);
        switch (kind)
        {
            case "pipe": Assert.Equal(0, Syscall.mkfifo(tokens.Path, FilePermissions.DEFFILEMODE)); break;
            case "link to an endless device": File.CreateSymbolicLink(tokens.Path, "/dev/zero"); break;
            // Valid JSON, padded past the limit: only its size is wrong.
            case "too large": File.WriteAllText(tokens.Path, "{}" + new string(' ', TokenFile.MaxFileBytes)); break;
            case "not JSON": File.WriteAllText(tokens.Path, "{\"https://scores.example/\": "); break;
        }

        Assert.Null(tokens.Read(Server));

        // One entry under a different name means the obstacle was renamed, neither deleted nor
        // copied.
        string aside = Assert.Single(Directory.GetFileSystemEntries(folder));
        Assert.NotEqual(tokens.Path, aside);
        var player = new SignedInPlayer(7, "Keeper", "token-7");
        tokens.Write(Server, player);
        Assert.Equal(player, tokens.Read(Server));
    }
}
