using CsCheck;

namespace Heapguard.Tests.Support;

/// <summary>Generators of what a hostile or careless outside source may hand the game, and the checks every message about it must pass.</summary>
public static class HostileText
{
    /// <summary>Any characters, control characters and lone surrogate halves included, mostly short and now and then huge.</summary>
    public static readonly Gen<string> Token = Gen.Frequency(
        (6, Gen.String[Gen.Char, 0, 12]),
        (3, Gen.OneOf<string>("", "-", "--", "0", "-1", "3", "1000", "1e30", "NaN", "Infinity", "2147483648", "0.5", "\u001b[2J", "\r\n", "\0")),
        (1, Gen.Int[1000, 200_000].Select(n => "\u001b]0;" + new string('9', n) + "\u0007")));

    /// <summary>A message that names outside text stays one short line a terminal shows as it is.</summary>
    public static void AssertPrintable(string message, int maxLength = 600)
    {
        Assert.True(message.Length <= maxLength, $"a message of {message.Length} characters");
        Assert.DoesNotContain(message, char.IsControl);
    }
}
