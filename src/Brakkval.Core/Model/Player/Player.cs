using Qorm.SecureTypes;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>
/// One village and its owner: the local player after login, an opponent, a mission's or a guild-quest island's
/// defender, or a side of a stored battle. Built only from the player text (<see cref="FromStringV01"/>).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708:Identifiers should differ by more than case",
    Justification = "The record's field names and their accessors are the game's own."
)]
public sealed partial class Player
{
    public const int MAP_SIZE = WorldStats.MAP_WIDTH;
    public const int LAST_BUILDING_ID_LIMIT = 1000000;

    public static readonly string PLAYER_SERIALIZE_VERSION = "V0.32";

    internal List<Building>? aliveBuildingsCache;

    public SecureInt id = 0;
    public SecureInt gameCenterID = 0;
    public SecureLong facebookID = 0L;
    public string? pseudo;
    public SecureInt gid = 0;
    public SecureInt guildRole = 0;
    public SecureInt wid = 0;
    public DateTime warTimestamp;

    /// <summary>For a mission's defender, the mission level it stands for.</summary>
    public Missions.LevelInfo? CurrentLevelInfo;
    public int mapType;
    public SecureInt lastBuildingID = 0;
    public string? pdVersion;
    public Building?[,]? map;
    public Building?[,]? mapCopy;
    public SecureInt leagueID = -1;
    public SecureInt serverLeagueType = 0;
    public SecureInt clientLeagueType = 0;
    public SecureInt rewardLeagueType = 0;

    // Starts at 0 rather than at an undefined value: a short text that never sets it must not save a random rank.
    public SecureInt rewardLeagueRank = 0;
    public int builderToken;
    public AbTest.Group abGroup;
    public bool actionInOrganizeMode;
    public DateTime creationDateTime;
    public SecureLong lastLoginDateTime = 0L;
    public SecureLong currentLoginDateTime = 0L;
    public bool pseudoChanged;
    internal Building? townHall;
    internal Building? guildHouse;
    internal Building? rizuvoGate;
    internal List<Building> forges = [];
    internal Building? nectarTavern;
    internal Building? hallOfAncestors;
    public IntProtected? honorXp;
    public IntProtected? honorLevel;
    public bool leveledUp;
    public List<string> ignoredOnChat = [];
    public List<int> giftsToIgnore = [];
    public List<int> rewardsToAcknowledge = [];
    private Dictionary<int, GiftBonusInfo>? m_bonusGiftsToIgnore;
    public string? ad_id;
    public SecureInt lastParticipatedSeasonID = 0;
    public SecureLong treeTimestamp = 0L;
    public bool trapsAutoRearmAvailable;
    public bool isThereLockedTrap;
    public IntProtected numOfBattlesInSpecialEvent = new(0);
    public DateTime currentEventIDTimestamp;
    public DateTime currentDiscountEventIDTimestamp;
    public int gemsToAnimateOnStart;
    internal IntProtected? warScore;
    internal IntProtected defensiveScore = new(0);
    public int gemsTotalWithEventGift;
    public bool saveFromMapCopy;
    public bool wallBreakerSpecialTarget;
    public bool newAchievements;
    public IntProtected hardCurrency = new(0);
    public IntProtected? crowns;
    public SecureLong protectionExpirationInMilliseconds = 0L;
    public IntProtected? xp;
    public IntProtected? level;

    internal Building?[,]? fullMapCache;
    internal bool[,]? attackZoneMapCache;

    internal List<Building>? targetableBuildingsCache;
    internal List<Building>? lootableBuildingsCache;
    internal List<Building>? goldContainerBuildingsCache;
    internal List<Building>? beerContainerBuildingsCache;
    internal List<Building>? nectarContainerBuildingsCache;
    internal List<Building>? troopContainerBuildingsCache;
    internal List<Building>? trainingBuildingsCache;
    internal List<Building>? builderBuildingsCache;
    internal List<Building>? allBuildingsCache;
    internal List<Building>? heroThronesCache;
    internal List<Building>? trapsCache;

    // Read and written back by the player text only; nothing else gives it a meaning.
    internal bool opaqueRecordFlag;
    public int tutorialStep;
    public bool[]? heroesAlreadySeen;
    public string NewsVersion = string.Empty;
    public int NewsOrder;
    public List<int> NewsSeen = [];
    private IntProtected m_GuildQuestAttacksCounter = new(0);
    private IntProtected m_GuildQuestAttacksTotalCounter = new(0);
    public SecureInt m_destroyedQuestMap = -1;
    private IntProtected m_BonusCurrent = new(0);
    private IntProtected masterCraftingTokens = new(0);
    private IntProtected masterArtifactCraftingTokens = new(0);
    private IntProtected m_superCraftingTokens = new(0);
    private IntProtected m_superArtifactCraftingTokens = new(0);
    private IntProtected m_losesDuringSession = new(0);
    public List<IntProtected> oneTimeEventsIds = [];
    public bool timeInChat;

    public BooleanListSerializable? PopupHelpSeen { get; set; }

    public int ConsecutiveNextBattles { get; set; }

    public int NewsTimestampInMinutes { get; set; }

    // Both start at 0: a text too short to hold them must not leave an undefined time that is then saved.
    public SecureLong GuildQuestAttackTimestampInMiliseconds { get; set; } = 0L;

    public SecureLong BonusTimestampInMiliseconds { get; set; } = 0L;

    /// <summary>A player on an empty map.</summary>
    public Player() => map = NewEmptyMap();

    /// <summary>A player whose map is the one given; reading a text passes none, for the text brings its own.</summary>
    private Player(Building?[,]? map) => this.map = map;

    private static Building?[,] NewEmptyMap()
    {
        var grid = new Building?[MAP_SIZE, MAP_SIZE];
        for (var x = 0; x < MAP_SIZE; x++)
        for (var y = 0; y < MAP_SIZE; y++)
            grid[x, y] = new Building(x, y);
        return grid;
    }
}
