/*
 * Turns a query into a LeaderboardRequest through one chain of checks that stops at the first
 * failure, so the caller gets a single error message. TryText, TryName and TryNumber each fetch
 * their value through TrySingle, which refuses a repeated key, and then apply their own limits.
 * The paging depth depends on two values, so it is checked once the chain has passed. The class
 * holds no state between calls.
 */
using System.Globalization;
using Sorvalia.Leaderboard.Ranking;
using Sorvalia.PlayerNames;

namespace Sorvalia.Leaderboard.Protocol;

/// <summary>
/// Reads and checks the query. Anything out of bounds is refused with a message naming
/// the key; nothing unchecked reaches storage or the logs.
/// </summary>
internal static class RequestParser
{
    public const int MaxIdLength = 64;
    public const int MaxBoardKeyLength = 32;
    public const int MaxAvatar = 1000;
    public const int MaxTake = 50;
    public const int MaxAround = 10;
    public const int DefaultTake = 8;

    public static bool TryParse(IQueryCollection query, int maxRowDepth, out LeaderboardRequest request, out string error)
    {
        // On failure the request stays null despite its non-nullable type, so callers must test
        // the result first.
        request = null!;
        if (!(TryText(query, "ime", required: true, MaxIdLength, IsIdChar, out var device, out error)
            && TryText(query, "name_game", required: true, MaxBoardKeyLength, IsBoardKeyChar, out var nameGame, out error)
            && TryText(query, "mode_game", required: true, MaxBoardKeyLength, IsBoardKeyChar, out var modeGame, out error)
            && TryNumber(query, "score", null, 0, int.MaxValue, out var score, out error)
            && TryName(query, out var name, out error)
            && TryNumber(query, "avt", 0, 0, MaxAvatar, out var avatar, out error)
            && TryNumber(query, "take", DefaultTake, 1, MaxTake, out var take, out error)
            && TryNumber(query, "page", 0, 0, int.MaxValue, out var page, out error)
            && TryNumber(query, "type", 0, 0, 2, out var type, out error)
            && TryNumber(query, "around", 0, 0, MaxAround, out var around, out error)))
        {
            return false;
        }
        // The page's first row decides: with take 50 and a depth of 10000, page 199 starts at row
        // 9950 and passes, while page 200 is refused. The product is widened to long because a
        // large page would overflow int; passing here also keeps LeaderboardRequest.Offset within
        // int.
        if ((long)page * take >= maxRowDepth)
        {
            error = $"page: only the first {maxRowDepth} rows of a table can be paged";
            return false;
        }
        // The range 0 to 2 enforced on type matches the TableKind values, so a new kind needs that
        // range widened too.
        request = new LeaderboardRequest(device, nameGame, modeGame, score, name, avatar, take, page, (TableKind)type, around);
        return true;
    }

    private static bool TryText(IQueryCollection query, string key, bool required, int maxLength, Func<char, bool> allowed, out string value, out string error)
    {
        value = "";
        if (!TrySingle(query, key, out var raw, out error))
        {
            return false;
        }
        if (raw is null || raw.Length == 0)
        {
            error = required ? $"{key}: missing" : "";
            return !required;
        }
        if (raw.Length > maxLength)
        {
            error = $"{key}: longer than {maxLength} characters";
            return false;
        }
        if (!raw.All(allowed))
        {
            error = $"{key}: characters not allowed";
            return false;
        }
        value = raw;
        return true;
    }

    private static bool TryName(IQueryCollection query, out string name, out string error)
    {
        name = "";
        if (!TrySingle(query, "player_name", out var raw, out error))
        {
            return false;
        }
        // An absent name is checked as an empty one, leaving the verdict to PlayerNameRules.
        raw ??= "";
        error = PlayerNameRules.Check(raw) switch
        {
            NameVerdict.TooLong => $"player_name: longer than {PlayerNameRules.MaxLength} characters",
            NameVerdict.NotAllowed => "player_name: characters not allowed",
            NameVerdict.Invisible => "player_name: nothing visible",
            _ => "",
        };
        if (error.Length > 0)
        {
            return false;
        }
        name = raw;
        return true;
    }

    /// <summary>
    /// A null fallback makes the key required, as for score. Otherwise an absent or empty value
    /// yields the fallback, which is not itself checked against the range.
    /// </summary>
    private static bool TryNumber(IQueryCollection query, string key, int? fallback, int min, int max, out int value, out string error)
    {
        value = fallback ?? 0;
        if (!TrySingle(query, key, out var raw, out error))
        {
            return false;
        }
        if (string.IsNullOrEmpty(raw))
        {
            error = fallback is null ? $"{key}: missing" : "";
            return fallback is not null;
        }
        // Parsing as long lets 2147483648 reach the clearer range message below instead of failing
        // here. AllowLeadingSign does the same for -1 but also admits a plus sign, hence the
        // second test.
        if (!long.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) || raw.StartsWith('+'))
        {
            error = $"{key}: not a whole number";
            return false;
        }
        if (number < min || number > max)
        {
            error = $"{key}: must be from {min} to {max}";
            return false;
        }
        value = (int)number;
        return true;
    }

    private static bool TrySingle(IQueryCollection query, string key, out string? value, out string error)
    {
        error = "";
        // An absent key gives a count of zero, which becomes null; the callers treat that like an
        // empty value.
        var values = query[key];
        value = values.Count == 0 ? null : values[0];
        if (values.Count > 1)
        {
            error = $"{key}: given more than once";
            return false;
        }
        return true;
    }

    private static bool IsIdChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or ':';

    private static bool IsBoardKeyChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_';
}
