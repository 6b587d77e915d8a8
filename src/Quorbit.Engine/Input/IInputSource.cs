namespace Quorbit.Engine.Input;

/// <summary>
/// A backend of input: the window's keyboard, mouse, touch screen and gamepad, or a script. The input
/// system asks it once per frame, in the input phase, to bring <see cref="InputFrame"/> up to date.
/// </summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
