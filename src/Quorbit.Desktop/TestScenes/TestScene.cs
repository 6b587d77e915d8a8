using System.Numerics;
using Quorbit.Desktop.Rendering;
using Quorbit.Desktop.Text;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Raylib_cs;

namespace Quorbit.Desktop.TestScenes;

/// <summary>
/// The renderer's own test scene: a green pitch, a red box on the left, a blue sphere in the middle and a
/// yellow capsule on the right (so a capture shows whether +x is on the right), blob shadows, a row of
/// spinning shapes at the back, a word lying on the pitch and texts at several sizes on a panel.
/// </summary>
public sealed class TestScene(GameHost host) : IWorldSource, IOverlaySource
{
    public const int BuildNumber = 1000;

    public static readonly Color4 Sky = new(0.55f, 0.72f, 0.92f);
    public static readonly Color4 Pitch = new(0.20f, 0.62f, 0.25f);
    public static readonly Color4 Red = new(0.90f, 0.15f, 0.12f);
    public static readonly Color4 Blue = new(0.15f, 0.30f, 0.90f);
    public static readonly Color4 Yellow = new(0.95f, 0.85f, 0.10f);

    private static readonly int[] TextSizes = [16, 24, 36, 48, 72];
    private static readonly string[] Lines = Array.ConvertAll(TextSizes, s => $"Quorbit {s}px: throw the disc!");

    private readonly GameHost _host = host;

    public LightSetup Light => LightSetup.Default;

    public bool TryGetCamera(out CameraSetup camera)
    {
        var position = new Vector3(0f, 5f, -11f);
        var rotation = Angles.LookRotation(new Vector3(0f, 1f, 0f) - position, Vector3.UnitY);
        camera = new CameraSetup(position, rotation, 50f, 0.1f, 200f, Sky);
        return true;
    }

    public void Collect(WorldRenderer r)
    {
        float t = (float)_host.Time.Time;
        r.Add(PrimitiveShape.Plane, Surface.Plain(Pitch), Matrix4x4.CreateScale(4f, 1f, 4f));
        Figure(r, PrimitiveShape.Box, Red, new Vector3(-3.2f, 0.75f, 0f), new Vector3(1.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        Figure(r, PrimitiveShape.Sphere, Blue, new Vector3(0f, 1.5f, 0f), new Vector3(1.6f), Quaternion.Identity, smooth: true);
        Figure(r, PrimitiveShape.Capsule, Yellow, new Vector3(3.2f, 1f, 0f), new Vector3(1f, 0.5f, 1f) * 1.4f, Quaternion.Identity, smooth: true);
        var glow = new Surface(new Color4(1f, 0.5f, 0.1f), new Color4(0.9f, 0.45f, 0.1f));
        for (int i = 0; i < 7; i++)
        {
            var shape = (PrimitiveShape)(i % 6);
            var spin = Quaternion.CreateFromYawPitchRoll(t + i, 0.3f * i, 0f);
            var world = Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateFromQuaternion(spin) * Matrix4x4.CreateTranslation(-6f + 2f * i, 0.9f, 7f);
            r.Add(shape, i == 3 ? glow : Surface.Plain(new Color4(0.85f, 0.85f, 0.9f)), world);
            r.AddShadow(new Vector3(-6f + 2f * i, 0f, 7f), 0.7f, 0.45f);
        }
    }

    public void DrawFlat(WorldRenderer renderer, TextPainter text)
    {
        // A word lying on the pitch, readable from the camera: local y runs along +z, so it is turned 90° about x.
        var flat = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-2.4f, 0.02f, -3.2f);
        text.DrawInWorld("QUORBIT", flat, Vector2.Zero, 96f, 0.01f, new Color(255, 255, 255, 230));
    }

    public void DrawOverlay(int width, int height, TextPainter text)
    {
        Raylib.DrawRectangleRounded(new Rectangle(16, 16, 560, 330), 0.08f, 8, new Color(20, 24, 34, 200));
        float y = 24f;
        for (int i = 0; i < TextSizes.Length; i++)
        {
            text.Draw(Lines[i], new Vector2(32, y), TextSizes[i], Color.White);
            y += TextSizes[i] * 1.15f;
        }
        text.Draw("Aa 120", new Vector2(width - 420, height - 150), 120, new Color(255, 217, 72, 255));
    }

    private static void Figure(WorldRenderer r, PrimitiveShape shape, Color4 color, Vector3 position, Vector3 scale, Quaternion rotation, bool smooth = false)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        r.Add(shape, Surface.Plain(color) with { FlatShaded = !smooth }, world);
        r.AddShadow(position with { Y = 0f }, MathF.Max(scale.X, scale.Z) * 0.75f, 0.6f);
    }
}
