using System.Numerics;
using System.Runtime.CompilerServices;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;

namespace Sorvalia.Game;

/// <summary>The game screen, "GamePlay": the manager, the screen's decor, the board, the pools and the end banner.</summary>
public static class GamePlayScene
{
    public const string NAME = "GamePlay";

    private static readonly Color PanelColor = new(10, 14, 30, 220);
    private static readonly ConditionalWeakTable<GameEngine, Sprite> PanelSprites = new();

    public static void Register(GameEngine engine) => engine.Scenes.Register(NAME, Build);

    public static void Build(GameEngine engine)
    {
        var manager = engine.CreateNode("Manager").AddComponent<Manager>();
        GamePlayDecor.Build(engine, manager);

        // Squares are placed in the board's own frame, so the board stays at the origin without scale.
        var board = engine.CreateNode("Cells", manager.board);
        manager.cells = board.AddComponent<Cells>();

        engine.CreateNode("PoolsCellShadown").AddComponent<PoolsCellShadown>();
        engine.CreateNode("Pools").AddComponent<Pools>();
        manager.txtEnd = BuildEndBanner(engine, manager.spriteEnd);
    }

    private static Node BuildEndBanner(GameEngine engine, Sprite? spriteEnd)
    {
        var banner = engine.CreateNode("TxtEnd");
        banner.LocalPosition = new Vector3(0f, 0.8f, -6f);
        var picture = banner.AddComponent<SpriteRenderer>();
        if (spriteEnd != null)
        {
            picture.Sprite = spriteEnd;
        }
        else
        {
            picture.Sprite = PanelSprite(engine);
            picture.Color = PanelColor;
            picture.Size = new Vector2(5.6f, 1.5f);
            var text = engine.CreateNode("Text", banner);
            text.LocalPosition = new Vector3(0f, 0f, -0.01f);
            var mesh = text.AddComponent<TextMesh>();
            mesh.Text = "No more moves";
            mesh.FontSize = 0.6f;
            mesh.Color = Color.White;
        }

        banner.SetActive(false);
        return banner;
    }

    private static Sprite? PanelSprite(GameEngine engine)
    {
        if (PanelSprites.TryGetValue(engine, out var sprite)) return sprite;
        if (engine.Renderer == null) return null;
        var picture = new Picture(4, 4);
        Array.Fill(picture.Pixels, (byte)255);
        sprite = new Sprite("EndPanel", engine.Renderer.CreateTexture("EndPanel", picture, smooth: false), pixelsPerUnit: 4f);
        PanelSprites.AddOrUpdate(engine, sprite);
        return sprite;
    }
}
