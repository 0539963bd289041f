using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

// What damage does to the view: the life bar, and when the last hit point goes, the building leaves the paths,
// the battle counts it, stars may be earned and the view lets go of its building. Loot taken shows as coins.
public partial class BuildingAttackBehaviour
{
    private const int NectarType = 4;
    private const float RewardCollectLifeTime = 30f;
    private const float RewardLifeTime = 10f;
    private const float RewardStartRight = 15f;
    private const float RewardDepth = -2f;
    private const int SelfDestructDamage = 10000;

    /// <summary>The building took a hit: its bar shows it, and a building that fell explodes and is destroyed.</summary>
    public void OnDamageReceived()
    {
        if (building is not { } model || model.IsTrap() || Battle is not { } battle || battle.isBattleFinished())
            return;
        if (model.IsAlive())
        {
            UpdateHealthBar();
            return;
        }
        this.StartGuardedRoutine(TriggerExplosion());
        DestroyBuilding();
    }

    public void UpdateHealthBar()
    {
        if (building is not { } model || lifeBar is null || model.GetHP() >= model.GetMaxHP())
            return;
        if (Battle?.isBattleFinished() == true)
            return;
        if (!lifeBar.GameObject.ActiveSelf)
            lifeBar.GameObject.SetActive(true);
        lifeBar.CurrentValue = model.GetHP();
    }

    /// <summary>Takes the bar away: the result's veil covers the field, and the bar would still read through it.</summary>
    public void HideHealthBar()
    {
        if (lifeBar is not null && lifeBar.GameObject.ActiveSelf)
            lifeBar.GameObject.SetActive(false);
    }

    /// <summary>The building is gone from the battle: out of the paths, counted, starred, and let go by the view.</summary>
    public void DestroyBuilding()
    {
        if (building is not { } model || Battle is not { } battle)
            return;
        battle.Defender?.RemoveBuildingFromPathfindGrids(model);
        battle.OnDefenderBuildingDestroyedEvent(model);
        if (battle.BattleStarted)
            CheckForStarEarned();
        if (lifeBar is not null && lifeBar.GameObject.ActiveSelf)
            lifeBar.GameObject.SetActive(false);
        CleanupBuilding();
    }

    /// <summary>Unhooks the view from its building's events; from now on the view serves only its released units.</summary>
    public void CleanupBuilding()
    {
        if (building is not { } model)
            return;
        model.LootStolenEvent -= OnLootStolen;
        model.DamageReceivedEvent -= OnDamageReceived;
        if (model.IsTower() && abilityMarker is not null)
            model.AbilityActivatedEvent -= abilityMarker.ShowAbility;
        // The ruin is drawn after the view lets go: it keeps what the building was made of.
        ruinKind = Qx.Village.RuinLooks.Of(model);
        building = null;
    }

    /// <summary>A used-up trap destroys itself; traps ignore their damage events, so nothing else follows.</summary>
    public void Selfdestruct()
    {
        building?.ReceiveDamages(SelfDestructDamage, true);
        if (lifeBar is not null)
            lifeBar.GameObject.SetActive(false);
    }

    public void OnLootStolen(int damages, int quantityLooted, BuildingStats.BuildingProductionType type)
    {
        if (quantityLooted > 0)
            this.StartGuardedRoutine(TriggerCollectAnimation(type, quantityLooted));
    }

    /// <summary>Coins, mugs or drops spring from the building where loot was taken.</summary>
    public IEnumerator TriggerCollectAnimation(BuildingStats.BuildingProductionType type, float extraQuantity)
    {
        if (!Device.IsFeatureInstanceAvailable(Device.GameFeature.RewardBehaviourEffect))
            yield break;
        if ((int)type == NectarType && !GameManager.isNectarIntroduced)
            yield break;
        if (mapManager is null)
            yield break;
        var index = type switch
        {
            BuildingStats.BuildingProductionType.Gold => 0,
            BuildingStats.BuildingProductionType.Beer => 1,
            _ => 3,
        };
        var rewards = mapManager.RewardsTemplate;
        if (index >= rewards.Length || rewards[index] is not { } template)
            yield break;
        var parent = mapManager.GameObject;
        var instance = GameManager.Instance?.resourceManager is { } resources
            ? resources.GetObjectFromPool(template.Name, template, parent)
            : template.Instantiate(parent);
        instance.LocalPosition = buildingPosition;
        if (instance.GetComponent<RewardBehaviour>() is not { } reward)
            yield break;
        reward.collectLifeTime = RewardCollectLifeTime;
        reward.lifetime = RewardLifeTime;
        reward.fallOnSide = true;
        var from = instance.LocalPosition;
        reward.Init(from.X + RewardStartRight, from.Y, RewardDepth, extraQuantity, onlyFountain: true);
    }
}
