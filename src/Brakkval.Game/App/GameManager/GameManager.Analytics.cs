using System.Collections;
using Qx.Engine;
using Qx.Net;

namespace Qx.App;

public sealed partial class GameManager
{
    public const int TrackAttempts = 3;

    /// <summary>Sends a batch of the analytics tracker from the main thread, whatever thread handed it over.</summary>
    public void SendTrack(string url, string postData, List<List<KeyValuePair<string, string>>> eventData)
    {
        if (jobsManager is null)
            return;
        var job = new Job(_ =>
        {
            this.StartGuardedRoutine(SingleSend(url, postData, eventData));
            return null;
        })
        {
            JobPriority = JobPriority.Low,
            JobQueueType = JobQueueType.MainThread_Update,
        };
        jobsManager.AddJob(job);
    }

    public static bool ShouldSendIdent() => true;

    /// <summary>The query naming the player's session, or null before login.</summary>
    public string? SessionQuery() =>
        HasNetworkManager && GetNetworkManager().GetAuthToken() is { } token ? token.GetRequestGETParams() : null;

    /// <summary>Posts the batch up to three times; the first success ends it, three failures hand it to the backup.</summary>
    public IEnumerator SingleSend(string url, string postData, List<List<KeyValuePair<string, string>>> eventData)
    {
        if (postData.Length == 0)
            yield break;
        // The server takes a batch only from a logged-in player; until then the events wait in the backup.
        if (SessionQuery() is not { } session)
        {
            EventsManager.Instance.BackupTrackerEvents(eventData);
            yield break;
        }
        url += (url.Contains('?', StringComparison.Ordinal) ? "&" : "?") + session;
        var attempt = 0;
        var failed = false;
        while (true)
        {
            var exchange = Engine.Http.PostForm(url, TrackForm(postData));
            yield return exchange;
            if (string.IsNullOrEmpty(exchange.Error))
            {
                failed = false;
                attempt = TrackAttempts;
                Debug.Log("Track sent");
            }
            else
            {
                failed = true;
                EventsManager.Instance.LogTrackerError(exchange.Error);
            }
            attempt++;
            if (attempt >= TrackAttempts)
                break;
        }
        if (failed)
            EventsManager.Instance.BackupTrackerEvents(eventData);
    }

    /// <summary>The fields of "name=value" pieces joined by "&amp;"; a piece without exactly one "=" is left out.</summary>
    public static List<KeyValuePair<string, string>> TrackForm(string postData)
    {
        var fields = new List<KeyValuePair<string, string>>();
        foreach (var piece in postData.Split('&'))
        {
            if (piece.Length == 0)
                continue;
            var parts = piece.Split('=');
            if (parts.Length == 2)
                fields.Add(new KeyValuePair<string, string>(parts[0], parts[1]));
        }
        return fields;
    }
}
