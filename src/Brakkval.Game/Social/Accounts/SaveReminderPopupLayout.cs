/*
 * Builds the save reminder's nodes under a parent, keeps them hidden and hands the finished
 * controls to a SaveReminderPopupBehaviour. Build lays out the panel, message and settings button
 * itself, then calls Switch once for each platform to get a button together with its status label,
 * cover and icon. Only the close cross gets its delegate here.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Social;

/// <summary>
/// The save reminder: why the village should be linked, a switch for the social network and one for the game
/// service (each with its platform letter, its status under it and a grey cover while it is off), and the way to
/// the settings.
/// </summary>
public static class SaveReminderPopupLayout
{
    public const string FacebookButtonName = "FBConnectButton";
    public const string GameAccountButtonName = "GAConnectButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string CloseButtonName = "CloseButton";

    public static readonly Vector2 Size = new(640f, 460f);
    private static readonly Vector2 SwitchSize = new(270f, 80f);
    private static readonly Color Ink = GuiTheme.TextOnParchment;

    /// <summary>
    /// The listed names must match nodes that Build makes. "FBLabel" and "GALabel" come from Switch
    /// joining its prefix to "Label", so a change of prefix or suffix there has to be repeated
    /// here.
    /// </summary>
    public static readonly PopupSample Sample = new(
        SaveReminderPopupBehaviour.PopupName,
        root => Build(root),
        () => SaveReminderPopupBehaviour.Find()?.Display(),
        [FacebookButtonName, GameAccountButtonName, SettingsButtonName, "FBLabel", "GALabel", "Message"]
    );

    public static SaveReminderPopupBehaviour Build(GameObject parent)
    {
        var panel = parent.Popup(SaveReminderPopupBehaviour.PopupName, "{savereminder_title}", Size);
        var node = panel.GameObject;
        node.LocalPosition = new Vector3(0f, 10f, PopupDepths.Popup);
        panel.SetShown(false);
        var message = node.Label(
            "Message",
            "{savereminder_message}",
            new Vector2(0f, 120f),
            TypeScale.Design.Lead,
            Ink,
            maxWidth: Size.X - 90f
        );
        message.offsetZ = 2f * Depth.Step;
        // The icon is dropped here because the behaviour takes only the game account's. With
        // centres at -150 and 150 and a width of 270, the two switches span -285 to -15 and 15 to
        // 285, inside the panel's half width of 320.
        var (facebook, fbStatus, fbDisabled, _) = Switch(
            node,
            "FB",
            FacebookButtonName,
            "{settings_social_account}",
            -150f,
            SocialPlatformPopupBehaviour.Platform.Facebook
        );
        var (game, gaStatus, gaDisabled, gaIcon) = Switch(
            node,
            "GA",
            GameAccountButtonName,
            "{settings_game_account}",
            150f,
            SocialPlatformPopupBehaviour.DevicePlatform
        );
        // Measured up from the bottom edge: -230 + 62 puts the centre at -168, so the 64 high
        // button ends 30 above the edge.
        var settings = node.Button(
            SettingsButtonName,
            "{savereminder_settings}",
            new Vector2(0f, -Size.Y / 2f + 62f),
            new Vector2(280f, 64f),
            ButtonLook.Blue,
            null
        );
        var close = PopupFrames.CloseCross(node, CloseButtonName, Size);
        // Created before the close delegate, which captures it, and filled before AddComponent, so
        // the component already holds its controls when it is attached.
        var popup = new SaveReminderPopupBehaviour
        {
            panel = panel,
            CloseButton = close.GameObject,
            FBConnectButton = facebook,
            GAConnectButton = game,
            SettingsButton = settings,
            FBDisabled = fbDisabled,
            GADisabled = gaDisabled,
            GAicon = gaIcon,
            FBConnectionStatus = fbStatus,
            GAConnectionStatus = gaStatus,
            Message = message,
        };
        close.SetValueChangedDelegate(_ => popup.Close());
        node.AddComponent(popup);
        return popup;
    }

    // A green switch with the platform's letter on its left, its status under it and a grey cover while it is off.
    private static (UIButton Button, SpriteText Status, GameObject Disabled, PackedSprite? Icon) Switch(
        GameObject node,
        string prefix,
        string name,
        string caption,
        float x,
        SocialPlatformPopupBehaviour.Platform platform
    )
    {
        var button = node.Button(name, caption, new Vector2(x, 10f), SwitchSize, ButtonLook.Green, null);
        if (button.Caption is { } label)
        {
            // The caption keeps to the right of the mark, clear of it however long the platform's name runs.
            label.GameObject.LocalPosition = label.GameObject.LocalPosition with
            {
                X = 32f,
            };
            // 270 - 90 leaves 180. Centred on 32, the longest caption reaches left to -58, while
            // the mark, 56 wide around -97, ends at -69.
            label.maxWidth = SwitchSize.X - 90f;
        }
        var icon = AccountMarks.Add(
            button.GameObject,
            prefix + "Icon",
            new Vector2(-SwitchSize.X / 2f + 38f, 0f),
            new Vector2(56f, 56f),
            platform
        );
        // A child of the popup and not of the button, hence the switch's own x again; the cover,
        // which is as large as the button, does not reach it.
        var status = node.Label(
            prefix + "Label",
            "{disconnected}",
            new Vector2(x, -52f),
            TypeScale.Design.Caption,
            Ink
        );
        // Hung on the button at its centre, so it moves with it. It is left active here, and the
        // behaviour receives the object to turn on or off.
        var disabled = button.GameObject.Frame(
            prefix + "Disable",
            Vector2.Zero,
            SwitchSize,
            GuiTheme.For(node.Engine).ButtonDisabled
        );
        disabled.Tint = new Color(1f, 1f, 1f, 0.55f);
        disabled.GameObject.LocalPosition = disabled.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        return (button, status, disabled.GameObject, icon);
    }
}
