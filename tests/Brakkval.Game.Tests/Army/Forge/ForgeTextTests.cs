/*
 * Checks the forge's text and number helpers one by one: rank numerals, titles, values, icon
 * frames, completion percentages and entry positions. They are static methods, so no village or
 * popup is built. Where a research row is needed, Row writes a one-line table and has the real
 * loader parse it, so column order and number parsing are tested along the way.
 */
using System.Text;
using Qx.Army;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Army.Forge;

[Collection(Qx.Tests.App.GameCollection.Name)]
public sealed class ForgeTextTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every line of data starts from a reset world
    /// and freshly installed tables, here with their rows unchanged.
    /// </summary>
    public ForgeTextTests()
    {
        Qx.Tests.ClientWorld.Reset();
        Qx.Tests.Village.Popups.PopupTables.InstallWithRows(UpgradeStats.TableName, fields => fields);
    }

    public void Dispose() => Qx.Tests.ClientWorld.Reset();

    private const string Header =
        "Label\tTroop\tId\tParent\tExtraParent\tColumn\tLine\tKind\tValue\tChance\tCost\tSeconds\tForgeLevel\tExtraTrainingCost\tXp\n";

    /// <summary>
    /// The values must follow the header's column order. The loaded table is indexed by troop type
    /// less one, then by row id: troop 3 with id 1 is read from [2][1].
    /// </summary>
    private static UpgradeStats Row(int troop, int id, string kind, string value, string chance = "1")
    {
        var text = Header + $"Row\t{troop}\t{id}\t-1\t-1\t0\t0\t{kind}\t{value}\t{chance}\t100\t60\t1\t0\t10\n";
        return UpgradeStats.Load(text)[troop - 1][id];
    }

    [Theory]
    [InlineData(1, "I")]
    [InlineData(4, "IV")]
    [InlineData(8, "VIII")]
    [InlineData(9, "IX")]
    [InlineData(10, "X")]
    [InlineData(14, "XIV")]
    public void Berserk_ranks_are_written_as_roman_numerals(int rank, string numeral)
    {
        var text = new StringBuilder();
        ImprovePopupBehaviour.AppendRomanNumeral(text, rank);
        Assert.Equal(numeral, text.ToString());
    }

    /// <summary>
    /// The rank is the id less 9: id 10 gives I, 18 gives IX and 19 gives X, while id 9 has no
    /// numeral.
    /// </summary>
    [Theory]
    [InlineData(9, "{BER}")]
    [InlineData(10, "{BER} I")]
    [InlineData(12, "{BER} III")]
    [InlineData(18, "{BER} IX")]
    [InlineData(19, "{BER} X")]
    public void A_berserk_title_carries_its_rank_from_the_second_ten_of_ids(int id, string title)
    {
        var row = Row(1, id, "BER", "1.1");
        Assert.Equal(title, ImprovePopupBehaviour.GetUpgradeTitle(row, new TroopUpgrade(1)));
    }

    /// <summary>
    /// For the shaman 0.8 reads as 1 - 0.8, or 20 percent; for troop 3 the factor 1.5 is written as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(TroopStats.TROOP_TYPE_SHAMAN, "0.8", "+20%")]
    [InlineData(TroopStats.TROOP_TYPE_SHAMAN, "0.75", "+25%")]
    [InlineData(3, "1.5", "x1.5")]
    public void A_damage_multiplier_reads_as_a_share_off_for_the_shaman_and_a_factor_for_others(
        int troop,
        string value,
        string text
    )
    {
        var row = Row(troop, 1, "DMU", value);
        Assert.Equal(text, ImprovePopupBehaviour.GetUpgradeValue(row));
        Assert.Equal(text, ImprovePopupBehaviour.GetLeafTitle(row));
    }

    /// <summary>
    /// Within a triple, done adds 1 and locked adds 2, so HP gives 18, 19 and 20. The shaman's
    /// triple starts at 36, hence 37 when done; TAR starts at 39, hence 41 when locked.
    /// </summary>
    [Theory]
    [InlineData("HP", 1, false, false, 18)]
    [InlineData("HP", 1, true, false, 19)]
    [InlineData("HP", 1, false, true, 20)]
    [InlineData("DMU", 3, false, false, 30)]
    [InlineData("DMU", TroopStats.TROOP_TYPE_DWARF, false, false, 33)]
    [InlineData("DMU", TroopStats.TROOP_TYPE_SHAMAN, true, false, 37)]
    [InlineData("TAR", 10, false, true, 41)]
    public void Each_code_has_three_icon_frames_and_the_multipliers_two_more_triples(
        string kind,
        int troop,
        bool done,
        bool locked,
        int frame
    )
    {
        var row = Row(troop, 1, kind, "1.2");
        Assert.Equal(frame, ImprovePopupBehaviour.UpgradeIconFrame(row, done, locked));
        Assert.True(frame < UpgradeIcons.FrameCount);
    }

    /// <summary>
    /// 10 of 30 is 33.3 and gives 33. An empty tree, 0 of 0, must give 0 rather than fail on the
    /// division.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 33)]
    [InlineData(4, 10, 40)]
    [InlineData(0, 0, 0)]
    [InlineData(30, 30, 100)]
    public void Tree_completion_is_the_truncated_whole_percent(int bought, int total, int percent) =>
        Assert.Equal(percent, ImprovePopupBehaviour.CompletionPercent(bought, total));

    /// <summary>
    /// The first entry moves left by 85.5 for each entry beyond the first: four entries give 3 *
    /// -85.5 = -256.5.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, -85.5f)]
    [InlineData(3, -171f)]
    [InlineData(4, -256.5f)]
    public void The_first_troop_entry_sits_so_that_the_row_stays_centred(int count, float x) =>
        Assert.Equal(x, ImprovePopupBehaviour.TroopEntryX(0, count));

    /// <summary>
    /// 0.3f has no exact binary form, yet must read 30%, while the half percent of 0.125 must be
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "30%")]
    [InlineData(0.25f, "25%")]
    [InlineData(0.125f, "12.5%")]
    [InlineData(0f, "0%")]
    public void The_berserk_level_reads_as_a_plain_percentage(float level, string text) =>
        Assert.Equal(text, ImproveDetailsBehaviour.BerserkLevelText(new TroopStats { berserkActivationLevel = level }));
}
