namespace Sorvalia.Engine.Bench;

/// <summary>Times whole window frames (input, update, draw, swap) from one frame's start to the next.</summary>
public sealed class TimingDriver : IFrameDriver
{
    private readonly int total;

    public TimingDriver(int warmup, int frames)
    {
        Timer = new FrameTimer(warmup);
        total = warmup + frames;
    }

    public FrameTimer Timer { get; }
    public bool Finished { get; private set; }
    private int frame;

    public void BeforeFrame(IHostControl host)
    {
        Timer.Mark();
        Finished = ++frame > total;
    }
}
