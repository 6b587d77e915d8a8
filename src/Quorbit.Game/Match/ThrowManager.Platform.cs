using Quorbit.Engine.Audio;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Shake;
using Quorbit.Engine.Storage;
using Quorbit.Engine.Tweening;
using Quorbit.Engine.UI;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Match;

public sealed partial class ThrowManager
{
    private PreferenceStore Store => Saved.Store(Host);

    private AudioManager Audio => Host.Audio;

    private TweenService Tweens => Host.Tweens;

    /// <summary>True once the level has been won or lost in this scene.</summary>
    public bool IsOver => Phase is ThrowPhase.Won or ThrowPhase.Lost;

    /// <summary>True once the last teammate has caught the disc.</summary>
    public bool IsWon => Phase == ThrowPhase.Won;

    // The throw cycle as it stood when the match ended is kept, so that the flags still tell how the last
    // throw stood, and a press after a loss with the disc in hand still arms the stick.
    private ThrowPhase _cycleAtEnd;

    private ThrowPhase CyclePhase => IsOver ? _cycleAtEnd : Phase;

    private void SetCycle(ThrowPhase phase)
    {
        if (IsOver) _cycleAtEnd = phase;
        else Phase = phase;
    }

    private void End(ThrowPhase outcome)
    {
        _cycleAtEnd = Phase;
        Phase = outcome;
    }

    private void Shake(ShakeSetting s)
    {
        if (Host.Services.TryGet<CameraShakeSystem>(out var shake)) shake.ShakeOnce(s.Magnitude, s.Roughness, s.FadeInSeconds, s.FadeOutSeconds);
    }

    /// <summary>
    /// The meter panel comes in at the start of a level: it fades in as it slides the last stretch to its place, so
    /// that it is never seen cut by the screen's edge. (It leaves at the end by sliding off that edge.)
    /// </summary>
    private void EnterMeterPanel()
    {
        SlideMeterPanel(MeterPanelEnterX, 0f);
        SlideMeterPanel(MeterPanelShownX, 1f);
        if (MeterEntrance is not { } entrance) return;
        Tweens.KillTarget(entrance);
        entrance.Alpha = 0f;
        entrance.FadeTo(1f, MeterFadeInSeconds);
    }

    /// <summary>The meter panel's rectangle to anchored x, at once or eased.</summary>
    private void SlideMeterPanel(float x, float durationSeconds, Ease ease = Ease.OutExpo)
    {
        var rect = Pbar.Object.GetComponent<Engine.UI.RectNode>()!;
        Tweens.KillTarget(rect);
        if (durationSeconds <= 0f)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
            return;
        }
        Tweens.To(rect, () => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, durationSeconds).SetEase(ease);
    }

    /// <summary>The level definition, or none when it is missing or cannot be read (the file and reason go to the log).</summary>
    private Level? FindLevel(int level)
    {
        try
        {
            return LevelLibrary.Of(Host).Find(level);
        }
        catch (LevelFormatException e)
        {
            // A script ends its run at the level error and says it as its one line.
            if (!LevelLibrary.Of(Host).LevelErrorEndsRun) Host.Log.Error("Level file " + e.Message);
            LevelLibrary.Of(Host).ReportLevelError(e);
            return null;
        }
    }

    /// <summary>
    /// Every scene change of the match goes behind the loading screen, with a hint when asked; a scene that does not
    /// exist yet is only logged. Without a loading screen (a bare test host) the scene loads directly.
    /// </summary>
    private void LoadScene(int buildNumber, bool hint = false)
    {
        if (!Host.Scenes.IsRegistered(buildNumber))
        {
            Host.Log.Warning($"Scene {buildNumber} is not part of this build; the match stays.");
            return;
        }
        if (Frontend.LoadingScreen.instance is not { IsDestroyed: false } loading)
        {
            Host.Scenes.LoadAsync(buildNumber);
            return;
        }
        loading.LoadScene(buildNumber);
        if (hint) loading.HintMe();
    }

    private MatchContent Content => MatchContent.Of(Host);
}
