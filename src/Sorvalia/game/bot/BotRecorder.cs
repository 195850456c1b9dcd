using System.Text.Json;
using Sorvalia.Core;

namespace Sorvalia.Game.Bot;

/// <summary>Writes one JSON object per move, one per line (the format is in docs/bot-record.md).</summary>
public sealed class BotRecorder : IDisposable
{
    private readonly Stream stream;
    private readonly Utf8JsonWriter json;

    public BotRecorder(Stream stream)
    {
        this.stream = stream;
        json = new Utf8JsonWriter(stream, new JsonWriterOptions { SkipValidation = false });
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
                line[j] = status == CellStatus.IN_VISIBLE ? '.' : (char)('0' + (int)status);
            }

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
            var offsets = new (int x, int y)[b.matrixLocal.Length];
            for (var s = 0; s < offsets.Length; s++) offsets[s] = (b.matrixLocal[s].x, b.matrixLocal[s].y);
            entries[k] = new BotTrayEntry(b.id, b.idPosInBot, b.idSprite, offsets);
        }

        return entries;
    }

    public void Write(BotRecord record)
    {
        json.Reset();
        json.WriteStartObject();
        json.WriteNumber("game", record.Game);
        json.WriteNumber("move", record.Move);
        json.WriteNumber("mode", record.Mode);
        json.WriteNumber("score_before", record.ScoreBefore);
        WriteBoard("board_before", record.BoardBefore);
        WriteTray("tray_before", record.TrayBefore);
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
        json.WriteEndObject();
        json.Flush();
        stream.WriteByte((byte)'\n');
    }

    /// <summary>A continue: the 5x5 block at <paramref name="row"/>, <paramref name="column"/> (its first row and column) cleared; <paramref name="gameOver"/> when the board still left no move.</summary>
    public void WriteContinue(int game, int row, int column, string[] boardBefore, string[] boardAfter, bool gameOver)
    {
        json.Reset();
        json.WriteStartObject();
        json.WriteNumber("game", game);
        json.WriteString("event", "continue");
        json.WriteStartArray("origin");
        json.WriteNumberValue(row);
        json.WriteNumberValue(column);
        json.WriteEndArray();
        WriteBoard("board_before", boardBefore);
        WriteBoard("board_after", boardAfter);
        json.WriteBoolean("game_over", gameOver);
        json.WriteEndObject();
        json.Flush();
        stream.WriteByte((byte)'\n');
    }

    public void Dispose()
    {
        json.Flush();
        json.Dispose();
        stream.Flush();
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
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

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
