using System.Numerics;
using System.Globalization;
using System.Text;

namespace Sorvalia.Engine;

/// <summary>
/// A one-line text field. A press on it takes the keyboard focus and a press elsewhere ends
/// the edit; typed characters, Backspace, Delete, Left, Right, Home and End edit the text,
/// Ctrl+V pastes, Enter submits and Escape restores the text the edit began with. Its own
/// colour fills the background; the caret blinks on unscaled time, so it still blinks while
/// the game is paused.
/// </summary>
public sealed class UiInputField : UiGraphic
{
    private string text = "";
    private string textAtFocus = "";
    private int caret;
    private int characterLimit;
    // Canvas units the text is shifted left so the caret stays inside a field too narrow for it.
    private float scroll;
    private double blinkStart;

    public UiInputField()
    {
        RaycastTarget = true;
    }

    /// <summary>Raised after the text changed, by typing or by setting Text.</summary>
    public event Action<string>? ValueChanged;
    /// <summary>Raised when Enter confirms the text.</summary>
    public event Action<string>? Submitted;
    /// <summary>Raised whenever editing stops: Enter, Escape (with the restored text), a press elsewhere, Unfocus.</summary>
    public event Action<string>? EditEnded;

    /// <summary>The field's text; setting it drops control characters and applies the character limit.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>Shown dimmed while the text is empty.</summary>
    public string Placeholder { get; set; } = "";
    /// <summary>Decides which typed or pasted characters (whole code points) are kept; null keeps all printable ones.</summary>
    public Func<Rune, bool>? CharFilter { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>Line height of the text in canvas units.</summary>
    public float FontSize { get; set; } = 40f;
    public FontFace? Font { get; set; }
    public Color TextColor { get; set; } = new(34, 34, 44);
    /// <summary>The placeholder's colour; null draws it in the text colour at half alpha.</summary>
    public Color? PlaceholderColor { get; set; }
    public Color? CaretColor { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleLeft;
    /// <summary>Space between the border and the text, in canvas units.</summary>
    public float Padding { get; set; } = 16f;
    public float CaretWidth { get; set; } = 3f;
    /// <summary>Seconds for one on-and-off cycle of the caret.</summary>
    public float CaretBlinkPeriod { get; set; } = 1f;

    /// <summary>
    /// The most characters the text may hold, counted as the player sees them (an emoji or a
    /// letter with its accents is one); 0 means no limit. Lowering it cuts the text.
    /// </summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, notify: true);
        }
    }

    /// <summary>Where typing goes, as an index into Text.</summary>
    public int CaretPosition
    {
        get => caret;
        set => caret = SnapToBoundary(Math.Clamp(value, 0, text.Length));
    }

    public bool IsFocused => Node != null && Engine.Ui.Focused == this;

    /// <summary>True while the caret is drawn in this blink cycle.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused || CaretBlinkPeriod <= 0) return IsFocused;
            var phase = (Engine.Time.UnscaledTime - blinkStart) % CaretBlinkPeriod;
            return phase < CaretBlinkPeriod / 2;
        }
    }

    internal bool CanTakeFocus => Interactable && IsActiveAndEnabled;

    /// <summary>Gives the field the keyboard (scripts type into the focused field); false when it cannot take it.</summary>
    public bool Focus()
    {
        if (!CanTakeFocus) return false;
        Engine.Ui.Focus(this);
        return true;
    }

    /// <summary>Ends the edit as a press elsewhere would.</summary>
    public void Unfocus()
    {
        if (IsFocused) Engine.Ui.Focus(null);
    }

    /// <summary>Sets the text without raising ValueChanged (restoring a stored value).</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    private void SetText(string value, bool notify)
    {
        var cleaned = Clean(value ?? "", characterLimit == 0 ? int.MaxValue : characterLimit, applyFilter: false);
        if (cleaned == text) return;
        text = cleaned;
        caret = SnapToBoundary(Math.Min(caret, text.Length));
        if (notify) ValueChanged?.Invoke(text);
    }

    internal void FocusGained()
    {
        textAtFocus = text;
        caret = text.Length;
        RestartBlink();
    }

    internal void FocusLost() => EditEnded?.Invoke(text);

    protected internal override void OnDetached()
    {
        // A destroyed field leaves quietly: its listeners may be going away with it.
        if (IsFocused) Engine.Ui.Release(this);
    }

    internal void HandleKeyboard(InputState input)
    {
        var before = text;
        var caretBefore = caret;
        if (input.Control && input.GetKeyDown(Key.V))
        {
            input.ConsumeKey(Key.V);
            Insert(Engine.Platform.GetClipboardText());
        }
        if (input.TypedText.Length > 0)
        {
            Insert(input.TypedText);
            input.ConsumeTypedText();
        }
        if (Take(input, Key.Backspace) && caret > 0)
        {
            var from = PreviousBoundary(caret);
            text = text.Remove(from, caret - from);
            caret = from;
        }
        if (Take(input, Key.Delete) && caret < text.Length) text = text.Remove(caret, NextBoundary(caret) - caret);
        if (Take(input, Key.Left) && caret > 0) caret = PreviousBoundary(caret);
        if (Take(input, Key.Right) && caret < text.Length) caret = NextBoundary(caret);
        if (Take(input, Key.Home)) caret = 0;
        if (Take(input, Key.End)) caret = text.Length;
        if (caret != caretBefore || text != before) RestartBlink();
        if (text != before) ValueChanged?.Invoke(text);
        if (Take(input, Key.Enter)) Submit();
        else if (Take(input, Key.Escape)) Cancel();
    }

    private static bool Take(InputState input, Key key)
    {
        if (!input.GetKeyDown(key)) return false;
        input.ConsumeKey(key);
        return true;
    }

    private void Submit()
    {
        var value = text;
        Engine.Ui.Release(this);
        Submitted?.Invoke(value);
        EditEnded?.Invoke(value);
    }

    private void Cancel()
    {
        Engine.Ui.Release(this);
        SetText(textAtFocus, notify: true);
        EditEnded?.Invoke(text);
    }

    private void Insert(string typed)
    {
        var added = Clean(typed, int.MaxValue, applyFilter: true);
        if (added.Length == 0) return;
        var longer = text.Insert(caret, added);
        if (characterLimit > 0 && new StringInfo(longer).LengthInTextElements > characterLimit)
        {
            // Keep as much of the typed text as fits, whole characters only.
            var room = characterLimit - new StringInfo(text).LengthInTextElements;
            added = room <= 0 ? "" : FirstElements(added, room);
            longer = text.Insert(caret, added);
        }
        text = longer;
        caret += added.Length;
    }

    /// <summary>Printable characters only (so pasted line breaks vanish), never splitting a surrogate pair, at most <paramref name="limit"/> characters.</summary>
    private string Clean(string input, int limit, bool applyFilter)
    {
        var kept = new StringBuilder(Math.Min(input.Length, 64));
        for (var i = 0; i < input.Length; i++)
        {
            var pair = char.IsHighSurrogate(input[i]) && i + 1 < input.Length && char.IsLowSurrogate(input[i + 1]);
            var length = pair ? 2 : 1;
            var keep = pair || !(char.IsControl(input[i]) || char.IsSurrogate(input[i]));
            if (keep && applyFilter && CharFilter != null)
                keep = CharFilter(pair ? new Rune(input[i], input[i + 1]) : new Rune(input[i]));
            if (keep) kept.Append(input, i, length);
            i += length - 1;
        }
        var cleaned = kept.ToString();
        return limit == int.MaxValue ? cleaned : FirstElements(cleaned, limit);
    }

    private static string FirstElements(string value, int count)
    {
        var elements = StringInfo.GetTextElementEnumerator(value);
        var end = 0;
        for (var n = 0; n < count && elements.MoveNext(); n++) end = elements.ElementIndex + elements.GetTextElement().Length;
        return value[..end];
    }

    private int PreviousBoundary(int index) =>
        index >= 2 && char.IsSurrogatePair(text[index - 2], text[index - 1]) ? index - 2 : index - 1;

    private int NextBoundary(int index) =>
        index + 1 < text.Length && char.IsSurrogatePair(text[index], text[index + 1]) ? index + 2 : index + 1;

    private int SnapToBoundary(int index) =>
        index > 0 && index < text.Length && char.IsSurrogatePair(text[index - 1], text[index]) ? index - 1 : index;

    private void RestartBlink() => blinkStart = Engine.Time.UnscaledTime;

    /// <summary>Puts the caret at the character boundary nearest to a window pixel.</summary>
    internal void PlaceCaretAt(Vector2 pixel)
    {
        var backend = Engine.Renderer;
        if (backend == null) return;
        var layout = Measure(backend, Font ?? Engine.Font ?? backend.DefaultFont);
        var local = Node.Rotate(pixel - layout.Center, -layout.Rotation);
        var x = local.X + layout.Size.X / 2 - layout.TextLeft;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= text.Length; i = i < text.Length ? NextBoundary(i) : i + 1)
        {
            var distance = MathF.Abs(layout.PrefixWidth(backend, text, i) - x);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        caret = best;
        RestartBlink();
    }

    internal override void DrawUi(DrawContext context)
    {
        var backend = context.Backend;
        var layout = Measure(backend, Font ?? context.Font);
        var background = Color.MultiplyAlpha(context.Alpha);
        if (background.A > 0) DrawBox(context, layout, Vector2.Zero, layout.Size, background);
        backend.BeginClip(layout.ScreenBounds());
        if (text.Length > 0)
        {
            DrawLine(context, layout, text, layout.TextLeft, TextColor);
        }
        else if (Placeholder.Length > 0)
        {
            var width = backend.MeasureText(layout.Font, Placeholder, layout.Px, layout.Spacing).X;
            var left = layout.Padding + MathF.Max(0, layout.Inner - width) * layout.AlignX;
            DrawLine(context, layout, Placeholder, left, PlaceholderColor ?? TextColor.MultiplyAlpha(0.5f));
        }
        if (CaretVisible)
        {
            var x = layout.TextLeft + layout.PrefixWidth(backend, text, caret);
            var width = MathF.Max(1f, CaretWidth * layout.Scale);
            DrawBox(context, layout, new Vector2(x - width / 2, layout.TextTop), new Vector2(width, layout.Px), CaretColor ?? TextColor);
        }
        backend.EndClip();
    }

    private static void DrawLine(DrawContext context, InputFieldLayout layout, string line, float left, Color color)
    {
        var tint = color.MultiplyAlpha(context.Alpha);
        if (tint.A == 0) return;
        var origin = new Vector2(layout.Size.X / 2 - left, layout.Size.Y / 2 - layout.TextTop);
        context.Backend.DrawText(layout.Font, line, layout.Center, layout.Px, layout.Spacing, origin, layout.Rotation, tint);
        context.DrawCalls++;
    }

    /// <summary>Fills a rectangle given from the field's top left, turned with the field.</summary>
    private static void DrawBox(DrawContext context, InputFieldLayout layout, Vector2 topLeft, Vector2 size, Color color)
    {
        var tint = color.MultiplyAlpha(context.Alpha);
        if (tint.A == 0) return;
        var white = context.WhiteTexture;
        var origin = layout.Size / 2 - topLeft;
        context.Backend.DrawTexture(white, new System.Drawing.RectangleF(0, 0, white.Width, white.Height), layout.Center, size, origin, layout.Rotation, tint);
        context.DrawCalls++;
    }

    /// <summary>Lays the text out in window pixels and scrolls it so the caret stays visible.</summary>
    private InputFieldLayout Measure(IRenderBackend backend, FontFace font)
    {
        var (center, size, rotation) = ScreenBox();
        var scale = (Rect.Canvas?.ScaleFactor ?? 1f) * MathF.Abs(Node.LossyScale.Y);
        var px = FontSize * scale;
        var spacing = px * 0.02f;
        var padding = Padding * scale;
        var inner = MathF.Max(0, size.X - 2 * padding);
        var (alignX, alignY) = TextAnchorMath.Fraction(Alignment);
        var layout = new InputFieldLayout(center, size, rotation, scale, font, px, spacing, padding, inner, alignX, 0, 0);
        var width = backend.MeasureText(font, text, px, spacing).X;
        float left;
        if (width <= inner || scale <= 0)
        {
            scroll = 0;
            left = padding + (inner - width) * alignX;
        }
        else
        {
            var caretX = layout.PrefixWidth(backend, text, caret);
            var shift = scroll * scale;
            if (caretX - shift > inner) shift = caretX - inner;
            if (caretX < shift) shift = caretX;
            shift = Math.Clamp(shift, 0, width - inner);
            scroll = shift / scale;
            left = padding - shift;
        }
        var lineHeight = px * 1.15f;
        var top = (size.Y - lineHeight) * alignY + (lineHeight - px) / 2;
        return layout with { TextLeft = left, TextTop = top };
    }
}
