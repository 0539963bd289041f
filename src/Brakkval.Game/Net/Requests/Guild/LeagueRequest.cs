/*
 * Makes four league calls, one for each public constructor, and defines the row syntax shared with
 * the hall-of-fame lists. A constructor stores its inputs and passes its method to the private
 * constructor, which subscribes the handler. The query and the reply parsing then go by Method,
 * while the body depends on playerData. A list reply fills LeagueList and a data reply LeagueInfo;
 * the progress and claim calls leave just the raw ServerResponse.
 */
using Qx.Model;
using Qx.Protocol;

namespace Qx.Net;

/// <summary>The player leagues: a league's members, its type and size, progress, and claiming a league reward.</summary>
public sealed class LeagueRequest : Request
{
    public const string GET_LEAGUES_LIST_METHOD = MethodCodes.GetLeaguesList;
    public const string SET_PROGRESS_DATA_METHOD = MethodCodes.SetProgressData;
    public const string GET_LEAGUES_DATA_METHOD = MethodCodes.GetLeaguesData;
    public const string CLAIM_LEAGUE_REWARD_SIGNATURE = MethodCodes.ClaimLeagueReward;

    public delegate void OnLeagueDataRequestCompleteHandler(LeagueRequest req);

    public string? ServerResponse;
    /// <summary>
    /// Filled by the list call alone; null after the other three.
    /// </summary>
    public List<LeagueItem>? LeagueList;
    public LeagueInformation? LeagueInfo;
    public int leagueID;
    public int playerId;
    public int difference;
    public int reward;
    public Player? playerData;

    public LeagueRequest(int leagueID, OnLeagueDataRequestCompleteHandler handler)
        : this(handler, GET_LEAGUES_LIST_METHOD) => this.leagueID = leagueID;

    public LeagueRequest(int playerId, int difference, OnLeagueDataRequestCompleteHandler handler)
        : this(handler, SET_PROGRESS_DATA_METHOD)
    {
        this.playerId = playerId;
        this.difference = difference;
    }

    /// <summary>
    /// The filler value is not read. It exists in the signature to tell this overload from the one
    /// that asks for the member list, so passing true or false makes no difference.
    /// </summary>
    public LeagueRequest(int leagueID, bool filler, OnLeagueDataRequestCompleteHandler handler)
        : this(handler, GET_LEAGUES_DATA_METHOD) => this.leagueID = leagueID;

    public LeagueRequest(Player playerData, int reward, OnLeagueDataRequestCompleteHandler handler)
        : this(handler, CLAIM_LEAGUE_REWARD_SIGNATURE)
    {
        this.playerData = playerData;
        this.reward = reward;
        // Set for the claim alone; the other calls keep the ordering type they get from the base
        // class.
        OrderingType = Type.Essential;
    }

    /// <summary>
    /// The shared end of the public constructors: it runs before their bodies, so Method and the
    /// handler are set first.
    /// </summary>
    private LeagueRequest(OnLeagueDataRequestCompleteHandler handler, string method)
    {
        Method = method;
        RequestCompletedEvent += handler;
    }

    public event OnLeagueDataRequestCompleteHandler? RequestCompletedEvent;

    public override string GetRequestGETParams() =>
        Method switch
        {
            GET_LEAGUES_LIST_METHOD or GET_LEAGUES_DATA_METHOD => QueryText
                .Method(Method)
                .Add("leagueID", leagueID)
                .ToString(),
            SET_PROGRESS_DATA_METHOD => QueryText
                .Method(Method)
                .Add("playerId", playerId)
                .Add("difference", difference)
                .ToString(),
            CLAIM_LEAGUE_REWARD_SIGNATURE => QueryText.Method(Method).Add("reward", reward).ToString(),
            _ => string.Empty,
        };

    /// <summary>
    /// Of the constructors, just the reward claim sets playerData, so that call sends the player's
    /// village along and the others have no body.
    /// </summary>
    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields() =>
        playerData is null ? null : [VillageField(playerData)];

    protected override void ReadSuccess(string reply)
    {
        // Stored for all four calls before parsing, so the text is kept even if a row turns out to
        // be malformed.
        ServerResponse = reply[1..];
        if (Method == GET_LEAGUES_LIST_METHOD)
            LeagueList = LeagueItem.listFromString(ServerResponse);
        else if (Method == GET_LEAGUES_DATA_METHOD)
        {
            // The data reply is a single row without '%': "3^50" gives leagueType 3 and count 50.
            var fields = ServerResponse.Split(RankingRows.FieldSeparator);
            RequireFields(fields, 2);
            LeagueInfo = new LeagueInformation(ParseInt(fields[0]), ParseInt(fields[1]));
        }
    }

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke(this);

    /// <summary>One member of a league, in ranking order.</summary>
    public sealed class LeagueItem
    {
        public int id;
        public string name = string.Empty;
        public int crowns;
        public int progress;
        /// <summary>
        /// Level, emblem and guild name keep these defaults when the row ends before them.
        /// </summary>
        public int level = 1;
        public int guildEmblemId = -1;
        public string guildName = "-";

        /// <summary>
        /// Keeps the order of the reply. The first four fields are required and one short row makes
        /// the whole list fail; the remaining three are read if present.
        /// </summary>
        public static List<LeagueItem> listFromString(string text)
        {
            var items = new List<LeagueItem>();
            foreach (var row in RankingRows.Rows(text))
            {
                var fields = RankingRows.Fields(row, 4);
                var item = new LeagueItem
                {
                    id = RankingRows.Int(fields[0]),
                    name = fields[1],
                    crowns = RankingRows.Int(fields[2]),
                    progress = RankingRows.Int(fields[3]),
                };
                if (fields.Length > 4)
                    item.level = RankingRows.Int(fields[4]);
                if (fields.Length > 5)
                    item.guildEmblemId = RankingRows.Int(fields[5]);
                if (fields.Length > 6)
                    item.guildName = fields[6];
                items.Add(item);
            }
            return items;
        }
    }

    public sealed record LeagueInformation(int leagueType, int count);
}

/// <summary>The row syntax of the ranking replies: rows split at '%', empty ones skipped, fields split at '^'.</summary>
internal static class RankingRows
{
    public const char RowSeparator = '%';
    public const char FieldSeparator = '^';

    /// <summary>
    /// Runs lazily: the text is split when the caller starts to enumerate. A trailing separator
    /// does no harm, as "a%%b%" yields "a" and "b".
    /// </summary>
    public static IEnumerable<string> Rows(string text)
    {
        foreach (var row in text.Split(RowSeparator))
        {
            if (row.Length > 0)
                yield return row;
        }
    }

    /// <summary>
    /// Checks a minimum, not an exact count. Longer rows come back whole, and callers test the
    /// length before they read an optional field.
    /// </summary>
    public static string[] Fields(string row, int required)
    {
        var fields = row.Split(FieldSeparator);
        if (fields.Length < required)
            throw new FormatException($"A ranking row holds {fields.Length} fields, {required} expected.");
        return fields;
    }

    /// <summary>
    /// Accepts digits with an optional leading sign, independent of the device's culture. "-1"
    /// parses, while an empty text, " 5" or "1,000" throws a FormatException and a number beyond
    /// the int range an OverflowException.
    /// </summary>
    public static int Int(string text) =>
        int.Parse(
            text,
            System.Globalization.NumberStyles.AllowLeadingSign,
            System.Globalization.CultureInfo.InvariantCulture
        );
}
