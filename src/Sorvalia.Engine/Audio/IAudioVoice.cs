namespace Sorvalia.Engine;

/// <summary>One playing instance of a clip, owned by an audio source.</summary>
public interface IAudioVoice : IDisposable
{
    void Play();
    void Pause();
    void Resume();
    void Stop();
    bool IsPlaying { get; }
    float Volume { get; set; }
    bool Loop { get; set; }
}
