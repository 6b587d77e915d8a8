using System.Numerics;
using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Match;

/// <summary>
/// A replay's own controls over the match: the "Replay" badge, pause, half, normal and double speed, and leave,
/// with a line saying how the replay ended. They take the place of the stick, the pause window and the outcome
/// panels, whose controls would save, pay or count towards an ad.
/// </summary>
public sealed class ReplayControls : Behaviour
{
    public const string BadgeText = "Replay";
    private static readonly Color4 BadgeColour = new(0.85f, 0.2f, 0.25f, 0.92f);

    public ReplaySession Session = null!;
    public UiText Badge = null!;
    public UiText Status = null!;
    public UiText PauseLabel = null!;

    public static void Build(GameHost host, ReplaySession session, MatchInterface ui)
    {
        ui.Joystick.Object.SetActive(false);
        ui.JoystickEdge.SetActive(false);
        // The match's pause control opens the pause window, whose restart and menu controls count towards an ad.
        host.AllObjects().FirstOrDefault(o => o.Name == OutcomePanels.PauseButtonName)?.SetActive(false);
        var canvas = UiBuilder.CreateRoot(host, "Replay Canvas", sortOrder: 20);
        var root = canvas.Node;
        var badgeRect = UiBuilder.CreateRect(host, "Replay Badge", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(260f, 64f));
        badgeRect.Object.AddComponent(new UiImage { Color = BadgeColour, CornerRadius = 32f, RaycastTarget = false });
        var badgeText = UiBuilder.CreateStretched(host, "Label", badgeRect.Node);
        var badge = badgeText.Object.AddComponent(new UiText { Text = BadgeText, FontSize = 40f, Alignment = UiTextAlign.Center, Wrap = false, Color = Color4.White });

        var statusRect = UiBuilder.CreateRect(host, "Replay Status", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(1400f, 80f));
        var status = statusRect.Object.AddComponent(new UiText { FontSize = 44f, Alignment = UiTextAlign.Center, Wrap = false, Color = Color4.White, Outline = MenuStyle.Rim });

        var controls = canvas.Object.AddComponent(new ReplayControls { Session = session, Badge = badge, Status = status });
        string[] labels = ["Pause", "½×", "1×", "2×", "Export", "Leave"];
        Action[] actions = [controls.TogglePause, () => controls.SetSpeed(0.5), () => controls.SetSpeed(1.0), () => controls.SetSpeed(2.0), controls.Export, controls.Leave];
        for (int i = 0; i < labels.Length; i++)
        {
            float width = i is 1 or 2 or 3 ? 140f : 220f;
            float x = (i - 2.5f) * 230f;
            var rect = UiBuilder.CreateRect(host, "Replay " + labels[i], root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 130f), new Vector2(width, 90f));
            var button = MenuWidgets.Button(host, "Replay " + labels[i], rect.Node, Vector2.Zero, new Vector2(width, 90f), labels[i], actions[i]);
            if (i == 0) controls.PauseLabel = button.Object.GetComponentInChildren<UiText>()!;
        }
    }

    protected override void Start() => Host.Time.PlaybackRate = Session.Speed;

    protected override void Update()
    {
        if (Host.Services.TryGet<InputSystem>(out var input) && input.WasPressed(Key.Escape)) TogglePause();
        string speed = Session.Speed == 1.0 ? "" : Session.Speed < 1.0 ? "  ½×" : "  2×";
        Badge.Text = BadgeText + speed;
        Status.Text = _note ?? Session.StatusText;
        PauseLabel.Text = Session.State == ReplayState.Paused ? "Play" : "Pause";
    }

    protected override void OnDestroy() => Host.Time.PlaybackRate = 1.0;

    public void TogglePause()
    {
        if (Session.State == ReplayState.Paused)
        {
            Session.State = ReplayState.Playing;
            Host.Time.TimeScale = 1f;
            return;
        }
        // Under a slow motion the match cannot pause (its time runs on the real clock): neither can its replay.
        if (Session.State != ReplayState.Playing || ThrowManager.instance is not { canPause: true }) return;
        Session.State = ReplayState.Paused;
        Host.Time.TimeScale = 0f;
    }

    private string? _note;

    /// <summary>Writes the replay as a file to share, and says where.</summary>
    public void Export()
    {
        // Every player level plays under one number: its file is named for the level instead.
        string? name = Session.Record.Level == Content.Levels.PlayerLevels.PlayNumber && Host.Services.TryGet<Content.Levels.PlayerLevels>(out var mine) && mine.Playing is { Length: > 0 } playing ? playing : null;
        string? path = Progress.ReplayStore.Of(Host).Export(Session.Record, name);
        _note = path is null ? "The replay could not be exported (see the log)." : "Exported to " + path;
    }

    public void SetSpeed(double speed)
    {
        Session.Speed = speed;
        Host.Time.PlaybackRate = speed;
    }

    public void Leave()
    {
        Host.Time.TimeScale = 1f;
        Host.Time.PlaybackRate = 1.0;
        if (ReplayRun.Current.Session == Session) ReplayRun.Current.Session = null;
        SoundHolder.instance?.PlayUISound();
        int scene = Session.ReturnScene;
        if (LoadingScreen.instance is { IsDestroyed: false } loading) loading.LoadScene(scene);
        else Host.Scenes.LoadAsync(scene);
    }
}
