/*
 * Holds the state that a battle's methods share and builds its empty search grids. The constructor
 * needs only the start time; the defender is set next, then the attacker, and until then the army
 * is null and the check number 0. AddTroop numbers each unit, lists it and files it in its side's
 * grid, and DetermineTarget searches those grids ring by ring. The grids keep their size for the
 * whole battle: only slots and counts change, and Destroy empties them.
 */
using Qorm.SecureTypes;
using Qx.Battle;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>
/// One battle: the two villages, the frame clock, the seeded random numbers, the released units with their search
/// grids, the recorded moves and the results. Every random number depends only on the defender's id, the frame
/// and the order in which units entered, so the moves replay the same battle.
/// </summary>
public sealed partial class BattleContext
{
    public enum BattleState
    {
        Scooting = 0,
        Attacking = 1,
        Finished = 2,
        Canceled = 3,
    }

    /// <summary>
    /// Slots per search cell and side. At 21 x 21 cells that is 132,300 slots a side, allocated
    /// when the battle is built. A unit entering a full cell is listed but not filed, so searches
    /// miss it.
    /// </summary>
    public const int m_maxTroopsPerGrid = 300;
    public const int m_releasedTroopsGridFactor = 2;
    public const int WALL_BREAKER_SPECIAL_FIND_RAY = 2;
    public const char separatorRT = '|';
    public const char valueSeparatorRT = '-';
    public const float XP_PER_SECOND = 0.2f;
    public static readonly float[] TH_LVL_XP_MODIFIERS = [0.5f, 0.6f, 0.7f, 0.8f, 1.0f, 1.2f, 1.3f, 1.4f, 1.5f];
    public static readonly int[] SOLO_XP_FOR_STARS = [18, 20, 25];
    public static readonly int[] PVP_XP_FOR_STARS = [5, 8, 14];

    private const int MapSize = Player.MAP_SIZE;
    /// <summary>
    /// Integer division drops the remainder. With a map size of 43 there would be 21 cells, and map
    /// cell 42 would give index 21, which SearchCellOf clamps to 20.
    /// </summary>
    private const int GridSize = MapSize / m_releasedTroopsGridFactor;

    public delegate void OnReleaseTroopHandler();

    public delegate void OnBattleStartHandler();

    public delegate void OnBattleFinishHandler();

    public delegate void OnReceiveLootHandler();

    public delegate void OnBattleFinishStopSaveHandler();

    public BattleState State = BattleState.Scooting;
    private SecureDynamicInt frameNumber = new(0);
    public string? version;
    private Player? attacker;
    public bool isReplay;

    /// <summary>A replay watched from one's own defence log: the crowns that defence won or lost, as the log tells them.</summary>
    public int ReplayedDefenceCrowns { get; set; }
    /// <summary>
    /// Both counters are raised before use: attackers are numbered from 0 and defenders from 10000,
    /// so the two sides' ids stay apart for the first 10,000 attackers.
    /// </summary>
    private int lastAttackerTroopID = -1;
    private int lastDefenderTroopID = 9999;
    /// <summary>
    /// Read while the attacker is being set, to choose how the village is prepared, so it must have
    /// its value before then.
    /// </summary>
    public bool isMission;
    public bool isQuestMap;
    public bool isGuildQuestMap;
    public bool isRevenge;
    public bool isVisit;
    public bool isFakeBattle;
    public bool isTestBattle;
    public bool canGetXp = true;
    public int warId;
    public SecureInt guildBattleDifficulty = 0;
    public SecureFloat guildQuestBuildingDamageMultipiler = 1f;
    public SecureFloat guildQuestBuildingHPMultipiler = 1f;
    public bool isGuildWarBattle;
    public SecureInt defenderRank = -1;
    public SecureFloat defenderHPLeftRatio = 1f;
    private Player? defender;
    public SecureInt warPointsForAttackerWin = 0;
    public SecureInt warPointsForAttackerLose = 0;
    public SecureLong serverStartTimeInTicks;
    public SecureLong clientStartTimeInTicks = 0L;
    public SecureLong clientEndBattleFrame = 0L;
    public SecureLong replayStartTimeInMilliseconds = 0L;
    private bool battleStarted;
    private bool m_attackerOnCompassCap;
    public List<Move> attackerMoves = [];
    /// <summary>
    /// AddTroop appends to the side's list once, in order of entry; moving between search cells
    /// touches only the grid. Leaving a cell therefore does not remove a unit from the list.
    /// </summary>
    private List<Troop> releasedDefenderTroops = [];
    private Troop?[,][] m_releasedDefenderTroopsGrid;
    private SecureDynamicInt[,] m_releasedDefenderTroopsGridLengths;
    private List<Troop> releasedTroops = [];
    private Troop?[,][] m_releasedTroopsGrid;
    private SecureDynamicInt[,] m_releasedTroopsGridLengths;
    public Hero? releasedHero;
    public SecureLong heroReleaseFrame = 0L;
    public SecureLong heroDeathFrame = 0L;
    public IntProtected goldLooted = new(0);
    public IntProtected beerLooted = new(0);
    public IntProtected nectarLooted = new(0);
    public GuildWar? war;
    public bool star50PercentEarned;
    public bool starTownhallEarned;
    public bool star100PercentEarned;
    private IntProtected attackerCrownsRemoved = new(0);
    public IntProtected attackerCrownsDiffFromStartOfBattle = new(0);
    public IntProtected defenderCrownsDiff = new(0);
    public IntProtected attackerCrownsAtStartOfBattle = new(0);
    public IntProtected defenderCrownsAtStartOfBattle = new(0);
    private SecureInt troopSeedShift = 0;
    private SecureInt buildingSeedShift = 0;
    /// <summary>
    /// Null until a defender is set. Setting a defender again, even the same one, starts the
    /// sequence over from the seed.
    /// </summary>
    private BattleRandom? randGen;
    public EventData? eventData;
    public SecureFloat goldEventBonus = 0f;
    public SecureFloat beerEventBonus = 0f;
    public SecureFloat crownEventBonus = 1f;
    public SecureFloat nectarEventBonus = 1f;
    public OrderedDictionary<int, int>? regainedTroops;
    public SecureInt randomChance = 0;
    public SecureInt randomUnitsType = 0;
    public BattleRestrictions? battleRestrictions;
    public bool healDamagedBuildingsOnStart = true;
    public SecureInt questId = 0;
    public SecureInt mapId = 0;
    public SecureInt questMapId = 0;
    private SecureInt consistencyValue = 0;
    public bool[] availableDirections = [true, true, true, true];
    private bool[,]? cachedAttackZoneMap;
    private OrderedDictionary<int, int>? troopsAvailableOnStart;
    private OrderedDictionary<int, int>? troopsAvailable;

    public event OnReleaseTroopHandler? AttackerReleasedTroopEvent;

    public event OnBattleStartHandler? BattleStartedEvent;

    public event OnBattleFinishHandler? BattleFinishedEvent;

    public event OnReceiveLootHandler? AttackerReceivedLootEvent;

    public event OnBattleFinishStopSaveHandler? BattleStopSaveOnFinishEvent;

    public List<GuildPropsStats>? AttackerGuildProps { get; set; }

    public int TotalLootedGold { get; set; }

    public int TotalLootedBeer { get; set; }

    public int TotalLootedNectar { get; set; }

    /// <summary>
    /// The part of each loot total the attacker's stores took: less than the total when they were full. Equal to
    /// the total in a test battle, which stores nothing.
    /// </summary>
    public int KeptLootedGold { get; set; }

    public int KeptLootedBeer { get; set; }

    public int KeptLootedNectar { get; set; }

    public int TotalCrownsAwarded { get; set; }

    public BattleContext(long battleStartTimeInTicks)
    {
        serverStartTimeInTicks = battleStartTimeInTicks;
        m_releasedTroopsGrid = NewGrid();
        m_releasedTroopsGridLengths = SecureDynamicInt.New2DArray(GridSize, GridSize, 0);
        m_releasedDefenderTroopsGrid = NewGrid();
        m_releasedDefenderTroopsGridLengths = SecureDynamicInt.New2DArray(GridSize, GridSize, 0);
    }

    /// <summary>
    /// Kept apart from State: setting it neither changes the state nor raises BattleStartedEvent.
    /// </summary>
    public bool BattleStarted
    {
        get => battleStarted;
        set => battleStarted = value;
    }

    /// <summary>
    /// Setting an attacker who has a war overwrites this value; an attacker without one leaves it
    /// as it was.
    /// </summary>
    public bool AttackerOnCompassCap
    {
        get => m_attackerOnCompassCap;
        set => m_attackerOnCompassCap = value;
    }

    public int AttackerCrownsRemoved
    {
        get => attackerCrownsRemoved.Get();
        set => attackerCrownsRemoved.Set(value);
    }

    /// <summary>
    /// Null until an attacker is set with a defender in place. The dictionary itself is handed out,
    /// so a change made by a caller changes the battle's own record.
    /// </summary>
    public OrderedDictionary<int, int>? TroopsAvailableOnStart => troopsAvailableOnStart;

    public OrderedDictionary<int, int>? TroopsAvailable => troopsAvailable;

    public bool IsGuildQuestScooting => State == BattleState.Scooting && isGuildQuestMap;

    /// <summary>
    /// Computed when the attacker is set and not recomputed on reading, so troops spent later do
    /// not alter it.
    /// </summary>
    public int ConsistencyValue => consistencyValue;

    public int FrameNumber => frameNumber;

    /// <summary>
    /// The defender must be set first: without one the text is dropped, yet the heal flag is still
    /// cleared.
    /// </summary>
    public void ApplyDamageOnDefender(string data)
    {
        defender?.DeserializeDamagedBuildingsString(data);
        healDamagedBuildingsOnStart = false;
    }

    public string GetDamagedBuildingsString() => defender?.SerializeDamagedBuildingsString() ?? string.Empty;

    private static Troop?[,][] NewGrid()
    {
        // Each cell owns its slot array, so a search can put the array itself on its stack instead
        // of copying up to 300 units.
        var grid = new Troop?[GridSize, GridSize][];
        for (var i = 0; i < GridSize; i++)
        for (var j = 0; j < GridSize; j++)
            grid[i, j] = new Troop?[m_maxTroopsPerGrid];
        return grid;
    }
}
