/*
 * Asks the server for the timed quest or for one quest map, depending on which constructor built
 * the request. The method code chosen there decides both the query and how the reply is read. A
 * quest reply fills RecievedData; a map reply fills ReceivedBattle with a defender, and a map that
 * is empty or does not read ends in HandleError instead.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.Net;

/// <summary>The timed quest ("gqm") and the quest maps ("gmm").</summary>
public sealed class QuestRequest : TextReplyRequest<QuestRequest>
{
    public const string GET_QUEST_DATA_METHOD_SIGNATURE = MethodCodes.GetQuest;
    public const string GET_MAP_METHOD_SIGNATURE = MethodCodes.GetMap;

    private const int QuestFieldCount = 4;
    private const int MapFieldCount = 2;

    public readonly int? m_mapId;

    public Quest? RecievedData;

    public BattleContext? ReceivedBattle;

    public QuestRequest(Action<QuestRequest> handler)
    {
        Method = GET_QUEST_DATA_METHOD_SIGNATURE;
        RequestCompletedEvent += handler;
    }

    /// <summary>
    /// The chained constructor has already set the quest method, so Method must be overwritten
    /// here; otherwise the map id would never reach the query.
    /// </summary>
    public QuestRequest(Action<QuestRequest> handler, int mapId)
        : this(handler)
    {
        Method = GET_MAP_METHOD_SIGNATURE;
        m_mapId = mapId;
    }

    public override string GetRequestGETParams()
    {
        var query = QueryText.Method(Method);
        if (Method == GET_MAP_METHOD_SIGNATURE)
            query.Add("mapId", m_mapId ?? 0);
        return query.ToString();
    }

    protected override void ReadSuccess(string reply)
    {
        // Must come first: the base stores the text after the leading '1' in ServerResponse, which
        // the split reads.
        base.ReadSuccess(reply);
        var fields = ServerResponse.Split(ReplyText.FieldSeparator);
        if (Method == GET_QUEST_DATA_METHOD_SIGNATURE)
        {
            RequireFields(fields, QuestFieldCount);
            // The fourth field goes in first, then the first and second; the third is not used.
            RecievedData = Quest.FromString(fields[3], fields[0], fields[1]);
            return;
        }
        // An empty map is an error: the caller would otherwise start a battle without a defender.
        if (ServerResponse.Length == 0)
        {
            Engine.Log.Error("Received empty map, id=" + m_mapId + ", content=empty string");
            HandleError(DataCorruptedReply);
            return;
        }
        RequireFields(fields, MapFieldCount);
        var start = WorldStats.ParseDateTime(fields[0]).Ticks;
        var village = Player.FromStringV01(fields[1], false);
        if (village is null)
        {
            HandleError(DataCorruptedReply);
            return;
        }
        village.CurrentLevelInfo = null;
        ReceivedBattle = new BattleContext(start) { isMission = true, isQuestMap = true };
        ReceivedBattle.Defender = village;
        // The village takes the id of the map that was asked for.
        village.id = m_mapId ?? 0;
    }
}
