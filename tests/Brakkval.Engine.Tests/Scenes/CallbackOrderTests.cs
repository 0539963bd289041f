/*
 * Checks the order in which the engine calls components, from creation to removal, across frames,
 * templates and scene changes. Recorder components write their tag and the callback's name to a
 * shared journal, so each test compares or searches one list. Creation and activation happen
 * inside the call that causes them, whereas Begin, Step, Frame and Late come only when the driver
 * runs a frame. Small private components spawn, destroy or throw during a frame to test what the
 * rest of that frame still does. Handler exceptions are collected by the driver and surface when
 * it is disposed.
 */
using Qx.Engine;

namespace Qx.Tests.Scenes;

public sealed class CallbackOrderTests
{
    [Fact]
    public void A_component_hears_create_activate_begin_then_steps_and_frames_and_finally_deactivate_remove()
    {
        using var driver = new TestDriver();
        var journal = new List<string>();
        var node = new GameObject("Node");
        node.AddComponent(new Recorder { Journal = journal, Tag = "a" });
        Assert.Equal(["a.Create", "a.Activate"], journal);

        // A frame of 0.02 s brings exactly one fixed step, so "a.Step" appears once and at a known
        // place.
        driver.FrameTime = TimeSpan.FromSeconds(0.02);
        driver.Frames();
        Assert.Equal(["a.Create", "a.Activate", "a.Begin", "a.Step", "a.Frame", "a.Late"], journal);

        journal.Clear();
        // The destroyer is added to the node that it destroys, yet the recorder on that node still
        // gets its whole frame; Deactivate and Remove follow after Late.
        node.AddComponent(new Destroyer { Target = node });
        driver.Frames();
        Assert.Equal(["a.Step", "a.Frame", "a.Late", "a.Deactivate", "a.Remove"], journal);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void Handlers_run_by_priority_then_by_activation_never_by_tree_position()
    {
        using var driver = new TestDriver();
        var journal = new List<string>();
        var root = new GameObject("Root");
        var map = new GameObject("Map", root);
        var hud = new GameObject("Hud", root);
        var popup = new GameObject("Popup", root);
        // Components are added in the order popup, map, hud, unlike the tree order map, hud,
        // popup, so the journal shows which of the two decides.
        popup.AddComponent(
            new Recorder
            {
                Journal = journal,
                Tag = "popup",
                Order = 10,
            }
        );
        map.AddComponent(
            new Recorder
            {
                Journal = journal,
                Tag = "map",
                Order = 10,
            }
        );
        hud.AddComponent(
            new Recorder
            {
                Journal = journal,
                Tag = "hud",
                Order = -5,
            }
        );
        driver.Frames();

        // Begin follows activation alone and ignores Order, which is why the hud comes last here.
        // In Frame the lower Order runs first, and the tie at 10 goes to the popup, activated
        // before the map.
        Assert.Equal(["popup.Begin", "map.Begin", "hud.Begin"], journal.FindAll(e => e.EndsWith(".Begin")));
        Assert.Equal(["hud.Frame", "popup.Frame", "map.Frame"], journal.FindAll(e => e.EndsWith(".Frame")));

        // Reactivation issues a new sequence number: the popup now runs after the map.
        popup.SetActive(false);
        popup.SetActive(true);
        journal.Clear();
        driver.Frames();
        Assert.Equal(["hud.Frame", "map.Frame", "popup.Frame"], journal.FindAll(e => e.EndsWith(".Frame")));
    }

    [Fact]
    public void A_template_wires_its_tree_before_any_component_is_created()
    {
        using var driver = new TestDriver();
        var journal = new List<string>();
        var template = new Template(
            "Row",
            root =>
            {
                var label = new GameObject("Label", root);
                var row = root.AddComponent(new Recorder { Journal = journal, Tag = "row" });
                label.AddComponent(new Recorder { Journal = journal, Tag = "label" });
                journal.Add("wired");
            }
        );

        var instance = template.Instantiate();

        Assert.Equal("Row(Clone)", instance.Name);
        // Although the components are added before "wired" is written, their Create calls wait
        // until the wiring delegate has returned, so they can rely on the complete tree.
        Assert.Equal(["wired", "row.Create", "row.Activate", "label.Create", "label.Activate"], journal);
    }

    [Fact]
    public void A_template_inside_a_template_and_a_root_hidden_while_wiring_wait_for_the_outer_wiring()
    {
        using var driver = new TestDriver();
        var journal = new List<string>();
        var row = new Template("Row", root => root.AddComponent(new Recorder { Journal = journal, Tag = "row" }));
        var popup = new Template(
            "Popup",
            root =>
            {
                root.AddComponent(new Recorder { Journal = journal, Tag = "popup" });
                // The inner template finishes its own wiring here, but its component still waits
                // because the outer wiring is in progress.
                row.Instantiate(new GameObject("List", root));
                journal.Add("wired");
                // Hiding the root keeps the components waiting even after the wiring ends, so only
                // "wired" is in the journal until SetActive(true).
                root.SetActive(false);
            }
        );

        var instance = popup.Instantiate();
        Assert.Equal(["wired"], journal);

        instance.SetActive(true);
        Assert.Equal(["wired", "popup.Create", "popup.Activate", "row.Create", "row.Activate"], journal);
        Assert.NotNull(instance.Find("List/Row(Clone)"));
    }

    [Fact]
    public void An_inactive_object_creates_its_components_when_first_activated()
    {
        using var driver = new TestDriver();
        var journal = new List<string>();
        var hidden = new GameObject("Hidden");
        // The object is made inactive before the component is added; otherwise AddComponent would
        // create and activate it at once.
        hidden.SetActive(false);
        hidden.AddComponent(new Recorder { Journal = journal, Tag = "h" });
        driver.Frames();
        Assert.Empty(journal);

        // Activation runs the delayed Create and Activate inside this call, while Begin still
        // waits for the next frame.
        hidden.SetActive(true);
        Assert.Equal(["h.Create", "h.Activate"], journal);
        driver.Frames();
        Assert.Contains("h.Begin", journal);
    }

    [Fact]
    public void What_is_created_during_a_frame_first_runs_in_the_next()
    {
        using var driver = new TestDriver();
        var journal = new List<string>();
        var spawner = new GameObject("Spawner").AddComponent(new Spawner { Journal = journal });
        driver.Frames();
        // The child was created while this frame was running, so it gets neither Begin nor Frame
        // until the second one, where Begin comes first.
        Assert.DoesNotContain("child.Frame", journal);
        driver.Frames();
        Assert.Contains("child.Begin", journal);
        Assert.True(journal.IndexOf("child.Begin") < journal.IndexOf("child.Frame"));
        Assert.NotNull(spawner);
    }

    [Fact]
    public void An_exception_in_a_handler_is_logged_and_the_others_still_run()
    {
        // The driver is not in a using declaration because its disposal is expected to throw;
        // Assert.Throws below makes that call and checks that the message carries the handler's
        // text.
        var driver = new TestDriver();
        var journal = new List<string>();
        new GameObject("Bad").AddComponent<Thrower>();
        new GameObject("Good").AddComponent(new Recorder { Journal = journal, Tag = "good" });

        driver.Frames();

        Assert.Contains("good.Frame", journal);
        Assert.Single(driver.Errors);
        var failure = Assert.Throws<DriverException>(driver.Dispose);
        Assert.Contains("boom", failure.Message);
    }

    [Fact]
    public void Objects_marked_to_survive_keep_living_in_the_next_scene()
    {
        using var driver = new TestDriver();
        var journal = new List<string>();
        driver.Engine.RegisterScene(1, "Edit", _ => new GameObject("Map"));
        driver.Engine.RegisterScene(2, "Fight", _ => new GameObject("Battle"));
        driver.Engine.LoadScene(1);
        // The controller is made while the first scene is active, as the map is, so only the
        // survival mark explains their different fates.
        var controller = new GameObject("GameManager") { SurvivesSceneChange = true };
        controller.AddComponent(new Recorder { Journal = journal, Tag = "gm" });
        var map = driver.Engine.Find("Map")!;

        // Scenes load by name as well as by index. The change is complete when the call returns,
        // so the checks below need no frame.
        driver.Engine.LoadScene("Fight");

        Assert.Equal(2, driver.Engine.ActiveScene.Index);
        Assert.True(map.IsDestroyed);
        Assert.False(controller.IsDestroyed);
        Assert.Same(controller, driver.Engine.Find("GameManager"));
        Assert.NotNull(driver.Engine.Find("Battle"));
        // A survivor is told of the new scene through its own callback.
        Assert.Contains("gm.SceneLoaded", journal);
    }

    private sealed class Spawner : Component
    {
        public List<string> Journal { get; init; } = [];
        /// <summary>
        /// Limits the spawner to one child, so the two frames of the test journal a single "child".
        /// </summary>
        private bool spawned;

        protected internal override void OnFrame()
        {
            if (spawned)
                return;
            spawned = true;
            new GameObject("Child").AddComponent(new Recorder { Journal = Journal, Tag = "child" });
        }
    }

    // Destroys its object during the frame: everything of that frame still runs first.
    private sealed class Destroyer : Component
    {
        public GameObject? Target { get; init; }

        /// <summary>
        /// Runs ahead of handlers with priority 0, so that the others still have their frame to
        /// come when the object is marked for destruction.
        /// </summary>
        public override int Priority => -1;

        protected internal override void OnFrame()
        {
            Engine.Destroy(Target!);
            // Destroy only marks the object during a frame. A failed check here would be logged
            // like any handler exception and fail the test when the driver is disposed.
            Assert.False(Target!.IsDestroyed);
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
