namespace Quorbit.Engine.Animation;

/// <summary>One test of a transition; <paramref name="Threshold"/> is compared with floats and integers.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
