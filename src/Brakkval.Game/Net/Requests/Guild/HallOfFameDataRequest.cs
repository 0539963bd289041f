/*
 * Requests a player or guild ranking and turns reply text into rows. The constructor's guild flag
 * picks the method, and with it the query parameters; ReadSuccess merely stores the body in
 * ServerResponse. Parsing is a separate step: listFromString of the matching row class takes such
 * text and the requester's id. Both versions treat the last row as the requester's own: it is
 * dropped if that id is already ranked, and otherwise may follow a gap row.
 */
using Qx.Protocol;

namespace Qx.Net;

/// <summary>The halls of fame: players by crowns ("ghf") and guilds by crowns or war score ("ggh").</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The ranking's fields are named as the types of their values, as the screens know them."
)]
public sealed class HallOfFameDataRequest : Request
{
    public const string GET_HALL_OF_FAME_DATA_METHOD_SIGNATURE = MethodCodes.GetHallOfFameData;
    public const string GET_GUILD_HALL_OF_FAME_DATA_METHOD_SIGNATURE = MethodCodes.GetGuildHallOfFameData;

    /// <summary>
    /// Code that shows the rows must test for this id, since a gap row holds no real player or
    /// guild.
    /// </summary>
    private const int GapId = -1;

    public enum RankingType
    {
        Global = 0,
        National = 1,
        Friends = 2,
    }

    public enum RankingOrder
    {
        WarPoints = 0,
        Crowns = 1,
    }

    public delegate void OnHallOfFameDataRequestCompleteHandler(HallOfFameDataRequest req);

    public readonly RankingType rankingType;
    public readonly RankingOrder rankingOrder;
    public readonly int guildId;
    public readonly int countryId;
    /// <summary>
    /// The reply body without its mark, still unparsed; null until a success.
    /// </summary>
    public string? ServerResponse;

    public HallOfFameDataRequest(
        bool guild,
        OnHallOfFameDataRequestCompleteHandler handler,
        RankingType rankingType,
        RankingOrder rankingOrder,
        int guildId,
        int countryId
    )
    {
        Method = guild ? GET_GUILD_HALL_OF_FAME_DATA_METHOD_SIGNATURE : GET_HALL_OF_FAME_DATA_METHOD_SIGNATURE;
        this.rankingType = rankingType;
        // For a player ranking the last three arguments are ignored and their fields stay 0, so
        // rankingOrder then reads WarPoints whatever was passed.
        if (guild)
        {
            this.rankingOrder = rankingOrder;
            this.guildId = guildId;
            this.countryId = countryId;
        }
        // Subscribed during construction, so the handler is in place before the request can be
        // sent.
        RequestCompletedEvent += handler;
    }

    public event OnHallOfFameDataRequestCompleteHandler? RequestCompletedEvent;

    /// <summary>The login locale a national ranking is asked for.</summary>
    public static Func<string>? LocaleNotEmpty { get; set; }

    public override string GetRequestGETParams()
    {
        var query = QueryText.Method(Method).Add("rType", (int)rankingType);
        // Player rankings stop here: they have no order or guild parameter, and a national one
        // names its country by locale text, where a guild ranking uses the numeric countryId.
        if (Method == GET_HALL_OF_FAME_DATA_METHOD_SIGNATURE)
        {
            // LocaleNotEmpty must be set beforehand; without it an empty locale is sent.
            if (rankingType == RankingType.National)
                query.Add("rLocale", LocaleNotEmpty?.Invoke() ?? string.Empty);
            return query.ToString();
        }
        query.Add("rOrder", (int)rankingOrder).Add("guildId", guildId);
        if (rankingType == RankingType.National)
            query.Add("countryId", countryId);
        return query.ToString();
    }

    /// <summary>
    /// The rows are not built here because placing the requester's own row needs an id this request
    /// does not hold for player rankings.
    /// </summary>
    protected override void ReadSuccess(string reply) => ServerResponse = reply[1..];

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke(this);

    /// <summary>One player row of a hall of fame; id -1 is the gap before the requester's own row.</summary>
    public sealed class PlayerHallOfFameItem
    {
        public int id;
        public string name = string.Empty;
        public int crowns;
        public int leagueType;
        /// <summary>
        /// This default and those below stand when a row is too short to hold the field.
        /// </summary>
        public int level = 1;
        public int progress;
        public int guildEmblemId = -1;
        public string guildName = "-";
        public string playerRank = string.Empty;

        public static List<PlayerHallOfFameItem> listFromString(string text, int playerId)
        {
            var rows = new List<PlayerHallOfFameItem>();
            foreach (var row in RankingRows.Rows(text))
                rows.Add(Read(row));
            return WithOwnRow(rows, playerId);
        }

        /// <summary>
        /// Moves the requester's row, sent last, behind a gap. With ranked ids 1, 2, 3 and a last
        /// row 9, player 9 gets 1, 2, 3, -1, 9, while player 2 gets 1, 2, 3. The list passed in is
        /// changed and returned.
        /// </summary>
        private static List<PlayerHallOfFameItem> WithOwnRow(List<PlayerHallOfFameItem> rows, int playerId)
        {
            if (rows.Count == 0)
                return rows;
            var own = rows[^1];
            rows.RemoveAt(rows.Count - 1);
            // Tested after the last row is removed; otherwise that row would match itself and the
            // gap would not be added.
            if (rows.Exists(r => r.id == playerId))
                return rows;
            // One crown more than the own row, so the gap stays directly above it in a descending
            // sort: 120 crowns give a gap of 121.
            rows.Add(new PlayerHallOfFameItem { id = GapId, crowns = own.crowns + 1 });
            if (own.id == playerId)
                rows.Add(own);
            return rows;
        }

        private static PlayerHallOfFameItem Read(string row)
        {
            // The first four fields are required and a shorter row throws. Later ones are optional
            // by position, so each is read only if the row reaches that far.
            var fields = RankingRows.Fields(row, 4);
            var item = new PlayerHallOfFameItem
            {
                id = RankingRows.Int(fields[0]),
                name = fields[1],
                crowns = RankingRows.Int(fields[2]),
                leagueType = RankingRows.Int(fields[3]),
            };
            if (fields.Length > 4)
                item.level = RankingRows.Int(fields[4]);
            if (fields.Length > 5)
                item.progress = RankingRows.Int(fields[5]);
            if (fields.Length > 6)
                item.guildEmblemId = RankingRows.Int(fields[6]);
            if (fields.Length > 7)
                item.guildName = fields[7];
            if (fields.Length > 8)
                item.playerRank = fields[8];
            return item;
        }
    }

    /// <summary>One guild row of a hall of fame; id -1 is the gap before the requester's guild.</summary>
    public sealed class GuildHallOfFameItem
    {
        public int id;
        public int emblemId;
        public string name = string.Empty;
        public int crowns;
        public int progressCrowns;
        public int members;
        public int membersMax;
        public int warscore;
        public int progressWarscore;
        public int country;
        public int level = 1;
        /// <summary>
        /// Rank counted from 1; 0 means the row did not carry one.
        /// </summary>
        public int playerGuildRank;

        /// <summary>
        /// Handles the requester's last row as the player list does, except that the gap depends on
        /// the rank sent with it.
        /// </summary>
        public static List<GuildHallOfFameItem> listFromString(string text, int playerGuildId)
        {
            var rows = new List<GuildHallOfFameItem>();
            foreach (var row in RankingRows.Rows(text))
                rows.Add(Read(row));
            if (rows.Count == 0)
                return rows;
            var own = rows[^1];
            rows.RemoveAt(rows.Count - 1);
            if (rows.Exists(r => r.id == playerGuildId))
                return rows;
            // The gap is added only if ranks are really skipped. After 10 ranked rows, rank 11
            // follows directly and rank 12 gets a gap; a row without a rank has 0 and gets none.
            if (own.playerGuildRank > rows.Count + 1)
            {
                // Both scores are one above the own guild's, so the gap sorts directly above it by
                // crowns as well as by war score.
                rows.Add(
                    new GuildHallOfFameItem
                    {
                        id = GapId,
                        emblemId = -1,
                        crowns = own.crowns + 1,
                        warscore = own.warscore + 1,
                    }
                );
            }
            if (own.id == playerGuildId)
                rows.Add(own);
            return rows;
        }

        private static GuildHallOfFameItem Read(string row)
        {
            var fields = RankingRows.Fields(row, 4);
            var item = new GuildHallOfFameItem
            {
                id = RankingRows.Int(fields[0]),
                name = fields[1],
                emblemId = RankingRows.Int(fields[2]),
                crowns = RankingRows.Int(fields[3]),
            };
            // Holds fields 4 to 10, with 0 for those missing. The bound of 11 keeps the index
            // within the seven slots: a row of six fields fills the first two.
            int[] optional = new int[7];
            for (var i = 4; i < Math.Min(fields.Length, 11); i++)
                optional[i - 4] = RankingRows.Int(fields[i]);
            (item.progressCrowns, item.members, item.membersMax, item.warscore, item.progressWarscore, item.country) = (
                optional[0],
                optional[1],
                optional[2],
                optional[3],
                optional[4],
                optional[5]
            );
            // Tested separately because a missing level must stay 1, not become the array's 0.
            if (fields.Length > 10)
                item.level = optional[6];
            // The rank arrives counted from 0, so "11" is stored as 12.
            if (fields.Length > 11)
                item.playerGuildRank = RankingRows.Int(fields[11]) + 1;
            return item;
        }
    }
}
