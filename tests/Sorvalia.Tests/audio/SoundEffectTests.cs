/*
 * Follows an effect from SoundManager.PlaySound through the sound pool to the audio backend, and
 * then to the removal of its object. Each rig-based test builds its own AudioRig, usually adds a
 * pool, plays by name and reads back what the backend recorded and which sound objects are alive.
 * Time moves only when the test steps or advances the host, so clip endings are exact and need no
 * real waiting. Rendered clips are shared through SynthClips and outlive a rig, while the sound
 * switch is static in Data, which is why the class belongs to the non-parallel collection.
 */
using Sorvalia.Audio;
using Sorvalia.Audio.Synth;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Audio;

/// <summary>Effects played by name: one short-lived object each, under the sound switch.</summary>
[Collection(DataCollection.Name)]
public sealed class SoundEffectTests
{
    // Every name the game plays, at the volume it plays it.
    public static TheoryData<string, float> Effects => new()
    {
        { "btn", 1f }, { "touch", 1f }, { "move_bad", 1f },
        { "trick1", 0.5f }, { "trick2", 0.5f }, { "trick3", 0.5f }, { "trick4", 0.5f },
        { "sound_good", 1f }, { "sound_great", 1f }, { "sound_exilent", 1f }, { "sound_amazing", 1f },
        { "star1", 0.5f }, { "star2", 0.5f }, { "star3", 0.5f },
        { "over", 1f }, { "score", 1f }, { "newbest", 1f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_name_plays_its_own_clip_once(string name, float volume)
    {
        using var rig = new AudioRig(withMusic: false);
        var pool = rig.AddSoundPool();

        SoundManager.PlaySound(name, volume);

        // A recorded play is name, volume and loop flag. Comparing the whole list also catches a
        // second start of the same effect.
        Assert.Equal([(name, volume, false)], rig.Backend.Played);
        var sound = Assert.Single(rig.LiveSounds());
        Assert.Same(pool.Node, sound.Node.Parent);
        Assert.Same(pool.audioClips[name], sound.audioSource!.Clip);
    }

    [Fact]
    public void An_effect_is_made_on_its_first_play_and_shared_by_later_pools()
    {
        AudioClip first;
        // This rig is disposed before the next one is made, so the instance found again below must
        // come from the shared cache and not from the first pool.
        using (var rig = new AudioRig(withMusic: false))
        {
            var pool = rig.AddSoundPool();
            // Adding a pool renders nothing; its map gains an entry when a name is first played.
            Assert.Empty(pool.audioClips);

            SoundManager.PlaySound("score", 1f);

            first = Assert.Single(pool.audioClips).Value;
            // Checked only after the play: the cache is static, so another test may already have
            // rendered this clip and a check for false beforehand would depend on test order.
            Assert.True(SynthClips.IsEffectRendered("score"));
        }

        using var again = new AudioRig(withMusic: false);
        var second = again.AddSoundPool();
        SoundManager.PlaySound("score", 1f);

        Assert.Same(first, second.audioClips["score"]);
        Assert.Same(first, SynthClips.Effect("score"));
        Assert.Null(SynthClips.Effect("score2"));
        Assert.False(SynthClips.IsEffectRendered("score2"));
    }

    [Fact]
    public void With_sound_off_nothing_is_made()
    {
        using var rig = new AudioRig(withMusic: false);
        rig.AddSoundPool();
        Data.isSound = 0;

        SoundManager.PlaySound("btn", 1f);

        Assert.Empty(rig.Backend.Played);
        Assert.Empty(rig.LiveSounds());
    }

    [Theory]
    [InlineData("trick5")]
    [InlineData("trick0")]
    [InlineData("Btn")]
    [InlineData("Sounds/btn")]
    [InlineData("../btn")]
    [InlineData("")]
    public void A_name_without_a_clip_plays_nothing_and_leaves_nothing(string name)
    {
        using var rig = new AudioRig(withMusic: false);
        rig.AddSoundPool();

        SoundManager.PlaySound(name, 1f);
        // A frame runs before the counts, so they show what remains after an update and not just
        // the state right after the call.
        rig.Host.Step();

        Assert.Empty(rig.Backend.Played);
        Assert.Empty(rig.LiveSounds());
        Assert.Equal(0, rig.Backend.LiveVoices);
    }

    [Fact]
    public void Without_a_sound_pool_playing_is_harmless()
    {
        using var rig = new AudioRig(withMusic: false);

        SoundManager.PlaySound("btn", 1f);

        Assert.Empty(rig.Backend.Played);
    }

    [Fact]
    public void A_clip_missing_from_the_map_is_loaded_by_its_path()
    {
        using var rig = new AudioRig(withMusic: false);
        var pool = rig.AddSoundPool();
        var clip = pool.FindClip("score");
        // Emptying the map forces the pool to find the clip another way. Getting the same instance
        // back shows that this way ends in the shared cache and does not render a second copy.
        pool.audioClips.Clear();

        SoundManager.PlaySound("score", 1f);

        Assert.Same(clip, Assert.Single(rig.LiveSounds()).audioSource!.Clip);
    }

    /// <summary>
    /// The path must be the exact, case-sensitive prefix "Sounds/" followed by a known effect name.
    /// "Sounds/" alone leaves no name, and an extension or a parent step makes the rest an unknown
    /// name, so these give null.
    /// </summary>
    [Theory]
    [InlineData("Sounds/btn", "btn")]
    [InlineData("Sounds/sound_exilent", "sound_exilent")]
    [InlineData("btn", null)]
    [InlineData("sounds/btn", null)]
    [InlineData("Sounds/", null)]
    [InlineData("Sounds/btn.wav", null)]
    [InlineData("Sounds/../Sounds/btn", null)]
    public void Loading_by_path_reads_only_the_sounds_folder(string path, string? clip)
    {
        Assert.Equal(clip, PoolsSound.LoadClip(path)?.Name);
    }

    [Fact]
    public void An_effect_removes_itself_when_its_clip_ends()
    {
        using var rig = new AudioRig(withMusic: false);
        var pool = rig.AddSoundPool();
        var length = pool.FindClip("move_bad")!.Length;

        SoundManager.PlaySound("move_bad", 1f);
        // Stops 0.05 s before the end, where the object must still live; the later 0.1 s step
        // lands 0.05 s past it, where object and voice must both be gone.
        rig.Host.Advance(length - 0.05);

        Assert.Single(rig.LiveSounds());
        Assert.Equal(1, rig.Backend.LiveVoices);

        rig.Host.Advance(0.1);

        Assert.Empty(rig.LiveSounds());
        Assert.Equal(0, rig.Backend.LiveVoices);
    }

    [Fact]
    public void The_same_effect_overlaps_itself()
    {
        using var rig = new AudioRig(withMusic: false);
        rig.AddSoundPool();

        SoundManager.PlaySound("trick2", 0.5f);
        rig.Host.Advance(0.1);
        SoundManager.PlaySound("trick2", 0.5f);

        // Starts counts plays over time, while the next check counts objects playing now. Both
        // must be 2, so the second play neither cuts off nor reuses the first, which is still
        // sounding after 0.1 s.
        Assert.Equal(2, rig.Starts("trick2"));
        Assert.Equal(2, rig.LiveSounds().Count(s => s.audioSource!.IsPlaying));
    }

    [Fact]
    public void A_looping_effect_keeps_its_object()
    {
        using var rig = new AudioRig(withMusic: false);
        var pool = rig.AddSoundPool();
        var clip = pool.FindClip("btn")!;

        var sound = pool.GetObjectForType("Sound", false, true)!;
        sound.PlaySound(clip, 0.8f, true);
        // Five clip lengths pass, so an object that removed itself at the clip's end would be
        // gone. A single recorded start shows that the loop runs inside one voice and is not a
        // series of replays.
        rig.Host.Advance(clip.Length * 5);

        Assert.Same(sound, Assert.Single(rig.LiveSounds()));
        Assert.True(sound.audioSource!.IsPlaying);
        Assert.Equal(1, rig.Starts("btn"));
    }

    [Fact]
    public void An_effect_finishes_across_a_scene_load()
    {
        using var rig = new AudioRig(withMusic: false);
        rig.Engine.Scenes.Register("GamePlay", _ => { });
        rig.AddSoundPool();

        SoundManager.PlaySound("newbest", 1f);
        // The scene changes while the clip is sounding. The check comes 0.5 s later, so it relies
        // on this clip being longer than that.
        rig.Engine.Scenes.LoadSceneImmediate("GamePlay");
        rig.Host.Advance(0.5);

        Assert.True(Assert.Single(rig.LiveSounds()).audioSource!.IsPlaying);
    }

    [Fact]
    public void Idle_objects_are_handed_out_before_new_ones_and_can_be_cleared()
    {
        using var rig = new AudioRig(withMusic: false);
        var pool = rig.AddSoundPool();

        // With true as the second argument only idle objects may be handed out, so an empty pool
        // gives null instead of a new object.
        Assert.Null(pool.GetObjectForType("Sound", true, false));

        var idle = pool.GetObjectForType("Sound", false, false)!;
        idle.Node.SetActive(false);
        // Objects do not enter the idle list by themselves here; the test switches this one off
        // and adds it by hand.
        pool.pooledObjects.Add(idle);
        var reused = pool.GetObjectForType("Sound", true, true);

        // Handing out an idle object takes it off the list, switches it on and puts it under the
        // pool's node. Left on the list, it could be given to two callers at once.
        Assert.Same(idle, reused);
        Assert.True(reused!.Node.ActiveSelf);
        Assert.Same(pool.Node, reused.Node.Parent);
        Assert.Empty(pool.pooledObjects);

        pool.pooledObjects.Add(pool.GetObjectForType("Sound", false, false)!);
        // PoolObject empties the idle list and drops the objects in it. After one frame the only
        // live sound is the one handed out earlier, which was no longer on the list.
        pool.PoolObject();
        rig.Host.Step();

        Assert.Empty(pool.pooledObjects);
        Assert.Single(rig.LiveSounds());
    }

    [Fact]
    public void A_new_object_is_named_after_the_pattern()
    {
        using var rig = new AudioRig(withMusic: false);
        var pool = rig.AddSoundPool();

        var sound = pool.GetObjectForType("Sound", false, false)!;

        // A new object copies the template's node name unchanged, while the template itself stays
        // inactive and is never the object handed out.
        Assert.Equal(pool.objectTemplate!.Node.Name, sound.Node.Name);
        Assert.NotSame(pool.objectTemplate, sound);
        Assert.False(pool.objectTemplate.Node.ActiveSelf);
    }
}
