/*
 * Checks that one camera's sphere test follows later changes to its field of view, the screen
 * width and its rotation. The same camera answers before and after each change, so a factor left
 * over from an earlier call would fail the next assertion.
 */
using Heapguard.Platform.Core;
using Heapguard.Platform.Rendering;

namespace Heapguard.Tests.Engine;

/// <summary>The frustum test keeps its factors between calls; each change of the camera must still count.</summary>
public class CameraFrustumTests
{
    [Fact]
    public void WhatTheCameraSeesFollowsItsTurnsFieldOfViewAndScreen()
    {
        var world = new World();
        Camera camera = new GameObject(world, "Camera").AddComponent<Camera>();
        var ahead = new Vector3(0f, 0f, 50f);
        // The centre lies about 21.8 degrees off the view axis (20 across at depth 50), so the
        // horizontal field decides.
        var aside = new Vector3(20f, 0f, 50f);
        Assert.True(camera.SeesSphere(ahead, 1f));
        Assert.False(camera.SeesSphere(aside, 1f));

        camera.FieldOfView = 100f;
        Assert.True(camera.SeesSphere(aside, 1f));
        camera.FieldOfView = 60f;
        Assert.False(camera.SeesSphere(aside, 1f));

        world.Screen.Width = 1920;
        Assert.True(camera.SeesSphere(aside, 1f));
        world.Screen.Width = 540;
        Assert.False(camera.SeesSphere(aside, 1f));

        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.False(camera.SeesSphere(ahead, 1f));
        Assert.True(camera.SeesSphere(-ahead, 1f));
    }
}
