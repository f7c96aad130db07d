using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantaro.Protocol;

/// <summary>The wire records' JSON, generated ahead so a trimmed build needs no reflection.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(RegisterRequest))]
[JsonSerializable(typeof(PlayerReply))]
[JsonSerializable(typeof(ScoreReport))]
[JsonSerializable(typeof(ScoreReply))]
[JsonSerializable(typeof(AchievementReport))]
[JsonSerializable(typeof(AchievementReply))]
[JsonSerializable(typeof(BoardReply))]
[JsonSerializable(typeof(Refusal))]
public sealed partial class WireJson : JsonSerializerContext;
