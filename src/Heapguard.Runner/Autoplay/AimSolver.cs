using System.Numerics;
using Heapguard.Platform.Mathematics;
using Heapguard.Platform.Rendering;
using Heapguard.Weapons;

namespace Heapguard.Runner.Autoplay;

/// <summary>
/// How far the view must turn to put the crosshair on a point, and the drag that turns it so far
/// through the touch look: yaw step = dx x sensitivity x frame time, negated unless inverted.
/// </summary>
public static class AimSolver
{
    /// <summary>A swift but human swipe: at most this many pixels per frame.</summary>
    public const float MaxDragPerFrame = 48f;

    /// <summary>The yaw (x) and pitch (y) in degrees that bring the crosshair's ray onto the point, in the frame of the camera's parent.</summary>
    public static Vector2 AngleError(Camera camera, Vector2 crosshairScreenPoint, Vector3 point)
    {
        Quaternion toParent = camera.Transform.Parent is { } parent ? Quaternion.Inverse(parent.Rotation) : Quaternion.Identity;
        Vector3 aim = Vector3.Transform(camera.ScreenPointToRay(crosshairScreenPoint).Direction, toParent);
        Vector3 wanted = point - camera.Transform.Position;
        if (wanted.LengthSquared() < 1e-8f) return Vector2.Zero;
        wanted = Vector3.Transform(Vector3.Normalize(wanted), toParent);
        float yaw = WrapSigned(Yaw(wanted) - Yaw(aim));
        float pitch = Pitch(wanted) - Pitch(aim);
        return new Vector2(yaw, pitch);
    }

    /// <summary>The drag in pixels (x right, y up) that turns the view by the error in one frame, limited to a swipe.</summary>
    public static Vector2 DragFor(Vector2 angleError, TouchLook look, float frameTime)
    {
        float perPixelX = look.sensitivityX * frameTime, perPixelY = look.sensitivityY * frameTime;
        if (perPixelX <= 1e-6f || perPixelY <= 1e-6f) return Vector2.Zero;
        float dx = angleError.X / perPixelX * (look.invertX ? 1f : -1f);
        float dy = angleError.Y / perPixelY * (look.invertY ? 1f : -1f);
        return new Vector2(MathF.Round(Math.Clamp(dx, -MaxDragPerFrame, MaxDragPerFrame)),
                           MathF.Round(Math.Clamp(dy, -MaxDragPerFrame, MaxDragPerFrame)));
    }

    private static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathX.Rad2Deg;

    /// <summary>Positive looks down, as the camera's pitch does.</summary>
    private static float Pitch(Vector3 direction) => -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * MathX.Rad2Deg;

    private static float WrapSigned(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
