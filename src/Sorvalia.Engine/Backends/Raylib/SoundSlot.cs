using Raylib_cs;

namespace Sorvalia.Engine;

/// <summary>One playable copy of a clip's sound (the sound itself or an alias of it) and the voice using it.</summary>
internal sealed class SoundSlot
{
    public SoundSlot(Sound sound, bool isAlias)
    {
        Sound = sound;
        IsAlias = isAlias;
    }

    public Sound Sound { get; }
    public bool IsAlias { get; }
    public RaylibVoice? Owner { get; set; }
    public long StartedAt { get; set; }
}
