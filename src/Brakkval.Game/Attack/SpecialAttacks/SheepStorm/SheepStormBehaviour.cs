using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Sheep Storm: sheep rain from the sky onto a zone round the hero's target, a number that grows with the level,
/// spread over the storm's time at slightly uneven intervals. Each sheep is a shot of this attack: where it lands
/// it deals the same damage to every defending building and unit within its range. While the attack is ready a
/// tap on open ground does not send the hero walking.
/// </summary>
public sealed partial class SheepStormBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<SheepStormBehaviour>,
        IAttacker,
        IBattleStateHashed
{
    public const int STORM_ZONE = 0;
    public const int SHEEP_RANGE = 1;
    public const int SHEEP_DAMAGE = 2;
    public const int STORM_TIME = 3;
    public const int QUANTITY_POLYNOMIAL_FIRST_ARGUMENT = 4;

    /// <summary>How far, in screen units, a zone radius of one reaches across and up the screen.</summary>
    public const float ZoneAcross = 66f;

    public const float ZoneUp = 46f;

    /// <summary>Sheep leave the sky this far to the right of where they land.</summary>
    public const float ThrowOffset = 300f;

    public const int FallHeight = 2000;

    private const float WaitSpread = 0.3f;
    private const float FullTurn = 3.1415927f * 2f;

    private SecureFloat stormZone = 0f;
    private SecureInt sheepRange = 0;
    private SecureInt sheepDamage = 0;
    private SecureFloat stormTime = 0f;
    private double[] quantityPolynomial = [];
    private readonly List<Storm> storms = [];

    public SheepStormBehaviour()
        : base((int)SpecialAttackStats.Id.SHEEP_STORM, true) { }

    protected override void OnBegin()
    {
        base.OnBegin();
        stormZone = Value(STORM_ZONE);
        sheepRange = (int)Value(SHEEP_RANGE);
        sheepDamage = (int)Value(SHEEP_DAMAGE);
        stormTime = Value(STORM_TIME);
        quantityPolynomial = GetTrailingPolynomial(QUANTITY_POLYNOMIAL_FIRST_ARGUMENT);
    }

    public override bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero) =>
        base.CanActivate(mapManager, hero) && CheckForTarget(hero);

    /// <summary>The number of sheep at the hero's item level.</summary>
    public int SheepCount(Hero heroTroop) => Narrow((float)AtLevel(quantityPolynomial, heroTroop), Narrowing.Round);

    /// <summary>
    /// Throws every sheep at the zone round the target as it stood at activation. Each sheep draws its radius,
    /// angle and wait, in that order, from the hero's own stream; neither the hero's death nor the battle's end
    /// stops the storm. A recorded activation whose hero has no target (a live one always has) throws nothing.
    /// </summary>
    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (hero.troop is not Hero heroTroop || hero.GetHeroTarget() is not { } target)
            yield break;
        var count = SheepCount(heroTroop);
        var interval = stormTime / (float)count;
        var sheep = SheepTemplate(mapManager);
        var storm = new Storm(target.GetScreenPosition(), count);
        storms.Add(storm);
        StartCloud(storm.Origin);
        while (storm.Thrown < storm.Count)
        {
            var radius = stormZone * (float)heroTroop.GetNextRandom(Troop.RandType.General);
            var angle = (float)heroTroop.GetNextRandom(Troop.RandType.General) * FullTurn;
            var landing =
                storm.Origin
                + new Vector3(radius * MathF.Cos(angle) * ZoneAcross, radius * MathF.Sin(angle) * ZoneUp, 0f);
            Throw(mapManager, sheep, landing);
            storm.Thrown++;
            var wait = Narrow(
                (interval + (float)heroTroop.GetNextRandom(Troop.RandType.General) * WaitSpread - WaitSpread / 2f)
                    * WorldStats.FRAME_NUMBER_FOR_1000MS,
                Narrowing.Round
            );
            for (storm.Waited = 0; storm.Waited < wait; storm.Waited++)
                yield return Wait.FixedStep;
        }
        storms.Remove(storm);
    }

    private Template? SheepTemplate(AttackMapManager mapManager)
    {
        var index = stats?.GetWeaponTemplateId() ?? -1;
        return index >= 0 && index < mapManager.WeaponsTemplate.Length ? mapManager.WeaponsTemplate[index] : null;
    }

    // A sheep aimed at a marker that only gives it its landing point: the marker never joins the battle.
    private void Throw(AttackMapManager mapManager, Template? sheep, Vector3 landing)
    {
        if (sheep is null || GameManager.Instance?.resourceManager is not { } resources)
            return;
        var shot = resources.GetObjectFromPool(sheep.Name, sheep, mapManager.GameObject);
        shot.LocalPosition = landing + new Vector3(ThrowOffset, 0f, 0f);
        var marker = new Troop(TroopStats.TROOP_TYPE_WARRIOR);
        marker.SetScreenPosition(landing);
        if (shot.GetComponent<BulletBehaviour>() is not { } flight)
            return;
        Fall(flight);
        flight.Init(mapManager, this, marker);
        DropOutOfCloud(flight);
    }

    // A sheep falls from its start high in the sky straight down to where it lands. The catapult's arc that the
    // shot carries cannot be drawn with its top at the start (it has no finite point); a shot handed out again by
    // the pool takes its template's flight back.
    private static void Fall(BulletBehaviour flight)
    {
        flight.goStraight = true;
        flight.verticalLaunch = false;
        flight.followCurve = false;
        flight.addShadow = false;
    }

    /// <summary>A sheep's landing: the damage, rounded after the modifier, with the target's modifiers.</summary>
    public void Attack(IAttackable target) =>
        target.ReceiveDamages(Narrow(sheepDamage * SpecialAttackMod, Narrowing.Round), true);

    public float GetImpactShakeTime() => 0f;

    public int GetDamageRange() => sheepRange;

    public int GetShootingMaxHeight() => 0;

    public int GetShootingStartingHeight() => FallHeight;

    public float GetWeaponSpeed() => 0f;

    public short GetImpactEffect() => (short)(stats?.GetImpactTemplateId() ?? -1);

    public bool IsFlying() => false;

    public bool IsBuilding() => false;

    public BuildingStats.TargetType GetIAttackerTargetType() => BuildingStats.TargetType.GroundAndAir;

    public int GetTypeId() => -1;

    public string StateHashName => "special attack SheepStorm";

    /// <summary>What the running activations hold that decides the battle.</summary>
    public void AddToStateHash(BattleStateHash hash)
    {
        hash.Add(storms.Count);
        foreach (var storm in storms)
            hash.Add(storm.Origin).Add(storm.Count).Add(storm.Thrown).Add(storm.Waited);
    }

    // One activation's storm: round what it falls, how many sheep, how many are thrown and the wait for the next.
    private sealed class Storm(Vector3 origin, int count)
    {
        public Vector3 Origin { get; } = origin;
        public int Count { get; } = count;
        public int Thrown;
        public int Waited;
    }
}
