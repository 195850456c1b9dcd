using System.Runtime;
using Sorvalia.Audio.Synth;
using Sorvalia.Engine;

namespace Sorvalia.Audio;

/// <summary>
/// Builds the music player and the sound pool for the game screen's persistent services,
/// both kept across scene changes. The effects load at once; the music renders in the
/// background (game track first) and each track joins its source when it is ready, so the
/// first frame never waits for it.
/// </summary>
internal sealed class AudioServices
{
    private AudioServices(MusicManager music, PoolsSound sounds, Task musicLoaded)
    {
        Music = music;
        Sounds = sounds;
        MusicLoaded = musicLoaded;
    }

    /// <summary>The live music player (the existing one when a second group is built).</summary>
    public MusicManager Music { get; }

    /// <summary>The live sound pool (the existing one when a second group is built).</summary>
    public PoolsSound Sounds { get; }

    /// <summary>Completes when every track has been rendered and handed to the main thread.</summary>
    public Task MusicLoaded { get; }

    public static AudioServices Create(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var sounds = CreateSoundPool(engine);
        var music = CreateMusicManager(engine);
        var loaded = music != MusicManager.instance ? Task.CompletedTask
            : engine.Audio.NeedsSamples ? LoadMusic(engine, music)
            : GiveStandIns(music);
        return new AudioServices(MusicManager.instance ?? music, PoolsSound.instance ?? sounds, loaded);
    }

    /// <summary>The music player with its three looping sources, without clips yet.</summary>
    internal static MusicManager CreateMusicManager(GameEngine engine)
    {
        var node = engine.CreateNode("MusicManager");
        node.DontDestroyOnLoad();
        var music = new MusicManager
        {
            audioSourceBG = LoopingSource(engine, node, "MusicGame"),
            audioSourceSave = LoopingSource(engine, node, "MusicContinue"),
            audioSourceMenu = LoopingSource(engine, node, "MusicMenu"),
        };
        return node.AddComponent(music);
    }

    internal static PoolsSound CreateSoundPool(GameEngine engine)
    {
        var node = engine.CreateNode("PoolsSound");
        node.DontDestroyOnLoad();
        var pattern = engine.CreateNode("Sound", node);
        // The pattern itself never plays: inactive, its behaviour never wakes.
        pattern.SetActive(false);
        var source = pattern.AddComponent<AudioSource>();
        var template = pattern.AddComponent(new Sound { audioSource = source });
        return node.AddComponent(new PoolsSound { objectTemplate = template });
    }

    private static AudioSource LoopingSource(GameEngine engine, Node parent, string name)
    {
        var source = engine.CreateNode(name, parent).AddComponent<AudioSource>();
        source.Loop = true;
        return source;
    }

    // Nothing will be heard: the sources get silent clips of their tracks' names at once, so the
    // music starts, pauses and stops as usual and no thread spends seconds synthesising it.
    private static Task GiveStandIns(MusicManager music)
    {
        music.SetClip(music.audioSourceBG, SynthClips.StandIn(MusicBank.Game)!);
        music.SetClip(music.audioSourceMenu, SynthClips.StandIn(MusicBank.Menu)!);
        music.SetClip(music.audioSourceSave, SynthClips.StandIn(MusicBank.Continue)!);
        return Task.CompletedTask;
    }

    private static Task LoadMusic(GameEngine engine, MusicManager music)
    {
        (string Track, AudioSource? Source)[] order =
        [
            (MusicBank.Game, music.audioSourceBG),
            (MusicBank.Menu, music.audioSourceMenu),
            (MusicBank.Continue, music.audioSourceSave),
        ];
        return Task.Run(() =>
        {
            foreach (var (track, source) in order)
            {
                try
                {
                    var clip = SynthClips.Track(track);
                    engine.MainThread.Post(() => music.SetClip(source, clip));
                }
                catch (Exception ex)
                {
                    // The game goes on without that track.
                    engine.MainThread.Post(() => engine.Log.Error($"Music '{track}' could not be made: {ex.Message}"));
                }

                // Each track leaves tens of megabytes of float buffers behind, after the start-up
                // compaction has run: freed now, the next track reuses the room, and the last
                // hands it back, where the process would otherwise keep it for good.
                GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
        });
    }
}
