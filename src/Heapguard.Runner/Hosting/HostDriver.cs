/*
 * Decides before each frame whether the run goes on, then layers the scripted input and the
 * automatic player over the frame's input. AfterFrame counts the frame's time towards the limit
 * and lets script and player finish the frame. The two must be called in pairs, since FramesRun
 * and Elapsed advance only in AfterFrame.
 */
using Heapguard.Runner.Autoplay;
using Heapguard.Platform.Core;
using Heapguard.Runner.Replays;

namespace Heapguard.Runner.Hosting;

/// <summary>
/// The frame driver of a run: the run's limit, then the input script, then the automatic player,
/// each on top of the device input of the frame.
/// </summary>
public sealed class HostDriver : IFrameDriver
{
    private readonly RunLimit _limit;
    private readonly ScriptedInput? _script;

    private readonly MatchRecorder? _recorder;

    public HostDriver(RunOptions options, InputScript? script, MatchRecorder? recorder = null)
    {
        _recorder = recorder;
        // Without a given rate this is 1/60 s; the limit and the player both receive it.
        float fixedFrameTime = 1f / (options.Fps ?? HeadlessDefaults.Fps);
        _limit = new RunLimit(options.Frames, options.Seconds, fixedFrameTime);
        _script = script is null ? null : new ScriptedInput(script);
        Autoplayer = options.Autoplay ? new Autoplayer(options.Matches, fixedFrameTime, new Skill(options.Skill), options.Seed) : null;
    }

    public Autoplayer? Autoplayer { get; }
    public long FramesRun { get; private set; }
    public double Elapsed => _limit.Elapsed;

    public bool BeforeFrame(World world, long frameIndex)
    {
        if (_limit.Reached(frameIndex) || (Autoplayer?.Finished ?? false)) return false;
        _script?.BeforeFrame(world, frameIndex);
        Autoplayer?.BeforeFrame(world);
        // Called after script and player, so their input for this frame is already in place.
        _recorder?.BeforeStep();
        return true;
    }

    public void AfterFrame(World world, long frameIndex)
    {
        FramesRun++;
        _recorder?.AfterStep();
        _limit.Count(world);
        _script?.AfterFrame(world);
        Autoplayer?.AfterFrame(world);
    }

    public bool IsLastFrame(World world, long frameIndex) =>
        _limit.IsLast(world, frameIndex) || (Autoplayer?.EndsAfter(_limit.NextFrameTime()) ?? false);
}
