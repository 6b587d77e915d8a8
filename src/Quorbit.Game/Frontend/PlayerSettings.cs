using Quorbit.Engine.Audio;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Services.Display;
using Quorbit.Engine.Storage;
using Quorbit.Engine.UI;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Frontend;

/// <summary>
/// The settings panel: mute, inverted steering and one of three graphics levels, each kept in the saved state; and, where
/// the program has a window, full screen (kept by the program with its window).
/// The graphics levels change the shared render settings and post-processing profile for the rest of the run.
/// </summary>
public sealed class PlayerSettings : Behaviour
{
    public const float HighShadowDistance = 65f;
    public const float NormalShadowDistance = 65f;
    public const float LowShadowDistance = 0f;
    public const int HighQualityLevel = 4;

    /// <summary>The post-processing effects, by index, that the normal level switches off.</summary>
    public const int NormalEffectsOff = 3;

    /// <summary>
    /// Multisampling of the high level. The normal level smooths edges with the edge filter, which costs about half
    /// as much on a software renderer; the low level draws without either.
    /// </summary>
    public const int MultiSamples = 4;

    public Setting PlayerGraphics;

    /// <summary>The render settings shared by every scene: HDR and shadow distance.</summary>
    public RenderSettings pipeline = null!;

    /// <summary>The post-processing profile shared by every camera.</summary>
    public PostProcessProfile profile = null!;

    /// <summary>The graphics radio buttons by stored index: 0 low, 1 normal, 2 high.</summary>
    public UiToggle[] GraphicsRadio = new UiToggle[3];

    /// <summary>On means the game is silent.</summary>
    public UiToggle Sound = null!;

    public UiToggle Invert = null!;

    /// <summary>On: a won level's best line is drawn faintly while aiming.</summary>
    public UiToggle? Ghost;

    /// <summary>Full screen or a framed window, where the platform has a window; hidden where it has none.</summary>
    public UiToggle? FullScreen;

    private PreferenceStore Store => Saved.Store(Host);

    private AudioManager Audio => Host.Audio;

    private IWindowMode? WindowMode => Host.Services.TryGet<IWindowMode>(out var mode) ? mode : null;

    /// <summary>F11 or Alt+Enter may switch the window while the panel is open; the switch follows.</summary>
    protected override void Update()
    {
        if (FullScreen is not null && WindowMode is { } mode && FullScreen.IsOn != mode.IsFullScreen) FullScreen.SetIsOnWithoutNotify(mode.IsFullScreen);
    }

    protected override void Start()
    {
        var store = Store;
        Sound.SetIsOnWithoutNotify(store.ReadInt(SavedKeys.SoundSet, SavedKeys.SoundSetDefault) == 0);
        Invert.SetIsOnWithoutNotify(store.ReadInt(SavedKeys.Invert, SavedKeys.InvertDefault) != 0);
        Ghost?.SetIsOnWithoutNotify(store.ReadInt(SavedKeys.Ghost, SavedKeys.GhostDefault) != 0);
        TurnSound(Sound);
        if (FullScreen is not null)
        {
            // The switch's row, caption included, is its parent.
            (FullScreen.Node.Parent?.Object ?? FullScreen.Object).SetActive(WindowMode is not null);
            FullScreen.SetIsOnWithoutNotify(WindowMode?.IsFullScreen ?? false);
        }
        int radio = store.ReadInt(SavedKeys.Settings, SavedKeys.SettingsDefault);
        if (radio >= 0 && radio < GraphicsRadio.Length && GraphicsRadio[radio] is { } toggle)
        {
            // Already on from an earlier start: switching it on would not tell the bindings, so they are called here.
            if (toggle.IsOn) ChooseGraphics(radio);
            else toggle.IsOn = true;
        }
    }

    /// <summary>Binds the panel's controls to the operations, as the scene wires them.</summary>
    public void BindControls()
    {
        Sound.OnValueChanged.AddListener(_ => TurnSound(Sound));
        Invert.OnValueChanged.AddListener(_ => InvertControl(Invert));
        Ghost?.OnValueChanged.AddListener(on =>
        {
            Store.WriteInt(SavedKeys.Ghost, on ? 1 : 0);
            Store.Save();
        });
        FullScreen?.OnValueChanged.AddListener(on => WindowMode?.SetFullScreen(on));
        for (int i = 0; i < GraphicsRadio.Length; i++)
        {
            int index = i;
            GraphicsRadio[i].OnValueChanged.AddListener(on =>
            {
                if (on) ChooseGraphics(index);
            });
        }
    }

    public void SetGraphics(int settings)
    {
        if (FromRadio(settings) is { } level) PlayerGraphics = level;
        Store.WriteInt(SavedKeys.Settings, settings);
    }

    public void SaveGraphics()
    {
        Store.Save();
        Apply(PlayerGraphics, pipeline, profile, Host.Rendering.Quality);
    }

    /// <summary>The graphics level of a stored radio index (0 low, 1 normal, 2 high), or null for any other index.</summary>
    public static Setting? FromRadio(int radio) => radio switch
    {
        0 => Setting.low,
        1 => Setting.normal,
        2 => Setting.high,
        _ => null,
    };

    /// <summary>Puts a graphics level into the shared render settings, post-processing profile and quality settings.</summary>
    public static void Apply(Setting level, RenderSettings pipeline, PostProcessProfile profile, QualitySettings quality)
    {
        var effects = profile.Effects;
        switch (level)
        {
            case Setting.high:
                pipeline.Hdr = true;
                pipeline.ShadowDistance = HighShadowDistance;
                quality.SetQualityLevel(HighQualityLevel, applyExpensiveChanges: true);
                quality.ShadowResolution = ShadowResolution.Medium;
                foreach (var effect in effects) effect.Active = true;
                quality.AntiAliasing = MultiSamples;
                quality.EdgeFilter = false;
                break;
            case Setting.normal:
                pipeline.Hdr = false;
                pipeline.ShadowDistance = NormalShadowDistance;
                for (int i = 0; i < NormalEffectsOff && i < effects.Count; i++) effects[i].Active = false;
                quality.AntiAliasing = 0;
                quality.EdgeFilter = true;
                break;
            case Setting.low:
                pipeline.Hdr = false;
                pipeline.ShadowDistance = LowShadowDistance;
                foreach (var effect in effects) effect.Active = false;
                quality.AntiAliasing = 0;
                quality.EdgeFilter = false;
                break;
        }
    }

    public void TurnSound(UiToggle t) => SoundSwitch.Apply(Audio, Store, t.IsOn);

    public void TurnOnSound() => SoundSwitch.TurnOn(Audio);

    public void InvertControl(UiToggle t)
    {
        var store = Store;
        store.WriteInt(SavedKeys.Invert, t.IsOn ? 1 : 0);
        store.Save();
    }

    private void ChooseGraphics(int index)
    {
        SetGraphics(index);
        SaveGraphics();
    }

    /// <summary>Graphics levels as this component numbers them; the saved radio index numbers them differently.</summary>
    public enum Setting
    {
        normal = 0,
        low = 1,
        high = 2,
    }
}
