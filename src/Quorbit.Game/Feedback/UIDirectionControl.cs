using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Feedback;

/// <summary>
/// Turns a world-space interface element to face the main camera's rig (the camera's parent node) each
/// time it is switched on: its readable side turns to the rig, which with this engine's world texts and
/// canvases (read along their forward, as a camera looks) means its forward points from the rig through it.
/// The switch-on comes before the start of the same component, so the very first switch-on finds no rig yet
/// and leaves the element as the scene placed it; later ones face the rig.
/// </summary>
public sealed class UIDirectionControl : Behaviour
{
    public bool m_UseRelativeRotation = true;
    public Quaternion m_RelativeRotation = Quaternion.Identity;
    public SceneNode? cam;

    protected override void Start()
    {
        m_RelativeRotation = Node.Parent?.LocalRotation ?? Quaternion.Identity;
        if (Host.Services.TryGet<RenderWorld>(out var world)) cam = world.MainCamera?.Node.Parent;
    }

    protected override void OnEnable()
    {
        if (cam is null || cam.Object.IsDestroyed) return;
        var away = Node.Position - cam.Position;
        if (away.LengthSquared() < 1e-12f) return;
        Node.Rotation = Angles.LookRotation(away, Vector3.UnitY);
    }
}
