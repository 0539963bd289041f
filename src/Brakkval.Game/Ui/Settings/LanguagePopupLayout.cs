/*
 * Builds the node tree of the language popup and hands its parts to a LanguagePopupBehaviour,
 * which fills and drives them. Build makes the hidden panel, the description, the close cross and
 * two lists, one for game languages and one for chat languages. No rows exist at this point: the
 * behaviour instantiates the Entry template once per language the first time it is displayed. Each
 * row carries its own LanguageListEntityBehaviour, through which its texts, click handler and
 * chosen state are set.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The language popup: title on the ribbon, a line under it, and a list of languages, each row with its name,
/// a mark on the current one and a button that chooses it.
/// </summary>
public static class LanguagePopupLayout
{
    public const string DescriptionName = "Description";
    public const string GameListName = "GameLanguageList";
    public const string ChatListName = "ChatLanguageList";
    public const string CloseButtonName = "CloseButton";
    public const string EntryTemplateName = "LanguageEntry";
    public const string ChooseButtonName = "ChooseButton";

    public static readonly Vector2 Size = new(580f, 520f);
    private static readonly Vector2 ListSize = new(500f, 340f);
    private static readonly Vector2 RowSize = new(480f, 62f);
    private static readonly Vector2 ChooseSize = new(150f, 48f);

    /// <summary>
    /// Display gets null for the settings here, so closing the sample brings no settings panel
    /// back.
    /// </summary>
    public static readonly PopupSample Sample = new(
        LanguagePopupBehaviour.PopupName,
        root => Build(root),
        () => LanguagePopupBehaviour.GetPopup()?.Display(null, LanguagePopupBehaviour.State.GameLanguage),
        [DescriptionName, GameListName, ChatListName, CloseButtonName]
    );

    public static LanguagePopupBehaviour Build(GameObject parent)
    {
        var ink = GuiTheme.TextOnParchment;
        var panel = parent.Popup(LanguagePopupBehaviour.PopupName, "{game_language}", Size);
        panel.ShownAtStart = false;
        var node = panel.GameObject;
        node.LocalPosition = new Vector3(0f, 0f, PopupDepths.Popup - 0.5f);
        // Empty because Display writes the text that suits the game or the chat language.
        var description = node.Label(
            DescriptionName,
            "",
            new Vector2(0f, 188f),
            TypeScale.Design.Caption,
            ink,
            maxWidth: 500f
        );
        var close = PopupFrames.CloseCross(node, CloseButtonName, Size);
        // The title is looked up by name because Display rewrites it for each state; it relies on
        // the popup frame having a child called "Title".
        var popup = new LanguagePopupBehaviour
        {
            m_titleText = node.FindChild("Title")!.GetComponent<SpriteText>(),
            m_descriptionText = description,
            m_gameList = List(node, GameListName),
            m_chatList = List(node, ChatListName),
            m_listTemplate = new Template(EntryTemplateName, Entry),
            CloseButton = close.GameObject,
        };
        node.AddComponent(popup);
        return popup;
    }

    /// <summary>
    /// Both lists share one position and size, so they would overlap if Display did not activate
    /// just one of them.
    /// </summary>
    private static UIScrollList List(GameObject node, string name)
    {
        var list = node.ScrollList(name, new Vector2(0f, -30f), ListSize, ScrollOrientation.Vertical);
        // Five rows take 5 * 62 + 4 * 6 = 334 of the 340 units of height; a sixth has to be
        // scrolled to.
        list.ItemSpacing = 6f;
        return list;
    }

    // One row: the shade behind the chosen one, the language's name, the star that marks it and its button.
    private static void Entry(GameObject row)
    {
        var theme = GuiTheme.For(row.Engine);
        var ink = GuiTheme.TextOnParchment;
        var fixedSize = row.AddComponent<UIListItemFixedContainer>();
        fixedSize.m_fixedSize = RowSize;
        row.Frame("Back", Vector2.Zero, RowSize, theme.Parchment);
        // Eight units smaller each way, 472 by 54, which leaves a 4 unit rim of the back visible
        // around it.
        var shade = row.Frame("Shade", Vector2.Zero, RowSize - new Vector2(8f, 8f), theme.Inset);
        shade.GameObject.LocalPosition = shade.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        var title = row.Label(
            "Title",
            "",
            new Vector2(-RowSize.X / 2f + 22f, 0f),
            TypeScale.Design.Lead,
            ink,
            SpriteTextAnchor.MiddleLeft
        );
        title.offsetZ = 2f * Depth.Step;
        var tick = row.Label(
            "Tick",
            GuiTheme.StarIcon.ToString(),
            new Vector2(55f, 0f),
            34f,
            new Color(1f, 0.82f, 0.2f, 1f),
            outline: 2f
        );
        tick.offsetZ = 2f * Depth.Step;
        // Centred at 240 - 75 - 10 = 155, the button spans 80 to 230, right of the star at 55. The
        // handler is null because Init attaches it together with the language id.
        var button = row.Button(
            ChooseButtonName,
            "{language_choose}",
            new Vector2(RowSize.X / 2f - ChooseSize.X / 2f - 10f, 0f),
            ChooseSize,
            ButtonLook.Green,
            null
        );
        button.GameObject.LocalPosition = button.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        // AddEntry fetches this component from the row itself, so it must sit on the root. Init
        // then calls SetChosen(false), which hides the star and shade built visible above.
        row.AddComponent(
            new LanguageListEntityBehaviour
            {
                m_tick = tick.GameObject,
                m_title = title,
                m_button = button,
                m_buttonText = button.Caption,
                m_shade = shade.GameObject,
            }
        );
    }
}
