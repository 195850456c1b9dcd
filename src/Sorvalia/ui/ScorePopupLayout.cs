/*
 * Creates the popup node inactive, fills its label and effect arrays, then activates it, so
 * ScoreAndEffect wakes with both complete. Labels and ribbons start hidden until
 * ScoreAndEffect.SetActive picks a label by piece colour id and, for several lines, a ribbon by
 * line count. Sorting orders stack them from back to front: ribbon 18, word 19, points 20, sparks
 * 21.
 */
using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;
using Sorvalia.Fx;

namespace Sorvalia.Ui;

/// <summary>Builds the score pop-up: one label per piece colour (white text glowing in the piece's colour) and the four praise ribbons.</summary>
internal static class ScorePopupLayout
{
    public static ScoreAndEffect Build(GameEngine engine, MyResources art)
    {
        var node = DecorKit.Node(engine, "ScoreAndEffect", null, Vector3.Zero, active: false);
        var popup = node.AddComponent<ScoreAndEffect>();
        var count = JewelPainter.Colors.Count;
        // Both arrays get one slot per colour; ScoreAndEffect.SetActive ignores an id beyond
        // either length.
        popup.scores = new Node?[count];
        popup.txtScores = new GlowText?[count];
        for (var i = 0; i < count; i++)
        {
            var label = DecorKit.Node(engine, "Score" + i, node, Vector3.Zero, active: false);
            var text = label.AddComponent<GlowText>();
            text.FontSize = 0.62f;
            text.GlowColor = JewelPainter.Colors[i].WithAlpha(0.9f);
            text.GlowSize = 0.14f;
            text.SortingOrder = 20;
            popup.scores[i] = label;
            popup.txtScores[i] = text;
        }
        for (var e = 0; e < popup.effects.Length; e++) popup.effects[e] = Praise(engine, node, art, e);
        node.SetActive(true);
        return popup;
    }

    private static Node Praise(GameEngine engine, Node parent, MyResources art, int level)
    {
        var node = DecorKit.Node(engine, "Praise" + level, parent, Vector3.Zero, active: false);
        // Level 0 praises two lines; the widths grow 3.0, 3.3, 3.6, 3.9.
        var width = 3.0f + 0.3f * level;
        // A level without a picture gets a null sprite at the same size.
        DecorKit.Sprite(engine, "Ribbon", node, level < art.spritePraise.Length ? art.spritePraise[level] : null, Vector3.Zero, new Vector2(width, width * 220f / 640f), order: 18);
        var word = DecorKit.Node(engine, "Word", node, new Vector3(0f, 0.07f, 0f)).AddComponent<GlowText>();
        // Unlike the pictures, words and colours are read without a length check, so each level
        // needs an entry.
        word.Text = BannerArt.PraiseWords[level];
        word.FontSize = 0.5f;
        word.GlowColor = Ink.Darken(BannerArt.PraiseColors[level], 0.5f).WithAlpha(0.9f);
        word.GlowSize = 0.08f;
        word.SortingOrder = 19;
        var sparks = DecorKit.Burst(engine, "Sparks", node, art.spriteSparkle, 8 + 4 * level, 2.2f, 0.7f, 0.22f);
        sparks.Gravity = new Vector2(0f, -2f);
        sparks.SortingOrder = 21;
        node.AddComponent<PopInOnEnable>();
        node.AddComponent<ParticlesOnEnable>();
        return node;
    }
}
