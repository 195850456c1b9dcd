using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Game;
using Sorvalia.Game.Bot;
using Sorvalia.Persistence;

namespace Sorvalia.Tests.Game;

/// <summary>
/// The real game screen on the headless host, in a fresh data folder, with a fixed seed and
/// distinct face sprites so that a test can tell the colours apart.
/// </summary>
public sealed class GameScreen : IDisposable
{
    public const int Frames = 600;

    internal GameScreen(string? mode = "8x8", int seed = 7, Action<PrefsStore>? preset = null, bool lessonsDone = true, string? platformName = null, string? folder = null, bool adsOn = true)
    {
        ownsFolder = folder == null;
        Folder = folder ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sorvalia-game-" + Guid.NewGuid().ToString("N"));
        var mainThread = new MainThreadQueue();
        Platform = new DesktopPlatform(Folder, System.IO.Path.Combine(Folder, "cache"), mainThread);
        Host = new HeadlessHost(Platform, seed: seed, mainThread: mainThread);
        Engine.RethrowBehaviourErrors = true;
        if (platformName != null) Platform.Preferences.SetString(Data.KEY_NAME_PLAYER, platformName);
        GameSetup.Install(Engine, new GameConfig(Folder, mode, "https://example.test/store", null, PrefsStore.DefaultKeyConstant) { AdsOn = adsOn });
        if (lessonsDone) BotRunner.MarkLessonsDone(Prefs);
        preset?.Invoke(Prefs);
        Engine.Scenes.LoadSceneImmediate(GamePlayScene.NAME);
        if (MyResources.instance == null || MyResources.instance.Node.IsDestroyed) InstallFaces();
        Host.Step();
        PlaceTrayUnderBoard();
    }

    private readonly bool ownsFolder;

    /// <summary>The data folder; one passed in (a later run of the app over the same files) is left in place.</summary>
    public string Folder { get; }
    public DesktopPlatform Platform { get; }
    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    internal PrefsStore Prefs => GameServices.Prefs!;
    internal Manager Manager => Manager.instance!;
    internal Cells Board => Cells.instance!;
    public IScriptTargets Targets => GameSetup.ScriptTargets;

    /// <summary>Runs until the squares exist and three pieces rest in their slots.</summary>
    public void WaitForTray(int count = 3)
    {
        Host.RunUntil(() => Board.IsBuilt && Manager.blocks.Count == count && TrayAtRest(), "pieces dealt and at rest", Frames);
    }

    public bool TrayAtRest() => Manager.blocks.All(b => !Engine.Tweens.IsTweening(b.Node) && InSlot(b));

    internal static bool InSlot(Block block)
    {
        var slot = block.SlotPosition(0f);
        return MathF.Abs(block.Node.Position.X - slot.X) < 1e-3f
            && MathF.Abs(block.Node.Position.Y - slot.Y) < 1e-3f
            && MathF.Abs(block.Node.LocalScale.X - Block.Tray.Scale) < 1e-4f;
    }

    /// <summary>Presses and releases a named world button as a finger would; false when it is not on screen.</summary>
    public bool TapButton(string name)
    {
        if (!Targets.TryButtonPoint(name, out var at)) return false;
        Host.DownWorld(at);
        Host.Step();
        Host.UpWorld(at);
        Host.Step();
        return true;
    }

    /// <summary>The preference file as the next run of the app would read it.</summary>
    internal PrefsStore Open() => new(new PrefsStoreOptions { DataFolder = Folder, DeviceId = Platform.DeviceId });

    internal Block InSlotNumber(int slot) => Manager.blocks.Single(b => b.idPosInBot == slot);

    /// <summary>Presses the piece of a slot and waits until it follows the finger.</summary>
    internal Block Press(int slot)
    {
        var block = InSlotNumber(slot);
        Assert.True(Targets.TryTraySlot(slot, out var at), $"no piece in slot {slot}");
        Host.DownWorld(at);
        Host.RunUntil(() => Manager.blockTouched == block && block.isEffectMove, "piece lifted", Frames);
        return block;
    }

    /// <summary>Moves the finger so that the held piece's square 0 lies on (row, column), and lets the frame run.</summary>
    public void HoverOver(int row, int column)
    {
        Assert.True(Targets.TryDragTouchPoint(row, column, out var at), "no piece held");
        Host.MoveWorld(at);
        Host.Step();
    }

    /// <summary>Releases the finger; the frame that sees the release runs the whole drop.</summary>
    public void Release()
    {
        Host.Up();
        Host.Step();
    }

    /// <summary>Fills squares directly, as a restored board would be.</summary>
    public void Fill(IEnumerable<(int i, int j)> squares, int idSprite = 5)
    {
        foreach (var (i, j) in squares) Board.SetActiveCell(true, idSprite, CellStatus.VISIBLE, i, j, 0f);
    }

    /// <summary>Every square of the board.</summary>
    public static IEnumerable<(int i, int j)> All(int n) =>
        from i in Enumerable.Range(0, n) from j in Enumerable.Range(0, n) select (i, j);

    /// <summary>Replaces the tray with given pieces (id, slot, face), as a restored game would deal them.</summary>
    public void SetTray(params (int id, int slot, int sprite)[] pieces)
    {
        Manager.ResetBlock();
        foreach (var (id, slot, sprite) in pieces) Manager.RestoreBlock(id, slot, sprite);
        Manager.BlocksIn();
        Host.RunUntil(TrayAtRest, "new tray at rest", Frames);
    }

    public void Dispose()
    {
        if (!ownsFolder) return;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open is left for the system's temporary folder cleanup.
        }
    }

    private void InstallFaces()
    {
        var node = Engine.CreateNode("TestFaces");
        var faces = node.AddComponent<MyResources>();
        faces.spriteCellFront = Enumerable.Range(0, 6)
            .Select(k => new Sprite("face" + k, Texture.Create("face" + k, 8, 8, null)))
            .ToArray();
        MyResources.instance = faces;
    }

    // The screen's layout puts the tray under the board; where the layout is not there yet, do it here.
    private void PlaceTrayUnderBoard()
    {
        var bot = Manager.bot;
        if (bot != null && bot.Position == Vector3.Zero) bot.LocalPosition = new Vector3(0f, -4.3f, 0f);
    }
}
