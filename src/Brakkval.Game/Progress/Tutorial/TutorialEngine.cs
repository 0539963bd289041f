using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Village;

namespace Qx.Progress;

/// <summary>
/// Plays the new player's tutorial over the running game: a script of commands started one after another, several
/// in a frame, until one of them must wait for a dialogue, a delay or an action of the player that another screen
/// reports through a hook. Each started command advances the player's tutorial step, from which the engine of the
/// next scene goes on. Outside the tutorial the engine removes itself.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The flags and the operations on them keep the game's own names."
)]
public sealed partial class TutorialEngine : Component
{
    public const string ObjectName = "TutorialEngine";
    public const string CutsceneTemplateName = "TutorialCutscene";
    public const string AttackTutorialTemplateName = "AttackTutorial";
    public const string TutorialCameraName = "Camera Tutorial";

    /// <summary>From this step on the village shows the hero on its throne.</summary>
    public const int HERO_APPEARS_COMMAND = 24;

    /// <summary>The step at which the items bundle is preloaded.</summary>
    public const int AFTER_SECOND_FIGHT_COMMAND = 91;

    public Collider? topColl;
    public Collider? bottomColl;
    public Collider? leftColl;
    public Collider? rightColl;
    public Collider? blockColl;
    public GameObject? SpriteText;
    public Cutscene? cutscene;
    public GameObject? PointAt;
    public List<Command> commands = [];
    public int command;

    /// <summary>The map of the current scene (the village's, else the battle's), shared by every engine.</summary>
    public static GameObject? mapManager;

    public Template? AttackTutorialTemplate;
    public GameObject? attackTutorial;
    public readonly TutorialObject objectToPointAt = new();
    public readonly TutorialObject objectOnlyActive = new();
    public readonly TutorialObject objectToBlock = new();
    public bool showArea;
    public bool coloredButtonFading;
    public bool KeepScreen;
    public bool blockAllInput;
    public bool wait = true;
    public bool waitForTransitionEnd;
    public bool waitForZoomEnd;
    public bool waitForStartBuild;
    public bool waitForLevel;
    public bool waitForEndOfFakeAttack;
    public int waitForUnits;

    // Units released since an attack hint came up, while no wait for units was armed: the press that takes the hint
    // away lands a unit before the script's next "wait unit" is read, and that wait counts it. Null when no hint has
    // come up since the last such wait.
    private int? unitsSinceHint;
    public UIButton? buttonWaitingFor;
    public BuildingEditBehaviour? buildingWaitingFor;
    public bool ignoreOneFrame;
    public bool waitForCutscene;
    public bool waitingForLoadingScreenDisapear;

    private MapManager? boundMap;
    private bool finished;

    /// <summary>The engine of the running scene, or null outside the tutorial.</summary>
    public static TutorialEngine? Current =>
        EngineLoop.Current?.Find(ObjectName)?.GetComponent<TutorialEngine>() is { IsDestroyed: false } engine
            ? engine
            : null;

    public static List<Command> Load(string text) => TutorialScript.Load(text);

    public static List<Command> LoadFromResource(string path) => TutorialScript.LoadFromResource(path);

    /// <summary>
    /// Whether the tutorial may run in this process: a program that only shows screens (the screens catalogue, the
    /// tests of other screens) switches it off, and its villages then play as if their tutorial were behind them.
    /// </summary>
    public static bool Allowed { get; set; } = true;

    protected override void OnBegin()
    {
        if (!Allowed || GameManager.GetPlayerData() is not { } player || !player.IsInTutorial())
        {
            Engine.Destroy(GameObject);
            return;
        }
        blockAllInput = true;
        waitForCutscene = true;
        KeepHudAwayForComingBars(WorldStats.GetInstance().GetTurorialCommands().Skip(Math.Max(0, player.tutorialStep)));
        var placeholder = new GameObject("CutscenePlaceholder", GameObject);
        if (GameManager.Existing?.resourceManager is { } resources)
        {
            if (!resources.IsReady())
                waitingForLoadingScreenDisapear = true;
            resources.RegisterSpriteToUpdate(placeholder, CutsceneTemplateName, OnTemplateDownloaded);
        }
        LoadingPanel.OnLoadingPanelEvent += OnLoadingPanel;
        UpdateBlock();
    }

    protected override void OnRemove()
    {
        LoadingPanel.OnLoadingPanelEvent -= OnLoadingPanel;
        CleanMapManager();
    }

    public void OnLoadingPanel(bool shown) => waitingForLoadingScreenDisapear = shown;

    /// <summary>The dialogue view has arrived: the script is read and resumed at the player's step.</summary>
    public void OnTemplateDownloaded(GameObject placeholder, Template? template)
    {
        if (GameObject.IsDestroyed || template is null)
            return;
        var view = template.Instantiate(GameObject);
        view.LocalPosition = new System.Numerics.Vector3(0f, CutsceneLayout.RestingY, 0f);
        cutscene = view.GetComponent<Cutscene>();
        PointAt = view.FindChild(CutsceneLayout.PointAtName);
        if (SpriteText is { } label && view.FindChild(CutsceneLayout.TextPanelName) is { } textPanel)
        {
            label.SetParent(textPanel);
            label.LocalPosition = new System.Numerics.Vector3(0f, 12f, label.LocalPosition.Z);
            cutscene?.Text = label.GetComponent<SpriteText>();
        }
        if (!placeholder.IsDestroyed)
        {
            placeholder.Detach();
            Engine.Destroy(placeholder);
        }
        InitMapManager();
        commands = WorldStats.GetInstance().GetTurorialCommands();
        command = Math.Max(0, GameManager.Existing?.GetTutorialCommandNumber() ?? 0);
        commands.RemoveRange(0, Math.Min(command, commands.Count));
        KeepHudAwayForComingBars(commands);
        waitForCutscene = false;
    }

    // A village whose script opens on a dialogue keeps its HUD away from the start, for the bars to come.
    private static void KeepHudAwayForComingBars(IEnumerable<Command> coming)
    {
        if (ImportantObjectHolder.EditUI is { } village && BarsComeBackBeforeThePlayerActs(coming))
            village.HideHUDAtOnce();
    }

    /// <summary>The village or the battle has loaded: the engine binds to its map and ends its first wait.</summary>
    public void SceneWasLoaded(int level)
    {
        if (level != GameManager.EDIT_SCENE && level != GameManager.FIGHT_SCENE)
            return;
        waitForLevel = false;
        InitMapManager();
        ResetWait();
    }

    protected override void OnFrame()
    {
        if (finished)
            return;
        KeepPressWhileAdviceLeaves();
        if (waitForCutscene || waitingForLoadingScreenDisapear)
        {
            UpdateBlock();
            return;
        }
        if (commands.Count > 0 || wait)
        {
            if (mapManager is null || mapManager.IsDestroyed)
            {
                InitMapManager();
                return;
            }
            UpdatePointArrowAccordingToPointingButton();
            while (ReadNextCommand()) { }
            UpdateBlock();
            UpdatePointAt();
            return;
        }
        Finish();
    }

    private void Finish()
    {
        finished = true;
        // The last dialogue's bars may still be going, and their routine ends with this object: the HUD that the
        // dialogues held back comes back now.
        if (ImportantObjectHolder.EditUI is { blockPanelForTutorial: true } hud)
            hud.DisplayHUD(true);
        // A script that ends before the step of the second fight never reached the preload of the items: its end
        // brings it instead.
        if (command < AFTER_SECOND_FIGHT_COMMAND)
            GameManager.Existing?.resourceManager.PreloadItemsBundle();
        StopPointedBlink();
        GameManager.Existing?.FinishTutorial();
        if (Engine.Find(TutorialCameraName) is { } camera)
            Engine.Destroy(camera);
        CleanMapManager();
        Engine.Destroy(GameObject);
    }

    // A hint that shows how to land troops waits for the battle's opening to end, and for its map while the scene
    // still comes: until then no press lands any, and the press that takes the hint away would land nothing.
    private bool HintBeforeTheBattleOpens() =>
        commands.Count > 0
        && commands[0].command == "attackHint"
        && ImportantObjectHolder.EditMap is null
        && ImportantObjectHolder.AttackMap is not { isIntroFinished: true };

    public bool ReadNextCommand()
    {
        if (ignoreOneFrame)
        {
            ignoreOneFrame = false;
            return false;
        }
        if (
            waitForTransitionEnd
            || (waitForZoomEnd && commands.Count > 0 && commands[0].command is not ("cutscene" or "hidecutscene"))
            || HintBeforeTheBattleOpens()
        )
        {
            blockAllInput = true;
            return false;
        }
        if (wait)
            return false;
        blockAllInput = true;
        if (commands.Count == 0)
        {
            blockAllInput = false;
            return false;
        }
        command++;
        GameManager.Existing?.SetTutorialCommandNumber(command);
        var next = commands[0];
        var goOn = Run(next);
        commands.Remove(next);
        return goOn;
    }

    // The handler of each keyword, and whether the next command may start in the same frame.
    private bool Run(Command next)
    {
        switch (next.command)
        {
            case "cutscene":
                ShowCutscene(next);
                return false;
            case "hidecutscene":
                HideCutscene(next);
                return true;
            case "delay":
                this.StartGuardedRoutine(Delay(next));
                return false;
            case "disable_button":
                DisableButton(next);
                return true;
            case "enable_button":
                EnableButton(next);
                return true;
            case "point_button":
                PointButton(next);
                return true;
            case "point_brown_button":
                PointBrownButton(next);
                return true;
            case "point_building":
                PointBuilding(next);
                return true;
            case "point_position":
                PointPosition(next);
                return true;
            case "wait":
                Wait(next);
                return false;
            case "block":
                Block(next);
                return true;
            case "load":
                LoadMission(next);
                return true;
            case "zoom":
                Zoom(next);
                return true;
            case "list":
                ScrollList(next);
                return true;
            case "select":
                SelectBuilding(next);
                return true;
            case "clearunits":
                ClearUnits();
                return true;
            case "allow":
                AllowInputFor(next);
                return true;
            case "closePanel":
                ClosePanel();
                return true;
            case "spawnTroops":
                SpawnTroops(next);
                return true;
            case "preloadTroops":
                PreloadTroops(next);
                return true;
            case "fakeAttack":
                StartDefendMode();
                return true;
            case "showAchievementArrow":
                ImportantObjectHolder.EditUI?.ShowAchievementArrow();
                return true;
            case "attackHint":
                if (LandKeptPress(next))
                    return true;
                wait = true;
                PlayAttackHint(next);
                this.StartGuardedRoutine(WaitToStopAttackHint());
                return false;
            default:
                return false;
        }
    }

    /// <summary>Ends the current wait, unless it is one of the two that only their own hooks end.</summary>
    public void ResetWait()
    {
        if (waitForLevel || waitForEndOfFakeAttack)
            return;
        wait = false;
        showArea = false;
        cutscene?.SetAreaSizePosition(0f, 0f, 0f, 0f);
        HidePointAt();
        StopPointedBlink();
        objectToPointAt.Clear();
        objectOnlyActive.Clear();
        objectToBlock.Clear();
        if (buttonWaitingFor is { } button)
        {
            button.RemoveValueChangedDelegate(OneTimeDelegateForButtons);
            buttonWaitingFor = null;
        }
        if (buildingWaitingFor is { } awaited)
        {
            if (awaited.building is { } building)
                building.BuildingBuiltEvent -= BuildingUpgraded;
            buildingWaitingFor = null;
        }
        if (GameManager.GetPlayerData() is { } player)
            player.TroopTrainedEvent -= UnitTrained;
        waitForStartBuild = false;
        blockAllInput = true;
        UpdateBlock();
    }

    public void TransitionEnd() => waitForTransitionEnd = false;

    public void OnZoomOrTranslationStartedHandler() => waitForZoomEnd = true;

    public void OnZoomOrTranslationFinishedHandler() => waitForZoomEnd = false;

    public void InitMapManager()
    {
        CleanMapManager();
        boundMap = (MapManager?)ImportantObjectHolder.EditMap ?? ImportantObjectHolder.AttackMap;
        if (boundMap is null || boundMap.IsDestroyed)
        {
            boundMap = null;
            return;
        }
        mapManager = boundMap.GameObject;
        boundMap.ZoomTranslationStartedEvent += OnZoomOrTranslationStartedHandler;
        boundMap.ZoomTranslationFinishedEvent += OnZoomOrTranslationFinishedHandler;
    }

    public void CleanMapManager()
    {
        if (boundMap is not null)
        {
            boundMap.ZoomTranslationStartedEvent -= OnZoomOrTranslationStartedHandler;
            boundMap.ZoomTranslationFinishedEvent -= OnZoomOrTranslationFinishedHandler;
            boundMap = null;
        }
        mapManager = null;
    }

    /// <summary>The map this engine is bound to, when it is still there.</summary>
    public MapManager? BoundMap => boundMap is { IsDestroyed: false } map ? map : null;

    /// <summary>Forgets the map of the last game; whether the tutorial may run is the program's choice and stays.</summary>
    public static void ResetClassState() => mapManager = null;
}
