using System.Collections;
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Loki Clone: clones of the hero rise one after another where the hero stood when the attack was fired. They
/// deal no damage, draw the defence's fire and wear out by themselves; the battle makes them, so a replay makes
/// them again from the same activation.
/// </summary>
public sealed partial class LokiCloneBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<LokiCloneBehaviour>,
        IBattleStateHashed
{
    /// <summary>Which value of the row gives the number of clones; a setting of the attack's template.</summary>
    public int CLONES_COUNT;

    private int m_clonesCount;
    private readonly List<CloneRelease> releases = [];

    public LokiCloneBehaviour()
        : base((int)SpecialAttackStats.Id.LOKI_CLONE, true) { }

    /// <summary>The number of clones each activation releases.</summary>
    public int ClonesCount => m_clonesCount;

    protected override void OnBegin()
    {
        base.OnBegin();
        m_clonesCount = stats is { } row && CLONES_COUNT < row.GetValuesCount() ? (int)row.GetValue(CLONES_COUNT) : 0;
    }

    /// <summary>
    /// Releases the clones at the hero's spot at activation, one every quarter second, the first at once. Neither
    /// the hero's death nor the battle's end stops them: clones of a fallen hero start dying as soon as they stand.
    /// </summary>
    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (hero.troop is not { } heroTroop)
            yield break;
        this.StartGuardedRoutine(AnimateZone(heroTroop.GetScreenPosition()));
        var release = new CloneRelease(heroTroop.GetScreenPosition());
        releases.Add(release);
        while (release.Released < m_clonesCount)
        {
            mapManager.ReleaseTroopOnGroundWithoutCheck(TroopStats.TROOP_TYPE_LOKI_CLONE, release.Point, 0, null);
            release.Released++;
            for (release.Waited = 0; release.Waited < WorldStats.FRAME_NUMBER_FOR_250MS; release.Waited++)
                yield return Wait.FixedStep;
        }
        releases.Remove(release);
        yield return Wait.Frame;
    }

    public string StateHashName => "special attack LokiClone";

    /// <summary>What the running activations hold that decides the battle.</summary>
    public void AddToStateHash(BattleStateHash hash)
    {
        hash.Add(m_clonesCount).Add(releases.Count);
        foreach (var release in releases)
            hash.Add(release.Point).Add(release.Released).Add(release.Waited);
    }

    // One activation's releases under way: where the clones stand up and how far it has come.
    private sealed class CloneRelease(Vector3 point)
    {
        public Vector3 Point { get; } = point;
        public int Released;
        public int Waited;
    }
}
