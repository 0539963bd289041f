using System.Globalization;
using System.Text;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// Guild quests: the period and its quest, a guild's run of it, the islands' villages, their locks, the battles on
/// them and what they did, the chronicles of past runs and the rankings. Every island's state is the server's: the
/// damage of a battle comes from the server's own run of it, the day's attacks are counted here, and a run is won
/// when the server finds every stronghold down.
/// </summary>
public static class GuildQuestMethods
{
    /// <summary>How long an island stays locked for the member whose battle began on it.</summary>
    public static readonly TimeSpan LockLength = TimeSpan.FromSeconds(BattleContext.BattleSeconds + 60);

    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.GetCurrentGuildQuestPeriodInfo, Access.Session, PeriodInfo);
        table.Add(MethodCodes.StartGuildQuest, Access.Session, Start);
        table.Add(MethodCodes.CancelGuildQuest, Access.Session, Cancel);
        table.Add(MethodCodes.GetCurrentGuildQuestProgress, Access.Session, CurrentProgress);
        table.Add(MethodCodes.GetGuildQuestProgress, Access.Session, RunProgress);
        table.Add(MethodCodes.GetGuildQuestData, Access.Session, QuestData);
        table.Add(MethodCodes.GetGuildQuestInfo, Access.Session, QuestInfo);
        table.Add(MethodCodes.GetGuildQuestList, Access.Session, QuestList);
        table.Add(MethodCodes.GetGuildQuestChroniclesList, Access.Session, Chronicles);
        table.Add(MethodCodes.GetGuildQuestAttacksList, Access.Session, AttackList);
        table.Add(MethodCodes.GetGuildQuestMapLocksList, Access.Session, Locks);
        table.Add(MethodCodes.GetGuildQuestMap, Access.Session, IslandForBattle);
        table.Add(MethodCodes.GetGuildQuestMapForVisit, Access.Session, IslandForVisit);
        table.Add(MethodCodes.ApplyGuildQuestMapLock, Access.Session, ApplyLock);
        table.Add(MethodCodes.CancelGuildQuestMapLock, Access.Session, CancelLock);
        table.Add(MethodCodes.FinishGuildQuestMap, Access.Session, Finish);
        table.Add(MethodCodes.RefillGuildQuestAttacks, Access.Session, Refill);
        table.Add(MethodCodes.GetGuildQuestRankTable, Access.Session, GuildQuestRankings.PeriodTable);
        table.Add(MethodCodes.GetGuildQuestGlobalRankTable, Access.Session, GuildQuestRankings.GlobalTable);
    }

    // ---- the period and the run -------------------------------------------------------------------------------

    /// <summary>"ggqcqpi": the period's start, its end and the short summary of its quest.</summary>
    private static string PeriodInfo(MethodCall call)
    {
        var index = GuildQuestPeriods.Index(call.NowMs);
        var quest =
            GuildQuestPeriods.QuestOf(GuildQuestCatalogue.Of(call), index)
            ?? throw new RequestRefused(ErrorCode.NoData, "No guild quest");
        return ReplyText.Success(
            Date(GuildQuestPeriods.StartOf(index)),
            Date(GuildQuestPeriods.EndOf(index)),
            quest.ShortInfo()
        );
    }

    /// <summary>
    /// "sgq": with quest id -1 the guild's run of this period, begun on the period's quest when it has none; with a
    /// quest id a master or officer begins that quest at a difficulty the guild has earned. A guild has one run a
    /// period, or another once it retreated from the last: asking while one runs or was won is refused with the
    /// digit 1.
    /// </summary>
    private static string Start(MethodCall call)
    {
        var guildId = CallerGuild(call, call.Int("gid"));
        var questId = call.IntOr("qid", -1);
        var endMs = GuildQuestPeriods.EndAfter(call.NowMs);
        var existing = GuildQuestStore.RunOf(call, guildId, endMs);
        if (questId < 0)
            return ReplyText.Success(N((existing ?? BeginPeriodRun(call, guildId)).Id));
        if (existing is not null && existing.State != GuildQuestRun.Canceled)
            throw new RequestRefused(ErrorCode.Message, "1 The guild has a quest already");
        if (GuildMethods.RoleIn(call, guildId) is not (Guild.GUILD_MASTER or Guild.GUILD_OFFICER))
            throw new RequestRefused(ErrorCode.Message, "2 Only the master or an officer starts a quest");
        var quest =
            GuildQuestCatalogue.Of(call).Find(questId) ?? throw new RequestRefused(ErrorCode.NoData, "No such quest");
        var difficulty = call.IntOr("diff", 0);
        if (difficulty < 0 || difficulty > HighestOpenDifficulty(call, guildId, quest.Id))
            throw new RequestRefused(ErrorCode.Message, "3 That difficulty is not open to the guild");
        return ReplyText.Success(N(GuildQuestStore.AddRun(call, guildId, quest.Id, difficulty, endMs)));
    }

    /// <summary>"cgq": a master or officer gives up the guild's running run.</summary>
    private static string Cancel(MethodCall call)
    {
        var guildId = CallerGuild(call, call.Int("gid"));
        if (GuildMethods.RoleIn(call, guildId) is not (Guild.GUILD_MASTER or Guild.GUILD_OFFICER))
            throw new RequestRefused(ErrorCode.Message, "Only the master or an officer gives up a quest");
        var run = CallerRun(call, call.Int("qid"));
        if (!run.IsActive)
            throw new RequestRefused(ErrorCode.Message, "The quest has ended");
        EndUnwon(call, run, call.NowMs);
        return ReplyText.Success();
    }

    /// <summary>"gcgqp": the end of the guild's run of this period and its progress; the run begins when there is none.</summary>
    private static string CurrentProgress(MethodCall call)
    {
        var guildId = CallerGuild(call, call.Int("gid"));
        var run =
            GuildQuestStore.RunOf(call, guildId, GuildQuestPeriods.EndAfter(call.NowMs))
            ?? BeginPeriodRun(call, guildId);
        run = Settled(call, run);
        return ReplyText.Success(Date(run.PeriodEndMs), ProgressText(call, run));
    }

    /// <summary>"ggqp": the progress of one of the guild's runs, running or past.</summary>
    private static string RunProgress(MethodCall call) =>
        ReplyText.Success(ProgressText(call, Settled(call, CallerRun(call, call.Int("qid")))));

    private static GuildQuestRun BeginPeriodRun(MethodCall call, int guildId)
    {
        var quest =
            GuildQuestPeriods.QuestOf(GuildQuestCatalogue.Of(call), GuildQuestPeriods.Index(call.NowMs))
            ?? throw new RequestRefused(ErrorCode.NoData, "No guild quest");
        var id = GuildQuestStore.AddRun(call, guildId, quest.Id, 0, GuildQuestPeriods.EndAfter(call.NowMs));
        return GuildQuestStore.Run(call, id)!;
    }

    // ---- definitions ------------------------------------------------------------------------------------------

    private static string QuestData(MethodCall call) => ReplyText.Success(FindQuest(call, call.Int("qid")).Record());

    private static string QuestInfo(MethodCall call) => ReplyText.Success(FindQuest(call, call.Int("qid")).Info());

    /// <summary>"ggql": the quests a guild may start, and the highest difficulty it has won of each.</summary>
    private static string QuestList(MethodCall call)
    {
        var guildId = CallerGuild(call, call.Int("gid"));
        var quests = GuildQuestCatalogue.Of(call).Quests;
        var won = new List<string>();
        foreach (var quest in quests)
        {
            if (HighestWon(call, guildId, quest.Id) is { } difficulty)
                won.Add(N(quest.Id) + "|" + N(difficulty));
        }
        return ReplyText.Success(string.Join('%', quests.Select(static q => q.Info())), string.Join('%', won));
    }

    private static int? HighestWon(MethodCall call, int guildId, int questId)
    {
        int? best = null;
        foreach (var run in GuildQuestStore.PastRuns(call, guildId))
        {
            if (run.QuestId == questId && run.State == GuildQuestRun.Finished)
                best = Math.Max(best ?? 0, run.Difficulty);
        }
        return best;
    }

    /// <summary>A guild may take on one difficulty above the highest it has won.</summary>
    private static int HighestOpenDifficulty(MethodCall call, int guildId, int questId) =>
        HighestWon(call, guildId, questId) is { } won ? Math.Min(won + 1, GuildQuest.MAX_LEVEL) : 0;

    /// <summary>"ggqcl": the guild's runs that have ended, latest first.</summary>
    private static string Chronicles(MethodCall call)
    {
        var guildId = CallerGuild(call, call.Int("gid"));
        var rows = new List<string>();
        var catalogue = GuildQuestCatalogue.Of(call);
        foreach (var run in GuildQuestStore.PastRuns(call, guildId))
        {
            if (catalogue.Find(run.QuestId) is not { } quest)
                continue;
            var islands = GuildQuestStore.Islands(call, run.Id);
            var won = run.State == GuildQuestRun.Finished;
            rows.Add(
                string.Join(
                    '|',
                    N(run.Id),
                    N(quest.Id),
                    quest.Name,
                    N(won ? GuildQuest.GetExperienceForQuest(quest.Experience, run.Difficulty) : 0),
                    string.Join('*', quest.Colours),
                    N(run.Difficulty),
                    N(run.State),
                    Date(run.StartMs),
                    Date(run.EndMs),
                    N(islands.Values.Count(static i => i.Finished)),
                    N(quest.Villages),
                    N(islands.Values.Sum(static i => i.Attacks))
                )
            );
        }
        return ReplyText.Success(string.Join('%', rows));
    }

    /// <summary>"ggqal": every attack of a run, island by island in the order they were made.</summary>
    private static string AttackList(MethodCall call)
    {
        var run = Settled(call, CallerRun(call, call.Int("qid")));
        var rows = GuildQuestStore
            .Attacks(call, run.Id)
            .Select(static a =>
                string.Join('|', N(a.PlayerId), N(a.NodeId), Date(a.AtMs), N(a.Percentage), PlainName(a.Name))
            );
        return ReplyText.Success(string.Join('%', rows));
    }

    /// <summary>"ggqmll": the islands of those asked that are locked now, each with its lock's end.</summary>
    private static string Locks(MethodCall call)
    {
        var run = Settled(call, CallerRun(call, call.Int("qid")));
        var asked = new HashSet<int>();
        foreach (var id in (call.BodyValue("data") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var node))
                asked.Add(node);
        }
        var locked = new List<string>();
        foreach (var island in GuildQuestStore.Islands(call, run.Id).Values)
        {
            if (asked.Contains(island.NodeId) && island.LockUntilMs > call.NowMs && !island.Finished)
                locked.Add(N(island.NodeId) + "*" + Date(island.LockUntilMs));
        }
        return ReplyText.Success(string.Join('|', locked));
    }

    // ---- island battles ---------------------------------------------------------------------------------------

    /// <summary>
    /// "ggqm": the village of an island the caller may attack now, with the damage earlier battles left on it: the run
    /// is the caller's guild's and running, the period has more than a quarter hour left, a path leads to the island
    /// from a fallen one, no other member holds it, and the caller has an attack left today.
    /// </summary>
    private static string IslandForBattle(MethodCall call)
    {
        var run = Settled(call, CallerRun(call, call.Int("qid")));
        var (quest, node) = Node(call, run.QuestId, call.Int("qmid"), call.Int("mid"));
        CheckAttackable(call, run, quest, node);
        // The island's report is held against the army the caller has now; any other battle of theirs ends.
        ArmyStarts.Begin(call);
        var island = GuildQuestStore.Island(call, run.Id, node.m_id);
        GuildQuestStore.PutEntry(call, call.PlayerId, new GuildQuestStore.Entry(run.Id, node.m_id, call.NowMs, false));
        return IslandReply(call, node.m_mapIndex, island.Destroyed);
    }

    /// <summary>"ggqmv": an island's village to look at; run -1 shows a quest's island as the designer made it.</summary>
    private static string IslandForVisit(MethodCall call)
    {
        var runId = call.Int("qid");
        var nodeId = call.Int("qmid");
        var mapIndex = call.Int("mid");
        if (runId < 0)
        {
            foreach (var quest in GuildQuestCatalogue.Of(call).Quests)
            {
                if (nodeId >= 0 && nodeId < quest.Islands.Count && quest.Islands[nodeId] is { } island)
                    if (island.Village == mapIndex && island.Kind != GuildQuestMap.Node.VillageType.entryPoint)
                        return IslandReply(call, mapIndex, "");
            }
            throw new RequestRefused(ErrorCode.NoData, "No such island");
        }
        var run = Settled(call, CallerRun(call, runId));
        var (_, node) = Node(call, run.QuestId, nodeId, mapIndex);
        return IslandReply(call, node.m_mapIndex, GuildQuestStore.Island(call, run.Id, node.m_id).Destroyed);
    }

    private static string IslandReply(MethodCall call, int village, string destroyed)
    {
        var path = GuildQuestCatalogue.VillageFileOf(call.Site.Content, village);
        if (!File.Exists(path))
            throw new RequestRefused(ErrorCode.NoData, "No such island");
        return ReplyText.Success(Date(call.NowMs) + "%" + IslandVillage(call, village) + "%" + destroyed);
    }

    /// <summary>The island's village as the server hands it out and as its battles are fought again.</summary>
    public static string IslandVillage(MethodCall call, int village)
    {
        var player = VillageLayout.Load(GuildQuestCatalogue.VillageFileOf(call.Site.Content, village)).CreatePlayer();
        player.id = village;
        return player.SerializeToStringV01();
    }

    /// <summary>"agqml": the caller's first troop goes down; the island is theirs for the battle's length.</summary>
    private static string ApplyLock(MethodCall call)
    {
        var run = Settled(call, CallerRun(call, call.Int("qid")));
        var nodeId = call.Int("qmid");
        if (
            GuildQuestStore.EntryOf(call, call.PlayerId) is not { } entry
            || entry.RunId != run.Id
            || entry.NodeId != nodeId
        )
            throw new RequestRefused(ErrorCode.Message, "No battle on that island was handed out");
        var (quest, node) = Node(call, run.QuestId, nodeId, null);
        CheckAttackable(call, run, quest, node);
        var island = GuildQuestStore.Island(call, run.Id, node.m_id);
        GuildQuestStore.PutIsland(
            call,
            run.Id,
            island with
            {
                LockPlayer = call.PlayerId,
                LockUntilMs = call.NowMs + (long)LockLength.TotalMilliseconds,
            }
        );
        if (!entry.Started)
        {
            var day = Day(call.NowMs);
            var (used, bought) = GuildQuestStore.Day(call, call.PlayerId, day);
            GuildQuestStore.PutDay(call, call.PlayerId, day, used + 1, bought);
            GuildQuestStore.PutEntry(call, call.PlayerId, entry with { Started = true });
        }
        return ReplyText.Success();
    }

    /// <summary>
    /// The caller's island battle ends unreported, for another battle of theirs begins: the island they hold is free
    /// again, and a report of it takes nothing. An attack the first troop counted stays counted.
    /// </summary>
    public static void LeaveIsland(MethodCall call)
    {
        if (GuildQuestStore.EntryOf(call, call.PlayerId) is not { } entry)
            return;
        var island = GuildQuestStore.Island(call, entry.RunId, entry.NodeId);
        if (island.LockPlayer == call.PlayerId)
            GuildQuestStore.PutIsland(call, entry.RunId, island with { LockPlayer = 0, LockUntilMs = 0 });
        GuildQuestStore.ForgetEntry(call, call.PlayerId);
    }

    /// <summary>
    /// "cgqml": the caller leaves before the battle began; an island the caller holds is free again. The game sends
    /// it only while no troop of theirs has gone down, so a lock granted meanwhile (the player left while it was on
    /// its way) gives back the attack it counted: the game never counted it.
    /// </summary>
    private static string CancelLock(MethodCall call)
    {
        var run = CallerRun(call, call.Int("qid"));
        var nodeId = call.Int("qmid");
        var island = GuildQuestStore.Island(call, run.Id, nodeId);
        if (island.LockPlayer == call.PlayerId && island.LockUntilMs > call.NowMs)
            GuildQuestStore.PutIsland(call, run.Id, island with { LockPlayer = 0, LockUntilMs = 0 });
        if (GuildQuestStore.EntryOf(call, call.PlayerId) is not { } entry || entry.RunId != run.Id)
            return ReplyText.Success();
        if (entry.Started && entry.NodeId == nodeId)
        {
            var day = Day(call.NowMs);
            var (used, bought) = GuildQuestStore.Day(call, call.PlayerId, day);
            if (used > bought)
                GuildQuestStore.PutDay(call, call.PlayerId, day, used - 1, bought);
        }
        if (!entry.Started || entry.NodeId == nodeId)
            GuildQuestStore.ForgetEntry(call, call.PlayerId);
        return ReplyText.Success();
    }

    /// <summary>
    /// "fgqm": a battle on an island has ended. The server fights it again from the caller's moves against the
    /// island's village as it stood, with the island's boosts and restrictions, and keeps what that run destroyed;
    /// the report's own figures are not taken. The reply carries the two regain draws. The same report sent again,
    /// for its answer was lost or late (the run can take longer than the game waits), counts once: it gets the
    /// first one's answer, once that one is settled.
    /// </summary>
    private static string Finish(MethodCall call)
    {
        var runId = call.Int("qid");
        var nodeId = call.Int("qmid");
        var text = call.BodyValue(Villages.DataKey) ?? "";
        var run = CallerRun(call, runId);
        if (
            GuildQuestStore.EntryOf(call, call.PlayerId) is not { Started: true } entry
            || entry.RunId != run.Id
            || entry.NodeId != nodeId
        )
        {
            if (
                GuildQuestStore.ReportOf(call, call.PlayerId) is { } sent
                && sent.RunId == run.Id
                && sent.NodeId == nodeId
            )
                return AwaitReport(call, run.Id, nodeId);
            throw new RequestRefused(ErrorCode.Message, "No battle on that island is under way");
        }
        GuildQuestStore.ForgetEntry(call, call.PlayerId);
        GuildQuestStore.PutReport(call, call.PlayerId, new GuildQuestStore.Report(run.Id, nodeId, ""));
        if (text.Length > 0 && run.IsActive)
            RecordBattle(call, run, nodeId, text, entry.EntryMs);
        var reply = BattleMethods.RegainReply(
            call.Site.Draws.Next(1, BattleMethods.RegainChanceEnd),
            call.Site.Draws.Next(1, BattleMethods.RegainTypesEnd),
            afterFlag: false
        );
        GuildQuestStore.PutReport(call, call.PlayerId, new GuildQuestStore.Report(run.Id, nodeId, reply));
        return reply;
    }

    private static readonly TimeSpan ReportStep = TimeSpan.FromMilliseconds(25);

    /// <summary>The answer of the island report being settled, waited for outside the turn.</summary>
    private static string AwaitReport(MethodCall call, int runId, int nodeId)
    {
        for (var waited = TimeSpan.Zero; waited < BattleMethods.SettlementWait; waited += ReportStep)
        {
            if (
                GuildQuestStore.ReportOf(call, call.PlayerId) is not { } sent
                || sent.RunId != runId
                || sent.NodeId != nodeId
            )
                break;
            if (sent.Reply.Length > 0)
                return sent.Reply;
            call.Outside(() => Task.Delay(ReportStep).Wait(BattleMethods.SettlementWait));
        }
        throw new RequestRefused(ErrorCode.Message, "The battle is still being settled");
    }

    /// <summary>
    /// The island battle as the server knows it: the report's attacker and moves against the island's own village,
    /// begun when "ggqm" handed it out (<paramref name="handedOutMs"/>), with the raider's crowns and honour as kept.
    /// </summary>
    private static void RecordBattle(MethodCall call, GuildQuestRun run, int nodeId, string text, long handedOutMs)
    {
        var (quest, node) = Node(call, run.QuestId, nodeId, null);
        var raider = Accounts.Get(call, call.PlayerId);
        var runText = BattleSettlement.RunText(
            text,
            IslandVillage(call, node.m_mapIndex),
            handedOutMs,
            call.Site.StoredVillages.Read(raider.Id, raider.PlayerText)
        );
        var reported = BattleSettlement.Read(runText);
        var what = string.Create(
            CultureInfo.InvariantCulture,
            $"The battle of player {call.PlayerId} on island {nodeId} of guild quest run {run.Id}"
        );
        // The attack is counted whatever it brought; an army the player does not have destroys nothing.
        var started = BattleSettlement.StartingVillage(call);
        var ownArmy = BattleSettlement.FightsWithOwnArmy(call, reported, what);
        var progress = Progress(call, run);
        var rules = GuildQuest.FromString(quest.Record());
        var before = GuildQuestStore.Island(call, run.Id, nodeId);
        var setup = new IslandSetup(
            before.Destroyed,
            rules.GetVillageHPBoost(node.m_id, progress),
            rules.GetVillageDamageBoost(node.m_id, progress),
            node.GetListOfAvaliableDirections(progress),
            quest.Islands[nodeId].Restrictions
        );
        var outcome = !ownArmy ? null : GuildQuestBattles.Run(call, reported, runText, setup, what);
        if (outcome is not null)
        {
            // As after a raid: the troops that went ashore leave the village, and those the game wins back after
            // the battle come for nothing.
            BattleSettlement.TakeLanded(call, reported, started);
            CurrencyCredits.Credit(call, call.PlayerId, BattleLoot.Gain(call, reported, outcome, mission: false), what);
        }
        // Read again after the run: guildmates may have fought meanwhile.
        run = GuildQuestStore.Run(call, run.Id)!;
        var island = GuildQuestStore.Island(call, run.Id, nodeId);
        var percentage = outcome?.DestroyedPercent ?? 0;
        var finished = island.Finished || outcome is { Stars: 3 } || percentage >= 100;
        GuildQuestStore.PutIsland(
            call,
            run.Id,
            island with
            {
                Destroyed = JoinIds(island.Destroyed, outcome?.DestroyedBuildings ?? ""),
                Percentage = finished ? 100 : Math.Max(island.Percentage, percentage),
                Stars = Math.Max(island.Stars, finished ? 3 : outcome?.Stars ?? 0),
                Attacks = island.Attacks + 1,
                Finished = finished,
                LockPlayer = 0,
                LockUntilMs = 0,
            }
        );
        var name = Accounts.Get(call, call.PlayerId).Name;
        GuildQuestStore.AddAttack(
            call,
            run.Id,
            new GuildQuestAttackRow(nodeId, call.PlayerId, name, call.NowMs, percentage)
        );
        if (finished && !island.Finished && run.IsActive)
        {
            AddGuildExperience(
                call,
                run,
                GuildQuest.GetSimpleExperianceGain(node, Progress(call, run), Props(call, run.GuildId))
            );
            FinishIfWon(call, run);
        }
    }

    /// <summary>All strongholds down: the run is won, the guild gains the quest's experience, and every member hears of it.</summary>
    public static void FinishIfWon(MethodCall call, GuildQuestRun run)
    {
        var quest = GuildQuestCatalogue.Of(call).Find(run.QuestId);
        if (quest is null || !run.IsActive)
            return;
        var progress = Progress(call, run);
        if (!quest.Map().IsQuestFinished(progress))
            return;
        GuildQuestStore.EndRun(call, run.Id, GuildQuestRun.Finished, call.NowMs);
        var props = Props(call, run.GuildId);
        var power = props?.GetEffectPower(GuildPropsStats.Type.TOTEM_GAIN) ?? 1f;
        var experience = (int)MathF.Ceiling(GuildQuest.GetExperienceForQuest(quest.Experience, run.Difficulty) * power);
        AddGuildExperience(call, run, experience);
        TellMembers(
            call,
            run with
            {
                State = GuildQuestRun.Finished,
                EndMs = call.NowMs,
            },
            quest,
            true,
            experience,
            power
        );
    }

    /// <summary>A run not won ends: cancelled, and its members are told so.</summary>
    public static void EndUnwon(MethodCall call, GuildQuestRun run, long endMs)
    {
        GuildQuestStore.EndRun(call, run.Id, GuildQuestRun.Canceled, endMs);
        if (GuildQuestCatalogue.Of(call).Find(run.QuestId) is { } quest)
            TellMembers(call, run with { State = GuildQuestRun.Canceled, EndMs = endMs }, quest, false, 0, 1f);
    }

    private static void TellMembers(
        MethodCall call,
        GuildQuestRun run,
        GuildQuestCatalogue.Quest quest,
        bool won,
        int experience,
        float power
    )
    {
        var islands = GuildQuestStore.Islands(call, run.Id);
        var payload = Gift.SerializeGuildQuestEndString(
            quest.Id,
            Math.Max(0, (run.EndMs - run.StartMs) / 1000),
            islands.Values.Count(static i => i.Finished),
            quest.Villages,
            islands.Values.Sum(static i => i.Attacks),
            experience,
            won,
            run.Difficulty,
            power
        );
        foreach (var member in Guilds.Members(call, run.GuildId))
        {
            if (member.IsBot || member.Role < 0)
                continue;
            GiftQueue.Add(
                call,
                new Gift(0, member.PlayerId, payload, Gift.GiftType.GuildQuestEnd),
                "guild-quest-end:" + N(run.Id)
            );
        }
    }

    private static void AddGuildExperience(MethodCall call, GuildQuestRun run, int experience)
    {
        if (experience <= 0 || Guilds.Find(call, run.GuildId) is not { } guild)
            return;
        Guilds.Update(call, guild with { Totems = guild.Totems + experience });
    }

    /// <summary>"rgq": one of the day's attacks bought back, at the price the server's own count of the day gives.</summary>
    private static string Refill(MethodCall call)
    {
        var day = Day(call.NowMs);
        var (used, bought) = GuildQuestStore.Day(call, call.PlayerId, day);
        if (used - bought <= 0)
            throw new RequestRefused(ErrorCode.Message, "No attack of today to buy back");
        var price = WorldStats.GetInstance().GetGuildQuestAttackRefillPrice(used, used - bought);
        ServerGems.Debit(call, call.PlayerId, price, "guild quest attack bought back");
        GuildQuestStore.PutDay(call, call.PlayerId, day, used, bought + 1);
        Villages.StoreFromBody(call);
        return ReplyText.Success();
    }

    // ---- period end -------------------------------------------------------------------------------------------

    public static void SettlePeriod(MethodCall call, long endMs)
    {
        foreach (var run in GuildQuestStore.RunsOfPeriod(call, endMs))
        {
            if (run.IsActive)
                EndUnwon(call, run, endMs);
        }
        GuildQuestRankings.Reward(call, endMs);
        var next = GuildQuestPeriods.QuestOf(GuildQuestCatalogue.Of(call), GuildQuestPeriods.Index(endMs));
        if (next is null)
            return;
        foreach (var guild in Guilds.All(call))
        {
            foreach (var member in Guilds.Members(call, guild.Id))
            {
                if (member.IsBot || member.Role < 0)
                    continue;
                GiftQueue.Add(
                    call,
                    new Gift(
                        0,
                        member.PlayerId,
                        Gift.SerializeGuildQuestStartString(next.Id, guild.Id),
                        Gift.GiftType.GuildQuestStart
                    ),
                    "guild-quest-start:" + N(endMs)
                );
            }
        }
    }

    // ---- shared -----------------------------------------------------------------------------------------------

    /// <summary>The run brought up to the clock: the bots' battles on it so far.</summary>
    private static GuildQuestRun Settled(MethodCall call, GuildQuestRun run)
    {
        GuildBots.Settle(call, run.GuildId);
        GuildQuestBots.Settle(call, run);
        return GuildQuestStore.Run(call, run.Id)!;
    }

    private static void CheckAttackable(
        MethodCall call,
        GuildQuestRun run,
        GuildQuestCatalogue.Quest quest,
        GuildQuestMap.Node node
    )
    {
        if (!run.IsActive)
            throw new RequestRefused(ErrorCode.Message, "The quest has ended");
        if (call.NowMs >= run.PeriodEndMs - (long)GuildQuestPeriods.AttackCutOff.TotalMilliseconds)
            throw new RequestRefused(ErrorCode.Message, "The quest is closing");
        var progress = Progress(call, run);
        if (!node.CanAttack(progress))
            throw new RequestRefused(ErrorCode.Message, "The island cannot be reached");
        var island = GuildQuestStore.Island(call, run.Id, node.m_id);
        if (island.LockUntilMs > call.NowMs && island.LockPlayer != call.PlayerId)
            throw new RequestRefused(ErrorCode.Message, "The island is locked");
        var (used, bought) = GuildQuestStore.Day(call, call.PlayerId, Day(call.NowMs));
        var entryStarted =
            GuildQuestStore.EntryOf(call, call.PlayerId) is { Started: true } e
            && e.RunId == run.Id
            && e.NodeId == node.m_id;
        if (
            !entryStarted
            && used - bought >= WorldStats.GetInstance().GetUncategorizedStats().GuildQuestMaxAttacksPerDay
        )
            throw new RequestRefused(ErrorCode.Message, "No quest attack left today");
    }

    /// <summary>The run's progress as the game's rules read it.</summary>
    public static GuildQuestProgress Progress(MethodCall call, GuildQuestRun run) =>
        GuildQuestProgress.FromString(ProgressText(call, run));

    /// <summary>Run id, quest id, difficulty, state, start and the islands' results, joined by '#'.</summary>
    public static string ProgressText(MethodCall call, GuildQuestRun run)
    {
        var islands = GuildQuestStore
            .Islands(call, run.Id)
            .Values.Where(static i => i.Attacks > 0 || i.Finished || i.Percentage > 0)
            .Select(static i =>
                string.Join('|', N(i.NodeId), i.Finished ? "1" : "0", N(i.Percentage), N(i.Stars), N(i.Attacks))
            );
        return string.Join(
            '#',
            N(run.Id),
            N(run.QuestId),
            N(run.Difficulty),
            N(run.State),
            Date(run.StartMs),
            string.Join('%', islands)
        );
    }

    public static GuildPropsManager? Props(MethodCall call, int guildId)
    {
        if (Guilds.Find(call, guildId) is not { } guild)
            return null;
        try
        {
            var props = GuildPropsManager.FromString(guild.Props);
            props.Update();
            return props;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>The caller's guild, which must be the one the request names.</summary>
    private static int CallerGuild(MethodCall call, int named)
    {
        var (guildId, role) = Guilds.Membership(call, call.PlayerId);
        if (guildId <= 0 || role < 0)
            throw new RequestRefused(ErrorCode.Message, "Not in a guild");
        if (named != guildId)
            throw new RequestRefused(ErrorCode.Message, "Not your guild");
        return guildId;
    }

    /// <summary>One of the caller's guild's runs.</summary>
    private static GuildQuestRun CallerRun(MethodCall call, int runId)
    {
        var (guildId, role) = Guilds.Membership(call, call.PlayerId);
        if (GuildQuestStore.Run(call, runId) is not { } run || guildId <= 0 || role < 0 || run.GuildId != guildId)
            throw new RequestRefused(ErrorCode.NoData, "No such quest run");
        return run;
    }

    private static GuildQuestCatalogue.Quest FindQuest(MethodCall call, int questId) =>
        GuildQuestCatalogue.Of(call).Find(questId) ?? throw new RequestRefused(ErrorCode.NoData, "No such quest");

    /// <summary>The island of a quest, whose village must be the one named when one is.</summary>
    private static (GuildQuestCatalogue.Quest Quest, GuildQuestMap.Node Node) Node(
        MethodCall call,
        int questId,
        int nodeId,
        int? mapIndex
    )
    {
        var quest = FindQuest(call, questId);
        var map = quest.Map();
        if (nodeId < 0 || nodeId >= map.m_nodes.Count)
            throw new RequestRefused(ErrorCode.NoData, "No such island");
        var node = map.m_nodes[nodeId];
        if (
            node.m_type == GuildQuestMap.Node.VillageType.entryPoint
            || (mapIndex is { } index && node.m_mapIndex != index)
        )
            throw new RequestRefused(ErrorCode.NoData, "No such island");
        return (quest, node);
    }

    private static string JoinIds(string before, string added)
    {
        var ids = new SortedSet<int>();
        foreach (var text in (before + "|" + added).Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                ids.Add(id);
        }
        return string.Join('|', ids.Select(static id => N(id)));
    }

    public static long Day(long ms) => WorldStats.MillisecondsToDays(ms);

    /// <summary>A name inside a record: the record's own separators are taken out.</summary>
    public static string PlainName(string name)
    {
        var plain = new StringBuilder(name.Length);
        foreach (var c in name)
            plain.Append(c is '%' or '|' or '#' or '*' ? ' ' : c);
        return plain.ToString();
    }

    public static string Date(long ms) => ServerOwnedFields.DateText(ms);

    public static string N(long value) => value.ToString(CultureInfo.InvariantCulture);
}
