/*
 * Writes small clips to memory and reads the bytes back at fixed offsets, checking the 44-byte WAV
 * header field by field and then the samples. Mono and stereo cases make the sizes that depend on
 * the channel count differ. The stream belongs to the caller, so a second test checks that the
 * writer leaves it open.
 */
using System.Buffers.Binary;
using System.Text;
using Sorvalia.Audio.Synth;

namespace Sorvalia.Tests.Audio;

public sealed class WavWriterTests
{
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public void Header_describes_the_clip_and_samples_round_trip(int channels, int rate)
    {
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 12345, -12345, 7];
        // Four frames in either case: mono takes the first four values, stereo all eight,
        // including short.MinValue.
        var clip = new PcmClip("x", rate, channels, samples[..(channels * 4)], false);
        var stream = new MemoryStream();

        WavWriter.Write(clip, stream);

        byte[] b = stream.ToArray();
        int dataBytes = clip.Samples.Length * 2;
        Assert.Equal(44 + dataBytes, b.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself: 44 + 8 -
        // 8 = 44 for the mono case with 8 data bytes.
        Assert.Equal(36 + dataBytes, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        // Bytes per second are rate times frame size. Both cases give 88200, so it is the frame
        // size on the next line that tells them apart.
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(dataBytes, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        // Samples follow the header as two bytes each, so sample 3 is read at 44 + 6 = 50.
        var read = Enumerable.Range(0, clip.Samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + (2 * i))));
        Assert.Equal(clip.Samples, read);
    }

    [Fact]
    public void Writing_leaves_the_stream_open_for_the_caller()
    {
        var stream = new MemoryStream();
        WavWriter.Write(new PcmClip("x", 44100, 1, [1, 2], false), stream);
        Assert.True(stream.CanWrite);
        // 44 header bytes plus two 2-byte samples. Position would throw if the stream had been
        // disposed.
        Assert.Equal(48, stream.Position);
    }
}
