using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The player details popup in the larger units: the name, a column of the player's numbers and guild, and the
/// row of actions at the foot, laid out by the popup from the left.
/// </summary>
public static class PlayerDetailsLayout
{
    public const string CloseButtonName = "CloseButton";

    // Tall enough for the row of actions to stand clear both of the numbers over it and of the parchment's edge.
    public static readonly Vector2 Size = new(1500f, 1060f);

    // Four actions side by side keep within the numbers' frame above them, off the popup's wooden rim, with a gap
    // between neighbours.
    private static readonly Vector2 ButtonSize = new(300f, 96f);

    /// <summary>How far apart the actions stand, against a step of 300 between neighbours.</summary>
    public const float ButtonSpread = 1.1f;

    /// <summary>Half the width of the numbers' frame, which the row of actions keeps within.</summary>
    public const float NumbersHalfWidth = 650f;

    public static readonly PopupSample Sample = new(
        PlayerDetailsPopupBehaviour.PopupName,
        root => Build(root),
        GuildSamples.ShowPlayerDetails,
        [
            "PlayerName",
            "Level",
            "TownHall",
            "Crowns",
            "Stars",
            "Rank",
            "GuildName",
            "ButtonLeave",
            "ButtonPromote",
            "ButtonVisit",
            "ButtonGiveLead",
            CloseButtonName,
        ]
    );

    public static PlayerDetailsPopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            PlayerDetailsPopupBehaviour.PopupName,
            "{Player_Details_Popup_Title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var close = PopupFrames.LargeCloseCross(node, CloseButtonName, Size);
        var name = LargePopupPieces.Text(node, "PlayerName", "-", new Vector2(0f, 330f), TypeScale.Heading, 1200f);
        name.multiline = false;
        var slot = LargePopupPieces
            .Slot(node, "Numbers", new Vector2(0f, 0f), new Vector2(2f * NumbersHalfWidth, 540f))
            .GameObject;
        var values = NumberRows(slot);
        var league = LeagueLogo(slot);
        var actions = Actions(node);
        var popup = new PlayerDetailsPopupBehaviour
        {
            CloseButton = close.GameObject,
            PlayerName = name,
            Level = values[0],
            TownHall = values[1],
            Crowns = values[2],
            Stars = values[3],
            Rank = values[4],
            GuildName = values[5],
            LeagueLogo = league,
            ButtonLeave = actions.Leave,
            ButtonPromote = actions.Promote,
            ButtonVisit = actions.Visit,
            ButtonGiveLead = actions.GiveLead,
        };
        node.AddComponent(popup);
        return popup;
    }

    private static readonly (string Caption, string Name)[] Rows =
    [
        ("{Player_Details_Popup_Level}", "Level"),
        ("{Player_Details_Popup_Townhall}", "TownHall"),
        ("{Player_Details_Popup_Crowns}", "Crowns"),
        ("{Player_Details_Popup_Stars}", "Stars"),
        ("{Player_Details_Popup_Rank}", "Rank"),
        ("{Player_Details_Popup_Guild}", "GuildName"),
    ];

    private static float RowY(int row) => 225f - row * 90f;

    /// <summary>The column of numbers: a caption on the left of each row, its value on the right.</summary>
    private static SpriteText[] NumberRows(GameObject slot)
    {
        var values = new SpriteText[Rows.Length];
        for (var i = 0; i < Rows.Length; i++)
        {
            var caption = LargePopupPieces.Text(
                slot,
                Rows[i].Name + "Caption",
                Rows[i].Caption,
                new Vector2(-580f, RowY(i)),
                TypeScale.Small,
                560f,
                SpriteTextAnchor.MiddleLeft
            );
            caption.multiline = false;
            caption.offsetZ = 2f * Depth.Step;
            values[i] = LargePopupPieces.Text(
                slot,
                Rows[i].Name,
                "-",
                new Vector2(580f, RowY(i)),
                TypeScale.Small,
                600f,
                SpriteTextAnchor.MiddleRight
            );
            values[i].multiline = false;
            values[i].offsetZ = 2f * Depth.Step;
        }
        return values;
    }

    /// <summary>The league's mark in the rank row, between its caption and its value.</summary>
    private static SpriteText LeagueLogo(GameObject slot)
    {
        var league = LargePopupPieces.Text(slot, "LeagueLogo", "", new Vector2(100f, RowY(4)), TypeScale.Small, 120f);
        league.offsetZ = 2f * Depth.Step;
        return league;
    }

    private readonly record struct ActionButtons(UIButton Leave, UIButton Promote, UIButton Visit, UIButton GiveLead);

    /// <summary>The row of actions at the foot; the popup lays out the ones it shows.</summary>
    private static ActionButtons Actions(GameObject node)
    {
        const float y = -380f;
        var leave = LargePopupPieces.Button(node, "ButtonLeave", "", new Vector2(450f, y), ButtonSize, ButtonLook.Red);
        var promote = LargePopupPieces.Button(
            node,
            "ButtonPromote",
            "",
            new Vector2(-150f, y),
            ButtonSize,
            ButtonLook.Blue
        );
        var visit = LargePopupPieces.Button(
            node,
            "ButtonVisit",
            "",
            new Vector2(150f, y),
            ButtonSize,
            ButtonLook.Green
        );
        var visitLabel = LargePopupPieces.Heavy(visit.GameObject, "VisitLabel", "", Vector2.Zero, TypeScale.Small);
        visitLabel.offsetZ = 2f * Depth.Step;
        var lead = LargePopupPieces.Button(
            node,
            "ButtonGiveLead",
            "{Player_Details_Popup_Give_Lead}",
            new Vector2(-450f, y),
            ButtonSize,
            ButtonLook.Blue
        );
        // A long caption ("Zum Meister machen") takes two lines inside its button rather than shrink to small print.
        foreach (var button in new[] { leave, promote, lead })
        {
            if (button.Caption is not { } caption)
                continue;
            caption.SetCharacterSize(TypeScale.Fine);
            caption.multiline = true;
            caption.maxWidth = ButtonSize.X - 40f;
            caption.maxHeight = ButtonSize.Y - 18f;
        }
        return new ActionButtons(leave, promote, visit, lead);
    }
}
