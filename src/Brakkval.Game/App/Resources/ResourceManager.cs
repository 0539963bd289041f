using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Model;
using Qx.Ui;

namespace Qx.App;

/// <summary>
/// The run-time asset service. The templates of troops, buildings, items and sprites live in downloadable
/// bundles: a getter hands out the loaded template at once, or a placeholder (a shadow) while the bundle comes
/// in, and the objects built from a placeholder are swapped to the real visual when it arrives. It also keeps
/// the pool of reusable instances and reports the progress of its downloads.
/// </summary>
public sealed partial class ResourceManager : Component
{
    public enum AssetType
    {
        Troop = 0,
        Building = 1,
        Sprite = 2,
        Item = 3,
    }

    public delegate void OnAssetDownloaded(GameObject newVisual, Building? building);

    public delegate void OnSpriteDownloaded(GameObject oldSprite, Template? newSprite);

    public const float TIME_TO_HOLD_ASSETS_IN_MEMORY = 15.0f;

    public const string UnitPlaceholderPath = "Placeholders/Unit";
    public const string BuildingPlaceholderPath = "Placeholders/Building";
    public const string SpritePlaceholderPath = "Placeholders/Sprite";
    public const string ItemPlaceholderPath = "Placeholders/Item";

    public const string BoostIconName = "BoostButtonIcon";

    public Dictionary<string, Template?> SpritesTemplate { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, List<GameObject>> ObjectToUpdate { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, bool> AssetBundleDownloading { get; } = new(StringComparer.Ordinal);
    public Dictionary<GameObject, OnAssetDownloaded> AssetsToUpdateDelegates { get; } = [];
    public Dictionary<GameObject, Building?> AssetsToUpdateBuilding { get; } = [];
    public Dictionary<GameObject, OnSpriteDownloaded> SpritesToUpdateDelegates { get; } = [];

    /// <summary>The four placeholders; set before the component begins, or taken from the built-in templates.</summary>
    public Template? TroopShadowTemplate { get; set; }
    public Template? BuildingShadowTemplate { get; set; }
    public Template? SpriteShadowTemplate { get; set; }
    public Template? ItemShadowTemplate { get; set; }

    private readonly Dictionary<string, BundleArchive> assetBundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> assetBundlesTimeToUnload = new(StringComparer.Ordinal);
    private int downloadingCount;
    private readonly int downloadingLimit = 5;
    private int numberOfAssetBundlesDownloading;
    private int numberOfAssetBundlesDownloaded;
    private readonly List<BundleLoad> actualWWWDownloading = [];

    /// <summary>Bundle downloads in flight (at most five).</summary>
    public int DownloadingCount => downloadingCount;

    public int DownloadingLimit => downloadingLimit;

    /// <summary>Downloads started since the last clean-up, less the failed ones.</summary>
    public int NumberOfAssetBundlesDownloading => numberOfAssetBundlesDownloading;

    /// <summary>Downloads completed since the last clean-up.</summary>
    public int NumberOfAssetBundlesDownloaded => numberOfAssetBundlesDownloaded;

    /// <summary>Whether the bundle at that address is loaded.</summary>
    public bool IsBundleLoaded(string address) => assetBundles.ContainsKey(address);

    /// <summary>The hold time of a loaded bundle, or null when it is not loaded.</summary>
    public float? HoldTimeOf(string address) =>
        assetBundlesTimeToUnload.TryGetValue(address, out var seconds) ? seconds : null;

    // Made as the manager is added: the screens that ask for a built-in sprite may do so in the same call.
    protected override void OnCreate() => AddBuiltInSprites();

    protected override void OnBegin()
    {
        TroopShadowTemplate ??= BuiltInTemplate(UnitPlaceholderPath);
        BuildingShadowTemplate ??= BuiltInTemplate(BuildingPlaceholderPath);
        SpriteShadowTemplate ??= BuiltInTemplate(SpritePlaceholderPath);
        ItemShadowTemplate ??= BuiltInTemplate(ItemPlaceholderPath);
    }

    // Interface pictures that ship with the game: they need no bundle, and no clean-up forgets them.
    private void AddBuiltInSprites()
    {
        builtInSprites[GuildEmblems.HolderName] = GuildEmblems.Holder(Engine);
        builtInSprites[Qx.Progress.TutorialEngine.CutsceneTemplateName] = Qx.Progress.TutorialLayout.CutsceneTemplate();
        builtInSprites[Qx.Progress.TutorialEngine.AttackTutorialTemplateName] =
            Qx.Progress.TutorialLayout.AttackTutorialTemplate();
    }

    private readonly Dictionary<string, Template> builtInSprites = new(StringComparer.Ordinal);

    protected override void OnRemove() => CleanUp(true);

    private Template BuiltInTemplate(string path) => Engine.Templates.Get(path) ?? Placeholders.Register(Engine, path);

    public Template GetUnitPlaceHolder() => TroopShadowTemplate ??= BuiltInTemplate(UnitPlaceholderPath);

    public Template GetBuildingPlaceHolder() => BuildingShadowTemplate ??= BuiltInTemplate(BuildingPlaceholderPath);

    public Template GetSpritePlaceholder() => SpriteShadowTemplate ??= BuiltInTemplate(SpritePlaceholderPath);

    public Template GetItemPlaceHolder() => ItemShadowTemplate ??= BuiltInTemplate(ItemPlaceholderPath);

    public Template GetBoostIconPlaceholder() => GetSpritePlaceholder();

    /// <summary>As many bundle downloads have finished as were started, not counting those that ended on the way.</summary>
    public bool IsReady()
    {
        ForgetEndedDownloads();
        return numberOfAssetBundlesDownloaded >= numberOfAssetBundlesDownloading;
    }

    /// <summary>The download counters, for a look at a wait that does not end ("downloads 3 of 4, 1 in flight").</summary>
    public string DescribeDownloads() =>
        $"downloads {numberOfAssetBundlesDownloaded} of {numberOfAssetBundlesDownloading}, {downloadingCount} in flight";

    /// <summary>The share of the started downloads that is done, counting the running ones by their progress.</summary>
    public float GetProgressOfOverallDownloading()
    {
        var sum = 0f;
        foreach (var download in actualWWWDownloading)
            sum += download.Progress;
        var whole = MathF.Floor(sum);
        var part = sum - whole;
        var started = (float)numberOfAssetBundlesDownloading;
        return (whole + numberOfAssetBundlesDownloaded) / started + part / started;
    }

    /// <summary>
    /// Forgets the templates, the waiting objects and the pool; with <paramref name="removeBundles"/> also unloads
    /// every loaded bundle. The download counters start again from zero.
    /// </summary>
    public void CleanUp(bool removeBundles)
    {
        numberOfAssetBundlesDownloading = 0;
        numberOfAssetBundlesDownloaded = 0;
        countGeneration++;
        counted.Clear();
        SpritesTemplate.Clear();
        ObjectToUpdate.Clear();
        AssetsToUpdateDelegates.Clear();
        AssetsToUpdateBuilding.Clear();
        SpritesToUpdateDelegates.Clear();
        DestroyPool();
        if (removeBundles)
        {
            foreach (var address in assetBundlesTimeToUnload.Keys.ToList())
                UnloadAssetBundle(address);
        }
        GC.Collect();
        Debug.LogWarning("CleanUp " + (removeBundles ? "True" : "False"));
    }

    /// <summary>Forgets a bundle's hold time and downloading mark, and unloads it when it is loaded.</summary>
    public void UnloadAssetBundle(string key)
    {
        assetBundlesTimeToUnload.Remove(key);
        AssetBundleDownloading.Remove(key);
        if (assetBundles.Remove(key) && !IsDestroyed)
            Engine.Content.ForgetBundles();
    }

    // Each template taken from a bundle keeps it loaded for a while longer.
    private void AssetBundleUpdateTime(string address)
    {
        if (assetBundlesTimeToUnload.ContainsKey(address))
            assetBundlesTimeToUnload[address] = TIME_TO_HOLD_ASSETS_IN_MEMORY;
    }

    private static WorldStats Stats => WorldStats.GetInstance();
}
