/*
 * Exercises ResourceManager from request to finished visual: a caller gets a placeholder at once,
 * registers its object, and the object is updated when the bundle has come in. Each test builds a
 * ResourceWorld from pairs of asset name and bundle id, publishes bundles on its server, and runs
 * frames with Settle or FramesUntil. Holding or failing the server's answers exposes the states in
 * between, and its request count shows what was really fetched. The later tests cover the object
 * pool, troops, items and SpriteLoader.
 */
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Model;

namespace Qx.Tests.App.Resources;

/// <summary>
/// Shares a collection with the other resource tests, so xunit does not run them at the same time.
/// </summary>
[Collection(ResourceCollection.Name)]
public sealed class ResourceManagerTests
{
    [Fact]
    public void Two_buildings_of_one_bundle_share_one_download_and_both_get_their_pictures()
    {
        // Both names point to bundle 10, so the second request has to join the download begun by
        // the first.
        using var world = new ResourceWorld(("Cannon", 10), ("Tower", 10));
        var address = world.Publish(10, "Cannon", "Tower");
        var cannon = Holder(world, "Cannon");
        var tower = Holder(world, "Tower");
        var handed = new List<(GameObject, Building?)>();
        var building = new Building(3, 4);

        var first = world.Manager.GetBuildingTemplate("Cannon", out var firstIsPlaceholder);
        var second = world.Manager.GetBuildingTemplate("Tower", out var secondIsPlaceholder);
        // One building registers with a handler and the other with none; both must have their
        // picture swapped in, but only the first is reported.
        world.Manager.RegisterBuildingToUpdate(cannon, "Cannon", (visual, b) => handed.Add((visual, b)), building);
        world.Manager.RegisterBuildingToUpdate(tower, "Tower", null, null);
        Assert.True(firstIsPlaceholder && secondIsPlaceholder);
        // Every building still on its way is given the same placeholder template, not a copy for
        // each name.
        Assert.Same(world.Manager.GetBuildingPlaceHolder(), first);
        Assert.Same(first, second);
        Assert.False(world.Manager.IsReady());

        world.Settle();
        Assert.Equal(1, world.Server.Requests);
        Assert.True(world.Manager.IsBundleLoaded(address));
        Assert.Equal(ResourceManager.TIME_TO_HOLD_ASSETS_IN_MEMORY, world.Manager.HoldTimeOf(address));
        foreach (var (holder, name) in new[] { (cannon, "Cannon"), (tower, "Tower") })
        {
            var visual = Assert.Single(Children(holder));
            Assert.Equal(name, visual.Name);
            Assert.Equal(name, visual.GetComponent<PackedSprite>()!.Definition!.Name);
            // The new visual takes over the position of the placeholder it replaces, the (5, 6, 0)
            // set by Holder. Losing it would shift a building as its picture arrives.
            Assert.Equal(new System.Numerics.Vector3(5f, 6f, 0f), visual.LocalPosition);
        }
        var (handedVisual, handedBuilding) = Assert.Single(handed);
        Assert.Same(building, handedBuilding);
        Assert.Equal("Cannon", handedVisual.Name);
        Assert.NotNull(world.Manager.GetBuildingTemplate("Cannon", out var loadedIsPlaceholder));
        Assert.False(loadedIsPlaceholder);
    }

    [Fact]
    public void No_more_than_five_bundles_come_in_at_once()
    {
        // Six assets in six bundles, one more than may be downloaded together.
        using var world = new ResourceWorld(("A", 1), ("B", 2), ("C", 3), ("D", 4), ("E", 5), ("F", 6));
        foreach (var (name, id) in new[] { ("A", 1), ("B", 2), ("C", 3), ("D", 4), ("E", 5), ("F", 6) })
            world.Publish(id, name);
        // While held, requests reach the server but get no answer, so the downloads pile up and
        // can be counted.
        world.Server.Hold = true;
        foreach (var name in new[] { "A", "B", "C", "D", "E", "F" })
            world.Manager.PreloadSpriteTemplate(name);

        world.FramesUntil(() => world.Server.Held == 5, "five held downloads");
        // Five more frames give a sixth request the chance to appear if the limit did not hold.
        world.Driver.Frames(5);
        Assert.Equal(5, world.Server.Requests);
        // The two counts differ on purpose: DownloadingCount has the five under way, while
        // NumberOfAssetBundlesDownloading also includes the sixth, still waiting its turn.
        Assert.Equal(5, world.Manager.DownloadingCount);
        Assert.Equal(6, world.Manager.NumberOfAssetBundlesDownloading);

        // One answer frees one place, which the waiting bundle takes.
        world.Server.Release(1);
        world.FramesUntil(() => world.Server.Requests == 6, "the sixth download");
        world.Server.Hold = false;
        world.Server.Release();
        world.Settle();
        Assert.Equal(6, world.Manager.NumberOfAssetBundlesDownloaded);
        // Six of six are in, so the progress is exactly 1.
        Assert.Equal(1f, world.Manager.GetProgressOfOverallDownloading());
    }

    [Fact]
    public void An_asset_no_bundle_lists_keeps_its_placeholder_and_nothing_is_fetched()
    {
        using var world = new ResourceWorld(("Listed", 7));
        world.Publish(7, "Listed");
        var unit = world.Manager.GetItemTemplate("Unlisted", out var unlistedIsPlaceholder);
        world.Manager.PreloadSpriteTemplate("Unlisted");
        // Listed in the asset table, but the kept catalogue has no such bundle.
        Assert.Null(ResourceManager.ConcatBundleName(-1));
        Assert.Null(ResourceManager.ConcatBundleName(8));
        // A few frames pass so that a download started by mistake would reach the server before
        // the count is read.
        world.Driver.Frames(3);
        Assert.True(unlistedIsPlaceholder);
        Assert.Same(world.Manager.GetItemPlaceHolder(), unit);
        Assert.Equal(0, world.Server.Requests);
        Assert.True(world.Manager.IsReady());
    }

    [Fact]
    public void A_failed_download_lets_its_waiters_end_and_the_next_request_tries_again()
    {
        using var world = new ResourceWorld(("Banner", 12), ("Flag", 12));
        var address = world.Publish(12, "Banner", "Flag");
        var path = new Uri(address).AbsolutePath;
        world.Server.Failing[path] = true;
        var waiting = Holder(world, "Flag");
        var calls = 0;
        // One holder waits for two assets of the same bundle, so a single failed download has to
        // release both waiters.
        world.Manager.RegisterSpriteToUpdate(waiting, "Banner", (_, _) => calls++);
        world.Manager.RegisterSpriteToUpdate(waiting, "Flag", (_, _) => calls++);

        world.Settle();
        // The manager does not retry by itself: settling ends after one request, and neither
        // handler is called with a missing template.
        Assert.Equal(1, world.Server.Requests);
        Assert.Equal(0, calls);
        Assert.False(world.Manager.IsBundleLoaded(address));
        // The address must leave the map of running downloads and the count must fall back to
        // zero, or the manager would go on waiting for a bundle that is not coming.
        Assert.False(world.Manager.AssetBundleDownloading.ContainsKey(address));
        Assert.Equal(0, world.Manager.NumberOfAssetBundlesDownloading);

        world.Server.Failing.Clear();
        var got = new List<Template?>();
        // A new registration is what starts the second attempt, now that the server answers again.
        world.Manager.RegisterSpriteToUpdate(Holder(world, "Again"), "Banner", (_, t) => got.Add(t));
        world.Settle();
        Assert.Equal(2, world.Server.Requests);
        Assert.Equal("Banner", Assert.Single(got)!.Name);
    }

    // A download that ends on the way without a word (its routine stopped with the manager, or ended by an
    // exception) is counted out: left counted, the manager would never be ready again, and the loading overlay and
    // every queued popup would wait for it for ever.
    [Fact]
    public void A_download_stopped_on_the_way_is_counted_out_and_the_next_request_tries_again()
    {
        using var world = new ResourceWorld(("Shield", 14));
        world.Publish(14, "Shield");
        world.Server.Hold = true;
        world.Manager.PreloadSpriteTemplate("Shield");
        world.FramesUntil(() => world.Server.Held == 1, "the held download");
        Assert.False(world.Manager.IsReady());

        // The routine is stopped while the server still holds its answer. The manager must be
        // ready at once, with no frame run in between.
        world.Manager.StopAllRoutines();
        Assert.True(world.Manager.IsReady());
        Assert.Equal(0, world.Manager.NumberOfAssetBundlesDownloading);

        // The held answer is let go only now, when the routine that asked for it has stopped.
        world.Server.Hold = false;
        world.Server.Release();
        var got = new List<Template?>();
        world.Manager.RegisterSpriteToUpdate(Holder(world, "Again"), "Shield", (_, t) => got.Add(t));
        world.Settle();
        Assert.Equal("Shield", Assert.Single(got)!.Name);
        // The stopped download was taken out of the count, so the retry gives one of one, not one
        // of two.
        Assert.Equal(
            (1, 1),
            (world.Manager.NumberOfAssetBundlesDownloading, world.Manager.NumberOfAssetBundlesDownloaded)
        );
    }

    // A clean-up starts the count afresh: a download counted before it, ending after, does not make the manager ready
    // while one started since is still on its way.
    [Fact]
    public void A_download_from_before_a_clean_up_leaves_the_new_count_alone()
    {
        using var world = new ResourceWorld(("Old", 15), ("New", 16));
        world.Publish(15, "Old");
        world.Publish(16, "New");
        world.Server.Hold = true;
        world.Manager.PreloadSpriteTemplate("Old");
        world.FramesUntil(() => world.Server.Held == 1, "the download from before");
        // The light clean-up resets the counts but leaves the old request running, which is why
        // the server holds two after the next preload.
        world.Manager.CleanUp(false);
        world.Manager.PreloadSpriteTemplate("New");
        world.FramesUntil(() => world.Server.Held == 2, "the download since");

        world.Server.Release(1);
        // Waits until both the server and the manager have seen the first download end. Checking
        // earlier could pass without the old download having had any effect on the count.
        world.FramesUntil(() => world.Server.Held == 1 && world.Manager.DownloadingCount == 1, "the first to end");
        Assert.False(world.Manager.IsReady());
        world.Server.Hold = false;
        world.Server.Release();
        world.Settle();
        // Only the download begun after the clean-up is counted, although two have ended.
        Assert.Equal(
            (1, 1),
            (world.Manager.NumberOfAssetBundlesDownloading, world.Manager.NumberOfAssetBundlesDownloaded)
        );
    }

    [Fact]
    public void A_loaded_bundle_without_the_asset_gives_the_placeholder_and_a_loaded_sprite_calls_back_at_once()
    {
        // The asset table places both names in bundle 20, but only "Icon" is published in it.
        using var world = new ResourceWorld(("Icon", 20), ("Missing", 20));
        world.Publish(20, "Icon");
        world.Manager.PreloadSpriteTemplate("Icon");
        world.Settle();

        // With the bundle loaded there is nothing left to wait for, yet the caller still gets a
        // usable template and is told that it is a placeholder.
        Assert.Same(
            world.Manager.GetBuildingPlaceHolder(),
            world.Manager.GetBuildingTemplate("Missing", out var missing)
        );
        Assert.True(missing);

        var sprite = Holder(world, "Sprite");
        Template? handed = null;
        // The template is already there, so the handler runs inside this call and no frame is
        // needed before the check.
        world.Manager.RegisterSpriteToUpdate(sprite, "Icon", (_, t) => handed = t);
        Assert.Equal("Icon", handed?.Name);
        // Without a handler a sprite is dropped at the swap pass.
        world.Manager.RegisterSpriteToUpdate(Holder(world, "Silent"), "Icon", null);
        Assert.False(world.Manager.ObjectToUpdate.ContainsKey("Icon"));
        Assert.Equal(1, world.Server.Requests);
    }

    [Fact]
    public void After_a_light_clean_up_templates_come_again_from_the_bundle_still_loaded()
    {
        using var world = new ResourceWorld(("Hut", 8));
        var address = world.Publish(8, "Hut");
        world.Manager.GetBuildingTemplate("Hut", out _);
        world.Settle();

        // With false, the templates and counts go but the bundle stays loaded, so the next request
        // gets the real template immediately and without a download.
        world.Manager.CleanUp(false);
        Assert.Empty(world.Manager.SpritesTemplate);
        Assert.True(world.Manager.IsReady());
        Assert.NotNull(world.Manager.GetBuildingTemplate("Hut", out var isPlaceholder));
        Assert.False(isPlaceholder);
        Assert.Equal(1, world.Server.Requests);

        // With true the bundle is unloaded as well. The next request is given a placeholder again
        // until the bundle has been brought back from the cache.
        world.Manager.CleanUp(true);
        Assert.False(world.Manager.IsBundleLoaded(address));
        world.Manager.GetBuildingTemplate("Hut", out var again);
        Assert.True(again);
        world.Settle();
        // The cache keeps the bundle by address and version, so it is not fetched again.
        Assert.Equal(1, world.Server.Requests);
        Assert.True(world.Manager.IsBundleLoaded(address));
    }

    /// <summary>
    /// The pool keeps its instances under a key, which is the template's name with any prefix in
    /// front. The test fills three keys, then takes objects out, gives one back and finally clears
    /// the pool.
    /// </summary>
    [Fact]
    public void Pre_creation_fills_a_key_up_to_fifty_unless_forced()
    {
        using var world = new ResourceWorld();
        var spark = new Template("Spark", root => root.AddComponent<Poolable>());
        var pool = world.Manager;

        // Of the 60 asked for, 50 are made.
        pool.CreateObjectInPool(60, spark, forceAnyNumber: false);
        Assert.Equal(50, pool.PooledCount("Spark"));
        pool.CreateObjectInPoolWithPrefix(40, spark, "Big", forceAnyNumber: false);
        // The cap applies to what the key already holds: 40 are there, so only 10 of these 30 are
        // added.
        pool.CreateObjectInPoolWithPrefix(30, spark, "Big", forceAnyNumber: false);
        Assert.Equal(50, pool.PooledCount("BigSpark"));
        pool.CreateObjectInPoolWithPrefix(60, spark, "Any", forceAnyNumber: true);
        Assert.Equal(60, pool.PooledCount("AnySpark"));
        // The total runs over all keys: 50 + 50 + 60 = 160.
        Assert.Equal(160, pool.ObjectsInPool);
        // A key already past the cap (instances given back are never refused) takes no more, and does not throw.
        pool.CreateObjectInPoolWithPrefix(5, spark, "Any", forceAnyNumber: false);
        Assert.Equal(60, pool.PooledCount("AnySpark"));

        var parent = new GameObject("Effects", world.Engine);
        // An object taken out leaves the pool, so 50 becomes 49, and it comes back active under
        // the parent given here.
        var taken = pool.GetObjectFromPool("Spark", spark, parent);
        Assert.True(taken.ActiveSelf);
        Assert.Same(parent, taken.Parent);
        Assert.True(taken.GetComponent<Poolable>()!.IsPoolable());
        Assert.Equal(49, pool.PooledCount("Spark"));

        // Nothing is pooled under this key, so an instance is built from the template and named
        // after the key, not after "Spark". It belongs to the caller and is not counted.
        var fresh = pool.GetObjectFromPool("Smoke", spark, parent);
        Assert.Equal("Smoke", fresh.Name);
        Assert.Equal(0, pool.PooledCount("Smoke"));
        pool.AddToObjectPool("Smoke", fresh, parent);
        Assert.False(fresh.ActiveSelf);
        // The object is destroyed while it lies in the pool, as can happen when its parent goes.
        // The pool must pass over it and build another, or the caller would receive a dead object.
        world.Engine.DestroyImmediate(fresh);
        var replacement = pool.GetObjectFromPool("Smoke", spark, parent);
        Assert.NotSame(fresh, replacement);
        Assert.False(replacement.IsDestroyed);

        // Even the light clean-up empties the pool.
        pool.CleanUp(false);
        Assert.Equal(0, pool.ObjectsInPool);
    }

    [Fact]
    public void A_troop_gets_its_picture_in_place_of_the_shadow_and_an_item_keeps_its_placeholder_beside_the_icon()
    {
        // The troop is asked for by unit number and the item by name; unit 1 is drawn with the
        // asset "Warrior", from the same bundle as the sword.
        using var world = new ResourceWorld(("Warrior", 201), ("Sword", 201));
        world.Publish(201, "Warrior", "Sword");
        var troop = new GameObject("Troop", world.Engine);
        var troopView = troop.AddComponent<VisualsProbe>();
        // The shadow is moved off the centre so that the check below can tell whether the real
        // picture inherits its position.
        world.Manager.GetUnitTemplate(1, out var troopIsPlaceholder)!.Instantiate(troop).LocalPosition = new(
            3f,
            3f,
            0f
        );
        world.Manager.RegisterTroopToUpdate(troop, 1);
        var item = Holder(world, "Sword");
        var icon = item.AddComponent<VisualsProbe>();
        world.Manager.GetItemTemplate("Sword", out var itemIsPlaceholder);
        world.Manager.RegisterItemToUpdate(item, "Sword");
        Assert.True(troopIsPlaceholder && itemIsPlaceholder);

        world.Settle();
        var warrior = Assert.Single(Children(troop));
        Assert.Equal("Warrior" + Template.CloneSuffix, warrior.Name);
        // Unlike a building's visual, a troop's does not take the placeholder's position: it
        // starts at zero, not at (3, 3, 0). It also keeps the clone suffix in its name.
        Assert.Equal(System.Numerics.Vector3.Zero, warrior.LocalPosition);
        // The view is told once that its child was exchanged, so that it can look up its parts
        // again.
        Assert.Equal(1, troopView.Reinitialised);

        // The item's placeholder remains as the first child, only switched off, and the icon is
        // added as the second. The owner is handed that new instance and refreshed once.
        Assert.Equal(2, item.ChildCount);
        Assert.False(item.GetChild(0).ActiveSelf);
        Assert.Same(item.GetChild(1), icon.Instance);
        Assert.Equal(1, icon.Refreshed);
    }

    [Fact]
    public void A_walker_drawn_as_a_shadow_takes_the_real_sprite_when_its_picture_arrives()
    {
        using var world = new ResourceWorld(("Warrior", 201));
        world.Publish(201, "Warrior");
        var troop = new GameObject("Troop", world.Engine);
        // The shadow is put in before the view is initialised, so that the view starts out with
        // the shadow's sprite.
        world.Manager.GetUnitTemplate(1, out var isPlaceholder)!.Instantiate(troop);
        var view = troop.AddComponent<TroopBehaviour>();
        view.Init();
        view.isPlaceholder = isPlaceholder;
        var shadow = view.packedSprite;
        world.Manager.RegisterTroopToUpdate(troop, 1);

        world.Settle();

        var warrior = Assert.Single(Children(troop));
        // The view has to let go of the shadow's sprite and hold the new child's, or it would go
        // on animating an object that has been replaced.
        Assert.NotSame(shadow, view.packedSprite);
        Assert.Same(warrior.GetComponent<PackedSprite>(), view.packedSprite);
        Assert.False(view.isPlaceholder);
    }

    [Fact]
    public void A_sprite_loader_shows_its_template_once_and_hands_the_same_instance_to_later_callers()
    {
        using var world = new ResourceWorld(("Emblem", 40));
        world.Publish(40, "Emblem");
        var loader = new GameObject("EmblemHolder", world.Engine).AddComponent<SpriteLoader>();
        loader.m_templateName = "Emblem";
        loader.Resources = world.Manager;
        // Stands for content already under the loader. Loading hides it and does not destroy it,
        // so it can still be found by name afterwards.
        new GameObject("Old", loader.GameObject);
        GameObject? shown = null;
        loader.Load(instance => shown = instance, force: false);
        world.Settle();

        Assert.NotNull(shown);
        Assert.Same(shown, loader.LoadedInstance);
        Assert.False(loader.GameObject.FindChild("Old")!.ActiveSelf);
        GameObject? again = null;
        // Without force, a second call answers at once with the instance already shown. It makes
        // no copy, registers nothing with the manager and sends no request.
        loader.Load(instance => again = instance, force: false);
        Assert.Same(shown, again);
        Assert.False(world.Manager.ObjectToUpdate.ContainsKey("Emblem"));
        Assert.Equal(1, world.Server.Requests);
    }

    /// <summary>
    /// Records the calls the manager makes on a view. It implements both the troop's and the item's
    /// interface, so one class serves either kind of holder.
    /// </summary>
    private sealed class VisualsProbe : Component, IVisualsOwner, IItemVisualsOwner
    {
        public int Reinitialised { get; private set; }

        public int Refreshed { get; private set; }

        public GameObject? Instance { get; private set; }

        public void ReinitVisuals() => Reinitialised++;

        public void SetVisualInstance(GameObject instance) => Instance = instance;

        public void RefreshVisuals() => Refreshed++;
    }

    /// <summary>
    /// Builds what the manager expects to update: an object with a placeholder child that bears the
    /// asset's name. The child's position is set away from zero so that a test can see whether it
    /// is carried over.
    /// </summary>
    private static GameObject Holder(ResourceWorld world, string assetName)
    {
        var holder = new GameObject(assetName + "View", world.Engine);
        var placeholder = world.Manager.GetBuildingPlaceHolder().Instantiate(holder);
        placeholder.Name = assetName;
        placeholder.LocalPosition = new System.Numerics.Vector3(5f, 6f, 0f);
        return holder;
    }

    /// <summary>
    /// Lists the children that will remain. A replaced placeholder may still hang under its holder
    /// while its destruction is pending, and counting it would make a finished swap look like two
    /// visuals.
    /// </summary>
    private static List<GameObject> Children(GameObject holder)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < holder.ChildCount; i++)
        {
            if (!holder.GetChild(i).IsDestroyPending)
                list.Add(holder.GetChild(i));
        }
        return list;
    }
}
