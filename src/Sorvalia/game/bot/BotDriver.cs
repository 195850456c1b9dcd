using Sorvalia.Core;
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
        Lifting,
        Hovering,
        Released,
    }

    public bool Finished { get; private set; }

    /// <summary>
    /// The bot plays at the engine's largest frame, ten frames a game second: it only waits for
    /// pieces to lift and slide and for the next game to come in, and those take their full game
    /// time in fewer frames.
    /// </summary>
    public float FrameSeconds => GameTime.MaxFrameDelta;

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
        switch (state)
        {
            case State.WaitTurn:
                if (IsReady(engine, manager, board)) Press(engine, manager, board);
                break;
            case State.Lifting:
                if (manager.blockTouched == chosen && chosen!.isEffectMove) MoveFinger(engine);
                break;
            case State.Hovering:
                Release(engine);
                break;
            case State.Released:
                Record(manager, board);
                // Nothing moves between the record and the next press, so they share a frame.
                if (!Finished && IsReady(engine, manager, board)) Press(engine, manager, board);
                break;
        }
    }

    // Pieces at rest in their slots and the board built: the player's turn.
    private static bool IsReady(GameEngine engine, Manager manager, Cells board)
    {
        if (!board.IsBuilt || Data.isGameOver || manager.blocks.Count == 0 || manager.isBlockTouched) return false;
        foreach (var block in manager.blocks)
        {
            if (engine.Tweens.IsTweening(block.Node)) return false;
        }

        return true;
    }

    private void Press(GameEngine engine, Manager manager, Cells board)
    {
        var offsets = new BPoint[manager.blocks.Count][];
        for (var k = 0; k < offsets.Length; k++) offsets[k] = manager.blocks[k].matrixLocal;
        move = BotPolicy.Choose(board.Model, offsets)
            ?? throw new InvalidOperationException($"bot: game {GamesPlayed + 1}: no piece fits, yet the game goes on.");
        chosen = manager.blocks[move.Piece];
        scoreBefore = manager.score;
        boardBefore = BotRecorder.Board(board.Model);
        trayBefore = BotRecorder.Tray(manager.blocks);
        if (!targets.TryTraySlot(chosen.idPosInBot, out var at))
        {
            throw new InvalidOperationException($"bot: no piece to press in tray slot {chosen.idPosInBot}.");
        }

        engine.Input.QueuePointer(PointerEventKind.Down, engine.Camera.WorldToScreen(at));
        Enter(State.Lifting);
    }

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
        var anchor = chosen!.bPointFirst;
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
        var gameOver = Data.isGameOver;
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
            gameOver));
        Moves++;
        chosen = null;
        if (gameOver)
        {
            GamesPlayed++;
            movesInGame = 0;
            if (GamesPlayed >= games)
            {
                Finished = true;
                return;
            }

            manager.RePlayButton();
        }

        Enter(State.WaitTurn);
    }

    private void Enter(State next)
    {
        state = next;
        framesInState = 0;
    }
}
