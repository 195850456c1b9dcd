using Raylib_cs;

namespace Sorvalia.Engine;

/// <summary>
/// Reads the frame being drawn into a PNG at an exact path. It runs before the buffers are
/// swapped, so the file shows exactly the frame the user sees; the file is written next to
/// the target and renamed over it, so a crash never leaves half a picture.
/// </summary>
internal static class ScreenCapture
{
    public static unsafe void WritePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.IsImageValid(image)) throw new IOException("the screen could not be read");
            var size = 0;
            byte* png;
            fixed (byte* ext = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            }
            if (png == null || size <= 0) throw new IOException("the PNG could not be encoded");
            try
            {
                WriteWhole(path, new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void WriteWhole(string path, ReadOnlySpan<byte> bytes)
    {
        AtomicFileWriter.WriteAllBytes(path, bytes.ToArray());
    }
}
