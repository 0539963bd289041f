/*
 * Posts the game's achievement and score calls to the game server as forms and opens a list dialog
 * with what a read answers. Changes go through Write and queries through Read; both hand their
 * fields to Send, which adds the player's login, and both leave the answer to
 * PlatformFrames.WhenDone, so it is handled on a later frame. Callers get no result: an error
 * answer only reaches the log, and with no server address, engine or login the call ends quietly
 * without a request.
 */
using System.Globalization;
using System.Text.Json;
using Qx.App;
using Qx.Engine;

namespace Qx.Platform;

/// <summary>
/// The game service of the desktop: the game server this game plays on keeps the achievements and scores of the
/// logged-in player, and a plain list in the game's window shows them.
/// </summary>
public sealed class LocalGameService(Func<string?> serverAddress) : IGameService
{
    public const string Folder = "gameservice/";

    /// <summary>
    /// The address is looked up again at each request, so settings that load or change after
    /// construction still count.
    /// </summary>
    public LocalGameService()
        : this(static () => GameApplication.Settings?.GatewayUrl) { }

    public string Name => "the game server's list";

    public void UnlockAchievement(string achievementId) => Write("achievements/unlock", achievementId, []);

    public void IncrementAchievement(string achievementId, int steps) =>
        Write("achievements/increment", achievementId, [new("steps", Number(steps))]);

    public void SetAchievementSteps(string achievementId, int steps) =>
        Write("achievements/steps", achievementId, [new("steps", Number(steps))]);

    public void SetLeaderboardValue(string leaderboardId, long value) =>
        Write("scores/set", leaderboardId, [new("score", value.ToString(CultureInfo.InvariantCulture))]);

    public void ShowAchievements() =>
        Read(
            "achievements",
            null,
            answer => GameServiceListDialog.Open("{gameservice_achievements}", AchievementRows(answer), null)
        );

    /// <summary>
    /// Arguments are evaluated left to right, so ScoreRows has set own before it is passed as the
    /// last one.
    /// </summary>
    public void ShowLeaderboard(string leaderboardId) =>
        Read(
            "scores",
            leaderboardId,
            answer => GameServiceListDialog.Open("{gameservice_leaderboard}", ScoreRows(answer, out var own), own)
        );

    /// <summary>
    /// The list is added to here and again in Send, so each call needs a fresh one. Three steps on
    /// "a" post steps=3, id=a, uid and sid to gameservice/achievements/increment.
    /// </summary>
    private void Write(string call, string id, List<KeyValuePair<string, string>> fields)
    {
        fields.Add(new("id", id));
        if (Send(call, fields) is not { } request)
            return;
        PlatformFrames.WhenDone(
            request,
            () =>
            {
                if (LocalAccountsSocialNetwork.ErrorOf(request) is { } error)
                    Debug.LogWarning("The game service kept nothing of " + id + ": " + error);
            }
        );
    }

    private void Read(string call, string? id, Action<JsonElement> show)
    {
        var request = Send(call, id is null ? [] : [new("id", id)]);
        if (request is null)
            return;
        PlatformFrames.WhenDone(
            request,
            () =>
            {
                if (LocalAccountsSocialNetwork.ErrorOf(request) is { } error)
                {
                    Debug.LogWarning("The game service's list did not come: " + error);
                    return;
                }
                // Text that is not JSON throws here; PlatformFrames catches and logs it, and no
                // dialog opens.
                using var document = JsonDocument.Parse(request.Text);
                // The clone stays readable after the document is disposed, even if show keeps it.
                show(document.RootElement.Clone());
            }
        );
    }

    // The game's own session names the player; without a login there is nobody to keep anything for.
    private HttpRequest? Send(string call, List<KeyValuePair<string, string>> fields)
    {
        var token = GameManager.Instance?.GetNetworkManager()?.GetAuthToken();
        if (serverAddress() is not { } server || EngineLoop.Current is not { } engine || token is null)
            return null;
        fields.Add(new("uid", Number(token.UserID)));
        fields.Add(new("sid", token.SessionID));
        // Nothing puts a slash between address and folder, so the address must end with one.
        return engine.Http.PostForm(server + Folder + call, fields);
    }

    private static List<GameServiceListDialog.Row> AchievementRows(JsonElement answer)
    {
        var rows = new List<GameServiceListDialog.Row>();
        // Steps are read only while the achievement is locked: 4 steps show as "4", an unlocked
        // one shows the label instead.
        foreach (var achievement in answer.GetProperty("data").EnumerateArray())
            rows.Add(
                new(
                    achievement.GetProperty("id").GetString() ?? "",
                    achievement.GetProperty("unlocked").GetBoolean()
                        ? "{gameservice_unlocked}"
                        : Number(achievement.GetProperty("steps").GetInt64()),
                    false
                )
            );
        return rows;
    }

    private static List<GameServiceListDialog.Row> ScoreRows(JsonElement answer, out GameServiceListDialog.Row? own)
    {
        var rows = new List<GameServiceListDialog.Row>();
        foreach (var score in answer.GetProperty("data").EnumerateArray())
            rows.Add(ScoreRow(score));
        // Without "me" in the answer there is no own row.
        own = answer.TryGetProperty("me", out var me) ? ScoreRow(me) : null;
        return rows;
    }

    /// <summary>
    /// Rank 3, name "Bo" and score 1200 give "3. Bo" and "1200".
    /// </summary>
    private static GameServiceListDialog.Row ScoreRow(JsonElement score) =>
        new(
            Number(score.GetProperty("rank").GetInt64()) + ". " + score.GetProperty("name").GetString(),
            Number(score.GetProperty("score").GetInt64()),
            score.GetProperty("mine").GetBoolean()
        );

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
