namespace Quorbit.Engine.UI;

/// <summary>
/// Plays a window's arrival or departure in place of the window's own pop. Each call hands over a
/// continuation to invoke once, when the animation has ended; a call that is superseded by the opposite
/// one may never invoke it.
/// </summary>
public interface IUiWindowAnimation
{
    void PlayOpen(Action done);

    void PlayClose(Action done);
}
