/*
 * Encodes input frames as differences and decodes them again, with checks on what is read. Write
 * compares a frame with the one before, writes a mask of the changed parts and then those parts in
 * a fixed order; Read takes them back in the same order onto a frame that still holds the previous
 * input. Both directions build the same name table as they go, so one codec object serves one
 * stream in one direction, from its first frame on.
 */
using System.Numerics;
using Heapguard.Platform.Input;

namespace Heapguard.Runner.Replays;

/// <summary>
/// Writes and reads engine frames' input as changes from the frame before: a mask of the parts
/// that changed, then those parts; a run of unchanged frames is one entry. Names go through a
/// table, so each is spelled once per replay. Reading checks that every value is one a device
/// could have produced on that frame's screen.
/// </summary>
public sealed class InputFrameCodec
{
    /// <summary>
    /// These values are written into the stream, so changing one changes the format. Parts follow
    /// the mask in ascending order of their bits: a mask of 36 is Mouse (4) plus KeysDown (32), the
    /// position first and then the keys.
    /// </summary>
    [Flags]
    private enum Part
    {
        /// <summary>
        /// Doubles as the end mark, which Read tells from a frame by its zero mask.
        /// </summary>
        None = 0,
        Screen = 1,
        Touches = 2,
        Mouse = 4,
        Pointer = 8,
        Buttons = 16,
        KeysDown = 32,
        KeysHeld = 64,
        Axes = 128,
        Clicks = 256,
        All = 511,
    }

    /// <summary>
    /// Used by writing only, to find a name's number; the list below gives the next free number
    /// when writing and the spelling when reading.
    /// </summary>
    private readonly Dictionary<string, int> _nameIds = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    /// <summary>
    /// When first is false the frame must differ from previous, or the mask written would be 0 and
    /// read as the end of the stream. FrameStreamWriter ensures this by asking Repeats beforehand.
    /// The first frame writes all its parts, even those at their defaults, so its mask is 511 and
    /// the screen size is there.
    /// </summary>
    public void Write(BinaryWriter w, InputFrame frame, InputFrame previous, bool first)
    {
        Part changed = first ? Part.All : Changes(frame, previous);
        w.Write7BitEncodedInt((int)changed);
        if ((changed & Part.Screen) != 0) { w.Write7BitEncodedInt(frame.ScreenWidth); w.Write7BitEncodedInt(frame.ScreenHeight); }
        if ((changed & Part.Touches) != 0)
        {
            w.Write7BitEncodedInt(frame.Touches.Count);
            foreach (Touch t in frame.Touches)
            {
                w.Write7BitEncodedInt(t.FingerId);
                WriteVector(w, t.Position);
                WriteVector(w, t.DeltaPosition);
                w.Write((byte)t.Phase);
            }
        }
        if ((changed & Part.Mouse) != 0) WriteVector(w, frame.MousePosition);
        // The three flags share a byte: pressed and held without released gives 1 + 4 = 5.
        if ((changed & Part.Pointer) != 0) w.Write((byte)((frame.PointerPressed ? 1 : 0) | (frame.PointerReleased ? 2 : 0) | (frame.PointerHeld ? 4 : 0)));
        if ((changed & Part.Buttons) != 0)
        {
            w.Write7BitEncodedInt(frame.Buttons.Count);
            foreach ((string name, bool held) in frame.Buttons) { WriteName(w, name); w.Write(held); }
        }
        if ((changed & Part.KeysDown) != 0) WriteNames(w, frame.KeysDown);
        if ((changed & Part.KeysHeld) != 0) WriteNames(w, frame.KeysHeld);
        if ((changed & Part.Axes) != 0)
        {
            w.Write7BitEncodedInt(frame.Axes.Count);
            foreach ((string name, float value) in frame.Axes) { WriteName(w, name); w.Write(value); }
        }
        if ((changed & Part.Clicks) != 0) WriteNames(w, frame.Clicks);
    }

    /// <summary>True when the frame repeats the one before in every part.</summary>
    public static bool Repeats(InputFrame frame, InputFrame previous) => Changes(frame, previous) == Part.None;

    /// <summary>Marks the end of a frame stream: no frame ever changes nothing, so an empty mask cannot be a frame.</summary>
    public static void WriteEnd(BinaryWriter w) => w.Write7BitEncodedInt((int)Part.None);

    /// <summary>Reads one frame's changes onto the previous frame's input, which it then holds; false at the end mark.</summary>
    public bool Read(BinaryReader r, InputFrame frame)
    {
        int mask = r.Read7BitEncodedInt();
        if (mask == 0) return false;
        // A bit above Clicks would stand for a part this reader cannot skip, since parts carry no
        // length.
        if (mask < 0 || mask > (int)Part.All) throw Damaged($"a frame's parts are {mask}");
        var changed = (Part)mask;
        if ((changed & Part.Screen) != 0)
        {
            frame.ScreenWidth = ScreenSide(r.Read7BitEncodedInt());
            frame.ScreenHeight = ScreenSide(r.Read7BitEncodedInt());
        }
        if ((changed & Part.Touches) != 0)
        {
            // The count is checked before the loop, so a damaged number cannot make the list grow
            // past its limit.
            int count = Count(r, InputState.MaxTouches, "touches");
            frame.Touches.Clear();
            for (int i = 0; i < count; i++)
            {
                int id = r.Read7BitEncodedInt();
                Vector2 position = ReadVector(r);
                Vector2 delta = ReadVector(r);
                byte phase = r.ReadByte();
                if (phase > (byte)TouchPhase.Canceled) throw Damaged($"a touch's phase is {phase}");
                frame.Touches.Add(new Touch(id, position, delta, (TouchPhase)phase));
            }
        }
        if ((changed & Part.Mouse) != 0) frame.MousePosition = ReadVector(r);
        if ((changed & Part.Pointer) != 0)
        {
            byte bits = r.ReadByte();
            // Only the three lowest bits have a meaning, so 7 is the largest value the writer can
            // produce.
            if (bits > 7) throw Damaged($"the pointer's flags are {bits}");
            frame.PointerPressed = (bits & 1) != 0;
            frame.PointerReleased = (bits & 2) != 0;
            frame.PointerHeld = (bits & 4) != 0;
        }
        if ((changed & Part.Buttons) != 0)
        {
            int count = Count(r, ReplayLimits.MaxListLength, "buttons");
            frame.Buttons.Clear();
            // Arguments are evaluated from left to right, so the name is read before the flag, as
            // it was written.
            for (int i = 0; i < count; i++) frame.Buttons.Add(new(ReadName(r), r.ReadBoolean()));
        }
        if ((changed & Part.KeysDown) != 0) ReadNames(r, frame.KeysDown);
        if ((changed & Part.KeysHeld) != 0) ReadNames(r, frame.KeysHeld);
        if ((changed & Part.Axes) != 0)
        {
            int count = Count(r, ReplayLimits.MaxListLength, "axes");
            frame.Axes.Clear();
            for (int i = 0; i < count; i++) frame.Axes.Add(new(ReadName(r), r.ReadSingle()));
        }
        if ((changed & Part.Clicks) != 0) ReadNames(r, frame.Clicks);
        // The whole frame is checked, not just the changed parts: a smaller screen can leave an
        // unchanged pointer position outside it.
        CheckDeviceCouldProduce(frame);
        return true;
    }

    /// <summary>
    /// Input no device produces is refused: a position off the frame's screen, a value that is
    /// not finite, a movement of more than a few screens in one frame, an axis beyond its range.
    /// </summary>
    private static void CheckDeviceCouldProduce(InputFrame f)
    {
        // A new InputFrame has width 0, and it stays so until a Screen part has been read.
        if (f.ScreenWidth == 0) throw Damaged("the first frame has no screen size");
        // The longer side sets the limit for both directions: on an 800 x 600 screen, X and Y may
        // each move MaxScreensPerFrame times 800.
        float maxDelta = InputState.MaxScreensPerFrame * Math.Max(f.ScreenWidth, f.ScreenHeight);
        OnScreen(f.MousePosition, f, "the pointer");
        foreach (Touch t in f.Touches)
        {
            OnScreen(t.Position, f, "a touch");
            if (!Bounded(t.DeltaPosition.X, maxDelta) || !Bounded(t.DeltaPosition.Y, maxDelta))
                throw Refused($"a touch moves {t.DeltaPosition} in one frame, more than a device can");
        }
        foreach ((string name, float value) in f.Axes)
            if (!Bounded(value, InputState.MaxAxis)) throw Refused($"the axis {name} reads {value}, more than a device can");
    }

    private static void OnScreen(Vector2 p, InputFrame f, string what)
    {
        // The test is written as "not inside" so that NaN, for which each comparison is false, is
        // refused too. Both edges count as on the screen, so X may equal the width.
        if (!(p.X >= 0 && p.X <= f.ScreenWidth && p.Y >= 0 && p.Y <= f.ScreenHeight))
            throw Refused($"{what} is at {p}, outside the {f.ScreenWidth} x {f.ScreenHeight} screen");
    }

    /// <summary>
    /// Both limits are allowed; NaN and the infinities fail for a finite limit.
    /// </summary>
    private static bool Bounded(float value, float limit) => value >= -limit && value <= limit;

    private static int ScreenSide(int side)
    {
        // Zero and negative sizes are stopped here by the lower limit, before any position is
        // compared with them.
        if (side < ReplayLimits.MinScreenSide || side > ReplayLimits.MaxScreenSide) throw Refused($"a screen side of {side} pixels");
        return side;
    }

    /// <summary>
    /// Reads a list's length, which may be 0 for a list that has become empty.
    /// </summary>
    private static int Count(BinaryReader r, int most, string what)
    {
        int count = r.Read7BitEncodedInt();
        if (count < 0 || count > most) throw Damaged($"{count} {what} in one frame");
        return count;
    }

    private void WriteNames(BinaryWriter w, List<string> names)
    {
        w.Write7BitEncodedInt(names.Count);
        foreach (string name in names) WriteName(w, name);
    }

    private void ReadNames(BinaryReader r, List<string> names)
    {
        int count = Count(r, ReplayLimits.MaxListLength, "names");
        names.Clear();
        for (int i = 0; i < count; i++) names.Add(ReadName(r));
    }

    /// <summary>A name seen before is its number in the table; a new one is the next number and its spelling.</summary>
    private void WriteName(BinaryWriter w, string name)
    {
        if (_nameIds.TryGetValue(name, out int id)) { w.Write7BitEncodedInt(id); return; }
        // The number is taken before the name is added, so numbers run from 0 without gaps. The
        // names A, B, A are written as 0 with A, 1 with B, then 0 alone.
        id = _names.Count;
        _nameIds[name] = id;
        _names.Add(name);
        w.Write7BitEncodedInt(id);
        w.Write(name);
    }

    private string ReadName(BinaryReader r)
    {
        int id = r.Read7BitEncodedInt();
        if (id >= 0 && id < _names.Count) return _names[id];
        // A new name must carry the very next number. With two names known, 0 and 1 look one up, 2
        // adds one, and 3 or -1 is refused, as is any new name once the table holds MaxNames.
        if (id != _names.Count || _names.Count >= ReplayLimits.MaxNames) throw Damaged($"name number {id} comes out of turn");
        string name = ReplayText.Read(r, ReplayLimits.MaxNameLength);
        foreach (char c in name)
            if (char.IsControl(c)) throw Damaged("a name holds a control character");
        // Added in order of first appearance, just as WriteName does, so later numbers mean the
        // same name on both sides.
        _names.Add(name);
        return name;
    }

    private static void WriteVector(BinaryWriter w, Vector2 v) { w.Write(v.X); w.Write(v.Y); }

    /// <summary>
    /// Relies on left-to-right evaluation to read X before Y.
    /// </summary>
    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    /// <summary>
    /// Serves both Repeats and Write, so the two agree on what a change is: a frame that is not a
    /// repeat has at least one bit set. A new field of InputFrame needs a comparison here, or its
    /// changes are lost.
    /// </summary>
    private static Part Changes(InputFrame a, InputFrame b)
    {
        Part p = Part.None;
        if (a.ScreenWidth != b.ScreenWidth || a.ScreenHeight != b.ScreenHeight) p |= Part.Screen;
        if (!SameList(a.Touches, b.Touches)) p |= Part.Touches;
        if (!Same(a.MousePosition, b.MousePosition)) p |= Part.Mouse;
        if (a.PointerPressed != b.PointerPressed || a.PointerReleased != b.PointerReleased || a.PointerHeld != b.PointerHeld) p |= Part.Pointer;
        if (!SameList(a.Buttons, b.Buttons)) p |= Part.Buttons;
        if (!SameList(a.KeysDown, b.KeysDown)) p |= Part.KeysDown;
        if (!SameList(a.KeysHeld, b.KeysHeld)) p |= Part.KeysHeld;
        if (!SameAxes(a.Axes, b.Axes)) p |= Part.Axes;
        if (!SameList(a.Clicks, b.Clicks)) p |= Part.Clicks;
        return p;
    }

    /// <summary>Bit for bit, so that a negative zero or a NaN pattern is never lost.</summary>
    private static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    /// <summary>
    /// Chosen over the generic overload for touches, so their vectors are compared by bits. Order
    /// counts: the same touches in another order are a change.
    /// </summary>
    private static bool SameList(List<Touch> a, List<Touch> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i].FingerId != b[i].FingerId || a[i].Phase != b[i].Phase || !Same(a[i].Position, b[i].Position) || !Same(a[i].DeltaPosition, b[i].DeltaPosition)) return false;
        return true;
    }

    /// <summary>
    /// For buttons, keys and clicks, whose default equality is exact. Lists compare place by place,
    /// which is why InputFrame sorts the buttons and keys.
    /// </summary>
    private static bool SameList<T>(List<T> a, List<T> b)
    {
        if (a.Count != b.Count) return false;
        EqualityComparer<T> eq = EqualityComparer<T>.Default;
        for (int i = 0; i < a.Count; i++)
            if (!eq.Equals(a[i], b[i])) return false;
        return true;
    }

    /// <summary>
    /// By bits, as for vectors: going from 0 to -0 is a change, while an unchanged NaN is a repeat,
    /// the opposite of what == would say.
    /// </summary>
    private static bool SameAxes(List<KeyValuePair<string, float>> a, List<KeyValuePair<string, float>> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i].Key != b[i].Key || BitConverter.SingleToInt32Bits(a[i].Value) != BitConverter.SingleToInt32Bits(b[i].Value)) return false;
        return true;
    }

    /// <summary>
    /// For bytes that break the format, such as an unknown mask or a name number out of turn.
    /// </summary>
    private static ReplayRefusedException Damaged(string what) => new($"damaged replay: {what}");

    /// <summary>
    /// For well-formed values outside the limits of a screen, a touch or an axis.
    /// </summary>
    private static ReplayRefusedException Refused(string what) => new($"the replay holds input no device could produce: {what}");
}
