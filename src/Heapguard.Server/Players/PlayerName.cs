using System.Globalization;
using System.Text;

namespace Heapguard.Server.Players;

/// <summary>
/// Player names: 1 to 24 letters, digits, spaces, '-' and '_' after trimming. Two names are the
/// same name when their keys are equal: the key is the name in Unicode normal form C, upper-cased
/// without regard to culture, computed here so that every database compares the same keys.
/// </summary>
public static class PlayerName
{
    public const int MaxLength = 24;

    /// <summary>The name as it is stored and shown, or the reason it is refused.</summary>
    public static bool TryNormalize(string? raw, out string name, out string problem)
    {
        name = "";
        problem = "";
        if (raw is null)
        {
            problem = "a name is needed";
            return false;
        }
        string candidate = raw.Trim().Normalize(NormalizationForm.FormC);
        if (candidate.Length == 0)
        {
            problem = "a name is needed";
            return false;
        }
        if (new StringInfo(candidate).LengthInTextElements > MaxLength || candidate.Length > MaxLength * 2)
        {
            problem = $"a name has at most {MaxLength} characters";
            return false;
        }
        foreach (Rune rune in candidate.EnumerateRunes())
        {
            if (Rune.IsLetterOrDigit(rune) || rune.Value is ' ' or '-' or '_') continue;
            problem = "a name holds only letters, digits, spaces, '-' and '_'";
            return false;
        }
        if (candidate.Contains("  ", StringComparison.Ordinal))
        {
            problem = "a name has no runs of spaces";
            return false;
        }
        name = candidate;
        return true;
    }

    public static string Key(string name) => name.Normalize(NormalizationForm.FormC).ToUpperInvariant();

    /// <summary>The name with a number after it, shortened where needed to stay within the length.</summary>
    public static string WithSuffix(string name, int number)
    {
        string suffix = " " + number.ToString(CultureInfo.InvariantCulture);
        var elements = StringInfo.GetTextElementEnumerator(name);
        var kept = new StringBuilder();
        int count = 0;
        while (elements.MoveNext() && count < MaxLength - suffix.Length)
        {
            kept.Append(elements.GetTextElement());
            count++;
        }
        return kept.ToString().TrimEnd() + suffix;
    }
}
