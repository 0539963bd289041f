/*
 * Fills and refreshes the popup that sells a single gem pack, reading the offer from
 * CachedSaleData and only its first option. InitPopup wires the buttons; PopulatePopup then writes
 * the texts, lets ShowOption and FillItems set the amounts and reward rows, and picks the buttons
 * that fit the kind of offer. Afterwards UpdateBonuses, UpdateInAppProductData and UpdatePopup
 * renew parts of it in place. UpdateBonuses depends on m_itemsInContainer having the same order as
 * the option's bonuses, which FillItems sets up.
 */
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Shop;

/// <summary>
/// "BonusOfferPanel": one gem pack with rewards beside it, what they are worth, the gems it adds and the time
/// left; a one-time offer asks yes or no instead and ends once bought.
/// </summary>
public sealed class BonusOfferPopupBehaviour : SpecialOfferPopupBehaviour
{
    public Template? m_itemTemplate;
    public VerticalLayout? m_itemContainer;
    /// <summary>
    /// Runs parallel to the option's Bonuses: entry i belongs to bonus i, and is null where that
    /// bonus got no row or its row has no item.
    /// </summary>
    public readonly List<BonusItem?> m_itemsInContainer = [];
    public SpriteText? m_titleLabel;
    public SpriteText? m_subtitleLabel;

    /// <summary>Shown when the storages cannot take the rewards whole.</summary>
    public SpriteText? m_roomWarning;
    public SpriteText? m_price;
    public SpriteText? m_nowLabel;
    public SpriteText? m_wasLabel;
    public SpriteText? m_timeLabel;
    public SpriteText? m_discount;
    public SpriteText? m_totalWorth;
    public SpriteText? m_bonusesWorthA;
    public SpriteText? m_bonusesWorthB;
    public NineSliceFrame? m_titleBanner;
    public UIButton? m_yesButton;
    public UIButton? m_noButton;
    public UIButton? m_buyButton;
    /// <summary>
    /// At most one of the two variants is shown; ShowOption chooses by the player's features.
    /// </summary>
    public GameObject? m_variantA;
    public GameObject? m_variantB;
    public GameObject? m_countdownParent;

    /// <summary>
    /// The height of the countdown in the foot: lower while the discount and the worth of the rewards are shown,
    /// nearer the columns when they are not, and nearest them once only, above the question's two answers.
    /// </summary>
    public float countdownYWithDiscount = -420f;
    public float countdownYWithoutDiscount = -385f;
    public float countdownYOneTime = -355f;
    public GameObject? m_discountParent;
    public GameObject? m_specialCharacerSale;
    public GameObject? m_character;

    public static BonusOfferPopupBehaviour? Find() =>
        GetPopupWithoutActivation(BonusPopupName)?.GetComponent<BonusOfferPopupBehaviour>();

    public override void InitPopup()
    {
        // One slot is enough, since the buy and yes buttons both stand for option 0.
        availableOffer = new bool[1];
        WireBuyButton(m_buyButton, 0);
        WireBuyButton(m_yesButton, 0);
        if (m_noButton is not null)
            m_noButton.SetValueChangedDelegate(DontBuyCallback);
        ButtonsWired();
    }

    protected override void ShowPlayerName(SpecialOffer offer)
    {
        // Without player data "$player" is replaced by nothing, so the title never shows the
        // placeholder.
        m_titleLabel?.SetText(offer.MainTitle() ?? string.Empty, "$player", PlayerData?.pseudo ?? string.Empty, false);
        // The ribbon grows with the offer's own title, which the server writes.
        if (m_titleLabel is not null)
            PopupFrames.FitRibbon(GameObject, BonusOfferPopupLayout.Size.X, m_titleLabel);
    }

    public override void PopulatePopup(bool displayWhenFinished)
    {
        // Without a cached offer, or once destroyed, the popup is left as it is and
        // FinalizePopulatePopup is not reached.
        if (CachedSaleData is not { } offer || IsDestroyed)
            return;
        var sale = SpecialOffer.CheckSpecialSaleEvent();
        m_specialCharacerSale?.SetActive(sale);
        m_character?.SetActive(!sale);
        if (sale && m_titleBanner is not null)
        {
            var c = SpecialOffer.BannerColor;
            m_titleBanner.Tint = new Color(c.r, c.g, c.b, c.a);
        }
        ShowPlayerName(offer);
        ShowSubtitle(offer);
        if (offer.Options.Length > 0)
            ShowOption(offer.Options[0]);
        var guildFrame = m_guildmateBonus.Length > 0 ? m_guildmateBonus[0] : null;
        if (guildFrame is not null)
        {
            // The guild frame shows only when the first option has at least one guild bonus; null
            // and an empty array both hide it.
            var shared = offer.Options.Length > 0 && offer.Options[0].GuildBonuses is { Length: > 0 };
            if (shared)
            {
                guildFrame.GameObject.SetActive(true);
                guildFrame.Display(offer.Options[0]);
            }
            else
            {
                guildFrame.Unselect();
                guildFrame.GameObject.SetActive(false);
            }
        }
        // This has to follow ShowOption, which also sets the countdown's height: run earlier, the
        // one-time height of -355 would be overwritten with -420 or -385.
        var oneTime = offer.IsOneTimeOffer();
        if (oneTime)
        {
            m_timeLabel?.SetText("[#FF9027FF]{Offer_One_Time}", null, false);
            if (m_countdownParent is not null)
                m_countdownParent.LocalPosition = m_countdownParent.LocalPosition with { Y = countdownYOneTime };
        }
        // The yes and no pair and the buy button exclude each other, so one way of paying is on
        // screen at a time.
        m_yesButton?.GameObject.SetActive(oneTime);
        m_noButton?.GameObject.SetActive(oneTime);
        m_buyButton?.GameObject.SetActive(!oneTime);
        FinalizePopulatePopup(displayWhenFinished);
    }

    private void ShowOption(SpecialOffer.Option option)
    {
        var player = PlayerData;
        // The worth in gems is reckoned for this player; without a player or bonuses it counts as
        // 0, and the total is then the offered gems alone.
        var worth = player is null || option.Bonuses is null ? 0 : Bonus.GetGemValue(option.Bonuses, player);
        var gem = " " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems);
        m_wasLabel?.SetText("{Was(price)} " + ShopText.Grouped(option.CrossedGems) + gem, null, false);
        OfferLayoutKit.FitStrike(m_wasLabel);
        m_nowLabel?.SetText(ShopText.Grouped(option.OfferedGems) + gem, null, false);
        UpdateInAppProductData(0);
        FillItems(option, player);
        // Without player data there is no group to ask about, so the offer shows as if the feature
        // were off.
        var discounted = player is not null && FeatureExtensions.IsEnabled(Feature.BonusOffer, player.AbGroup);
        if (m_countdownParent is not null)
            m_countdownParent.LocalPosition = m_countdownParent.LocalPosition with
            {
                Y = discounted ? countdownYWithDiscount : countdownYWithoutDiscount,
            };
        // A discount needs an old amount to be counted from.
        var shownDiscount = discounted && option.CrossedGems > 0;
        m_discountParent?.SetActive(shownDiscount);
        if (shownDiscount)
        {
            // Multiplying before dividing keeps the whole percents: 1200 gems instead of 500 give
            // 700 * 100 / 500 = 140. Any fraction is dropped, so 1000 instead of 300 gives 233.
            var percent = (option.OfferedGems - option.CrossedGems) * 100 / option.CrossedGems;
            m_discount?.SetText("{val_GEMS}", "$val", "+" + WorldStats.PercentText(percent) + "$nl", false);
        }
        // Without the discount neither way of telling the rewards' worth shows.
        var second =
            discounted && player is not null && FeatureExtensions.IsEnabled(Feature.BonusOfferV2, player.AbGroup);
        // Variant B needs both features and variant A only the first; BonusOfferV2 without
        // BonusOffer shows neither.
        m_variantB?.SetActive(second);
        m_variantA?.SetActive(discounted && !second);
        m_bonusesWorthB?.SetText(ShopText.Grouped(worth) + gem, null, false);
        m_bonusesWorthA?.SetText(ShopText.Grouped(worth) + gem, null, false);
        m_totalWorth?.SetText(ShopText.Number(option.OfferedGems + worth) + gem, null, false);
    }

    // A hero the player already has brings nothing, so it gets no row.
    private void FillItems(SpecialOffer.Option option, Player? player)
    {
        if (m_itemContainer is null || m_itemTemplate is null)
            return;
        var holder = m_itemContainer.GameObject;
        // Walking from the last child down keeps the remaining indexes valid should a child leave
        // at once. Each row is hidden first, because it lives on until the end of the frame and
        // would show among the new ones.
        for (var i = holder.ChildCount - 1; i >= 0; i--)
        {
            holder.GetChild(i).SetActive(false);
            Engine.Destroy(holder.GetChild(i));
        }
        m_itemsInContainer.Clear();
        var rows = new List<GameObject>();
        foreach (var bonus in option.Bonuses ?? [])
        {
            if (bonus is HeroBonus hero && player?.GetHero(hero.Hero) is not null)
            {
                // The empty entry keeps later bonuses at their own index; without it UpdateBonuses
                // would write a bonus into the wrong row.
                m_itemsInContainer.Add(null);
                continue;
            }
            var row = m_itemTemplate.Instantiate(m_itemContainer.GameObject);
            row.SetLayerRecursively(m_itemContainer.GameObject.Layer);
            row.LocalScale = System.Numerics.Vector3.One;
            var item = row.GetComponent<BonusItemLink>()?.Item;
            item?.Fill(bonus, true);
            m_itemsInContainer.Add(item);
            rows.Add(row);
        }
        // The old rows go at the end of the frame, so the new ones are stacked here rather than by the container.
        var y = m_itemContainer.m_spacing * (rows.Count - 1) / 2f;
        foreach (var row in rows)
        {
            // Rows go from the top down around the middle: three rows with a spacing of 100 land
            // at 100, 0 and -100, and a single row at 0.
            row.LocalPosition = new System.Numerics.Vector3(0f, y, 0f);
            y -= m_itemContainer.m_spacing;
        }
    }

    public override void UpdateInAppProductData(int optionId)
    {
        if (optionId != 0)
            return;
        ApplyProduct(0, m_buyButton, m_price);
        // ApplyProduct is given only the buy button, so the yes button copies its state, and must
        // do so after that call. Otherwise a one-time offer could show an answer that does not
        // match the product.
        if (m_yesButton is not null && m_buyButton is not null)
        {
            m_yesButton.controlIsEnabled = m_buyButton.controlIsEnabled;
            m_yesButton.Tint = m_buyButton.Tint;
        }
    }

    // The offer's lines, and before the player pays, a warning when the rewards would overflow the storages: what
    // does not fit is lost, as with any reward.
    private void ShowSubtitle(SpecialOffer offer)
    {
        var subtitle = offer.PrimaryText() ?? string.Empty;
        if (!string.IsNullOrEmpty(offer.SecondaryText()))
            subtitle += "$nl" + offer.SecondaryText();
        m_subtitleLabel?.SetText(subtitle, null, false);
        // The warning needs a known player, at least one bonus in the first option and a reward
        // that does not fit; in other cases it is hidden.
        m_roomWarning?.GameObject.SetActive(
            PlayerData is { } player
                && offer.Options is [{ Bonuses: { Length: > 0 } bonuses }, ..]
                && !EditUIManager.RewardFits(player, bonuses)
        );
    }

    public override void UpdateBonuses()
    {
        // Renews the room warning along with the lines, even when the checks below find no rows to
        // refresh.
        if (CachedSaleData is { } shown)
            ShowSubtitle(shown);
        if (
            CachedSaleData is not { Options.Length: > 0 } offer
            || PlayerData is null
            || offer.Options[0].Bonuses is not { } bonuses
        )
            return;
        // Both lengths are checked because the list can be shorter than the bonuses, as when
        // FillItems found no container or template.
        for (var i = 0; i < bonuses.Length && i < m_itemsInContainer.Count; i++)
        {
            if (m_itemsInContainer[i] is not { } item)
                continue;
            // Only percent-currency and artifact rows are written again; other kinds keep what
            // FillItems gave them.
            if (bonuses[i] is PercentCurrencyBonus)
                item.Fill(bonuses[i], true);
            else if (bonuses[i] is ArtifactBonus)
                item.Fill(bonuses[i], false);
        }
    }

    public override void UpdatePopup(long secondsDiff)
    {
        // Zero seconds still counts as running; the popup closes only below that.
        if (secondsDiff < 0)
        {
            Close();
            return;
        }
        // The cap comes before the cast because a larger long would wrap: 3,000,000,000 seconds
        // become 2,147,483,647 instead of a negative number.
        var text =
            "{Time_Left}: [#FF9027FF]"
            + WorldStats.ConvertSecondsToLongString((int)Math.Min(secondsDiff, int.MaxValue));
        if (m_timeLabel is not null && m_timeLabel.Text != text)
            m_timeLabel.SetText(text, null, false);
    }

    protected override void TransactionCompletedSuccessfully(int optionId, SpecialOffer.Option option)
    {
        // Read before the base handles the purchase, so the answer does not depend on what that
        // does to the cached sale.
        var oneTime = CachedSaleData?.IsOneTimeOffer() == true;
        base.TransactionCompletedSuccessfully(optionId, option);
        if (oneTime)
            EndSale();
        // The steps above may already have closed the popup, so it is closed only while still
        // visible.
        if (isVisible)
            Close();
    }
}
