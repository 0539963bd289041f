/*
 * Fetches the defence-score table, parses the reply without its first character and puts the
 * result in the WorldStats singleton. The subscriber gets only a success flag, so it must read the
 * table from WorldStats.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.Net;

/// <summary>The defence-score matchmaking table ("gdss"), which replaces the one held.</summary>
public sealed class DefScoreStatsRequest : Request
{
    public const string GET_DEF_SCORE_STATS_METHOD_SIGNATURE = MethodCodes.GetDefScoreStats;

    public string ServerResponse = string.Empty;

    public DefScoreStatsRequest(Action<bool> downloaded)
    {
        Method = GET_DEF_SCORE_STATS_METHOD_SIGNATURE;
        DefScoreStatsDownloadedEvent += downloaded;
    }

    public event Action<bool>? DefScoreStatsDownloadedEvent;

    public override string GetRequestGETParams() => QueryText.Method(Method).ToString();

    protected override void ReadSuccess(string reply)
    {
        // An empty reply throws here, while a reply of one character leaves an empty text for the
        // parser.
        ServerResponse = reply[1..];
        WorldStats.GetInstance().ReplaceDefScoreStats(DefScoreMMStats.Load(ServerResponse));
    }

    protected override void RaiseCompleted() => DefScoreStatsDownloadedEvent?.Invoke(Result == ResultType.Success);
}
