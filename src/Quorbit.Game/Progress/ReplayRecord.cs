namespace Quorbit.Game.Progress;

/// <summary>
/// Everything that moved one attempt at a level: where the host's chance stood when the match scene began
/// (<see cref="Seed"/> and <see cref="Draws"/>), the level and the digest of its content then, and every input by frame;
/// <see cref="Score"/> is the level score the attempt ended with, which a replay must reach again.
/// </summary>
public sealed record ReplayRecord(int Level, string Digest, int Seed, long Draws, int Score, DateOnly Date, IReadOnlyList<ReplayInput> Inputs)
{
    /// <summary>The host's fixed-step debt as the match scene began (see <c>GameTime.FixedStepDebt</c>).</summary>
    public double FixedStepDebt { get; init; }

    /// <summary>The seconds every frame of the attempt lasted; the match locks its frames to them so that they can be played again.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Where the disc flew, sampled along each flight, for the faint line of a level's best drawn while aiming.</summary>
    public IReadOnlyList<System.Numerics.Vector3> Ghost { get; init; } = [];

    /// <summary>
    /// Whether the attempt steered with the inverted setting; a replay steers as its attempt did, whatever the setting
    /// is now. Null for a record kept before records said so: it steers with the setting as it stands.
    /// </summary>
    public bool? Inverted { get; init; }

    /// <summary>The last frame with an input; a replay goes on past it until the match is over.</summary>
    public int LastInputFrame => Inputs.Count == 0 ? 0 : Inputs[^1].Frame;
}
