/*
 * Checks how each screen event changes the three music sources. The table test brings the sources
 * into their first states with Prepare, applies the settings, calls one MusicManager method
 * through Run and compares each source with its expected letter. It uses two observations, the
 * starts counted by the backend and IsPlaying, plus a trial UnPause to tell paused from stopped.
 * The remaining tests cover the end sound, silence with music off, restarting the continue music,
 * volume and null sources. The settings and MusicManager.instance are static, hence the shared
 * test collection.
 */
using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Audio;

/// <summary>
/// The music rules, one row per moment: the three sources (game, continue, start screen) are put
/// in a state, the moment runs as its screen calls it, and each source must end as listed.
/// States: S stopped, P playing, Z paused; after the moment also N (started from the top) and
/// R (resumed where it was paused). P after means it kept playing untouched.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class MusicRulesTests
{
    /// <summary>
    /// The two numbers are Data.isMusic and Data.isSound, and the letters stand in the order game,
    /// continue, menu. In the first row "S P P" becomes "N P Z": the stopped game music starts from
    /// the top, the continue music plays on untouched, and the menu music is paused.
    /// </summary>
    [Theory]
    [InlineData("game screen starts, music on", "GameScreen", 1, 1, "S P P", "N P Z")]
    [InlineData("game screen starts, music on, game music paused", "GameScreen", 1, 1, "Z S S", "R S S")]
    [InlineData("game screen starts, music off", "GameScreen", 0, 1, "P P P", "Z P Z")]
    [InlineData("game screen starts, music off, nothing playing", "GameScreen", 0, 1, "S S S", "S S S")]
    [InlineData("new game after game over", "NewGame", 1, 1, "Z S Z", "R S Z")]
    [InlineData("new game, music off", "NewGame", 0, 1, "Z S S", "Z S S")]
    [InlineData("game over", "GameOver", 1, 1, "P S Z", "Z S Z")]
    [InlineData("continue offer opens", "ContinueOpen", 1, 1, "P S Z", "Z N Z")]
    [InlineData("continue offer opens, music off", "ContinueOpen", 0, 1, "P S S", "Z S S")]
    [InlineData("continue offer closes", "ContinueClose", 1, 1, "Z P Z", "R S Z")]
    [InlineData("continue offer closes, music off", "ContinueClose", 0, 1, "Z P S", "Z S S")]
    [InlineData("start screen shown", "StartScreen", 1, 1, "P S S", "Z S N")]
    [InlineData("start screen shown, menu music paused", "StartScreen", 1, 1, "P S Z", "Z S R")]
    [InlineData("start screen shown, music off", "StartScreen", 0, 1, "P S S", "Z S S")]
    [InlineData("music switched off in the settings", "MusicSwitch", 0, 1, "P S P", "Z S P")]
    [InlineData("music switched on in the settings resumes the game music", "MusicSwitch", 1, 1, "Z S S", "R S S")]
    [InlineData("music switched on in the settings, game music stopped", "MusicSwitch", 1, 0, "S S S", "N S S")]
    [InlineData("sound switched off on the start screen", "StartSound", 1, 0, "P S P", "P S Z")]
    [InlineData("sound switched on on the start screen", "StartSound", 1, 1, "Z S Z", "Z S R")]
    [InlineData("sound switched on on the start screen, music off", "StartSound", 0, 1, "S S S", "S S S")]
    [InlineData("sound switched off on the pause strip", "StripSound", 1, 0, "P S P", "Z S P")]
    [InlineData("sound switched on on the pause strip", "StripSound", 1, 1, "Z S S", "R S S")]
    [InlineData("sound switched on on the pause strip, music off", "StripSound", 0, 1, "S S S", "S S S")]
    public void Moment_leaves_each_source_as_the_rules_say(string row, string moment, int isMusic, int isSound, string before, string after)
    {
        using var rig = new AudioRig();
        rig.AddSoundPool();
        // The order must match the letters in the rows, because both are walked with the same
        // index.
        var sources = new[] { rig.Bg, rig.Save, rig.Menu };
        var from = before.Split(' ');
        // Preparation comes before the row's settings are applied: Play does nothing with music
        // off, so a row such as "P P P" with isMusic 0 could not be set up afterwards.
        for (var i = 0; i < sources.Length; i++) Prepare(rig, sources[i], from[i]);
        rig.Host.Step();
        // Counted after Prepare, which itself starts each source marked P or Z; those starts must
        // not be taken for the moment's own.
        var startsBefore = sources.Select(s => rig.Starts(s.Clip!.Name)).ToArray();

        // Both settings are in place before the moment runs, as the switch moments expect:
        // MusicSwitch with isMusic 0 means that the music has just been turned off.
        Data.isMusic = isMusic;
        Data.isSound = isSound;
        Run(rig.Music!, moment);

        var to = after.Split(' ');
        for (var i = 0; i < sources.Length; i++)
        {
            var where = $"{row}: source {sources[i].Node.Name}";
            var started = rig.Starts(sources[i].Clip!.Name) - startsBefore[i];
            // Only N may add a start. R and P expect none, so a source that was restarted instead
            // of resumed fails here even though it is playing.
            Assert.True(started == (to[i] == "N" ? 1 : 0), $"{where} started {started} times");
            // The pattern binds tighter than ==, so this compares IsPlaying with whether the
            // letter is N, R or P.
            Assert.True(sources[i].IsPlaying == to[i] is "N" or "R" or "P", $"{where} playing is {sources[i].IsPlaying}");
            // Comes last for each source, because the check unpauses it and so changes the state
            // that was just examined.
            if (to[i] is "Z" or "S") AssertPausedOrStopped(rig, sources[i], to[i] == "Z", where);
        }
    }

    [Fact]
    public void Game_over_pauses_the_game_music_and_plays_the_end_sound()
    {
        using var rig = new AudioRig();
        rig.AddSoundPool();
        rig.Music!.Play(rig.Bg, 1f);

        rig.Music.OnGameOver();

        Assert.False(rig.Bg.IsPlaying);
        // The last entry is the end sound; the game music started above comes before it in Played.
        Assert.Equal(("over", 1f, false), rig.Backend.Played[^1]);
    }

    [Fact]
    public void With_music_off_every_start_is_silent()
    {
        using var rig = new AudioRig();
        // Set before any start, so that neither a direct Play nor a screen event may reach the
        // backend.
        Data.isMusic = 0;

        foreach (var source in new[] { rig.Bg, rig.Save, rig.Menu }) rig.Music!.Play(source, 1f);
        rig.Music!.OnGameScreenStart();
        rig.Music.OnContinueOpen();
        rig.Music.OnContinueClose();
        rig.Music.OnStartScreen();
        rig.Music.OnStartScreenSoundSwitched();

        Assert.Empty(rig.Backend.Played);
    }

    [Fact]
    public void Continue_music_starts_from_the_top_at_every_offer()
    {
        using var rig = new AudioRig();
        rig.Music!.OnContinueOpen();
        // Half a second of playing puts the track past its beginning before the offer closes.
        rig.Host.Advance(0.5);
        rig.Music.OnContinueClose();
        rig.Music.OnContinueOpen();

        // A resumed source would leave the count at 1, so closing the offer has to stop the music
        // rather than pause it.
        Assert.Equal(2, rig.Starts("continue"));
        Assert.True(rig.Save.IsPlaying);
    }

    [Fact]
    public void Play_sets_the_volume_after_starting()
    {
        using var rig = new AudioRig();
        // Differs from the volume passed to Play, so the check below shows that the argument
        // replaces the source's earlier volume.
        rig.Bg.Volume = 0.2f;

        rig.Music!.Play(rig.Bg, 0.7f);

        Assert.True(rig.Bg.IsPlaying);
        Assert.Equal(0.7f, rig.Bg.Volume);
    }

    [Fact]
    public void Operations_on_a_missing_source_do_nothing()
    {
        using var rig = new AudioRig();
        // Each operation must accept null without throwing, and a missing source counts as not
        // playing.
        rig.Music!.Play(null, 1f);
        rig.Music.Pause(null);
        rig.Music.UnPause(null);
        rig.Music.Stop(null);

        Assert.False(rig.Music.IsPlaying(null));
        Assert.Empty(rig.Backend.Played);
    }

    /// <summary>
    /// Brings a fresh source into its first state. S needs nothing, and Z is played before it is
    /// paused, since a source that never started has nothing to resume.
    /// </summary>
    private static void Prepare(AudioRig rig, AudioSource source, string state)
    {
        if (state == "S") return;
        rig.Music!.Play(source, 1f);
        if (state == "Z") rig.Music.Pause(source);
    }

    // A paused source picks up again on UnPause; a stopped one has nothing to pick up.
    private static void AssertPausedOrStopped(AudioRig rig, AudioSource source, bool paused, string where)
    {
        // Taken before the trial UnPause, so that the last check can show it resumed the source
        // without starting it anew.
        var starts = rig.Starts(source.Clip!.Name);
        // IsPlaying is false for paused and stopped alike, so unpausing is what tells them apart:
        // Z begins to play, S stays silent. Rows with music off expect Z too, so
        // MusicManager.UnPause has to resume whatever Data.isMusic says.
        rig.Music!.UnPause(source);
        Assert.True(source.IsPlaying == paused, $"{where} should be {(paused ? "paused" : "stopped")}");
        Assert.Equal(starts, rig.Starts(source.Clip.Name));
    }

    /// <summary>
    /// Translates a row's moment into the call its screen makes. An unknown name throws, so a
    /// misspelt row fails instead of passing because nothing happened. A new moment needs a case
    /// here as well as its rows.
    /// </summary>
    private static void Run(MusicManager music, string moment)
    {
        switch (moment)
        {
            case "GameScreen": music.OnGameScreenStart(); break;
            case "NewGame": music.OnNewGame(); break;
            case "GameOver": music.OnGameOver(); break;
            case "ContinueOpen": music.OnContinueOpen(); break;
            case "ContinueClose": music.OnContinueClose(); break;
            case "StartScreen": music.OnStartScreen(); break;
            case "MusicSwitch": music.OnMusicSwitched(); break;
            case "StartSound": music.OnStartScreenSoundSwitched(); break;
            case "StripSound": music.OnPauseStripSoundSwitched(); break;
            default: throw new ArgumentException($"No moment named {moment}.");
        }
    }
}
