using System.Collections;
using Qorm.SecureTypes;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Call of the Elements: the hero carries three calls (fire, water and nature, in the order its template gives)
/// and each use switches the running one off and the next one on, round and round; the first use only switches
/// the first on. It needs no target and is never refused. The hero's fatigue and the button's cooldown are this
/// attack's own; the button shows the icon and name of the call that is on.
/// </summary>
public sealed class CallOfElementsBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<CallOfElementsBehaviour>,
        IBattleStateHashed
{
    /// <summary>Half a second of fixed steps: how long the calls of fire and water take to switch off.</summary>
    public static readonly int SwitchOffSteps = WorldStats.FRAME_NUMBER_FOR_500MS;

    /// <summary>The calls, in the order of the cycle; set on the template.</summary>
    public Template[] m_callsTemplates = [];

    private readonly List<SpecialAttackBehaviour> m_callsCycle = [];
    private int m_iterId;
    private bool m_active;

    public CallOfElementsBehaviour()
        : base((int)SpecialAttackStats.Id.CALL_OF_ELEMENTS, false) { }

    public string StateHashName => "special attack CallOfElements";

    public IReadOnlyList<SpecialAttackBehaviour> Calls => m_callsCycle;

    /// <summary>Whether a call has been switched on in this battle.</summary>
    public bool IsCalling => m_active;

    /// <summary>
    /// The calls are made with the attack, under the attack map, each asleep but the first, which starts at
    /// once so that it is ready before the first use.
    /// </summary>
    protected override void OnCreate()
    {
        var parent = GameObject.GetComponentInParent<AttackMapManager>()?.GameObject ?? GameObject.Parent ?? GameObject;
        foreach (var template in m_callsTemplates)
        {
            var instance = template.Instantiate(parent);
            if (instance.GetComponent<SpecialAttackBehaviour>() is not { } call)
            {
                Engine.DestroyImmediate(instance);
                continue;
            }
            instance.LocalPosition = parent.InverseTransformPoint(System.Numerics.Vector3.Zero);
            instance.LocalScale = System.Numerics.Vector3.One;
            call.ItemAttack = false;
            call.Prepare();
            m_callsCycle.Add(call);
            instance.SetActive(false);
        }
        if (GetBehaviour() is { } first)
            first.GameObject.SetActive(true);
    }

    /// <summary>The calls fight in the same battle.</summary>
    public override void JoinBattle(BattleContext? battle)
    {
        base.JoinBattle(battle);
        foreach (var call in m_callsCycle)
            call.JoinBattle(battle);
    }

    public override bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero) => true;

    /// <summary>The call that is on, or that the next use switches on first.</summary>
    public SpecialAttackBehaviour? GetBehaviour() => m_iterId < m_callsCycle.Count ? m_callsCycle[m_iterId] : null;

    public override SpecialAttackStats.Id GetId() => GetBehaviour()?.GetId() ?? base.GetId();

    public override string GetName() => GetBehaviour()?.GetName() ?? base.GetName();

    /// <summary>
    /// The switch: the running call goes off (as long as that takes), the next comes on, and the button shows
    /// it. The first use in a battle only switches the first call on.
    /// </summary>
    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (m_callsCycle.Count == 0)
            yield break;
        if (m_active)
        {
            var running = m_callsCycle[m_iterId];
            yield return this.StartGuardedRoutine(running.Deactivate(mapManager, hero));
            running.GameObject.SetActive(false);
            m_iterId = (m_iterId + 1) % m_callsCycle.Count;
            m_callsCycle[m_iterId].GameObject.SetActive(true);
        }
        yield return this.StartGuardedRoutine(m_callsCycle[m_iterId].Execute(mapManager, hero));
        RefreshButton(mapManager, this);
        m_active = true;
    }

    /// <summary>
    /// Shows the attack's current icon, colour and name on the button, which stays locked while its cooldown
    /// runs.
    /// </summary>
    internal static void RefreshButton(AttackMapManager mapManager, SpecialAttackBehaviour attack)
    {
        if (mapManager.GetAttackUIManager() is not { } ui)
            return;
        ui.AdaptSpecialAttackButton();
        var left = mapManager.TimerForSpecialAttackCooldown;
        if (left <= 0f)
            return;
        ui.LockSpecialAttackButton();
        ui.SetSpecialAttackCooldown((int)MathF.Ceiling(left), attack.GetCooldownTime());
    }

    /// <summary>A row's values kept masked, as the calls hold their polynomials.</summary>
    internal static SecureDouble[] Masked(double[] values)
    {
        var masked = new SecureDouble[values.Length];
        for (var i = 0; i < values.Length; i++)
            masked[i] = values[i];
        return masked;
    }

    public void AddToStateHash(BattleStateHash hash) => hash.Add(m_iterId).Add(m_active);

    public static Template Template(string name, EngineLoop engine) => CallOfElementsLooks.ElementsTemplate(name);
}
