namespace Sorvalia.Audio;

/// <summary>The one way to play a sound effect by name.</summary>
public static class SoundManager
{
    public static void PlaySound(string name, float volume) { }
}
