using System.Globalization;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// Finding someone to raid, reporting the battle while it runs and when it ends, and replays. The server keeps one
/// record a battle and settles it once, when the final report arrives.
/// </summary>
public static class BattleMethods
{
    /// <summary>The battle states of a report: scouting, attacking, finished, cancelled.</summary>
    public const int Attacking = 1;
    public const int Finished = 2;
    public const int Canceled = 3;

    /// <summary>Regain draws: the chance from 1 up to the table's last threshold, the number of troop types from 1 to 3.</summary>
    public const int RegainChanceEnd = 100;
    public const int RegainTypesEnd = 4;

    private const string RealOpponent = "0";

    public const string RivalShielded = "Your rival's village is under a shield.";
    public const string RivalInBattle = "Your rival is in a battle right now. Try again in a few minutes.";
    public const string NoRevenge = "There is no revenge to take on this player.";

    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.GetRandomBattleData, Access.Session, RandomOpponent);
        table.Add(MethodCodes.GetSpecificBattleData, Access.Session, Revenge);
        table.Add(MethodCodes.UpdateBattleData, Access.Session, Report);
        table.Add(MethodCodes.GetBattleReplay, Access.Session, Replay);
        table.Add(MethodCodes.SendBattleReport, Access.Session, MethodTable.Acknowledge);
        table.Add(MethodCodes.CheckBattleReport, Access.Session, ReportAllowed);
        table.Add(MethodCodes.SendBattleLog, Access.Session, MethodTable.Acknowledge);
    }

    /// <summary>Opponents whose crowns lie this close to the raider's are drawn from as equals.</summary>
    public const int CrownsBand = 50;

    /// <summary>How many of the villages last handed to a raider a search passes over while their town hall has others.</summary>
    public const int RecentDefenders = 4;

    // When the raider was last handed this village among its last few: 0 for one not among them, which comes first;
    // of the others the one handed out longest ago comes first.
    private const string HandedRecently =
        "COALESCE((SELECT MAX(b.id) FROM battles b WHERE b.defender_id = accounts.id AND b.attacker_id = $me"
        + " AND b.id >= $recentFrom), 0)";

    /// <summary>Owners whose levels lie this close to the raider's count as as far on.</summary>
    public const int LevelBand = 3;

    // How far an owner stands from the raider, in bands: the wider of the crowns apart and the levels apart, so that
    // an owner near in crowns but far in level (or the other way) counts as far. Owners within a band of both come
    // first, then those within two, and so on; of owners as far, the one nearer in the other counts first.
    private const string CrownBandsApart = "ABS(crowns - $crowns) / $band";
    private const string LevelBandsApart = "ABS(level - (SELECT level FROM accounts WHERE id = $me)) / $levelBand";
    private const string BandsApart =
        "MAX(" + CrownBandsApart + ", " + LevelBandsApart + "), " + CrownBandsApart + " + " + LevelBandsApart;

    /// <summary>
    /// "grbd": an unshielded player of the nearest town-hall level (the lower of two as near), another than the few
    /// last handed out where that town hall has one (so that raids in a row meet villages of their own), among those
    /// the one whose crowns and level both lie nearest the raider's (the search widens its bands only where no one
    /// stands within them), at random among equals, who is neither raided nor raiding right now: two raids at once
    /// would take the same loot twice, and a raider locked out of their own game could not report their raid. A
    /// bot's village comes with what it holds now.
    /// </summary>
    private static string RandomOpponent(MethodCall call)
    {
        var townhall = call.IntOr("thl", 1);
        // The server's own count of the raider's crowns: the one sent along is the game's copy.
        var crowns = Guilds.CrownsOf(call, call.PlayerId);
        Battles.Abandon(call);
        using var command = call.Command(
            "SELECT id FROM accounts WHERE id <> $me AND protection_ms <= $now AND id NOT IN ("
                + VillageLock.InBattleIds
                + ") ORDER BY ABS(townhall - $th), "
                + HandedRecently
                + ", townhall, "
                + BandsApart
                + ", RANDOM() LIMIT 1"
        );
        command.Parameters.AddWithValue("$me", call.PlayerId);
        command.Parameters.AddWithValue("$now", call.NowMs);
        command.Parameters.AddWithValue("$since", VillageLock.RunningSince(call));
        command.Parameters.AddWithValue("$th", townhall);
        command.Parameters.AddWithValue("$crowns", crowns);
        command.Parameters.AddWithValue("$band", CrownsBand);
        command.Parameters.AddWithValue("$levelBand", LevelBand);
        command.Parameters.AddWithValue("$recentFrom", RecentFrom(call));
        if (command.ExecuteScalar() is not long defenderId)
            throw new RequestRefused(ErrorCode.NoData, "No opponent found");
        return DefenderReply(call, (int)defenderId);
    }

    // The first of the raider's last few battles; past every battle when there are none.
    private static long RecentFrom(MethodCall call)
    {
        using var command = call.Command(
            "SELECT MIN(id) FROM (SELECT id FROM battles WHERE attacker_id = $me ORDER BY id DESC LIMIT $count)"
        );
        command.Parameters.AddWithValue("$me", call.PlayerId);
        command.Parameters.AddWithValue("$count", RecentDefenders);
        return command.ExecuteScalar() is long first ? first : long.MaxValue;
    }

    /// <summary>
    /// "gsbd": a revenge on a player who raided the caller and whose entry in the caller's defence log still offers
    /// one, unless a shield or a battle keeps them. A repeated fetch of a revenge that is still running answers
    /// with that battle, so the lock on the village runs from the first fetch and is never renewed.
    /// </summary>
    private static string Revenge(MethodCall call)
    {
        var attackerId = call.Int("pid");
        if (attackerId == call.PlayerId || Accounts.Find(call, attackerId) is null)
            throw new RequestRefused(ErrorCode.NoData, "No such player");
        if (
            Battles.Running(call, attackerId) is { BattleText.Length: 0 } running
            && running.StartedMs > VillageLock.RunningSince(call)
            && Battles.StartOf(call, running.Id) is { RevengeOf: not null } start
        )
            return DefenderReply(running.StartedMs, start.DefenderText, ActiveGuildOf(call, attackerId));
        var entry =
            DefenceLog.RevengeOffered(call, call.PlayerId, attackerId)
            ?? throw new RequestRefused(ErrorCode.NoData, NoRevenge);
        Battles.Abandon(call);
        if (Accounts.Get(call, attackerId).ProtectionMs > call.NowMs)
            throw new RequestRefused(ErrorCode.NoData, RivalShielded);
        if (VillageLock.InBattle(call, attackerId))
            throw new RequestRefused(ErrorCode.NoData, RivalInBattle);
        return DefenderReply(call, attackerId, revengeOf: entry);
    }

    /// <summary>
    /// The defender's village with the battle's start, after the flag of a real (not a made-up) opponent. The
    /// village is kept as it was handed out: the battle's report is run against it.
    /// </summary>
    private static string DefenderReply(MethodCall call, int defenderId, long? revengeOf = null)
    {
        // A bot's crowns and storages are brought up to the clock first: the raid takes from what it holds now.
        var defender = Bots.RefreshAccount(call, Accounts.Get(call, defenderId));
        ArmyStarts.Begin(call);
        Battles.Open(call, defenderId, defender.PlayerText, revengeOf);
        EndRaiderShield(call);
        return DefenderReply(call.NowMs, defender.PlayerText, ActiveGuildOf(call, defenderId));
    }

    /// <summary>The guild the defender is a member of (not an applicant to), or 0.</summary>
    private static int ActiveGuildOf(MethodCall call, int playerId) =>
        Guilds.Membership(call, playerId) is { Role: >= 0 } membership ? membership.GuildId : 0;

    private static string DefenderReply(long startedMs, string defenderText, int guildId) =>
        ReplyText.SuccessMark
        + RealOpponent
        + string.Join(
            ReplyText.FieldSeparator,
            ServerOwnedFields.DateText(startedMs),
            defenderText,
            guildId.ToString(System.Globalization.CultureInfo.InvariantCulture)
        );

    // A raider gives up their own shield, as the game warns a shielded player before they raid.
    private static void EndRaiderShield(MethodCall call)
    {
        if (Accounts.Get(call, call.PlayerId).ProtectionMs > call.NowMs)
            Accounts.Set(call, call.PlayerId, Accounts.Column.ProtectionMs, call.NowMs);
    }

    /// <summary>
    /// "ubd": while the battle runs only its state is kept. The final report's moves are run by the server against
    /// the defender's village as it was handed out, outside the request's turn, and the run settles the battle
    /// once, with the two regain draws; the report's own figures are never taken. A report without a release ends
    /// the battle with nothing taken and no entry in the defender's log. A report that comes back after
    /// another report of the same battle settled it gets that settlement's draws.
    /// </summary>
    private static string Report(MethodCall call)
    {
        var defenderId = call.Int("pid");
        var state = call.Int("state");
        var battle =
            Battles.Running(call, defenderId)
            ?? GuildFights.Running(call, defenderId)
            ?? throw new RequestRefused(ErrorCode.NoData, "No such battle");
        var text = call.BodyValue(Villages.DataKey) ?? "";
        var final = state is Finished or Canceled && text.Length > 0;
        if (!final)
        {
            Battles.Update(call, battle with { State = state });
            return ReplyText.SuccessAfterSeparator("0");
        }
        BattleSettlement.Read(text);
        // Another final report of this battle is being run: the first keeps its text and its settlement.
        if (battle.State is Finished or Canceled && battle.BattleText.Length > 0)
            return AwaitSettlement(call, battle.Id);
        var start = Battles.StartOf(call, battle.Id);
        var raider = Accounts.Get(call, call.PlayerId);
        var runText = BattleSettlement.RunText(
            text,
            start?.DefenderText ?? "",
            battle.StartedMs,
            call.Site.StoredVillages.Read(raider.Id, raider.PlayerText)
        );
        // The battle as the server knows it: its start, its defender and the raider's kept crowns and honour.
        var reported = BattleSettlement.Read(runText);
        var started = BattleSettlement.StartingVillage(call);
        // Kept before the run: a battle whose report is being run is not abandoned by the next search.
        Battles.Update(call, battle with { State = state, BattleText = runText });
        var what = string.Create(
            CultureInfo.InvariantCulture,
            $"The raid {battle.Id} of player {call.PlayerId} on player {defenderId}"
        );
        var outcome = BattleSettlement.FightsWithOwnArmy(call, reported, what)
            ? BattleSettlement.RunReport(call, reported, runText, what)
            : null;
        var current = Battles.Find(call, battle.Id) ?? throw new RequestRefused(ErrorCode.NoData, "No such battle");
        if (current.Settled)
            return RegainReply(current.RegainChance, current.RegainTypes, afterFlag: true);
        var settled = current with
        {
            Settled = true,
            RegainChance = call.Site.Draws.Next(1, RegainChanceEnd),
            RegainTypes = call.Site.Draws.Next(1, RegainTypesEnd),
        };
        Battles.Update(call, settled);
        // A battle in which no troop was released, or that no run could tell, is over and took nothing.
        // A guild fight counts for the war alone; a raid takes its loot and counts for the war the raider's guild fights.
        if (outcome is not null)
            BattleSettlement.TakeLanded(call, reported, started);
        if (outcome is not null && !GuildFights.CountFight(call, battle.Id, reported, outcome))
        {
            BattleSettlement.Settle(call, battle.Id, call.PlayerId, defenderId, outcome, call.NowMs, start?.RevengeOf);
            EventVictories.Count(call, call.PlayerId, outcome);
            GuildFights.CountRaid(call, defenderId, outcome, reported);
        }
        // The game stores the loot of every battle it fought to its end, a guild fight's too, and its hero's experience.
        if (outcome is not null)
            HeroExperience.Credit(call, reported, outcome, mission: false);
        if (outcome is not null)
            CurrencyCredits.Credit(
                call,
                call.PlayerId,
                BattleLoot.Gain(call, reported, outcome, mission: false),
                "the loot of battle " + battle.Id.ToString(CultureInfo.InvariantCulture)
            );
        return RegainReply(settled.RegainChance, settled.RegainTypes, afterFlag: true);
    }

    /// <summary>How long a second final report waits for the first one's settlement, a step at a time.</summary>
    public static readonly TimeSpan SettlementWait = TimeSpan.FromMinutes(2);

    private static readonly TimeSpan SettlementStep = TimeSpan.FromMilliseconds(25);

    /// <summary>The draws of the battle once the report being run has settled it, waited for outside the turn.</summary>
    private static string AwaitSettlement(MethodCall call, long battleId)
    {
        for (var waited = TimeSpan.Zero; waited < SettlementWait; waited += SettlementStep)
        {
            call.Outside(() => Task.Delay(SettlementStep).Wait(SettlementWait));
            if (Battles.Find(call, battleId) is { Settled: true } settled)
                return RegainReply(settled.RegainChance, settled.RegainTypes, afterFlag: true);
        }
        throw new RequestRefused(ErrorCode.Message, "The battle is still being settled");
    }

    /// <summary>The two regain draws of a final report, after the flag for a raid and without it for a mission.</summary>
    public static string RegainReply(int chance, int types, bool afterFlag)
    {
        var draws = chance.ToString(CultureInfo.InvariantCulture) + "#" + types.ToString(CultureInfo.InvariantCulture);
        return afterFlag ? ReplyText.SuccessAfterSeparator("0", draws) : ReplyText.SuccessAfterSeparator(draws);
    }

    /// <summary>"gbr": the recorded text of a battle the caller fought or defended.</summary>
    private static string Replay(MethodCall call)
    {
        var battle = Battles.Visible(call, call.Long("bid"));
        if (battle is null || battle.BattleText.Length == 0)
            throw new RequestRefused(ErrorCode.NoData, "Replay not available");
        return ReplyText.SuccessAfterSeparator(battle.BattleText);
    }

    /// <summary>"rsas", "rsar": marks of a defence-log entry, kept by the client's own list.</summary>
    public static string MarkReplay(MethodCall call)
    {
        if (
            !long.TryParse(
                call.BodyValue("rid"),
                NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture,
                out var id
            )
        )
            throw new RequestRefused(ErrorCode.Message, "Bad replay id");
        if (Battles.Visible(call, id) is null)
            throw new RequestRefused(ErrorCode.NoData, "No such replay");
        // The log keeps the mark, or every login would show the same defences as new again.
        var revenged = call.Method == MethodCodes.ReplaySetAsRevenged;
        DefenceLog.Mark(
            call,
            call.PlayerId,
            id,
            entry =>
            {
                if (revenged)
                    entry.revenged = true;
                else
                    entry.seen = true;
            }
        );
        return ReplyText.Success();
    }

    /// <summary>"cbr": "0" after the '1' lets the player send a report.</summary>
    private static string ReportAllowed(MethodCall call) => ReplyText.Success("0");
}
