using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Social;

/// <summary>
/// The account popups of a scene: the first-start choice (loading scene only) and the account confirmation, both
/// parchment popups of the shared theme, hidden until asked for.
/// </summary>
public static class AccountPopupsLayout
{
    public const string FacebookButtonName = "FacebookButton";
    public const string LocalButtonName = "LocalButton";
    public const string SupportButtonName = "SupportButton";
    public const string ConfirmButtonName = "ConfirmButton";
    public const string CancelButtonName = "CancelButton";

    /// <summary>
    /// The choice is a low band of buttons at the foot of the loading picture, under its banner: the game's name above
    /// and the island between stay in sight, as on a game's title screen.
    /// </summary>
    public static readonly Vector2 ChoiceSize = new(748f, 114f);

    /// <summary>How far the choice's frame stands above the screen's bottom edge.</summary>
    public const float ChoiceFootMargin = 8f;

    public const float ChoiceY = -Gui.DesignHeight / 2f + ChoiceFootMargin + 57f;
    public static readonly Vector2 ConfirmationSize = new(620f, 380f);

    /// <summary>The first-start choice as the screens check opens it.</summary>
    public static readonly PopupSample ChoiceSample = new(
        SocialPlatformsManager.AuthenticationChoicePanelName,
        root => BuildChoice(root),
        () =>
            GenericPopupBehaviour
                .GetPopup<AuthenticationChoicePopupBehaviour>(SocialPlatformsManager.AuthenticationChoicePanelName)
                ?.Display(),
        [FacebookButtonName, LocalButtonName, SupportButtonName, AuthenticationChoicePopupBehaviour.PlayLocalLabelName]
    );

    /// <summary>The confirmation as the screens check opens it: loading another account of the game service.</summary>
    public static readonly PopupSample ConfirmationSample = new(
        SocialPlatformsManager.SocialPlatformPanelLoadingName,
        root => BuildConfirmation(root, SocialPlatformsManager.SocialPlatformPanelLoadingName),
        () =>
            GenericPopupBehaviour
                .GetPopup<SocialPlatformPopupBehaviour>(SocialPlatformsManager.SocialPlatformPanelLoadingName)
                ?.Display(true, SocialPlatformPopupBehaviour.State.Load, "Raider 1016", 4, _ => { }),
        [ConfirmButtonName, CancelButtonName, "Content", "Icon", "ConfirmText"]
    );

    public static AuthenticationChoicePopupBehaviour BuildChoice(GameObject parent)
    {
        var panel = parent.Popup(
            SocialPlatformsManager.AuthenticationChoicePanelName,
            "{authentication_title}",
            ChoiceSize
        );
        var node = panel.GameObject;
        node.LocalPosition = new Vector3(0f, ChoiceY, PopupDepths.Popup);
        SlimBanner(node);
        // One row under the banner: the social login, playing here (the way most take), and the help pages.
        const float row = -2f;
        var facebook = node.Button(
            FacebookButtonName,
            "{authentication_facebook}",
            new Vector2(-206f, row),
            new Vector2(264f, 46f),
            ButtonLook.Blue,
            null
        );
        var local = node.Button(
            LocalButtonName,
            string.Empty,
            new Vector2(70f, row),
            new Vector2(264f, 46f),
            ButtonLook.Green,
            null
        );
        var playLabel = local.GameObject.Label(
            AuthenticationChoicePopupBehaviour.PlayLocalLabelName,
            "{authentication_local}",
            Vector2.Zero,
            TypeScale.Design.Title,
            GuiTheme.TextOnPicture,
            outline: 2f,
            maxWidth: 240f
        );
        playLabel.multiline = false;
        playLabel.offsetZ = 2f * Depth.Step;
        var support = node.Button(
            SupportButtonName,
            "{authentication_support}",
            new Vector2(276f, row),
            new Vector2(124f, 46f),
            ButtonLook.Blue,
            null
        );
        panel.ShownAtStart = false;
        panel.SetShown(false);
        var popup = new AuthenticationChoicePopupBehaviour
        {
            FacebookButton = facebook,
            LocalButton = local,
            SupportButton = support,
        };
        node.AddComponent(popup);
        return popup;
    }

    /// <summary>The banner's height on the choice: lower than a dialog's, so that the band keeps to the picture's foot.</summary>
    public const float ChoiceBannerHeight = 50f;

    /// <summary>How far the banner's middle stands above the frame's top edge: it rides the wood, clear of the buttons.</summary>
    private const float ChoiceBannerRise = 8f;

    private static void SlimBanner(GameObject node)
    {
        var top = ChoiceSize.Y / 2f;
        if (node.FindChild("Ribbon") is { } ribbon && ribbon.GetComponent<NineSliceFrame>() is { } frame)
        {
            frame.Size = frame.Size with { Y = ChoiceBannerHeight };
            ribbon.LocalPosition = ribbon.LocalPosition with { Y = top + ChoiceBannerRise };
        }
        if (node.FindChild("Title") is { } title && title.GetComponent<SpriteText>() is { } label)
        {
            label.characterSize = TypeScale.Design.Title;
            title.LocalPosition = title.LocalPosition with { Y = top + ChoiceBannerRise + 2f };
        }
    }

    public static SocialPlatformPopupBehaviour BuildConfirmation(GameObject parent, string name)
    {
        var ink = GuiTheme.TextOnParchment;
        var panel = parent.Popup(name, "{settings_social_account}", ConfirmationSize);
        var node = panel.GameObject;
        // Every platform keeps the red ribbon of the game's other dialogs; the badge tells the accounts apart.
        var banner = node.FindChild("Ribbon")!.GetComponent<NineSliceFrame>()!;
        node.LocalPosition = new Vector3(0f, 0f, PopupDepths.Confirmation);
        var badge = node.Frame(
            "Badge",
            new Vector2(-230f, 40f),
            new Vector2(86f, 86f),
            GuiTheme.For(parent.Engine).Inset
        );
        var icon = AccountMarks.Add(
            badge.GameObject,
            "Icon",
            Vector2.Zero,
            new Vector2(70f, 70f),
            SocialPlatformPopupBehaviour.Platform.Google
        );
        var content = node.Label(
            "Content",
            string.Empty,
            new Vector2(50f, 40f),
            TypeScale.Design.Heading,
            ink,
            maxWidth: 420f
        );
        var confirm = node.Button(
            ConfirmButtonName,
            string.Empty,
            new Vector2(-130f, -ConfirmationSize.Y / 2f + 70f),
            new Vector2(220f, 72f),
            ButtonLook.Green,
            null
        );
        var confirmText = confirm.GameObject.Label(
            "ConfirmText",
            string.Empty,
            Vector2.Zero,
            TypeScale.Design.Title,
            GuiTheme.TextOnPicture,
            outline: 2f
        );
        confirmText.offsetZ = 2f * Depth.Step;
        var cancel = node.Button(
            CancelButtonName,
            "{social_platform_cancel}",
            new Vector2(130f, -ConfirmationSize.Y / 2f + 70f),
            new Vector2(220f, 72f),
            AnswerLook.Keep,
            null
        );
        panel.ShownAtStart = false;
        panel.SetShown(false);
        var popup = new SocialPlatformPopupBehaviour
        {
            Confirm = confirm,
            Cancel = cancel,
            ConfirmText = confirmText,
            Content = content,
            spIcon = icon,
            title = node.FindChild("Title")!.GetComponent<SpriteText>(),
            titleBanner = banner,
            PlatformColors = [Color.White, Color.White],
        };
        node.AddComponent(popup);
        return popup;
    }
}
