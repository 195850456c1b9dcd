/*
 * Keeps at most one voice, made by the engine's audio backend on the first Play and reused until
 * the clip changes or the component is detached. Volume and loop live in fields here, so they can
 * be set before a voice exists.
 */
namespace Sorvalia.Engine;

/// <summary>Plays one clip at a time on a node: play, pause, resume, stop, volume, loop.</summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? voice;
    private AudioClip? clip;
    private float volume = 1f;
    private bool loop;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            // Setting the same clip again leaves its voice playing; a different one needs a new
            // Play.
            if (clip == value) return;
            ReleaseVoice();
            clip = value;
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != null) voice.Volume = volume;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice != null) voice.Loop = value;
        }
    }

    public bool IsPlaying => voice?.IsPlaying ?? false;

    public void Play()
    {
        if (clip == null) return;
        voice ??= Engine.Audio.CreateVoice(clip);
        // Set before the start, because SilentAudioBackend records both when a voice begins.
        voice.Volume = volume;
        voice.Loop = loop;
        voice.Play();
    }

    public void Pause() => voice?.Pause();
    public void Resume() => voice?.Resume();
    public void Stop() => voice?.Stop();

    private void ReleaseVoice()
    {
        voice?.Dispose();
        voice = null;
    }

    protected internal override void OnDetached() => ReleaseVoice();
}
