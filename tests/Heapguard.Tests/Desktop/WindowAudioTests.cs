/*
 * Encodes a few samples and reads the bytes back at fixed little-endian offsets, so any shift in
 * the header layout fails the test. A sample rate of zero must throw.
 */
using System.Buffers.Binary;
using Heapguard.Desktop.Audio;

namespace Heapguard.Tests.Desktop;

/// <summary>The in-memory WAV that the window's audio builds each clip's sound from.</summary>
public sealed class WindowAudioTests
{
    [Fact]
    public void ClipsBecomeSixteenBitMonoWavesWithBadSamplesTamed()
    {
        byte[] wav = WaveEncoder.Encode(new[] { 0f, 0.5f, 2f, -3f, float.NaN, -1f }, 22050);

        Assert.Equal(WaveEncoder.HeaderSize + 12, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own first 8 bytes: 44 of header plus 12 of data, less 8, is
        // 48.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        // In order: PCM format, one channel, sample rate, bytes per second (22050 times 2), bytes
        // per sample frame and bits per sample.
        Assert.Equal((1, 1, 22050, 44100, 2, 16), (
            BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)),
            BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)), BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)),
            BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34))));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Full scale is 32767 both ways, so 0.5 gives 16383.5, rounded to 16384, and -1 gives
        // -32767.
        var samples = new short[6];
        for (int i = 0; i < 6; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2));
        // Past full scale clips instead of wrapping; a NaN is silence.
        Assert.Equal(new short[] { 0, 16384, short.MaxValue, -short.MaxValue, 0, -short.MaxValue }, samples);
    }

    [Fact]
    public void AClipWithoutASampleRateIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WaveEncoder.Encode(new[] { 0f }, 0));
}
