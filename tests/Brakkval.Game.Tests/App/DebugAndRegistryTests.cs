/*
 * Checks two pieces of static state: the switch that lets Debug's calls through to the engine log,
 * and the registry of scene objects. Each test makes its own driver and watches the effect from
 * outside, through logged lines or destroyed objects.
 */
using Qx.App;
using Qx.Engine;

namespace Qx.Tests.App;

[Collection(GameCollection.Name)]
public sealed class DebugAndRegistryTests
{
    [Fact]
    public void While_the_debug_switch_is_off_no_line_reaches_the_log()
    {
        using var driver = new TestDriver();
        var lines = new List<string>();
        driver.Engine.Log.MessageLogged += (_, line) => lines.Add(line);
        try
        {
            Debug.isDebugBuild = false;
            Debug.LogError("lost");
            Debug.LogWarning("lost");
            Debug.Log("lost");
            Assert.Empty(lines);

            Debug.isDebugBuild = true;
            // Debug takes any object and logs its text, so the number arrives as "42".
            Debug.LogWarning(42);
            Assert.Equal(["42"], lines);
        }
        finally
        {
            // The switch is static, so it is turned on again even when an assertion fails, or
            // later tests would log nothing.
            Debug.isDebugBuild = true;
        }
    }

    [Fact]
    public void Clearing_the_registry_destroys_the_held_scenes_objects_once_and_keeps_the_black_background()
    {
        using var driver = new TestDriver();
        var hud = new GameObject("Village HUD", driver.Engine).AddComponent<Probe>();
        var black = new GameObject("BlackBackground", driver.Engine).AddComponent<Probe>();
        ImportantObjectHolder.editUIManager = hud;
        ImportantObjectHolder.blackBackground = black;

        ImportantObjectHolder.Clear();
        driver.Frames(1);
        // The second call meets a registry already emptied and must cope with null entries.
        ImportantObjectHolder.Clear();

        Assert.True(hud.IsDestroyed);
        Assert.False(black.IsDestroyed);
        Assert.Null(ImportantObjectHolder.editUIManager);
        Assert.Null(ImportantObjectHolder.blackBackground);
        Assert.Same(black.GameObject, driver.Engine.Find("BlackBackground"));
    }

    private sealed class Probe : Component;
}
