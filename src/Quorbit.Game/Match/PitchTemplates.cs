using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Content;

namespace Quorbit.Game.Match;

/// <summary>
/// The pitch pieces of the match scene: a segment with its lines, walls, stands and floodlights, and a distance
/// marker. Only the segment before the last teammate, where the crowd is seen cheering a win, carries the moving
/// crowd (switched off until set-up places it): the crowd is most of a segment's objects, and a level of many
/// segments would otherwise build hundreds of spectators on every load that nothing ever shows.
/// </summary>
public static class PitchTemplates
{
    public static PlacedTemplate Segment(MatchPalette palette) => new(new Template("Pitch", host => BuildSegment(host, palette, crowd: false)), MatchLayout.PitchOrigin);

    public static PlacedTemplate CrowdedSegment(MatchPalette palette) => new(new Template("Pitch", host => BuildSegment(host, palette, crowd: true)), MatchLayout.PitchOrigin);

    public static PlacedTemplate Marker(MatchPalette palette) => new(new Template("Pitch Text", host =>
    {
        var marker = host.CreateObject("Pitch Text");
        var text = marker.AddComponent<WorldText>();
        text.FontSize = 2.4f;
        text.FaceCamera = false;
        text.Color = new Color4(1f, 1f, 1f, 0.85f);
        text.CastShadows = false;
        return marker;
    }), MatchLayout.MarkerOrigin);

    private static SceneObject BuildSegment(GameHost host, MatchPalette palette, bool crowd)
    {
        var root = host.CreateObject("Pitch");
        if (crowd)
        {
            // The crowd comes first: set-up switches on the first child of the segment before the last teammate.
            var stand = CrowdBuilder.Build(host, root.Node, palette, out var animators);
            stand.SetActive(false);
            root.AddComponent(new Audience { AudienceAnimator = animators });
        }
        StadiumBuilder.Build(host, root.Node, palette, MatchContent.Of(host).Pictures.Glow);
        float half = MatchLayout.PitchSegmentLength / 2f;

        Scenery.Box(host, root.Node, "Grass", new Vector3(0f, -0.05f, 0f), new Vector3(MatchLayout.PitchHalfWidth * 2f, 0.1f, MatchLayout.PitchSegmentLength), palette.Pitch);
        // Mown stripes: a faint shade over whatever colour the level gives the pitch.
        Scenery.Box(host, root.Node, "Stripe", new Vector3(0f, 0.002f, half / 2f), new Vector3(MatchLayout.PitchHalfWidth * 2f, 0.002f, half), palette.PitchStripe);
        Scenery.Box(host, root.Node, "Line Left", new Vector3(-MatchLayout.PitchHalfWidth, 0.01f, 0f), new Vector3(0.25f, 0.02f, MatchLayout.PitchSegmentLength), palette.BorderLines);
        Scenery.Box(host, root.Node, "Line Right", new Vector3(MatchLayout.PitchHalfWidth, 0.01f, 0f), new Vector3(0.25f, 0.02f, MatchLayout.PitchSegmentLength), palette.BorderLines);
        Scenery.Box(host, root.Node, "Line Across", new Vector3(0f, 0.01f, half - 0.1f), new Vector3(MatchLayout.PitchHalfWidth * 2f, 0.02f, 0.2f), palette.BorderLines);
        for (int i = 0; i < 4; i++)
        {
            Scenery.Box(host, root.Node, "Centre Dash", new Vector3(0f, 0.01f, -half + 2.75f + i * 5.5f), new Vector3(0.18f, 0.02f, 2.2f), palette.BorderLines);
        }
        Scenery.Box(host, root.Node, "Wall Left", new Vector3(-MatchLayout.WallX, 0.4f, 0f), new Vector3(0.5f, 0.8f, MatchLayout.PitchSegmentLength), palette.BorderWalls);
        Scenery.Box(host, root.Node, "Wall Right", new Vector3(MatchLayout.WallX, 0.4f, 0f), new Vector3(0.5f, 0.8f, MatchLayout.PitchSegmentLength), palette.BorderWalls);
        Scenery.Box(host, root.Node, "Wall Trim Left", new Vector3(-MatchLayout.WallX, 0.82f, 0f), new Vector3(0.56f, 0.06f, MatchLayout.PitchSegmentLength), palette.BorderLines);
        Scenery.Box(host, root.Node, "Wall Trim Right", new Vector3(MatchLayout.WallX, 0.82f, 0f), new Vector3(0.56f, 0.06f, MatchLayout.PitchSegmentLength), palette.BorderLines);
        return root;
    }
}
