namespace Quorbit.Engine.UI;

/// <summary>A picture for interface images, by name in the renderer's sprite sheets, with its size in pixels (for keeping its aspect).</summary>
public sealed record UiSprite(string Name, int Width, int Height)
{
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
