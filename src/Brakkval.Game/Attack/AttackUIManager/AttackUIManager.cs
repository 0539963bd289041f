using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// The battle's heads-up display: the opponent and the loot to take at the top left, the timer and the crowns at
/// stake in the middle, destruction and stars at the top right, the troop, hero and special-attack buttons along
/// the bottom, and the finish, next and replay-speed buttons at the bottom right. It builds the attack map when it
/// starts, shows the battle each rendered frame and ends the scene.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "Fields and the members that read them differ by case only in the game's own names."
)]
public sealed partial class AttackUIManager : Component
{
    public const int HeroButtonCount = 3;

    public delegate void OnEndBattleExitHandler();

    public readonly SpriteText?[] troopLeftTexts = new SpriteText?[TroopStats.MAX_TROUPS_TYPE];
    public readonly int[] troopLeft = new int[TroopStats.MAX_TROUPS_TYPE];
    public bool troopLeftChanged;
    public float lastDamage = -1f;
    public readonly UIRadioBtn?[] buttons = new UIRadioBtn?[TroopStats.MAX_TROUPS_TYPE];
    public CenteredButtonLayout? troopButtonsContainer;
    public bool lootLeftChanged;

    public SpriteText? TimeLeftLabel;
    public SpriteText? BattleStartingLabel;
    public GameObject? WarBanner;
    public GameObject? WarSubBanner;
    public SpriteText? AtWarWith;
    public SpriteText? VictoryPoints;
    public SpriteText? DefeatPoints;
    public SpriteText? LootablesLabel;
    public SpriteText? OpponentNameLabel;
    public SpriteText? OpponentLevelLabel;
    public SpriteText? LeftToLootLabel;
    public SpriteText? OpponentCrowns;
    public GameObject? Countdown;
    public SpriteText? BattleArtifactInfo;
    public GameObject? OpponentCrownsIcon;
    public GameObject? OpponentLevelIcon;
    public UIProgressBar? GoldProgressBar;
    public UIProgressBar? BeerProgressBar;
    public UIProgressBar? NectarProgressBar;
    public SpriteText? DamageLabel;
    public UIButton? NextButton;
    public UIButton? FinishBattleButton;
    public UIButton? ReportBattleButton;
    public UIButton? ReplayButton;
    public SpriteText? FinishBattleButtonLabel;
    public GameObject? FinishBattleButtonIcon;
    public UIPanel[] TopPanels = [];
    public UIPanel? ActionsButtonsPanel;
    public UIPanel? SettingsPanel;
    public UIPanel? SummaryScreen;
    public UIPanel? HeroPanel;
    public Template? AddUnitButtonTemplate;
    public GameObject? StarEarnedPanel;
    public GameObject? compassesPanel;
    public SpriteText? compassesText;
    public UIPanel? guildWarPanel;
    public GameObject? battleCostLabel;
    public GameObject[] stars = [];
    public GameObject[] starsBackground = [];
    public UIButton? NextOponentButton;
    public UIButton? PrevOponentButton;
    public UIPanel? heroCirclePanel;
    public SpriteText? heroHint;
    public readonly UIRadioBtn?[] heroButtons = new UIRadioBtn?[HeroButtonCount];
    public readonly BlinkingFace?[] heroButtonsFaders = new BlinkingFace?[HeroButtonCount];
    public UIPanel? specialAttackPanel;
    public UIButton? specialAttackButton;
    public UIProgressBar? specialAttackCooldown;
    public SpriteText? specialAttackCooldownText;
    public SpriteText? specialAttackLablel;
    public SpecialAttackBadge? specialAttackIcon;
    public GameObject? specialAttackLock;
    public Color specialAttackIconActiveColor = Color.White;
    public bool specialAttackButtonPulse;
    public UIProgressBar? activeHeroHealthBar;
    public Template? ZodirazaMapManager;
    public Template? UndeadsMapManager;
    public bool star50PercentDisplayed;
    public bool starTownhallDisplayed;
    public bool star100PercentDisplayed;
    public bool isLeaveConfirmationShowed;
    public readonly Color Green = new(206f / 255f, 235f / 255f, 81f / 255f, 1f);
    public readonly Color Red = new(255f / 255f, 58f / 255f, 12f / 255f, 1f);
    public readonly Color White = Color.White;
    public bool isBattleArtifactBonusDisplayed;
    public bool transitioningAnimation;
    public ReportBattlePopupBehaviour? reportBattlePanel;
    public ReplayRecording? m_replayRecording;
    public GameObject? m_worthyOpponnentIcon;
    public GameObject? m_noGuildQuestAttacksLabel;

    /// <summary>Raised once when the scene is left; the defences listen to end what they play.</summary>
    public static event OnEndBattleExitHandler? OnEndBattleExitEvent;

    /// <summary>Forgets the defences of a battle whose scene went with its engine, before it was left.</summary>
    public static void ResetClassState() => OnEndBattleExitEvent = null;

    private GameObject? NoGuildQuestAttacksLabel =>
        m_noGuildQuestAttacksLabel ??= GameObject.FindDescendant("NoGuildQuestAttacksLabel");

    private static GameManager? Controller => GameManager.InstanceExists ? GameManager.Instance : null;

    /// <summary>The battle on show, taken as the display begins; none outside a battle.</summary>
    private BattleContext? Battle { get; set; }

    private static Player? PlayerData => GameManager.GetPlayerData();

    private static AttackMapManager? Map => ImportantObjectHolder.AttackMap;

    protected override void OnCreate()
    {
        AttackHudIcons.EnsurePainted(Engine);
        if (TimeLeftLabel is null)
            AttackHudLayout.Build(this);
    }

    protected override void OnActivate() => ImportantObjectHolder.attackUIManager = this;

    protected override void OnBegin()
    {
        Battle = GameManager.GetBattleContext();
        Time.TimeScale = 1f;
        AttackHudLayout.AdoptSharedPieces(this);
        try
        {
            SetUp();
        }
        catch (Exception e) when (Controller is { } controller)
        {
            controller.SendExceptionLog(e, "AttackUIManager.OnBegin");
        }
    }

    protected override void OnRemove()
    {
        // A battle left while its leave question held the fight (the game put away, the connection lost) must not
        // take the stopped clock into the next scene: the loading screen would wait for ever.
        ResumeTheFight();
        if (Battle is { } battle)
        {
            battle.AttackerReleasedTroopEvent -= UpdateAllTroopsCount;
            battle.BattleStartedEvent -= OnBattleStartHandler;
            battle.BattleFinishedEvent -= OnBattleFinishHandler;
            battle.AttackerReceivedLootEvent -= UpdateLootsHandler;
        }
        OnEndBattleExitEvent = null;
        GetComponent<ResizeGuard>()?.ClearEvent();
        if (ReferenceEquals(ImportantObjectHolder.attackUIManager, this))
            ImportantObjectHolder.attackUIManager = null;
    }
}
