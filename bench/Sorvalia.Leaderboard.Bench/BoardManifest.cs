using System.Globalization;
using System.Text.Json;
using Sorvalia.Engine;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>
/// What a kept board was seeded with, stored beside it, so a later run reuses it only when
/// it holds the board that run would seed itself.
/// </summary>
/// <param name="Fingerprint">A hash of the generated players: the same seed gives other players once the generator changes.</param>
/// <param name="Tables">The tables seeded, with their periods.</param>
/// <param name="Schema">The database's schema version when seeded; an older one is upgraded by the server, not reseeded.</param>
internal sealed record BoardManifest(int Players, int Seed, string Fingerprint, string Board, IReadOnlyList<string> Tables, int Schema = 0)
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>Why this kept board is not the one <paramref name="wanted"/> describes, in a few words, or null when it is.</summary>
    public string? MismatchWith(BoardManifest wanted)
    {
        if (Players != wanted.Players)
        {
            return $"it holds {Players.ToString("N0", CultureInfo.InvariantCulture)} players per table, this run wants {wanted.Players.ToString("N0", CultureInfo.InvariantCulture)}";
        }
        if (Seed != wanted.Seed)
        {
            return $"it was seeded from seed {Seed}, this run uses {wanted.Seed}";
        }
        if (Fingerprint != wanted.Fingerprint)
        {
            return "its players differ from the ones this build generates from the same seed";
        }
        if (Board != wanted.Board)
        {
            return $"it holds board {Board}, this run uses {wanted.Board}";
        }
        if (!Tables.SequenceEqual(wanted.Tables))
        {
            return $"it holds {string.Join(", ", Tables)}, this run wants {string.Join(", ", wanted.Tables)}";
        }
        return null;
    }

    /// <summary>The manifest in <paramref name="path"/>, or null when there is none or it cannot be read.</summary>
    public static BoardManifest? Read(string path)
    {
        try
        {
            var manifest = JsonSerializer.Deserialize<BoardManifest>(File.ReadAllText(path), Json);
            return manifest is { Fingerprint: not null, Board: not null, Tables: not null } ? manifest : null;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(string path) => AtomicFileWriter.WriteAllText(path, JsonSerializer.Serialize(this, Json));
}
