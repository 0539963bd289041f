/*
 * Fires projectiles straight from the weapon templates, with no tower behind them, and checks how
 * they fly, whom they strike and how they reset. Launch puts a copy of a template under the map's
 * object and starts it at a troop; the world is then stepped until the bullet stops flying. A
 * Shooter stands in for the attacker and records its hits, so the tests can tell who was struck
 * and how often without any damage being dealt. Each test builds and disposes a world of its own.
 */
using System.Numerics;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Defences;

[Collection(GameCollection.Name)]
public sealed class ProjectileTests
{
    private const int SheepShot = 16;
    private const int CannonBall = 10;

    /// <summary>A damage source that only counts whom it hits.</summary>
    private sealed class Shooter(int damageRange, bool isBuilding) : IAttacker
    {
        /// <summary>
        /// Keeps one entry per Attack call and never merges them, so a target struck twice shows up
        /// twice.
        /// </summary>
        public readonly List<IAttackable> Hits = [];

        public float GetImpactShakeTime() => 0f;

        public void Attack(IAttackable target) => Hits.Add(target);

        public int GetDamageRange() => damageRange;

        public int GetShootingMaxHeight() => 80;

        public int GetShootingStartingHeight() => 40;

        public float GetWeaponSpeed() => 10f;

        public short GetImpactEffect() => -1;

        public bool IsFlying() => false;

        public bool IsBuilding() => isBuilding;

        public BuildingStats.TargetType GetIAttackerTargetType() => BuildingStats.TargetType.GroundAndAir;

        public int GetTypeId() => 1;
    }

    /// <summary>
    /// The shot becomes a child of the map's object, so `from` is in the map's local coordinates.
    /// It is placed before Init because launching already makes the first advance. The aim handed
    /// to Init is the target's screen position at that moment.
    /// </summary>
    private static BulletBehaviour Launch(
        DefenceWorld world,
        int weapon,
        Vector3 from,
        IAttacker attacker,
        Troop target
    )
    {
        var shot = world.Map.WeaponsTemplate[weapon]!.Instantiate(world.Map.GameObject);
        shot.LocalPosition = from;
        var bullet = shot.GetComponent<BulletBehaviour>()!;
        bullet.Init(world.Map, attacker, target, target.GetScreenPosition());
        return bullet;
    }

    [Fact]
    public void An_area_shot_lands_on_its_seventeenth_advance_counting_the_one_made_at_launch()
    {
        using var world = new DefenceWorld((BuildingStats.TYPE_TOWNHALL, 1, 10, 10));
        var target = world.Attacker(TroopStats.TROOP_TYPE_BEAR, new Vector3(300f, 300f, 0f));
        var shooter = new Shooter(damageRange: 2, isBuilding: true);
        var bullet = Launch(world, SheepShot, new Vector3(0f, 300f, 0f), shooter, target);
        Assert.Equal(1f, bullet.lifeTime);

        var steps = world.StepsUntil(() => !bullet.IsFlying, 40);

        // Seventeen advances less the one made at launch leave 16 steps. After 16 advances life is
        // about 0.1 + 16 x 0.05 = 0.9, still short of the limit, so the bullet has to fly one
        // more.
        Assert.Equal(16, steps);
        // 0.1 + 17 x 0.05 in single precision: 0.9500002 to seven figures, just past the limit 0.95.
        Assert.Equal(0.95000017f, bullet.life);
        // Comparing the whole list proves both that the bear was hit just once and that the splash
        // touched nothing else.
        Assert.Equal([target], shooter.Hits);
    }

    [Fact]
    public void A_shot_at_a_flier_ends_two_hundred_and_fifty_world_units_higher()
    {
        using var world = new DefenceWorld((BuildingStats.TYPE_TOWNHALL, 1, 10, 10));
        var walker = world.Attacker(TroopStats.TROOP_TYPE_WARRIOR, new Vector3(300f, 300f, 0f));
        var flier = world.Attacker(TroopStats.TROOP_TYPE_FLYING_GOBLIN, new Vector3(300f, 300f, 0f));
        var shooter = new Shooter(damageRange: 0, isBuilding: true);

        // Both shots share weapon, start and target position, so a difference in where they end
        // can come only from the target being a flier.
        var atWalker = Launch(world, CannonBall, new Vector3(0f, 300f, 0f), shooter, walker);
        var atFlier = Launch(world, CannonBall, new Vector3(0f, 300f, 0f), shooter, flier);
        // Higher means a smaller Z in world units, while on the map the same lift shows as a
        // larger Y.
        Assert.Equal(atWalker.targetWorld.Z - 250f, atFlier.targetWorld.Z);
        Assert.True(atFlier.target.Y > atWalker.target.Y);
    }

    [Fact]
    public void A_units_splash_hits_a_building_once_however_many_of_its_cells_lie_in_reach()
    {
        using var world = new DefenceWorld((BuildingStats.TYPE_LOKIS_LENS, 1, 20, 20));
        var lens = world.Defender.GetFullMapCache()[20, 20]!;
        // Guards the premise: at two cells wide the lens fills four cells of the map cache, and a
        // splash that went cell by cell could strike it up to four times.
        Assert.Equal(2, lens.GetWidth());
        // The warrior stands on the lens's own position, so the shot aimed at him bursts with the
        // building in reach.
        var aimed = world.Attacker(TroopStats.TROOP_TYPE_WARRIOR, world.View.buildingPosition);
        var shooter = new Shooter(damageRange: 3, isBuilding: false);

        var bullet = Launch(
            world,
            CannonBall,
            world.View.buildingPosition + new Vector3(-400f, 0f, 0f),
            shooter,
            aimed
        );
        Assert.True(world.StepsUntil(() => !bullet.IsFlying, 40) > 0);

        // Counts only entries that are this very lens object; the warrior may be among the hits as
        // well.
        Assert.Single(shooter.Hits, hit => ReferenceEquals(hit, lens));
    }

    [Fact]
    public void A_pooled_projectile_flies_on_its_templates_settings_again()
    {
        using var world = new DefenceWorld((BuildingStats.TYPE_TOWNHALL, 1, 10, 10));
        var template = world.Map.WeaponsTemplate[CannonBall]!;
        var bullet = template.Instantiate(world.Map.GameObject).GetComponent<BulletBehaviour>()!;
        // The flag is read from the fresh copy and then inverted, so the change is a real one
        // whichever value the template holds.
        var onTemplate = bullet.goStraight;
        bullet.goStraight = !onTemplate;
        bullet.lifeTime = 3f;

        bullet.Restart();

        Assert.Equal(onTemplate, bullet.goStraight);
        Assert.Equal(1f, bullet.lifeTime);
        Assert.Equal(Vector3.Zero, bullet.target);
    }
}
