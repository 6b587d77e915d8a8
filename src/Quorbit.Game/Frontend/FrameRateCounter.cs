using Quorbit.Engine.Input;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Frontend;

/// <summary>
/// A small frame-rate readout in a corner, switched on and off with F3 for players who want to see it. It counts
/// real time, so that slow motion and the pause show the frames actually drawn, and it lasts the whole run.
/// </summary>
public sealed class FrameRateCounter : Behaviour
{
    /// <summary>How often the readout changes, in real seconds: often enough to follow, slow enough to read.</summary>
    public const float IntervalSeconds = 0.5f;

    /// <summary>The readout's backing, shown and hidden as a whole.</summary>
    public SceneObject Panel = null!;

    public UiText Label = null!;

    private int _frames;
    private float _elapsed;

    /// <summary>Whether the readout is on screen.</summary>
    public bool Showing => Panel.ActiveSelf;

    protected override void Start()
    {
        Host.SurviveLoads(Object);
        Panel.SetActive(false);
    }

    protected override void Update()
    {
        if (Host.Services.TryGet<InputSystem>(out var input) && input.WasPressed(Key.F3))
        {
            Panel.SetActive(!Showing);
            _frames = 0;
            _elapsed = 0f;
            Label.Text = "… fps";
        }
        if (!Showing) return;
        _frames++;
        _elapsed += Host.Time.UnscaledDeltaTime;
        if (_elapsed < IntervalSeconds) return;
        Label.Text = $"{MathF.Round(_frames / _elapsed)} fps";
        _frames = 0;
        _elapsed = 0f;
    }
}
