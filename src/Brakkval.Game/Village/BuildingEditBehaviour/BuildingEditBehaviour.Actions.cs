using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Shop;
using Qx.Ui;

namespace Qx.Village;

// The actions the HUD starts through a building's view, what the view shows when they start, and what it shows
// when the model says they ended.
public partial class BuildingEditBehaviour
{
    public const string TownhallUpPanelName = "Townhall Up Panel";

    private const int TavernAndHeroPause = 0;
    private const float HeroAppearCheckSeconds = 1f;
    private const float HeroLeaveCheckSeconds = 0.5f;

    public bool heroShown;
    public bool showHero;

    /// <summary>Starts building a bought building placed on the map.</summary>
    public bool StartBuild()
    {
        if (building is null || GameManager.GetPlayerData() is not { } player || !player.BuildBuilding(building))
            return false;
        GameManager.TutorialEngine?.StartBuilding();
        OnBuildingActionSuccess(building.IsUsingScaffold(), building.GetBuildTimeInMilliseconds() > 0);
        if (building.IsTroopGatherer())
            player.ResumeAllTrainingCamps();
        PlaySound(SoundManager.SOUND_BUILDER_BUILD);
        if (building.IsPlacedOnEdge())
            AdaptVisualBasedOnLevelAndQuantity();
        if (building.IsNectarContainer())
            mapManager?.GetUIManager()?.AddNectarToTopUIPanel(true);
        return true;
    }

    public int StartUpgrade()
    {
        if (building is null || GameManager.GetPlayerData() is not { } player)
            return 0;
        var time = building.GetUpgradeTimeInMilliseconds();
        var result = player.UpgradeBuilding(building);
        if (result <= 0)
            return result;
        if (building.IsBoostTower())
            ShowRangeAndStatue();
        OnBuildingActionSuccess(building.IsUsingScaffold(), time > 0);
        if (building.IsTower() || building.IsBoostTower())
            mapManager?.UpdateBoostEffects();
        return result;
    }

    /// <summary>Upgrades every building of a multiple selection at once: no scaffold and no builder walks over.</summary>
    public int StartUpgradeMultipleSelection(List<BuildingEditBehaviour> views)
    {
        if (GameManager.GetPlayerData() is not { } player)
            return 0;
        var buildings = new Building[views.Count];
        for (var i = 0; i < views.Count; i++)
            buildings[i] = views[i].building!;
        var result = player.UpgradeBuildings(buildings);
        if (result <= 0)
            return result;
        foreach (var view in views)
            view.UpdateActionProgressBar();
        mapManager?.GetUIManager()?.UpdatePlayerData();
        return result;
    }

    /// <summary>Removes a tree, a prop or another removable building; offers a builder or currency when one lacks.</summary>
    public int StartDelete()
    {
        if (building is null || GameManager.GetPlayerData() is not { } player)
            return 0;
        var time = building.GetDeleteTimeInMilliseconds();
        var result = player.DeleteBuilding(building);
        switch (result)
        {
            case Player.DeleteResult.Done:
                OnBuildingActionSuccess(false, time > 0);
                PlaySound(SoundManager.SOUND_BUILDER_DELETE);
                break;
            case Player.DeleteResult.CannotPay:
                ProposeToBuyCurrency();
                break;
            case Player.DeleteResult.NoFreeBuilder:
                PlaySound(SoundManager.SOUND_BUILDER_BUSY);
                ProposeToBuyBuilder();
                break;
        }
        return result;
    }

    public int StartHeroBasicTraining()
    {
        if (building is null || GameManager.GetPlayerData() is not { } player)
            return 0;
        var result = player.TrainHeroBasic(building);
        if (result > 0)
            OnBuildingActionSuccess(false, true);
        return result;
    }

    public int StartHeroMasterTraining(int targetLevel)
    {
        if (building is null || GameManager.GetPlayerData() is not { } player)
            return 0;
        var result = player.TrainHeroMaster(building, targetLevel);
        if (result > 0)
            OnBuildingActionSuccess(false, true);
        return result;
    }

    public int StartChangingBoost(Building.BoostType nextBoost)
    {
        if (building is null || GameManager.GetPlayerData() is not { } player)
            return 0;
        var result = player.ChangeBoost(building, nextBoost);
        if (result > 0)
            OnBuildingActionSuccess(true, true);
        return result;
    }

    /// <summary>What every started action shows: the scaffold, the bar, the purse and a builder on his way.</summary>
    public void OnBuildingActionSuccess(bool showScaffold, bool assignBuilder)
    {
        if (showScaffold)
            this.StartGuardedRoutine(ShowScaffold());
        UpdateActionProgressBar();
        mapManager?.GetUIManager()?.UpdatePlayerData();
        if (!assignBuilder)
            return;
        if (
            WorldStats.GetInstance().GetTroopStats(TroopStats.TROOP_TYPE_BUILDER)?.GetTrainingSoundIndexes() is
            { Length: > 0 } voices
        )
            SoundManager.Instance.PlayRandomSound(voices, false);
        mapManager?.AssignBuilderToBuilding(this);
    }

    /// <summary>Offers the currency a removal lacks, and tries again once it is bought.</summary>
    public void ProposeToBuyCurrency()
    {
        if (building is null)
            return;
        var currency = building.GetBuildingCurrency() switch
        {
            BuildingStats.BuildingProductionType.Gold => ShopStats.Currency.Gold,
            BuildingStats.BuildingProductionType.Nectar => ShopStats.Currency.Nectar,
            _ => ShopStats.Currency.Beer,
        };
        var cost =
            WorldStats.GetInstance().GetBuildingStats(building.GetTypeId(), building.GetLevel())?.GetDeleteCost()
            ?? building.GetDeleteCost();
        TransactionsHelper.StartTransaction(
            currency,
            cost,
            OnTransactionEnded,
            this,
            TransactionsHelper.TransactionType.Currencies
        );
    }

    /// <summary>Offers a builder when none is free for a removal, and tries again once one is bought.</summary>
    public void ProposeToBuyBuilder() =>
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Beer,
            0,
            OnTransactionEnded,
            this,
            TransactionsHelper.TransactionType.Builder
        );

    /// <summary>A purchase the removal asked for ended: on success the removal is tried again.</summary>
    public void OnTransactionEnded(TransactionsHelper transaction)
    {
        if (!transaction.Success || IsDestroyed)
            return;
        StartDelete();
        mapManager?.GetUIManager()?.RefreshCurrentButtons();
    }

    /// <summary>The model's events this view shows, heard from set-up until the view goes.</summary>
    private void SubscribeToBuilding()
    {
        if (building is null || subscribedBuilding == building)
            return;
        UnsubscribeFromBuilding();
        building.BuildingDeletedEvent += OnDeleteBuilding;
        building.BuildingBuiltEvent += OnUpgradeBuilding;
        building.TroopUpgradedEvent += OnTroopUpgraded;
        building.BuildingCancelEvent += OnCancelBuilding;
        building.HeroTrainedBasicEvent += OnHeroBasicTrainingFinished;
        building.HeroTrainedMasterEvent += OnHeroMasterTrainingFinished;
        building.HeroChangedOnThroneEvent += OnHeroChanged;
        building.BoostChangedEvent += OnBoostSwitched;
        subscribedBuilding = building;
    }

    private void UnsubscribeFromBuilding()
    {
        if (subscribedBuilding is not { } old)
            return;
        old.BuildingDeletedEvent -= OnDeleteBuilding;
        old.BuildingBuiltEvent -= OnUpgradeBuilding;
        old.TroopUpgradedEvent -= OnTroopUpgraded;
        old.BuildingCancelEvent -= OnCancelBuilding;
        old.HeroTrainedBasicEvent -= OnHeroBasicTrainingFinished;
        old.HeroTrainedMasterEvent -= OnHeroMasterTrainingFinished;
        old.HeroChangedOnThroneEvent -= OnHeroChanged;
        old.BoostChangedEvent -= OnBoostSwitched;
        subscribedBuilding = null;
    }

    /// <summary>
    /// Hears the model's events again: a building put back from the stash lost its subscribers when it was
    /// taken off the map, and a view rebound to another model must hear that one. Safe to call again.
    /// </summary>
    public void ResubscribeToBuilding()
    {
        // The model drops every subscriber when it leaves the map, so this view's may be gone while it still holds it.
        subscribedBuilding = null;
        if (building is null)
            return;
        UnsubscribeHandlersOf(building);
        SubscribeToBuilding();
    }

    /// <summary>Shows another model (a layout thrown away, or the village reloaded) and hears its events.</summary>
    public void RebindToBuilding(Building newBuilding)
    {
        UnsubscribeFromBuilding();
        SetBuildingData(newBuilding);
        ResubscribeToBuilding();
    }

    // Removes this view's handlers from a model that may or may not still hold them, so none is heard twice.
    private void UnsubscribeHandlersOf(Building model)
    {
        subscribedBuilding = model;
        UnsubscribeFromBuilding();
    }

    /// <summary>A construction or an upgrade ended: the new look, and what the new level unlocks.</summary>
    public void OnUpgradeBuilding(Building upgraded)
    {
        if (building is null)
            return;
        PlaySound(SoundManager.SOUND_UI_FINISH_BUILDING);
        var player = GameManager.GetPlayerData();
        if (building.IsWall())
            AdaptWallDirection(player?.map, building.GetMapPosition());
        else
            AdaptVisualBasedOnLevelAndQuantity();
        if (shadow?.packedSprite is { } shadowSprite && !building.IsWall())
            AdaptVisualBasedOnLevelAndQuantity(shadowSprite, building, building.GetLevel());
        var ui = mapManager?.GetUIManager();
        if (building.IsTownhall())
        {
            EventsManager.Instance.LogTownhallLevelUp(building.GetLevel());
            player?.UpdateOnlineBonus();
            GenericPopupBehaviour
                .GetPopupWithoutActivation(TownhallUpPopupBehaviour.PopupName)
                ?.GetComponent<TownhallUpPopupBehaviour>()
                ?.Display(this);
        }
        if (building.IsTroopGatherer())
            player?.ResumeAllTrainingCamps();
        // A first tavern brings only the troops every player starts with; later levels are announced.
        if (building.IsTrainingCamp() && building.GetLevel() > 1 && IsHighestOfItsKind())
            AnnounceUnlockedTroops(building);
        if (building.GetTypeId() == BuildingStats.TYPE_RIZUVO_GATE)
            player?.ResetHeroesSeenForRizuvoGateLevel(building.GetLevel());
        StartHideScaffold();
        RecalculateTargetsCount();
        mapManager?.SetBuilderFree(upgraded);
        ui?.UpdatePlayerData();
        if (ui?.GetSelectedBuilding() == this)
        {
            ShowBuildingNameLevel();
            ui.RefreshCurrentButtons();
        }
        if (building.IsTownhall() || building.IsGuildHouse())
            ui?.RefreshNumberOfBuildingsToBuy();
        if (building.IsHeroThrone() && !isPlaceholder && !heroShown)
        {
            if (GameObject.ActiveInHierarchy)
                StartHeroAppear();
            else
                showHero = true;
        }
        if (building.IsTower() || building.IsBoostTower())
        {
            if (building.IsBoostTower())
                ShowRangeAndStatue();
            mapManager?.UpdateBoostEffects();
        }
        if (building.GetLevel() == 1)
            EventsManager.Instance.LogBuildingFinished(building);
        else
            EventsManager.Instance.LogBuildingUpgraded(building);
    }

    // A tavern newly the highest of its kind: no other of the same type stands at its level or above.
    private bool IsHighestOfItsKind()
    {
        if (building is null || mapManager is null)
            return false;
        foreach (var tavern in mapManager.FindTaverns())
        {
            if (
                tavern != this
                && tavern.building is { } other
                && other.GetTypeId() == building.GetTypeId()
                && other.GetLevel() >= building.GetLevel()
            )
                return false;
        }
        return true;
    }

    /// <summary>A construction was cancelled: the scaffold folds and the builder is free.</summary>
    public void OnCancelBuilding(Building cancelled)
    {
        StartHideScaffold();
        mapManager?.SetBuilderFree(cancelled);
        var ui = mapManager?.GetUIManager();
        ui?.UpdatePlayerData();
        if (ui?.GetSelectedBuilding() != this || building is null)
            return;
        ui.RefreshCurrentButtons();
        if (building.IsTower() || building.IsBoostTower())
        {
            if (building.IsBoostTower())
                ShowRangeAndStatue();
            mapManager?.UpdateBoostEffects();
        }
    }

    /// <summary>A removal ended: a gem tree asks the server for its gems, and the view goes.</summary>
    public void OnDeleteBuilding(Building deleted)
    {
        var ui = mapManager?.GetUIManager();
        if (Building.IsTreeWithGems(deleted) && !deleted.treeDeleteAccelerated)
        {
            ui?.initGemTreeAnimation(deleted);
            var cell = deleted.GetMapPosition();
            GameManager.Instance?.CollectGem(
                deleted.GetShootingStartingHeight(),
                deleted.GetShootingMaxHeight() + 1,
                deleted.ID,
                cell.X,
                cell.Y
            );
        }
        mapManager?.SetBuilderFree(deleted);
        ui?.UpdatePlayerData();
        if (mapManager?.GetSelectedBuilding() == this)
            mapManager.ReleaseBuilding();
        Engine.Destroy(GameObject);
    }

    public void OnHeroBasicTrainingFinished(Building throne) =>
        OnHeroTrainingFinished(throne, "{notification_maxlvlup_", "$maxlvl", throne.hero?.GetHeroLevelCap() ?? 0);

    public void OnHeroMasterTrainingFinished(Building throne) =>
        OnHeroTrainingFinished(throne, "{notification_lvlup_", "$level", throne.hero?.GetLevel() ?? 0);

    private void OnHeroTrainingFinished(Building throne, string toast, string tag, int value)
    {
        PlaySound(SoundManager.SOUND_UI_FINISH_BUILDING);
        mapManager?.SetBuilderFree(throne);
        var ui = mapManager?.GetUIManager();
        ui?.UpdatePlayerData();
        if (ui?.GetSelectedBuilding() == this)
        {
            ShowBuildingNameLevel();
            ui.RefreshCurrentButtons();
        }
        if (throne.hero is { } hero)
            NotificationPanel.Current?.AddText(
                toast + hero.GetName() + "}",
                tag,
                value.ToString(System.Globalization.CultureInfo.InvariantCulture)
            );
    }

    /// <summary>A boost tower took its new boost: statue, look, the village's boosts and, when selected, the range.</summary>
    public void OnBoostSwitched(Building switched)
    {
        if (building is null)
            return;
        PlaySound(SoundManager.SOUND_UI_FINISH_BUILDING);
        UpdateBoostTowerVisuals();
        AdaptVisualBasedOnLevelAndQuantity();
        if (shadow?.packedSprite is { } shadowSprite)
            AdaptVisualBasedOnLevelAndQuantity(shadowSprite, building, building.GetLevel());
        StartHideScaffold();
        mapManager?.SetBuilderFree(switched);
        var ui = mapManager?.GetUIManager();
        ui?.UpdatePlayerData();
        mapManager?.UpdateBoostEffects();
        if (ui?.GetSelectedBuilding() != this)
            return;
        ShowBuildingNameLevel();
        ui.RefreshCurrentButtons();
        ShowRangeAndStatue();
    }

    /// <summary>A tavern's new level unlocks the troops of that unlock order, each shown in turn with the way to the forge.</summary>
    private void AnnounceUnlockedTroops(Building tavern)
    {
        if (Qx.Army.UnlockUnitBehaviour.FindWithoutActivation() is not { } popup)
            return;
        var nectar = tavern.GetTypeId() == BuildingStats.TYPE_NECTAR_TAVERN;
        var forge = mapManager?.GetForgeWithHighestLevel();
        foreach (var troop in Qx.Army.UnlockUnitBehaviour.TroopsUnlockedAt(nectar, tavern.GetLevel()))
            popup.DisplayQueue(troop, forge);
    }

    /// <summary>The forge finished a troop upgrade: the smith works, and the upgrade waits to be shown.</summary>
    public void OnTroopUpgraded(UpgradeStats? upgrade)
    {
        if (!isPlaceholder)
            Smith()?.PlayAnim(0);
        if (upgrade is null)
            return;
        CheckWallBreaker(upgrade);
        lastUpgradeStat = upgrade;
        DisplayCollectIcon();
    }

    /// <summary>The wall breaker's target upgrade makes them go for walls in the player's raids.</summary>
    public static void CheckWallBreaker(UpgradeStats upgrade)
    {
        if (
            upgrade.GetTroopType() == TroopStats.TROOP_TYPE_WALL_BREAKER
            && upgrade.GetUpgradeType() == "TAR"
            && GameManager.GetPlayerData() is { } player
        )
            player.wallBreakerSpecialTarget = true;
    }

    /// <summary>Another hero was seated: the buttons and label follow, and the new hero appears.</summary>
    public void OnHeroChanged()
    {
        var ui = mapManager?.GetUIManager();
        ui?.RefreshCurrentButtons();
        ShowBuildingNameLevel();
        heroShown = false;
        ReinitVisuals();
    }

    private void StartHeroAppear() => this.StartGuardedRoutine(HeroAppear());

    /// <summary>The hero figure on the throne: the old one leaves in a flash, the new one lands after a moment.</summary>
    public IEnumerator HeroAppear()
    {
        if (building is null)
            yield break;
        var model = building;
        model.changingHero = true;
        var spriteObject = GetBuildingTemplateObject();
        var holder = spriteObject?.FindChild("Hero");
        var explosion = spriteObject?.FindChild("Explosion")?.GetComponent<UIPanel>();
        if (holder is { ChildCount: > 0 })
        {
            holder.GetChild(0).GetComponent<UIPanel>()?.BringInBack();
            explosion?.BringIn();
            spriteObject?.FindChild("LightningReverse")?.GetComponent<UIPanel>()?.BringIn();
            if (m_pet is not null)
            {
                ShowPetExplosion();
                RemovePet();
            }
            while (explosion is { IsTransitioning: true })
                yield return Wait.Seconds(HeroLeaveCheckSeconds);
            explosion?.Dismiss();
            spriteObject?.FindChild("LightningReverse")?.GetComponent<UIPanel>()?.Dismiss();
        }
        if (holder is not null)
        {
            for (var i = holder.ChildCount - 1; i >= 0; i--)
                Engine.Destroy(holder.GetChild(i));
        }
        if (heroShown || model.hero is not { } hero || holder is null || mapManager is null)
        {
            model.changingHero = false;
            yield break;
        }
        heroShown = true;
        var type = (int)hero.GetHeroType();
        if (
            type < 0
            || type >= mapManager.heroesOnThroneTemplates.Length
            || mapManager.heroesOnThroneTemplates[type] is not { } figureTemplate
        )
        {
            model.changingHero = false;
            yield break;
        }
        var figure = figureTemplate.Instantiate(holder);
        figure.LocalPosition = Vector3.Zero;
        // The figure is drawn by the map's camera, like the throne it stands on.
        figure.SetLayerRecursively(holder.Layer);
        if (figure.GetComponentInChildren<PackedSprite>() is { } figureSprite)
            figureSprite.Color = new Color(1f, 1f, 1f, 0f);
        // Thrones that finish together do not flash together.
        var delay = EngineRandom.Range(0, WorldStats.FRAME_NUMBER_FOR_1300MS) + WorldStats.FRAME_NUMBER_FOR_1000MS;
        for (var i = 0; i < delay; i++)
            yield return Wait.FixedStep;
        var figurePanel = figure.GetComponent<UIPanel>();
        figurePanel?.BringIn();
        explosion?.BringIn();
        spriteObject?.FindChild("Lightning")?.GetComponent<UIPanel>()?.BringIn();
        if (figure.GetComponentInChildren<PackedSprite>() is { } shown)
            shown.Color = Color.White;
        while (explosion is { IsTransitioning: true })
            yield return Wait.Seconds(HeroAppearCheckSeconds);
        if (hero.HasPet())
            InstantiatePet();
        explosion?.Dismiss();
        spriteObject?.FindChild("Lightning")?.GetComponent<UIPanel>()?.Dismiss();
        yield return Wait.Seconds(HeroAppearCheckSeconds);
        model.changingHero = false;
    }

    private static void PlaySound(int id) => SoundManager.Instance.PlaySound(id);
}
