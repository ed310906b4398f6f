/*
 * Feeds generated files to the input script loader and checks how it fails and how much it
 * allocates. Five samples in six are up to 30 lines of near-valid commands, the rest raw bytes. A
 * UsageException with a printable message counts as a good outcome; another exception escapes the
 * lambda and fails the sample.
 */
using CsCheck;
using Heapguard.Runner.Hosting;

namespace Heapguard.Tests.Runner;

/// <summary>Input files of near-scripts and noise: a script, or a usage error with a short printable reason, in memory bounded by the file.</summary>
public sealed class InputScriptPropertyTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static readonly Gen<string> Line = Gen.Frequency(
        (4, Gen.Select(Gen.Int[0, 400], Gen.OneOf<string>("press 10 20", "move 30 40", "release", "fire on", "fire off", "key space", "button StartButton", "keyhold f on", "pad axis lx 0.5", "resize 800 600", "focus lost", "# note"),
            (frame, command) => $"{frame} {command}")),
        (1, Gen.Select(HostileText.Token, HostileText.Token, (a, b) => a + " " + b)),
        (1, HostileText.Token));

    [Fact]
    public void AnyFileIsAScriptOrAUsageErrorWithAShortPrintableReasonAndMemoryBoundedByItsSize()
    {
        string path = _folder.File("input.txt");
        Gen.Frequency((5, Line.Array[0, 30].Select(lines => System.Text.Encoding.UTF8.GetBytes(string.Join('\n', lines)))), (1, Gen.Byte.Array[0, 3000]))
            .Sample(bytes =>
            {
                File.WriteAllBytes(path, bytes);
                long before = GC.GetAllocatedBytesForCurrentThread();
                try { InputScript.Load(path); }
                catch (UsageException e) { HostileText.AssertPrintable(e.Message); }
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                // The bound is 64 bytes per file byte plus 1 MiB, so a 3000-byte file may cost
                // just under 1,240,576 bytes. Samples share one path, hence the single thread.
                Assert.True(allocated < 64L * bytes.Length + (1 << 20), $"{allocated} bytes allocated for a file of {bytes.Length}");
            }, iter: 300, threads: 1);
    }
}
