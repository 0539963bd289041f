using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The building information popup: the picture large on the left, the level line and the stat bars beside it, and
/// under both, across the width, what a defence targets with the description, or the stored troops with the
/// discard button. The popup is as tall as what it shows.
/// </summary>
public static class InfoPopupLayout
{
    public const string CloseButtonName = "CloseButton";
    public const string DiscardButtonName = "DiscardTroopButton";
    public const string ContentName = "Content";

    public const float Width = 1700f;

    /// <summary>The tallest the popup grows, with a long description in the longest language.</summary>
    public static readonly Vector2 Size = new(Width, 1240f);

    // The content is laid out as if the frame's upper edge stood at this height; the content node moves it there.
    private const float ContentTop = 620f;

    // Beside the picture: the level line over the bars' band, which the behaviour fills from the top.
    private const float BarX = 330f;
    private const float BarWidth = 800f;
    private const float LevelLineY = 440f;
    private const float LevelLineAboveBar = 100f;
    private static readonly Vector2 PictureCentre = new(-470f, 200f);
    private static readonly Vector2 PictureSize = new(560f, 600f);

    // Under the picture and the bars: a box across the width.
    private const float LowerTop = -140f;
    private const float BoxWidth = 1500f;
    private const float BoxPadding = 40f;
    private const float DefenceRowHeight = 60f;
    private const float DefenceRowGap = 20f;
    private const float TextWidth = BoxWidth - 2f * BoxPadding;

    // The troops stand in a strip with the discard button at its right end.
    private const float TroopStripWidth = 1080f;
    private const float TroopStripX = -BoxWidth / 2f + TroopStripWidth / 2f;
    private static readonly Vector2 DiscardSize = new(380f, 150f);
    private const float DiscardX = BoxWidth / 2f - 190f;

    // The frame's rim and a margin under the lowest piece.
    private const float BottomMargin = 100f;

    public static readonly PopupSample Sample = new(
        InfoPopupBehaviour.PopupName,
        root => Build(root),
        () => InfoPopupBehaviour.Find()?.Display(SampleBuildings.Make(BuildingStats.TYPE_CANON, 3), false),
        ["Title", "Frame1", "Bar1", "Bar4", "Description", "TargetType", "DamageType", CloseButtonName]
    );

    public static readonly PopupSample TownhallSample = Shown(
        "Town Hall",
        BuildingStats.TYPE_TOWNHALL,
        1,
        ["Title", "Frame1", "Bar1", "Bar2", InfoPopupBehaviour.LevelLineName, "Description", CloseButtonName]
    );

    /// <summary>A producer's three bars: what it makes an hour, what it holds, its hit points.</summary>
    public static readonly PopupSample MineSample = Shown("Mine", BuildingStats.TYPE_GOLD_FACTORY, 4, ["Bar3"]);

    /// <summary>A wall: one bar and a short description, so the shortest popup.</summary>
    public static readonly PopupSample WallSample = Shown("Wall", BuildingStats.TYPE_WALL, 3, ["Bar1"]);

    /// <summary>The boats: the stored troops in the description's place, with the discard button.</summary>
    public static readonly PopupSample BoatSample = Shown(
        "Boat",
        BuildingStats.TYPE_TROUP_GATHERER,
        2,
        ["TroopList", DiscardButtonName]
    );

    private static PopupSample Shown(string variant, int type, int level, IReadOnlyList<string> children) =>
        new(
            InfoPopupBehaviour.PopupName,
            root => Build(root),
            () => InfoPopupBehaviour.Find()?.Display(SampleBuildings.Make(type, level), false),
            children,
            Variant: variant
        );

    public static InfoPopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(parent, InfoPopupBehaviour.PopupName, string.Empty, Size, PopupDepths.Popup);
        var node = panel.GameObject;
        var content = new GameObject(ContentName, node);
        var frame1 = LargePopupPieces.PictureHolder(content, "Frame1", PictureCentre, PictureSize);
        var levelLine = LargePopupPieces.Text(
            content,
            InfoPopupBehaviour.LevelLineName,
            string.Empty,
            new Vector2(BarX, LevelLineY),
            maxWidth: BarWidth
        );
        levelLine.maxHeight = 120f;
        var bars = new UIProgressBar[InfoPopupBehaviour.BarCount];
        var icons = new SpriteText?[bars.Length];
        for (var i = 0; i < bars.Length; i++)
        {
            bars[i] = LargePopupPieces.Bar(content, "Bar" + (i + 1), new Vector2(BarX, 300f - i * 110f), BarWidth);
            icons[i] = LargePopupPieces.BarIcon(bars[i].GameObject, BarWidth);
        }
        var description = new GameObject("DescriptionFrame", content);
        LargePopupPieces.Slot(description, "Back", Vector2.Zero, new Vector2(BoxWidth, 200f));
        var text = LargePopupPieces.Text(description, "Description", string.Empty, Vector2.Zero, maxWidth: TextWidth);
        text.maxHeight = 400f;
        // What a defence aims at and how it hits, side by side over its description, in the same box.
        var defence = new GameObject("DefenseInfoFrame", content);
        var half = TextWidth / 2f;
        var target = LargePopupPieces.Text(
            defence,
            "TargetType",
            string.Empty,
            new Vector2(-half / 2f, 0f),
            maxWidth: half - 30f
        );
        var damage = LargePopupPieces.Text(
            defence,
            "DamageType",
            string.Empty,
            new Vector2(half / 2f, 0f),
            maxWidth: half - 30f
        );
        var troops = Army.TroopListLayout.Build(content, "TroopList", Vector2.Zero, TroopStripWidth);
        troops.GameObject.SetActive(false);
        var emptyNote = LargePopupPieces.Text(
            content,
            InfoPopupBehaviour.EmptyTroopsNoteName,
            string.Empty,
            Vector2.Zero,
            maxWidth: TroopStripWidth - 80f
        );
        emptyNote.GameObject.SetActive(false);
        var discard = LargePopupPieces.Button(
            content,
            DiscardButtonName,
            "{info_discardtroop}",
            Vector2.Zero,
            DiscardSize,
            ButtonLook.Red
        );
        var close = PopupFrames.LargeCloseCross(node, CloseButtonName, Size);
        var title = node.FindChild("Title")!.GetComponent<SpriteText>()!;
        title.maxWidth = Size.X * 0.66f;
        var popup = new InfoPopupBehaviour
        {
            Frame1 = frame1,
            DescriptionFrame = description,
            DefenseInfoFrame = defence,
            BuildingDescription = text,
            TargetType = target,
            DamageType = damage,
            Title = title,
            LevelLine = levelLine,
            ProgressBars = bars,
            BarIcons = icons,
            troopList = troops,
            EmptyTroopsNote = emptyNote,
            m_discardTroop = discard,
            CloseButton = close.GameObject,
        };
        return node.AddComponent(popup);
    }

    /// <summary>
    /// Lays out what goes under the picture and the bars (the stored troops, or the description with a defence's
    /// row over it) and makes the popup as tall as it all is. Answers the popup's size.
    /// </summary>
    public static Vector2 Fit(InfoPopupBehaviour popup, bool troops, bool defence)
    {
        // The level line heads the bars, however few of them are spread down their band.
        if (popup.ProgressBars is [{ } first, ..] && popup.LevelLine is { } line)
            Place(line.GameObject, BarX, first.GameObject.LocalPosition.Y + LevelLineAboveBar);
        var bottom = troops ? PlaceTroops(popup) : PlaceDescription(popup, defence);
        var size = new Vector2(Width, MathF.Min(Size.Y, ContentTop - bottom + BottomMargin));
        var node = popup.GameObject;
        if (node.FindChild(ContentName) is { } content)
            content.LocalPosition = content.LocalPosition with { Y = size.Y / 2f - ContentTop };
        PopupFrames.ResizeLarge(node, size, popup.CloseButton?.GetComponent<UIButton>());
        return size;
    }

    // Answers the strip's lower edge.
    private static float PlaceTroops(InfoPopupBehaviour popup)
    {
        var height = Army.TroopListLayout.ItemSize.Y + 60f;
        var y = LowerTop - height / 2f;
        Place(popup.troopList?.GameObject, TroopStripX, y);
        Place(popup.EmptyTroopsNote?.GameObject, TroopStripX, y);
        Place(popup.m_discardTroop?.GameObject, DiscardX, y);
        return LowerTop - height;
    }

    // The box holds the description, under a defence's row; answers its lower edge.
    private static float PlaceDescription(InfoPopupBehaviour popup, bool defence)
    {
        var row = defence ? DefenceRowHeight + DefenceRowGap : 0f;
        var text = popup.BuildingDescription;
        var textHeight = MathF.Max(text?.TotalHeight ?? 0f, DefenceRowHeight);
        var height = 2f * BoxPadding + row + textHeight;
        Place(popup.DefenseInfoFrame, 0f, LowerTop - BoxPadding - DefenceRowHeight / 2f);
        if (popup.DescriptionFrame is { } frame)
        {
            Place(frame, 0f, LowerTop - height / 2f);
            if (frame.FindChild("Back")?.GetComponent<NineSliceFrame>() is { } back)
                back.Size = new Vector2(BoxWidth, height);
            // The text stands under the row, in the middle of what is left of the box.
            Place(text?.GameObject, 0f, height / 2f - BoxPadding - row - textHeight / 2f);
        }
        return LowerTop - height;
    }

    private static void Place(GameObject? piece, float x, float y)
    {
        if (piece is not null)
            piece.LocalPosition = piece.LocalPosition with { X = x, Y = y };
    }
}
