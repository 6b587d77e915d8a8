using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Content;

/// <summary>
/// The stadium round a pitch segment: stepped stands on both sides behind the walls, packed with a painted crowd
/// on every row, a back wall, and a floodlight mast on each side at the segment's end.
/// </summary>
public static class StadiumBuilder
{
    public const int Tiers = 3;
    public const float TierDepth = 1.6f;
    public const float FirstTierX = MatchLayout.WallX + 2f;
    public const float MastHeight = 15f;

    public static float TierHeight(int tier) => 0.6f + tier * 0.8f;

    public static float TierX(int tier) => FirstTierX + tier * TierDepth;

    public static void Build(GameHost host, SceneNode parent, MatchPalette palette, Sprite glare)
    {
        float length = MatchLayout.PitchSegmentLength;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (int tier = 0; tier < Tiers; tier++)
            {
                float h = TierHeight(tier);
                Scenery.Box(host, parent, "Tier", new Vector3(side * TierX(tier), h / 2f, 0f), new Vector3(TierDepth, h, length), tier % 2 == 0 ? palette.Stand : palette.StandRiser);
                var crowd = Scenery.Box(host, parent, "Crowd Row", new Vector3(side * (TierX(tier) + 0.15f), h + 0.42f, 0f), new Vector3(length, 0.84f, 1f), palette.CrowdRows, PrimitiveMesh.Quad);
                crowd.Node.LocalRotation = Angles.FromEuler(0f, 90f * side, 0f);
            }
            float back = TierX(Tiers - 1) + TierDepth / 2f + 0.3f;
            Scenery.Box(host, parent, "Stand Back", new Vector3(side * back, 2.4f, 0f), new Vector3(0.6f, 4.8f, length), palette.StandRiser);
            Scenery.Box(host, parent, "Stand Roof Edge", new Vector3(side * back, 4.9f, 0f), new Vector3(0.8f, 0.25f, length), palette.BorderLines);
            // At the segment's far end, so the first masts stand well ahead of the thrower's camera.
            Mast(host, parent, palette, glare, side, length / 2f - 1f);
        }
    }

    private static void Mast(GameHost host, SceneNode parent, MatchPalette palette, Sprite glare, float side, float z)
    {
        float x = side * (TierX(Tiers - 1) + 2.2f);
        Scenery.Box(host, parent, "Mast", new Vector3(x, MastHeight / 2f, z), new Vector3(0.35f, MastHeight / 2f, 0.35f), palette.Mast, PrimitiveMesh.Cylinder);
        var head = host.CreateObject("Floodlight", parent);
        head.Node.LocalPosition = new Vector3(x, MastHeight + 0.8f, z);
        // Tilted down towards the middle of the pitch.
        head.Node.LocalRotation = Angles.FromEuler(0f, 0f, -25f * side);
        Scenery.Box(host, head.Node, "Lamp Frame", Vector3.Zero, new Vector3(0.5f, 1.9f, 3.4f), palette.Mast);
        Scenery.Box(host, head.Node, "Lamps", new Vector3(-0.27f * side, 0f, 0f), new Vector3(0.06f, 1.6f, 3.1f), palette.Lamp);
        // By day the lamps cast no glare worth drawing.
        if (palette.LampGlare.A < 0.01f) return;
        var halo = host.CreateObject("Glare", head.Node);
        halo.Node.LocalPosition = new Vector3(-0.6f * side, 0f, 0f);
        halo.AddComponent(new SpriteRenderer { Sprite = glare, Size = new Vector2(5f, 5f), Color = palette.LampGlare, CastShadows = false, Billboard = true });
    }
}
