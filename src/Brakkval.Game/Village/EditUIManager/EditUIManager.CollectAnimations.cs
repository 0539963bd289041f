using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Village;

// The reward icons that fly from where something was earned to the matching bar of the HUD. The caller changes
// the player first; the bar takes the amount when the first icon arrives. Icons are spread over time so that no
// frame makes many at once.
public partial class EditUIManager
{
    public const string ExperienceIconLayer = "GUI InGame";

    /// <summary>A normal collection makes one icon for each sixth of the storage it fills.</summary>
    public const float IconsPerFullStorage = 6f;

    public const int MaxExperienceIcons = 10;

    private const float ResourceIconInterval = 0.15f;
    private const float GemIconInterval = 0.1f;
    private const float FountainIconInterval = 0.01f;
    private const float ExperienceIconInterval = 0.05f;
    private const float StartShiftX = 15f;
    private const float StartDepth = -1f;

    // The backdrop dims at -1.7 and popups stand in front of it; the HUD's own pieces lie behind -1.
    private const float HudIconDepth = -1.5f;
    private static readonly Vector3 HudExperienceIconScale = new(0.5f, 0.5f, 1f);

    private enum RewardIcon
    {
        Gold = 0,
        Beer = 1,
        Experience = 2,
        Nectar = 3,
        Gems = 4,
    }

    /// <summary>Icons from a building on the map to the bar of what it gave; a grave gives one icon that falls aside.</summary>
    public void TriggerCollectAnimation(BuildingEditBehaviour building, ProductionType type, float extraQuantity)
    {
        if (building.GetBuildingData() is not { } data)
            return;
        this.StartGuardedRoutine(
            TriggerCollectAnimation(data.GetScreenPosition(), type, extraQuantity, null, data.IsGrave(), 0f)
        );
    }

    /// <summary>
    /// The resource animation: after the delay, one icon per sixth of the storage the quantity fills (at least
    /// one), the first carrying the whole quantity to its bar. Experience and gems give six icons. Icons that hold
    /// still show their count where they start, then fly, without springing out around it.
    /// </summary>
    public IEnumerator TriggerCollectAnimation(
        Vector3 screenPosition,
        ProductionType type,
        float extraQuantity,
        string? layerName,
        bool isGrave,
        float delay,
        bool holdStill = false
    )
    {
        if (delay > 0f)
            yield return Wait.Seconds(delay);
        var player = GameManager.GetPlayerData();
        var (bar, ratio) = type switch
        {
            ProductionType.Gold => (GoldProgressBar, Ratio(extraQuantity, player?.GetGoldCapacity() ?? 0)),
            ProductionType.Nectar => (NectarProgressBar, Ratio(extraQuantity, player?.GetNectarCapacity() ?? 0)),
            ProductionType.Beer => (BeerProgressBar, Ratio(extraQuantity, player?.GetBeerCapacity() ?? 0)),
            ProductionType.Experience => (ExperienceProgressBar, Whole(extraQuantity)),
            _ => (RubyProgressBar, Whole(extraQuantity)),
        };
        var count =
            isGrave ? 1f
            : ratio is { } share ? MathF.Max(1f, IconsPerFullStorage * share)
            : 0f;
        var layer = layerName is null ? -1 : Engine.Layers.NameToLayer(layerName);
        for (var i = 0; i < count; i++)
        {
            if (NewRewardIcon(IconOf(type)) is not { } icon)
                yield break;
            var reward = icon.GetComponent<RewardBehaviour>();
            if (layerName is not null)
            {
                if (layer >= 0)
                    MapManager.ChangeLayer(icon, layer);
                if (reward is not null)
                {
                    reward.fallOnSide = true;
                    reward.forceTargetPos = true;
                }
                icon.WorldPosition = screenPosition;
            }
            else
            {
                icon.LocalPosition = screenPosition;
            }
            if (reward is not null)
            {
                if (isGrave)
                    reward.fallOnSide = true;
                reward.holdStill = holdStill;
                var first = i == 0;
                reward.progressBar = first ? bar?.GetComponent<ProgressBarBehaviour>() : null;
                reward.targetObject = first ? bar?.GameObject : null;
                Throw(reward, icon, first ? extraQuantity : 0f, onlyFountain: !first);
            }
            yield return Wait.Seconds(ResourceIconInterval);
        }
    }

    /// <summary>
    /// A storage holding nothing gives no finite share: what it collects shows as a full storage, nothing as
    /// nothing, so that the count of icons stays bounded.
    /// </summary>
    private static float? Ratio(float quantity, int capacity)
    {
        if (capacity > 0)
            return quantity / capacity;
        return quantity > 0f ? 1f : 0f;
    }

    // Experience and gems count as a full bar, but nothing to show gives no icon at all.
    private static float? Whole(float quantity) => quantity != 0f ? 1f : null;

    /// <summary>The resource animation run to its end, then the HUD refreshed from the player.</summary>
    public void TriggerCollectAnimationWithUpdateData(
        Vector3 screenPosition,
        ProductionType type,
        float extraQuantity,
        string layerName,
        bool isGrave
    ) => this.StartGuardedRoutine(CollectThenUpdate(screenPosition, type, extraQuantity, layerName, isGrave));

    private IEnumerator CollectThenUpdate(
        Vector3 screenPosition,
        ProductionType type,
        float extraQuantity,
        string layerName,
        bool isGrave
    )
    {
        // The player already holds the reward: its bar counts towards it at once, while the icons fly.
        BarOf(type)?.GetComponent<ProgressBarBehaviour>()?.UpdateToNewValue();
        yield return this.StartGuardedRoutine(
            TriggerCollectAnimation(screenPosition, type, extraQuantity, layerName, isGrave, 0f)
        );
        UpdatePlayerData();
    }

    /// <summary>
    /// A reward just paid: the gold, beer, nectar and gem counters run towards what the player now holds at once,
    /// whatever animation of the reward comes first.
    /// </summary>
    public void CountTowardsThePlayersStores()
    {
        foreach (var bar in new[] { GoldProgressBar, BeerProgressBar, NectarProgressBar, RubyProgressBar })
            bar?.GetComponent<ProgressBarBehaviour>()?.UpdateToNewValue();
    }

    private UIProgressBar? BarOf(ProductionType type) =>
        type switch
        {
            ProductionType.Gold => GoldProgressBar,
            ProductionType.Nectar => NectarProgressBar,
            ProductionType.Beer => BeerProgressBar,
            ProductionType.Experience => ExperienceProgressBar,
            _ => RubyProgressBar,
        };

    /// <summary>One gem at a time out of a gem tree's animation to the gems bar, its counter going down with them.</summary>
    public IEnumerator TriggerGemsCollectAnimation(GemTreeAnimationBehaviour gemTreeAnim, int value) =>
        FlyGems(gemTreeAnim, value, null, GemIconInterval);

    /// <summary>The gem flights of a special event's fountain, drawn on the given layer.</summary>
    public IEnumerator GemsFountainAnimationOnGUI(GemTreeAnimationBehaviour gemTreeAnim, int value, string layerName) =>
        FlyGems(gemTreeAnim, value, layerName, FountainIconInterval);

    private IEnumerator FlyGems(GemTreeAnimationBehaviour source, int value, string? layerName, float interval)
    {
        var bar = RubyProgressBar;
        var layer = layerName is null ? -1 : Engine.Layers.NameToLayer(layerName);
        for (var i = 0; i < value; i++)
        {
            if (source.IsDestroyed)
                yield break;
            // The display's count goes down even when no icon can be shown, or it would wait for ever.
            source.RemoveGemValue(1);
            if (NewRewardIcon(RewardIcon.Gems, beforeParenting: layer) is not { } icon)
                continue;
            icon.LocalPosition = source.GameObject.LocalPosition;
            if (icon.GetComponent<RewardBehaviour>() is { } reward)
            {
                reward.fallOnSide = true;
                reward.forceTargetPos = layerName is not null;
                reward.progressBar = bar?.GetComponent<ProgressBarBehaviour>();
                reward.targetObject = bar?.GameObject;
                Throw(reward, icon, 1f, onlyFountain: false);
            }
            yield return Wait.Seconds(interval);
        }
    }

    /// <summary>
    /// Up to ten experience icons sharing the gain. From a building they fly to the experience bar; from the
    /// HUD they burst half-size beside the achievements button while the bar moves at once.
    /// </summary>
    public IEnumerator TriggerCollectExperienceAnimation(Vector3 position, int exp, bool spawnFromBuilding)
    {
        var count = Math.Min(exp, MaxExperienceIcons);
        if (count <= 0)
            yield break;
        var each = (int)((float)exp / count);
        var left = exp;
        var bar = ExperienceProgressBar?.GetComponent<ProgressBarBehaviour>();
        var parent = spawnFromBuilding ? MapManagerOfScene()?.GameObject : AchievementButton?.GameObject;
        for (var i = 0; i < count; i++)
        {
            if (!GameManager.InstanceExists || GameManager.Instance?.resourceManager is not { } resources)
                yield break;
            if (RewardTemplate(RewardIcon.Experience) is not { } template || parent is null)
                yield break;
            var icon = resources.GetObjectFromPool(template.Name, template, parent);
            icon.LocalPosition = position;
            var reward = icon.GetComponent<RewardBehaviour>();
            if (reward is not null)
            {
                reward.fallOnSide = true;
                // One count for the whole gain, on the first star: ten "+1" would stand on one another.
                reward.countShown = i == 0 ? exp : 0f;
                reward.hideCount = i > 0;
            }
            if (spawnFromBuilding)
            {
                SetLayerOfIconAndLabel(icon, Engine.Layers.NameToLayer(ExperienceIconLayer));
                if (reward is not null)
                {
                    reward.progressBar = bar;
                    reward.targetObject = ExperienceProgressBar?.GameObject;
                    Throw(reward, icon, Math.Min(each, left), onlyFountain: false);
                }
            }
            else
            {
                SetLayerOfIconAndLabel(icon, parent.Parent?.Layer ?? parent.Layer);
                icon.LocalScale = HudExperienceIconScale;
                if (reward is not null)
                    Throw(reward, icon, Math.Min(each, left), onlyFountain: true);
                // In front of the bars, behind the backdrop and every popup: a popup opened meanwhile hides them.
                icon.WorldPosition = icon.WorldPosition with
                {
                    Z = HudIconDepth,
                };
                bar?.UpdateToNewValue();
            }
            left -= each;
            yield return Wait.Seconds(ExperienceIconInterval);
        }
    }

    private static void SetLayerOfIconAndLabel(GameObject icon, int layer)
    {
        if (layer < 0)
            return;
        icon.Layer = layer;
        if (icon.ChildCount > 0)
            icon.GetChild(0).Layer = layer;
    }

    // Icons start a little right of their place, in front of the map.
    private static void Throw(RewardBehaviour reward, GameObject icon, float quantity, bool onlyFountain)
    {
        var at = icon.LocalPosition;
        reward.Init(at.X + StartShiftX, at.Y, StartDepth, quantity, onlyFountain);
    }

    private static RewardIcon IconOf(ProductionType type) =>
        type switch
        {
            ProductionType.Gold => RewardIcon.Gold,
            ProductionType.Beer => RewardIcon.Beer,
            ProductionType.Experience => RewardIcon.Experience,
            ProductionType.Nectar => RewardIcon.Nectar,
            _ => RewardIcon.Gems,
        };

    private static Template? RewardTemplate(RewardIcon kind) =>
        MapManagerOfScene() is { } map && (int)kind < map.RewardsTemplate.Length
            ? map.RewardsTemplate[(int)kind]
            : null;

    // An icon under the village map; a layer, when given, is set before the icon joins the map.
    private static GameObject? NewRewardIcon(RewardIcon kind, int beforeParenting = -1)
    {
        if (MapManagerOfScene() is not { } map || RewardTemplate(kind) is not { } template)
            return null;
        if (beforeParenting < 0)
            return template.Instantiate(map.GameObject);
        var icon = template.Instantiate(map.Engine, null);
        MapManager.ChangeLayer(icon, beforeParenting);
        icon.SetParent(map.GameObject);
        return icon;
    }
}
