using Quorbit.Engine.Loop;
using Quorbit.Engine.Rendering;

namespace Quorbit.Engine.Animation;

/// <summary>Advances every enabled animator once a frame, after the updates and routines and before LateUpdate, in the order they were enabled.</summary>
public sealed class AnimatorSystem : HostSystem
{
    private readonly List<Animator?> _animators = new();
    private readonly GameHost _host;
    private readonly ClipSamples _samples = new();
    private bool _holes;

    public AnimatorSystem(GameHost host)
    {
        _host = host;
        foreach (var animator in host.FindComponents<Animator>())
        {
            if (animator.IsActiveAndEnabled) Add(animator);
        }
    }

    public int Count => _animators.Count - (_holes ? CountHoles() : 0);

    public override void AfterUpdate(GameTime time)
    {
        // Events may switch animators on or off: removals leave holes, additions wait for the next frame.
        int count = _animators.Count;
        bool drawn = !_host.Services.TryGet<RenderWorld>(out var world) || world.IsDrawn;
        for (int i = 0; i < count; i++)
        {
            var animator = _animators[i];
            animator?.Advance(animator.UnscaledTime ? time.UnscaledDeltaTime : time.ScaledFrameDelta, pose: drawn || !animator.PosesOnlyWhenDrawn, _samples);
        }
        if (_holes)
        {
            _animators.RemoveAll(static a => a is null);
            _holes = false;
        }
    }

    internal void Add(Animator animator)
    {
        if (animator.Registered) return;
        animator.Registered = true;
        _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        if (!animator.Registered) return;
        animator.Registered = false;
        int i = _animators.IndexOf(animator);
        if (i < 0) return;
        _animators[i] = null;
        _holes = true;
    }

    private int CountHoles()
    {
        int holes = 0;
        foreach (var a in _animators) if (a is null) holes++;
        return holes;
    }
}
