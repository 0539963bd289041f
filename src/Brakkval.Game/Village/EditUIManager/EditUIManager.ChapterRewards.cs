using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Ui;

namespace Qx.Village;

// Three small services for other screens: claiming a quest chapter's reward (asking first when part of it would be
// lost, and where reward troops go), the queue of reward gifts shown one at a time until acknowledged, and the
// posts to the player's social feed.
public partial class EditUIManager
{
    public const string SeasonRewardPopupName = "SeasonRewardConfirmationPanel";
    public const string BonusConfirmationPopupName = "BonusConfirmationPanel";

    public List<Gift> rewardsToAcknowledge = [];
    public bool waitingForAcknowledge;
    public string[] levelUpMessages = ["{fb_levelup_msg1}", "{fb_levelup_msg2}", "{fb_levelup_msg3}"];
    public string[] levelUpImages = ["level/Levelup.png"];
    public string[] WarEndMessages = ["{fb_warend_msg1}", "{fb_warend_msg2}", "{fb_warend_msg3}"];
    public string[] WarEndImages = ["attack/Epic.png"];

    /// <summary>Whether all of the current chapter's reward fits into the storages and the artifact store.</summary>
    public bool IsAbleToClaimWholeChapterReward()
    {
        if (PlayerData is not { } player || player.Diary?.GetCurrentChapter() is not { } chapter)
            return false;
        return RewardFits(player, chapter.GetCorrectBonusList(player));
    }

    /// <summary>Gold, beer and nectar must fit their free room, and artifacts the artifact store; the rest always fits.</summary>
    public static bool RewardFits(Player player, IReadOnlyList<Bonus?> rewards)
    {
        var artifacts = 0;
        foreach (var reward in rewards)
        {
            switch (reward)
            {
                case CurrencyBonus currency when FreeRoom(player, currency.Currency) is { } room:
                    if (room < player.GetCurrencyAmountFromBonus(currency))
                        return false;
                    break;
                case ArtifactBonus:
                    if (player.Artifacts.IsFull())
                        return false;
                    artifacts++;
                    break;
            }
        }
        return ArtifactStorage.MAX_ARTIFACTS - player.Artifacts.GetList().Count >= artifacts;
    }

    private static int? FreeRoom(Player player, ShopStats.Currency currency) =>
        currency switch
        {
            ShopStats.Currency.Gold => player.GetGoldCapacity() - player.GetGold(),
            ShopStats.Currency.Beer => player.GetBeerCapacity() - player.GetBeer(),
            ShopStats.Currency.Nectar => player.GetNectarCapacity() - player.GetNectar(),
            _ => null,
        };

    public void CollectChapterReward(UIButton? obj) => ClaimChapterAfterCheck(() => CollectChapterTroopReward(obj));

    public void DropChapterReward(UIButton? obj) => ClaimChapterAfterCheck(() => FinalizeDropChapterReward(obj));

    private void ClaimChapterAfterCheck(Action claim)
    {
        if (PlayerData?.Diary is not { } diary || diary.GetCurrentChapter() is null || diary.IsChapterRewardTaken())
            return;
        if (IsAbleToClaimWholeChapterReward())
        {
            claim();
            return;
        }
        Activities?.Close();
        if (
            GenericPopupBehaviour
                .GetPopupWithoutActivation(ConfirmationPopupBehaviour.PopupName)
                ?.GetComponent<ConfirmationPopupBehaviour>() is
            { } confirmation
        )
        {
            confirmation.Display(
                "{newconfirm_title}",
                "{Chapter_Reward_Confirmation}",
                "{yes}",
                "{no}",
                _ => claim(),
                _ => Activities?.Display(TabbedPopupBehaviour.PageType.Quest),
                null,
                null
            );
        }
    }

    /// <summary>The claim, once it is known to fit or confirmed: troops with room to take ask where they go.</summary>
    public void CollectChapterTroopReward(UIButton? obj)
    {
        if (PlayerData is not { } player || player.Diary?.GetCurrentChapter() is not { } chapter)
            return;
        if (!Bonus.IsTroopBonusPresent(chapter.GetCorrectBonusList(player), false))
        {
            FinalizeCollectChapterReward(Bonus.TroopChoice.Discard);
            return;
        }
        Activities?.Close();
        if (
            GenericPopupBehaviour.GetPopupWithoutActivation(BonusTroopsPanelName)?.GetComponent<BonusTroopChoicePanel>()
            is not { } choice
        )
            return;
        var rewards = new List<Bonus>();
        foreach (var reward in chapter.GetCorrectBonusList(player))
        {
            if (reward is not null)
                rewards.Add(reward);
        }
        choice.Display(
            rewards,
            ChapterTroopBonusBoats,
            ChapterTroopBonusTaverns,
            ChapterTroopBonusResources,
            ChapterTroopBonusDiscard,
            ChapterTroopBonusCancel
        );
    }

    public void ChapterTroopBonusBoats(UIButton? obj) => FinalizeCollectChapterReward(Bonus.TroopChoice.Boats);

    public void ChapterTroopBonusTaverns(UIButton? obj) => FinalizeCollectChapterReward(Bonus.TroopChoice.Taverns);

    public void ChapterTroopBonusResources(UIButton? obj) => FinalizeCollectChapterReward(Bonus.TroopChoice.Resources);

    public void ChapterTroopBonusDiscard(UIButton? obj) => FinalizeCollectChapterReward(Bonus.TroopChoice.Discard);

    public void ChapterTroopBonusCancel(UIButton? obj) => Activities?.Display(TabbedPopupBehaviour.PageType.Quest);

    public void FinalizeCollectChapterReward(Bonus.TroopChoice troopChoice)
    {
        Activities?.Display(TabbedPopupBehaviour.PageType.Quest);
        if (PlayerData?.Diary?.GetCurrentChapter() is not { } chapter || Controller is not { } controller)
            return;
        var granted = PlayerData is { } player ? chapter.GetCorrectBonusList(player).ToList() : [];
        if (!controller.CollectChapterReward(chapter, troopChoice))
            return;
        CountTowardsThePlayersStores();
        if (Activities?.GetPage(TabbedPopupBehaviour.PageType.Quest) is Qx.Progress.QuestPage page)
            page.StartGuardedRoutine(page.NotSoFancyAnimation(granted, troopChoice == Bonus.TroopChoice.Discard));
    }

    public void FinalizeDropChapterReward(UIButton? obj) => FinalizeCollectChapterReward(Bonus.TroopChoice.Discard);

    /// <summary>Queues a reward gift to be shown, once however often it arrives.</summary>
    public void AddRewardToAcknowledge(Gift gift)
    {
        foreach (var queued in rewardsToAcknowledge)
        {
            if (queued.giftId == gift.giftId)
                return;
        }
        rewardsToAcknowledge.Add(gift);
    }

    /// <summary>Records the acknowledgement for the server; the head of the queue leaves when it is the one.</summary>
    public void RewardAcknowledged(int id)
    {
        if (id == -1)
            return;
        PlayerData?.AcknowledgeReward(id);
        waitingForAcknowledge = false;
        if (rewardsToAcknowledge.Count > 0 && rewardsToAcknowledge[0].giftId == id)
            rewardsToAcknowledge.RemoveAt(0);
    }

    public void FreeGiftAcknowledged(int id)
    {
        RewardAcknowledged(id);
        Controller?.TrySendGiftsUpdate();
    }

    // One gift a frame, and only on an empty screen: each kind goes to its popup or its page of the info centre.
    private void AcknowledgeNextReward(Player player)
    {
        if (rewardsToAcknowledge.Count == 0 || waitingForAcknowledge)
            return;
        var gift = rewardsToAcknowledge[0];
        var stack = Controller?.NotificationManager;
        // The start of the war the player has just declared answers his press: what came up by itself and stands
        // back for it does not keep it from the war log and its notice.
        var answer = Qx.Guild.GuildWarsStarted.Find()?.Answers(gift) == true;
        if (
            stack is not null
            && (!stack.IsScreenEmpty() || !(stack.IsQueueEmpty() || answer && stack.QueuesOnlyUnasked()))
        )
            return;
        switch (gift.type)
        {
            case Gift.GiftType.GuildLeagueEnd or Gift.GiftType.GuildQuestReward:
                ShowSeasonReward(gift);
                break;
            case Gift.GiftType.BonusGift:
                ShowBonusGift(gift);
                break;
            case Gift.GiftType.GuildmateBonusGift:
                Qx.Guild.GuildBonusPopupBehaviour.Find()?.AddGift(gift);
                rewardsToAcknowledge.RemoveAt(0);
                UpdateNotificationStamp();
                break;
            // A war's start and end show as rows of the war log and, once the screen is empty, as popups.
            case Gift.GiftType.GuildWarEnd:
                Qx.Guild.WarLogPopupBehaviour.Find()?.AddGift(gift);
                Qx.Guild.GuildWarsEnd.Find()?.Display(gift);
                rewardsToAcknowledge.RemoveAt(0);
                break;
            case Gift.GiftType.GuildWarStart:
                if (gift.warId == player.wid && gift.gid == player.gid && !GameManager.isPlayedInAdminTool)
                {
                    Qx.Guild.WarLogPopupBehaviour.Find()?.AddGift(gift);
                    Qx.Guild.GuildWarsStarted.Find()?.Display(gift);
                    rewardsToAcknowledge.RemoveAt(0);
                }
                else
                {
                    RewardAcknowledged(gift.giftId);
                    Controller?.TrySendGiftsUpdate();
                }
                break;
            case Gift.GiftType.GuildQuestEnd or Gift.GiftType.GuildQuestStart:
                player.m_guildQuestGifts.Add(gift);
                rewardsToAcknowledge.RemoveAt(0);
                break;
        }
    }

    // The popup waits for an empty screen; the HUD waits for its confirmation before the next gift.
    private void ShowSeasonReward(Gift gift)
    {
        if (Qx.Guild.SeasonRewardPopupBehaviour.Find() is not { } popup)
            return;
        waitingForAcknowledge = true;
        if (gift.type == Gift.GiftType.GuildLeagueEnd)
            popup.Display(
                gift.GetDisplayString(),
                gift.resourceAmount,
                gift.baseResourceAmount,
                gift.bucketType,
                gift.guildPlace,
                gift.giftId,
                FreeGiftAcknowledged
            );
        else
            popup.Display(
                gift.GetDisplayString(),
                gift.resourceAmount,
                gift.questName?.ToString() ?? "",
                gift.difficulty,
                gift.guildPlace,
                gift.giftId,
                FreeGiftAcknowledged
            );
    }

    private void ShowBonusGift(Gift gift)
    {
        if (
            GenericPopupBehaviour
                .GetPopupWithoutActivation(BonusConfirmationPopupName)
                ?.GetComponent<BonusConfirmationPanelBehaviour>()
            is not { } popup
        )
            return;
        waitingForAcknowledge = true;
        var bonuses = new List<Bonus>();
        foreach (var bonus in gift.bonuses ?? [])
        {
            if (bonus is not null)
                bonuses.Add(bonus);
        }
        if (bonuses.Count == 0)
        {
            FreeGiftAcknowledged(gift.giftId);
            return;
        }
        // The sender named themselves; the title shows the name as written.
        var title = gift.GetSenderType() == Gift.SenderType.LinkedGift ? TextMarkup.Literal(gift.senderName) : null;
        popup.Display([.. bonuses], gift.giftId, FreeGiftAcknowledged, title);
    }

    public void PostLevelUpToWall()
    {
        if (PlayerData is not { } player)
            return;
        var tags = new Dictionary<string, string>
        {
            ["$lvl"] = player.GetLevel().ToString(CultureInfo.InvariantCulture),
        };
        PostToFeed(levelUpMessages, levelUpImages, tags, "{fb_levelup_caption}");
    }

    public void PostWarEndToWall(string guildName, string opponentName)
    {
        var tags = new Dictionary<string, string> { ["$myg"] = guildName, ["$opp"] = opponentName };
        PostToFeed(WarEndMessages, WarEndImages, tags, "{fb_warend_caption}");
    }

    /// <summary>What the share buttons say when the network has no feed to post to: where the game's page is.</summary>
    public const string ShareElsewhereKey = "{share_elsewhere}";

    // A message and a picture drawn at random, posted to the player's own feed when signed in to a network that
    // keeps feeds; otherwise the player is told where the game's page is, and the press does not look dead.
    private static void PostToFeed(
        string[] messages,
        string[] pictures,
        Dictionary<string, string> tags,
        string caption
    )
    {
        var dictionary = LanguageDictionary.Instance;
        var message = dictionary.ConvertText(messages[EngineRandom.Range(0, messages.Length)], tags, true);
        var settings = GameApplication.Settings;
        var picture = (settings?.SocialPicturesUrl ?? string.Empty) + pictures[EngineRandom.Range(0, pictures.Length)];
        var client = GameManager.SocialNetworkClient;
        if (!Uri.TryCreate(settings?.SocialPageUrl, UriKind.Absolute, out var link))
        {
            NotificationPanel.Current?.AddText(WebPages.UnavailableKey, null);
            return;
        }
        if (client is not { IsLoggedIn: true, HasFeeds: true })
        {
            WebPages.SayElsewhere(ShareElsewhereKey, link.AbsoluteUri);
            return;
        }
        client.FeedShare(
            string.Empty,
            link,
            string.Empty,
            dictionary.ConvertText(caption, null, true),
            message,
            Uri.TryCreate(picture, UriKind.Absolute, out var address) ? address : null
        );
    }
}
