using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Ui;

namespace Qx.Village;

// The online bonus on its button: the countdown to the next step of the day's chain, the shine once it is ready,
// and collecting or dropping it from the bonus popup, with the choice of where reward troops go.
public partial class EditUIManager
{
    public const string OnlineBonusPopupName = "Online Bonus Panel";
    public const string BonusTroopsPanelName = "Bonus Troops Panel";
    public const string NewBonusText = "{edit_ui_new_bonus}";
    public const string TomorrowText = "{tomorrow}!";
    private const float ShineDelaySeconds = 2f;

    public long m_bonusCurrentStateTimestamp;
    public bool m_isWaitingForBonus;
    public UIButton? OnlineBonusButton;
    public SpriteText? m_onlineBonusButtonTimeLabel;
    public UIPanel? m_onlineBonusIcon;
    public UIPanel? m_onlineBonusShiny;
    public GameObject? m_onlineBonusBar;
    public OnlineBonusPopupBehaviour? m_onlineBonusPopup;

    /// <summary>The online bonus counting down or ready; null when none is left today.</summary>
    public OnlineBonusStats? BonusCurrentStats { get; set; }

    private static long Now => GameManager.GetTimeNowInMiliseconds();

    private static long BonusTimestamp => PlayerData?.BonusTimestampInMiliseconds ?? 0L;

    /// <summary>The model's report of the step now counting down, or null when the day's chain is done.</summary>
    public void StartNewBonusCountdown(OnlineBonusStats? newBonus)
    {
        BonusCurrentStats = newBonus;
        ActivateOnlineBonusShine(false);
        if (newBonus is null)
        {
            // Nothing counts down any more: a flag left standing would make the next tick read a step that is gone.
            m_isWaitingForBonus = false;
            m_onlineBonusButtonTimeLabel?.Text = TomorrowText;
            return;
        }
        m_isWaitingForBonus = true;
        if (Now >= BonusTimestamp + newBonus.GetCooldownInMilis())
            this.StartGuardedRoutine(TriggerShinyAnimationWithDelay());
    }

    public const string LapsedBonusTitle = "{online_bonus_lapsed_title}";
    public const string LapsedBonusText = "{online_bonus_lapsed}";

    /// <summary>
    /// A ready step went uncollected until the day ended, and the new day's chain began without it: the player is
    /// told once the village is free, rather than finding a countdown where the reward stood.
    /// </summary>
    public void TellOfLapsedBonus(OnlineBonusStats lapsed)
    {
        lapsedBonus = lapsed;
        NotificationManager.Current?.RegisterUnasked(ShowLapsedBonus);
    }

    private OnlineBonusStats? lapsedBonus;

    private void ShowLapsedBonus()
    {
        if (lapsedBonus is null)
            return;
        lapsedBonus = null;
        MessagePopupBehaviour.DisplayMessageAndDismiss(LapsedBonusTitle, LapsedBonusText, "{ok}");
    }

    public IEnumerator TriggerShinyAnimationWithDelay()
    {
        yield return Wait.Seconds(ShineDelaySeconds);
        if (m_onlineBonusShiny is not null)
            ActivateOnlineBonusShine(true);
    }

    /// <summary>Whether the wall clock has moved on to another second since the last tick.</summary>
    public bool CheckForNewBonusSeconds() => Now / 1000L != m_bonusCurrentStateTimestamp;

    /// <summary>The tick, once a second: a new day restarts the chain, the countdown runs, a ready bonus keeps hopping.</summary>
    public void UpdateOnlineBonusLogic()
    {
        var now = Now;
        var player = PlayerData;
        if (player is not null && !GameManager.IsToday(player.BonusTimestampInMiliseconds))
        {
            if (IsBonusPopupVisible())
                CloseBonusPopup();
            player.UpdateOnlineBonus();
        }
        if (m_isWaitingForBonus && BonusCurrentStats is { } step)
        {
            var ready = BonusTimestamp + step.GetCooldownInMilis();
            UpdateBonusPopupTime(ready);
            if (now < ready)
                m_onlineBonusButtonTimeLabel?.Text = WorldStats.ConvertMilisecondsToString(ready - now);
            else
            {
                m_onlineBonusButtonTimeLabel?.Text = NewBonusText;
                if (m_onlineBonusShiny is not null)
                    ActivateOnlineBonusShine(true);
                m_isWaitingForBonus = false;
            }
        }
        else if (
            BonusCurrentStats is not null
            && m_onlineBonusIcon is { IsTransitioning: false } icon
            && icon.GameObject.ActiveInHierarchy
        )
            icon.BringIn();
        UpdateBonusPopupDay();
        m_bonusCurrentStateTimestamp = now / 1000L;
    }

    public void ActivateOnlineBonusShine(bool trigger)
    {
        if (m_onlineBonusShiny is null)
            return;
        if (!trigger)
        {
            m_onlineBonusShiny.GameObject.SetActive(false);
            return;
        }
        m_onlineBonusShiny.GameObject.SetActive(true);
        if (!m_onlineBonusShiny.IsTransitioning)
            m_onlineBonusShiny.BringIn();
    }

    public void ShowOnlineBonusBar(bool tf)
    {
        if (m_onlineBonusBar is null)
            return;
        // The bar's frame and its text are its parts; hiding them leaves the panel free to come back in.
        m_onlineBonusBar.GetComponent<Drawable>()?.Hidden = !tf;
        for (var i = 0; i < m_onlineBonusBar.ChildCount; i++)
            m_onlineBonusBar.GetChild(i).GetComponent<Drawable>()?.Hidden = !tf;
        if (tf && m_onlineBonusBar.GetComponent<UIPanel>() is { IsTransitioning: false } panel)
            panel.BringIn();
    }

    /// <summary>The online-bonus button: the popup with the step counting down or ready.</summary>
    public void OnOnlineBonusButton()
    {
        if (OnlineBonusButton is not null)
            HideButtonArrow(OnlineBonusButton);
        ShowBonusPopup(BonusCurrentStats);
    }

    /// <summary>Whether the current step may be collected now; ready from its very moment.</summary>
    public bool CanCollectBonus() => BonusCurrentStats is { } step && Now >= BonusTimestamp + step.GetCooldownInMilis();

    private bool IsCurrentStepReady(Player player) =>
        BonusCurrentStats is { } step && step.Id == player.BonusCurrent && CanCollectBonus();

    public void CollectOnlineBonus(UIButton? obj)
    {
        if (PlayerData is not { } player || !IsCurrentStepReady(player))
            return;
        if (player.IsAbleToClaimWholeBonus([.. BonusCurrentStats!.Bonuses]))
        {
            FinalizeCollect(obj);
            return;
        }
        if (
            GenericPopupBehaviour
                .GetPopupWithoutActivation(ConfirmationPopupBehaviour.PopupName)
                ?.GetComponent<ConfirmationPopupBehaviour>() is
            { } confirmation
        )
        {
            confirmation.Display(
                "{newconfirm_title}",
                "{online_bonus_confirmation}",
                "{yes}",
                "{no}",
                _ => FinalizeCollect(obj),
                null,
                null,
                null
            );
        }
    }

    public void FinalizeCollect(UIButton? obj)
    {
        if (PlayerData is not { } player || BonusCurrentStats is not { } step)
            return;
        if (!player.CollectOnlineBonus(step, Bonus.TroopChoice.Boats))
            return;
        if (step.Bonuses.Count == 0 || step.Bonuses[0] is not CurrencyBonus)
        {
            UpdatePlayerData();
            return;
        }
        // Every currency of the step was stored, so each flies to its own bar.
        foreach (var bonus in step.Bonuses)
        {
            if (bonus is CurrencyBonus currency)
                FlyCurrency(obj, player, currency);
        }
    }

    private void FlyCurrency(UIButton? obj, Player player, CurrencyBonus currency)
    {
        var from = obj?.GameObject.WorldPosition ?? GameObject.WorldPosition;
        TriggerCollectAnimationWithUpdateData(
            from,
            BuildingStats.CastToProductionType(currency.Currency),
            player.GetCurrencyAmountFromBonus(currency),
            "GUI",
            false
        );
    }

    public void CollectOnlineTroopBonus(UIButton? obj)
    {
        if (PlayerData is not { } player || !IsCurrentStepReady(player))
            return;
        ShowTroopChoice(BonusCurrentStats!, obj);
    }

    public void OnlineTroopBonusBoats(UIButton? obj) => ClaimTroops(Bonus.TroopChoice.Boats);

    public void OnlineTroopBonusTaverns(UIButton? obj) => ClaimTroops(Bonus.TroopChoice.Taverns);

    public void OnlineTroopBonusResources(UIButton? obj)
    {
        if (PlayerData is not { } player || BonusCurrentStats is not { } step)
            return;
        var converted = OnlineBonusStats.ChangeTroopsToCurrency(step, player);
        if (!player.CollectOnlineBonus(step, Bonus.TroopChoice.Resources))
            return;
        if (converted.Bonuses.Count > 0 && converted.Bonuses[^1] is CurrencyBonus currency)
            FlyCurrency(obj, player, currency);
        else
            UpdatePlayerData();
    }

    public void OnlineTroopBonusCancel(UIButton? obj) => OnOnlineBonusButton();

    private void ClaimTroops(Bonus.TroopChoice choice)
    {
        if (PlayerData is { } player && player.CollectOnlineBonus(BonusCurrentStats, choice))
            UpdatePlayerData();
    }

    public void DropOnlineBonus(UIButton? obj)
    {
        if (PlayerData is { } player && IsCurrentStepReady(player))
            player.DropOnlineBonus(BonusCurrentStats);
    }

    private OnlineBonusPopupBehaviour? OnlineBonusPopup => m_onlineBonusPopup ??= OnlineBonusPopupBehaviour.GetPopup();

    private void ShowBonusPopup(OnlineBonusStats? step) => OnlineBonusPopup?.Display(step);

    private bool IsBonusPopupVisible() => OnlineBonusPopup is { isVisible: true };

    private void CloseBonusPopup() => OnlineBonusPopup?.Close();

    private void UpdateBonusPopupTime(long ready)
    {
        if (IsBonusPopupVisible())
            OnlineBonusPopup!.UpdateTimeText(ready);
    }

    private void UpdateBonusPopupDay()
    {
        if (IsBonusPopupVisible())
            OnlineBonusPopup!.UpdateDayText();
    }

    private void ShowTroopChoice(OnlineBonusStats step, UIButton? obj)
    {
        if (
            GenericPopupBehaviour.GetPopupWithoutActivation(BonusTroopsPanelName)?.GetComponent<BonusTroopChoicePanel>()
            is not { } choice
        )
            return;
        choice.Display(
            step,
            _ => OnlineTroopBonusBoats(obj),
            _ => OnlineTroopBonusTaverns(obj),
            _ => OnlineTroopBonusResources(obj),
            _ => DropOnlineBonus(obj),
            _ => OnlineTroopBonusCancel(obj)
        );
    }
}
