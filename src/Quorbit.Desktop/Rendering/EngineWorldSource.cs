/*
 * Turns the engine's render world into what the window's renderer draws each frame. TryGetCamera
 * comes first: it keeps the main camera, its placement and the screen height, which ConfigurePost,
 * Collect and DrawFlat then read. Solid meshes go to the renderer as instances with their surfaces
 * and blob shadows, while trails, particles, sprites and texts are sent straight to Rlgl as quads
 * in DrawFlat. CollectFor takes its camera as an argument and leaves the kept one alone, so it can
 * serve another view. Text layouts and the soft particle dot are built when first needed and kept
 * between frames.
 */
using System.Numerics;
using Quorbit.Desktop.Text;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Text;
using Raylib_cs;
using EngineMaterial = Quorbit.Engine.Rendering.Material;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// Draws the engine's render world: the main camera's view, the sun, every visible mesh renderer instanced
/// by mesh and surface, blob shadows under what stands on the ground within the shadow distance, trails as
/// ribbons, particles as camera-facing quads, world sprites and world texts. The render world has tested
/// visibility earlier in the draw phase; nothing here allocates once every batch and text layout exists.
/// </summary>
public sealed class EngineWorldSource(GameHost host, RenderWorld world, TextureCache textures) : IWorldSource
{
    /// <summary>
    /// Keyed by reference, so two texts with the same words still have a layout each. DrawTexts
    /// sweeps out entries once they far outnumber the texts on show.
    /// </summary>
    private readonly Dictionary<WorldText, WorldTextCache> _texts = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for the sweep at the end of DrawTexts, kept as a field so that its storage is
    /// reused.
    /// </summary>
    private readonly List<WorldText> _stale = new();
    /// <summary>
    /// The camera found by the latest TryGetCamera. Null makes Collect and DrawFlat do nothing.
    /// </summary>
    private Camera? _camera;
    /// <summary>
    /// Goes with _camera. It is not reset when no camera is found, so check _camera before reading
    /// it, as DrawFlat does.
    /// </summary>
    private CameraSetup _setup;
    /// <summary>
    /// At least 1 once TryGetCamera has run; DrawTexts uses it to turn world sizes into pixels.
    /// </summary>
    private int _screenHeight = 720;
    private Texture2D _dot;
    private bool _hasDot;

    public RenderWorld World { get; } = world;

    /// <summary>
    /// Without a sun the intensity is 0, so only the ambient light is left; the downward direction
    /// merely keeps the vector valid.
    /// </summary>
    public LightSetup Light
    {
        get
        {
            var ambient = World.Settings.AmbientColor;
            return World.Sun is { } sun
                ? new LightSetup(sun.Direction, sun.Color, sun.Intensity, ambient)
                : new LightSetup(-Vector3.UnitY, Color4.Black, 0f, ambient);
        }
    }

    /// <summary>
    /// The first match wins: a level with both multisampling and the edge filter gets multisampling
    /// alone. An AntiAliasing of 0 or 1 counts as none.
    /// </summary>
    public Smoothing Smoothing => World.Quality switch
    {
        { AntiAliasing: > 1 } => Smoothing.Multisample,
        { EdgeFilter: true } => Smoothing.EdgeFilter,
        _ => Smoothing.None,
    };

    public bool TryGetCamera(int width, int height, out CameraSetup camera)
    {
        _camera = World.MainCamera;
        // A window of no height would otherwise divide by zero in the aspect ratio below.
        _screenHeight = Math.Max(1, height);
        if (_camera is null)
        {
            camera = default;
            return false;
        }
        // This writes to the engine's own camera, not to a copy. The cast makes the division
        // fractional: 1280 by 720 gives about 1.78, not 1.
        _camera.Aspect = Math.Max(1, width) / (float)_screenHeight;
        _setup = SetupOf(_camera);
        camera = _setup;
        return true;
    }

    /// <summary>The placement and lens of <paramref name="camera"/> as the renderer takes them.</summary>
    public static CameraSetup SetupOf(Camera camera)
    {
        // A perspective camera gets an orthographic size of 0 and an orthographic one at least
        // 0.001, so a size above 0 marks an orthographic view. A camera that does not clear its
        // background gets black.
        var n = camera.Node;
        return new CameraSetup(n.Position, n.Rotation, camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane,
            camera.ClearsBackground ? camera.BackgroundColor : Color4.Black)
        {
            OrthographicSize = camera.Orthographic ? MathF.Max(0.001f, camera.OrthographicSize) : 0f,
        };
    }

    /// <summary>
    /// Relies on TryGetCamera having run this frame; the camera handed on may be null.
    /// </summary>
    public void ConfigurePost(PostProcessor post) => post.Apply(PostSettings.Choose(World, _camera));

    public void Collect(WorldRenderer renderer)
    {
        if (_camera is { } camera) CollectFor(camera, renderer);
    }

    /// <summary>Adds what <paramref name="camera"/> sees (by layer; the render world has tested visibility) to the renderer.</summary>
    public void CollectFor(Camera camera, WorldRenderer renderer)
    {
        // A distance of 0 stands for no shadows, so the quality switch and the world's setting
        // need only one test in the loop.
        float shadowDistance = World.Quality.Shadows ? World.Settings.ShadowDistance : 0f;
        var eye = camera.Node.Position;
        var meshes = World.MeshRenderers;
        for (int i = 0; i < meshes.Count; i++)
        {
            var mesh = meshes[i];
            // Visibility is a flag on the mesh, but layers depend on the camera, so they are
            // tested here for the camera passed in.
            if (!mesh.IsVisible || !camera.SeesLayer(mesh.Object.Layer)) continue;
            var material = mesh.SharedMaterial;
            var surface = SurfaceOf(material, mesh.FlatShaded, renderer);
            renderer.Add(mesh.Mesh, surface, mesh.Node.WorldMatrix);
            if (shadowDistance > 0f && mesh.CastShadows && CastsBlob(mesh.Mesh)) AddBlob(renderer, mesh, eye, shadowDistance);
        }
    }

    public void DrawFlat(WorldRenderer renderer, TextPainter text)
    {
        var camera = _camera;
        if (camera is null) return;
        // The camera's own right and up axes in world space. Particles and billboards are spread
        // along them, which keeps them parallel to the screen.
        var right = Vector3.Transform(Vector3.UnitX, _setup.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, _setup.Rotation);
        DrawTrails(camera, renderer);
        DrawParticles(camera, renderer, right, up);
        DrawSprites(camera, right, up);
        DrawTexts(camera, text);
    }

    private Surface SurfaceOf(EngineMaterial? material, bool flat, WorldRenderer renderer)
    {
        // No material gives a plain white surface without emission or texture; only the mesh's
        // flat shading carries over.
        if (material is null) return new Surface(Color4.White, Color4.Black, FlatShaded: flat);
        uint textureId = 0;
        if (material.MainTexture is { } texture)
        {
            var gpu = textures.Get(texture);
            // The surface holds just the texture's id, so the renderer must be given the texture
            // itself to find it again by that id.
            renderer.RegisterTexture(gpu);
            textureId = gpu.Id;
        }
        return new Surface(material.Color, material.GetColor(EngineMaterial.EmissionColor), textureId,
            Unlit: material.Shading == MaterialShading.Unlit, FlatShaded: flat, Transparent: material.Transparent, Rim: material.GetFloat(EngineMaterial.RimShade));
    }

    /// <summary>
    /// Only these solid shapes get a blob; a mesh of another kind is drawn without one.
    /// </summary>
    private static bool CastsBlob(PrimitiveMesh mesh) => mesh is PrimitiveMesh.Box or PrimitiveMesh.Sphere or PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder or PrimitiveMesh.Cone or PrimitiveMesh.LowSphere or PrimitiveMesh.LowCapsule;

    /// <summary>
    /// Puts a round shadow on the ground below the mesh, or none if one of the tests on height,
    /// size or distance fails.
    /// </summary>
    private void AddBlob(WorldRenderer renderer, MeshRenderer mesh, Vector3 eye, float shadowDistance)
    {
        var settings = World.Settings;
        var bounds = mesh.Bounds;
        // Height of the mesh's lowest point above the ground on which blobs lie.
        float bottom = bounds.Min.Y - settings.BlobGroundHeight;
        // Whatever reaches below the ground is part of it (the pitch, its lines); what floats high casts nothing.
        if (bottom < -0.05f || bottom > settings.BlobMaxHeight || bounds.Extents.Y < 0.02f) return;
        // A very wide mesh gets no blob at all, rather than one of limited size.
        if (MathF.Max(bounds.Extents.X, bounds.Extents.Z) > settings.BlobMaxHalfWidth) return;
        var c = bounds.Center;
        // Measured over the ground only, so a camera high above still sees the blobs beneath it.
        // Comparing squares saves a root.
        if (Vector2.DistanceSquared(new Vector2(c.X, c.Z), new Vector2(eye.X, eye.Z)) > shadowDistance * shadowDistance) return;
        // A tenth wider than the larger half-width, so that the blob shows round the mesh:
        // half-widths of 0.3 and 0.5 give a radius of 0.55.
        float radius = MathF.Max(bounds.Extents.X, bounds.Extents.Z) * 1.1f;
        // Fades evenly with height. With an opacity of 0.5 and a greatest height of 4, a mesh 1
        // above the ground gets 0.5 * (1 - 1/4) = 0.375. A mesh slightly sunk into the ground
        // counts as height 0, so it never exceeds the full opacity.
        float opacity = settings.BlobOpacity * (1f - MathF.Max(0f, bottom) / settings.BlobMaxHeight);
        renderer.AddShadow(new Vector3(c.X, settings.BlobGroundHeight, c.Z), radius, opacity);
    }

    private void DrawTrails(Camera camera, WorldRenderer renderer)
    {
        var trails = World.Trails;
        if (trails.Count == 0) return;
        var eye = _setup.Position;
        // One quad batch serves all the trails, since they share the white texture and take their
        // colour from the vertices.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(renderer.WhiteTexture.Id);
        for (int t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            if (!trail.IsVisible || !camera.SeesLayer(trail.Object.Layer) || trail.PointCount == 0) continue;
            double now = host.Time.Time;
            int n = trail.PointCount;
            var tint = trail.SharedMaterial?.Color ?? Color4.White;
            for (int i = 0; i < n; i++)
            {
                var a = trail.GetPoint(i);
                // Each point is joined to the next and the last one to the moving head, so three
                // points give three quads: 0 to 1, 1 to 2 and 2 to the head. The head counts as
                // laid down now, which gives it age 0.
                var bPos = i + 1 < n ? trail.GetPoint(i + 1).Position : trail.HeadPosition;
                double bTime = i + 1 < n ? trail.GetPoint(i + 1).TimeSeconds : now;
                // Points closer than about 0.00001 give no usable direction.
                if (Vector3.DistanceSquared(a.Position, bPos) < 1e-10f) continue;
                // Age as a share of the lifetime at both ends, from 0 for new to 1 for spent;
                // width and colour are looked up by it, so neighbouring quads agree where they
                // meet.
                float shareA = Share(now - a.TimeSeconds, trail.Lifetime), shareB = Share(now - bTime, trail.Lifetime);
                var along = bPos - a.Position;
                // At right angles to both the segment and the line from its middle to the eye, so
                // the ribbon shows its broad side to the camera.
                var side = Vector3.Cross(along, eye - (a.Position + bPos) * 0.5f);
                // A segment pointing straight at the eye has no such side, and normalizing a zero
                // vector would give NaN.
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                var sa = side * (trail.WidthAt(shareA) * 0.5f);
                var sb = side * (trail.WidthAt(shareB) * 0.5f);
                var ca = ColorConvert.ToRaylib(Multiply(trail.ColorAt(shareA), tint));
                var cb = ColorConvert.ToRaylib(Multiply(trail.ColorAt(shareB), tint));
                Vertex(a.Position - sa, ca, 0f, 0f);
                Vertex(a.Position + sa, ca, 0f, 1f);
                Vertex(bPos + sb, cb, 1f, 1f);
                Vertex(bPos - sb, cb, 1f, 0f);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawParticles(Camera camera, WorldRenderer renderer, Vector3 right, Vector3 up)
    {
        var systems = World.ParticleSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (!ps.IsVisible || !camera.SeesLayer(ps.Object.Layer) || ps.ParticleCount == 0) continue;
            var material = ps.SharedMaterial;
            var texture = material?.MainTexture is { } t ? textures.Get(t) : Dot();
            var tint = material?.Color ?? Color4.White;
            // Particles simulated in local space grow with their node, by its X scale alone; those
            // in world space keep their own size.
            float scale = ps.SimulationSpace == ParticleSimulationSpace.Local ? MathF.Abs(ps.Node.LossyScale.X) : 1f;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(texture.Id);
            foreach (ref readonly var p in ps.Particles)
            {
                var centre = ps.ToWorld(p.Position);
                float half = p.Size * scale * 0.5f;
                float turn = p.Rotation * Angles.DegToRad;
                float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
                // Turns the camera's axes by the particle's angle. At 90 degrees r becomes up and
                // u becomes minus right, a quarter turn anticlockwise on the screen.
                var r = (right * cos + up * sin) * half;
                var u = (up * cos - right * sin) * half;
                var c = ColorConvert.ToRaylib(Multiply(p.Color, tint));
                // Corners run top left, bottom left, bottom right, top right, which is
                // anticlockwise as seen by the camera. The other quads here keep this order, with
                // v growing downwards.
                Vertex(centre - r + u, c, 0f, 0f);
                Vertex(centre - r - u, c, 0f, 1f);
                Vertex(centre + r - u, c, 1f, 1f);
                Vertex(centre + r + u, c, 1f, 0f);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private void DrawSprites(Camera camera, Vector3 right, Vector3 up)
    {
        var sprites = World.Sprites;
        for (int s = 0; s < sprites.Count; s++)
        {
            var sr = sprites[s];
            if (!sr.IsVisible || !camera.SeesLayer(sr.Object.Layer)) continue;
            var texture = textures.Get(sr.Sprite?.Texture);
            // X and Y are the top left corner in the texture, Z and W the bottom right; without a
            // sprite the whole texture is taken.
            var uv = sr.Sprite?.UvRect ?? new Vector4(0, 0, 1, 1);
            var c = ColorConvert.ToRaylib(sr.Color);
            Vector3 centre, r, u;
            if (sr.Billboard)
            {
                // Absolute scale, so that a mirrored node does not flip a sprite that faces the
                // camera.
                var scale = Vector3.Abs(sr.Node.LossyScale);
                centre = sr.Node.Position;
                r = right * (sr.Size.X * scale.X * 0.5f);
                u = up * (sr.Size.Y * scale.Y * 0.5f);
            }
            else
            {
                var m = sr.Node.WorldMatrix;
                centre = m.Translation;
                // Transformed as directions, so the node's position is left out while its turn and
                // scale are kept. A width of 2 under a scale of 3 gives an arm 3 long.
                r = Vector3.TransformNormal(new Vector3(sr.Size.X * 0.5f, 0f, 0f), m);
                u = Vector3.TransformNormal(new Vector3(0f, sr.Size.Y * 0.5f, 0f), m);
            }
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(texture.Id);
            Vertex(centre - r + u, c, uv.X, uv.Y);
            Vertex(centre - r - u, c, uv.X, uv.W);
            Vertex(centre + r - u, c, uv.Z, uv.W);
            Vertex(centre + r + u, c, uv.Z, uv.Y);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>A world text's rim width as a share of its line height.</summary>
    private const float OutlineShare = 0.05f;

    private void DrawTexts(Camera camera, TextPainter painter)
    {
        var texts = World.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            var wt = texts[i];
            if (!wt.IsVisible || !camera.SeesLayer(wt.Object.Layer) || wt.Text.Length == 0) continue;
            var layout = LayoutOf(wt, painter);
            Matrix4x4 placement;
            if (wt.FaceCamera)
            {
                var scale = Vector3.Abs(wt.Node.LossyScale);
                // System.Numerics multiplies row vectors, so this reads left to right: scale, then
                // turn to the camera, then move to the node.
                placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(_setup.Rotation) * Matrix4x4.CreateTranslation(wt.Node.Position);
            }
            else
            {
                placement = wt.Node.WorldMatrix;
            }
            // Keeps the division below finite when the camera sits on the text.
            float distance = MathF.Max(0.01f, Vector3.Distance(wt.Node.Position, _setup.Position));
            // Screen pixels covered by one layout unit; the angle times pi / 360 is half the view
            // in radians. At 720 pixels, 60 degrees, distance 10 and scale 1 this is 720 / (20 *
            // 0.577), about 62, so a font size of 0.5 needs about 31 pixels.
            float unitsToPixels = _screenHeight / (2f * distance * MathF.Tan(_setup.VerticalFovDegrees * MathF.PI / 360f)) * MathF.Abs(wt.Node.LossyScale.Y);
            var pieces = layout.Pieces;
            if (wt.OnTop)
            {
                // Rlgl queues vertices, so what is waiting must be drawn before the depth test
                // goes off, or it would lose its test too.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
            }
            for (int p = 0; p < pieces.Count; p++)
            {
                var piece = pieces[p];
                if (piece.Kind == RichTextKind.Sprite)
                {
                    DrawTextSprite(wt, piece, placement);
                    continue;
                }
                if (piece.Kind != RichTextKind.Text) continue;
                // A coloured run keeps the text's own opacity, so that the whole remark fades together.
                var own = piece.Color is { } run ? run.WithAlpha(run.A * wt.Color.A) : wt.Color;
                var color = ColorConvert.ToRaylib(own);
                // Chooses only how finely the glyphs are rasterized, between 8 pixels and the
                // largest font bucket; the size in the world stays the piece's font size.
                float pixels = Math.Clamp(piece.FontSize * unitsToPixels, 8f, FontSizes.Buckets[^1]);
                // The layout counts downwards and the world upwards, hence the sign.
                var origin = new Vector2(piece.X, -piece.Y);
                if (wt.Outline.A > 0f)
                {
                    // The rim fades with its run: a rim alpha of 0.8 on a run at 0.5 gives 0.4.
                    var rim = ColorConvert.ToRaylib(wt.Outline.WithAlpha(wt.Outline.A * own.A));
                    float width = piece.FontSize * OutlineShare;
                    // The rim is the same text drawn once at each offset, before the text itself
                    // so that the text ends up over it.
                    foreach (var d in TextPainter.OutlineOffsets) painter.DrawInWorld(piece.Text, placement, origin + d * width, piece.FontSize, pixels, rim, piece.Bold);
                }
                painter.DrawInWorld(piece.Text, placement, origin, piece.FontSize, pixels, color, piece.Bold);
            }
            if (wt.OnTop)
            {
                // Draws this text while the depth test is still off; enabling it first would apply
                // the test to the queued glyphs.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
            }
        }
        // Layouts of texts that left the world go with them.
        if (_texts.Count > texts.Count * 2 + 16)
        {
            // With 10 texts in the world the sweep starts at the 37th kept layout. Only disabled
            // or inactive texts lose theirs; if one returns, LayoutOf builds it again.
            _stale.Clear();
            foreach (var key in _texts.Keys)
            {
                if (!key.IsActiveAndEnabled) _stale.Add(key);
            }
            foreach (var key in _stale) _texts.Remove(key);
        }
    }

    /// <summary>A "&lt;sprite=N&gt;" icon of a world text, a square of the piece's width where the canvas puts it in a line, in the text's opacity.</summary>
    private void DrawTextSprite(WorldText wt, in TextPiece piece, in Matrix4x4 placement)
    {
        // As an unsigned number a negative index becomes huge, so one comparison rejects both ends
        // of the range.
        if (wt.SpriteSet is not { } set || (uint)piece.SpriteIndex >= (uint)set.Count) return;
        var icon = set[piece.SpriteIndex];
        var texture = textures.Get(icon.Texture);
        var uv = icon.UvRect;
        var c = ColorConvert.ToRaylib(Color4.White.WithAlpha(wt.Color.A));
        // The icon hangs down from the piece's top by its width: a Y of 1 and a width of 0.5 give
        // a top of -1 and a bottom of -1.5.
        float left = piece.X, top = -piece.Y, right = left + piece.Width, bottom = top - piece.Width;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Vertex(Vector3.Transform(new Vector3(left, top, 0f), placement), c, uv.X, uv.Y);
        Vertex(Vector3.Transform(new Vector3(left, bottom, 0f), placement), c, uv.X, uv.W);
        Vertex(Vector3.Transform(new Vector3(right, bottom, 0f), placement), c, uv.Z, uv.W);
        Vertex(Vector3.Transform(new Vector3(right, top, 0f), placement), c, uv.Z, uv.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Returns the kept layout, rebuilding it only if the text, font size or alignment has changed.
    /// A new entry has a null text, so it is built on first use.
    /// </summary>
    private TextLayout LayoutOf(WorldText wt, TextPainter measurer)
    {
        if (!_texts.TryGetValue(wt, out var cache))
        {
            cache = new WorldTextCache();
            _texts.Add(wt, cache);
        }
        // Comparing references is cheap and enough, as strings cannot change. An equal text in a
        // new string only costs one more rebuild.
        if (!ReferenceEquals(cache.Text, wt.Text) || cache.Size != wt.FontSize || cache.Alignment != wt.Alignment)
        {
            RichText.Parse(wt.Text, cache.Runs);
            float alignX = wt.Alignment switch { WorldTextAlignment.Left => 0f, WorldTextAlignment.Right => 1f, _ => 0.5f };
            // A box of no size: the block is placed round the node by its alignment, and centred in height.
            cache.Layout.Build(cache.Runs, wt.FontSize, 0f, 0f, false, alignX, 0.5f, measurer);
            // Recorded after the build, so a build that throws is tried again at the next call.
            cache.Text = wt.Text;
            cache.Size = wt.FontSize;
            cache.Alignment = wt.Alignment;
        }
        return cache.Layout;
    }

    private Texture2D Dot()
    {
        // Texture2D is a struct and cannot be null, so a flag tells whether the dot exists.
        if (_hasDot) return _dot;
        var image = Raylib.GenImageGradientRadial(64, 64, 0.2f, Color.White, new Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(image);
        // The pixels are on the graphics card by now, so the copy in main memory can go.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
        _hasDot = true;
        return _dot;
    }

    /// <summary>
    /// An age of 0.5 in a lifetime of 2 gives 0.25. A lifetime of zero or less counts as spent,
    /// which also avoids the division.
    /// </summary>
    private static float Share(double age, float lifetime) => lifetime <= 0f ? 1f : (float)Math.Clamp(age / lifetime, 0.0, 1.0);

    private static Color4 Multiply(Color4 a, Color4 b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static void Vertex(Vector3 p, Color c, float u, float v)
    {
        // Colour and texture coordinate are state that Vertex3f picks up, so both must be set
        // before it.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Text, Size and Alignment record what Layout was built from, and LayoutOf compares them with
    /// the text's present values. Runs is the parser's output list, kept for reuse.
    /// </summary>
    private sealed class WorldTextCache
    {
        public readonly List<RichTextRun> Runs = new();
        public readonly TextLayout Layout = new();
        public string? Text;
        public float Size;
        public WorldTextAlignment Alignment;
    }
}
