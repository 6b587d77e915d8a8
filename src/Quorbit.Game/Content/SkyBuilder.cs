using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Content;

/// <summary>
/// The sky: one picture on a quad far out in front of a camera and moving with it, placed so that the picture's
/// horizon lies on the real one for a camera looking down by <c>pitchDegrees</c>. Cheaper than a dome, and the
/// match's camera never turns far enough to show its edges.
/// </summary>
public static class SkyBuilder
{
    public const float Distance = 330f;
    public const float Width = 1000f;
    public const float Height = 720f;

    /// <summary>Where the horizon is in the sky pictures, from the top (see <see cref="SkyPictures"/>).</summary>
    public const float HorizonRow = 0.62f;

    public static SceneObject Attach(GameHost host, SceneNode camera, Material sky, float pitchDegrees)
    {
        var quad = host.CreateObject("Sky", camera);
        float horizon = Distance * MathF.Tan(pitchDegrees * MathF.PI / 180f);
        quad.Node.LocalPosition = new Vector3(0f, horizon - (0.5f - HorizonRow) * Height, Distance);
        quad.Node.LocalScale = new Vector3(Width, Height, 1f);
        quad.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Quad, SharedMaterial = sky, CastShadows = false });
        return quad;
    }
}
