/*
 * Writes a 44-byte header and then the samples in one forward pass, so the stream need not seek,
 * and leaves it open for the caller.
 */
using System.Text;

namespace Sorvalia.Audio.Synth;

/// <summary>Writes a clip as a plain PCM WAV file, for listening to the generated sounds outside the game.</summary>
internal static class WavWriter
{
    private const int HeaderBytes = 44;

    public static void Write(PcmClip clip, Stream output)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(output);
        // The length already counts the samples of all channels, so Channels is not multiplied in
        // here.
        int dataBytes = clip.Samples.Length * sizeof(short);
        int blockAlign = clip.Channels * sizeof(short);
        using var writer = new BinaryWriter(output, Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        // This size leaves out the tag and itself, 8 bytes: 100 samples give 200 data bytes, so
        // 236 is written.
        writer.Write(HeaderBytes - 8 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)clip.Channels);
        writer.Write(clip.SampleRate);
        // Bytes per second: 44100 Hz in stereo gives 44100 * 4 = 176400.
        writer.Write(clip.SampleRate * blockAlign);
        writer.Write((short)blockAlign);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);

        // WAV samples are little-endian whatever the machine.
        var bytes = new byte[dataBytes];
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), clip.Samples[i]);
        }

        writer.Write(bytes);
    }
}
