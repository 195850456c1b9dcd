/*
 * Builds the node trees that the item pools copy for clock items, bombs, stars and explosions.
 * Register ties each builder to the template name its pool later passes to Instantiate, so it has
 * to run before the first item is requested. Each builder puts the item's behaviour on the root
 * node and hands it the child parts it animates or rewrites during play.
 */
using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Fx;

namespace Sorvalia.Game;

/// <summary>The templates of the board's items: a clock item with its seconds, a bomb with its count, a star and the explosion.</summary>
internal static class ItemTemplates
{
    /// <summary>
    /// Also outlines the clock panel's time and the rotate button's charge count, so a change here
    /// shows there too.
    /// </summary>
    public static readonly Color TextEdge = new(10, 12, 30, 230);

    public static void Register(Templates templates)
    {
        templates.Register(PoolAddTime.TEMPLATE, BuildTimeAdd);
        templates.Register(PoolsBomb.TEMPLATE, BuildBomb);
        templates.Register(PoolsStar.TEMPLATE, BuildStar);
        templates.Register(Pools.EXPLOSIVE, BuildExplosion);
    }

    private static MyResources? Art => MyResources.instance;

    private static Node BuildTimeAdd(GameEngine engine)
    {
        var node = engine.CreateNode(PoolAddTime.TEMPLATE);
        DecorKit.Sprite(engine, "Clock", node, Art?.spriteClock, new Vector3(0f, 0.1f, 0f), new Vector2(0.5f), order: 20);
        var text = Text(engine, node, new Vector3(0f, -0.22f, -0.01f), 0.27f);
        text.Color = new Color(255, 236, 150, 255);
        // Must sit on the root: PoolAddTime calls GetComponent on the instantiated node and throws
        // if it finds no TimeAdd.
        node.AddComponent<TimeAdd>().txtCount = text;
        return node;
    }

    private static Node BuildBomb(GameEngine engine)
    {
        var node = engine.CreateNode(PoolsBomb.TEMPLATE);
        var danger = DecorKit.Sprite(engine, "Danger", node, Art?.spriteGlow, new Vector3(0f, 0f, 0.05f), new Vector2(1.05f), new Color(255, 40, 30, 200), order: 19);
        // Bomb.SetTxtCount switches the glow on once the count is 3 or less.
        danger.Enabled = false;
        // The throb scales this node, so picture and number swell together while the glow keeps
        // its size and the root stays free for the shake's movement.
        var body = DecorKit.Node(engine, "Body", node, Vector3.Zero);
        DecorKit.Sprite(engine, "Picture", body, Art?.spriteBomb, Vector3.Zero, new Vector2(0.74f), order: 20);
        // The number sits on the bomb's round body, left of and below the picture's centre.
        var text = Text(engine, body, new Vector3(-0.045f, -0.07f, -0.01f), 0.32f);
        var bomb = node.AddComponent<Bomb>();
        bomb.txtCount = text;
        bomb.danger = danger;
        bomb.body = body;
        return node;
    }

    private static Node BuildStar(GameEngine engine)
    {
        var node = engine.CreateNode(PoolsStar.TEMPLATE);
        DecorKit.Sprite(engine, "Picture", node, Art?.spriteStar, Vector3.Zero, new Vector2(0.6f), order: 20);
        node.AddComponent<StarController>();
        return node;
    }

    // The burst grows out of the bomb and fades while it is on screen.
    private static Node BuildExplosion(GameEngine engine)
    {
        var node = engine.CreateNode(Pools.EXPLOSIVE);
        var picture = DecorKit.Sprite(engine, "Burst", node, Art?.spriteExplosion, Vector3.Zero, new Vector2(1.6f), order: 35);
        // The fade ends at 0.3 + 0.35 = 0.65 s, within the 0.7 s Bomb.SetState allows before
        // pooling the node.
        node.AddComponent<ExplosionBurst>().picture = picture;
        DecorKit.Burst(engine, "Sparks", node, Art?.spriteSparkle, 18, 4f, 0.6f, 0.22f);
        return node;
    }

    private static TextMesh Text(GameEngine engine, Node parent, Vector3 at, float size)
    {
        var text = DecorKit.Node(engine, "Count", parent, at).AddComponent<TextMesh>();
        text.FontSize = size;
        text.Color = Color.White;
        text.Outline = TextEdge;
        // One above the item pictures' 20, so the number draws over them.
        text.SortingOrder = 21;
        return text;
    }
}
