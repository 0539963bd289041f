using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

// Directing the player's eye (a bouncing arrow and a zoom onto a building), going to attack, the idle troop figures
// round the boats and taverns, and quest progress made in the village.
public partial class EditMapManager
{
    private const float ArrowHeight = 250f;
    private const float ArrowHeightOverStorage = 200f;
    private const float ArrowTowardViewer = -1.4f;
    private const int ArrowShows = 4;
    private const float ArrowShowSeconds = 0.7f;
    private const float TroopFigureAhead = 0.1f;
    private const float TroopBesideSource = 90f;
    private const int TrainingSoundReads = 1;
    private const string TroopObjectName = "Troop";

    private static readonly Vector3 ZoomOffset = new(0f, -150f, 0f);

    /// <summary>Idle troop views by troop type.</summary>
    public Dictionary<int, List<TroopEditBehaviour>>? troops = [];

    /// <summary>A bouncing arrow over an object, shown four times.</summary>
    public IEnumerator ShowArrow(GameObject parent, float yDelta)
    {
        if (InGameArrowTemplate is null || parent.IsDestroyed)
            yield break;
        var arrow = InGameArrowTemplate.Instantiate(parent);
        arrow.WorldPosition = parent.WorldPosition;
        arrow.LocalPosition += new Vector3(0f, yDelta, ArrowTowardViewer);
        arrow.SetLayerRecursively(parent.Layer);
        for (int i = 0; i < ArrowShows; i++)
        {
            if (!arrow.IsDestroyed)
                arrow.GetComponent<UIPanel>()?.BringIn();
            yield return Wait.Seconds(ArrowShowSeconds);
        }
    }

    // The arrow over a building, the zoom onto it, and its selection where asked.
    private void PointAt(BuildingEditBehaviour? view, float arrowHeight, bool select)
    {
        if (view is null || view.IsDestroyed)
            return;
        if (arrowHeight > 0f)
            this.StartGuardedRoutine(ShowArrow(view.GameObject, arrowHeight));
        this.StartGuardedRoutine(ZoomToPosition(view.GameObject.LocalPosition, ZoomOffset, 0f));
        if (select)
            SelectSpecificBuilding(view);
    }

    public void PointAtTownhall() => PointAt(townhallBuilding, ArrowHeight, true);

    public void PointAtContainer(int resourceType, bool selectBuilding)
    {
        var container = (BuildingStats.BuildingProductionType)resourceType switch
        {
            BuildingStats.BuildingProductionType.Beer => beerContainerBuilding,
            BuildingStats.BuildingProductionType.Gold => goldContainerBuilding,
            _ => null,
        };
        PointAt(container ?? nectarContainerBuilding, ArrowHeightOverStorage, selectBuilding);
    }

    public void PointAtHeroThrone() => PointAt(heroThroneBuilding, 0f, false);

    public void PointAtGuildHouse() => PointAt(guildBuilding, ArrowHeight, false);

    public void PointAtBoat()
    {
        if (buildingsList is null)
            return;
        foreach (var view in buildingsList)
        {
            if (!view.IsDestroyed && view.building?.IsTroopGatherer() == true)
            {
                PointAt(view, ArrowHeight, false);
                return;
            }
        }
    }

    /// <summary>At a forge that is free (or the first one), or the strongest; without any, the shop's forge.</summary>
    public void PointAtForge(bool notWorking)
    {
        if (forgeBuildings is not { Count: > 0 } forges)
        {
            GetUIManager()?.ShowItemInShopAndMakeButtonBlink(Qx.Shop.ShopPositions.Forge, ShopStats.Category.Army);
            return;
        }
        BuildingEditBehaviour? forge = null;
        if (notWorking)
        {
            foreach (var candidate in forges)
            {
                if (candidate.building?.HasActionInProgress() == false)
                {
                    forge = candidate;
                    break;
                }
            }
            forge ??= forges[0];
        }
        else
            forge = GetForgeWithHighestLevel();
        PointAt(forge, ArrowHeight, true);
    }

    public void PointAtBuilding(int buildingID) => PointAt(FindBuilding(buildingID), ArrowHeight, true);

    public void SelectHeroThrone()
    {
        if (heroThroneBuilding is not null)
            SelectSpecificBuilding(heroThroneBuilding);
    }

    public bool SelectLowLevelHeroThrone()
    {
        if (lowLevelHeroThroneBuilding is null)
            return false;
        SelectSpecificBuilding(lowLevelHeroThroneBuilding);
        return true;
    }

    /// <summary>The attack button: the attack panel with troops that can fight, otherwise the tavern to recruit some.</summary>
    public void GoToAttackMode()
    {
        GetUIManager()?.StopAttackButtonBlink();
        if (GameManager.GetPlayerData()?.GetTotalTroopsCountThatCanFight(false) is > 0)
        {
            Qx.Attack.AttackPanelPopupBehaviour.GetPopup()?.Display();
            return;
        }
        ShowRecruitTroopsBeforeFight();
    }

    public const string TrainFirstNotice = "{notification_train_first}";

    /// <summary>
    /// Points at the tavern to train an army first. A village without one is shown the tavern in the shop instead:
    /// pointing at nothing would leave the attack button looking dead.
    /// </summary>
    public void ShowRecruitTroopsBeforeFight()
    {
        SayTrainFirst();
        var ui = GetUIManager();
        if (tavernBuilding is null)
            ui?.DisplayAvailableBeerTavern(null);
        if (ui is not null)
            ui.IsTutoTrainTroops = true;
        PointAt(tavernBuilding, tavernBuilding?.ArrowHeightOver() ?? ArrowHeight, false);
    }

    /// <summary>How much longer than a common notice the train-first line stays up, in seconds: it is read, then acted on.</summary>
    public const float TrainFirstExtraSeconds = 3f;

    /// <summary>
    /// The arrow alone would leave a press on "Fight", "Attack" or "Revenge" looking dead: the notice says why. The
    /// tutorial says it in its own words. The line stands on the dark plate: bare, over roofs and walls, it was
    /// passed over as part of the village. Pressed again while it shows, it stays longer rather than stand twice.
    /// </summary>
    public static void SayTrainFirst()
    {
        if (GameManager.TutorialEngine is not null || NotificationPanel.Current is not { } toasts)
            return;
        if (toasts.notifications is [.., var last] && last.text == TrainFirstNotice)
        {
            last.timer = -TrainFirstExtraSeconds;
            return;
        }
        toasts.AddText(TrainFirstNotice, NotificationPanel.NotificationType.Information, true, null);
        if (toasts.notifications is [.., var added] && added.text == TrainFirstNotice)
            added.timer = -TrainFirstExtraSeconds;
    }

    /// <summary>Shows a stored troop as a figure near its boat or tavern.</summary>
    public void InstanciateTroop(Troop troop, Building? sourceBuilding, Vector3 position)
    {
        float z = (GameObject.WorldPosition.Y + 1483f - position.Y) / -1000f - TroopFigureAhead;
        int type = troop.GetTypeId();
        var template = GetUnitTemplate(type, out bool isPlaceholder);
        var figure = new GameObject(TroopObjectName, GameObject)
        {
            LocalPosition = new Vector3(position.X, position.Y, z),
        };
        var view = figure.AddComponent<TroopEditBehaviour>();
        if (template is not null)
            template.Instantiate(figure).LocalPosition = Vector3.Zero;
        troop.SetScreenPosition(new Vector3(position.X, position.Y, z));
        if (sourceBuilding is not null)
            view.Init(troop, sourceBuilding, isPlaceholder);
        if (isPlaceholder)
            RegisterTroopToUpdate(figure, type);
        troops ??= [];
        if (!troops.TryGetValue(type, out var list))
            troops[type] = list = [];
        list.Add(view);
    }

    /// <summary>A troop has finished training: it walks out of its tavern to its boat.</summary>
    public void OnTroopTrainedEvent(Building? trainingCamp, Building finalContainer, Troop troop)
    {
        var player = GameManager.GetPlayerData();
        var source = trainingCamp ?? player?.GetTavern(0);
        if (source is null)
            return;
        InstanciateTroop(troop, finalContainer, source.GetScreenPosition() + new Vector3(TroopBesideSource, 0f, 0f));
        if (trainingCamp is null)
            return;
        if (troop.GetTrainingSoundIndexes() is { Length: > 0 } sounds && !dontPlayTrainingSounds)
            SoundManager.Instance.PlayRandomSound(sounds, TrainingSoundReads);
        GameManager.Instance?.UpdatePlayerDataAchievements();
    }

    /// <summary>Takes away the figure of a troop that left (donated or discarded).</summary>
    public void RemoveTroop(Troop troop)
    {
        if (troops is null)
            return;
        foreach (var (type, list) in troops)
        {
            int index = list.FindIndex(view => view.troop == troop);
            if (index < 0)
                continue;
            if (!list[index].IsDestroyed)
                Engine.Destroy(list[index].GameObject);
            list.RemoveAt(index);
            if (list.Count == 0)
                troops.Remove(type);
            return;
        }
    }

    /// <summary>Training and achievement chapters move on in the village: the activities popup follows.</summary>
    public void OnEditModeChapterProgress(Chapter c)
    {
        if (c.GetChapterType() is not (Chapter.Type.Training or Chapter.Type.Achievement) || GetUIManager() is null)
            return;
        var popup = GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName);
        var diary = GameManager.GetPlayerData()?.Diary;
        bool reached = diary is not null && diary.QuestProgress == c.GetRequirements();
        if (reached)
            popup?.Display(TabbedPopupBehaviour.PageType.Quest);
        if (diary is not null && popup?.GetPage(TabbedPopupBehaviour.PageType.Quest) is Qx.Progress.QuestPage page)
            page.UpdateChapterProgress(diary);
    }
}
