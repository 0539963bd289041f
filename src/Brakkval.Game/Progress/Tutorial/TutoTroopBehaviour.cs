/*
 * Moves a troop's view through the village, from its placement to its removal. Init ties the view
 * to a map, its battle and a troop, then asks for a path to the given building using the player's
 * map data. Each fixed step then prepares or walks one stretch of that path, until the troop is no
 * longer alive and the death branch takes over.
 */
using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Model;
using Qx.Village;

namespace Qx.Progress;

/// <summary>
/// One attacker of the tutorial's defence in the village: it walks to the village's defence, which fires at it,
/// and when its troop has died it shows its death and is gone a second later.
/// </summary>
public sealed class TutoTroopBehaviour : TroopBehaviour
{
    public MapManager? mapManager;

    public void Init(MapManager mapManager, Troop troop, BuildingEditBehaviour building, bool isPlaceholder)
    {
        Init();
        this.mapManager = mapManager;
        Battle = mapManager.Battle;
        this.troop = troop;
        this.isPlaceholder = isPlaceholder;
        // While this stays null the fixed step does no walking, so a missing player or building
        // model leaves the troop standing.
        targetBuilding = null;
        GameObject.LocalPosition = troop.GetScreenPosition();
        if (GameManager.GetPlayerData() is { } player && building.building is { } target)
        {
            var grid = player.GetPathfindGrid(target, false, false);
            DeterminePathToTarget(grid, 0, player.GetFullMapCache(), false);
        }
        m_positionSmoother?.SetData(GameObject.LocalPosition, GameObject.LocalPosition);
    }

    protected override void OnFixedStep()
    {
        if (troop is not { } walker)
            return;
        if (!done && !walker.IsAlive())
        {
            // Set first so that later steps, which may still run during the one-second delay,
            // don't repeat the death.
            done = true;
            AnimateDeath();
            Engine.Destroy(GameObject, 1f);
            return;
        }
        if (targetBuilding is null || done)
            return;
        // A zero vector means no step is ready yet.
        if (nextStepToTarget == Vector3.Zero)
            PrepareNextStepToTarget(GameManager.GetPlayerData());
        else
            WalkTroopTowardsTarget(walker, true);
    }

    public void AnimateDeath()
    {
        PlayDeathSound(false);
        if (mapManager?.DeathEffectTemplate is { } effect && troop is { } dead)
        {
            var death = effect.Instantiate(GameObject);
            death.LocalPosition = new Vector3(0f, 0f, -0.1f);
            // Type ids count from 1 and frames from 0: type 3 shows frame 2.
            death.GetComponentInChildren<PackedSprite>(true)?.SetFrame(0, dead.GetTypeId() - 1);
        }
        // Only the sprite is switched off, because the effect is a child of this object and would
        // vanish with it.
        if (packedSprite is not null)
            packedSprite.Enabled = false;
    }

    protected override void OnRemove()
    {
        mapManager = null;
        DropWalkReferences();
    }
}
