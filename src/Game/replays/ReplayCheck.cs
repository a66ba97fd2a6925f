using System.Text.Json.Nodes;
using ArrowDuel.Game.battle;

namespace ArrowDuel.Game.replays;

/// <summary>Compares a re-simulated report with the recorded one, field by field, in the report's order.</summary>
public static class ReplayCheck
{
    /// <summary>Fields that say how long the run took on its machine, not what happened.</summary>
    private static readonly string[] Ignored = ["wall_clock_seconds"];

    /// <summary>The first field that differs, as "name: recorded X, now Y"; null when the two agree.</summary>
    public static string? FirstDifference(HeadlessBattleReport recorded, HeadlessBattleReport now)
    {
        var a = JsonNode.Parse(recorded.ToJson())!.AsObject();
        var b = JsonNode.Parse(now.ToJson())!.AsObject();
        foreach (var (name, value) in a)
        {
            if (Ignored.Contains(name)) continue;
            var other = b[name];
            if (!JsonNode.DeepEquals(value, other))
                return $"{name}: recorded {value?.ToJsonString() ?? "null"}, now {other?.ToJsonString() ?? "null"}";
        }
        return null;
    }
}
