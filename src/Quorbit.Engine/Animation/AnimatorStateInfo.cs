namespace Quorbit.Engine.Animation;

/// <summary>
/// The current state of a layer. <see cref="NormalizedTime"/> counts passes: 2.5 is half-way through the
/// third pass of a looping state; a state that does not loop keeps counting past 1 while it holds its end.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float LengthSeconds, float NormalizedTime, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
