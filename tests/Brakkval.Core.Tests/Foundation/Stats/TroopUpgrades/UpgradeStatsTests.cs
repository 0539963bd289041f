/*
 * Checks how upgrade rows become one tree per troop type, with nodes looked up by id, and how a
 * node turns its value into display text. One helper writes a complete row and another loads a
 * single such row and returns its node, so the text tests vary little more than the code and the
 * value. The remaining tests cover grouping by troop, skipped rows and rejected rows.
 */
using Qx.Foundation;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Foundation.Stats.TroopUpgrades;

public sealed class UpgradeStatsTests
{
    /// <summary>
    /// Fifteen fields. The tests cut this row by field count, so adding or moving a column shifts
    /// what those cuts remove.
    /// </summary>
    private static string Node(int troop, int id, string code, string value, string chance = "0.125") =>
        Row("label", troop, id, -1, -1, 0, 1, code, value, chance, 100, 60, 2, 5, 7);

    /// <summary>
    /// Troop types start at 1 and the tree list at 0, hence troop - 1; the 3 is the node's id, not
    /// a position.
    /// </summary>
    private static UpgradeStats One(string code, string value, int troop = 1) =>
        UpgradeStats.Load(Table(Node(troop, 3, code, value)))[troop - 1][3];

    [Fact]
    public void Nodes_are_kept_per_troop_type_by_id()
    {
        var trees = UpgradeStats.Load(
            Table(Node(2, 1, "DAM", "1.1"), Node(2, 4, " HP ", "1.2"), Node(42, 1, "XYZ", "1"))
        );

        Assert.Equal(UpgradeStats.TreeCount, trees.Count);
        var padded = trees[1][4];
        Assert.Equal(
            (2, 4, -1, -1, 0, 1),
            (
                padded.GetTroopType(),
                padded.GetID(),
                padded.GetParentID(),
                padded.GetExtraParentID(),
                padded.GetColumn(),
                padded.GetLine()
            )
        );
        Assert.Equal(
            ("HP", (int)UpgradeStats.UpgradeType.Health),
            (padded.GetUpgradeType(), padded.GetUpgradeTypeId())
        );
        Assert.Equal(
            (100, 60, 2, 5, 7),
            (
                padded.GetUpgradeCost(),
                padded.GetUpgradeTimeInSeconds(),
                padded.GetUnlockLevelCondition(),
                padded.GetExtraTrainingCost(),
                padded.GetXpForUpgrade()
            )
        );
        // An unknown code such as "XYZ" still loads and reports type id -1 instead of failing.
        Assert.Equal(-1, trees[41][1].GetUpgradeTypeId());
        Assert.Equal("+0%", trees[41][1].GetUpgradeValueText());
    }

    [Fact]
    public void Bad_rows_fail_and_short_rows_are_skipped()
    {
        var node = Node(1, 1, "DAM", "1.1");
        // Ten fields are too few for the row to be kept, so every tree stays empty; thirteen are
        // enough to keep it, and the missing columns then throw.
        Assert.All(UpgradeStats.Load(Table(Cut(node, 10))), tree => Assert.Empty(tree));
        Assert.Throws<TableFormatException>(() => UpgradeStats.Load(Table(Cut(node, 13))));
        var twice = Assert.Throws<TableFormatException>(() => UpgradeStats.Load(Table(node, node)));
        Assert.Equal(3, twice.Line);
        // Type 42 loads in the test above, so 43 and 0 lie just outside the accepted range.
        Assert.Throws<TableFormatException>(() => UpgradeStats.Load(Table(Node(43, 1, "DAM", "1"))));
        Assert.Throws<TableFormatException>(() => UpgradeStats.Load(Table(Node(0, 1, "DAM", "1"))));
    }

    /// <summary>
    /// Gains of 12.5 and 37.5 are exact halves and go to the even 12 and 38. The single nearest to
    /// 1.015 lies slightly below it, so its gain is just under 1.5 and rounds to 1, where an exact
    /// half would give 2.
    /// </summary>
    [Theory]
    [InlineData("1.125", "+12%")]
    [InlineData("1.375", "+38%")]
    [InlineData("1.015", "+1%")]
    [InlineData("1.25", "+25%")]
    public void Value_texts_round_halves_to_even_in_single_precision(string value, string text) =>
        Assert.Equal(text, One("DAM", value).GetUpgradeValueText());

    [Fact]
    public void Extended_texts_follow_the_kind()
    {
        var damage = One("DAM", "1.1");
        Assert.Equal("+10%", damage.GetUpgradeValueTextExtended(-1f, false));
        // With the flag set, the larger value is shown: 1.3 beats the node's 1.1, while 1.05 does
        // not.
        Assert.Equal("+30%", damage.GetUpgradeValueTextExtended(1.3f, true));
        Assert.Equal("+10%", damage.GetUpgradeValueTextExtended(1.05f, true));
        Assert.Equal("x2.5", One("CRI", "2.5").GetUpgradeValueTextExtended(-1f, false));
        Assert.Equal("1.5{seconds_short}", One("ROR", "1.5").GetUpgradeValueTextExtended(-1f, false));
        // For troop 22 the gain is 1 - 0.8, or 20%; for troop 21 the same code keeps value - 1,
        // and the plus sign stands before the negative number.
        Assert.Equal("+20%", One("DMU", "0.8", troop: 22).GetUpgradeValueTextExtended(-1f, false));
        Assert.Equal("+-20%", One("DMU", "0.8", troop: 21).GetUpgradeValueTextExtended(-1f, false));
        Assert.Equal("+0%", One("DMU", "1", troop: 22).GetUpgradeValueTextExtended(-1f, false));
        // Here 1 - 1.004 is -0.4%, which must round to a plain zero with no minus sign.
        Assert.Equal("+0%", One("DMU", "1.004", troop: 22).GetUpgradeValueTextExtended(-1f, false));
        Assert.Equal("12%", damage.GetChanceText());
    }
}
