using System.Numerics;
using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.Social;

/// <summary>
/// The friend picker: the request's icon and banner over a bar of friends already asked, six rows of eight friend
/// cells (picture, first name, tick) between two page arrows, and along the bottom the playing-friends switch,
/// the select-all switch and the send button.
/// </summary>
public static class FriendSelectorPopupLayout
{
    public const string SendButtonName = "SendButton";
    public const string LeftArrowName = "LeftArrow";
    public const string RightArrowName = "RightArrow";
    public const string PlayingOnlyName = "PlayingFriendsOnlyButton";
    public const string SelectAllName = "SelectAllButton";
    public const string HolderName = "FriendsItems";
    public const string CellName = "FriendItem";
    public const string CloseButtonName = "CloseButton";

    public static readonly Vector2 Size = new(1760f, 1300f);
    public static readonly Vector2 CellSize = new(160f, 112f);
    private static readonly Vector2 PictureSize = new(72f, 72f);
    private static readonly Vector2 ArrowSize = new(100f, 170f);
    private static readonly Vector2 SwitchSize = new(470f, 120f);
    private static readonly Vector2 TickSize = new(50f, 50f);

    /// <summary>The picker asking for beer, over the sample friends of this run.</summary>
    public static readonly PopupSample Sample = new(
        FriendSelectorPopup.PopupName,
        root => Build(root),
        () => FriendSelectorPopup.Find()?.Display(FriendsManager.RequestType.BeerRequest),
        [
            "Title",
            "BannerTitle",
            "SentRequestsProgress",
            "GiftIcon",
            SendButtonName,
            LeftArrowName,
            RightArrowName,
            PlayingOnlyName,
            SelectAllName,
            "NoMoreFriends",
            "Loading",
            HolderName,
        ]
    );

    public static FriendSelectorPopup Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            FriendSelectorPopup.PopupName,
            "{friend_gold_request}",
            Size,
            // The picker opens over the info centre's gifts page, so it stands in front of that popup.
            PopupDepths.Details
        );
        var node = panel.GameObject;
        var popup = new FriendSelectorPopup
        {
            Title = node.FindChild("Title")?.GetComponent<SpriteText>(),
            FriendItemTemplate = new Template(CellName, Cell),
            panel = panel,
        };
        Header(node, popup);
        Friends(node, popup);
        Footer(node, popup);
        var close = PopupFrames.LargeCloseCross(node, CloseButtonName, Size);
        popup.CloseButton = close.GameObject;
        close.SetValueChangedDelegate(_ => popup.Close());
        node.AddComponent(popup);
        return popup;
    }

    // Along the top: the request's icon, its banner and the bar of friends already asked.
    private static void Header(GameObject node, FriendSelectorPopup popup)
    {
        var icon = new GameObject("GiftIcon", node) { LocalPosition = new Vector3(-520f, 470f, 2f * Depth.Step) };
        popup.GiftIcon = ActionIcons.Show(
            icon,
            new Vector2(170f, 170f),
            ActionIcons.Gold,
            ActionIcons.Beer,
            ActionIcons.Gold,
            ActionIcons.Beer,
            GiftIconName
        );
        popup.BannerTitle = LargePopupPieces.Text(
            node,
            "BannerTitle",
            "{friend_ask_for_gold}",
            new Vector2(60f, 480f),
            TypeScale.Heading,
            maxWidth: 1000f
        );
        popup.SentRequestsProgress = LargePopupPieces.Bar(node, "SentRequestsProgress", new Vector2(60f, 385f), 900f);
    }

    // The middle: the page of friend cells between its arrows, or in its place the loading or no-friends line.
    private static void Friends(GameObject node, FriendSelectorPopup popup)
    {
        popup.friendsItemsHolder = new GameObject(HolderName, node)
        {
            LocalPosition = new Vector3(0f, -20f, 2f * Depth.Step),
        };
        popup.Loading = LargePopupPieces
            .Heavy(node, "Loading", "{friend_loading}", new Vector2(0f, -20f), TypeScale.Heading)
            .GameObject;
        popup.NoMoreFriends = LargePopupPieces
            .Text(
                node,
                "NoMoreFriends",
                "{friend_no_more_friends}",
                new Vector2(0f, -20f),
                TypeScale.Heading,
                maxWidth: 1200f
            )
            .GameObject;
        popup.LeftArrow = Arrow(node, LeftArrowName, "<", -1f);
        popup.RightArrow = Arrow(node, RightArrowName, ">", 1f);
    }

    private static UIButton Arrow(GameObject node, string name, string caption, float side) =>
        LargePopupPieces.Button(
            node,
            name,
            caption,
            new Vector2(side * (Size.X / 2f - 80f), -20f),
            ArrowSize,
            ButtonLook.Blue
        );

    // Along the bottom: the playing-friends and select-all switches and the send button.
    private static void Footer(GameObject node, FriendSelectorPopup popup)
    {
        popup.PlayingFriendsOnlyButton = Switch(
            node,
            PlayingOnlyName,
            "{friend_playing_only}",
            new Vector2(-540f, -520f)
        );
        popup.SelectAllButton = Switch(node, SelectAllName, "{friend_select_all}", new Vector2(0f, -520f));
        popup.SendButton = LargePopupPieces.Button(
            node,
            SendButtonName,
            "{friend_send}",
            new Vector2(540f, -520f),
            SwitchSize,
            ButtonLook.Green
        );
    }

    public const string GiftIconName = "IconGift";
    public const string SwitchBoxName = "Box";
    private static readonly Vector2 SwitchBoxSize = new(70f, 70f);

    // A blue switch whose tick on the left shows whether it is on.
    private static UIButton Switch(GameObject node, string name, string caption, Vector2 at)
    {
        var button = LargePopupPieces.Button(node, name, caption, at, SwitchSize, ButtonLook.Blue);
        if (button.Caption is { } label)
        {
            label.GameObject.LocalPosition = label.GameObject.LocalPosition with { X = 40f };
            label.maxWidth = SwitchSize.X - 140f;
        }
        // The tick stands in a box of parchment, and shows only while the switch is on: an empty box is off.
        var tickAt = new Vector2(-SwitchSize.X / 2f + 60f, 0f);
        var box = button.GameObject.Frame(SwitchBoxName, tickAt, SwitchBoxSize, GuiTheme.For(node.Engine).Parchment);
        PopupFrames.Thicken(box);
        box.GameObject.LocalPosition = box.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        Tick(button.GameObject, tickAt);
        return button;
    }

    private static void Tick(GameObject holder, Vector2 at)
    {
        var node = new GameObject(FriendSelectorPopup.SelectName, holder)
        {
            LocalPosition = new Vector3(at, 3f * Depth.Step),
        };
        ActionIcons.Show(node, TickSize, TickIconName);
    }

    public const string TickIconName = "IconTick";

    // One friend: a parchment button with the picture on the left, the first name under it and the tick.
    private static void Cell(GameObject cell)
    {
        var back = cell.AddComponent<NineSliceFrame>();
        back.Style = PopupFrames.Thick(GuiTheme.For(cell.Engine).Parchment);
        back.Size = CellSize;
        cell.AddComponent<Collider>().Size = CellSize;
        cell.AddComponent<UIButton>();
        var pictureNode = new GameObject(FriendSelectorPopup.PictureName, cell)
        {
            LocalPosition = new Vector3(-30f, 12f, 2f * Depth.Step),
        };
        pictureNode.AddComponent<PackedSprite>().Size = PictureSize;
        pictureNode.SetActive(false);
        var name = cell.Label(
            FriendSelectorPopup.NameName,
            "",
            new Vector2(0f, -38f),
            TypeScale.Tag,
            GuiTheme.TextOnParchment,
            maxWidth: CellSize.X - 12f
        );
        name.multiline = false;
        name.offsetZ = 2f * Depth.Step;
        Tick(cell, new Vector2(48f, 20f));
    }
}
