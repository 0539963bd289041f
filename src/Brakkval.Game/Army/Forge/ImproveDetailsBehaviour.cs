/*
 * Fills and shows the panel that details one row of a troop's research. Show is the entry point:
 * it resets the controls that an earlier row may have switched, picks one of three states for the
 * price area (locked, in research, for sale), then writes the values, title, training surcharge,
 * time and icon before bringing the panel in. The widget fields are set from outside by
 * ImproveDetailsLayout and are used null-conditionally, so a missing widget is skipped. Nothing
 * about the row is kept between calls except what the widgets display.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Army;

/// <summary>
/// The forge's detail panel for one research row: title, description, the value now and after, the research time,
/// and the price with the buy button, why the row is locked, or the gems that finish it. Its buttons belong to the
/// improve popup, which decides what they do.
/// </summary>
public sealed class ImproveDetailsBehaviour : Component
{
    /// <summary>
    /// Local X of the time label while the training surcharge is shown beside it. Without a
    /// surcharge the label goes back to TIME_LABEL_CENTER_X, which is also where the layout first
    /// puts it.
    /// </summary>
    public const float TIME_LABEL_OFFSET_X = -147f;
    public const float TIME_LABEL_CENTER_X = 13f;
    public const string ControlTextName = "control_text";
    public const string TitleName = "Title";

    /// <summary>
    /// Factors on priceBaseScale. The text that names an unlock level is longer than a price, so it
    /// gets the smaller one.
    /// </summary>
    public const float LockedLevelScale = 0.9f;
    public const float PriceScale = 1.2f;
    /// <summary>
    /// Inline colour tag. PriceText also puts it after the amount, so that a red price does not
    /// colour the currency glyph as well.
    /// </summary>
    public const string Affordable = "[#FFFFFFFF]";
    public const string Unaffordable = "[#FF231DFF]";

    public UIProgressBar? m_progressBarCurrent;
    public NineSliceFrame? m_shadowBar;
    public UIProgressBar? m_progressBarUpgrade;
    /// <summary>
    /// Held as the node rather than the button, because the panel just switches it on or off and
    /// finds its text by name below it.
    /// </summary>
    public GameObject? m_accelerateButton;
    public UIButton? m_buyButton;
    public SpriteText? m_timeLabel;
    public SpriteText? m_priceLabel;
    public SpriteText? m_discountOldPrice;
    public SpriteText? m_discountValue;
    public PackedSprite? m_upgradeIcon;
    public SpriteText? m_upgradeLabel;
    public SpriteText? m_trainingLabel;
    public SpriteText? m_newLevelsLabel;
    /// <summary>
    /// In the arrow pairs, index 0 is the value now and index 1 the value after the research.
    /// SetPair writes both slots, so the arrays need two entries, though an entry may be null. In
    /// m_doubleArrowTitle the index is the line instead.
    /// </summary>
    public SpriteText?[] m_singleArrowTexts = new SpriteText?[2];
    public SpriteText?[] m_firstArrowTexts = new SpriteText?[2];
    public SpriteText?[] m_secondArrowTexts = new SpriteText?[2];
    public SpriteText?[] m_doubleArrowTitle = new SpriteText?[2];
    /// <summary>
    /// Tints of the buy button in ShowPrice: this one when research can start,
    /// m_buyUpgradeLockedColor when the forge or the troop is busy.
    /// </summary>
    public Color m_buyUpgradeActiveColor = Color.White;
    public Color m_buyUpgradeLockedColor = new(0.67f, 0.66f, 1f, 1f);

    /// <summary>The price area's own scale, as laid out; the lock and price texts scale from it.</summary>
    public float priceBaseScale = 1f;

    public UIPanel? Panel => GetComponent<UIPanel>();

    public void Show(
        TroopUpgrade troopUpgrade,
        UpgradeStats? selectedUpgrade,
        TroopStats? selectedTroop,
        Building? building
    )
    {
        // The panel is reused from row to row, so the acceleration and discount controls go off
        // and the buy controls come back on before a branch below changes them.
        m_accelerateButton?.SetActive(false);
        m_discountOldPrice?.GameObject.SetActive(false);
        m_discountValue?.GameObject.SetActive(false);
        m_buyButton?.GameObject.SetActive(true);
        m_priceLabel?.GameObject.SetActive(true);
        // With no row the price area has been reset, but the panel is not brought in.
        if (selectedUpgrade is null)
            return;
        // No building counts as forge level 0 for the lock test.
        var forgeLevel = building?.GetLevel() ?? 0;
        var tavernLevel = ImprovePopupBehaviour.TavernLevelFor(selectedTroop);
        var locked = troopUpgrade.IsUpgradeLocked(selectedUpgrade.GetID(), forgeLevel, tavernLevel);
        var player = ArmyPlayer.Current;
        // The lock is tested first, so a locked row shows its reason even if it would also count
        // as researched.
        if (locked)
            ShowLock(troopUpgrade, selectedUpgrade, selectedTroop, forgeLevel, tavernLevel);
        else if (IsResearched(selectedUpgrade, building, player))
            ShowAcceleration(selectedUpgrade, building, player);
        else
            ShowPrice(selectedUpgrade, selectedTroop, building, player);
        ShowValues(troopUpgrade, selectedUpgrade, selectedTroop);
        GameObject
            .FindChild(TitleName)
            ?.GetComponent<SpriteText>()
            ?.Text = ImprovePopupBehaviour.GetUpgradeTitle(selectedUpgrade, troopUpgrade);
        ShowTrainingCost(troopUpgrade, selectedUpgrade);
        m_timeLabel?.Text = AccelerationArtifact.GetTimeText(
            AccelerationArtifact.AccType.Upgrade,
            player?.Artifacts.GetActiveAcceleration(),
            selectedUpgrade.GetUpgradeTimeInSeconds()
        );
        ImprovePopupBehaviour.SetUpgradeIcon(m_upgradeIcon, selectedUpgrade, false, false);
        // The node is switched on before the panel is brought in, after the texts are in place.
        GameObject.SetActive(true);
        Panel?.BringIn();
    }

    public void Close() => Panel?.Dismiss();

    /// <summary>
    /// True when the given forge is researching this very row object, or when the player reports
    /// the row in progress. The first test compares references, so an equal copy of the row would
    /// not match. Passing null for the player limits the answer to the given forge.
    /// </summary>
    private static bool IsResearched(UpgradeStats row, Building? forge, Player? player) =>
        (
            forge?.GetState() == Building.BuildingState.UpgradingTroop
            && ReferenceEquals(forge.GetCurrentUpgradeStat(), row)
        )
        || player?.IsUpgradeInProgress(row) == true;

    private void ShowLock(
        TroopUpgrade troopUpgrade,
        UpgradeStats row,
        TroopStats? troop,
        int forgeLevel,
        int tavernLevel
    )
    {
        // The button is disabled but stays visible, as Show left it on, and its label carries the
        // reason for the lock.
        m_buyButton?.controlIsEnabled = false;
        // The call returns the level that unlocks the row and reports through tavernLock whether
        // that level belongs to the tavern or to the forge.
        var lockedLevel = troopUpgrade.GetUpgradeNextLevelUnlock(
            row.GetID(),
            forgeLevel,
            tavernLevel,
            out var tavernLock
        );
        if (tavernLock)
            SetUnlockedAtText(troop?.IsNectarTavernUnit() == true, lockedLevel);
        else
            m_priceLabel?.Text =
                lockedLevel < 1
                    ? "{improve_locked}"
                    : "{improve_unlock_at_forge} " + lockedLevel.ToString(CultureInfo.InvariantCulture);
        // Level 5 is drawn at 0.9 times the base scale, level 0 at 1.2 times, since level 0 gives
        // the short text without a number.
        ScalePrice(lockedLevel != 0 ? LockedLevelScale : PriceScale);
    }

    /// <summary>
    /// A level below 1 names no building and gives the plain locked text. For a nectar unit and
    /// level 3 the result is "{improve_unlock_at_nectar_tavern} 3".
    /// </summary>
    public void SetUnlockedAtText(bool isNectarUnit, int lockedLevel) =>
        m_priceLabel?.Text =
            lockedLevel < 1
                ? "{improve_locked}"
                : (isNectarUnit ? "{improve_unlock_at_nectar_tavern} " : "{improve_unlock_at_tavern} ")
                    + lockedLevel.ToString(CultureInfo.InvariantCulture);

    private void ShowAcceleration(UpgradeStats row, Building? shownForge, Player? player)
    {
        // A row in research cannot be bought again, even when no forge is found to hurry it.
        m_buyButton?.controlIsEnabled = false;
        m_buyButton?.GameObject.SetActive(false);
        m_priceLabel?.GameObject.SetActive(false);
        // The forge that the player has working on this troop type comes first. The shown forge is
        // the fallback, and null is passed as the player so that it counts only when it is itself
        // researching this row.
        var forge =
            player?.GetForgeUpgradingTroopType(row.GetTroopType())
            ?? (IsResearched(row, shownForge, null) ? shownForge : null);
        if (forge is null)
            return;
        // The popup uses the same helper when it compares the price with the player's gems, so
        // label and check follow one rule.
        var price = ImprovePopupBehaviour.AccelerationPrice(forge);
        m_accelerateButton?.SetActive(true);
        m_accelerateButton
            ?.FindDescendant(ControlTextName)
            ?.GetComponent<SpriteText>()
            ?.Text =
                price.ToString(CultureInfo.InvariantCulture)
                + " "
                + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems);
        // Without a running acceleration discount the two discount labels stay hidden, as Show
        // left them.
        if (
            GameManager.Existing?.CachedDiscountEventData is not { type: EventData.Type.Discount_Acceleration } discount
        )
            return;
        // The same time left is priced a second time, now with the event and the last argument
        // true. That result is displayed as the old price beside the one on the button.
        var before = WorldStats.GetPriceForAccelerationInSeconds(
            forge,
            forge.GetCurrentActionTimeLeftInSeconds(),
            discount,
            true
        );
        m_discountOldPrice?.GameObject.SetActive(true);
        m_discountOldPrice?.Text = WorldStats.AddSpacesForBigNumbers(before) + " $ge";
        m_discountValue?.GameObject.SetActive(true);
        m_discountValue?.Text = discount.GetDiscountProcent();
    }

    private void ShowPrice(UpgradeStats row, TroopStats? troop, Building? forge, Player? player)
    {
        // Enabled whether or not the player can pay, because the popup's purchase flow handles a
        // shortfall and a busy forge itself.
        m_buyButton?.controlIsEnabled = true;
        // Busy covers two cases: the shown forge researches something, or this troop is being
        // researched in any forge.
        var busy =
            forge?.GetState() == Building.BuildingState.UpgradingTroop
            || (troop is not null && player?.GetTroopsUpgradingNow().Contains(troop.GetTypeId()) == true);
        // Busy changes the tint and leaves the button enabled, so a press can still lead to the
        // research that is in the way.
        m_buyButton?.Tint = busy ? m_buyUpgradeLockedColor : m_buyUpgradeActiveColor;
        m_priceLabel?.Text = PriceText(row, player);
        ScalePrice(PriceScale);
    }

    /// <summary>The price, white when the stores hold it and red when they do not, then the currency's glyph.</summary>
    public static string PriceText(UpgradeStats row, Player? player)
    {
        var nectar = row.IsNectarUpgrade();
        // No player counts as holding 0, so a cost above 0 comes out red.
        var held =
            player is null ? 0
            : nectar ? player.GetNectar()
            : player.GetBeer();
        var currency = nectar ? ShopStats.Currency.Nectar : ShopStats.Currency.Beer;
        // Holding exactly the cost is enough: a cost of 500 is white with 500 held and red with
        // 499.
        return (held >= row.GetUpgradeCost() ? Affordable : Unaffordable)
            + WorldStats.AddSpacesForBigNumbers(row.GetUpgradeCost())
            + Affordable
            + " "
            + WorldStats.GetCurrencyCharacter(currency);
    }

    private void ScalePrice(float scale)
    {
        // The scale is set from the base and not multiplied onto the current one, so repeated
        // calls do not add up.
        if (m_priceLabel is not null)
            m_priceLabel.GameObject.LocalScale = new System.Numerics.Vector3(
                priceBaseScale * scale,
                priceBaseScale * scale,
                1f
            );
    }

    /// <summary>
    /// Picks one of three displays by the row's type code: two titled lines, a description with or
    /// without one line, or bars with one line. The branches each set the visibility of the bars,
    /// the label, the single line and the double lines, because the previous row may have used
    /// another display.
    /// </summary>
    private void ShowValues(TroopUpgrade troopUpgrade, UpgradeStats row, TroopStats? troop)
    {
        var code = row.GetUpgradeType();
        var current = troopUpgrade.GetCurrentValue(row.GetID());
        // The parent node holds both texts and the arrow between them, so switching it hides the
        // whole line.
        var single = m_singleArrowTexts[0]?.GameObject.Parent;
        switch (code)
        {
            // These types change a chance and a value together: the first line compares the
            // chance, the second the value. The titles are text keys built from the code, such as
            // "{CRI_atr_1}".
            case "CRI" or "ROR":
                ShowBars(false);
                m_upgradeLabel?.GameObject.SetActive(false);
                single?.SetActive(false);
                ShowDoubleLines(true);
                m_doubleArrowTitle[0]?.Text = "{" + code + "_atr_1}";
                m_doubleArrowTitle[1]?.Text = "{" + code + "_atr_2}";
                SetPair(
                    m_firstArrowTexts,
                    ChancePercent(troopUpgrade.GetCurrentChance(row.GetID())),
                    row.GetChanceText()
                );
                SetPair(
                    m_secondArrowTexts,
                    row.GetUpgradeValueTextExtended(current, false),
                    row.GetUpgradeValueTextExtended(current, true)
                );
                break;
            case "DMU" or "EVA" or "BER" or "TAR":
                ShowBars(false);
                ShowDoubleLines(false);
                // The line is hidden for BER and TAR. Its texts are still written further down,
                // which has no visible effect.
                single?.SetActive(code is "DMU" or "EVA");
                m_upgradeLabel?.GameObject.SetActive(true);
                if (code == "DMU")
                    m_upgradeLabel?.Text =
                        ImprovePopupBehaviour.GetUpgradeTitle(row, troopUpgrade)
                        + "$nl"
                        + ImprovePopupBehaviour.GetUpgradeValue(row);
                else if (code == "TAR")
                    m_upgradeLabel?.Text = "{TAR}";
                else
                    SetAbilityDetailsText(row, troop);
                // EVA compares chances on its line, where the other types compare values.
                if (code == "EVA")
                    SetPair(
                        m_singleArrowTexts,
                        ChancePercent(troopUpgrade.GetCurrentChance(row.GetID())),
                        row.GetChanceText()
                    );
                else
                    SetPair(
                        m_singleArrowTexts,
                        row.GetUpgradeValueTextExtended(current, false),
                        row.GetUpgradeValueTextExtended(current, true)
                    );
                break;
            default:
                ShowBars(true);
                ShowDoubleLines(false);
                single?.SetActive(true);
                m_upgradeLabel?.GameObject.SetActive(true);
                var max = troopUpgrade.GetMaxValue(row.GetID());
                // Both bars share one maximum so that their lengths can be compared. With current
                // 20, row value 40 and maximum 80 they fill to 0.25 and 0.5. A maximum of 0 gives
                // empty bars instead of a division by zero.
                m_progressBarCurrent?.Value = max == 0f ? 0f : current / max;
                m_progressBarUpgrade?.Value = max == 0f ? 0f : row.GetUpgradeValue() / max;
                m_upgradeLabel?.Text = "{" + code + "} (" + row.GetUpgradeValueText() + ")";
                SetPair(
                    m_singleArrowTexts,
                    row.GetUpgradeValueTextExtended(current, false),
                    row.GetUpgradeValueTextExtended(current, true)
                );
                break;
        }
    }

    /// <summary>
    /// Builds the text key from the type, such as "{Forge_BER}", and fills one placeholder in it:
    /// $p with the chance for EVA, $hl with the berserk share for other types.
    /// </summary>
    public void SetAbilityDetailsText(UpgradeStats selectedUpgrade, TroopStats? selectedTroop)
    {
        if (m_upgradeLabel is null)
            return;
        var key = "{Forge_" + selectedUpgrade.GetUpgradeType() + "}";
        if (selectedUpgrade.GetUpgradeType() == "EVA")
            m_upgradeLabel.SetText(key, "$p", selectedUpgrade.GetChanceText(), false);
        else
        {
            m_upgradeLabel.SetText(key, "$hl", BerserkLevelText(selectedTroop), false);
        }
    }

    /// <summary>
    /// The health share below which the troop goes berserk, in percent. Single precision makes 0.3 x 100 come out as
    /// 30.000002, so the share is taken to hundredths of a percent before it is written in its shortest form.
    /// </summary>
    public static string BerserkLevelText(TroopStats? troop)
    {
        // Widening 0.3f to double gives about 30.0000012 after the multiplication, and two
        // decimals bring it back to 30, while 0.125 keeps its 12.5. No troop gives 0.
        var percent = Math.Round((double)(troop?.GetBerserkActivationLevel() ?? 0f) * 100d, 2);
        return WorldStats.PercentText(percent);
    }

    /// <summary>
    /// What the row adds to the troop's training price, when its line lifts the troop's level. A line past the last
    /// level step counts as the last level.
    /// </summary>
    private void ShowTrainingCost(TroopUpgrade troopUpgrade, UpgradeStats row)
    {
        var levels = WorldStats.GetInstance().GetTroopLevelStatsForType(row.GetTroopType());
        // Without level data the index is 0 and the surcharge stays hidden.
        var index = levels is { Count: > 0 } ? TroopLevelStats.GetUpgradeLevel(levels, row.GetLine()) : 0;
        var level = troopUpgrade.Level;
        // Shown when the row's line reaches a level above the troop's present one.
        var shown = levels is { Count: > 0 } && index > level;
        m_trainingLabel?.GameObject.SetActive(shown);
        m_newLevelsLabel?.GameObject.SetActive(shown);
        if (shown)
        {
            var last = levels!.Count - 1;
            // Both indexes are capped at the last entry to stay inside the list. With costs 10, 20
            // and 35, going from level 1 to index 2 gives 35 - 20 = 15, and index 3 gives 15 as
            // well.
            var cost = levels[Math.Min(index, last)].Cost - levels[Math.Min(level, last)].Cost;
            var currency = row.IsNectarUpgrade() ? ShopStats.Currency.Nectar : ShopStats.Currency.Beer;
            m_trainingLabel?.Text =
                "[#F4EE8E]{improve_detail_cost} [#FFFFFF]+"
                + cost.ToString(CultureInfo.InvariantCulture)
                + " "
                + WorldStats.GetCurrencyCharacter(currency);
            m_newLevelsLabel?.Text = "+" + (index - level).ToString(CultureInfo.InvariantCulture);
        }
        if (m_timeLabel is not null)
        {
            var at = m_timeLabel.GameObject.LocalPosition;
            // X is set in both cases because the previous row may have moved the label; Y and Z
            // keep their laid-out values.
            m_timeLabel.GameObject.LocalPosition = at with { X = shown ? TIME_LABEL_OFFSET_X : TIME_LABEL_CENTER_X };
        }
    }

    private void ShowBars(bool shown)
    {
        m_progressBarCurrent?.GameObject.SetActive(shown);
        m_progressBarUpgrade?.GameObject.SetActive(shown);
        m_shadowBar?.GameObject.SetActive(shown);
    }

    private void ShowDoubleLines(bool shown)
    {
        // The titles hang directly under the node that holds both lines, so their parent switches
        // the two lines together.
        m_doubleArrowTitle[0]?.GameObject.Parent?.SetActive(shown);
    }

    private static void SetPair(SpriteText?[] pair, string now, string after)
    {
        pair[0]?.Text = now;
        pair[1]?.Text = after;
    }

    /// <summary>A chance in whole percent, halves to even.</summary>
    public static string ChancePercent(float chance) =>
        WorldStats.PercentText((int)MathF.Round(chance * 100f, MidpointRounding.ToEven));
}
