using System.Numerics;
using System.Text;

namespace Sorvalia.Engine.Tests;

public sealed class InputFieldTests : IDisposable
{
    private const float Frame = 1f / 64f;
    // The field is 400x80 around the window centre: x 340..740, y 920..1000 (canvas scale 1).
    private static readonly Vector2 OnField = new(540, 960);
    private static readonly Vector2 Elsewhere = new(100, 100);
    private readonly TempFolder folder = new();
    private readonly DesktopPlatform platform;
    private readonly RecordingRenderer renderer = new();
    private readonly GameEngine engine;
    private readonly UiInputField field;
    private readonly List<string> events = new();

    public InputFieldTests()
    {
        platform = new DesktopPlatform(folder.File("data"), folder.File("cache"), new MainThreadQueue());
        engine = new GameEngine(renderer, new SilentAudioBackend(), platform, seed: 1) { RethrowBehaviourErrors = true };
        engine.Screen.Resize(1080, 1920);
        var canvas = engine.CreateNode("Canvas").AddComponent<Canvas>();
        var node = engine.CreateUiNode("name", canvas.Node);
        node.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400, 80);
        field = node.AddComponent<UiInputField>();
        field.Placeholder = "Enter your name...";
        field.ValueChanged += t => events.Add("changed:" + t);
        field.Submitted += t => events.Add("submitted:" + t);
        field.EditEnded += t => events.Add("ended:" + t);
    }

    private void Step()
    {
        engine.Tick(Frame);
        engine.Draw();
    }

    private void Tap(Vector2 at)
    {
        engine.Input.QueuePointer(PointerEventKind.Down, at);
        Step();
        engine.Input.QueuePointer(PointerEventKind.Up, at);
        Step();
    }

    private void Type(string text)
    {
        engine.Input.QueueText(text);
        Step();
    }

    private void Press(Key key, bool control = false)
    {
        engine.Input.SetControlHeld(control);
        engine.Input.QueueKey(key);
        Step();
        engine.Input.SetControlHeld(false);
    }

    [Fact]
    public void A_press_on_the_field_focuses_it_and_a_press_elsewhere_ends_the_edit()
    {
        Tap(OnField);
        Assert.True(field.IsFocused);
        Assert.Same(field, engine.FocusedInputField);
        Type("Kim");
        Tap(Elsewhere);
        Assert.False(field.IsFocused);
        Assert.Null(engine.FocusedInputField);
        Assert.Equal(["changed:Kim", "ended:Kim"], events);
    }

    [Fact]
    public void Typing_without_focus_changes_nothing()
    {
        Type("abc");
        Assert.Equal("", field.Text);
        Assert.Equal("abc", engine.Input.TypedText);
    }

    public static TheoryData<string[], string, int> Edits => new()
    {
        { ["type:abc"], "abc", 3 },
        { ["type:abc", "Backspace"], "ab", 2 },
        { ["type:abc", "Left", "Left", "Backspace"], "bc", 0 },
        { ["type:abc", "Home", "Delete"], "bc", 0 },
        { ["type:abc", "Home", "Right", "type:X"], "aXbc", 2 },
        { ["type:abc", "Home", "End", "type:!"], "abc!", 4 },
        { ["type:abc", "Home", "Backspace", "Left"], "abc", 0 },
        { ["type:abc", "Delete", "Right"], "abc", 3 },
        // A character outside the basic plane is one step for the caret and one deletion.
        { ["type:a😀b", "Left", "Backspace"], "ab", 1 },
        { ["type:a😀", "Left", "Delete"], "a", 1 },
        // Control characters typed by a host never enter the text.
        { ["type:a\tb\r\n\u0007c"], "abc", 3 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Keys_edit_the_text_around_the_caret(string[] steps, string text, int caret)
    {
        Assert.True(field.Focus());
        foreach (var step in steps)
        {
            if (step.StartsWith("type:", StringComparison.Ordinal)) Type(step[5..]);
            else Press(Enum.Parse<Key>(step));
        }
        Assert.Equal(text, field.Text);
        Assert.Equal(caret, field.CaretPosition);
        Assert.True(field.IsFocused);
    }

    [Theory]
    [InlineData("Ann\nLee", 0, "XYAnnLee")]
    [InlineData("Ann\r\nLee\r\n", 0, "XYAnnLee")]
    [InlineData("Alexandria Ocasio", 8, "XYAlexan")]
    [InlineData("😀😀😀😀", 5, "XY😀😀😀")]
    public void Ctrl_V_pastes_the_clipboard_on_one_line_within_the_limit(string clipboard, int limit, string expected)
    {
        field.CharacterLimit = limit;
        platform.SetClipboardText(clipboard);
        field.Focus();
        Type("XY");
        events.Clear();
        Press(Key.V, control: true);
        Assert.Equal(expected, field.Text);
        Assert.Equal(["changed:" + expected], events);
        Press(Key.V, control: true);
        Assert.Equal(limit == 0 ? expected + expected[2..] : expected, field.Text);
    }

    [Fact]
    public void V_without_control_is_just_a_key_and_does_not_paste()
    {
        platform.SetClipboardText("secret");
        field.Focus();
        Press(Key.V);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Typing_stops_at_the_character_limit_and_lowering_the_limit_cuts_the_text()
    {
        field.CharacterLimit = 5;
        field.Focus();
        Type("abcdefgh");
        Assert.Equal("abcde", field.Text);
        Type("z");
        Assert.Equal("abcde", field.Text);
        field.CharacterLimit = 3;
        Assert.Equal("abc", field.Text);
        Assert.Equal(3, field.CaretPosition);
    }

    [Fact]
    public void The_filter_decides_which_typed_and_pasted_characters_stay()
    {
        field.CharFilter = Rune.IsLetterOrDigit;
        platform.SetClipboardText("x-y z");
        field.Focus();
        Type("a b&c1");
        Press(Key.V, control: true);
        Assert.Equal("abc1xyz", field.Text);
    }

    [Fact]
    public void Enter_submits_once_ends_the_edit_and_no_one_else_sees_the_key()
    {
        field.Focus();
        Type("Kim");
        events.Clear();
        engine.Input.QueueText("!");
        engine.Input.QueueKey(Key.Enter);
        Step();

        Assert.Equal(["changed:Kim!", "submitted:Kim!", "ended:Kim!"], events);
        Assert.False(field.IsFocused);
        Assert.False(engine.Input.GetKeyDown(Key.Enter));
        Assert.Equal("", engine.Input.TypedText);

        Press(Key.Enter);
        Assert.Equal(3, events.Count);
        Assert.True(engine.Input.GetKeyDown(Key.Enter));
    }

    [Fact]
    public void Escape_restores_the_text_the_edit_began_with_and_is_not_a_back_press()
    {
        field.Text = "Old";
        field.Focus();
        Type("er");
        events.Clear();
        Press(Key.Escape);

        Assert.Equal("Old", field.Text);
        Assert.Equal(["changed:Old", "ended:Old"], events);
        Assert.False(field.IsFocused);
        Assert.False(engine.Input.BackPressed);
    }

    [Fact]
    public void Setting_the_text_applies_the_limit_and_only_the_notifying_setter_raises_a_change()
    {
        field.CharacterLimit = 4;
        field.Text = "Player742";
        Assert.Equal("Play", field.Text);
        field.SetTextWithoutNotify("Kim\n");
        Assert.Equal("Kim", field.Text);
        field.Text = "Kim";
        Assert.Equal(["changed:Play"], events);
    }

    [Fact]
    public void A_script_can_type_into_the_focused_field_and_submit()
    {
        field.Focus();
        Type("Ann Lee");
        Press(Key.Enter);
        Assert.Contains("submitted:Ann Lee", events);
    }

    [Fact]
    public void The_caret_blinks_on_unscaled_time_and_restarts_when_typing()
    {
        engine.Time.TimeScale = 0;
        field.Focus();
        var seen = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            seen.Add(field.CaretVisible);
            for (var f = 0; f < 32; f++) Step();
        }
        Assert.Equal([true, false, true, false], seen);
        Type("a");
        Assert.True(field.CaretVisible);
        field.Unfocus();
        Assert.False(field.CaretVisible);
    }

    [Fact]
    public void The_placeholder_shows_dimmed_only_while_the_text_is_empty()
    {
        Step();
        var placeholder = Assert.Single(renderer.Texts);
        Assert.Equal("Enter your name...", placeholder.Text);
        Assert.True(placeholder.Color.A < field.TextColor.A);

        field.Text = "Kim";
        Step();
        var text = Assert.Single(renderer.Texts);
        Assert.Equal("Kim", text.Text);
        Assert.Equal(field.TextColor, text.Color);
        Assert.Equal(0, renderer.ClipDepth);
    }

    [Fact]
    public void The_caret_is_drawn_only_while_focused()
    {
        Step();
        var unfocused = renderer.Quads.Count;
        field.Focus();
        Step();
        Assert.Equal(unfocused + 1, renderer.Quads.Count);
    }

    [Fact]
    public void A_long_text_scrolls_so_the_caret_stays_inside_the_field()
    {
        field.Focus();
        Type(new string('W', 40));
        Step();
        var caret = renderer.Quads[^1];
        var caretX = caret.Position.X - caret.Origin.X;
        Assert.InRange(caretX, 340f, 740f);

        Press(Key.Home);
        caret = renderer.Quads[^1];
        Assert.InRange(caret.Position.X - caret.Origin.X, 340f, 400f);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1000f, 4)]
    public void A_press_inside_the_text_puts_the_caret_at_the_nearest_letter(float x, int expected)
    {
        field.Text = "abcd";
        field.Focus();
        Step();
        // Text starts at the left padding: 340 + 16.
        var at = new Vector2(Math.Clamp(356 + x, 341, 739), 960);
        engine.Input.QueuePointer(PointerEventKind.Down, at);
        Step();
        Assert.Equal(expected, field.CaretPosition);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void A_press_between_letters_lands_between_them()
    {
        field.Text = "abcd";
        // At font size 40 each letter is 22 wide plus 0.8 spacing: the second boundary is at 356 + 44.8.
        engine.Input.QueuePointer(PointerEventKind.Down, new Vector2(356 + 45, 960));
        Step();
        Assert.Equal(2, field.CaretPosition);
    }

    [Fact]
    public void Hiding_the_focused_field_ends_the_edit_and_destroying_it_drops_the_focus_quietly()
    {
        field.Focus();
        field.Node.SetActive(false);
        Step();
        Assert.Null(engine.FocusedInputField);
        Assert.Equal(["ended:"], events);

        field.Node.SetActive(true);
        field.Focus();
        engine.DestroyImmediate(field.Node);
        Step();
        Assert.Null(engine.FocusedInputField);
        Assert.Single(events);
    }

    [Fact]
    public void A_field_that_is_hidden_or_switched_off_cannot_take_the_focus()
    {
        field.Interactable = false;
        Assert.False(field.Focus());
        Tap(OnField);
        Assert.False(field.IsFocused);

        field.Interactable = true;
        field.Node.Parent!.AddComponent<UiGroup>().Interactable = false;
        Tap(OnField);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Focus_moves_from_one_field_to_another()
    {
        var other = engine.CreateUiNode("other", field.Node.Parent!).AddComponent<UiInputField>();
        other.EditEnded += t => events.Add("other-ended:" + t);
        other.Focus();
        Type("x");
        field.Focus();
        Assert.Equal(["other-ended:x"], events);
        Type("y");
        Assert.Equal("y", field.Text);
        Assert.Equal("x", other.Text);
    }

    public void Dispose() => folder.Dispose();
}
