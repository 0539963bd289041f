using System.Collections;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Army;

/// <summary>
/// The tavern popup's first page: the grid of troops to recruit into the tavern's training queue, the queue
/// itself with the unit in training, training everything at once for gems, and the tavern's army templates.
/// Every rule is the player model's; the page checks room and level before the model takes the price.
/// </summary>
public sealed partial class MainTrainingPage : TroopPickingPage
{
    public const string BoatsAreFullText = "{training_boats_are_full}";
    public const string BoatsFullText = "{training_boats_full}";
    public const string SlotsLeftText = "{training_slots_left}";
    public const string QueueOverText = "{training_queue_over}";
    public const string BoatsTakenText = "{training_boats_taken}";
    public const string TrainAllText = "{training_train_all}";
    public const string WontFitText = "{training_wont_fit}";
    public const string NectarTavernTitle = "{Nectar Tavern}";
    public const string TavernTitle = "{Tavern} ";
    public const string MessageLabelName = "Message Label";
    public const string TutorialText = "{training_tutorial}";
    public const string QueueEmptyText = "{training_queue_empty}";

    // The texts' sizes keep the proportions of the usual tavern in this popup's larger units.
    public const float LargeTextFactor = 1.8f;
    public const float TimeSize = 40.4f * LargeTextFactor;
    public const float BoatsFullTimeSize = 30f * LargeTextFactor;
    public const float TrainAllSize = 20.9f * LargeTextFactor;
    public const float WontFitSize = 18f * LargeTextFactor;

    public static readonly Color PriceAvailableColor = new(1f, 1f, 1f, 1f);
    public static readonly Color PriceUnavailableColor = new(0.7f, 0.7f, 0.7f, 0.8f);

    public SpriteText? m_globalTimeLeftLabel;
    public SpriteText? m_instantPriceLabel;
    public SpriteText? m_trainAllNowLabel;
    public UIButton? m_buyButton;
    public GameObject? m_messageFrame;

    /// <summary>Over the empty queue while the boats are full, in the hint's place: what the title's count counts.</summary>
    public SpriteText? m_queueEmptyLabel;
    public ArmyTemplateButton[] m_templateButtons = [];
    public GameObject[] m_templateLocks = [];
    public GameObject? m_templateNotAvailable;
    public GameObject? m_templateDetails;
    public GameObject? m_templateInfo;
    public UIPanel? m_noSpaceWindow;

    public TroopStats? troopToBuy;
    public int m_templateToBuy = -1;
    public bool isNectarTavern;

    private Building? subscribedTavern;

    protected override bool ShowsNectarTroops => isNectarTavern;

    protected override void OnBegin()
    {
        for (var i = 0; i < m_templateButtons.Length; i++)
        {
            if (m_templateButtons[i].Button is { } button)
            {
                button.Data = i;
                button.SetValueChangedDelegate(OnApplyTemplateButton);
            }
        }
    }

    public override void DisplayPage()
    {
        if (Tavern is not { } tavern || Player is not { } player)
            return;
        isNectarTavern = tavern.IsNectarTavern();
        FillGrids(player, isNectarTavern);
        UpdateTrainingQueue();
        UpdateCurrencyLeftLabel();
        Subscribe(tavern);
        RefreshTemplate();
        AddTempTransitionDelegate(PanelTransitionEnd);
    }

    public override void ClosePage()
    {
        Hold.Clear();
        Unsubscribe();
    }

    /// <summary>Shows the page again as it was left: the queue may have moved on while another popup had the screen.</summary>
    public override void DisplayPageFast()
    {
        base.DisplayPageFast();
        if (Tavern is { } tavern)
            Subscribe(tavern);
        UpdateTrainingQueue();
        UpdateCurrencyLeftLabel();
    }

    private void PanelTransitionEnd(UIPanel panel)
    {
        _ = panel;
        FitListCamera();
    }

    private void Subscribe(Building tavern)
    {
        if (subscribedTavern == tavern)
            return;
        Unsubscribe();
        subscribedTavern = tavern;
        tavern.TroopTrainedEvent += OnTroopTrainedEvent;
    }

    private void Unsubscribe()
    {
        if (subscribedTavern is null)
            return;
        subscribedTavern.TroopTrainedEvent -= OnTroopTrainedEvent;
        subscribedTavern = null;
    }

    /// <summary>A unit finished training: the queue moved on.</summary>
    public void OnTroopTrainedEvent(Building sourceBuilding, int type)
    {
        _ = sourceBuilding;
        _ = type;
        UpdateTrainingQueue();
        UpdateCurrencyLeftLabel();
    }

    // Grids ------------------------------------------------------------------------------------------------------

    private void UpdateSelectableListStatus()
    {
        if (Tavern is not { } tavern || Player is not { } player)
            return;
        ShownGrid?.UpdateStatus(
            tavern,
            tavern.GetTrainingQueueSpaceUsage(),
            m_parentPanel?.Restrictions,
            player,
            showBoatCounts: true
        );
    }

    // Queue ------------------------------------------------------------------------------------------------------

    /// <summary>Mirrors the tavern's queue into the list: items are added or removed by the difference and refilled in place.</summary>
    public void UpdateTrainingQueue()
    {
        if (Tavern is not { } tavern || m_queuedList is not { } list || !list.GameObject.ActiveSelf)
            return;
        var queue = tavern.GetTrainingQueue();
        MirrorRow(
            list,
            queue?.Count ?? 0,
            (item, i) =>
            {
                // Reading the head's progress can finish its unit and shorten the queue under this loop.
                if (queue is null || i >= queue.Count)
                    return;
                item.UpdateData(queue[i]);
                if (i == 0)
                    item.UpdateTimeLeft(tavern);
            }
        );
        ActivateGlobalTimeAndPrice();
        UpdateSelectableListStatus();
        RefreshTemplate();
    }

    public void UpdateCurrencyLeftLabel()
    {
        if (m_beerLeftLabel is null || Player is not { } player)
            return;
        var currency = isNectarTavern ? ShopStats.Currency.Nectar : ShopStats.Currency.Beer;
        var have = isNectarTavern ? player.GetNectar() : player.GetBeer();
        m_beerLeftLabel.Text =
            WorldStats.GetCurrencyCharacter(currency) + " " + WorldStats.AddSpacesForBigNumbers(have);
        // The village's purse behind the popup shows the same beer and nectar as the tavern.
        if (ImportantObjectHolder.EditUI is { IsDestroyed: false } hud)
            hud.UpdatePlayerData();
    }

    private void ActivateGlobalTimeAndPrice()
    {
        if (Tavern is not { } tavern || Player is not { } player)
            return;
        UpdateCurrencyLeftLabel();
        var capacity = player.GetTotalBoatsCapacity();
        var stored = player.GetTotalStoredTroopsSpaceUsage();
        var free = capacity - stored;
        var inQueues = player.GetTotalTrainingQueueSpaceUsage();
        m_boatSpaceLabel?.SetText(BoatSpaceText(free, inQueues), BoatSpaceTags(capacity, stored, inQueues), false);
        if (m_parentPanel?.Title is { } title)
        {
            title.Text = TitleText(tavern);
            PopupFrames.FitRibbon(m_parentPanel.panel!.GameObject, TrainingPopupLayout.Size.X);
        }
        var boatsFull = free < 1;
        var queued = m_queuedList is { Count: > 0 };
        m_messageFrame?.SetActive(boatsFull);
        // The empty band says that the title counts the queue's room, which stands beside a card's count of the
        // troops in the boats.
        queueRoomTags["$q"] = tavern.GetCapacity().ToString(CultureInfo.InvariantCulture);
        m_queueEmptyLabel?.GameObject.SetActive(boatsFull && !queued);
        m_queueEmptyLabel?.SetText(QueueEmptyText, queueRoomTags, false);
        m_tutorialLabel?.SetText(TutorialText, queueRoomTags, false);
        if (boatsFull)
        {
            if (m_messageFrame?.FindChild(MessageLabelName)?.GetComponent<SpriteText>() is { } message)
                message.Text = BoatsAreFullText;
            m_globalTimeLeftLabel?.GameObject.SetActive(false);
            m_buyButton?.GameObject.SetActive(false);
            m_tutorialLabel?.GameObject.SetActive(false);
            return;
        }
        m_globalTimeLeftLabel?.GameObject.SetActive(queued);
        m_buyButton?.GameObject.SetActive(queued);
        m_tutorialLabel?.GameObject.SetActive(!queued);
    }

    private readonly Dictionary<string, string> queueRoomTags = [];

    /// <summary>
    /// The room the boats keep once the queues are trained, or, where the queues hold more than the boats can take,
    /// how much of them will not fit. The title counts this tavern's queue: no second count of troops stands
    /// beside it.
    /// </summary>
    /// <summary>
    /// The room the queue leaves in the boats; or, when it will not all fit, by how much, and what the boats already
    /// hold, since that room is taken by every troop in them, those the tavern's cards do not show among them.
    /// </summary>
    public static string BoatSpaceText(int free, int queued) =>
        queued > free ? QueueOverText + "\n" + BoatsTakenText : SlotsLeftText;

    public static Dictionary<string, string> BoatSpaceTags(int capacity, int stored, int queued) =>
        new()
        {
            ["$q"] = Math.Abs(capacity - stored - queued).ToString(CultureInfo.InvariantCulture),
            ["$s"] = stored.ToString(CultureInfo.InvariantCulture),
            ["$m"] = capacity.ToString(CultureInfo.InvariantCulture),
        };

    /// <summary>"Tavern 2 (12/20)"; a usage above the capacity, which a template can cause, shows in yellow.</summary>
    public static string TitleText(Building tavern)
    {
        var name = tavern.IsNectarTavern() ? NectarTavernTitle : TavernTitle + tavern.tavernIndex;
        var usage = tavern.GetTrainingQueueSpaceUsage();
        var capacity = tavern.GetCapacity();
        var used = usage.ToString(CultureInfo.InvariantCulture);
        if (usage > capacity)
            used = ColorText(WorldStats.STANDARD_YELLOW) + used + ColorText(new RgbaColor(1f, 1f, 1f, 1f));
        return name + " (" + used + "/" + capacity.ToString(CultureInfo.InvariantCulture) + ")";
    }

    private static string ColorText(RgbaColor color) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})",
            color.r,
            color.g,
            color.b,
            color.a
        );

    protected override void OnFrame()
    {
        if (Tavern is { } tavern && Player is { } player)
            FollowQueueHead(tavern, player);
        Hold.Tick(Time.DeltaTime);
    }

    private void FollowQueueHead(Building tavern, Player player)
    {
        if (m_queuedList is not { } list || !list.GameObject.ActiveSelf)
            return;
        // The queue can also move on without this tavern's event (the whole queue trained at once, troops given).
        if (list.Count != (tavern.GetTrainingQueue()?.Count ?? 0))
            UpdateTrainingQueue();
        if (list.Count == 0)
            return;
        // Reading the progress can finish the unit in training, which refreshes the list through the event.
        list.GetItem(0).GetComponent<QueuedTroopItemBehaviour>()?.UpdateTimeLeft(tavern);
        if (m_globalTimeLeftLabel is { } time)
        {
            if (tavern.GetState() == Building.BuildingState.TrainingPaused)
            {
                SetSize(time, BoatsFullTimeSize);
                time.Text = BoatsFullText;
            }
            else
            {
                SetSize(time, TimeSize);
                time.Text = WorldStats.ConvertSecondsToString(tavern.GetTotalTrainingTimeLeftInSeconds());
            }
        }
        if (m_instantPriceLabel is { } price)
            price.Text = GetCurrentInstantPrice() + " " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems);
        var available = player.IsAccelerateTrainingAvailable(tavern);
        m_instantPriceLabel?.SetColor(available ? PriceAvailableColor : PriceUnavailableColor);
        if (m_buyButton is not null)
            m_buyButton.controlIsEnabled = available;
        if (m_trainAllNowLabel is { } caption)
        {
            SetSize(caption, available ? TrainAllSize : WontFitSize);
            caption.Text = available ? TrainAllText : WontFitText;
        }
    }

    private static void SetSize(SpriteText label, float size)
    {
        if (label.characterSize != size)
            label.SetCharacterSize(size);
    }

    public int GetCurrentInstantPrice() =>
        Tavern is { } tavern
            ? WorldStats.GetPriceForAccelerationInSeconds(tavern.GetTotalTrainingTimeLeftInSeconds())
            : 0;
}
