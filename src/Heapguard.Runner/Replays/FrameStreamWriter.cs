namespace Heapguard.Runner.Replays;

/// <summary>
/// Builds a replay's frame stream one engine frame at a time: each entry is the number of frames
/// that repeat the last one, then the changes of the next; an end mark closes the stream.
/// </summary>
public sealed class FrameStreamWriter
{
    private readonly MemoryStream _bytes = new();
    private readonly BinaryWriter _writer;
    private readonly InputFrameCodec _codec = new();
    private readonly InputFrame _last = new();
    private long _repeats;

    public FrameStreamWriter() => _writer = new BinaryWriter(_bytes);

    public long FrameCount { get; private set; }

    public void Add(InputFrame frame)
    {
        if (FrameCount > 0 && InputFrameCodec.Repeats(frame, _last)) _repeats++;
        else
        {
            _writer.Write7BitEncodedInt64(_repeats);
            _codec.Write(_writer, frame, _last, first: FrameCount == 0);
            _last.CopyFrom(frame);
            _repeats = 0;
        }
        FrameCount++;
    }

    /// <summary>The finished stream; adding after this is an error.</summary>
    public byte[] Finish()
    {
        _writer.Write7BitEncodedInt64(_repeats);
        InputFrameCodec.WriteEnd(_writer);
        _writer.Flush();
        return _bytes.ToArray();
    }
}
