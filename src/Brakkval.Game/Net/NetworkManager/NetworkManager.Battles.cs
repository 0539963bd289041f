/*
 * Builds battle report, battle log and replay log requests and hands them to Execute, the argument
 * list alone selecting the BattleReportRequest constructor and so the kind of request.
 */
using Qx.Net;

namespace Qx.Network;

public sealed partial class NetworkManager
{
    public BattleReportRequest SendBattleReportRequest(
        string title,
        string description,
        BattleReportRequest.OnBattleReportRequestCompleteHandler handler
    ) => Execute(new BattleReportRequest(title, description, handler));

    public BattleReportRequest CheckBattleReportRequest(
        BattleReportRequest.OnBattleReportRequestCompleteHandler handler
    ) => Execute(new BattleReportRequest(handler));

    public BattleReportRequest SendBattleLogRequest(
        string log,
        BattleReportRequest.OnBattleReportRequestCompleteHandler handler
    ) => Execute(new BattleReportRequest(log, handler));

    /// <summary>
    /// The long battleId between log and handler is what separates this constructor call from the
    /// one for a battle log.
    /// </summary>
    public BattleReportRequest SendReplayLogRequest(
        string log,
        long battleId,
        BattleReportRequest.OnBattleReportRequestCompleteHandler handler
    ) => Execute(new BattleReportRequest(log, battleId, handler));
}
