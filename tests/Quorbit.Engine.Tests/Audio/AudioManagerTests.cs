/*
 * Tests the audio manager against an output that makes no sound but records its voices, with their
 * volume, pitch, position and start and end times. Each test gets its own host from NewHost,
 * starts audio through the manager, and moves time on in frames of a tenth of a second. The
 * manager's side is read through the identifier or the handle from GetAudio, the output's side
 * through its played and live voices. Comparing the two shows whether a setting really reached the
 * output.
 */
using Quorbit.Engine.Audio;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Tests.Audio;

public sealed class AudioManagerTests
{
    /// <summary>
    /// With this step a frame count reads as tenths of a second: 5 frames are 0.5 s.
    /// </summary>
    private const double Frame = 0.1;

    /// <summary>
    /// At 1000 samples per second and one channel, one sample is one millisecond, so 0.3 s makes
    /// 300 samples. The samples are all zero, because only the length matters here.
    /// </summary>
    private static AudioClip Clip(string name, double seconds) =>
        AudioClip.FromSamples(name, 1000, 1, new float[(int)Math.Round(seconds * 1000)]);

    private static (GameHost Host, AudioManager Audio, SilentAudioOutput Output) NewHost()
    {
        var host = new GameHost();
        var output = new SilentAudioOutput();
        var audio = host.AddAudio(output);
        return (host, audio, output);
    }

    private static void Frames(GameHost host, int count)
    {
        for (int i = 0; i < count; i++) host.RunFrame(Frame);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reuse_switch_decides_whether_a_second_request_for_playing_music_makes_a_new_one(bool reuse)
    {
        var (host, audio, output) = NewHost();
        var ambience = Clip("ambience", 10);
        audio.IgnoreDuplicateMusic = reuse;

        // No fade-in, so the music has its full volume from the start.
        int first = audio.PlayMusic(ambience, 0.5f, loop: true, persist: true, fadeInSeconds: 0f, fadeOutSeconds: 1f);
        Frames(host, 3);
        int second = audio.PlayMusic(ambience, 0.5f, loop: true, persist: true, fadeInSeconds: 0f, fadeOutSeconds: 1f);
        int prepared = audio.PrepareMusic(ambience, 0.25f, loop: true);
        Frames(host, 1);

        // With reuse on, the three requests share one identifier and one voice, and even the
        // prepare call returns the music already playing.
        if (reuse)
        {
            Assert.Equal(first, second);
            Assert.Equal(first, prepared);
            // The music goes on where it was instead of starting over.
            var voice = Assert.Single(output.Played);
            Assert.True(voice.IsPlaying);
            // Three frames before the second request and one after it make 0.4 s; a restart would
            // give 0.1.
            Assert.Equal(0.4, voice.PositionSeconds, 6);
        }
        else
        {
            Assert.NotEqual(first, second);
            Assert.NotEqual(second, prepared);
            // Both played requests have a voice at this point, while the prepared one has none
            // because it was not played.
            Assert.Equal(2, output.Live.Count);
            Assert.False(audio.GetAudio(prepared)!.IsPlaying);
        }
        // Looking up by clip gives the first audio made from it, in both cases.
        Assert.Same(audio.GetAudio(first), audio.GetAudio(ambience));
    }

    [Fact]
    public void Reused_music_that_was_stopped_plays_again_under_the_same_identifier()
    {
        var (host, audio, output) = NewHost();
        var music = Clip("menu", 10);
        audio.IgnoreDuplicateMusic = true;
        // With a fade-out of 0, Stop takes effect at once, so no frame is needed before the check
        // below.
        int id = audio.PlayMusic(music, 1f, loop: true, fadeInSeconds: 0f, fadeOutSeconds: 0f);
        Frames(host, 1);
        audio.GetAudio(id)!.Stop();
        Assert.False(audio.GetAudio(id)!.IsPlaying);

        Assert.Equal(id, audio.PlayMusic(music, 1f, loop: true));
        Assert.True(audio.GetAudio(id)!.IsPlaying);
        // The identifier is kept, but the output is given a new voice for the second start.
        Assert.Equal(2, output.Played.Count);
    }

    [Fact]
    public void Music_fades_in_and_out_over_real_seconds_even_while_the_game_is_paused()
    {
        var (host, audio, output) = NewHost();
        // Scaled time stands still from here on, so any change in volume must come from unscaled
        // time.
        host.Time.TimeScale = 0f;
        int id = audio.PlayMusic(Clip("ambience", 30), 0.5f, loop: true, persist: true, fadeInSeconds: 1f, fadeOutSeconds: 2f);
        var music = audio.GetAudio(id)!;
        var voice = output.Played[0];
        Assert.Equal(0f, voice.StartVolume);

        Frames(host, 5);
        // Half of the 1 second fade-in towards 0.5 gives 0.25, the same on the handle and in the
        // output.
        Assert.Equal(0.25f, music.CurrentVolume, 4);
        Assert.Equal(0.25f, voice.Volume, 4);
        Frames(host, 5);
        Assert.Equal(0.5f, voice.Volume, 4);
        Frames(host, 5);
        Assert.Equal(0.5f, voice.Volume, 4);

        music.Stop();
        Frames(host, 10);
        // Music that fades out still counts as playing. After 1 of the 2 seconds it is at half of
        // 0.5, and it ends when the fade does.
        Assert.True(music.IsPlaying);
        Assert.True(music.IsStopping);
        Assert.Equal(0.25f, voice.Volume, 4);
        Frames(host, 10);
        Assert.False(music.IsPlaying);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0f, music.CurrentVolume);
    }

    [Fact]
    public void Playing_music_that_fades_out_fades_back_in_from_where_it_is()
    {
        var (host, audio, output) = NewHost();
        int id = audio.PlayMusic(Clip("menu", 30), 1f, loop: true, fadeInSeconds: 1f, fadeOutSeconds: 1f);
        var music = audio.GetAudio(id)!;
        Frames(host, 10);
        music.Stop();
        Frames(host, 6);
        // Six tenths of a 1 second fade-out leave 0.4 of the full volume.
        Assert.Equal(0.4f, music.CurrentVolume, 4);

        music.Play();
        Assert.False(music.IsStopping);
        Frames(host, 5);
        // The new fade runs from 0.4 to 1 over the whole second, so half-way it is at 0.4 + 0.6 ×
        // 0.5 = 0.7.
        Assert.Equal(0.7f, music.CurrentVolume, 4);
        Frames(host, 5);
        Assert.Equal(1f, music.CurrentVolume, 4);
        // Play during a fade-out turns the running voice round and does not start another.
        Assert.Single(output.Played);
    }

    [Fact]
    public void Global_volumes_multiply_each_audio_by_its_kind_and_interface_sounds_ignore_the_mute()
    {
        var (host, audio, output) = NewHost();
        audio.PlayMusic(Clip("music", 30), 0.5f, loop: true, fadeInSeconds: 0f);
        audio.PlaySound(Clip("throw", 30), 0.7f);
        audio.PlayUISound(Clip("click", 30));
        Frames(host, 1);
        // Voices are listed in the order they were started, so the indexes follow the three calls
        // above.
        var (music, sound, click) = (output.Played[0], output.Played[1], output.Played[2]);
        Assert.Equal((0.5f, 0.7f, 1f), (music.Volume, sound.Volume, click.Volume));

        audio.GlobalMusicVolume = 0.5f;
        audio.GlobalSoundsVolume = 0f;
        // No frame has run since the change: setting a global volume updates the playing voices at
        // once. The click keeps 1 although sounds are muted.
        Assert.Equal((0.25f, 0f, 1f), (music.Volume, sound.Volume, click.Volume));

        audio.GlobalVolume = 0.5f;
        audio.GlobalUISoundsVolume = 0.5f;
        // The factors are own volume, kind and overall volume: 0.5 × 0.5 × 0.5 = 0.125 for the
        // music and 1 × 0.5 × 0.5 = 0.25 for the click.
        Assert.Equal((0.125f, 0f, 0.25f), (music.Volume, sound.Volume, click.Volume));

        audio.GlobalVolume = 1f;
        audio.GlobalMusicVolume = 1f;
        audio.GlobalSoundsVolume = 1f;
        Frames(host, 1);
        // The click stays at 0.5 because the volume for interface sounds was not set back.
        Assert.Equal((0.5f, 0.7f, 0.5f), (music.Volume, sound.Volume, click.Volume));

        // A sound started while muted starts silent.
        audio.GlobalSoundsVolume = 0f;
        audio.PlaySound(Clip("pass", 1), 0.5f);
        Assert.Equal(0f, output.Played[3].StartVolume);
    }

    /// <summary>
    /// The clip of 0.5 s lasts 5, 2.5 and 10 frames at these pitches. The two counts lie on either
    /// side of that, so no check depends on rounding at the exact end.
    /// </summary>
    [Theory]
    [InlineData(1f, 4, 6)]
    [InlineData(2f, 2, 3)]
    [InlineData(0.5f, 9, 11)]
    public void A_sound_ends_after_its_length_divided_by_its_pitch(float pitch, int framesStillPlaying, int framesEnded)
    {
        var (host, audio, output) = NewHost();
        int id = audio.PlaySound(Clip("explosion", 0.5), 1f);
        var sound = audio.GetAudio(id)!;
        sound.Pitch = pitch;

        Frames(host, framesStillPlaying);
        Assert.True(sound.IsPlaying);
        Assert.Same(sound, audio.GetAudio(id));
        Frames(host, framesEnded - framesStillPlaying);
        Assert.False(sound.IsPlaying);
        // The end time is exact even inside a frame: at pitch 2 the sound ends at 0.25 s, between
        // the second and third frame.
        Assert.Equal(0.5 / pitch, output.Played[0].EndSeconds!.Value - output.Played[0].StartSeconds, 6);
        // A finished sound is forgotten by the manager, but its handle can play it again.
        Assert.Null(audio.GetAudio(id));
        sound.Play();
        Assert.True(sound.IsPlaying);
        // Playing the handle again puts it back in the manager under its old identifier.
        Assert.Same(sound, audio.GetAudio(id));
    }

    [Fact]
    public void Looping_and_paused_sounds_do_not_end()
    {
        var (host, audio, output) = NewHost();
        var loop = audio.GetAudio(audio.PlaySound(Clip("hum", 0.3), 1f, loop: true))!;
        var paused = audio.GetAudio(audio.PlaySound(Clip("sting", 0.3), 1f))!;
        paused.Pause();
        Frames(host, 10);
        Assert.True(loop.IsPlaying);
        Assert.True(paused.IsPaused);
        Assert.False(paused.IsPlaying);
        // The pause came before any frame ran, so the whole 0.3 s is still to come: it plays on
        // after 2 frames and has ended after 4.
        paused.Resume();
        Frames(host, 2);
        Assert.True(paused.IsPlaying);
        Frames(host, 2);
        Assert.False(paused.IsPlaying);
        // The loop has run for all 14 frames, 1.4 s, so its position is what remains after whole
        // passes of 0.3 s, about 0.2.
        Assert.Equal(1.4 % 0.3, output.Played[0].PositionSeconds, 5);
    }

    [Fact]
    public void A_scene_load_stops_and_forgets_audio_that_does_not_persist()
    {
        var (host, audio, output) = NewHost();
        var ambience = Clip("ambience", 30);
        var celebration = Clip("celebration", 30);
        var crowd = Clip("crowd", 30);
        var fanfare = Clip("fanfare", 30);
        int madeByNewScene = 0;
        host.Scenes.Register(0, "first", _ => { });
        // The second scene starts its own music while it is being set up, which the clearing on
        // load must leave alone.
        host.Scenes.Register(1, "second", h => madeByNewScene = h.Audio.PlayMusic(fanfare, 1f, loop: true));
        // The first scene is loaded before any audio is made, so the later load is the one that
        // clears it.
        host.Scenes.LoadAsync(0);
        Frames(host, 1);

        int kept = audio.PlayMusic(ambience, 0.5f, loop: true, persist: true, fadeInSeconds: 0f);
        int prepared = audio.PrepareMusic(celebration, 0.25f, loop: true, persist: false, fadeInSeconds: 0.5f, fadeOutSeconds: 0f);
        int sound = audio.PlaySound(crowd, 1f, loop: true);
        Frames(host, 2);

        host.Scenes.LoadAsync(1);
        Frames(host, 1);

        Assert.True(audio.GetAudio(kept)!.IsPlaying);
        Assert.Null(audio.GetAudio(prepared));
        // The prepared music had no voice yet, but it is forgotten as well, by clip and by
        // identifier.
        Assert.Null(audio.GetAudio(celebration));
        Assert.Null(audio.GetAudio(sound));
        Assert.False(output.LastOf("crowd")!.IsPlaying);
        Assert.True(audio.GetAudio(madeByNewScene)!.IsPlaying);
        // Only the persistent music and the new scene's music still have voices in the output.
        Assert.Equal(new[] { "ambience", "fanfare" }, output.Live.Select(v => v.ClipName));
    }

    [Fact]
    public void Prepared_music_starts_only_when_played_and_keeps_its_settings()
    {
        var (host, audio, output) = NewHost();
        int id = audio.PrepareMusic(Clip("celebration", 30), 0.25f, loop: true, persist: false, fadeInSeconds: 0.5f, fadeOutSeconds: 0f);
        Frames(host, 3);
        var win = audio.GetAudio(id)!;
        Assert.False(win.IsPlaying);
        Assert.False(win.Activated);
        // Preparing gives the music an identifier and a handle but asks nothing of the output.
        Assert.Empty(output.Played);

        win.Play();
        // Five frames cover the fade-in of 0.5 s given when preparing, so the volume has reached
        // the prepared 0.25.
        Frames(host, 5);
        var voice = Assert.Single(output.Played);
        Assert.True(voice.Loop);
        Assert.Equal(0.25f, voice.Volume, 4);
        // The prepared fade-out of 0 also holds, so the voice stops without another frame.
        win.Stop();
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Pitch_set_on_a_playing_audio_reaches_the_output()
    {
        var (host, audio, output) = NewHost();
        var ambience = audio.GetAudio(audio.PlayMusic(Clip("ambience", 30), 0.5f, loop: true))!;
        var blast = audio.GetAudio(audio.PlaySound(Clip("explosion", 2), 1f))!;
        blast.Pitch += 0.5f;
        ambience.Pitch = 0.5f;
        Frames(host, 1);
        Assert.Equal(1.5f, output.LastOf("explosion")!.Pitch);
        Assert.Equal(0.5f, output.LastOf("ambience")!.Pitch);
        // The start pitch stays at 1, which shows that the change reached a running voice and did
        // not start a new one.
        Assert.Equal(1f, output.LastOf("explosion")!.StartPitch);
    }
}
