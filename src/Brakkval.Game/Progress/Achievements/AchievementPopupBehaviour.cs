using System.Collections;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Platform;
using Qx.Shop;
using Qx.Social;
using Qx.Ui;
using Qx.Village;

namespace Qx.Progress;

/// <summary>
/// "Achievements Panel": one row for each achievement the player can see, in the order that puts waiting rewards
/// first; the counter of collected levels; collecting a reward; and the show-me shortcuts to where an achievement
/// advances. Building the order repeats the unlocking of collected levels on the game service.
/// </summary>
public sealed class AchievementPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Achievements Panel";
    public const int ORDER_ID = AchievementOrder.ORDER_ID;
    public const int ORDER_LEVEL = AchievementOrder.ORDER_LEVEL;
    public const int ORDER_STATUS = AchievementOrder.ORDER_STATUS;
    private const float FirstBatchPause = 0.5f;
    private const float LaterBatchPause = 0.05f;
    private const int Batch = 5;

    public Template? achievementTemplate;
    public UIScrollList? selectableList;
    public GameObject? Counter;

    /// <summary>Where a collected reward's icons show their count before they fly, clear of the rows; absent, at the button.</summary>
    public GameObject? RewardSpring;
    public GameObject? googleAchievementsButton;
    public int allAchievements;
    public int achievementsCompleted;

    /// <summary>The popup has been opened since the game started (the tutorial's arrow stops then).</summary>
    public static bool displayed;

    /// <summary>The order the list shows, from its last fill.</summary>
    public List<int[]> Order { get; private set; } = [];

    public static AchievementPopupBehaviour? Find() => GetPopup<AchievementPopupBehaviour>(PopupName);

    protected override void OnBegin()
    {
        desactivateOnClose = false;
        CounterLabel?.SetText("{loading} ..", (Dictionary<string, string>?)null, false);
        base.OnBegin();
        InitializeAchievements();
    }

    private SpriteText? CounterLabel => Counter?.GetComponentInChildren<SpriteText>(true);

    public void DisplayWhenScreenIsEmpty() => NotificationManager.Current?.RegisterInQueue(OnScreenIsEmpty);

    public void OnScreenIsEmpty() => Display();

    public new void Display()
    {
        if (NotificationManager.Current is { } notifications && !notifications.IsScreenEmpty())
            return;
        if (googleAchievementsButton is not null)
        {
            var linked = GameManager.Existing is { IsDestroyed: false } game && game.SocialPlatformsManager.IsGALinked;
            googleAchievementsButton.SetActive(linked);
            googleAchievementsButton.GetComponent<UIButton>()?.SetValueChangedDelegate(_ => ShowGoogleAchievements());
        }
        displayed = true;
        allAchievements = 0;
        achievementsCompleted = 0;
        selectableList?.GameObject.SetActive(true);
        this.StartGuardedRoutine(LoadAchievementList());
        base.Display();
    }

    public void InitializeAchievements()
    {
        if (ProgressPlayer.Current is { } player)
            GenerateAchievementOrder(player);
    }

    /// <summary>The order for the player, adding to the counts and unlocking collected levels on the game service.</summary>
    public List<int[]> GenerateAchievementOrder(Player player)
    {
        var order = AchievementOrder.Generate(
            WorldStats.GetInstance().GetAchievementStats(),
            WorldStats.GetInstance().GetAchievementOrder(),
            player.GetAllAchievementsProgression() ?? [],
            player.GetPlayerAchievementType(),
            player.GetTownhallLevel(),
            player.newAchievements,
            // Only the running game's own player is mirrored to the game service, never a sample.
            GameManager.Existing
                is { IsDestroyed: false, PlayerData: { } own }
            && own == player
                ? GooglePlayGameServices.UnlockAchievement
                : null
        );
        allAchievements += order.AllAchievements;
        achievementsCompleted += order.CompletedBelowShown;
        return order.Rows;
    }

    public IEnumerator LoadAchievementList() => LoadAchievementList(keepPlaces: false, scrollToStart: true);

    // After a collect every row keeps its place while the pointer is over the list, so that a second press lands on
    // the row it was aimed at; the list takes its order again once the pointer has left it.
    private bool reorderWhenPointerLeaves;

    private readonly List<RayHit> hits = [];

    private IEnumerator LoadAchievementList(bool keepPlaces, bool scrollToStart)
    {
        allAchievements = 0;
        achievementsCompleted = 0;
        if (ProgressPlayer.Current is not { } player || selectableList is null || achievementTemplate is null)
            yield break;
        var table = WorldStats.GetInstance().GetAchievementStats();
        var values = player.GetAllAchievementsProgression() ?? [];
        var unseen = player.GetNewUnlockedAchievements() ?? [];
        var order = GenerateAchievementOrder(player);
        Order = keepPlaces ? InPlaces(Order, order, (id, level) => values[id][level]) : order;
        while (selectableList.Count < Order.Count)
            selectableList.AddItem(achievementTemplate.Instantiate(selectableList.GameObject));
        while (selectableList.Count > Order.Count)
            selectableList.RemoveItem(0, true);
        selectableList.PositionItems();
        if (scrollToStart && selectableList.Count > 2)
            selectableList.ScrollToItem(1, 0f);
        // The counter comes from the fresh order alone, whatever places the rows keep, so it is right at once,
        // however long the rows take to fill.
        foreach (var row in order)
            if (row[ORDER_STATUS] == Achievements.ACHIEVEMENT_COLLECTED)
                achievementsCompleted++;
        CounterLabel?.SetText(
            Number(achievementsCompleted) + " / " + Number(allAchievements),
            (Dictionary<string, string>?)null,
            false
        );
        for (var i = 0; i < Order.Count; i++)
        {
            var row = Order[i];
            var item = selectableList.GetItem(i).GameObject.GetComponent<AchievementItemBahaviour>();
            item?.Display(
                row[ORDER_ID],
                row[ORDER_LEVEL],
                row[ORDER_STATUS],
                table,
                values,
                unseen,
                OnShowMeButton,
                CollectCallback
            );
            // The order leaves levels that are not open yet out; one that came would say what opens it.
            if (row[ORDER_STATUS] == Achievements.ACHIEVEMENT_LOCKED)
            {
                item?.MakeLocked(
                    AchievementItemBahaviour.GenerateUnlockConditionsString(
                        table,
                        values,
                        row[ORDER_ID],
                        row[ORDER_LEVEL]
                    )
                );
            }
            if ((i + 1) % Batch == 0)
                yield return Wait.Seconds(i < 6 ? FirstBatchPause : LaterBatchPause);
        }
    }

    public void CollectCallback(UIButton obj)
    {
        if (obj.Data is not int id || ProgressPlayer.Current is not { } player)
            return;
        obj.GameObject.SetActive(false);
        var result = player.CollectReward(id);
        var gems = result[Achievements.REWARD_GEMS];
        var experience = result[Achievements.REWARD_EXPERIENCE];
        var level = result[Achievements.REWARD_ACHIEVEMENT_LEVEL];
        if (level < 0)
            return;
        GameManager.Existing?.RewardGemsAfterAchievement(
            id,
            level,
            gems,
            reply =>
            {
                // The game service keeps a level only once the game server holds it collected, and the mirror
                // sent at the collect itself may have come before this reply: it is sent again now.
                if (reply.Result == Request.ResultType.Success || reply.KeptAcrossClockMove)
                    MirrorCollected(id, level);
                else
                    ClaimRefused(reply, player, gems, experience);
            }
        );
        player.AddExperience(experience);
        var hud = ImportantObjectHolder.EditUI;
        hud?.UpdatePlayerData();
        var completedSoFar = achievementsCompleted;
        if (player.GetAchievementsNumberToCollect() < 1)
            Close();
        else
        {
            StopAllRoutines();
            reorderWhenPointerLeaves = true;
            this.StartGuardedRoutine(LoadAchievementList(keepPlaces: true, scrollToStart: false));
        }
        if (
            !FeatureExtensions.IsEnabled(Feature.SimpleAchievementAnim, player.abGroup)
            && AchievementRewardConfirmationPopupBehaviour.Find() is { } rewardPopup
        )
        {
            rewardPopup.Display(gems, experience, 0, level, completedSoFar + 1);
            hud?.UpdateExperienceProgressBar();
        }
        else if (hud is not null)
        {
            var from = RewardSpring is { IsDestroyed: false } spring
                ? spring.WorldPosition
                : obj.GameObject.WorldPosition;
            hud.StartGuardedRoutine(
                hud.TriggerCollectAnimation(
                    from,
                    BuildingStats.BuildingProductionType.Nothing,
                    gems,
                    "Top",
                    false,
                    0f,
                    holdStill: true
                )
            );
            hud.StartGuardedRoutine(
                hud.TriggerCollectAnimation(
                    from,
                    BuildingStats.BuildingProductionType.Experience,
                    experience,
                    "Top",
                    false,
                    1f,
                    holdStill: true
                )
            );
        }
    }

    public const string ClaimRefusedText = "{achievement_claim_refused}";
    public const string CollectedBeforeText = "{achievement_claim_collected_before}";

    /// <summary>
    /// The server did not credit a level the player collected: its gems go again and the player is told. A level the
    /// server paid before stays collected; any other goes back to collect, its experience with it, so that
    /// collecting it again gives it once.
    /// </summary>
    public static void ClaimRefused(AchievementRewardRequest reply, Player player, int gems, int experience)
    {
        var paidBefore = reply.ErrorMessage == Qx.Protocol.ReplyText.RewardPaidAlreadyMessage;
        if (paidBefore)
            GameManager.TakeBackUncredited(reply, player, gems);
        else
        {
            reply.TakeOutOf(player);
            player.TakeBackExperience(experience);
        }
        ImportantObjectHolder.EditUI?.UpdatePlayerData();
        NotificationPanel.Current?.AddText(
            paidBefore ? CollectedBeforeText : ClaimRefusedText,
            NotificationPanel.NotificationType.Error,
            false,
            null
        );
        if (Find() is { IsActive: true } popup)
        {
            popup.StopAllRoutines();
            popup.allAchievements = 0;
            popup.achievementsCompleted = 0;
            popup.StartGuardedRoutine(popup.LoadAchievementList(keepPlaces: false, scrollToStart: false));
        }
    }

    public void OnShowMeButton(UIButton obj)
    {
        if (obj.Data is not int id)
            return;
        Close();
        ShowMe(id);
    }

    /// <summary>Goes to where the achievement advances: a building on the map or a row of the shop.</summary>
    public static void ShowMe(int id)
    {
        var map = ImportantObjectHolder.EditMap;
        var hud = ImportantObjectHolder.EditUI;
        switch (id)
        {
            case 11 or 64:
                map?.PointAtTownhall();
                return;
            case 14:
                map?.PointAtForge(false);
                return;
            case 37:
                map?.PointAtGuildHouse();
                return;
            case 52 or 58 or 59 or 61:
                map?.PointAtBuilding(BuildingStats.TYPE_TRAIN_CAMP);
                return;
            case 56:
                map?.PointAtBuilding(2);
                return;
            case 57:
                map?.PointAtBuilding(3);
                return;
            case 60:
                map?.PointAtBuilding(4);
                return;
            case 70:
                map?.PointAtBuilding(5);
                return;
            case 73:
                map?.PointAtBuilding(31);
                return;
            case 74:
                map?.PointAtBuilding(33);
                return;
            case 76:
                map?.PointAtBuilding(34);
                return;
        }
        if (ShopShortcut(id) is { } place)
            hud?.ShowItemInShopAndMakeButtonBlink(place.Position, place.Category);
    }

    /// <summary>
    /// The shop row an achievement's show-me opens on; null when it opens none. The shop table keeps the building
    /// each of these achievements asks for at its place; a test holds the two together.
    /// </summary>
    public static (ShopStats.Category Category, int Position)? ShopShortcut(int id) =>
        id switch
        {
            16 or 54 => (ShopStats.Category.Resources, 0),
            17 or 55 => (ShopStats.Category.Resources, 1),
            72 => (ShopStats.Category.Resources, 2),
            68 => (ShopStats.Category.Resources, 3),
            71 => (ShopStats.Category.Resources, ShopPositions.NectarStorage),
            13 => (ShopStats.Category.Resources, ShopPositions.BuilderHut),
            51 => (ShopStats.Category.Defenses, 0),
            18 => (ShopStats.Category.Defenses, 1),
            63 => (ShopStats.Category.Defenses, 2),
            62 => (ShopStats.Category.Defenses, 3),
            65 => (ShopStats.Category.Defenses, 4),
            69 => (ShopStats.Category.Defenses, 5),
            66 => (ShopStats.Category.Army, ShopPositions.HeroGate),
            15 => (ShopStats.Category.Army, ShopPositions.BeerTavern),
            75 => (ShopStats.Category.Army, ShopPositions.NectarTavern),
            12 => (ShopStats.Category.Army, ShopPositions.Longboat),
            _ => null,
        };

    public void ShowGoogleAchievements() => GooglePlayGameServices.ShowAchievements();

    private static void MirrorCollected(int id, int level) =>
        CheckGoogleAchievements(
            WorldStats.GetInstance().GetAchievementStats(),
            id,
            level,
            Achievements.ACHIEVEMENT_COLLECTED
        );

    /// <summary>A collected level that the game service knows is unlocked there too.</summary>
    public static void CheckGoogleAchievements(List<List<AchievementStats>> achievements, int ID, int level, int status)
    {
        if (status != Achievements.ACHIEVEMENT_COLLECTED || ID < 0 || ID >= achievements.Count)
            return;
        if (level < 0 || level >= achievements[ID].Count)
            return;
        var service = achievements[ID][level].GetGooogleAchievementID();
        if (service.Length > 0)
            GooglePlayGameServices.UnlockAchievement(service);
    }

    /// <summary>
    /// The fresh order's rows where the shown order had their achievements, and any new one after them. A shown
    /// achievement the fresh order leaves out (its next level is not open yet) keeps its row, at the state its level
    /// has now.
    /// </summary>
    public static List<int[]> InPlaces(List<int[]> shown, List<int[]> fresh, Func<int, int, int> statusOf)
    {
        var byId = new Dictionary<int, int[]>();
        foreach (var row in fresh)
            byId[row[ORDER_ID]] = row;
        var kept = new List<int[]>(fresh.Count);
        foreach (var row in shown)
        {
            if (byId.Remove(row[ORDER_ID], out var now))
                kept.Add(now);
            else if (!fresh.Exists(r => r[ORDER_ID] == row[ORDER_ID]))
                kept.Add([row[ORDER_ID], row[ORDER_LEVEL], statusOf(row[ORDER_ID], row[ORDER_LEVEL])]);
        }
        foreach (var row in fresh)
        {
            if (byId.ContainsKey(row[ORDER_ID]))
                kept.Add(row);
        }
        return kept;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!reorderWhenPointerLeaves || !isVisible || IsPointerOverList())
            return;
        reorderWhenPointerLeaves = false;
        StopAllRoutines();
        this.StartGuardedRoutine(LoadAchievementList(keepPlaces: false, scrollToStart: false));
    }

    private bool IsPointerOverList()
    {
        if (selectableList is null || !Input.HasPointer)
            return false;
        hits.Clear();
        Input.RayCastAll(Input.PointerPosition, hits);
        var list = selectableList.GameObject;
        foreach (var hit in hits)
        {
            if (hit.GameObject == list || hit.GameObject.IsChildOf(list))
                return true;
        }
        return false;
    }

    public override void Close()
    {
        reorderWhenPointerLeaves = false;
        base.Close();
        selectableList?.GameObject.SetActive(false);
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
