/*
 * Fires the ground-thunder attack of a level 10 hero at 14,11 who aims at the gold mine at 20,10,
 * and measures what the village loses. One helper builds that world, and each test owns and
 * disposes its copy. Presses come from the button or as recorded ones, then the battle is stepped
 * in multiples of 400 ms before the changes are compared.
 */
using Qx.App;
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.SpecialAttacks;

[Collection(GameCollection.Name)]
public sealed class ThunderGroundTests
{
    private static readonly int FN400 = WorldStats.FRAME_NUMBER_FOR_400MS;

    private static SpecialAttackVillage Aimed(out TroopAttackBehaviour hero, bool aim = true)
    {
        var world = new SpecialAttackVillage();
        hero = world.Hero(HeroStats.Type.Zide, 10, 14, 11, SpecialAttackStats.Id.THUNDER_GROUND);
        if (aim)
            hero.SetHeroTargetBuilding(world.At(20, 10));
        return world;
    }

    [Fact]
    public void The_line_keeps_its_course_and_strength_when_the_hero_falls_but_stops_with_the_battle()
    {
        using var world = Aimed(out var hero);
        // A warrior of the army far off keeps the battle going once the hero has fallen.
        world.Ally(TroopStats.TROOP_TYPE_WARRIOR, 2, 40);
        Assert.True(world.Fire());
        hero.troop!.ReceiveDamages(100000, false);
        // The fallen hero is moved well away from the course, so a line that followed its caster
        // would miss the mine and change the total.
        hero.troop.SetScreenPosition(WorldStats.MapToScreen(30, 30, 1));
        world.Steps(4 * FN400);
        Assert.Equal(["GoldMine at 20,10: -162"], VillageChanges(world));

        world.Battle.FinishBattle();
        world.Steps(2 * FN400);
        // A strike landing after the battle's end would push the loss beyond the 162 already
        // dealt.
        Assert.Equal(["GoldMine at 20,10: -162"], VillageChanges(world));
    }

    /// <summary>
    /// Drops the hero's own entries, because the blow that fells it would otherwise be listed
    /// beside the mine's loss.
    /// </summary>
    private static IEnumerable<string> VillageChanges(SpecialAttackVillage world) =>
        world.Changes().Where(change => !change.StartsWith("hero", StringComparison.Ordinal));

    [Fact]
    public void A_recorded_press_whose_hero_has_no_target_fires_nothing()
    {
        using var world = Aimed(out var hero, aim: false);
        world.Idle();
        Assert.False(world.Fire());
        world.Map.PlayRecordedSpecialAttack();
        world.Steps(6 * FN400);
        Assert.Empty(world.Changes());
        // The refused button press and the recorded one count as one activation together, and it
        // leaves the village untouched.
        Assert.Equal(1, world.Attack!.Activations);
    }

    [Fact]
    public void Each_press_runs_its_own_line()
    {
        using var world = Aimed(out _);
        Assert.True(world.Fire());
        world.Steps(FN400 / 2);
        // A recorded press fires at the end of the next step.
        world.Map.PlayRecordedSpecialAttack();
        world.Steps(4 * FN400 + 1);
        Assert.Equal(2, world.Attack!.Activations);
        // Two lines of 162 give 324, so the second press neither cuts the first line short nor is
        // lost while that one runs.
        Assert.Equal(["GoldMine at 20,10: -324"], world.Changes());
    }

    [Fact]
    public void Each_strike_flings_earth_round_its_mark_as_its_pile_bursts()
    {
        using var world = Aimed(out _);
        Assert.True(world.Fire());
        world.Steps(FN400 + 1);
        Assert.Empty(Flying(world));
        // The burst of earth comes a moment after the flash, and throws its stones out round the mark.
        world.Units.Driver.Seconds(0.5);
        var mark = world.Map.GameObject.FindChild(ThunderGroundBehaviour.ImpactName)!;
        var pieces = Flying(world);
        Assert.Equal(Device.FeatureMaxCount(Device.GameFeature.ExplosionParticles), pieces.Count);
        Assert.All(pieces, piece => Assert.Equal(WorldStats.ScreenToWorld(mark.LocalPosition), piece.startWorld));
        Assert.Contains(pieces, piece => piece.targetWorld != piece.startWorld);
    }

    private static List<ExplosionParticleBehaviour> Flying(SpecialAttackVillage world)
    {
        var pieces = new List<ExplosionParticleBehaviour>();
        world.Map.GameObject.GetComponentsInChildren(pieces, false);
        return pieces.Where(piece => piece.IsFlying).ToList();
    }
}
