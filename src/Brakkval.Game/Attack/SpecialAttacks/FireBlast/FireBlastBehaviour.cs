using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Fire Blast: a volcano erupts at the hero's target, or at the cell it walks to, and strikes a number of times
/// in a circle that shrinks strike by strike, so that what stands near the centre is hit most often. The point,
/// the buildings that can be hit and the damage are fixed when it fires; every strike happens once it has.
/// </summary>
public sealed partial class FireBlastBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<FireBlastBehaviour>
{
    public const int EXPLOSION_RANGE = 0;
    public const int STEPS_DAMAGE_PERCENTAGE = 1;
    public const int NUMBER_OF_STEPS = 2;
    public const int STEPS_EXECUTION_TIME = 3;
    public const int DAMAGE_POLYNOMIAL_FIRST_ARGUMENT = 4;

    public const string NeedTargetReason = "{special_fail_needtarget}";

    private SecureFloat explosionRange = 0f;
    private double stepDamagePercentage;
    private SecureInt numberOfSteps = 0;
    private SecureFloat secondsBetweenSteps = 0f;
    private SecureInt framesBetweenSteps = 0;
    private double[] damagePolynomial = [];

    // The eruptions still striking, for the battle's state hash.
    private readonly List<Eruption> eruptions = [];

    public FireBlastBehaviour()
        : base((int)SpecialAttackStats.Id.VOLCANO, false) { }

    public int FramesBetweenSteps => framesBetweenSteps;

    protected override void OnBegin()
    {
        base.OnBegin();
        if (stats is not { } row)
            return;
        explosionRange = (float)row.GetValue(EXPLOSION_RANGE);
        stepDamagePercentage = row.GetValue(STEPS_DAMAGE_PERCENTAGE);
        numberOfSteps = (int)row.GetValue(NUMBER_OF_STEPS);
        // One strike has no gap to wait: it falls after the lead-in alone.
        var gaps = row.GetValue(NUMBER_OF_STEPS) - 1d;
        secondsBetweenSteps = gaps > 0d ? (float)(row.GetValue(STEPS_EXECUTION_TIME) / gaps) : 0f;
        framesBetweenSteps = (int)
            MathF.Round(secondsBetweenSteps * WorldStats.FRAME_NUMBER_FOR_1000MS, MidpointRounding.ToEven);
        damagePolynomial = GetTrailingPolynomial(DAMAGE_POLYNOMIAL_FIRST_ARGUMENT);
        HideParts();
    }

    public override bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (!base.CanActivate(mapManager, hero))
            return false;
        if (hero.GetHeroTargetBuilding() is not null || hero.DestinationPoint is not null)
            return true;
        failureReason = NeedTargetReason;
        return false;
    }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (hero.troop is not Hero unit)
            yield break;
        // A replayed move is not asked first: with neither a target nor a walk there is nowhere to erupt.
        Vector3 point;
        if (hero.GetHeroTarget() is { } target)
            point = target.GetScreenPosition();
        else if (hero.DestinationPoint is { } cell)
            point = WorldStats.MapToScreen(cell.X, cell.Y, 1);
        else
            yield break;
        var d = AtLevel(damagePolynomial, unit) * SpecialAttackMod;
        var stepDamage = (int)MathF.Round((float)(d * stepDamagePercentage), MidpointRounding.ToEven);
        var leadIn = (int)MathF.Round(WorldStats.FRAME_NUMBER_FOR_1000MS * 0.2f, MidpointRounding.ToEven);
        var mapPos = WorldStats.ScreenToMapVector(point);
        var candidates = Battle?.Defender?.GetFullMapCache() is { } grid
            ? GetListOfTargetBuildings(grid, mapPos, explosionRange).ConvertAll(b => (Building?)b)
            : [];
        ShowEruption(point);
        if (SoundManager.Exists)
            SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_RAGNAR);
        var eruption = new Eruption(point, stepDamage, 2f * explosionRange);
        var gap = (int)framesBetweenSteps;
        var steps = (int)numberOfSteps;
        eruptions.Add(eruption);
        try
        {
            for (eruption.Waited = 0; eruption.Waited < leadIn; eruption.Waited++)
                yield return Wait.FixedStep;
            this.StartGuardedRoutine(AnimateRing(eruption.Radius));
            for (eruption.Waited = 0; eruption.Waited < gap / 2; eruption.Waited++)
                yield return Wait.FixedStep;
            if (!mapManager.IsDestroyed)
                mapManager.StartShakingScreen(1.5f);
            for (var i = 0; i < steps; i++)
            {
                Strike(candidates, eruption, mapPos);
                eruption.Strikes++;
                if (i == steps - 1)
                    break;
                for (eruption.Waited = 0; eruption.Waited < gap; eruption.Waited++)
                {
                    if (eruption.Waited == gap / 2)
                    {
                        eruption.Radius = 2f * ((float)explosionRange - (i + 1) * (float)explosionRange / steps);
                        this.StartGuardedRoutine(AnimateRing(eruption.Radius));
                    }
                    yield return Wait.FixedStep;
                }
            }
        }
        finally
        {
            eruptions.Remove(eruption);
        }
    }

    // One strike: the buildings of the list still alive and inside the circle, then the defending units in it. A
    // building missed once is dropped from the list for good.
    private void Strike(List<Building?> candidates, Eruption eruption, Vector2 mapPos)
    {
        var centre = eruption.Point;
        for (var k = 0; k < candidates.Count; k++)
        {
            if (candidates[k] is not { } building)
                continue;
            var at = building.GetScreenPosition();
            if (building.IsAlive() && WorldStats.IsInScreenOval(centre.X, centre.Y, eruption.Radius, at.X, at.Y))
                building.ReceiveDamages(eruption.Damage, true);
            else
                candidates[k] = null;
        }
        if (Battle is not { } battle)
            return;
        ForEachUnitInOval(
            battle,
            centre,
            eruption.Radius,
            Narrow(eruption.Radius, Narrowing.Truncate),
            OriginCell(mapPos, Narrowing.Truncate),
            true,
            true,
            target => target.ReceiveDamages(eruption.Damage, true)
        );
    }

    protected override void AddKindState(BattleStateHash hash)
    {
        hash.Add(eruptions.Count);
        foreach (var eruption in eruptions)
            hash.Add(eruption.Point)
                .Add(eruption.Damage)
                .Add(eruption.Radius)
                .Add(eruption.Strikes)
                .Add(eruption.Waited);
    }

    // A running eruption: where, how hard each strike is, the circle's radius now and how far along it is.
    private sealed class Eruption(Vector3 point, int damage, float radius)
    {
        public readonly Vector3 Point = point;
        public readonly int Damage = damage;
        public float Radius = radius;
        public int Strikes;
        public int Waited;
    }
}
