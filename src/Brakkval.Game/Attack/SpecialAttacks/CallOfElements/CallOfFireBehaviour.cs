using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Call of Fire, one of the calls of the elements: while it is on, a ring of fire travels with the hero, and every
/// unit of the army inside it throws its attack in an arc as the mortar does, for a second at a time.
/// </summary>
public sealed class CallOfFireBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<CallOfFireBehaviour>,
        IBattleStateHashed
{
    public const int BOOST_RANGE = 0;

    private static readonly float[] SingleArgument = [1f];

    /// <summary>The fire rings; only the first is shown.</summary>
    public UIPanel[] m_circles = [];

    public GameObject? m_circlesContainer;

    private SecureFloat m_boostRange = 0f;
    private Hero? m_heroTroop;
    private bool m_enabled;

    // The aura's search, made once: it runs every fixed step while the call is on.
    private readonly BattleContext.DetermineTargetPredDelegate kindle;
    private Vector3 auraCentre;
    private long auraFrame;

    public CallOfFireBehaviour()
        : base((int)SpecialAttackStats.Id.CALL_OF_FIRE, false) => kindle = Kindle;

    public string StateHashName => "special attack CallOfFire";

    public float BoostRange => m_boostRange;

    protected override void OnBegin()
    {
        base.OnBegin();
        m_boostRange = Value(BOOST_RANGE);
    }

    /// <summary>Switching on: the ring starts following the hero, from the next fixed step.</summary>
    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        m_heroTroop = hero.troop as Hero;
        if (m_heroTroop is { } unit)
            CallOfElementsLooks.Follow(GameObject, unit);
        this.StartGuardedRoutine(AnimateCircles(hero));
        SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_CALL_OF_FIRE);
        m_enabled = true;
        yield return Wait.FixedStep;
    }

    /// <summary>
    /// Switching off: the ring fades, and half a second of fixed steps later the call's object goes to sleep.
    /// The aura works on until then.
    /// </summary>
    public override IEnumerator Deactivate(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (m_circles.Length > 0)
            m_circles[0].Dismiss();
        for (var step = 0; step < CallOfElementsBehaviour.SwitchOffSteps; step++)
            yield return Wait.FixedStep;
        GameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (m_enabled && m_heroTroop is { } hero)
            CallOfElementsLooks.Follow(GameObject, hero);
    }

    // The aura does not ask whether the hero lives: after its fall it burns on where the hero lies.
    protected override void OnFixedStep()
    {
        if (!m_enabled || m_heroTroop is not { } hero || Battle is not { } battle)
            return;
        auraCentre = hero.GetScreenPosition();
        auraFrame = battle.GetCurrentFrameNumber();
        var cell = hero.GetMapPosition();
        battle.DetermineTarget(Narrow(m_boostRange, Narrowing.Round), new Point(cell.X, cell.Y), false, kindle);
    }

    private bool Kindle(Troop?[][] stacks, int[] lengths, int count)
    {
        for (var s = 0; s < count; s++)
        {
            var units = stacks[s];
            for (var k = 0; k < lengths[s] && k < units.Length; k++)
            {
                if (units[k] is not { } unit || unit.GetHP() <= 0)
                    continue;
                var at = unit.GetScreenPosition();
                if (!WorldStats.IsInScreenOval(auraCentre.X, auraCentre.Y, m_boostRange, at.X, at.Y))
                    continue;
                // A unit already burning keeps its second: it is lit again only once that has run out.
                if (!unit.Effects.IsActive(TroopEffectType.FireCalled, auraFrame, true, false))
                    unit.Effects.Activate(TroopEffectType.FireCalled, auraFrame, SingleArgument);
            }
        }
        return false;
    }

    /// <summary>The rings are sized to the aura; the hero's own ring gives way to them.</summary>
    public IEnumerator AnimateCircles(TroopAttackBehaviour hero)
    {
        var size = m_boostRange * CallOfElementsLooks.RingScalePerRange;
        m_circlesContainer?.LocalScale = new Vector3(size, size, 1f);
        this.StartGuardedRoutine(hero.FadeHeroRing());
        if (m_circles.Length == 0)
            yield break;
        yield return Wait.Seconds(CallOfElementsLooks.RingDelay);
        var ring = m_circles[0];
        ring.GameObject.SetActive(true);
        CallOfElementsLooks.Tint(ring.GameObject, CallOfElementsLooks.Fire);
        ring.BringIn();
    }

    public void AddToStateHash(BattleStateHash hash) => hash.Add(m_enabled).Add((float)m_boostRange);

    public static Template Template(string name, EngineLoop engine) => CallOfElementsLooks.FireTemplate(name);
}
