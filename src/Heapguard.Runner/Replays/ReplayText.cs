using System.Text;

namespace Heapguard.Runner.Replays;

/// <summary>Length-prefixed UTF-8 text in a replay, read with a limit so a damaged length cannot ask for gigabytes.</summary>
public static class ReplayText
{
    public static void Write(BinaryWriter w, string text) => w.Write(text);

    public static string Read(BinaryReader r, int maxBytes)
    {
        int length = r.Read7BitEncodedInt();
        if (length < 0 || length > maxBytes) throw new ReplayRefusedException($"damaged replay: a text of {length} bytes");
        byte[] bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new ReplayRefusedException("damaged replay: it ends inside a text");
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { throw new ReplayRefusedException("damaged replay: a text is not UTF-8"); }
    }
}
