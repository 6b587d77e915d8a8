using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Feedback;

/// <summary>
/// Pops a panel in or out with a bounce; the two operations are bound to buttons and panel switches.
/// The names read reversed on purpose, as the scenes have always called them: <see cref="ScaleOut"/>
/// brings the panel in, <see cref="ScaleIn"/> takes it away. The pops run in real seconds, so a panel
/// opened while the game is paused (time scale 0) still arrives.
/// </summary>
public sealed class UIanimation : Behaviour, IUiWindowAnimation
{
    public const float PopSeconds = 0.2f;
    public const float BackdropSeconds = 0.05f;
    public const float BackdropAlpha = 0.55f;

    public RectNode? Target;

    /// <summary>A shadow drawn under <see cref="Target"/>, a sibling before it, that grows and shrinks with it.</summary>
    public RectNode? Shadow;

    /// <summary>How dark the backdrop gets; a panel that must leave the scene behind it in view dims it less.</summary>
    public float Backdrop = BackdropAlpha;

    /// <summary>True from a <see cref="ScaleIn"/> until its shrink ends and the panel is off.</summary>
    public bool IsClosing { get; private set; }

    /// <summary>Shrinks <see cref="Target"/> to nothing, then switches it off.</summary>
    public void ScaleIn() => ScaleIn(null);

    /// <summary>Switches <see cref="Target"/> on at scale 0 and bounces it up to 1, then dims the parent's image as a backdrop.</summary>
    public void ScaleOut() => ScaleOut(null);

    void IUiWindowAnimation.PlayOpen(Action done) => ScaleOut(done);

    void IUiWindowAnimation.PlayClose(Action done) => ScaleIn(done);

    private void ScaleIn(Action? done)
    {
        if (Target is null || Target.IsDestroyed)
        {
            done?.Invoke();
            return;
        }
        var node = Target.Node;
        Host.Tweens.KillTarget(node);
        IsClosing = true;
        node.ScaleTo(0f, PopSeconds).SetEase(Ease.OutBounce).SetRealTime().SetOwner(this).OnUpdate(FollowShadow)
            .OnComplete(() =>
            {
                IsClosing = false;
                Target.Object.SetActive(false);
                done?.Invoke();
            });
    }

    private void ScaleOut(Action? done)
    {
        if (Target is null || Target.IsDestroyed)
        {
            done?.Invoke();
            return;
        }
        var node = Target.Node;
        Host.Tweens.KillTarget(node);
        IsClosing = false;
        node.LocalScale = System.Numerics.Vector3.Zero;
        Target.Object.SetActive(true);
        node.ScaleTo(1f, PopSeconds).SetEase(Ease.OutBounce).SetRealTime().SetOwner(this).OnUpdate(FollowShadow)
            .OnComplete(() =>
            {
                DimBackdrop();
                done?.Invoke();
            });
    }

    protected override void LateUpdate() => FollowShadow();

    // Also called as each pop step is taken: the tweens advance after the late update, and a shadow a frame behind
    // its window would show smaller than the window in the middle of the bounce.
    private void FollowShadow()
    {
        if (Shadow is null || Target is null || Target.IsDestroyed || Shadow.IsDestroyed) return;
        bool shown = Target.Object.ActiveSelf;
        if (Shadow.Object.ActiveSelf != shown) Shadow.Object.SetActive(shown);
        Shadow.Node.LocalScale = Target.Node.LocalScale;
    }

    // A panel whose parent carries no image has no backdrop to dim; it still pops.
    private void DimBackdrop()
    {
        if (Target?.Node.Parent?.Object.GetComponent<UiImage>() is not { } backdrop) return;
        backdrop.FadeTo(Backdrop, BackdropSeconds).SetRealTime().SetOwner(this);
    }
}
