/*
 * Shows one gift from a guildmate as a list row and lets the player collect it. Display fills the
 * row and must run first, since it stores the gift that the frame update and the collect steps
 * read. A press on the button goes to OnCollect, which either finalizes at once or asks through a
 * confirmation popup. Both answers of that popup lead back to the guild-bonus page, but only
 * FinalizeCollect acknowledges the gift.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>One guildmate's bonus: who sent it from which guild, the reward, how long ago, how long it keeps, and collect.</summary>
public sealed class GuildBonusListEntity : Component
{
    public static readonly Color DEFAULT_BACKGROUND = new(0f, 0f, 0f, 1f);

    public SpriteText? sender;
    public SpriteText? guild;
    public GameObject? emblem;
    public SpriteText? timeAgo;
    public SpriteText? timeLeft;
    public UIButton? collectButton;
    public BonusItem? rewardIcons;
    public NineSliceFrame? leftBackground;
    public NineSliceFrame? rightBackground;
    public Gift? m_gift;

    /// <summary>
    /// -1 stands for a row that has not been given a gift yet.
    /// </summary>
    public int GiftId => m_gift?.giftId ?? -1;

    /// <summary>
    /// Parts that are null are skipped, so a row may lack some of them. The time left is written
    /// only here, while OnFrame keeps the time since sending up to date.
    /// </summary>
    public void Display(Gift gift)
    {
        ShowTimeAgo(gift);
        sender?.SetLiteralText(gift.senderName);
        guild?.SetLiteralText(gift.guildName ?? string.Empty);
        // Only the first reward is shown and colours the row; null when the gift has none, which
        // gives the default background.
        var first = gift.bonuses is { Length: > 0 } rewards ? rewards[0] : null;
        rewardIcons?.Fill(first, true);
        m_gift = gift;
        collectButton?.SetValueChangedDelegate(_ => OnCollect());
        var banner = first is CurrencyBonus currency
            ? SaleOfferPopupBehaviour.ColorizeBanner(currency)
            : DEFAULT_BACKGROUND;
        if (leftBackground is not null)
            leftBackground.Tint = banner;
        if (rightBackground is not null)
            rightBackground.Tint = banner;
        // A negative emblem id is raised to 0 before the lookup.
        if (emblem is not null)
            GuildEmblems.ShowOnHolder(emblem, Math.Max(gift.guildEmblemId, 0), EmblemPick.Animation);
        if (gift.IsGuildmateBonusAvailable())
        {
            timeLeft?.SetText(
                LanguageDictionary
                    .Instance.GetText("(time)_left")
                    .Replace(
                        "$time",
                        WorldStats.ConvertSecondsToShortStringHours((int)gift.GetGuildmateBonusTimeLeftInSeconds()),
                        StringComparison.Ordinal
                    ),
                (Dictionary<string, string>?)null,
                false
            );
        }
        else
        {
            timeLeft?.SetText(string.Empty, (Dictionary<string, string>?)null, false);
            collectButton?.GameObject.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        if (m_gift is { } gift)
            ShowTimeAgo(gift);
    }

    private void ShowTimeAgo(Gift gift)
    {
        // Ticks count from the year 1, so the game's clock must count its seconds from there too.
        // A gift sent five hours ago gives 18000; a timestamp ahead of the clock gives a negative
        // number, which is shown as 0.
        var seconds = GameManager.GetTimeNowInSeconds() - gift.timestamp.Ticks / TimeSpan.TicksPerSecond;
        timeAgo?.SetText(
            LanguageDictionary
                .Instance.GetText("time_ago")
                .Replace(
                    "$time",
                    WorldStats.ConvertSecondsToShortString((int)Math.Max(seconds, 0L)).TrimEnd(),
                    StringComparison.Ordinal
                ),
            (Dictionary<string, string>?)null,
            false
        );
    }

    /// <summary>Collects at once when the whole reward fits; otherwise asks first.</summary>
    public void OnCollect()
    {
        // Without a player or a displayed gift the press does nothing.
        if (GameManager.Existing?.PlayerData is not { } player || m_gift is not { } gift)
            return;
        if (player.IsAbleToClaimWholeBonus(gift.bonuses ?? []))
        {
            FinalizeCollect();
            return;
        }
        // The info popup is closed before the question opens; both answers open it again through
        // ShowGuildBonusPage.
        GenericPopupBehaviour.GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName)?.Close();
        GenericPopupBehaviour
            .GetPopup<ConfirmationPopupBehaviour>(ConfirmationPopupBehaviour.PopupName)
            ?.Display(
                "{newconfirm_title}",
                "{online_bonus_confirmation}",
                "{yes}",
                "{no}",
                _ => FinalizeCollect(),
                _ => CancelCollect(),
                null,
                null
            );
    }

    /// <summary>
    /// Leaves the gift as it is, so it can still be collected later.
    /// </summary>
    public void CancelCollect() => ShowGuildBonusPage();

    public void FinalizeCollect()
    {
        if (m_gift is not { } gift)
            return;
        // The button is switched off and faded to half before the gift is acknowledged, so this
        // row shows it as taken.
        if (collectButton is not null)
        {
            collectButton.Text = "{War_Log_Collected!}";
            collectButton.Tint = collectButton.Tint with { A = 0.5f };
            collectButton.controlIsEnabled = false;
        }
        var first = gift.bonuses is { Length: > 0 } rewards ? rewards[0] : null;
        // The animation starts from the button's place on screen, so it is left out when the row
        // is not active, as can happen after the info popup was closed for the question. The
        // acknowledgement below does not depend on it.
        if (GameObject.ActiveInHierarchy && ImportantObjectHolder.EditUI is { } hud && collectButton is not null)
        {
            // Only a currency has a production type; any other reward, or none, flies as Nothing.
            var type = first is CurrencyBonus currency
                ? BuildingStats.CastToProductionType(currency.Currency)
                : BuildingStats.BuildingProductionType.Nothing;
            hud.TriggerCollectAnimationWithUpdateData(
                collectButton.GameObject.WorldPosition,
                type,
                first?.GetDisplayedAmount() ?? 0,
                "GUI",
                false
            );
        }
        ImportantObjectHolder.EditUI?.FreeGiftAcknowledged(gift.giftId);
        ShowGuildBonusPage();
    }

    private static void ShowGuildBonusPage() =>
        GenericPopupBehaviour
            .GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName)
            ?.Display(UberInfoPopupBehaviour.Page.GuildBonus);
}
