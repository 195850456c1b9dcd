using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>Draws the canvases above the world and routes the pointer to UI elements.</summary>
internal sealed class UiSystem
{
    private readonly GameEngine engine;
    private UiButton? pressed;
    private readonly List<UiButton> growing = new();

    public UiSystem(GameEngine engine) => this.engine = engine;

    /// <summary>The text field that takes the keyboard, or null.</summary>
    public UiInputField? Focused { get; private set; }

    /// <summary>Moves the keyboard focus; the field that loses it ends its edit.</summary>
    public void Focus(UiInputField? field)
    {
        if (Focused == field) return;
        var old = Focused;
        Focused = field;
        old?.FocusLost();
        field?.FocusGained();
    }

    /// <summary>Drops the focus without the end-of-edit call (the field ends the edit itself).</summary>
    public void Release(UiInputField field)
    {
        if (Focused == field) Focused = null;
    }

    // Filled again by every call, so that routing and drawing a frame allocate nothing.
    private readonly List<Canvas> canvases = new();

    /// <summary>Canvases in drawing order: by sort order, equal ones in scene order.</summary>
    private List<Canvas> Canvases()
    {
        canvases.Clear();
        var roots = engine.Scenes.Roots;
        for (var k = 0; k < roots.Count; k++)
        {
            var root = roots[k];
            if (!root.ActiveInHierarchy) continue;
            var c = CanvasOf(root);
            if (c == null || !c.Enabled) continue;
            // Insertion keeps equal sort orders in scene order; there are only a few canvases.
            var at = canvases.Count;
            while (at > 0 && canvases[at - 1].SortOrder > c.SortOrder) at--;
            canvases.Insert(at, c);
        }
        return canvases;
    }

    // The root's first canvas, as GetComponent finds it, without the generic lookup: this runs
    // for every root at every raycast.
    private static Canvas? CanvasOf(Node root)
    {
        var components = root.ComponentList;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is Canvas c) return c;
        }
        return null;
    }

    public void Draw(DrawContext context)
    {
        foreach (var canvas in Canvases()) DrawNode(canvas.Node, context, 1f);
        context.Alpha = 1f;
    }

    private static void DrawNode(Node node, DrawContext context, float alpha)
    {
        if (!node.ActiveSelf) return;
        var group = node.GetComponent<UiGroup>();
        if (group != null) alpha *= group.Alpha;
        if (alpha <= 0.001f) return;
        context.Alpha = alpha;
        var components = node.ComponentList;
        for (var k = 0; k < components.Count; k++)
        {
            var comp = components[k];
            if (comp is UiGraphic g && g.Enabled) g.DrawUi(context);
            else if (comp is IUiCustomDrawable custom && comp.Enabled) custom.DrawUi(context);
        }
        var mask = node.GetComponent<UiMask>();
        if (mask != null && mask.Enabled)
        {
            var c = node.GetComponent<RectTransform>()!.ScreenCorners();
            var minX = c.Min(p => p.X); var maxX = c.Max(p => p.X);
            var minY = c.Min(p => p.Y); var maxY = c.Max(p => p.Y);
            context.Backend.BeginClip(new System.Drawing.Rectangle((int)minX, (int)minY, (int)MathF.Ceiling(maxX - minX), (int)MathF.Ceiling(maxY - minY)));
        }
        // Drawing changes no tree, so the children are walked in place.
        var children = node.ChildList;
        for (var k = 0; k < children.Count; k++) DrawNode(children[k], context, alpha);
        if (mask != null && mask.Enabled) context.Backend.EndClip();
        context.Alpha = alpha;
    }

    /// <summary>The front-most raycast target under a window pixel, or null.</summary>
    public UiGraphic? Raycast(Vector2 pixel)
    {
        UiGraphic? hit = null;
        foreach (var canvas in Canvases()) RaycastNode(canvas.Node, pixel, ref hit);
        return hit;
    }

    // Runs every frame for the hover, over every active UI node: the lists are walked by index
    // (no enumerator is made) and a node's group and mask are found in one pass.
    private static void RaycastNode(Node node, Vector2 pixel, ref UiGraphic? hit)
    {
        if (!node.ActiveSelf) return;
        var components = node.ComponentList;
        UiGroup? group = null;
        UiMask? mask = null;
        for (var k = 0; k < components.Count; k++)
        {
            var comp = components[k];
            if (group == null && comp is UiGroup g) group = g;
            else if (mask == null && comp is UiMask m) mask = m;
        }
        if (group != null && !group.BlocksRaycasts) return;
        if (mask != null && mask.Enabled && !(node.GetComponent<RectTransform>()?.ContainsScreenPoint(pixel) ?? false)) return;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is UiGraphic { RaycastTarget: true } g && g.Enabled && g.Rect.ContainsScreenPoint(pixel)) hit = g;
        }
        var children = node.ChildList;
        for (var k = 0; k < children.Count; k++) RaycastNode(children[k], pixel, ref hit);
    }

    /// <summary>A button's hover growth is still coming or going, so the next frames must be drawn.</summary>
    public bool HoverChanging => growing.Exists(b => !b.Node.IsDestroyed && b.HoverChanging);

    /// <summary>The button under the resting or pressing pointer, or null.</summary>
    public UiButton? Hovered { get; private set; }

    /// <summary>Feeds the first touch to the UI (press on a button, click when released over it), then the keyboard to the focused field.</summary>
    public void Route(InputState input, float unscaledSeconds = 0f)
    {
        if (Focused != null && !Focused.CanTakeFocus) Focus(null);
        RoutePointer(input);
        UpdateHover(input, unscaledSeconds);
        Focused?.HandleKeyboard(input);
    }

    /// <summary>
    /// The button under the pointer is hovered; while a press is held only the pressed button
    /// can be, as it is the only one that would click.
    /// </summary>
    private void UpdateHover(InputState input, float seconds)
    {
        UiButton? over = null;
        // A press that took no button (a piece picked up in the world) hovers nothing: no raycast.
        var mayHover = input.PointerKnown && !(input.PointerDown && pressed == null);
        if (mayHover && Raycast(input.PointerPosition) is { } hit) over = FindButton(hit.Node);
        if (input.PointerDown && over != pressed) over = null;
        if (over != Hovered)
        {
            if (Hovered != null && !Hovered.Node.IsDestroyed) Hovered.SetHovered(false);
            Hovered = over;
            if (over != null)
            {
                over.SetHovered(true);
                if (!growing.Contains(over)) growing.Add(over);
            }
        }
        for (var i = growing.Count - 1; i >= 0; i--)
        {
            var button = growing[i];
            if (button.Node.IsDestroyed || !button.AdvanceHover(seconds) && !button.IsHovered) growing.RemoveAt(i);
        }
    }

    private void RoutePointer(InputState input)
    {
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                var hit = Raycast(touch.Position);
                input.PointerOverUi = hit != null;
                FocusOnPress(hit, touch.Position);
                pressed = hit == null ? null : FindButton(hit.Node);
                if (pressed != null)
                {
                    pressed.IsPressed = true;
                    pressed.Press();
                }
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (pressed != null)
                {
                    var button = pressed;
                    pressed = null;
                    button.IsPressed = false;
                    var over = Raycast(touch.Position);
                    if (touch.Phase == TouchPhase.Ended && over != null && FindButton(over.Node) == button) button.Click();
                }
                break;
        }
    }

    /// <summary>A press on a text field focuses it; a press anywhere else ends the edit.</summary>
    private void FocusOnPress(UiGraphic? hit, Vector2 pixel)
    {
        UiInputField? field = null;
        for (var n = hit?.Node; n != null && field == null; n = n.Parent) field = n.GetComponent<UiInputField>();
        if (field != null && (!field.CanTakeFocus || !GroupsInteractable(field.Node))) field = null;
        Focus(field);
        field?.PlaceCaretAt(pixel);
    }

    private static UiButton? FindButton(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var b = n.GetComponent<UiButton>();
            if (b != null)
            {
                if (!b.Interactable || !b.Enabled || !GroupsInteractable(n)) return null;
                return b;
            }
        }
        return null;
    }

    private static bool GroupsInteractable(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<UiGroup>();
            if (g != null && !g.Interactable) return false;
        }
        return true;
    }
}
