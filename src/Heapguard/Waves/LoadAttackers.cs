/*
 * Runs the match as two sequences that talk through static fields. LoadAttacker starts on the
 * first frame and loops for good, spawning only while LoadingAttackers is set; WaveFunction runs
 * once per wave, showing the countdown, opening that spawn window for five seconds and closing it.
 * OnFrameTick then starts the next wave once the spawned and destroyed counts balance. WaveEnded
 * starts false, so the first wave needs a call to StartWaveFunction from elsewhere.
 */
using System.Globalization;
using Heapguard.Candies;
using Heapguard.Match;
using Heapguard.Presentation;
using Heapguard.Weapons;

namespace Heapguard.Waves;

/// <summary>The wave director: announcements, countdown, spawn windows and the pace of the match.</summary>
public class LoadAttackers : Behaviour
{
    /// <summary>
    /// The last wave whose completion quickens the attackers. Fourteen steps of 5 take the speed
    /// from 10 to 80, and fourteen of 0.01 take the spawn interval from 0.5 to about 0.36 seconds;
    /// wave 15 onward keeps both.
    /// </summary>
    private const int FastestWave = 14;

    public static float AttackerMovingSpeed;
    public static float AttackerLoadingTime;
    public float AccelerationPerSecondAMS;
    public float AccelerationPerSecondALT;
    public float maxAMS;
    public float maxALT;
    /// <summary>The main camera; carries the sky colours and the auto-shooter.</summary>
    public GameObject MyCamera = null!;
    /// <summary>The auto-shooter pick-up, shown on wave 1 and every tenth wave.</summary>
    public GameObject AutoShooterActivator = null!;
    /// <summary>The on-screen text of the wave messages.</summary>
    public GameObject WaveGUI = null!;
    public GameObject CandyZoneObject = null!;
    public static int WaveNumber;
    public static bool LoadingAttackers;
    public static int AttackersSpawned;
    public static int AttackersDestroyed;
    /// <summary>
    /// Set when the spawn window closes, not when the field is clear; OnFrameTick tests the counts
    /// for that.
    /// </summary>
    public bool WaveEnded;
    public bool NewWaveCalled;
    public float LoadingTime;
    public string[] MyArray1 = Mode0Roster1;
    public string[] MyArray2 = Mode0Roster2;
    public string[] MyArray3 = Mode0Roster3;
    public string[] MyArray4 = Mode0Roster4;

    private static readonly string[] Mode0Roster1 = { "Attacker" };
    private static readonly string[] Mode0Roster2 = { "Attacker", "Attacker4" };
    /// <summary>
    /// A name is drawn by index with an equal chance per entry, so a repeat is a weight: here
    /// "Attacker" comes up half the time and the other two a quarter each.
    /// </summary>
    private static readonly string[] Mode0Roster3 = { "Attacker", "Attacker", "Attacker2", "Attacker4" };
    private static readonly string[] Mode0Roster4 = { "Attacker", "Attacker2", "Attacker3", "Attacker4" };
    private static readonly string[] Mode1Roster1 = { "Attacker", "Ybot1" };
    private static readonly string[] Mode1Roster2 = { "Attacker", "Attacker4", "Ybot1", "Ybot2" };
    private static readonly string[] Mode1Roster3 = { "Attacker", "Attacker", "Attacker2", "Attacker4", "Ybot1", "Ybot1", "Maria", "Ybot2" };
    private static readonly string[] Mode1Roster4 = { "Attacker", "Attacker2", "Attacker3", "Attacker4", "Ybot1", "Maria", "Maw", "Ybot2" };

    /// <summary>Waves whose messages are made up front, so a wave reached in play makes no text; later ones are made when first shown.</summary>
    private const int WavesWithTextsAhead = 200;

    /// <summary>Texts by wave number: the messages repeat every game.</summary>
    private static readonly Dictionary<int, string> CompletedTexts = MakeTexts(MakeCompletedText);
    private static readonly Dictionary<int, string> WaveTexts = MakeTexts(MakeWaveStartText);

    private Text? _waveText;

    /// <summary>The start button may call for the first wave before the director's own first frame.</summary>
    private Text WaveText => _waveText ??= WaveGUI.GetComponent<Text>()!;

    protected override void OnFirstFrame()
    {
        AttackerMovingSpeed = 10f;
        AttackerLoadingTime = 0.5f;
        AccelerationPerSecondAMS = 1f;
        AccelerationPerSecondALT = 0.005f;
        maxAMS = 50f;
        maxALT = 0.5f;
        WaveText.Value = "";
        WaveNumber = 0;
        LoadingAttackers = false;
        LoadingTime = 0.5f;
        AttackersSpawned = 0;
        AttackersDestroyed = 0;
        WaveEnded = false;
        NewWaveCalled = false;
        StartSequence(LoadAttacker());
    }

    protected override void OnFrameTick()
    {
        // The counts matter only after the window closes, because in mid-window the player may
        // have cleared everything spawned so far. NewWaveCalled stays set until the new wave's
        // window closes, which keeps a second sequence from starting.
        if (WaveEnded && AttackersSpawned - AttackersDestroyed <= 0 && !ScoreScript.GameOver && !NewWaveCalled)
        {
            StartWaveFunction();
            NewWaveCalled = true;
        }

        if (ScoreScript.GameOver) WaveText.Value = "";

        // Picked every frame, so a mode chosen after the first frame still takes effect; only
        // references change, and a mode other than 0 or 1 leaves the arrays as they are.
        if (StartScript.SelectedMode == 0)
        {
            MyArray1 = Mode0Roster1;
            MyArray2 = Mode0Roster2;
            MyArray3 = Mode0Roster3;
            MyArray4 = Mode0Roster4;
        }
        if (StartScript.SelectedMode == 1)
        {
            MyArray1 = Mode1Roster1;
            MyArray2 = Mode1Roster2;
            MyArray3 = Mode1Roster3;
            MyArray4 = Mode1Roster4;
        }
    }

    public virtual void StartWaveFunction() => StartSequence(WaveFunction());

    public virtual IEnumerator WaveFunction()
    {
        WaveEnded = false;
        // Here n is the wave just completed, or 0 before the first, which skips the bonus, the
        // speed-up and the candy sequences below.
        int n = WaveNumber;
        if (n >= 1 && !ScoreScript.GameOver)
        {
            if (n <= FastestWave)
            {
                AttackerMovingSpeed += 5f;
                AttackerLoadingTime -= 0.01f;
            }
            // Stopped before the zone's sequences start, since StopAutoShooter sets CanManualFire
            // to true and would undo a lock the wave-end drop puts on it.
            if (AutoShooter.AutoShooting) MyCamera.GetComponent<AutoShooter>()!.StopAutoShooter();
            WaveText.Value = CompletedText(n);
            ScoreScript.Score += WaveBonus(n);
        }
        if (n == 0) WaveText.Value = "\n\nGET READY!";
        if (n >= 1)
        {
            CandyZone zone = CandyZoneObject.GetComponent<CandyZone>()!;
            StartSequence(zone.Elevate());
            StartSequence(zone.LetsCandyJump());
        }
        yield return Wait.Seconds(1.5f);

        WaveText.Value = "\n\n3";
        yield return Wait.Seconds(1f);
        WaveText.Value = "\n\n2";
        yield return Wait.Seconds(1f);
        WaveText.Value = "\n\n1";
        yield return Wait.Seconds(1f);

        n = WaveNumber;
        if (n >= 1) MyCamera.GetComponent<GradientBackgroundColors>()!.PickRandomColor();
        // Both counts go back to zero before the window opens, so the difference tested in
        // OnFrameTick covers this wave alone.
        AttackersSpawned = 0;
        AttackersDestroyed = 0;
        WaveNumber = n + 1;
        int w = WaveNumber;
        if (w == 1) AutoShooterActivator.SetActive(true);
        else if (w % 10 == 0 && !AutoShooter.AutoShooting && !ScoreScript.GameOver) AutoShooterActivator.SetActive(true);
        WaveText.Value = WaveStartText(w);
        // Five seconds at an interval of 0.5 allow about ten spawns in wave 1, and about fourteen
        // once the interval is down to 0.36.
        LoadingAttackers = true;
        StartSequence(CandyZoneObject.GetComponent<CandyZone>()!.LetsCandyJump());
        yield return Wait.Seconds(5f);

        LoadingAttackers = false;
        WaveEnded = true;
        NewWaveCalled = false;
    }

    /// <summary>The endless spawn rhythm: one attempt, then the current spawn interval, for as long as the director lives.</summary>
    public virtual IEnumerator LoadAttacker()
    {
        while (true)
        {
            if (!StartScript.ShowInstructions && LoadingAttackers && !ScoreScript.GameOver)
            {
                string[]? roster = WaveNumber switch
                {
                    1 => MyArray1,
                    2 or 3 => MyArray2,
                    >= 4 and <= 8 => MyArray3,
                    >= 9 => MyArray4,
                    _ => null,
                };
                if (roster is not null)
                {
                    Template template = Templates.Load(roster[Random.Range(0, roster.Length)]);
                    Vector3 position = new(Random.Range(-100, 100), 5f, 150f);
                    Instantiate(template, position, Transform.Rotation);
                    AttackersSpawned++;
                }
            }
            // The wait sits outside the test, so the loop gives up control even when nothing may
            // spawn; without it the loop would never return. The interval is read afresh on each
            // pass, so a speed-up needs no restart.
            yield return Wait.Seconds(AttackerLoadingTime);
        }
    }

    /// <summary>The bonus for completing wave n; 64-bit so no wave number can overflow it.</summary>
    private static long WaveBonus(int n) => n * 100L + 11;

    /// <summary>
    /// Waves 1 to 200 are found ready; wave 201 is made when first shown and then kept for later
    /// matches, since the dictionary is static.
    /// </summary>
    private static string CompletedText(int n)
    {
        if (!CompletedTexts.TryGetValue(n, out string? text))
        {
            text = MakeCompletedText(n);
            CompletedTexts[n] = text;
        }
        return text;
    }

    private static string WaveStartText(int w)
    {
        if (!WaveTexts.TryGetValue(w, out string? text))
        {
            text = MakeWaveStartText(w);
            WaveTexts[w] = text;
        }
        return text;
    }

    /// <summary>
    /// Wave 3 reads "+311", from the same WaveBonus that feeds the score, so the two agree.
    /// </summary>
    private static string MakeCompletedText(int n) =>
        "\n\nWAVE " + n.ToString(CultureInfo.InvariantCulture) + "\nCOMPLETED\n+" + WaveBonus(n).ToString(CultureInfo.InvariantCulture);

    private static string MakeWaveStartText(int w) => "\n\nWAVE " + w.ToString(CultureInfo.InvariantCulture);

    private static Dictionary<int, string> MakeTexts(Func<int, string> make)
    {
        var texts = new Dictionary<int, string>(WavesWithTextsAhead * 2);
        for (int wave = 1; wave <= WavesWithTextsAhead; wave++) texts[wave] = make(wave);
        return texts;
    }
}
