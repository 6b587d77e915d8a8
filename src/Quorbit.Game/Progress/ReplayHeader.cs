namespace Quorbit.Game.Progress;

/// <summary>The <c>replay</c> line of a replay file: everything of the record but its inputs.</summary>
public readonly record struct ReplayHeader(int Level, string Digest, int Seed, long Draws, double FixedStepDebt, int Score, DateOnly Date)
{
    public ReplayRecord With(IReadOnlyList<ReplayInput> inputs, IReadOnlyList<System.Numerics.Vector3>? ghost = null, bool? inverted = null) =>
        new(Level, Digest, Seed, Draws, Score, Date, inputs) { Ghost = ghost ?? [], FixedStepDebt = FixedStepDebt, Inverted = inverted };
}
