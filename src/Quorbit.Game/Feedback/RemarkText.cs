using System.Numerics;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;

namespace Quorbit.Game.Feedback;

/// <summary>A floating 3D remark from the pool: an icon, a phrase by closeness and the points, popping in and fading.</summary>
public sealed class RemarkText : Behaviour, IPooledObject
{
    public const int SpriteCount = 15;
    private const float FadeDelaySeconds = 0.7f;
    private const float FadeSeconds = 0.25f;

    public List<string> VeryCloseRemarks = new();
    public List<string> CloseRemarks = new();
    public List<string> NormalRemarks = new();
    public WorldText? TM;

    /// <summary>
    /// The camera follows the disc through the places where remarks float. A remark fades out over this range of
    /// distances from the camera, so that it is gone before the camera flies into it (a remark at arm's length
    /// would fill the screen).
    /// </summary>
    public const float FadeNearDistance = 9f;
    public const float FadeFarDistance = 12.5f;

    /// <summary>The opacity of the timed fade; the distance fade scales it.</summary>
    private float _opacity = 1f;

    public void OnObjectSpawn()
    {
        TM ??= GetComponent<WorldText>();
        if (TM is null) return;
        // The fade of an earlier hand-out leaves the text invisible; every hand-out starts fully shown.
        Host.Tweens.KillTarget(TM);
        Host.Tweens.KillTarget(Node);
        _opacity = 1f;
        TM.Color = TM.Color.WithAlpha(1f);
        Node.LocalScale = Vector3.One;
        Node.ShakeScale(0.075f, 1.5f, 10, 90f, fadeOut: true).OnComplete(() =>
        {
            if (Object.ActiveInHierarchy) StartRoutine(Fade());
        });
    }

    private IEnumerator<Wait> Fade()
    {
        yield return Wait.Seconds(FadeDelaySeconds);
        if (TM is { } text) Host.Tweens.To(text, () => _opacity, a => _opacity = a, 0f, FadeSeconds);
    }

    protected override void LateUpdate()
    {
        if (TM is not { } text) return;
        float near = 1f;
        if (Host.Services.TryGet<RenderWorld>(out var world) && world.MainCamera is { } camera)
        {
            float d = Vector3.Distance(camera.Node.Position, Node.Position);
            near = Math.Clamp((d - FadeNearDistance) / (FadeFarDistance - FadeNearDistance), 0f, 1f);
        }
        text.Color = text.Color.WithAlpha(_opacity * near);
    }

    public void DisplayText(string Points, RemarkType remark)
    {
        var random = Host.Random;
        string text = "<size=200%><sprite=" + random.Range(0, SpriteCount) + "></size>    ";
        switch (remark)
        {
            case RemarkType.veryclose:
                text += Pick(VeryCloseRemarks) + "\n<size=200%><color=#FFD948>+" + Points + "</color></size>";
                break;
            case RemarkType.close:
                text += Pick(CloseRemarks) + "\n<size=150%><color=#DFF5FF>+" + Points + "</color></size>";
                break;
            case RemarkType.normal:
                text += Pick(NormalRemarks) + "\n<color=#FFFFFF>+" + Points + "</color>";
                break;
            default:
                StopAllRoutines();
                Object.SetActive(false);
                return;
        }
        if (TM is not null) TM.Text = text;
    }

    public void OnlyPoints(string p)
    {
        if (TM is not null) TM.Text = "+" + p;
    }

    protected override void OnBecameInvisible() => Object.SetActive(false);

    private string Pick(List<string> phrases) => phrases.Count == 0 ? "" : phrases[Host.Random.Range(0, phrases.Count)];
}
