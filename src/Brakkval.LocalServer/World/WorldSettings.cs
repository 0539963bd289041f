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
    public const string BotsPerTownhallKey = "world.botsPerTownhall";

    /// <summary>The environment overrides the content settings, as the game's other settings are overridden.</summary>
    public const string StrengthVariable = "BRAKKVAL_WORLD_BOT_STRENGTH";
    public const string BotsPerTownhallVariable = "BRAKKVAL_WORLD_BOTS_PER_TOWNHALL";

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
        var bots = environment(BotsPerTownhallVariable);
        if (!string.IsNullOrEmpty(bots))
            settings = settings with { BotsPerTownhall = ParseBotCount(bots) };
        else if (root.TryGetProperty(BotsPerTownhallKey, out var storedBots) && storedBots.TryGetInt32(out var count))
            settings = settings with { BotsPerTownhall = Math.Max(0, count) };
        var strength = environment(StrengthVariable);
        if (string.IsNullOrEmpty(strength) && root.TryGetProperty(StrengthKey, out var stored))
            strength = stored.GetString();
        if (!string.IsNullOrEmpty(strength))
            settings = settings with { Strength = ParseStrength(strength) };
        return settings;
    }

    private static int ParseBotCount(string text) =>
        int.TryParse(text.Trim(), System.Globalization.CultureInfo.InvariantCulture, out var count) && count >= 0
            ? count
            : throw new FormatException(
                "The setting " + BotsPerTownhallKey + " is \"" + text + "\"; it takes a whole number from 0."
            );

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
