using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The upgrade popup: the building now and at its next level on the left of the top half, and beside them the
/// time, the price on the upgrade button, or why the level is not available yet; under them, across the whole
/// width, the stat slots, or what the town hall's next level unlocks, or the guild hall's note.
/// </summary>
public static class UpgradePopupLayout
{
    public const string UpgradeButtonName = "UpgradeButton";
    public const string CloseButtonName = "CloseButton";
    public const string ScaleLineName = "ScaleLine";
    public const string ContentName = "Content";

    // What a full bar stands for, said as the information popup says it: under the price, over the bars.
    private const float ScaleLineY = -80f;

    /// <summary>The tallest the popup grows: three stat slots, or the town hall's unlocks.</summary>
    public static readonly Vector2 Size = new(1900f, 1240f);

    // The content is laid out as if the frame's upper edge stood at this height; the content node moves it there.
    private const float ContentTop = 620f;

    // The frame's rim and a margin under the lowest piece; the level lines under the pictures are the least.
    private const float BottomMargin = 130f;
    private const float LevelLinesBottom = -150f;

    private const float SlotX = 40f;
    private const float SlotWidth = 1520f;
    private const float PictureInCard = 0.74f;
    private const float PictureLift = 40f;

    // The column beside the pictures stands in the middle of the room they leave on the right.
    private const float RightX = 500f;
    private static readonly Vector2 CardSize = new(460f, 480f);
    private static readonly Vector2 MultiplicatorInset = new(90f, 60f);
    private const float NowX = -620f;
    private const float NextX = -120f;
    private const float PictureY = 220f;

    /// <summary>The guild hall's note: in the slots' place while in ruins, under its hit points once standing.</summary>
    public const float GuildHouseRepairNoteY = -240f;
    public const float GuildHallNoteY = -480f;

    public static readonly PopupSample Sample = new(
        UpgradePopupBehaviour.PopupName,
        root => Build(root),
        () => SampleViews.ShowUpgrade(BuildingStats.TYPE_CANON, 2),
        ["Title", "Frame1", "Frame2", "BuildingLabel1", "BuildingLabel2", "Price", UpgradeButtonName, CloseButtonName]
    );

    /// <summary>Equal buildings upgraded together: the count over the pictures and the sum beside them.</summary>
    public static readonly PopupSample RowSample = new(
        UpgradePopupBehaviour.PopupName,
        root => Build(root),
        () => SampleViews.ShowUpgradeOfRow(BuildingStats.TYPE_GOLD_FACTORY, 1, 10),
        ["Title", "Multiplicator", "Equation", "Price", UpgradeButtonName, CloseButtonName],
        Variant: "Row"
    );

    /// <summary>The town hall: no stat slots, and the strip of what its next level unlocks in their place.</summary>
    public static readonly PopupSample TownhallSample = new(
        UpgradePopupBehaviour.PopupName,
        root => Build(root),
        () => SampleViews.ShowUpgrade(BuildingStats.TYPE_TOWNHALL, 4),
        ["Title", "UnlockList", "Price", UpgradeButtonName, CloseButtonName],
        Variant: "Town Hall"
    );

    /// <summary>The guild hall standing at level 3: what its next level shelters and opens.</summary>
    public static readonly PopupSample GuildHallSample = new(
        UpgradePopupBehaviour.PopupName,
        root => Build(root),
        () => SampleViews.ShowUpgrade(BuildingStats.TYPE_GUILD_HOUSE, 3),
        ["Title", "GuildHouseText", "Price", UpgradeButtonName, CloseButtonName],
        Variant: "Guild Hall"
    );

    public static UpgradePopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            UpgradePopupBehaviour.PopupName,
            "{upgrade_popup_upgrade}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var content = new GameObject(ContentName, node);
        var (frame1, frame2, label1, label2, multiplicator) = Levels(content);
        var (current, upgrades, captions, icons, triple) = StatSlots(content);
        var (time, equation, button, price, notAvailable) = PriceColumn(content);
        var (guildHouse, unlockList) = SlotNotes(content);
        var scale = LargePopupPieces.Text(
            content,
            ScaleLineName,
            string.Empty,
            new Vector2(RightX, ScaleLineY),
            TypeScale.Small,
            maxWidth: 700f
        );
        var close = PopupFrames.LargeCloseCross(node, CloseButtonName, Size);
        var popup = new UpgradePopupBehaviour
        {
            Frame1 = frame1,
            Frame2 = frame2,
            BuildingLabel1 = label1,
            BuildingLabel2 = label2,
            TimeLeft = time,
            Price = price,
            UpgradeButton = button,
            NotAvailableFrame = notAvailable,
            ProgressBars = current,
            ProgressBarUpgrades = upgrades,
            ProgressBarLabels = captions,
            ProgressBarIcons = icons,
            TripleBar = triple,
            GuildHouseText = guildHouse,
            UnlockList = unlockList,
            Title = node.FindChild("Title")!.GetComponent<SpriteText>(),
            ButtonPositionSingleSelection = new Vector3(RightX, 120f, Depth.Step),
            ButtonPositionMultiSelection = new Vector3(RightX, 60f, Depth.Step),
            TimePositionSingleSelection = new Vector3(RightX, 300f, Depth.Step),
            TimePositionMultiSelection = new Vector3(RightX, 330f, Depth.Step),
            Multiplicator = multiplicator,
            ScaleLine = scale,
            Equation = equation,
            CloseButton = close.GameObject,
        };
        return node.AddComponent(popup);
    }

    /// <summary>
    /// Makes the popup as tall as what it shows under the pictures: the stat slots, the boosts' bars, the town hall's
    /// unlocks or the guild hall's note. Answers the popup's size.
    /// </summary>
    public static Vector2 Fit(UpgradePopupBehaviour popup)
    {
        var bottom = LevelLinesBottom;
        foreach (var bar in popup.ProgressBars)
            if (bar is { GameObject.ActiveSelf: true })
                bottom = MathF.Min(bottom, bar.GameObject.LocalPosition.Y - bar.Size.Y / 2f);
        // The boosts' bars are switched off one by one, not with their block.
        if (popup.m_tripleBarIndex >= 0 && popup.TripleBar is { } triple)
            bottom = MathF.Min(bottom, triple.GameObject.LocalPosition.Y + TripleBarBottom);
        if (popup.UnlockList is { ActiveSelf: true } unlocks)
            bottom = MathF.Min(bottom, unlocks.LocalPosition.Y + UnlockStripBottom);
        if (popup.GuildHouseText is { ActiveSelf: true } note)
        {
            var label = note.FindChild("Label")?.GetComponent<SpriteText>();
            bottom = MathF.Min(bottom, note.LocalPosition.Y - (label?.TotalHeight ?? 0f) / 2f);
        }
        var size = new Vector2(Size.X, MathF.Min(Size.Y, ContentTop - bottom + BottomMargin));
        var node = popup.GameObject;
        if (node.FindChild(ContentName) is { } content)
            content.LocalPosition = content.LocalPosition with { Y = size.Y / 2f - ContentTop };
        PopupFrames.ResizeLarge(node, size, popup.CloseButton?.GetComponent<UIButton>());
        return size;
    }

    // The building now and at its next level, with the count of buildings upgraded together over them.
    private static (
        GameObject Now,
        GameObject Next,
        SpriteText NowLevel,
        SpriteText NextLevel,
        GameObject Count
    ) Levels(GameObject node)
    {
        var frame1 = LargePopupPieces.PictureHolder(node, "Frame1", new Vector2(NowX, PictureY), CardSize);
        var frame2 = LargePopupPieces.PictureHolder(node, "Frame2", new Vector2(NextX, PictureY), CardSize);
        // The pictures are made at the shop's size; here they are drawn smaller and a little higher, so that a
        // building's whole base stays inside its card.
        foreach (var holder in new[] { frame1, frame2 })
        {
            holder.LocalScale = new Vector3(PictureInCard, PictureInCard, 1f);
            holder.LocalPosition = holder.LocalPosition with { Y = PictureLift };
        }
        LargePopupPieces.Heavy(node, "Arrow", "\u00BB", new Vector2((NowX + NextX) / 2f, PictureY), TypeScale.Sign);
        // The levels stand under the pictures' feet, which reach below their frames.
        var label1 = LargePopupPieces.Text(
            node,
            "BuildingLabel1",
            string.Empty,
            new Vector2(NowX, -110f),
            TypeScale.Heading
        );
        var label2 = LargePopupPieces.Text(
            node,
            "BuildingLabel2",
            string.Empty,
            new Vector2(NextX, -110f),
            TypeScale.Heading
        );
        // How many of a row go up together, in the next level's card's upper right corner, clear of its edge.
        var multiplicator = new GameObject("Multiplicator", node)
        {
            LocalPosition = new Vector3(
                NextX + CardSize.X / 2f - MultiplicatorInset.X,
                PictureY + CardSize.Y / 2f - MultiplicatorInset.Y,
                3f * Depth.Step
            ),
        };
        LargePopupPieces.Heavy(multiplicator, "Label", string.Empty, Vector2.Zero, TypeScale.Display);
        return (frame1, frame2, label1, label2, multiplicator);
    }

    // The band of stat slots under the pictures, and the boosts' three bars in its place for a booster.
    private static (
        UIProgressBar[] Current,
        UIProgressBar[] Next,
        SpriteText[] Captions,
        SpriteText?[] Icons,
        TripleUpgradeBarBehaviour Boosts
    ) StatSlots(GameObject node)
    {
        var current = new UIProgressBar[UpgradePopupBehaviour.SlotCount];
        var upgrades = new UIProgressBar[UpgradePopupBehaviour.SlotCount];
        var captions = new SpriteText[UpgradePopupBehaviour.SlotCount];
        var icons = new SpriteText?[UpgradePopupBehaviour.SlotCount];
        for (var i = 0; i < current.Length; i++)
        {
            (current[i], upgrades[i], captions[i]) = StatSlot(
                node,
                "Stat" + (i + 1),
                new Vector2(SlotX, -220f - i * 120f),
                SlotWidth
            );
            icons[i] = LargePopupPieces.BarIcon(current[i].GameObject, SlotWidth);
        }
        return (current, upgrades, captions, icons, TripleBar(node));
    }

    // Beside the pictures: the time, how a group's price adds up, and the price on the upgrade button, or why not yet.
    private static (
        SpriteText Time,
        GameObject Equation,
        UIButton Button,
        SpriteText Price,
        GameObject NotAvailable
    ) PriceColumn(GameObject node)
    {
        // Heavy type, so that the colour of an artifact that speeds the work shows over the parchment.
        var time = LargePopupPieces.Heavy(node, "TimeLeft", string.Empty, new Vector2(RightX, 300f), TypeScale.Heading);
        var equation = new GameObject("Equation", node) { LocalPosition = new Vector3(RightX, 240f, 0f) };
        LargePopupPieces.Text(equation, "Label", string.Empty, Vector2.Zero, TypeScale.Body, maxWidth: 440f);
        var button = LargePopupPieces.Button(
            node,
            UpgradePopupLayout.UpgradeButtonName,
            string.Empty,
            new Vector2(RightX, 120f),
            new Vector2(460f, 170f),
            ButtonLook.Green
        );
        var price = LargePopupPieces.Heavy(
            button.GameObject,
            "Price",
            string.Empty,
            new Vector2(0f, 6f),
            TypeScale.Title
        );
        price.offsetZ = 3f * Depth.Step;
        var notAvailable = new GameObject("NotAvailableFrame", node)
        {
            LocalPosition = new Vector3(RightX, PictureY, 0f),
        };
        LargePopupPieces.Slot(notAvailable, "Back", Vector2.Zero, new Vector2(520f, 300f));
        LargePopupPieces.Text(
            notAvailable,
            UpgradePopupBehaviour.MessageLabelName,
            string.Empty,
            Vector2.Zero,
            TypeScale.Body,
            maxWidth: 480f
        );
        notAvailable.SetActive(false);
        return (time, equation, button, price, notAvailable);
    }

    // What some buildings show in the slots' place: the guild house's note, or the troops the level unlocks.
    private static (GameObject GuildHouse, GameObject UnlockList) SlotNotes(GameObject node)
    {
        var guildHouse = new GameObject("GuildHouseText", node)
        {
            LocalPosition = new Vector3(SlotX, GuildHouseRepairNoteY, 0f),
        };
        LargePopupPieces.Text(
            guildHouse,
            "Label",
            "{upgrade_popup_guildhouse}",
            Vector2.Zero,
            TypeScale.Body,
            maxWidth: SlotWidth
        );
        guildHouse.SetActive(false);
        var unlockList = new GameObject("UnlockList", node) { LocalPosition = new Vector3(0f, -350f, 0f) };
        // The tiles say what the town hall's next level brings; the heading says that they do.
        LargePopupPieces.Text(
            unlockList,
            "Heading",
            "{upgrade_popup_unlocks}",
            new Vector2(0f, 150f),
            TypeScale.Heading,
            maxWidth: SlotWidth
        );
        // The tiles stand in the middle of their strip, clear of its edges.
        Qx.Army.UnlockListLayout.Build(
            unlockList,
            new Vector2(0f, -20f),
            new Vector2(SlotWidth + 120f, 200f),
            tileY: 0f
        );
        unlockList.SetActive(false);
        return (guildHouse, unlockList);
    }

    /// <summary>A stat slot: the next level's value shows faintly behind the current one, with the caption on top.</summary>
    private static (UIProgressBar Current, UIProgressBar Next, SpriteText Caption) StatSlot(
        GameObject parent,
        string name,
        Vector2 at,
        float width
    )
    {
        var next = LargePopupPieces.Bar(parent, name + " Next", at, width);
        if (next.Fill is { } fill)
            fill.Tint = new Color(1f, 1f, 1f, LargePopupPieces.NextLevelAlpha);
        var current = LargePopupPieces.Bar(parent, name, at, width);
        current.GameObject.LocalPosition = current.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        if (current.Back is { } back)
            back.Hidden = true;
        // White words on the yellow fill need a heavy rim to read.
        current.Label!.outlineWidth = 7f;
        return (current, next, current.Label!);
    }

    // The boosts' lowest bar stands 80 units under the block's point; the unlocks' strip reaches 120 under its own.
    private const float TripleBarBottom = -80f - LargePopupPieces.BarHeight / 2f;
    private const float UnlockStripBottom = -120f;

    private static TripleUpgradeBarBehaviour TripleBar(GameObject parent)
    {
        var block = new GameObject("TripleBar", parent) { LocalPosition = new Vector3(SlotX, -390f, 0f) };
        var bars = new UpgradeBarBehaviour[3];
        for (var i = 0; i < bars.Length; i++)
        {
            var y = 80f - i * 80f;
            var (current, next, _) = StatSlot(
                block,
                "Boost" + (i + 1),
                new Vector2(SlotWidth / 4f, y),
                SlotWidth / 2f - 20f
            );
            current.Text = string.Empty;
            var caption = LargePopupPieces.Text(
                block,
                "Boost" + (i + 1) + " Caption",
                string.Empty,
                new Vector2(-SlotWidth / 4f, y),
                TypeScale.Fine,
                maxWidth: SlotWidth / 2f - 20f
            );
            bars[i] = current.GameObject.AddComponent<UpgradeBarBehaviour>();
            bars[i].CurrentBar = current;
            bars[i].UpgradeBar = next;
            bars[i].Label = caption;
        }
        var triple = block.AddComponent<TripleUpgradeBarBehaviour>();
        triple.UpgradeBars = bars;
        triple.EnableAll(false);
        return triple;
    }
}
