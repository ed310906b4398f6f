namespace Heapguard.Presentation;

/// <summary>
/// Keeps the attackers' life numbers readable in a crowd: a number that overlaps a nearer one on
/// screen fades behind it, so the nearest of a cluster reads clearly and the rest stay faint.
/// Numbers wholly off the screen take no part: nothing of them is seen, and where they could
/// overlap a number on screen is off the screen too. One that comes into view is placed in the
/// frame it does.
/// </summary>
public class LifeTextSpacing : Behaviour
{
    private const float HiddenAlpha = 0.18f;
    /// <summary>A life number is about this many characters wide for each unit of its line height.</summary>
    private const float WidthPerHeight = 1.6f;

    public Camera MyCamera = null!;

    private readonly List<GameObject> _attackers = new(State.AttackerTags.FieldRoom);
    private readonly ScreenCells _cells = new();
    private Label[] _labels = new Label[State.AttackerTags.FieldRoom];
    private float[] _depths = new float[State.AttackerTags.FieldRoom];
    /// <summary>The labels' places in the label list, nearest first.</summary>
    private int[] _order = new int[State.AttackerTags.FieldRoom];
    /// <summary>For each place in the last pass's order, the label of this pass that held it, if any.</summary>
    private int[] _byLastRank = new int[State.AttackerTags.FieldRoom];
    private int _count;
    private int _lastCount;
    private long _pass;

    private struct Label
    {
        public TextMesh Text;
        public Waves.Attacker Owner;
        public Vector2 Centre;
        public Vector2 Half;
    }

    protected override void OnLateTick()
    {
        _pass++;
        Collect();
        SortNearestFirst();
        // Nearest first: each number fades if it overlaps any nearer one. The nearer ones are filed
        // in screen cells as they are passed, so a number meets only those in the cells it covers.
        _cells.Clear();
        for (int i = 0; i < _count; i++)
        {
            ref readonly Label label = ref _labels[_order[i]];
            bool hidden = false;
            _cells.Range(label.Centre - label.Half, label.Centre + label.Half, out int x0, out int y0, out int x1, out int y1);
            if (ScreenCells.IsWide(x0, y0, x1, y1))
            {
                // A number this big on screen is checked against every nearer one.
                for (int j = 0; j < i && !hidden; j++) hidden = Overlap(label, _labels[_order[j]]);
            }
            else
            {
                for (int y = y0; y <= y1 && !hidden; y++)
                    for (int x = x0; x <= x1 && !hidden; x++)
                        for (int entry = _cells.First(x, y); entry >= 0 && !hidden; entry = _cells.Next(entry))
                            hidden = Overlap(label, _labels[_order[_cells.Label(entry)]]);
                for (int entry = 0; entry < _cells.Wide.Count && !hidden; entry++) hidden = Overlap(label, _labels[_order[_cells.Wide[entry]]]);
            }
            _cells.Add(i, x0, y0, x1, y1);
            Color c = label.Text.Color;
            float alpha = hidden ? HiddenAlpha : 1f;
            if (c.A != alpha) label.Text.Color = c.WithAlpha(alpha);
        }
        for (int i = 0; i < _count; i++)
        {
            Waves.Attacker owner = _labels[_order[i]].Owner;
            owner.SpacedBy = this;
            owner.SpacedInPass = _pass;
            owner.SpacingRank = i;
        }
        Array.Clear(_labels, 0, _count);
        _lastCount = _count;
        _count = 0;
    }

    /// <summary>
    /// The numbers in last pass's order, those new to the view after them, then sorted by insertion:
    /// from one frame to the next few numbers change places, so the sort has little to do.
    /// </summary>
    private void SortNearestFirst()
    {
        Array.Fill(_byLastRank, -1, 0, _lastCount);
        for (int i = 0; i < _count; i++)
            if (LastRank(i) is int rank and >= 0 && _byLastRank[rank] < 0) _byLastRank[rank] = i;
        int placed = 0;
        for (int rank = 0; rank < _lastCount; rank++)
            if (_byLastRank[rank] >= 0) _order[placed++] = _byLastRank[rank];
        for (int i = 0; i < _count; i++)
            if (LastRank(i) is not (int rank and >= 0) || _byLastRank[rank] != i) _order[placed++] = i;
        for (int i = 1; i < _count; i++)
        {
            int label = _order[i];
            float depth = _depths[label];
            int j = i - 1;
            for (; j >= 0 && _depths[_order[j]] > depth; j--) _order[j + 1] = _order[j];
            _order[j + 1] = label;
        }
    }

    /// <summary>The place a label's number held in the last pass, or -1.</summary>
    private int LastRank(int label)
    {
        Waves.Attacker owner = _labels[label].Owner;
        return owner.SpacedBy == this && owner.SpacedInPass == _pass - 1 && owner.SpacingRank < _lastCount ? owner.SpacingRank : -1;
    }

    private static bool Overlap(in Label label, in Label nearer) =>
        MathF.Abs(label.Centre.X - nearer.Centre.X) < label.Half.X + nearer.Half.X
        && MathF.Abs(label.Centre.Y - nearer.Centre.Y) < label.Half.Y + nearer.Half.Y;

    private void Collect()
    {
        _attackers.Clear();
        State.AttackerTags.FindAll(World, _attackers);
        CameraView view = MyCamera.View();
        PixelRect area = view.Area;
        float pixelsPerUnit = area.Height / (2f * MathF.Tan(MyCamera.FieldOfView * MathF.PI / 360f));
        for (int i = 0; i < _attackers.Count; i++)
        {
            Waves.Attacker? attacker = _attackers[i].GetComponent<Waves.Attacker>();
            if (attacker?.LifeTextMesh is not { } text) continue;
            Transform place = text.Transform;
            Vector3 screen = view.WorldToScreenPoint(place.Position);
            if (screen.Z <= 0.5f) continue;
            float height = text.LineHeight * place.LossyScale.Y * pixelsPerUnit / screen.Z;
            var centre = new Vector2(screen.X, screen.Y);
            var half = new Vector2(height * WidthPerHeight * 0.5f, height * 0.5f);
            if (centre.X + half.X < area.X || centre.X - half.X > area.X + area.Width
                || centre.Y + half.Y < area.Y || centre.Y - half.Y > area.Y + area.Height) continue;
            Add(new Label { Text = text, Owner = attacker, Centre = centre, Half = half }, screen.Z);
        }
        _attackers.Clear();
    }

    private void Add(in Label label, float depth)
    {
        if (_count == _labels.Length)
        {
            Array.Resize(ref _labels, _count * 2);
            Array.Resize(ref _depths, _count * 2);
            Array.Resize(ref _order, _count * 2);
            Array.Resize(ref _byLastRank, _count * 2);
        }
        _labels[_count] = label;
        _depths[_count] = depth;
        _count++;
    }
}
