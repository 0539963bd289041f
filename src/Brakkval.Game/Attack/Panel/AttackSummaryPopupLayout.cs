/*
 * Builds the popup that lists defences, and the sample that fills it. Build lays out title, intro,
 * list, total and buttons, then gives the behaviour the widgets plus a template that makes list
 * lines with Line. The behaviour finds a line's texts by the names NameLabel and TimeLabel, so
 * Line must use those same constants. The popup starts hidden and empty until ShowFor loads a
 * player's replays.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>The defences while away: a list of attackers with their crowns and times, the total, and OK.</summary>
public static class AttackSummaryPopupLayout
{
    public const string ListName = "SummaryList";
    public const string TotalName = "TotalText";
    public const string OkButtonName = "OKButton";
    public const string CloseButtonName = "CloseButton";

    public static readonly Vector2 Size = new(600f, 460f);
    /// <summary>
    /// The list is 250 high and a line takes 66 plus 6 of spacing: three lines need 210 and fit, a
    /// fourth needs 282 and has to be scrolled to.
    /// </summary>
    private static readonly Vector2 ListArea = new(500f, 250f);
    /// <summary>
    /// 10 narrower than the list, which leaves 5 units on either side.
    /// </summary>
    private static readonly Vector2 LineSize = new(490f, 66f);

    public static readonly PopupSample Sample = new(
        AttackSummaryPopupBehaviour.PopupName,
        root => Build(root),
        OpenWithSample,
        [ListName, TotalName, OkButtonName]
    );

    public static AttackSummaryPopupBehaviour Build(GameObject parent)
    {
        var ink = GuiTheme.TextOnParchment;
        var panel = parent.Popup(AttackSummaryPopupBehaviour.PopupName, "{attack_summary_title}", Size);
        var node = panel.GameObject;
        node.LocalPosition = new Vector3(0f, 0f, PopupDepths.Popup);
        node.Label(
            "Intro",
            "{attack_summary_text}",
            new Vector2(0f, 168f),
            TypeScale.Design.Caption,
            ink,
            maxWidth: 520f
        );
        // Spans y -105 to 145, between the intro at 168 and the total at -128; a taller list would
        // run into them.
        var list = node.ScrollList(ListName, new Vector2(0f, 20f), ListArea, ScrollOrientation.Vertical);
        list.ItemSpacing = 6f;
        var total = node.Label(TotalName, "", new Vector2(0f, -128f), TypeScale.Design.Heading, ink);
        // Measured from the bottom edge: -230 + 56 puts the centre at -174. No callback is given
        // here, because LoadSummaryList sets the one that closes the popup.
        var ok = node.Button(
            OkButtonName,
            "{ok}",
            new Vector2(0f, -Size.Y / 2f + 56f),
            new Vector2(200f, 64f),
            ButtonLook.Green,
            null
        );
        var close = PopupFrames.CloseCross(node, CloseButtonName, Size);
        var popup = new AttackSummaryPopupBehaviour
        {
            summaryItemTemplate = new Template("SummaryItem", Line),
            selectableList = list,
            OKButton = ok,
            TotalText = total,
            CloseButton = close.GameObject,
        };
        panel.SetShown(false);
        node.AddComponent(popup);
        return popup;
    }

    private static void Line(GameObject line)
    {
        var theme = GuiTheme.For(line.Engine);
        line.AddComponent<Collider>().Size = LineSize;
        line.Frame("Back", Vector2.Zero, LineSize, theme.Parchment).OffsetZ = 0f;
        // Anchored at its left end, 20 units in from the line's edge at -245, so long names grow
        // towards the middle. The time mirrors this from the right.
        var name = line.Label(
            AttackSummaryPopupBehaviour.NameLabel,
            "",
            new Vector2(-225f, 0f),
            TypeScale.Design.Body,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.MiddleLeft,
            maxWidth: 300f
        );
        // Lifts the text two depth steps, clear of the line's own frame.
        name.offsetZ = 2f * Depth.Step;
        var time = line.Label(
            AttackSummaryPopupBehaviour.TimeLabel,
            "",
            new Vector2(225f, 0f),
            TypeScale.Design.Small,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.MiddleRight,
            maxWidth: 170f
        );
        time.offsetZ = 2f * Depth.Step;
    }

    // The gallery's sample: two raids on a player the popup has not met.
    private static void OpenWithSample()
    {
        if (AttackSummaryPopupBehaviour.GetPopup() is not { } popup)
            return;
        var now = App.GameManager.GetTimeNowInMiliseconds();
        // A throwaway player: ShowFor marks the replays it lists as seen, and this keeps that away
        // from the real player's record.
        var player = new Player();
        // Reads "+5" and two hours ago; seen is left unset, so the line is listed.
        player.InsertReplay(
            new Replay
            {
                name = "Sif Bjornsdottir",
                crowns = 5,
                timeOfAttackInMilliseconds = now - 7_200_000,
            }
        );
        // Reads "-12" and ten minutes ago. With the first raid the total comes to -7, so the
        // sample shows both signs.
        player.InsertReplay(
            new Replay
            {
                name = "Ulf Ketilsson",
                crowns = -12,
                timeOfAttackInMilliseconds = now - 600_000,
            }
        );
        popup.ShowFor(player);
    }
}
