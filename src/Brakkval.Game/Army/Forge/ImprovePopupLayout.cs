using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>
/// The forge popup: the beer and nectar switches and the tree's completion along the top, the row of troops
/// under them on a banner of the mode's colour, and the research tree, which scrolls sideways, filling the rest.
/// The detail panel comes in over the tree.
/// </summary>
public static class ImprovePopupLayout
{
    public const string BeerButtonName = "BeerTroopsButton";
    public const string NectarButtonName = "NectarTroopsButton";
    public const string TreeListName = "TreeList";
    public const string TroopListName = "TroopList";
    public const string CloseButtonName = "CloseButton";
    public const string TreeShieldName = "TreeShield";
    public const string TroopRowName = "TroopRow";
    public const string ResearchButtonName = "ShowResearchButton";

    /// <summary>The widest the troop row may be; a longer row is drawn smaller to fit.</summary>
    public const float TroopRowWidth = 1840f;
    public static readonly Vector2 Size = new(1960f, 1360f);

    private static readonly Vector2 TreeArea = new(1840f, 900f);
    private const float LeafHeight = 128f;

    // The lines a leaf's title may take above its value.
    private const float TitleLines = 2f;
    private static readonly Vector2 LeafSize = new(290f, LeafHeight);
    private const float TroopRowY = 420f;
    private const float TreeY = -200f;

    public static readonly PopupSample Sample = new(
        ImprovePopupBehaviour.PopupName,
        root => Build(root),
        ForgeSamples.ShowImprove,
        [
            "Title",
            BeerButtonName,
            NectarButtonName,
            TreeListName,
            ImprovePopupBehaviour.TreeCompletionName,
            CloseButtonName,
        ]
    );

    /// <summary>The same screen with the detail panel in, on a row the sample forge can research.</summary>
    public static readonly PopupSample DetailSample = Sample with
    {
        Open = ForgeSamples.ShowImproveDetail,
        NamedChildren = [ImproveDetailsLayout.PanelName, ImproveDetailsLayout.BuyButtonName],
        Variant = "Detail",
    };

    public static ImprovePopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            ImprovePopupBehaviour.PopupName,
            "{improve_title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var popup = new ImprovePopupBehaviour
        {
            troopSelectableListTemplate = new Template("Improve Troop Entry", TroopEntry),
            leafTemplate = new Template("Improve Leaf", Leaf),
            treeContainerTemplate = new Template("Improve Tree", _ => { }),
            m_levelTitleTemplate = new Template("Improve Level Title", LevelTitle),
            m_levelBgTemplate = new Template("Improve Level Band", LevelBand),
            m_lockedTextTemplate = new Template("Improve Forge Lock", LockedText),
            m_lockedBgTemplate = new Template("Improve Forge Shade", LockedShade),
        };
        TopBar(node, popup);
        TroopRow(node, popup);
        Tree(node, popup);
        var details = ImproveDetailsLayout.Build(node, new Vector2(0f, TreeY + 50f));
        popup.detailPanel = details.Panel;
        popup.detailPanelCloseButton = details.Close;
        popup.detailPanelBuyButton = details.Panel.m_buyButton;
        popup.m_detailPanelDiscountValue = details.Panel.m_discountValue;
        popup.m_detailPanelDiscountOldPrice = details.Panel.m_discountOldPrice;
        popup.accelerateButton = details.Panel.m_accelerateButton;
        popup.CloseButton = PopupFrames.LargeCloseCross(node, CloseButtonName, Size).GameObject;
        return node.AddComponent(popup);
    }

    // Along the top: the two troop kinds, the research under way, and how much of the tree is done.
    private static void TopBar(GameObject node, ImprovePopupBehaviour popup)
    {
        popup.beerButton = ModeButton(
            node,
            BeerButtonName,
            "{improve_beer_troops} " + GuiTheme.BeerIcon,
            new Vector2(-700f, 570f)
        );
        popup.nectarButton = ModeButton(
            node,
            NectarButtonName,
            "{improve_nectar_troops} " + GuiTheme.NectarIcon,
            new Vector2(-340f, 570f)
        );
        var research = LargePopupPieces.Button(
            node,
            ResearchButtonName,
            GuiTheme.HourglassIcon + " {improve_show_research}",
            new Vector2(-20f, 570f),
            new Vector2(280f, 100f),
            ButtonLook.Green
        );
        research.GameObject.SetActive(false);
        popup.researchButton = research;
        var completion = LargePopupPieces.Bar(
            node,
            ImprovePopupBehaviour.TreeCompletionName,
            new Vector2(640f, 570f),
            460f
        );
        completion.Label!.GameObject.Name = "ProgressBarLabel";
        LargePopupPieces.Text(
            node,
            "CompletionCaption",
            "{improve_completion}",
            new Vector2(390f, 570f),
            TypeScale.Small,
            maxWidth: 380f,
            anchor: SpriteTextAnchor.MiddleRight
        );
    }

    // The banner of troops to choose from, between its two ribbon ends.
    private static void TroopRow(GameObject node, ImprovePopupBehaviour popup)
    {
        var theme = GuiTheme.For(node.Engine);
        var row = new GameObject(TroopRowName, node) { LocalPosition = new Vector3(0f, TroopRowY, 0f) };
        var back = LargePopupPieces.Slot(row, "TroopFrame", Vector2.Zero, new Vector2(1800f, 200f));
        var bannerFrame = row.Frame("Banner", Vector2.Zero, new Vector2(1800f, 176f), theme.Parchment);
        bannerFrame.OffsetZ = Depth.Step;
        var rightEnd = row.Frame("TroopFrameRight", new Vector2(900f, 0f), new Vector2(30f, 210f), theme.Ribbon);
        var leftEnd = row.Frame("TroopFrameLeft", new Vector2(-900f, 0f), new Vector2(30f, 210f), theme.Ribbon);
        popup.selectableList = new GameObject(TroopListName, row)
        {
            LocalPosition = new Vector3(0f, 0f, 3f * Depth.Step),
        };
        popup.banner = bannerFrame;
        popup.m_selectableTroopFame = [back, rightEnd, bannerFrame, leftEnd];
    }

    // The chosen troop's research tree, and the shield that keeps taps off it while a detail is open.
    private static void Tree(GameObject node, ImprovePopupBehaviour popup)
    {
        var tree = node.ScrollList(TreeListName, new Vector2(0f, TreeY), TreeArea, ScrollOrientation.Horizontal);
        tree.ItemSpacing = 0f;
        var shield = node.Button(TreeShieldName, string.Empty, new Vector2(0f, TreeY), TreeArea, ButtonLook.Blue, null);
        shield.Frame!.Hidden = true;
        shield.GameObject.LocalPosition = shield.GameObject.LocalPosition with { Z = 16f * Depth.Step };
        shield.GameObject.SetActive(false);
        popup.treeList = tree;
        popup.treeShield = shield;
    }

    private static UIButton ModeButton(GameObject node, string name, string caption, Vector2 at)
    {
        // The kind shown is disabled and looks selected.
        return LargePopupPieces.Tab(node, name, caption, at, new Vector2(340f, 100f));
    }

    /// <summary>One troop of the row: its portrait on a radio button, the research sign, and why it is locked.</summary>
    private static void TroopEntry(GameObject entry)
    {
        var radio = entry.RadioButton(
            TroopEntryParts.Radio,
            string.Empty,
            Vector2.Zero,
            new Vector2(170f, 170f),
            "ImproveTroops"
        );
        PopupFrames.ThickenButton(radio);
        new GameObject(TroopEntryParts.Thumb, entry) { LocalPosition = new Vector3(0f, -6f, 3f * Depth.Step) };
        var progress = LargePopupPieces.Heavy(
            entry,
            TroopEntryParts.InProgress,
            GuiTheme.HourglassIcon.ToString(),
            new Vector2(56f, 56f),
            TypeScale.Heading
        );
        progress.offsetZ = 6f * Depth.Step;
        var locked = LargePopupPieces.Heavy(
            entry,
            TroopEntryParts.Locked,
            string.Empty,
            new Vector2(0f, -56f),
            TypeScale.Fine
        );
        locked.multiline = true;
        locked.maxWidth = 180f;
        locked.offsetZ = 6f * Depth.Step;
    }

    /// <summary>A leaf: a board with the icon on the left, the title and value on the right, a halo when bought.</summary>
    private static void Leaf(GameObject leaf)
    {
        var halo = leaf.Frame(
            LeafParts.Halo,
            Vector2.Zero,
            LeafSize + new Vector2(26f, 26f),
            GuiTheme.For(leaf.Engine).ButtonGreen
        );
        halo.Tint = new Color(1f, 0.8f, 0.25f, 1f);
        halo.OffsetZ = -2f * Depth.Nudge;
        var button = LargePopupPieces.Button(leaf, "Board", string.Empty, Vector2.Zero, LeafSize, ButtonLook.Blue);
        var thumb = new GameObject(LeafParts.Thumb, button.GameObject)
        {
            LocalPosition = new Vector3(-LeafSize.X / 2f + 62f, 0f, 3f * Depth.Step),
        };
        UpgradeIcons.Make(thumb, new Vector2(104f, 104f));
        var title = LargePopupPieces.Heavy(
            button.GameObject,
            LeafParts.Title,
            string.Empty,
            new Vector2(52f, 24f),
            TypeScale.Fine
        );
        // A long stat's name takes two lines over the value rather than shrinking past what reads.
        title.maxWidth = 170f;
        title.multiline = true;
        title.lineSpacing = 0.95f;
        title.maxHeight = TitleLines * TypeScale.Fine * title.lineSpacing;
        title.offsetZ = 3f * Depth.Step;
        var value = LargePopupPieces.Heavy(
            button.GameObject,
            LeafParts.Value,
            string.Empty,
            new Vector2(52f, -38f),
            TypeScale.Fine
        );
        value.maxWidth = 170f;
        value.multiline = true;
        value.offsetZ = 3f * Depth.Step;
        var glass = LargePopupPieces.Heavy(
            button.GameObject,
            LeafParts.Sandglass,
            GuiTheme.HourglassIcon.ToString(),
            new Vector2(LeafSize.X / 2f - 10f, LeafSize.Y / 2f - 10f),
            TypeScale.Heading
        );
        glass.offsetZ = 5f * Depth.Step;
    }

    private static void LevelTitle(GameObject title) =>
        LargePopupPieces.Heavy(title, "Label", string.Empty, Vector2.Zero, TypeScale.Body).offsetZ = Depth.Step;

    /// <summary>A level band: its own mesh shades an unreached level; the first child is the title strip.</summary>
    private static void LevelBand(GameObject band)
    {
        var strip = new GameObject("Strip", band).AddComponent<SolidRect>();
        strip.SetColor(new Color(0.5f, 0.5f, 0.5f, 0.4f));
        band.AddComponent<GradientRect>().Hidden = true;
    }

    /// <summary>
    /// The forge level a group of lines needs, over the first row of leaves: the leaves stand taller here than the
    /// gap between rows that the tree's spacing leaves, so the text goes up into the room under the level titles.
    /// </summary>
    private static void LockedText(GameObject text)
    {
        var label = LargePopupPieces.Heavy(
            text,
            "Label",
            string.Empty,
            new Vector2(0f, LockedTextRise),
            TypeScale.Heading
        );
        label.offsetZ = Depth.Step;
    }

    // From the lock's own height up to the middle of the room between the level titles and the first row of
    // leaves, in the lock's scale (0.6).
    private const float LockedTextRise =
        (
            (
                ImprovePopupBehaviour.TITLE_Y
                - ImprovePopupBehaviour.TITLE_H / 2f
                + ImprovePopupBehaviour.DELTA_Y
                + LeafHeight / 2f
            ) / 2f
            - ImprovePopupBehaviour.LOCKED_Y
        ) / 0.6f;

    private static void LockedShade(GameObject shade) => shade.AddComponent<GradientRect>();
}
