namespace Quorbit.Engine.Rendering;

/// <summary><paramref name="Count"/> particles at <paramref name="TimeSeconds"/> into each cycle of the system, repeated <paramref name="Cycles"/> times <paramref name="IntervalSeconds"/> apart.</summary>
public readonly record struct ParticleBurst(float TimeSeconds, int Count, int Cycles = 1, float IntervalSeconds = 0.01f);
