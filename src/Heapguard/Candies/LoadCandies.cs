using Heapguard.Match;

namespace Heapguard.Candies;

/// <summary>Sets the number of balls for a game, drops them one by one and keeps the balls-left label.</summary>
public class LoadCandies : Behaviour
{
    private const string LabelCaption = "COLOR BALLS LEFT\n";
    private static readonly Vector3 DropPoint = new(0f, 1.5f, 30f);

    public static int Counter;
    public static int Candies;

    /// <summary>The balls-left label; carries an on-screen text element.</summary>
    public GameObject CandiesLeftGUI = null!;
    /// <summary>The parent of every ball dropped.</summary>
    public GameObject CandyContainer = null!;

    /// <summary>The label for each count a game goes through, made once: a ball taken in play makes no text.</summary>
    private static readonly string[] Labels = MakeLabels(25);

    private Text? _label;
    private string _labelText = "";
    private int _labelCount = int.MinValue;

    protected override void OnCreate() => Candies = 25;

    protected override void OnFirstFrame()
    {
        Counter = 0;
        StartSequence(LoadCandy());
    }

    /// <summary>Drops one ball every 0.1 s until as many are out as the game still has; Candies is read afresh each time.</summary>
    public virtual IEnumerator LoadCandy()
    {
        while (Counter < Candies)
        {
            GameObject candy = Instantiate(Templates.Load("Candy"), DropPoint, Transform.Rotation);
            candy.Transform.SetParent(CandyContainer.Transform, keepWorld: true);
            Counter++;
            yield return Wait.Seconds(0.1f);
        }
    }

    protected override void OnFrameTick()
    {
        _label ??= CandiesLeftGUI.GetComponent<Text>();
        if (_label is null) return;
        if (StartScript.ShowInstructions || ScoreScript.GameOver)
        {
            _label.Value = "";
            return;
        }
        if (Candies != _labelCount)
        {
            _labelCount = Candies;
            _labelText = Candies >= 0 && Candies < Labels.Length ? Labels[Candies] : Label(Candies);
        }
        _label.Value = _labelText;
    }

    private static string Label(int count) => LabelCaption + count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] MakeLabels(int most)
    {
        var labels = new string[most + 1];
        for (int i = 0; i <= most; i++) labels[i] = Label(i);
        return labels;
    }
}
