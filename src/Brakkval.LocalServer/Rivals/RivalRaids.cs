using Microsoft.Extensions.Logging;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// While a player is away and unshielded, rivals now and then raid the village: a chance after two hours away and
/// another for each six hours more, at most two raids in one absence, each by a raider of about the player's crowns,
/// so that a night away costs what a raid or two between equals would, not what the player won that day. When the
/// player comes back (the fetch of the own village), the server fights the raids of the time away with the game's own windowless battle,
/// in order, each at its own moment: a shield that one raid leaves keeps the later ones off. Each raid is kept as
/// a battle the player can replay and avenge, with its entry in the defence log. The battles are fought outside
/// the request's turn; a raid that could not be fought is dropped with an error in the server's log.
/// </summary>
public static class RivalRaids
{
    /// <summary>Away this long at least before a rival may come.</summary>
    public static readonly TimeSpan FirstChanceAfter = TimeSpan.FromHours(2);

    /// <summary>One more chance of a raid for each such span away.</summary>
    public static readonly TimeSpan ChanceEvery = TimeSpan.FromHours(6);

    /// <summary>The most raids one absence brings, however long.</summary>
    public const int MostRaidsAtOnce = 2;

    /// <summary>Out of a hundred, the chance that a rival takes a chance.</summary>
    public const int RaidPercent = 50;

    /// <summary>Fights the raids of the caller's time away; answers how many were fought.</summary>
    public static int WhileAway(MethodCall call)
    {
        if (call.Site.Raids is not { } runner)
            return 0;
        var account = Accounts.Get(call, call.PlayerId);
        if (account.DeviceId.StartsWith(Rivals.DevicePrefix, StringComparison.Ordinal))
            return 0;
        var away = call.NowMs - account.LastSeenMs;
        if (away < (long)FirstChanceAfter.TotalMilliseconds)
            return 0;
        var chances = (int)
            Math.Min(
                MostRaidsAtOnce,
                1 + (away - (long)FirstChanceAfter.TotalMilliseconds) / (long)ChanceEvery.TotalMilliseconds
            );
        // The time away is spent before any raid is fought: a fetch while they are fought finds none to fight,
        // and waits for them (see AwaitUnderWay).
        Accounts.Set(call, call.PlayerId, Accounts.Column.LastSeenMs, call.NowMs);
        var fought = 0;
        call.Site.RaidsUnderWay[call.PlayerId] = call.NowMs;
        try
        {
            for (var i = 0; i < chances; i++)
            {
                var at = account.LastSeenMs + away * (i + 1) / (chances + 1);
                if (call.Site.Draws.Next(0, 100) >= RaidPercent)
                    continue;
                if (Fight(call, runner, call.PlayerId, at))
                    fought++;
            }
        }
        finally
        {
            // Still within the turn, which the request holds until its changes are stored.
            call.Site.RaidsUnderWay.TryRemove(call.PlayerId, out _);
        }
        return fought;
    }

    /// <summary>How long a fetch of the own village waits at most for the raids another request is fighting.</summary>
    public static readonly TimeSpan LongestWait = TimeSpan.FromMinutes(3);

    private static readonly TimeSpan WaitStep = TimeSpan.FromMilliseconds(50);

    /// <summary>
    /// Waits, outside the turn, while another request of the caller's (a fetch the game gave up waiting for, then
    /// asked again) fights the raids of their time away: answered meanwhile, the village would be the one before
    /// the raids, and the game's saves would put back what they took once the first fetch had marked the losses
    /// seen.
    /// </summary>
    public static void AwaitUnderWay(MethodCall call)
    {
        for (var waited = TimeSpan.Zero; waited < LongestWait; waited += WaitStep)
        {
            if (!call.Site.RaidsUnderWay.ContainsKey(call.PlayerId))
                return;
            call.Outside(() => Task.Delay(WaitStep).Wait(LongestWait));
        }
        throw new RequestRefused(Qx.Protocol.ErrorCode.Message, "The village is still being raided");
    }

    /// <summary>A raider matched to the player's town hall, crowns and level raids the player's village at a moment; false when none could.</summary>
    public static bool Fight(MethodCall call, IRaidRunner runner, int defenderId, long atMs)
    {
        var defender = Accounts.Get(call, defenderId);
        if (defender.ProtectionMs > atMs)
            return false;
        var village = Villages.Read(defender.PlayerText);
        // A village still in the tutorial is the tutorial's to attack.
        if (village.IsInTutorial())
            return false;
        if (
            Raider(call, village.GetTownhallLevel(), village.GetCrowns(), village.GetLevel(), defenderId)
            is not { } rival
        )
            return false;
        // A bot's crowns and storages are brought up to the clock: the crowns at stake are those it holds now.
        var attacker = Villages.Read(Bots.RefreshAccount(call, rival).PlayerText);
        RivalArmy.Board(attacker, attacker.GetTownhallLevel());
        // The defender first: taking the attacker prepares the defender's village for the battle.
        var battle = new BattleContext(MillisecondsToTicks(atMs)) { Defender = village, Attacker = attacker };
        var text = battle.SerializeToStringV02();
        var seed = call.Site.Draws.Next();
        var raid = call.Outside(() => runner.Fight(text, seed));
        if (raid is null || BattleContext.FromString(raid.BattleText) is not { Defender: not null })
        {
            call.Site.Log.LogError(
                "The raid of rival {Rival} on player {Player} could not be fought and is dropped.",
                rival.Id,
                defenderId
            );
            return false;
        }
        var battleId = Battles.Record(call, rival.Id, defenderId, atMs, raid.BattleText);
        BattleSettlement.Settle(call, battleId, rival.Id, defenderId, raid.Outcome, atMs);
        return true;
    }

    /// <summary>How many of the player's last raiders give way to others of their town hall.</summary>
    public const int RecentRaiders = 4;

    // More bands than crowns or levels can lie apart, so that the wider gap always weighs more than the sum.
    private const int Bands = 1 << 16;

    /// <summary>How far from the player's crowns a raider's may lie.</summary>
    public const int CrownsReach = 2 * BattleMethods.CrownsBand;

    /// <summary>
    /// The raider the search for opponents would pair with the player: a bot (a rival among them) of the nearest
    /// town hall, the lower of two as near; of those, one whose crowns lie within reach of the player's, and of them
    /// one who was not among the player's last few raiders while there are others, then the one nearest in crowns
    /// and level both (counted in the search's bands), at random among equals. Where no bot of that town hall is
    /// within reach, the one nearest in crowns and level comes, whoever raided last: a bot of few crowns wins far
    /// more from a village of many than its equal would. A bot who plays in the defender's own guild never raids a
    /// guildmate, nor does one of the player's friends: a friend leaves the village alone while its owner is away.
    /// </summary>
    public static Account? Raider(MethodCall call, int townhall, int crowns, int level, int defenderId)
    {
        using var command = call.Command(
            """
            SELECT id, ABS(townhall - $th),
                COALESCE((SELECT MAX(b.id) FROM battles b WHERE b.attacker_id = accounts.id
                    AND b.defender_id = $defender AND b.id >= $recentFrom), 0),
                townhall, crowns, level, bots.player_id, bots.seed, bots.base_crowns, bots.honour_level, bots.country
            FROM accounts LEFT JOIN bots ON bots.player_id = accounts.id
            WHERE (device_id LIKE $rivals OR device_id LIKE $bots)
                AND id NOT IN (
                    SELECT mate.player_id FROM guild_members mate
                    JOIN guild_members own ON own.guild_id = mate.guild_id
                    WHERE own.player_id = $defender)
            ORDER BY 2, id
            """
        );
        command.Parameters.AddWithValue("$rivals", Rivals.DevicePrefix + "%");
        command.Parameters.AddWithValue("$bots", Bots.DevicePrefix + "%");
        command.Parameters.AddWithValue("$th", townhall);
        command.Parameters.AddWithValue("$defender", defenderId);
        command.Parameters.AddWithValue("$recentFrom", RecentRaidsFrom(call, defenderId));
        var candidates = new List<(int Id, bool Far, long Recent, long Townhall, int Nearness)>();
        var worldMade = WorldRecord.Get(call).CreatedMs;
        var friends = LocalAccounts.FriendBotsOfPlayer(LocalAccounts.Db.Of(call), defenderId).ToHashSet();
        using (var row = command.ExecuteReader())
        {
            long? apart = null;
            while (row.Read())
            {
                if (friends.Contains((int)row.GetInt64(0)))
                    continue;
                apart ??= row.GetInt64(1);
                if (row.GetInt64(1) != apart)
                    break;
                // A bot's crowns are those it holds by the clock, which its stored village may not show yet.
                var held = row.IsDBNull(6)
                    ? (int)row.GetInt64(4)
                    : BotCrowns.At(Bots.Read(row, 6), worldMade, call.NowMs, call.Site.World.Strength);
                var far = Math.Abs(held - crowns) > CrownsReach;
                var crownBands = Math.Abs(held - crowns) / BattleMethods.CrownsBand;
                var levelBands = Math.Abs((int)row.GetInt64(5) - level) / BattleMethods.LevelBand;
                // The wider gap first; of raiders as far, the one nearer in the other.
                var nearness = Math.Max(crownBands, levelBands) * Bands + crownBands + levelBands;
                candidates.Add(((int)row.GetInt64(0), far, far ? 0 : row.GetInt64(2), row.GetInt64(3), nearness));
            }
        }
        if (candidates.Count == 0)
            return null;
        var best = candidates.Min(c => (c.Far, c.Recent, c.Townhall, c.Nearness));
        var equals = candidates.Where(c => (c.Far, c.Recent, c.Townhall, c.Nearness) == best).ToList();
        return Accounts.Find(call, equals[call.Site.Draws.Next(0, equals.Count)].Id);
    }

    // The first of the raids on the player among the last few; past every battle when there were none.
    private static long RecentRaidsFrom(MethodCall call, int defenderId)
    {
        using var command = call.Command(
            "SELECT MIN(id) FROM (SELECT id FROM battles WHERE defender_id = $me ORDER BY id DESC LIMIT $count)"
        );
        command.Parameters.AddWithValue("$me", defenderId);
        command.Parameters.AddWithValue("$count", RecentRaiders);
        return command.ExecuteScalar() is long first ? first : long.MaxValue;
    }

    private static long MillisecondsToTicks(long ms) => ms * TimeSpan.TicksPerMillisecond;
}
