/*
 * Fetches one number from the server: the query carries just the method code, the text after the
 * reply's first character is parsed into TotalScore, and handlers read it from the request they
 * are passed.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.Net;

/// <summary>The guild's gem-reward help score ("ggr"); its completion is raised on a success only.</summary>
public sealed class GuildGemRewardHelpRequest : Request
{
    public const string GUILD_GEM_REWARD_METHOD_SIGNATURE = MethodCodes.GuildGemReward;

    public delegate void OnGuildGemRewardHelpRequestCompleteHandler(GuildGemRewardHelpRequest req);

    public int TotalScore;

    public GuildGemRewardHelpRequest() => Method = GUILD_GEM_REWARD_METHOD_SIGNATURE;

    public event OnGuildGemRewardHelpRequestCompleteHandler? RequestCompletedEvent;

    public override string GetRequestGETParams() => QueryText.Method(Method).ToString();

    protected override void ReadSuccess(string reply) => TotalScore = WorldStats.ParseInt(reply[1..]);

    protected override void RaiseCompleted()
    {
        // Handlers may read TotalScore without testing Result, because a failed request does not
        // reach them.
        if (Result == ResultType.Success)
            RequestCompletedEvent?.Invoke(this);
    }
}
