/*
 * Tracks one player's stars, compasses and guild fights in a war. The record gives a total of
 * stars, which ReadStars splits into a level and a remainder; AcknowledgeStars then adds raid
 * stars and turns filled levels into compasses up to the cap, while AcknowledgeGuildFight keeps
 * the best result per enemy and difficulty. UpdateAttacksMade derives from those results and
 * GuildFightOpponents whether everyone is beaten, which GetDifficulty relies on, so it must run
 * after either changes. At the cap GetWarScoreMultiplier raises the points computed by GuildWar.
 */
using System.Globalization;
using System.Text;
using Qorm.SecureTypes;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>
/// One player's progress in the running guild war: stars towards the next star level, compasses earned and held,
/// the town-hall level at the war's start, and the best stars won on each enemy member at each difficulty.
/// </summary>
public sealed class WarData
{
    public const int COMPASS_CAP = 10;
    public const float WAR_SCORE_BONUS_ON_CAP = 1.5f;

    private const char FieldSeparator = '|';
    private const char AttackSeparator = '*';
    private const int RecordFields = 5;
    private const int Difficulties = 3;
    private const int HardestDifficulty = 2;

    // Joining a guild forfeits the running war: star level 8 with nothing towards level 9, and no compasses.
    private const int PenaltyStars = 119;

    private readonly IntProtected m_starsEarned = new(0);
    private readonly IntProtected m_starsLevel = new(0);
    private readonly IntProtected m_ticketsCurrent = new(0);
    private readonly IntProtected m_ticketsAll = new(0);
    private readonly IntProtected m_townhallLevelOnStart = new(0);
    /// <summary>
    /// Member id to three slots, one per difficulty; -1 means never fought, and a slot counts as
    /// beaten from 1 star.
    /// </summary>
    private OrderedDictionary<int, IntProtected[]> m_attacksMade = [];
    /// <summary>
    /// True once every loaded opponent has a star at the hardest difficulty, and for an empty list;
    /// it stays as it was while no list is loaded.
    /// </summary>
    private bool m_canAttackAnyone;

    public WarData(
        string attacksSerialized,
        int starsEarned,
        int ticketsCurrent,
        int ticketsAll,
        int townhallLevelOnStart
    ) =>
        UpdateVariables(
            AttacksFromString(attacksSerialized),
            starsEarned,
            ticketsCurrent,
            ticketsAll,
            townhallLevelOnStart
        );

    public int StarsEarned
    {
        get => m_starsEarned.Get();
        set => m_starsEarned.Set(value);
    }

    public int StarsLevel
    {
        get => m_starsLevel.Get();
        set => m_starsLevel.Set(value);
    }

    public int TicketsCurrent
    {
        get => m_ticketsCurrent.Get();
        set => m_ticketsCurrent.Set(value);
    }

    public int TicketsAll
    {
        get => m_ticketsAll.Get();
        set => m_ticketsAll.Set(value);
    }

    public int TownhallLevelOnStart
    {
        get => m_townhallLevelOnStart.Get();
        set => m_townhallLevelOnStart.Set(value);
    }

    public List<GuildDataRequest.GuildMemberWithWarData>? GuildFightOpponents { get; set; }

    /// <summary>
    /// Used as a position in GuildFightOpponents, not as a member id.
    /// </summary>
    public int CurrentOpponentId { get; set; }

    public int StarsToNextLevel => GetStarsRequiredToLevel(StarsLevel);

    /// <summary>Reads the war record; fewer than five fields read as the penalised state.</summary>
    public static WarData FromString(string data)
    {
        if (FieldReader.Count(data, FieldSeparator) < RecordFields)
            return GetPenaltedData();
        var fields = new FieldReader(data, FieldSeparator);
        var ticketsCurrent = WorldStats.ParseInt(fields.Next());
        var ticketsAll = WorldStats.ParseInt(fields.Next());
        var attacks = fields.NextString();
        var stars = WorldStats.ParseInt(fields.Next());
        var townhall = WorldStats.ParseInt(fields.Next());
        return new WarData(attacks, stars, ticketsCurrent, ticketsAll, townhall);
    }

    public static WarData GetPenaltedData() => new("", PenaltyStars, 0, 0, 1);

    /// <summary>Groups of four integers: member id and the best stars at difficulties 0, 1 and 2.</summary>
    public static OrderedDictionary<int, IntProtected[]> AttacksFromString(string data)
    {
        var attacks = new OrderedDictionary<int, IntProtected[]>();
        var pieces = data.Split(AttackSeparator);
        // Runs only while a whole group of four is left, so the empty piece behind a trailing
        // separator, a cut-off group and an empty text all add nothing: "7*3*1*-1*" splits into
        // five pieces and yields member 7 alone.
        for (var i = 0; i + Difficulties < pieces.Length; i += Difficulties + 1)
        {
            var id = WorldStats.ParseInt(pieces[i]);
            var stars = new IntProtected[Difficulties];
            for (var d = 0; d < Difficulties; d++)
                stars[d] = new IntProtected(WorldStats.ParseInt(pieces[i + 1 + d]));
            if (!attacks.TryAdd(id, stars))
                throw new RecordFormatException($"The war record names enemy member {id} twice.");
        }
        return attacks;
    }

    public string SerializeAttacks()
    {
        var output = new StringBuilder();
        foreach (var (id, stars) in m_attacksMade)
        {
            output.Append(id.ToString(CultureInfo.InvariantCulture)).Append(AttackSeparator);
            foreach (var slot in stars)
                output.Append(slot.Get().ToString(CultureInfo.InvariantCulture)).Append(AttackSeparator);
        }
        return output.ToString();
    }

    /// <summary>Takes the map itself; <paramref name="starsEarned"/> is the war's total of stars.</summary>
    public void UpdateVariables(
        OrderedDictionary<int, IntProtected[]> attacksMade,
        int starsEarned,
        int ticketsCurrent,
        int ticketsAll,
        int townhallLevelOnStart
    )
    {
        m_attacksMade = attacksMade;
        ReadStars(starsEarned);
        TicketsCurrent = ticketsCurrent;
        TicketsAll = ticketsAll;
        TownhallLevelOnStart = townhallLevelOnStart;
        UpdateAttacksMade();
    }

    /// <summary>Becomes equal to <paramref name="war"/> while keeping this object and its loaded opponents.</summary>
    public void CopyVariables(WarData war)
    {
        // The total is passed as 0 because war.StarsEarned is only a remainder; the two lines
        // below set level and remainder directly, so they must come after this call. Both objects
        // share one attack map from here on.
        UpdateVariables(war.m_attacksMade, 0, war.TicketsCurrent, war.TicketsAll, war.TownhallLevelOnStart);
        StarsLevel = war.StarsLevel;
        StarsEarned = war.StarsEarned;
    }

    /// <summary>
    /// Pays for levels one after another until the rest is too small: a total of 20 pays 3, 6 and
    /// 10 and ends at level 4 with 1 star. The compass cap plays no part here.
    /// </summary>
    public void ReadStars(int starsTotal)
    {
        var level = 1;
        var need = GetStarsRequiredToLevel(level);
        var rest = starsTotal;
        while (rest >= need)
        {
            level++;
            rest -= need;
            need = GetStarsRequiredToLevel(level);
        }
        StarsLevel = level;
        StarsEarned = rest;
    }

    /// <summary>
    /// Levels 1 to 8 need 3, 6, 10, 15, 21, 28, 36 and 45 stars. The first seven add up to 119,
    /// which is why PenaltyStars lands on level 8 with a remainder of 0; a change to this formula
    /// moves that too.
    /// </summary>
    public static int GetStarsRequiredToLevel(int level) => (int)(level * (level * 0.5 + 1.5) + 1);

    /// <summary>Adds a raid's stars and answers the compasses gained; none once the war's cap is reached.</summary>
    public int AcknowledgeStars(int stars, bool isEvenFight, int aftermathBonus)
    {
        StarsEarned += stars * (isEvenFight ? 2 : 1) + aftermathBonus;
        var gained = 0;
        // One raid can fill several levels. With 8 stars at level 3, an even fight of 3 stars and
        // a bonus of 2 adds 8 more; the 16 pay 10 for one compass and leave 6 at level 4. At the
        // cap stars keep piling up but levels and compasses stand still.
        while (StarsEarned >= GetStarsRequiredToLevel(StarsLevel) && TicketsAll <= COMPASS_CAP - 1)
        {
            StarsEarned -= GetStarsRequiredToLevel(StarsLevel);
            StarsLevel++;
            TicketsCurrent++;
            TicketsAll++;
            gained++;
        }
        return gained;
    }

    public bool IsOnCompassCap() => TicketsAll > COMPASS_CAP - 1;

    public static float GetWarScoreMultiplier(bool isCapped) => isCapped ? WAR_SCORE_BONUS_ON_CAP : 1f;

    public float GetWarScoreMultiplier() => GetWarScoreMultiplier(TicketsAll >= COMPASS_CAP);

    /// <summary>
    /// Spends a held compass only; TicketsAll stays, so paying neither reopens the cap nor ends the
    /// score bonus.
    /// </summary>
    public void PayTicket() => TicketsCurrent--;

    /// <summary>
    /// Takes the compasses gained since off the level, as each came with one level: at level 5 with
    /// 4 held, against 2 before, the level was 3. Spending a compass in between would shift the
    /// answer.
    /// </summary>
    public int CountStarsLevelOnPreviousCompasses(int previousCompasses) =>
        previousCompasses + StarsLevel - TicketsCurrent;

    public void AcknowledgeGuildFight(int id, int difficulty, int stars)
    {
        if (!m_attacksMade.TryGetValue(id, out var slots))
        {
            slots = [new(-1), new(-1), new(-1)];
            m_attacksMade[id] = slots;
        }
        // Only a better result is kept. A fight without stars lifts -1 to 0, which records it as
        // fought but not as beaten.
        if (slots[difficulty].Get() < stars)
            slots[difficulty].Set(stars);
        UpdateAttacksMade();
    }

    public void UpdateAttacksMade()
    {
        if (GuildFightOpponents is null || m_attacksMade is null)
            return;
        foreach (var opponent in GuildFightOpponents)
        {
            if (!m_attacksMade.TryGetValue(opponent.ID, out var slots) || slots[HardestDifficulty].Get() < 1)
            {
                m_canAttackAnyone = false;
                return;
            }
        }
        m_canAttackAnyone = true;
    }

    public int[] GetStarsEarnedOnPlayer(int pid)
    {
        if (!m_attacksMade.TryGetValue(pid, out var slots))
            return [-1, -1, -1];
        return [slots[0].Get(), slots[1].Get(), slots[2].Get()];
    }

    /// <summary>The difficulty faced next on a member, 3 when none is left; at most 2 once everyone is beaten.</summary>
    public int GetDifficulty(int opponentID)
    {
        var id = Math.Abs(opponentID);
        var difficulty = 0;
        if (m_attacksMade.TryGetValue(id, out var slots))
        {
            // Stops at the first difficulty without a star: [3, 1, 0] gives 2 and [3, 2, 1] gives
            // 3, which the line below lowers to 2 when everyone is beaten.
            while (difficulty < Difficulties && slots[difficulty].Get() >= 1)
                difficulty++;
        }
        return m_canAttackAnyone ? Math.Min(HardestDifficulty, difficulty) : difficulty;
    }

    public int CurrentOponentBattlePoints() => OponentBattlePoints(CurrentOpponentId);

    /// <summary>
    /// The list must be loaded before this call, and the opponent's CurrentDifficulty must be a
    /// valid index into its MaxPointsToGet.
    /// </summary>
    public int OponentBattlePoints(int playerOnListID)
    {
        var opponent = GuildFightOpponents![playerOnListID];
        return opponent.MaxPointsToGet[opponent.CurrentDifficulty];
    }
}

/// <summary>One row of a war's member score table.</summary>
public sealed class WarMember : GuildDataRequest.MemberPoints
{
    /// <summary>
    /// The columns start at -1 rather than 0, so a row not yet filled in does not read as real
    /// zeros.
    /// </summary>
    public int rank = -1;
    public int honor = -1;
    public int crowns = -1;
    public int guildRole = -1;
    public int leagueType = -1;
}
