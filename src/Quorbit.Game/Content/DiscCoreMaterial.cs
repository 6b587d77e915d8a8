using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Content;

/// <summary>
/// The disc's glowing centre mark (and the stripe round it) draws the body's second material, the one whose emission the charged look pulses
/// (that material is the body renderer's own copy, made when the look first reads it).
/// </summary>
public sealed class DiscCoreMaterial : Behaviour
{
    public MeshRenderer Body = null!;
    public MeshRenderer Core = null!;

    /// <summary>The ring round the centre mark, drawn in the same material.</summary>
    public MeshRenderer? Stripe;

    protected override void LateUpdate()
    {
        var shared = Body.SharedMaterials;
        if (shared.Count < 2) return;
        if (!ReferenceEquals(Core.SharedMaterial, shared[1])) Core.SharedMaterial = shared[1];
        if (Stripe is not null && !ReferenceEquals(Stripe.SharedMaterial, shared[1])) Stripe.SharedMaterial = shared[1];
    }
}
