/*
 * Holds the state the battle scene shares: what has been released, the defender's buildings, the
 * timers and the flags for things shown or played. Most of it is public and mutable, so other
 * battle code can read and change it directly, while three timers sit in SecureFloat and are
 * reached as plain floats through properties. The battle is not stored here but asked of
 * GameManager at each read, and the defender is read through it, so both can be null. The HUD uses
 * ReleasedHero and WasHeroReleased to decide what a press on a hero's card does.
 */
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Helpers;
using Qx.Model;
using Qx.Village;

namespace Qx.Attack;

/// <summary>
/// The controller of the battle scene: it builds the defender's village as battle views, turns the player's taps
/// into releases, plays stored battles back from their moves and steps the battle clock. Every battle component
/// reaches it through <see cref="ImportantObjectHolder"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "Fields and the members that read them differ by case only in the game's own names."
)]
public partial class AttackMapManager : MapManager
{
    /// <summary>
    /// The two negative markers differ from each other and from 1, the initial value of
    /// selectedTroopTypeToRelease.
    /// </summary>
    public const int NO_REGULAR_TROOP_SELECTED = -1;
    public const int FIRST_GUILD_QUEST_DROP_SELECTED = -2;

    /// <summary>The damage of a death that a replay forces.</summary>
    public const int over9000 = 123000;

    public const float RETARGETING_HERO_TIME = 0.1f;
    public const int RETARGETING_HERO_CAP = 50;

    /// <summary>The battle clock must step before every unit and defence reads it.</summary>
    public const int BattleClockPriority = -1000;

    /// <summary>
    /// Static, so a changed value outlives this manager and holds for the next one too.
    /// </summary>
    public static float dragLimit = 4f;
    public static bool WaitForResourceManager;

    public Template? TargetTemplate;
    public Template? TroopIntroductionTemplate;
    public Template? LifebarTemplate;
    public Template? HeroMarkerTemplate;
    public Template? DefendersLifebarTemplate;
    public Template? WrongPositionTemplate;
    public Template? AttackCursorTemplate;
    public Template? IntroShip;
    public Template? CourageMarkerTemplate;
    public Template? AbilityMarkerTemplate;
    public Template? HeroTargetTemplate;
    public Template? HeroMoveTargetTemplate;
    public Template? HeroDeathTemplate;
    public Template? DrekiTimer;

    /// <summary>
    /// Declared nullable although it starts as an empty list, so readers must allow for null as
    /// well as for no entries.
    /// </summary>
    public List<TroopAttackBehaviour>? releasedTroops = [];
    public List<Vector3>? deadTroopsPosition = [];
    public Dictionary<Vector2, PackedSprite?> graveSprites = [];
    public bool winJingleWasPlayed;
    public bool shield12hNotificationShown;
    public bool shield16hNotificationShown;
    public bool noMoreTroopsShown;
    /// <summary>
    /// While this is true the HUD lights no earned star of its own accord; it catches up in a later
    /// frame once this is false.
    /// </summary>
    public bool playingSequence;
    /// <summary>
    /// The HUD counts a replay as over when this is set and no troop is left alive, even if the
    /// recorded end frame has not been reached.
    /// </summary>
    public bool allMovesExecuted;
    public AttackCursorBehaviour? attackCursor;
    public HeroTargetBehaviour? heroTarget;
    public HeroTargetBehaviour? moveTarget;
    public float realtimeShakeUntil;
    public int selectedTroopTypeToRelease = 1;
    public Hero? selectedHeroToRelease;
    public Hero? releasedHero;
    public TroopAttackBehaviour? releasedHeroBehaviour;
    public int previousHeroLevel;
    public int previousHeroXp;
    public int previousCompasses;
    public int previousStarsTowardsCompass;
    public SpecialAttackBehaviour? specialAttackBehaviour;
    private readonly Dictionary<string, Template> specialAttackTemplates = [];
    private readonly Dictionary<int, Template> specialAttackImpacts = [];
    public BuildingAttackBehaviour? townhallBuilding;
    public List<BuildingAttackBehaviour> defendersBoostTowers = [];
    public List<BuildingAttackBehaviour> defendersBuildingBehaviours = [];
    /// <summary>
    /// Looks a building up by its int key and also keeps an order, so removing or inserting entries
    /// changes what a walk over it meets.
    /// </summary>
    public OrderedDictionary<int, BuildingAttackBehaviour> buildingAndWallsBehaviours = [];
    public List<UndeadBehaviour> undeadsOnMap = [];
    private SecureFloat timerForReleaseTroop = 0f;
    private SecureFloat timerForRetargetingHero = 0f;
    private SecureFloat timerForSpecialAttackCooldown = 0f;
    public bool tryAutoReleaseTroops;
    public bool autoReleasingTroops;
    public bool isIntroFinished;
    public bool heroTargeting;
    public int heroRetargetingCounter;
    /// <summary>
    /// Being readonly fixes only the array reference; the three numbers in it can still be
    /// overwritten.
    /// </summary>
    public readonly int[] RETARGETING_HERO_CAP_REMINDER = [10, 5, 3];
    public bool forceSpecialAttackLock;
    public bool hasStarted;
    public bool specialAttackAvaliable = true;
    public List<RadiationZone>? activeRadiationZones = [];
    public IntProtected dragonsOnMaps = new(0);
    public List<TroopAttackBehaviour> listOfDragonEggs = [];
    public bool pooledDragon;
    public int SCREEN_SHAKING_RANGE = 10;
    public SpriteText? lootMultiplierBeer;
    public SpriteText? lootMultiplierCrowns;
    public SpriteText? lootMultiplierGold;
    public SpriteText? lootMultiplierNectar;
    public SpriteText? eventTitleText;

    /// <summary>
    /// SecureFloat converts to and from float implicitly, so callers of these three properties
    /// never handle the wrapper.
    /// </summary>
    public float TimerForReleaseTroop
    {
        get => timerForReleaseTroop;
        set => timerForReleaseTroop = value;
    }

    public float TimerForRetargetingHero
    {
        get => timerForRetargetingHero;
        set => timerForRetargetingHero = value;
    }

    public float TimerForSpecialAttackCooldown
    {
        get => timerForSpecialAttackCooldown;
        set => timerForSpecialAttackCooldown = value;
    }

    public bool AllMovesExecuted => allMovesExecuted;

    public Hero? ReleasedHero => releasedHero;

    public AttackUIManager? GetAttackUIManager() => ImportantObjectHolder.AttackUI;

    /// <summary>The game's battle being fought or replayed on this map.</summary>
    public override BattleContext? Battle => GameManager.GetBattleContext();

    public Player? GetDefender() => Battle?.Defender;

    public List<RadiationZone>? GetActiveRadiationZones() => activeRadiationZones;

    /// <summary>
    /// Tests only that a hero is referenced, not that it lives: a fallen hero still counts as
    /// released, so callers that care must ask IsAlive as well.
    /// </summary>
    public bool WasHeroReleased() => releasedHero is not null;

    public override int Priority => BattleClockPriority;
}
