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
    public static readonly Vector2 Size = new(1500f, 1000f);
    private static readonly Vector2 ButtonSize = new(330f, 96f);

    /// <summary>How far apart the actions stand, against a step of 300 between neighbours.</summary>
    public const float ButtonSpread = 1.17f;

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
        var slot = LargePopupPieces.Slot(node, "Numbers", new Vector2(0f, 0f), new Vector2(1300f, 540f)).GameObject;
        var rows = new (string Caption, string Name)[]
        {
            ("{Player_Details_Popup_Level}", "Level"),
            ("{Player_Details_Popup_Townhall}", "TownHall"),
            ("{Player_Details_Popup_Crowns}", "Crowns"),
            ("{Player_Details_Popup_Stars}", "Stars"),
            ("{Player_Details_Popup_Rank}", "Rank"),
            ("{Player_Details_Popup_Guild}", "GuildName"),
        };
        var values = new SpriteText[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = 225f - i * 90f;
            var caption = LargePopupPieces.Text(
                slot,
                rows[i].Name + "Caption",
                rows[i].Caption,
                new Vector2(-580f, y),
                TypeScale.Small,
                560f,
                SpriteTextAnchor.MiddleLeft
            );
            caption.multiline = false;
            caption.offsetZ = 2f * Depth.Step;
            values[i] = LargePopupPieces.Text(
                slot,
                rows[i].Name,
                "-",
                new Vector2(580f, y),
                TypeScale.Small,
                600f,
                SpriteTextAnchor.MiddleRight
            );
            values[i].multiline = false;
            values[i].offsetZ = 2f * Depth.Step;
        }
        var league = LargePopupPieces.Text(
            slot,
            "LeagueLogo",
            "",
            new Vector2(100f, 225f - 4 * 90f),
            TypeScale.Small,
            120f
        );
        league.offsetZ = 2f * Depth.Step;
        var y0 = -365f;
        var leave = LargePopupPieces.Button(node, "ButtonLeave", "", new Vector2(450f, y0), ButtonSize, ButtonLook.Red);
        var promote = LargePopupPieces.Button(
            node,
            "ButtonPromote",
            "",
            new Vector2(-150f, y0),
            ButtonSize,
            ButtonLook.Blue
        );
        var visit = LargePopupPieces.Button(
            node,
            "ButtonVisit",
            "",
            new Vector2(150f, y0),
            ButtonSize,
            ButtonLook.Green
        );
        var visitLabel = LargePopupPieces.Heavy(visit.GameObject, "VisitLabel", "", Vector2.Zero, TypeScale.Small);
        visitLabel.offsetZ = 2f * Depth.Step;
        var lead = LargePopupPieces.Button(
            node,
            "ButtonGiveLead",
            "{Player_Details_Popup_Give_Lead}",
            new Vector2(-450f, y0),
            ButtonSize,
            ButtonLook.Blue
        );
        foreach (var button in new[] { leave, promote, lead })
            button.Caption?.SetCharacterSize(TypeScale.Fine);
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
            ButtonLeave = leave,
            ButtonPromote = promote,
            ButtonVisit = visit,
            ButtonGiveLead = lead,
        };
        node.AddComponent(popup);
        return popup;
    }
}
