/*
 * Checks how the artifact tables turn text into lookups: kinds in a grid by type and rarity and
 * then by version, special artifacts by id or by type, rarities and prices by version. A kind
 * stores ranges and polynomial coefficients; a roll from 0 to 1 picks the actual effect, duration
 * and number of uses from them. Duplicate handling differs per table, and the tests fix which one
 * throws, lists both rows or keeps the first.
 */
using Qx.Foundation;
using Qx.Model;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Foundation.Stats.Artifacts;

public sealed class ArtifactTablesTests
{
    /// <summary>
    /// The two effects range from 10 to 20 and from 1 to 2, the duration from 1 to 3 hours and the
    /// uses from 2 to 6. With the coefficients 1,0 a roll of 0.5 lands in the middle of each: 15,
    /// 1.5, 2 hours and 4.
    /// </summary>
    private static string Kind(
        int version,
        string type,
        string rarity,
        string effects = "GOLD, BEER",
        string coeffs = "1,0"
    ) => Row(version, type, rarity, effects, "10, 1", "20,2", coeffs, 1, 3, coeffs, 2, 6, coeffs);

    [Fact]
    public void A_roll_maps_onto_the_range_through_the_polynomial()
    {
        // The polynomial x: t is the roll.
        Assert.Equal(12.5, ArtifactStats.GetValueForRoll(10, 20, [1, 0], 0.25));
        // 0 at 1: divided by a millionth and clamped.
        Assert.Equal(10.0, ArtifactStats.GetValueForRoll(10, 20, [1, -1], 0.5));
        // Coefficients start with the highest power, so this is -x² + x: 0.25 at the roll and
        // again 0 at 1. Divided by a millionth it is far above 1, and the clamp gives the top of
        // the range.
        Assert.Equal(20.0, ArtifactStats.GetValueForRoll(10, 20, [-1, 1, 0], 0.5));
    }

    [Fact]
    public void Kinds_are_kept_by_type_rarity_and_version_with_their_effects_duration_and_uses()
    {
        var grid = ArtifactStats.Load(
            Table(Kind(1, "PRODUCTION", "RARE"), Kind(2, "PRODUCTION", "RARE"), Kind(2, "BATTLE", "UNCOMMON", "DAMAGE"))
        );
        var kinds = grid[(int)Artifact.Type.Production, (int)Artifact.Rarity.Rare];
        Assert.Equal([1, 2], kinds.Keys.Order());
        var kind = kinds[1][0];
        Assert.True(kind.TryGetEffect((int)BuildingStats.BuildingProductionType.Beer, 0.5, out var beer));
        Assert.Equal(1.5f, beer);
        // A missing effect answers false and sets the value to 0 instead of throwing.
        Assert.False(kind.TryGetEffect(19, 0.5, out var none));
        Assert.Equal(0f, none);
        Assert.Equal(15f, kind.GetEffects(0.5)[1]);
        Assert.Equal(7_200_000L, kind.GetDuration(0.5));
        Assert.Equal(4, kind.GetMaxUses(0.5));
        Assert.Equal(new ArtifactStats.Key(Artifact.Type.Production, Artifact.Rarity.Rare), kind.GetKey());
        Assert.Equal(201, new ArtifactStats.Key(Artifact.Type.Acceleration, Artifact.Rarity.Rare).GetHashCode());
        Assert.Single(kind.GetParts());
        // DAMAGE has the effect id 19. The row names one effect while its bounds list two numbers,
        // and it still loads.
        Assert.True(grid[(int)Artifact.Type.Battle, 0][2][0].TryGetEffect(19, 1, out _));
        // Grid cells without rows hold an empty collection, not null.
        Assert.Empty(grid[(int)Artifact.Type.Loot, 0]);
        Assert.True(Artifact.CurrentVersion >= 2);
    }

    [Fact]
    public void Repeated_effects_and_bad_coefficients_fail_while_unknown_words_fall_back()
    {
        Assert.Throws<TableFormatException>(() => ArtifactStats.Load(Table(Kind(1, "LOOT", "RARE", "GOLD,GOLD"))));
        // An empty coefficient between two commas is an error, as is a separator other than the
        // comma.
        Assert.Throws<TableFormatException>(() => ArtifactStats.Load(Table(Kind(1, "LOOT", "RARE", coeffs: "1,,0"))));
        Assert.Throws<TableFormatException>(() => ArtifactStats.Load(Table(Kind(1, "LOOT", "RARE", coeffs: "1;0"))));
        // Unknown words do not throw: SHINY is filed under Production and VAGUE under Uncommon.
        var fallback = ArtifactStats.Load(Table(Kind(1, "SHINY", "VAGUE", "GOLD")));
        Assert.Single(fallback[(int)Artifact.Type.Production, (int)Artifact.Rarity.Uncommon][1]);
    }

    [Fact]
    public void Special_artifacts_are_read_into_an_index_by_id_and_one_by_type()
    {
        var text = Table(Row(0, "PRODUCTION", "24.5"), Row(1, "LOOT", "48"), Row(2, "PRODUCTION", "1"));
        var byId = ArtifactSpecialStats.LoadV01(text);
        var byType = ArtifactSpecialStats.LoadV02(text);

        // The cooldown counts whole hours: 24.5 becomes 24 h, or 86,400,000 ms.
        Assert.Equal(86_400_000L, byId[0].GetCooldown());
        Assert.Equal(
            ("{Artifact_Special_1}", "{Artifact_Special_Desc_1}"),
            (byId[1].GetName(), byId[1].GetDescription())
        );
        Assert.Equal([0, 2], byType[Artifact.Type.Production].Select(s => s.GetSpecialID()));
        // A type without rows still has an empty list, so callers can index by it directly.
        Assert.Empty(byType[Artifact.Type.Battle]);
        Assert.Equal(
            (1, 172_800_000L),
            (byType[Artifact.Type.Loot][0].GetSpecialID(), byType[Artifact.Type.Loot][0].GetCooldown())
        );
        // The index by id cannot hold two rows for one id, so a repeated id throws.
        Assert.Throws<TableFormatException>(() =>
            ArtifactSpecialStats.LoadV01(Table(Row(0, "LOOT", 1), Row(0, "LOOT", 2)))
        );
    }

    [Fact]
    public void Rarity_rows_are_listed_per_version_and_price_rows_keep_the_first_of_a_version()
    {
        var rarities = ArtifactRarityStats.Load(
            Table(
                Row(1, "U", "0.5", "0.7", "0.5", 10),
                Row(1, "R", "1", "0.3", "0.5", 20),
                Row(3, "U", "2", "1", "1", 30)
            )
        );
        Assert.Equal(2, rarities[1].Count);
        Assert.Equal(
            (1f, 0.3f, 0.5f, 20),
            (
                rarities[1][1].GetSellMultipiler(),
                rarities[1][1].GetBasicGenerationProbablility(),
                rarities[1][1].GetMasterGenerationProbablility(),
                rarities[1][1].GetGemCost()
            )
        );

        // Version 1 appears twice and the first row stays; the second is dropped without an error.
        var prices = ArtifactPriceStats.Load(Table(Row(1, 100, 10), Row(1, 200, 20), Row(2, 300, 30)));
        Assert.Equal((100, 10), (prices[1].GetPriceInNectar(), prices[1].GetPriceInGems(null)));
        var discount = new EventData { type = EventData.Type.Discount_Craft_Artifact, lootMultiplier = 0.25f };
        // 30 gems less a quarter are 22.5, which becomes 22.
        Assert.Equal(22, prices[2].GetPriceInGems(discount));
    }

    [Fact]
    public void Short_and_empty_rows_of_the_price_table_are_no_prices()
    {
        // Without a version-1 row, the blank line and the empty end of the text must not become a free version 1.
        var prices = ArtifactPriceStats.Load("header\n\n" + Row(2, 300, 30) + "\n" + Row(3) + "\n");
        // Row(3) names a version but has no price columns, so it is skipped like the blank line.
        Assert.Equal([2], prices.Keys);
    }
}
