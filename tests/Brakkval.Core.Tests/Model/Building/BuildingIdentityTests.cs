/*
 * Checks the questions a building answers from its type, level and table row alone, without a
 * battle or a running clock. The constructor installs rows for just the types used here, and New
 * makes a building from them. The last test covers the empty cell, which has no row and must
 * answer with defaults.
 */
using Qx.Tests.Foundation;
using B = Qx.Model.Building;

namespace Qx.Tests.Model.Buildings;

[Collection(SharedServicesCollection.Name)]
public sealed class BuildingIdentityTests : IDisposable
{
    private const int Cannon = 10;
    private const int Tree = 15;
    private const int TreeTwoByTwo = 19;
    private const int GuildHouse = 24;
    private const int HelTower = 43;
    private readonly VillageTables tables;

    public BuildingIdentityTests()
    {
        var rows = new VillageTables().Row(Cannon, 1, damages: 10, shootingSpeed: 0.7f);
        // Both trees need a row for each level up to 17, the highest one the gem test asks about.
        for (int level = 1; level <= 17; level++)
            rows.Row(Tree, level).Row(TreeTwoByTwo, level);
        tables = rows.Row(GuildHouse, 1).Row(GuildHouse, 2).Row(HelTower, 1, rate: 6).Install();
    }

    public void Dispose() => tables.Dispose();

    private static B New(int type, int level = 1) => new(type, level, 0, 5, 5, 0, 1, 0, false);

    /// <summary>
    /// Gems depend on type and level together: level 3 has them on the plain tree but not on the
    /// two-by-two one.
    /// </summary>
    [Theory]
    [InlineData(TreeTwoByTwo, 1, true)]
    [InlineData(TreeTwoByTwo, 11, true)]
    [InlineData(TreeTwoByTwo, 3, false)]
    [InlineData(Tree, 3, true)]
    [InlineData(Tree, 4, false)]
    [InlineData(Tree, 5, false)]
    [InlineData(Tree, 16, true)]
    [InlineData(Tree, 17, false)]
    public void Only_some_trees_carry_gems(int type, int level, bool gems) =>
        Assert.Equal(gems, B.IsTreeWithGems(New(type, level)));

    [Fact]
    public void A_guild_house_can_be_attacked_only_above_its_first_level()
    {
        Assert.False(New(GuildHouse, 1).IsAttackable());
        Assert.True(New(GuildHouse, 2).IsAttackable());
        // The constructor with two arguments makes an empty cell, which has nothing to draw.
        Assert.False(new B(1, 1).IsRenderable());
    }

    [Fact]
    public void A_defence_shoots_every_so_many_frames_and_counts_its_exact_damage_per_second()
    {
        B cannon = New(Cannon);
        Assert.True(cannon.IsTower());
        // An interval of 0.7 seconds becomes 35 frames, at 50 a second. As whole seconds it is 0,
        // so damage per second must use the exact interval: 10 / 0.7 = 14.2857.
        Assert.Equal(35, (int)cannon.GetShootingSpeed());
        Assert.Equal(0, cannon.GetShootingSpeedSeconds());
        Assert.Equal(14.2857f, cannon.GetDPS(), 4);
    }

    [Fact]
    public void The_hel_tower_reads_its_spawn_range_from_the_production_column()
    {
        // The row's rate of 6 is read as a range here; a type without this meaning gives 0.
        Assert.Equal(6, New(HelTower).GetSpawnRange());
        Assert.Equal(0, New(Cannon).GetSpawnRange());
    }

    [Fact]
    public void An_empty_cell_gives_every_row_view_its_default()
    {
        var empty = new B(3, 3);
        Assert.Equal(
            (1, 1, 0, -1, ""),
            (empty.GetWidth(), empty.GetHeight(), empty.GetMaxHP(), empty.GetBuildingSpriteIndex(), empty.GetName())
        );
        Assert.False(empty.IsAlive());
    }
}
