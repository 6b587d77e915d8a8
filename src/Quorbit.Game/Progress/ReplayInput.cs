namespace Quorbit.Game.Progress;

/// <summary>
/// One input of a recorded attempt: at match frame <see cref="Frame"/> (counted from 1, paused frames left out), a
/// press, a release, or the stick's sideways value <see cref="X"/>. A press or release from the window's stick comes
/// after the frame's fixed steps; one <see cref="Early"/> came between frames (a script, a driver), before them.
/// </summary>
public readonly record struct ReplayInput(int Frame, ReplayInputKind Kind, float X = 0f, bool Early = false);
