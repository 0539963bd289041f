/*
 * Builds the troop choice popup in code and returns its BonusTroopChoicePanel component. Build
 * makes the hidden popup, a row of empty troop slots and four cards, then hands the buttons,
 * options and slots to the component. Option makes a card, Picture gives it the object that is
 * tinted when the card is disabled, and Glyph and Value add content. What depends on the reward is
 * left blank or hidden here, and the panel fills it in when it is displayed.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// The troop choice: the reward's troops in a row along the top, and under them four cards, boats, taverns,
/// resources and discard, each with its picture and either its button or why it cannot take the troops.
/// </summary>
public static class BonusTroopChoicePanelLayout
{
    public const string BoatsName = "BoatsButton";
    public const string TavernsName = "TavernsButton";
    public const string ResourcesName = "ResourcesButton";
    public const string DiscardName = "DiscardButton";
    public const string CloseButtonName = "CloseButton";
    public const string IconsName = "Troops";
    /// <summary>
    /// The panel stops drawing at the last slot, so a reward with more than six troop types shows
    /// the first six.
    /// </summary>
    public const int IconSlots = 6;

    public static readonly Vector2 Size = new(760f, 500f);
    private static readonly Vector2 CardSize = new(170f, 260f);
    private static readonly Vector2 ChooseSize = new(140f, 54f);
    /// <summary>
    /// The panel reads this gap back from the second slot's position to centre the row, so a change
    /// here needs no change there.
    /// </summary>
    private const float IconSpacing = 104f;
    /// <summary>
    /// Cards are 170 wide, so 10 stays free between them; the four span 3 * 180 + 170 = 710 of the
    /// popup's 760.
    /// </summary>
    private const float CardSpacing = 180f;

    /// <summary>
    /// The sample passes a cancel callback, even though it does nothing, because the panel hides
    /// its close button without one.
    /// </summary>
    public static readonly PopupSample Sample = new(
        BonusTroopChoicePanel.PopupName,
        root => Build(root),
        () =>
            BonusTroopChoicePanel
                .GetPopup()
                ?.Display(new Dictionary<int, int> { [1] = 20, [2] = 8 }, null, null, null, null, _ => { }),
        [BoatsName, TavernsName, ResourcesName, DiscardName, IconsName]
    );

    public static BonusTroopChoicePanel Build(GameObject parent)
    {
        var panel = parent.Popup(BonusTroopChoicePanel.PopupName, "{bonus_troops_title}", Size);
        // Stays hidden until Display has filled it.
        panel.SetShown(false);
        var node = panel.GameObject;
        node.LocalPosition = new Vector3(0f, 0f, PopupDepths.Popup - 1.2f);
        // The panel moves this whole row sideways to centre it, so the slots are placed relative
        // to it and not to the popup.
        var row = new GameObject(IconsName, node) { LocalPosition = new Vector3(0f, 135f, Depth.Step) };
        var icons = new BonusTroopIcon[IconSlots];
        for (var i = 0; i < icons.Length; i++)
            icons[i] = Icon(row, i);
        var (boatsOption, boats) = Option(node, 0, "{bonus_troops_boats}", BoatsName);
        ShopPictures.BuildingWhenShown(Picture(boatsOption), BuildingStats.TYPE_TROUP_GATHERER, 1, 0.3f);
        // Boats and taverns have one fixed reason each, so it is set once here. The resources card
        // gets no text here because UpdateResources chooses between two.
        boatsOption.SetUnavailableText("{bonus_troops_boats_unavailable}");
        var (tavernsOption, taverns) = Option(node, 1, "{bonus_troops_taverns}", TavernsName);
        ShopPictures.BuildingWhenShown(Picture(tavernsOption), BuildingStats.TYPE_TRAIN_CAMP, 1, 0.3f);
        tavernsOption.SetUnavailableText("{bonus_troops_taverns_unavailable}");
        var (resourcesOption, resources) = Option(node, 2, "{bonus_troops_resources}", ResourcesName);
        Glyph(Picture(resourcesOption), GuiTheme.BeerIcon + " " + GuiTheme.NectarIcon, Color.White);
        // Only the resources card has a value line, so SetValue does nothing on the others.
        Value(resourcesOption);
        var (discardOption, discard) = Option(node, 3, "{bonus_troops_discard}", DiscardName);
        Glyph(Picture(discardOption), "X", new Color(0.85f, 0.25f, 0.2f, 1f));
        // Discarding depends on neither room nor player, so it is enabled once here; the panel's
        // Update methods deal only with the other three cards.
        discardOption.Enable(true);
        var close = PopupFrames.CloseCross(node, CloseButtonName, Size);
        var popup = new BonusTroopChoicePanel
        {
            m_buttonBoats = boats,
            m_buttonTaverns = taverns,
            m_buttonResources = resources,
            m_buttonDiscard = discard,
            m_optionBoats = boatsOption,
            m_optionTaverns = tavernsOption,
            m_optionResources = resourcesOption,
            m_optionDiscard = discardOption,
            m_topPanel = row,
            m_troopIcons = icons,
            CloseButton = close.GameObject,
        };
        // The component is added with its fields already filled, because its OnBegin measures the
        // icon slots.
        return node.AddComponent(popup);
    }

    /// <summary>
    /// Slots run to the right from x 0 in steps of 104: 0, 104, 208 and on. The first must stay at
    /// 0 for the panel's centring to work.
    /// </summary>
    private static BonusTroopIcon Icon(GameObject row, int index)
    {
        var slot = new GameObject("Troop" + index, row) { LocalPosition = new Vector3(index * IconSpacing, 0f, 0f) };
        var frame = slot.Frame("Back", Vector2.Zero, new Vector2(92f, 92f), GuiTheme.For(row.Engine).Inset);
        _ = frame;
        var portrait = new GameObject("Portrait", slot) { LocalPosition = new Vector3(0f, -30f, 2f * Depth.Step) };
        var amount = slot.Label(
            "Amount",
            string.Empty,
            new Vector2(24f, -34f),
            TypeScale.Design.Caption,
            GuiTheme.TextOnPicture,
            outline: 2f
        );
        // Two depth steps beyond the portrait, so the count is drawn over the picture.
        amount.offsetZ = 4f * Depth.Step;
        // Empty slots start hidden, and UpdateImages turns on as many as there are troops.
        slot.SetActive(false);
        return slot.AddComponent(new BonusTroopIcon { m_troopSprite = portrait, m_amount = amount });
    }

    private static (BonusTroopOption Option, UIButton Button) Option(
        GameObject node,
        int index,
        string caption,
        string buttonName
    )
    {
        // Indexes 0 to 3 give x of -270, -90, 90 and 270, so the four cards lie evenly around the
        // middle. A fifth card would need another offset than 1.5.
        var at = new Vector2((index - 1.5f) * CardSpacing, -75f);
        var card = node.Frame("Option" + index, at, CardSize, GuiTheme.For(node.Engine).Parchment).GameObject;
        var title = card.Label(
            "Caption",
            caption,
            new Vector2(0f, CardSize.Y / 2f - 26f),
            TypeScale.Design.Body,
            GuiTheme.TextOnParchment,
            maxWidth: CardSize.X - 14f
        );
        title.offsetZ = Depth.Step;
        // Built without a callback, since the panel binds one each time it is shown.
        var button = card.Button(
            buttonName,
            "{bonus_troops_choose}",
            new Vector2(0f, -CardSize.Y / 2f + 40f),
            ChooseSize,
            ButtonLook.Green,
            null
        );
        button.GameObject.LocalPosition = button.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        // Takes the same spot as the button. The two never show together, because Enable switches
        // one on and the other off.
        var reason = card.Label(
            "Unavailable",
            string.Empty,
            new Vector2(0f, -CardSize.Y / 2f + 40f),
            TypeScale.Design.Note,
            new Color(0.6f, 0.15f, 0.1f, 1f),
            maxWidth: CardSize.X - 16f
        );
        reason.offsetZ = Depth.Step;
        reason.GameObject.SetActive(false);
        // The option needs only the button's object, to show or hide it; the button itself goes
        // back to the caller, which binds the callbacks.
        var option = card.AddComponent(new BonusTroopOption { m_button = button.GameObject, m_unavailable = reason });
        return (option, button);
    }

    private static GameObject Picture(BonusTroopOption option)
    {
        var picture = new GameObject("Picture", option.GameObject)
        {
            LocalPosition = new Vector3(0f, -15f, 2f * Depth.Step),
        };
        // Registers the picture for tinting. Enable also tints everything beneath it, so glyphs
        // and building pictures placed inside follow along.
        option.m_images = [picture];
        return picture;
    }

    private static void Glyph(GameObject picture, string text, Color colour)
    {
        var label = picture.Label("Glyph", text, new Vector2(0f, 40f), 48f, colour, outline: 2.5f);
        _ = label;
    }

    /// <summary>
    /// The text sits inside its background, so hiding the background hides both. It starts hidden,
    /// and SetValue shows it once there is a value.
    /// </summary>
    private static void Value(BonusTroopOption option)
    {
        var back = option.GameObject.Frame(
            "ValueBack",
            new Vector2(0f, -45f),
            new Vector2(150f, 50f),
            GuiTheme.For(option.Engine).Inset
        );
        back.GameObject.LocalPosition = back.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        var value = back.GameObject.Label(
            "Value",
            string.Empty,
            Vector2.Zero,
            TypeScale.Design.Small,
            GuiTheme.TextOnParchment
        );
        value.offsetZ = Depth.Step;
        back.GameObject.SetActive(false);
        // Both fields are needed: SetValue returns without doing anything if either is missing.
        option.m_value = value;
        option.m_valueBackground = back.GameObject;
    }
}
