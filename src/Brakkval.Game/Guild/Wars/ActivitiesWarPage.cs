/*
 * Shows the player's war points beside the guild's best and the season bracket's average, and
 * turns them into gems and a percentage. Build lays out the nodes and wires them to the page's
 * fields. Show reads the war and season bounds through Init when needed and asks the server for
 * the guild, whose reply goes to SetupData. That writes what is known at once and requests member
 * scores. Such replies may come late, so each carries the _showings number it was started with and
 * is dropped once a newer number has been given out. OnFrame moves the season clock on its own.
 */
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using GuildDataRequest = Qx.Net.GuildDataRequest;

namespace Qx.Guild;

/// <summary>
/// The War page of the activities popup: the player's part in the running war and in the season of wars, with the
/// bonus each is worth, and the time left in the season.
/// </summary>
public sealed class ActivitiesWarPage : Page
{
    public const string PageName = "Activities Page War";

    public GuildWar? _currentWar;
    public long _seasonStartMs;
    public long _seasonEndMs;
    public SpriteText? SeasonTotalScore;
    public SpriteText? SeasonBracketAverage;
    public SpriteText? SeasonPerformanceBonus;
    public SpriteText? WarTotalScore;
    public SpriteText? WarGuildBestScore;
    public SpriteText? WarPerformanceBonus;
    public SpriteText? SeasonTimeLeft;
    public UIProgressBar? SeasonProgress;
    public GameObject? WarActive;
    public GameObject? NoWar;
    public GameObject? SeasonActive;
    public GameObject? NoSeason;
    public GameObject? InGuild;
    public GameObject? NoGuild;

    public override bool Empty
    {
        get => false;
        set { }
    }

    // Counts the showings: what a reply of an earlier one brings is not this one's.
    private int _showings;

    /// <summary>
    /// Reads the war and the season's bounds afresh, replacing whatever _currentWar held. Show may
    /// call it again later, so it has to stay repeatable.
    /// </summary>
    public override Page Init(TabbedPopupBehaviour parent)
    {
        _currentWar = GameManager.Existing?.currentWarData;
        _seasonEndMs = WorldStats.TicksToMilliseconds(
            WorldStats.GetInstance().CalculateCurrentSeasonEndDateTime().Ticks
        );
        // SeasonLength counts days. The long factor matters: 28 days are 2,419,200,000 ms, more
        // than an int can hold.
        _seasonStartMs = _seasonEndMs - WorldStats.GetInstance().uncategorizedStats.SeasonLength * 86_400_000L;
        return base.Init(parent);
    }

    public override void Show(bool reload)
    {
        // A war that is missing or over is looked up again at each showing, since a new one may
        // have begun. A running one is kept unless a reload is asked for.
        if (reload || _currentWar is null || !_currentWar.IsActive(GameManager.GetTimeNowInMiliseconds()))
            Init(Parent!);
        var player = GameManager.Existing?.PlayerData;
        // The panels are filled when the reply comes, while base.Show below does not wait for it.
        // A failed request passes null and so looks the same as having no guild.
        if (player is not null && player.gid > 0)
            GameManager
                .Existing!.GetNetworkManager()
                .GetGuildData(player.gid, r => SetupData(r.Result == Request.ResultType.Success ? r.GuildData : null));
        else
            SetupData(null);
        base.Show(false);
    }

    /// <summary>
    /// Chooses between the guild and no-guild panels first, and goes on only with both a guild and
    /// a player. GuildViewer.Current serves when the game manager has no player data; it is also
    /// the player whose points OpenSample sets.
    /// </summary>
    public void SetupData(Model.Guild? guild)
    {
        InGuild?.SetActive(guild is not null);
        NoGuild?.SetActive(guild is null);
        if (guild is null || (GameManager.Existing?.PlayerData ?? GuildViewer.Current) is not { } player)
            return;
        var own = player.WarScore.Get();
        var atWar = _currentWar is { } war && war.IsActive(GameManager.GetTimeNowInMiliseconds());
        WarActive?.SetActive(atWar);
        NoWar?.SetActive(!atWar);
        // Raised before the requests below are sent, so that war and season replies alike can be
        // checked against it. After two calls the first holds 1 and the field 2, and the first
        // one's replies fall away.
        var showing = ++_showings;
        if (atWar)
        {
            WarTotalScore?.SetText(Number(own), null, false);
            new GuildWarDataProvider().GetWarDataAsync(
                _currentWar!,
                guild,
                members =>
                {
                    if (showing == _showings)
                        ShowWarBonus(members, own);
                }
            );
        }
        // The season column has its own switch, so a locked season still leaves the war column
        // filled. Returning here also spares the requests for the season's wars.
        var locked = WorldStats.GetInstance().uncategorizedStats.IsWarSeasonLockActive();
        SeasonActive?.SetActive(!locked);
        NoSeason?.SetActive(locked);
        if (locked)
            return;
        SeasonBracketAverage?.SetText(Number(guild.BucketAvgScore), null, false);
        var bonus = GuildLeaguesRewardsStats.GetBonusValue(guild.BucketAvgScore, guild.BucketMaxScore, own);
        SeasonPerformanceBonus?.SetText("+" + Percent(bonus), null, false);
        CountSeasonTotal(guild, player.id, showing);
    }

    // The player's final scores summed over the season's wars, shown as each war's member scores arrive.
    private void CountSeasonTotal(Model.Guild guild, long playerId, int showing)
    {
        var provider = new GuildWarDataProvider();
        // Shared by the replies of all the wars, so the sum grows in whatever order they come:
        // 300, 0 and 450 show 300, 300 and 750. A war without the player among its members adds
        // nothing. A new call starts from its own zero.
        var total = 0;
        provider.GetAllWarsInCurrentSeasonAsync(
            guild,
            wars =>
            {
                foreach (var war in wars)
                    provider.GetWarDataAsync(
                        war,
                        guild,
                        members =>
                        {
                            if (showing != _showings || members.Find(m => m.id == playerId) is not { } own)
                                return;
                            total += own.finalScore;
                            SeasonTotalScore?.SetText(Number(total), null, false);
                        }
                    );
            }
        );
    }

    private void ShowWarBonus(List<WarMember> members, int own)
    {
        // Starting from own keeps the guild's best from falling below the player's points, even
        // where the member list holds less or is empty.
        var best = own;
        var low = int.MaxValue;
        foreach (var member in members)
        {
            best = Math.Max(best, member.finalScore);
            low = Math.Min(low, member.finalScore);
        }
        WarGuildBestScore?.SetText(Number(best), null, false);
        // Places the player between low and best. With 820 points, a low of 340 and a best of
        // 1120, t is 480 / 780, about 0.62. Equal scores give 0 and avoid a division by zero, and
        // points below the listed lowest clamp to 0. An empty list leaves low at int.MaxValue and
        // best at own, so t comes out as 1.
        float t = best == low ? 0f : Math.Clamp((float)(own - low) / (best - low), 0f, 1f);
        var gems = GemsForVictory(_currentWar?.GetGemReward() ?? 0, t);
        WarPerformanceBonus?.SetText(Number(gems) + " $ge", null, false);
    }

    /// <summary>
    /// The gems a victory brings a member whose war points stand at <paramref name="t"/> between the guild's lowest
    /// (0) and its best (1), by the war bonus range the server sent at login.
    /// </summary>
    public static int GemsForVictory(int gemReward, float t)
    {
        // The bonus is a fraction added on top of the full reward, and the result is rounded up to
        // a whole gem. If the range were 0 to 0.5, a reward of 40 at t = 0.5 would give 40 * 1.25
        // = 50 gems.
        var lerp = GameParams.MaxWarBonus * t + (1f - t) * GameParams.MinWarBonus;
        return (int)MathF.Ceiling(gemReward * (lerp + 1f));
    }

    protected override void OnFrame()
    {
        if (WorldStats.GetInstance().uncategorizedStats.IsWarSeasonLockActive())
            return;
        var left = Math.Max(0L, _seasonEndMs - GameManager.GetTimeNowInMiliseconds());
        SeasonTimeLeft?.SetText(
            "{time_left}: " + WorldStats.ConvertSecondsToStringDHM((int)(left / 1000)),
            null,
            false
        );
        // The bar shows the part gone by: with half the season left it stands at 0.5, and since
        // left is held at 0 it stops at 1. The cast to float prevents an integer division, and the
        // guard keeps out a season of no length, as before Init.
        if (SeasonProgress is { } bar && _seasonEndMs > _seasonStartMs)
            bar.Value = 1f - (float)left / (_seasonEndMs - _seasonStartMs);
    }

    public void OnWarDetails()
    {
        Parent?.Close();
        GuildPanelPopupBehaviour.FindInactive()?.Display(GuildPanelPopupBehaviour.Page.War, true);
    }

    public void OnSeasonDetails()
    {
        Parent?.Close();
        GuildPanelPopupBehaviour.FindInactive()?.Display(GuildPanelPopupBehaviour.Page.Season, true);
    }

    public static readonly PopupSample Sample = new(
        TabbedPopupBehaviour.ActivitiesPanelName,
        root => Qx.Village.ActivitiesPopupLayout.Build(root),
        OpenSample,
        ["WarTotalScore", "SeasonBracketAverage", "SeasonProgress", "WarDetailsButton"],
        Variant: "War"
    );

    private static void OpenSample()
    {
        if (
            GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)
            is not { } activities
        )
            return;
        // Display comes first because the page is fetched from the popup, and because an Init run
        // would overwrite the war set below.
        activities.Display(TabbedPopupBehaviour.PageType.War);
        if (activities.GetPage(TabbedPopupBehaviour.PageType.War) is not ActivitiesWarPage page)
            return;
        var guild = GuildSamples.Guild();
        guild.BucketAvgScore = 640;
        guild.BucketMaxScore = 1500;
        if (GuildViewer.Current is { } player)
            player.WarScore.Set(820);
        var end = WorldStats.FormatDateTime(
            new DateTime(
                (GameManager.GetTimeNowInMiliseconds() + 36_000_000L) * TimeSpan.TicksPerMillisecond,
                DateTimeKind.Utc
            )
        );
        page._currentWar = GuildWar.FromStringV01(
            "7|101|203|Ironfjord|Jarnskegg|940|610|45|40|40|60|7|11|6|4|" + end,
            101
        );
        page.SetupData(guild);
        // Set after SetupData, because these three texts otherwise wait for the member scores.
        page.WarGuildBestScore?.SetText("1120", null, false);
        page.WarPerformanceBonus?.SetText("57 $ge", null, false);
        page.SeasonTotalScore?.SetText("2310", null, false);
    }

    /// <summary>
    /// Cuts to two decimals and does not round: 0.12345 becomes 1234 and then 12.34.
    /// </summary>
    private static string Percent(float bonus) => WorldStats.PercentText((int)(bonus * 10000f) / 100d);

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);

    public static void Build(GameObject page)
    {
        var behaviour = new ActivitiesWarPage();
        var inGuild = new GameObject("InGuild", page) { LocalPosition = new Vector3(0f, -70f, Depth.Step) };
        Column(inGuild, "WarColumn", -ColumnX, GuiTheme.SwordsIcon);
        Column(inGuild, "SeasonColumn", ColumnX, GuiTheme.TrophyIcon);
        BuildWarColumn(inGuild, behaviour);
        BuildSeasonColumn(inGuild, behaviour);
        var noGuild = BuildNoGuild(page);
        behaviour.InGuild = inGuild;
        behaviour.NoGuild = noGuild;
        // Both nodes come from the column builders, which therefore have to run first. They start
        // hidden so that they do not lie over their active counterparts before SetupData chooses.
        behaviour.NoWar!.SetActive(false);
        behaviour.NoSeason!.SetActive(false);
        page.AddComponent(behaviour);
    }

    /// <summary>
    /// With slots 840 wide, the columns reach from 30 to 870 on either side, which leaves a gap of
    /// 60. The column builders write the same 450 out in their own positions, so these have to
    /// change together.
    /// </summary>
    private const float ColumnX = 450f;
    private const float DetailsY = -255f;

    // Each column stands on a parchment slot of its own, its picture at the head beside its title.
    private static void Column(GameObject inGuild, string name, float x, char picture)
    {
        LargePopupPieces.Slot(inGuild, name, new Vector2(x, -10f), new Vector2(840f, 700f));
        var icon = inGuild.Label(name + "Picture", picture.ToString(), new Vector2(x - 330f, 270f), 90f, Color.White);
        icon.multiline = false;
        icon.offsetZ = 2f * Depth.Step;
    }

    /// <summary>A caption with its figure to the right.</summary>
    private static SpriteText Line(GameObject node, string name, string caption, float x, float y)
    {
        LargePopupPieces.Text(node, name + "Caption", caption, new Vector2(x - 150f, y), TypeScale.Body, 480f);
        return LargePopupPieces.Heavy(node, name, string.Empty, new Vector2(x + 250f, y), TypeScale.Heading);
    }

    private static void DetailsButton(GameObject inGuild, string name, float x, float y, Action pressed) =>
        LargePopupPieces
            .Button(
                inGuild,
                name,
                "{guild_war_details_button}",
                new Vector2(x, y),
                new Vector2(420f, 120f),
                ButtonLook.Blue
            )
            .SetValueChangedDelegate(_ => pressed());

    /// <summary>The left column: the running war's points and bonus, or that there is none, and its details.</summary>
    private static void BuildWarColumn(GameObject inGuild, ActivitiesWarPage behaviour)
    {
        // Two sibling nodes, of which SetupData shows one. The details button hangs on inGuild
        // instead, so it stays visible with or without a war; the season column is built the same
        // way.
        var war = new GameObject("WarActive", inGuild);
        var noWar = new GameObject("NoWar", inGuild);
        LargePopupPieces.Text(
            war,
            "WarCaption",
            "{activities_war_title}",
            new Vector2(-450f, 270f),
            TypeScale.Heading,
            800f
        );
        behaviour.WarTotalScore = Line(war, "WarTotalScore", "{activities_war_your_points}", -450f, 180f);
        behaviour.WarGuildBestScore = Line(war, "WarGuildBestScore", "{activities_war_guild_best}", -450f, 80f);
        behaviour.WarPerformanceBonus = Line(war, "WarPerformanceBonus", "{activities_war_bonus}", -450f, -20f);
        LargePopupPieces.Text(
            noWar,
            "NoWarLabel",
            "{activities_war_none}",
            new Vector2(-450f, 120f),
            TypeScale.Heading,
            800f
        );
        DetailsButton(inGuild, "WarDetailsButton", -ColumnX, DetailsY, behaviour.OnWarDetails);
        behaviour.WarActive = war;
        behaviour.NoWar = noWar;
    }

    /// <summary>The right column: the season's points, the bracket's average, the bonus and the time left.</summary>
    private static void BuildSeasonColumn(GameObject inGuild, ActivitiesWarPage behaviour)
    {
        var season = new GameObject("SeasonActive", inGuild);
        var noSeason = new GameObject("NoSeason", inGuild);
        LargePopupPieces.Text(
            season,
            "SeasonCaption",
            "{activities_season_title}",
            new Vector2(450f, 270f),
            TypeScale.Heading,
            800f
        );
        behaviour.SeasonTotalScore = Line(season, "SeasonTotalScore", "{activities_season_your_points}", 450f, 180f);
        behaviour.SeasonBracketAverage = Line(season, "SeasonBracketAverage", "{activities_season_average}", 450f, 80f);
        behaviour.SeasonPerformanceBonus = Line(
            season,
            "SeasonPerformanceBonus",
            "{activities_season_bonus}",
            450f,
            -20f
        );
        behaviour.SeasonTimeLeft = LargePopupPieces.Text(
            season,
            "SeasonTimeLeft",
            string.Empty,
            new Vector2(450f, -80f),
            TypeScale.Small,
            700f
        );
        behaviour.SeasonProgress = LargePopupPieces.Bar(season, "SeasonProgress", new Vector2(450f, -145f), 600f, 56f);
        LargePopupPieces.Text(
            noSeason,
            "NoSeasonLabel",
            "{notification_seasonwaitforendtostart}",
            new Vector2(450f, 120f),
            TypeScale.Heading,
            800f
        );
        DetailsButton(inGuild, "SeasonDetailsButton", ColumnX, DetailsY, behaviour.OnSeasonDetails);
        behaviour.SeasonActive = season;
        behaviour.NoSeason = noSeason;
    }

    /// <summary>What a player without a guild sees instead.</summary>
    private static GameObject BuildNoGuild(GameObject page)
    {
        var noGuild = new GameObject("NoGuild", page) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        noGuild.Label("Banner", GuiTheme.BannerIcon.ToString(), new Vector2(0f, 140f), 240f, Color.White).multiline =
            false;
        LargePopupPieces.Text(
            noGuild,
            "NoGuildLabel",
            "{war_log_no_guild}",
            new Vector2(0f, -120f),
            TypeScale.Heading,
            1500f
        );
        return noGuild;
    }
}
