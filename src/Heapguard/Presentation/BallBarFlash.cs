/*
 * Turns a taken ball into a short flash: the event handler only resets an age, and the late tick
 * derives tint and scale from it, blending from the colours stored on the first frame.
 */
namespace Heapguard.Presentation;

/// <summary>A ball taken has its moment: the ball bar's track flashes red and the balls-left count pulses.</summary>
public class BallBarFlash : Behaviour
{
    private const float Seconds = 0.45f;
    private static readonly Color Alarm = Color.FromBytes(255, 40, 40, 230);

    public MatchWatcher Watcher = null!;
    public Image Track = null!;
    public Text BallsLeft = null!;

    private Color _trackColor;
    private Color _labelColor;
    private RectTransform _labelRect = null!;
    /// <summary>
    /// Infinity keeps the tick idle until a ball is taken.
    /// </summary>
    private float _age = float.PositiveInfinity;

    protected override void OnFirstFrame()
    {
        _trackColor = Track.Color;
        _labelColor = BallsLeft.Color;
        _labelRect = BallsLeft.GetComponent<RectTransform>()!;
        Watcher.BallTaken += _ => _age = 0f;
    }

    protected override void OnLateTick()
    {
        // Tested before the age advances, so the tick that passes Seconds still draws, at strength
        // 0, restoring colours and scale.
        if (_age > Seconds) return;
        _age += Time.DeltaTime;
        // At age 0.225 strength is 0.5, so the second pulse peaks at half.
        float strength = MathF.Max(0f, 1f - _age / Seconds);
        // Two quick pulses rather than one long glow.
        float pulse = strength * MathF.Abs(MathF.Cos(_age / Seconds * MathF.PI * 2f));
        Track.Color = Color.Lerp(_trackColor, Alarm, pulse);
        BallsLeft.Color = Color.Lerp(_labelColor, Alarm.WithAlpha(1f), pulse);
        float grow = 1f + 0.12f * pulse;
        _labelRect.Transform.LocalScale = new Vector3(grow, grow, 1f);
    }
}
