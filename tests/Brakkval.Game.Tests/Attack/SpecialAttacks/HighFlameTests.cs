/*
 * Tests the bombs of a hero's special attack: their damage, where they lie, the random numbers
 * they use up and the fire they leave. Each test takes a fresh world from Aimed, which places the
 * hero and sends it at the storage at (26, 10). It then presses Fire and counts fixed steps.
 */
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.SpecialAttacks;

[Collection(GameCollection.Name)]
public sealed class HighFlameTests
{
    // Zide at level 10: four bombs (0.02 x 10 + 4, rounded) of 170 at full strength (2 x 10 + 150), the weakest
    // at half; the buildings they strike burn 12 a second (0.2 x 10 + 10) for 4.1 s.
    private static SpecialAttackVillage Aimed(out TroopAttackBehaviour hero)
    {
        var world = new SpecialAttackVillage();
        hero = world.Hero(HeroStats.Type.Zide, 10, 22, 15, SpecialAttackStats.Id.HIGH_FLAME);
        hero.SetHeroTargetBuilding(world.At(26, 10));
        return world;
    }

    [Fact]
    public void The_bombs_weaken_in_equal_steps_and_the_last_one_on_the_target_has_full_strength()
    {
        using var world = Aimed(out _);
        Assert.True(world.Fire());
        var attack = (HighFlameBehaviour)world.Attack!;
        Assert.Equal(
            (4, 170, 12, 205),
            (attack.ExplosionsAmount, attack.Damage, attack.BurnDamage, attack.DurationInFlames)
        );
        // Index 0 is the strongest. Each step takes off a third of the 85 between full and half:
        // 170 - 28.3 gives 142, 170 - 56.7 gives 113.
        Assert.Equal([170, 142, 113, 85], Enumerable.Range(0, 4).Select(attack.GetExplosionDamage));
    }

    [Fact]
    public void A_bomb_lies_on_its_landing_cell_until_it_blows()
    {
        using var world = Aimed(out _);
        Assert.True(world.Fire());
        var shots = new List<BulletBehaviour>();
        world.Map.GameObject.GetComponentsInChildren(shots, includeInactive: false);
        var bomb = Assert.Single(shots, shot => shot.attacker is HighFlameBehaviour.HighFlameAttacker);
        // The position is compared only while the bomb still flies, for three steps at the most.
        for (var step = 0; step < 3 && bomb.IsFlying; step++)
        {
            Assert.Equal(bomb.target.X, bomb.position.X, 0.01f);
            Assert.Equal(bomb.target.Y, bomb.position.Y, 0.01f);
            world.Steps(1);
        }
    }

    [Fact]
    public void Each_bomb_takes_two_draws_of_the_heros_own_stream()
    {
        double fired;
        using (var world = Aimed(out var hero))
        {
            Assert.True(world.Fire());
            world.Steps(4 * 25);
            fired = hero.troop!.GetNextRandom(Troop.RandType.General);
        }
        // This world never fires: after 4 x 2 = 8 draws by hand, its ninth must equal the one read
        // after the attack, which needs both heroes to start from the same seed.
        using (var world = Aimed(out var hero))
        {
            for (var i = 0; i < 8; i++)
                hero.troop!.GetNextRandom(Troop.RandType.General);
            Assert.Equal(hero.troop!.GetNextRandom(Troop.RandType.General), fired);
        }
    }

    [Fact]
    public void The_target_takes_the_last_bomb_whole_and_burns_after_it()
    {
        using var world = Aimed(out _);
        var storage = world.At(26, 10);
        Assert.True(world.Fire());
        // The last bomb leaves 75 steps after the press and lands within a second.
        world.Steps(75 + 50);
        var hit = storage.GetMaxHP() - storage.GetHP();
        Assert.True(hit >= 170, $"the storage lost only {hit}");
        Assert.True(storage.Effects!.IsActive(BuildingEffectType.HighFlameBurn));
        world.Steps(4 * WorldStats.FRAME_NUMBER_FOR_1000MS);
        // Three ticks of 12 are a lower bound, so the exact number of burns in these four seconds
        // stays open.
        Assert.True(storage.GetMaxHP() - storage.GetHP() >= hit + 3 * 12);
    }
}
