/*
 * Opens, runs and closes the panel that missions, random raids and guild war fights start from.
 * OnBegin prepares it: it finds the map, has the flags built and hooks up the buttons. Display
 * then works out a state with StateFor, UpdateState turns that state into the raid page or the war
 * page, and OnFrame runs the event countdown and the zombie while the panel is visible. The button
 * handlers either start a loading routine under a fade or close this panel before opening another
 * popup. They share selectedLevel, which the flags set, and war, which Display and the war request
 * set.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Attack;

/// <summary>
/// The attack panel, from which every attack starts: the map of the sixty single-player missions with a flag
/// each, and beside it the page of raids on other players (or, while the guild is at war, the war page).
/// </summary>
public sealed partial class AttackPanelPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Attack Panel";
    public const string ContainerName = "Attack Panel Container";

    public enum AttackPanelState
    {
        NoPvp = 0,
        NoGuildHouse = 1,
        /// <summary>
        /// Raids are open and nothing stands in their way; UpdateState also passes this on for War
        /// when there is no war page to show.
        /// </summary>
        NoWar = 2,
        NoLeague = 3,
        War = 4,
    }

    /// <summary>
    /// The values index blackStripes, which has four slots, so a new or renumbered side needs the
    /// array changed with it.
    /// </summary>
    public enum BlackStripe
    {
        Bottom = 0,
        Top = 1,
        Right = 2,
        Left = 3,
    }

    /// <summary>A flag's place on the mission map, in the map's local units.</summary>
    public readonly record struct LevelPosition(Vector2 xy);

    // Missions 1 and 2 won open the raids on other players.
    private const int MissionsBeforePvp = 2;
    /// <summary>
    /// The wait before a zombie appears is 8 seconds plus 7 times a random value: a draw of 0.5
    /// gives 11.5 seconds. The shortest wait is longer than the 3 seconds shown, so one zombie is
    /// dismissed before the next comes in.
    /// </summary>
    private const float ZombieFirstWait = 8f;
    private const float ZombieWaitSpread = 7f;
    private const float ZombieShownSeconds = 3f;
    private const float WideAspect = 1.7f;

    public AttackPanelPvpPageBehaviour? m_pvpPage;

    public GameObject? m_warPage;

    public Template? LevelTemplate;
    /// <summary>
    /// Used for the flag right after the last mission won, as counted when the flags are built;
    /// LevelTemplate stands in when this is null.
    /// </summary>
    public Template? LastUnlockedLevelTemplate;
    public Template? BackgroundTileTemplate;
    public UIPanel? Zombie;
    public UIButton? CloseCloudButton;
    public UIButton? QButton;
    public SpriteText? StarsCounterLabel;
    public GameObject? StarsCounterHandler;
    public GameObject? PvpLockedHolder;
    public GameObject? Cloud;
    public GameObject? BackgroundHolder;
    public SpriteText? QuestGoldText;
    public SpriteText? QuestBeerText;
    public SpriteText? QuestMapNameText;
    public SpriteText? QuestNumberLabel;
    public UIPanel? QuestDetailsPanel;
    /// <summary>
    /// Parent of the flag objects, found under the map in OnBegin; while it is null no flags are
    /// built and flag lookups give null.
    /// </summary>
    public GameObject? LevelHolder;
    public UIScrollList? selectableList;
    public UIListItemContainer? map;
    /// <summary>
    /// One entry per mission in mission order, so index 0 is mission 1. A flag is made for each
    /// entry, and scrolling to the last mission needs the full count.
    /// </summary>
    public LevelPosition[] levelPositions = [];
    public GameObject?[] blackStripes = new GameObject?[4];
    /// <summary>
    /// Mission number counted from 1, with 0 for none; it decides whether the details panel counts
    /// as open.
    /// </summary>
    public int selectedLevel;
    /// <summary>
    /// Seconds left until the next zombie; exactly 0 means that no wait has been drawn yet.
    /// </summary>
    public float zombieTimer;
    public AttackPanelState state;
    public GuildWar? war;
    public bool chatWasEnabled;
    public UIPanel? specialEventButton;
    public SpriteText? speicalEventTime;
    public bool updateSpecialEvent;
    /// <summary>
    /// End of the event in milliseconds, on the same clock as Now.
    /// </summary>
    public long endEventInMillis;

    /// <summary>The registered attack panel of the village scene, or null.</summary>
    public static AttackPanelPopupBehaviour? GetPopup() => GetPopup<AttackPanelPopupBehaviour>(PopupName);

    private static Player? Player => Controller?.PlayerData;

    private static Missions? MissionsData => Controller?.MissionsData;

    private static long Now => GameManager.GetTimeNowInMiliseconds();

    protected override void OnBegin()
    {
        if (selectableList is { Count: > 0 } list)
        {
            // The list's first item is the whole map. It is active only while the panel is open:
            // Display turns it on and Close turns it off.
            map = list.GetItem(0);
            map.GameObject.SetActive(false);
            LevelHolder = map.GameObject.FindChild("Levels");
        }
        // This must come before the flags are built: SetMissionInfo, called at the end of
        // ParseLevelPositions, turns the button on again once two missions are won. The other way
        // round, the button would stay off for players who have earned raids.
        m_pvpPage?.EnableAttackButton(false);
        ParseLevelPositions();
        QButton?.SetValueChangedDelegate(QAttackButtonCallback);
        CloseCloudButton?.SetValueChangedDelegate(CloseCloudButtonCallback);
        PrepareBackground();
        if (Device.IsMobile() && !Device.IsIPad())
            EnlargeDetailsCloseButton();
        desactivateOnClose = false;
        base.OnBegin();
    }

    /// <summary>Opens the panel on the page the player's progress, guild and league call for; only on an empty screen.</summary>
    public new void Display()
    {
        // With another popup on screen the call does nothing, and the caller is not told.
        if (NotificationManager.Current is { } stack && !stack.IsScreenEmpty())
            return;
        state = StateFor(Player, MissionsData, Now);
        UpdateState();
        zombieTimer = 0f;
        map?.GameObject.SetActive(true);
        m_pvpPage?.SetLeagueInfo();
        // FillStarsCounter shifts the holder from wherever it stands, 15 units for each digit
        // after the first, so it has to start from zero here. A sum of 120 moves it 30 units;
        // without the reset that shift would add up at every opening.
        StarsCounterHandler?.LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step);
        FillStarsCounter();
        HideChat();
        DisplayWithoutAppearing();
        // The panel comes in without the base's display, so it asks for its help itself.
        Qx.Progress.PopupHelpBehaviour.OfScene()
            ?.Display(GameObject.Name, false, () => isVisible && GameObject.ActiveInHierarchy, GameObject);
        VillageHud?.HideHUD(false, false);
        ScrollListToLastMission();
        if (updateSpecialEvent && specialEventButton is not null)
        {
            specialEventButton.GameObject.SetActive(true);
            specialEventButton.BringIn();
        }
        war = Controller?.GetWarData();
    }

    /// <summary>Which page the panel shows, tested in this order: missions, guild house, war, league.</summary>
    public static AttackPanelState StateFor(Player? player, Missions? missions, long now)
    {
        // With one mission won the raids stay locked; with two the later tests decide.
        if (missions is null || missions.GetLastLevel() < MissionsBeforePvp)
            return AttackPanelState.NoPvp;
        if (player is null)
            return AttackPanelState.NoLeague;
        // Only level 1 counts as having no usable guild house; any other level, 0 included, goes
        // on to the next test.
        if (player.GetGuildHouseLevel() == 1)
            return AttackPanelState.NoGuildHouse;
        // Tested before the league, so a player at war gets the war page even without a league.
        if (player.IsAtWar(now))
            return AttackPanelState.War;
        if (player.leagueID < 0 || player.serverLeagueType < 1)
            return AttackPanelState.NoLeague;
        return AttackPanelState.NoWar;
    }

    private void UpdateState()
    {
        // A war without a war page falls back to the raid page, which is then given NoWar, so it
        // is never handed War.
        var showWar = state == AttackPanelState.War && m_warPage is not null;
        m_warPage?.SetActive(showWar);
        m_pvpPage?.GameObject.SetActive(!showWar);
        if (showWar)
        {
            GetWarData();
            return;
        }
        m_pvpPage?.UpdateState(state == AttackPanelState.War ? AttackPanelState.NoWar : state);
    }

    private void GetWarData()
    {
        if (Controller is not { } game || Player is not { } player)
            return;
        var page = m_warPage?.GetComponent<AttackPanelWarPageBehaviour>();
        // The page is shown at once from the player's own data; the server's answer fills in the
        // rest later. If the request fails, the page stays as it is.
        page?.Display(player);
        game.GetNetworkManager()
            .GetGuildWarData(
                (int)player.wid,
                (int)player.gid,
                req =>
                {
                    if (req.Result != Qx.Net.Request.ResultType.Success || req.GuildWarData is null)
                        return;
                    game.UpdateWarData(req.GuildWarData);
                    war = req.GuildWarData;
                    page?.FillWarData(war);
                    // An answer without a player score counts as 0 points.
                    player.UpdateGuildWarAchievements(req.playerScore?.Get() ?? 0);
                }
            );
    }

    private void HideChat()
    {
        Device.GetCamera(Device.Cameras.ChatInput)?.GameObject.SetActive(false);
        var output = Device.GetCamera(Device.Cameras.ChatOutput);
        // Read before the camera is switched off, or it would always be false. Only the output
        // camera is sampled, and Close brings both cameras back on the strength of it.
        chatWasEnabled = output is { GameObject.ActiveInHierarchy: true };
        output?.GameObject.SetActive(false);
    }

    private static EditUIManager? VillageHud => ImportantObjectHolder.EditUI;

    public override void Close()
    {
        if (chatWasEnabled)
        {
            Device.GetCamera(Device.Cameras.ChatInput)?.GameObject.SetActive(true);
            Device.GetCamera(Device.Cameras.ChatOutput)?.GameObject.SetActive(true);
        }
        map?.GameObject.SetActive(false);
        // Tested before SetSelectedLevel(0) below, which clears the selection and would leave the
        // details panel up.
        if (selectedLevel > 0)
            QuestDetailsPanel?.Dismiss();
        CloseWithoutFading();
        SetSelectedLevel(0);
        VillageHud?.DisplayHUD(false);
        if (updateSpecialEvent)
            specialEventButton?.GameObject.SetActive(false);
    }

    /// <summary>The back key: first the mission details, then an open message, then the panel.</summary>
    protected override void CloseWithBackButton()
    {
        // The chosen flag takes presses again as its details go: a flag left disabled could never be chosen anew.
        if (selectedLevel > 0)
        {
            SetSelectedLevel(0);
            QuestDetailsPanel?.Dismiss();
            return;
        }
        if (MessagePopupBehaviour.GetPopup() is { isVisible: true })
            MessagePopupBehaviour.Dismiss();
        else
            Close();
    }

    /// <summary>A random raid, after asking a shielded player whether to give the shield up.</summary>
    public void PvPAttackButtonCallback(UIButton? _)
    {
        // Without player data the comparison is false and the search starts straight away.
        if (Player?.IsProtected() == true)
        {
            MessagePopupBehaviour.DisplayMessage(
                "{message_activeprotection_title}",
                "{message_activeprotection_text}",
                "{yes}",
                RemoveProtectionConfirmationCallback,
                PopupLayers.Gui
            );
            MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -2.8f, 0f, 1, true, "");
            return;
        }
        StartSearching();
        MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -3.5f, -1f, 1, true, "{fade_searching}");
    }

    public void RemoveProtectionConfirmationCallback(UIButton? _)
    {
        MessagePopupBehaviour.Dismiss();
        StartSearching();
        MapManager.FadeBlackBackground(-1f, -1f, -1f, -1f, 0.6f, -1, true, "{fade_searching}");
    }

    private void StartSearching()
    {
        // war is passed along as it stands, null when there is none.
        if (Controller is { } game)
            this.StartGuardedRoutine(game.LoadAttackModeSceneWithRandomBattleDataWithDelay(war));
    }

    /// <summary>Starts the selected mission.</summary>
    public void QAttackButtonCallback(UIButton? _)
    {
        if (selectedLevel <= 0 || Controller is not { } game)
            return;
        MapManager.FadeBlackBackground(-1f, 1f, 0.2f, -3.5f, -1f, 1, true, GameManager.LoadingText);
        game.StartGuardedRoutine(game.LoadAttackModeSceneForMissionWithDelay(selectedLevel));
    }

    public void LevelButtonClickedCallback(UIButton button)
    {
        // Data holds the mission number that ParseLevelPositions put on the flag; a button
        // carrying anything else is ignored.
        if (button.Data is int level)
            SetSelectedLevel(level);
    }

    public void CloseCloudButtonCallback(UIButton? _)
    {
        // SetSelectedLevel(0) frees the flag and clears the selection but leaves the details panel
        // alone, hence the separate Dismiss.
        SetSelectedLevel(0);
        QuestDetailsPanel?.Dismiss();
    }

    public void OnGuildFightButton()
    {
        Close();
        // Close leaves war untouched, so it can still be read here; without a war the panel just
        // closes.
        if (war is not null)
            Qx.Guild.GuildAttackPanelBehaviour.Find()?.Display(war);
    }

    public void OnLeagueInfoButton()
    {
        Close();
        Qx.Guild.LeaguesListPopupBehaviour.Find()?.Display(true);
    }

    public void ShowGuildHouseToRepair()
    {
        Close();
        ImportantObjectHolder.EditMap?.PointAtGuildHouse();
    }

    public void ShowWarStatus()
    {
        Close();
        Qx.Guild.GuildPanelPopupBehaviour.FindInactive()?.Display(Qx.Guild.GuildPanelPopupBehaviour.Page.War, true);
    }

    public void ShowWarPointsDetails() =>
        DetailsPopupBehaviour.DisplayDetails("{GUILD_WAR_POINTS_DETAILS}", true, 30, 1f, 0.9f, "{HELP}");

    public void OnCompassesHelp() => DetailsPopupBehaviour.DisplayDetails("{guild_compasses_help}", true);

    public void ShowSpecialEventPopup()
    {
        Close();
        if (GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName) is { } activities)
        {
            // The page is switched before the display, so the popup opens on the event.
            activities.SwitchPage(TabbedPopupBehaviour.PageType.SpecialEvent);
            activities.Display();
        }
    }

    public void EnableSpecialEventButton(bool enableButton)
    {
        // Turning it on only sets the flag, and the button appears at the next Display; turning it
        // off hides the button at once. endEventInMillis must be set too, since an end already
        // past switches the event off again on the next visible frame.
        updateSpecialEvent = enableButton;
        if (!enableButton)
            specialEventButton?.GameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (isVisible)
        {
            if (!TickSpecialEvent())
                return;
            TickZombie();
        }
        base.OnFrame();
    }

    private void TickZombie()
    {
        // While another panel is on top the countdown stands still rather than starting over.
        if (NotificationManager.Current?.panelOnScreen != GameObject || Zombie is null)
            return;
        if (zombieTimer == 0f)
        {
            zombieTimer = ZombieFirstWait + ZombieWaitSpread * EngineRandom.Value;
            return;
        }
        zombieTimer -= Time.DeltaTime;
        if (zombieTimer >= 0f)
            return;
        // Back to 0, so that the next frame draws a fresh wait.
        zombieTimer = 0f;
        Zombie.BringIn();
        this.StartGuardedRoutine(DismissZombie());
    }

    private System.Collections.IEnumerator DismissZombie()
    {
        yield return Wait.Seconds(ZombieShownSeconds);
        Zombie?.Dismiss();
    }

    // False when the event ended this frame, which skips the rest of the frame's handling.
    private bool TickSpecialEvent()
    {
        if (!updateSpecialEvent)
            return true;
        // Division drops the fraction towards zero, so the event ends a full second after its
        // time: 500 ms past gives 0 and still runs, 1000 ms past gives -1 and ends it.
        var seconds = (int)((endEventInMillis - Now) / 1000L);
        if (seconds < 0)
        {
            EnableSpecialEventButton(false);
            return false;
        }
        if (speicalEventTime is not null)
        {
            speicalEventTime.SetText(
                "{attack_panel_event_time}",
                new Dictionary<string, string> { ["$time"] = WorldStats.ConvertSecondsToStringDHM(seconds) },
                false
            );
        }
        return true;
    }

    /// <summary>Shows the side stripes on screens wider than the panel.</summary>
    public void AlignBlackStripes(Camera camera)
    {
        var aspect = camera.Aspect;
        var wide = aspect > WideAspect;
        foreach (var side in (ReadOnlySpan<BlackStripe>)[BlackStripe.Right, BlackStripe.Left])
        {
            if (blackStripes[(int)side] is not { } stripe)
                continue;
            stripe.SetActive(wide);
            // The stripes widen with the screen: an aspect of 2.0 gives (2.0 - 1.6) * 2.1 = 0.84.
            // As they show only above 1.7, the width never reaches zero or turns negative.
            if (wide)
                stripe.LocalScale = new Vector3((aspect - 1.6f) * 2.1f, 2.2f, 1f);
        }
    }

    private void PrepareBackground()
    {
        if (BackgroundTileTemplate is null || BackgroundHolder is null)
            return;
        // Thirteen tiles 175 units apart run from x = -1000 to x = 1100; a different tile width
        // needs the step, start and count changed together.
        for (var i = 0; i < 13; i++)
        {
            var tile = BackgroundTileTemplate.Instantiate(BackgroundHolder);
            tile.LocalPosition = new Vector3(175f * i - 1000f, 0f, 0f);
            // Every other tile is mirrored, so that the seams match.
            tile.LocalScale = new Vector3(i % 2 == 1 ? -1f : 1f, 1.5f, 1f);
        }
    }

    private void EnlargeDetailsCloseButton()
    {
        if (QuestDetailsPanel?.GameObject.FindChild("CloseButtonContainer") is not { } container)
            return;
        // The scale is set outright but the collider's size is multiplied, so a second call would
        // enlarge the touch area again.
        container.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        if (container.FindChild("Close Button")?.GetComponent<Collider>() is { } collider)
            collider.Size = new Vector2(collider.Size.X * 1.5f, collider.Size.Y * 1.5f);
    }
}
