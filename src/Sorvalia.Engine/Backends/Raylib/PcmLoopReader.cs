namespace Sorvalia.Engine;

/// <summary>
/// Hands out a clip's samples in whatever block sizes the audio thread asks for. Looping wraps
/// inside a block, so the loop point has no gap; without looping the tail is silence and the
/// reader reports that it finished. Safe to steer from the main thread while the audio thread reads.
/// </summary>
internal sealed class PcmLoopReader
{
    private readonly short[] samples;
    private readonly int channels;
    private readonly object gate = new();
    private int frame;
    private bool loop;
    private bool finished;

    public PcmLoopReader(AudioClip clip)
    {
        samples = clip.Samples;
        channels = clip.Channels;
    }

    private int TotalFrames => samples.Length / channels;

    public bool Loop
    {
        get { lock (gate) return loop; }
        set { lock (gate) loop = value; }
    }

    public bool Finished
    {
        get { lock (gate) return finished; }
    }

    public void Restart()
    {
        lock (gate)
        {
            frame = 0;
            finished = TotalFrames == 0;
        }
    }

    /// <summary>Fills the whole block (interleaved frames).</summary>
    public void Read(Span<short> block)
    {
        lock (gate)
        {
            var total = TotalFrames;
            var written = 0;
            while (written < block.Length && !finished)
            {
                var frames = Math.Min(total - frame, (block.Length - written) / channels);
                samples.AsSpan(frame * channels, frames * channels).CopyTo(block[written..]);
                written += frames * channels;
                frame += frames;
                if (frame >= total)
                {
                    if (loop && total > 0) frame = 0;
                    else finished = true;
                }
                else if (frames == 0)
                {
                    break;
                }
            }
            block[written..].Clear();
        }
    }
}
