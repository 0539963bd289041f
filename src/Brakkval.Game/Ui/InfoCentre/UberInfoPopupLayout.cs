using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The info centre: the menu of pages down the left with a badge on each button, the page on the right and a
/// close cross. Laid out at the popup's lower scale; <see cref="UberInfoPopupBehaviour.Display(UberInfoPopupBehaviour.Page)"/>
/// enlarges the body on a wide screen.
/// </summary>
public static class UberInfoPopupLayout
{
    public const string BodyName = "Body";
    public const string CloseButtonName = "CloseButton";
    public const string EmptyPageName = "EmptyPage";

    public static readonly Vector2 Size = new(760f, 500f);

    // The menu stands inside the frame's rim, with as much room to the page at its right.
    private static readonly Vector2 MenuButtonSize = new(180f, 60f);
    private static readonly Vector2 StampSize = new(38f, 38f);
    private const float MenuX = -257f;
    private const float MenuTop = 140f;
    private const float MenuStep = 72f;

    /// <summary>Where a page's content is centred, right of the menu.</summary>
    public static readonly Vector2 PageCentre = new(95f, -10f);

    public static readonly PopupSample Sample = new(
        UberInfoPopupBehaviour.PopupName,
        root => Build(root),
        () =>
            GenericPopupBehaviour
                .GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName)
                ?.Display(UberInfoPopupBehaviour.Page.Changelog),
        [
            BodyName,
            CloseButtonName,
            EmptyPageName,
            UberInfoPopupBehaviour.LeftMenuName,
            "WhatsNewButton",
            "BattleButton",
            "WarLogButton",
            "FBGiftsButton",
            "GuildBonusButton",
            ChangelogPageLayout.PageName,
            ChangelogPageLayout.ShowMeName,
        ]
    );

    public static UberInfoPopupBehaviour Build(GameObject parent)
    {
        var root = new GameObject(UberInfoPopupBehaviour.PopupName, parent)
        {
            LocalPosition = new Vector3(0f, 0f, PopupDepths.Popup),
        };
        var panel = root.AddComponent<UIPanel>();
        panel.ShownAtStart = false;
        // On a wide window the centre keeps to the window's middle from side to side, under the purse.
        root.AddComponent<ClearOfPurse>().GoesUnder = true;
        var body = root.Popup(BodyName, "{infocentre_title}", Size).GameObject;
        var close = PopupFrames.CloseCross(body, CloseButtonName, Size);
        body.Frame("PageBack", PageCentre, new Vector2(500f, 420f), GuiTheme.For(root.Engine).Inset);
        var empty = body.Label(
            EmptyPageName,
            "{infocentre_empty}",
            PageCentre,
            TypeScale.Design.Lead,
            GuiTheme.TextOnParchment,
            maxWidth: 440f
        );
        empty.offsetZ = 3f * Depth.Step;
        var popup = new UberInfoPopupBehaviour { CloseButton = close.GameObject, m_emptyPage = empty.GameObject };
        popup.m_whatsNewPopup = ChangelogPageLayout.Build(body, popup);
        popup.m_battlePopup = Qx.Attack.ReplayPageLayout.Build(body, popup);
        popup.m_messagePopup = Qx.Social.MessagesPageLayout.Build(body, popup);
        popup.m_guildBonusPopup = Qx.Guild.GuildBonusPageLayout.Build(body, popup);
        popup.m_warLogPopup = Qx.Guild.WarLogPageLayout.Build(body, popup);
        root.AddComponent(popup);
        BuildMenu(root, body, popup);
        return popup;
    }

    // The menu object is the popup's child, where the popup finds it by name; its buttons sit on the frame.
    private static void BuildMenu(GameObject root, GameObject body, UberInfoPopupBehaviour popup)
    {
        var menuObject = new GameObject(UberInfoPopupBehaviour.LeftMenuName, root);
        var menu = new PopupLeftMenuBehaviour { whatsNewPopup = popup.m_whatsNewPopup };
        (menu.whatsNewButton, menu.whatsNewStamp) = MenuButton(body, 0, "WhatsNewButton", "{infocentre_news}");
        (menu.battleButton, menu.battleStamp) = MenuButton(body, 1, "BattleButton", "{infocentre_replays}");
        (menu.warLogButton, menu.warLogStamp) = MenuButton(body, 2, "WarLogButton", "{infocentre_war_log}");
        (menu.fbGiftsButton, menu.fbGiftsStamp) = MenuButton(body, 3, "FBGiftsButton", "{infocentre_gifts}");
        (menu.guildBonusButton, menu.guildBonusStamp) = MenuButton(
            body,
            4,
            "GuildBonusButton",
            "{infocentre_guild_bonus}"
        );
        menuObject.AddComponent(menu);
    }

    private static (UIButton Button, GameObject Stamp) MenuButton(GameObject body, int row, string name, string caption)
    {
        var at = new Vector2(MenuX, MenuTop - row * MenuStep);
        var button = body.Tab(name, caption, at, MenuButtonSize);
        var stamp = Stamp(button.GameObject, name.Replace("Button", "Stamp", StringComparison.Ordinal));
        return (button, stamp);
    }

    // A red badge on the button's upper right corner, with the count on it.
    private static GameObject Stamp(GameObject button, string name)
    {
        var at = new Vector2(MenuButtonSize.X / 2f - 8f, MenuButtonSize.Y / 2f - 6f);
        var stamp = button.Frame(name, at, StampSize, GuiTheme.For(button.Engine).ButtonRed).GameObject;
        stamp.LocalPosition = stamp.LocalPosition with { Z = 3f * Depth.Step };
        stamp.Label(
            PopupLeftMenuBehaviour.StampLabelName,
            "0",
            Vector2.Zero,
            TypeScale.Design.Body,
            GuiTheme.TextOnPicture,
            outline: 2f
        );
        stamp.SetActive(false);
        return stamp;
    }
}
