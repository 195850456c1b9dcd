using Sorvalia.Core;
using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.Game.Bot;

/// <summary>
/// Plays whole games through the real game screen with simulated touches: press the chosen
/// tray piece, move the finger so that its square 0 lands on the chosen square, release.
/// Each move is recorded. When a game ends, the next one starts through the manager's replay
/// (<see cref="Manager.RePlayButton"/>), as the game over popup's replay button would.
/// </summary>
public sealed class BotDriver : IFrameDriver
{
    /// <summary>No step of a move may take longer than this many frames.</summary>
    public const int MAX_FRAMES_PER_STEP = 600;

    private readonly int games;
    private readonly BotRecorder recorder;
    private readonly IScriptTargets targets;
    private State state = State.WaitTurn;
    private int framesInState;
    private BotMove move;
    private Block? chosen;
    private int scoreBefore;
    private string[] boardBefore = [];
    private BotTrayEntry[] trayBefore = [];
    private BotModeState? modeBefore;
    private int turnsLeft;
    private bool pressedTurned;
    private bool lastRecordEnded;
    private float playedRotation;
    private BPoint[] playedOffsets = [];

    public BotDriver(int games, BotRecorder recorder, IScriptTargets targets)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(games, 1);
        this.games = games;
        this.recorder = recorder;
        this.targets = targets;
    }

    private enum State
    {
        WaitTurn,
        Turning,
        Lifting,
        Hovering,
        Released,
        Settling,
        Ending,
    }

    public bool Finished { get; private set; }

    /// <summary>Games finished so far.</summary>
    public int GamesPlayed { get; private set; }

    /// <summary>Moves made so far, over all games.</summary>
    public int Moves { get; private set; }

    private int movesInGame;

    public void BeforeFrame(IHostControl host)
    {
        if (Finished) return;
        var engine = host.Engine;
        var manager = Manager.instance;
        var board = Cells.instance;
        if (++framesInState > MAX_FRAMES_PER_STEP)
        {
            throw new InvalidOperationException($"bot: game {GamesPlayed + 1}, move {movesInGame + 1}: stuck in step {state}.");
        }

        if (manager == null || board == null) return;
        if (state is State.WaitTurn or State.Turning or State.Lifting && Data.isPauseGame && !Data.isGameOver && manager.endedBy != null)
        {
            // The clock ran out before this move was made: the pieces went back; wait for the end.
            if (engine.Input.TouchCount > 0) engine.Input.QueuePointer(PointerEventKind.Up, engine.Input.PointerPosition);
            chosen = null;
            Enter(State.Ending);
            return;
        }

        switch (state)
        {
            case State.WaitTurn:
                if (IsReady(engine, manager, board)) Plan(engine, manager, board);
                break;
            case State.Turning:
                Turn(engine, manager);
                break;
            case State.Lifting:
                Lift(engine, manager);
                break;
            case State.Hovering:
                Release(engine);
                break;
            case State.Released:
                Enter(State.Settling);
                break;
            case State.Settling:
                if (ItemsSettled(board)) Record(manager, board);
                break;
            case State.Ending:
                if (manager.isGameEnded) EndByClock(manager, board);
                break;
        }
    }

    // Pieces at rest in their slots and the board built: the player's turn.
    private static bool IsReady(GameEngine engine, Manager manager, Cells board)
    {
        if (!board.IsBuilt || Data.isGameOver || Data.isPauseGame || manager.blocks.Count == 0 || manager.isBlockTouched) return false;
        foreach (var block in manager.blocks)
        {
            if (engine.Tweens.IsTweening(block.Node)) return false;
        }

        return true;
    }

    // Chooses the move; in Rotate mode a turn that makes a move possible or clears more lines is paid for with a charge.
    private void Plan(GameEngine engine, Manager manager, Cells board)
    {
        var offsets = new BPoint[manager.blocks.Count][];
        for (var k = 0; k < offsets.Length; k++) offsets[k] = manager.blocks[k].matrixLocal;
        var plain = BotPolicy.Choose(board.Model, offsets);
        var turned = Data.idTypeGame == TypeOfGame.GAME_ROTATE && Data.countRotate > 0
            ? BotPolicy.ChooseTurned(board.Model, manager.blocks.Select(b => b.piece!).ToArray())
            : null;
        var turn = turned is { } t && (plain is not { } p || t.Move.Lines > p.Lines);
        move = turn ? turned!.Value.Move : plain
            ?? throw new InvalidOperationException($"bot: game {GamesPlayed + 1}: no piece fits, yet the game goes on.");
        chosen = manager.blocks[move.Piece];
        scoreBefore = manager.score;
        boardBefore = BotRecorder.Board(board.Model);
        trayBefore = BotRecorder.Tray(manager.blocks);
        modeBefore = BotModeState.Of(board.Items, Data.idTypeGame);
        turnsLeft = turn ? turned!.Value.Quarters : 0;
        pressedTurned = false;
        if (turnsLeft == 0)
        {
            Press(engine);
            return;
        }

        // Open a rotating spell with the rotate button; each tap on the piece then turns it a quarter.
        if (!targets.TryButton("rotate", out var click)) throw new InvalidOperationException("bot: the rotate button is not on screen.");
        click();
        Enter(State.Turning);
    }

    private void Turn(GameEngine engine, Manager manager)
    {
        if (engine.Tweens.IsTweening(chosen!.Node) || manager.isBlockTouched) return;
        if (!chosen.IsCapableRotating) return;
        if (turnsLeft == 0)
        {
            pressedTurned = true;
            Press(engine);
            return;
        }

        if (!targets.TryTraySlot(chosen.idPosInBot, out var at)) throw new InvalidOperationException($"bot: no piece to turn in tray slot {chosen.idPosInBot}.");
        var pixel = engine.Camera.WorldToScreen(at);
        engine.Input.QueuePointer(PointerEventKind.Down, pixel);
        engine.Input.QueuePointer(PointerEventKind.Up, pixel);
        turnsLeft--;
    }

    private void Press(GameEngine engine)
    {
        if (!targets.TryTraySlot(chosen!.idPosInBot, out var at))
        {
            throw new InvalidOperationException($"bot: no piece to press in tray slot {chosen.idPosInBot}.");
        }

        engine.Input.QueuePointer(PointerEventKind.Down, engine.Camera.WorldToScreen(at));
        Enter(State.Lifting);
    }

    // A piece that can turn only lifts once the finger has moved away; the first move does that.
    private void Lift(GameEngine engine, Manager manager)
    {
        if (manager.blockTouched != chosen) return;
        if (chosen!.IsCapableRotating)
        {
            if (!pressedTurned) return;
            var at = chosen.Node.Position;
            engine.Input.QueuePointer(PointerEventKind.Move, engine.Camera.WorldToScreen(new Vector2(at.X, at.Y + 1f)));
            pressedTurned = false;
            return;
        }

        if (chosen.isEffectMove) MoveFinger(engine);
    }

    // Stars and clock items of the move reach the button and the clock before the move is recorded.
    private static bool ItemsSettled(Cells board) => !board.Items.Items.Any(item => item.IsEat && item.Kind != ItemKind.Bomb);

    private void MoveFinger(GameEngine engine)
    {
        if (!targets.TryDragTouchPoint(move.Row, move.Column, out var at))
        {
            throw new InvalidOperationException("bot: the pressed piece is not held.");
        }

        engine.Input.QueuePointer(PointerEventKind.Move, engine.Camera.WorldToScreen(at));
        Enter(State.Hovering);
    }

    private void Release(GameEngine engine)
    {
        playedRotation = chosen!.zRotation;
        playedOffsets = chosen.matrixLocal.ToArray();
        var anchor = chosen.bPointFirst;
        if (anchor.x != move.Row || anchor.y != move.Column)
        {
            throw new InvalidOperationException(
                $"bot: piece hovers over ({anchor.x}, {anchor.y}) instead of ({move.Row}, {move.Column}).");
        }

        engine.Input.QueuePointer(PointerEventKind.Up, engine.Input.PointerPosition);
        Enter(State.Released);
    }

    private void Record(Manager manager, Cells board)
    {
        var gameOver = Data.isGameOver || manager.endedBy != null;
        recorder.Write(new BotRecord(
            GamesPlayed + 1,
            ++movesInGame,
            (int)Data.idTypeGame,
            scoreBefore,
            boardBefore,
            trayBefore,
            move.Piece,
            move.Row,
            move.Column,
            manager.score - scoreBefore,
            board.lastLineCheck,
            manager.score,
            BotRecorder.Board(board.Model),
            BotRecorder.Tray(manager.blocks),
            gameOver,
            modeBefore!,
            BotModeState.Of(board.Items, Data.idTypeGame),
            playedRotation,
            BotRecorder.Pairs(playedOffsets),
            manager.endedBy));
        Moves++;
        chosen = null;
        lastRecordEnded = manager.endedBy != null;
        if (gameOver)
        {
            if (manager.isGameEnded) NextGame(manager);
            else Enter(State.Ending);
            return;
        }

        Enter(State.WaitTurn);
    }

    // The clock ended the game between moves (or while the last move settled): a record of its own when no move was made.
    private void EndByClock(Manager manager, Cells board)
    {
        if (manager.endedBy == "clock" && !lastRecordEnded)
        {
            recorder.WriteClockEnd(GamesPlayed + 1, BotRecorder.Board(board.Model), manager.score);
        }

        NextGame(manager);
    }

    private void NextGame(Manager manager)
    {
        GamesPlayed++;
        movesInGame = 0;
        lastRecordEnded = false;
        if (GamesPlayed >= games)
        {
            Finished = true;
            return;
        }

        manager.RePlayButton();
        Enter(State.WaitTurn);
    }

    private void Enter(State next)
    {
        state = next;
        framesInState = 0;
    }
}
