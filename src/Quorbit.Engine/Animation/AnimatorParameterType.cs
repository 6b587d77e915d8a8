namespace Quorbit.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A switch that stays set until a transition uses it.</summary>
    Trigger,
}
