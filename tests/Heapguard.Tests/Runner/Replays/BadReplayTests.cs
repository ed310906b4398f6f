/*
 * Builds broken replay files and checks that reading them ends in a refusal and not in some other
 * exception. Some start from a recorded golden file and are damaged byte by byte; others are
 * assembled here behind a correct checksum, so that the checks after it are reached. The fixed
 * cases go through ReplayCheck.Run and compare the reason given, while the random ones call
 * ReplayReading.Read and accept either a replay or a ReplayRefusedException. Sharing the game
 * collection keeps these tests from running beside others that use the same class-level state.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using CsCheck;
using Heapguard.Platform.Core;
using Heapguard.Platform.Input;
using Heapguard.Runner.Replays;
using Heapguard.State;

namespace Heapguard.Tests.Runner.Replays;

/// <summary>Replays that cannot be played are refused with one line, before any frame is played, and reading them never costs more than a replay can.</summary>
[Collection(GameCollection.Name)]
public sealed class BadReplayTests
{
    private static readonly string Golden = Path.Combine(AppContext.BaseDirectory, "Runner", "Replays", "Golden", "scripted" + ReplayFile.Extension);

    public static TheoryData<string, string> Damages() => new()
    {
        { "empty", "not a replay file" },
        { "truncated", "checksum" },
        { "bit flipped", "checksum" },
        { "wrong magic", "not a replay file" },
        { "other format", "replay format 7; this game reads format 1" },
        { "2 GB record", "a record of 2147483648 bytes" },
        { "endless body", "unpacks to more than" },
        { "cut inside a record", "ends early" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsRefusedWithItsReason(string damage, string reason)
    {
        byte[] good = File.ReadAllBytes(Golden);
        // The first five cases damage the file's outside: its length, magic, version or compressed
        // bytes. The last three pass the checksum and fail in the body: a record length of 1L <<
        // 31, which is 2147483648; a body one byte over the limit, which zeros compress into a
        // small file; and a body that stops before its content is complete.
        byte[] file = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "truncated" => good[..(good.Length / 2)],
            "bit flipped" => Flip(good, good.Length - 20),
            "wrong magic" => Flip(good, 0),
            "other format" => WithFormat(good, 7),
            "2 GB record" => Pack(w => { w.Write((byte)1); w.Write7BitEncodedInt64(1L << 31); }),
            "endless body" => Pack(w => w.Write(new byte[ReplayLimits.MaxBodyBytes + 1])),
            "cut inside a record" => Pack(w => { w.Write((byte)1); w.Write7BitEncodedInt64(4); w.Write(SimulationVersion.Current); }),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };

        ReplayVerdict verdict = ReplayCheck.Run(file);

        Assert.True(verdict.Refused, damage);
        Assert.Contains(reason, verdict.Refusal);
        Assert.DoesNotContain('\n', verdict.Refusal!);
    }

    public static TheoryData<string, string> ImpossibleInput() => new()
    {
        { "pointer off the screen", "outside the 540 x 960 screen" },
        { "NaN position", "outside the 540 x 960 screen" },
        { "a 3.4e38 pixel drag", "more than a device can" },
        { "an infinite axis", "more than a device can" },
        { "a tiny screen", "a screen side of 3 pixels" },
        { "another simulation version", "simulation version 99" },
        { "a rate of 100000", "a simulation rate of 100000" },
    };

    [Theory]
    [MemberData(nameof(ImpossibleInput))]
    public void InputNoDeviceCouldProduceIsRefused(string fault, string reason)
    {
        // A frame that would be accepted as it stands; each case below spoils one value of it or
        // of the header, so the refusal can be traced to that value. For example, x = 600 lies
        // beyond the width of 540.
        var frame = new InputFrame { ScreenWidth = 540, ScreenHeight = 960, MousePosition = new Vector2(10, 10) };
        ReplayHeader header = Header();
        switch (fault)
        {
            case "pointer off the screen": frame.MousePosition = new Vector2(600, 10); break;
            case "NaN position": frame.Touches.Add(new Touch(0, new Vector2(float.NaN, 5), Vector2.Zero, TouchPhase.Began)); break;
            case "a 3.4e38 pixel drag": frame.Touches.Add(new Touch(0, new Vector2(5, 5), new Vector2(3.4e38f, 0), TouchPhase.Moved)); break;
            case "an infinite axis": frame.Axes.Add(new("Mouse X", float.PositiveInfinity)); break;
            case "a tiny screen": frame.ScreenWidth = 3; break;
            case "another simulation version": header = header with { SimulationVersion = 99 }; break;
            case "a rate of 100000": header = header with { Fps = 100000 }; break;
        }

        // The real writer packs the fault into a well-formed file, so the refusal has to come from
        // checking the values.
        ReplayVerdict verdict = ReplayCheck.Run(ReplayFormat.Write(ReplayOf(header, frame)));

        Assert.True(verdict.Refused, fault);
        Assert.Contains(reason, verdict.Refusal);
    }

    [Fact]
    public void AnyDamageToARealReplayIsARefusalOrAMatchNeverACrash()
    {
        byte[] good = File.ReadAllBytes(Golden);
        Gen.Select(Gen.Int[0, good.Length - 1], Gen.Byte, Gen.Int[0, good.Length])
            .Sample((at, value, cut) =>
            {
                // The range makes a new array, so writing into it leaves the golden bytes intact
                // for the next sample. A cut of 0 is raised to 1, and a position past the cut
                // changes nothing: with cut 100 and position 250 the sample is a plain truncation.
                byte[] file = good[..Math.Max(cut, 1)];
                if (at < file.Length) file[at] = value;
                try { ReplayReading.Read(file); }
                catch (ReplayRefusedException) { }
            }, iter: 300);
    }

    [Fact]
    public void AnyBodyBehindAGoodChecksumIsARefusalOrAMatchNeverACrash()
    {
        // Random damage to a whole file mostly stops at the checksum. Here the random bytes are
        // compressed and hashed first, so the body parser itself has to cope with them.
        Gen.Byte.Array[0, 400].Sample(body =>
        {
            try { ReplayReading.Read(PackRaw(body)); }
            catch (ReplayRefusedException) { }
        }, iter: 500);
    }

    private static ReplayHeader Header() => new()
    {
        FormatVersion = ReplayFormat.Version, SimulationVersion = SimulationVersion.Current, GameVersion = "test",
        Fps = 60, ScreenWidth = 540, ScreenHeight = 960, PlayMode = 0, RecordedAt = DateTimeOffset.UnixEpoch,
    };

    /// <summary>
    /// Wraps a single frame in an otherwise plain replay. The start state is captured from the live
    /// shared state, and the frame count is taken before Finish closes the stream.
    /// </summary>
    private static Replay ReplayOf(ReplayHeader header, InputFrame frame)
    {
        var frames = new FrameStreamWriter();
        frames.Add(frame);
        return new Replay
        {
            Header = header, Clock = new EngineClock(0, 0, 1, 0), StartState = SharedState.Capture(), Settings = "{}",
            FrameCount = frames.FrameCount, FrameStream = frames.Finish(), SettingsChanges = Array.Empty<SettingsChange>(),
            Summary = new ReplaySummary(0, 0, false, 1, ""),
        };
    }

    private static byte[] Flip(byte[] file, int at)
    {
        byte[] copy = (byte[])file.Clone();
        // XOR with 0x10 inverts one bit, so the byte is sure to differ whatever it was.
        copy[at] ^= 0x10;
        return copy;
    }

    private static byte[] WithFormat(byte[] file, int version)
    {
        byte[] copy = (byte[])file.Clone();
        // Bytes 8 and 9 follow the eight magic bytes and hold the version, low byte first. The
        // checksum does not cover them, so the format is the reason given. The cast keeps versions
        // up to 255 intact.
        copy[8] = (byte)version;
        copy[9] = 0;
        return copy;
    }

    /// <summary>A file whose body is what the writer wrote, behind a right checksum: only the body is wrong.</summary>
    private static byte[] Pack(Action<BinaryWriter> write)
    {
        using var body = new MemoryStream();
        // The writer is disposed before the bytes are taken, so nothing stays in its buffer;
        // leaveOpen keeps the stream usable.
        using (var w = new BinaryWriter(body, System.Text.Encoding.UTF8, leaveOpen: true)) write(w);
        return PackRaw(body.ToArray());
    }

    private static byte[] PackRaw(byte[] body)
    {
        using var packed = new MemoryStream();
        // Disposing the deflate stream writes its final block; reading the bytes earlier would
        // give an incomplete stream.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(body);
        byte[] compressed = packed.ToArray();
        // The layout is 8 magic bytes, 2 version bytes, 32 bytes of SHA-256 over the compressed
        // data, then that data from offset 42.
        return "HGREPLAY"u8.ToArray().Concat(new byte[] { ReplayFormat.Version, 0 }).Concat(SHA256.HashData(compressed)).Concat(compressed).ToArray();
    }
}
