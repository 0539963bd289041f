/*
 * Builds the donation popup in code and hands its parts to DonateTroopsPopupBehaviour. Build lays
 * out the frame, both lists, the arrows, the space bar and the buttons once, and passes TroopItem
 * and ChosenItem along as factories, which the behaviour calls for each row entry it needs. Some
 * pieces are later found again by name or through DonateTroopItem, so names, component places and
 * the card width are a contract between the two classes.
 */
using System.Numerics;
using Qx.Army;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// Troops for a guildmate: every kind the boats can give in a row across the top, the chosen ones below with
/// their remove buttons, and the slots they take beside the donate button.
/// </summary>
public static class DonateTroopsPopupLayout
{
    public const string DonateButtonName = "DonateTroopsButton";
    public const string CloseButtonName = "CloseButton";
    public const string TroopListName = "TroopList";
    public const string ChosenListName = "ChosenList";
    /// <summary>
    /// The behaviour looks this child up under the "NothingChosen" object to swap its text when the
    /// boats are empty; under another name the text would stay as built.
    /// </summary>
    public const string NothingTextName = "Text";
    public static readonly Vector2 Size = new(1900f, 1200f);
    private static readonly Vector2 ItemSize = new(CardWidth, 400f);
    private const float CardWidth = 300f;
    private const float ItemSpacing = 16f;

    // The row shows five whole cards inside the popup's rim; the others come by scrolling, or by the arrows.
    public const int CardsInView = 5;

    /// <summary>How far one card and its gap take along the row.</summary>
    public const float CardPitch = CardWidth + ItemSpacing;

    public const string BackArrowName = "TroopsBack";
    public const string OnArrowName = "TroopsOn";
    private static readonly Vector2 ChosenSize = new(170f, 200f);

    /// <summary>
    /// The names listed must match those given to the objects in Build, two of which are written
    /// there as plain strings.
    /// </summary>
    public static readonly PopupSample Sample = new(
        DonateTroopsPopupBehaviour.PopupName,
        root => Build(root),
        ShowSample,
        [TroopListName, ChosenListName, "NothingChosen", "SpaceBar", DonateButtonName, CloseButtonName]
    );

    /// <summary>A request of twelve slots.</summary>
    private static void ShowSample() => DonateTroopsPopupBehaviour.Find()?.Display(1, 12);

    public static DonateTroopsPopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            DonateTroopsPopupBehaviour.PopupName,
            "{guilddonate_title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        LargePopupPieces.Text(node, "Hint", "{guilddonate_hint}", new Vector2(0f, 460f), TypeScale.Body, 1600f);
        // The width holds five cards and the four gaps between them: 5 * 316 - 16 = 1564. Without
        // taking off one spacing, a strip of the sixth card would show.
        var troops = node.ScrollList(
            TroopListName,
            new Vector2(0f, 150f),
            new Vector2(CardsInView * CardPitch - ItemSpacing, 440f),
            ScrollOrientation.Horizontal
        );
        PopupFrames.Thicken(troops.GameObject.GetComponent<NineSliceFrame>());
        troops.ItemSpacing = ItemSpacing;
        // Puts each arrow's centre 52 beyond the list's edge. At a viewable width of 1564 that is
        // 834, so an arrow 76 wide starts 14 clear of the row and ends at 872, inside the popup's
        // half width of 950.
        var arrowX = troops.ViewableArea.X / 2f + 52f;
        var back = Arrow(node, BackArrowName, "<", -arrowX);
        var on = Arrow(node, OnArrowName, ">", arrowX);

        LargePopupPieces.Text(
            node,
            "ChosenCaption",
            "{guilddonate_chosen}",
            new Vector2(-870f, -150f),
            TypeScale.Small,
            500f,
            SpriteTextAnchor.MiddleLeft
        );
        var chosen = node.ScrollList(
            ChosenListName,
            new Vector2(-300f, -290f),
            new Vector2(1140f, 210f),
            ScrollOrientation.Horizontal
        );
        PopupFrames.Thicken(chosen.GameObject.GetComponent<NineSliceFrame>());
        // Lies at the centre of the chosen list and a few depth steps off, so the text stands
        // where the chosen troops will be. The behaviour switches the whole object on and off with
        // the choice.
        var nothing = new GameObject("NothingChosen", node)
        {
            LocalPosition = new Vector3(-300f, -290f, 3f * Depth.Step),
        };
        LargePopupPieces.Text(nothing, NothingTextName, "{guilddonate_nothing}", Vector2.Zero, TypeScale.Body, 1000f);

        LargePopupPieces.Text(
            node,
            "SpaceCaption",
            "{guilddonate_space}",
            new Vector2(560f, -190f),
            TypeScale.Small,
            520f
        );
        var space = LargePopupPieces.Bar(node, "SpaceBar", new Vector2(560f, -270f), 520f);
        var donate = LargePopupPieces.Button(
            node,
            DonateButtonName,
            "{guilddonate_donate}",
            new Vector2(560f, -420f),
            new Vector2(500f, 140f),
            ButtonLook.Green
        );
        var close = PopupFrames.LargeCloseCross(node, CloseButtonName, Size);

        // The behaviour skips controls that are null, so a field left out here raises no error:
        // its button or list simply does nothing.
        var popup = new DonateTroopsPopupBehaviour
        {
            troopList = troops,
            troopsBack = back,
            troopsOn = on,
            troopItemTemplate = TroopItem,
            chosenList = chosen,
            chosenItemTemplate = ChosenItem,
            nothingChosen = nothing,
            donateButton = donate,
            spaceBar = space,
            CloseButton = close.GameObject,
        };
        return node.AddComponent(popup);
    }

    /// <summary>
    /// Shares the height of 150 with the troop list, so that the arrows stay level with the row;
    /// the two must be moved together.
    /// </summary>
    private static UIButton Arrow(GameObject node, string name, string caption, float x) =>
        LargePopupPieces.Button(node, name, caption, new Vector2(x, 150f), new Vector2(76f, 170f), ButtonLook.Blue);

    /// <summary>One kind of troop: the whole card chooses one more, as does its add button.</summary>
    private static GameObject TroopItem(GameObject mover)
    {
        var item = new GameObject("TroopItem", mover);
        var theme = GuiTheme.For(item.Engine);
        var frame = LargePopupPieces.Button(item, "Frame", string.Empty, Vector2.Zero, ItemSize, ButtonLook.Blue);
        // The blue look from the button helper is replaced by parchment, with one inset look for
        // both pressed and disabled. The style on show is set too, so that the card starts out in
        // parchment.
        frame.NormalStyle = PopupFrames.Thick(theme.Parchment);
        frame.PressedStyle = PopupFrames.Thick(theme.Inset);
        frame.DisabledStyle = PopupFrames.Thick(theme.Inset);
        frame.Frame!.Style = frame.NormalStyle;
        var name = LargePopupPieces.Text(
            item,
            "TroopName",
            string.Empty,
            new Vector2(0f, 162f),
            TypeScale.Small,
            ItemSize.X - 30f
        );
        name.multiline = false;
        // Depths within the card go in steps: picture 2, add button 3, texts 4. Changing one alone
        // can put a text or the picture on the wrong side of its neighbour.
        name.offsetZ = 4f * Depth.Step;
        var details = LargePopupPieces.Text(
            item,
            "TroopDetails",
            string.Empty,
            new Vector2(0f, 125f),
            TypeScale.Fine,
            ItemSize.X - 30f
        );
        details.multiline = false;
        details.offsetZ = 4f * Depth.Step;
        var holder = new GameObject("BigThumbTroops", item) { LocalPosition = new Vector3(0f, 28f, 2f * Depth.Step) };
        var picture = TrainingGridLayout.Portrait(holder, 0.95f);
        // How many are left on the boats, on the card between the picture and its button.
        var locked = LargePopupPieces.Text(
            item,
            "Locked",
            string.Empty,
            new Vector2(0f, -80f),
            TypeScale.Fine,
            ItemSize.X - 30f
        );
        locked.multiline = false;
        locked.offsetZ = 4f * Depth.Step;
        var add = LargePopupPieces.Button(
            item,
            "ButtonAddTroop",
            string.Empty,
            new Vector2(0f, -150f),
            new Vector2(240f, 90f),
            ButtonLook.Green
        );
        // Only the depth is replaced; the place given to the button above is kept.
        add.GameObject.LocalPosition = add.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        var price = LargePopupPieces.Heavy(
            add.GameObject,
            "Price",
            "{guilddonate_add}",
            new Vector2(0f, 4f),
            TypeScale.Small
        );
        price.offsetZ = 2f * Depth.Step;
        price.maxWidth = 200f;
        var container = item.AddComponent<UIListItemFixedContainer>();
        // CardPitch assumes this width of 300, so a card of another width would make the arrows
        // scroll by something other than one card.
        container.m_fixedSize = ItemSize;
        // ReadyLook must be caught here, while the add button still has its green style: SetTint
        // overwrites NormalStyle with the greyed one and needs this copy to bring the green back.
        item.AddComponent(
            new DonateTroopItem
            {
                Name = name,
                Details = details,
                Picture = picture,
                Locked = locked,
                AddButton = add,
                Price = price,
                Frame = frame,
                ReadyLook = add.NormalStyle,
            }
        );
        return item;
    }

    /// <summary>One chosen kind: its picture, how many, and a button to take one back.</summary>
    private static GameObject ChosenItem(GameObject mover)
    {
        // The behaviour's AddChosenItem finds "Picture", "Amount" and "ButtonRemove" by name and
        // passes over what it does not find, so a renamed piece would stay blank or dead without
        // an error.
        var item = new GameObject("ChosenItem", mover);
        var holder = new GameObject("Picture", item) { LocalPosition = new Vector3(0f, 10f, 2f * Depth.Step) };
        // The portrait is built on the "Picture" holder, because AddChosenItem asks that very
        // object for its HeroPicture.
        TrainingGridLayout.Portrait(holder, 0.8f);
        var amount = LargePopupPieces.Heavy(item, "Amount", string.Empty, new Vector2(0f, -70f), TypeScale.Body);
        amount.offsetZ = 4f * Depth.Step;
        var remove = LargePopupPieces.Button(
            item,
            "ButtonRemove",
            "-",
            new Vector2(60f, 70f),
            new Vector2(70f, 70f),
            ButtonLook.Red
        );
        remove.GameObject.LocalPosition = remove.GameObject.LocalPosition with { Z = 4f * Depth.Step };
        var container = item.AddComponent<UIListItemFixedContainer>();
        container.m_fixedSize = ChosenSize;
        return item;
    }
}
