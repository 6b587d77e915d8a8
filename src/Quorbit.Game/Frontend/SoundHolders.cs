using Quorbit.Engine.Loop;

namespace Quorbit.Game.Frontend;

/// <summary>Puts a sound holder with the run's clips into the scene being built; the first one made in a run is kept.</summary>
public static class SoundHolders
{
    public static SoundHolder Ensure(GameHost host, GameSounds sounds)
    {
        var obj = host.CreateObject("Sound Holder");
        return obj.AddComponent(new SoundHolder
        {
            BallThrow = sounds.ThrowWhoosh,
            BallPassedEnemy = sounds.Pass,
            UiButtonSound = sounds.Click,
            Music = sounds.MenuMusic,
            ExplosionEffect = sounds.Explosion,
        });
    }
}
