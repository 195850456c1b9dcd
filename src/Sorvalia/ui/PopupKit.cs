/*
 * Wraps the engine's node creation so that a popup gets a placed and styled UI node from one call.
 * Canvas makes a root, and the other builders hang their nodes under the parent they are given:
 * Picture, Label and Button go through Ui with a centre anchor, while Shade stretches over its
 * parent. The kit keeps no reference to what it builds, so callers hold on to the returned nodes
 * and components.
 */
using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.Ui;

/// <summary>Small builders shared by the end-of-game popups: rectangles, labels, pictures and buttons on a canvas.</summary>
internal sealed class PopupKit(GameEngine engine, EndingArt? art)
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Color TextShadow = new(10, 6, 30, 150);

    public EndingArt? Art => art;

    public IRenderBackend? Renderer => engine.Renderer;

    /// <summary>A canvas of its own at <paramref name="sortOrder"/>, at the game's reference resolution.</summary>
    public Node Canvas(string name, int sortOrder)
    {
        var root = engine.CreateNode(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.SortOrder = sortOrder;
        root.AddComponent<RectTransform>();
        root.AddComponent<FitCanvasInside>();
        return root;
    }

    public Node Ui(string name, Node parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var node = engine.CreateUiNode(name, parent);
        // Relies on CreateUiNode having given the node a RectTransform.
        node.GetComponent<RectTransform>()!.Place(anchor, size, position);
        return node;
    }

    /// <summary>A full-window shade that takes every press, so nothing under the popup reacts.</summary>
    public UiImage Shade(string name, Node parent, Color color)
    {
        var node = engine.CreateUiNode(name, parent);
        node.GetComponent<RectTransform>()!.Stretch();
        return node.AddComponent(new UiImage { Color = color, RaycastTarget = true });
    }

    public UiImage Picture(string name, Node parent, Sprite? sprite, Vector2 size, Vector2 position, Color fallback)
    {
        var node = Ui(name, parent, Centre, size, position);
        // White leaves the sprite's own colours unchanged; without a sprite the image takes the
        // fallback colour instead.
        return node.AddComponent(new UiImage { Sprite = sprite, Color = sprite != null ? Color.White : fallback });
    }

    public UiText Label(string name, Node parent, string text, float fontSize, Color color, Vector2 size, Vector2 position)
    {
        var node = Ui(name, parent, Centre, size, position);
        return node.AddComponent(new UiText { Text = text, FontSize = fontSize, Color = color, Shadow = TextShadow });
    }

    /// <summary>A pressable picture named for scripts, with an optional icon and caption; every press plays "btn".</summary>
    public UiButton Button(string name, Node parent, Sprite? face, Vector2 size, Vector2 position, Action onClick, Sprite? icon = null, string? caption = null, Color? fallback = null)
    {
        var node = Ui(name, parent, Centre, size, position);
        node.AddComponent(new UiImage { Sprite = face, Color = face != null ? Color.White : fallback ?? new Color(70, 60, 160), RaycastTarget = true });
        if (icon != null)
        {
            // The icon is a square sized by the shorter side: 66 on a 400 x 120 button, centred
            // when alone, or 112 left of centre beside a caption.
            var side = MathF.Min(size.X, size.Y) * 0.55f;
            Ui("Icon", node, Centre, new Vector2(side), caption == null ? Vector2.Zero : new Vector2(-size.X * 0.28f, 0)).AddComponent(new UiImage { Sprite = icon });
        }
        if (caption != null)
        {
            // A caption alone is centred in 85% of the width; beside an icon it gets 60% and moves
            // right by a tenth, so 240 wide at x = 40 on a 400-wide button.
            var label = Ui("Caption", node, Centre, new Vector2(size.X * (icon == null ? 0.85f : 0.6f), size.Y * 0.6f), new Vector2(icon == null ? 0 : size.X * 0.1f, 0));
            label.AddComponent(new UiText { Text = caption, FontSize = size.Y * 0.4f, Color = Color.White, Shadow = TextShadow });
        }
        var button = node.AddComponent<UiButton>();
        button.Clicked += () =>
        {
            // Requested before onClick runs, so the sound does not depend on what the action
            // changes.
            Audio.SoundManager.PlaySound("btn", 1f);
            onClick();
        };
        return button;
    }
}
