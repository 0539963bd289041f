/*
 * Builds the popup's object tree under a given parent and hands the pieces that change later to a
 * CrossPromotionPopup component. Build leaves the panel hidden; the popup's own Display shows it
 * and fills in picture and texts. Sample pairs Build with ShowSample, which puts a made-up
 * promotion into WorldStats and then looks the popup up by its panel name, so it shows nothing
 * unless Build ran before.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Social;

/// <summary>The cross promotion: the promoted game's picture, its text and the button that opens its page.</summary>
public static class CrossPromotionPopupLayout
{
    public const string PictureName = "Picture";
    public const string PlayButtonName = "PlayButton";
    public const string CloseButtonName = "CloseButton";

    public static readonly Vector2 Size = new(640f, 480f);
    private static readonly Vector2 PictureSize = new(560f, 230f);

    /// <summary>
    /// Static fields are initialised in textual order, so SampleTexts and SampleButtons are still
    /// null here; ShowSample reads them only when it is called.
    /// </summary>
    public static readonly PopupSample Sample = new(
        CrossPromotionPopup.PanelName,
        root => Build(root),
        ShowSample,
        [PictureName, PlayButtonName, "Text"]
    );

    // A promotion that runs this month, with texts of its own in each language, in the languages' order.
    private static readonly string[] SampleTexts =
    [
        "Sail the northern skerries in our new game!",
        "Pożegluj wśród północnych szkierów w naszej nowej grze!",
        "Naviguez entre les îlots du Nord dans notre nouveau jeu\u00A0!",
        "Segle durch die Schären des Nordens in unserem neuen Spiel!",
        "Naviga tra gli isolotti del Nord nel nostro nuovo gioco!",
        "¡Navega entre los islotes del norte en nuestro nuevo juego!",
        "Navegue entre os ilhéus do Norte no nosso novo jogo!",
    ];

    /// <summary>
    /// Same language order as SampleTexts. No entry may contain '*' or '^', which ShowSample puts
    /// between entries and fields.
    /// </summary>
    private static readonly string[] SampleButtons =
    [
        "Have a look",
        "Zobacz",
        "Découvrir",
        "Ansehen",
        "Dai un'occhiata",
        "Echa un vistazo",
        "Ver agora",
    ];

    private static void ShowSample()
    {
        // Set before Display, which copies the texts from WorldStats; without a WorldStats the
        // popup keeps the captions Build gave it.
        if (WorldStats.HasInstance)
            WorldStats.GetInstance().CrossPromoStats = CrossPromoStats.Load(
                "2026:1:1:0:0:0^2030:1:1:0:0:0^1,1,1,1^0.8,0.5,0.1,1^1,0.9,0.5,1^Skerry Sail^https://brakkval.example/skerry^"
                    + string.Join('*', SampleTexts)
                    + "^"
                    + string.Join('*', SampleButtons)
                    + "^"
            );
        CrossPromotionPopup.Find()?.Display();
    }

    public static CrossPromotionPopup Build(GameObject parent)
    {
        var panel = parent.Popup(CrossPromotionPopup.PanelName, "{crosspromo_title}", Size);
        var node = panel.GameObject;
        node.LocalPosition = new Vector3(0f, 10f, PopupDepths.Popup);
        panel.SetShown(false);
        // The frame is 14 larger than the picture each way, 574 by 244, which leaves a rim of 7 on
        // every side.
        var slot = node.Frame(
            "PictureSlot",
            new Vector2(0f, 70f),
            PictureSize + new Vector2(14f, 14f),
            GuiTheme.For(node.Engine).Inset
        );
        var pictureNode = new GameObject(PictureName, slot.GameObject)
        {
            LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step),
        };
        var picture = pictureNode.AddComponent<PackedSprite>();
        picture.Size = PictureSize;
        // ShowPicture turns this on and the sign off once m_texture is set.
        pictureNode.SetActive(false);
        // Until the promotion's own picture has come, the slot shows the promotion's sign.
        var sign = slot.GameObject.Label(
            "Placeholder",
            GuiTheme.GiftIcon.ToString(),
            Vector2.Zero,
            150f,
            GuiTheme.TextOnPicture,
            outline: 4f
        );
        sign.offsetZ = Depth.Step;
        var text = node.Label(
            "Text",
            "{crosspromo_text}",
            new Vector2(0f, -95f),
            TypeScale.Design.Lead,
            GuiTheme.TextOnParchment,
            maxWidth: Size.X - 90f
        );
        text.offsetZ = 2f * Depth.Step;
        // The centre lies at -480 / 2 + 62 = -178. No handler is passed because the popup's
        // OnBegin attaches it.
        var play = node.Button(
            PlayButtonName,
            "{crosspromo_play}",
            new Vector2(0f, -Size.Y / 2f + 62f),
            new Vector2(280f, 66f),
            ButtonLook.Green,
            null
        );
        var close = PopupFrames.CloseCross(node, CloseButtonName, Size);
        // The references are filled in before AddComponent so that OnBegin finds them; with
        // PlayButton null it would silently attach no click handler.
        var popup = new CrossPromotionPopup
        {
            panel = panel,
            CloseButton = close.GameObject,
            m_downloadedPicture = picture,
            Placeholder = sign.GameObject,
            m_titleText = text,
            m_buttonText = play.Caption,
            PlayButton = play,
        };
        close.SetValueChangedDelegate(_ => popup.Close());
        node.AddComponent(popup);
        return popup;
    }
}
