using System.Collections;
using Sorvalia.Engine;

namespace Sorvalia.Audio;

/// <summary>The short-lived object of one sound effect: it plays its clip once and then removes itself.</summary>
internal sealed class Sound : Behaviour
{
    public AudioSource? audioSource;

    protected override void Awake()
    {
        audioSource ??= Node.GetComponent<AudioSource>();
        // An effect started just before a scene change still finishes.
        Node.DontDestroyOnLoad();
    }

    /// <summary>Plays the clip; a looping one keeps the object, any other ends it with the clip.</summary>
    public void PlaySound(AudioClip audioClip, float volume, bool isLoop)
    {
        audioSource ??= Node.GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();
        audioSource.Clip = audioClip;
        audioSource.Volume = volume;
        audioSource.Loop = isLoop;
        audioSource.Play();
        if (!isLoop) StartRoutine(DestroyAfter(audioClip.Length));
    }

    // The clip plays on the wall clock, so its end is counted in unscaled time.
    private IEnumerator DestroyAfter(float seconds)
    {
        yield return Wait.SecondsRealtime(seconds);
        Destroy(Node);
    }
}
