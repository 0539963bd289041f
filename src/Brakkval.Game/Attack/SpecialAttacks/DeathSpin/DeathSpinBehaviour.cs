/*
 * Deals a delayed area blow and starts the visuals that go with it. OnBegin must run first, since
 * it loads range and multiplier from the stats row. Execute then fixes place and damage, waits in
 * fixed steps, and strikes buildings before units. Sweep and slashes run as routines of their own,
 * so their timing never delays the blow. Each waiting activation keeps a Spin in the shared list,
 * which AddKindState feeds to the hash.
 */
using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Death Spin: the hero spins where it stands, and 200 ms of battle later every defending building and unit
/// round the place it stood takes one blow, a multiple of the hero's own damage. The blow falls there even if
/// the hero has walked off or fallen meanwhile.
/// </summary>
public sealed partial class DeathSpinBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<DeathSpinBehaviour>
{
    /// <summary>
    /// Indices into the stats row, not the values themselves.
    /// </summary>
    public const int ATTACK_RANGE = 0;
    public const int DAMAGE_MULTIPLIER = 1;

    private SecureFloat attackRange = 0f;
    private SecureFloat damageMultiplier = 0f;

    // Blows still to fall, for the battle's state hash.
    private readonly List<Spin> spins = [];

    public DeathSpinBehaviour()
        : base((int)SpecialAttackStats.Id.DEATH_SPIN, false) { }

    public float AttackRange => attackRange;

    protected override void OnBegin()
    {
        base.OnBegin();
        // Without a row both numbers stay 0, and Execute gives up on the same check.
        if (stats is not { } row)
            return;
        attackRange = (float)row.GetValue(ATTACK_RANGE);
        damageMultiplier = (float)row.GetValue(DAMAGE_MULTIPLIER);
        zone?.GameObject.SetActive(false);
    }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (hero.troop is not { } unit || stats is not { } row)
            yield break;
        var heroPosition = unit.GetScreenPosition();
        // Fixed before the wait, so later changes to the hero do not alter the blow. Halves go to
        // the even number: 100.5 becomes 100, 101.5 becomes 102.
        var dealtDamage = (int)
            MathF.Round(
                unit.GetShootingDamages() * (float)damageMultiplier * SpecialAttackMod,
                MidpointRounding.ToEven
            );
        var grid = Battle?.Defender?.GetFullMapCache();
        var impact = mapManager.GetSpecialAttackImpactTemplate(row.GetImpactTemplateId());
        var parent = mapManager.GameObject;
        this.StartGuardedRoutine(AnimateZone(heroPosition));
        if (SoundManager.Exists)
            SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_FENRIR);
        var spin = new Spin(heroPosition, dealtDamage);
        spins.Add(spin);
        try
        {
            // The counter lives on the spin so that the hash sees how far the wait has come.
            for (spin.Waited = 0; spin.Waited < WorldStats.FRAME_NUMBER_FOR_200MS; spin.Waited++)
                yield return Wait.FixedStep;
        }
        finally
        {
            // Runs also when the routine is disposed during the wait, so no stale blow stays in
            // the hash.
            spins.Remove(spin);
        }
        if (!mapManager.IsDestroyed)
            mapManager.StartShakingScreen(1f);
        // Buildings are sought in map coordinates, units below in screen coordinates.
        var mapPos = WorldStats.ScreenToMapVector(heroPosition);
        if (grid is not null)
            ExecuteOnBuidlingsInRange(
                grid,
                mapPos,
                attackRange,
                building =>
                {
                    building.ReceiveDamages(dealtDamage, true);
                    StartImpact(impact, parent, building.GetScreenPosition());
                }
            );
        if (Battle is not { } battle)
            yield break;
        // This search is given twice the range, 6 for a range of 3, while the building search
        // takes the range itself.
        ForEachUnitInOval(
            battle,
            heroPosition,
            2f * attackRange,
            Narrowing.Round,
            Narrowing.Round,
            true,
            target =>
            {
                target.ReceiveDamages(dealtDamage, true);
                StartImpact(impact, parent, target.GetScreenPosition());
            }
        );
    }

    protected override void AddKindState(BattleStateHash hash)
    {
        // The count goes first, then the spins in order of activation; reordering these changes
        // the hash.
        hash.Add(spins.Count);
        foreach (var spin in spins)
            hash.Add(spin.Position).Add(spin.Damage).Add(spin.Waited);
    }

    private void StartImpact(Template? impact, GameObject parent, Vector3 position)
    {
        // Without a template the blow still counts and only the slashes are left out.
        if (impact is not null && !parent.IsDestroyed)
            this.StartGuardedRoutine(AnimateImpact(impact.Name, impact, parent, position));
    }

    // A blow about to fall: where, how hard, and how long it has waited.
    private sealed class Spin(Vector3 position, int damage)
    {
        public readonly Vector3 Position = position;
        public readonly int Damage = damage;
        public int Waited;
    }
}
