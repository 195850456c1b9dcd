namespace Sorvalia.Engine;

/// <summary>
/// Plays nothing but keeps time: a voice reports playing for its clip's length (forever when
/// looping). It records every start, so tests can see what would have been heard.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> voices = new();

    public bool IsAvailable => false;

    /// <summary>
    /// True by default, so tests get the real clips; a run that needs only the game's results
    /// (the bot's) turns it off and is handed silent stand-ins.
    /// </summary>
    public bool NeedsSamples { get; init; } = true;

    public List<(string Clip, float Volume, bool Loop)> Played { get; } = new();
    public int LiveVoices => voices.Count(v => !v.Disposed);

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = new SilentVoice(this, clip);
        voices.Add(v);
        return v;
    }

    public void Update(float unscaledDelta)
    {
        foreach (var v in voices) v.Advance(unscaledDelta);
        voices.RemoveAll(v => v.Disposed);
    }

    public void Dispose() => voices.Clear();

    private sealed class SilentVoice(SilentAudioBackend owner, AudioClip clip) : IAudioVoice
    {
        private float position;
        private bool playing;
        private bool paused;

        public bool Disposed { get; private set; }
        public bool IsPlaying => playing && !paused;
        public float Volume { get; set; } = 1f;
        public bool Loop { get; set; }

        public void Play()
        {
            position = 0;
            playing = true;
            paused = false;
            owner.Played.Add((clip.Name, Volume, Loop));
        }

        public void Pause() => paused = playing;
        public void Resume() => paused = false;
        public void Stop() { playing = false; paused = false; position = 0; }
        public void Dispose() { Stop(); Disposed = true; }

        public void Advance(float dt)
        {
            if (!IsPlaying) return;
            position += dt;
            if (position >= clip.Length)
            {
                if (Loop && clip.Length > 0) position %= clip.Length;
                else playing = false;
            }
        }
    }
}
