using System.Text.Json;

namespace Qx.LocalServer;

/// <summary>How the bots fare against the player's side: whether wars and quest races are lost, drawn or won.</summary>
public enum BotStrength
{
    Weak,
    Even,
    Strong,
}

/// <summary>The population a world is made with and how strong its bots are.</summary>
public sealed record WorldSettings
{
    public const string StrengthKey = "world.botStrength";
    public const string SeedKey = "world.seed";

    /// <summary>The environment overrides the content settings, as the game's other settings are overridden.</summary>
    public const string StrengthVariable = "BRAKKVAL_WORLD_BOT_STRENGTH";

    public long Seed { get; init; } = 20_240_101;

    /// <summary>Bot players at every town-hall level, besides the rival of that level.</summary>
    public int BotsPerTownhall { get; init; } = 12;

    public int GuildCount { get; init; } = 12;

    public BotStrength Strength { get; init; } = BotStrength.Even;

    /// <summary>The settings of <c>content/settings.json</c>, then the environment; what is missing keeps its default.</summary>
    public static WorldSettings FromSettingsJson(string json, Func<string, string?> environment)
    {
        var settings = new WorldSettings();
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.TryGetProperty(SeedKey, out var seed) && seed.TryGetInt64(out var value))
            settings = settings with { Seed = value };
        var strength = environment(StrengthVariable);
        if (string.IsNullOrEmpty(strength) && root.TryGetProperty(StrengthKey, out var stored))
            strength = stored.GetString();
        if (!string.IsNullOrEmpty(strength))
            settings = settings with { Strength = ParseStrength(strength) };
        return settings;
    }

    public static BotStrength ParseStrength(string text) =>
        text.Trim().ToLowerInvariant() switch
        {
            "weak" => BotStrength.Weak,
            "even" => BotStrength.Even,
            "strong" => BotStrength.Strong,
            _ => throw new FormatException(
                "The setting " + StrengthKey + " is \"" + text + "\"; it takes weak, even or strong."
            ),
        };
}
