/*
 * Runs short tutorial scripts in a simulated village and checks what they leave behind. The theory
 * gets its case names from Cases, looks each one up, builds a village with the case's player setup
 * and script rows, then hands that village and the running TutorialEngine to the case's check. A
 * check moves time on through world.Driver, or calls the engine and player handlers directly, and
 * asserts between those steps, so the order inside a check matters. The engine is read from the
 * static TutorialEngine.Current, so the village must be built first.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Progress;
using Qx.Protocol;
using Qx.Shop;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Progress.Tutorial;

/// <summary>
/// Each keyword of the script, and each kind of wait, run by the engine over the real village: a short script of
/// its own, and what it did to the village, the gate, the player or the engine's state afterwards.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TutorialKeywordTests
{
    /// <summary>
    /// Lines are script rows with tab-separated fields, the keyword first. Prepare is passed to the
    /// village builder together with the rows and is null when the player needs no setup. Check
    /// runs once, after the village is built.
    /// </summary>
    private sealed record Case(string[] Lines, Action<Player>? Prepare, Action<VillageWorld, TutorialEngine> Check);

    /// <summary>
    /// A last row that the checks leave unsatisfied. It parks the script at a known place, so that
    /// tutorial.command can be compared with an exact number.
    /// </summary>
    private const string Hold = "wait\tlevel";
    private const int Warrior = 1;

    /// <summary>
    /// The key is both the test's display name and the lookup key. Keys must differ: an index
    /// initializer lets a later entry silently replace an earlier one with the same key, and that
    /// case would no longer run.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new(StringComparer.Ordinal)
    {
        ["load"] = new(
            ["load\t3", Hold],
            null,
            (world, tutorial) =>
            {
                world.Driver.Seconds(1.5);
                // The mission's battle is asked of the server after the fade; the engine waits for the new scene.
                var asked = world.Transport.Calls.FindLast(c =>
                    TestNetwork.Address(c.Call).Query.Method == MethodCodes.GetMissionBattleData
                );
                Assert.NotNull(asked);
                Assert.True(tutorial.wait);
                // command counts the rows already taken. Here it is 1: the load row has been
                // taken, and the Hold row has not been reached because the engine is still
                // waiting.
                Assert.Equal(1, tutorial.command);
            }
        ),
        // Three asked of a troop that takes 8 of the boat's 20 places: two fit, and the village shows the two.
        ["spawnTroops"] = new(
            ["spawnTroops\t100\t-40\t3\t6", Hold],
            null,
            (world, tutorial) =>
            {
                // Two troops fill 16 of the 20 places, and the 4 left are too few for a third at
                // 8.
                Assert.Equal(2, world.Player.GetTotalTroopsCount());
                Assert.Equal(2, Figures(world));
                // The third argument is the count. Asking for 0 must add nothing, not fall back to
                // one troop.
                tutorial.SpawnTroops(new Command { command = "spawnTroops", args = ["100", "-40", "0", "1"] });
                Assert.Equal(2, world.Player.GetTotalTroopsCount());
                // Two smaller troops still fit into the 4 places left over, which brings the total
                // from 2 to 4.
                tutorial.SpawnTroops(new Command { command = "spawnTroops", args = ["100", "-40", "2", "1"] });
                Assert.Equal(4, world.Player.GetTotalTroopsCount());
                Assert.Equal(4, Figures(world));
            }
        ),
        ["clearunits"] = new(
            ["delay\t0.2", "clearunits", Hold],
            player =>
            {
                for (var i = 0; i < 4; i++)
                    player.StoreTroop(new Troop(Warrior), false);
            },
            (world, tutorial) =>
            {
                // The opening delay of 0.2 seconds is there for this line: without it the script
                // could clear the troops before they were counted.
                Assert.Equal(4, world.Player.GetTotalTroopsCount());
                world.Driver.Seconds(0.5);
                Assert.Equal(0, world.Player.GetTotalTroopsCount());
            }
        ),
        ["list"] = new(
            ["delay\t0.3", "list\t" + ShopDetailPopupLayout.ListName + "\t3", Hold],
            null,
            (world, tutorial) =>
            {
                // The list is shown before the script's delay is over.
                ShopDetailPopupBehaviour.GetPopup()!.DisplayCategory(ShopStats.Category.Army, true, false);
                // Two frames are far shorter than the 0.3 second delay, so the list is up but the
                // script has not scrolled it yet. The zero offset below is the starting point for
                // the later comparison.
                world.Driver.Frames(2);
                var list = world.Driver.Find(ShopDetailPopupLayout.ListName).GetComponent<UIScrollList>()!;
                Assert.Equal(0f, list.ScrollOffset);
                // Long enough for the rest of the delay and for the scroll to move. The row's
                // index 3 counts from zero, hence the fourth card.
                world.Driver.Seconds(1.2);
                Assert.True(list.ScrollOffset > 0f, "the list did not scroll to its fourth card");
            }
        ),
        ["block"] = new(
            ["block\tAttackButton", "wait\tbattle"],
            null,
            (world, tutorial) =>
            {
                // This script ends on a battle wait instead of Hold. That wait leaves
                // blockAllInput off, as the "wait battle" case asserts, so the touches below meet
                // the block on one button and not a lock on the whole screen.
                world.Driver.Frames(2);
                // The blocked button is behind the gate; the rest of the screen takes touches.
                Assert.Same(tutorial.blockColl!.GameObject, world.Driver.HitAt(Middle(world, "AttackButton")));
                Assert.Equal("BuildButton", world.Driver.HitAt(Middle(world, "BuildButton"))?.Name);
            }
        ),
        ["disable_button, enable_button"] = new(
            [
                "disable_button\tBuildButton",
                "point_button\tBuildButton\tnone",
                "delay\t0.5",
                "enable_button\tBuildButton",
                Hold,
            ],
            null,
            (world, tutorial) =>
            {
                var button = world.Driver.Find("BuildButton").GetComponent<UIButton>()!;
                // The disabled colour is rebuilt channel by channel so that it can be compared
                // with the button's Tint.
                var off = WorldStats.BUTTON_DISABLED;
                Assert.False(button.controlIsEnabled);
                Assert.Equal(new Color(off.r, off.g, off.b, off.a), button.Tint);
                Assert.Equal(0.5f, button.Caption!.Color.A);
                // The arrow does not point at a button that takes no presses.
                world.Driver.Frames(1);
                Assert.False(tutorial.PointAt!.ActiveSelf);
                // Passes the script's 0.5 second delay, so enable_button has run. Tint and caption
                // must both return to full white, not only the enabled flag.
                world.Driver.Seconds(0.8);
                Assert.True(button.controlIsEnabled);
                Assert.Equal(Color.White, button.Tint);
                Assert.Equal(Color.White, button.Caption.Color);
            }
        ),
        // The arrow a switched-off button sent away comes back when it is turned to something else.
        ["disable_button, then the arrow elsewhere"] = new(
            [
                "disable_button\tBuildButton",
                "point_button\tBuildButton\tnone",
                "delay\t0.5",
                "point_position\t184\t53\t400\t300\t0\t0\t-1\tnone",
                Hold,
            ],
            null,
            (world, tutorial) =>
            {
                world.Driver.Frames(1);
                Assert.False(tutorial.PointAt!.ActiveSelf);
                world.Driver.Seconds(1);
                // All five rows are taken, so the arrow is being judged after point_position and
                // not while the delay still runs.
                Assert.Equal(5, tutorial.command);
                Assert.True(tutorial.PointAt.ActiveSelf);
                // An active arrow could still be invisible if its sprite stayed disabled. An arrow
                // without a PackedSprite passes as well.
                Assert.True(tutorial.PointAt.GetComponent<PackedSprite>() is null or { Enabled: true });
            }
        ),
        ["point_brown_button"] = new(
            ["point_brown_button\tBuildButton\tallow", "wait\tBuildButton", Hold],
            null,
            (world, tutorial) =>
            {
                Assert.True(tutorial.coloredButtonFading);
                Assert.NotNull(world.Driver.Find("BuildButton").GetComponent<FadingSprite>());
                // While the script allows BuildButton, a touch on another button must land on a
                // gate collider.
                Assert.NotNull(GateAt(world, Middle(world, "AttackButton")));
                // The click satisfies the wait on BuildButton. The fading must then be undone in
                // both places, the engine's flag and the component on the button, and the script
                // moves on to its third row.
                world.Driver.Click("BuildButton");
                world.Driver.Frames(2);
                Assert.False(tutorial.coloredButtonFading);
                Assert.Null(world.Driver.Find("BuildButton").GetComponent<FadingSprite>());
                Assert.Equal(3, tutorial.command);
            }
        ),
        ["wait train"] = new(
            ["wait\ttrain\t3", Hold],
            player => player.StoreTroop(new Troop(Warrior), false),
            (world, tutorial) =>
            {
                // One troop stands in a boat already: two more trained end the wait.
                Assert.Equal(2, tutorial.waitForUnits);
                var source = world.Player.Townhall!;
                // The handler is called directly, so no training time has to pass. The first call
                // leaves one troop to go, and the second ends the wait.
                world.Player.OnTroopTrainedHandler(source, Warrior);
                Assert.True(tutorial.wait);
                world.Player.OnTroopTrainedHandler(source, Warrior);
                Assert.False(tutorial.wait);
                // Its hook is gone with the wait: a later troop counts nothing.
                tutorial.waitForUnits = 5;
                // The counter was set to 5 so that a hook still attached would show itself by
                // lowering it to 4.
                world.Player.OnTroopTrainedHandler(source, Warrior);
                Assert.Equal(5, tutorial.waitForUnits);
            }
        ),
        ["wait upgrade"] = new(
            ["wait\tupgrade\tGoldMine Behaviour", "closePanel", Hold],
            null,
            (world, tutorial) =>
            {
                var mine = View(world, "GoldMine Behaviour");
                Assert.Same(mine, tutorial.buildingWaitingFor);
                // Selecting some other building must not end the wait; only the awaited one
                // counts.
                ImportantObjectHolder.EditMap!.SelectSpecificBuilding(View(world, "TownHall Behaviour"));
                Assert.True(tutorial.wait);
                mine.building!.StartUpgrade(null);
                // Finishes the upgrade at once. The wait ends within this call, but the engine
                // needs frames to take the rows that follow, hence the two frames before command
                // is read.
                mine.building.AccelerateCurrentAction();
                Assert.False(tutorial.wait);
                world.Driver.Frames(2);
                Assert.Equal(3, tutorial.command);
            }
        ),
        // A trap the script must keep clear of: selecting the awaited building ends the wait as well as its upgrade.
        ["wait upgrade, the building selected"] = new(
            ["wait\tupgrade\tGoldMine Behaviour", Hold],
            null,
            (world, tutorial) =>
            {
                ImportantObjectHolder.EditMap!.SelectSpecificBuilding(View(world, "GoldMine Behaviour"));
                Assert.False(tutorial.wait);
            }
        ),
        ["wait battle"] = new(
            ["wait\tbattle", Hold],
            null,
            (world, tutorial) =>
            {
                Assert.False(tutorial.blockAllInput);
                // A unit put down is not the end of the battle: the wait holds until EndOfBattle
                // is called.
                tutorial.UnitSpawned();
                Assert.True(tutorial.wait);
                tutorial.EndOfBattle();
                Assert.False(tutorial.wait);
            }
        ),
        // "dontUnlock" counts only in the second place: there the engine never hears the scene has gone.
        ["hidecutscene x dontUnlock"] = new(
            ["cutscene\t0\ttutorial_village_home\tleft", "hidecutscene\tx\tdontUnlock", "closePanel", Hold],
            null,
            (world, tutorial) =>
            {
                world.Driver.Seconds(3);
                // Only the two cutscene rows are taken; closePanel is never reached. The text is
                // already gone while waitForTransitionEnd is still set, which shows that the
                // engine is stuck and not merely slow.
                Assert.Equal(2, tutorial.command);
                Assert.True(tutorial.waitForTransitionEnd);
                Assert.False(tutorial.cutscene!.textShown);
            }
        ),
        ["hidecutscene dontUnlock"] = new(
            ["cutscene\t0\ttutorial_village_home\tleft", "hidecutscene\tdontUnlock", "closePanel", Hold],
            null,
            (world, tutorial) =>
            {
                world.Driver.Seconds(3);
                // With the word in first place it has no such effect: the same three seconds carry
                // the script through all four rows.
                Assert.Equal(4, tutorial.command);
                Assert.False(tutorial.waitForTransitionEnd);
            }
        ),
        ["cutscene -1"] = new(
            ["cutscene\t-1\ttutorial_village_home\tmiddle\tinteractive", Hold],
            null,
            (world, tutorial) =>
            {
                world.Driver.Seconds(2);
                var view = tutorial.cutscene!;
                // A speaker of -1 stands for nobody: the words are shown and no character is.
                Assert.True(view.textShown);
                Assert.False(view.characterShown);
                Assert.True(world.Driver.Shows("Welcome home, chief!"));
                // Without a speaker the words stand in the middle of the screen.
                var gui = Device.GetCamera(Device.Cameras.Gui)!;
                var at = gui.WorldToScreenPoint(view.TextPanel!.GameObject.WorldPosition);
                Assert.InRange(at.X, gui.PixelWidth * 0.4f, gui.PixelWidth * 0.6f);
                Assert.InRange(at.Y, gui.PixelHeight * 0.4f, gui.PixelHeight * 0.6f);
                // The button to go on stands inside its cloud, not across the cloud's edge.
                var half = view.Cloud!.Size / 2f;
                var button = view.button!;
                var reach = button.GetComponent<Collider>()!.Size / 2f;
                // Local positions are subtracted, which gives a true offset only while button and
                // cloud hang under the same parent. The button fits when offset plus half its size
                // stays within half the cloud: an offset of 3 with a half width of 1 needs a half
                // cloud of at least 4.
                var place = button.GameObject.LocalPosition - view.Cloud.GameObject.LocalPosition;
                Assert.True(
                    MathF.Abs(place.X) + reach.X <= half.X && MathF.Abs(place.Y) + reach.Y <= half.Y,
                    $"the button at {place} reaches out of a cloud of {view.Cloud.Size}"
                );
            }
        ),
    };

    /// <summary>
    /// Only the names go to the test runner, so each case is reported under its own name and the
    /// delegates stay in the dictionary.
    /// </summary>
    public static TheoryData<string> Keywords() => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Keywords))]
    public void Each_keyword_does_what_it_says_to_the_village_the_gate_and_the_engine(string keyword)
    {
        var (lines, prepare, check) = Cases[keyword];
        using var world = TutorialEngineTests.Village(0, prepare, lines);
        // Fails with a clear message when no engine is running, before a check can trip over a
        // null.
        var tutorial = TutorialEngine.Current ?? throw new InvalidOperationException("No tutorial runs.");
        check(world, tutorial);
    }

    private static Vector2 Middle(VillageWorld world, string name) =>
        world.Driver.ScreenPointOf(world.Driver.Find(name));

    /// <summary>
    /// Gives the name of the gate collider under the point, recognised by its "Collider" ending.
    /// The result is null when nothing is hit and also when something else is, such as the button
    /// itself.
    /// </summary>
    private static string? GateAt(VillageWorld world, Vector2 point) =>
        world.Driver.HitAt(point)?.Name is { } name && name.EndsWith("Collider", StringComparison.Ordinal)
            ? name
            : null;

    private static BuildingEditBehaviour View(VillageWorld world, string name) =>
        world.Driver.Find(name).GetComponent<BuildingEditBehaviour>()!;

    /// <summary>
    /// Counts troop figures under the edit map, inactive ones included, so a hidden figure counts
    /// too. Comparing this with the player's troop count shows whether model and scene agree.
    /// </summary>
    private static int Figures(VillageWorld world)
    {
        var figures = new List<TroopEditBehaviour>();
        ImportantObjectHolder.EditMap!.GameObject.GetComponentsInChildren(figures, true);
        return figures.Count;
    }
}
