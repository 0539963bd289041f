/*
 * Fills the raid side of the attack panel from the current player's record and the league tables.
 * UpdateState picks the block that fits the panel's state, while EnableAttackButton(true)
 * refreshes the numbers through SetPlayerCrowns and SetLeagueInfo. SetLeagueInfo also requests the
 * league list, and a successful answer stores the sprint's end in m_sprintEndDateTime, which
 * OnFrame counts down to. Widgets are optional: a missing one is skipped and the others are still
 * filled.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;

namespace Qx.Attack;

/// <summary>
/// The raids page of the attack panel: the player's crowns, the league with its sprint timer and top reward,
/// and the button that searches for an opponent, or what stands in the way of raiding.
/// </summary>
public sealed class AttackPanelPvpPageBehaviour : Component
{
    public const string FightName = "ButtonFight";
    public const string StampName = "ButtonStamp";
    public const string LeagueIconName = "LeagueIcon";
    public const string LabelName = "Label";

    // Below this many crowns a player is told to win some; from it on, that the season ended.
    private const int SeasonCrowns = 100;

    public DateTime m_sprintEndDateTime;
    public GameObject? m_noPvpText;
    public UIButton? m_attackButton;
    public SpriteText? m_crownsAmount;
    public GameObject? m_noGuildHall;
    public GameObject? m_leaguePage;
    public SpriteText? m_leagueTimer;
    public GameObject? m_leagueIconHolder;
    public GameObject? m_leagueNotAvailableHolder;
    public SpriteText? m_leagueReward;
    public SpriteText? m_crownsForNextLeague;
    public PackedSprite? m_leagueRewardIcon;

    // The page never makes a game controller just by asking for the player.
    private static GameManager? Game =>
        GameManager.InstanceExists && GameManager.Instance is { IsDestroyed: false } game ? game : null;

    /// <summary>
    /// Looked up afresh on each use, so it turns null as soon as the controller is destroyed;
    /// callers have to test it.
    /// </summary>
    private static Player? Player => Game?.PlayerData;

    private SpriteText? NotAvailableLabel =>
        m_leagueNotAvailableHolder?.FindChild(LabelName)?.GetComponent<SpriteText>();

    /// <summary>
    /// A starting text only: SetPlayerCrowns overwrites it once the player's crowns are known.
    /// </summary>
    protected override void OnBegin() => NotAvailableLabel?.Text = "{attack_panel_get_crowns}";

    public void EnableAttackButton(bool tf)
    {
        // The button and the no-raids text are opposites here. UpdateState also switches that
        // text, so the later of the two calls decides what is seen.
        m_attackButton?.GameObject.SetActive(tf);
        m_noPvpText?.SetActive(!tf);
        if (!tf)
            return;
        if (Player is { } player)
            SetPlayerCrowns(player.GetCrowns());
        SetLeagueInfo();
    }

    public void UpdateState(AttackPanelPopupBehaviour.AttackPanelState state)
    {
        m_noPvpText?.SetActive(state == AttackPanelPopupBehaviour.AttackPanelState.NoPvp);
        m_noGuildHall?.SetActive(state == AttackPanelPopupBehaviour.AttackPanelState.NoGuildHouse);
        m_leagueNotAvailableHolder?.SetActive(state == AttackPanelPopupBehaviour.AttackPanelState.NoLeague);
        m_leaguePage?.SetActive(state == AttackPanelPopupBehaviour.AttackPanelState.NoWar);
        // Hides the label's parent, so whatever else sits under that parent goes with the number.
        m_crownsAmount?.GameObject.Parent?.SetActive(state != AttackPanelPopupBehaviour.AttackPanelState.NoPvp);
    }

    public void SetPlayerCrowns(int crowns)
    {
        m_crownsAmount?.Text =
            WorldStats.AddSpacesForBigNumbers(crowns)
            + " "
            + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Crowns);
        // 99 crowns still asks the player to win some, 100 already says the season ended. The text
        // is set even while its holder is hidden, so it is right when UpdateState shows it.
        NotAvailableLabel?.Text = crowns < SeasonCrowns ? "{attack_panel_get_crowns}" : "{attack_panel_season_ended}";
        // The stamp is found by path below the attack button, so renaming either object leaves it
        // untouched without an error. It shows at exactly 0 crowns.
        if (m_attackButton?.GameObject.Find(FightName + "/" + StampName) is { } stamp)
            stamp.SetActive(crowns == 0);
    }

    public void SetLeagueInfo()
    {
        // A negative league id or a type below 1 means there is no league to show. The check also
        // keeps type - 1 below from becoming a negative index.
        if (Player is not { } player || player.leagueID < 0 || player.serverLeagueType < 1)
            return;
        var type = (int)player.serverLeagueType;
        // Frames run against the league types: type 1 takes frame 5 and type 5 takes frame 1.
        m_leagueIconHolder?.FindChild(LeagueIconName)?.GetComponent<PackedSprite>()?.SetFrame(0, 6 - type);
        Game?.GetNetworkManager().GetLeagueList(player.leagueID, OnLeagueDataRequestCompleteHandler);
        var leagues = WorldStats.GetInstance().GetLeagueStats();
        // Types count from 1 and the list from 0, so type 3 reads leagues[2]. A type past the end
        // of the list, or a league without rewards, leaves the old reward text standing.
        if (type - 1 < leagues.Count && leagues[type - 1].GetRewards() is { Count: > 0 } rewards)
            m_leagueReward?.Text = "{attack_panel_top_reward} " + WorldStats.AddSpacesForBigNumbers(rewards[0]);
        if (m_leagueRewardIcon is not null)
        {
            m_leagueRewardIcon.SetFrame(0, 1);
            m_leagueRewardIcon.GameObject.LocalScale = new System.Numerics.Vector3(1.5f, 1.5f, 1f);
        }
    }

    public void OnLeagueDataRequestCompleteHandler(LeagueRequest req)
    {
        // The answer may come after the page or the player is gone, so both are checked before any
        // widget is touched.
        if (Player is not { } player || req.Result != Request.ResultType.Success || IsDestroyed)
            return;
        m_sprintEndDateTime = WorldStats.GetInstance().CalculateCurrentSprintEndDateTime();
        var type = (int)player.serverLeagueType;
        var leagues = WorldStats.GetInstance().GetLeagueStats();
        // Types 1 and 2 get the top 20 text instead of a crowns target, and so does a type beyond
        // the league list.
        if (type > 2 && type - 1 < leagues.Count)
        {
            m_crownsForNextLeague?.Text =
                "{attack_panel_next_league}: "
                + WorldStats.AddSpacesForBigNumbers(leagues[type - 1].GetMinCrownsToLeave())
                + " "
                + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Crowns);
        }
        else
            m_crownsForNextLeague?.Text = "{attack_panel_top_20}";
    }

    protected override void OnFrame()
    {
        if (m_leagueTimer is null || !m_leagueTimer.GameObject.ActiveInHierarchy)
            return;
        var seconds = SecondsLeft();
        // Below 0 means at least one whole second past the end, because the division in
        // SecondsLeft drops fractions: 999 ms late still gives 0. The end is then worked out
        // again, which moves the countdown on to the current sprint.
        if (seconds < 0 && Player is not null && WorldStats.HasInstance)
        {
            m_sprintEndDateTime = WorldStats.GetInstance().CalculateCurrentSprintEndDateTime();
            seconds = SecondsLeft();
        }
        seconds = Math.Max(0, seconds);
        // The label is compared as well as the second, so a label swapped in later is written at
        // once. Seconds are clamped to 0 or more, so the initial -1 never matches and the first
        // pass writes.
        if (seconds == shownSeconds && m_leagueTimer == shownOn)
            return;
        (shownSeconds, shownOn) = (seconds, m_leagueTimer);
        m_leagueTimer.Text = WorldStats.ConvertSecondsToStringDHM(seconds);
    }

    // What the sprint's countdown shows, and where: it is written again only when the second changes.
    private int shownSeconds = -1;
    private SpriteText? shownOn;

    /// <summary>
    /// Ticks are cut to milliseconds to match the game clock, then to whole seconds; 2,500 ms left
    /// gives 2.
    /// </summary>
    private int SecondsLeft() =>
        (int)(
            (m_sprintEndDateTime.Ticks / TimeSpan.TicksPerMillisecond - GameManager.GetTimeNowInMiliseconds()) / 1000L
        );
}
