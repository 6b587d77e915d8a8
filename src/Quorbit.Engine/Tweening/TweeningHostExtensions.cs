using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Tweening;

public static class TweeningHostExtensions
{
    /// <summary>Installs the tween service once; later calls return the one installed.</summary>
    public static TweenService AddTweening(this GameHost host) =>
        host.Services.TryGet(out TweenService existing) ? existing : host.AddSystem(new TweenService(host));

    extension(GameHost host)
    {
        /// <summary>The tween service; <see cref="AddTweening"/> must have installed it.</summary>
        public TweenService Tweens => host.Services.Get<TweenService>();
    }
}
