using Quorbit.Engine.Loop;
using Quorbit.Engine.Randomness;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Rendering;

/// <summary>
/// What there is to draw: the active renderers, cameras, lights and post-processing layers, listed as they
/// are enabled and removed as they are disabled or destroyed, so a renderer iterates them without searching
/// the scene. After the late updates it moves trails and particles on; at the start of the draw phase it
/// tests every renderer against the cameras and tells an object's behaviours when one of its renderers has
/// left the view of every camera. Add it before the system that draws, so that system sees the result.
/// Only a drawing backend needs to know which renderers are in view; it says so with
/// <see cref="IsDrawn"/>. Without one (a headless run) only the renderers whose objects listen for
/// leaving the view are tested, which spares the bounds and world matrices of everything else.
/// </summary>
public sealed class RenderWorld : HostSystem
{
    private const int EffectsSeedSalt = 0x5EED;

    private readonly OrderedSet<Renderer> _renderers = new();
    // The listed renderers whose objects hear when they leave the view, in the order they were listed: all that a
    // headless visibility test needs to look at.
    private readonly OrderedSet<Renderer> _listening = new();
    private readonly OrderedSet<MeshRenderer> _meshes = new();
    private readonly OrderedSet<SpriteRenderer> _sprites = new();
    private readonly OrderedSet<WorldText> _texts = new();
    private readonly OrderedSet<TrailRenderer> _trails = new();
    private readonly OrderedSet<ParticleSystem> _particleSystems = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<PostProcessLayer> _postProcessLayers = new();
    private readonly List<Renderer> _leftView = new();
    private readonly List<Behaviour> _callBuffer = new();
    private readonly List<Frustum> _frusta = new();

    public RenderWorld(GameHost host)
    {
        // Effects draw from their own stream, seeded from the host's, so adding a particle effect to a scene
        // does not change the random draws of the game itself.
        Random = new GameRandom(host.Random.Seed ^ EffectsSeedSalt);
    }

    public RenderSettings Settings { get; } = new();

    /// <summary>
    /// Set by whatever draws the frame (and culls by <see cref="Renderer.IsVisible"/>): every renderer is then
    /// tested each frame, and animators that only make pictures pose. Otherwise (a headless run) only renderers
    /// whose objects hear when they leave the view are tested.
    /// </summary>
    public bool IsDrawn { get; set; }

    public QualitySettings Quality { get; } = new();

    /// <summary>The random source of particle emission.</summary>
    public GameRandom Random { get; }

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshes;

    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    public IReadOnlyList<WorldText> Texts => _texts;

    public IReadOnlyList<TrailRenderer> Trails => _trails;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>Enabled cameras, in the order they were enabled; draw them by <see cref="Camera.Depth"/>.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<DirectionalLight> Lights => _lights;

    public IReadOnlyList<PostProcessLayer> PostProcessLayers => _postProcessLayers;

    /// <summary>The first enabled camera tagged "MainCamera", or else the first enabled camera; never one that draws into a texture.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var camera in _cameras)
            {
                if (camera.TargetTexture is not null) continue;
                if (camera.Object.Tag == Camera.MainCameraTag) return camera;
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>The light of the scene: the first enabled directional light.</summary>
    public DirectionalLight? Sun => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>The enabled post-processing layer of a camera, if any.</summary>
    public PostProcessLayer? PostProcessFor(Camera camera)
    {
        foreach (var layer in _postProcessLayers)
        {
            if (layer.Camera == camera) return layer;
        }
        return null;
    }

    public override void AfterLateUpdate(GameTime time)
    {
        double now = time.Time;
        for (int i = 0; i < _trails.Count; i++) _trails[i].Simulate(now);
        float dt = time.ScaledFrameDelta;
        for (int i = 0; i < _particleSystems.Count; i++) _particleSystems[i].Simulate(dt, Random);
    }

    public override void Draw(GameTime time) => UpdateVisibility();

    /// <summary>Tests every renderer against every enabled camera now; the draw phase does this each frame.</summary>
    public void UpdateVisibility()
    {
        _frusta.Clear();
        foreach (var camera in _cameras) _frusta.Add(camera.Frustum);

        _leftView.Clear();
        if (_cameras.Count == 1) TestAgainstOneCamera(_cameras[0].CullingMask, _frusta[0]);
        else TestAgainstEveryCamera();

        // Behaviours may switch objects off, which changes the lists above, so they hear of it afterwards.
        foreach (var renderer in _leftView)
        {
            if (renderer.IsDestroyed || !renderer.IsActiveAndEnabled) continue;
            _callBuffer.Clear();
            renderer.Object.GetComponents(_callBuffer);
            foreach (var behaviour in _callBuffer)
            {
                if (behaviour.IsActiveAndEnabled) behaviour.OnBecameInvisible();
            }
        }
        _leftView.Clear();
        _callBuffer.Clear();
    }

    // The usual case, a single camera, without the loop over cameras.
    private void TestAgainstOneCamera(int cullingMask, Frustum frustum)
    {
        foreach (var renderer in IsDrawn ? _renderers : _listening)
        {
            bool visible = (cullingMask & (1 << renderer.Object.Layer)) != 0 && frustum.Intersects(renderer.Bounds);
            if (renderer.IsVisible && !visible) _leftView.Add(renderer);
            renderer.IsVisible = visible;
        }
    }

    private void TestAgainstEveryCamera()
    {
        foreach (var renderer in IsDrawn ? _renderers : _listening)
        {
            bool visible = false;
            int layer = renderer.Object.Layer;
            // Bounds are computed only once a camera draws the layer, then shared by the cameras after it.
            Bounds? bounds = null;
            for (int c = 0; c < _cameras.Count && !visible; c++)
            {
                if (!_cameras[c].SeesLayer(layer)) continue;
                bounds ??= renderer.Bounds;
                visible = _frusta[c].Intersects(bounds.Value);
            }
            if (renderer.IsVisible && !visible) _leftView.Add(renderer);
            renderer.IsVisible = visible;
        }
    }

    /// <summary>Lists what was already enabled before the world was installed.</summary>
    internal void ListExisting(GameHost host)
    {
        foreach (var renderer in host.FindComponents<Renderer>())
        {
            if (renderer.IsActiveAndEnabled && !_renderers.Contains(renderer)) Add(renderer);
        }
        foreach (var camera in host.FindComponents<Camera>()) ListIfMissing(_cameras, camera, Add);
        foreach (var light in host.FindComponents<DirectionalLight>()) ListIfMissing(_lights, light, Add);
        foreach (var layer in host.FindComponents<PostProcessLayer>()) ListIfMissing(_postProcessLayers, layer, Add);
    }

    private static void ListIfMissing<T>(List<T> list, T component, Action<T> add) where T : Component
    {
        if (component.IsActiveAndEnabled && !list.Contains(component)) add(component);
    }

    internal void Add(Renderer renderer)
    {
        _renderers.Add(renderer);
        if (renderer.Object.ListensForInvisibility) _listening.Add(renderer);
        switch (renderer)
        {
            case MeshRenderer m: _meshes.Add(m); break;
            case SpriteRenderer s: _sprites.Add(s); break;
            case WorldText t: _texts.Add(t); break;
            case TrailRenderer t: _trails.Add(t); break;
            case ParticleSystem p: _particleSystems.Add(p); break;
        }
    }

    internal void Remove(Renderer renderer)
    {
        _renderers.Remove(renderer);
        _listening.Remove(renderer);
        switch (renderer)
        {
            case MeshRenderer m: _meshes.Remove(m); break;
            case SpriteRenderer s: _sprites.Remove(s); break;
            case WorldText t: _texts.Remove(t); break;
            case TrailRenderer t: _trails.Remove(t); break;
            case ParticleSystem p: _particleSystems.Remove(p); break;
        }
    }

    /// <summary>A listed renderer's object has begun or stopped listening for leaving the view.</summary>
    internal void ListeningChanged(Renderer renderer)
    {
        if (!_renderers.Contains(renderer)) return;
        if (renderer.Object.ListensForInvisibility) _listening.Add(renderer);
        else _listening.Remove(renderer);
    }

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(DirectionalLight light) => _lights.Add(light);

    internal void Remove(DirectionalLight light) => _lights.Remove(light);

    internal void Add(PostProcessLayer layer) => _postProcessLayers.Add(layer);

    internal void Remove(PostProcessLayer layer) => _postProcessLayers.Remove(layer);
}
