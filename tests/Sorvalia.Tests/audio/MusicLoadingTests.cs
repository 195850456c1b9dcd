/*
 * Follows music from a request to the moment its clip exists. On a rig without clips, Play leaves
 * a waiting start that SetClip carries out, unless a pause or stop came in between. Other tests
 * cover AudioServices, which creates the players and renders the tracks in the background, and the
 * rule of one player per engine. MusicManager.instance, PoolsSound.instance and the Data settings
 * are static, so the class sits in a collection: xUnit does not run classes of the same collection
 * in parallel.
 */
using Sorvalia.Audio;
using Sorvalia.Audio.Synth;
using Sorvalia.Core;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Audio;

/// <summary>Music whose clip is still being rendered: starts wait for it, pauses and stops cancel them.</summary>
[Collection(DataCollection.Name)]
public sealed class MusicLoadingTests
{
    [Fact]
    public void A_start_before_the_clip_arrives_plays_when_it_does()
    {
        using var rig = new AudioRig(withClips: false);
        // The volume has to be kept along with the waiting start, as it is checked only after the
        // clip has arrived.
        rig.Music!.Play(rig.Bg, 0.6f);

        Assert.True(rig.Music.IsPlaying(rig.Bg), "a waiting start counts as playing");
        Assert.Empty(rig.Backend.Played);

        rig.Music.SetClip(rig.Bg, AudioRig.StandIn("game"));

        Assert.True(rig.Bg.IsPlaying);
        Assert.Equal(0.6f, rig.Bg.Volume);
        Assert.Equal(1, rig.Starts("game"));
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("stop")]
    public void A_waiting_start_is_dropped_by_a_pause_or_a_stop(string how)
    {
        using var rig = new AudioRig(withClips: false);
        rig.Music!.Play(rig.Menu, 1f);
        if (how == "pause") rig.Music.Pause(rig.Menu);
        else rig.Music.Stop(rig.Menu);

        // The clip arrives after the cancel and must not revive the dropped start.
        rig.Music.SetClip(rig.Menu, AudioRig.StandIn("menu"));

        Assert.False(rig.Music.IsPlaying(rig.Menu));
        Assert.Empty(rig.Backend.Played);
    }

    [Fact]
    public void Leaving_the_game_screen_before_its_music_is_ready_keeps_it_quiet()
    {
        using var rig = new AudioRig(withClips: false);
        rig.Music!.OnGameScreenStart();
        // The start screen cancels the waiting game music and asks for the menu music, so of the
        // two clips that arrive later only the menu one may play.
        rig.Music.OnStartScreen();

        rig.Music.SetClip(rig.Bg, AudioRig.StandIn("game"));
        rig.Music.SetClip(rig.Menu, AudioRig.StandIn("menu"));

        Assert.False(rig.Bg.IsPlaying);
        Assert.True(rig.Menu.IsPlaying);
    }

    [Fact]
    public void A_waiting_start_that_was_paused_goes_on_waiting_after_unpause()
    {
        using var rig = new AudioRig(withClips: false);
        rig.Music!.Play(rig.Bg, 1f);
        rig.Music.Pause(rig.Bg);
        // A pause suspends the wait without forgetting it: UnPause restores it, and the arriving
        // clip then starts the music.
        rig.Music.UnPause(rig.Bg);

        rig.Music.SetClip(rig.Bg, AudioRig.StandIn("game"));

        Assert.True(rig.Bg.IsPlaying);
    }

    [Fact]
    public async Task Services_render_every_track_in_the_background_and_survive_scene_loads()
    {
        // The rig has no music manager here, so AudioServices.Create has to make one.
        using var rig = new AudioRig(withMusic: false);
        rig.Engine.Scenes.Register("Loading", _ => { });
        var services = AudioServices.Create(rig.Engine);
        // Asks for the game music before the clips are awaited; this request accounts for the
        // single entry expected in Played.
        services.Music.OnGameScreenStart();

        // The limit turns a render that hangs into a TimeoutException instead of a test run that
        // never ends.
        await services.MusicLoaded.WaitAsync(TimeSpan.FromMinutes(2));
        rig.Host.Step();

        Assert.Equal(MusicBank.Game, services.Music.audioSourceBG!.Clip!.Name);
        Assert.Equal(MusicBank.Continue, services.Music.audioSourceSave!.Clip!.Name);
        Assert.Equal(MusicBank.Menu, services.Music.audioSourceMenu!.Clip!.Name);
        Assert.Equal([(MusicBank.Game, 1f, true)], rig.Backend.Played);

        // A second Create on the same engine must hand back the existing players, and the scene
        // load must leave them alive. The Single checks on the scene roots would catch a duplicate
        // of either.
        var again = AudioServices.Create(rig.Engine);
        rig.Engine.Scenes.LoadSceneImmediate("Loading");
        rig.Host.Step();

        Assert.Same(services.Music, again.Music);
        Assert.Same(services.Sounds, again.Sounds);
        Assert.Same(services.Music, MusicManager.instance);
        Assert.Single(rig.Engine.Scenes.Roots, r => r.Name == "MusicManager");
        Assert.Single(rig.Engine.Scenes.Roots, r => r.Name == "PoolsSound");
        Assert.True(services.Music.audioSourceBG.IsPlaying, "the game music stops at a scene load");
    }

    [Fact]
    public void Singletons_left_by_another_engine_give_way_to_the_new_game()
    {
        using var old = new AudioRig();
        var oldPool = old.AddSoundPool();
        // The first rig is still alive at this point, so the new players meet static instances
        // that belong to another engine.
        using var rig = new AudioRig();
        var pool = rig.AddSoundPool();
        rig.Host.Step();

        Assert.Same(rig.Music, MusicManager.instance);
        Assert.Same(pool, PoolsSound.instance);
        Assert.False(rig.Music!.Node.IsDestroyed);
        // The old pool gives up the static slot but is not destroyed: it still belongs to its own
        // engine.
        Assert.False(oldPool.Node.IsDestroyed);
    }

    [Fact]
    public void A_second_player_in_the_same_game_removes_itself()
    {
        using var rig = new AudioRig();
        // This time both players share one engine, so the first keeps the slot and the newcomer is
        // gone after the next step.
        var second = AudioServices.CreateMusicManager(rig.Engine);
        rig.Host.Step();

        Assert.Same(rig.Music, MusicManager.instance);
        Assert.True(second.Node.IsDestroyed);
    }

    [Fact]
    public void Music_sources_loop()
    {
        using var rig = new AudioRig();
        // Play is silent while this setting is 0.
        Data.isMusic = 1;
        rig.Music!.Play(rig.Bg, 1f);

        rig.Host.Advance(2.5);

        Assert.True(rig.Bg.IsPlaying, "a one-second loop stopped after 2.5 s");
        // 2.5 s is two and a half turns of the clip, yet the backend sees one start: looping is
        // not done by starting again.
        Assert.Equal(1, rig.Starts("game"));
    }
}
