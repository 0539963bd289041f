/*
 * Fills the second button row for a selected trap and carries out the purchases started there.
 * PrepareRearmTrapsButtons adds the single rearm and the rearm-all button, then
 * PrepareRearmAllButton adds the automatic one. A single rearm runs through a transaction that
 * reports back to OnInstantRearmHandler, while the automatic rearm may pass a confirmation popup
 * before AutoRearmAllTrapsWithoutConfirmation spends the gems. Both paths change the player's data
 * first and then call RefreshCurrentButtons, which destroys this row. A trap's LivesCounter drives
 * it: below zero the trap needs a rearm, from one up it is the count shown as left.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Ui;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Village;

public partial class EditUIManager
{
    /// <summary>
    /// These names must match the child nodes of the button templates. A name that finds no child
    /// is skipped silently, so a mismatch shows up only as a missing text or tint.
    /// </summary>
    public const string CostTextName = "cost_text";
    public const string ControlTextName = "control_text";
    public const string IconGoldName = "IconGold";
    public const string IconNectarName = "IconNectar";
    public const string LeftTextName = "left_text";

    public static readonly Color GreyedButton = new(0.45f, 0.45f, 0.45f, 1f);
    public static readonly Color ShortPrice = new(0.82f, 0.18f, 0.12f, 1f);

    public void DisplayRearmButtons() => DisplaySecondaryButtons(true, SecondaryPanelType.RearmPanel);

    /// <summary>The rearm row of the selected trap: rearm it, rearm all, and the automatic rearm.</summary>
    public void PrepareRearmTrapsButtons()
    {
        if (currentBuilding?.GetBuildingData() is not { } trap || GameManager.GetPlayerData() is not { } player)
            return;
        // The order of creation is the order on screen, because LayOut places buttons by their
        // index in DisplayedSecondaryButtons.
        var single = MakeSecondaryButton(RearmButtonTemplate, _ => InstantRearmSelectedTrap());
        var all = MakeSecondaryButton(RearmAllButtonTemplate, _ => DisplayRearmAllPopup());
        if (single is not null && WorldStats.GetInstance().GetRearmBuildingStats(trap.GetTypeId()) is { } row)
        {
            // A price in anything but nectar is shown with the gold icon and compared with the
            // player's gold.
            var nectar = row.GetBuildCurrency() == ProductionType.Nectar;
            var held = nectar ? player.GetNectar() : player.GetGold();
            single.GameObject.FindChild(nectar ? IconGoldName : IconNectarName)?.SetActive(false);
            if (Text(single.GameObject, CostTextName) is { } cost)
            {
                cost.Text = WorldStats.AddSpacesForBigNumbers(row.GetBuildCost());
                // The colour is only a hint: with a cost of 500, holding 500 shows white and 499
                // shows red, and the button can still be pressed.
                cost.Color = held >= row.GetBuildCost() ? Color.White : ShortPrice;
            }
            // A counter of zero or more means the trap is armed, so there is nothing to buy.
            // Greying comes after the price colour is set, so that the grey wins over white or
            // red.
            if (trap.LivesCounter >= 0)
                Grey(single, ControlTextName, CostTextName, IconGoldName, IconNectarName);
        }
        // Called right before isThereLockedTrap is read, as PrepareRearmAllButton does for
        // trapsAutoRearmAvailable.
        player.ObtainTrapsRearmInformation();
        if (all is not null && !player.isThereLockedTrap)
            Grey(all, ControlTextName);
        PrepareRearmAllButton();
    }

    /// <summary>The automatic rearm button of the selected trap, with its gem price.</summary>
    public void PrepareRearmAllButton()
    {
        if (currentBuilding?.GetBuildingData() is not { } trap || GameManager.GetPlayerData() is not { } player)
            return;
        var button = MakeSecondaryButton(AutoRearmButtonTemplate, _ => AutoRearmAllTraps());
        if (button is null)
            return;
        var node = button.GameObject;
        if (Text(node, LeftTextName) is { } left)
        {
            // A counter of 5 puts "5" in place of $v, 1 picks the singular key, and 0 or below
            // leaves the text empty.
            if (trap.LivesCounter >= 1)
                left.SetText(
                    // One raid left reads in the singular: "1 restant", "Ne resta 1".
                    trap.LivesCounter == 1
                        ? "{Auto_Rearm_Left_one}"
                        : "{Auto_Rearm_Left}",
                    "$v",
                    trap.LivesCounter.ToString(CultureInfo.InvariantCulture),
                    false
                );
            else
                left.Text = string.Empty;
        }
        // AutoRearmAllTraps and the purchase itself ask for the price with the same false
        // argument, so the label and the charge agree.
        if (Text(node, CostTextName) is { } cost)
            cost.Text = WorldStats.AddSpacesForBigNumbers(RearmTrapsDialogBehaviour.AutoRearmPrice(player, false));
        player.ObtainTrapsRearmInformation();
        // The moved price and icon need no reset when the discount ends, because the button is
        // instantiated anew for each row.
        if (player.trapsAutoRearmAvailable && RearmTrapsDialogBehaviour.IsAutoRearmDiscounted())
        {
            if (node.FindChild(CostTextName) is { } costNode)
                costNode.LocalPosition = new System.Numerics.Vector3(-7.36f, 92.76f, -0.1f);
            if (node.FindChild(IconName) is { } icon)
                icon.LocalPosition = new System.Numerics.Vector3(0f, 40.75f, -0.05f);
            AlignDiscountedPriceButton(
                node,
                true,
                string.Empty,
                RearmTrapsDialogBehaviour.AutoRearmPrice(player, true)
            );
        }
        // Greying stays last, since it has to override the texts written above and also takes away
        // the action given at creation.
        if (!player.trapsAutoRearmAvailable)
            Grey(button, ControlTextName, CostTextName, IconName);
    }

    public void DisplayRearmAllPopup() => RearmTrapsDialogBehaviour.Find()?.DisplayIfNecessary();

    public void InstantRearmSelectedTrap()
    {
        // The armed test is repeated at the press, so calling this directly for an armed trap
        // starts no transaction.
        if (currentBuilding?.GetBuildingData() is not { } trap || !trap.IsTrap() || trap.LivesCounter >= 0)
            return;
        if (WorldStats.GetInstance().GetRearmBuildingStats(trap.GetTypeId()) is not { } row)
            return;
        // The trap travels as the transaction's data, so the handler rearms the trap that was paid
        // for even if the selection has changed by then.
        TransactionsHelper.StartTransaction(
            ShopCurrency(row.GetBuildCurrency()),
            row.GetBuildCost(),
            OnInstantRearmHandler,
            trap,
            TransactionsHelper.TransactionType.Currencies
        );
    }

    public void OnInstantRearmHandler(TransactionsHelper transaction)
    {
        if (
            !transaction.Success
            || transaction.Data is not Building trap
            || GameManager.GetPlayerData() is not { } player
        )
            return;
        // The price is looked up again, and the counter changes only if the spending succeeds.
        // Going from -1 to 0 arms the trap without giving it any automatic rearms.
        if (
            WorldStats.GetInstance().GetRearmBuildingStats(trap.GetTypeId()) is { } row
            && player.SpendCurrency(row.GetBuildCurrency(), row.GetBuildCost())
        )
            trap.LivesCounter = 0;
        currentBuilding?.ReinitVisuals();
        UpdatePlayerData();
        RefreshCurrentButtons();
    }

    /// <summary>Buys the automatic rearm of every trap, asking first when the gem spending calls for it.</summary>
    public void AutoRearmAllTraps()
    {
        if (GameManager.Instance is not { PlayerData: { } player } controller)
            return;
        var price = RearmTrapsDialogBehaviour.AutoRearmPrice(player, false);
        // There are three ways on. Without a need to ask, the purchase runs at once and checks the
        // gems itself. If a question is due but the player has 80 gems for a price of 100, the gem
        // purchase opens instead of the question. Otherwise the popup asks, and only its
        // confirmation buys.
        if (!controller.ShouldDisplayGemSpendingConfirmation(price))
            AutoRearmAllTrapsWithoutConfirmation();
        else if (player.GetHardCurrency() < price)
            BuyGems(price);
        else
            GenericPopupBehaviour
                .GetPopup<NewConfirmationPopupBehaviour>(NewConfirmationPopupBehaviour.PopupName)
                ?.Display(
                    "{newconfirm_title}",
                    "{newconfirm_rearm_text}",
                    OnAutoRearmAllConfirm,
                    null,
                    false,
                    new Dictionary<string, string> { ["$amount"] = price.ToString(CultureInfo.InvariantCulture) }
                );
    }

    public void OnAutoRearmAllConfirm(UIButton control) => AutoRearmAllTrapsWithoutConfirmation();

    public void AutoRearmAllTrapsWithoutConfirmation()
    {
        if (GameManager.Instance is not { PlayerData: { } player } controller)
            return;
        // The price is computed afresh, because time may have passed while the popup was open.
        var price = RearmTrapsDialogBehaviour.AutoRearmPrice(player, false);
        // A failed spending leaves the traps untouched and leads to the gem purchase.
        if (!player.SpendHardCurrency(price))
        {
            BuyGems(price);
            return;
        }
        // The gems are already taken at this point, so ProductionType.Nothing is passed as the
        // currency.
        player.RearmAllTraps(Building.TRAPS_AUTO_REARM_MAX, ProductionType.Nothing);
        controller.GetNetworkManager().BuyTrapRearm(player, price, null);
        controller.ResumePlayerDataAutosave();
        VillageObjects.Map?.ReinitVisualsAllTraps();
        UpdatePlayerData();
        RefreshCurrentButtons();
    }

    /// <summary>
    /// No handler is passed, so a completed gem purchase does not continue into the rearm; the
    /// player has to press the button again. The amount given is the whole price, not the
    /// shortfall.
    /// </summary>
    private static void BuyGems(int price) =>
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gems,
            price,
            null,
            null,
            TransactionsHelper.TransactionType.Currencies
        );

    /// <summary>A building price's currency as the purchase flows speak it.</summary>
    public static ShopStats.Currency ShopCurrency(ProductionType currency) =>
        currency switch
        {
            ProductionType.Gold => ShopStats.Currency.Gold,
            ProductionType.Nectar => ShopStats.Currency.Nectar,
            _ => ShopStats.Currency.Beer,
        };

    /// <summary>
    /// Returns null without a template, and also when the new node has no UIButton. In the second
    /// case the node is still listed, so it is laid out and destroyed with the row.
    /// </summary>
    private UIButton? MakeSecondaryButton(Template? template, Action<UIButton> action)
    {
        if (template is null)
            return null;
        var node = template.Instantiate(Engine, SecondaryButtonHolder?.GameObject);
        DisplayedSecondaryButtons.Add(node);
        var button = node.GetComponent<UIButton>();
        button?.SetValueChangedDelegate(action);
        return button;
    }

    /// <summary>A button that cannot be pressed: it and the named children turn grey and it loses its action.</summary>
    private static void Grey(UIButton button, params string[] children)
    {
        button.Tint = GreyedButton;
        foreach (var name in children)
        {
            // Missing children are skipped, so callers may name both currency icons whichever one
            // the button shows.
            if (button.GameObject.FindChild(name) is not { } child)
                continue;
            if (child.GetComponent<SpriteText>() is { } text)
                text.Color = GreyedButton;
            if (child.GetComponent<PackedSprite>() is { } sprite)
                sprite.Tint = GreyedButton;
        }
        // Disabling the control and removing its action go together, so no stale callback stays on
        // a greyed button.
        button.SetValueChangedDelegate(null);
        button.controlIsEnabled = false;
    }
}
