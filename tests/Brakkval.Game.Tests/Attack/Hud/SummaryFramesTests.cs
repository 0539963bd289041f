/*
 * Checks the arithmetic behind the battle summary: how a gain of experience splits, how far guild
 * rows shift and what a hero earned. The first two call static functions of AttackMapManager; the
 * last needs a battle world, since it reads the released hero from the map.
 */
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Hud;

[Collection(GameCollection.Name)]
public sealed class SummaryFramesTests
{
    /// <summary>
    /// The base is total / (1 + bonus) rounded down and the share is the remainder, so the two add
    /// up to the total: 101 / 1.25 = 80.8 gives 80 and 21.
    /// </summary>
    [Theory]
    [InlineData(150, 0.5f, 100, 50)]
    [InlineData(150, 0f, 150, 0)]
    [InlineData(101, 0.25f, 80, 21)]
    public void An_experience_artifact_takes_its_share_of_the_gain_and_leaves_the_rest_as_the_base(
        int total,
        float bonus,
        int expectedBase,
        int expectedShare
    )
    {
        Assert.Equal(expectedShare, AttackMapManager.ArtifactShare(total, bonus, out var baseXp));
        Assert.Equal(expectedBase, baseXp);
    }

    /// <summary>
    /// The steps fall at 20, 200 and 2000, not at powers of ten.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(19, 0)]
    [InlineData(20, 13)]
    [InlineData(199, 13)]
    [InlineData(200, 26)]
    [InlineData(1999, 26)]
    [InlineData(2000, 39)]
    public void Long_guild_bonuses_move_their_rows_left_by_thirteen_for_each_tenfold(int largest, int offset) =>
        Assert.Equal(offset, AttackMapManager.GuildRowOffset(largest));

    [Fact]
    public void A_hero_that_went_up_a_level_gained_the_rest_of_the_old_level_and_what_it_has_of_the_new()
    {
        using var world = new BattleHudWorld();
        var map = ImportantObjectHolder.AttackMap!;
        var hero = new Hero(HeroStats.Type.Ragnar, 130, 5, 3);
        map.releasedHero = hero;
        // The hero must stand below its cap for the sums underneath to apply.
        Assert.True(hero.GetHeroLevelCap() > 5);

        Assert.Equal(hero.GetExpForLevel(4) - 80 + 130, map.CalculateGainedXp(4, 80));
        Assert.Equal(130 - 30, map.CalculateGainedXp(5, 30));
        // From level 3 with 10 points, two whole levels are crossed: both costs count, less the 10
        // already held, plus the 130 held now.
        Assert.Equal(hero.GetExpForLevel(3) + hero.GetExpForLevel(4) - 10 + 130, map.CalculateGainedXp(3, 10));
    }
}
