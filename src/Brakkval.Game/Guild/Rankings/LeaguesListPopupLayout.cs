/*
 * Builds the frame of the league list, its countdown line and its close cross, and supplies the
 * recipe for a single card. No card is created by the build itself: the behaviour instantiates the
 * template on its first display, places the copies in a grid and fills in their texts. Positions
 * inside a card are therefore relative to the card, while the grid's spacing lives in
 * LeaguesListPopupBehaviour.AddCards.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>"Leagues List Panel": six cards, one for each league from the entry league up, and the season's countdown.</summary>
public static class LeaguesListPopupLayout
{
    public const string CloseButtonName = "CloseButton";
    public static readonly Vector2 Size = new(1700f, 1240f);
    /// <summary>
    /// Tied to the grid in AddCards: columns are 420 apart and rows 460 (240 to -220), which leaves
    /// 20 between cards of 400 by 440. A larger card needs wider spacing there.
    /// </summary>
    public static readonly Vector2 CardSize = new(400f, 440f);

    /// <summary>
    /// Opens with true, so closing the sample leads to the attack panel and not to the league
    /// ranking.
    /// </summary>
    public static readonly PopupSample Sample = new(
        LeaguesListPopupBehaviour.PopupName,
        root => Build(root),
        () => LeaguesListPopupBehaviour.Find()?.Display(true),
        ["SeasonEnd", CloseButtonName]
    );

    public static LeaguesListPopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            LeaguesListPopupBehaviour.PopupName,
            "{leagues_list_title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        // Caption and countdown meet in the middle: this one is anchored at its right end, x -120,
        // the next at its left end, x -80. The gap stays 40 however long either text grows. The
        // lower cards end at -220 - 220 = -440, above this line.
        LargePopupPieces.Text(
            node,
            "SeasonEndTitle",
            "{leagues_list_season_end}",
            new Vector2(-120f, -495f),
            TypeScale.Small,
            700f,
            SpriteTextAnchor.MiddleRight
        );
        // Starts empty; the behaviour's OnFrame rewrites it each frame while the panel is marked
        // visible.
        var season = LargePopupPieces.Text(
            node,
            "SeasonEnd",
            string.Empty,
            new Vector2(-80f, -495f),
            TypeScale.Body,
            400f,
            SpriteTextAnchor.MiddleLeft
        );
        var close = PopupFrames.LargeCloseCross(node, CloseButtonName, Size);
        var popup = new LeaguesListPopupBehaviour
        {
            leagueDetailsTemplate = new Template("LeagueDetails", Card),
            seasonEnd = season,
            CloseButton = close.GameObject,
        };
        return node.AddComponent(popup);
    }

    /// <summary>
    /// Recipe for one card. AddCards renames and positions the finished copy, then looks up its
    /// LeagueDetailsBehaviour and leaves the card unfilled if there is none.
    /// </summary>
    private static void Card(GameObject card)
    {
        var frame = LargePopupPieces.Slot(card, "Card", Vector2.Zero, CardSize);
        // Keeps the slot's x and y but puts it at the card's own depth, behind the offsets given
        // to the star and the badge.
        frame.GameObject.LocalPosition = frame.GameObject.LocalPosition with { Z = 0f };
        var details = new LeagueDetailsBehaviour
        {
            leagueNumber = LargePopupPieces.Heavy(card, "Number", "1", new Vector2(-150f, 175f), TypeScale.Heading),
            logoShine = card.Label("Shine", GuiTheme.StarIcon.ToString(), new Vector2(0f, 90f), 250f, Color.White),
            leagueLogo = card.Label("Logo", string.Empty, new Vector2(0f, 90f), 170f, Color.White),
            leagueName = LargePopupPieces.Text(
                card,
                "Name",
                string.Empty,
                new Vector2(0f, -25f),
                TypeScale.Small,
                370f
            ),
            requiredValue = LargePopupPieces.Text(
                card,
                "Required",
                string.Empty,
                new Vector2(0f, -80f),
                TypeScale.Tag,
                360f
            ),
            rewardValue = LargePopupPieces.Text(
                card,
                "Reward",
                string.Empty,
                new Vector2(20f, -182f),
                TypeScale.Fine,
                260f
            ),
            rewardIcon = LargePopupPieces.Text(
                card,
                "RewardIcon",
                string.Empty,
                new Vector2(-120f, -182f),
                TypeScale.Body
            ),
        };
        details.logoShine.offsetZ = Depth.Step;
        details.leagueLogo.offsetZ = 2f * Depth.Step;
        details.leagueLogo.multiline = false;
        // Not kept in the details, because the caption is the same on every card; the amount
        // beside it comes from the first entry of the league's rewards.
        LargePopupPieces.Text(
            card,
            "RewardTitle",
            "{leagues_list_first_place}",
            new Vector2(0f, -138f),
            TypeScale.Tag,
            360f
        );
        card.AddComponent(details);
    }
}
