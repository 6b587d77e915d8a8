using System.Numerics;
using Quorbit.Engine.Animation;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Tests.Animation;

/// <summary>
/// Figures on one host that play one keyed clip at one moment share its sample. These cases are where a kept
/// sample would go stale: the clip gains a key, or an ease answers differently for the same moment.
/// </summary>
public sealed class SharedSampleTests
{
    private const float Frame = (float)AnimationFixture.Frame;

    /// <summary>A second figure like the fixture's on the same host, so the two play the clip at the same moments.</summary>
    private static (Animator Animator, SceneNode Body) Twin(AnimationFixture f)
    {
        var root = f.Host.CreateObject("Twin");
        var body = f.Host.CreateObject("Body", root.Node).Node;
        return (root.AddComponent<Animator>(), body);
    }

    private static AnimatorController Playing(AnimationClip clip)
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Only", clip);
        return controller;
    }

    [Fact]
    public void A_key_added_to_a_built_clip_is_played_at_a_moment_already_sampled()
    {
        var f = new AnimationFixture();
        var twin = Twin(f);
        var builder = new ClipBuilder("Rise", 0.1f).Move("Body", 0f, Vector3.Zero).Move("Body", 1f, new Vector3(0f, 1f, 0f));
        var controller = Playing(builder.Build());
        f.Animator.Controller = controller;
        twin.Animator.Controller = controller;

        // Both figures are held at the clip's end, the same moment every frame.
        f.Run(0.5);
        Assert.Equal(new Vector3(0f, 1f, 0f), f.Body.LocalPosition);
        Assert.Equal(new Vector3(0f, 1f, 0f), twin.Body.LocalPosition);

        builder.Move("Body", 1f, new Vector3(0f, 2f, 0f));
        f.Host.RunFrame(AnimationFixture.Frame);
        Assert.Equal(new Vector3(0f, 2f, 0f), f.Body.LocalPosition);
        Assert.Equal(new Vector3(0f, 2f, 0f), twin.Body.LocalPosition);
    }

    [Fact]
    public void An_ease_of_its_own_is_asked_again_for_every_figure_and_frame()
    {
        var f = new AnimationFixture();
        var twin = Twin(f);
        float answer = 0.25f;
        int asked = 0;
        var clip = new ClipBuilder("Slide", 1f)
            .Move("Body", 0f, Vector3.Zero)
            .Move("Body", 1f, new Vector3(4f, 0f, 0f), _ => { asked++; return answer; })
            .Build();
        var controller = Playing(clip);
        foreach (var animator in new[] { f.Animator, twin.Animator })
        {
            animator.Controller = controller;
            animator.Speed = 0f;
            animator.Play("Only", 0, 0.5f);
        }

        f.Host.RunFrame(AnimationFixture.Frame);
        Assert.Equal(1f, f.Body.LocalPosition.X);
        Assert.Equal(1f, twin.Body.LocalPosition.X);
        Assert.Equal(2, asked);

        // Time stands still, so only the ease can tell the frames apart.
        answer = 0.75f;
        f.Host.RunFrame(AnimationFixture.Frame);
        Assert.Equal(3f, f.Body.LocalPosition.X);
        Assert.Equal(3f, twin.Body.LocalPosition.X);
        Assert.Equal(4, asked);
    }

    [Fact]
    public void Figures_sharing_a_sample_pose_as_a_figure_alone_does()
    {
        var clip = new ClipBuilder("Sway", 0.7f, loop: true)
            .Move("Body", 0f, Vector3.Zero).Move("Body", 0.5f, new Vector3(0f, 0.3f, 0f), AnimationEase.OutQuad).Move("Body", 1f, Vector3.Zero)
            .Rotate("Arm", 0f, new Vector3(0f, 0f, -40f)).Rotate("Arm", 0.5f, new Vector3(0f, 0f, 70f), AnimationEase.InOutSine).Rotate("Arm", 1f, new Vector3(0f, 0f, -40f))
            .Build();
        var alone = new AnimationFixture();
        alone.Animator.Controller = Playing(clip);
        var crowd = new AnimationFixture();
        var twin = Twin(crowd);
        crowd.Animator.Controller = Playing(clip);
        twin.Animator.Controller = Playing(clip);

        for (int frame = 0; frame < 90; frame++)
        {
            alone.Host.RunFrame(Frame);
            crowd.Host.RunFrame(Frame);
            Assert.Equal(alone.Body.LocalPosition, crowd.Body.LocalPosition);
            Assert.Equal(alone.Body.LocalPosition, twin.Body.LocalPosition);
            Assert.Equal(alone.Arm.LocalRotation, crowd.Arm.LocalRotation);
        }
        Assert.NotEqual(Vector3.Zero, alone.Body.LocalPosition);
    }

    [Fact]
    public void A_blend_finds_each_node_in_the_other_pose_whatever_order_the_poses_met_them_in()
    {
        var f = new AnimationFixture();
        // A clip of code that names the arm only, blended into a keyed clip that names the leg first.
        var reach = new AnimationClip("Reach", 1f, loop: true, (_, pose) => pose.SetPosition("Arm", new Vector3(0f, 2f, 0f)));
        var kneel = new ClipBuilder("Kneel", 1f, loop: true)
            .Move("Leg", 0f, new Vector3(0f, -3f, 0f))
            .Move("Arm", 0f, new Vector3(0f, 4f, 0f))
            .Build();
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base");
        layer.AddState("Reach", reach);
        layer.AddState("Kneel", kneel);
        f.Animator.Controller = controller;
        f.Host.RunFrame(AnimationFixture.Frame);
        Assert.Equal(new Vector3(0f, 2f, 0f), f.Arm.LocalPosition);

        f.Animator.CrossFade("Kneel", 1f);
        f.Run(0.5);

        // Halfway: the arm between both clips' values, the leg grown halfway in from where it rests.
        Assert.Equal(3f, f.Arm.LocalPosition.Y, 3);
        Assert.Equal(0.1f, f.Leg.LocalPosition.X, 3);
        Assert.Equal(-2f, f.Leg.LocalPosition.Y, 3);
    }
}
