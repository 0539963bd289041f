using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Chat;

/// <summary>
/// The chat window at the village's left edge: the channel tabs and the language button along the top, the lines of
/// the chosen channel in a dark well, the field and the send button at the bottom, and the tab that opens and
/// closes it sticking out at its right. The menu a tap on a line opens stands over the well's right half.
/// </summary>
public static class ChatPanelLayout
{
    public const float FrameWidth = 540f;

    // The frame's top stays under the player's plate and its crowns at the screen's upper left, its bottom over the
    // bottom buttons.
    public const float FrameHeight = 360f;
    public const float FrameCentreY = 284f;
    public const float OutputWidth = 452f;
    public const float OutputHeight = 188f;

    // The well's print, by which its rows and the selector over them are measured: it keeps its own size.
    public const float LineSize = 17f;
    public const float WindowDepth = -1.2f;

    /// <summary>The tab stands clear of the frame, so that it shows whole at the screen's edge when the frame is away.</summary>
    private const float TabGap = 28f;
    private static readonly Vector2 TabSize = new(120f, 44f);

    /// <summary>The tab at the screen's edge: short enough to stand between the side buttons and the achievements.</summary>
    private static readonly Vector2 TabButtonSize = new(60f, 104f);
    private static readonly Color WellTint = new(0.14f, 0.1f, 0.07f, 0.96f);
    private static readonly Color SelectorTint = new(1f, 1f, 1f, 0.12f);

    public const string FrameName = "ChatFrame";
    public const string ArrowButtonName = "ArrowButton";
    public const string WorldTabName = "WorldChatButton";
    public const string RecruitTabName = "RecruitChatButton";
    public const string GuildTabName = "GuildChatButton";
    public const string LanguageButtonName = "LanguageButton";
    public const string InputFieldName = "InputField";
    public const string SendButtonName = "SendButton";
    public const string ContextMenuName = "ContextMenu";
    public const string MuteButtonName = "MuteButton";
    public const string DetailsButtonName = "DetailsButton";
    public const string OutputTouchName = "OutputTouch";
    public const string EmptyNoticeName = "EmptyChannelNotice";

    /// <summary>Builds the window under the HUD's chat container (at the screen's bottom-left corner).</summary>
    public static ChatPanel Build(GameObject container)
    {
        // In front of the HUD's own pieces, behind the popups and their backdrop.
        var root = new GameObject(ChatPanel.ObjectName, container) { LocalPosition = new Vector3(0f, 0f, WindowDepth) };
        var frameNode = new GameObject(FrameName, root);
        var body = new GameObject("Body", frameNode) { LocalPosition = new Vector3(FrameWidth / 2f, FrameCentreY, 0f) };
        var theme = GuiTheme.For(container.Engine);
        var back = body.Frame("TextFrame", Vector2.Zero, new Vector2(FrameWidth, FrameHeight), theme.Popup);
        body.AddComponent<Collider>().Size = new Vector2(FrameWidth, FrameHeight);
        var content = new GameObject("Content", body) { LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step) };

        var panel = new ChatPanel { ChatFrame = frameNode, TextFrame = back };
        ChannelTabs(content, theme, panel);
        var touch = Output(content, panel);
        InputRow(content, panel);
        var (holder, arrow, caption, glyph, stamp, stampButton) = Tab(body);
        var (menu, menuName, mute, details, close) = ContextMenu(content);
        panel.ArrowButton = arrow;
        panel.ArrowButtonHolder = holder;
        panel.HideText = caption;
        panel.ArrowGlyph = glyph;
        panel.StampPanel = stamp;
        panel.StampButton = stampButton;
        panel.contextMenu = menu;
        panel.contextMenuName = menuName;
        panel.contextMenuMuteButton = mute;
        panel.contextMenuDetailsButton = details;
        panel.contextMenuCloseButton = close;
        touch.Panel = panel;
        return root.AddComponent(panel);
    }

    /// <summary>The three channel tabs and the language buttons along the frame's top.</summary>
    private static void ChannelTabs(GameObject content, GuiTheme theme, ChatPanel panel)
    {
        var tabsY = FrameHeight / 2f - 42f;
        var world = content.Button(
            WorldTabName,
            "{chat_world}",
            new Vector2(-166f, tabsY),
            TabSize,
            ButtonLook.Blue,
            null
        );
        var recruit = content.Button(
            RecruitTabName,
            "{chat_recruit}",
            new Vector2(-42f, tabsY),
            TabSize,
            ButtonLook.Blue,
            null
        );
        var guild = content.Button(GuildTabName, "{guild}", new Vector2(82f, tabsY), TabSize, ButtonLook.Blue, null);
        foreach (var tab in (UIButton[])[world, recruit, guild])
        {
            tab.DisabledStyle = theme.TabChosen;
            FitCaption(tab, TabSize.X - 16f);
        }
        var language = content.Button(
            LanguageButtonName,
            "EN",
            new Vector2(184f, tabsY),
            new Vector2(70f, 44f),
            ButtonLook.Red,
            null
        );
        var secondary = content.Button(
            "SecondaryLanguageButton",
            "EN",
            new Vector2(184f, tabsY),
            new Vector2(70f, 44f),
            ButtonLook.Red,
            null
        );
        secondary.GameObject.SetActive(false);
        panel.WorldChatButton = world;
        panel.GuildChatButton = guild;
        panel.RecruitChatButton = recruit;
        panel.WorldChatButtonLabel = world.Caption;
        panel.GuildChatButtonLabel = guild.Caption;
        panel.RecruitChatButtonLabel = recruit.Caption;
        panel.LanguageButton = language;
        panel.SecondaryLanguageButton = secondary;
    }

    /// <summary>The dark well with the lines of the three channels, the line selector and the touch area over them.</summary>
    private static ChatOutputTouch Output(GameObject content, ChatPanel panel)
    {
        var wellY = 10f;
        var well = content.Frame(
            "OutputWell",
            new Vector2(0f, wellY),
            new Vector2(OutputWidth + 16f, OutputHeight + 12f),
            null
        );
        well.Tint = WellTint;
        var list = content.ScrollList(
            "ScrollList",
            new Vector2(0f, wellY),
            new Vector2(OutputWidth, OutputHeight),
            ScrollOrientation.Vertical
        );
        if (list.GetComponent<NineSliceFrame>() is { } listBack)
            listBack.Hidden = true;
        var item = new GameObject("OutputTemplate");
        var outputs = new ChatLines[3];
        string[] names = ["WorldOutput", "GuildOutput", "RecruitOutput"];
        for (var i = 0; i < 3; i++)
        {
            var node = new GameObject(names[i], item)
            {
                LocalPosition = new Vector3(-OutputWidth / 2f + 6f, -4f, Depth.Step),
            };
            outputs[i] = node.AddComponent(
                new ChatLines
                {
                    LineSize = LineSize,
                    MaxWidth = OutputWidth - 16f,
                    Outline = 1.5f,
                    LineSpacing = 1.25f,
                    TextColor = GuiTheme.TextOnPicture,
                }
            );
        }
        var output = item.AddComponent(new ChatOutputItem { Outputs = outputs, RowWidth = OutputWidth });
        list.AddItem(item);
        var selector = content.Frame(
            "Selector",
            new Vector2(0f, wellY),
            new Vector2(OutputWidth, LineSize * 1.3f),
            null
        );
        selector.OffsetZ = Depth.Nudge;
        selector.Tint = SelectorTint;
        selector.Hidden = true;
        var touchNode = new GameObject(OutputTouchName, content)
        {
            LocalPosition = new Vector3(0f, wellY, 3f * Depth.Step),
        };
        touchNode.AddComponent<Collider>().Size = new Vector2(OutputWidth, OutputHeight);
        var touch = touchNode.AddComponent(new ChatOutputTouch { List = list });
        // A channel where nobody has spoken yet says so, rather than standing as an empty black box; the line hides
        // with the well.
        var quiet = well.GameObject.Label(
            EmptyNoticeName,
            "{chat_channel_empty}",
            Vector2.Zero,
            LineSize,
            GuiTheme.TextOnPicture,
            outline: 1.5f,
            maxWidth: OutputWidth - 40f
        );
        quiet.offsetZ = Depth.Step;
        quiet.Color = quiet.Color with { A = 0.6f };
        panel.EmptyNotice = quiet;
        panel.OutputWell = well;
        panel.ScrollList = list;
        panel.OutputContainer = output;
        panel.OutputFieldWorld = outputs[0];
        panel.OutputFieldGuild = outputs[1];
        panel.OutputFieldRecruit = outputs[2];
        panel.Selector = selector;
        panel.OutputTouch = touchNode;
        return touch;
    }

    /// <summary>The field and the send button at the frame's foot.</summary>
    private static void InputRow(GameObject content, ChatPanel panel)
    {
        var inputY = -FrameHeight / 2f + 60f;
        var input = content.TextField(
            InputFieldName,
            new Vector2(-58f, inputY),
            new Vector2(332f, 44f),
            "{chat_input_placeholder}"
        );
        input.maxLength = ChatPanel.maxCharsCount;
        var send = content.Button(
            SendButtonName,
            "{chat_send}",
            new Vector2(170f, inputY),
            new Vector2(110f, 46f),
            ButtonLook.Green,
            null
        );
        FitCaption(send, 96f);
        panel.InputField = input;
        panel.SendButton = send;
    }

    private static void FitCaption(UIButton button, float width)
    {
        if (button.Caption is { } caption)
        {
            caption.maxWidth = width;
            caption.multiline = false;
        }
    }

    /// <summary>The tab beside the frame's right edge, with the unread stamp on its corner.</summary>
    private static (
        GameObject Holder,
        UIButton Arrow,
        SpriteText Caption,
        SpriteText Glyph,
        UIPanel Stamp,
        UIButton StampButton
    ) Tab(GameObject frame)
    {
        var holder = new GameObject("ArrowButtonHolder", frame)
        {
            LocalPosition = new Vector3(FrameWidth / 2f + TabGap, ChatPanel.NormalTabY, 0f),
        };
        var arrow = holder.Button(
            ArrowButtonName,
            string.Empty,
            new Vector2(26f, 0f),
            TabButtonSize,
            ButtonLook.Blue,
            null
        );
        var caption = arrow.GameObject.Label(
            "HideText",
            "{chat_closed_title}",
            new Vector2(0f, -24f),
            TypeScale.Design.Note,
            GuiTheme.TextOnPicture,
            outline: 1.5f,
            maxWidth: 56f
        );
        caption.offsetZ = 2f * Depth.Step;
        var glyph = arrow.GameObject.Label(
            "Arrow",
            GuiTheme.ArrowIcon.ToString(),
            new Vector2(0f, 14f),
            30f,
            GuiTheme.TextOnPicture,
            outline: 1.5f
        );
        glyph.offsetZ = 2f * Depth.Step;
        var stampNode = new GameObject("StampPanel", holder) { LocalPosition = new Vector3(48f, 34f, 4f * Depth.Step) };
        var stamp = stampNode.AddComponent<UIPanel>();
        stamp.ShownAtStart = false;
        var stampButton = stampNode.Button(
            "StampButton",
            "!",
            Vector2.Zero,
            new Vector2(34f, 34f),
            ButtonLook.Red,
            null
        );
        return (holder, arrow, caption, glyph, stamp, stampButton);
    }

    private static (UIPanel Menu, SpriteText Name, UIButton Mute, UIButton Details, UIButton Close) ContextMenu(
        GameObject body
    )
    {
        var size = new Vector2(280f, 200f);
        var panel = body.Popup(ContextMenuName, string.Empty, size, new Vector2(110f, 10f));
        panel.GameObject.LocalPosition = panel.GameObject.LocalPosition with { Z = 6f * Depth.Step };
        panel.ShownAtStart = false;
        panel.GameObject.FindChild("Ribbon")?.SetActive(false);
        var name = panel.GameObject.Label(
            "Name",
            string.Empty,
            new Vector2(0f, 48f),
            TypeScale.Design.Body,
            GuiTheme.TextOnParchment,
            maxWidth: 190f
        );
        var mute = panel.GameObject.Button(
            MuteButtonName,
            "{chat_mute}",
            new Vector2(0f, 4f),
            new Vector2(176f, 44f),
            ButtonLook.Red,
            null
        );
        var details = panel.GameObject.Button(
            DetailsButtonName,
            "{chat_profile}",
            new Vector2(0f, -48f),
            new Vector2(176f, 44f),
            ButtonLook.Blue,
            null
        );
        var close = PopupFrames.CloseCross(panel.GameObject, "CloseButton", size);
        return (panel, name, mute, details, close);
    }
}
