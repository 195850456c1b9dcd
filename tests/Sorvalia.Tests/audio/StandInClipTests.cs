using Sorvalia.Audio;
using Sorvalia.Audio.Synth;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Audio;

/// <summary>A backend that reads no samples (the bot's) gets silent stand-ins, and the sounds still start and stop as usual.</summary>
[Collection(DataCollection.Name)]
public sealed class StandInClipTests
{
    [Fact]
    public void Music_gets_stand_ins_at_once_and_follows_the_game_screen()
    {
        using var rig = new AudioRig(withMusic: false, needsSamples: false);
        var services = AudioServices.Create(rig.Engine);

        // The task must be finished on return, because the next lines read the clips without
        // awaiting it.
        Assert.True(services.MusicLoaded.IsCompleted, "nothing is left to render");
        Assert.Equal(MusicBank.Game, services.Music.audioSourceBG!.Clip!.Name);
        Assert.Equal(MusicBank.Menu, services.Music.audioSourceMenu!.Clip!.Name);
        Assert.Equal(MusicBank.Continue, services.Music.audioSourceSave!.Clip!.Name);
        Assert.Same(SynthClips.StandIn(MusicBank.Game), services.Music.audioSourceBG.Clip);

        services.Music.OnGameScreenStart();
        services.Music.OnContinueOpen();

        // The list is in start order: game music first, then the continue music, both looped at
        // full volume. The menu track has a clip but must not have started.
        Assert.Equal([(MusicBank.Game, 1f, true), (MusicBank.Continue, 1f, true)], rig.Backend.Played);
        Assert.True(services.Music.IsPlaying(services.Music.audioSourceSave), "the continue music plays");
        Assert.False(services.Music.IsPlaying(services.Music.audioSourceBG), "the game music pauses for the offer");
    }

    [Theory]
    [InlineData("over")]
    [InlineData("trick3")]
    [InlineData("btn")]
    public void An_effect_plays_a_stand_in_of_its_name_and_its_object_goes_when_it_ends(string name)
    {
        using var rig = new AudioRig(withMusic: false, needsSamples: false);
        var pool = rig.AddSoundPool();

        SoundManager.PlaySound(name, 0.5f);

        Assert.Equal([(name, 0.5f, false)], rig.Backend.Played);
        var sound = Assert.Single(rig.LiveSounds());
        Assert.Same(SynthClips.StandIn(name), sound.audioSource!.Clip);
        Assert.Same(pool.audioClips[name], sound.audioSource.Clip);
        rig.Host.Advance(0.1);
        Assert.Empty(rig.LiveSounds());
    }

    [Theory]
    [InlineData("trick5")]
    [InlineData("Sounds/btn")]
    [InlineData("")]
    public void A_name_without_a_clip_has_no_stand_in_either(string name)
    {
        using var rig = new AudioRig(withMusic: false, needsSamples: false);
        rig.AddSoundPool();

        SoundManager.PlaySound(name, 1f);
        rig.Host.Step();

        // An unknown name gives null and not a silent clip, so a misspelt effect fails here just
        // as it does with rendered sound.
        Assert.Null(SynthClips.StandIn(name));
        Assert.Empty(rig.Backend.Played);
        Assert.Empty(rig.LiveSounds());
    }
}
