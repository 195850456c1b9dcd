using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Audio;

/// <summary>
/// The three music sources: the game screen, the continue offer and the start screen. Starts
/// go through <see cref="Play"/>, so music sounds only while it is switched on. A track is
/// rendered in the background; a start asked for before its clip arrives is kept and carried
/// out when the clip is attached, and counts as playing meanwhile, so "pause if playing"
/// cancels it.
/// </summary>
internal sealed class MusicManager : Behaviour
{
    public static MusicManager? instance;
    public AudioSource? audioSourceBG;
    public AudioSource? audioSourceSave;
    public AudioSource? audioSourceMenu;

    // Starts waiting for their clip, with the volume asked for.
    private readonly Dictionary<AudioSource, float> waiting = new();
    // Sources paused by us, so that the next start resumes instead of starting over.
    private readonly HashSet<AudioSource> paused = new();

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    /// <summary>Only with music switched on: starts the source, or resumes it where it was paused, then sets its volume.</summary>
    public void Play(AudioSource? audioSource, float volume)
    {
        if (Data.isMusic != 1 || audioSource == null) return;
        if (audioSource.Clip == null)
        {
            paused.Remove(audioSource);
            waiting[audioSource] = volume;
            return;
        }

        if (paused.Remove(audioSource)) audioSource.Resume();
        if (!audioSource.IsPlaying) audioSource.Play();
        audioSource.Volume = volume;
    }

    public void Pause(AudioSource? audioSource)
    {
        if (audioSource == null) return;
        if (waiting.Remove(audioSource))
        {
            paused.Add(audioSource);
            return;
        }

        if (!audioSource.IsPlaying) return;
        audioSource.Pause();
        paused.Add(audioSource);
    }

    public void UnPause(AudioSource? audioSource)
    {
        if (audioSource == null || !paused.Remove(audioSource)) return;
        if (audioSource.Clip == null) waiting[audioSource] = audioSource.Volume;
        else audioSource.Resume();
    }

    public void Stop(AudioSource? audioSource)
    {
        if (audioSource == null) return;
        waiting.Remove(audioSource);
        paused.Remove(audioSource);
        audioSource.Stop();
    }

    public bool IsPlaying(AudioSource? audioSource) =>
        audioSource != null && (audioSource.IsPlaying || waiting.ContainsKey(audioSource));

    /// <summary>The game screen starts: the start-screen music stops, the game music follows the music switch.</summary>
    public void OnGameScreenStart()
    {
        PauseIfPlaying(audioSourceMenu);
        if (Data.isMusic == 1) PlayIfNotPlaying(audioSourceBG);
        else PauseIfPlaying(audioSourceBG);
    }

    /// <summary>A new game starts from the game-over popup.</summary>
    public void OnNewGame() => PlayIfNotPlaying(audioSourceBG);

    /// <summary>The game is over: the game music pauses and the end sound plays.</summary>
    public void OnGameOver()
    {
        Pause(audioSourceBG);
        SoundManager.PlaySound("over", 1f);
    }

    public void OnContinueOpen()
    {
        Pause(audioSourceBG);
        Play(audioSourceSave, 1f);
    }

    /// <summary>The continue music is stopped, not paused, so the next offer starts it from the top.</summary>
    public void OnContinueClose()
    {
        Stop(audioSourceSave);
        Play(audioSourceBG, 1f);
    }

    public void OnStartScreen()
    {
        PauseIfPlaying(audioSourceBG);
        PlayIfNotPlaying(audioSourceMenu);
    }

    /// <summary>The settings panel flipped <see cref="Data.isMusic"/>: only the game music follows.</summary>
    public void OnMusicSwitched() => FollowSwitch(audioSourceBG, Data.isMusic);

    /// <summary>The start screen flipped <see cref="Data.isSound"/>: its own music follows.</summary>
    public void OnStartScreenSoundSwitched() => FollowSwitch(audioSourceMenu, Data.isSound);

    /// <summary>The pause strip flipped <see cref="Data.isSound"/>: the game music follows.</summary>
    public void OnPauseStripSoundSwitched() => FollowSwitch(audioSourceBG, Data.isSound);

    /// <summary>Gives a source its rendered clip and carries out a start that was waiting for it.</summary>
    internal void SetClip(AudioSource? audioSource, AudioClip clip)
    {
        if (audioSource == null || audioSource.Node.IsDestroyed) return;
        audioSource.Clip = clip;
        if (!waiting.Remove(audioSource, out var volume)) return;
        audioSource.Play();
        audioSource.Volume = volume;
    }

    private void FollowSwitch(AudioSource? audioSource, int on)
    {
        if (on == 1) PlayIfNotPlaying(audioSource);
        else PauseIfPlaying(audioSource);
    }

    private void PlayIfNotPlaying(AudioSource? audioSource)
    {
        if (!IsPlaying(audioSource)) Play(audioSource, 1f);
    }

    private void PauseIfPlaying(AudioSource? audioSource)
    {
        if (IsPlaying(audioSource)) Pause(audioSource);
    }
}
