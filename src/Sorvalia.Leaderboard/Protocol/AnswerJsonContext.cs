using System.Text.Json.Serialization;

namespace Sorvalia.Leaderboard.Protocol;

[JsonSerializable(typeof(ThreeTablesAnswer))]
[JsonSerializable(typeof(MorePlayersAnswer))]
[JsonSerializable(typeof(StatusAnswer))]
internal sealed partial class AnswerJsonContext : JsonSerializerContext;
