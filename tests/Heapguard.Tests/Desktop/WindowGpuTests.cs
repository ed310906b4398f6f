/*
 * Plays six matches by autoplay in a single window run, then reads from the game's log the mesh
 * count written at each scene load and requires that it stops growing.
 */
using System.Text.RegularExpressions;

namespace Heapguard.Tests.Desktop;

public sealed class WindowGpuTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hg-gpu-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Each play-again loads the scene anew; the meshes it drops are freed, so the GPU's count stays flat.</summary>
    [WindowFact]
    public void PlayAgainAfterPlayAgainLeavesTheGpuMeshCountFlat()
    {
        string data = Path.Combine(_folder, "data");
        DesktopProcess.Result run = DesktopProcess.RunInWindow(_folder,
            "--autoplay", "--skill", "0", "--matches", "6", "--display-rate", "4", "--seed", "2", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        int[] counts = Regex.Matches(File.ReadAllText(Path.Combine(data, "heapguard.log")), @"Scene load \d+: (\d+) meshes on the GPU")
            .Select(m => int.Parse(m.Groups[1].Value)).ToArray();
        // Checked before indexing, and because Assert.All passes on an empty sequence.
        Assert.True(counts.Length >= 6, $"{counts.Length} scene loads logged");
        // The second load is the baseline: if it logs 50 meshes, later loads may show up to 53,
        // and 54 fails.
        int settled = counts[1];
        Assert.All(counts.Skip(2), count => Assert.InRange(count, 0, settled + 3));
    }
}
