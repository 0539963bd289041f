using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The building information popup: the picture on the left, the stat bars on the right, what a defence targets
/// under them, and the description or the stored troops across the bottom.
/// </summary>
public static class InfoPopupLayout
{
    public const string CloseButtonName = "CloseButton";
    public const string DiscardButtonName = "DiscardTroopButton";
    public static readonly Vector2 Size = new(1900f, 1240f);
    private const float BarX = 400f;
    private const float BarWidth = 900f;

    public static readonly PopupSample Sample = new(
        InfoPopupBehaviour.PopupName,
        root => Build(root),
        () => InfoPopupBehaviour.Find()?.Display(SampleBuildings.Make(BuildingStats.TYPE_CANON, 3), false),
        ["Title", "Frame1", "Bar1", "Bar4", "Description", "TargetType", "DamageType", CloseButtonName]
    );

    public static readonly PopupSample TownhallSample = new(
        InfoPopupBehaviour.PopupName,
        root => Build(root),
        () => InfoPopupBehaviour.Find()?.Display(SampleBuildings.Make(BuildingStats.TYPE_TOWNHALL, 1), false),
        ["Title", "Frame1", "Bar1", "Bar2", InfoPopupBehaviour.LevelLineName, "Description", CloseButtonName],
        Variant: "Town Hall"
    );

    public static InfoPopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(parent, InfoPopupBehaviour.PopupName, string.Empty, Size, PopupDepths.Popup);
        var node = panel.GameObject;
        // The picture reaches up to the ribbon, so the popup has no bare band above its bars.
        var frame1 = LargePopupPieces.PictureHolder(node, "Frame1", new Vector2(-530f, 190f), new Vector2(660f, 620f));
        var levelLine = LargePopupPieces.Text(
            node,
            InfoPopupBehaviour.LevelLineName,
            string.Empty,
            new Vector2(BarX, 425f),
            maxWidth: BarWidth
        );
        levelLine.maxHeight = 150f;
        var bars = new UIProgressBar[InfoPopupBehaviour.BarCount];
        var icons = new SpriteText?[bars.Length];
        for (var i = 0; i < bars.Length; i++)
        {
            bars[i] = LargePopupPieces.Bar(node, "Bar" + (i + 1), new Vector2(BarX, 300f - i * 110f), BarWidth);
            icons[i] = LargePopupPieces.BarIcon(bars[i].GameObject, BarWidth);
        }
        var defence = new GameObject("DefenseInfoFrame", node) { LocalPosition = new Vector3(BarX, -190f, 0f) };
        LargePopupPieces.Slot(defence, "Back", Vector2.Zero, new Vector2(BarWidth, 150f));
        var target = LargePopupPieces.Text(defence, "TargetType", string.Empty, new Vector2(0f, 32f), maxWidth: 860f);
        var damage = LargePopupPieces.Text(defence, "DamageType", string.Empty, new Vector2(0f, -32f), maxWidth: 860f);
        var description = new GameObject("DescriptionFrame", node)
        {
            LocalPosition = new Vector3(0f, InfoPopupBehaviour.DescriptionY, 0f),
        };
        LargePopupPieces.Slot(
            description,
            "Back",
            Vector2.Zero,
            new Vector2(1700f, InfoPopupBehaviour.DescriptionHeight)
        );
        var text = LargePopupPieces.Text(description, "Description", string.Empty, Vector2.Zero, maxWidth: 1620f);
        text.maxHeight = 230f;
        var troops = Army.TroopListLayout.Build(node, "TroopList", new Vector2(0f, -282f), 1700f);
        troops.GameObject.SetActive(false);
        var emptyNote = LargePopupPieces.Text(
            node,
            InfoPopupBehaviour.EmptyTroopsNoteName,
            string.Empty,
            new Vector2(0f, -282f),
            maxWidth: 1500f
        );
        emptyNote.GameObject.SetActive(false);
        var discard = LargePopupPieces.Button(
            node,
            DiscardButtonName,
            "{info_discardtroop}",
            new Vector2(0f, -510f),
            new Vector2(560f, 130f),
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
}
