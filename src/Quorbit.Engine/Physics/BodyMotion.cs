namespace Quorbit.Engine.Physics;

public enum BodyMotion
{
    /// <summary>Moved by forces, gravity and contacts; drives its node after each step.</summary>
    Dynamic,

    /// <summary>Moved by its node; pushes dynamic bodies but is not pushed.</summary>
    Kinematic,

    /// <summary>Not expected to move; if its node moves anyway, the world follows.</summary>
    Static,
}
