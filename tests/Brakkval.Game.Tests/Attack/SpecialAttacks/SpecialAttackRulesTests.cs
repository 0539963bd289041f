/*
 * Plays whole special attacks in a SpecialAttackVillage and compares the village before and after.
 * A test places a hero, gives or takes away its target, fires with Fire or FireRecorded, advances
 * the frames with Steps and reads Changes. Both ways of firing take the snapshot that Changes
 * compares with, so whatever a test watches has to be registered before the press. Use of the
 * hero's random stream is checked with a twin troop on the same seed: if both have drawn equally
 * often, their next draws agree.
 */
using System.Numerics;
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.SpecialAttacks;

/// <summary>
/// What the table of cases cannot show in a line: draws from the hero's own stream, recorded moves fired without
/// their target, a hero who falls midway, and the battle's rules standing without any picture.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SpecialAttackRulesTests
{
    private const int HeroSeed = 4242;
    private static readonly int FN1000 = WorldStats.FRAME_NUMBER_FOR_1000MS;

    [Fact]
    public void A_sheep_storm_throws_six_sheep_of_eighty_each_with_three_draws_of_the_heros_stream_apiece()
    {
        using var world = new SpecialAttackVillage();
        world.Map.WeaponsTemplate = ProjectileTemplates.Build(world.Map.Engine);
        var hero = world.Hero(HeroStats.Type.Zide, 10, 14, 11, SpecialAttackStats.Id.SHEEP_STORM);
        hero.SetHeroTargetBuilding(world.At(20, 10));
        // Replaces the seed the hero got when it was placed, so that the count of draws starts
        // just before the press.
        hero.troop!.InitRandomGenerator(HeroSeed);
        var mine = world.At(20, 10);
        var before = mine.GetHP();

        Assert.True(world.Fire());
        world.Steps(7 * FN1000);

        // Level 0 (no items): round(0.05 x 0 + 6) sheep; 80 each, and most of them fall on the mine.
        var lost = before - mine.GetHP();
        // Zero would pass this check too; the range below rules it out by asking for at least one
        // hit of 80 and at most six, 480 in all.
        Assert.Equal(0, lost % 80);
        Assert.InRange(lost, 80, 6 * 80);
        var twin = new Troop(TroopStats.TROOP_TYPE_WARRIOR);
        twin.InitRandomGenerator(HeroSeed);
        // Three draws for each of six sheep bring the twin to its 19th draw. One draw more or
        // fewer by the attack would put the hero at another place in the stream and the comparison
        // below would fail.
        for (var i = 0; i < 3 * 6; i++)
            twin.GetNextRandom(Troop.RandType.General);
        Assert.Equal(twin.GetNextRandom(Troop.RandType.General), hero.troop.GetNextRandom(Troop.RandType.General));
    }

    [Fact]
    public void A_storm_sheep_falls_from_high_above_down_to_where_it_lands()
    {
        using var world = new SpecialAttackVillage();
        world.Map.WeaponsTemplate = ProjectileTemplates.Build(world.Map.Engine);
        var hero = world.Hero(HeroStats.Type.Zide, 10, 14, 11, SpecialAttackStats.Id.SHEEP_STORM);
        hero.SetHeroTargetBuilding(world.At(20, 10));

        Assert.True(world.Fire());
        var shots = new List<BulletBehaviour>();
        world.Map.GameObject.GetComponentsInChildren(shots, includeInactive: false);
        // No frame has passed since the press, so the first sheep is thrown by the press itself
        // and the others come later.
        var sheep = Assert.Single(shots, shot => shot.attacker is SheepStormBehaviour);
        // Thrown 2000 up and 300 to the right: 1000 up the screen.
        Assert.Equal(300f, sheep.start.X - sheep.target.X, 0.01f);
        Assert.Equal(1000f, sheep.start.Y - sheep.target.Y, 0.01f);
        var heights = new List<float>();
        for (var step = 0; step < 6 && sheep.IsFlying; step++)
        {
            Assert.True(float.IsFinite(sheep.position.X) && float.IsFinite(sheep.position.Y), $"step {step}");
            heights.Add(sheep.position.Y);
            world.Steps(1);
        }
        // With fewer than three heights the loop below would compare little or nothing. Each
        // height must be lower than the one before and may undershoot the landing point by at most
        // 1.
        Assert.True(heights.Count >= 3);
        for (var i = 1; i < heights.Count; i++)
            Assert.True(heights[i] < heights[i - 1] && heights[i] >= sheep.target.Y - 1f, string.Join(", ", heights));
    }

    public static TheoryData<SpecialAttackStats.Id, HeroStats.Type> AttacksThatNeedATarget =>
        new()
        {
            { SpecialAttackStats.Id.SHEEP_STORM, HeroStats.Type.Zide },
            { SpecialAttackStats.Id.MINING_TUNNEL, HeroStats.Type.Alviss },
            { SpecialAttackStats.Id.SUN_BEAM, HeroStats.Type.Mjolnir },
            { SpecialAttackStats.Id.GRENDEL_SMASH, HeroStats.Type.Grendel },
        };

    [Theory]
    [MemberData(nameof(AttacksThatNeedATarget))]
    public void A_recorded_move_whose_hero_has_no_target_ends_without_effect(
        SpecialAttackStats.Id attack,
        HeroStats.Type type
    )
    {
        using var world = new SpecialAttackVillage();
        var hero = world.Hero(type, 10, 14, 11, attack);
        // Target and path are both cleared, since the hero must have neither something to aim at
        // nor somewhere to go.
        hero.OnTargetTroopDestroyed();
        hero.movesToTarget = null;
        hero.troop!.InitRandomGenerator(HeroSeed);

        // A recorded move is played without asking whether the attack may fire, so the attack
        // itself has to cope with the missing target.
        world.FireRecorded();
        world.Steps(8 * FN1000);

        Assert.Empty(world.Changes());
        // The twin has drawn nothing, so equal first draws show that the attack left the hero's
        // stream untouched.
        var twin = new Troop(TroopStats.TROOP_TYPE_WARRIOR);
        twin.InitRandomGenerator(HeroSeed);
        Assert.Equal(twin.GetNextRandom(Troop.RandType.General), hero.troop.GetNextRandom(Troop.RandType.General));
    }

    [Fact]
    public void A_hero_who_dies_under_ground_never_comes_up_and_strikes_no_blow()
    {
        using var world = new SpecialAttackVillage();
        var hero = world.Hero(HeroStats.Type.Alviss, 10, 14, 11, SpecialAttackStats.Id.MINING_TUNNEL);
        hero.SetHeroTargetBuilding(world.At(20, 10));
        world.WatchCell("hero cell", hero.troop!);

        Assert.True(world.Fire());
        // Ten steps past the digging the hero is under ground, which the active tunnel effect
        // confirms before the killing damage.
        world.Steps(MiningTunnelBehaviour.DiggingSteps + 10);
        Assert.True(hero.troop!.Effects.IsActive(TroopEffectType.MinersTunnel));
        hero.troop.ReceiveDamages(100000, false);
        world.Steps(4 * FN1000);

        // The hero's own loss is the full 100000, not cut off at its remaining health. No line for
        // the mine means no blow, and none for the watched cell means the hero did not move. The
        // effect asserted below stays on because the tunnel was never left.
        Assert.Equal(
            ["hero: -" + (100000).ToString(System.Globalization.CultureInfo.InvariantCulture)],
            world.Changes()
        );
        Assert.True(hero.troop.Effects.IsActive(TroopEffectType.MinersTunnel));
    }

    [Fact]
    public void The_tunnels_blow_and_the_heros_return_do_not_need_the_pictures_of_its_holes()
    {
        using var world = new SpecialAttackVillage();
        var hero = world.Hero(HeroStats.Type.Alviss, 10, 14, 11, SpecialAttackStats.Id.MINING_TUNNEL);
        hero.SetHeroTargetBuilding(world.At(20, 10));
        var tunnel = (MiningTunnelBehaviour)world.Attack!;
        tunnel.hole1 = null;
        tunnel.hole2 = null;

        Assert.True(world.Fire());
        // Digging, burrowing and surfacing run one after another, and the step added at the end
        // lets the last phase finish.
        world.Steps(
            MiningTunnelBehaviour.DiggingSteps
                + tunnel.BurrowDurationInFrames
                + MiningTunnelBehaviour.SurfacingSteps
                + 1
        );

        Assert.Equal(["GoldMine at 20,10: -180"], world.Changes());
        Assert.False(hero.troop!.Effects.IsActive(TroopEffectType.MinersTunnel));
    }

    // The curse opens 1.8 s after the press, then hits for 25 a second (an item attack at level 0: 2 x 0 + 25).
    [Fact]
    public void A_curse_lies_once_on_a_building_hits_on_after_the_hero_falls_and_stops_with_the_battle()
    {
        using var world = new SpecialAttackVillage();
        var hero = world.Hero(HeroStats.Type.Zide, 10, 24, 12, SpecialAttackStats.Id.DEATH_TOUCH);
        var store = world.At(26, 10);
        hero.SetHeroTargetBuilding(store);
        var curse = world.AttackAs<DeathTouchBehaviour>();
        // A warrior of the army stands by, so the battle goes on once the hero has fallen.
        world.Ally(TroopStats.TROOP_TYPE_WARRIOR, 4, 4);

        Assert.True(world.Fire());
        Assert.True(curse.CheckBuildingToAttack(store));
        // The press has already cursed this store, so a second one on the same target is refused.
        // The reason is read after CanActivate has turned the attack down.
        Assert.False(curse.CanActivate(world.Map, hero));
        Assert.Equal("{deathtouch_alreadyaffected}", curse.GetFailureReason());

        hero.troop!.ReceiveDamages(100000, false);
        // The first 90 steps are the 1.8 s until the curse opens. It hits on opening and again
        // after each of the two seconds, 3 x 25 = 75, and the extra step lets the third hit land.
        world.Steps(90 + 2 * FN1000 + 1);
        // The dead hero's loss is among the changes as well, hence Contains and not an exact list.
        Assert.Contains("GoldStorage at 26,10: -75", world.Changes());

        var standing = store.GetHP();
        world.Battle.State = BattleContext.BattleState.Finished;
        world.Steps(3 * FN1000);
        Assert.Equal(standing, store.GetHP());
    }

    [Fact]
    public void The_dead_rise_round_where_the_hero_stands_in_the_battle_not_where_its_picture_is_drawn()
    {
        using var world = new SpecialAttackVillage();
        var hero = world.Hero(HeroStats.Type.Hel, 10, 14, 30, SpecialAttackStats.Id.DANCE_OF_DEATH);
        var at = hero.troop!.GetScreenPosition();
        // Only the picture moves, 800 to the right. The bodies lie 30 and about 36 from the hero's
        // place in the battle but some 770 and 830 from the picture, so a search round the picture
        // would miss them.
        hero.GameObject.LocalPosition = at + new Vector3(800f, 0f, 0f);
        world.Map.deadTroopsPosition!.Add(at + new Vector3(30f, 0f, 0f));
        world.Map.deadTroopsPosition.Add(at + new Vector3(-30f, 20f, 0f));
        world.Watch("bodies", () => world.Map.deadTroopsPosition!.Count);

        Assert.True(world.Fire());
        world.Steps(2 * WorldStats.FRAME_NUMBER_FOR_100MS);

        // Both bodies are taken from the list as the dead rise, and the hero pays no health for
        // it.
        Assert.Equal(["bodies: -2"], world.Changes());
    }

    [Fact]
    public void Dance_of_death_may_be_fired_while_the_hero_still_falls_but_not_once_it_has_fallen()
    {
        using var world = new SpecialAttackVillage();
        var hero = world.Hero(HeroStats.Type.Hel, 10, 14, 30, SpecialAttackStats.Id.DANCE_OF_DEATH);
        // This flag is the drop onto the field, which does not bar the attack; the damage further
        // down kills the hero, which does.
        hero.troop!.isFalling = true;
        Assert.True(world.Attack!.CanActivate(world.Map, hero));
        hero.troop.isFalling = false;
        hero.troop.ReceiveDamages(100000, false);
        Assert.False(world.Attack.CanActivate(world.Map, hero));
    }
}
