/*
 * Plays one clip for one source in one of two ways, picked from the loop flag when Play runs: a
 * slot borrowed from the backend's pool for that clip, or a stream the voice creates and reuses.
 * Play goes through Halt first, so the two never sound together. Pausing and suspension are
 * separate flags that ApplyPause merges into one device state. Another voice may take the slot
 * over, and Update is what notices that a sound has ended or been lost.
 */
using Raylib_cs;

namespace Sorvalia.Engine;

/// <summary>
/// One source's voice. Started without looping it plays a copy from the clip's sound pool;
/// started looping it streams the clip, which loops without a gap.
/// </summary>
internal sealed class RaylibVoice : IAudioVoice
{
    private readonly RaylibAudioBackend owner;
    private readonly AudioClip clip;
    private SoundSlot? slot;
    private RaylibMusicStream? stream;
    /// <summary>
    /// Fixed by Play from loop; changing Loop later does not switch a running voice to the other
    /// way of playing.
    /// </summary>
    private bool streaming;
    private bool playing;
    private bool paused;
    private bool suspended;
    private float volume = 1f;
    private bool loop;

    public RaylibVoice(RaylibAudioBackend owner, AudioClip clip)
    {
        this.owner = owner;
        this.clip = clip;
    }

    public bool Disposed { get; private set; }

    private bool Live => !Disposed && !owner.Disposed;
    /// <summary>
    /// The pool can give the slot to another voice by rewriting Owner without telling this one.
    /// Treating a mismatch as no slot keeps volume, pause and stop calls off the new owner's sound.
    /// </summary>
    private SoundSlot? OwnedSlot => slot != null && slot.Owner == this ? slot : null;

    /// <summary>
    /// Raylib reports a paused sound as not playing, so a suspended voice answers from its flags
    /// alone.
    /// </summary>
    public bool IsPlaying => Live && playing && !paused && (suspended || SoundingNow());

    public float Volume
    {
        get => volume;
        set
        {
            // Kept even when nothing sounds, since both start methods apply it; 1.5 is stored as
            // 1.
            volume = Math.Clamp(value, 0f, 1f);
            if (!Live) return;
            if (streaming && stream != null) Raylib.SetAudioStreamVolume(stream.Stream, volume);
            else if (OwnedSlot is { } s) Raylib.SetSoundVolume(s.Sound, volume);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (stream != null) stream.Reader.Loop = value;
        }
    }

    public void Play()
    {
        if (!Live) return;
        // Frees this voice's own slot first, so the pool can hand it out again.
        Halt();
        playing = true;
        paused = false;
        streaming = loop;
        if (streaming) StartStream();
        else StartSound();
        // A voice started while suspended is held at once and sounds when the suspension ends.
        ApplyPause();
    }

    public void Pause()
    {
        if (!Live || !playing || paused) return;
        paused = true;
        ApplyPause();
    }

    public void Resume()
    {
        if (!Live || !paused) return;
        paused = false;
        ApplyPause();
    }

    public void Stop()
    {
        if (!Live) return;
        Halt();
        playing = false;
        paused = false;
    }

    public void Dispose()
    {
        if (Disposed) return;
        // Must come before Disposed is set, because Stop does nothing once Live is false.
        Stop();
        if (!owner.Disposed) stream?.Dispose();
        stream = null;
        Disposed = true;
        owner.Forget(this);
    }

    /// <summary>True while this voice still uses the slot (playing, or paused and waiting to resume).</summary>
    internal bool Holds(SoundSlot s) =>
        slot == s && s.Owner == this && playing && (paused || suspended || Raylib.IsSoundPlaying(s.Sound));

    internal void SetSuspended(bool value)
    {
        if (suspended == value) return;
        suspended = value;
        if (Live && playing) ApplyPause();
    }

    /// <summary>Ends voices whose sound ran out; a sound switched to looping while playing starts over.</summary>
    internal void Update()
    {
        if (!Live || !playing || paused || suspended) return;
        if (streaming)
        {
            if (stream != null && stream.Reader.Finished)
            {
                Raylib.StopAudioStream(stream.Stream);
                playing = false;
            }
            return;
        }
        if (OwnedSlot is { } s && Raylib.IsSoundPlaying(s.Sound)) return;
        // Loop was turned on during a pooled sound: it restarts from here after each ending. A
        // voice that lost its slot ends instead.
        if (loop && OwnedSlot != null) Raylib.PlaySound(slot!.Sound);
        else playing = false;
    }

    /// <summary>Tears the device resources down before the backend closes the device.</summary>
    internal void ReleaseDeviceResources()
    {
        Halt();
        playing = false;
        stream?.Dispose();
        stream = null;
    }

    private bool SoundingNow()
    {
        if (streaming) return stream != null && !stream.Reader.Finished;
        return OwnedSlot is { } s && Raylib.IsSoundPlaying(s.Sound);
    }

    private void StartStream()
    {
        stream ??= new RaylibMusicStream(clip);
        if (!stream.IsValid)
        {
            playing = false;
            return;
        }
        stream.Reader.Loop = loop;
        stream.Reader.Restart();
        Raylib.SetAudioStreamVolume(stream.Stream, volume);
        Raylib.PlayAudioStream(stream.Stream);
    }

    private void StartSound()
    {
        // Null means the pool has no sound at all, as for a clip with zero frames.
        slot = owner.PoolFor(clip).Acquire(this);
        if (slot == null)
        {
            playing = false;
            return;
        }
        // A reused slot may still carry the previous voice's volume.
        Raylib.SetSoundVolume(slot.Sound, volume);
        Raylib.PlaySound(slot.Sound);
    }

    private void ApplyPause()
    {
        var hold = paused || suspended;
        if (streaming && stream != null)
        {
            if (hold) Raylib.PauseAudioStream(stream.Stream);
            else Raylib.ResumeAudioStream(stream.Stream);
        }
        else if (OwnedSlot is { } s)
        {
            if (hold) Raylib.PauseSound(s.Sound);
            else Raylib.ResumeSound(s.Sound);
        }
    }

    private void Halt()
    {
        // The stream is stopped but kept for the next looping start.
        if (stream != null) Raylib.StopAudioStream(stream.Stream);
        if (OwnedSlot is { } s)
        {
            Raylib.StopSound(s.Sound);
            s.Owner = null;
        }
        slot = null;
    }
}
