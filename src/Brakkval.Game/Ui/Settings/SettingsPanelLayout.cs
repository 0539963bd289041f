using System.Numerics;
using Qx.Engine;
using Qx.Social;

namespace Qx.Ui;

/// <summary>
/// The settings: a gear button in the corner of the village, and the popup it opens. The switch rows stand down
/// the left of the popup, the languages and accounts down the right and the logout button under the rows. The
/// panel lays out in the large popups' units (<see cref="GuiUnits.LargeScale"/>), in which the rows' places are given.
/// </summary>
public static class SettingsPanelLayout
{
    public const string PanelName = "SettingsPanel";
    public const string SettingsButtonName = "SettingsButton";
    public const string MobilePanelName = "MobilePanel";
    public const string CloseButtonName = "CloseButton";
    public const float PanelScale = GuiUnits.LargeScale;

    public static readonly Vector2 Size = new(590f, 476f);
    private const float UnadoptedGearY = -136f;
    private static readonly Vector2 ToggleSize = new(270f, 110f);
    private static readonly Vector2 SideButtonSize = new(400f, 110f);
    private const float ToggleX = 560f;
    private const float SideX = 448f;
    public const string RowsColumnName = "Rows";
    private static readonly float BadgeX = -SideButtonSize.X / 2f + 52f;
    private const float RowsRise = 130f;

    // Level with the game account's button, so that both columns end together.
    private const float LogoutY = -400f;

    /// <summary>
    /// How far the panel's content stands left of the popup's middle, in design units: the rows start far to the
    /// left and the side column ends at the right, so that both columns are set as one block with an even margin of
    /// parchment on either side.
    /// </summary>
    public static readonly float ContentShift =
        (SettingsPanel.RowLayout(4).Start.X + SideX + SideButtonSize.X / 2f) / 2f * PanelScale;

    public static readonly PopupSample Sample = new(
        SettingsPopupBehaviour.PopupName,
        root => Build(root),
        () => EngineLoop.Current?.FindObjectOfType<SettingsPanel>()?.OnSettingsButton(),
        [
            MobilePanelName,
            CloseButtonName,
            "MusicButton",
            "SoundButton",
            "ChatTimeButton",
            "HelpButton",
            "LogoutButton",
            SettingsPanel.GameLanguageSetName,
            SettingsPanel.ChatLanguageSetName,
            "FBConnectionButton",
            "GAConnectionButton",
        ]
    );

    /// <summary>The panel, its popup, and the language popup (taken from the root when it has one already).</summary>
    public static SettingsPanel Build(GameObject guiRoot)
    {
        var engine = guiRoot.Engine;
        var node = new GameObject(PanelName, guiRoot);
        // Until a scene's HUD takes the gear into a place of its own, it stands where the village's HUD shows it: at
        // the right edge above the attack button, clear of the close crosses in the popups' upper corners.
        var corner = new Vector2(
            Gui.DesignHeight / 2f * engine.ScreenWidth / Math.Max(1, engine.ScreenHeight) - 52f,
            UnadoptedGearY
        );
        var gear = guiRoot.Button(
            SettingsButtonName,
            "{settings_button}",
            corner,
            new Vector2(90f, 60f),
            ButtonLook.Blue,
            null
        );
        gear.GameObject.SetParent(node);
        var panel = new SettingsPanel { SettingsButton = gear };
        var popup = guiRoot.Popup(SettingsPopupBehaviour.PopupName, "{settings_title}", Size);
        popup.ShownAtStart = false;
        var frame = popup.GameObject;
        frame.LocalPosition = new Vector3(0f, 0f, PopupDepths.Popup);
        var close = PopupFrames.CloseCross(frame, CloseButtonName, Size);
        var mobile = new GameObject(MobilePanelName, frame)
        {
            LocalPosition = new Vector3(-ContentShift, 10f, Depth.Step),
            LocalScale = new Vector3(PanelScale, PanelScale, 1f),
        };
        panel.MobilePanel = mobile;
        // The rows hang from a column raised to the popup's top, level with the language buttons beside them.
        var rows = new GameObject(RowsColumnName, mobile) { LocalPosition = new Vector3(0f, RowsRise, 0f) };
        (panel.MusicContainer, panel.MusicButton, panel.DisableMusic) = SwitchRow(rows, "Music", "{settings_music}");
        (panel.SoundContainer, panel.SoundButton, panel.DisableSound) = SwitchRow(rows, "Sound", "{settings_sound}");
        (panel.ChatTimeContainer, panel.ChatTimeButton, panel.DisableChatTime) = SwitchRow(
            rows,
            "ChatTime",
            "{settings_chat_time}"
        );
        (panel.GemsContainer, panel.GemButton, panel.DisableGem) = SwitchRow(rows, "Gem", "{settings_gems}");
        (panel.HeadTrackingContainer, panel.HeadTrackingButton, panel.DisableHeadTracking) = SwitchRow(
            rows,
            "HeadTracking",
            "{settings_head_tracking}"
        );
        var help = new GameObject("HelpContainerContainer", rows);
        help.Label(
            "Label",
            "{settings_help_row}",
            Vector2.Zero,
            TypeScale.Heading,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.MiddleLeft
        );
        panel.HelpContainerContainer = help;
        panel.HelpButton = BigButton(
            help,
            "HelpButton",
            "{settings_help}",
            new Vector2(ToggleX, 0f),
            ToggleSize,
            ButtonLook.Blue
        );
        SideColumn(mobile, panel);
        panel.LogoutButton = BigButton(
            mobile,
            "LogoutButton",
            "{settings_logout}",
            new Vector2(-300f, LogoutY),
            new Vector2(380f, 110f),
            ButtonLook.Red
        );
        panel.LogoutButton.GameObject.SetActive(false);
        panel.Settings = new SettingsPopupBehaviour { CloseButton = close.GameObject };
        frame.AddComponent(panel.Settings);
        panel.m_languagePopup =
            guiRoot.FindChild(LanguagePopupBehaviour.PopupName)?.GetComponent<LanguagePopupBehaviour>()
            ?? LanguagePopupLayout.Build(guiRoot);
        node.AddComponent(panel);
        return panel;
    }

    // A row: its name on the left and a switch on the right, with the "off" mark laid over the switch.
    private static (GameObject Row, UIButton Switch, GameObject Off) SwitchRow(
        GameObject mobile,
        string name,
        string caption
    )
    {
        var row = new GameObject(name + "Container", mobile);
        row.Label(
            "Label",
            caption,
            Vector2.Zero,
            TypeScale.Heading,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.MiddleLeft
        );
        var button = BigButton(
            row,
            name + "Button",
            "{settings_on}",
            new Vector2(ToggleX, 0f),
            ToggleSize,
            ButtonLook.Green
        );
        var off = BigButton(
            row,
            "Disable" + name,
            "{settings_off}",
            new Vector2(ToggleX, 0f),
            ToggleSize,
            ButtonLook.Red
        );
        // The mark only shows; a tap goes through to the switch beneath.
        off.GameObject.GetComponent<Collider>()!.Enabled = false;
        off.GameObject.LocalPosition = off.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        off.GameObject.SetActive(false);
        return (row, button, off.GameObject);
    }

    private static void SideColumn(GameObject mobile, SettingsPanel panel)
    {
        var ink = GuiTheme.TextOnParchment;
        var game = BigButton(
            mobile,
            SettingsPanel.GameLanguageSetName,
            "EN",
            new Vector2(SideX, 250f),
            SideButtonSize,
            ButtonLook.Blue
        );
        game.GameObject.Label("Name", "{settings_game_language}", new Vector2(0f, 95f), TypeScale.Body, ink);
        game.SetValueChangedDelegate(_ => panel.DisplayGameLanguagePopup());
        panel.m_gameLanguageLabel = game.Caption;
        var chat = BigButton(
            mobile,
            SettingsPanel.ChatLanguageSetName,
            "EN",
            new Vector2(SideX, 20f),
            SideButtonSize,
            ButtonLook.Blue
        );
        chat.GameObject.Label(
            SettingsPanel.ChatLanguageNameLabel,
            "{settings_chat_language}",
            new Vector2(0f, 95f),
            TypeScale.Body,
            ink
        );
        var countdown = chat.GameObject.Label(
            SettingsPanel.CooldownLabelName,
            "",
            new Vector2(0f, -82f),
            TypeScale.Fine,
            ink
        );
        countdown.GameObject.SetActive(false);
        chat.SetValueChangedDelegate(_ => panel.DisplayChatLanguagePopup());
        panel.m_chatLanguageButton = chat;
        panel.m_chatLanguageLabel = chat.Caption;
        (panel.FBConnectionButton, panel.FBConnectionStatus, panel.FBDisabled) = AccountButton(
            mobile,
            "FB",
            "{settings_social_account}",
            -210f
        );
        panel.FBConnectionButton.SetValueChangedDelegate(_ => panel.ConnectToFB());
        var theme = GuiTheme.For(mobile.Engine);
        panel.ConnectedLook = (Bigger(theme.ButtonGreen), Bigger(theme.ButtonGreenPressed));
        panel.NotConnectedLook = (Bigger(theme.ButtonBlue), Bigger(theme.ButtonBluePressed));
        (panel.GAConnectionButton, panel.GAConnectionStatus, panel.GADisabled) = AccountButton(
            mobile,
            "GA",
            "{settings_game_account}",
            -400f
        );
        panel.GAConnectionButton.SetValueChangedDelegate(_ => panel.ConnectToGA());
        PlatformMark(panel.FBConnectionButton, SocialPlatformPopupBehaviour.Platform.Facebook);
        panel.GAIcon = PlatformMark(panel.GAConnectionButton, SocialPlatformPopupBehaviour.DevicePlatform);
    }

    // The platform's mark on a badge at the left end of its account button, clear of the rows beside it; the
    // caption moves over to make room.
    private static PackedSprite? PlatformMark(UIButton button, SocialPlatformPopupBehaviour.Platform platform)
    {
        var badge = button.GameObject.Frame(
            "PlatformBadge",
            new Vector2(BadgeX, 0f),
            new Vector2(76f, 76f),
            Bigger(GuiTheme.For(button.Engine).ButtonBlue)
        );
        badge.GameObject.LocalPosition = badge.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        if (button.Caption is { } caption)
        {
            // Between the badge and the button's rounded end, with a margin on both sides.
            caption.maxWidth = SideButtonSize.X - 150f;
            caption.SetCharacterSize(TypeScale.Body);
            caption.GameObject.LocalPosition = caption.GameObject.LocalPosition with { X = 40f };
        }
        return AccountMarks.Add(badge.GameObject, "PlatformIcon", Vector2.Zero, new Vector2(60f, 60f), platform);
    }

    // An account button with its status under it and, while not connected, a small broken-link mark on the corner of
    // its platform badge; the panel draws it blue while it is the way to connect and green once linked.
    private static (UIButton Button, SpriteText Status, GameObject Disabled) AccountButton(
        GameObject mobile,
        string prefix,
        string caption,
        float y
    )
    {
        var button = BigButton(
            mobile,
            prefix + "ConnectionButton",
            caption,
            new Vector2(SideX, y),
            SideButtonSize,
            ButtonLook.Blue
        );
        var status = button.GameObject.Label(
            prefix + "Label",
            "{settings_disconnected}",
            new Vector2(0f, -82f),
            TypeScale.Fine,
            GuiTheme.TextOnParchment
        );
        // On the lower right of the platform badge, inside the button's outline and clear of the caption.
        var disabled = button.GameObject.Frame(
            prefix + "Disable",
            new Vector2(BadgeX + 30f, -26f),
            new Vector2(46f, 46f),
            Bigger(GuiTheme.For(mobile.Engine).ButtonDisabled)
        );
        disabled.GameObject.LocalPosition = disabled.GameObject.LocalPosition with { Z = 4f * Depth.Step };
        // The mark carries the sign of a broken link, so that it reads as "not connected", not as a stray dot.
        disabled
            .GameObject.Label("Sign", GuiTheme.NoConnectionIcon.ToString(), Vector2.Zero, 34f, Color.White)
            .offsetZ = Depth.Step;
        return (button, status, disabled.GameObject);
    }

    // The theme's button at the panel's scale: its caption and frame border grow to read as in the popup's own units.
    private static UIButton BigButton(
        GameObject parent,
        string name,
        string caption,
        Vector2 at,
        Vector2 size,
        ButtonLook look
    )
    {
        var button = parent.Button(name, caption, at, size, look, null);
        button.Caption!.maxWidth = size.X - 40f;
        button.Caption.outlineWidth = 4f;
        button.Caption.SetCharacterSize(TypeScale.Heading);
        button.NormalStyle = Bigger(button.NormalStyle);
        button.PressedStyle = Bigger(button.PressedStyle);
        button.DisabledStyle = Bigger(button.DisabledStyle);
        button.PlaceCaption(4f);
        return button;
    }

    private static NineSliceStyle? Bigger(NineSliceStyle? style) =>
        style is null ? null : style with { BorderScale = style.BorderScale / PanelScale };
}
