/*
 * Turns a Replay into one byte array and back, holding no state between calls. Write gathers the
 * records in a body, compresses it and puts the magic, version and hash in front. ReadHeader and
 * Read both go through OpenBody, which checks and unpacks the bytes, then ReadHeaderRecord; Read
 * goes on through NextRecord to the end and finishes with CheckFrames. Refusals found here are
 * ReplayRefusedException, but a read past the end or a malformed number leaves as the reader's own
 * exception. ReplayReading turns those into refusals, so callers go through it.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using Heapguard.Platform.Core;
using Heapguard.State;
using Color = Heapguard.Platform.Mathematics.Color;

namespace Heapguard.Runner.Replays;

/// <summary>
/// The replay file: the magic "HGREPLAY", the format version (two bytes), a SHA-256 of the body,
/// then the body compressed with Deflate. The body is a list of records, each a kind byte, a
/// length and the record, so a later format can add kinds that older readers skip. Reading is
/// bounded everywhere and answers every fault with a one-line reason, never an exception trace.
/// </summary>
public static class ReplayFormat
{
    /// <summary>
    /// Stored in the file and compared for equality on reading, so raising it makes this code
    /// refuse every file written under the old number.
    /// </summary>
    public const int Version = 1;
    private static readonly byte[] Magic = "HGREPLAY"u8.ToArray();
    private const int HashLength = 32;

    /// <summary>
    /// These numbers are stored in files, so a member keeps its value for good. NextRecord hands
    /// over whatever is defined here, so a new member also needs a case in Read or its record is
    /// dropped without a word.
    /// </summary>
    private enum Kind : byte
    {
        Header = 1,
        Clock = 2,
        StartState = 3,
        Settings = 4,
        Frames = 5,
        SettingsChanges = 6,
        Summary = 7,
    }

    /// <summary>
    /// The tag byte is the member's position, from Null at 0 to Color at 11. New tags go at the
    /// end, since inserting one would change the meaning of start states already saved.
    /// </summary>
    private enum ValueTag : byte
    {
        Null, Bool, Int, Long, Float, Double, Text, Vector2, Vector3, Vector4, Quaternion, Color,
    }

    public static byte[] Write(Replay replay)
    {
        using var body = new MemoryStream();
        // Disposing the writer flushes it, while leaveOpen keeps the body usable for the
        // compression below.
        using (var w = new BinaryWriter(body, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            // The header has to be the first record, because ReadHeaderRecord refuses anything
            // else there. Read takes the others in any order.
            WriteRecord(w, Kind.Header, r => WriteHeader(r, replay.Header));
            WriteRecord(w, Kind.Clock, r =>
            {
                r.Write(replay.Clock.RunningTime);
                r.Write(replay.Clock.FrameCount);
                r.Write(replay.Clock.TimeScale);
                r.Write(replay.Clock.PhysicsAccumulator);
            });
            WriteRecord(w, Kind.StartState, r =>
            {
                r.Write7BitEncodedInt(replay.StartState.Count);
                foreach ((string key, object? value) in replay.StartState) { r.Write(key); WriteValue(r, value); }
            });
            WriteRecord(w, Kind.Settings, r => r.Write(replay.Settings));
            // The frame stream carries no length of its own: the reader takes whatever is left of
            // the record after the count, so nothing may be written behind it.
            WriteRecord(w, Kind.Frames, r => { r.Write7BitEncodedInt64(replay.FrameCount); r.Write(replay.FrameStream); });
            WriteRecord(w, Kind.SettingsChanges, r =>
            {
                r.Write7BitEncodedInt(replay.SettingsChanges.Count);
                foreach (SettingsChange c in replay.SettingsChanges) { r.Write7BitEncodedInt64(c.Frame); r.Write(c.SettingsJson); }
            });
            WriteRecord(w, Kind.Summary, r =>
            {
                r.Write(replay.Summary.Score);
                r.Write(replay.Summary.WavesReached);
                r.Write(replay.Summary.GameOver);
                r.Write(replay.Summary.Frames);
                r.Write(replay.Summary.EndState);
            });
        }

        using var packed = new MemoryStream();
        // The deflate stream writes its last block when disposed, so it must be closed before
        // packed is copied, or the data would be cut short.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) body.WriteTo(deflate);
        byte[] compressed = packed.ToArray();

        using var file = new MemoryStream();
        file.Write(Magic);
        // Low byte first, so version 1 is stored as 01 00. With 8 bytes of magic, 2 of version and
        // 32 of hash, the compressed body starts at offset 42.
        file.WriteByte((byte)(Version & 0xFF));
        file.WriteByte((byte)(Version >> 8));
        file.Write(SHA256.HashData(compressed));
        file.Write(compressed);
        return file.ToArray();
    }

    /// <summary>The header alone, checked as for playing: for lists and for a server's first look.</summary>
    public static ReplayHeader ReadHeader(ReadOnlySpan<byte> file)
    {
        using BinaryReader body = OpenBody(file);
        return ReadHeaderRecord(body);
    }

    /// <summary>A whole replay, every frame checked, so that nothing refused is ever half-played.</summary>
    public static Replay Read(ReadOnlySpan<byte> file)
    {
        using BinaryReader body = OpenBody(file);
        ReplayHeader header = ReadHeaderRecord(body);
        EngineClock? clock = null;
        List<KeyValuePair<string, object?>>? state = null;
        string? settings = null;
        byte[]? frames = null;
        long frameCount = 0;
        var changes = new List<SettingsChange>();
        ReplaySummary? summary = null;

        while (body.BaseStream.Position < body.BaseStream.Length)
        {
            (Kind kind, BinaryReader r) = NextRecord(body);
            // A second record of the same kind replaces the first, except settings changes, which
            // are added to the list. A later header record has no case and is ignored.
            switch (kind)
            {
                case Kind.Clock:
                    clock = new EngineClock(r.ReadDouble(), r.ReadInt64(), r.ReadSingle(), r.ReadSingle());
                    // Finiteness is tested by itself because NaN compares false with everything
                    // and would pass the test for negative numbers.
                    if (!double.IsFinite(clock.Value.RunningTime) || clock.Value.RunningTime < 0 || clock.Value.FrameCount < 0
                        || !float.IsFinite(clock.Value.TimeScale) || !float.IsFinite(clock.Value.PhysicsAccumulator))
                        throw Damaged("its clocks are not a clock's");
                    break;
                case Kind.StartState:
                    int count = r.Read7BitEncodedInt();
                    // Checked before the count sizes the list, so a damaged number cannot ask for
                    // a huge allocation.
                    if (count < 0 || count > ReplayLimits.MaxNames) throw Damaged($"{count} start-state fields");
                    state = new List<KeyValuePair<string, object?>>(count);
                    for (int i = 0; i < count; i++) state.Add(new(ReplayText.Read(r, ReplayLimits.MaxNameLength * 2), ReadValue(r)));
                    break;
                case Kind.Settings:
                    settings = ReplayText.Read(r, ReplayLimits.MaxTextLength);
                    break;
                case Kind.Frames:
                    frameCount = r.Read7BitEncodedInt64();
                    // A match has at least one frame and at most 21,600,000, which is 21,600
                    // seconds at 1000 frames a second. The count is compared with the stream
                    // itself in CheckFrames.
                    if (frameCount < 1 || frameCount > ReplayLimits.MaxFrames) throw Damaged($"{frameCount} frames");
                    frames = r.ReadBytes((int)(r.BaseStream.Length - r.BaseStream.Position));
                    break;
                case Kind.SettingsChanges:
                    int changeCount = r.Read7BitEncodedInt();
                    if (changeCount < 0 || changeCount > ReplayLimits.MaxNames) throw Damaged($"{changeCount} settings changes");
                    // The frame numbers are not judged here, because the frames record may not
                    // have been read yet; CheckFrames does it once everything is in.
                    for (int i = 0; i < changeCount; i++) changes.Add(new SettingsChange(r.Read7BitEncodedInt64(), ReplayText.Read(r, ReplayLimits.MaxTextLength)));
                    break;
                case Kind.Summary:
                    summary = new ReplaySummary(r.ReadInt64(), r.ReadInt32(), r.ReadBoolean(), r.ReadInt64(), ReplayText.Read(r, ReplayLimits.MaxNameLength * 2));
                    break;
            }
        }
        // Settings changes are not asked for: without that record the list is empty, meaning none
        // were made.
        if (clock is null || state is null || settings is null || frames is null || summary is null) throw Damaged("a part is missing");

        var replay = new Replay
        {
            Header = header, Clock = clock.Value, StartState = state, Settings = settings, FrameCount = frameCount,
            FrameStream = frames, SettingsChanges = changes, Summary = summary.Value,
        };
        CheckFrames(replay);
        return replay;
    }

    /// <summary>
    /// Decodes the whole stream once on a reader of its own, so a later ReadFrames starts again at
    /// the first frame.
    /// </summary>
    private static void CheckFrames(Replay replay)
    {
        FrameStreamReader frames = replay.ReadFrames();
        if (frames.Next() && frames.Frame.ScreenWidth != replay.Header.ScreenWidth) throw Damaged("its first frame is not on its screen");
        while (frames.Next()) { }
        if (frames.FramesRead != replay.FrameCount) throw Damaged($"it names {replay.FrameCount} frames and holds {frames.FramesRead}");
        long last = -1;
        foreach (SettingsChange c in replay.SettingsChanges)
        {
            // Changes may share a frame but not go backwards, since ReplayPlayer walks the list
            // with one forward index. With 100 frames, changes at 5, 5 and 99 pass; 5 then 4 is
            // refused, and so is 100, which playback would never reach.
            if (c.Frame < last || c.Frame >= replay.FrameCount) throw Damaged($"a settings change at frame {c.Frame}");
            last = c.Frame;
        }
    }

    private static BinaryReader OpenBody(ReadOnlySpan<byte> file)
    {
        // The cheap tests come first: size, magic and version are settled before anything is
        // hashed, copied or unpacked.
        if (file.Length > ReplayLimits.MaxFileBytes) throw new ReplayRefusedException($"not a replay: {file.Length} bytes is more than any match");
        if (file.Length < Magic.Length + 2 + HashLength || !file[..Magic.Length].SequenceEqual(Magic)) throw new ReplayRefusedException("not a replay file");
        // The shift binds tighter than the or, so bytes 01 00 give 1 and 00 01 give 256.
        int version = file[Magic.Length] | file[Magic.Length + 1] << 8;
        // Tested before the checksum, so a file of another format is told its version rather than
        // called damaged.
        if (version != Version) throw new ReplayRefusedException($"replay format {version}; this game reads format {Version}");
        ReadOnlySpan<byte> hash = file.Slice(Magic.Length + 2, HashLength);
        ReadOnlySpan<byte> compressed = file[(Magic.Length + 2 + HashLength)..];
        // The hash covers the compressed bytes, so damage is found before the decompressor sees
        // them.
        if (!SHA256.HashData(compressed).AsSpan().SequenceEqual(hash)) throw Damaged("its contents do not match their checksum");

        var body = new MemoryStream();
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(compressed.ToArray(), writable: false), CompressionMode.Decompress);
            byte[] buffer = new byte[81920];
            int n;
            while ((n = deflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                // Tested before each write, so the body never grows past the limit, however small
                // the file that unpacks to it.
                if (body.Length + n > ReplayLimits.MaxBodyBytes) throw Damaged($"it unpacks to more than {ReplayLimits.MaxBodyBytes} bytes");
                body.Write(buffer, 0, n);
            }
        }
        catch (InvalidDataException) { throw Damaged("its contents cannot be unpacked"); }
        // Writing left the position at the end; the records are read from the start.
        body.Position = 0;
        return new BinaryReader(body);
    }

    private static ReplayHeader ReadHeaderRecord(BinaryReader body)
    {
        (Kind kind, BinaryReader r) = NextRecord(body);
        if (kind != Kind.Header) throw Damaged("it does not start with its header");
        int simulation = r.ReadInt32();
        // A different simulation is refused before the rest of the header is read, so the player
        // hears of the version and not of some later field.
        if (simulation != SimulationVersion.Current)
            throw new ReplayRefusedException($"replay of simulation version {simulation}; this game plays version {SimulationVersion.Current}");
        // Initializers run in the order written, so this order is the file's and must match
        // WriteHeader field by field. FormatVersion is not in the record; OpenBody has already
        // checked it.
        var header = new ReplayHeader
        {
            FormatVersion = Version,
            SimulationVersion = simulation,
            GameVersion = ReplayText.Read(r, ReplayLimits.MaxNameLength),
            SceneSeed = r.ReadInt32(),
            MatchSeed = r.ReadInt32(),
            Fps = r.ReadSingle(),
            ScreenWidth = r.ReadInt32(),
            ScreenHeight = r.ReadInt32(),
            PlayMode = r.ReadInt32(),
            Autoplay = r.ReadBoolean(),
            RecordedAt = ReadTime(r.ReadInt64()),
        };
        // Written as a negated range so that NaN, which fails both comparisons, is refused too.
        // ReplayPlayer divides by this rate.
        if (!(header.Fps >= ReplayLimits.MinFps && header.Fps <= ReplayLimits.MaxFps)) throw new ReplayRefusedException($"a simulation rate of {header.Fps} frames a second");
        if (header.ScreenWidth < ReplayLimits.MinScreenSide || header.ScreenWidth > ReplayLimits.MaxScreenSide
            || header.ScreenHeight < ReplayLimits.MinScreenSide || header.ScreenHeight > ReplayLimits.MaxScreenSide)
            throw new ReplayRefusedException($"a screen of {header.ScreenWidth} x {header.ScreenHeight} pixels");
        return header;
    }

    private static DateTimeOffset ReadTime(long ticks)
    {
        // The constructor would throw on ticks out of range; testing first gives a reason that
        // names the date.
        if (ticks < DateTimeOffset.MinValue.UtcTicks || ticks > DateTimeOffset.MaxValue.UtcTicks) throw Damaged("its date is not a date");
        return new DateTimeOffset(ticks, TimeSpan.Zero);
    }

    private static void WriteHeader(BinaryWriter w, ReplayHeader h)
    {
        w.Write(h.SimulationVersion);
        w.Write(h.GameVersion);
        w.Write(h.SceneSeed);
        w.Write(h.MatchSeed);
        w.Write(h.Fps);
        w.Write(h.ScreenWidth);
        w.Write(h.ScreenHeight);
        w.Write(h.PlayMode);
        w.Write(h.Autoplay);
        w.Write(h.RecordedAt.UtcTicks);
    }

    /// <summary>
    /// The record is built in memory first because its length goes in front of it.
    /// </summary>
    private static void WriteRecord(BinaryWriter w, Kind kind, Action<BinaryWriter> write)
    {
        using var record = new MemoryStream();
        using (var r = new BinaryWriter(record, System.Text.Encoding.UTF8, leaveOpen: true)) write(r);
        w.Write((byte)kind);
        w.Write7BitEncodedInt64(record.Length);
        record.WriteTo(w.BaseStream);
    }

    /// <summary>The next record known to this reader; records of kinds it does not know are skipped.</summary>
    private static (Kind, BinaryReader) NextRecord(BinaryReader body)
    {
        while (true)
        {
            var kind = (Kind)body.ReadByte();
            long length = body.Read7BitEncodedInt64();
            long left = body.BaseStream.Length - body.BaseStream.Position;
            // The length must fit in what is left of the body, which also keeps the cast to int
            // below within range.
            if (length < 0 || length > left) throw Damaged($"a record of {length} bytes where {left} are left");
            byte[] bytes = body.ReadBytes((int)length);
            // Each record gets a reader over its own bytes, so a broken one cannot run into the
            // next, and bytes left unread at its end do no harm.
            if (Enum.IsDefined(kind)) return (kind, new BinaryReader(new MemoryStream(bytes, writable: false)));
        }
    }

    private static void WriteValue(BinaryWriter w, object? value)
    {
        switch (value)
        {
            case null: w.Write((byte)ValueTag.Null); break;
            case bool b: w.Write((byte)ValueTag.Bool); w.Write(b); break;
            // A boxed enum does not match the int case, so it has its own. Only the number is
            // stored: it reads back as a plain int, and a value beyond int's range throws.
            case Enum e: w.Write((byte)ValueTag.Int); w.Write(Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture)); break;
            case int i: w.Write((byte)ValueTag.Int); w.Write(i); break;
            case long l: w.Write((byte)ValueTag.Long); w.Write(l); break;
            case float f: w.Write((byte)ValueTag.Float); w.Write(f); break;
            case double d: w.Write((byte)ValueTag.Double); w.Write(d); break;
            case string s: w.Write((byte)ValueTag.Text); w.Write(s); break;
            case Vector2 v: w.Write((byte)ValueTag.Vector2); w.Write(v.X); w.Write(v.Y); break;
            case Vector3 v: w.Write((byte)ValueTag.Vector3); w.Write(v.X); w.Write(v.Y); w.Write(v.Z); break;
            case Vector4 v: w.Write((byte)ValueTag.Vector4); w.Write(v.X); w.Write(v.Y); w.Write(v.Z); w.Write(v.W); break;
            case Quaternion q: w.Write((byte)ValueTag.Quaternion); w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W); break;
            case Color c: w.Write((byte)ValueTag.Color); w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A); break;
            // A fault of the program rather than of a file, so it is no refusal. A new field type
            // needs a tag, a case here and one in ReadValue.
            default: throw new InvalidOperationException($"a class-level field holds a {value.GetType().Name}, which replays cannot carry yet");
        }
    }

    /// <summary>
    /// Arguments are evaluated left to right, so components come back in the order WriteValue wrote
    /// them. A tag of 12 or more is refused.
    /// </summary>
    private static object? ReadValue(BinaryReader r) => (ValueTag)r.ReadByte() switch
    {
        ValueTag.Null => null,
        ValueTag.Bool => r.ReadBoolean(),
        ValueTag.Int => r.ReadInt32(),
        ValueTag.Long => r.ReadInt64(),
        ValueTag.Float => r.ReadSingle(),
        ValueTag.Double => r.ReadDouble(),
        ValueTag.Text => ReplayText.Read(r, ReplayLimits.MaxTextLength),
        ValueTag.Vector2 => new Vector2(r.ReadSingle(), r.ReadSingle()),
        ValueTag.Vector3 => new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
        ValueTag.Vector4 => new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
        ValueTag.Quaternion => new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
        ValueTag.Color => new Color(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
        var tag => throw Damaged($"a start-state value of kind {(byte)tag}"),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write throw themselves and the
    /// compiler knows the path ends there.
    /// </summary>
    private static ReplayRefusedException Damaged(string what) => new($"damaged replay: {what}");
}
