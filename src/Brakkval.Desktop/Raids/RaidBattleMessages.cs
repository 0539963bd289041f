using System.Text.Json;
using System.Text.Json.Serialization;

namespace Qx.Desktop;

/// <summary>
/// What the server asks of a raid battle: a rival's raid to fight, from the text of the battle not yet begun and the
/// seed of its plan, or a reported battle to replay from its text: a raid's, or a mission's with what earlier battles
/// on its level took.
/// </summary>
public sealed record RaidBattleRequest
{
    public const string FightKind = "fight";
    public const string ReplayKind = "replay";
    public const string MissionKind = "mission";
    public const string IslandKind = "island";

    public required string Kind { get; init; }

    public int Seed { get; init; }

    public int MissionGoldTaken { get; init; }

    public int MissionBeerTaken { get; init; }

    /// <summary>A guild quest island's battle: what earlier battles destroyed, the boosts, borders and restrictions.</summary>
    public string? IslandDestroyed { get; init; }

    public float IslandHpBoost { get; init; } = 1f;

    public float IslandDamageBoost { get; init; } = 1f;

    public bool[]? IslandDirections { get; init; }

    public string? IslandRestrictions { get; init; }

    /// <summary>The battle text: both villages as the battle found them, and for a replay its moves.</summary>
    public required string Battle { get; init; }
}

/// <summary>What a raid battle came to; <see cref="Ended"/> false when it could not be fought or replayed to its end.</summary>
public sealed record RaidBattleReply
{
    public bool Ended { get; init; }

    /// <summary>The text the defender's log keeps, for a raid fought.</summary>
    public string? Battle { get; init; }

    public float DestroyedShare { get; init; }

    public int[] SprungTrapIds { get; init; } = [];

    /// <summary>The stars the battle earned, the loot it took and the defender's change of crowns, as the run found them.</summary>
    public int Stars { get; init; }

    public int Gold { get; init; }

    public int Beer { get; init; }

    public int Nectar { get; init; }

    public int DefenderCrowns { get; init; }

    /// <summary>The ids of the defender's buildings brought down, '|'-joined.</summary>
    public string? DestroyedBuildings { get; init; }

    /// <summary>What the battle took from each of the defender's stores and producers, by building id.</summary>
    public Dictionary<int, int>? Looted { get; init; }

    public string? Error { get; init; }
}

/// <summary>The one way both ends write and read the messages.</summary>
public static class RaidBattleMessages
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public static string Write<T>(T message) => JsonSerializer.Serialize(message, Options);

    /// <summary>The message, or null when the text is not one.</summary>
    public static T? Read<T>(string text)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
