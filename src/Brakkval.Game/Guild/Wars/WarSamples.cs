/*
 * Opens the guild panel in the states a war or a season can be in, using made-up guilds, wars and
 * members instead of a server's answers. Most openers go through Open, which forces the old or new
 * wars feature, shows the lobby to get a panel with a guild, changes that guild if asked and then
 * shows the war page. Some states follow from the guild's values alone; for others the opener
 * picks a variant or feeds it data afterwards. SampleHistory stands in for the source of past
 * wars. Times are milliseconds on the DateTime scale, taken relative to the moment of opening.
 */
using Qx.App;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>The war page in each of its states, as the screens check opens it, over the sample guild.</summary>
public static class WarSamples
{
    public static readonly PopupSample Find = Sample(
        "War",
        ShowFindOpponents,
        ["InfoVariant", WarPageLayout.FindButtonName]
    );
    public static readonly PopupSample TooSmall = Sample(
        "War Too Small",
        ShowTooSmall,
        ["InfoVariant", "CompassStrip"]
    );
    public static readonly PopupSample Cooldown = Sample("War Cooldown", ShowCooldown, ["InfoVariant", "Notice"]);
    public static readonly PopupSample Searching = Sample(
        "War Searching",
        ShowSearching,
        [WarPageLayout.CancelButtonName]
    );
    public static readonly PopupSample Choose = Sample(
        "War Choose",
        ShowChoice,
        ["Opponent0", "Opponent2", "FightButton"]
    );
    public static readonly PopupSample AtWar = Sample(
        "War Running",
        ShowRunningWar,
        ["TicketsVariant", WarPageLayout.AttackButtonName]
    );
    public static readonly PopupSample Automated = Sample("War Automated", ShowAutomated, ["InfoVariantAutomatedWars"]);
    public static readonly PopupSample Participation = Sample(
        "War Participation",
        ShowParticipation,
        ["ParticipationVariant", WarPageLayout.SettingsButtonName]
    );

    public static readonly PopupSample History = Sample(
        "War History",
        ShowHistory,
        ["DetailsVariant", "WarMemberRow", WarPageLayout.WarButtonName, "PlayerGuildFrame"]
    );

    public static readonly PopupSample Season = new(
        GuildPanelPopupBehaviour.PopupName,
        root => GuildPanelLayout.Build(root),
        ShowSeason,
        [SeasonPageLayout.ListName, "BucketName", "SeasonTimer", "Reward4"],
        Variant: "Season"
    );

    public static readonly PopupSample Buckets = new(
        GuildPanelPopupBehaviour.PopupName,
        root => GuildPanelLayout.Build(root),
        ShowBuckets,
        ["BucketVariant", GuildLeaguesLayout.LeagueRowName, GuildLeaguesLayout.BucketRowName, "SeasonTimer"],
        Variant: "Season Buckets"
    );

    // A guild in no bucket yet: the chooser, with three buckets in the fifth league from the top chosen.
    public static void ShowBuckets()
    {
        GuildSamples.ShowPanel(GuildPanelPopupBehaviour.Page.Lobby);
        // Gives up quietly when there is no panel, the panel has no guild, or its season page is
        // of another type.
        if (GuildPanelPopupBehaviour.FindInactive() is not { guild: { } guild, PageSeason: SeasonPage page } panel)
            return;
        // Set before the season page is shown, so that the page finds a guild without a bucket.
        guild.BucketID = 0;
        if (page.m_bucketVariant is not { } chooser)
            return;
        // The league with the most buckets of whatever list came, the server's or the sample's.
        chooser.m_afterFill = () =>
        {
            // The count is checked first because MaxBy throws on an empty dictionary. League keys
            // are one higher than the index SwitchLeague takes: the sample's key 6 becomes 5. If
            // leagues tie, the first one met wins.
            if (chooser.cachedBuckets is { Count: > 0 } known)
                chooser.SwitchLeague(known.MaxBy(b => b.Value.Count).Key - 1);
        };
        // The callback above is already in place, so it also covers a list that arrives because
        // the page is being shown.
        panel.ShowPage(GuildPanelPopupBehaviour.Page.Season, true);
        var buckets = new Dictionary<int, List<GuildDataRequest.GuildBucketData>>
        {
            [6] =
            [
                new()
                {
                    ID = 11,
                    SubnameIndex = 0,
                    Size = 12,
                },
                new()
                {
                    ID = 12,
                    SubnameIndex = 1,
                    Size = 9,
                },
                new()
                {
                    ID = 13,
                    SubnameIndex = 2,
                    Size = 4,
                },
            ],
        };
        // Fills the chooser directly with the sample's one league, without waiting for an answer.
        chooser.Fill(buckets);
    }

    // A bucket of nine: the sample guild fourth, one guild at war with it.
    public static void ShowSeason()
    {
        FeatureExtensions.SetForced(new Dictionary<Feature, bool> { [Feature.RunOldWars] = true });
        GuildSamples.ShowPanel(GuildPanelPopupBehaviour.Page.Lobby);
        if (GuildPanelPopupBehaviour.FindInactive() is not { guild: { } guild, PageSeason: SeasonPage page } panel)
            return;
        // Bucket and league are set before the season page is shown; the same bucket number is
        // passed to FillList at the end.
        guild.BucketID = 1;
        guild.bucketType = 7;
        guild.bucketSubname = 1;
        panel.ShowPage(GuildPanelPopupBehaviour.Page.Season, true);
        // The order is the ranking, since scores are worked out from the index. The player's guild
        // sits at index 3, which makes it fourth.
        string[] names =
        [
            "Stormbrjotar",
            "Fjordulfar",
            "Jarnskegg",
            guild.Name ?? "",
            "Seawolves",
            "Oakshields",
            "Runecarvers",
            "Frostborn",
            "Tidecallers",
        ];
        var table = new List<Model.Guild>();
        // Scores fall by 230 a place, from 2400 for the first to 1710 for the player's guild and
        // 560 for the last. The player's guild is matched by name and keeps its real id, while the
        // others get 300 plus their index. Index 2, Jarnskegg, is the one at war, in war 7 against
        // the player's guild.
        for (var i = 0; i < names.Length; i++)
            table.Add(
                new Model.Guild(2 + i)
                {
                    Id = names[i] == guild.Name ? guild.Id : 300 + i,
                    Name = names[i],
                    Score = 2400 - i * 230,
                    currentWarId = i == 2 ? 7 : 0,
                    currentWarEnemyName = i == 2 ? guild.Name ?? "" : "",
                    readyForWarStatus = 1,
                }
            );
        // The size is set before the list is filled, and the loading message is hidden by hand
        // because this list did not come through a request.
        page.bucketSize = table.Count;
        page.m_warsLoadingMessage?.SetActive(false);
        page.FillList(table, guild.BucketID);
    }

    /// <summary>
    /// The war states share one popup and one builder, so the variant name is what tells their
    /// samples apart.
    /// </summary>
    private static PopupSample Sample(string variant, Action open, IReadOnlyList<string> children) =>
        new(GuildPanelPopupBehaviour.PopupName, root => GuildPanelLayout.Build(root), open, children, Variant: variant);

    /// <summary>
    /// Brings up the war page and returns the panel, its guild and the page, or null when one of
    /// them is missing, in which case nothing more should be done. The adjustment runs after the
    /// lobby has supplied the guild and before the war page is shown, because the page chooses its
    /// state from the guild's values.
    /// </summary>
    private static (GuildPanelPopupBehaviour Panel, Model.Guild Guild, WarPage Page)? Open(
        bool classic,
        Action<Model.Guild>? adjust = null
    )
    {
        // Forced before the panel is shown, so that the panel and its pages already see the chosen
        // kind of war. It is set afresh on each call, as an earlier sample may have chosen the
        // other kind.
        FeatureExtensions.SetForced(new Dictionary<Feature, bool> { [Feature.RunOldWars] = classic });
        GuildSamples.ShowPanel(GuildPanelPopupBehaviour.Page.Lobby);
        if (GuildPanelPopupBehaviour.FindInactive() is not { guild: { } guild, PageWar: WarPage page } panel)
            return null;
        adjust?.Invoke(guild);
        panel.ShowPage(GuildPanelPopupBehaviour.Page.War, true);
        return (panel, guild, page);
    }

    private static long Now => GameManager.GetTimeNowInMiliseconds();

    /// <summary>
    /// Counts milliseconds from the start of year 1, the zero of DateTime, and not from 1970. It
    /// has to match the scale of Now, and a negative value would throw.
    /// </summary>
    private static DateTime At(long ms) => new(ms * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);

    public static void ShowFindOpponents()
    {
        if (Open(true) is { } open)
            open.Page.SetActiveVariant(open.Page.m_infoVariant);
    }

    /// <summary>
    /// Four members are enough to bring the page to this state by itself, so no variant is picked
    /// here.
    /// </summary>
    public static void ShowTooSmall() => Open(true, g => g.MembersCount = 4);

    /// <summary>
    /// The cooldown ends seven hours from now, which leaves time on the clock while the sample is
    /// on screen.
    /// </summary>
    public static void ShowCooldown() => Open(true, g => g.CooldownTimeStamp = At(Now + 7 * 3_600_000L));

    public static void ShowSearching()
    {
        if (Open(true) is { } open)
            open.Page.SetActiveVariant(open.Page.m_loadingVariant);
    }

    public static void ShowChoice()
    {
        if (Open(true) is not { } open)
            return;
        string[] names = ["Stormbrjotar", "Fjordulfar", "Jarnskegg"];
        var opponents = new List<Model.Guild>();
        // The opponents are spread out so that their cards differ: scores 1800, 1380 and 960,
        // members 14, 17 and 20, ranks 2, 3 and 4, ids 201 to 203.
        for (var i = 0; i < names.Length; i++)
            opponents.Add(
                new Model.Guild(3 + i * 4)
                {
                    Id = 201 + i,
                    Name = names[i],
                    Score = 1800 - i * 420,
                    BucketID = 1,
                    bucketType = 7,
                    bucketSubname = (short)i,
                    MembersCount = 14 + i * 3,
                    MaxMemberCount = 30,
                    Rank = 2 + i,
                }
            );
        // Hands the list to the page as if the search had just answered, with nine and a half
        // minutes left to choose.
        open.Page.GuildsListReceived(opponents, 0.4f, At(Now + 9 * 60_000L + 30_000L));
    }

    public static void ShowRunningWar()
    {
        if (
            Open(
                true,
                g =>
                {
                    // The same war id and the same fourteen hours appear again in the war text
                    // below; change them together, or the guild and the war will disagree.
                    g.currentWarId = 7;
                    g.WarEndTimeStamp = At(Now + 14 * 3_600_000L);
                }
            )
            is not { } open
        )
            return;
        // Only the end time is worked out on the spot, so that the war is still running whenever
        // the sample is opened. FormatDateTime writes it in the form the war text uses.
        var war = GuildWar.FromStringV01(
            "7|101|203|Ironfjord|Jarnskegg|940|610|45|40|40|60|7|11|6|4|"
                + WorldStats.FormatDateTime(At(Now + 14 * 3_600_000L)),
            101
        );
        open.Page.m_ticketsVariant?.Fill(war);
    }

    public static void ShowAutomated() => Open(false);

    public static void ShowParticipation()
    {
        // The status is set before the page is shown, and the participation variant is then asked
        // for explicitly.
        if (Open(false, g => g.readyForWarStatus = 2) is { } open)
            open.Page.ShowParticipationVariant();
    }

    /// <summary>Three wars of this season (won, drawn, running) and one of the last, lost while defending.</summary>
    public static void ShowHistory()
    {
        if (Open(true) is not { } open || open.Page.m_detailsVariant is not DetailsVariant details)
            return;
        // The provider is swapped before the variant is shown, so that the first request for wars
        // already goes to the sample.
        details.GuildWarDataProvider = new SampleHistory(open.Guild);
        open.Page.ShowDetailsVariant();
    }

    /// <summary>
    /// Answers war requests from made-up data, calling the callback before the method returns, so
    /// the page is filled at once.
    /// </summary>
    private sealed class SampleHistory(Model.Guild guild) : IProvideGuildWarData
    {
        /// <summary>
        /// Writes a war in the text form FromStringV01 reads, with the declaring guild on the first
        /// side. For war 4, not declared by the player's guild, with 410 to 620 against Frostborn,
        /// it gives id 4, guild 304 first, the own guild second, then 620 and 410. The enemy's id
        /// is 300 plus the war's and its emblem 3 plus the war's, here 7.
        /// </summary>
        private static string War(
            int id,
            Model.Guild own,
            bool declared,
            int ownScore,
            int otherScore,
            string enemy,
            long endMs
        )
        {
            var (first, second) = declared ? (own.Id, 300 + id) : (300 + id, own.Id);
            var (name1, name2) = declared ? (own.Name, enemy) : (enemy, own.Name);
            var (score1, score2) = declared ? (ownScore, otherScore) : (otherScore, ownScore);
            var (emblem1, emblem2) = declared ? (own.EmblemId, 3 + id) : (3 + id, own.EmblemId);
            return string.Join(
                '|',
                id,
                first,
                second,
                name1,
                name2,
                score1,
                score2,
                45,
                40,
                40,
                60,
                emblem1,
                emblem2,
                0,
                0,
                WorldStats.FormatDateTime(At(Math.Max(0L, endMs)))
            );
        }

        /// <summary>
        /// Gives the wars of the season before for 1, and those of the running season for any other
        /// number.
        /// </summary>
        private List<GuildWar> Season(int seasonsBack)
        {
            var stats = WorldStats.GetInstance();
            // The season's end is turned into milliseconds on the same scale as Now; taking off
            // the season's length in days gives its start, from which the wars are placed.
            var start = stats.CalculateCurrentSeasonEndDateTime().Ticks / TimeSpan.TicksPerMillisecond;
            var days = stats.uncategorizedStats.SeasonLength;
            var seasonStart = start - days * 86_400_000L;
            var day = 86_400_000L;
            if (seasonsBack == 1)
                return
                [
                    GuildWar.FromStringV01(
                        War(4, guild, false, 410, 620, "Frostborn", seasonStart - 2 * day),
                        guild.Id
                    ),
                ];
            // Read once, so that the three wars are placed against the same moment. Wars 5 and 6
            // take the earlier of a day in the season and a time already past, so they are over
            // even when the season has just begun: half a day in, war 5 ends a day ago and not
            // half a day ahead. War 7 ends six hours from now and is still running at 300 each.
            var now = Now;
            return
            [
                GuildWar.FromStringV01(
                    War(5, guild, true, 940, 610, "Jarnskegg", Math.Min(now - day, seasonStart + day)),
                    guild.Id
                ),
                GuildWar.FromStringV01(War(7, guild, true, 300, 300, "Fjordulfar", now + 6 * 3_600_000L), guild.Id),
                GuildWar.FromStringV01(
                    War(6, guild, false, 720, 505, "Stormbrjotar", Math.Min(now - 3_600_000L, seasonStart + 2 * day)),
                    guild.Id
                ),
            ];
        }

        public void GetAllWarsInCurrentSeasonAsync(Model.Guild guild, Action<List<GuildWar>> guildWarAction) =>
            guildWarAction(Season(0));

        public void GetAllWarsInPreviousSeasonAsync(Model.Guild guild, Action<List<GuildWar>> guildWarAction) =>
            guildWarAction(Season(1));

        /// <summary>
        /// Reports no current war through the callback, whatever the guild's own values say.
        /// </summary>
        public void GetCurrentWarAsync(Model.Guild guild, Action<GuildWar?> guildWarAction) => guildWarAction(null);

        public void GetWarDataAsync(GuildWar guildWar, Model.Guild guild, Action<List<WarMember>> warMemberAction)
        {
            var members = new List<WarMember>();
            var i = 0;
            foreach (var member in guild.Members)
            {
                // Scores drop by 35 a member, from 180 through 145 and 110, and stop at 0 from the
                // seventh on. Compasses left run from 0 to 2 and the total from 3 to 6, so no
                // member has more left than the total.
                members.Add(
                    new WarMember
                    {
                        id = member.id,
                        username = member.name,
                        finalScore = Math.Max(0, 180 - i * 35),
                        compassesLeft = i % 3,
                        compassesAll = 3 + i % 4,
                        honor = member.honorLevel,
                        crowns = member.crowns,
                        guildRole = member.guildRole,
                    }
                );
                i++;
            }
            // One more fighter who is not taken from the guild's member list, with role, honour
            // and crowns left at their defaults. It also keeps the result from being empty for a
            // guild without members.
            members.Add(
                new WarMember
                {
                    id = 999,
                    username = "Halvard",
                    finalScore = 40,
                    compassesLeft = 0,
                    compassesAll = 2,
                }
            );
            warMemberAction(members);
        }
    }

    /// <summary>
    /// Opens the war declaration popup by itself, without the guild panel. The target repeats the
    /// first opponent of ShowChoice: Stormbrjotar, id 201, with the same 3 and 0.4. Nothing happens
    /// if the popup has not been built.
    /// </summary>
    public static void OpenDeclaration()
    {
        var guild = GuildSamples.Guild();
        guild.bucketType = 7;
        GuildWarsStart.Find()?.Display(guild, false, 0.4f, "Stormbrjotar", 3, 201, null);
    }
}
