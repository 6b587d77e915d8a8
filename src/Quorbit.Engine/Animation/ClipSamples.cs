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
    // Figures in one state tend to come one after another: the last clip's entry is at hand without a lookup.
    private AnimationClip? _lastClip;
    private Kept? _lastKept;

    public void Sample(AnimationClip clip, float normalizedTime, AnimationPose pose)
    {
        if (clip.Tracks is not { } tracks || clip.Edits is not { } edits)
        {
            clip.Sample(normalizedTime, pose);
            return;
        }
        var kept = Entry(clip, tracks);
        int time = BitConverter.SingleToInt32Bits(normalizedTime);
        if (kept.Edits != edits.Count) kept.Judge(tracks, edits.Count);
        else if (kept.Filled && kept.Time == time)
        {
            for (int i = 0; i < kept.Ids.Length; i++)
            {
                if (kept.Keyed[i]) pose.SetAt(pose.Slot(kept.Ids[i], kept.Names[i]), kept.Channels[i], kept.Values[i]);
            }
            return;
        }
        for (int i = 0; i < tracks.Length; i++)
        {
            if (!kept.Keyed[i]) continue;
            var value = tracks[i].Value(normalizedTime);
            kept.Values[i] = value;
            tracks[i].Write(pose, value);
        }
        kept.Filled = kept.Pure;
        kept.Time = time;
    }

    private Kept Entry(AnimationClip clip, KeyTrack[] tracks)
    {
        if (clip == _lastClip) return _lastKept!;
        if (!_kept.TryGetValue(clip, out var kept))
        {
            kept = new Kept(tracks.Length);
            _kept.Add(clip, kept);
        }
        _lastClip = clip;
        _lastKept = kept;
        return kept;
    }

    private sealed class Kept(int tracks)
    {
        public readonly TrackValue[] Values = new TrackValue[tracks];
        public readonly int[] Ids = new int[tracks];
        public readonly string[] Names = new string[tracks];
        public readonly PoseChannels[] Channels = new PoseChannels[tracks];
        public readonly bool[] Keyed = new bool[tracks];
        public bool Filled;
        public bool Pure;
        // The count of key edits the rest was taken at; no clip's count is negative.
        public int Edits = -1;
        public int Time;

        /// <summary>Takes the tracks as they are now, and whether a sample of them may be kept; drops any kept sample.</summary>
        public void Judge(KeyTrack[] tracks, int edits)
        {
            Pure = true;
            for (int i = 0; i < tracks.Length; i++)
            {
                Ids[i] = tracks[i].Id;
                Names[i] = tracks[i].Node;
                Channels[i] = tracks[i].Channel;
                Keyed[i] = tracks[i].Count > 0;
                Pure &= tracks[i].EasesArePure();
            }
            Filled = false;
            Edits = edits;
        }
    }
}
