namespace Quorbit.Engine.Animation;

/// <summary>At <paramref name="NormalizedTime"/> (0 to 1) of each pass of its clip, calls the parameterless method <paramref name="MethodName"/> on the animated object's behaviours.</summary>
public readonly record struct AnimationEvent(float NormalizedTime, string MethodName);
