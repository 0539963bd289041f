using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The workshop page in the guild panel's page area (large units): the guild, its research and its vault across
/// the top, every prop down the left with price, time and the ready ones, and the build queue on the right.
/// </summary>
public static class WorkshopPageLayout
{
    public const string PropsListName = "PropsList";
    public const string BuildListName = "BuildList";
    public const string ReadyCaptionName = "ReadyCaption";
    public static readonly Vector2 PropRowSize = new(1120f, 210f);
    public static readonly Vector2 BuildRowSize = new(600f, 150f);

    // The prop at work has its title over its time bar: its row is taller, so neither touches the rim.
    public static readonly Vector2 BuildingRowSize = new(600f, 190f);
    private static readonly Vector2 PropsViewable = new(1140f, 700f);
    private static readonly Vector2 BuildViewable = new(620f, 700f);
    private static readonly Color Ink = GuiTheme.TextOnParchment;

    public static WorkshopPage Build(GameObject page)
    {
        var name = LargePopupPieces.Text(page, "GuildName", string.Empty, new Vector2(-620f, 400f), TypeScale.Heading);
        name.multiline = false;
        var level = LargePopupPieces.Text(page, "LevelDesc", string.Empty, new Vector2(0f, 400f), TypeScale.Body, 700f);
        var vault = LargePopupPieces.Text(page, "VaultText", string.Empty, new Vector2(620f, 400f), TypeScale.Heading);
        vault.multiline = false;
        var props = page.ScrollList(PropsListName, new Vector2(-330f, -40f), PropsViewable, ScrollOrientation.Vertical);
        PopupFrames.Thicken(props.GetComponent<NineSliceFrame>());
        props.ItemSpacing = 10f;
        // The queue's heading sits on its box, well apart from the vault line above.
        LargePopupPieces.Text(
            page,
            "QueueCaption",
            "{guild_panel_workshop_queue}",
            new Vector2(590f, 300f),
            TypeScale.Body,
            600f
        );
        var builds = page.ScrollList(
            BuildListName,
            new Vector2(590f, -60f),
            BuildViewable - new Vector2(0f, 40f),
            ScrollOrientation.Vertical
        );
        PopupFrames.Thicken(builds.GetComponent<NineSliceFrame>());
        builds.ItemSpacing = 8f;
        var none = LargePopupPieces.Text(
            page,
            "NoBuildQueue",
            "{guild_panel_workshop_noqueue}",
            new Vector2(590f, -60f),
            TypeScale.Body,
            520f
        );
        none.offsetZ = 4f * Depth.Step;
        return page.AddComponent(
            new WorkshopPage
            {
                m_guildName = name,
                m_levelDesc = level,
                m_vaultText = vault,
                m_propsUIList = props,
                m_buildUIList = builds,
                m_noBuildQueue = none.GameObject,
                m_propsListItemTemplate = PropRow,
                m_buildListTopItemTemplate = mover => BuildRow(mover, building: true),
                m_buildListItemTemplate = mover => BuildRow(mover, building: false),
                m_buildListWaitBanerTemplate = WaitingBanner,
            }
        );
    }

    /// <summary>A prop: what it does and needs on the left, its build time and price, the ready ones to use.</summary>
    private static PropsListItem PropRow(GameObject mover)
    {
        var row = new GameObject("PropRow", mover);
        var theme = GuiTheme.For(row.Engine);
        PopupFrames.Thicken(row.Frame("Back", Vector2.Zero, PropRowSize, theme.Parchment));
        var item = new PropsListItem();
        PropWords(row, item);
        PropTime(row, item);
        PropPrice(row, item);
        PropUse(row, item);
        PropRunning(row, item);
        row.AddComponent(new UIListItemFixedContainer { m_fixedSize = PropRowSize });
        return row.AddComponent(item);
    }

    // The words start right of the prop's picture.
    private const float WordsX = -390f;
    private const float WordsWidth = 440f;
    private const float TitleRoom = 124f;

    // On the left: the picture of what the prop strengthens, its name and, under it, what it needs.
    private static void PropWords(GameObject row, PropsListItem item)
    {
        var icon = LargePopupPieces.Heavy(row, "Icon", string.Empty, new Vector2(-475f, 0f), TypeScale.Sign);
        icon.offsetZ = 2f * Depth.Step;
        item.m_icon = icon;
        // The name fits above the subtitle, inside the row's rim, and stays clear of the hourglass; the white name
        // (green while the prop works) needs a heavy dark rim on the parchment.
        var title = LargePopupPieces.Heavy(row, "Title", string.Empty, new Vector2(WordsX, 26f), TypeScale.Small);
        title.anchor = SpriteTextAnchor.MiddleLeft;
        title.alignment = SpriteTextAlignment.Left;
        title.multiline = true;
        title.maxWidth = WordsWidth;
        // A name that takes three lines ("Les troupes de la guilde infligent...") comes a little smaller, so that it
        // keeps off the row's top edge and off the subtitle.
        title.maxHeight = TitleRoom;
        title.outlineWidth = 5f;
        title.offsetZ = 2f * Depth.Step;
        var subtitle = LargePopupPieces.Text(
            row,
            "Subtitle",
            string.Empty,
            new Vector2(WordsX, -62f),
            TypeScale.Fine,
            WordsWidth,
            SpriteTextAnchor.MiddleLeft
        );
        // What the prop needs keeps to one line, a little smaller where it is long ("Guerreros, desde el nivel de
        // gremio 5"), rather than leave its level alone on a second line at the row's rim.
        subtitle.multiline = false;
        subtitle.offsetZ = 2f * Depth.Step;
        item.m_title = title;
        item.m_subtitle = subtitle;
    }

    // The build time under its hourglass.
    private static void PropTime(GameObject row, PropsListItem item)
    {
        var time = LargePopupPieces.Text(row, "TimeNeed", string.Empty, new Vector2(120f, -40f), TypeScale.Fine, 180f);
        time.offsetZ = 2f * Depth.Step;
        var hourglass = LargePopupPieces.Heavy(
            row,
            "Hourglass",
            GuiTheme.HourglassIcon.ToString(),
            new Vector2(120f, 20f),
            TypeScale.Heading
        );
        hourglass.offsetZ = 2f * Depth.Step;
        item.m_timeNeed = time;
    }

    // The price stands clear of the use section at the row's right end.
    private const float PriceX = 305f;
    private static readonly Vector2 PriceSize = new(200f, 110f);

    // The price: a button to build it, or the same price in a plain frame when it cannot be built now.
    private static void PropPrice(GameObject row, PropsListItem item)
    {
        var buy = LargePopupPieces.Button(
            row,
            "BuyButton",
            string.Empty,
            new Vector2(PriceX, 0f),
            PriceSize,
            ButtonLook.Green
        );
        buy.GameObject.LocalPosition = buy.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        var buyLabel = LargePopupPieces.Heavy(
            buy.GameObject,
            "BuyLabel",
            string.Empty,
            new Vector2(0f, 4f),
            TypeScale.Small
        );
        buyLabel.offsetZ = 2f * Depth.Step;
        var buyFrame = LargePopupPieces.Slot(row, "BuyFrame", new Vector2(PriceX, 0f), PriceSize).GameObject;
        buyFrame.LocalPosition = buyFrame.LocalPosition with { Z = 2f * Depth.Step };
        var priceShown = LargePopupPieces.Heavy(buyFrame, "Price", string.Empty, Vector2.Zero, TypeScale.Small);
        priceShown.offsetZ = 2f * Depth.Step;
        item.m_buyButton = buy;
        item.m_buyLabel = buyLabel;
        item.m_buyFrame = buyFrame;
        item.PriceMirror = priceShown;
    }

    // At the right end: the ready props to use, with their count in a circle.
    private static void PropUse(GameObject row, PropsListItem item)
    {
        var use = new GameObject("UseSection", row) { LocalPosition = new Vector3(480f, 0f, 2f * Depth.Step) };
        var useButton = LargePopupPieces.Button(
            use,
            "UseButton",
            "{guild_panel_workshop_use}",
            Vector2.Zero,
            new Vector2(150f, 110f),
            ButtonLook.Blue
        );
        useButton.Caption?.SetCharacterSize(TypeScale.Fine);
        var circle = LargePopupPieces.Slot(use, "UseCircle", Vector2.Zero, new Vector2(150f, 110f)).GameObject;
        circle.LocalPosition = circle.LocalPosition with { Z = Depth.Step };
        // Before one who may not use them, the slot tells what its count is: props ready to use.
        LargePopupPieces
            .Text(circle, ReadyCaptionName, "{guild_panel_workshop_ready}", new Vector2(0f, -30f), TypeScale.Tag, 140f)
            .offsetZ = 2f * Depth.Step;
        var count = LargePopupPieces.Heavy(use, "UseLabel", string.Empty, new Vector2(50f, 44f), TypeScale.Small);
        count.offsetZ = 4f * Depth.Step;
        item.m_useSection = use;
        item.m_useButton = useButton;
        item.m_useCircle = circle;
        item.m_useLabel = count;
    }

    // While the prop works: "running" and the time it has left.
    private static void PropRunning(GameObject row, PropsListItem item)
    {
        var active = new GameObject("Active", row) { LocalPosition = new Vector3(-20f, 0f, 2f * Depth.Step) };
        LargePopupPieces.Heavy(
            active,
            "Running",
            "{guild_panel_workshop_running}",
            new Vector2(140f, 56f),
            TypeScale.Fine
        );
        var left = LargePopupPieces.Heavy(row, "TimeLeft", string.Empty, new Vector2(120f, -40f), TypeScale.Fine);
        left.offsetZ = 3f * Depth.Step;
        item.m_active = active;
        item.m_timeLeft = left;
    }

    private static PropBuildListItem BuildRow(GameObject mover, bool building)
    {
        var row = new GameObject(building ? "BuildingRow" : "WaitingRow", mover);
        var theme = GuiTheme.For(row.Engine);
        var rowSize = building ? BuildingRowSize : BuildRowSize;
        PopupFrames.Thicken(row.Frame("Back", Vector2.Zero, rowSize, theme.Parchment));
        var dark = row.Frame("BlackBg", Vector2.Zero, rowSize - new Vector2(16f, 16f), theme.Inset);
        PopupFrames.Thicken(dark);
        dark.OffsetZ = Depth.Step;
        var title = LargePopupPieces.Text(
            row,
            "Title",
            string.Empty,
            new Vector2(-270f, building ? 36f : 0f),
            TypeScale.Fine,
            400f,
            SpriteTextAnchor.MiddleLeft
        );
        title.offsetZ = 2f * Depth.Step;
        var cancel = LargePopupPieces.Button(
            row,
            "CancelButton",
            "X",
            new Vector2(240f, 0f),
            new Vector2(90f, 80f),
            ButtonLook.Red
        );
        cancel.GameObject.LocalPosition = cancel.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        UIProgressBar? bar = null;
        SpriteText? remaining = null;
        if (building)
        {
            bar = LargePopupPieces.Bar(row, "Progress", new Vector2(-60f, -50f), 380f);
            bar.GameObject.LocalPosition = bar.GameObject.LocalPosition with { Z = 2f * Depth.Step };
            remaining = bar.Label;
        }
        row.AddComponent(new UIListItemFixedContainer { m_fixedSize = rowSize });
        return row.AddComponent(
            new PropBuildListItem
            {
                m_title = title,
                m_cancelButton = cancel,
                m_progressBar = bar,
                m_remaining = remaining,
                m_blackBg = dark.GameObject,
            }
        );
    }

    private static GameObject WaitingBanner(GameObject mover)
    {
        var banner = new GameObject("WaitingBanner", mover);
        var size = new Vector2(BuildRowSize.X, 70f);
        PopupFrames.Thicken(banner.Frame("Ribbon", Vector2.Zero, size, GuiTheme.For(banner.Engine).Ribbon));
        LargePopupPieces
            .Heavy(banner, "Text", "{guild_panel_workshop_waiting}", Vector2.Zero, TypeScale.Small)
            .offsetZ = 2f * Depth.Step;
        banner.AddComponent(new UIListItemFixedContainer { m_fixedSize = size });
        return banner;
    }
}
