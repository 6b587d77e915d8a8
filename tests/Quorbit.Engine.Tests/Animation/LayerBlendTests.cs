/*
 * Checks how the animator mixes poses, both between two layers and between two keyframes of one
 * clip. Each test builds its clips with ClipBuilder, gives a controller to the fixture's animator,
 * runs a frame and reads the nodes' local rotation or position.
 */
using System.Numerics;
using Quorbit.Engine.Animation;

namespace Quorbit.Engine.Tests.Animation;

public sealed class LayerBlendTests
{
    /// <summary>
    /// The base holds the arm at 0 and the upper layer at 90 degrees, so the result is weight × 90:
    /// 0.25 gives 22.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void An_upper_layer_overrides_the_base_by_its_weight_on_its_masked_nodes_only(float weight, float armDegrees)
    {
        var f = new AnimationFixture();
        var controller = new AnimatorController();
        var baseClip = new ClipBuilder("Stand", 1f, loop: true)
            .Rotate("Arm", 0f, Vector3.Zero)
            .Rotate("Leg", 0f, new Vector3(0f, 0f, 10f))
            .Build();
        controller.AddLayer("Base").AddState("Stand", baseClip);
        // The leg is posed here but left out of the mask below, so its 80 degrees must not show
        // and the base's 10 must stay.
        var upperClip = new ClipBuilder("Wave", 1f, loop: true)
            .Pose(0f, null, ("Arm", new Vector3(0f, 0f, 90f)), ("Leg", new Vector3(0f, 0f, 80f)))
            .Move("Body", 0f, new Vector3(0f, 3f, 0f))
            .Build();
        controller.AddLayer("Upper", weight: 0f).MaskTo("Arm", "Body").AddState("Wave", upperClip);
        f.Animator.Controller = controller;

        Assert.Equal(0f, f.Animator.GetLayerWeight(1));
        f.Animator.SetLayerWeight(1, weight);
        f.Host.RunFrame(AnimationFixture.Frame);

        Assert.Equal(weight, f.Animator.GetLayerWeight(1));
        Assert.Equal(armDegrees, AnimationFixture.ZDegrees(f.Arm), 2);
        Assert.Equal(10f, AnimationFixture.ZDegrees(f.Leg), 2);
        // The base layer leaves the body alone, so the upper layer blends it from where it rests.
        Assert.Equal(3f * weight, f.Body.LocalPosition.Y, 3);
        // Channels no clip writes stay as the figure set them.
        Assert.Equal(new Vector3(0.5f, 1f, 0f), f.Arm.LocalPosition);
    }

    [Fact]
    public void Keyframes_ease_between_keys_and_hold_outside_them()
    {
        var f = new AnimationFixture();
        var clip = new ClipBuilder("Hop", 1f)
            .Move("Body", 0.2f, Vector3.Zero)
            .Move("Body", 0.6f, new Vector3(0f, 2f, 0f), AnimationEase.InQuad)
            .Build();
        // At 0.4 the clip is half-way between its keys at 0.2 and 0.6. InQuad, given on the later
        // key, turns 0.5 into 0.25, and 0.25 × 2 is a height of 0.5.
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Hop", clip);
        f.Animator.Controller = controller;

        (float time, float height)[] expected = [(0.1f, 0f), (0.4f, 0.5f), (0.6f, 2f), (0.9f, 2f)];
        foreach (var (time, height) in expected)
        {
            f.Animator.Play("Hop", 0, time);
            // Zero frame time keeps the sample exactly at the time passed to Play.
            f.Host.RunFrame(0.0);
            Assert.Equal(height, f.Body.LocalPosition.Y, 3);
        }
    }
}
