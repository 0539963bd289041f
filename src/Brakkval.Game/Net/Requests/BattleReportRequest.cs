/*
 * Sends a battle complaint, asks whether a complaint may be sent, or sends a battle log. The
 * constructor picks the method and stores its texts, and the body is then chosen by which texts
 * are filled in. Answers come back in canSendReport for the check and in errorOutput for a refusal
 * with a reason.
 */
using System.Globalization;
using Qx.Protocol;

namespace Qx.Net;

/// <summary>The battle screen's complaint about a battle, the check whether one may be sent, and battle logs.</summary>
public sealed class BattleReportRequest : Request
{
    public const string SEND_BATTLE_REPORT = MethodCodes.SendBattleReport;
    public const string CHECK_BATTLE_REPORT = MethodCodes.CheckBattleReport;
    public const string SEND_BATTLE_LOG = MethodCodes.SendBattleLog;

    public delegate void OnBattleReportRequestCompleteHandler(BattleReportRequest req);

    public string? title;
    public string? description;
    public string? log;
    public long battleId;
    /// <summary>
    /// The reason digit, 1 to 9, or 0 when no such refusal was read.
    /// </summary>
    public int errorOutput;
    /// <summary>
    /// Starts as true and is changed by the check's reply alone, so after a failed check it still
    /// says true.
    /// </summary>
    public bool canSendReport = true;

    public BattleReportRequest(string title, string description, OnBattleReportRequestCompleteHandler handler)
        : this(handler, SEND_BATTLE_REPORT)
    {
        this.title = title;
        this.description = description;
    }

    public BattleReportRequest(OnBattleReportRequestCompleteHandler handler)
        : this(handler, CHECK_BATTLE_REPORT) { }

    public BattleReportRequest(string log, OnBattleReportRequestCompleteHandler handler)
        : this(handler, SEND_BATTLE_LOG) => this.log = log;

    public BattleReportRequest(string log, long battleId, OnBattleReportRequestCompleteHandler handler)
        : this(handler, SEND_BATTLE_LOG)
    {
        this.log = log;
        this.battleId = battleId;
    }

    private BattleReportRequest(OnBattleReportRequestCompleteHandler handler, string method)
    {
        Method = method;
        RequestCompletedEvent += handler;
    }

    public event OnBattleReportRequestCompleteHandler? RequestCompletedEvent;

    public override string GetRequestGETParams() => QueryText.Method(Method).ToString();

    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields()
    {
        // A log wins over a title, and the check has neither, so it sends no body. An empty log
        // counts as none.
        if (!string.IsNullOrEmpty(log))
        {
            List<KeyValuePair<string, string>> pairs = [new("log", log)];
            // The constructor without a battle id leaves 0, and the field is then left out.
            if (battleId > 0)
                pairs.Add(new("bid", battleId.ToString(CultureInfo.InvariantCulture)));
            return pairs;
        }
        if (!string.IsNullOrEmpty(title))
            return [new("title", FreeText.Clean(title)), new("desc", FreeText.Clean(description))];
        return null;
    }

    /// <summary>
    /// A refusal reason ('0' and a digit from 1 on) goes to <see cref="errorOutput"/> with no error flag; anything
    /// else is read like every error reply.
    /// </summary>
    public override void HandleError(string? response)
    {
        // "03" gives errorOutput 3 and skips the base handling. "00", a lone "0" or a letter after
        // the mark goes to the base method.
        if (response is { Length: >= 2 } && response[0] == ReplyText.ErrorMark && response[1] is >= '1' and <= '9')
        {
            Result = ResultType.Error;
            errorOutput = response[1] - '0';
            return;
        }
        base.HandleError(response);
    }

    protected override void ReadSuccess(string reply)
    {
        // Permission needs a '0' as second character; another character, or a reply of the mark
        // alone, means no.
        if (Method == CHECK_BATTLE_REPORT)
            canSendReport = reply.Length > 1 && reply[1] == '0';
    }

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke(this);
}
