using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Sun Beam: a beam of light strikes the hero's target with one hit and leaves a sun zone on the spot for a
/// while, in which the attacking units walk faster and strike faster and harder. It may not be aimed at the town
/// hall or a store of resources; without a target building the hero must be on its way somewhere.
/// </summary>
public sealed partial class SunBeamBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<SunBeamBehaviour>,
        IBattleStateHashed
{
    public const int EXPLOSION_RANGE = 0;
    public const int EFFECT_TIME = 1;
    public const int SPEED_BOOST = 2;
    public const int BOOST_POLYNOMIAL_FIRST_ARGUMENT = 3;
    public const int BOOST_POLYNOMIAL_LAST_ARGUMENT = 5;
    public const int DAMAGE_POLYNOMIAL_FIRST_ARGUMENT = 6;

    public const string TownhallOrStoreReason = "{special_fail_targetthandres}";
    public const string NeedTargetReason = "{special_fail_needtarget}";

    /// <summary>How many zones the pool holds from the start.</summary>
    public const int PooledZones = 4;

    private const float PercentToShare = 100f;

    private SecureInt m_effectRange = 0;
    private SecureFloat m_effectTime = 0f;
    private SecureFloat m_speedMod = 0f;
    private SecureDouble[] boostPolynomial = [];
    private SecureDouble[] damagePolynomial = [];
    private Vector2 m_effectMapPosition;
    private Vector3 m_effectScreenPosition;
    private AttackMapManager? m_mapManager;
    private Hero? m_heroTroop;
    private readonly List<Strike> strikes = [];

    /// <summary>The zone's template: the pool key of its objects is its name.</summary>
    public Template? m_zoneTemplate;

    public SunBeamBehaviour()
        : base((int)SpecialAttackStats.Id.SUN_BEAM, true) { }

    /// <summary>The pool key of the zones.</summary>
    public static string ZoneTemplateName => SunBeamZone.TemplateName;

    /// <summary>Fixed steps between the activation and the beam's hit.</summary>
    public static int StrikeSteps => WorldStats.FRAME_NUMBER_FOR_300MS;

    public int EffectRange => m_effectRange;

    public Vector3 EffectScreenPosition => m_effectScreenPosition;

    protected override void OnBegin()
    {
        base.OnBegin();
        m_effectRange = Narrow(stats?.GetValue(EXPLOSION_RANGE) ?? 0d, Narrowing.Round);
        m_effectTime = Value(EFFECT_TIME);
        m_speedMod = Value(SPEED_BOOST);
        boostPolynomial = Masked(GetPolynomial(BOOST_POLYNOMIAL_FIRST_ARGUMENT, BOOST_POLYNOMIAL_LAST_ARGUMENT));
        damagePolynomial = Masked(GetTrailingPolynomial(DAMAGE_POLYNOMIAL_FIRST_ARGUMENT));
        if (m_zoneTemplate is { } zone && GameManager.Instance?.resourceManager is { } resources)
            resources.CreateObjectInPool(PooledZones, zone, true, GameObject.Parent);
    }

    private static SecureDouble[] Masked(double[] values)
    {
        var masked = new SecureDouble[values.Length];
        for (var i = 0; i < values.Length; i++)
            masked[i] = values[i];
        return masked;
    }

    private static double[] Plain(SecureDouble[] values)
    {
        var plain = new double[values.Length];
        for (var i = 0; i < values.Length; i++)
            plain[i] = values[i];
        return plain;
    }

    public override bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        var building = hero.GetHeroTargetBuilding();
        if (!base.CanActivate(mapManager, hero))
            return false;
        if (building is not null)
        {
            if (!building.IsTownhall() && !building.IsResourceContainer())
                return true;
            failureReason = TownhallOrStoreReason;
            return false;
        }
        if (hero.DestinationPoint is not null)
            return true;
        failureReason = NeedTargetReason;
        return false;
    }

    /// <summary>
    /// Strikes the target (or, without one, the cell the hero is heading for) after the beam's fall, counted in
    /// fixed steps, and leaves the zone there. A recorded activation whose hero has neither (a live one always has
    /// one of them) strikes nothing.
    /// </summary>
    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (hero.troop is not Hero heroTroop)
            yield break;
        m_heroTroop = heroTroop;
        var damage = AtLevel(Plain(damagePolynomial), heroTroop) * SpecialAttackMod;
        var target = hero.GetHeroTarget();
        Vector3 strikeAt;
        if (target is not null)
            strikeAt = target.GetScreenPosition();
        else if (hero.DestinationPoint is { } end)
            strikeAt = WorldStats.MapToScreen(end.X, end.Y, 1);
        else
            yield break;
        m_effectScreenPosition = strikeAt;
        m_effectMapPosition = WorldStats.ScreenToMapVector(strikeAt);
        m_mapManager = mapManager;
        var strike = new Strike(target);
        strikes.Add(strike);
        ShowBeam(strikeAt);
        if (SoundManager.Exists)
            SoundManager.Instance.PlaySound(SoundManager.SOUND_BUILDING_SORCERESS_SHOT);
        for (strike.Waited = 0; strike.Waited < StrikeSteps; strike.Waited++)
            yield return Wait.FixedStep;
        strikes.Remove(strike);
        target?.ReceiveDamages(Narrow((float)damage, Narrowing.Round), true);
        SpawnZone();
        mapManager.StartShakingScreen(1f);
    }

    /// <summary>Starts a zone from the pool at the strike, while the battle runs.</summary>
    public void SpawnZone()
    {
        if (
            m_mapManager is not { } map
            || Battle is not { } battle
            || battle.isBattleFinished()
            || m_zoneTemplate is not { } template
            || m_heroTroop is not { } heroTroop
            || GameManager.Instance?.resourceManager is not { } resources
        )
            return;
        if (
            resources.GetObjectFromPool(ZoneTemplateName, template, map.GameObject).GetComponent<SunBeamZone>()
            is not { } zone
        )
            return;
        var boost = (float)(AtLevel(Plain(boostPolynomial), heroTroop) / PercentToShare + 1d);
        zone.Activate(
            battle,
            m_effectRange,
            m_effectTime,
            m_effectMapPosition,
            m_effectScreenPosition,
            boost,
            m_speedMod + 1f,
            (int)battle.GetCurrentFrameNumber()
        );
    }

    public string StateHashName => "special attack SunBeam";

    /// <summary>What the running activations hold that decides the battle.</summary>
    public void AddToStateHash(BattleStateHash hash)
    {
        hash.Add(strikes.Count).Add(m_effectScreenPosition);
        foreach (var strike in strikes)
            hash.Add(strike.Waited)
                .Add(strike.Target is Building building ? building.ID : -1)
                .Add(strike.Target is Troop unit ? unit.ID : -1);
    }

    // One beam on its way down: what it will hit and how long it has fallen.
    private sealed class Strike(IAttackable? target)
    {
        public IAttackable? Target { get; } = target;
        public int Waited;
    }
}
