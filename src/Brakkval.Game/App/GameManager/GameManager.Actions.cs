using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;

namespace Qx.App;

// The player's actions that the server must hear of: the screens change the village first, then call one of
// these, which sends the request, picks the reply handler and moves the autosave.
public sealed partial class GameManager
{
    public void BuyItem(ShopStats item, int quantity, BuyRequest.OnBuyRequestCompleteHandler? buyHandler)
    {
        if (PlayerData is not { } player || !HasNetwork())
            return;
        GetNetworkManager().BuyItem(player, item, quantity, OnBuyRequestCompleteHandler, buyHandler);
        ResumePlayerDataAutosave();
    }

    public void AccelerateBuilding(Building building, int timeToAccelerate)
    {
        if (PlayerData is not { } player || !HasNetwork())
            return;
        GetNetworkManager().AccelerateBuilding(player, building, timeToAccelerate, OnBuyRequestCompleteHandler);
        ResumePlayerDataAutosave();
    }

    public void AccelerateGemTree(Building gemTree, int seconds)
    {
        if (PlayerData is not { } player || !HasNetwork())
            return;
        var price = WorldStats.GetPriceForAccelerationInSeconds(seconds);
        GetNetworkManager().AccelerateGemTree(gemTree, seconds, price, player, OnGetRandomGemNum);
        ResumePlayerDataAutosave();
    }

    public void CollectGem(int gemsMin, int gemsMax, int treeId, int posX, int posY)
    {
        if (PlayerData is not { } player || !HasNetwork())
            return;
        GetNetworkManager().CollectGems(gemsMin, gemsMax, treeId, posX, posY, player, OnGetRandomGemNum);
        ResumePlayerDataAutosave();
    }

    public void CollectOnlineBonusGem(int gems)
    {
        if (PlayerData is not { } player || !HasNetwork())
            return;
        GetNetworkManager().CollectOnlineBonusGems(gems, player, reply => TakeBackUncredited(reply, player, gems));
        ResumePlayerDataAutosave();
    }

    /// <summary>
    /// A reward's gems the game added by itself that the server did not credit (it refused the claim, or the claim
    /// never reached it) go again, so that the game never shows gems the server does not hold. A claim the server
    /// took in on a session its clock had ended was credited all the same: its gems stay.
    /// </summary>
    public static void TakeBackUncredited(Request reply, Player player, int gems)
    {
        if (reply.Result == Request.ResultType.Success || reply.KeptAcrossClockMove || gems <= 0)
            return;
        player.SpendHardCurrency(Math.Min(gems, player.GetHardCurrency()));
        ImportantObjectHolder.EditUI?.UpdatePlayerData();
    }

    public void RewardGemsAfterAchievement(
        int achievementID,
        int achievemenLevel,
        int gemReward,
        Action<AchievementRewardRequest> handler
    )
    {
        if (PlayerData is not { } player || !HasNetwork())
            return;
        GetNetworkManager().AchievementRewardUpdate(player, achievementID, achievemenLevel, gemReward, handler);
        ResumePlayerDataAutosave();
    }

    /// <summary>
    /// The player and the network are needed for every request here; the model was already changed by the caller.
    /// The crafting screens start the autosave again in their reply handlers, once the item is applied.</summary>
    public void CraftHeroItem(
        Hero hero,
        Craft.CraftingType type,
        bool usedCraftingToken,
        BuyRequest.OnBuyRequestCompleteHandler buyHandler
    ) => SendCraftRequest(type, usedCraftingToken, buyHandler, hero);

    public void CraftArtifact(
        Craft.CraftingType type,
        bool usedCraftingToken,
        BuyRequest.OnBuyRequestCompleteHandler buyHandler
    ) => SendCraftRequest(type, usedCraftingToken, buyHandler, null);

    private void SendCraftRequest(
        Craft.CraftingType type,
        bool usedCraftingToken,
        BuyRequest.OnBuyRequestCompleteHandler buyHandler,
        Hero? hero
    )
    {
        if (!HasNetwork() || PlayerData is not { } player)
            return;
        CancelPlayerDataAutoSave();
        GetNetworkManager().CraftItem(player, type, usedCraftingToken, buyHandler, hero);
    }

    /// <summary>The autosave waits for the sale's reply and runs again whatever it says, so no later progress is lost.</summary>
    public void SellItem(BuyRequest.OnBuyRequestCompleteHandler buyHandler)
    {
        if (!HasNetwork() || PlayerData is not { } player)
            return;
        CancelPlayerDataAutoSave();
        GetNetworkManager().SellItem(player, ResumingAutosave(buyHandler));
    }

    /// <summary>The autosave waits for the purchase's reply and runs again whatever it says.</summary>
    public void BuyHero(HeroStats.Type heroType, BuyRequest.OnBuyRequestCompleteHandler buyHandler)
    {
        if (!HasNetwork() || PlayerData is not { } player)
            return;
        CancelPlayerDataAutoSave();
        GetNetworkManager().BuyHero(player, heroType, ResumingAutosave(buyHandler));
    }

    public void LogTownhallUpgrade(BuyRequest.OnBuyRequestCompleteHandler? buyHandler)
    {
        if (!HasNetwork() || PlayerData is not { } player)
            return;
        GetNetworkManager().LogTownhallUpgrade(player, buyHandler);
    }

    public void ActivateSpecialArtifact(Artifact artifact, Action<SpecialArtifactRequest>? onComplete)
    {
        // The request is built from the player; without one there is nothing to activate.
        if (PlayerData is { } player)
            GetNetworkManager().ActivateSpecialArtifact(player, artifact, onComplete);
    }

    /// <summary>
    /// Pays for an army at once: the screen is held dark until the reply leads to the next battle or back to the
    /// village, which starts the autosave again.
    /// </summary>
    public void RecruitInstantly(int price)
    {
        if (PlayerData is not { } player)
            return;
        CancelPlayerDataAutoSave();
        PopupBackdrop.FadeBlackBackground(-1f, -1f, -1f, -2.8f, 0.6f, -1, true, LoadingText, PopupLayers.Top);
        GetNetworkManager().RecruitInstantly(player, price, OnInstantArmyRecruited);
    }

    public void CancelRecruitInstantly(int price) => GetNetworkManager().CancelRecruitInstantly(price);

    public void CloseSpecialOfferPopup(int offerId) => GetNetworkManager().CloseSpecialOfferPopup(offerId);

    public void RegainTroops() => GetNetworkManager().RegainTroops(OnRegainTroopsCompleteHandler);

    public void GetGuildSeasonRewardsHelpPopup(
        GuildGemRewardHelpRequest.OnGuildGemRewardHelpRequestCompleteHandler handler
    )
    {
        if (PlayerData is null)
            return;
        GetNetworkManager().GetGuildGemRewardsHelp(handler);
    }

    /// <summary>After a verified store purchase: the gems of the item go to the player.</summary>
    public void FinalizeSuccessfulGemTransaction(ShopStats item)
    {
        PlayerData?.StoreHardCurrency(Qx.Shop.InAppPurchaseManager.GemsToCredit(item.GetItemID()));
        VillageHud?.UpdatePlayerData();
        EventsManager.Instance.LogBuyGems(item);
    }

    private bool HasNetwork() => networkManager is { IsDestroyed: false };

    private BuyRequest.OnBuyRequestCompleteHandler ResumingAutosave(BuyRequest.OnBuyRequestCompleteHandler handler) =>
        req =>
        {
            ResumePlayerDataAutosave();
            handler(req);
        };
}
