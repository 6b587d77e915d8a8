using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Content;

/// <summary>
/// The disc's glowing core draws the body's second material, the one whose emission the charged look pulses
/// (that material is the body renderer's own copy, made when the look first reads it).
/// </summary>
public sealed class DiscCoreMaterial : Behaviour
{
    public MeshRenderer Body = null!;
    public MeshRenderer Core = null!;

    protected override void LateUpdate()
    {
        var shared = Body.SharedMaterials;
        if (shared.Count > 1 && !ReferenceEquals(Core.SharedMaterial, shared[1])) Core.SharedMaterial = shared[1];
    }
}
