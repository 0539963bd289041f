using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Siege Cannon: a scaffold rises beside the hero and a second and a half later a siege cannon stands there and
/// fights for the attacker. The cannon reads its hit points, damage and wearing out from this attack's row.
/// </summary>
public sealed partial class SiegeCannonBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<SiegeCannonBehaviour>,
        IBattleStateHashed
{
    /// <summary>The circle, in map cells, in which a building under the hero moves the cannon in front of it.</summary>
    public const float BuildingSearchRange = 0.5f;

    private const float InFrontDepth = 0.05f;
    private const float CellDepthOnScreen = 32f;

    private readonly List<CannonBuild> builds = [];

    public SiegeCannonBehaviour()
        : base((int)SpecialAttackStats.Id.SIEGE_CANNON, true) { }

    /// <summary>Fixed steps between the activation and the cannon's release.</summary>
    public static int BuildSteps => WorldStats.FRAME_NUMBER_FOR_500MS + WorldStats.FRAME_NUMBER_FOR_1000MS;

    /// <summary>
    /// Builds the cannon where the hero stands, or in front of the building it stands on; once begun the cannon is
    /// released even if the hero falls or the battle ends meanwhile.
    /// </summary>
    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (hero.troop is not Hero heroTroop || !heroTroop.IsAlive())
            yield break;
        var spawn = SpawnPosition(heroTroop.GetScreenPosition());
        GameObject.LocalPosition = spawn;
        this.StartGuardedRoutine(AnimateScaffold());
        if (SoundManager.Exists)
            SoundManager.Instance.PlaySound(SoundManager.SOUND_BUILDER_BUILD);
        var build = new CannonBuild(spawn);
        builds.Add(build);
        for (build.Waited = 0; build.Waited < BuildSteps; build.Waited++)
            yield return Wait.FixedStep;
        builds.Remove(build);
        mapManager.ReleaseTroopOnGroundWithoutCheck(TroopStats.TROOP_TYPE_SIEGECANNON, spawn, 0, null);
    }

    /// <summary>
    /// The hero's spot, unless a building stands within half a cell of it: then just in front of the one highest
    /// on the screen (the first found of equals).
    /// </summary>
    public Vector3 SpawnPosition(Vector3 heroPosition)
    {
        if (Battle?.Defender is not { } defender)
            return heroPosition;
        Building? highest = null;
        foreach (
            var building in GetListOfTargetBuildings(
                defender.GetFullMapCache(),
                WorldStats.ScreenToMapVector(heroPosition),
                BuildingSearchRange
            )
        )
        {
            if (highest is null || building.GetScreenPosition().Y > highest.GetScreenPosition().Y)
                highest = building;
        }
        if (highest is null)
            return heroPosition;
        float width = highest.GetWidth();
        var depth = MathF.Sqrt(width * width * 0.5f);
        return highest.GetScreenPosition() - new Vector3(0f, CellDepthOnScreen * depth, InFrontDepth);
    }

    public string StateHashName => "special attack SiegeCannon";

    /// <summary>What the running activations hold that decides the battle.</summary>
    public void AddToStateHash(BattleStateHash hash)
    {
        hash.Add(builds.Count);
        foreach (var build in builds)
            hash.Add(build.Spawn).Add(build.Waited);
    }

    // A cannon under construction: where it will stand and how long it has been built.
    private sealed class CannonBuild(Vector3 spawn)
    {
        public Vector3 Spawn { get; } = spawn;
        public int Waited;
    }
}
