/*
 * Builds the node trees of two popups in code and hands the pieces that change at run time to the
 * popup's behaviour, which fills and switches them later. Each build method opens a large frame,
 * hangs labels and buttons under it, stores references to them in a new behaviour, and attaches
 * that behaviour last, so its fields are set before any of its callbacks can run. Texts left empty
 * here depend on the league, place or amount. The samples pair a build method with an opener, so
 * one layout can be shown in different states.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The two league notices of the village: "League Change Panel", the new league's badge and name with the words
/// and the button of a promotion or of a relegation, and "League Reward Panel", the place and the beer it paid.
/// </summary>
public static class LeagueNoticesLayout
{
    public const string PromotionOkName = "PromotionOkButton";
    public const string RelegationOkName = "RelegationOkButton";
    /// <summary>
    /// Used both as the node's name and in the samples' name lists, so the button and the lists
    /// can't drift apart.
    /// </summary>
    public const string RewardCloseName = "ClaimRewardButton";
    public static readonly Vector2 ChangeSize = new(1300f, 1000f);
    public static readonly Vector2 RewardSize = new(1300f, 960f);

    /// <summary>
    /// "LeagueName" and "Logo" repeat, as plain strings, node names given in BuildChange; rename
    /// them in both places.
    /// </summary>
    public static readonly PopupSample ChangeSample = new(
        LeagueChangePopupBehaviour.PopupName,
        root => BuildChange(root),
        RankingSamples.OpenPromotion,
        [PromotionOkName, RelegationOkName, "LeagueName", "Logo"]
    );

    /// <summary>
    /// Same popup name and build method as the promotion sample; only the opener differs, and
    /// Variant tells the two apart.
    /// </summary>
    public static readonly PopupSample RelegationSample = new(
        LeagueChangePopupBehaviour.PopupName,
        root => BuildChange(root),
        RankingSamples.OpenRelegation,
        [PromotionOkName, RelegationOkName, "LeagueName", "Logo"],
        Variant: "Relegation"
    );

    public static readonly PopupSample RewardSample = new(
        LeagueRewardPopupPanel.PopupName,
        root => BuildReward(root),
        RankingSamples.OpenSprintReward,
        ["RankLabel", "Reward", "Title", RewardCloseName]
    );

    public static readonly PopupSample SeasonRewardSample = new(
        LeagueRewardPopupPanel.PopupName,
        root => BuildReward(root),
        RankingSamples.OpenSeasonReward,
        ["RankLabel", "Reward", "Title", RewardCloseName],
        Variant: "Season"
    );

    /// <summary>
    /// Builds the pieces of both outcomes at once. The two texts, the two arrows and the two
    /// buttons share their positions pair by pair, so only one set may be visible at a time.
    /// </summary>
    public static LeagueChangePopupBehaviour BuildChange(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            LeagueChangePopupBehaviour.PopupName,
            "{league_change_title}",
            ChangeSize,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        // Star, badge and name crowd the same area: the star and the badge share the centre (0,
        // 150), at sizes 480 and 300. The badge is offset by 2 depth steps and the name by 3, so
        // that they don't share a depth.
        var shine = node.Label("Shine", GuiTheme.StarIcon.ToString(), new Vector2(0f, 150f), 480f, Color.White);
        shine.multiline = false;
        var logo = node.Label("Logo", string.Empty, new Vector2(0f, 150f), 300f, Color.White);
        logo.multiline = false;
        logo.offsetZ = 2f * Depth.Step;
        var name = LargePopupPieces.Heavy(node, "LeagueName", string.Empty, new Vector2(0f, -60f), TypeScale.Title);
        name.maxWidth = 1100f;
        name.offsetZ = 3f * Depth.Step;
        var promoted = LargePopupPieces.Text(
            node,
            "PromotionText",
            "{league_change_promotion}",
            new Vector2(0f, -180f),
            TypeScale.Body,
            1100f
        );
        var relegated = LargePopupPieces.Text(
            node,
            "RelegationText",
            "{league_change_relegation}",
            new Vector2(0f, -180f),
            TypeScale.Body,
            1100f
        );
        var up = LargePopupPieces.Heavy(
            node,
            "UpArrow",
            GuiTheme.ProgressUpIcon.ToString(),
            new Vector2(300f, 150f),
            TypeScale.Sign
        );
        var down = LargePopupPieces.Heavy(
            node,
            "DownArrow",
            GuiTheme.ProgressDownIcon.ToString(),
            new Vector2(300f, 150f),
            TypeScale.Sign
        );
        var promotionOk = LargePopupPieces.Button(
            node,
            PromotionOkName,
            "{league_change_great}",
            new Vector2(0f, -360f),
            new Vector2(460f, 140f),
            ButtonLook.Green
        );
        var relegationOk = LargePopupPieces.Button(
            node,
            RelegationOkName,
            "{league_change_ok}",
            new Vector2(0f, -360f),
            new Vector2(460f, 140f),
            ButtonLook.Blue
        );
        // The arrays group what belongs to one outcome, so a new promotion-only or relegation-only
        // node must be added to its array as well. The buttons are passed separately.
        var popup = new LeagueChangePopupBehaviour
        {
            relegationOkButton = relegationOk,
            promotionOkButton = promotionOk,
            promotionObjects = [promoted.GameObject, up.GameObject],
            relegationObjects = [relegated.GameObject, down.GameObject],
            logoSprite = logo,
            logoShine = shine,
            leagueName = name,
        };
        return node.AddComponent(popup);
    }

    /// <summary>
    /// Builds one notice for both a sprint's and a season's end.
    /// LeagueRewardPopupPanel.RegisterDisplay fills it and switches between the two halves.
    /// </summary>
    public static LeagueRewardPopupPanel BuildReward(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            LeagueRewardPopupPanel.PopupName,
            "{league_reward_title}",
            RewardSize,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        // The title gets a node and a panel of its own so that RegisterDisplay can bring it in for
        // a sprint and dismiss it for a season without touching the rest of the popup. The label
        // sits at zero inside it and moves along with it.
        var titleNode = new GameObject("TitlePanel", node) { LocalPosition = new Vector3(0f, 290f, Depth.Step) };
        var title = LargePopupPieces.Text(titleNode, "Title", string.Empty, Vector2.Zero, TypeScale.Heading, 1100f);
        var titlePanel = titleNode.AddComponent<UIPanel>();
        titlePanel.Style = PanelTransitionStyle.Pop;
        // Shares its position with "SprintEnd" below; RegisterDisplay activates exactly one of
        // them by endOfSeason. Its heading lies 170 above the node's 120, which gives 290, the
        // height of the title panel.
        var season = new GameObject("SeasonEnd", node) { LocalPosition = new Vector3(0f, 120f, Depth.Step) };
        season.Label("Trophy", GuiTheme.TrophyIcon.ToString(), Vector2.Zero, 230f, Color.White).multiline = false;
        // The season's end has its own heading where the sprint's title panel stands.
        LargePopupPieces.Text(
            season,
            "SeasonTitle",
            "{league_reward_season_finished}",
            new Vector2(0f, 170f),
            TypeScale.Heading,
            1100f
        );
        var sprint = new GameObject("SprintEnd", node) { LocalPosition = new Vector3(0f, 120f, Depth.Step) };
        sprint.Label("Flag", GuiTheme.BannerIcon.ToString(), Vector2.Zero, 230f, Color.White).multiline = false;
        // From here on the pieces hang on the popup's own node, not on "SprintEnd" or "SeasonEnd",
        // so they stay visible whichever half is active.
        LargePopupPieces.Text(
            node,
            "PlaceTitle",
            "{league_reward_place}",
            new Vector2(-200f, -60f),
            TypeScale.Body,
            500f
        );
        // The panel's rank counts from zero and is written here plus one: rank 0 reads as place 1.
        var rank = LargePopupPieces.Heavy(
            node,
            "RankLabel",
            string.Empty,
            new Vector2(-200f, -140f),
            TypeScale.Display
        );
        LargePopupPieces.Text(
            node,
            "RewardTitle",
            "{league_reward_reward}",
            new Vector2(250f, -60f),
            TypeScale.Body,
            500f
        );
        // Takes the amount and the beer character together in one text, so there is no separate
        // icon node.
        var reward = LargePopupPieces.Heavy(node, "Reward", string.Empty, new Vector2(250f, -140f), TypeScale.Title);
        var collect = LargePopupPieces.Button(
            node,
            RewardCloseName,
            "{league_reward_collect}",
            new Vector2(0f, -330f),
            new Vector2(460f, 140f),
            ButtonLook.Green
        );
        // The collect button is the popup's close button and pays nothing itself: PayReward sends
        // the claim before it fills the notice. Closing matters all the same, since AfterClose
        // then sets told, without which the panel doesn't ask for the next reward.
        var popup = new LeagueRewardPopupPanel
        {
            rankLabel = rank,
            reward = reward,
            title = title,
            seasonEnd = season,
            sprintEnd = sprint,
            titlePanel = titlePanel,
            CloseButton = collect.GameObject,
        };
        return node.AddComponent(popup);
    }
}
