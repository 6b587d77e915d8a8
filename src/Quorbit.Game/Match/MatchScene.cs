/*
 * Sets up a match in one ordered pass over the host, for a hand-played match and a replay alike. A
 * pending replay first puts back the state of chance, then the level's season and the player's
 * wardrobe dress the palette that the ground, disc, pool and figures are built from. The disc is
 * placed before the camera rig, and the interface is built before the ThrowManager that is wired
 * to it. The recording, panels and replay controls come last, since they need that controller or
 * the interface.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Services.Shake;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Kit;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Feedback;
using Quorbit.Game.Flight;
using Quorbit.Game.Frontend;
using Quorbit.Game.Hosting;

namespace Quorbit.Game.Match;

/// <summary>Builds the match scene (build number 1): pitch templates, disc, camera rig, light, pool, interface and the match controller.</summary>
public static class MatchScene
{
    /// <summary>
    /// What to play must be settled before the scene is built: a replay waits in
    /// ReplayRun.Current.Pending, as MatchReplays.Watch leaves it, and otherwise LevelToPlay reads
    /// the choice made earlier.
    /// </summary>
    public static void Build(GameHost host)
    {
        // Where chance stands now decides everything the scene draws from it: a replay puts it back where its record began.
        var replay = ReplayRun.Current.Pending;
        // The pending replay is used up here, so the next build of this scene is a match played by
        // hand unless another replay is queued. The local variable carries it on to the recording
        // and the controls.
        ReplayRun.Current.Pending = null;
        if (replay is not null)
        {
            host.Random.Restore(replay.Record.Seed, replay.Record.Draws);
            host.Time.FixedStepDebt = replay.Record.FixedStepDebt;
        }
        // These three are read after the restore and before the building below can draw from
        // chance. MatchRecording keeps them and puts them in the record it takes, from which the
        // restore above sets up a later replay.
        int seed = host.Random.Seed;
        long draws = host.Random.Draws;
        double debt = host.Time.FixedStepDebt;
        var sounds = GameSounds.Of(host);
        var palette = new MatchPalette();
        // A player level's record names the number all of them play under: its look is the level's own, as in play.
        var season = SeasonLook.ForLevel(replay is { Record.Level: var recorded } && recorded != PlayerLevels.PlayNumber ? recorded : LevelToPlay(host));
        // The season goes onto the palette before the wardrobe and the builders below use it;
        // moved further down, it would come after parts already built from the palette.
        palette.UseSeason(season, SkyPictures.Of(host));
        var (worn, shown) = Wardrobe.Dress(host, palette);
        var pictures = Pictures.Of(host);
        host.Services.Set(new MatchContent(palette, pictures) { Costume = worn, Disc = shown });
        host.Physics.IgnoreLayerCollision(PoolTemplates.RagdollLayer, 0);
        // Blob shadows lie on the pitch, and only figures and props (no wider than a keeper's reach) cast one.
        host.Rendering.Settings.BlobGroundHeight = MatchLayout.PitchOrigin.Y;
        host.Rendering.Settings.BlobMaxHalfWidth = MatchLayout.FigureBlobHalfWidth;

        FrontendObjects.Add(host);

        var sun = host.CreateObject("Sun");
        sun.Node.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent(new DirectionalLight { Intensity = season.SunIntensity, Color = season.SunColour });
        host.Rendering.Settings.AmbientColor = season.Ambient;
        var rocks = Opponents.InterceptorMaterials.Of(host);
        // Both seasons write their colours, so the result does not depend on what an earlier match
        // left on these materials.
        rocks.RockTop.Color = season.Snow ? Opponents.InterceptorMaterials.SnowColour : Opponents.InterceptorMaterials.MossColour;
        rocks.Blade.Color = season.Snow ? Opponents.InterceptorMaterials.WinterSteelColour : Opponents.InterceptorMaterials.SteelColour;

        var ground = host.CreateObject("Ground");
        ground.Node.Position = new Vector3(0f, -0.12f, 30f);
        ground.Node.LocalScale = new Vector3(16f, 1f, 30f);
        ground.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Plane, SharedMaterial = palette.Ground, CastShadows = false });
        // The visible ground gets no collider of its own here; this box stands in for it. Its
        // centre is at -0.62 and it is 1 high, so its top lies at -0.62 + 0.5 = -0.12, level with
        // the drawn plane. Move the two together.
        var floor = host.CreateObject("Floor Collider");
        floor.Node.Position = new Vector3(0f, -0.62f, 30f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(160f, 1f, 300f) });
        floor.Layer = ParabolaController.PassThroughLayer;

        var disc = DiscBuilder.Build(host, palette, pictures, out var points);
        // The disc must be in the hand before CameraRig runs, because the rig takes its starting
        // place from the disc's position at that moment.
        disc.Node.Position = MatchLayout.TeammateOrigin + MatchLayout.HandOffset;
        var (rig, camera) = CameraRig(host, disc.Node, season);
        SkyBuilder.Attach(host, camera.Node, palette.Sky, MatchLayout.CameraPitchDegrees);

        var poolObject = host.CreateObject("Object Pooler");
        poolObject.AddComponent(new ObjectPooler { pools = PoolTemplates.Pools(palette, pictures) });

        var ui = MatchInterface.Build(host, pictures);
        // The score line is a direct child of the canvas root, so its parent is the root these
        // labels need. Nesting the score deeper in MatchInterface would move the labels with it.
        MatchLabels.Build(host, ui.ScoreText.Node.Parent!);

        var controller = host.CreateObject("Throw Manager");
        var match = controller.AddComponent(new ThrowManager
        {
            m_joystick = ui.Joystick,
            Ball = disc,
            player = FigureTemplates.Teammate(palette),
            PitchText = PitchTemplates.Marker(palette),
            Pitch = PitchTemplates.Segment(palette),
            points = points,
            Sound = ui.Sound,
            ScoreText = ui.ScoreText,
            Message = ui.Message,
            MessageText = ui.MessageText,
            TutorialIcon = ui.TutorialIcon,
            ProgressSlider = ui.ProgressSlider,
            AmbientNoise = sounds.CrowdAmbience,
            WinCelebrationNoise = sounds.Celebration,
            WinSound = sounds.WinFanfare,
            LostSound = sounds.LossSting,
            cam = camera,
            Pbar = ui.Pbar,
            MeterEntrance = ui.MeterEntrance,
            SuperIcon = ui.SuperIcon,
            Mat_Pitch = palette.Pitch,
            Mat_Ground = palette.Ground,
            Mat_BorderLines = palette.BorderLines,
            Mat_BorderWalls = palette.BorderWalls,
        });
        // With Playing null this component records the match; with a replay it feeds the recorded
        // inputs back. FromStart holds only when CountRe is 0 and SuperStart is false, which is
        // what MatchReplays.Watch sets before loading; when it is false, no record of the match is
        // kept.
        match.Recording = controller.AddComponent(new MatchRecording
        {
            Seed = seed,
            Draws = draws,
            FixedStepDebt = debt,
            FromStart = ThrowManager.CountRe == 0 && !ThrowManager.SuperStart,
            Playing = replay,
        });
        controller.AddComponent(new GhostLine());
        OutcomePanels.Build(host, match);
        // The stick and its edge are siblings on the canvas, so each needs its own group to be
        // hidden. The meter's group goes on the panel itself, below the slot whose group handles
        // the entrance.
        controller.AddComponent(new HiddenUnderPanels
        {
            Covered = () => match.PanelUp,
            Parts = [.. new[] { ui.Joystick.Object, ui.JoystickEdge, ui.Message.Object, ui.Pbar.Object }.Select(o => o.AddComponent(new Quorbit.Engine.UI.UiGroup()))],
        });
        if (replay is not null) ReplayControls.Build(host, replay, ui);
        controller.AddComponent(new MatchSceneRules());
        // The listener ignores the value it is sent and passes the toggle itself, which TurnSound
        // takes.
        ui.Sound.OnValueChanged.AddListener(_ => match.TurnSound(ui.Sound));
        PauseMute.Build(host, match);
        // The rig stays in the scene on its own object, so nothing here needs to hold it.
        _ = rig;
    }

    /// <summary>The level the set-up will play: the chosen one when a level was picked, else the saved progress.</summary>
    private static int LevelToPlay(GameHost host)
    {
        // A player level is chosen after any shared one was left (the level select and the editor forget it), so it
        // comes first.
        if (host.Services.TryGet<PlayerLevels>(out var mine) && mine.Playing is not null) return mine.SeasonLevel;
        // A community level comes second, ahead of the stored choice, which may still name a level
        // picked earlier.
        if (Progress.CommunityPlay.Current is not null) return Progress.CommunityPlay.LevelNumber;
        var store = Progress.Saved.Store(host);
        int play = store.ReadInt(Progress.SavedKeys.PlayLevel, Progress.SavedKeys.PlayLevelDefault);
        // A stored PlayLevel of 0 means no level was picked: with PlayLevel 7 the result is 7,
        // with PlayLevel 0 and Level 12 it is 12.
        return play != 0 ? play : store.ReadInt(Progress.SavedKeys.Level, Progress.SavedKeys.LevelDefault);
    }

    /// <summary>
    /// Splits the camera in two: the parent carries the follow component, while the child carries
    /// the pitch, the lens, the shaker and the post-processing. The rig's own node therefore starts
    /// without a tilt.
    /// </summary>
    private static (CameraFollow Rig, Camera Camera) CameraRig(GameHost host, SceneNode disc, SeasonLook season)
    {
        var rigObject = host.CreateObject("Camera Rig");
        // The rig starts where it will trail the disc from, so its measured offset is the normal view.
        rigObject.Node.Position = disc.Position + MatchLayout.CameraOffset;
        var rig = rigObject.AddComponent(new CameraFollow
        {
            whatToFollow = disc,
            SmoothingTime = 0.5f,
            ZoomOffset = MatchLayout.CameraZoom,
            winOffset = MatchLayout.CameraWin,
            winEuler = MatchLayout.CameraWinEuler,
            loseOffset = MatchLayout.CameraLose,
            loseHalfWidth = MatchLayout.CameraLoseHalfWidth,
            loseAside = MatchLayout.OutcomeSubjectAsideDegrees,
        });
        var cameraObject = host.CreateObject("Main Camera", rigObject.Node);
        cameraObject.Tag = Camera.MainCameraTag;
        // SkyBuilder.Attach gets this same constant in Build, so the pitch must be changed there
        // and here together, through MatchLayout.
        cameraObject.Node.LocalEulerAngles = new Vector3(MatchLayout.CameraPitchDegrees, 0f, 0f);
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = 55f, BackgroundColor = season.SkyHorizon, FarClipPlane = 400f });
        cameraObject.AddComponent(new CameraShaker());
        cameraObject.AddComponent(new PostProcessLayer { Profile = GraphicsAssets.Of(host).Profile });
        return (rig, camera);
    }
}
