using System.Numerics;
using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Rendering;

/// <summary>A picture in the world: a quad of <see cref="Size"/> world units tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture; without one a plain quad of the colour is drawn.</summary>
    public Sprite? Sprite { get; set; }

    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Width and height in local units before the node's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Turned to face the camera; otherwise the quad lies in the node's x–y plane.</summary>
    public bool Billboard { get; set; } = true;

    public override Bounds Bounds
    {
        get
        {
            if (!Billboard) return Bounds.Transform(Vector3.Zero, new Vector3(Size.X * 0.5f, Size.Y * 0.5f, 0f), Node.WorldMatrix);
            // A billboard can turn any way, so its box holds the quad in every direction.
            Vector3 s = Vector3.Abs(Node.LossyScale);
            float r = 0.5f * MathF.Sqrt(Size.X * Size.X * s.X * s.X + Size.Y * Size.Y * s.Y * s.Y);
            return new Bounds(Node.Position, new Vector3(r));
        }
    }
}
