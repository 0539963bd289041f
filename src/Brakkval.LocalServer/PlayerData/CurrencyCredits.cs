using System.Globalization;
using Microsoft.Extensions.Logging;
using Qx.Model;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.LocalServer;

/// <summary>
/// Gold, beer and nectar the server knows a player has earned and the client adds by itself: the loot of a battle
/// the server settled, the rewards it handed over, the currency bought for gems. A save may show its stores risen by
/// them; what a save shows of them is used up. What no save shows within a day is forgotten (the stores were full,
/// or the game never saved after it), so an old credit cannot be kept for later. The training of the troops a battle
/// may win back is kept apart: the game offers them at the battle's end for as long as the player stays there, so it
/// is kept until the player's next battle begins. The game may take them back and begin that battle before it
/// saves: what is left of them then is carried over to the first save stored after, which counts it.
/// </summary>
public static class CurrencyCredits
{
    // Each credit and allowance is a row of the three currencies, and the win-backs name the troop kinds they cover.
    public static readonly string Table =
        AmountsTable("currency_credits")
        + AmountsTable("paid_ahead")
        + AmountsTable("win_back_credits")
        + KindsTable("win_back_kinds")
        + AmountsTable("win_back_carried")
        + KindsTable("win_back_carried_kinds")
        + """
            CREATE TABLE IF NOT EXISTS currency_rewards (
                player_id INTEGER NOT NULL REFERENCES accounts (id),
                source TEXT NOT NULL,
                credited_ms INTEGER NOT NULL,
                PRIMARY KEY (player_id, source)
            );
            """;

    private static string AmountsTable(string name) =>
        $"""
            CREATE TABLE IF NOT EXISTS {name} (
                player_id INTEGER PRIMARY KEY REFERENCES accounts (id),
                gold INTEGER NOT NULL,
                beer INTEGER NOT NULL,
                nectar INTEGER NOT NULL,
                updated_ms INTEGER NOT NULL
            );

            """;

    private static string KindsTable(string name) =>
        $"""
            CREATE TABLE IF NOT EXISTS {name} (
                player_id INTEGER NOT NULL REFERENCES accounts (id),
                kind INTEGER NOT NULL,
                PRIMARY KEY (player_id, kind)
            );

            """;

    /// <summary>How long an unused credit is kept.</summary>
    public static readonly TimeSpan KeptFor = TimeSpan.FromDays(1);

    /// <summary>The three currencies of a credit or an allowance.</summary>
    public readonly record struct Amounts(long Gold, long Beer, long Nectar)
    {
        public static readonly Amounts None = new(0, 0, 0);

        public long Of(ProductionType type) =>
            type switch
            {
                ProductionType.Gold => Gold,
                ProductionType.Beer => Beer,
                ProductionType.Nectar => Nectar,
                _ => 0,
            };

        public Amounts With(ProductionType type, long amount) =>
            type switch
            {
                ProductionType.Gold => this with { Gold = amount },
                ProductionType.Beer => this with { Beer = amount },
                ProductionType.Nectar => this with { Nectar = amount },
                _ => this,
            };

        public Amounts Plus(ProductionType type, long amount) => With(type, Of(type) + Math.Max(0, amount));

        public Amounts Plus(Amounts other) => new(Gold + other.Gold, Beer + other.Beer, Nectar + other.Nectar);

        /// <summary>The larger of the two, currency by currency.</summary>
        public static Amounts Larger(Amounts a, Amounts b) =>
            new(Math.Max(a.Gold, b.Gold), Math.Max(a.Beer, b.Beer), Math.Max(a.Nectar, b.Nectar));

        public bool IsNone => Gold <= 0 && Beer <= 0 && Nectar <= 0;

        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"{Gold} gold, {Beer} beer, {Nectar} nectar");
    }

    /// <summary>Credits what the player earned; the reason goes to the log.</summary>
    public static void Credit(MethodCall call, int playerId, Amounts amounts, string reason)
    {
        if (amounts.IsNone)
            return;
        var held = Held(call, playerId);
        var sum = held.Plus(
            new Amounts(Math.Max(0, amounts.Gold), Math.Max(0, amounts.Beer), Math.Max(0, amounts.Nectar))
        );
        Write(call, "currency_credits", playerId, sum);
        if (call.Site.Log.IsEnabled(LogLevel.Debug))
            call.Site.Log.LogDebug("Player {Player} may store {Amounts}: {Reason}.", playerId, amounts, reason);
    }

    public static void Credit(MethodCall call, int playerId, ProductionType type, long amount, string reason) =>
        Credit(call, playerId, Amounts.None.Plus(type, amount), reason);

    /// <summary>
    /// Credits a reward that pays once: its source names it ("online-bonus:20454:3"). False, and nothing credited,
    /// when the source has paid before.
    /// </summary>
    public static bool CreditOnce(MethodCall call, int playerId, Amounts amounts, string source)
    {
        if (!PaysOnce(call, playerId, source))
            return false;
        Credit(call, playerId, amounts, source);
        return true;
    }

    /// <summary>Marks the source paid; false when it has paid before.</summary>
    public static bool PaysOnce(MethodCall call, int playerId, string source)
    {
        using var command = call.Command(
            """
            INSERT OR IGNORE INTO currency_rewards (player_id, source, credited_ms) VALUES ($player, $source, $now)
            """
        );
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$source", source);
        command.Parameters.AddWithValue("$now", call.NowMs);
        return command.ExecuteNonQuery() > 0;
    }

    /// <summary>What the player may still store of earlier credits; none once a day has passed since the last.</summary>
    public static Amounts Held(MethodCall call, int playerId) => Read(call, "currency_credits", playerId, KeptFor);

    /// <summary>
    /// Credits the training of the troops the player's last battle may win back, and the kinds they are of: those
    /// may come back to the boats though no tavern trains them (a war's horns) and the village no longer holds any.
    /// The battle's start ended what any before offered.
    /// </summary>
    public static void CreditWinBack(MethodCall call, int playerId, Amounts amounts, IEnumerable<int> kinds)
    {
        foreach (var kind in kinds)
        {
            using var add = call.Command(
                "INSERT OR IGNORE INTO win_back_kinds (player_id, kind) VALUES ($player, $kind)"
            );
            add.Parameters.AddWithValue("$player", playerId);
            add.Parameters.AddWithValue("$kind", kind);
            add.ExecuteNonQuery();
        }
        if (amounts.IsNone)
            return;
        Write(
            call,
            "win_back_credits",
            playerId,
            new Amounts(Math.Max(0, amounts.Gold), Math.Max(0, amounts.Beer), Math.Max(0, amounts.Nectar))
        );
        if (call.Site.Log.IsEnabled(LogLevel.Debug))
            call.Site.Log.LogDebug(
                "Player {Player} may store {Amounts}: the troops a battle may win back.",
                playerId,
                amounts
            );
    }

    /// <summary>
    /// The kinds of the troops the player's last battle may win back, with those an earlier battle's win-back
    /// carried over.
    /// </summary>
    public static IReadOnlySet<int> WinBackKinds(MethodCall call, int playerId)
    {
        using var command = call.Command(
            "SELECT kind FROM win_back_kinds WHERE player_id = $player "
                + "UNION SELECT kind FROM win_back_carried_kinds WHERE player_id = $player"
        );
        command.Parameters.AddWithValue("$player", playerId);
        using var row = command.ExecuteReader();
        var kinds = new HashSet<int>();
        while (row.Read())
            kinds.Add((int)row.GetInt64(0));
        return kinds;
    }

    /// <summary>What is left of the training of the troops the player's last battle may win back.</summary>
    public static Amounts WinBack(MethodCall call, int playerId) => Read(call, "win_back_credits", playerId, null);

    /// <summary>What was left of an earlier battle's win-back when the next began, until a save counts it.</summary>
    public static Amounts WinBackCarried(MethodCall call, int playerId) =>
        Read(call, "win_back_carried", playerId, null);

    /// <summary>
    /// A new battle begins: what the last one offered to win back is offered no more. The game may have taken the
    /// troops back already and not saved since, so what is left of them is carried over to the next save.
    /// </summary>
    public static void EndWinBack(MethodCall call, int playerId)
    {
        var left = WinBack(call, playerId);
        if (!left.IsNone)
            Write(call, "win_back_carried", playerId, WinBackCarried(call, playerId).Plus(left));
        using (
            var carry = call.Command(
                "INSERT OR IGNORE INTO win_back_carried_kinds (player_id, kind) "
                    + "SELECT player_id, kind FROM win_back_kinds WHERE player_id = $player"
            )
        )
        {
            carry.Parameters.AddWithValue("$player", playerId);
            carry.ExecuteNonQuery();
        }
        Forget(call, playerId, "win_back_credits", "win_back_kinds");
    }

    /// <summary>A save was stored: it counted what an earlier battle's win-back carried over, which ends.</summary>
    public static void EndCarriedWinBack(MethodCall call, int playerId) =>
        Forget(call, playerId, "win_back_carried", "win_back_carried_kinds");

    private static void Forget(MethodCall call, int playerId, params string[] tables)
    {
        foreach (var table in tables)
        {
            using var command = call.Command("DELETE FROM " + table + " WHERE player_id = $player");
            command.Parameters.AddWithValue("$player", playerId);
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// All a save may show its stores risen by: the credits of the day, what an earlier win-back carried over and
    /// the last battle's win-back.
    /// </summary>
    public static Amounts Usable(MethodCall call, int playerId) =>
        Held(call, playerId).Plus(WinBackCarried(call, playerId)).Plus(WinBack(call, playerId));

    private static Amounts Read(MethodCall call, string table, int playerId, TimeSpan? keptFor)
    {
        using var command = call.Command(
            "SELECT gold, beer, nectar, updated_ms FROM " + table + " WHERE player_id = $player"
        );
        command.Parameters.AddWithValue("$player", playerId);
        using var row = command.ExecuteReader();
        if (!row.Read() || keptFor is { } kept && call.NowMs - row.GetInt64(3) > (long)kept.TotalMilliseconds)
            return Amounts.None;
        return new Amounts(row.GetInt64(0), row.GetInt64(1), row.GetInt64(2));
    }

    /// <summary>
    /// How long what the stores paid ahead of the work a save shows waits for that work: the game shows the work
    /// it paid for in its next saves, within moments.
    /// </summary>
    public static readonly TimeSpan PaidAheadKeptFor = TimeSpan.FromMinutes(10);

    /// <summary>
    /// What left the stores of the player's saves beyond the work they showed, still waiting for that work. It pays
    /// only for work a later save shows begun, never for stores that come back: a save that empties its stores
    /// cannot hide them from raiders and show them again.
    /// </summary>
    public static Amounts PaidAhead(MethodCall call, int playerId) =>
        Read(call, "paid_ahead", playerId, PaidAheadKeptFor);

    /// <summary>Keeps what a stored save paid ahead, beside what earlier saves paid ahead and no work used yet.</summary>
    public static void PayAhead(MethodCall call, int playerId, Amounts paid, Amounts used)
    {
        if (paid.IsNone && used.IsNone)
            return;
        var held = PaidAhead(call, playerId);
        Write(
            call,
            "paid_ahead",
            playerId,
            new Amounts(
                Math.Max(0, held.Gold - Math.Max(0, used.Gold)) + Math.Max(0, paid.Gold),
                Math.Max(0, held.Beer - Math.Max(0, used.Beer)) + Math.Max(0, paid.Beer),
                Math.Max(0, held.Nectar - Math.Max(0, used.Nectar)) + Math.Max(0, paid.Nectar)
            )
        );
    }

    /// <summary>
    /// Takes what a stored save showed of the credits (<see cref="Usable"/>): first of the day's, which are forgotten
    /// sooner, then of what an earlier win-back carried over, then of the last battle's win-back.
    /// </summary>
    public static void Use(MethodCall call, int playerId, Amounts used)
    {
        if (used.IsNone)
            return;
        var rest = Take(call, "currency_credits", playerId, Held(call, playerId), used);
        if (!rest.IsNone && WinBackCarried(call, playerId) is { IsNone: false } carried)
            rest = Take(call, "win_back_carried", playerId, carried, rest);
        if (!rest.IsNone && WinBack(call, playerId) is { IsNone: false } winBack)
            Take(call, "win_back_credits", playerId, winBack, rest);
    }

    // Takes from the credit held in the table what it has of the amounts; answers what it lacked.
    private static Amounts Take(MethodCall call, string table, int playerId, Amounts held, Amounts used)
    {
        long Taken(long has, long wanted) => Math.Min(Math.Max(0, has), Math.Max(0, wanted));
        var taken = new Amounts(
            Taken(held.Gold, used.Gold),
            Taken(held.Beer, used.Beer),
            Taken(held.Nectar, used.Nectar)
        );
        Write(
            call,
            table,
            playerId,
            new Amounts(
                Math.Max(0, held.Gold - taken.Gold),
                Math.Max(0, held.Beer - taken.Beer),
                Math.Max(0, held.Nectar - taken.Nectar)
            )
        );
        return new Amounts(
            Math.Max(0, used.Gold - taken.Gold),
            Math.Max(0, used.Beer - taken.Beer),
            Math.Max(0, used.Nectar - taken.Nectar)
        );
    }

    private static void Write(MethodCall call, string table, int playerId, Amounts amounts)
    {
        using var command = call.Command(
            "INSERT INTO "
                + table
                + """
                     (player_id, gold, beer, nectar, updated_ms)
                VALUES ($player, $gold, $beer, $nectar, $now)
                ON CONFLICT (player_id) DO UPDATE SET
                    gold = excluded.gold, beer = excluded.beer, nectar = excluded.nectar, updated_ms = excluded.updated_ms
                """
        );
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$gold", Math.Min(amounts.Gold, int.MaxValue));
        command.Parameters.AddWithValue("$beer", Math.Min(amounts.Beer, int.MaxValue));
        command.Parameters.AddWithValue("$nectar", Math.Min(amounts.Nectar, int.MaxValue));
        command.Parameters.AddWithValue("$now", call.NowMs);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The most the reward bonuses can give the village: fixed amounts or shares of its stores, and its troops at
    /// their training cost, as the game pays them when the player takes them as currency. The village is only read.
    /// </summary>
    public static Amounts OfReward(Player village, List<Bonus?>? bonuses)
    {
        if (bonuses is null)
            return Amounts.None;
        var amounts = OfBonuses(village, bonuses);
        foreach (var bonus in bonuses)
        {
            if (
                bonus is not TroopBonus troops
                || Qx.Model.WorldStats.GetInstance().GetTroopStats(troops.Troop) is not { } stats
                || stats.GetSize() == 0
            )
                continue;
            amounts = amounts.Plus(
                stats.IsNectarTavernUnit() ? ProductionType.Nectar : ProductionType.Beer,
                (long)SaveCurrencies.TrainingCost(village, troops.Troop) * Math.Max(0, troops.Amount)
            );
        }
        return amounts;
    }

    /// <summary>What the reward bonuses give the village: fixed amounts, or shares of its stores.</summary>
    public static Amounts OfBonuses(Player village, IEnumerable<Bonus?> bonuses)
    {
        var amounts = Amounts.None;
        foreach (var bonus in bonuses)
        {
            if (bonus is not CurrencyBonus currency)
                continue;
            var type = Qx.Foundation.BuildingStats.CastToProductionType(currency.Currency);
            if (type is ProductionType.Gold or ProductionType.Beer or ProductionType.Nectar)
                amounts = amounts.Plus(type, village.GetCurrencyAmountFromBonus(currency));
        }
        return amounts;
    }
}
