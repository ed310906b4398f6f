/*
 * Exercises AtomicFile.WriteAllText against real files in a temporary folder that each test
 * instance creates and Dispose deletes. The tests put links, a pipe or a folder in the way, or let
 * many writers compete for one target. They then check the target, the neighbouring files and that
 * no temporary file stays behind.
 */
using Heapguard.Platform.Storage;
using Mono.Unix.Native;

namespace Heapguard.Tests.Storage;

/// <summary>The one way the game writes files, against what a hostile or careless neighbour leaves in the folder.</summary>
public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hg-atomic-").FullName;
    private string InFolder(string name) => Path.Combine(_folder, name);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("link to a file")]
    [InlineData("dangling link")]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void ATargetThatIsNotARegularFileIsRefusedWithAReasonAndLeftAsItIs(string kind)
    {
        string victim = InFolder("victim.txt");
        File.WriteAllText(victim, "precious");
        string target = InFolder("target.json");
        switch (kind)
        {
            case "link to a file": File.CreateSymbolicLink(target, victim); break;
            case "dangling link": File.CreateSymbolicLink(target, InFolder("nowhere")); break;
            // The call returns 0 on success, so a pipe that could not be made fails here and not
            // as a misleading refusal later.
            case "pipe": Assert.Equal(0, Syscall.mkfifo(target, FilePermissions.DEFFILEMODE)); break;
            case "folder": Directory.CreateDirectory(target); break;
        }

        var refusal = Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "{}"));

        Assert.Contains("it is a", refusal.Message);
        Assert.Equal("precious", File.ReadAllText(victim));
        // Writing through the dangling link would have created this file.
        Assert.False(File.Exists(InFolder("nowhere")));
        Assert.Equal(kind == "folder", Directory.Exists(target));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Fact]
    public void ALinkPlantedAtTheOldTemporaryNameIsNeverFollowed()
    {
        string victim = InFolder("victim.txt");
        File.WriteAllText(victim, "precious");
        string target = InFolder("leaderboard.json");
        File.CreateSymbolicLink(target + ".tmp", victim);

        AtomicFile.WriteAllText(target, "{\"version\":1}");

        Assert.Equal("{\"version\":1}", File.ReadAllText(target));
        Assert.Equal("precious", File.ReadAllText(victim));
        // The planted link itself must also survive, neither replaced nor deleted, still pointing
        // at the victim.
        Assert.Equal(victim, new FileInfo(target + ".tmp").LinkTarget);
    }

    [Fact]
    public void TwoWritersAtOnceNeverLeaveAHalfFileOrATemporaryOne()
    {
        string target = InFolder("settings.json");
        // The two texts differ in both letter and length, so mixed writes, or a short text over
        // the tail of a long one, would equal neither.
        string a = "{\"writer\": \"" + new string('a', 100_000) + "\"}", b = "{\"writer\": \"" + new string('b', 50_000) + "\"}";
        Parallel.For(0, 200, i => AtomicFile.WriteAllText(target, i % 2 == 0 ? a : b));

        Assert.Contains(File.ReadAllText(target), new[] { a, b });
        Assert.Equal(new[] { target }, Directory.GetFiles(_folder));
    }
}
