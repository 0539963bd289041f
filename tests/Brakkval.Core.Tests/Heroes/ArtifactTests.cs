/*
 * Checks how an artifact is decoded from its 16-digit hash and its colon-separated record, how it
 * spends charges over time, and how it is written back. Tests mostly build a record as text, pass
 * it through Read to Artifact.FromString, and assert on the getters or on the text that Written
 * returns. The test tables and the static language dictionary must both be in place before a
 * record is read; the field initializer and the constructor set them up, and Dispose takes them
 * down after the test.
 */
using System.Text;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Tests.Heroes.ArtifactTables;

namespace Qx.Tests.Heroes;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters because the language
/// dictionary is a static instance that another class could replace in mid-test.
/// </summary>
[Collection(SharedServicesCollection.Name)]
public sealed class ArtifactTests : IDisposable
{
    private readonly RecordTables tables = new(ArtifactTables.Tables());

    public ArtifactTests() => LanguageDictionary.SetInstance(LanguageDictionary.FromText(""));

    public void Dispose()
    {
        LanguageDictionary.SetInstance(null);
        tables.Dispose();
    }

    private static string Written(Artifact artifact)
    {
        var text = new StringBuilder();
        artifact.SerializeToString(text);
        return text.ToString();
    }

    /// <summary>
    /// Turns the null that FromString gives for an unknown type into a failure naming the record,
    /// so tests that expect null or a format error call FromString directly.
    /// </summary>
    private static Artifact Read(string record, ArtifactStorage? storage = null) =>
        Artifact.FromString(record, storage) ?? throw new InvalidOperationException("no artifact: " + record);

    [Fact]
    public void Every_property_comes_from_the_hash_digits()
    {
        // The hash fields overlap: 531 is 0x0213, the third group of four digits, whose first pair
        // 02 is the stats number and whose second pair 0x13 = 19 is the percent roll. The last two
        // pairs give the duration roll 0xC1 = 193 and the uses roll 0xAD = 173.
        var artifact = Read($"2:0:{Basic}:2:0:0:0:3:");
        Assert.Equal(250_728_106 / Math.Pow(16, 7), artifact.RarityRoll);
        Assert.Equal((19, 31, 4), (artifact.PrefixNumber, artifact.SufixNumber, artifact.NameNumber));
        Assert.Equal(Artifact.Type.Production, Artifact.GetTypeFromHash(Basic));
        Assert.Equal((2, 531), (artifact.StatsNumber, artifact.IdNumber));
        Assert.Equal(
            (19 / 256.0, 193 / 256.0, 173 / 256.0),
            (artifact.PercentRoll, artifact.DurationRoll, artifact.UsesRoll)
        );
        Assert.Equal(Artifact.Rarity.Legendary, artifact.GetRarity());
        Assert.IsType<ProductionArtifact>(artifact);
        Assert.NotNull(artifact.Stats);
    }

    /// <summary>
    /// The placeholder hash is swapped for a constant one while reading, and the crafting kind (2
    /// or 3) picks which, so loading such a record gives the same artifact again.
    /// </summary>
    [Theory]
    [InlineData(2, Basic)]
    [InlineData(3, Master)]
    public void A_craft_saved_before_its_answer_reads_back_as_a_fixed_artifact(int crafting, string hash) =>
        Assert.Equal(hash, Read($"2:-1:{Craft.NEW_ITEM_HASH}:{crafting}:0:0:0:0:").Hash);

    /// <summary>
    /// The results fit ten rows: 200 / 255 × 10 = 7.8 is cut to row 7, 255 gives 10 and wraps to
    /// row 0, and 9 is already in range. The folded index is written back into the hash.
    /// </summary>
    [Theory]
    [InlineData("00000000FF000000", "0000000000000000")]
    [InlineData("00000000C8000000", "0000000007000000")]
    [InlineData("0000000009000000", "0000000009000000")]
    public void A_stats_index_past_the_rows_folds_in_by_its_share_of_255(string hash, string folded)
    {
        var artifact = Read($"2:0:{hash}:2:0:0:0:0:");
        Assert.Equal((Artifact.Rarity.Uncommon, folded), (artifact.GetRarity(), artifact.Hash));
    }

    [Fact]
    public void Durations_are_whole_five_minute_steps_and_uses_round_along_their_roll()
    {
        // Duration roll 0x7F / 256 of an hour is 1,785,937 ms, cut to 1,500,000.
        var artifact = Read("2:0:00000000000C7F00:2:0:0:0:0:");
        Assert.Equal(1_500_000, artifact.GetDuration());
        Assert.Equal(1, artifact.GetMaxUses());
        // 0x80 / 256 is exactly half an hour, six whole steps, so nothing is cut off.
        Assert.Equal(1_800_000, Read("2:0:0000000000008000:2:0:0:0:0:").GetDuration());
    }

    [Fact]
    public void A_timed_artifact_spends_a_charge_per_activation_and_ends_at_its_expiry()
    {
        var artifact = Read("2:0:00000000000080FF:2:0:0:0:0:");
        Assert.Equal(5, artifact.GetUsesLeft());
        var now = tables.Clock.GetTimeNowInMiliseconds();
        artifact.Activate(now);
        // The uses roll FF gives five charges and one is spent here. The expiry moment itself no
        // longer counts as active, hence the check one millisecond before it.
        Assert.Equal((4, true), (artifact.GetUsesLeft(), artifact.IsActive(now + 1_799_999)));
        Assert.False(artifact.IsActive(now + 1_800_000));
        artifact.ManualDeactivate(now + 10);
        // Deactivating moves the expiry to now + 10, so this reduces to a remaining time of 10 ms
        // seen from now.
        Assert.Equal(1_800_000 - 10, 1_800_000 - artifact.GetRemainingTime(now));
    }

    [Fact]
    public void A_special_artifact_never_runs_out_and_is_only_on_cooldown()
    {
        var special = Read("2:0:FFFFFFF000010000:2:0:0:0:0:");
        Assert.True(special.IsSpecial());
        Assert.Equal((9001, 9001, 7), (special.GetMaxUses(), special.GetUsesLeft(), special.GetSpecialID()));
        var now = tables.Clock.GetTimeNowInMiliseconds();
        special.Activate(now);
        // Activation starts only the 12-hour cooldown and no active period; the cooldown's end is
        // exclusive too, as the next two checks show.
        Assert.False(special.IsActive(now));
        Assert.True(special.IsOnCooldown(now + 12 * 3_600_000 - 1));
        Assert.False(special.IsOnCooldown(now + 12 * 3_600_000));
        Assert.Equal("{Artifact_Special_Desc_7}", special.GetDescription());
    }

    [Fact]
    public void A_special_index_past_the_rows_of_its_type_is_folded_into_them()
    {
        var special = Read("2:0:FFFFFFF000050000:2:0:0:0:0:");
        // Index 5 becomes 1 in the hash itself, so a record written later already points at an
        // existing row.
        Assert.Equal(("FFFFFFF000010000", 7), (special.Hash, special.GetSpecialID()));
    }

    [Fact]
    public void A_second_copy_of_a_special_artifact_becomes_an_ordinary_one()
    {
        var storage = ArtifactStorage.FromString(
            "1*2*2:0:FFFFFFF000010000:2:0:0:0:0:*2:0:FFFFFFF000010000:2:0:0:0:1:*-1*-1*-1*-1*"
        );
        var list = storage.GetList();
        Assert.True(list[0].IsSpecial());
        // The first copy in list order stays special. The second loses its leading rarity digits,
        // which become zeros, while its last eight digits are kept.
        Assert.Equal(("0000000000010000", false), (list[1].Hash, list[1].IsSpecial()));
    }

    [Fact]
    public void Records_keep_whole_seconds_and_the_layout_of_their_version()
    {
        var artifact = Read("2:1:00000001000080FF:2:0:0:0:0:");
        artifact.Activate(1_500_000_000_999);
        var written = Written(artifact);
        Assert.Equal(8, written.Split(':').Length - 1);
        // The 999 ms are dropped, and the expiry lies 1,800 seconds after activation because the
        // duration digits 80 mean half an hour. The 1 that follows comes from the single
        // activation.
        Assert.EndsWith(":1500000000:1500001800:1:0:", written);
        Assert.Equal(1_500_000_000_000, Read(written).GetActivationTimeMillis());

        // Version 1 has no type field, hence seven separators instead of eight. An artifact read
        // from it is written in that same layout, not upgraded.
        var old = Read($"1:{Basic}:2:0:0:0:4:");
        Assert.Equal($"1:{Basic}:2:0:0:0:4:", Written(old));
        Assert.Equal(7, Written(old).Split(':').Length - 1);
    }

    [Fact]
    public void A_basic_craft_takes_its_type_from_the_hash_whatever_the_record_says()
    {
        // The record says type 3 but the eighth hash digit is 1, and for crafting kind 2 the digit
        // wins and is what gets written. With kind 3, below, the record's type is used instead.
        var artifact = Read("2:3:00000001000080FF:2:0:0:0:0:");
        Assert.IsType<LootArtifact>(artifact);
        Assert.StartsWith("2:1:", Written(artifact));
        Assert.IsType<BattleArtifact>(Read("2:3:00000001000080FF:3:0:0:0:0:"));
    }

    [Fact]
    public void Names_use_the_adjective_and_adverb_their_rarity_allows()
    {
        var legendary = Read($"2:0:{Basic}:2:0:0:0:0:").GetName().Dictionary!;
        Assert.Equal(
            ("{Adj_19_M}", "{Adv_31_N}", "{Adv_31_N}"),
            (legendary["$Adj_M"], legendary["$Adv_M"], legendary["$Adv_F"])
        );
        // The leading digit B gives a roll of 0.6875, which is rare: the adjective is left empty
        // and only the adverb is filled in.
        var rare = Read("2:0:B000000000000000:2:0:0:0:0:").GetName().Dictionary!;
        Assert.Equal(("", "{Adv_1_N}"), (rare["$Adj_N"], rare["$Adv_N"]));
    }

    [Fact]
    public void Production_and_acceleration_kinds_report_their_effects_rounded_to_two_decimals()
    {
        var production = Assert.IsType<ProductionArtifact>(Read("2:0:0000000000800000:2:0:0:0:0:"));
        // The percent digits 80 are a roll of one half, which gives 0.2 with the test tables. A
        // production type other than the artifact's own gets 0, not an error.
        Assert.Equal(0.2f, production.GetProductionBonus(BuildingStats.BuildingProductionType.Gold));
        Assert.Equal(0f, production.GetProductionBonus(BuildingStats.BuildingProductionType.Nectar));
        Assert.StartsWith(
            "{artifact_desc_production_beginning} {artifact_desc_production_gold}",
            production.GetDescription()
        );

        var acceleration = Assert.IsType<AccelerationArtifact>(Read("2:2:0000000200800000:2:0:0:0:0:"));
        Assert.Equal(0.2f, acceleration.GetTimeModifier(AccelerationArtifact.AccType.Build));
        Assert.Equal(0f, acceleration.GetExperienceBonus());
    }

    [Fact]
    public void Production_lines_show_the_boosted_rate_in_the_artifact_colour()
    {
        var production = (ProductionArtifact)Read("2:0:0000000000800000:2:0:0:0:0:");
        var colour = "RGBA(1.000, 0.769, 0.000, 1.000)";
        // 600 × (1 + 0.2) = 720. The colour marks a rate that was really changed; another resource
        // or a null artifact leaves the plain 600.
        Assert.Equal(
            "{info_factory_pph} (" + colour + "720[#])",
            ProductionArtifact.GetProductionText(BuildingStats.BuildingProductionType.Gold, production, 600)
        );
        Assert.Equal(
            "{info_factory_pph} (600)",
            ProductionArtifact.GetProductionText(BuildingStats.BuildingProductionType.Nectar, production, 600)
        );
        Assert.Equal(
            "{info_factory_pph} (600)",
            ProductionArtifact.GetProductionText(BuildingStats.BuildingProductionType.Gold, null, 600)
        );
    }

    [Fact]
    public void A_battle_artifact_describes_its_damage_bonus()
    {
        var battle = (BattleArtifact)Read("2:3:0000000300800000:2:0:0:0:0:");
        Assert.Equal(" {artifact_desc_battle_dmg}", battle.GetDescription());
        Assert.Equal("RGBA(1.000, 0.769, 0.000, 1.000) +-80%[#]", battle.GetBonusPercentage(19));
        // The bonus covers 19 but not 17, and where it does not apply the text is empty rather
        // than 0%.
        Assert.Equal("", battle.GetBonusPercentage(17));
        Assert.Equal("RGBA(1.000, 0.769, 0.000, 1.000)-80%[#]", battle.GetDescriptionTags()["$dmg"]);
    }

    /// <summary>
    /// In order: a hash that is not hexadecimal, a crafting kind out of range, a missing end, a
    /// version that is no number, a number too large, and versions zero and below. They must
    /// surface as FormatException, so callers need to catch only that.
    /// </summary>
    [Theory]
    [InlineData("2:0:NOTAHASH:2:0:0:0:0:")]
    [InlineData("2:0:00000000000080FF:9:0:0:0:0:")]
    [InlineData("2:0:00000000000080FF:2:0:0:0")]
    [InlineData("x:0:00000000000080FF:2:0:0:0:0:")]
    [InlineData("2:0:00000000000080FF:2:99999999999999999:0:0:0:")]
    [InlineData("0:0:00000000000080FF:2:0:0:0:0:")]
    [InlineData("-3:00000000000080FF:2:0:0:0:0:")]
    public void A_damaged_record_is_refused(string record) =>
        Assert.ThrowsAny<FormatException>(() => Artifact.FromString(record, null));

    /// <summary>
    /// Crafting kind 3 is needed here, since with kind 2 the type would come from the hash and the
    /// 7 would be ignored.
    /// </summary>
    [Fact]
    public void A_record_of_an_unknown_type_gives_no_artifact() =>
        Assert.Null(Artifact.FromString("2:7:00000000000080FF:3:0:0:0:0:", null));
}
