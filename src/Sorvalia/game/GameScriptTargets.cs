using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Ui;

namespace Sorvalia.Game;

/// <summary>Where scripts and the bot touch the game screen.</summary>
internal sealed class GameScriptTargets : IScriptTargets
{
    public bool TryBoardSquare(int row, int column, out Vector2 world)
    {
        world = default;
        var board = Cells.instance;
        if (board == null || !board.IsBuilt || !board.Model.IsInside(row, column)) return false;
        var at = Data.MatrixToPos(row, column);
        world = new Vector2(at.X, at.Y);
        return true;
    }

    public bool TryTraySlot(int slot, out Vector2 world)
    {
        world = default;
        var manager = Manager.instance;
        if (manager == null || manager.isBlockTouched) return false;
        foreach (var block in manager.blocks)
        {
            if (block.idPosInBot != slot || !block.Node.ActiveInHierarchy) continue;
            var collider = block.Node.GetComponent<BoxCollider2D>();
            var centre = block.Node.TransformPoint(new Vector3(collider?.Offset ?? Vector2.Zero, 0f));
            world = new Vector2(centre.X, centre.Y);
            return true;
        }

        return false;
    }

    /// <summary>
    /// The finger point that puts the held piece's square 0 on (row, column) once the piece
    /// follows the finger: lifted by its <see cref="Block.lift"/> and enlarged to <see cref="Data.SCALE_MOVE"/>.
    /// </summary>
    public bool TryDragTouchPoint(int row, int column, out Vector2 world)
    {
        world = default;
        var block = Manager.instance?.blockTouched;
        if (block == null || block.trans.Length == 0) return false;
        world = block.PointerFor(row, column);
        return true;
    }

    /// <summary>"pause" opens or closes the pause strip, as the P key does; "rotate" presses and releases the rotate button.</summary>
    public bool TryButton(string name, out Action click)
    {
        click = () => { };
        if (string.Equals(name, "rotate", StringComparison.OrdinalIgnoreCase))
        {
            var rotate = ButtonRotate.instance;
            if (rotate == null || !rotate.Node.ActiveInHierarchy) return false;
            click = () =>
            {
                var engine = rotate.Engine;
                var at = rotate.Node.Position;
                var pixel = engine.Camera.WorldToScreen(new Vector2(at.X, at.Y));
                engine.Input.QueuePointer(PointerEventKind.Down, pixel);
                engine.Input.QueuePointer(PointerEventKind.Up, pixel);
            };
            return true;
        }

        if (!string.Equals(name, "pause", StringComparison.OrdinalIgnoreCase) || GamePlayUI.instance is not { } strip) return false;
        click = strip.SettingClick;
        return true;
    }

    /// <summary>The top bar's "settings" button and the pause strip's buttons while they show.</summary>
    public bool TryButtonPoint(string name, out Vector2 world)
    {
        world = default;
        Node? node = null;
        if (string.Equals(name, "settings", StringComparison.OrdinalIgnoreCase)) node = TopBarController.instance?.buttonSetting;
        else if (Array.FindIndex(StripLayout.Names, n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) is var k and >= 0)
            node = k switch
            {
                0 => GamePlayUI.instance?.btMusic,
                1 => GamePlayUI.instance?.btReplay,
                2 => GamePlayUI.instance?.btRank,
                _ => GamePlayUI.instance?.btMenu,
            };
        if (node == null || !node.ActiveInHierarchy || node.LossyScale.X < 0.5f) return false;
        var at = node.Position;
        world = new Vector2(at.X, at.Y);
        return true;
    }
}
