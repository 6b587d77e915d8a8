/*
 * Tells apart what ends a wait: a frame point, clock, condition or routine.
 */
namespace Quorbit.Engine.Routines;

internal enum WaitKind
{
    NextFrame,
    EndOfFrame,
    ScaledTime,
    RealTime,
    Until,
    Child,
    OtherRoutine,
}
