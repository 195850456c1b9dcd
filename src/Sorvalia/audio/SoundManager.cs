using Sorvalia.Core;

namespace Sorvalia.Audio;

/// <summary>The one way to play a sound effect by name.</summary>
internal static class SoundManager
{
    /// <summary>
    /// Plays the effect once at <paramref name="volume"/> (0 to 1) on an object of its own, so
    /// effects overlap freely. Nothing happens with sound switched off, without the sound pool,
    /// or for a name that has no clip; no object is made then.
    /// </summary>
    public static void PlaySound(string name, float volume)
    {
        if (Data.isSound != 1 || string.IsNullOrEmpty(name)) return;
        var pool = PoolsSound.instance;
        var clip = pool?.FindClip(name);
        if (clip == null) return;
        pool!.GetObjectForType("Sound", false, true)?.PlaySound(clip, volume, false);
    }
}
