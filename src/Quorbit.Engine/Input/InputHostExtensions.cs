using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Input;

public static class InputHostExtensions
{
    /// <summary>Installs the input system reading <paramref name="source"/>; add it before the systems that read input.</summary>
    public static InputSystem AddInput(this GameHost host, IInputSource source) => host.AddSystem(new InputSystem(source));

    extension(GameHost host)
    {
        public InputSystem Input => host.Services.Get<InputSystem>();
    }
}
