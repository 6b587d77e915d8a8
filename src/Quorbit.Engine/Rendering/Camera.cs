using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Rendering;

/// <summary>
/// A view of the world from its node, looking along the node's forward (+z) with its up as up.
/// The renderer sets <see cref="Aspect"/> from the window; cameras with a higher <see cref="Depth"/> draw later, on top.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Width over height of the view.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    public Color4 BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Clears the view to <see cref="BackgroundColor"/> before drawing; off draws over what is there.</summary>
    public bool ClearsBackground { get; set; } = true;

    /// <summary>A bit per layer (bit n for layer n); only objects on a set layer are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    public float Depth { get; set; }

    /// <summary>
    /// When set, the camera draws into this texture (made by <see cref="Texture.RenderTarget"/>) instead of the
    /// window, at the texture's aspect, and is never the main camera. It draws once, and again after each
    /// <see cref="RequestRender"/>, so a still picture costs nothing per frame.
    /// </summary>
    public Texture? TargetTexture
    {
        get => _target;
        set
        {
            if (value is { IsRenderTarget: false }) throw new ArgumentException($"Texture '{value.Name}' is not a render target.", nameof(value));
            _target = value;
            RenderVersion++;
        }
    }

    /// <summary>Grows with every request for a new picture in <see cref="TargetTexture"/>.</summary>
    public int RenderVersion { get; private set; }

    /// <summary>Asks the renderer to draw <see cref="TargetTexture"/> again, after what it shows has changed.</summary>
    public void RequestRender() => RenderVersion++;

    private Texture? _target;

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>World to view: the inverse of the node's placement without its scale.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var placement = Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);
            Matrix4x4.Invert(placement, out var view);
            return view;
        }
    }

    /// <summary>View to clip space, depth from 0 at the near plane to 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(OrthographicSize * 2f * Aspect, OrthographicSize * 2f, NearClipPlane, FarClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Math.Clamp(FieldOfView, 0.01f, 179f) * Angles.DegToRad, Aspect, NearClipPlane, FarClipPlane);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public Frustum Frustum => new(ViewProjectionMatrix);

    /// <summary>True when a renderer's object is on a layer this camera draws and its bounds reach into the view.</summary>
    public bool Sees(Renderer renderer) => SeesLayer(renderer.Object.Layer) && Frustum.Intersects(renderer.Bounds);

    /// <summary>x and y from 0 to 1 across the view from its bottom left, z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        float depth = Vector3.Transform(world, ViewMatrix).Z;
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, depth);
    }

    private protected override void OnEnabledInternal()
    {
        if (Host.Services.TryGet<RenderWorld>(out var world)) world.Add(this);
    }

    private protected override void OnDisabledInternal()
    {
        if (Host.Services.TryGet<RenderWorld>(out var world)) world.Remove(this);
    }
}
