/*
 * Turns the bytes of a frame stream back into input, one frame for each call of Next that returns
 * true. A repeat count hands out the same Frame untouched; then InputFrameCodec reads the next
 * changes onto it. Calls build on each other and overwrite Frame, so a caller that wants to keep
 * one must copy it.
 */
namespace Heapguard.Runner.Replays;

/// <summary>Plays a replay's frame stream back one engine frame at a time into one reused frame.</summary>
public sealed class FrameStreamReader
{
    private readonly BinaryReader _reader;
    private readonly InputFrameCodec _codec = new();
    private long _repeatsLeft;
    private bool _changesNext;
    private bool _ended;

    public FrameStreamReader(byte[] stream) => _reader = new BinaryReader(new MemoryStream(stream, writable: false));

    public InputFrame Frame { get; } = new();
    public long FramesRead { get; private set; }

    /// <summary>Moves to the next frame; false once the stream has ended.</summary>
    public bool Next()
    {
        while (!_ended)
        {
            if (_repeatsLeft > 0)
            {
                _repeatsLeft--;
                return Counted();
            }
            if (_changesNext)
            {
                _changesNext = false;
                if (_codec.Read(_reader, Frame)) return Counted();
                _ended = true;
                return false;
            }
            long repeats = _reader.Read7BitEncodedInt64();
            // No frame exists yet for the first count to repeat, so it must be 0. Frames A, A, A,
            // B arrive as 0, A, 2, B, 0, end mark.
            if (repeats < 0 || repeats > ReplayLimits.MaxFrames || (FramesRead == 0 && repeats != 0))
                throw new ReplayRefusedException($"damaged replay: a run of {repeats} frames");
            _repeatsLeft = repeats;
            _changesNext = true;
        }
        return false;
    }

    private bool Counted()
    {
        // Counting before the test lets exactly MaxFrames frames through.
        if (++FramesRead > ReplayLimits.MaxFrames) throw new ReplayRefusedException($"damaged replay: more than {ReplayLimits.MaxFrames} frames");
        return true;
    }
}
