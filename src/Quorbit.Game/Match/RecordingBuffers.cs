using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Match;

/// <summary>
/// The lists a match's recording fills, kept by the host from match to match: a retry starts with them cleared
/// instead of new, and they are made large enough for a long play at once, so that neither a reload nor the
/// steady frames of a play make garbage as the record grows (a kept record is a copy of them).
/// </summary>
public sealed class RecordingBuffers
{
    /// <summary>Presses, releases and stick values: a minute of steering with a new value every few frames.</summary>
    private const int InputCapacity = 1024;

    public List<ReplayInput> Inputs { get; } = new(InputCapacity);

    public List<Vector3> Ghost { get; } = new(ReplayFormat.MostGhostPoints);

    /// <summary>The host's buffers, emptied for a new match.</summary>
    public static RecordingBuffers ForNewMatch(GameHost host)
    {
        if (!host.Services.TryGet(out RecordingBuffers buffers))
        {
            buffers = new RecordingBuffers();
            host.Services.Set(buffers);
        }
        buffers.Inputs.Clear();
        buffers.Ghost.Clear();
        return buffers;
    }
}
