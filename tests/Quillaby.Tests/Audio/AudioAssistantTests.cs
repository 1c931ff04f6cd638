/*
 * Drives an AudioAssistant on a small hand-built interface and checks it through the world's
 * SilentSound, which keeps lists of the effects and tracks it was given. A test calls Start first,
 * since that builds the player and the pages the helpers work on. Effects are triggered directly
 * or through buttons and animation events; music is triggered by page changes, PlayMusic or the
 * music switch, and frames are then stepped until the dip ends. Time is counted in frames, 60 to
 * the second. The lists grow until Out.Clear, so an exact comparison covers just what happened
 * since the last clear.
 */
using Zarvex;
using Zarvex.Audio;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.UI;

namespace Quillaby.Tests.Audio;

/// <summary>
/// The sound player on a small interface: which effect sounds when, the music that follows the
/// pages with its dip, and the two switches.
/// </summary>
public class AudioAssistantTests : UiTest
{
    SilentSound Out => (SilentSound)world.Sound;
    static float Max => ProjectParameters.main.music_volume_max;

    /// <summary>
    /// Both stay null until Start fills them, so a helper called before Start would fail.
    /// </summary>
    AudioAssistant audio = null!;
    UIAssistant ui = null!;

    /// <summary>
    /// The switch is stored before the component is added, so the player comes up already in that
    /// state: Start(false) leaves isMusicOn false without any call to SetMusicOn.
    /// </summary>
    void Start(bool musicOn = true)
    {
        PreferenceSwitches.store.SetBool(AudioAssistant.keyMusicOn, musicOn);
        audio = new Node("Audio").AddComponent<AudioAssistant>();
        ui = NewRoot();
        // Field, YouWin and YouLose bring tracks of their own and Pause keeps the running one;
        // Field also carries the button that the click test taps.
        foreach (var name in new[] { PageNames.Loading, PageNames.Field, PageNames.Pause, PageNames.YouWin, PageNames.YouLose })
        {
            var panel = UiBuild.Panel(ui.node, name);
            if (name == PageNames.Field) UiBuild.Button(panel.node, "Go", "Go", UiPalette.Green, () => { }, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 150));
            ui.pages.Add(UiBuild.Page(name, new[] { panel }));
        }
        ui.defaultPage = PageNames.Loading;
        world.Step();
        Settle();
        // Drops whatever the set-up and the default page sounded, so that the tests can compare
        // whole lists.
        Out.Clear();
    }

    /// <summary>
    /// Lets the previous page change finish before asking for the next. It does not wait for the
    /// new page, so the caller sees the dip from its start.
    /// </summary>
    void Show(string page)
    {
        Settle();
        ui.ShowPage(page, true, true);
    }

    /// <summary>Runs until the dip is over, recording the music's volume every frame.</summary>
    List<float> RunFade()
    {
        // The volume before the first step is recorded too, so the first change can be checked as
        // well; the list is one longer than the frames run. The cap of 120 frames, 2 seconds,
        // makes a stuck dip fail instead of hanging.
        var volumes = new List<float> { Out.MusicVolume };
        for (int i = 0; i < 120 && audio.IsFading; i++)
        {
            world.Step();
            volumes.Add(Out.MusicVolume);
        }
        Assert.False(audio.IsFading, "the dip never ended");
        return volumes;
    }

    // ---- effects ----

    [Fact]
    public void An_effect_sounds_once_per_window_and_again_after_it_and_never_while_effects_are_off()
    {
        Start();
        AudioAssistant.Shot("BombCrush");
        AudioAssistant.Shot("BombCrush");
        AudioAssistant.Shot("Stamp");
        // An unknown name is ignored without an exception. Stamp sounds although BombCrush has
        // just played, so the window is kept per name.
        AudioAssistant.Shot("NoSuchSound");
        Assert.Equal(new[] { "BombCrush", "Stamp" }, Out.Played);
        world.RunFrames(7); // past 0.1 s of frames
        AudioAssistant.Shot("BombCrush");
        Assert.Equal(2, Out.Played.Count(n => n == "BombCrush"));

        // Lets Stamp's own window run out first, so that its silence below can come from the
        // switch alone. The count stays at 3: BombCrush, Stamp, BombCrush.
        world.RunFrames(7);
        audio.SetSfxOn(false);
        AudioAssistant.Shot("Stamp");
        Assert.Equal(3, Out.Played.Count);
        Assert.Empty(AudioAssistant.mixBuffer);
        Assert.False(PreferenceSwitches.store.GetBool(AudioAssistant.keySfxOn, true));
    }

    [Fact]
    public void The_chip_crush_takes_the_chips_colour_and_climbs_a_step_per_cascade_of_a_move()
    {
        Start();
        var heard = new List<string>();
        void Crush(int move, int colour)
        {
            // The move number has to be noted before the shot, because the step is counted within
            // that move. The 7 frames afterwards keep the repeat window from swallowing the next
            // crush.
            audio.NoteMatchBatch(move);
            AudioAssistant.Shot("ChipCrush", colour);
            heard.Add(Out.Played[^1]);
            world.RunFrames(7);
        }
        Crush(1, 4);
        Crush(1, 0);
        Crush(1, 2);
        Crush(2, 2);  // the next move starts at the bottom again
        Crush(2, 10); // a chip of every colour
        // Twelve crushes in one move would count steps 0 to 11, but the last one heard is step 7,
        // the highest.
        for (int i = 0; i < 12; i++) Crush(3, 5); // deep cascades stay on the top step
        Assert.Equal(new[] { "ChipCrush.Blue.0", "ChipCrush.Red.1", "ChipCrush.Yellow.2", "ChipCrush.Yellow.0", "ChipCrush.Red.1" }, heard.Take(5));
        Assert.Equal("ChipCrush.Purple.7", heard[^1]);
    }

    [Fact]
    public void Buttons_click_and_animation_events_play_their_effects()
    {
        Start();
        Show(PageNames.Field);
        // Show returns while the page is still changing, so it has to settle before its button is
        // tapped.
        Settle();
        Tap(ui, "Go");
        Assert.Contains(ButtonSound.sound, Out.Played);

        var figure = new Node("Figure");
        figure.AddComponent<FigureSoundEvent>().sound = "YouWinVoice";
        var ev = figure.AddComponent<AudioEvent>();
        world.RunFrames(7);
        Out.Clear();
        // An animation event with another name must stay silent; only FigureSoundEvent.eventName
        // triggers the figure's sound.
        figure.clips.RaiseEvent("step");
        ev.SoundShot(); // no clip set: nothing
        Assert.Empty(Out.Played);
        figure.clips.RaiseEvent(FigureSoundEvent.eventName);
        ev.clip = "Stamp";
        ev.SoundShot();
        Assert.Equal(new[] { "YouWinVoice", "Stamp" }, Out.Played);
    }

    // ---- music ----

    [Fact]
    public void The_music_follows_the_pages_dipping_smoothly_to_silence_and_back_when_the_track_changes()
    {
        Start();
        Show(PageNames.Field);
        RunFade();
        Assert.Equal(MusicDesigns.Field, Out.CurrentMusic);
        Assert.Equal(Max, Out.MusicVolume, 4);

        Show(PageNames.Pause); // keeps the music
        world.RunFrames(30);
        Assert.Equal(new[] { MusicDesigns.Field }, Out.MusicPlayed);

        Show(PageNames.YouWin);
        // The track is swapped at the silent bottom of the dip, so right after the page change the
        // old one is still current.
        Assert.Equal(MusicDesigns.Field, Out.CurrentMusic); // fades out first
        var volumes = RunFade();
        Assert.Equal(MusicDesigns.Win, Out.CurrentMusic);
        Assert.True(Out.MusicLoops);
        Assert.Equal(Max, volumes[^1], 4);
        Assert.Contains(volumes, v => v == 0);
        // no step louder than the fade's own pace (a jump at either end would be heard)
        float pace = Max / AudioAssistant.fadeTime / 60f;
        // One frame may move the volume by Max / fadeTime / 60 at most; the extra 1% allows for
        // float rounding.
        for (int i = 1; i < volumes.Count; i++) Assert.True(Math.Abs(volumes[i] - volumes[i - 1]) <= pace * 1.01f, $"volume jumps from {volumes[i - 1]} to {volumes[i]}");
        float seconds = volumes.Count / 60f;
        // At 60 frames a second this allows 33 to 42 recorded volumes for the fade out and the
        // fade in together.
        Assert.InRange(seconds, 0.55f, 0.7f);

        // a page change in the middle of a dip: the dip goes on to the newest page's track only
        Out.Clear();
        Show(PageNames.Field);
        world.RunFrames(8);
        Show(PageNames.YouLose);
        RunFade();
        // Field is missing from the list because the second page change came before the first dip
        // reached silence, where a track is started.
        Assert.Equal(new[] { MusicDesigns.Lose }, Out.MusicPlayed);
        Assert.Equal(Max, Out.MusicVolume, 4);
    }

    [Fact]
    public void Asking_for_the_last_track_replays_it_and_an_unknown_track_ends_in_silence()
    {
        Start();
        Show(PageNames.YouLose);
        RunFade();
        // An empty name stands for the track already chosen, so currentTrack stays Lose and the
        // dip ends on it again.
        audio.PlayMusic("");
        RunFade();
        Assert.Equal(MusicDesigns.Lose, audio.currentTrack);
        Assert.Equal(MusicDesigns.Lose, Out.CurrentMusic);
        Assert.Equal(Max, Out.MusicVolume, 4);

        audio.PlayMusic("NoSuchTrack");
        RunFade();
        Assert.Null(Out.CurrentMusic);
    }

    [Fact]
    public void Music_switched_off_and_on_during_a_dip_plays_the_new_track_alone_at_full_volume()
    {
        Start();
        Show(PageNames.Field);
        RunFade();
        Show(PageNames.YouWin);
        world.RunFrames(10); // fading out the old track
        audio.SetMusicOn(false);
        // Switching off cuts the music at once, with no fade, even in the middle of a dip.
        Assert.Null(Out.CurrentMusic);
        world.RunFrames(60); // the dip must not bring it back
        Assert.Null(Out.CurrentMusic);
        Out.Clear();
        audio.SetMusicOn(true);
        RunFade();
        // Win is the page showing now; Field, which was fading out at the switch-off, must not be
        // started again.
        Assert.Equal(new[] { MusicDesigns.Win }, Out.MusicPlayed);
        Assert.Equal(MusicDesigns.Win, Out.CurrentMusic);
        Assert.Equal(Max, Out.MusicVolume, 4);
        // A second more of frames would reveal a leftover fade still pulling the volume down.
        world.RunFrames(60);
        Assert.Equal(Max, Out.MusicVolume, 4);
        Assert.True(PreferenceSwitches.store.GetBool(AudioAssistant.keyMusicOn, false));

        // on again in the middle of the fade-in: no second start, back to full volume
        Show(PageNames.YouLose);
        world.RunFrames(24);
        audio.SetMusicOn(false);
        audio.SetMusicOn(true);
        RunFade();
        Assert.Equal(MusicDesigns.Lose, Out.CurrentMusic);
        Assert.Equal(Max, Out.MusicVolume, 4);
    }

    [Fact]
    public void Music_that_is_off_starts_no_track_on_page_changes_and_the_last_page_plays_when_it_comes_on()
    {
        Start(musicOn: false);
        Assert.False(audio.isMusicOn);
        Show(PageNames.Field);
        world.RunFrames(40);
        Show(PageNames.YouLose);
        world.RunFrames(40);
        // No track may be started even at zero volume; the page changes are only remembered, and
        // the newest one decides what plays at the switch-on.
        Assert.Empty(Out.MusicPlayed);
        Assert.Null(Out.CurrentMusic);

        audio.SetMusicOn(true);
        RunFade();
        Assert.Equal(new[] { MusicDesigns.Lose }, Out.MusicPlayed);
    }
}
