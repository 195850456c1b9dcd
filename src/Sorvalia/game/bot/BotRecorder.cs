/*
 * Turns the bot's moves, continues and clock endings into lines of JSON on a stream. BotDriver
 * first freezes the live board and tray through the static helpers, which copy them into plain
 * arrays, and later hands those arrays to one of the three public writing methods. These share one
 * buffer and one JSON writer: they reset both, write a single object through the private helpers,
 * then let EndLine push the finished line to the stream. Because of that shared state calls must
 * not overlap, and Dispose comes last.
 */
using System.Buffers;
using System.Text.Json;
using Sorvalia.Core;

namespace Sorvalia.Game.Bot;

/// <summary>Writes one JSON object per move, one per line (the format is in docs/bot-record.md).</summary>
internal sealed class BotRecorder : IDisposable
{
    /// <summary>
    /// Receives whole lines only, from EndLine; it is flushed on Dispose but not closed, so closing
    /// it stays with the caller.
    /// </summary>
    private readonly Stream stream;
    // Each line is written into this buffer and then handed to the stream: a writer on the stream
    // itself would flush the stream, one system call, for every move.
    private readonly ArrayBufferWriter<byte> line = new(4096);
    private readonly Utf8JsonWriter json;

    public BotRecorder(Stream stream)
    {
        this.stream = stream;
        // With validation on, a start without its matching end, or a value without a name inside
        // an object, throws instead of producing broken JSON.
        json = new Utf8JsonWriter(line, new JsonWriterOptions { SkipValidation = false });
    }

    /// <summary>The board as rows of text: entry k is row k (row 0 at the bottom), '.' empty, else the status digit.</summary>
    public static string[] Board(BoardModel board)
    {
        var rows = new string[board.MATRIX_N];
        var line = new char[board.MATRIX_N];
        for (var i = 0; i < board.MATRIX_N; i++)
        {
            for (var j = 0; j < board.MATRIX_N; j++)
            {
                var status = board.GetStatus(i, j);
                // One character per square keeps the string index equal to the column, which holds
                // for status values 0 to 9: a status of 3 gives '3'.
                line[j] = status == CellStatus.IN_VISIBLE ? '.' : (char)('0' + (int)status);
            }

            // The string copies the characters, so the same array can be filled again for the next
            // row.
            rows[i] = new string(line);
        }

        return rows;
    }

    /// <summary>The tray pieces in tray order: template id, slot, face and the offsets of the squares from square 0.</summary>
    public static BotTrayEntry[] Tray(IReadOnlyList<Block> blocks)
    {
        var entries = new BotTrayEntry[blocks.Count];
        for (var k = 0; k < blocks.Count; k++)
        {
            var b = blocks[k];
            // A block with a piece is recorded with its template's offsets, and its turn goes
            // separately into the rotation; a block without one falls back to its current offsets.
            var shape = b.piece?.Template.GetMatrixLocal() ?? b.matrixLocal;
            entries[k] = new BotTrayEntry(b.id, b.idPosInBot, b.idSprite, Pairs(shape), b.idParentStar, b.zRotation);
        }

        return entries;
    }

    /// <summary>Offsets as (rows up, columns right) pairs.</summary>
    public static (int x, int y)[] Pairs(IReadOnlyList<BPoint> offsets)
    {
        var pairs = new (int x, int y)[offsets.Count];
        for (var s = 0; s < pairs.Length; s++) pairs[s] = (offsets[s].x, offsets[s].y);
        return pairs;
    }

    /// <summary>The record of a game the clock ended while no move was in progress.</summary>
    public void WriteClockEnd(int game, string[] board, int score)
    {
        // Reset lets the validating writer begin a second root object, which it would otherwise
        // refuse; clearing the buffer keeps the previous line from being sent again.
        json.Reset();
        line.Clear();
        json.WriteStartObject();
        json.WriteNumber("game", game);
        // Move lines carry no "event" name, so a reader can tell the kinds of line apart by it.
        json.WriteString("event", "clock");
        WriteBoard("board", board);
        json.WriteNumber("score", score);
        json.WriteEndObject();
        EndLine();
    }

    /// <summary>
    /// Writes one move, its names in a fixed order. A number that is NaN or infinite makes the JSON
    /// writer throw, and as nothing has reached the stream by then, the half-built line is dropped
    /// by the next reset.
    /// </summary>
    public void Write(BotRecord record)
    {
        json.Reset();
        line.Clear();
        json.WriteStartObject();
        json.WriteNumber("game", record.Game);
        json.WriteNumber("move", record.Move);
        json.WriteNumber("mode", record.Mode);
        json.WriteNumber("score_before", record.ScoreBefore);
        WriteBoard("board_before", record.BoardBefore);
        WriteTray("tray_before", record.TrayBefore);
        // An index into tray_before, not a template id or a slot number.
        json.WriteNumber("piece", record.Piece);
        json.WriteStartArray("anchor");
        json.WriteNumberValue(record.Row);
        json.WriteNumberValue(record.Column);
        json.WriteEndArray();
        json.WriteNumber("points", record.Points);
        WriteLines(record.Lines);
        json.WriteNumber("score_after", record.ScoreAfter);
        WriteBoard("board_after", record.BoardAfter);
        WriteTray("tray_after", record.TrayAfter);
        json.WriteBoolean("game_over", record.GameOver);
        WriteItems("items_before", record.Before.Items);
        WriteItems("items_after", record.After.Items);
        // Counters the mode does not have arrive as null and are still written, so the names are
        // the same in every mode.
        WriteOptional("clock_before", record.Before.Clock);
        WriteOptional("clock_after", record.After.Clock);
        WriteOptional("count_step_after", record.After.CountStep);
        WriteOptional("charges_before", record.Before.Charges);
        WriteOptional("charges_after", record.After.Charges);
        WriteOptional("load_before", record.Before.Load);
        WriteOptional("load_after", record.After.Load);
        json.WriteNumber("rotation", record.Rotation);
        // The offsets the piece had when it was released, which can differ from those in
        // tray_before after a turn.
        json.WriteStartArray("offsets_played");
        foreach (var (x, y) in record.OffsetsPlayed) WritePair(x, y);
        json.WriteEndArray();
        if (record.EndedBy == null) json.WriteNull("ended_by");
        else json.WriteString("ended_by", record.EndedBy);
        json.WriteEndObject();
        EndLine();
    }

    /// <summary>A continue: the 5x5 block at <paramref name="row"/>, <paramref name="column"/> (its first row and column) cleared; <paramref name="gameOver"/> when the board still left no move.</summary>
    public void WriteContinue(int game, int row, int column, string[] boardBefore, string[] boardAfter, bool gameOver)
    {
        json.Reset();
        line.Clear();
        json.WriteStartObject();
        json.WriteNumber("game", game);
        json.WriteString("event", "continue");
        json.WriteStartArray("origin");
        json.WriteNumberValue(row);
        json.WriteNumberValue(column);
        json.WriteEndArray();
        // Both boards come from the caller, since the squares are already cleared when the
        // continue is reported.
        WriteBoard("board_before", boardBefore);
        WriteBoard("board_after", boardAfter);
        json.WriteBoolean("game_over", gameOver);
        json.WriteEndObject();
        EndLine();
    }

    public void Dispose()
    {
        // Leaves the writer unusable, so a later write throws.
        json.Dispose();
        stream.Flush();
    }

    private void EndLine()
    {
        // The flush commits the writer's pending bytes to the buffer; the line break must follow
        // it to land after the object, and only then is the written span complete.
        json.Flush();
        line.Write("\n"u8);
        stream.Write(line.WrittenSpan);
    }

    private void WriteBoard(string name, string[] rows)
    {
        json.WriteStartArray(name);
        foreach (var row in rows) json.WriteStringValue(row);
        json.WriteEndArray();
    }

    private void WriteTray(string name, BotTrayEntry[] tray)
    {
        json.WriteStartArray(name);
        foreach (var entry in tray)
        {
            json.WriteStartObject();
            json.WriteNumber("id", entry.Id);
            json.WriteNumber("slot", entry.Slot);
            json.WriteNumber("sprite", entry.Sprite);
            json.WriteStartArray("offsets");
            foreach (var (x, y) in entry.Offsets) WritePair(x, y);
            json.WriteEndArray();
            json.WriteNumber("star", entry.Star);
            json.WriteNumber("rotation", entry.Rotation);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    private void WriteItems(string name, BotItem[] items)
    {
        json.WriteStartArray(name);
        foreach (var item in items)
        {
            json.WriteStartObject();
            json.WriteNumber("row", item.Row);
            json.WriteNumber("col", item.Column);
            json.WriteString("kind", item.Kind);
            json.WriteNumber("count", item.Count);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// Also takes the whole-number counters, which convert to float: 7 is still written as 7, but
    /// above 16,777,216 not every whole number survives exactly.
    /// </summary>
    private void WriteOptional(string name, float? value)
    {
        if (value is { } v) json.WriteNumber(name, v);
        else json.WriteNull(name);
    }

    /// <summary>
    /// A null check gives three empty arrays rather than a null, so readers can always loop over
    /// rows, columns and areas.
    /// </summary>
    private void WriteLines(LineCheck? lines)
    {
        json.WriteStartObject("lines");
        json.WriteStartArray("rows");
        foreach (var row in lines?.Rows ?? []) json.WriteNumberValue(row);
        json.WriteEndArray();
        json.WriteStartArray("columns");
        foreach (var column in lines?.Columns ?? []) json.WriteNumberValue(column);
        json.WriteEndArray();
        json.WriteStartArray("areas");
        foreach (var (x, y) in lines?.Areas ?? []) WritePair(x, y);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private void WritePair(int x, int y)
    {
        json.WriteStartArray();
        json.WriteNumberValue(x);
        json.WriteNumberValue(y);
        json.WriteEndArray();
    }
}
