namespace Quorbit.Engine.Tweening;

/// <summary>A tween of nothing that lasts no time: a call at a moment of a sequence, or after a delay.</summary>
internal sealed class CallbackTween : Tween
{
    internal CallbackTween(TweenService service, Action callback) : base(service) => CompleteHandler = callback;

    private protected override void Startup() { }

    private protected override void Apply(int loop, float eased) { }
}
