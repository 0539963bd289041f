/*
 * Pins down how GameObjects form a tree and how they and their components come and go. Each test
 * that needs objects creates a TestDriver first, builds a small tree, changes it, then checks the
 * result at once or after running frames. That timing is often the point: Detach and SetParent act
 * immediately, while Destroy is completed by a later frame. Where the order of handlers matters,
 * Recorder components write it to a journal.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Scenes;

public sealed class ObjectTreeTests
{
    [Fact]
    public void Children_are_found_by_name_path_or_index_inactive_ones_included()
    {
        using var driver = new TestDriver();
        var popup = new GameObject("Popup");
        var frame = new GameObject("Frame", popup);
        var buttons = new GameObject("Buttons", frame);
        var ok = new GameObject("Ok", buttons);
        // Ok stays active itself but sits under an inactive parent, which is enough to hide it
        // from the engine-wide Find below.
        buttons.SetActive(false);

        Assert.Same(frame, popup.FindChild("Frame"));
        // The path is relative to popup, so it does not name Popup itself, unlike ok.Path and the
        // engine-wide searches below.
        Assert.Same(ok, popup.Find("Frame/Buttons/Ok"));
        Assert.Same(buttons, frame.GetChild(0));
        // A missing name in the middle of a path gives null, not an exception, even though an Ok
        // exists elsewhere in the tree.
        Assert.Null(popup.Find("Frame/Nothing/Ok"));
        Assert.Equal("Popup/Frame/Buttons/Ok", ok.Path);

        Assert.Null(driver.Engine.Find("Ok"));
        Assert.Same(ok, driver.Engine.FindIncludingInactive("Ok"));
        Assert.Same(ok, driver.Engine.FindIncludingInactive("Popup/Frame/Buttons/Ok"));
        Assert.Same(frame, driver.Engine.Find("Popup/Frame"));
    }

    [Fact]
    public void A_destroyed_object_says_it_is_gone_and_a_detached_one_leaves_at_once()
    {
        using var driver = new TestDriver();
        var stack = new GameObject("Stack");
        var kept = new GameObject("Kept", stack);
        var detached = new GameObject("Detached", stack);

        driver.Engine.Destroy(kept);
        detached.Detach();

        // Of the two children only the detached one has left. The one marked for destruction still
        // counts until a frame has run.
        Assert.Equal(1, stack.ChildCount);
        Assert.Null(detached.Parent);
        Assert.False(kept.IsDestroyed);
        driver.Frames();
        Assert.True(kept.IsDestroyed);
        Assert.Equal(0, stack.ChildCount);
        Assert.Null(driver.Engine.Find("Kept"));
        // A destroyed object refuses new components with an exception instead of ignoring the
        // call.
        Assert.Throws<InvalidOperationException>(() => kept.AddComponent<Marker>());
    }

    [Fact]
    public void A_delayed_destroy_waits_its_time_in_scaled_seconds()
    {
        using var driver = new TestDriver();
        var effect = new GameObject("Effect");
        driver.Engine.Destroy(effect, 0.5f);
        // Stops at 0.4 s, short of the 0.5 s delay; the next 0.2 s brings the total to 0.6 s and
        // past it.
        driver.Seconds(0.4);
        Assert.False(effect.IsDestroyed);
        driver.Seconds(0.2);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void A_parents_z_scale_multiplies_its_childrens_z_and_a_negative_x_scale_or_half_turn_mirrors()
    {
        using var driver = new TestDriver();
        var root = new GameObject("Root")
        {
            LocalPosition = new Vector3(10, 0, 1),
            LocalScale = new Vector3(1, 1, 0.5f),
        };
        var child = new GameObject("Child", root) { LocalPosition = new Vector3(4, 2, 6) };
        // The parent's scale applies to the child's offset before the positions are added: x is 10
        // + 4, y is 0 + 2, z is 1 + 6 * 0.5 = 4.
        Assert.Equal(new Vector3(14, 2, 4), child.WorldPosition);

        root.LocalScale = new Vector3(-1, 1, 1);
        // The negative x scale flips the offset, 10 - 4 = 6, and with z scale back at 1 the depth
        // is 1 + 6 = 7.
        Assert.Equal(new Vector3(6, 2, 7), child.WorldPosition);

        root.LocalScale = Vector3.One;
        root.LocalEulerAngles = new Vector3(0, 180, 0);
        // Half a turn about the y axis also takes x to 10 - 4 = 6. It is compared to four decimals
        // because a rotation in floats need not come out exact.
        Assert.Equal(6f, child.WorldPosition.X, 4);
        Assert.Equal(2f, child.WorldPosition.Y, 4);
    }

    [Fact]
    public void Reparenting_can_keep_the_world_position_and_a_cycle_is_refused()
    {
        using var driver = new TestDriver();
        var map = new GameObject("Map") { LocalPosition = new Vector3(100, 50, 0) };
        var unit = new GameObject("Unit") { LocalPosition = new Vector3(120, 60, 3) };

        // Keeping the world position means rewriting the local one relative to the new parent: 120
        // - 100 = 20 and 60 - 50 = 10.
        unit.SetParent(map, keepWorldPosition: true);

        Assert.Equal(new Vector3(20, 10, 3), unit.LocalPosition);
        Assert.Equal(new Vector3(120, 60, 3), unit.WorldPosition);
        // Unit already hangs under map, so putting map under unit would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => map.SetParent(unit));
    }

    [Fact]
    public void Normalising_a_zero_vector_gives_zero()
    {
        // Dividing by a length of zero would give NaN components, which Normalized avoids by
        // returning zero.
        Assert.Equal(Vector3.Zero, Vector3.Zero.Normalized());
        Assert.Equal(Vector2.UnitX, new Vector2(3, 0).Normalized());
    }

    [Fact]
    public void Components_come_and_go_at_run_time_and_disabling_one_stops_its_handlers()
    {
        using var driver = new TestDriver();
        var journal = new List<string>();
        var node = new GameObject("Node");
        var recorder = node.AddComponent(new Recorder { Journal = journal, Tag = "r" });
        driver.Frames();
        recorder.Enabled = false;
        // The handler runs inside the Enabled setter, as no frame has passed yet. The journal is
        // then cleared so that the next frame can prove the silence.
        Assert.Equal("r.Deactivate", journal[^1]);
        journal.Clear();
        driver.Frames();
        Assert.Empty(journal);

        // The component is still disabled here, yet its removal is heard once a frame has run.
        recorder.Destroy();
        driver.Frames();
        Assert.Null(node.GetComponent<Recorder>());
        Assert.Contains("r.Remove", journal);
    }

    [Fact]
    public void A_scene_loaded_in_parts_reports_progress_then_loads_and_begins_what_it_built()
    {
        using var driver = new TestDriver();
        var journal = new List<string>();
        driver.Engine.RegisterScene(1, "Edit", scene => BuildInParts(journal));

        var load = driver.Engine.LoadSceneWithProgress("Edit");
        // Progress is read before any frame has run. It has to be 0.25 already, so the first part
        // is built inside the load call.
        var progress = new List<float> { load.Progress };
        while (!load.IsDone)
        {
            driver.Frames();
            progress.Add(load.Progress);
        }
        driver.Frames();

        // Distinct drops repeated readings, so a value may last several frames. The final 1 is not
        // yielded by the build routine; it comes from the load finishing.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], progress.Distinct());
        Assert.Equal("Edit", driver.Engine.ActiveScene.Name);
        // Create and Activate are heard while the parts are built, but SceneLoaded and Begin wait
        // for the whole build, so the map's SceneLoaded comes after the hud exists. The extra
        // frame above leaves time for Begin.
        Assert.Equal(
            [
                "map.Create",
                "map.Activate",
                "hud.Create",
                "hud.Activate",
                "map.SceneLoaded",
                "hud.SceneLoaded",
                "map.Begin",
                "hud.Begin",
            ],
            journal.Take(8)
        );
    }

    /// <summary>
    /// Each yielded float becomes the load's progress and ends one part. The hud is built only
    /// after 0.5 has been reported, so the two objects appear in different parts.
    /// </summary>
    private static System.Collections.IEnumerator BuildInParts(List<string> journal)
    {
        new GameObject("Map").AddComponent(new Recorder { Journal = journal, Tag = "map" });
        yield return 0.25f;
        yield return 0.5f;
        new GameObject("Hud").AddComponent(new Recorder { Journal = journal, Tag = "hud" });
        yield return 0.75f;
    }

    /// <summary>
    /// Exists only to give AddComponent something to refuse on a destroyed object.
    /// </summary>
    private sealed class Marker : Component;
}
