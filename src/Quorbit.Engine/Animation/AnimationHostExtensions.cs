using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Animation;

public static class AnimationHostExtensions
{
    /// <summary>Installs the animation system once; later calls return the same one.</summary>
    public static AnimatorSystem AddAnimation(this GameHost host) =>
        host.Services.TryGet(out AnimatorSystem system) ? system : host.AddSystem(new AnimatorSystem(host));

    extension(GameHost host)
    {
        public AnimatorSystem Animation => host.Services.Get<AnimatorSystem>();
    }
}
