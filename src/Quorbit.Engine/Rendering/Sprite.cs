using System.Numerics;

namespace Quorbit.Engine.Rendering;

/// <summary>A rectangle of a texture (in pixels, from the texture's top left), such as one icon of a sprite sheet.</summary>
public sealed class Sprite(string name, Texture texture, float x, float y, float width, float height)
{
    public string Name { get; } = name;

    public Texture Texture { get; } = texture;

    public float X { get; } = x;

    public float Y { get; } = y;

    public float Width { get; } = width;

    public float Height { get; } = height;

    /// <summary>The whole texture as one sprite.</summary>
    public static Sprite Whole(Texture texture) => new(texture.Name, texture, 0, 0, texture.Width, texture.Height);

    /// <summary>Width over height, for keeping a picture's shape.</summary>
    public float Aspect => Height == 0 ? 1f : Width / Height;

    /// <summary>The rectangle in texture coordinates 0 to 1: minimum u, v then maximum u, v.</summary>
    public Vector4 UvRect => Texture.Width <= 0 || Texture.Height <= 0
        ? new Vector4(0, 0, 1, 1)
        : new Vector4(X / Texture.Width, Y / Texture.Height, (X + Width) / Texture.Width, (Y + Height) / Texture.Height);

    public override string ToString() => Name;
}
