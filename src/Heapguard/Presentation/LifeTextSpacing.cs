namespace Heapguard.Presentation;

/// <summary>
/// Keeps the attackers' life numbers readable in a crowd: a number that overlaps a nearer one on
/// screen fades behind it, so the nearest of a cluster reads clearly and the rest stay faint.
/// </summary>
public class LifeTextSpacing : Behaviour
{
    private const float HiddenAlpha = 0.18f;
    /// <summary>A life number is about this many characters wide for each unit of its line height.</summary>
    private const float WidthPerHeight = 1.6f;

    public Camera MyCamera = null!;

    /// <summary>A comparison, not a comparer: sorting with a comparer makes a new delegate on every call.</summary>
    private static readonly Comparison<Label> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);

    private readonly List<GameObject> _attackers = new(State.AttackerTags.FieldRoom);
    private readonly List<Label> _labels = new(State.AttackerTags.FieldRoom);
    private readonly ScreenCells _cells = new();

    private struct Label
    {
        public TextMesh Text;
        public Vector2 Centre;
        public Vector2 Half;
        public float Depth;
    }

    protected override void OnLateTick()
    {
        Collect();
        // Nearest first: each number fades if it overlaps any nearer one. The nearer ones are filed
        // in screen cells as they are passed, so a number meets only those in the cells it covers.
        _labels.Sort(ByDepth);
        _cells.Clear();
        for (int i = 0; i < _labels.Count; i++)
        {
            Label label = _labels[i];
            bool hidden = false;
            _cells.Range(label.Centre - label.Half, label.Centre + label.Half, out int x0, out int y0, out int x1, out int y1);
            if (ScreenCells.IsWide(x0, y0, x1, y1))
            {
                // A number this big on screen is checked against every nearer one.
                for (int j = 0; j < i && !hidden; j++) hidden = Overlap(label, _labels[j]);
            }
            else
            {
                for (int y = y0; y <= y1 && !hidden; y++)
                    for (int x = x0; x <= x1 && !hidden; x++)
                        for (int entry = _cells.First(x, y); entry >= 0 && !hidden; entry = _cells.Next(entry))
                            hidden = Overlap(label, _labels[_cells.Label(entry)]);
                for (int entry = 0; entry < _cells.Wide.Count && !hidden; entry++) hidden = Overlap(label, _labels[_cells.Wide[entry]]);
            }
            _cells.Add(i, x0, y0, x1, y1);
            Color c = label.Text.Color;
            float alpha = hidden ? HiddenAlpha : 1f;
            if (c.A != alpha) label.Text.Color = c.WithAlpha(alpha);
        }
        _labels.Clear();
    }

    private static bool Overlap(in Label label, in Label nearer) =>
        MathF.Abs(label.Centre.X - nearer.Centre.X) < label.Half.X + nearer.Half.X
        && MathF.Abs(label.Centre.Y - nearer.Centre.Y) < label.Half.Y + nearer.Half.Y;

    private void Collect()
    {
        _attackers.Clear();
        State.AttackerTags.FindAll(World, _attackers);
        float pixelsPerUnit = MyCamera.PixelHeight / (2f * MathF.Tan(MyCamera.FieldOfView * MathF.PI / 360f));
        for (int i = 0; i < _attackers.Count; i++)
        {
            Waves.Attacker? attacker = _attackers[i].GetComponent<Waves.Attacker>();
            if (attacker?.LifeText is not { } lifeText || lifeText.GetComponent<TextMesh>() is not { } text) continue;
            Vector3 screen = MyCamera.WorldToScreenPoint(lifeText.Transform.Position);
            if (screen.Z <= 0.5f) continue;
            float height = text.LineHeight * lifeText.Transform.LossyScale.Y * pixelsPerUnit / screen.Z;
            _labels.Add(new Label
            {
                Text = text,
                Centre = new Vector2(screen.X, screen.Y),
                Half = new Vector2(height * WidthPerHeight * 0.5f, height * 0.5f),
                Depth = screen.Z,
            });
        }
        _attackers.Clear();
    }
}
