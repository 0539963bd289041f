/*
 * Takes the windowless game through whole starts into the village and checks what carries over to
 * the next start and what must be gone. Calling StartGame again on the same world disposes the
 * earlier game and resets process-wide state, but passes on the stores and the device's clock, so
 * it acts as a restart on the same device. A long pause instead starts the game again inside one
 * engine. The memory tests keep only weak references to what should go, wait for the next village,
 * force collections and then look at what is still alive.
 */
using Qx.App;
using Qx.Social;
using Qx.Village;

namespace Qx.Tests.Session;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the game keeps static state such as GameManager.DeviceID.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class GameStartTests
{
    [Fact]
    public async Task A_new_device_chooses_to_play_reaches_the_village_and_a_second_start_goes_straight_in()
    {
        await using var world = await GameStartWorld.Start();
        var driver = world.StartGame();
        AuthenticationChoicePopupBehaviour? choice = null;
        world.WaitFor(
            () =>
                (
                    choice = driver
                        .Engine.FindIncludingInactive(SocialPlatformsManager.AuthenticationChoicePanelName)
                        ?.GetComponent<AuthenticationChoicePopupBehaviour>()
                )
                    is { isDisplayed: true },
            "the account choice"
        );
        driver.Frames(20);
        driver.Click(AccountPopupsLayout.LocalButtonName);
        world.WaitFor(
            () => world.Scene == GameManager.EDIT_SCENE && GameManager.GetPlayerData() is not null,
            "the village"
        );
        Assert.NotNull(GameManager.DeviceID);
        // The id belongs in the protected store, so the plain settings must not hold it.
        Assert.False(world.Settings.HasKey(GameManager.DEVICE_ID_PREFS_KEY));
        Assert.Empty(driver.Errors);

        driver = world.StartGame();
        var asked = false;
        world.WaitFor(
            () =>
            {
                // The result is gathered at every poll, because a choice that appeared and closed
                // again before the village came would be missed by a single look at the end.
                asked |=
                    driver
                        .Engine.FindIncludingInactive(SocialPlatformsManager.AuthenticationChoicePanelName)
                        ?.GetComponent<AuthenticationChoicePopupBehaviour>()
                        is { isDisplayed: true };
                return world.Scene == GameManager.EDIT_SCENE && GameManager.GetPlayerData() is not null;
            },
            "the village on the second start"
        );
        Assert.False(asked);
        Assert.Empty(driver.Errors);
    }

    [Fact]
    public async Task Every_start_marks_the_bundles_in_use_and_evicts_a_bundle_unused_for_a_week()
    {
        await using var world = await GameStartWorld.Start();
        // StartGame reads this flag when it builds the engine, so it must be set first.
        world.UseBundleCache = true;
        var driver = world.StartGame();
        world.PlayOnThisDevice();
        var cached = Directory.GetFiles(world.CacheFolder, "*.bundle");
        Assert.Equal(Directory.GetFiles(world.BundleFolder, "*.bundle").Length, cached.Length);

        var now = driver.Engine.Time.UtcNow;
        // Six and eight days lie on either side of the one-week limit, and the last write time
        // serves as the mark of last use. Both are counted from the engine's clock, which the
        // cache also reads.
        foreach (var file in cached)
            File.SetLastWriteTimeUtc(file, now.AddDays(-6));
        // No catalogue entry names this file, so no start refreshes its time.
        var stale = Path.Combine(world.CacheFolder, "gone-0123456789ab.1.bundle");
        File.WriteAllBytes(stale, [1]);
        File.SetLastWriteTimeUtc(stale, now.AddDays(-8));
        driver = world.StartGame();
        world.WaitFor(world.InVillage, "the village on the second start");

        Assert.False(File.Exists(stale));
        // The times must have moved from six days back to within the last hour. An evicted file
        // fails here too, as .NET reports a date in 1601 for a missing one.
        Assert.All(
            cached,
            file => Assert.True(File.GetLastWriteTimeUtc(file) > driver.Engine.Time.UtcNow.AddHours(-1), file)
        );
        Assert.Empty(driver.Errors);
    }

    [Fact]
    public async Task A_game_quit_and_started_again_in_the_same_process_leaves_nothing_of_itself_behind()
    {
        await using var world = await GameStartWorld.Start();
        world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        // The world still holds this driver until the next StartGame replaces it, so the
        // collections have to come after that start.
        var first = QuitAndForget(world.Driver!);

        var driver = world.StartGame();
        world.WaitFor(world.InVillage, "the village on the second start");
        world.Settle();
        // An object with a finalizer outlives the collection that finds it unreachable and is
        // freed by a later one, hence several rounds.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(first.IsAlive, "the first game's engine is still held");
        Assert.Empty(driver.Errors);
    }

    [Fact]
    public async Task A_game_that_starts_again_after_long_pauses_keeps_only_its_last_village()
    {
        await using var world = await GameStartWorld.Start();
        var driver = world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var villages = new List<WeakReference>();
        for (var pause = 0; pause < 4; pause++)
        {
            villages.Add(HoldVillageWeakly());
            // Away for two minutes: coming back starts the game again at the loading scene, in the same engine.
            driver.Engine.Pause(true);
            ((Qx.Engine.HeadlessDrivenHost)driver.Host).Host.UtcNow += TimeSpan.FromMinutes(2);
            driver.Engine.Pause(false);
            // InVillage alone could be met at once by the old village still on screen, so the map
            // must also be a different object from the one just recorded.
            world.WaitFor(
                () => world.InVillage() && !ReferenceEquals(VillageObjects.Map, villages[^1].Target),
                "the village after a long pause"
            );
            world.Settle();
        }
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        // The list holds the four villages that were left, not the one now shown, so none may be
        // alive.
        Assert.Equal(0, villages.Count(village => village.IsAlive));
        Assert.Empty(driver.Errors);
    }

    /// <summary>
    /// Inlined into the test, the read of the map could leave a strong reference in the test's own
    /// frame and keep the village alive through the collections.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference HoldVillageWeakly() => new(VillageObjects.Map);

    /// <summary>Quits the game and keeps only a weak hold on its engine.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference QuitAndForget(Qx.Engine.TestDriver driver)
    {
        driver.Engine.Quit();
        return new WeakReference(driver.Engine);
    }
}
