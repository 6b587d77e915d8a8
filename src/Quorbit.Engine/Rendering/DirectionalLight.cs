using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Rendering;

/// <summary>Light from far away (the sun), shining along its node's forward; the scene's first enabled one is used.</summary>
public sealed class DirectionalLight : Component
{
    public Color4 Color { get; set; } = new(1f, 0.96f, 0.89f);

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels in, in world space.</summary>
    public Vector3 Direction => Node.Forward;

    private protected override void OnEnabledInternal()
    {
        if (Host.Services.TryGet<RenderWorld>(out var world)) world.Add(this);
    }

    private protected override void OnDisabledInternal()
    {
        if (Host.Services.TryGet<RenderWorld>(out var world)) world.Remove(this);
    }
}
