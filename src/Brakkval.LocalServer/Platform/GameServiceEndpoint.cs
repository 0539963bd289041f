using System.Globalization;
using Microsoft.AspNetCore.Http;
using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The game service of this server, a small JSON service under "gameservice/": a player's achievements (unlocked,
/// or steps reached) and leaderboard scores, written and listed. Every call carries the game's own session as the
/// form fields "uid" and "sid", and acts only for that player.
/// </summary>
public sealed class GameServiceEndpoint(ServerSite site)
{
    public const string Path = "gameservice";
    public const int LongestId = 64;
    public const int ListedScores = 25;

    public Task Handle(HttpContext context) =>
        JsonService.Serve(
            context,
            site,
            (path, form) =>
                form is null
                    ? JsonService.PostAForm()
                    : JsonService.InSession(site, form, call => Run(call, path, form))
        );

    private (int, object) Run(JsonService.SessionCall call, string path, IFormCollection form)
    {
        var db = new LocalAccounts.Db(call.Connection, call.Transaction, call.Now);
        var player = call.Session.PlayerId;
        var id = Id(form["id"].ToString());
        return path switch
        {
            "achievements/unlock" when id is not null => Unlock(db, player, id),
            "achievements/increment" when id is not null && Steps(form) is not null => StepsRefused(),
            "achievements/steps" when id is not null && Steps(form) is not null => StepsRefused(),
            "achievements" => Ok(Achievements(db, player)),
            "scores/set" when id is not null && Score(form) is not null => SetScore(db, player, id),
            "scores" when id is not null => Ok(Scores(db, player, id)),
            _ => Error(StatusCodes.Status400BadRequest, "No such call, or a bad id or number"),
        };
    }

    /// <summary>
    /// Unlocks the achievement of a level of the game's achievements that the player's kept village has collected;
    /// an id no level of the table carries, or a level not yet collected, is refused. An unlock is never taken back.
    /// </summary>
    private (int, object) Unlock(LocalAccounts.Db db, int player, string id)
    {
        if (!Collected(db, player, id))
            return Error(StatusCodes.Status403Forbidden, "That achievement is not reached");
        using var command = db.Command(
            """
            INSERT INTO game_service_achievements (player_id, achievement_id, steps, unlocked, updated_ms)
            VALUES ($player, $id, 0, 1, $now)
            ON CONFLICT (player_id, achievement_id) DO UPDATE SET unlocked = 1, updated_ms = $now
            """
        );
        command.Parameters.AddWithValue("$player", player);
        command.Parameters.AddWithValue("$id", id);
        command.Parameters.AddWithValue("$now", db.NowMs);
        command.ExecuteNonQuery();
        return Ok(new Dictionary<string, object> { ["success"] = true });
    }

    /// <summary>Whether a level that carries this service id is collected in the player's village as the server keeps it.</summary>
    private bool Collected(LocalAccounts.Db db, int player, string id)
    {
        using var command = db.Command("SELECT player_text FROM accounts WHERE id = $id");
        command.Parameters.AddWithValue("$id", player);
        if (command.ExecuteScalar() is not string text)
            return false;
        var progression = site.StoredVillages.Read(player, text).GetAllAchievementsProgression();
        var table = WorldStats.GetInstance().GetAchievementStats();
        for (var achievement = 0; achievement < table.Count; achievement++)
        {
            for (var level = 0; level < table[achievement].Count; level++)
            {
                if (
                    table[achievement][level].GetGooogleAchievementID() == id
                    && progression is not null
                    && achievement < progression.Count
                    && level < progression[achievement].Count
                    && progression[achievement][level] == Qx.Model.Achievements.ACHIEVEMENT_COLLECTED
                )
                    return true;
            }
        }
        return false;
    }

    // The game's achievements are unlocked whole, level by level; no step of one is anything the server can count.
    private static (int, object) StepsRefused() =>
        Error(StatusCodes.Status403Forbidden, "The steps of an achievement are not kept");

    /// <summary>
    /// Puts the player on the crowns board with the crowns the server keeps for them, whatever score the client
    /// names; a board of anything else is refused, for the server can tell nothing else.
    /// </summary>
    private (int, object) SetScore(LocalAccounts.Db db, int player, string board)
    {
        if (board != site.CrownsBoard)
            return Error(StatusCodes.Status404NotFound, "No such board");
        using var crowns = db.Command("SELECT crowns FROM accounts WHERE id = $id");
        crowns.Parameters.AddWithValue("$id", player);
        var score = (long)crowns.ExecuteScalar()!;
        using var command = db.Command(
            """
            INSERT INTO game_service_scores (player_id, board, score, updated_ms) VALUES ($player, $board, $score, $now)
            ON CONFLICT (player_id, board) DO UPDATE SET score = $score, updated_ms = $now
            """
        );
        command.Parameters.AddWithValue("$player", player);
        command.Parameters.AddWithValue("$board", board);
        command.Parameters.AddWithValue("$score", score);
        command.Parameters.AddWithValue("$now", db.NowMs);
        command.ExecuteNonQuery();
        return Ok(new Dictionary<string, object> { ["success"] = true });
    }

    private static Dictionary<string, object> Achievements(LocalAccounts.Db db, int player)
    {
        using var command = db.Command(
            """
            SELECT achievement_id, steps, unlocked FROM game_service_achievements WHERE player_id = $player
            ORDER BY unlocked DESC, achievement_id
            """
        );
        command.Parameters.AddWithValue("$player", player);
        var rows = new List<Dictionary<string, object>>();
        using var row = command.ExecuteReader();
        while (row.Read())
            rows.Add(
                new()
                {
                    ["id"] = row.GetString(0),
                    ["steps"] = row.GetInt64(1),
                    ["unlocked"] = row.GetInt64(2) == 1,
                }
            );
        return new() { ["data"] = rows };
    }

    /// <summary>The board's best scores with their players' names and ranks, and the asking player's own row.</summary>
    private static Dictionary<string, object> Scores(LocalAccounts.Db db, int player, string board)
    {
        using var command = db.Command(
            """
            SELECT s.player_id, a.name, s.score,
                   (SELECT COUNT(*) FROM game_service_scores o WHERE o.board = s.board AND o.score > s.score) + 1
            FROM game_service_scores s JOIN accounts a ON a.id = s.player_id
            WHERE s.board = $board
            ORDER BY s.score DESC, s.updated_ms, s.player_id
            """
        );
        command.Parameters.AddWithValue("$board", board);
        var rows = new List<Dictionary<string, object>>();
        Dictionary<string, object>? own = null;
        using (var row = command.ExecuteReader())
        {
            while (row.Read())
            {
                var entry = new Dictionary<string, object>
                {
                    ["rank"] = row.GetInt64(3),
                    ["name"] = row.GetString(1),
                    ["score"] = row.GetInt64(2),
                    ["mine"] = row.GetInt64(0) == player,
                };
                if (rows.Count < ListedScores)
                    rows.Add(entry);
                if (row.GetInt64(0) == player)
                    own = entry;
            }
        }
        var answer = new Dictionary<string, object> { ["data"] = rows };
        if (own is not null)
            answer["me"] = own;
        return answer;
    }

    private static string? Id(string id) =>
        id.Length is > 0 and <= LongestId && !id.Contains('\0') && id.Trim() == id ? id : null;

    private static int? Steps(IFormCollection form) =>
        int.TryParse(form["steps"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var steps)
            ? steps
            : null;

    private static long? Score(IFormCollection form) =>
        long.TryParse(
            form["score"].ToString(),
            NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture,
            out var score
        )
            ? score
            : null;

    private static (int, object) Ok(object body) => JsonService.Ok(body);

    private static (int, object) Error(int status, string message) => JsonService.Error(status, message);
}
