using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Game.Bot;

/// <summary>
/// Plays whole games through the real game screen with simulated touches: press the chosen
/// tray piece, move the finger so that its square 0 lands on the chosen square, release.
/// Each move is recorded. Games end through the real sequence: the bot accepts the continue
/// offer, watches the rewarded card to its reward, closes interstitials as soon as they let it,
/// answers the rate popup with "later" and starts the next game with the game over popup's
/// replay button. A continue writes a line of its own.
/// </summary>
internal sealed class BotDriver : IFrameDriver
{
    /// <summary>No step of a move may take longer than this many frames.</summary>
    public const int MAX_FRAMES_PER_STEP = 600;

    /// <summary>No ending (offer, video, cards, popup) may take longer than this many frames.</summary>
    public const int MAX_FRAMES_PER_ENDING = 60 * 60;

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
        WaitPiece,
        Turning,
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
    private int framesInEnding;
    private Manager? watched;
    private string[]? boardAtOffer;
    private bool replayPressed;
    private BotModeState? modeBefore;
    private int turnsLeft;
    private bool pressedTurned;
    private float playedRotation;
    private bool clockEndSeen;
    private bool lastRecordEnded;
    private BPoint[] playedOffsets = [];

    /// <summary>Continues taken so far, over all games.</summary>
    public int Continues { get; private set; }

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
        Watch(manager);
        // The last drop is written down before its ending takes over.
        if (state == State.Released)
        {
            Record(manager, board);
            // Nothing moves between the record and the next press of an ordinary move, so they share a frame.
            if (!Finished && !Data.isPauseGame && engine.Overlay is not { IsCovering: true } && IsReady(engine, manager, board))
            {
                Plan(engine, manager, board);
            }

            return;
        }

        if (HandleEnding(host, manager, board))
        {
            // The clock ran out between two moves (or during one, which is then never made): a record of its own.
            if (manager.endedBy == "clock" && !clockEndSeen)
            {
                clockEndSeen = true;
                if (!lastRecordEnded) recorder.WriteClockEnd(GamesPlayed + 1, BotRecorder.Board(board.Model), manager.score);
            }

            if (state is not State.WaitTurn)
            {
                if (host.Engine.Input.TouchCount > 0) host.Engine.Input.QueuePointer(PointerEventKind.Up, host.Engine.Input.PointerPosition);
                chosen = null;
                Enter(State.WaitTurn);
            }

            framesInState = 0;
            if (++framesInEnding > MAX_FRAMES_PER_ENDING)
                throw new InvalidOperationException($"bot: game {GamesPlayed + 1}: the ending did not lead to the next game.");
            return;
        }

        framesInEnding = 0;
        switch (state)
        {
            case State.WaitTurn:
                if (IsReady(engine, manager, board)) Plan(engine, manager, board);
                break;
            case State.WaitPiece:
                if (InSlot(chosen!)) Press(engine);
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
        }
    }

    // Everything between a dead end and the next game's first move. True while the bot is busy with it.
    private bool HandleEnding(IHostControl host, Manager manager, Cells board)
    {
        var engine = host.Engine;
        if (engine.Overlay is { IsCovering: true } overlay)
        {
            if (!engine.Input.HasQueuedPointer && overlay.TryButton(Ads.HouseAdService.CLOSE, out var close) && CardDone(overlay))
            {
                engine.Input.QueuePointer(PointerEventKind.Down, close);
                engine.Input.QueuePointer(PointerEventKind.Up, close);
            }
            return true;
        }
        if (Ui.Rate.instance is { IsShown: true } rate && Data.idPopup == 12)
        {
            rate.ClickButton(1);
            return true;
        }
        if (SaveMe.instance is { IsShown: true, isDontClick: false } offer && Data.idPopup == 7)
        {
            boardAtOffer = BotRecorder.Board(board.Model);
            offer.ButtonOK();
            return true;
        }
        if (Ui.GameOver.instance is { } popup && popup.IsActive() && (Data.idPopup == 2 || Data.idPopup == 10))
        {
            if (replayPressed) return true;
            replayPressed = true;
            GamesPlayed++;
            movesInGame = 0;
            if (GamesPlayed >= games)
            {
                Finished = true;
                return true;
            }
            popup.ReSetButton();
            return true;
        }
        if (replayPressed && !Data.isGameOver) replayPressed = false;
        return Data.isGameOver || manager.IsSaveMeClearing || (replayPressed && Data.isPauseGame);
    }

    // The rewarded card is watched to its reward; an interstitial is closed as soon as it lets the bot.
    private static bool CardDone(IPlatformOverlay overlay) =>
        overlay is not Ads.HouseAdService house || !house.IsShowingRewarded || house.CardSeconds >= Ads.HouseAdService.REWARD_SECONDS;

    private void Watch(Manager manager)
    {
        if (watched == manager) return;
        if (watched != null) watched.saveMeCleared -= RecordContinue;
        watched = manager;
        manager.saveMeCleared += RecordContinue;
    }

    private void RecordContinue(int x, int y)
    {
        var board = Cells.instance;
        if (board == null) return;
        Continues++;
        recorder.WriteContinue(GamesPlayed + 1, x, y, boardAtOffer ?? BotRecorder.Board(board.Model), BotRecorder.Board(board.Model), Data.isGameOver);
        boardAtOffer = null;
    }

    // The board built and the tray dealt: the player's turn. The tray need not be still: the
    // bot then waits only for the piece it plays to reach its slot. In Time the clock runs on
    // while the tray slides, so there the bot waits for the whole tray as it always did and
    // the clock readings it records stay the same.
    private static bool IsReady(GameEngine engine, Manager manager, Cells board)
    {
        if (!board.IsBuilt || Data.isGameOver || manager.IsSaveMeClearing || manager.blocks.Count == 0 || manager.isBlockTouched) return false;
        if (Data.idTypeGame is not (TypeOfGame.GAME_TIME or TypeOfGame.GAME_ROTATE)) return true;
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
        clockEndSeen = false;
        lastRecordEnded = false;
        turnsLeft = turn ? turned!.Value.Quarters : 0;
        pressedTurned = false;
        if (turnsLeft == 0)
        {
            if (InSlot(chosen)) Press(engine);
            else Enter(State.WaitPiece);
            return;
        }

        // Open a rotating spell with the rotate button; each tap on the piece then turns it a quarter.
        if (!targets.TryButton("rotate", out var click)) throw new InvalidOperationException("bot: the rotate button is not on screen.");
        click();
        Enter(State.Turning);
    }

    // The piece lies in its slot at its tray size; a slide that has already arrived moves it no further.
    private static bool InSlot(Block block) => block.IsInSlot();

    private void Turn(GameEngine engine, Manager manager)
    {
        if (engine.Tweens.IsTweening(chosen!.Node) || manager.isBlockTouched || !chosen.IsCapableRotating) return;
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
        // A dead end that opens the continue offer is not the game's end yet.
        var gameOver = Data.isGameOver && Data.idPopup != 7;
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
            gameOver ? manager.endedBy : null));
        lastRecordEnded = gameOver;
        Moves++;
        chosen = null;
        Enter(State.WaitTurn);
    }

    private void Enter(State next)
    {
        state = next;
        framesInState = 0;
    }
}
