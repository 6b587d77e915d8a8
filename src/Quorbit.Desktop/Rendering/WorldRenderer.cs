using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Raylib_cs;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// Draws the world of one frame: instanced batches by shape and surface through <see cref="LitShader"/>,
/// then blob shadows, see-through batches and whatever flat quads the caller adds between
/// <see cref="BeginFlat"/> and <see cref="EndWorld"/>. Collecting allocates nothing once the batches exist.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private const float ShadowLift = 0.015f;

    private readonly BatchSet _batches = new();
    private readonly Dictionary<uint, Texture2D> _textures = new();
    private readonly List<(Vector3 Position, float Radius, float Opacity)> _shadows = new();
    private Matrix4x4 _view;
    private Matrix4x4 _projection;

    public WorldRenderer()
    {
        Meshes = new GpuMeshes();
        Shader = new LitShader();
        var white = Raylib.GenImageColor(4, 4, Color.White);
        WhiteTexture = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
        var blob = Raylib.GenImageGradientRadial(128, 128, 0f, new Color(0, 0, 0, 255), new Color(0, 0, 0, 0));
        ShadowTexture = Raylib.LoadTextureFromImage(blob);
        Raylib.UnloadImage(blob);
        Raylib.SetTextureFilter(ShadowTexture, TextureFilter.Bilinear);
    }

    public GpuMeshes Meshes { get; }

    public LitShader Shader { get; }

    public Texture2D WhiteTexture { get; }

    public Texture2D ShadowTexture { get; }

    public Matrix4x4 View => _view;

    public Matrix4x4 Projection => _projection;

    public int DrawCallsLastFrame { get; private set; }

    public int InstancesLastFrame { get; private set; }

    public void RegisterTexture(Texture2D texture) => _textures.TryAdd(texture.Id, texture);

    /// <summary>Empties the frame's batches, keeping their arrays.</summary>
    public void BeginCollect()
    {
        _batches.BeginFrame();
        _shadows.Clear();
    }

    public void Add(PrimitiveMesh shape, in Surface surface, in Matrix4x4 world) => _batches.Add(shape, surface, world);

    /// <summary>A soft dark blob lying on the ground at <paramref name="groundPoint"/>.</summary>
    public void AddShadow(Vector3 groundPoint, float radius, float opacity)
    {
        if (radius > 0f && opacity > 0.004f) _shadows.Add((groundPoint, radius, Math.Clamp(opacity, 0f, 1f)));
    }

    /// <summary>Clears to the background and sets up the camera; the target (screen or render texture) must be bound.</summary>
    public void BeginWorld(in CameraSetup camera, int width, int height, in PostSettings post)
    {
        Raylib.ClearBackground(ColorConvert.ToRaylib(post.Grade(camera.Background)));
        Shader.SetGrading(post);
        Shader.SetViewPosition(camera.Position);
        _view = ViewMath.View(camera.Position, camera.Rotation);
        float aspect = Math.Max(1, width) / (float)Math.Max(1, height);
        _projection = camera.OrthographicSize > 0f
            ? ViewMath.Orthographic(camera.OrthographicSize, aspect, camera.Near, camera.Far)
            : ViewMath.Perspective(camera.VerticalFovDegrees, aspect, camera.Near, camera.Far);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
        Rlgl.EnableDepthTest();
    }

    /// <summary>Draws the opaque batches, the shadows and the see-through batches.</summary>
    public void DrawBatches(in LightSetup light)
    {
        Shader.SetLight(light.Direction, light.Color, light.Intensity, light.Ambient);
        // The view's mirror turns outward faces clockwise on screen, which OpenGL calls back faces.
        Rlgl.SetCullFace(0);
        int calls = 0, instances = 0;
        var batches = _batches.Batches;
        int opaque = _batches.OpaqueCount;
        for (int i = 0; i < opaque; i++) DrawBatch(batches[i], ref calls, ref instances);
        Rlgl.SetCullFace(1);
        DrawShadows();
        Rlgl.SetCullFace(0);
        Rlgl.DisableDepthMask();
        for (int i = opaque; i < batches.Count; i++) DrawBatch(batches[i], ref calls, ref instances);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        DrawCallsLastFrame = calls;
        InstancesLastFrame = instances;
    }

    /// <summary>From here until <see cref="EndWorld"/>, immediate-mode quads (trails, particles, sprites, texts) blend over the world, unculled.</summary>
    public void BeginFlat()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
    }

    public void EndWorld()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(WhiteTexture);
        Raylib.UnloadTexture(ShadowTexture);
        Shader.Dispose();
        Meshes.Dispose();
    }

    private void DrawBatch(InstanceBatch batch, ref int calls, ref int instances)
    {
        if (batch.Count == 0) return;
        var texture = batch.Surface.TextureId != 0 && _textures.TryGetValue(batch.Surface.TextureId, out var t) ? t : WhiteTexture;
        Shader.SetSurface(batch.Surface, texture);
        Raylib.DrawMeshInstanced(Meshes[batch.Shape], Shader.Material, batch.Transforms, batch.Count);
        calls++;
        instances += batch.Count;
    }

    private void DrawShadows()
    {
        if (_shadows.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // raylib starts a draw with its default texture whenever the kind of primitive changes, so the texture follows Begin.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(ShadowTexture.Id);
        foreach (var (p, r, opacity) in _shadows)
        {
            Rlgl.Color4ub(255, 255, 255, (byte)(opacity * 255f));
            float y = p.Y + ShadowLift;
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - r, y, p.Z - r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - r, y, p.Z + r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + r, y, p.Z + r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + r, y, p.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
