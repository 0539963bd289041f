/*
 * Drives the tower freeze against the cannon at 30,18 with a hero who starts four cells beyond its
 * reach. A press from there leaves the attack waiting, and the tests then move the hero, turn it
 * to another target, fell it or end the battle to see whether a shot follows. The remaining tests
 * put the hero at 24,18 first, fire at once and follow the hits of 40 and the cannon's frozen
 * flag.
 */
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.SpecialAttacks;

[Collection(GameCollection.Name)]
public sealed class TowerFreezeTests
{
    private static readonly int FN200 = WorldStats.FRAME_NUMBER_FOR_200MS;
    private static readonly int FN1000 = WorldStats.FRAME_NUMBER_FOR_1000MS;

    /// <summary>
    /// Keep this equal to the 30 written out where the cannon is looked up and in the expected
    /// change texts; the hero's starting column is reckoned back from it.
    /// </summary>
    private const int CannonX = 30;

    // The freeze's reach in cells, from the table.
    private static int Reach() =>
        (int)WorldStats.GetInstance().GetSpecialAttackStats((int)SpecialAttackStats.Id.TOWER_FREEZE)!.GetValue(0);

    // The hero four cells beyond the freeze's reach of the cannon, aiming at it.
    private static SpecialAttackVillage FarFromTheCannon(
        out TroopAttackBehaviour hero,
        out BuildingAttackBehaviour cannon
    )
    {
        var world = new SpecialAttackVillage();
        hero = world.Hero(HeroStats.Type.Zide, 10, CannonX - Reach() - 4, 18, SpecialAttackStats.Id.TOWER_FREEZE);
        // A warrior of the army far off keeps the battle going whatever befalls the hero.
        world.Ally(TroopStats.TROOP_TYPE_WARRIOR, 2, 40);
        cannon = world.View(30, 18);
        hero.SetHeroTargetBuilding(world.At(30, 18));
        return world;
    }

    /// <summary>
    /// Counts by move type, so that other kinds of recorded move cannot be taken for a shot.
    /// </summary>
    private static int SpecialAttackMoves(SpecialAttackVillage world) =>
        world.Battle.attackerMoves.Count(move => move.moveType == Move.MoveType.SpecialAttack);

    [Fact]
    public void Fired_from_too_far_it_waits_and_fires_by_itself_once_the_hero_is_in_range()
    {
        using var world = FarFromTheCannon(out var hero, out var cannon);
        var attack = (TowerFreezeBehaviour)world.Attack!;
        Assert.False(world.Fire());
        Assert.True(attack.SpellDelayed);
        // A waiting press returns false like a refused one, but gives no reason for failure and
        // starts no cooldown. SpellDelayed is what tells the two apart.
        Assert.Empty(attack.GetFailureReason());
        Assert.Equal(0f, world.Map.TimerForSpecialAttackCooldown);
        // A second press while it waits starts nothing more.
        Assert.False(world.Fire());

        world.Steps(3 * FN200);
        Assert.Equal(0, SpecialAttackMoves(world));
        // Exactly at the reach.
        hero.troop!.SetScreenPosition(WorldStats.MapToScreen(CannonX - Reach(), 18, 1));
        world.Steps(FN200);
        var move = Assert.Single(world.Battle.attackerMoves, m => m.moveType == Move.MoveType.SpecialAttack);
        Assert.True(cannon.isTowerFrozen);
        Assert.False(attack.SpellDelayed);
        // The cooldown starts with the delayed shot and not with the press, so nearly all of its
        // 35 seconds are still left here.
        Assert.InRange(world.Map.TimerForSpecialAttackCooldown, 34f, 35f);
        Assert.Equal(["Cannon at 30,18: -40", "Cannon at 30,18 frozen: +1"], world.Changes());
        Assert.True(move.framePlayed <= world.Battle.GetCurrentFrameNumber());
    }

    [Theory]
    [InlineData("a new target")]
    [InlineData("the hero's fall")]
    [InlineData("the battle's end")]
    public void The_waiting_stops_without_firing_on(string what)
    {
        using var world = FarFromTheCannon(out var hero, out var cannon);
        Assert.False(world.Fire());
        world.Steps(FN200);
        switch (what)
        {
            case "a new target":
                hero.SetHeroTargetBuilding(world.At(20, 10));
                break;
            case "the hero's fall":
                hero.troop!.ReceiveDamages(100000, false);
                break;
            default:
                world.Battle.FinishBattle();
                break;
        }
        // One frame more than 200 ms lets the wait notice the event before the hero is brought
        // near. The order matters: moved into range first, the hero could still set off the
        // waiting shot.
        world.Steps(FN200 + 1);
        Assert.False(((TowerFreezeBehaviour)world.Attack!).SpellDelayed);
        hero.troop!.SetScreenPosition(WorldStats.MapToScreen(24, 18, 1));
        world.Steps(2 * FN200);
        Assert.Equal(0, SpecialAttackMoves(world));
        Assert.False(cannon.isTowerFrozen);
    }

    [Fact]
    public void The_heros_fall_thaws_the_defence_at_the_next_hit()
    {
        using var world = FarFromTheCannon(out var hero, out var cannon);
        hero.troop!.SetScreenPosition(WorldStats.MapToScreen(24, 18, 1));
        Assert.True(world.Fire());
        world.Steps(FN1000 / 2);
        hero.troop.ReceiveDamages(100000, false);
        // The flag is still up right after the fall, half a second into the freeze. It drops by
        // the one-second mark, and the loss stays at the single opening hit of 40.
        Assert.True(cannon.isTowerFrozen);
        world.Steps(FN1000 / 2);
        Assert.False(cannon.isTowerFrozen);
        Assert.Contains("Cannon at 30,18: -40", world.Changes());
    }

    [Fact]
    public void Overlapping_freezes_each_keep_their_defence_and_the_ice_goes_with_the_last()
    {
        using var world = FarFromTheCannon(out var hero, out var cannon);
        hero.troop!.SetScreenPosition(WorldStats.MapToScreen(24, 18, 1));
        Assert.True(world.Fire());
        world.Steps(2 * FN1000);
        world.Map.PlayRecordedSpecialAttack();
        // The first freeze's five seconds end; the second's go on three more.
        world.Steps(3 * FN1000 + 1);
        Assert.True(cannon.isTowerFrozen);
        world.Steps(2 * FN1000);
        Assert.False(cannon.isTowerFrozen);
        // Ten hits of 40 make 400, five for each five-second freeze, so neither loses hits to the
        // overlap. The frozen flag is back at its starting value and therefore has no entry.
        Assert.Equal(["Cannon at 30,18: -400"], world.Changes());
    }
}
