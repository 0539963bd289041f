/*
 * Checks the special attack templates and the numbers their behaviours work from, without playing
 * a battle. Each test builds its own UnitBattleWorld from the barer village of a mine and a wall.
 * One test clones a template for each row of the stats table; the others add a behaviour straight
 * to a new object, so that its state before and after Prepare, its polynomials and its circle
 * search can be asked for directly. Nothing is fired and no frame is stepped.
 */
using System.Numerics;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Attack.Units;

namespace Qx.Tests.Attack.SpecialAttacks;

[Collection(GameCollection.Name)]
public sealed class SpecialAttackFrameTests
{
    private const string Village = SpecialAttackVillage.MineAndWall;

    private static readonly string[] Legend = SpecialAttackVillage.MineAndWallLegend;

    /// <summary>
    /// Indexed by the numeric value of the attack id, so the order matters: entry 4 is the answer
    /// for id 4. The 26 entries match the row count asserted below, and a new row needs an entry
    /// here at the position of its id.
    /// </summary>
    private static readonly bool[] ItemAttacks =
    [
        false,
        false,
        false,
        false,
        true,
        true,
        true,
        false,
        true,
        false,
        true,
        false,
        true,
        false,
        true,
        true,
        true,
        false,
        true,
        false,
        false,
        true,
        false,
        false,
        false,
        false,
    ];

    [Fact]
    public void Every_row_has_a_template_named_after_it_that_carries_the_kind_of_its_id()
    {
        using var world = new UnitBattleWorld(Village, Legend);
        var rows = WorldStats.GetInstance().GetSpecialAttackStats();
        Assert.Equal(26, rows.Count);
        foreach (var row in rows)
        {
            var template = world.Map.GetSpecialAttackTemplate((int)row.AttackId);
            Assert.NotNull(template);
            Assert.Equal(row.GetName(), template.Name);
            var instance = template.Instantiate(world.Map.GameObject);
            var attack = instance.GetComponent<SpecialAttackBehaviour>();
            Assert.NotNull(attack);
            // Call of the Elements answers for the call that its next use switches on, the first of its cycle.
            var answers =
                row.AttackId == SpecialAttackStats.Id.CALL_OF_ELEMENTS
                    ? SpecialAttackStats.Id.CALL_OF_FIRE
                    : row.AttackId;
            Assert.Equal(answers, attack.GetId());
            Assert.Equal(ItemAttacks[(int)row.AttackId], attack.ItemAttack);
            Assert.Equal(row.AttackId == SpecialAttackStats.Id.SHEEP_STORM, attack.ForceClassicTargeting());
            Assert.Equal(1f, attack.SpecialAttackMod);
        }
    }

    [Fact]
    public void A_kind_answers_its_own_id_before_its_row_is_loaded()
    {
        using var world = new UnitBattleWorld(Village, Legend);
        var attack = new GameObject("Early", world.Map.GameObject).AddComponent<TowerFreezeBehaviour>();
        // The id comes from the kind itself while the stats are still null; the name and the
        // cooldown are read after Prepare, which loads the row.
        Assert.Null(attack.GetStats());
        Assert.Equal(SpecialAttackStats.Id.TOWER_FREEZE, attack.GetId());
        attack.Prepare();
        Assert.Equal("TowerFreeze", attack.GetName());
        Assert.Equal(35, attack.GetCooldownTime());
    }

    [Fact]
    public void The_polynomials_are_runs_of_the_rows_values_highest_power_first()
    {
        using var world = new UnitBattleWorld(Village, Legend);
        var attack = new GameObject("Thunder", world.Map.GameObject).AddComponent<ThunderGroundBehaviour>();
        attack.Prepare();
        // The argument is the index where the run starts, not its length: from 2 the row leaves
        // 1.5 and 2.5. From 3 only the constant 2.5 is left, which is why Horner gives 2.5 at 17.
        Assert.Equal([1.5d, 2.5d], attack.GetTrailingPolynomial(2));
        Assert.Equal([5d, 1.5d], attack.GetPolynomial(1, 2));
        Assert.Equal(2.5d, MathUtilities.Horner(attack.GetTrailingPolynomial(3), 17));
    }

    /// <summary>
    /// A cell counts by its centre. From x 24 the mine's nearest centre is at 22.5, 1.5 away, so
    /// 1.6 finds it and 1.4 does not. The circle at (41.5, 2.5) is centred on the wall's cell in
    /// column 41 and still finds nothing. The last case covers several cells of the mine, yet
    /// expects it once.
    /// </summary>
    [Theory]
    // Centre, range, the buildings found by their first cells.
    [InlineData(21.5f, 11.5f, 0.8f, "mine")]
    [InlineData(24f, 11.5f, 1.6f, "mine")]
    [InlineData(24f, 11.5f, 1.4f, "")]
    [InlineData(41.5f, 2.5f, 3f, "")]
    [InlineData(0.2f, 0.2f, 3f, "wall")]
    [InlineData(20f, 6f, 6f, "mine")]
    public void The_circle_search_takes_each_building_once_and_never_looks_at_the_last_row_or_column(
        float x,
        float y,
        float range,
        string expected
    )
    {
        using var world = new UnitBattleWorld(Village, Legend);
        var attack = new GameObject("Thunder", world.Map.GameObject).AddComponent<ThunderGroundBehaviour>();
        // The grid as the search sees it, with the wall moved to the last column and a copy of it in the first cell.
        var grid = world.Defender.GetFullMapCache();
        var wall = world.At(5, 5);
        grid[5, 5] = null;
        grid[41, 2] = wall;
        grid[0, 0] = wall;
        var handed = new List<Building>();
        var found = attack.ExecuteOnBuidlingsInRange(grid, new Vector2(x, y), range, handed.Add);
        // The callback gets the same buildings in the same order as the returned list.
        Assert.Equal(found, handed);
        var names = found.Select(b => b.IsWall() ? "wall" : "mine");
        Assert.Equal(expected, string.Join(";", names));
        Assert.Equal(found, attack.GetListOfTargetBuildings(grid, new(x, y), range));
    }
}
