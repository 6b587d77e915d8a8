/*
 * Builds a match and hands it to the player. SetUp, a routine, restores the saved settings,
 * settles which level is played, reads its definition and colours the scene, then calls PlacePitch
 * to put teammates, interceptors and pitch segments along z. Two frames later it resets the throw,
 * gathers the enemies and connects the stick, unless a replay is steering. The tutorial icon runs
 * beside this: Tutorial sweeps it, TutorialDelay brings it in late, and StopTutorial ends both.
 */
using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;
using Quorbit.Engine.UI;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Colour;
using Quorbit.Game.Content.Kit;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Flight;
using Quorbit.Game.Frontend;
using Quorbit.Game.Opponents;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Match;

public sealed partial class ThrowManager
{
    private const float ProgressStart = -45.9f;
    private const float PitchSegmentSpacing = 22f;
    /// <summary>
    /// The win and loss code slides the panel here to take it off screen.
    /// </summary>
    private const float MeterPanelHiddenX = -75f;
    private const float MeterPanelShownX = 28.8f;

    /// <summary>
    /// Where the panel's entrance starts: on screen, the icon's backing (84 wide, centred over the 64-wide panel)
    /// 2 px inside the left edge. The panel hangs from that edge, so this holds at every aspect.
    /// </summary>
    private const float MeterPanelEnterX = 12f;

    private const float MeterFadeInSeconds = 0.4f;
    private const int TargetFrameRate = 65;

    /// <summary>
    /// In Zen mode the level part is skipped, so no level is read and nothing is placed; sound,
    /// music and the stick are still set up.
    /// </summary>
    private IEnumerator<Wait> SetUp()
    {
        var store = Store;
        // The saved value is inverted: 0 means sound on, anything else off.
        Sound.IsOn = store.ReadInt(SavedKeys.SoundSet, SavedKeys.SoundSetDefault) == 0;
        TurnSound(Sound);
        // A replay steers as its attempt did: the inverted setting mirrors every stick value it holds.
        Invert = Recording?.Playing?.Record.Inverted ?? store.ReadInt(SavedKeys.Invert, SavedKeys.InvertDefault) != 0;
        Host.Time.TargetFrameRate = TargetFrameRate;

        // The ambience persists across scenes, so it is started only when none is found, and
        // resumed if it has stopped; a reload does not restart it.
        var ambience = Audio.GetMusicAudio(AmbientNoise);
        if (ambience is null) Audio.PlayMusic(AmbientNoise, 0.5f, loop: true, persist: true, fadeInSeconds: 5.5f, fadeOutSeconds: 1f);
        else if (!ambience.IsPlaying) ambience.Play();
        // Only prepared here; Windelay plays it once the level is won.
        WinAudio = Audio.PrepareMusic(WinCelebrationNoise, 0.25f, loop: true, persist: false, fadeInSeconds: 0.5f, fadeOutSeconds: 0f);
        Audio.IgnoreDuplicateMusic = true;
        SetPitch(1f);

        if (m_Mode != PlayMode.ZenMode)
        {
            int playLevel = store.ReadInt(SavedKeys.PlayLevel, SavedKeys.PlayLevelDefault);
            var mine = PlayerLevel;
            // The first source that applies wins: the replay's record, a player level, a shared
            // level, then the saved PlayLevel if it is not 0, else the saved Level. With PlayLevel
            // 0 and Level 7, level 7 is played; with PlayLevel 3, level 3. SaveCurrentLevel writes
            // back to the same one of the two saved numbers.
            CurrentLevel = Recording?.Playing is { } replay ? replay.Record.Level
                : mine is not null ? PlayerLevels.PlayNumber
                : CommunityPlay.Current is not null ? CommunityPlay.LevelNumber
                : playLevel != 0 ? playLevel : store.ReadInt(SavedKeys.Level, SavedKeys.LevelDefault);
            // Read after CurrentLevel is set, because the key of the game's own levels is made
            // from that number.
            LevelHigscore = BestScoreKey is { } bestKey ? store.ReadInt(bestKey, SavedKeys.LevelScoreDefault) : SavedKeys.LevelScoreDefault;
            if (CurrentLevel == 0 && LevelHigscore == 0) Tutorial();
            else Tuts = StartRoutine(TutorialDelay());
            // A shared level is never new: its wins bring no coins and no rating window.
            NewLevel = LevelHigscore == 0 && !IsReplay && CommunityPlay.Current is null;

            myLevel = FindLevel(CurrentLevel);
            if (myLevel is null)
            {
                // No file: past the last level. A file that cannot be read: back to the menu, which says why.
                LoadScene(LevelLibrary.Of(Host).LevelError is null ? GameScenes.Closing : GameScenes.MainMenu);
                // Also stops the TutorialDelay started above, which would otherwise still be
                // waiting while the other scene loads.
                StopAllRoutines();
                yield break;
            }

            if (myLevel.Human is { } human && Content.Picture(human) is { } picture)
            {
                Message.Node.GetChild(0).Object.GetComponent<UiImage>()!.Sprite = picture;
            }
            // The remark is shown once per change of level; playing the same level again leaves
            // the message alone.
            if (CurrentLevel != LastLevel)
            {
                MessageText.Text = myLevel.Remark;
                Message.PulseOnce();
                LastLevel = CurrentLevel;
            }

            ColorCodes(Mat_BorderLines, myLevel.Mat_BorderLines);
            ColorCodes(Mat_Pitch, myLevel.Mat_Pitch);
            ColorCodes(Mat_Ground, myLevel.Mat_Ground);
            ColorCodes(Mat_BorderWalls, myLevel.Mat_BorderWalls);

            DiscEffects = Ball.GetComponent<QuorbitEffects>();
            ProgressSlider.MinValue = ProgressStart;
            ProgressSlider.Value = ProgressSlider.MinValue;
            NumberOfPlayers = myLevel.numberofplayers;
            cm = cam.GetComponentInParent<CameraFollow>();
            if (cm is not null) cm.SmoothingTime = 0.5f;

            // CountRe is the thrower an undo resumes at. Above 0, the scores so far are kept and
            // the panel does not make its entrance again; an undo at the first thrower has 0 and
            // starts afresh.
            if (CountRe == 0)
            {
                levelScore.Clear();
                EnterMeterPanel();
            }

            // Needs myLevel, NumberOfPlayers, the coloured pitch and, on a fresh start, the
            // emptied score list, so it comes after all of them.
            PlacePitch();
        }

        yield return Wait.NextFrame;
        yield return Wait.NextFrame;

        OnThrow();
        UpdatePoint(0);
        // An array taken once, after placing; GameOver walks it to stop and animate the
        // interceptors.
        enemies = Host.FindObjectsWithTag(CatchingEnemy.EnemyTag).ToArray();
        // A replay's presses and releases come from its record; the player's stick stays out of it.
        if (!IsReplay)
        {
            m_joystick.ReleaseHandler = ThrowMethod;
            m_joystick.PressHandler = PointsToggle;
        }
        Ball.ToggleDots(false);
    }

    /// <summary>
    /// Places n teammates and fills the n - 1 gaps between them, each with a distance marker, a
    /// pitch segment and, if the level has one, an arrangement of interceptors.
    /// </summary>
    private void PlacePitch()
    {
        var level = myLevel!;
        int n = NumberOfPlayers;
        // Offsets count only when there is one for each teammate; otherwise all stand at x offset
        // 0.
        bool useOffsets = level.PlayerPos is { } offsets && offsets.Length == n;
        var body = level.Body is { } bodyName ? Content.Material(bodyName) : null;
        var clothes = Content.Material(InterceptorClothes(level));
        var found = new List<CatchingEnemy>();
        for (int i = 0; i < n; i++)
        {
            rot = i == 0 ? Angles.FromEuler(0f, 0f, 0f) : Angles.FromEuler(0f, 180f, 0f);
            float x = useOffsets ? level.PlayerPos![i] : 0f;
            var mate = Host.Instantiate(player.Template, player.Position + new Vector3(x, 0f, distanceBtwPlayers * i), rot);
            var thrower = mate.GetComponent<ThrowingPlayer>()!;
            Tplays.Add(thrower);
            players.Add(thrower.hand);
            // Overwritten on each pass, so the slider ends at the last teammate's z.
            ProgressSlider.MaxValue = mate.Node.Position.Z;
            // One score slot per teammate; an undo already has its slots, and adding more would
            // lengthen the list.
            if (CountRe == 0) levelScore.Add(0);

            if (i >= n - 1) continue;
            var marker = Host.Instantiate(PitchText.Template, PitchText.Position + new Vector3(0f, 0f, distanceBtwPlayers * i), Angles.FromEuler(90f, 0f, 0f));
            // Counts down to the last teammate: with n = 4 the markers read 30, 20 and 10.
            marker.GetComponentInChildren<WorldText>()!.Text = ((n - 1 - i) * 10).ToString(System.Globalization.CultureInfo.InvariantCulture);

            // A level may list fewer arrangements than gaps; the remaining gaps stay empty.
            if (i < level.posTypeOfEnemyArrangements.Length)
            {
                var arrangement = level.posTypeOfEnemyArrangements[i];
                var placed = Host.Instantiate(arrangement.Template, arrangement.Position + new Vector3(0f, 0f, distanceBtwPlayers * i), Angles.FromEuler(0f, 180f, 0f));
                found.Clear();
                placed.GetComponentsInChildren(found, includeInactive: true);
                foreach (var enemy in found)
                {
                    enemy.myCount = i;
                    if (body is not null) foreach (var r in enemy.Body) r.SharedMaterial = body;
                    if (clothes is not null) foreach (var r in enemy.Clothes) r.SharedMaterial = clothes;
                }
            }

            var segment = Host.Instantiate(Pitch.Template, Pitch.Position + new Vector3(0f, 0f, PitchSegmentSpacing * i), Quaternion.Identity);
            // The last segment, behind the final gap, has its first child switched on and supplies
            // the spectators that cheer a win.
            if (i == n - 2)
            {
                segment.Node.GetChild(0).Object.SetActive(true);
                AudiToBeAnim = segment.GetComponent<Audience>()?.AudienceAnimator ?? [];
            }
        }
    }

    /// <summary>Sets the material's base colour, unless the level leaves it as the scene has it (all zeros).</summary>
    /// <summary>
    /// The clothes the level's interceptors wear: the level's own unless they come too close to the worn costume or
    /// the pitch, when the nearest clothes that read apart stand in (the level keeps its choice for other costumes).
    /// </summary>
    private string InterceptorClothes(Level level)
    {
        string wanted = level.Clothes ?? KitContrast.DefaultClothes;
        if (Catalogues.Of(Host).Costumes.At(Content.Costume) is not { } costume) return wanted;
        // Compares against the pitch material's present colour, so the level's pitch colour must
        // be applied first.
        return KitContrast.ClothesFor(costume, wanted, Mat_Pitch.GetColor(Material.BaseColor));
    }

    public void ColorCodes(Material m, Color4 c)
    {
        // Opaque black is still applied, as its alpha is not zero.
        if (c != Color4.Clear) m.SetColor("_BaseColor", c);
    }

    public void Tutorial()
    {
        var icon = TutorialIcon;
        icon.Object.SetActive(true);
        icon.Color = icon.Color.WithAlpha(0f);
        FadeImage(icon, 1f, 1f);
        var rect = icon.Rect;
        // One sweep takes 3 seconds, so ten loops hide the icon after about 30 seconds if nobody
        // touches the stick.
        _tutorialSweep = Tweens.Sequence()
            .Append(AnchorX(rect, 100f, 1.5f))
            .Append(AnchorX(rect, -100f, 1.5f))
            .SetLoops(10)
            .OnComplete(() => icon.Object.SetActive(false));
    }

    private ValueTween<float> FadeImage(UiImage image, float alpha, float durationSeconds) =>
        Tweens.To(image, () => image.Color.A, a => image.Color = image.Color.WithAlpha(a), alpha, durationSeconds);

    private ValueTween<float> AnchorX(RectNode rect, float x, float durationSeconds) =>
        Tweens.To(rect, () => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, durationSeconds);

    public IEnumerator<Wait> TutorialDelay()
    {
        yield return Wait.Seconds(5f);
        if (!HasTouched) Tutorial();
    }

    /// <summary>
    /// Only the first call fades the icon; HasTouched then makes later calls return early and keeps
    /// TutorialDelay from showing it.
    /// </summary>
    public void StopTutorial()
    {
        StopRoutine(Tuts);
        if (HasTouched) return;
        HasTouched = true;
        _tutorialSweep?.Kill();
        var icon = TutorialIcon;
        FadeImage(icon, 0f, 2f).OnComplete(() => icon.Object.SetActive(false));
    }
}
