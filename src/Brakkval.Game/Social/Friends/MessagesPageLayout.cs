/*
 * Builds the node tree of the gifts page and returns the MessagesPopup that drives it. Build puts
 * the alternative views (loading, messages, request, connect) under one page node, and the popup
 * switches between them by activating and hiding nodes. Row and Floating only describe templates:
 * the popup instantiates a row for each kind of gift that came and a floating line for a press. It
 * then finds a row's parts by name, so the names given here must match the ones it looks up.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.Social;

/// <summary>
/// The info centre's gifts page: a list of message rows (the kind's picture, title and message, up to three
/// senders' pictures and the collect or send button), a loading line, the page offering to ask friends for gold
/// or beer when nothing came, and the invitation to connect a social account.
/// </summary>
public static class MessagesPageLayout
{
    public const string PageName = "GiftsPage";
    public const string ListName = "GiftList";
    public const string LoadingName = "LoadingPage";
    public const string MessagesName = "MessagesPage";
    public const string RequestName = "RequestPage";
    public const string AskGoldName = "SendGoldRequest";
    public const string AskBeerName = "SendBeerRequest";
    public const string RequestPictureName = "RequestPicture";
    public static readonly Vector2 RequestPictureSize = new(84f, 84f);
    public const string ConnectLabelName = "ConnectLabel";
    public const string ConnectButtonName = "ConnectButton";
    public const string RowName = "MessageItem";

    public static readonly Vector2 RowSize = new(472f, 112f);
    /// <summary>
    /// Rows are 112 high with 8 between them, so three take 352 of the 380 and a fourth has to be
    /// scrolled to.
    /// </summary>
    private static readonly Vector2 ListArea = new(480f, 380f);

    // The button takes its currency's icon and the longest of the captions ("Récupérer") beside each other.
    private static readonly Vector2 ActionSize = new(160f, 50f);
    /// <summary>
    /// Counted from the row's centre: the button spans 72 to 232, inside the row's half width of
    /// 236 and clear of the message, which starts at -150 and wraps at 215, so ends by 65.
    /// </summary>
    private const float ActionX = 152f;
    private static readonly Vector2 AskSize = new(300f, 58f);
    private static readonly Vector2 SenderSize = new(40f, 40f);
    private static readonly Color Ink = GuiTheme.TextOnParchment;

    /// <summary>The pictures of a row, by frame: beer, gold, a mystery gift, a friend's request.</summary>
    public static readonly string[] ImageFrames = [ActionIcons.Beer, ActionIcons.Gold, "IconGift"];

    public static MessagesPopup Build(GameObject body, UberInfoPopupBehaviour popup)
    {
        var page = new GameObject(PageName, body)
        {
            LocalPosition = new Vector3(UberInfoPopupLayout.PageCentre, 2f * Depth.Step),
        };
        var loading = new GameObject(LoadingName, page);
        loading.Label("Text", "{message_loading}", Vector2.Zero, TypeScale.Design.Lead, Ink).offsetZ = 3f * Depth.Step;
        var messages = new GameObject(MessagesName, page);
        var list = messages.ScrollList(ListName, new Vector2(0f, -4f), ListArea, ScrollOrientation.Vertical);
        list.ItemSpacing = 8f;
        var request = new GameObject(RequestName, page);
        // A gift over the words: what the friends' answers bring, before any has come.
        var picture = new GameObject(RequestPictureName, request)
        {
            LocalPosition = new Vector3(0f, 140f, 3f * Depth.Step),
        };
        ActionIcons.Show(picture, RequestPictureSize, ImageFrames[2]);
        request
            .Label("Text", "{message_no_gifts}", new Vector2(0f, 62f), TypeScale.Design.Lead, Ink, maxWidth: 440f)
            .offsetZ = 3f * Depth.Step;
        // No handler is given here; MessagesPopup.OnBegin attaches those of both asking buttons
        // and of the connect button.
        var gold = request.Button(
            AskGoldName,
            "{message_ask_gold}",
            new Vector2(0f, -25f),
            AskSize,
            ButtonLook.Green,
            null
        );
        var beer = request.Button(
            AskBeerName,
            "{message_ask_beer}",
            new Vector2(0f, -105f),
            AskSize,
            ButtonLook.Green,
            null
        );
        // The label and its button hang on the page itself, not on a node of their own, so the
        // popup has to show and hide both.
        var connectLabel = page.Label(
            ConnectLabelName,
            "{message_connect_text}",
            new Vector2(0f, 60f),
            TypeScale.Design.Lead,
            Ink,
            maxWidth: 440f
        );
        connectLabel.offsetZ = 3f * Depth.Step;
        var connect = page.Button(
            ConnectButtonName,
            "{message_connect_button}",
            new Vector2(0f, -60f),
            AskSize,
            ButtonLook.Blue,
            null
        );
        // The fields are filled before the component is added, so that OnBegin finds the buttons
        // it attaches handlers to.
        var behaviour = new MessagesPopup
        {
            m_parentPanel = popup,
            MessagesPage = messages,
            RequestPage = request,
            LoadingPage = loading,
            SendGoldRequest = gold,
            SendBeetRequest = beer,
            MessageItemTemplate = new Template(RowName, Row),
            FloatingMessageTemplate = new Template("FloatingMessage", Floating),
            connectToFacebookLabel = connectLabel.GameObject,
            connectToFacebookButton = connect,
            selectableList = list,
        };
        // Only the loading line stays active inside the page; DisplayPage then picks the view.
        messages.SetActive(false);
        request.SetActive(false);
        connectLabel.GameObject.SetActive(false);
        connect.GameObject.SetActive(false);
        page.AddComponent(behaviour);
        page.SetActive(false);
        return behaviour;
    }

    /// <summary>
    /// Lays out a row with the parts of every kind; MessagesPopup.Dress later sets the texts and
    /// hides what a kind does not use.
    /// </summary>
    private static void Row(GameObject row)
    {
        var theme = GuiTheme.For(row.Engine);
        row.AddComponent<Collider>().Size = RowSize;
        // The frame sits on the row node itself, where Dress looks for it to tint the row.
        var back = row.AddComponent<NineSliceFrame>();
        back.Style = theme.Parchment;
        back.Size = RowSize;
        var image = new GameObject(MessagesPopup.ImageName, row)
        {
            LocalPosition = new Vector3(-198f, 10f, 2f * Depth.Step),
        };
        // The order of the frames matters: Dress picks 0 for beer, 1 for gold and 2 for mystery
        // gifts and requests. For frame 2 it also scales the picture by 1.5, to 72 wide, which
        // spans -234 to -162 and still clears the texts at -150.
        ActionIcons.Show(image, new Vector2(48f, 48f), ImageFrames);
        var title = row.Label(
            MessagesPopup.TitleName,
            "",
            new Vector2(-150f, 36f),
            TypeScale.Design.Body,
            Ink,
            SpriteTextAnchor.MiddleLeft,
            maxWidth: 240f
        );
        // The band behind the title is one line high and as wide as the text, so a wrapped title
        // would run out of it.
        title.multiline = false;
        title.offsetZ = 2f * Depth.Step;
        // The gifts' bright title reads on a dark band of its own; the behaviour fits it to the title.
        var band = row.Frame(
            MessagesPopup.TitleBandName,
            new Vector2(-150f, 36f),
            new Vector2(120f, 26f),
            theme.BarBack
        );
        // One step up puts the band above the parchment and below the title, which is at two.
        band.GameObject.LocalPosition = band.GameObject.LocalPosition with { Z = Depth.Step };
        band.GameObject.SetActive(false);
        var message = row.Label(
            MessagesPopup.MessageName,
            "",
            new Vector2(-150f, 4f),
            TypeScale.Design.Note,
            Ink,
            SpriteTextAnchor.MiddleLeft,
            maxWidth: 215f
        );
        message.offsetZ = 2f * Depth.Step;
        // Numbered from 1 because CreateItems looks up "Frame1" to "Frame3". The centres fall at
        // -128, -80 and -32, leaving 8 between frames 40 wide.
        for (var k = 1; k <= 3; k++)
        {
            var frame = row.Frame("Frame" + k, new Vector2(-128f + 48f * (k - 1), -34f), SenderSize, theme.Inset);
            var picture = new GameObject(MessagesPopup.PictureName, frame.GameObject)
            {
                LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step),
            };
            picture.AddComponent<PackedSprite>().Size = SenderSize - new Vector2(6f, 6f);
            picture.SetActive(false);
        }
        var collect = row.Button(
            MessagesPopup.CollectButtonName,
            "{message_collect}",
            new Vector2(ActionX, 0f),
            ActionSize,
            ButtonLook.Green,
            null
        );
        // Moves the caption right to make room for the icon, which covers -72 to -42 of a button
        // reaching from -80 to 80.
        if (collect.Caption is { } caption)
            caption.GameObject.LocalPosition = caption.GameObject.LocalPosition with { X = 15f };
        var icon = new GameObject(MessagesPopup.IconName, collect.GameObject)
        {
            LocalPosition = new Vector3(-57f, 0f, 3f * Depth.Step),
        };
        // Two frames are enough, 0 beer and 1 gold: Dress sets this icon only on rows of those
        // gifts.
        ActionIcons.Show(icon, new Vector2(30f, 30f), ActionIcons.Beer, ActionIcons.Gold);
        row.Button(
            MessagesPopup.SendButtonName,
            "{message_send}",
            new Vector2(ActionX, 0f),
            ActionSize,
            ButtonLook.Blue,
            null
        );
    }

    // A line that rises over the pressed button for a moment: what was collected, or that the answer went out.
    private static void Floating(GameObject node)
    {
        node.Label("Text", "", Vector2.Zero, TypeScale.Design.Heading, GuiTheme.TextOnPicture, outline: 2.5f).offsetZ =
            4f * Depth.Step;
        // ShowFloatingMessage calls BringIn on this panel, then has the node destroyed after
        // FloatingSeconds.
        node.AddComponent<UIPanel>();
    }
}
