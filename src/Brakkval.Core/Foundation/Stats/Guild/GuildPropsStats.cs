using System.Globalization;
using Qorm.SecureTypes;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>One guild workshop prop: what it strengthens, for how long, and what it takes to build.</summary>
public sealed class GuildPropsStats
{
    public const string TableName = "GuildPropsStats";

    private const int MinimumFields = 6;
    private const int LastColumn = 8;

    public enum Type
    {
        TROOP_ATTACK_DAMAGE = 0,
        TROOP_HEALTH = 1,
        TROOP_SPEED = 2,
        BUILDING_HEALTH_IN_WAR = 3,
        LOOT_BONUS = 4,
        TOTEM_GAIN = 5,
        WAR_BATTLE_STAR_GAIN = 6,
        TROOP_EXP_ATTACK_DAMAGE = 7,
        TROOP_EXP_HEALTH = 8,
        TROOP_EXP_SPEED = 9,
        GUILD_DEFENDERS = 10,
    }

    /// <summary>The research tree a prop belongs to.</summary>
    public enum TreeType
    {
        General = 0,
        Warrior = 1,
        Explorer = 2,
        Rogue = 3,
    }

    /// <summary>The row's position after the header, skipped rows counted.</summary>
    public SecureInt Id { get; set; }

    public Type PropType { get; set; }

    /// <summary>A fraction for the percentage kinds, stars for the star gain, troops for the defenders.</summary>
    public SecureFloat Power { get; set; }

    /// <summary>The prop's level; the defenders' troop type.</summary>
    public SecureInt Level { get; set; }

    /// <summary>Seconds the effect lasts once activated.</summary>
    public SecureLong Duration { get; set; }

    /// <summary>Seconds the prop takes to build.</summary>
    public SecureLong BuildingTime { get; set; }

    public SecureInt Price { get; set; }

    public TreeType ReqGuildTree { get; set; }

    public SecureInt ReqGuildLevel { get; set; }

    /// <summary>The prop's description with its power and the given remaining seconds (or its own duration for -1).</summary>
    public string GetDescription(int duration)
    {
        var key = "{guild_prop_desc_" + (int)PropType + "}";
        var tags = new Dictionary<string, string>
        {
            ["$pw"] = PowerText(),
            // A whole number of hours or days ends in the blank that would stand before its smaller unit; inside
            // the description's brackets it would show ("3h )").
            ["$dr"] = WorldStats.ConvertSecondsToShortString(duration >= 0 ? duration : (int)(long)Duration).TrimEnd(),
        };
        return LanguageDictionary.Instance.ConvertText(key, tags, false);
    }

    private string PowerText()
    {
        float power = Power;
        switch (PropType)
        {
            case Type.WAR_BATTLE_STAR_GAIN:
                return "+" + StatTexts.Number(MathF.Round(power, MidpointRounding.ToEven));
            case Type.GUILD_DEFENDERS:
                var troop = WorldStats.GetInstance().GetTroopStats(Level);
                return StatTexts.Number(power) + " x " + troop?.GetName();
            default:
                return "+" + StatTexts.WholePercent(power) + Qx.Model.WorldStats.PercentSign();
        }
    }

    public static List<GuildPropsStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    /// <summary>Every number reads leniently: a field that is not one leaves the property at 0.</summary>
    public static List<GuildPropsStats> Load(string data)
    {
        var props = new List<GuildPropsStats>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            if (row.IsBlankRow())
                continue;
            _ = row.Field(LastColumn);
            props.Add(
                new GuildPropsStats
                {
                    Id = row.RowIndex - 1,
                    PropType = (Type)row.LenientInt(1),
                    Power = row.LenientDecimal(2),
                    Level = row.LenientInt(3),
                    Duration = row.LenientLong(4),
                    BuildingTime = row.LenientLong(5),
                    Price = row.LenientInt(6),
                    ReqGuildTree = (TreeType)row.LenientInt(7),
                    ReqGuildLevel = row.LenientInt(8),
                }
            );
        }
        return props;
    }
}
