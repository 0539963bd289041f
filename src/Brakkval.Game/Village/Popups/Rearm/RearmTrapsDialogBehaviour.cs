using System.Collections;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Shop;
using Qx.Ui;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Village;

/// <summary>
/// "RearmTrapsDialog": rearms every locked trap at once, in gold and nectar, or buys the automatic rearm with gems.
/// It also comes up by itself once a run, after the village loads, while a trap is locked.
/// </summary>
public sealed class RearmTrapsDialogBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "RearmTrapsDialog";
    public const string OnlyInVillageError = "This command works only in edit scene";
    public const string AutoLabelName = "Label";

    public static readonly Color DisabledGrey = new(110f / 255f, 110f / 255f, 110f / 255f, 1f);
    public static readonly Color UnlockedTrap = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>The trap pictures of the dialog, by trap type.</summary>
    public static readonly int[] TrapTypes =
    [
        BuildingStats.TYPE_TRAP_COW,
        BuildingStats.TYPE_TRAP_HAMMER,
        BuildingStats.TYPE_TRAP_ICE,
        BuildingStats.TYPE_TRAP_LIGHTNING,
        BuildingStats.TYPE_TRAP_ROCKET,
        BuildingStats.TYPE_HERO_TRAP,
        BuildingStats.TYPE_MOLE_TRAP,
    ];

    /// <summary>One currency's part of the instant rearm, carried through its purchase.</summary>
    public sealed record Payment(ProductionType Currency, int Amount);

    public static bool wasAlreadyShown;

    public UIButton? InstantRearmAllButton;
    public UIButton? AutoRearmAllButton;
    public SpriteText? CostLabel;
    public GameObject? TrapCowImage;
    public GameObject? TrapHammerImage;
    public GameObject? TrapIceImage;
    public GameObject? TrapThunderImage;
    public GameObject? TrapChickenImage;
    public GameObject? TrapHeroImage;
    public GameObject? TrapMoleImage;

    private OnSceenIsEmpty? showWhenEmpty;

    /// <summary>The nectar part of an instant rearm that waits for the gold purchase to end.</summary>
    private Payment? nectarAfterGold;

    public static RearmTrapsDialogBehaviour? Find() => GetPopup<RearmTrapsDialogBehaviour>(PopupName);

    protected override void OnBegin()
    {
        desactivateOnClose = false;
        base.OnBegin();
        if (Controller?.PlayerData is not { } player)
            return;
        player.ObtainTrapsRearmInformation();
        if (
            CanShowPopup()
            && player.isThereLockedTrap
            && !player.IsInTutorial()
            && !GameManager.isPlayedInAdminTool
            && !wasAlreadyShown
        )
        {
            showWhenEmpty ??= DisplayIfNecessary;
            NotificationManager.Current?.RegisterUnasked(showWhenEmpty);
        }
    }

    /// <summary>
    /// Runs the start again once the village is ready, when the traps that need rearming are known; the queue keeps
    /// one showing however often this runs.
    /// </summary>
    public void BeginAgain() => OnBegin();

    protected override void OnRemove()
    {
        NotificationManager.Current?.UnregisterFromQueue(showWhenEmpty);
        base.OnRemove();
    }

    /// <summary>The village map controller, or null, with an error, outside the village.</summary>
    public static EditMapManager? GetEditMapManager()
    {
        if (VillageObjects.Map is { } map)
            return map;
        Debug.LogError(OnlyInVillageError);
        return null;
    }

    public void DisplayIfNecessary()
    {
        InstantRearmAllButton?.SetValueChangedDelegate(_ => OnInstantRearmAll());
        AutoRearmAllButton?.SetValueChangedDelegate(_ => OnAutoRearmAll());
        UpdateCostFields();
        UpdateTrapsImages();
        Display();
        wasAlreadyShown = true;
    }

    /// <summary>
    /// The prices of both rearms; the dialog is shown many times, so each showing sets the instant button's state
    /// afresh.
    /// </summary>
    public void UpdateCostFields()
    {
        if (Controller?.PlayerData is not { } player)
            return;
        var gold = player.GetTrapsRearmCostInCurrency(0, ProductionType.Gold);
        var nectar = player.GetTrapsRearmCostInCurrency(0, ProductionType.Nectar);
        var goldShort = player.GetGold() < gold;
        var nectarShort = player.GetNectar() < nectar;
        if (CostLabel is not null)
            CostLabel.Text =
                CostPart(gold, goldShort, ShopStats.Currency.Gold)
                + (gold >= 1 && nectar > 0 ? "   " : string.Empty)
                + CostPart(nectar, nectarShort, ShopStats.Currency.Nectar);
        SetInstantButtonEnabled(!(goldShort && nectarShort));
        var gems = AutoRearmPrice(player, false);
        if (AutoRearmAllButton?.GameObject.FindChild(AutoLabelName)?.GetComponent<SpriteText>() is { } label)
            label.Text = Number(gems) + " " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems);
        if (AutoRearmAllButton is { } auto)
            EditUIManager.AlignDiscountedPriceButton(
                auto.GameObject,
                IsAutoRearmDiscounted(),
                string.Empty,
                AutoRearmPrice(player, true)
            );
    }

    /// <summary>One currency's part of the cost line: red when the player holds too little.</summary>
    public static string CostPart(int cost, bool isShort, ShopStats.Currency currency)
    {
        if (cost < 1)
            return string.Empty;
        return (isShort ? "RGBA(0.82, 0.18, 0.12, 1)" : string.Empty)
            + Number(cost)
            + " RGBA(1, 1, 1, 1)"
            + WorldStats.GetCurrencyCharacter(currency);
    }

    private void SetInstantButtonEnabled(bool enabled)
    {
        if (InstantRearmAllButton is not { } button)
            return;
        button.controlIsEnabled = enabled;
        button.Tint = enabled ? Color.White : DisabledGrey;
        if (button.GameObject.ChildCount > 0 && button.GameObject.GetChild(0).GetComponent<SpriteText>() is { } text)
            text.Color = enabled ? Color.White : DisabledGrey;
        if (button.GetComponent<Collider>() is { } collider)
            collider.Enabled = enabled;
    }

    public void UpdateTrapsImages()
    {
        if (Controller?.PlayerData is not { } player)
            return;
        var locked = player.QueryTrapsLockStatus();
        GameObject?[] images =
        [
            TrapCowImage,
            TrapHammerImage,
            TrapIceImage,
            TrapThunderImage,
            TrapChickenImage,
            TrapHeroImage,
            TrapMoleImage,
        ];
        for (var i = 0; i < images.Length; i++)
        {
            DressTrapImage(images[i], TrapTypes[i]);
            UpdateTrapImage(images[i], TrapTypes[i], locked);
        }
    }

    /// <summary>Puts the trap's picture and name in its slot, once.</summary>
    private static void DressTrapImage(GameObject? slot, int trapType)
    {
        if (slot?.FindChild(RearmTrapsDialogLayout.PictureName) is not { } picture || picture.ChildCount > 0)
            return;
        var stats = WorldStats.GetInstance().GetRearmBuildingStats(trapType);
        SceneObjectExt.InstanciateBuildingImage(picture, null, stats, null, false);
        if (
            stats is not null
            && slot.FindChild(RearmTrapsDialogLayout.NameLabel)?.GetComponent<SpriteText>() is { } name
        )
            name.Text = "{" + stats.GetName() + "}";
    }

    /// <summary>A trap type with a locked trap shows its picture in full colour, the others faded.</summary>
    public static void UpdateTrapImage(GameObject? sprite, int trapType, IReadOnlyDictionary<int, bool> lockStatus)
    {
        if (sprite is null)
            return;
        var colour = lockStatus.TryGetValue(trapType, out var isLocked) && isLocked ? Color.White : UnlockedTrap;
        var pictures = new List<PackedSprite>();
        (sprite.FindChild(RearmTrapsDialogLayout.PictureName) ?? sprite).GetComponentsInChildren(pictures, true);
        foreach (var picture in pictures)
            picture.Tint = colour;
    }

    // Instant rearm of all ---------------------------------------------------------------------------------------

    public void OnInstantRearmAll()
    {
        Close();
        if (Controller?.PlayerData is not { } player)
            return;
        var gold = player.GetTrapsRearmCostInCurrency(0, ProductionType.Gold);
        var nectar = player.GetTrapsRearmCostInCurrency(0, ProductionType.Nectar);
        nectarAfterGold = null;
        var nectarPayment = nectar > 0 ? new Payment(ProductionType.Nectar, nectar) : null;
        if (gold > 0)
        {
            // Only one purchase runs at a time: the nectar one starts once the gold one has ended, however it ends.
            nectarAfterGold = nectarPayment;
            Start(new Payment(ProductionType.Gold, gold));
        }
        else if (nectarPayment is not null)
            Start(nectarPayment);
        EventsManager.Instance.LogRearmTraps(gold, nectar);
    }

    private void Start(Payment payment) =>
        TransactionsHelper.StartTransaction(
            payment.Currency == ProductionType.Nectar ? ShopStats.Currency.Nectar : ShopStats.Currency.Gold,
            payment.Amount,
            OnRearmAllHelperHandler,
            payment,
            TransactionsHelper.TransactionType.Currencies
        );

    public void OnRearmAllHelperHandler(TransactionsHelper transaction)
    {
        if (transaction.Success && transaction.Data is Payment paid && Controller?.PlayerData is { } player)
        {
            if (player.SpendCurrency(paid.Currency, paid.Amount))
                player.RearmAllTraps(0, paid.Currency);
            RefreshVillage();
        }
        if (transaction.Data is Payment { Currency: ProductionType.Gold } && nectarAfterGold is { } nectar)
        {
            nectarAfterGold = null;
            // The ending purchase still counts as running while its handler runs.
            this.StartGuardedRoutine(StartAfterThisPurchase(nectar));
        }
    }

    private IEnumerator StartAfterThisPurchase(Payment payment)
    {
        yield return Wait.Frame;
        Start(payment);
    }

    private static void RefreshVillage()
    {
        if (GetEditMapManager() is not { } map)
            return;
        map.ReinitVisualsAllTraps();
        VillageObjects.Hud?.UpdatePlayerData();
        VillageObjects.Hud?.RefreshCurrentButtons();
    }

    // Automatic rearm --------------------------------------------------------------------------------------------

    public void OnAutoRearmAll()
    {
        if (Controller is not { PlayerData: { } player } controller)
            return;
        var price = AutoRearmPrice(player, false);
        if (player.SpendHardCurrency(price))
        {
            player.RearmAllTraps(Building.TRAPS_AUTO_REARM_MAX, ProductionType.Nothing);
            controller.GetNetworkManager().BuyTrapRearm(player, price, null);
            controller.ResumePlayerDataAutosave();
            EventsManager.Instance.LogRearmTrapsForGems(price);
            RefreshVillage();
        }
        else
            TransactionsHelper.StartTransaction(
                ShopStats.Currency.Gems,
                price,
                OnTransactionEnded,
                null,
                TransactionsHelper.TransactionType.Currencies
            );
        Close();
    }

    public void OnTransactionEnded(TransactionsHelper transaction)
    {
        if (transaction.Success)
            DisplayIfNecessary();
    }

    /// <summary>The gems that raise every trap to its full automatic rearms.</summary>
    public static int AutoRearmPrice(Player player, bool undiscounted) =>
        player.GetTrapsRearmCostInGems(
            Building.TRAPS_AUTO_REARM_MAX,
            Controller?.CachedDiscountEventData,
            undiscounted
        );

    public static bool IsAutoRearmDiscounted() =>
        Controller?.CachedDiscountEventData is { type: EventData.Type.Discount_Auto_Rearm };

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
