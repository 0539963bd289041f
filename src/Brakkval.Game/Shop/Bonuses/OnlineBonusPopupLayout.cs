using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// The online bonus popup: the reward's picture and amount in the middle, the time left and the time to the new
/// day under it, and collect and drop at the bottom once the reward is ready.
/// </summary>
public static class OnlineBonusPopupLayout
{
    public const string ConfirmName = "CollectButton";
    public const string DropName = "DropButton";
    public const string CloseButtonName = "CloseButton";
    public const string DetailsName = "DetailsButton";
    public const string CurrencyPageName = "CurrencyItem";
    public const string SinglePageName = "TroopSingleItem";
    public const string DoublePageName = "TroopDoubleItem";
    public const string DepletedName = "BonusesDepletedInfo";
    public const string TimeName = "TimeRemaining";
    public const string DayName = "DayRemaining";

    public static readonly Vector2 Size = new(620f, 460f);

    // Wide enough for the drop button to say that it gives the reward up.
    private static readonly Vector2 ButtonSize = new(250f, 66f);
    private const float ButtonsApart = 135f;

    // The buttons stand on the parchment, clear of the frame under them and of the day's time over them.
    private static readonly float ButtonsY = -Size.Y / 2f + 64f;

    // A step gives one currency or two (beer and gold, say); a third slot spares a row that gives three.
    private const int CurrencySlots = 3;
    private const float CurrencySpacing = 170f;

    public static readonly PopupSample Sample = new(
        OnlineBonusPopupBehaviour.PopupName,
        root => Build(root),
        () =>
        {
            var step = new OnlineBonusStats { Id = 1 };
            step.Bonuses.Add(new FixedCurrencyBonus(ShopStats.Currency.Beer, 2500));
            step.Bonuses.Add(new FixedCurrencyBonus(ShopStats.Currency.Gold, 2500));
            var popup = OnlineBonusPopupBehaviour.GetPopup();
            popup?.Display(step);
            // Where no game runs (the gallery), the fixed amounts need no village of the player's own.
            if (GameManager.Existing?.PlayerData is null)
                popup?.ShowBonusVisuals(step, new Player());
            popup?.UpdateDayText();
        },
        [ConfirmName, DropName, CloseButtonName, CurrencyPageName, TimeName, DayName]
    );

    public static OnlineBonusPopupBehaviour Build(GameObject parent)
    {
        var ink = GuiTheme.TextOnParchment;
        var panel = parent.Popup(OnlineBonusPopupBehaviour.PopupName, "{online_bonus}", Size);
        panel.SetShown(false);
        var node = panel.GameObject;
        node.LocalPosition = new Vector3(0f, 0f, PopupDepths.Popup - 0.5f);
        var currency = Page(node, CurrencyPageName);
        for (var i = 0; i < CurrencySlots; i++)
            currency.CurrencyIcons.Add(CurrencyIcon(currency.GameObject, "Currency" + (i + 1)));
        currency.CurrencySpacing = CurrencySpacing;
        var single = Page(node, SinglePageName);
        single.Icon1 = Slot(single.GameObject, "Icon1", 0f);
        var pair = Page(node, DoublePageName);
        pair.Icon1 = Slot(pair.GameObject, "Icon1", -110f);
        pair.Icon2 = Slot(pair.GameObject, "Icon2", 110f);
        var depleted = node.Label(
            DepletedName,
            "{online_bonus_depleted}",
            new Vector2(0f, 60f),
            TypeScale.Design.Heading,
            ink,
            maxWidth: 500f
        );
        // White type with an outline, so that the times show in their own colours over the parchment.
        var time = node.Label(
            TimeName,
            string.Empty,
            new Vector2(0f, -84f),
            TypeScale.Design.Lead,
            GuiTheme.TextOnPicture,
            outline: 2.5f
        );
        var day = node.Label(
            DayName,
            string.Empty,
            new Vector2(0f, -116f),
            TypeScale.Design.Body,
            GuiTheme.TextOnPicture,
            outline: 2.5f
        );
        var confirm = node.Button(
            ConfirmName,
            "{collect}",
            new Vector2(-ButtonsApart, ButtonsY),
            ButtonSize,
            ButtonLook.Green,
            null
        );
        var drop = node.Button(
            DropName,
            "{online_bonus_skip}",
            new Vector2(ButtonsApart, ButtonsY),
            ButtonSize,
            ButtonLook.Red,
            null
        );
        var close = PopupFrames.CloseCross(node, CloseButtonName, Size);
        var popup = new OnlineBonusPopupBehaviour
        {
            CurrencyItem = currency,
            TroopSingleItem = single,
            TroopDoubleItem = pair,
            BonusesDepletedInfo = depleted.GameObject,
            ButtonConfirm = confirm,
            ButtonDrop = drop,
            ButtonClose = close,
            TimeRemaining = time,
            DayRemaining = day,
            CloseButton = close.GameObject,
        };
        var details = node.Button(
            DetailsName,
            "?",
            new Vector2(-Size.X / 2f + 40f, Size.Y / 2f - 40f),
            new Vector2(54f, 54f),
            ButtonLook.Blue,
            _ => popup.ShowOnlineBonusDetails()
        );
        details.GameObject.LocalPosition = details.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        return node.AddComponent(popup);
    }

    private static OnlineBonusItemBehaviour Page(GameObject node, string name)
    {
        var page = new GameObject(name, node) { LocalPosition = new Vector3(0f, 40f, Depth.Step) };
        var amount = page.Label(
            "Amount",
            string.Empty,
            new Vector2(0f, -60f),
            TypeScale.Design.Display,
            GuiTheme.TextOnPicture,
            outline: 2.5f
        );
        amount.offsetZ = 2f * Depth.Step;
        page.SetActive(false);
        return page.AddComponent(new OnlineBonusItemBehaviour { Amount = amount });
    }

    private static CurrencyPicture CurrencyIcon(GameObject page, string name)
    {
        var node = new GameObject(name, page) { LocalPosition = new Vector3(0f, 40f, 0f) };
        var glow = node.Frame("Glow", Vector2.Zero, new Vector2(130f, 100f), GuiTheme.For(page.Engine).Inset);
        var icon = node.Label("Icon", string.Empty, Vector2.Zero, 44f, Color.White, outline: 2f);
        icon.lineSpacing = 0.8f;
        icon.offsetZ = 2f * Depth.Step;
        return node.AddComponent(new CurrencyPicture { Icon = icon, Glow = glow });
    }

    private static GameObject Slot(GameObject page, string name, float x) =>
        new(name, page) { LocalPosition = new Vector3(x, 30f, 2f * Depth.Step) };
}
