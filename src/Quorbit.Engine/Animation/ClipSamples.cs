namespace Quorbit.Engine.Animation;

/// <summary>
/// The last moment each keyed clip was sampled at in one host, and what its tracks gave then. A crowd of figures
/// playing one clip from the same start samples it at the same moment frame after frame; every figure after the
/// first copies the kept values into its pose instead of working them out again. The values are the tracks' own,
/// to the bit, since a track's value depends only on its keys, the moment and its eases, and the sample is kept only
/// for clips whose eases are <see cref="AnimationEase"/>'s curves and only while no key has been added since.
/// </summary>
internal sealed class ClipSamples
{
    private readonly Dictionary<AnimationClip, Kept> _kept = new(ReferenceEqualityComparer.Instance);

    public void Sample(AnimationClip clip, float normalizedTime, AnimationPose pose)
    {
        if (clip.Tracks is not { } tracks)
        {
            clip.Sample(normalizedTime, pose);
            return;
        }
        if (!_kept.TryGetValue(clip, out var kept))
        {
            kept = new Kept(tracks.Length);
            _kept.Add(clip, kept);
        }
        int edits = 0;
        foreach (var track in tracks) edits += track.Edits;
        int time = BitConverter.SingleToInt32Bits(normalizedTime);
        if (kept.Filled && kept.Edits == edits && kept.Time == time)
        {
            for (int i = 0; i < tracks.Length; i++)
            {
                if (tracks[i].Count > 0) tracks[i].Write(pose, kept.Values[i]);
            }
            return;
        }
        if (kept.PureAt != edits)
        {
            kept.Pure = true;
            foreach (var track in tracks) kept.Pure &= track.EasesArePure();
            kept.PureAt = edits;
        }
        for (int i = 0; i < tracks.Length; i++)
        {
            if (tracks[i].Count == 0) continue;
            var value = tracks[i].Value(normalizedTime);
            kept.Values[i] = value;
            tracks[i].Write(pose, value);
        }
        kept.Filled = kept.Pure;
        kept.Edits = edits;
        kept.Time = time;
    }

    private sealed class Kept(int tracks)
    {
        public readonly TrackValue[] Values = new TrackValue[tracks];
        public bool Filled;
        public bool Pure;
        // The edits that Pure was judged at; no clip has a negative count.
        public int PureAt = -1;
        public int Edits;
        public int Time;
    }
}
