using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Defences;

/// <summary>
/// Every kind of shooting defence, alone against one attacker of a kind it may hit, hurts it: the search, the
/// turn, the cadence, the hand-over to a projectile or a tower's own attack and the hit all work for each, with
/// the pictures and without them, as a rival's raid is fought.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DefenceKindsTests
{
    private const int Warrior = TroopStats.TROOP_TYPE_WARRIOR;
    private const int Goblin = TroopStats.TROOP_TYPE_FLYING_GOBLIN;
    private const int AnyHero = -1;

    // Eight seconds of battle: enough for the slowest first hit (an invisible tower appearing, Grendel's wind-up).
    private static readonly int Steps = 8 * WorldStats.FRAME_NUMBER_FOR_1000MS;

    [Theory]
    [InlineData(BuildingStats.TYPE_CANON, Warrior)]
    [InlineData(BuildingStats.TYPE_SHEEP_CANON, Warrior)]
    [InlineData(BuildingStats.TYPE_CHICKEN_TOWER, Goblin)]
    [InlineData(BuildingStats.TYPE_SORCERER_TOWER, Warrior)]
    [InlineData(BuildingStats.TYPE_AIR_TOWER, Goblin)]
    [InlineData(BuildingStats.TYPE_CANON_TUTORIAL, Warrior)]
    [InlineData(BuildingStats.TYPE_INVISIBLE_TOWER, Warrior)]
    [InlineData(BuildingStats.TYPE_LOKIS_LENS, AnyHero)]
    [InlineData(BuildingStats.TYPE_SHOCKWAVE_TOWER, Warrior)]
    [InlineData(BuildingStats.TYPE_GRENDEL_TOWER, Warrior)]
    [InlineData(BuildingStats.TYPE_HEL_TOWER, Warrior)]
    public void Every_kind_of_defence_hurts_an_attacker_in_its_reach_with_or_without_its_pictures(
        int defenceType,
        int attackerType
    )
    {
        foreach (var pictures in (bool[])[true, false])
        {
            using var world = new DefenceWorld(pictures, (defenceType, 1, 20, 20));
            var defence = world.View;
            var row = world.Defender.GetFullMapCache()[20, 20]!;
            var minimum = row.GetMinShootingRange();
            var reach = minimum > 0 ? (minimum + row.GetShootingRange()) / 2f : 3f;
            var at = DefenceWorld.RightOf(defence, reach);
            var attacker =
                attackerType == AnyHero
                    ? world.Attacker(new Hero(HeroStats.Type.Zide, 0, 1, 0), at)
                    : world.Attacker(attackerType, at);

            var steps = world.StepsUntil(() => attacker.GetHP() < attacker.GetMaxHP(), Steps);

            Assert.True(steps > 0, $"type {defenceType}, pictures {pictures}: no hit in {Steps} steps");
        }
    }

    [Fact]
    public void A_defence_with_three_turrets_and_one_attacker_aims_them_all_at_it()
    {
        // Loki's son keeps to the edge of the island.
        using var world = new DefenceWorld((BuildingStats.TYPE_LOKIS_SON, 1, 20, 0));
        var son = world.View;
        var goblin = world.Attacker(Goblin, DefenceWorld.RightOf(son, 3));

        world.Driver.Steps(1);

        // Slot 0 finds it; slots 1 and 2 find nobody else and share it.
        Assert.Equal(3, son.targets.Length);
        Assert.All(son.targets, target => Assert.Same(goblin, target));
    }
}
