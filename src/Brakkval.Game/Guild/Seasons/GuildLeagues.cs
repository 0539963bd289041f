using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using GuildBucketData = Qx.Model.GuildDataRequest.GuildBucketData;
using GuildDataRequest = Qx.Net.GuildDataRequest;

namespace Qx.Guild;

/// <summary>
/// One guild league as a row of a list: its place among the leagues, its name and badge and, in the leagues popup,
/// the share of guilds it holds. The top league (type 10) is drawn blue with its shine.
/// </summary>
public sealed class GuildLeaguesListItemBehaviour : Component
{
    public const int MasterLeagueType = 10;
    public static readonly Color blueColor = Color.FromBytes(80, 197, 255, 100);
    public static readonly Color whiteColor = Color.FromBytes(255, 255, 255, 100);
    public static readonly Color blackColor = Color.FromBytes(0, 0, 0, 71);

    public SpriteText? m_leagueIcon;
    public SpriteText? m_leagueName;
    public SpriteText? m_rank;
    public SpriteText? m_percentage;
    public GameObject? m_shine;
    public List<NineSliceFrame> m_rects = [];
    public bool m_isMaster;

    /// <summary>A row with the league's share of guilds; <paramref name="prevPercent"/> is the rows' above.</summary>
    public void Init(GuildLeagueStats stats, int rank, float prevPercent, float weightSum)
    {
        Init(stats, rank);
        var percent = stats.GetPercentageOfGuilds(weightSum) * 100f;
        if (prevPercent == 0f)
            m_percentage?.SetText("{league_top_1}", "$value", WorldStats.DecimalText(Whole(percent)), false);
        else
            m_percentage?.SetText(ShareRange(prevPercent, percent), null, false);
    }

    public void Init(GuildLeagueStats stats, int rank)
    {
        m_rank?.SetText(Number(rank), null, false);
        m_leagueName?.SetText(stats.GetName(), null, false);
        GuildLeagueBadge.Show(m_leagueIcon, stats.GetLeagueType());
        m_isMaster = stats.GetLeagueType() == MasterLeagueType;
        m_shine?.SetActive(m_isMaster);
        if (m_isMaster)
            SetRectColor(blueColor);
    }

    /// <summary>The share of a row below the first: the range that follows the rows above.</summary>
    public static string ShareRange(float prevPercent, float percent) =>
        WorldStats.SpacedPercentText(Whole(prevPercent + 1f))
        + " - "
        + WorldStats.SpacedPercentText(Whole(prevPercent + percent));

    public void SetRectColor(Color color)
    {
        foreach (var rect in m_rects)
            rect.Tint = color;
    }

    public void MakeLighter() => SetRectColor(m_isMaster ? blueColor : whiteColor);

    public void MakeDarker() => SetRectColor(blackColor);

    private static double Whole(float value) => Math.Round(value, MidpointRounding.AwayFromZero);

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}

/// <summary>A guild league's badge: the trophy of the league's own metal.</summary>
public static class GuildLeagueBadge
{
    public static void Show(SpriteText? badge, int leagueType)
    {
        if (badge is null)
            return;
        badge.SetText(GuiTheme.GuildLeagueIcon(leagueType).ToString(), null, false);
        badge.SetColor(Color.White);
    }
}

/// <summary>One bucket of the chosen league in the bucket chooser: its league, its name and how many guilds it holds.</summary>
public sealed class GuildBucketListItem : Component
{
    public SpriteText? m_size;
    public SpriteText? m_leagueName;
    public SpriteText? m_bucketName;
    public SpriteText? m_leagueIcon;
    public int m_id;
    public BucketVariant? m_popup;

    public void Init(GuildLeagueStats stats, int bucketId, int size, int id, BucketVariant bucketVariant)
    {
        m_size?.SetText("{guild_buckets_guilds}", "$n", size.ToString(CultureInfo.InvariantCulture), false);
        // A bare numeral under the league's name reads as a stray mark: the row names it a group. The special
        // bucket keeps its own name.
        var subName = stats.GetSubName(bucketId);
        if (bucketId < 0)
            m_bucketName?.SetText(subName, null, false);
        else
            m_bucketName?.SetText("{guild_buckets_group}", "$g", subName, false);
        m_leagueName?.SetText(stats.GetFullName(), null, false);
        GuildLeagueBadge.Show(m_leagueIcon, stats.GetLeagueType());
        m_id = id;
        m_popup = bucketVariant;
    }

    public void OnButtonClick() => m_popup?.OnBucketChoose(m_id);
}

/// <summary>
/// The bucket chooser of the Season page: the guild leagues, the top league first, and for the chosen one its
/// buckets of this season; a bucket opens its season table on the page.
/// </summary>
public sealed class BucketVariant : Component
{
    public const float BUCKET_HEIGHT = 140f;
    public const float LeagueRowHeight = 90f;

    public GameObject? m_loading;
    public GameObject? m_leaguesHolder;
    public Func<GameObject, GuildLeaguesListItemBehaviour>? m_leaguesTemplate;
    public GameObject? m_bucketsHolder;
    public Func<GameObject, GuildBucketListItem>? m_bucketsTemplate;
    public Dictionary<int, List<GuildBucketData>>? cachedBuckets;
    public bool m_initializedElements;
    public readonly List<GuildBucketListItem> bucketsList = [];
    public int m_chosen = -1;
    public SeasonPage? m_page;

    /// <summary>Runs once the chooser is filled, after each bucket list.</summary>
    public Action? m_afterFill;
    private readonly List<GuildLeaguesListItemBehaviour> leagueRows = [];

    public void Load()
    {
        m_loading?.SetActive(true);
        m_leaguesHolder?.SetActive(false);
        m_bucketsHolder?.SetActive(false);
        GameManager.Existing?.GetNetworkManager().GetGuildBucketList(OnBucketDataRequestComplete);
    }

    public void OnBucketDataRequestComplete(GuildDataRequest req)
    {
        if (
            IsDestroyed
            || req.Result != Request.ResultType.Success
            || req.Method != GuildDataRequest.GET_BUCKET_SIZE_INFO
        )
            return;
        Fill(req.guildBucketData ?? []);
    }

    public void Fill(Dictionary<int, List<GuildBucketData>> guildBuckets)
    {
        if (!m_initializedElements)
            Init();
        m_loading?.SetActive(false);
        m_leaguesHolder?.SetActive(true);
        m_bucketsHolder?.SetActive(true);
        cachedBuckets = guildBuckets;
        SwitchLeague(-1);
        m_afterFill?.Invoke();
    }

    public void Init()
    {
        m_initializedElements = true;
        if (m_leaguesHolder is not { } holder || m_leaguesTemplate is null)
            return;
        var leagues = WorldStats.GetInstance().GetGuildLeagueStats();
        var n = leagues.Count;
        for (var i = 0; i < n; i++)
        {
            var league = n - 1 - i;
            var row = m_leaguesTemplate(holder);
            row.GameObject.LocalPosition = new Vector3(0f, -LeagueRowHeight * i, 0f);
            row.GameObject.LocalScale = Vector3.One;
            row.GameObject.SetLayerRecursively(holder.Layer);
            row.Init(leagues[league], i + 1);
            if (row.GameObject.GetComponent<UIButton>() is { } button)
            {
                button.Data = league;
                button.SetValueChangedDelegate(OnLeagueChoose);
                button.SetInputDelegate((_, pointer) => Hover(row, pointer.Phase));
            }
            leagueRows.Add(row);
        }
    }

    public void OnLeagueChoose(UIButton button)
    {
        if (button.Data is int league)
            SwitchLeague(league);
    }

    /// <summary>The row of a league (an index of the league table), or null.</summary>
    public GuildLeaguesListItemBehaviour? RowOf(int league)
    {
        var i = leagueRows.Count - 1 - league;
        return league >= 0 && i >= 0 && i < leagueRows.Count ? leagueRows[i] : null;
    }

    public void SwitchLeague(int leagueId)
    {
        RowOf(m_chosen)?.MakeLighter();
        m_chosen = leagueId;
        ShowBucketsForLeague(leagueId);
        RowOf(leagueId)?.MakeDarker();
    }

    public void ShowBucketsForLeague(int leagueId)
    {
        if (cachedBuckets is null)
            return;
        var shown = 0;
        if (
            cachedBuckets.TryGetValue(leagueId + 1, out var buckets)
            && m_bucketsHolder is { } holder
            && m_bucketsTemplate is not null
        )
        {
            var stats = WorldStats.GetInstance().GetGuildLeagueStatsByType(leagueId + 1);
            for (var i = 0; i < buckets.Count; i++)
            {
                if (bucketsList.Count < i + 1)
                {
                    var made = m_bucketsTemplate(holder);
                    made.GameObject.LocalPosition = new Vector3(0f, -BUCKET_HEIGHT * i, 0f);
                    made.GameObject.LocalScale = Vector3.One;
                    made.GameObject.SetLayerRecursively(holder.Layer);
                    bucketsList.Add(made);
                }
                bucketsList[i].GameObject.SetActive(true);
                bucketsList[i].Init(stats, buckets[i].SubnameIndex, buckets[i].Size, i, this);
            }
            shown = buckets.Count;
        }
        for (var i = shown; i < bucketsList.Count; i++)
            bucketsList[i].GameObject.SetActive(false);
    }

    private void Hover(GuildLeaguesListItemBehaviour row, PointerPhase phase)
    {
        if (phase == PointerPhase.Move)
            InputEvent(row, true);
        else if (phase == PointerPhase.MoveOff)
            InputEvent(row, false);
    }

    protected override void OnRemove()
    {
        foreach (var row in leagueRows)
            row.GameObject.GetComponent<UIButton>()?.SetInputDelegate(null);
        base.OnRemove();
    }

    /// <summary>The pointer over a league row darkens it, off the row lightens it; the chosen row stays dark.</summary>
    public void InputEvent(GuildLeaguesListItemBehaviour row, bool over)
    {
        if (row == RowOf(m_chosen))
            return;
        if (over)
            row.MakeDarker();
        else
            row.MakeLighter();
    }

    public void OnBucketChoose(int bucketId)
    {
        if (
            cachedBuckets is null
            || !cachedBuckets.TryGetValue(m_chosen + 1, out var buckets)
            || bucketId < 0
            || bucketId >= buckets.Count
        )
            return;
        var bucket = buckets[bucketId];
        m_page?.Load((short)bucket.ID, (short)(m_chosen + 1), (short)bucket.SubnameIndex);
    }
}

/// <summary>
/// "Guild Leagues": every guild league, the top league first, with the share of guilds it holds; help opens the
/// help book on guild wars.
/// </summary>
public sealed class GuildLeaguesPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Guild Leagues";

    public GameObject? m_leaguesHolder;
    public Func<GameObject, GuildLeaguesListItemBehaviour>? m_leaguesTemplate;
    public UIButton? m_helpButton;
    public bool m_initializedElements;

    public static GuildLeaguesPopupBehaviour? Find() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<GuildLeaguesPopupBehaviour>();

    protected override void OnBegin()
    {
        base.OnBegin();
        CloseButton?.GetComponent<UIButton>()?.SetValueChangedDelegate(OnClose);
        m_helpButton?.SetValueChangedDelegate(OnHelp);
    }

    public new void Display()
    {
        GameObject.SetActive(true);
        base.Display();
        if (m_initializedElements || m_leaguesHolder is not { } holder || m_leaguesTemplate is null)
            return;
        m_initializedElements = true;
        var stats = WorldStats.GetInstance();
        var leagues = stats.GetGuildLeagueStats();
        var weightSum = stats.GetGuildLeagueStatsWeightSum(0);
        var n = leagues.Count;
        var above = 0f;
        for (var i = 0; i < n; i++)
        {
            var league = leagues[n - 1 - i];
            var row = m_leaguesTemplate(holder);
            row.GameObject.LocalPosition = new Vector3(0f, -BucketVariant.LeagueRowHeight * i, 0f);
            row.GameObject.LocalScale = Vector3.One;
            row.GameObject.SetLayerRecursively(holder.Layer);
            row.Init(league, i + 1, above, weightSum);
            above += league.GetPercentageOfGuilds(weightSum) * 100f;
        }
    }

    public void OnClose(UIButton? button) => CloseWithoutFading();

    public void OnHelp(UIButton? button)
    {
        // Help leads away: the guild panel does not come back behind it.
        OnCloseEvent = null;
        CloseWithoutFading();
        Qx.Progress.HelpPopupBehaviour.Find()?.Display(Qx.Progress.HelpPopupBehaviour.Page.GuildWars);
    }
}
