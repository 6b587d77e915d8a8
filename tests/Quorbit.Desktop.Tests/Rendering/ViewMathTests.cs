/*
 * Tests the camera matrices of ViewMath by the place where points land, not by their entries. Each
 * test builds a view and a projection and sends world points through ToDevice, whose result is 0
 * at the centre of the screen and runs from -1 to 1 in depth. An unturned camera looks along +Z
 * with +X to its right and +Y up.
 */
using System.Numerics;
using Quorbit.Desktop.Rendering;
using Quorbit.Engine.Maths;

namespace Quorbit.Desktop.Tests.Rendering;

public sealed class ViewMathTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void The_cameras_right_shows_on_the_right_and_its_up_at_the_top(float yawDegrees)
    {
        var rotation = Angles.FromEuler(10f, yawDegrees, 0f);
        var position = new Vector3(3f, 2f, -5f);
        var view = ViewMath.View(position, rotation);
        var projection = ViewMath.Perspective(60f, 16f / 9f, 0.1f, 100f);
        // The camera's own axes in world space; test points are laid out along them, so the same
        // checks hold for each yaw.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        var centre = ViewMath.ToDevice(position + forward * 10f, view, projection)!.Value;
        var toRight = ViewMath.ToDevice(position + forward * 10f + right * 2f, view, projection)!.Value;
        var above = ViewMath.ToDevice(position + forward * 10f + up * 2f, view, projection)!.Value;

        Assert.Equal(0f, centre.X, 4);
        Assert.Equal(0f, centre.Y, 4);
        Assert.True(toRight.X > 0.1f, "right of the camera must be right on screen");
        Assert.True(above.Y > 0.1f, "above the camera must be up on screen");
        Assert.InRange(centre.Z, -1f, 1f);
        // A point behind the camera has no place on the screen, and ToDevice says so with null.
        Assert.Null(ViewMath.ToDevice(position - forward * 5f, view, projection));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane(bool orthographic)
    {
        // With the camera at the origin and not turned, a point's Z is its distance from the
        // camera.
        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        var projection = orthographic ? ViewMath.Orthographic(5f, 2f, 0.5f, 50f) : ViewMath.Perspective(60f, 1f, 0.5f, 50f);
        Assert.Equal(-1f, ViewMath.ToDevice(new Vector3(0, 0, 0.5f), view, projection)!.Value.Z, 4);
        Assert.Equal(1f, ViewMath.ToDevice(new Vector3(0, 0, 50f), view, projection)!.Value.Z, 4);
        var right = ViewMath.ToDevice(new Vector3(5f, 2.5f, 10f), view, projection)!.Value;
        Assert.True(right.X > 0f && right.Y > 0f);
        // A half height of 5 at an aspect of 2 gives a half width of 10, so the point lands at 5 /
        // 10 and 2.5 / 5 whatever its depth. In perspective the place depends on depth, so only
        // the signs are checked above.
        if (orthographic) Assert.Equal((0.5f, 0.5f), (right.X, right.Y));
    }
}
