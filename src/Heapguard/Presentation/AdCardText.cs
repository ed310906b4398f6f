using System.Globalization;
using Heapguard.Match;
using Heapguard.Waves;

namespace Heapguard.Presentation;

/// <summary>
/// What the desktop's ad card says in place of an ad: the run's figures and one tip, picked by the
/// score so it changes from game to game without drawing on the game's random numbers.
/// </summary>
public static class AdCardText
{
    private static readonly string[] Tips =
    {
        "SHOOT THE GOLD GEM\nFOR AN AUTO-SHOOTER",
        "FROM WAVE 5, PRESS C\nTO CLEAN UP THE FIELD",
        "SMALL ONES ARE FAST:\nSHOOT THEM FIRST",
        "SIDE ARROWS POINT AT\nATTACKERS OUT OF VIEW",
        "THE GUN GROWS AT\nWAVES 5 AND 10",
        "TRY THE 3D LOOK FOR\nFIGURES AND SHADOWS",
    };

    public static (string Title, string Body) For(World world, string placement)
    {
        long score = ScoreScript.Score;
        long best = Math.Max(score, world.Settings.GetInt(ScoreScript.BestScoreKey));
        string tip = Tips[(int)(Math.Abs(score) % Tips.Length)];
        string body = "SCORE " + score.ToString(CultureInfo.InvariantCulture) + "\nBEST " + best.ToString(CultureInfo.InvariantCulture)
            + "\nWAVE " + LoadAttackers.WaveNumber.ToString(CultureInfo.InvariantCulture) + "\n\nTIP: " + tip + "\n\n" + placement;
        return (score >= best && score > 0 ? "GREAT RUN!" : "NICE TRY!", body);
    }
}
