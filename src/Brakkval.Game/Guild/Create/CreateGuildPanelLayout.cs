/*
 * Builds the node trees of two popups, the guild settings and the country chooser, and hands the
 * controls to the behaviours that run them. Build and BuildCountries each start from a large frame
 * with a close button, add rows at fixed positions, then fill a behaviour's fields with the new
 * controls and attach it to the node. The private helpers each make one row and return what the
 * behaviour must reach. Texts that depend on the guild start empty here, and the behaviour writes
 * them when it is displayed. Each popup also has a sample that joins its builder to a way of
 * showing it.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The guild settings popup in the larger units: the name, the emblem carousel with its arrows, the country,
/// the privacy and war toggles, the minimum crowns, and the create or update button; and the country chooser.
/// </summary>
public static class CreateGuildPanelLayout
{
    public const string CreateButtonName = "CreateGuildButton";
    public const string NameFieldName = "GuildNameInputField";
    public const string CloseButtonName = "CloseButton";
    public static readonly Vector2 Size = new(1600f, 1150f);
    public static readonly Vector2 CountrySize = new(1300f, 1100f);

    /// <summary>
    /// The names listed here repeat those the row helpers give their nodes, so a control renamed in
    /// a helper must be renamed here too. Three of them come from shared constants; the rest are
    /// plain strings that the compiler cannot check.
    /// </summary>
    public static readonly PopupSample Sample = new(
        CreateGuildPanelPopupBehaviour.PopupName,
        root => Build(root),
        GuildSamples.ShowCreate,
        [
            CreateButtonName,
            NameFieldName,
            CloseButtonName,
            "EmblemList",
            "EmblemArrowLeft",
            "EmblemArrowRight",
            "ChooseCountryButton",
            "PrivateGuildButton",
            "WarParticipationButton",
            "MinCrownsPlusButton",
            "MinCrownsMinusButton",
            "MinCrownsLabel",
        ]
    );

    public static readonly PopupSample CountrySample = new(
        GuildCountryPopupBehaviour.PopupName,
        root => BuildCountries(root),
        GuildSamples.ShowCountries,
        ["CountryList", "OkButton", CloseButtonName]
    );

    public static void BuildAll(GameObject parent)
    {
        Build(parent);
        BuildCountries(parent);
    }

    /// <summary>
    /// The behaviour is attached only after its fields are filled, because its OnBegin wires the
    /// buttons through those fields and skips any that are null. Control left out here would show
    /// but do nothing.
    /// </summary>
    public static CreateGuildPanelPopupBehaviour Build(GameObject parent)
    {
        var (node, close) = PopupFrames.LargeWithClose(
            parent,
            CreateGuildPanelPopupBehaviour.PopupName,
            "{create_guild_title}",
            Size,
            PopupDepths.Popup,
            CloseButtonName
        );
        var field = NameRow(node);
        var (emblems, left, right) = EmblemCarousel(node);
        var (country, choose) = CountryChoice(node);
        var (privacy, wars) = Toggles(node);
        var (minus, value, plus) = MinimumCrownsRow(node);
        var create = CreateButton(node);
        // The icon count is the larger of the emblems counted through the engine and the model's
        // own count, and the behaviour makes one holder for each. The create button's caption is
        // passed on its own as well, since the behaviour rewrites and recolours it.
        var popup = new CreateGuildPanelPopupBehaviour
        {
            CloseButton = close.GameObject,
            selectableList = emblems,
            GuildNameInputField = field,
            EmblemArrowLeft = left,
            EmblemArrowRight = right,
            CreateGuildButton = create,
            ChooseCountryButton = choose,
            CountryLabel = country,
            PrivateGuildButton = privacy,
            WarParticipationButton = wars,
            MinCrownsPlusButton = plus,
            MinCrownsMinusButton = minus,
            MinCrownsLabel = value,
            CreateGuildButtonLabel = create.Caption,
            NumberOfIcons = Math.Max(GuildEmblems.Count(node.Engine), Qx.Model.Guild.EmblemCount),
        };
        node.AddComponent(popup);
        return popup;
    }

    // The rows' captions stand at the left edge, their controls to the right.
    private static void Caption(GameObject node, string name, string key, float y, float width) =>
        LargePopupPieces.Text(
            node,
            name,
            key,
            new Vector2(-500f, y),
            TypeScale.Small,
            width,
            SpriteTextAnchor.MiddleLeft
        );

    /// <summary>The room between a thick field's rim and its text.</summary>
    public const float FieldPadding = 32f;

    /// <summary>
    /// Makes the caption, the input field and the rule under it. The field only limits and pads the
    /// text; filtering and judging the name is left to the behaviour's validation delegate.
    /// </summary>
    private static UITextField NameRow(GameObject node)
    {
        Caption(node, "NameCaption", "{create_guild_name}", 400f, 300f);
        var field = node.TextField(
            NameFieldName,
            new Vector2(150f, 400f),
            new Vector2(760f, 90f),
            "{create_guild_enter_name}"
        );
        // The limit comes from the constant that IsName also checks, so the longest text the field
        // takes is still a usable name.
        field.maxLength = CreateGuildPanelPopupBehaviour.LongestName;
        field.Label?.SetCharacterSize(TypeScale.Small);
        PopupFrames.Thicken(field.Frame);
        // The name keeps clear of the field's thick rim.
        field.Padding = FieldPadding;
        // The field drops what a name may not hold as it is typed; the rule stays in view under it.
        LargePopupPieces.Text(
            node,
            "NameRule",
            "{create_guild_name_rule}",
            new Vector2(150f, 328f),
            TypeScale.Fine,
            760f
        );
        return field;
    }

    // The carousel shows five whole emblems, the chosen one in the middle, and never a part of a sixth at its edge.
    public const int EmblemsShown = 5;
    /// <summary>
    /// Used both for the strip's width and for the list's item spacing. If the two differed, the
    /// strip would no longer end just past the fifth emblem.
    /// </summary>
    private const float EmblemSpacing = 70f;

    // A little room past the fifth emblem, so that a holder a hair wider than its size is not clipped.
    private const float EmblemSlack = 8f;

    /// <summary>
    /// Five emblems have four gaps between them, so the width is five holders plus 4 * 70 = 280 for
    /// the gaps and 8 for slack. A change to the holder size carries through by itself.
    /// </summary>
    public static float EmblemStripWidth =>
        EmblemsShown * GuildEmblems.HolderSize.X + (EmblemsShown - 1) * EmblemSpacing + EmblemSlack;

    /// <summary>
    /// The arrows stand outside the strip at equal distances from its middle. They get no action
    /// here; the behaviour moves the choice by one and scrolls the list after it.
    /// </summary>
    private static (UIScrollList List, UIButton Left, UIButton Right) EmblemCarousel(GameObject node)
    {
        var emblems = node.ScrollList(
            "EmblemList",
            new Vector2(0f, 175f),
            new Vector2(EmblemStripWidth, 220f),
            ScrollOrientation.Horizontal
        );
        emblems.ItemSpacing = EmblemSpacing;
        PopupFrames.Thicken(emblems.GetComponent<NineSliceFrame>());
        UIButton Arrow(string name, string glyph, float x) =>
            LargePopupPieces.Button(node, name, glyph, new Vector2(x, 175f), new Vector2(110f, 130f), ButtonLook.Blue);
        return (emblems, Arrow("EmblemArrowLeft", "<", -560f), Arrow("EmblemArrowRight", ">", 560f));
    }

    /// <summary>
    /// The label is made empty, and the behaviour's Finish writes the chosen country's name at each
    /// display. It is held to a single line because the row has no height for a second.
    /// </summary>
    private static (SpriteText Label, UIButton Choose) CountryChoice(GameObject node)
    {
        Caption(node, "CountryCaption", "{create_guild_country}", 10f, 300f);
        var country = LargePopupPieces.Text(node, "CountryLabel", "", new Vector2(40f, 10f), TypeScale.Small, 560f);
        country.multiline = false;
        var choose = LargePopupPieces.Button(
            node,
            "ChooseCountryButton",
            "{create_guild_choose_country}",
            new Vector2(530f, 10f),
            new Vector2(300f, 84f),
            ButtonLook.Blue
        );
        choose.Caption?.SetCharacterSize(TypeScale.Fine);
        return (country, choose);
    }

    /// <summary>
    /// Both buttons are built alike and differ in name, caption and side. The behaviour shows their
    /// state by switching a child named "Select", so that child must keep its name for the toggles
    /// to show on or off.
    /// </summary>
    private static (UIButton Privacy, UIButton Wars) Toggles(GameObject node)
    {
        UIButton Toggle(string name, string key, float x)
        {
            var toggle = LargePopupPieces.Button(
                node,
                name,
                key,
                new Vector2(x, -140f),
                new Vector2(560f, 90f),
                ButtonLook.Blue
            );
            toggle.Caption?.SetCharacterSize(TypeScale.Fine);
            GuildsPageLayout.Toggle(toggle);
            return toggle;
        }
        return (
            Toggle("PrivateGuildButton", "{create_guild_private_title}", -330f),
            Toggle("WarParticipationButton", "{create_guild_wars}", 330f)
        );
    }

    /// <summary>
    /// The value stands between the two step buttons and starts empty until the behaviour writes
    /// the number. Which way a button steps is not set here: OnBegin stores it in the button's
    /// Data.
    /// </summary>
    private static (UIButton Minus, SpriteText Value, UIButton Plus) MinimumCrownsRow(GameObject node)
    {
        Caption(node, "MinCrownsCaption", "{create_guild_min_crowns}", -290f, 420f);
        UIButton Step(string name, string glyph, float x) =>
            LargePopupPieces.Button(node, name, glyph, new Vector2(x, -290f), new Vector2(96f, 84f), ButtonLook.Blue);
        var minus = Step("MinCrownsMinusButton", "-", 150f);
        var value = LargePopupPieces.Text(node, "MinCrownsLabel", "", new Vector2(330f, -290f), TypeScale.Body, 220f);
        return (minus, value, Step("MinCrownsPlusButton", "+", 510f));
    }

    /// <summary>
    /// The caption is left empty because its text depends on the mode: founding shows the action
    /// with its price on a second line, which needs multiline, while editing shows a single word.
    /// </summary>
    private static UIButton CreateButton(GameObject node)
    {
        var create = LargePopupPieces.Button(
            node,
            CreateButtonName,
            "",
            new Vector2(0f, -450f),
            new Vector2(560f, 120f),
            ButtonLook.Green
        );
        if (create.Caption is { } caption)
        {
            caption.SetCharacterSize(TypeScale.Small);
            caption.multiline = true;
        }
        return create;
    }

    /// <summary>
    /// The list is left without rows here. The behaviour receives CountryRow as a template to make
    /// them from, along with the loading label and the OK button.
    /// </summary>
    public static GuildCountryPopupBehaviour BuildCountries(GameObject parent)
    {
        var (node, close) = PopupFrames.LargeWithClose(
            parent,
            GuildCountryPopupBehaviour.PopupName,
            "{create_guild_country}",
            CountrySize,
            PopupDepths.Popup,
            CloseButtonName
        );
        var list = node.ScrollList(
            "CountryList",
            new Vector2(0f, 40f),
            new Vector2(1100f, 760f),
            ScrollOrientation.Vertical
        );
        list.ItemSpacing = 6f;
        PopupFrames.Thicken(list.GetComponent<NineSliceFrame>());
        // The label has the same position as the list, so it needs the depth offset below to be
        // kept apart from it. Its game object is what the behaviour receives, so it can be
        // switched as a whole.
        var loading = LargePopupPieces.Text(node, "Loading", "{Loading}", new Vector2(0f, 40f), TypeScale.Body);
        loading.offsetZ = 4f * Depth.Step;
        var ok = LargePopupPieces.Button(
            node,
            "OkButton",
            "{ok}",
            new Vector2(0f, -440f),
            new Vector2(360f, 100f),
            ButtonLook.Green
        );
        var popup = new GuildCountryPopupBehaviour
        {
            CloseButton = close.GameObject,
            m_okButton = ok,
            m_countryItemsList = list,
            m_loadingLabel = loading.GameObject,
            m_listTemplate = new Template("GuildCountryRow", CountryRow),
        };
        node.AddComponent(popup);
        return popup;
    }

    /// <summary>
    /// Makes one country row. The button, shade and title share one centre and are layered by
    /// depth: the button at zero, the shade at two steps and the title at four, so that shading a
    /// row does not cover its name.
    /// </summary>
    private static void CountryRow(GameObject row)
    {
        var size = new Vector2(1080f, 84f);
        row.AddComponent<Collider>().Size = size;
        var button = row.Button("Button", "", Vector2.Zero, size, ButtonLook.Blue, null);
        PopupFrames.ThickenButton(button);
        var shade = row.Frame("Shade", Vector2.Zero, size, GuiTheme.For(row.Engine).Inset);
        shade.OffsetZ = 2f * Depth.Step;
        // Black at 35 per cent opacity darkens the button yet leaves it visible. The shade starts
        // inactive, and SetChosen switches it on for the chosen country.
        shade.Tint = new Color(0f, 0f, 0f, 0.35f);
        shade.GameObject.SetActive(false);
        var title = LargePopupPieces.Heavy(row, "Title", "", Vector2.Zero, TypeScale.Small);
        title.offsetZ = 4f * Depth.Step;
        // The title may take 1000 of the row's 1080 units, which leaves 80 for the margins when a
        // country's name is long.
        title.maxWidth = 1000f;
        row.AddComponent(
            new CountryListEntityBehaviour
            {
                m_title = title,
                m_button = button,
                m_shade = shade.GameObject,
            }
        );
    }
}
