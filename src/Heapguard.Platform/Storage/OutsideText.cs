using System.Globalization;
using System.Text;

namespace Heapguard.Platform.Storage;

/// <summary>
/// Text that came from outside (a file, the command line) made safe to print in a message or the
/// log: control characters are written as escapes, so nothing reaches a terminal raw, and a long
/// text is cut, so a huge token costs one short line.
/// </summary>
public static class OutsideText
{
    public const int DefaultMaxLength = 60;

    public static string Printable(string text, int maxLength = DefaultMaxLength)
    {
        bool clean = text.Length <= maxLength;
        for (int i = 0; clean && i < text.Length; i++) clean = !NeedsEscape(text[i]);
        if (clean) return text;

        var result = new StringBuilder(Math.Min(text.Length, maxLength) + 16);
        int shown = Math.Min(text.Length, maxLength);
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c)) result.Append(c);
            else if (c == '\n') result.Append("\\n");
            else if (c == '\r') result.Append("\\r");
            else if (c == '\t') result.Append("\\t");
            else result.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
        }
        if (text.Length > shown) result.Append(CultureInfo.InvariantCulture, $"... ({text.Length} characters)");
        return result.ToString();
    }

    /// <summary>Control characters, and the marks that turn the direction of the text around it.</summary>
    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
