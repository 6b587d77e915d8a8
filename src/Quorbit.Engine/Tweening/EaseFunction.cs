namespace Quorbit.Engine.Tweening;

/// <summary>A custom ease: progress from 0 to 1 in, eased progress out; it should map 0 to 0 and 1 to 1.</summary>
public delegate float EaseFunction(float t);
