namespace Heapguard.Tests.Support;

/// <summary>Every file below a folder with a hash of its bytes, to show that something left the folder as it was.</summary>
public static class FolderSnapshot
{
    public static Dictionary<string, string> Of(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));
}
