using System.Globalization;
using Heapguard.Platform.Storage;

namespace Heapguard.Platform.Services;

/// <summary>
/// Where the game's numbered screenshots land. The game asks for a name ending in its running
/// number ("Screenshot3.png"); the file gets the first number from there on that no file has yet,
/// so shots of an earlier run are never overwritten. A relative name lands in the working folder,
/// or, when that cannot be written, in the same place under the data folder.
/// </summary>
public sealed class ScreenshotFiles
{
    private readonly string _workingFolder;
    private readonly string? _dataFolder;

    public ScreenshotFiles(string workingFolder, string? dataFolder)
    {
        _workingFolder = workingFolder;
        _dataFolder = dataFolder;
    }

    /// <summary>Writes a numbered shot and returns the file written; an <see cref="IOException"/> when no folder would take it.</summary>
    public string SaveNumbered(string requested, byte[] image)
    {
        (string stem, long number, string extension) = Split(requested);
        IOException? failure = null;
        foreach (string root in Roots(requested))
        {
            try
            {
                string start = Path.GetFullPath(Path.Combine(root, stem));
                for (long n = number; ; n++)
                {
                    string path = start + n.ToString(CultureInfo.InvariantCulture) + extension;
                    if (BoundedFile.Exists(path)) continue;
                    if (AtomicFile.TryCreateNew(path, image)) return path;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure ??= new IOException(e.Message, e);
            }
        }
        throw failure!;
    }

    private IEnumerable<string> Roots(string requested)
    {
        yield return _workingFolder;
        if (!Path.IsPathRooted(requested) && _dataFolder is not null) yield return _dataFolder;
    }

    /// <summary>"A/Shot12.png" is ("A/Shot", 12, ".png"); a name without a number counts from 0 after its stem.</summary>
    private static (string Stem, long Number, string Extension) Split(string requested)
    {
        string extension = Path.GetExtension(requested);
        string withoutExtension = requested[..^extension.Length];
        int digits = withoutExtension.Length;
        while (digits > 0 && char.IsAsciiDigit(withoutExtension[digits - 1]) && withoutExtension.Length - digits < 18) digits--;
        long number = digits < withoutExtension.Length ? long.Parse(withoutExtension[digits..], CultureInfo.InvariantCulture) : 0;
        return (withoutExtension[..digits], number, extension);
    }
}
