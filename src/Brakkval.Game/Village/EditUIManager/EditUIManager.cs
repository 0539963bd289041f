using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The village's HUD controller: it holds every HUD object, the edit modes and the building selection, and runs
/// the per-frame loop that keeps the HUD current.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "Fields and the members that read them differ by case only in the game's own names."
)]
public partial class EditUIManager : Component
{
    public const string ControllerObjectName = "UIManager";

    /// <summary>
    /// The HUD runs its frame before the popups' and the map's: a back key it spends on the message popup is then
    /// not also taken by the popup, which would leave an empty screen for the HUD to ask about quitting.
    /// </summary>
    public const int HudFramePriority = -10;
    public const long UiRefreshMilliseconds = 10_000L;

    public override int Priority => HudFramePriority;
    public const long WarScoreRefreshMilliseconds = 60_000L;

    /// <summary>Below this width-to-height ratio the top panel is scaled down to fit.</summary>
    public const float NarrowAspect = 1.6f;

    public const float DesignWidth = 960f;
    public const float NarrowResourcePanelX = 228.48f;
    public const float WideResourcePanelFromRight = 442f;
    public const float ConnectionErrorIconFromRight = 48f;

    private const float ListBackMargin = 12f;
    private static readonly Vector3 PrimaryHolderPosition = new(32f, -250f, 0f);
    private static readonly Vector3 SecondaryHolderPosition = new(32f, -155f, 0f);

    public Template? ZodirazaMapManager;
    public Template? UndeadMapManager;
    public GameObject? SettingsPanel;
    public GameObject? PopupHelp;
    public bool blockPanelForTutorial;
    public long nextUIUpdateTimestamp;
    public long nextWarScoreUpdateTimestamp;

    private bool hudBound;
    private Player? boundPlayer;

    private static GameManager? Controller => GameManager.InstanceExists ? GameManager.Instance : null;

    private static Player? PlayerData => GameManager.GetPlayerData();

    protected override void OnActivate() => ImportantObjectHolder.editUIManager = this;

    protected override void OnBegin()
    {
        BindHudObjects();
        nextUIUpdateTimestamp = 0L;
        nextWarScoreUpdateTimestamp = 0L;
        if (GetComponent<ResizeGuard>() is { } guard)
            guard.OnResize += AlignUI;
        Device.FullScreenChangedEvent += FullScreenChangeEevent;
        LanguageHelper.Instance.AddLanguageChangeCallback(SideButtonsInNewLanguage);
        if (PlayerData is { gemsToAnimateOnStart: > 0 } player)
        {
            RubyProgressBar?.Text = (
                player.gemsTotalWithEventGift - player.gemsToAnimateOnStart - player.GetUncollectedGems()
            ).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        this.StartGuardedRoutine(DisplayUberInfoPopupAtStart());
        AMZoomIn = AMRightButtons?.FindChild("ZoomIn");
        AMZoomOut = AMRightButtons?.FindChild("ZoomOut");
        AMZoomIn?.SetActive(false);
        AMZoomOut?.SetActive(false);
        AlignUI();
    }

    // The map may start before the HUD and bind the player at once; the HUD's objects are then found first.
    private void BindHudObjects()
    {
        if (hudBound)
            return;
        hudBound = true;
        if (AMSelectRowButton is not null)
        {
            AMSelectRowButton.Data = this;
            if (AMFlipRowButton is not null)
            {
                AMFlipRowButton.Data = this;
                AMFlipRowButton.Text = "{flip}";
            }
            RemoveModeButtonRefresh();
            ContinuousPuttingButtonRefresh();
        }
        SetupTopUIPanelInformation();
        SetupBottomUIPanelInformation();
        NotificationStamp?.SetActive(false);
        CreateButtonHolders();
        if (BuildingNameLabel is not null)
        {
            m_buildingNamePositionPrimary = BuildingNameLabel.GameObject.LocalPosition;
            m_buildingNamePositionSecondary = m_buildingNamePositionPrimary + new Vector3(0f, 100f, 0f);
        }
        m_buildingNamePositionSecondaryBoostOffset = new Vector3(0f, 50f, 0f);
        ActivateOnlineBonusShine(false);
        ShowTroopRequestsStamp(false);
    }

    // The two rows of building actions stand over the middle of the bottom edge, the second above the first.
    private void CreateButtonHolders()
    {
        if (ButtonHolderTemplate is null)
            return;
        var parent = GameObject.Name == ControllerObjectName ? GameObject : Engine.Find(ControllerObjectName);
        ButtonHolder = Holder(parent, ActionButtonsLayout.HolderName, PrimaryHolderPosition);
        SecondaryButtonHolder = Holder(parent, ActionButtonsLayout.SecondaryHolderName, SecondaryHolderPosition);
    }

    private UIPanel? Holder(GameObject? parent, string name, Vector3 at)
    {
        var holder = ButtonHolderTemplate!.Instantiate(parent);
        holder.Name = name;
        holder.LocalPosition = at;
        return holder.GetComponent<UIPanel>();
    }

    /// <summary>Binds the HUD to the player; called once by the village map's start.</summary>
    public void Init(Player playerData)
    {
        BindHudObjects();
        InitButtonsPerType();
        UpdatePlayerData();
        boundPlayer = playerData;
        playerData.BonusClaimedEvent += UpdatePlayerData;
        playerData.BuildingUpgradeCommencedEvent += OnBuildingUpgradeCommenced;
        OrganizeButton?.Data = this;
        GuildButton?.Data = this;
        LeaguesButton?.Data = this;
        UpdateExperienceProgressBar();
        if (playerData.IsInTutorial())
            AchievementButton?.GameObject.SetActive(false);
        // The guild button leads to the castle's notice until the hall is repaired; the tutorial keeps it back.
        GuildButton?.GameObject.SetActive(!playerData.IsInTutorial());
        LeaguesButton?.GameObject.SetActive(!playerData.IsInTutorial());
        if (playerData.GetNectarCapacity() > 0)
            AddNectarToTopUIPanel(false);
        RefreshNumberOfBuildingsToBuy();
        playerData.OnOnlineBonusUpdate = StartNewBonusCountdown;
        playerData.OnOnlineBonusLapsed = TellOfLapsedBonus;
        playerData.UpdateOnlineBonus();
    }

    protected override void OnFrame()
    {
        var now = GameManager.GetTimeNowInMiliseconds();
        if (PlayerData is { } player)
        {
            if (now > nextUIUpdateTimestamp)
            {
                nextUIUpdateTimestamp = now + UiRefreshMilliseconds;
                TenSecondRefresh(player, now);
            }
            if (CheckForNewBonusSeconds())
                UpdateOnlineBonusLogic();
        }
        if (AtWarBackground is { ActiveSelf: true } && Controller?.WasGuildWarDataChanged() == true)
            UpdateWarScore();
        KeepSelectedTimeInSight();
        if (isRefreshCurrentButtonsQueued)
        {
            RefreshCurrentButtons();
            if (SoundManager.Exists)
                SoundManager.Instance.PlaySound(SoundManager.SOUND_UI_SELECT_BUILDING);
            isRefreshCurrentButtonsQueued = false;
        }
        if (PlayerData is { } current)
        {
            giftsAcknowledged = true;
            AcknowledgeNextReward(current);
            if (Input.GetKeyDownRaw(Key.Escape) && !current.IsInTutorial())
                OnBackKey();
        }
    }

    // The name written last under the selected building's buttons, with its time left or without.
    private string? selectedNameShown;

    /// <summary>
    /// The selected building's work counts down where the player sees it: over the building, or, while its bar is
    /// out of sight (the building under the bars at the top or off an edge), after its name over its buttons.
    /// </summary>
    private void KeepSelectedTimeInSight()
    {
        if (
            BuildingNameLabel is not { } label
            || architectMode
            || buyMode
            || currentMultiselection is not null
            || currentBuilding?.GetBuildingData() is not { } building
        )
        {
            selectedNameShown = selectedNameAsked = null;
            return;
        }
        var name = GetBuildingNameLabelText(building);
        if (building.HasActionInProgress() && !currentBuilding.ActionBarInSight())
        {
            var seconds = building.GetCurrentActionTimeLeftInSeconds();
            if (seconds > 0)
                name += "  " + WorldStats.ConvertSecondsToString(seconds);
        }
        if (name == selectedNameAsked && ReferenceEquals(label.Text, selectedNameShown))
            return;
        label.SetText(name, (Dictionary<string, string>?)null, false);
        selectedNameAsked = name;
        selectedNameShown = label.Text;
    }

    // The words last asked for there, before the label read them.
    private string? selectedNameAsked;

    private void TenSecondRefresh(Player player, long now)
    {
        RefreshProtectionLabel(player, now);
        if (AtWarBackground is { ActiveSelf: true } && now > nextWarScoreUpdateTimestamp)
        {
            nextWarScoreUpdateTimestamp = now + WarScoreRefreshMilliseconds;
            RequestWarData(player);
        }
        if (AttackButton is not null && AttackButton.GetComponent<FadingSprite>() is null && ShouldBlinkAttack(player))
            MakeAttackButtonBlink();
        OfferNewPlayerOfferIfDue(player);
        DisplayActivities();
        UpdateSideButtons();
        if (accelerateButtonPriceLabel is not null)
            UpdateAccelerateButtonPriceLabel();
        RefreshGemsPlusButton();
    }

    /// <summary>Nearly full boats call for a raid, once the player knows the game well enough to have an achievement.</summary>
    public static bool ShouldBlinkAttack(Player player)
    {
        var capacity = player.GetTotalBoatsCapacity();
        return capacity > 0
            && (float)player.GetTotalStoredTroopsSpaceUsage() / capacity > 0.9f
            && player.GetNumberOfCollectedAchievements() > 0;
    }

    private void OnBackKey()
    {
        if (PutAwayWithBackKey())
        {
            // A second press hard on this one still belongs to putting away: it must not ask the player to leave.
            GenericPopupBehaviour.NoteBackKeyTaken(Engine);
            return;
        }
        // A press that a popup takes (it closes itself on the same key) is the popup's alone: the building under
        // it stays selected and nothing asks to leave.
        // Nor does a press meant for a popup that has just gone (the shop a purchase put away), or one made while
        // the screen is dimmed for an answer on its way (a purchase's confirmation, a search).
        var stack = Controller?.NotificationManager;
        if (
            GenericPopupBehaviour.BackKeyJustClosed(Engine)
            || GenericPopupBehaviour.JustClosed(Engine)
            || (stack is { } shown && !shown.IsScreenEmpty())
            || IsScreenDimmed()
        )
            return;
        if (PutAwayUnderNoPopup())
        {
            GenericPopupBehaviour.NoteBackKeyTaken(Engine);
            return;
        }
        AskToQuit();
    }

    // The modes leave on the back key whatever shows over the village.
    private bool PutAwayWithBackKey()
    {
        if (architectMode)
        {
            saveMap = false;
            ToggleArchitectMode();
            return true;
        }
        if (buyMode)
        {
            ImportantObjectHolder.EditMap?.CancelBuyBuilding();
            return true;
        }
        return false;
    }

    // What the back key puts away once no popup takes it, the first that shows: the message dialog, the guild's
    // props, the selected building, the chat.
    private bool PutAwayUnderNoPopup()
    {
        if (
            GenericPopupBehaviour.GetPopupWithoutActivation(MessagePopupBehaviour.PopupName) is { } message
            && message.GetComponent<MessagePopupBehaviour>() is { isVisible: true } popup
        )
        {
            popup.Close();
            return true;
        }
        if (ImportantObjectHolder.GuildProps is { } props && props.PutAway())
            return true;
        if (currentBuilding is not null)
        {
            UnSelectBuilding();
            return true;
        }
        if (Qx.Chat.ChatPanel.FindChatPanel() is { } chat && chat.IsChatVisible())
        {
            chat.Hide();
            return true;
        }
        return false;
    }

    // Below this the backdrop is only finishing its fade out.
    private const float DimmedBackdrop = 0.05f;

    private bool IsScreenDimmed() => PopupBackdrop.Find(Engine) is { } backdrop && backdrop.Alpha > DimmedBackdrop;

    private void AskToQuit()
    {
        // The back key goes on working under the question; pressed again it must not pile up another one.
        if (SystemAlertPopup.IsShowed)
            return;
        SystemAlertPopup.AskToQuit();
    }

    protected override void OnRemove()
    {
        CancelInvoke(nameof(Arrange3ButtonRightBottomSide));
        Device.FullScreenChangedEvent -= FullScreenChangeEevent;
        LanguageHelper.Instance.RemoveLanguageChangeCallback(SideButtonsInNewLanguage);
        if (boundPlayer is { } player)
        {
            player.OnOnlineBonusUpdate = null;
            player.OnOnlineBonusLapsed = null;
            player.BonusClaimedEvent -= UpdatePlayerData;
            player.BuildingUpgradeCommencedEvent -= OnBuildingUpgradeCommenced;
            boundPlayer = null;
        }
        if (notificationOnScreenIsEmpty is not null)
            Controller?.NotificationManager?.UnregisterFromQueue(notificationOnScreenIsEmpty);
        GetComponent<ResizeGuard>()?.ClearEvent();
        if (ReferenceEquals(ImportantObjectHolder.editUIManager, this))
            ImportantObjectHolder.editUIManager = null;
    }

    /// <summary>Brings the HUD back, unless the tutorial hid it and this caller is not the tutorial.</summary>
    public void DisplayHUD(bool unBlockForTutorial)
    {
        if (blockPanelForTutorial && !unBlockForTutorial)
            return;
        foreach (var panel in HudPanels())
            panel?.GetComponent<UIPanel>()?.BringIn();
        blockPanelForTutorial = false;
        if (actionsHiddenWithHud)
        {
            actionsHiddenWithHud = false;
            if (DisplayedButtons.Count > 0)
                ButtonHolder?.BringIn();
        }
    }

    // The selected building's row went with the HUD (a dialogue's black bars would cut it) and comes back with it.
    private bool actionsHiddenWithHud;

    public void HideHUD(bool fadeToBlack, bool blockForTutorial)
    {
        if (blockForTutorial)
            blockPanelForTutorial = true;
        foreach (var panel in HudPanels())
            panel?.GetComponent<UIPanel>()?.Dismiss();
        if (ButtonHolder is { IsShown: true } row)
        {
            row.Dismiss();
            actionsHiddenWithHud = true;
        }
        if (fadeToBlack)
            MapManager.FadeBlackBackground(-1f, 1f, 0.4f, -3.5f, -1f, 1, true, string.Empty);
    }

    /// <summary>
    /// Puts the HUD away for the tutorial with no transition: a village that opens on a dialogue shows it bare from
    /// its first picture, rather than the HUD standing there a moment before the dialogue's bars take it away.
    /// </summary>
    public void HideHUDAtOnce()
    {
        blockPanelForTutorial = true;
        foreach (var panel in HudPanels())
            panel?.GetComponent<UIPanel>()?.SetShown(false);
    }

    private GameObject?[] HudPanels() => [TopUIPanel, BottomUIPanel, SettingsPanel, BottomCenterUIPanel];

    /// <summary>Puts each part of the HUD against its screen edge, and scales the top down on narrow screens.</summary>
    public void AlignUI()
    {
        var camera = Device.GetCamera(Device.Cameras.Gui);
        if (camera is null)
            return;
        var corner = camera.ViewportToWorldPoint(Vector3.Zero);
        var far = camera.ViewportToWorldPoint(Vector3.One);
        var (left, bottom, right, top) = (corner.X, corner.Y, far.X, far.Y);
        MoveX(Find("SettingsPanel Container"), right);
        var chat = Find("ChatPanel Container");
        MoveXY(chat, left, bottom);
        var topContainer = Find("Top UI Panel Container");
        MoveXY(topContainer, left, top);
        if (AMRightButtons is not null)
            AMRightButtons.LocalPosition = AMRightButtons.LocalPosition with
            {
                X = right - WorldX(AMRightButtons, 0f),
                Z = 0f,
            };
        if (AMLeftButtons is not null)
            AMLeftButtons.LocalPosition = AMLeftButtons.LocalPosition with
            {
                X = left - WorldX(AMLeftButtons, 0f),
                Z = 0f,
            };
        FitOrganizeList(left, right);
        var aspect = camera.Aspect;
        var scale = (float)camera.PixelWidth / DesignWidth * 600f / Math.Max(1, camera.PixelHeight);
        var resourcePanel = TopUIPanel?.GetComponent<TopUIPanelBehaviour>()?.ResourcePanel;
        if (aspect < NarrowAspect)
        {
            topContainer?.LocalScale = new Vector3(scale, scale, 1f);
            resourcePanel?.LocalPosition = resourcePanel.LocalPosition with { X = NarrowResourcePanelX };
        }
        else
        {
            topContainer?.LocalScale = Vector3.One;
            if (resourcePanel is not null)
                SetWorldX(resourcePanel, right - WideResourcePanelFromRight);
        }
        var bottomContainer = Find("Bottom UI Panel Container");
        MoveXY(bottomContainer, right, bottom);
        if (!architectMode && bottomContainer is { ChildCount: > 0 })
        {
            if (bottomContainer.GetChild(0).FindChild("ButtonsLeftPanel") is { } leftButtons)
            {
                SetWorldX(leftButtons, left);
                // Back at their own place; the room for the advisor and the row is made again below.
                leftStep = 0f;
            }
        }
        if (chat is not null && bottomContainer is not null)
            chat.WorldPosition = new Vector3(left, bottom, bottomContainer.WorldPosition.Z);
        AlignAttackPanel(aspect, scale);
        if (TopCenterUIPanel is not null)
            SetWorldX(TopCenterUIPanel, (left + right) / 2f);
        if (TopUIPanel?.FindChild(EditHudLayout.ConnectionErrorIconName) is { } connectionIcon)
            SetWorldX(connectionIcon, right - ConnectionErrorIconFromRight);
        ImportantObjectHolder.Backdrop?.AlignSize();
        MakeRoomForActions();
    }

    private void FitOrganizeList(float left, float right)
    {
        if (OrganizeModeBuildingList is not null)
        {
            var height = OrganizeModeListBackground?.Size.Y ?? OrganizeModeBuildingList.ViewableArea.Y;
            OrganizeModeBuildingList.ViewableArea = new Vector2(right - left - 10f, height);
            // The list's own sunken back spans what it shows.
            if (OrganizeModeBuildingList.GetComponent<NineSliceFrame>() is { } back)
                back.Size = back.Size with { X = right - left - 10f + ListBackMargin };
            if (Device.GetCamera(Device.Cameras.List) is { } listCamera)
                Device.AdjustListCameraToDestination(listCamera, OrganizeModeBuildingList);
        }
        if (OrganizeModeListBackground is not null)
            OrganizeModeListBackground.Size = OrganizeModeListBackground.Size with { X = right - left };
    }

    // The attack panel covers the screen: narrow screens shrink it, wide ones show its side stripes.
    private void AlignAttackPanel(float aspect, float scale)
    {
        if (Find("Attack Panel Container") is not { } container)
            return;
        var background = container.Find("Attack Panel/BackgroundHolder");
        if (aspect < NarrowAspect)
        {
            container.LocalScale = new Vector3(scale, scale, 1f);
            var half = (scale + 1f) / 2f;
            background?.LocalScale = new Vector3(half, half, 1f);
        }
        else
        {
            container.LocalScale = Vector3.One;
            background?.LocalScale = Vector3.One;
        }
        if (
            container
                .FindChild(Qx.Attack.AttackPanelPopupBehaviour.PopupName)
                ?.GetComponent<Qx.Attack.AttackPanelPopupBehaviour>()
                is { } panel
            && Device.GetCamera(Device.Cameras.Gui) is { } camera
        )
            panel.AlignBlackStripes(camera);
    }

    private GameObject? Find(string name) => GameObject.FindChild(name) ?? Engine.Find(name);

    private static void MoveX(GameObject? node, float x)
    {
        if (node is not null)
            SetWorldX(node, x);
    }

    private static void MoveXY(GameObject? node, float x, float y)
    {
        if (node is not null)
            node.WorldPosition = node.WorldPosition with { X = x, Y = y };
    }

    private static void SetWorldX(GameObject node, float x) => node.WorldPosition = node.WorldPosition with { X = x };

    private static float WorldX(GameObject node, float localX) =>
        node.Parent is { } parent ? parent.WorldPosition.X + localX : localX;

    public void FullScreenChangeEevent(bool fullscreen) => this.StartGuardedRoutine(AlignUIDelayed());

    private System.Collections.IEnumerator AlignUIDelayed()
    {
        yield return Wait.Seconds(0.5f);
        FitListCamera();
    }

    public void PanelTransitionEnd(UIPanel panel) => FitListCamera();

    private void FitListCamera()
    {
        if (OrganizeModeBuildingList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, OrganizeModeBuildingList);
    }

    public void ZoomIn(UIButton? obj) => StartZoom(0f);

    public void ZoomOut(UIButton? obj) => StartZoom(1f);

    private void StartZoom(float factor)
    {
        if (ImportantObjectHolder.EditMap is { } map)
            map.StartGuardedRoutine(map.Zoom(factor));
    }

    /// <summary>Makes the village's map manager, the undead one for map type 1, unless one is there already.</summary>
    public void CreateMapManager(int mapType)
    {
        if (ImportantObjectHolder.EditMap is { IsDestroyed: false })
            return;
        var template = mapType == 1 ? UndeadMapManager : ZodirazaMapManager;
        if (template is null)
            return;
        var made = template.Instantiate(GameObject);
        ImportantObjectHolder.editMapManager = made.GetComponent<EditMapManager>();
    }
}
