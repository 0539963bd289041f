using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Call of Water, one of the calls of the elements: while it is on, the hero drinks from its own army. Every so
/// often each unit near it (its own kind aside) loses some life at once, a drop rises from it and flies to the
/// hero, and when the drops arrive the hero is healed for each, never past its maximum. Every wait that decides
/// when the drain or the heal lands is counted in fixed steps; the drops' flight is looks only.
/// </summary>
public sealed class CallOfWaterBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<CallOfWaterBehaviour>,
        IBattleStateHashed
{
    public const int BOOST_RANGE = 0;
    public const int HEAL_EFFECTIVENESS_POLYNOMIAL_FIRST_ARGUMENT = 1;
    public const int HEAL_EFFECTIVENESS_POLYNOMIAL_LAST_ARGUMENT = 4;
    public const int HEAL_POWER_POLYNOMIAL_FIRST_ARGUMENT = 5;

    /// <summary>Fixed steps from the switch-on, or from the end of a drain, to the next drain.</summary>
    public static readonly int SleepSteps = WorldStats.FRAME_NUMBER_FOR_1000MS;

    /// <summary>Fixed steps the drops rise, fly and shrink before the heal lands: 2.5 s, 0.1 s and 0.05 s.</summary>
    public static readonly int FloatSteps = 2 * WorldStats.FRAME_NUMBER_FOR_1000MS + WorldStats.FRAME_NUMBER_FOR_500MS;

    public static readonly int PullSteps = WorldStats.FRAME_NUMBER_FOR_100MS;
    public static readonly int StretchSteps = WorldStats.FRAME_NUMBER_FOR_50MS;

    private const float DropLift = 30f;
    private const float DropNearer = -0.01f;
    private const float FarDrop = 150f;
    private const float DropFadeIn = 0.5f;
    private const float DegreesPerRadian = 57.29578f;

    private int m_range = 10;
    private readonly SecureDouble[] m_healEffectivenessPolynomial;
    private readonly SecureDouble[] m_healPowerPolynomial;
    private Hero? m_heroTroop;
    private bool m_enabled;
    private bool m_triggered;
    private int m_counter;

    // Drop looks, fixed: the height they rise and their scales on the way.
    private readonly float m_height = 100f;
    private readonly Vector3 m_startScale = new(0.2f, 0.2f, 1f);
    private readonly Vector3 m_floatScale = new(1.2f, 1.2f, 1f);
    private readonly Vector3 m_endScale = new(7f, 0.6f, 1f);
    private readonly float m_timeFloat = 2.5f;
    private readonly float m_timePull = 0.15f;
    private readonly float m_timeScretch = 0.05f;

    /// <summary>The ring around the hero while the call is on; its first child is the range ring.</summary>
    public UIPanel? m_aura;

    /// <summary>The drop that rises from a drained unit.</summary>
    public Template? m_waterTemplate;

    // What the running cycle will heal: one heal a drop, and the steps before it lands.
    private int pendingDrops;
    private int pendingHeal;
    private int stepsToHeal;

    // The row is read as the component is made: the call may be switched on before it has started.
    public CallOfWaterBehaviour()
        : base((int)SpecialAttackStats.Id.CALL_OF_WATER, false)
    {
        Prepare();
        m_range = (int)Value(BOOST_RANGE);
        m_healEffectivenessPolynomial = CallOfElementsBehaviour.Masked(
            GetPolynomial(HEAL_EFFECTIVENESS_POLYNOMIAL_FIRST_ARGUMENT, HEAL_EFFECTIVENESS_POLYNOMIAL_LAST_ARGUMENT)
        );
        m_healPowerPolynomial = CallOfElementsBehaviour.Masked(
            GetTrailingPolynomial(HEAL_POWER_POLYNOMIAL_FIRST_ARGUMENT)
        );
    }

    public string StateHashName => "special attack CallOfWater";

    public int Range => m_range;

    public bool IsEnabled => m_enabled;

    /// <summary>The life each drained unit loses at the hero's level.</summary>
    public int Drain(Hero hero) => (int)MathUtilities.Horner(m_healPowerPolynomial, GetLevel(hero));

    /// <summary>The life the hero gets back for each drop.</summary>
    public int Heal(Hero hero) =>
        (int)(Drain(hero) * MathUtilities.Horner(m_healEffectivenessPolynomial, GetLevel(hero)));

    /// <summary>Switching on: the ring shows, and the first drain is a second of fixed steps away.</summary>
    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        m_heroTroop = hero.troop as Hero;
        m_counter = 0;
        if (m_aura is { } aura)
        {
            aura.BringIn();
            if (aura.GameObject.ChildCount > 0)
            {
                var size = m_range * CallOfElementsLooks.RingScalePerRange;
                aura.GameObject.GetChild(0).LocalScale = new Vector3(size, size, 1f);
            }
        }
        SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_CALL_OF_WATER);
        m_enabled = true;
        m_triggered = false;
        yield return Wait.FixedStep;
    }

    public override IEnumerator Deactivate(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        yield return this.StartGuardedRoutine(Deactivate());
    }

    /// <summary>
    /// The switch-off: the ring fades and, half a second of fixed steps later, the call sleeps. A drain may still
    /// fall due meanwhile.
    /// </summary>
    public IEnumerator Deactivate()
    {
        m_aura?.Dismiss();
        for (var step = 0; step < CallOfElementsBehaviour.SwitchOffSteps; step++)
            yield return Wait.FixedStep;
        m_enabled = false;
        GameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (m_heroTroop is { } hero)
            CallOfElementsLooks.Follow(GameObject, hero);
    }

    protected override void OnFixedStep()
    {
        if (!m_enabled || m_triggered)
            return;
        m_counter++;
        if (m_counter < SleepSteps)
            return;
        m_counter = 0;
        m_triggered = true;
        if (m_heroTroop is { } hero && hero.IsAlive() && GetMap() is { } map)
            map.StartGuardedRoutine(WaterDrain(map));
        else
            this.StartGuardedRoutine(Deactivate());
    }

    private AttackMapManager? GetMap() =>
        GameObject.GetComponentInParent<AttackMapManager>() ?? ImportantObjectHolder.AttackMap;

    /// <summary>
    /// One drain, run on the attack map so that it ends even when the call has been switched off: the units
    /// lose their life now, and the hero is healed once the drops have arrived.
    /// </summary>
    public IEnumerator WaterDrain(Component caller)
    {
        if (Battle is not { } battle || m_heroTroop is not { } hero)
        {
            m_triggered = false;
            yield break;
        }
        var drain = Drain(hero);
        var heal = Heal(hero);
        var drops = new List<GameObject>();
        var starts = new List<Vector3>();
        var heroType = hero.GetTypeId();
        var cell = hero.GetMapPosition();
        ForEachUnitInOval(
            battle,
            cell,
            m_range,
            hero.GetScreenPosition(),
            m_range,
            false,
            unit =>
            {
                if (unit.GetTypeId() == heroType)
                    return;
                unit.ReceiveDamages(drain, false);
                // A drop rises from every unit drained, one that dodged or took nothing included.
                var start = unit.GetScreenPosition() + new Vector3(0f, DropLift, DropNearer);
                if (TakeDrop(start) is { } drop)
                    drops.Add(drop);
                starts.Add(start);
            }
        );
        pendingDrops = starts.Count;
        if (pendingDrops > 0)
            SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_WATER_DRAIN);
        pendingHeal = heal;
        stepsToHeal = FloatSteps + PullSteps + StretchSteps;
        foreach (var drop in drops)
        {
            foreach (var sprite in Sprites(drop))
                caller.StartGuardedRoutine(AnimationManager.FadeIn(sprite, DropFadeIn, 0f, sprite.Color.A));
            caller.StartGuardedRoutine(
                AnimationManager.Move(
                    drop,
                    m_timeFloat,
                    drop.LocalPosition,
                    drop.LocalPosition + new Vector3(0f, m_height, 0f),
                    AnimationManager.Sqrt2
                )
            );
            caller.StartGuardedRoutine(
                AnimationManager.SetToScale(drop, m_timeFloat, m_floatScale, AnimationManager.Sqrt2)
            );
        }
        yield return Steps(FloatSteps);
        if (IsDestroyed)
            yield break;
        var target = hero.GetScreenPosition() + new Vector3(0f, DropLift, DropNearer);
        for (var i = 0; i < drops.Count; i++)
        {
            var drop = drops[i];
            var away = starts[i] - target;
            drop.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(away.Y, away.X) * DegreesPerRadian);
            caller.StartGuardedRoutine(AnimationManager.Move(drop, m_timePull, drop.LocalPosition, target));
            if (away.Length() > FarDrop)
                caller.StartGuardedRoutine(AnimationManager.SetToScale(drop, m_timeScretch, m_endScale));
        }
        yield return Steps(PullSteps);
        if (IsDestroyed)
            yield break;
        foreach (var drop in drops)
            caller.StartGuardedRoutine(AnimationManager.SetToScale(drop, m_timeScretch, m_startScale));
        yield return Steps(StretchSteps);
        if (IsDestroyed)
            yield break;
        HealForEachDrop(hero);
        foreach (var drop in drops)
            ReturnDrop(drop);
        m_triggered = false;
    }

    // Each drop heals what is still missing at most. A hero that fell while the drops flew gets nothing back.
    private void HealForEachDrop(Hero hero)
    {
        for (var i = 0; i < pendingDrops && hero.IsAlive(); i++)
            hero.ReceiveDamages(-Math.Min(pendingHeal, hero.GetHPDiffFromCurrentToMax()), false);
        pendingDrops = 0;
        pendingHeal = 0;
        stepsToHeal = 0;
    }

    private IEnumerator Steps(int count)
    {
        for (var step = 0; step < count; step++)
        {
            stepsToHeal--;
            yield return Wait.FixedStep;
        }
    }

    private GameObject? TakeDrop(Vector3 at)
    {
        if (m_waterTemplate is not { } template || GameObject.Parent is not { } parent)
            return null;
        var drop = GameManager.Instance?.resourceManager is { } resources
            ? resources.GetObjectFromPool(template.Name, template, parent)
            : template.Instantiate(parent);
        drop.LocalPosition = at;
        drop.LocalEulerAngles = Vector3.Zero;
        drop.LocalScale = m_startScale;
        return drop;
    }

    private void ReturnDrop(GameObject drop)
    {
        if (drop.IsDestroyed || m_waterTemplate is not { } template)
            return;
        if (GameManager.Instance?.resourceManager is { } resources)
            resources.AddToObjectPool(template.Name, drop, drop.Parent);
        else
            Engine.Destroy(drop);
    }

    private static List<PackedSprite> Sprites(GameObject drop)
    {
        var sprites = new List<PackedSprite>();
        drop.GetComponentsInChildren(sprites, includeInactive: true);
        return sprites;
    }

    public void AddToStateHash(BattleStateHash hash) =>
        hash.Add(m_enabled).Add(m_triggered).Add(m_counter).Add(pendingDrops).Add(pendingHeal).Add(stepsToHeal);

    public static Template Template(string name, EngineLoop engine) => CallOfElementsLooks.WaterTemplate(name);
}
