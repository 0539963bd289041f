/*
 * Builds the two-account comparison panel with its texts still empty, and hands its labels and
 * buttons to a MergeAccountsChoicePanelBehaviour that later fills and drives them. Build lays out
 * the popup and calls Column once for each account; Column makes its text rows through Line and
 * returns them as an array whose order Build relies on. A sample entry opens the same panel with
 * invented players, by way of ShowSample and SamplePlayer, so no login or fetch is needed to see
 * it filled.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Helpers;
using Qx.Ui;

namespace Qx.Social;

/// <summary>
/// The comparison of two accounts in the loading scene: a column for the account the device is switching to and
/// one for the account it plays now (name, level, crowns, guild, town hall, builders, gems), each with the button
/// that keeps it.
/// </summary>
public static class MergeAccountsPanelLayout
{
    public const string ChooseOtherName = "ChooseFacebookButton";
    public const string ChooseDeviceName = "ChooseLocalButton";

    public static readonly Vector2 Size = new(760f, 520f);
    /// <summary>
    /// Distance of each column's middle from the panel's centre line. With columns 320 wide, each
    /// spans 12 to 332 on its side, which leaves a gap of 24 between them and 48 to the edge of the
    /// 760 wide panel.
    /// </summary>
    private const float ColumnX = 172f;
    private static readonly Vector2 ColumnSize = new(320f, 290f);
    private static readonly Vector2 ChooseSize = new(290f, 64f);
    private static readonly Color Ink = GuiTheme.TextOnParchment;

    /// <summary>
    /// The listed names must match what the build produces: the label names are the side passed to
    /// Column plus the suffix given there, such as "facebook" + "Gems".
    /// </summary>
    public static readonly PopupSample Sample = new(
        MergeAccountsChoicePanelBehaviour.PanelName,
        root => Build(root),
        ShowSample,
        [ChooseOtherName, ChooseDeviceName, "facebookPlayerName", "devicePlayerName", "facebookGems", "deviceGems"]
    );

    // Two villages as the server would describe them: a town hall 5 in a guild, and a new town hall 2.
    private static void ShowSample()
    {
        if (
            GenericPopupBehaviour.GetPopup<MergeAccountsChoicePanelBehaviour>(
                MergeAccountsChoicePanelBehaviour.PanelName
            )
            is not { } panel
        )
            return;
        // Both ids must be above zero: otherwise Display hands over to the loading scene's login
        // instead of opening the panel. It also disables both buttons until UpdateGUIElements
        // enables them.
        panel.StartVerification(1016, 1022);
        panel.facebookPlayerData = SamplePlayer("Astrid", 14, 820, 355, townhall: 5, builders: 3);
        panel.devicePlayerData = SamplePlayer("Bjorn", 4, 60, 120, townhall: 2, builders: 2);
        // Only this side gets a guild. The device's stays null, so Fill leaves its guild line
        // empty, which shows the guildless case too.
        panel.facebookGuildData = new Qx.Model.Guild { Name = "Fjordulfar" };
        panel.UpdateGUIElements();
    }

    /// <summary>
    /// Level, crowns and gems are set as plain fields, while the town hall and the builders are
    /// given as buildings inserted into the player's village.
    /// </summary>
    private static Qx.Model.Player SamplePlayer(
        string name,
        int level,
        int crowns,
        int gems,
        int townhall,
        int builders
    )
    {
        var player = new Qx.Model.Player
        {
            pseudo = name,
            level = new IntProtected(level),
            crowns = new IntProtected(crowns),
            hardCurrency = new IntProtected(gems),
        };
        var hall = Qx.Foundation.BuildingStats.TYPE_TOWNHALL;
        player.InsertBuildingEditorMode(new Qx.Model.Building(hall, townhall, 0, 20, 20, 0, 0, 0, false));
        // Each builder stands 3 further along than the one before: three builders get 10, 13 and
        // 16.
        for (var i = 0; i < builders; i++)
            player.InsertBuildingEditorMode(
                new Qx.Model.Building(Qx.Foundation.BuildingStats.TYPE_BUILDER, 1, 0, 10 + 3 * i, 10, 0, 0, 0, false)
            );
        // Comes after the last insert, so that later questions about the buildings are not
        // answered from a cache older than them.
        player.ClearBuildingsCache();
        return player;
    }

    public static MergeAccountsChoicePanelBehaviour Build(GameObject parent)
    {
        var panel = parent.Popup(MergeAccountsChoicePanelBehaviour.PanelName, "{merge_accounts_title}", Size);
        var node = panel.GameObject;
        node.LocalPosition = new Vector3(0f, -6f, PopupDepths.Popup);
        panel.SetShown(false);
        node.Label(
            "Message",
            "{merge_accounts_message}",
            new Vector2(0f, 190f),
            TypeScale.Design.Caption,
            Ink,
            maxWidth: Size.X - 110f
        ).offsetZ = 2f * Depth.Step;
        var popup = new MergeAccountsChoicePanelBehaviour { panel = panel };
        // Column returns name, level, crowns, guild, town hall, workers and gems, in that order,
        // and the assignments below pick them by index. All are SpriteText, so a changed order
        // would still compile and show values on the wrong lines.
        var other = Column(node, "facebook", "{merge_accounts_other}", -ColumnX);
        var device = Column(node, "device", "{merge_accounts_device}", ColumnX);
        (popup.facebookPlayerName, popup.facebookLevel, popup.facebookCrowns, popup.facebookGuild) = (
            other[0],
            other[1],
            other[2],
            other[3]
        );
        (popup.facebookTownhall, popup.facebookWorkers, popup.facebookGems) = (other[4], other[5], other[6]);
        (popup.devicePlayerName, popup.deviceLevel, popup.deviceCrowns, popup.deviceGuild) = (
            device[0],
            device[1],
            device[2],
            device[3]
        );
        (popup.deviceTownhall, popup.deviceWorkers, popup.deviceGems) = (device[4], device[5], device[6]);
        // No handler is passed here or for the other button: the behaviour attaches its own in
        // OnBegin, through these two fields.
        popup.ChooseFacebookButton = node.Button(
            ChooseOtherName,
            "{merge_accounts_choose_other}",
            new Vector2(-ColumnX, -Size.Y / 2f + 62f),
            ChooseSize,
            ButtonLook.Green,
            null
        );
        popup.ChooseLocalButton = node.Button(
            ChooseDeviceName,
            "{merge_accounts_choose_device}",
            new Vector2(ColumnX, -Size.Y / 2f + 62f),
            ChooseSize,
            ButtonLook.Blue,
            null
        );
        // Added last, with the labels and buttons already assigned, because OnBegin skips a button
        // that is still null and it would then do nothing when pressed.
        node.AddComponent(popup);
        return popup;
    }

    // One account: a heading, its name with the level in a badge, and five lines.
    private static SpriteText[] Column(GameObject node, string side, string heading, float x)
    {
        // The rows below are children of this frame, so their positions count from its middle and
        // moving the column moves them all.
        var frame = node.Frame(
            side + "Column",
            new Vector2(x, 5f),
            ColumnSize,
            GuiTheme.For(node.Engine).Inset
        ).GameObject;
        frame
            .Label(
                "Heading",
                heading,
                new Vector2(0f, 122f),
                TypeScale.Design.Caption,
                Ink,
                maxWidth: ColumnSize.X - 30f
            )
            .offsetZ = 2f * Depth.Step;
        var name = Line(frame, side + "PlayerName", new Vector2(20f, 80f), TypeScale.Design.Title);
        var badge = frame
            .Frame("LevelBadge", new Vector2(-120f, 80f), new Vector2(48f, 48f), GuiTheme.For(node.Engine).ButtonBlue)
            .GameObject;
        // Raised above the column's frame; the level text is raised again by the same amount above
        // the badge.
        badge.LocalPosition = badge.LocalPosition with { Z = 2f * Depth.Step };
        var level = badge.Label(
            side + "Level",
            "",
            Vector2.Zero,
            TypeScale.Design.Caption,
            GuiTheme.TextOnPicture,
            outline: 1.5f
        );
        level.offsetZ = 2f * Depth.Step;
        var crowns = Line(frame, side + "Crowns", new Vector2(0f, 30f), TypeScale.Design.Caption);
        var guild = Line(frame, side + "Guild", new Vector2(0f, -5f), TypeScale.Design.Caption);
        var townhall = Line(frame, side + "Townhall", new Vector2(0f, -40f), TypeScale.Design.Caption);
        var workers = Line(frame, side + "Workers", new Vector2(0f, -75f), TypeScale.Design.Caption);
        var gems = Line(frame, side + "Gems", new Vector2(0f, -110f), TypeScale.Design.Caption);
        return [name, level, crowns, guild, townhall, workers, gems];
    }

    /// <summary>
    /// Width is capped at 320 - 110 = 210. For the name, centred at 20, that reaches left to -85,
    /// clear of the level badge, which ends at -96.
    /// </summary>
    private static SpriteText Line(GameObject frame, string name, Vector2 at, float size)
    {
        var label = frame.Label(name, "", at, size, Ink, maxWidth: ColumnSize.X - 110f);
        label.multiline = false;
        label.offsetZ = 2f * Depth.Step;
        return label;
    }
}
