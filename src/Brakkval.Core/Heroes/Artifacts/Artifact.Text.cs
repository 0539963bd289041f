/*
 * Builds an artifact's name, its description and the values for the description's tags. The
 * results hold language keys in braces and $ tags rather than finished text. Special artifacts
 * take their keys from the special id, while ordinary ones go through the virtual GetNonSpecial
 * methods, which subclasses override, some with the shared resource helpers below. Strengths come
 * from the stats row at the hash's percent roll, so an artifact without a row shows no effects.
 */
using System.Globalization;
using System.Text;
using Qx.Foundation;

namespace Qx.Model;

public partial class Artifact
{
    /// <summary>
    /// Ends the coloured stretch of text that ColourTag opens.
    /// </summary>
    protected const string WhiteTag = "[#]";

    /// <summary>
    /// This order is the order of the lines in ResourceDescription. The words complete its language
    /// keys, and the enum values serve as effect numbers in the stats row.
    /// </summary>
    private static readonly (BuildingStats.BuildingProductionType Type, string Word)[] Resources =
    [
        (BuildingStats.BuildingProductionType.Gold, "gold"),
        (BuildingStats.BuildingProductionType.Beer, "beer"),
        (BuildingStats.BuildingProductionType.Nectar, "nectar"),
    ];

    /// <summary>The name with its adjective and adverb tags; special artifacts have a name of their own.</summary>
    public EnchantedString GetName()
    {
        // Each tag starts empty, so a rarity without an adjective or adverb still has an entry for
        // it.
        var tags = new Dictionary<string, string>
        {
            ["$Adj_M"] = "",
            ["$Adj_F"] = "",
            ["$Adj_N"] = "",
            ["$Adv_M"] = "",
            ["$Adv_F"] = "",
            ["$Adv_N"] = "",
        };
        if (IsSpecial())
        {
            var id = GetSpecialID().ToString(CultureInfo.InvariantCulture);
            return new EnchantedString("{Artifact_Special_" + id + "}", tags);
        }
        var rarity = GetRarity();
        // Uncommon gets only the adjective, rare only the adverb, legendary both. A hash starting
        // with 030 (48) gives prefix 48 % 47 + 1 = 2 and so {Adj_2_M}.
        if (rarity is Rarity.Uncommon or Rarity.Legendary)
        {
            var prefix = PrefixNumber.ToString(CultureInfo.InvariantCulture);
            tags["$Adj_M"] = "{Adj_" + prefix + "_M}";
            tags["$Adj_F"] = "{Adj_" + prefix + "_F}";
            tags["$Adj_N"] = "{Adj_" + prefix + "_N}";
        }
        if (rarity is Rarity.Rare or Rarity.Legendary)
        {
            var adverb = "{Adv_" + SufixNumber.ToString(CultureInfo.InvariantCulture) + "_N}";
            tags["$Adv_M"] = adverb;
            tags["$Adv_F"] = adverb;
            tags["$Adv_N"] = adverb;
        }
        // The English text is part of the next key, not something shown, so the lookup must not
        // follow the player's language. Changing that English entry, or renaming a member of Type,
        // changes the key.
        var noun = LanguageDictionary.Instance.GetText(
            "Artifact_" + GetArtifactType() + "_" + NameNumber.ToString(CultureInfo.InvariantCulture),
            Language.English
        );
        return new EnchantedString("{artifact_construction_" + noun + "}", tags);
    }

    public string GetDescription() =>
        IsSpecial()
            ? "{Artifact_Special_Desc_" + GetSpecialID().ToString(CultureInfo.InvariantCulture) + "}"
            : GetNonSpecialDescription();

    public Dictionary<string, string> GetDescriptionTags() => IsSpecial() ? [] : GetNonSpecialDescriptionTags();

    /// <summary>The rolls behind the artifact; ordinary kinds describe their effects instead.</summary>
    public virtual string GetNonSpecialDescription() =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"PercentRoll = {PercentRoll}$nlDurationRoll = {DurationRoll}$nlUsesRoll = {UsesRoll}"
        );

    public virtual Dictionary<string, string> GetNonSpecialDescriptionTags() => [];

    /// <summary>The effect's value at the artifact's roll, rounded to 2 decimals; 0 without it.</summary>
    protected float GetEffect(int effectType) =>
        TryGetRawEffect(effectType, out var modifier) ? RoundTwoDecimals(modifier) : 0f;

    /// <summary>
    /// False, with a modifier of 0, when there is no stats row. The value is unrounded, and the
    /// result lets a caller tell a missing effect from one of 0.
    /// </summary>
    protected bool TryGetRawEffect(int effectType, out float modifier)
    {
        modifier = 0f;
        return m_stats is not null && m_stats.TryGetEffect(effectType, PercentRoll, out modifier);
    }

    /// <summary>
    /// For a loot artifact with gold and nectar the parts are beginning, gold, separator with $nl,
    /// nectar, ending. The separator is written before each resource but the first one shown, so
    /// skipped resources leave no gap.
    /// </summary>
    protected string ResourceDescription(string kind)
    {
        var text = new StringBuilder("{artifact_desc_" + kind + "_beginning}");
        var first = true;
        foreach (var (type, word) in Resources)
        {
            // The rounded value is tested, so a strength of 0.004 becomes 0 and gets no line.
            if (GetEffect((int)type) <= 0f)
                continue;
            if (!first)
                text.Append("{artifact_desc_" + kind + "_separator}$nl");
            text.Append(" {artifact_desc_" + kind + "_" + word + "}");
            first = false;
        }
        return text.Append(" {artifact_desc_" + kind + "_ending}").ToString();
    }

    /// <summary>
    /// Fills the amounts of all three resources, even those at 0 whose lines ResourceDescription
    /// leaves out. The tag names do not depend on the kind, so production and loot share them.
    /// </summary>
    protected Dictionary<string, string> ResourceTags()
    {
        var colour = ColourTag();
        return new Dictionary<string, string>
        {
            ["$amtgold"] = colour + Percentage(GetEffect((int)BuildingStats.BuildingProductionType.Gold)) + "[#]",
            ["$amtbeer"] = colour + Percentage(GetEffect((int)BuildingStats.BuildingProductionType.Beer)) + "[#]",
            ["$amtnectar"] = colour + Percentage(GetEffect((int)BuildingStats.BuildingProductionType.Nectar)) + "[#]",
            ["$color"] = colour,
            ["$white"] = WhiteTag,
        };
    }

    protected static string ColourTag() => Item.ColourText(TEXT_COLOR);

    /// <summary>A bonus in whole per cent with the sign the language sets after it.</summary>
    protected static string Percentage(float bonus) => WorldStats.PercentText(RoundHalfEven(bonus * 100f));

    /// <summary>
    /// An exact half goes to the even neighbour: 0.125 gives 0.12 and 0.375 gives 0.38.
    /// </summary>
    protected static float RoundTwoDecimals(float value) => (float)Math.Round(value, 2, MidpointRounding.ToEven);

    /// <summary>
    /// Here 2.5 gives 2 and 3.5 gives 4. Rounding before the cast matters, as a bare cast would cut
    /// 28.99 to 28.
    /// </summary>
    protected static int RoundHalfEven(double value) => (int)Math.Round(value, MidpointRounding.ToEven);
}
