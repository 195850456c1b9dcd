using System.Text;
using Raylib_cs;

namespace Sorvalia.Engine;

/// <summary>
/// Reads Raylib's input once a frame and queues it for the engine: the mouse (or a touch
/// point) as the first touch, keys, typed characters, the wheel and the Control/Command key.
/// F11 belongs to the host (fullscreen) and never reaches the game.
/// </summary>
internal sealed class WindowInput
{
    // Editing keys repeat while held, as they do in every text field.
    private static readonly KeyboardKey[] RepeatingKeys = { KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right };

    private readonly InputState input;
    private readonly PointerTracker pointer = new();

    public WindowInput(InputState input) => this.input = input;

    /// <summary>Polls this frame's input; in the background it is drained and dropped. True when F11 was pressed.</summary>
    public bool Poll(bool background)
    {
        var toggleFullscreen = false;
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var raylibKey = (KeyboardKey)k;
            if (raylibKey == KeyboardKey.F11) toggleFullscreen = true;
            else if (!background && KeyMap.ToKey(raylibKey) is var key && key != Key.None) input.QueueKey(key);
        }
        var typed = ReadCharacters();
        if (background) return toggleFullscreen;

        foreach (var key in RepeatingKeys)
        {
            if (Raylib.IsKeyPressedRepeat(key)) input.QueueKey(KeyMap.ToKey(key));
        }
        if (typed.Length > 0) input.QueueText(typed);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.QueueScroll(wheel);
        input.SetControlHeld(ControlHeld());
        SamplePointer();
        return toggleFullscreen;
    }

    private static string ReadCharacters()
    {
        var text = new StringBuilder();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c >= 32 && c != 127 && Rune.IsValid(c)) text.Append(char.ConvertFromUtf32(c));
        }
        return text.ToString();
    }

    private static bool ControlHeld()
    {
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) return true;
        return OperatingSystem.IsMacOS() && (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper));
    }

    private void SamplePointer()
    {
        // Our own mapping replaces Raylib's mouse scale, which goes stale after resizes.
        Raylib.SetMouseOffset(0, 0);
        Raylib.SetMouseScale(1f, 1f);
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var touching = !mouseDown && Raylib.GetTouchPointCount() > 0;
        var raw = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var position = PointerMapping.ToLogical(raw, Raylib.GetWindowScaleDPI(), OperatingSystem.IsMacOS());
        pointer.Sample(mouseDown || touching, position, input, fromMouse: !touching);
    }
}
