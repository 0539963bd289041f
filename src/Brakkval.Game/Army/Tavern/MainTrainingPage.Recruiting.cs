/*
 * Changes the tavern's training queue in four ways: recruiting a troop, removing one, training the
 * whole queue for gems, and filling it from a template. The player model does the queueing and
 * charging, and the page then redraws itself through UpdateTrainingQueue. When money is short, a
 * purchase flow keeps the popup's restrictions, closes the popup and starts a transaction whose
 * callback may display it again. The beer and nectar flows park the pending choice in troopToBuy
 * or m_templateToBuy and retry it after a successful purchase.
 */
using System.Collections;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

// Recruiting and removing troops, training the queue at once for gems, and filling the queue from a template.
public sealed partial class MainTrainingPage
{
    public const string QueueFullText = "{notification_queuefull}";
    public const string CantRecruitYetText = "{notification_cantrecruityet}";
    public const string TemplateEmptyText = "{notification_templateempty}";
    public const string TroopsDeployedText = "{notification_troopsdeployed}";
    public const string TemplateHelpText = "{tavern_template_help_recruit}";
    public const string ConfirmationPopupName = "NewConfirmationPanel";
    /// <summary>
    /// Depth of the backdrop while the no-room window is open; CloseNoSpaceWindow puts it back to
    /// GenericPopupBehaviour.BackdropDepth.
    /// </summary>
    public const float NoSpaceBackdropDepth = -3.7f;

    /// <summary>The recruit control's click, swallowed once after a hold has repeated.</summary>
    public override void AddTroopCallback(UIButton button)
    {
        if (Hold.ConsumeIgnoredClick())
            return;
        if (button.Data is TroopStats stats)
            TryToBuy(stats);
    }

    /// <summary>Queues one troop when the tavern has the room and the level; else says why, or offers the currency.</summary>
    public void TryToBuy(TroopStats stats)
    {
        if (Tavern is not { } tavern || Player is not { } player)
            return;
        // Room and level are ruled out here first, so a false from InsertTroopInTrainingQueue
        // below is treated as a lack of currency.
        var notice = RefusalOf(tavern, stats);
        if (notice is null)
        {
            if (player.InsertTroopInTrainingQueue(tavern, stats.GetTypeId(), false))
            {
                GameManager.TutorialEngine?.UnitQueuedTraining();
                UpdateTrainingQueue();
            }
            else
            {
                ProposeToBuyCurrency(stats);
                // A control still pressed must not repeat the attempt behind the offer. Clear
                // leaves IgnoreOneClick as it was, so if the hold had already repeated, the click
                // on release is still swallowed.
                Hold.Clear();
            }
        }
        else
        {
            // During the tutorial a refusal shows no notice, but it still ends the hold.
            if (!player.IsInTutorial())
                NotificationPanel.Current?.AddText(notice, NotificationPanel.NotificationType.Error, false, null);
            Hold.Clear();
        }
        UpdateCurrencyLeftLabel();
    }

    /// <summary>Why a troop cannot join the tavern's queue, or null when it can.</summary>
    public static string? RefusalOf(Building tavern, TroopStats stats)
    {
        // An exact fit is allowed: with capacity 20 and 18 in use, a troop of size 2 gives 20 and
        // joins, while size 3 gives 21 and is refused. Room is tested before level, so a troop
        // failing both reports the full queue.
        if (tavern.GetTrainingQueueSpaceUsage() + stats.GetSize() > tavern.GetCapacity())
            return QueueFullText;
        if (tavern.GetLevel() < stats.GetUnlockOrder())
            return CantRecruitYetText;
        return null;
    }

    private void ProposeToBuyCurrency(TroopStats stats)
    {
        if (Tavern is not { } tavern || Player is not { } player || m_parentPanel is not { } popup)
            return;
        var restrictions = popup.Restrictions;
        popup.Close();
        // Parked for the callback, which runs once the popup is closed. The transaction is started
        // for the troop's full training cost at the player's current upgrade, not for the missing
        // part.
        troopToBuy = stats;
        TransactionsHelper.StartTransaction(
            TavernCurrency,
            player.GetTroopUpgrade(stats.GetTypeId()).GetTrainingCost(),
            transaction =>
            {
                var troop = troopToBuy;
                // Cleared before the retry, because TryToBuy can come up short again and park a
                // troop of its own here.
                troopToBuy = null;
                // An offer the village's scene left behind ends with its tavern gone: there is nothing to open again.
                if (!transaction.Canceled && !transaction.Success || popup.IsDestroyed)
                    return;
                // A cancelled offer also gets here and only reopens the popup; one that neither
                // succeeded nor was cancelled leaves it closed. Display comes before the retry
                // because UpdateTrainingQueue does nothing while the queue list is inactive.
                popup.Display(tavern, restrictions);
                if (transaction.Success && troop is not null)
                    TryToBuy(troop);
            },
            null,
            TransactionsHelper.TransactionType.Currencies
        );
    }

    /// <summary>
    /// Relies on isNectarTavern, which DisplayPage sets from the tavern.
    /// </summary>
    private ShopStats.Currency TavernCurrency => isNectarTavern ? ShopStats.Currency.Nectar : ShopStats.Currency.Beer;

    /// <summary>Takes one unit of a type off the queue and refunds it; a type no longer queued refunds nothing.</summary>
    public override void RemoveTroop(int troopType)
    {
        if (Tavern is not { } tavern || Player is not { } player)
            return;
        // An item clicked after its last unit finished training must not refund a trained troop.
        if (tavern.IsTroopInTrainingQueue(troopType))
            player.RemoveTroopInTrainingQueue(tavern, troopType);
        // Refreshed even when nothing was removed, so that an item whose last unit has finished
        // leaves the list.
        UpdateTrainingQueue();
        UpdateCurrencyLeftLabel();
    }

    /// <summary>
    /// Goes straight to TryToBuy: HoldToRepeat sets IgnoreOneClick just before it recruits, so
    /// AddTroopCallback would mistake the repeat for the click to swallow.
    /// </summary>
    protected override void Recruit(TroopStats stats) => TryToBuy(stats);

    protected override void RemoveHeld(int troopType) => RemoveTroopHolding(troopType);

    /// <summary>
    /// Ends the hold once the type has run out. With two units queued, two repeats remove them and
    /// the third finds none and clears the hold, which also unlocks the list's dragging.
    /// </summary>
    private void RemoveTroopHolding(int type)
    {
        if (Tavern is { } tavern && tavern.IsTroopInTrainingQueue(type))
            RemoveTroop(type);
        else
            Hold.Clear();
    }

    /// <summary>Ends a held recruit or remove control.</summary>
    public void ClearHoldMouseInfo() => Hold.Clear();

    // Training everything now ------------------------------------------------------------------------------------

    public void OnBuyInstantTrainings(UIButton obj)
    {
        _ = obj;
        if (Player is not { } player)
            return;
        var price = GetCurrentInstantPrice();
        // Without a game manager the comparison with true fails, and training starts with no
        // confirmation.
        if (GameManager.InstanceExists && GameManager.Instance?.ShouldDisplayGemSpendingConfirmation(price) == true)
        {
            // Checked before asking, so the player is not made to confirm a price they cannot pay.
            // On the path without confirmation, a failed AccelerateTraining leads to the same
            // offer.
            if (player.GetHardCurrency() < price)
            {
                ProposeToBuyGems(price);
                return;
            }
            GenericPopupBehaviour
                .GetPopupWithoutActivation(ConfirmationPopupName)
                ?.GetComponent<NewConfirmationPopupBehaviour>()
                ?.Display(
                    "{newconfirm_title}",
                    "{newconfirm_troop_text}",
                    OnAccelerationConfirm,
                    null,
                    true,
                    new Dictionary<string, string> { ["$amount"] = price.ToString(CultureInfo.InvariantCulture) }
                );
            return;
        }
        if (IsActive)
            this.StartGuardedRoutine(BuyInstantTrainingsWithNotification());
    }

    /// <summary>
    /// The price shown in the confirmation is not carried over; the routine works it out again from
    /// the time then left.
    /// </summary>
    public void OnAccelerationConfirm(UIButton? button)
    {
        _ = button;
        if (IsActive)
            this.StartGuardedRoutine(BuyInstantTrainingsWithNotification());
    }

    private IEnumerator BuyInstantTrainingsWithNotification()
    {
        // Muting comes before the checks, so every way out of the routine has to restore the
        // sounds.
        MuteTrainingSounds(VillageObjects.Map);
        if (Tavern is not { } tavern || Player is not { } player)
        {
            RestoreTrainingSounds();
            yield break;
        }
        if (player.CanAccelerateTraining(tavern))
            NotificationPanel.Current?.AddText(TroopsDeployedText, null);
        yield return Wait.Frame;
        yield return Wait.Frame;
        // Read after the two frames, in which the queue may have moved on, and before
        // AccelerateTraining changes the queue they are measured from.
        var seconds = tavern.GetTotalTrainingTimeLeftInSeconds();
        var price = WorldStats.GetPriceForAccelerationInSeconds(seconds);
        if (player.AccelerateTraining(tavern))
        {
            SoundManager.Instance.PlaySound(SoundManager.SOUND_TRAIN_ALL);
            // The building's stateOnStart is Training only for the AccelerateBuilding call and is
            // set to Normal straight after.
            tavern.stateOnStart = Building.BuildingState.Training;
            if (GameManager.InstanceExists)
                GameManager.Instance?.AccelerateBuilding(tavern, seconds);
            tavern.stateOnStart = Building.BuildingState.Normal;
            UpdateTrainingQueue();
        }
        else
            ProposeToBuyGems(price);
        RestoreTrainingSounds();
    }

    // The map stays silent while every queued troop lands in the boats at once. A routine stopped between its
    // frames runs no finally block, so the page gives the sounds back itself when it goes.
    private EditMapManager? mutedMap;

    private void MuteTrainingSounds(EditMapManager? map)
    {
        // Remembers the map that was muted, so that the same one gets its sounds back even if
        // VillageObjects.Map has changed since.
        mutedMap = map;
        if (map is not null)
            map.dontPlayTrainingSounds = true;
    }

    private void RestoreTrainingSounds()
    {
        if (mutedMap is not null)
            mutedMap.dontPlayTrainingSounds = false;
        // Makes a second call harmless: the routine's end and OnDeactivate may both restore.
        mutedMap = null;
    }

    protected override void OnDeactivate()
    {
        RestoreTrainingSounds();
        base.OnDeactivate();
    }

    /// <summary>
    /// Keeps no pending purchase, unlike the beer and nectar flows: the callback only brings the
    /// popup back after a cancelled offer and does not start the training.
    /// </summary>
    private void ProposeToBuyGems(int price)
    {
        if (Tavern is not { } tavern || m_parentPanel is not { } popup)
            return;
        var restrictions = popup.Restrictions;
        popup.Close();
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gems,
            price,
            transaction =>
            {
                if (transaction.Canceled)
                    popup.Display(tavern, restrictions);
            },
            null,
            TransactionsHelper.TransactionType.Currencies
        );
    }

    // Templates --------------------------------------------------------------------------------------------------

    /// <summary>Shows the tavern's template slots: locked, empty, ready, or without room in the queue.</summary>
    public void RefreshTemplate()
    {
        var available = m_parentPanel?.IsTemplateAvailable == true;
        m_templateNotAvailable?.SetActive(!available);
        m_templateDetails?.SetActive(available);
        m_templateInfo?.SetActive(available);
        foreach (var button in m_templateButtons)
            button.GameObject.SetActive(available);
        if (!available)
        {
            // The locks belong to the slots, which are hidden as well while templates are
            // unavailable.
            foreach (var templateLock in m_templateLocks)
                templateLock.SetActive(false);
            return;
        }
        if (Tavern is not { } tavern || Player is not { } player)
            return;
        // The number of templates decides which slots are unlocked: with three buttons and two
        // templates, slots 0 and 1 are filled and slot 2 is inactive under its lock.
        var templates = Templates(player, tavern);
        for (var s = 0; s < m_templateButtons.Length; s++)
        {
            var button = m_templateButtons[s];
            if (s < templates.Count)
            {
                button.Init(templates[s]);
                // A negative cost means the queue lacks room for the template; ApplyTemplate reads
                // it the same way.
                button.SetState(
                    player.GetTemplateCost(tavern, s) < 0
                        ? ArmyTemplateButton.State.NoSpace
                        : ArmyTemplateButton.State.Active
                );
            }
            else
                button.SetState(ArmyTemplateButton.State.Inactive);
            // There may be fewer locks than buttons.
            if (s < m_templateLocks.Length)
                m_templateLocks[s].SetActive(s >= templates.Count);
        }
    }

    /// <summary>
    /// A player without templates, or without an entry for this tavern, yields a new empty list,
    /// which shows every slot as locked.
    /// </summary>
    private static List<ArmyTemplate> Templates(Player player, Building tavern) =>
        player.ArmyTemplates?.GetValueOrDefault(tavern.ID) ?? [];

    /// <summary>
    /// The data is the slot index that OnBegin gave the button.
    /// </summary>
    public void OnApplyTemplateButton(UIButton obj)
    {
        if (obj.Data is int id)
            ApplyTemplate(id);
    }

    /// <summary>Fills the queue from a template: when empty it says so, when short it offers the currency, when full the no-room window.</summary>
    public void ApplyTemplate(int i)
    {
        if (Tavern is not { } tavern || Player is not { } player)
            return;
        if (player.IsTemplateEmpty(tavern, i))
        {
            NotificationPanel.Current?.AddText(TemplateEmptyText, null);
            return;
        }
        // Three outcomes follow: a cost of 120 with 120 in hand applies the template, 120 with 100
        // in hand offers the currency, and a negative cost opens the no-room window whatever the
        // player holds.
        var cost = player.GetTemplateCost(tavern, i);
        var have = tavern.IsNectarTavern() ? player.GetNectar() : player.GetBeer();
        if (cost >= 0 && have >= cost)
        {
            player.ApplyTemplate(tavern, i);
            UpdateTrainingQueue();
            // UpdateTrainingQueue refreshes the templates too, but returns early while the queue
            // list is inactive; this call covers that case.
            RefreshTemplate();
            return;
        }
        if (cost >= 0)
        {
            ProposeToBuyTemplateCurrency(tavern, i, cost);
            return;
        }
        if (IsActive)
            OpenNoSpaceWindow();
    }

    private void ProposeToBuyTemplateCurrency(Building tavern, int i, int cost)
    {
        if (m_parentPanel is not { } popup)
            return;
        // The tavern comes back with the battle's restrictions, as after the other purchase flows.
        var restrictions = popup.Restrictions;
        popup.Close();
        m_templateToBuy = i;
        TransactionsHelper.StartTransaction(
            tavern.IsNectarTavern() ? ShopStats.Currency.Nectar : ShopStats.Currency.Beer,
            cost,
            transaction =>
            {
                var template = m_templateToBuy;
                // Reset to -1, meaning none pending, before ApplyTemplate runs, since that can
                // start another offer and set it again. ApplyTemplate also checks cost and room
                // afresh.
                m_templateToBuy = -1;
                if (!transaction.Canceled && !transaction.Success)
                    return;
                popup.Display(tavern, restrictions);
                if (transaction.Success && template >= 0)
                    ApplyTemplate(template);
            },
            null,
            TransactionsHelper.TransactionType.Currencies
        );
    }

    public void OpenNoSpaceWindow()
    {
        if (m_noSpaceWindow is { } window)
        {
            window.GameObject.SetActive(true);
            window.BringIn();
        }
        // While the list is inactive, UpdateTrainingQueue and FollowQueueHead return early, so the
        // queue display stands still behind the window.
        m_queuedList?.GameObject.SetActive(false);
        PopupBackdrop.FadeBlackBackground(
            -1f,
            GenericPopupBehaviour.BackdropOpacity,
            GenericPopupBehaviour.BackdropFadeSeconds,
            NoSpaceBackdropDepth,
            -1f,
            1,
            true,
            ""
        );
    }

    /// <summary>Closes the no-room window; the queue may have moved on while it was hidden.</summary>
    public void CloseNoSpaceWindow()
    {
        m_noSpaceWindow?.Dismiss();
        // Must come before UpdateTrainingQueue below, which skips an inactive list and would leave
        // the old queue showing.
        m_queuedList?.GameObject.SetActive(true);
        PopupBackdrop.FadeBlackBackground(
            -1f,
            GenericPopupBehaviour.BackdropOpacity,
            GenericPopupBehaviour.BackdropFadeSeconds,
            GenericPopupBehaviour.BackdropDepth,
            -1f,
            1,
            true,
            ""
        );
        UpdateTrainingQueue();
    }

    public void ShowTemplateInfo() => DetailsPopupBehaviour.DisplayDetails(TemplateHelpText, false);
}
