/*
 * Checks that a remark's text fades with its distance from the camera while its outline stays and
 * it is still drawn on top. The test loads a match, spawns a remark straight ahead of the main
 * camera, runs one frame and compares the text's alpha with a value worked out from the distance
 * at that time.
 */
using System.Numerics;
using Quorbit.Engine.Rendering;
using Quorbit.Game.Feedback;

namespace Quorbit.Game.Tests.Feedback;

[Collection("Match")]
public sealed class RemarkFadeTests
{
    /// <summary>How far ahead of the camera a remark floats, and how much of it shows.</summary>
    [Theory]
    [InlineData(20f, 1f)]
    [InlineData(RemarkText.FadeFarDistance + 0.5f, 1f)]
    [InlineData((RemarkText.FadeNearDistance + RemarkText.FadeFarDistance) / 2f, 0.5f)]
    [InlineData(RemarkText.FadeNearDistance - 0.5f, 0f)]
    [InlineData(3f, 0f)]
    public void A_remark_fades_out_as_the_camera_comes_near_and_keeps_its_outline_and_place_over_the_pitch(float distance, float alpha)
    {
        var h = new MatchHarness();
        h.LoadMatch();
        h.Frames(2);
        var camera = h.Host.Rendering.MainCamera!.Node;
        // Turning the z axis by the camera's rotation gives its viewing direction.
        var at = camera.Position + Vector3.Transform(Vector3.UnitZ, camera.Rotation) * distance;
        var remark = ObjectPooler.instance!.SpawnFromPool("Text", at, Quaternion.Identity)!;
        remark.GetComponent<RemarkText>()!.DisplayText("35", RemarkType.close);
        h.Frames(1);
        // The camera rig trails on; the remark is measured where it stands now.
        var text = remark.GetComponent<WorldText>()!;
        float now = Vector3.Distance(h.Host.Rendering.MainCamera!.Node.Position, remark.Node.Position);
        // Alpha is 0 up to the near distance, 1 from the far distance on and linear between, so
        // halfway gives 0.5.
        float expected = Math.Clamp((now - RemarkText.FadeNearDistance) / (RemarkText.FadeFarDistance - RemarkText.FadeNearDistance), 0f, 1f);
        Assert.Equal(expected, text.Color.A, 2);
        // The row's own value is held to one decimal only, because the camera moves during the
        // frame.
        Assert.Equal(alpha, text.Color.A, 1);
        Assert.True(text.OnTop);
        Assert.True(text.Outline.A > 0.9f);
    }
}
