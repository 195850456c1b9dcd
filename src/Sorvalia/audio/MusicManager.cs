using Sorvalia.Engine;

namespace Sorvalia.Audio;

/// <summary>The three music sources: the game screen, the continue offer and the start screen.</summary>
public sealed class MusicManager : Behaviour
{
    public static MusicManager? instance;
    public AudioSource? audioSourceBG;
    public AudioSource? audioSourceSave;
    public AudioSource? audioSourceMenu;

    public void Play(AudioSource? audioSource, float volume) { }
    public void Pause(AudioSource? audioSource) { }
    public void UnPause(AudioSource? audioSource) { }
    public void Stop(AudioSource? audioSource) { }
    public bool IsPlaying(AudioSource? audioSource) => false;
}
