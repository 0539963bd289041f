using System.Numerics;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Ui;
using Qx.Village;

namespace Qx.Progress;

/// <summary>
/// The help book: the list of topics down the left, each a button with its icon and title; the chosen topic's
/// title over its text on the right; the forum button under the topics.
/// </summary>
public static class HelpPopupLayout
{
    public const string TopicListName = "HelpTopicList";
    public const string TextListName = "HelpTextList";
    public const string TitleName = "HelpTitle";
    public const string ForumButtonName = "ForumButton";
    public const string CloseButtonName = "CloseButton";
    public const string EntryTemplateName = "HelpItem";
    public const string RadioName = "Radio";

    public static readonly Vector2 Size = new(940f, 560f);
    private static readonly Vector2 TopicsSize = new(330f, 400f);
    private static readonly Vector2 TextSize = new(520f, 380f);
    private static readonly Vector2 EntrySize = new(290f, 58f);
    private static readonly Vector2 IconSize = new(44f, 44f);

    // The icon children and the atlas pictures their frames show, in frame order.
    private static readonly (string Child, string[] Frames)[] Icons =
    [
        (
            "IconUI2",
            [
                "ActionInfo",
                "ActionUpgrade",
                "ActionCraft",
                "ActionArtifacts",
                "IconExclamation",
                "IconGold",
                "IconBeer",
                "IconGems",
                "IconStar",
                "IconHourglass",
            ]
        ),
        ("HeroIcon", ["ActionHero", "ActionTrainHero"]),
        ("CharacterIcon", ["ActionTroop"]),
        ("NectarIcon", ["IconNectar", "ActionRizuvo"]),
        ("GuildIcon", ["ActionGuild", .. Enumerable.Range(1, 14).Select(i => "GuildEmblem" + i.ToString("D2"))]),
    ];

    public static readonly PopupSample Sample = new(
        HelpPopupBehaviour.PopupName,
        root => Build(root),
        () => HelpPopupBehaviour.Find()?.Display(HelpPopupBehaviour.Page.Artifacts),
        [TopicListName, TextListName, TitleName, ForumButtonName, CloseButtonName]
    );

    public static HelpPopupBehaviour Build(GameObject parent)
    {
        var ink = GuiTheme.TextOnParchment;
        // A window narrower than the book (4:3) draws it smaller rather than cutting its sides, and every window a
        // little smaller than it was laid out, so that its ribbon stands whole under the top edge.
        var holder = new GameObject(HelpPopupBehaviour.PopupName + " Holder", parent);
        holder.AddComponent(new FitToWindow { Width = Size.X + 40f, Height = Size.Y + 2f * GuiBuilder.RibbonReach });
        var node = PopupFrames.Small(
            holder,
            HelpPopupBehaviour.PopupName,
            "{help_book_title}",
            Size,
            PopupDepths.Popup - 0.5f
        );
        var topics = node.ScrollList(TopicListName, new Vector2(-275f, 16f), TopicsSize, ScrollOrientation.Vertical);
        topics.ItemSpacing = 8f;
        var title = node.Label(TitleName, "", new Vector2(170f, 210f), TypeScale.Design.Display, ink, maxWidth: 500f);
        var text = node.ScrollList(TextListName, new Vector2(170f, -20f), TextSize, ScrollOrientation.Vertical);
        var forum = node.Button(
            ForumButtonName,
            "{help_book_forum}",
            new Vector2(-275f, -226f),
            new Vector2(220f, 44f),
            ButtonLook.Blue,
            null
        );
        var close = PopupFrames.CloseCross(node, CloseButtonName, Size);
        var popup = new HelpPopupBehaviour
        {
            m_helpItemTemplate = new Template(EntryTemplateName, Entry),
            m_textTemplate = new Template("HelpText", Text),
            m_ForumButton = forum,
            m_itemList = topics,
            m_tekstList = text,
            m_tittle = title,
            CloseButton = close.GameObject,
        };
        node.AddComponent(popup);
        return popup;
    }

    // One topic: a button across the row, the icon on its left and the title beside it, a gold rim when chosen.
    private static void Entry(GameObject row)
    {
        var theme = GuiTheme.For(row.Engine);
        row.AddComponent<UIListItemFixedContainer>().m_fixedSize = EntrySize + new Vector2(20f, 8f);
        var selection = row.Frame("Selection", Vector2.Zero, EntrySize + new Vector2(14f, 14f), theme.Inset);
        selection.Tint = new Color(1f, 0.85f, 0.2f, 1f);
        // The rim lies behind the button, framing it: in front it would grey the chosen topic as if it were off.
        selection.GameObject.LocalPosition = selection.GameObject.LocalPosition with
        {
            Z = 0f,
        };
        selection.GameObject.SetActive(false);
        var radio = row.RadioButton(RadioName, "", Vector2.Zero, EntrySize, "HelpTopics");
        radio.GameObject.LocalPosition = radio.GameObject.LocalPosition with { Z = Depth.Step };
        // Each topic's button sits in a row of its own, so the book itself says which one is chosen (green).
        radio.OnStyle = null;
        var icons = new GameObject("Icons", row)
        {
            LocalPosition = new Vector3(-EntrySize.X / 2f + 32f, 0f, 3f * Depth.Step),
        };
        foreach (var (child, frames) in Icons)
        {
            var icon = new GameObject(child, icons);
            Frames(icon, frames);
            icon.AddComponent<LevelSwitcherBehaviour>();
            icon.SetActive(false);
        }
        var axe = new GameObject("AxeIcon", icons);
        axe.Label("Glyph", GuiTheme.SwordsIcon.ToString(), Vector2.Zero, 34f, Color.White, outline: 2f);
        axe.SetActive(false);
        var label = row.Label(
            "DescriptionTitle",
            "",
            new Vector2(-EntrySize.X / 2f + 64f, 0f),
            TypeScale.Design.Caption,
            Color.White,
            SpriteTextAnchor.MiddleLeft,
            outline: 2f,
            maxWidth: EntrySize.X - 80f
        );
        label.multiline = false;
        label.offsetZ = 3f * Depth.Step;
    }

    private static void Text(GameObject row)
    {
        row.AddComponent<UIListItemFixedContainer>().m_fixedSize = new Vector2(TextSize.X, 40f);
        var label = row.Label(
            "Text",
            "",
            new Vector2(-TextSize.X / 2f + 14f, 0f),
            TypeScale.Design.Body,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.UpperLeft,
            maxWidth: TextSize.X - 28f
        );
        label.offsetZ = 2f * Depth.Step;
    }

    // A sprite with one animation for each picture, so that frame n of the switcher shows picture n.
    private static void Frames(GameObject node, string[] pictures)
    {
        if (node.Engine.Content.SpriteSheet(ActionIcons.SheetPath) is not { } sheet)
            return;
        var animations = new List<SpriteAnimation>();
        SpriteDefinition? first = null;
        foreach (var name in pictures)
        {
            var picture = sheet.Find(name) ?? sheet.Find(pictures[0]);
            if (picture is null)
                continue;
            first ??= picture;
            animations.Add(new SpriteAnimation(1, false, [picture.Animations[0].Frames[0]]));
        }
        if (first is null)
            return;
        var sprite = node.AddComponent<PackedSprite>();
        sprite.Definition = new SpriteDefinition(
            node.Name + " Frames",
            first.CellWidth,
            first.CellHeight,
            first.PivotX,
            first.PivotY,
            [.. animations],
            first.Facts
        );
        sprite.SetPages(sheet.Pages());
        sprite.Size = IconSize;
    }
}
