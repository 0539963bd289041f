/*
 * Keeps guild quest play in SQLite: the table definitions, the records their rows are read into,
 * and the SQL between the two. Every statement is built by Command, which names parameters by
 * position; Runs reads run lists on top of it, and Execute covers statements without a result. A
 * run is added active, gathers island and attack rows under its id, and is closed by EndRun.
 * Island, entry, report and day rows are written whole, so a caller reads the current values,
 * changes them and puts all of them back. Whether a run is still active or a lock still holds is
 * for the caller to check.
 */
using Microsoft.Data.Sqlite;

namespace Qx.LocalServer;

/// <summary>The tables of guild quest runs: each guild's run of a period, its islands, the attacks on them, and
/// each player's quest attacks of the day.</summary>
public static class GuildQuestSchema
{
    /// <summary>
    /// Safe to repeat on a database that has the tables, but IF NOT EXISTS also means that a column
    /// added here does not reach a table already created. The keys carry rules: runs have no unique
    /// key on guild and period, so a guild can hold several runs of one period, while entries and
    /// reports are keyed by player alone, one row each whatever the run.
    /// </summary>
    public const string Tables = """
        CREATE TABLE IF NOT EXISTS guild_quest_runs (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            guild_id INTEGER NOT NULL,
            quest_id INTEGER NOT NULL,
            difficulty INTEGER NOT NULL,
            state INTEGER NOT NULL,
            start_ms INTEGER NOT NULL,
            period_end_ms INTEGER NOT NULL,
            end_ms INTEGER NOT NULL DEFAULT 0,
            bots_ms INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS guild_quest_runs_guild ON guild_quest_runs (guild_id, period_end_ms);
        CREATE TABLE IF NOT EXISTS guild_quest_islands (
            run_id INTEGER NOT NULL REFERENCES guild_quest_runs (id),
            node_id INTEGER NOT NULL,
            destroyed TEXT NOT NULL DEFAULT '',
            percentage INTEGER NOT NULL DEFAULT 0,
            stars INTEGER NOT NULL DEFAULT 0,
            attacks INTEGER NOT NULL DEFAULT 0,
            finished INTEGER NOT NULL DEFAULT 0,
            lock_player INTEGER NOT NULL DEFAULT 0,
            lock_until_ms INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (run_id, node_id)
        );
        CREATE TABLE IF NOT EXISTS guild_quest_attacks (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            run_id INTEGER NOT NULL REFERENCES guild_quest_runs (id),
            node_id INTEGER NOT NULL,
            player_id INTEGER NOT NULL,
            name TEXT NOT NULL,
            at_ms INTEGER NOT NULL,
            percentage INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS guild_quest_attacks_run ON guild_quest_attacks (run_id);
        CREATE TABLE IF NOT EXISTS guild_quest_entries (
            player_id INTEGER PRIMARY KEY,
            run_id INTEGER NOT NULL,
            node_id INTEGER NOT NULL,
            entry_ms INTEGER NOT NULL,
            started INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE IF NOT EXISTS guild_quest_reports (
            player_id INTEGER PRIMARY KEY,
            run_id INTEGER NOT NULL,
            node_id INTEGER NOT NULL,
            reply TEXT NOT NULL DEFAULT ''
        );
        CREATE TABLE IF NOT EXISTS guild_quest_days (
            player_id INTEGER NOT NULL,
            day INTEGER NOT NULL,
            used INTEGER NOT NULL DEFAULT 0,
            bought INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (player_id, day)
        );
        """;
}

/// <summary>One guild's run of a quest: the states are the game's (Active 0 .. Canceled 4).</summary>
public sealed record GuildQuestRun(
    int Id,
    int GuildId,
    int QuestId,
    int Difficulty,
    int State,
    long StartMs,
    long PeriodEndMs,
    long EndMs,
    long BotsMs
)
{
    /// <summary>
    /// Also written as a bare 0 in the SQL of AddRun and PastRuns, and stored in existing rows, so
    /// the number cannot change here alone.
    /// </summary>
    public const int Active = 0;
    /// <summary>
    /// FinishedRunsOf repeats this as a bare 2 in its SQL; the two must stay equal.
    /// </summary>
    public const int Finished = 2;
    /// <summary>
    /// A cancelled run still comes back from PastRuns, which leaves out only state 0, but not from
    /// FinishedRunsOf.
    /// </summary>
    public const int Canceled = 4;

    public bool IsActive => State == Active;
}

/// <summary>What a guild has done to one island of its run.</summary>
public sealed record GuildQuestIsland(
    int NodeId,
    string Destroyed,
    int Percentage,
    int Stars,
    int Attacks,
    bool Finished,
    int LockPlayer,
    long LockUntilMs
);

/// <summary>
/// The name is stored with the attack, not looked up by player id, so a listed attack shows the
/// name given when it was added.
/// </summary>
public sealed record GuildQuestAttackRow(int NodeId, int PlayerId, string Name, long AtMs, int Percentage);

/// <summary>Reads and writes the guild quest tables inside the request's transaction.</summary>
public static class GuildQuestStore
{
    /// <summary>
    /// Runs reads these columns by position, so their order must match its reader calls; a new
    /// column goes at the same place in both.
    /// </summary>
    private const string RunColumns =
        "id, guild_id, quest_id, difficulty, state, start_ms, period_end_ms, end_ms, bots_ms";

    /// <summary>
    /// The id alone selects the run, whatever its guild, period or state; null when no row has it.
    /// </summary>
    public static GuildQuestRun? Run(MethodCall call, int runId) =>
        Runs(call, "SELECT " + RunColumns + " FROM guild_quest_runs WHERE id = $a", runId).FirstOrDefault();

    /// <summary>The guild's run of the period that ends at the given moment: its latest, after a retreat.</summary>
    public static GuildQuestRun? RunOf(MethodCall call, int guildId, long periodEndMs) =>
        Runs(
                call,
                "SELECT "
                    + RunColumns
                    + " FROM guild_quest_runs WHERE guild_id = $a AND period_end_ms = $b ORDER BY id DESC",
                guildId,
                periodEndMs
            )
            .FirstOrDefault();

    /// <summary>
    /// The moment must equal the stored period end to the millisecond, as
    /// GuildQuestPeriods.EndAfter gives it. Runs of every state are returned, and a guild that
    /// started again after a retreat appears once for each run, the oldest first.
    /// </summary>
    public static List<GuildQuestRun> RunsOfPeriod(MethodCall call, long periodEndMs) =>
        Runs(call, "SELECT " + RunColumns + " FROM guild_quest_runs WHERE period_end_ms = $a ORDER BY id", periodEndMs);

    /// <summary>The guild's runs that have ended, latest first.</summary>
    public static List<GuildQuestRun> PastRuns(MethodCall call, int guildId) =>
        Runs(
            call,
            "SELECT " + RunColumns + " FROM guild_quest_runs WHERE guild_id = $a AND state <> 0 ORDER BY end_ms DESC",
            guildId
        );

    /// <summary>Finished runs of a quest, fastest first: the quest's global table.</summary>
    public static List<GuildQuestRun> FinishedRunsOf(MethodCall call, int questId) =>
        Runs(
            call,
            "SELECT "
                + RunColumns
                + " FROM guild_quest_runs WHERE quest_id = $a AND state = 2 ORDER BY end_ms - start_ms",
            questId
        );

    /// <summary>
    /// Adds a row without looking for an earlier run of the guild in the period. The end stays at
    /// the column's default of 0 until EndRun sets it.
    /// </summary>
    public static int AddRun(MethodCall call, int guildId, int questId, int difficulty, long periodEndMs)
    {
        // $d stands twice in the statement but is bound once: the start and the bots' moment both
        // begin at the call's time. The five values therefore fill $a to $e, although six columns
        // vary or repeat.
        using var command = Command(
            call,
            """
            INSERT INTO guild_quest_runs (guild_id, quest_id, difficulty, state, start_ms, period_end_ms, bots_ms)
            VALUES ($a, $b, $c, 0, $d, $e, $d) RETURNING id
            """,
            guildId,
            questId,
            difficulty,
            call.NowMs,
            periodEndMs
        );
        // SQLite hands the id back as a boxed long, which must be unboxed as long before it is
        // narrowed; a direct cast to int would throw.
        return (int)(long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Overwrites state and end whatever they were. The end given decides the guild's ranking time:
    /// a start of 1,000,000 and an end of 4,600,000 count as 3,600 seconds.
    /// </summary>
    public static void EndRun(MethodCall call, int runId, int state, long endMs) =>
        Execute(call, "UPDATE guild_quest_runs SET state = $b, end_ms = $c WHERE id = $a", runId, state, endMs);

    /// <summary>
    /// Replaces the stored moment and does not add to it; AddRun sets it first, to the run's start.
    /// </summary>
    public static void SetBotsMs(MethodCall call, int runId, long ms) =>
        Execute(call, "UPDATE guild_quest_runs SET bots_ms = $b WHERE id = $a", runId, ms);

    /// <summary>
    /// Holds only islands that have been written for the run, keyed by node id; an untouched island
    /// is missing, and a run without rows gives an empty dictionary.
    /// </summary>
    public static Dictionary<int, GuildQuestIsland> Islands(MethodCall call, int runId)
    {
        using var command = Command(
            call,
            """
            SELECT node_id, destroyed, percentage, stars, attacks, finished, lock_player, lock_until_ms
            FROM guild_quest_islands WHERE run_id = $a ORDER BY node_id
            """,
            runId
        );
        using var reader = command.ExecuteReader();
        var islands = new Dictionary<int, GuildQuestIsland>();
        while (reader.Read())
        {
            var island = new GuildQuestIsland(
                reader.GetInt32(0),
                reader.GetString(1),
                reader.GetInt32(2),
                reader.GetInt32(3),
                reader.GetInt32(4),
                reader.GetInt32(5) != 0,
                reader.GetInt32(6),
                reader.GetInt64(7)
            );
            islands[island.NodeId] = island;
        }
        return islands;
    }

    /// <summary>
    /// An island without a row comes back as untouched and unlocked, matching the column defaults,
    /// and is not stored until PutIsland. Each call reads all the run's islands, so a loop over
    /// nodes is better served by one call to Islands.
    /// </summary>
    public static GuildQuestIsland Island(MethodCall call, int runId, int nodeId) =>
        Islands(call, runId).GetValueOrDefault(nodeId) ?? new GuildQuestIsland(nodeId, "", 0, 0, 0, false, 0, 0);

    /// <summary>
    /// Replaces every column of the island, the lock included, so the record should be a changed
    /// copy of the one just read; one built afresh would wipe the damage or another player's lock.
    /// </summary>
    public static void PutIsland(MethodCall call, int runId, GuildQuestIsland island) =>
        Execute(
            call,
            """
            INSERT INTO guild_quest_islands (run_id, node_id, destroyed, percentage, stars, attacks, finished, lock_player, lock_until_ms)
            VALUES ($a, $b, $c, $d, $e, $f, $g, $h, $i)
            ON CONFLICT (run_id, node_id) DO UPDATE SET destroyed = $c, percentage = $d, stars = $e, attacks = $f,
                finished = $g, lock_player = $h, lock_until_ms = $i
            """,
            runId,
            island.NodeId,
            island.Destroyed,
            island.Percentage,
            island.Stars,
            island.Attacks,
            island.Finished ? 1 : 0,
            island.LockPlayer,
            island.LockUntilMs
        );

    /// <summary>
    /// Appends a row on each call, so a repeated call lists the attack twice. The attack count on
    /// the island is separate and changes only through PutIsland.
    /// </summary>
    public static void AddAttack(MethodCall call, int runId, GuildQuestAttackRow attack) =>
        Execute(
            call,
            """
            INSERT INTO guild_quest_attacks (run_id, node_id, player_id, name, at_ms, percentage)
            VALUES ($a, $b, $c, $d, $e, $f)
            """,
            runId,
            attack.NodeId,
            attack.PlayerId,
            attack.Name,
            attack.AtMs,
            attack.Percentage
        );

    /// <summary>
    /// In the order the attacks were added, which is by id and not by their time.
    /// </summary>
    public static List<GuildQuestAttackRow> Attacks(MethodCall call, int runId)
    {
        using var command = Command(
            call,
            "SELECT node_id, player_id, name, at_ms, percentage FROM guild_quest_attacks WHERE run_id = $a ORDER BY id",
            runId
        );
        using var reader = command.ExecuteReader();
        var attacks = new List<GuildQuestAttackRow>();
        while (reader.Read())
            attacks.Add(
                new GuildQuestAttackRow(
                    reader.GetInt32(0),
                    reader.GetInt32(1),
                    reader.GetString(2),
                    reader.GetInt64(3),
                    reader.GetInt32(4)
                )
            );
        return attacks;
    }

    /// <summary>The island battle handed out to a player, waiting for its lock and its result.</summary>
    public sealed record Entry(int RunId, int NodeId, long EntryMs, bool Started);

    /// <summary>
    /// The player is the table's key, so one read is enough; null means no battle is handed out.
    /// The entry's run id tells which run it belongs to, as nothing here ties it to the current
    /// period.
    /// </summary>
    public static Entry? EntryOf(MethodCall call, int playerId)
    {
        using var command = Command(
            call,
            "SELECT run_id, node_id, entry_ms, started FROM guild_quest_entries WHERE player_id = $a",
            playerId
        );
        using var reader = command.ExecuteReader();
        return reader.Read()
            ? new Entry(reader.GetInt32(0), reader.GetInt32(1), reader.GetInt64(2), reader.GetInt32(3) != 0)
            : null;
    }

    /// <summary>
    /// A player has one entry at most: a new one replaces the last, its started flag included.
    /// </summary>
    public static void PutEntry(MethodCall call, int playerId, Entry entry) =>
        Execute(
            call,
            """
            INSERT INTO guild_quest_entries (player_id, run_id, node_id, entry_ms, started) VALUES ($a, $b, $c, $d, $e)
            ON CONFLICT (player_id) DO UPDATE SET run_id = $b, node_id = $c, entry_ms = $d, started = $e
            """,
            playerId,
            entry.RunId,
            entry.NodeId,
            entry.EntryMs,
            entry.Started ? 1 : 0
        );

    /// <summary>
    /// Does nothing when the player has no entry.
    /// </summary>
    public static void ForgetEntry(MethodCall call, int playerId) =>
        Execute(call, "DELETE FROM guild_quest_entries WHERE player_id = $a", playerId);

    /// <summary>
    /// A player's last island battle report: the island it was on, and the answer it was given, empty while its
    /// battle is being fought again.
    /// </summary>
    public sealed record Report(int RunId, int NodeId, string Reply);

    /// <summary>
    /// Null means the player has no report at all, which differs from a report with an empty reply.
    /// </summary>
    public static Report? ReportOf(MethodCall call, int playerId)
    {
        using var command = Command(
            call,
            "SELECT run_id, node_id, reply FROM guild_quest_reports WHERE player_id = $a",
            playerId
        );
        using var reader = command.ExecuteReader();
        return reader.Read() ? new Report(reader.GetInt32(0), reader.GetInt32(1), reader.GetString(2)) : null;
    }

    /// <summary>
    /// Keeps only the latest report; putting one with an empty reply drops the former answer but
    /// keeps the island it was on.
    /// </summary>
    public static void PutReport(MethodCall call, int playerId, Report report) =>
        Execute(
            call,
            """
            INSERT INTO guild_quest_reports (player_id, run_id, node_id, reply) VALUES ($a, $b, $c, $d)
            ON CONFLICT (player_id) DO UPDATE SET run_id = $b, node_id = $c, reply = $d
            """,
            playerId,
            report.RunId,
            report.NodeId,
            report.Reply
        );

    /// <summary>A player's quest attacks of a day: those begun, and those bought back.</summary>
    public static (int Used, int Bought) Day(MethodCall call, int playerId, long day)
    {
        // The day is matched as a plain number, so it must be counted the same way here and in
        // PutDay.
        using var command = Command(
            call,
            "SELECT used, bought FROM guild_quest_days WHERE player_id = $a AND day = $b",
            playerId,
            day
        );
        using var reader = command.ExecuteReader();
        // A day without a row counts as nothing used and nothing bought, so no row has to be made
        // in advance.
        return reader.Read() ? (reader.GetInt32(0), reader.GetInt32(1)) : (0, 0);
    }

    /// <summary>
    /// Takes the day's new totals, not increments: after (3, 1), one more attack is written as used
    /// 4, bought 1.
    /// </summary>
    public static void PutDay(MethodCall call, int playerId, long day, int used, int bought) =>
        Execute(
            call,
            """
            INSERT INTO guild_quest_days (player_id, day, used, bought) VALUES ($a, $b, $c, $d)
            ON CONFLICT (player_id, day) DO UPDATE SET used = $c, bought = $d
            """,
            playerId,
            day,
            used,
            bought
        );

    /// <summary>
    /// Expects a query that selects RunColumns. The list is filled before returning, so the reader
    /// is closed by the time a caller updates the runs it loops over.
    /// </summary>
    private static List<GuildQuestRun> Runs(MethodCall call, string sql, params object[] values)
    {
        using var command = Command(call, sql, values);
        using var reader = command.ExecuteReader();
        var runs = new List<GuildQuestRun>();
        while (reader.Read())
            runs.Add(
                new GuildQuestRun(
                    reader.GetInt32(0),
                    reader.GetInt32(1),
                    reader.GetInt32(2),
                    reader.GetInt32(3),
                    reader.GetInt32(4),
                    reader.GetInt64(5),
                    reader.GetInt64(6),
                    reader.GetInt64(7),
                    reader.GetInt64(8)
                )
            );
        return runs;
    }

    /// <summary>
    /// The number of rows changed is dropped, so an update whose id matches nothing passes
    /// silently.
    /// </summary>
    private static void Execute(MethodCall call, string sql, params object[] values)
    {
        using var command = Command(call, sql, values);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Binds values by their place: the first is $a, the third $c, and the nine of PutIsland end at
    /// $i. Reordering a caller's arguments therefore changes which column each one reaches. The
    /// caller disposes the command.
    /// </summary>
    private static SqliteCommand Command(MethodCall call, string sql, params object[] values)
    {
        var command = call.Command(sql);
        // Adding to a char gives an int, so the cast back is needed: without it the first name
        // would be "$97", not "$a".
        for (var i = 0; i < values.Length; i++)
            command.Parameters.AddWithValue("$" + (char)('a' + i), values[i]);
        return command;
    }
}
