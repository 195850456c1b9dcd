using Sorvalia.Core;
using Sorvalia.Persistence;

namespace Sorvalia.Tests.Game;

/// <summary>Moves and snapshots for the saved-game scene tests.</summary>
internal static class SavedGamePlay
{
    /// <summary>Drops the piece of the left-most filled slot at its first fit and waits for the tray to settle.</summary>
    public static void PlayMoves(GameScreen screen, int moves)
    {
        for (var m = 0; m < moves; m++)
        {
            var slot = screen.Manager.blocks.Min(b => b.idPosInBot);
            var block = screen.Press(slot);
            var (row, column) = FirstFit(block);
            screen.HoverOver(row, column);
            screen.Release();
            screen.Host.RunUntil(() => screen.Manager.blocks.Count > 0 && screen.TrayAtRest(), $"tray settled after move {m + 1}", GameScreen.Frames);
        }
    }

    public static (int row, int column) FirstFit(Block block)
    {
        foreach (var (i, j) in GameScreen.All(Data.MATRIX_N))
        {
            if (block.CheckAbilitiInMatrixBlock(i, j)) return (i, j);
        }

        throw new InvalidOperationException("the piece fits nowhere");
    }

    /// <summary>Every square as (status, face), row by row.</summary>
    public static (CellStatus status, int face)[] Board(GameScreen screen)
    {
        var model = screen.Board.Model;
        return GameScreen.All(model.MATRIX_N).Select(p => (model.GetStatus(p.i, p.j), model.GetSprite(p.i, p.j))).ToArray();
    }

    /// <summary>The tray in list order as (template, slot, face, star).</summary>
    public static (int id, int slot, int face, int star)[] Tray(GameScreen screen) =>
        screen.Manager.blocks.Select(b => (b.id, b.idPosInBot, b.idSprite, b.idParentStar)).ToArray();

    /// <summary>The raw text of the preference file.</summary>
    public static string PrefsFile(GameScreen screen) => File.ReadAllText(Path.Combine(screen.Folder, PrefsStore.PrefsFileName));

    /// <summary>A new data folder that the test removes itself.</summary>
    public static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "sorvalia-saved-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void Remove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open is left for the system's temporary folder cleanup.
        }
    }
}
