/*
 * Builds the guild log popup as a tree of game objects and returns the behaviour that runs it.
 * Build lays out the frame, title, filter buttons, scrolling list, empty notice and back button
 * first, since GuildLogPopupBehaviour is created with references to most of them. Row is not
 * called here: it is handed over as OutputPrefab, the function that makes the log's text object
 * under a given mover. The popup leaves Build inactive, so it stays out of sight until something
 * activates it.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The guild log over the guild panel's page area (large units): its title, three filters with their ticks, the
/// log as one scrolling text, a notice when nothing shows, and a button back to the panel.
/// </summary>
public static class GuildLogPopupLayout
{
    public const string PanelName = "GuildLog";
    public const string ListName = "GuildLogList";
    public const string NoLogsName = "NoLogsInfo";
    public const string CloseButtonName = "GuildLogClose";
    public static readonly string[] FilterNames = ["FilterMembers", "FilterRanks", "FilterSettings"];
    /// <summary>
    /// Paired with FilterNames by index in Build, so both arrays need the same length and the same
    /// order.
    /// </summary>
    private static readonly string[] FilterCaptions =
    [
        "{guild_log_filter_members}",
        "{guild_log_filter_ranks}",
        "{guild_log_filter_admin}",
    ];
    private static readonly Vector2 Size = new(1800f, 860f);
    private static readonly Vector2 Viewable = new(1680f, 600f);
    /// <summary>
    /// 60 units narrower than the viewable area, which leaves 30 on either side of a centred text.
    /// </summary>
    private const float TextWidth = 1620f;

    /// <summary>The room between the log's text and the well's edges above and below it.</summary>
    public const float TextMargin = 24f;
    public const string CheckPicture = "IconCheck";

    public static GuildLogPopupBehaviour Build(GameObject area, GuildPanelPopupBehaviour panel)
    {
        var node = new GameObject(PanelName, area) { LocalPosition = new Vector3(0f, 0f, 8f * Depth.Step) };
        var theme = GuiTheme.For(node.Engine);
        PopupFrames.Thicken(node.Frame("Back", Vector2.Zero, Size, theme.Parchment));
        node.AddComponent<Collider>().Size = Size;
        var ui = node.AddComponent<UIPanel>();
        ui.ShownAtStart = false;
        LargePopupPieces.Text(node, "Title", "{guild_log_title}", new Vector2(-560f, 360f), TypeScale.Title, 600f);
        var buttons = new UIButton?[FilterNames.Length];
        // The centres fall at x = -60, 270 and 600; with buttons 300 wide, that leaves a gap of 30
        // between neighbours.
        for (var i = 0; i < FilterNames.Length; i++)
        {
            var button = LargePopupPieces.Button(
                node,
                FilterNames[i],
                FilterCaptions[i],
                new Vector2(-60f + i * 330f, 360f),
                new Vector2(300f, 100f),
                ButtonLook.Blue
            );
            button.GameObject.LocalPosition = button.GameObject.LocalPosition with { Z = 2f * Depth.Step };
            // The tick is the button's first child: the filter shows or hides it.
            var tick = new GameObject("Check", button.GameObject)
            {
                LocalPosition = new Vector3(125f, 35f, 3f * Depth.Step),
            };
            tick.SetSiblingIndex(0);
            Village.ActionIcons.Show(tick, new Vector2(64f, 64f), CheckPicture);
            buttons[i] = button;
        }
        var list = node.ScrollList(ListName, new Vector2(0f, -60f), Viewable, ScrollOrientation.Vertical);
        PopupFrames.Thicken(list.GetComponent<NineSliceFrame>());
        var none = LargePopupPieces.Text(
            node,
            NoLogsName,
            "{guild_log_empty}",
            new Vector2(0f, -60f),
            TypeScale.Heading,
            1200f
        );
        none.offsetZ = 4f * Depth.Step;
        var close = LargePopupPieces.Button(
            node,
            CloseButtonName,
            "{guild_log_back}",
            new Vector2(0f, -400f),
            new Vector2(360f, 100f),
            ButtonLook.Green
        );
        var log = node.AddComponent(
            new GuildLogPopupBehaviour
            {
                m_settingsButtons = buttons,
                OutputPrefab = Row,
                m_scrollList = list,
                m_parent = panel,
                m_noLogsInfo = none.GameObject,
                m_panel = ui,
            }
        );
        // Wired after the behaviour exists, because the handler closes over log.
        close.SetValueChangedDelegate(_ => log.Close());
        node.SetActive(false);
        return log;
    }

    /// <summary>The one row: the log's text, as tall as it runs.</summary>
    private static GameObject Row(GameObject mover)
    {
        var row = new GameObject("GuildLogText", mover);
        // The anchor is the text's upper left corner, so it starts at x = -810, half the width
        // left of the row's origin, and 24 below it. Longer text then grows downwards and leaves
        // the top margin as it is.
        var text = row.Label(
            "Text",
            string.Empty,
            new Vector2(-TextWidth / 2f, -TextMargin),
            TypeScale.Small,
            GuiTheme.TextOnPicture,
            SpriteTextAnchor.UpperLeft,
            outline: 3f,
            maxWidth: TextWidth
        );
        text.multiline = true;
        text.offsetZ = 2f * Depth.Step;
        // The text is still empty here and has no height to measure, so the collider gets the full
        // text width and a height of 1.
        row.AddComponent<Collider>().Size = new Vector2(TextWidth, 1f);
        return row;
    }
}
