using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Overcharge: a shockwave bursts from the hero, and a moment later every defending building within its radius
/// and every defending unit in the same oval takes one hit that grows with the hero's level. The buildings are
/// chosen as it bursts, the units as it hits. The moment of the hit is counted in fixed steps.
/// </summary>
public sealed class OverchargeBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<OverchargeBehaviour>,
        IBattleStateHashed
{
    public const int BASIC_DAMAGE_POLYNOMIAL_FIRST_ARGUMENT = 0;
    public const int BASIC_DAMAGE_POLYNOMIAL_LAST_ARGUMENT = 2;
    public const int EFFECT_RADIUS_POLYNOMIAL_FIRST_ARGUMENT = 3;
    public const int EFFECT_RADIUS_POLYNOMIAL_LAST_ARGUMENT = 5;

    /// <summary>The burst plays for this long; it hits halfway.</summary>
    public const float WaveSeconds = 0.9f;

    /// <summary>Fixed steps from the burst to the hit, 0.45 s, and as many again to the end.</summary>
    public static readonly int HitSteps = WorldStats.FRAME_NUMBER_FOR_400MS + WorldStats.FRAME_NUMBER_FOR_50MS;

    private const int PooledImpacts = 4;
    private static readonly Vector3 BurstOffset = new(-24f, 16f, 0f);

    private double[] m_damagePolynomial = [];
    private double[] m_radiusPolynomial = [];
    private SecureInt damage = 0;
    private Template? m_explosionTemplate;

    // The hit ahead of the running burst: steps left and the buildings it will strike.
    private int stepsToHit;
    private int buildingsToHit;

    public OverchargeBehaviour()
        : base((int)SpecialAttackStats.Id.OVERCHARGE, false) { }

    public string StateHashName => "special attack Overcharge";

    /// <summary>The damage of a hit at the last activation.</summary>
    public int Damage => damage;

    protected override void OnBegin()
    {
        base.OnBegin();
        m_damagePolynomial = GetPolynomial(
            BASIC_DAMAGE_POLYNOMIAL_FIRST_ARGUMENT,
            BASIC_DAMAGE_POLYNOMIAL_LAST_ARGUMENT
        );
        m_radiusPolynomial = GetPolynomial(
            EFFECT_RADIUS_POLYNOMIAL_FIRST_ARGUMENT,
            EFFECT_RADIUS_POLYNOMIAL_LAST_ARGUMENT
        );
        // The HUD starts the attack again as it reads its name: the pool is filled once.
        if (m_explosionTemplate is not null || stats is not { } row)
            return;
        var map = GameObject.GetComponentInParent<AttackMapManager>();
        m_explosionTemplate = map?.GetSpecialAttackImpactTemplate(row.GetImpactTemplateId());
        if (m_explosionTemplate is { } template && GameManager.Instance?.resourceManager is { } resources)
            resources.CreateObjectInPool(PooledImpacts, template, true, map?.GameObject);
    }

    /// <summary>The burst's zone, twice its radius in map units, at a level.</summary>
    public double Zone(int level) => MathUtilities.Horner(m_radiusPolynomial, level);

    /// <summary>One hit's damage at a level, before the battle's modifier.</summary>
    public double BasicDamage(int level) => MathUtilities.Horner(m_damagePolynomial, level);

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (hero.troop is not Hero unit || Battle is not { } battle)
            yield break;
        var level = GetLevel(unit);
        var zone = Zone(level);
        var radius = (float)zone * 0.5f;
        damage = Narrow((float)BasicDamage(level) * SpecialAttackMod, Narrowing.Round);
        GameObject.LocalPosition = unit.GetScreenPosition() + BurstOffset;
        var cell = unit.GetMapPosition();
        var targets = battle.Defender is { } defender
            ? GetListOfTargetBuildings(defender.GetFullMapCache(), new Vector2(cell.X, cell.Y), radius)
            : [];
        GameObject.GetComponent<ShockwaveWave>()?.AnimateShockwaveWaves(WaveSeconds, (int)zone);
        mapManager.StartShakingScreen(1f);
        SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_ZIDE_2);
        SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_OVERCHARGE);
        buildingsToHit = targets.Count;
        for (stepsToHit = HitSteps; stepsToHit > 0; stepsToHit--)
            yield return Wait.FixedStep;
        buildingsToHit = 0;
        foreach (var building in targets)
        {
            if (!building.IsAlive())
                continue;
            building.ReceiveDamages(damage, true);
            OverchargeLooks.Spark(this, m_explosionTemplate, mapManager.GameObject, building.GetScreenPosition());
        }
        var hit = (int)damage;
        var now = unit.GetMapPosition();
        ForEachUnitInOval(
            battle,
            now,
            (int)radius,
            unit.GetScreenPosition(),
            radius,
            true,
            defending => defending.ReceiveDamages(hit, true)
        );
        for (var step = 0; step < HitSteps; step++)
            yield return Wait.FixedStep;
    }

    public void AddToStateHash(BattleStateHash hash) => hash.Add(stepsToHit).Add(buildingsToHit).Add((int)damage);

    public static Template Template(string name, EngineLoop engine) => OverchargeLooks.Template(name);

    public static Template? Impact(EngineLoop engine) => OverchargeLooks.SparkTemplate();
}
