/*
 * Checks how PcmLoopReader fills fixed-size blocks from a clip when looping, when playing once and
 * after a restart. Counting makes clips with recognisable samples and ReadBlocks joins successive
 * reads into one list, so gaps, repeats and silence can be seen by value. Each test calls Restart
 * before its first read.
 */
namespace Sorvalia.Engine.Tests.Window;

public sealed class PcmLoopReaderTests
{
    /// <summary>A clip whose samples count up from 1, so silence (0) is never part of it.</summary>
    private static AudioClip Counting(int frames, int channels = 1)
    {
        var samples = new short[frames * channels];
        // The values stay positive and distinct up to 32767 samples, the limit of a short.
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(i + 1);
        return new AudioClip("count", 8000, channels, samples);
    }

    private static List<short> ReadBlocks(PcmLoopReader reader, int blockFrames, int channels, int blocks)
    {
        var all = new List<short>();
        // One buffer is used for all reads, so the reader must write silence over the unused tail
        // or samples from the previous block would show up.
        var block = new short[blockFrames * channels];
        for (var i = 0; i < blocks; i++)
        {
            reader.Read(block);
            all.AddRange(block);
        }
        return all;
    }

    /// <summary>
    /// A block of 23 frames wraps round the 10-frame clip twice within a single read; 3 makes the
    /// wrap fall at different places in the block.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(1, 10)]
    [InlineData(1, 23)]
    [InlineData(2, 4)]
    [InlineData(2, 25)]
    public void A_loop_repeats_the_clip_without_a_gap_whatever_the_block_size(int channels, int blockFrames)
    {
        var clip = Counting(10, channels);
        var reader = new PcmLoopReader(clip) { Loop = true };
        reader.Restart();

        var played = ReadBlocks(reader, blockFrames, channels, 12);

        for (var i = 0; i < played.Count; i++) Assert.Equal(clip.Samples[i % clip.Samples.Length], played[i]);
        Assert.False(reader.Finished);
    }

    [Fact]
    public void Without_looping_the_clip_plays_once_then_silence_and_reports_finished()
    {
        var reader = new PcmLoopReader(Counting(5));
        reader.Restart();

        var played = ReadBlocks(reader, 4, 1, 3);

        Assert.Equal(new short[] { 1, 2, 3, 4, 5, 0, 0, 0, 0, 0, 0, 0 }, played);
        Assert.True(reader.Finished);
    }

    [Fact]
    public void Turning_the_loop_off_lets_the_current_pass_finish()
    {
        var reader = new PcmLoopReader(Counting(4)) { Loop = true };
        reader.Restart();
        // Six samples of a four-sample clip leave the reader two samples into its second pass, so
        // 3 and 4 are still to come.
        ReadBlocks(reader, 6, 1, 1);

        reader.Loop = false;
        var rest = ReadBlocks(reader, 4, 1, 1);

        Assert.Equal(new short[] { 3, 4, 0, 0 }, rest);
        Assert.True(reader.Finished);
    }

    [Fact]
    public void Restart_plays_from_the_first_sample_again()
    {
        var reader = new PcmLoopReader(Counting(3));
        reader.Restart();
        // Reads past the end of the three samples, so the restart has to clear the finished state
        // as well as the position.
        ReadBlocks(reader, 5, 1, 1);

        reader.Restart();

        Assert.False(reader.Finished);
        Assert.Equal(new short[] { 1, 2 }, ReadBlocks(reader, 2, 1, 1));
    }

    [Fact]
    public void An_empty_clip_is_silent_and_finished_even_when_looping()
    {
        // Looping over no samples could never fill a block, so an empty clip has to end in spite
        // of the flag.
        var reader = new PcmLoopReader(new AudioClip("empty", 8000, 1, Array.Empty<short>())) { Loop = true };
        reader.Restart();

        Assert.All(ReadBlocks(reader, 8, 1, 2), s => Assert.Equal(0, s));
        Assert.True(reader.Finished);
    }
}
