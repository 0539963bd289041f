/*
 * Shows the online bonus step it is given and passes the player's answer to the HUD. Display
 * chooses the page through ShowBonusVisuals, works out the collect time, and lets EnableCollect
 * offer either collect and drop or just close. UpdateTimeText and UpdateDayText rewrite the
 * countdowns from the current time on each call. Displaying a step cancels the player data
 * autosave and Close resumes it, so every way out has to pass through Close.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Shop;

/// <summary>
/// The online bonus: the reward of the current step, the time until it can be collected (or that it can), the
/// time until the new day, and collecting or dropping it. The HUD owns the steps and the collecting.
/// </summary>
public sealed class OnlineBonusPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Online Bonus Panel";
    public const string COLOR_TIME_LEFT = "[#fe7700]";
    public const string COLOR_READY_TO_COLLECT = "[#f6d910]";
    public const string COLOR_NEW_DAY = "[#01e0f9]";
    /// <summary>
    /// 24 * 60 * 60 * 1000.
    /// </summary>
    public const long DayInMilliseconds = 86_400_000L;

    public OnlineBonusItemBehaviour? CurrencyItem;
    public OnlineBonusItemBehaviour? TroopSingleItem;
    public OnlineBonusItemBehaviour? TroopDoubleItem;
    public GameObject? BonusesDepletedInfo;
    public UIButton? ButtonConfirm;
    public UIButton? ButtonDrop;
    public UIButton? ButtonClose;
    public SpriteText? TimeRemaining;
    public SpriteText? DayRemaining;

    public static OnlineBonusPopupBehaviour? GetPopup() => GetPopup<OnlineBonusPopupBehaviour>(PopupName);

    private static EditUIManager? Hud => ImportantObjectHolder.EditUI;

    protected override void OnBegin()
    {
        ButtonConfirm?.SetValueChangedDelegate(_ => OnCollectButton());
        ButtonDrop?.SetValueChangedDelegate(_ => OnDropButton());
        ButtonClose?.SetValueChangedDelegate(_ => Close());
        base.OnBegin();
    }

    /// <summary>
    /// A null step means there is nothing left to collect: the depleted notice replaces the page
    /// and the timer, and only the close button remains.
    /// </summary>
    public void Display(OnlineBonusStats? bonusStats)
    {
        Display();
        if (bonusStats is null)
        {
            BonusesDepletedInfo?.SetActive(true);
            ShowPage(null);
            TimeRemaining?.GameObject.SetActive(false);
            EnableCollect(false);
            return;
        }
        BonusesDepletedInfo?.SetActive(false);
        TimeRemaining?.GameObject.SetActive(true);
        // Paired with the resume in Close; without that call autosave would stay off after the
        // popup is gone.
        Controller?.CancelPlayerDataAutoSave();
        if (Controller?.PlayerData is { } player)
            ShowBonusVisuals(bonusStats, player);
        var collectTime = CollectTime(bonusStats);
        // Ready from the exact millisecond on, which agrees with UpdateTimeText, where a remainder
        // of 0 counts as ready.
        EnableCollect(GameManager.GetTimeNowInMiliseconds() >= collectTime);
        UpdateTimeText(collectTime);
    }

    /// <summary>
    /// Expects the moment of collection in milliseconds, not the time left. Part seconds are
    /// dropped, so 90,500 ms left shows as 90 seconds.
    /// </summary>
    public void UpdateTimeText(long collectTime)
    {
        var left = collectTime - GameManager.GetTimeNowInMiliseconds();
        if (left > 0)
        {
            TimeRemaining?.SetText(
                "{Time_Left}: " + COLOR_TIME_LEFT + WorldStats.ConvertSecondsToString((int)(left / 1000L)),
                null,
                false
            );
            return;
        }
        TimeRemaining?.SetText(COLOR_READY_TO_COLLECT + "{online_bonus_ready}", null, false);
        // Lets a popup that is open when the time runs out switch from close to collect and drop.
        EnableCollect(true);
    }

    public void UpdateDayText()
    {
        // Days are counted from the clock's zero. One hour into a day, 86,400,000 - 3,600,000
        // leaves 82,800,000 ms, or 82,800 seconds. At the exact start of a day the result is a
        // full day, never 0.
        var untilNewDay = DayInMilliseconds - GameManager.GetTimeNowInMiliseconds() % DayInMilliseconds;
        DayRemaining?.SetText(
            "{new_day}: " + COLOR_NEW_DAY + WorldStats.ConvertSecondsToString((int)(untilNewDay / 1000L)),
            null,
            false
        );
    }

    public override void Close()
    {
        Controller?.ResumePlayerDataAutosave();
        base.Close();
    }

    public void OnCollectButton()
    {
        Close();
        if (Hud is not { } hud || ButtonConfirm is not { } pressed)
            return;
        // Troops that need housing take the HUD's troop path; everything else is collected
        // directly.
        if (IsTroopBonusPresent(hud.BonusCurrentStats))
            hud.CollectOnlineTroopBonus(pressed);
        else
            hud.CollectOnlineBonus(pressed);
    }

    /// <summary>
    /// Skipping gives the reward up, so it asks first, with a red "Skip"; kept, the bonus comes back as it was.
    /// </summary>
    public void OnDropButton()
    {
        // Closes first so the question does not open on top of this popup. Declining reopens the
        // bonus through the HUD.
        Close();
        if (ButtonDrop is not { } pressed || Hud is not { } hud)
            return;
        ConfirmationPopupBehaviour.DisplayDestructiveWindow(
            "{online_bonus_skip_title}",
            "{online_bonus_skip_question}",
            "{online_bonus_skip}",
            "{cancel}",
            _ => hud.DropOnlineBonus(pressed),
            _ => hud.OnOnlineBonusButton(),
            null,
            null
        );
    }

    public void ShowOnlineBonusDetails() => DetailsPopupBehaviour.DisplayDetails("{ONLINE_BONUS_DETAILS}", false);

    /// <summary>Whether the step holds troops that take housing space, which are asked where to go.</summary>
    public static bool IsTroopBonusPresent(OnlineBonusStats? step) =>
        step?.Bonuses is { Count: > 0 } bonuses && Bonus.IsTroopBonusPresent(bonuses, false);

    /// <summary>
    /// The close button is the opposite of the other two: a ready bonus must be collected or
    /// dropped, and a waiting one can only be closed.
    /// </summary>
    public void EnableCollect(bool value)
    {
        ButtonConfirm?.GameObject.SetActive(value);
        ButtonDrop?.GameObject.SetActive(value);
        ButtonClose?.GameObject.SetActive(!value);
    }

    /// <summary>
    /// Passing null matches no existing page, so all three are hidden.
    /// </summary>
    public void ShowPage(OnlineBonusItemBehaviour? page)
    {
        foreach (var each in (OnlineBonusItemBehaviour?[])[CurrencyItem, TroopSingleItem, TroopDoubleItem])
            each?.GameObject.SetActive(each == page);
    }

    public void ShowBonusVisuals(OnlineBonusStats step, Player player)
    {
        if (step.Bonuses.Count == 0)
        {
            ShowPage(null);
            return;
        }
        // The first bonus decides the page. Behind a currency the whole list goes to the currency
        // page, which skips other kinds; otherwise one bonus gets the single page, and of two or
        // more the first two are shown.
        if (step.Bonuses[0] is CurrencyBonus)
            ShowCurrencyBonus(step.Bonuses, player);
        else if (step.Bonuses.Count == 1)
            ShowSingleTroopBonus(step.Bonuses[0] as TroopBonus);
        else
            ShowDoubleTroopBonus(step.Bonuses[0] as TroopBonus, step.Bonuses[1] as TroopBonus);
    }

    /// <summary>Every currency the step gives, one picture each and one line each under them.</summary>
    public void ShowCurrencyBonus(IReadOnlyList<Bonus> bonuses, Player player)
    {
        ShowPage(CurrencyItem);
        if (CurrencyItem is not { } page)
            return;
        var lines = string.Empty;
        var shown = 0;
        foreach (var bonus in bonuses)
        {
            // Stops at the number of pictures the page has, which keeps the slot index in range
            // and the text lines matched to the pictures.
            if (bonus is not CurrencyBonus currency || shown == page.CurrencyIcons.Count)
                continue;
            var amount = player.GetCurrencyAmountFromBonus(currency);
            lines +=
                (shown == 0 ? string.Empty : "\n")
                + ShopText.Grouped(amount)
                + " "
                + WorldStats.GetCurrencyCharacter(currency.Currency);
            page.ShowCurrency(shown++, currency.Currency);
        }
        page.Amount?.SetText(lines, null, false);
        // Runs last because centring needs the final count: two pictures sit half a spacing to
        // each side of the middle, and unused ones are hidden.
        page.ArrangeCurrencies(shown);
    }

    /// <summary>
    /// If the bonus was not a troop it arrives as null; the page still opens, but its text and
    /// portrait are left alone.
    /// </summary>
    public void ShowSingleTroopBonus(TroopBonus? troop)
    {
        ShowPage(TroopSingleItem);
        if (TroopSingleItem is not { } page || troop is null)
            return;
        page.Amount?.SetText(TroopLine(troop), null, false);
        // The 0 means there is no second troop.
        page.ShowTroops(troop.Troop, 0);
    }

    public void ShowDoubleTroopBonus(TroopBonus? first, TroopBonus? second)
    {
        ShowPage(TroopDoubleItem);
        if (TroopDoubleItem is not { } page || first is null || second is null)
            return;
        page.Amount?.SetText(TroopLine(first) + "\n" + TroopLine(second), null, false);
        page.ShowTroops(first.Troop, second.Troop);
    }

    /// <summary>
    /// Ten troops of type 3 give "10 x {Troop_Name_3}", where the braces hold a text key.
    /// </summary>
    private static string TroopLine(TroopBonus troop) =>
        ShopText.Number(troop.Amount) + " x {Troop_Name_" + ShopText.Number(troop.Troop) + "}";

    /// <summary>
    /// The player's stored bonus time plus the step's cooldown, both in milliseconds: 1,000,000 and
    /// a cooldown of 60,000 give 1,060,000. Without a player the stored time counts as 0.
    /// </summary>
    private static long CollectTime(OnlineBonusStats step) =>
        (Controller?.PlayerData?.BonusTimestampInMiliseconds ?? 0L) + step.GetCooldownInMilis();
}
