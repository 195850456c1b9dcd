/*
 * Tests that audio rendered for looping joins up at the seam, where the last sample is followed by
 * the first. LoopBuilder takes notes placed by beat, and Build returns the stereo clip. Reverb and
 * Echo change their buffers in place and, with periodic set, carry what runs past the end round to
 * the start; both are also run without it to show that nothing wraps then.
 */
using Sorvalia.Audio.Synth;

namespace Sorvalia.Tests.Audio;

public sealed class LoopBuilderTests
{
    [Fact]
    public void Loop_length_is_a_whole_number_of_beats()
    {
        // 48 beats of 60 / 90 s last 32 s, which is a whole number of samples.
        var loop = new LoopBuilder(bpm: 90, beats: 48, new Random(1));
        Assert.Equal(32 * 44100, loop.FrameCount);
        Assert.Equal(2.0 / 3.0, loop.SecondsPerBeat, 9);
    }

    [Fact]
    public void Note_running_past_the_end_carries_on_at_the_start()
    {
        var loop = new LoopBuilder(bpm: 120, beats: 8, new Random(1));
        // A beat is 0.5 s, so the note starts at 3.75 s of a 4 s loop and lasts 0.75 s; its final
        // 0.5 s has to sound at the start.
        loop.Note(new FmVoice(ratio: 1, index: 0.5, indexDecay: 0.5, decay: 1.0), beat: 7.5, beats: 1.5, frequency: 330, velocity: 1, pan: 0);
        var clip = loop.Build("t");
        float[] x = SignalProbe.Channel(clip.Samples, 2, 0);

        Assert.True(SignalProbe.Rms(x.AsSpan(0, 4410)) > 0.05, "the note's tail is missing from the start");
        // A fraction of 1.0 picks the largest step inside the loop, which is the limit for the
        // step across the seam.
        Assert.True(Math.Abs(x[0] - x[^1]) <= SignalProbe.Percentile(SignalProbe.Steps(x), 1.0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reverb_of_a_loop_wraps_its_tail_round(bool periodic)
    {
        var left = new float[44100];
        var right = new float[44100];
        left[^200] = 1;
        right[^200] = 1;
        new Reverb(room: 0.6, damping: 0.4, wet: 1).Process(left, right, periodic);
        double head = SignalProbe.Rms(left.AsSpan(0, 4410)) + SignalProbe.Rms(right.AsSpan(0, 4410));
        // Without wrapping, an impulse 200 samples before the end cannot reach the first 0.1 s, so
        // the head must stay silent.
        Assert.Equal(periodic, head > 1e-4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Echo_of_a_loop_repeats_across_the_seam(bool periodic)
    {
        var x = new float[44100];
        x[^100] = 1;
        new Echo(delaySeconds: 0.05, feedback: 0.3, wet: 0.5).Process(x, periodic);
        // The delay is 0.05 * 44100 = 2205 samples and the impulse sits 100 before the end, so its
        // first repeat falls on index 2105 of the next turn.
        int repeat = 2205 - 100;
        Assert.Equal(periodic ? 0.5f : 0f, x[repeat], 4);
    }

    [Fact]
    public void Loop_reverb_right_after_the_seam_matches_a_second_turn()
    {
        // Rendering two turns end to end is the reference: the wrapped loop must sound like its second turn.
        var random = new Random(3);
        var once = Enumerable.Range(0, 44100).Select(_ => (float)((random.NextDouble() * 2) - 1) * 0.1f).ToArray();
        var twice = once.Concat(once).ToArray();
        var looped = (float[])once.Clone();
        new Reverb(0.5, 0.5, 0.5).Process(looped, periodic: true);
        new Reverb(0.5, 0.5, 0.5).Process(twice, periodic: false);
        for (int i = 0; i < 2000; i++)
        {
            Assert.Equal(twice[44100 + i], looped[i], 4);
        }
    }

    [Fact]
    public void Panned_note_is_louder_on_its_side()
    {
        var loop = new LoopBuilder(bpm: 120, beats: 4, new Random(1));
        // Negative pan means left, which is channel 0 of the interleaved samples.
        loop.Note(new Mallet(decay: 0.2), 0, 1, 440, 1, pan: -0.8);
        var clip = loop.Build("p");
        Assert.True(SignalProbe.Rms(SignalProbe.Channel(clip.Samples, 2, 0)) > 3 * SignalProbe.Rms(SignalProbe.Channel(clip.Samples, 2, 1)));
    }
}
