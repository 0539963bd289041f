using System.Numerics;
using Qx.Attack;
using Qx.Engine;
using Qx.Heroes;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>
/// The pieces that the main training page and the template edit page share, in the larger popup units: the troop
/// card of the grids, the queue item, and the band along the top that lists the queue or the template.
/// </summary>
public static class TrainingGridLayout
{
    public const string CellTemplateName = "TroopCell";
    public const string QueuedItemTemplateName = "QueuedTroop";
    public const string QueueListName = "QueueList";
    public static readonly Vector2 CellSize = new(330f, 380f);
    public static readonly Vector2 QueueItemSize = new(190f, 210f);
    public static readonly Vector2 QueueViewable = new(1230f, 220f);
    public static readonly Vector2 QueueAt = new(-215f, 480f);
    public static readonly Vector2 GridAt = new(-225f, 225f);

    /// <summary>The grids are drawn a little smaller than their cards' spacing so that five fit beside the side column.</summary>
    public const float GridScale = 0.9f;

    // From the top: the name beside the information button, the figure, the status band under its feet, the
    // recruit button along the foot. Nothing lies over the figure.
    private static readonly Vector2 StatusBandAt = new(0f, -70f);
    private static readonly Vector2 StatusBandSize = new(270f, 62f);

    // The name runs along the whole top of the card in the large type; the information button sits just under it,
    // in the portrait's corner; a long name may take the slot's whole width before it is written smaller.
    private static readonly Vector2 NameAt = new(0f, 150f);
    private const float NameWidth = 280f;
    private static readonly Color QueueFillTint = new(0.45f, 0.95f, 0.35f, 1f);
    private static readonly Vector2 InfoAt = new(124f, 62f);
    public const float PortraitScale = 1.05f;

    // The figure fills the slot between the name and the status band.
    private const float CellFigureHeight = 176f;
    private const float FigureY = 44f;

    // A queue entry from the top: the count beside the remove control, the portrait, the room the entry takes, and
    // for the head entry its timer bar along the foot; each in a band of its own.
    private const float QueuePortraitY = 12f;

    // Every figure of the queue stands as tall as the room between the count and the room line allows, as on the
    // cards: a bear or a pig no smaller than a warrior.
    private const float QueueFigureHeight = 88f;
    private static readonly Vector2 QueueRoomAt = new(0f, -42f);
    private const float QueueBarY = -80f;
    private const float QueueBarHeight = 46f;
    private static readonly Color LockRed = new(0.75f, 0.14f, 0.08f, 1f);

    public static readonly Template CellTemplate = new(CellTemplateName, BuildCell);
    public static readonly Template QueuedItemTemplate = new(QueuedItemTemplateName, BuildQueuedItem);

    /// <summary>The queue band and the two grid holders (beer and nectar) of a page.</summary>
    public static (UIScrollList Queue, GameObject BeerHolder, GameObject NectarHolder) Grids(GameObject page)
    {
        var queue = page.ScrollList(QueueListName, QueueAt, QueueViewable, ScrollOrientation.Horizontal);
        queue.ItemSpacing = 14f;
        PopupFrames.Thicken(queue.GetComponent<NineSliceFrame>());
        var scale = new Vector3(GridScale, GridScale, 1f);
        var beer = new GameObject("TroopIconsHolder", page)
        {
            LocalPosition = new Vector3(GridAt, 0f),
            LocalScale = scale,
        };
        var nectar = new GameObject("NectarTroopIconsHolder", page)
        {
            LocalPosition = new Vector3(GridAt, 0f),
            LocalScale = scale,
        };
        return (queue, beer, nectar);
    }

    private static void BuildCell(GameObject root)
    {
        AttackHudIcons.EnsurePainted(root.Engine);
        var background = root.AddComponent<NineSliceFrame>();
        background.Style = PopupFrames.Thick(GuiTheme.For(root.Engine).Parchment);
        background.Size = CellSize;
        var frame = new GameObject(TroopCell.FrameButtonName, root);
        frame.AddComponent<Collider>().Size = CellSize;
        var cell = new TroopCell { Background = background, FrameButton = frame.AddComponent<UIButton>() };
        CellPortrait(root, cell);
        CellAddButton(root, cell);
        CellCorners(root, cell);
        CellStatus(root, cell);
        var question = LargePopupPieces.Heavy(
            root,
            TroopCell.QuestionMarkName,
            "?",
            new Vector2(0f, 20f),
            TypeScale.Figure
        );
        question.GameObject.SetActive(false);
        cell.QuestionMark = question.GameObject;
        root.AddComponent(cell);
    }

    private static void CellPortrait(GameObject root, TroopCell cell)
    {
        LargePopupPieces.Slot(root, "PortraitSlot", new Vector2(0f, 62f), new Vector2(290f, 220f));
        var portrait = new GameObject(TroopCell.PortraitName, root)
        {
            LocalPosition = new Vector3(0f, FigureY, 3f * Depth.Step),
        };
        cell.Portrait = Figure(portrait, CellFigureHeight);
        // The troop's name along the slot's top, above the information button in its corner.
        var name = LargePopupPieces.Heavy(root, TroopCell.NameName, string.Empty, NameAt, TypeScale.Heading);
        name.maxWidth = NameWidth;
        name.multiline = false;
        name.offsetZ = 5f * Depth.Step;
        cell.Name = name;
    }

    // A troop's whole figure in a slot, standing in the middle of its holder.
    public static HeroPicture Figure(GameObject holder, float height)
    {
        var picture = holder.AddComponent<HeroPicture>();
        picture.FigureHeight = height;
        return picture;
    }

    // The recruit button along the foot, with the troop's price on it.
    private static void CellAddButton(GameObject root, TroopCell cell)
    {
        var add = LargePopupPieces.Button(
            root,
            TroopCell.AddButtonName,
            string.Empty,
            new Vector2(0f, -142f),
            new Vector2(290f, 86f),
            ButtonLook.Green
        );
        add.GameObject.LocalPosition = add.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        var price = LargePopupPieces.Heavy(
            add.GameObject,
            TroopCell.PriceName,
            string.Empty,
            Vector2.Zero,
            TypeScale.Body
        );
        price.offsetZ = 2f * Depth.Step;
        cell.AddButton = add;
        cell.Price = price;
        cell.ReadyLook = add.NormalStyle;
    }

    // The information button in the top right corner; the wall breakers' target switch in the top left.
    private static void CellCorners(GameObject root, TroopCell cell)
    {
        var infoContainer = new GameObject(TroopCell.InfoContainerName, root)
        {
            LocalPosition = new Vector3(InfoAt, 4f * Depth.Step),
        };
        var info = LargePopupPieces.Button(
            infoContainer,
            TroopCell.InfoButtonName,
            "i",
            Vector2.Zero,
            new Vector2(60f, 60f),
            ButtonLook.Blue
        );
        if (info.Caption is { } letter)
        {
            letter.maxWidth = 0f;
            letter.SetCharacterSize(TypeScale.Heading);
        }
        var special = new GameObject(TroopCell.SpecialContainerName, root)
        {
            LocalPosition = new Vector3(-125f, 88f, 4f * Depth.Step),
        };
        var target = IconButton(special, TroopCell.InfoButtonName, ButtonLook.Red);
        var targetOff = IconButton(special, TroopCell.InfoButtonBlackName, ButtonLook.Blue);
        targetOff.Tint = new Color(0.45f, 0.45f, 0.45f, 1f);
        cell.InfoContainer = infoContainer;
        cell.InfoButton = info;
        cell.SpecialContainer = special;
        cell.SpecialInfoButton = target;
        cell.SpecialInfoButtonBlack = targetOff;
    }

    // The status ("Tavern level 7", "8 in the boats") sits on a dark band along the foot of the portrait, its last
    // line on the band whatever blank lines lead it; a padlock beside it while the troop is locked.
    private static void CellStatus(GameObject root, TroopCell cell)
    {
        var theme = GuiTheme.For(root.Engine);
        var lockedBack = root.Frame("LockedBack", StatusBandAt, StatusBandSize, theme.BarBack);
        PopupFrames.Thicken(lockedBack);
        lockedBack.OffsetZ = 3f * Depth.Step;
        lockedBack.GameObject.SetActive(false);
        var locked = LargePopupPieces.Heavy(
            root,
            TroopCell.LockedName,
            string.Empty,
            StatusBandAt with
            {
                Y = StatusBandAt.Y - StatusBandSize.Y / 2f + 8f,
            },
            TypeScale.Fine
        );
        locked.multiline = true;
        locked.maxWidth = StatusBandSize.X - 20f;
        locked.anchor = SpriteTextAnchor.LowerCenter;
        locked.alignment = SpriteTextAlignment.Center;
        locked.offsetZ = 4f * Depth.Step;
        var lockIcon = root.Label(
            TroopCell.LockedIconName,
            AttackHudIcons.LockIcon.ToString(),
            new Vector2(-120f, -70f),
            TypeScale.Title,
            LockRed,
            outline: 3f
        );
        lockIcon.offsetZ = 3f * Depth.Step;
        lockIcon.GameObject.SetActive(false);
        cell.Locked = locked;
        cell.LockedBack = lockedBack.GameObject;
        cell.LockedIcon = lockIcon.GameObject;
    }

    /// <summary>A troop's portrait on its holder, drawn at a scale of the baked close-up.</summary>
    public static HeroPicture Portrait(GameObject holder, float scale)
    {
        holder.LocalScale = new Vector3(scale, scale, 1f);
        return holder.AddComponent<HeroPicture>();
    }

    private static UIButton IconButton(GameObject parent, string name, ButtonLook look)
    {
        var button = LargePopupPieces.Button(
            parent,
            name,
            AttackHudIcons.TargetIcon.ToString(),
            Vector2.Zero,
            new Vector2(80f, 80f),
            look
        );
        if (button.Caption is { } mark)
        {
            mark.maxWidth = 0f;
            mark.SetCharacterSize(TypeScale.Heading);
        }
        return button;
    }

    private static void BuildQueuedItem(GameObject root)
    {
        var theme = GuiTheme.For(root.Engine);
        var back = root.AddComponent<NineSliceFrame>();
        back.Style = PopupFrames.Thick(theme.Parchment);
        back.Size = QueueItemSize;
        var frame = new GameObject("Frame", root);
        frame.AddComponent<Collider>().Size = QueueItemSize;
        var frameButton = frame.AddComponent<UIButton>();
        var portrait = new GameObject("SmallThumb", root)
        {
            LocalPosition = new Vector3(0f, QueuePortraitY, 2f * Depth.Step),
        };
        var thumb = Figure(portrait, QueueFigureHeight);
        var count = LargePopupPieces.Heavy(
            root,
            "TroopCountLabel",
            string.Empty,
            new Vector2(-42f, 76f),
            TypeScale.Small
        );
        count.offsetZ = 3f * Depth.Step;
        count.maxWidth = 100f;
        // The room in the boats the entry takes, under the portrait: a trumpeter takes more than a warrior.
        var room = LargePopupPieces.Heavy(root, "RoomLabel", string.Empty, QueueRoomAt, TypeScale.Fine);
        room.offsetZ = 3f * Depth.Step;
        room.maxWidth = QueueItemSize.X - 20f;
        // The bar's thick rim reaches past its width: it keeps inside the card's own rim.
        var bar = LargePopupPieces.Bar(
            root,
            "ProgressBar",
            new Vector2(0f, QueueBarY),
            QueueItemSize.X - 44f,
            QueueBarHeight
        );
        bar.GameObject.LocalPosition = bar.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        bar.Label?.SetCharacterSize(TypeScale.Fine);
        // Green, as the time bars of work under way: a barely begun golden fill reads as a coin beside the time.
        bar.Fill?.Tint = QueueFillTint;
        var remove = LargePopupPieces.Button(
            root,
            "ButtonRemoveTroop",
            "-",
            new Vector2(64f, 74f),
            new Vector2(56f, 56f),
            ButtonLook.Red
        );
        remove.GameObject.LocalPosition = remove.GameObject.LocalPosition with { Z = 4f * Depth.Step };
        if (remove.Caption is { } minus)
        {
            minus.maxWidth = 0f;
            minus.SetCharacterSize(TypeScale.Heading);
        }
        root.AddComponent(new UIListItemFixedContainer { m_fixedSize = QueueItemSize });
        var item = new QueuedTroopItemBehaviour
        {
            TroopCountLabel = count,
            TimeLeft = bar.Label,
            ProgressBar = bar,
            SmallThumb = thumb,
            ButtonRemoveTroop = remove,
            Frame = frameButton,
            RoomLabel = room,
        };
        root.AddComponent(item);
    }
}
