using Heapguard.Platform.Audio;
using Heapguard.Platform.Storage;
using Raylib_cs;

namespace Heapguard.Desktop.Audio;

/// <summary>
/// The game's mixer on the audio device: one float stream that the window loop tops up once a
/// frame, so mixing runs on the game's thread and a device buffer never waits on a lock.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>About 35 ms a buffer: short enough for a crisp gun, long enough for a slow frame.</summary>
    private const int BufferFrames = 1536;

    private readonly MixerAudioOutput _mixer;
    private readonly float[] _buffer = new float[BufferFrames];
    private readonly AudioStream _stream;

    public RaylibAudioOutput(SettingsStore settings)
    {
        _mixer = new MixerAudioOutput(settings);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(SoundMixer.SampleRate, 32, 1);
        Raylib.PlayAudioStream(_stream);
    }

    public void Play(AudioSource source) => _mixer.Play(source);

    public void Stop(AudioSource source) => _mixer.Stop(source);

    /// <summary>Refills every device buffer that has played out since the last frame.</summary>
    public void Update()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer.Render(_buffer);
            fixed (float* samples = _buffer) Raylib.UpdateAudioStream(_stream, samples, BufferFrames);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
