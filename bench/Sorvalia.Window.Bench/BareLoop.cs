/*
 * Opens a window, draws the same few shapes each frame until the window is closed or a quit is
 * signalled, and reports its progress through ChildControl.
 */
using Raylib_cs;

namespace Sorvalia.WindowBench;

/// <summary>The reference: a bare Raylib-cs window drawing a few shapes at 60 frames a second.</summary>
internal static class BareLoop
{
    public static int Run(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Must come before InitWindow, which reads the flags when it creates the window.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare loop");
        Raylib.SetTargetFPS(60);
        var quit = ChildControl.ListenForQuit();
        var frames = 0L;
        while (!Raylib.WindowShouldClose() && !quit.IsCancellationRequested)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(20, 30, 70, 255));
            var t = (float)Raylib.GetTime();
            // Swings up to 100 pixels either side of the middle, so the picture keeps changing.
            Raylib.DrawCircle(width / 2 + (int)(MathF.Sin(t) * 100), height / 3, 60, Color.SkyBlue);
            Raylib.DrawRectangle(40, height / 2, width - 80, 120, Color.DarkBlue);
            Raylib.DrawRectangleLines(40, height / 2, width - 80, 120, Color.White);
            Raylib.DrawText("bare loop", 60, height / 2 + 40, 32, Color.RayWhite);
            Raylib.EndDrawing();
            // Said after EndDrawing, once the first frame has been presented.
            if (++frames == 1) ChildControl.Say("first-frame");
            ChildControl.Frames = frames;
        }
        Raylib.CloseWindow();
        return 0;
    }
}
