using System.Numerics;

namespace Quorbit.Engine.Input;

/// <summary>One finger on the screen, in window pixels from the top-left corner; <see cref="Id"/> stays the same while the finger stays down.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);
