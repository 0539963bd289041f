using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.Net;

/// <summary>A request whose success reply is kept as the text after the '1' for its caller to read.</summary>
public abstract class TextReplyRequest<TSelf> : Request
    where TSelf : TextReplyRequest<TSelf>
{
    public string ServerResponse = string.Empty;

    public event Action<TSelf>? RequestCompletedEvent;

    protected override void ReadSuccess(string reply) => ServerResponse = reply[1..];

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke((TSelf)this);
}

/// <summary>The special offer the server has for the player ("spo"), sent once a session exists.</summary>
public sealed class SpecialOfferRequest : TextReplyRequest<SpecialOfferRequest>
{
    public const string GET_SPECIAL_OFFER_DATA_METHOD_SIGNATURE = MethodCodes.GetSpecialOffer;

    public readonly int? m_packId;
    public SpecialOffer? RecievedData;

    public SpecialOfferRequest(Action<SpecialOfferRequest> handler)
    {
        Method = GET_SPECIAL_OFFER_DATA_METHOD_SIGNATURE;
        RequestCompletedEvent += handler;
    }

    public SpecialOfferRequest(Action<SpecialOfferRequest> handler, int packId)
        : this(handler) => m_packId = packId;

    public override string GetRequestGETParams()
    {
        var query = QueryText.Method(Method);
        if (m_packId is { } pack)
            query.Add("pack", pack);
        return query.ToString();
    }

    protected override void ReadSuccess(string reply)
    {
        base.ReadSuccess(reply);
        RecievedData = SpecialOffer.FromString(ServerResponse);
    }
}

/// <summary>The player dismissed the special offer ("cso"); nobody waits for the answer.</summary>
public sealed class CloseSpecialOfferPopupRequest : Request
{
    public const string CLOSE_SPECIAL_OFFER_POPUP_METHOD_SIGNATURE = MethodCodes.CloseSpecialOffer;

    public readonly int offerId;

    public CloseSpecialOfferPopupRequest(int offerId)
    {
        Method = CLOSE_SPECIAL_OFFER_POPUP_METHOD_SIGNATURE;
        this.offerId = offerId;
    }

    public override string GetRequestGETParams() => QueryText.Method(Method).Add("offerId", offerId).ToString();

    protected override void ReadSuccess(string reply) { }

    protected override void RaiseCompleted() { }
}

/// <summary>The live-event text ("sed") that the controller reads.</summary>
public sealed class SpecialEventRequest : TextReplyRequest<SpecialEventRequest>
{
    public const string GET_SPECIAL_EVENT_DATA_METHOD_SIGNATURE = MethodCodes.GetSpecialEvent;

    public SpecialEventRequest() => Method = GET_SPECIAL_EVENT_DATA_METHOD_SIGNATURE;

    public override string GetRequestGETParams() => QueryText.Method(Method).ToString();
}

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
        base.ReadSuccess(reply);
        var fields = ServerResponse.Split(ReplyText.FieldSeparator);
        if (Method == GET_QUEST_DATA_METHOD_SIGNATURE)
        {
            RequireFields(fields, QuestFieldCount);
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
        village.id = m_mapId ?? 0;
    }
}

/// <summary>A request that reports a change with the whole village and reads nothing but the success.</summary>
public abstract class PlayerChangeRequest<TSelf> : Request
    where TSelf : PlayerChangeRequest<TSelf>
{
    public readonly Player? PlayerData;

    protected PlayerChangeRequest(string method, Player? playerData, Type ordering)
    {
        Method = method;
        PlayerData = playerData;
        OrderingType = ordering;
    }

    public event Action<TSelf>? RequestCompletedEvent;

    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields() =>
        PlayerData is null ? null : [new("data", PlayerData.SerializeToStringV01())];

    protected override void ReadSuccess(string reply) { }

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke((TSelf)this);
}

/// <summary>The gem reward of an achievement level ("arm").</summary>
public sealed class AchievementRewardRequest : PlayerChangeRequest<AchievementRewardRequest>
{
    public const string ACHIEVEMENT_REWARD_METHOD_SIGNATURE = MethodCodes.AchievementReward;

    public readonly int achievementID;
    public readonly int achievementLevel;
    public readonly int gemReward;

    public AchievementRewardRequest(Player? playerData, int achievementId, int achievementLevel, int gemReward)
        : base(ACHIEVEMENT_REWARD_METHOD_SIGNATURE, playerData, Type.Essential)
    {
        achievementID = achievementId;
        this.achievementLevel = achievementLevel;
        this.gemReward = gemReward;
    }

    public override string GetRequestGETParams() =>
        QueryText
            .Method(Method)
            .Add("achId", achievementID)
            .Add("achLevel", achievementLevel)
            .Add("reward", gemReward)
            .ToString();
}

/// <summary>Finishing the troops in training at once for gems ("irt").</summary>
public sealed class InstantRecruitmentRequest : PlayerChangeRequest<InstantRecruitmentRequest>
{
    public const string INSTANT_RECRUITMENT_METHOD_SIGNATURE = MethodCodes.InstantRecruitment;

    public readonly int price;

    public InstantRecruitmentRequest(Player? playerData, int price)
        : base(INSTANT_RECRUITMENT_METHOD_SIGNATURE, playerData, Type.Essential) => this.price = price;

    public override string GetRequestGETParams() => QueryText.Method(Method).Add("price", price).ToString();
}

/// <summary>Taking back an instant recruitment ("cir"); nobody waits for the answer.</summary>
public sealed class CancelInstantRecruitmentRequest : Request
{
    public const string CANCEL_INSTANT_RECRUITMENT_METHOD_SIGNATURE = MethodCodes.CancelInstantRecruitment;

    public readonly int price;

    public CancelInstantRecruitmentRequest(int price)
    {
        Method = CANCEL_INSTANT_RECRUITMENT_METHOD_SIGNATURE;
        this.price = price;
    }

    public override string GetRequestGETParams() => QueryText.Method(Method).Add("price", price).ToString();

    protected override void ReadSuccess(string reply) { }

    protected override void RaiseCompleted() { }
}

/// <summary>Regaining troops lost in the last battle ("ret").</summary>
public sealed class RegainTroopsRequest : PlayerChangeRequest<RegainTroopsRequest>
{
    public const string REGAIN_TROOPS_METHOD_SIGNATURE = MethodCodes.RegainTroops;

    public RegainTroopsRequest()
        : base(REGAIN_TROOPS_METHOD_SIGNATURE, null, Type.Essential) { }

    public override string GetRequestGETParams() => QueryText.Method(Method).ToString();
}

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
        if (Result == ResultType.Success)
            RequestCompletedEvent?.Invoke(this);
    }
}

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
        ServerResponse = reply[1..];
        WorldStats.GetInstance().ReplaceDefScoreStats(DefScoreMMStats.Load(ServerResponse));
    }

    protected override void RaiseCompleted() => DefScoreStatsDownloadedEvent?.Invoke(Result == ResultType.Success);
}
