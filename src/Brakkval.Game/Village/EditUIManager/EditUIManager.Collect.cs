using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Shop;
using Qx.Ui;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Village;

// The one-press actions on the selected building: finishing its running action with gems, collecting what a
// producer holds, and the gem trees, whose gems the server draws while an animation waits over the tree.
public partial class EditUIManager
{
    public const string AccelerationConfirmationName = "NewConfirmationPanel";
    public const int TownhallOfferPack = 101;

    public Dictionary<int, GemTreeAnimationBehaviour> gemTreeAnimationDictionary = [];

    /// <summary>The accelerate button's action: asks first when the price deserves it, and offers gems when short.</summary>
    public void Accelerate()
    {
        if (currentBuilding?.GetBuildingData() is not { } building || GameManager.GetPlayerData() is not { } player)
            return;
        var price = AccelerationPrice(building);
        if (!ShouldConfirmGemSpending(price))
        {
            AccelerateWithoutConfirmation();
            return;
        }
        if (player.GetHardCurrency() < price)
        {
            ProposeToBuyGems();
            return;
        }
        askedAccelerationPrice = price;
        GenericPopupBehaviour
            .GetPopupWithoutActivation(AccelerationConfirmationName)
            ?.GetComponent<NewConfirmationPopupBehaviour>()
            ?.Display(
                "{newconfirm_title}",
                "{newconfirm_text}",
                OnAccelerationConfirm,
                null,
                false,
                new Dictionary<string, string> { ["$amount"] = price.ToString(CultureInfo.InvariantCulture) }
            );
    }

    // The gems the question named: its OK never pays more, though the acceleration discount may have ended since.
    private int askedAccelerationPrice = int.MaxValue;

    public void OnAccelerationConfirm(UIButton? button)
    {
        if (
            currentBuilding?.GetBuildingData() is { } building
            && AccelerationPrice(building) is var now
            && RaisedPrice.Rose(askedAccelerationPrice, now)
        )
        {
            RefreshCurrentButtons();
            RaisedPrice.Tell(now);
            return;
        }
        AccelerateWithoutConfirmation();
    }

    /// <summary>Spends the gems and ends the action at once; the server hears of it afterwards.</summary>
    public void AccelerateWithoutConfirmation()
    {
        if (currentBuilding?.GetBuildingData() is not { } building || GameManager.GetPlayerData() is not { } player)
            return;
        var seconds = building.GetCurrentActionTimeLeftInSeconds();
        if (!player.AccelerateCurrentAction(building))
            ProposeToBuyGems();
        else if (Building.IsTreeWithGems(building))
        {
            initGemTreeAnimation(building);
            if (GameManager.InstanceExists)
                GameManager.Instance?.AccelerateGemTree(building, seconds);
        }
        else if (GameManager.InstanceExists)
            GameManager.Instance?.AccelerateBuilding(building, seconds);
        RefreshCurrentButtons();
    }

    /// <summary>Offers the gems that finishing the selected building's action would cost.</summary>
    public void ProposeToBuyGems()
    {
        if (currentBuilding?.GetBuildingData() is not { } building)
            return;
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gems,
            AccelerationPrice(building),
            null,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
    }

    private static int AccelerationPrice(Building building) =>
        WorldStats.GetPriceForAccelerationInSeconds(
            building,
            building.GetCurrentActionTimeLeftInSeconds(),
            null,
            false
        );

    private static bool ShouldConfirmGemSpending(int price) =>
        GameManager.InstanceExists && GameManager.Instance?.ShouldDisplayGemSpendingConfirmation(price) == true;

    /// <summary>The collect button's action: takes what the selected producer holds into the storages.</summary>
    public void Collect()
    {
        if (GameManager.GetPlayerData() is not { } player || currentBuilding?.GetBuildingData() is not { } building)
            return;
        var type = building.GetProductionType();
        if (building.HasActionInProgress())
        {
            MessagePopupBehaviour.DisplayMessage("{message_busy_title}", "{message_busy_text}", "{ok}", null);
            return;
        }
        if (!IsSpaceToCollect())
        {
            NotificationPanel.Current?.AddText(
                type switch
                {
                    ProductionType.Beer => "{notification_beerfull}",
                    ProductionType.Nectar => "{notification_nectarfull}",
                    _ => "{notification_goldfull}",
                },
                null
            );
            MapManagerOfScene()?.PointAtContainer((int)type, true);
            return;
        }
        var before = StoredAmount(player, type);
        player.Collect(building);
        var collected = StoredAmount(player, type) - before;
        SoundManager.Instance.PlaySound(
            type switch
            {
                ProductionType.Beer => SoundManager.SOUND_UI_COLLECT_BEER,
                ProductionType.Nectar => SoundManager.SOUND_UI_COLLECT_NECTAR,
                _ => SoundManager.SOUND_UI_COLLECT_GOLD,
            }
        );
        TriggerCollectAnimation(currentBuilding, type, collected);
    }

    private static int StoredAmount(Player player, ProductionType type) =>
        type switch
        {
            ProductionType.Beer => player.GetBeer(),
            ProductionType.Nectar => player.GetNectar(),
            _ => player.GetGold(),
        };

    /// <summary>Whether the storages of the selected producer's resource have room left.</summary>
    public bool IsSpaceToCollect()
    {
        if (GameManager.GetPlayerData() is not { } player || currentBuilding?.GetBuildingData() is not { } building)
            return false;
        return building.GetProductionType() switch
        {
            ProductionType.Gold => player.GetGold() < player.GetGoldCapacity(),
            ProductionType.Beer => player.GetBeer() < player.GetBeerCapacity(),
            ProductionType.Nectar => player.GetNectar() < player.GetNectarCapacity(),
            _ => true,
        };
    }

    /// <summary>Experience from a building: the icons start where it stands on the map.</summary>
    public void CollectExperience(Building building, int exp) =>
        this.StartGuardedRoutine(TriggerCollectExperienceAnimation(building.GetScreenPosition(), exp, true));

    /// <summary>Experience from a screen: the icons start at the given point of the HUD.</summary>
    public void CollectExperience(Vector3 position, int exp) =>
        this.StartGuardedRoutine(TriggerCollectExperienceAnimation(position, exp, false));

    /// <summary>Puts the waiting gem sign over an accelerated gem tree and keeps it until its gems are in.</summary>
    public void initGemTreeAnimation(Building tree)
    {
        if (MapManagerOfScene()?.AddGemTreeAnimation(tree.GetScreenPosition()) is not { } node)
            return;
        if (node.GetComponent<GemTreeAnimationBehaviour>() is not { } animation)
            return;
        animation.DisplayForTree(tree.GetShootingStartingHeight(), tree.ID);
        addGemTreeAnimation(tree.ID, animation);
    }

    /// <summary>
    /// Keeps an animation under a building id. While an id is kept a second animation for it is not kept: it
    /// still runs and collects its own gems, it only gets no count from the server.
    /// </summary>
    public void addGemTreeAnimation(int id, GemTreeAnimationBehaviour animation) =>
        gemTreeAnimationDictionary.TryAdd(id, animation);

    public void RemoveTreeAnimFormDictionary(int treeId) => gemTreeAnimationDictionary.Remove(treeId);

    public GemTreeAnimationBehaviour? PopTreeAnimFormDictionary(int treeId) =>
        gemTreeAnimationDictionary.Remove(treeId, out var animation) ? animation : null;

    /// <summary>The tree's gems, the player's since the server's answer, fly one by one to the gems bar.</summary>
    public void CollectGemsFromGemTree(GemTreeAnimationBehaviour display, int value) =>
        this.StartGuardedRoutine(TriggerGemsCollectAnimation(display, value));

    /// <summary>
    /// Gems of a live event's tier reached: the server credits them with the battle that reached it, so the count
    /// takes them here only while no reply has brought the server's count that holds them.
    /// </summary>
    public void CollectEventTierGems(GemTreeAnimationBehaviour display, int value)
    {
        if (GameManager.GetPlayerData() is { } player && player.GetHardCurrency() != player.gemsTotalWithEventGift)
            player.StoreHardCurrency(value);
        this.StartGuardedRoutine(TriggerGemsCollectAnimation(display, value));
    }

    /// <summary>
    /// Gems of a special event's fountain: credited unless the player's count already holds them, then shown
    /// flying on the given layer.
    /// </summary>
    public void CollectGemsFontain(GemTreeAnimationBehaviour animation, int value, string layerName)
    {
        if (GameManager.GetPlayerData() is { } player && player.GetHardCurrency() != player.gemsTotalWithEventGift)
            player.StoreHardCurrency(value);
        this.StartGuardedRoutine(GemsFountainAnimationOnGUI(animation, value, layerName));
    }

    /// <summary>Starting an upgrade: nectar buildings are logged, and a town hall's fetches its special offer.</summary>
    public void OnBuildingUpgradeCommenced(Building building, BuildingStats newLevelStats)
    {
        if (
            GameManager.GetPlayerData() is not { } player
            || !GameManager.InstanceExists
            || GameManager.Instance is not { } game
        )
            return;
        if (building.GetBuildingCurrency() == ProductionType.Nectar && game.HasNetworkManager)
            game.GetNetworkManager()
                .SendNectarLogRequest(
                    NectarLogRequest.RequestForBuyingBuilding(
                        player,
                        building.GetTypeId(),
                        newLevelStats.GetBuildCost()
                    )
                );
        if (building.GetTypeId() != BuildingStats.TYPE_TOWNHALL)
            return;
        game.LogTownhallUpgrade(null);
        GetBonusOfferFromPack(TownhallOfferPack);
    }

    /// <summary>Asks the server for an offer pack's sale, for the special offer popup when the scene has one.</summary>
    public void GetBonusOfferFromPack(int packId) => Qx.Shop.SaleOfferPopupBehaviour.Find()?.SendRequest(packId);
}
