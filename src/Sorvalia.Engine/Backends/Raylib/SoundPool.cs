using Raylib_cs;

namespace Sorvalia.Engine;

/// <summary>
/// A short clip loaded once as a sound, plus a few aliases sharing its samples, so the same
/// effect can overlap itself (PlaySound restarts a sound that is already playing).
/// </summary>
internal sealed class SoundPool : IDisposable
{
    public const int MaxCopies = 4;

    private readonly List<SoundSlot> slots = new();
    private long starts;

    public unsafe SoundPool(AudioClip clip)
    {
        if (clip.Frames == 0) return;
        Sound sound;
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // Copies the samples, so the pin can end here.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (Raylib.IsSoundValid(sound)) slots.Add(new SoundSlot(sound, isAlias: false));
    }

    public int Copies => slots.Count;

    /// <summary>A copy for the voice: a free one, a new alias, or else the one started longest ago.</summary>
    public SoundSlot? Acquire(RaylibVoice voice)
    {
        if (slots.Count == 0) return null;
        var slot = slots.FirstOrDefault(s => s.Owner == null || !s.Owner.Holds(s));
        if (slot == null && slots.Count < MaxCopies)
        {
            var alias = Raylib.LoadSoundAlias(slots[0].Sound);
            if (Raylib.IsSoundValid(alias))
            {
                slot = new SoundSlot(alias, isAlias: true);
                slots.Add(slot);
            }
        }
        slot ??= slots.MinBy(s => s.StartedAt)!;
        if (slot.Owner != null && slot.Owner != voice) Raylib.StopSound(slot.Sound);
        slot.Owner = voice;
        slot.StartedAt = ++starts;
        return slot;
    }

    public void Dispose()
    {
        // Aliases share the sound's buffer: they go first.
        foreach (var s in slots.Where(s => s.IsAlias)) Raylib.UnloadSoundAlias(s.Sound);
        foreach (var s in slots.Where(s => !s.IsAlias)) Raylib.UnloadSound(s.Sound);
        slots.Clear();
    }
}
