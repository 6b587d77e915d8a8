namespace Quorbit.Game.Match;

/// <summary>One camera shake of the match: its strength, its roughness and how long it fades in and out.</summary>
public readonly record struct ShakeSetting(float Magnitude, float Roughness, float FadeInSeconds, float FadeOutSeconds);
