using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Rendering;

/// <summary>Applies a post-processing profile to the camera on the same object or the nearest one above it, while enabled.</summary>
public sealed class PostProcessLayer : Component
{
    public PostProcessProfile? Profile { get; set; }

    /// <summary>The camera this layer works on, or null when there is none on the object or above it.</summary>
    public Camera? Camera => Object.GetComponentInParent<Camera>();

    private protected override void OnEnabledInternal()
    {
        if (Host.Services.TryGet<RenderWorld>(out var world)) world.Add(this);
    }

    private protected override void OnDisabledInternal()
    {
        if (Host.Services.TryGet<RenderWorld>(out var world)) world.Remove(this);
    }
}
