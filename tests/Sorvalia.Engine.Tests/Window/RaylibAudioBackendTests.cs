/*
 * Drives RaylibAudioBackend with no device opened, so the tests run on machines without sound.
 * Voices then have to keep their own playing state, and time passes for them only through Update.
 */
namespace Sorvalia.Engine.Tests.Window;

public sealed class RaylibAudioBackendTests
{
    /// <summary>
    /// 500 samples at 1000 per second in one channel last half a second, the length the Update
    /// steps below are chosen around.
    /// </summary>
    private static readonly AudioClip Blip = new("blip", 1000, 1, new short[500]);

    [Fact]
    public void Without_a_device_voices_behave_like_the_silent_backend()
    {
        using var audio = new RaylibAudioBackend(openDevice: false);
        var voice = audio.CreateVoice(Blip);

        voice.Play();
        Assert.True(voice.IsPlaying);
        voice.Pause();
        Assert.False(voice.IsPlaying);
        voice.Resume();
        audio.Update(0.3f);
        Assert.True(voice.IsPlaying);
        // The first 0.3 s stays within the 0.5 s clip; the second brings the total to 0.6 s and
        // must end the voice.
        audio.Update(0.3f);

        Assert.False(audio.IsAvailable);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Looping_voices_keep_playing_and_everything_stays_callable_after_dispose()
    {
        var audio = new RaylibAudioBackend(openDevice: false);
        var music = audio.CreateVoice(Blip);
        music.Loop = true;
        music.Volume = 0.4f;
        music.Play();
        // Two seconds are four times the clip's length, so only looping can keep the voice
        // playing.
        audio.Update(2f);
        Assert.True(music.IsPlaying);

        audio.Dispose();
        music.Stop();
        music.Dispose();
        audio.Update(0.1f);
        var late = audio.CreateVoice(Blip);
        late.Play();
        late.Dispose();

        Assert.False(music.IsPlaying);
    }
}
