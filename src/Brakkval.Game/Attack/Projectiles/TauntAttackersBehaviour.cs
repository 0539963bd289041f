using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// The taunt of a boost tower: every cooldown it calls the attackers within its range that have not chosen a
/// building yet, and they make for the tower. Heroes do not listen. Counted in battle frames, so a replay taunts
/// the same units on the same step.
/// </summary>
public sealed class TauntAttackersBehaviour : Component, IBattleStateHashed
{
    public const string EffectPath = "Boost Tower/Taunt Effect";

    // The range circle's art shows a reach of one at this scale.
    private const float RangeCircleScalePerRange = 0.194f;

    public GameObject? m_resizeWrapper;
    public UIPanel[] m_wave = [];
    public UIPanel[] m_wave2 = [];
    public BuildingAttackBehaviour? building;
    public SecureFloat m_cooldown;
    public int lastCheckTime;
    public bool init;

    /// <summary>Taunts for the tower's view every <paramref name="cooldown"/> seconds of battle frames.</summary>
    public void Setup(BuildingAttackBehaviour bab, float cooldown)
    {
        building = bab;
        m_cooldown = cooldown;
        var reach = bab.building?.GetShootingRange() ?? 0;
        if (m_resizeWrapper is { IsDestroyed: false } wrapper)
            wrapper.LocalScale = new Vector3(RangeCircleScalePerRange * reach, RangeCircleScalePerRange * reach, 1f);
        init = bab.mapManager is not null || ImportantObjectHolder.AttackMap is not null;
    }

    /// <summary>Decides on fixed steps: the taunt's moment is a battle frame, whatever the frame rate.</summary>
    protected override void OnFixedStep()
    {
        if (!init || Tower() is null)
            return;
        if (building?.Battle is not { } battle || battle.isBattleFinished() || !battle.BattleStarted)
            return;
        var frame = (int)battle.GetCurrentFrameNumber();
        if (frame < lastCheckTime + WorldStats.FRAME_NUMBER_FOR_1000MS * (float)m_cooldown)
            return;
        this.StartGuardedRoutine(TriggerEffect());
        lastCheckTime = frame;
    }

    /// <summary>The call: a wave, three tenths of a second of battle frames, then the units in range turn.</summary>
    public IEnumerator TriggerEffect()
    {
        Show(m_wave);
        for (var i = 0; i < WorldStats.FRAME_NUMBER_FOR_300MS; i++)
            yield return Wait.FixedStep;
        if (Tower() is not { } tower || building?.mapManager?.releasedTroops is not { } released)
            yield break;
        var centre = tower.GetScreenPosition();
        var reach = tower.GetShootingRange();
        foreach (var unit in released)
        {
            if (unit is null || unit.IsDestroyed || unit.troop is not { } troop || troop.GetHP() < 1 || troop.IsHero())
                continue;
            var at = troop.GetScreenPosition();
            if (WorldStats.IsInScreenOval(centre.X, centre.Y, reach, at.X, at.Y))
                unit.TryToSetTargetBuilding(tower);
        }
        Show(m_wave2);
    }

    // The tower's model while it stands; a taunt ends with its tower.
    private Building? Tower() =>
        building is { IsDestroyed: false, building: { } tower } && tower.IsAlive() ? tower : null;

    private static void Show(UIPanel[] waves)
    {
        foreach (var wave in waves)
        {
            if (wave is not { IsDestroyed: false })
                continue;
            wave.BringIn();
            wave.AddTempTransitionDelegate(static shown => shown.Dismiss());
        }
    }

    public string StateHashName => "Taunt/" + (building?.building?.ID ?? 0);

    public void AddToStateHash(BattleStateHash hash)
    {
        if (init)
            hash.Add(lastCheckTime);
    }
}
