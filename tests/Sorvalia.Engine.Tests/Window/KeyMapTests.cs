/*
 * Checks the translation from raylib key codes to the engine's own keys. Several raylib keys may
 * share one result: both Enter keys give Enter, and keypad 7 gives the same digit key as the main
 * row would. Keys with no counterpart, such as Shift and Print Screen, give None instead of
 * failing.
 */
using Raylib_cs;

namespace Sorvalia.Engine.Tests.Window;

public sealed class KeyMapTests
{
    [Theory]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Backspace, Key.Backspace)]
    [InlineData(KeyboardKey.Delete, Key.Delete)]
    [InlineData(KeyboardKey.Left, Key.Left)]
    [InlineData(KeyboardKey.End, Key.End)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.F11, Key.F11)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.M, Key.M)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Zero, Key.Digit0)]
    [InlineData(KeyboardKey.Nine, Key.Digit9)]
    [InlineData(KeyboardKey.Kp7, Key.Digit7)]
    [InlineData(KeyboardKey.KpSubtract, Key.Minus)]
    [InlineData(KeyboardKey.Equal, Key.Equal)]
    [InlineData(KeyboardKey.LeftShift, Key.None)]
    [InlineData(KeyboardKey.PrintScreen, Key.None)]
    public void Raylib_keys_map_to_the_game_keys(KeyboardKey raylib, Key expected)
    {
        Assert.Equal(expected, KeyMap.ToKey(raylib));
    }
}
