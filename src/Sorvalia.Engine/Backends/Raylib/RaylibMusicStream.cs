using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sorvalia.Engine;

/// <summary>
/// A clip streamed to the device: the audio thread pulls blocks straight from the clip's
/// samples, so a loop plays seamlessly even when a frame of the game stalls.
/// </summary>
internal sealed unsafe class RaylibMusicStream : IDisposable
{
    private readonly int channels;
    // Kept alive for as long as the native side may call it.
    private readonly FillCallback callback;
    private bool disposed;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FillCallback(void* buffer, uint frames);

    public RaylibMusicStream(AudioClip clip)
    {
        channels = clip.Channels;
        Reader = new PcmLoopReader(clip);
        Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
        callback = Fill;
        var pointer = (void*)Marshal.GetFunctionPointerForDelegate(callback);
        Raylib.SetAudioStreamCallback(Stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)pointer);
    }

    public AudioStream Stream { get; }
    public PcmLoopReader Reader { get; }
    public bool IsValid => Raylib.IsAudioStreamValid(Stream);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.StopAudioStream(Stream);
        Raylib.UnloadAudioStream(Stream);
    }

    private void Fill(void* buffer, uint frames)
    {
        var block = new Span<short>(buffer, (int)frames * channels);
        // An exception must never unwind into the audio thread: it would end the process.
        try
        {
            Reader.Read(block);
        }
        catch (Exception)
        {
            block.Clear();
        }
    }
}
