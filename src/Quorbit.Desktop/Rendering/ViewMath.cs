using System.Numerics;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// The camera's matrices, in System.Numerics' row-vector form (transpose them for raylib). The world is
/// left-handed (x right, y up, z forward); OpenGL's eye space is right-handed and looks along −z, so the
/// view turns z round. That mirror reverses the winding of every triangle on screen, which is why the
/// renderer culls OpenGL's front faces while it draws the world.
/// </summary>
public static class ViewMath
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>OpenGL's perspective: depth from −1 at <paramref name="near"/> to 1 at <paramref name="far"/>.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>OpenGL's orthographic view of <paramref name="halfHeight"/> world units above and below the centre.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float halfWidth = halfHeight * aspect;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>A world point in normalised device coordinates (x right, y up, z depth), or null behind the camera.</summary>
    public static Vector3? ToDevice(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        if (clip.W <= 1e-6f) return null;
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
