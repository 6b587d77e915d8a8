namespace Quorbit.Leaderboard.Configuration;

/// <summary>Shared levels: where the level checker is, how many proofs run at once, and their limits.</summary>
public sealed class CommunitySettings
{
    /// <summary>The level checker's program (or its .dll, run by dotnet); null looks beside the service, then in the checkout.</summary>
    public string? Checker { get; set; }

    /// <summary>How many proofs run at once, each a checker process of its own; the rest wait in the store.</summary>
    public int ProofWorkers { get; set; } = Math.Max(1, Environment.ProcessorCount / 4);

    /// <summary>The longest one level's proof may take, in seconds, before it is stopped and the level refused.</summary>
    public double ProofSeconds { get; set; } = 60;

    /// <summary>The managed heap each checker process may use, in megabytes.</summary>
    public int ProofMemoryMegabytes { get; set; } = 512;

    /// <summary>How many levels a board may have waiting for their proof before uploads are turned away.</summary>
    public int MaxPending { get; set; } = 100;

    /// <summary>Uploads per client address and board per rate-limit window (0: no limit).</summary>
    public int Uploads { get; set; } = 10;

    /// <summary>Uploads per board per rate-limit window, from every client together (0: no limit).</summary>
    public int UploadsPerBoard { get; set; } = 100;

    public string? Problem()
    {
        if (ProofWorkers is < 1 or > 64) return $"community.proofWorkers must be from 1 to 64, not {ProofWorkers}.";
        if (!(ProofSeconds > 0 && ProofSeconds <= 3600)) return $"community.proofSeconds must be above 0 and at most 3600, not {ProofSeconds}.";
        if (ProofMemoryMegabytes is < 64 or > 65_536) return $"community.proofMemoryMegabytes must be from 64 to 65536, not {ProofMemoryMegabytes}.";
        if (MaxPending < 1) return $"community.maxPending must be at least 1, not {MaxPending}.";
        if (Uploads < 0 || UploadsPerBoard < 0) return "community.uploads and community.uploadsPerBoard must not be negative.";
        return null;
    }
}
