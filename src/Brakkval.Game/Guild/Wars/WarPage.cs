using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using GuildDataRequest = Qx.Net.GuildDataRequest;

namespace Qx.Guild;

/// <summary>
/// The War tab of the guild panel: decides which of its views the guild's war stands at (information, loading,
/// the offered opponents, the running war, participation), runs the search for an opponent and offers the views
/// their way back. In the classic mode officers search and declare; in the automated mode the server pairs guilds.
/// </summary>
public sealed class WarPage : GuildPage
{
    /// <summary>How often a search the server reports in progress is asked after again.</summary>
    public const float PollSeconds = 0.1f;

    public LoadingVariant? m_loadingVariant;
    public InfoVariant? m_infoVariant;
    public ChooseVariant? m_chooseVariant;
    public WarPageVariant? m_detailsVariant;
    public TicketsVariant? m_ticketsVariant;
    public ParticipationVariant? m_participationVariant;
    public InfoVariantAutomatedWars? m_infoVariantAutomatedWars;
    public WarPageVariant? m_currentActiveVariant;
    public WarPageVariant? m_lastActiveVariant;
    public List<Model.Guild> m_opponents = [];

    public Model.Guild? PlayerGuild { get; private set; }

    /// <summary>Counts the searches given up: a reply to a request sent before the last one was given up is dropped.</summary>
    private int m_searchRound;

    public static bool RunOldWars =>
        GuildViewer.Current is { } viewer
            ? FeatureExtensions.IsEnabled(Feature.RunOldWars, viewer.AbGroup)
            : FeatureExtensions.IsForced(Feature.RunOldWars);

    public override void Load(Model.Guild? guild) => Load(guild, true);

    public override void Load(Model.Guild? guild, bool refresh)
    {
        PlayerGuild = guild;
        if (guild is null)
        {
            GuildPanelPopupBehaviour.FindInactive()?.Close();
            return;
        }
        var now = GameManager.GetTimeNowInMiliseconds();
        if (guild.currentWarId > 0 && now < Ms(guild.WarEndTimeStamp))
        {
            if (refresh || m_currentActiveVariant is null)
                SetActiveVariant(m_ticketsVariant);
            else
                SetActiveVariant(m_currentActiveVariant);
            return;
        }
        if (
            guild.IsTooSmallForWars()
            || WorldStats.GetInstance().uncategorizedStats.IsWarSeasonLockActive()
            || now < Ms(guild.ProtectionTimeStamp)
            || now < Ms(guild.CooldownTimeStamp)
            || guild.currentWarId > 0
            || !RunOldWars
        )
        {
            SetActiveVariant(m_infoVariant);
            return;
        }
        SetActiveVariant(null);
        GetOpponents(false);
    }

    public void SetActiveVariant(WarPageVariant? variant)
    {
        if (!RunOldWars && variant == m_infoVariant)
            variant = m_infoVariantAutomatedWars;
        foreach (var each in Variants())
            each?.GameObject.SetActive(each == variant);
        if (variant is null)
            return;
        variant.Load(PlayerGuild);
        if (variant != m_currentActiveVariant)
        {
            m_lastActiveVariant = m_currentActiveVariant;
            m_currentActiveVariant = variant;
        }
    }

    public void GetOpponents(bool search)
    {
        if (Controller is not { PlayerData: { } player } controller)
            return;
        var round = m_searchRound;
        controller
            .GetNetworkManager()
            .GetListOfGuildsForWars(
                (int)player.gid,
                search,
                req =>
                {
                    if (round == m_searchRound)
                        OnGetOpponentsRequestComplete(req);
                }
            );
    }

    public void FindOpponents()
    {
        SetActiveVariant(m_loadingVariant);
        GetOpponents(true);
    }

    /// <summary>Stops asking after a search and shows the information again.</summary>
    public void CancelSearch()
    {
        GiveUpSearch();
        SetActiveVariant(m_infoVariant);
    }

    public void OnGetOpponentsRequestComplete(GuildDataRequest req)
    {
        // A refused or lost answer leaves nothing to wait for: the information tells where the guild's war stands,
        // rather than a page left empty.
        if (req.Result != Request.ResultType.Success)
        {
            SetActiveVariant(m_infoVariant);
            return;
        }
        Debug.LogWarning("GuildDataRequest " + req.searchForGuildResponse);
        switch (req.searchForGuildResponse)
        {
            case GuildDataRequest.SearchGuildResponse.GuildsListReceived:
                GuildsListReceived(req.GuildList, req.guildPlaceInBucketSize, req.guildsWarSearchExpTime);
                break;
            case GuildDataRequest.SearchGuildResponse.WarGuildListEmpty:
                SetActiveVariant(m_infoVariant);
                break;
            case GuildDataRequest.SearchGuildResponse.SearchInProgress:
                // The poll belongs to the page: leaving the tab or cancelling ends it.
                if (IsActive)
                    this.StartGuardedRoutine(PollSearch());
                break;
            case GuildDataRequest.SearchGuildResponse.NoGuildsFound:
                ShowFailPanel(GuildWarFailedPopupBehaviour.FailureReason.NoGuildsFoundForWar);
                break;
            default:
                ShowFailPanel(GuildWarFailedPopupBehaviour.FailureReason.YouAtWar);
                break;
        }
    }

    /// <summary>
    /// Ends the waiting poll and drops whatever a request still in flight answers: a search "in progress" would
    /// start the poll again, an offer would put the choice over the information.
    /// </summary>
    private void GiveUpSearch()
    {
        m_searchRound++;
        StopRoutine(nameof(PollSearch));
    }

    private IEnumerator PollSearch()
    {
        yield return Wait.Seconds(PollSeconds);
        GetOpponents(false);
    }

    public void GuildsListReceived(List<Model.Guild> opponents, float guildPlaceInBucketSize, DateTime expirationTime)
    {
        m_opponents = opponents;
        SetActiveVariant(m_chooseVariant);
        var canAttack = GuildViewer.Current is { } viewer && viewer.guildRole > 0;
        m_chooseVariant?.Fill(m_opponents, canAttack, guildPlaceInBucketSize, expirationTime);
    }

    public void ShowFailPanel(GuildWarFailedPopupBehaviour.FailureReason reason) =>
        GuildWarFailedPopupBehaviour.Find()?.Display(reason);

    public void MakeReadyForWar()
    {
        if (Controller is not { PlayerData: not null } controller || PlayerGuild is not { } guild)
            return;
        controller.MakeReadyForWar(guild, OnChangeGuildWarStatusRequestComplete);
    }

    public void OnChangeGuildWarStatusRequestComplete(GuildDataRequest req)
    {
        if (req.Result == Request.ResultType.Success && PlayerGuild is { } guild)
            guild.readyForWarStatus = guild.readyForWarStatus < 1 ? 2 : -2;
        else
            NotificationPanel.Current?.AddText("{error_serverside}", null);
        SetActiveVariant(m_infoVariant);
    }

    public void OnWarStarting() => SetActiveVariant(m_loadingVariant);

    public void ShowPreviousVariant() => SetActiveVariant(m_lastActiveVariant);

    public void ShowDetailsVariant() => SetActiveVariant(m_detailsVariant);

    public void ShowParticipationVariant() => SetActiveVariant(m_participationVariant);

    protected override void OnDeactivate()
    {
        GiveUpSearch();
        foreach (var each in Variants())
            each?.GameObject.SetActive(false);
        base.OnDeactivate();
    }

    private WarPageVariant?[] Variants() =>
        [
            m_loadingVariant,
            m_infoVariant,
            m_chooseVariant,
            m_detailsVariant,
            m_ticketsVariant,
            m_participationVariant,
            m_infoVariantAutomatedWars,
        ];

    public static long Ms(DateTime stamp) => stamp.Ticks / TimeSpan.TicksPerMillisecond;

    private static GameManager? Controller => GameManager.Existing;
}
