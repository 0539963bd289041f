/*
 * Measures the press areas of the village's interface buttons and fails where two of them cross,
 * at several window sizes. Each test builds an ActionsWorld of one size, brings the HUD into a
 * state through the driver or the HUD itself, and lets time run before measuring. PressableButtons
 * collects the colliders a press could reach and Cross compares them in pairs. The popup test
 * holds close crosses against the purse's boxes instead, and the narrow-screen test also looks at
 * where the building's name stands.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;
using State = Qx.Model.Building.BuildingState;

namespace Qx.Tests.Village;

/// <summary>
/// The village's buttons at the window shapes a player meets: with a building selected, no button that can be
/// pressed lies over another, and the bottom bar keeps every button it showed before.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HudOverlapTests
{
    public static TheoryData<int, int> Sizes =>
        new()
        {
            { 1280, 720 },
            { 1024, 768 },
            { 1680, 720 },
            { 1920, 1080 },
            { 960, 600 },
        };

    /// <summary>
    /// These are selected one after another in a single world per window size, so every row but the
    /// first is laid out as the replacement of another one.
    /// </summary>
    private static readonly (int Type, int Level, State State)[] Selections =
    [
        (BuildingStats.TYPE_TOWNHALL, 2, State.Upgrading),
        (BuildingStats.TYPE_TRAIN_CAMP, 2, State.Normal),
        (BuildingStats.TYPE_GUILD_HOUSE, 3, State.Normal),
        (BuildingStats.TYPE_HALL_OF_ANCESTORS, 1, State.Normal),
        (BuildingStats.TYPE_FORGE, 2, State.Normal),
        (BuildingStats.TYPE_NECTAR_TAVERN, 1, State.Building),
        (BuildingStats.TYPE_NECTAR_TAVERN, 2, State.Upgrading),
        (BuildingStats.TYPE_FORGE, 2, State.UpgradingTroop),
        (BuildingStats.TYPE_BOOST_TOWER, 2, State.SwitchingBoost),
        (BuildingStats.TYPE_TRAP_HAMMER, 1, State.Normal),
    ];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_selected_buildings_row_covers_no_button_and_hides_none_of_the_bottom_bar(int width, int height)
    {
        using var world = new ActionsWorld((width, height), pastTutorial: true);
        world.Driver.Seconds(1);
        // Taken before anything is selected and without the greyed buttons. Each name in it must
        // be found again under every row, and exactly this set must return at the end.
        var before = PressableButtons(world.Driver.Engine).Select(b => b.Name).ToHashSet();
        Assert.Contains("HallOfFameButton", before);
        Assert.Contains("GuildButton", before);
        Assert.Contains("BonusButton", before);

        foreach (var (type, level, state) in Selections)
        {
            world.Select(world.View(type, level, state));
            world.Driver.Seconds(1);
            var what = $"{width}x{height}, type {type} {state}";
            // At least two buttons have to be displayed, or the crossing check below could pass
            // without a real row on the screen.
            Assert.True(world.Hud.DisplayedButtons.Count > 1, what + ": no row");
            var shown = PressableButtons(world.Driver.Engine, greyedToo: true);
            var names = shown.Select(b => b.Name).ToHashSet();
            Assert.All(world.Hud.DisplayedButtons, b => Assert.Contains(b.Name, names));
            // The names searched include greyed buttons, so a bar button that turns grey under the
            // row passes and one that disappears fails.
            foreach (var name in before)
                Assert.True(names.Contains(name), $"{what}: {name} went away under the row");
            AssertNoneCross(shown, what);
        }

        // Once nothing is selected the row has gone and the bar stands as it did.
        world.Hud.SelectBuilding(null);
        world.Driver.Seconds(1);
        // Compared as sets of names: the order does not matter, and two buttons with the same name
        // count once.
        Assert.Equal(before, PressableButtons(world.Driver.Engine).Select(b => b.Name).ToHashSet());
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_row_made_while_the_hud_was_away_stands_clear_of_the_bar_once_it_is_back(int width, int height)
    {
        using var world = new ActionsWorld((width, height), pastTutorial: true);
        world.Driver.Seconds(1);
        // A dialogue takes the HUD away; the building it speaks of finishes or is selected meanwhile.
        world.Hud.HideHUD(false, true);
        // The HUD has to be away before the selection is made, so that the row is laid out without
        // the bar on screen. Selecting first would only repeat the ordinary case.
        world.Driver.Frames(3);
        world.Select(world.View(BuildingStats.TYPE_NECTAR_TAVERN, 1, State.Building));
        world.Driver.Seconds(1);
        world.Hud.DisplayHUD(true);
        world.Driver.Seconds(1);
        var shown = PressableButtons(world.Driver.Engine, greyedToo: true);
        // The crossing check says nothing about a button missing from the list, so one from the
        // bar and one from the row must be shown to be in it.
        Assert.Contains(shown, b => b.Name == "BonusButton");
        Assert.Contains(shown, b => b.Name == world.Hud.DisplayedButtons[0].Name);
        AssertNoneCross(shown, $"{width}x{height}");
    }

    [Theory]
    [InlineData(1680, 720)]
    [InlineData(2560, 1080)]
    public void A_popups_close_cross_stands_clear_of_the_purse_on_a_wide_window(int width, int height)
    {
        using var world = new ActionsWorld((width, height), pastTutorial: true);
        world.Driver.Seconds(1);
        world.Select(world.View(BuildingStats.TYPE_TRAIN_CAMP, 2));
        world.Driver.Click(world.Button("InfoButton"));
        world.Driver.Seconds(1);
        var popups = new List<GenericPopupBehaviour>();
        world.Driver.Engine.FindObjectsOfType(popups);
        var shown = popups.Where(p => p.isVisible && p.CloseButton is { ActiveInHierarchy: true }).ToList();
        Assert.NotEmpty(shown);
        var purse = world.Hud.PurseBoxes();
        // With no popup or no purse box the loops below would pass without comparing anything.
        Assert.NotEmpty(purse);
        var camera = Device.GetCamera(Device.Cameras.Gui)!;
        // Viewport point zero is the lower left corner of the camera's view, so its world X is the
        // left edge of the window.
        var screenLeft = camera.ViewportToWorldPoint(Vector3.Zero).X;
        foreach (var popup in shown)
        {
            var cross = popup.CloseButton!.GetComponent<Collider>()!.WorldBounds;
            // The purse gives two corners while RectF takes a corner and a size: low (10, 5) and
            // high (40, 15) become X 10, Y 5, width 30, height 10.
            foreach (var (low, high) in purse)
                Assert.False(
                    Cross(cross, new RectF(low.X, low.Y, high.X - low.X, high.Y - low.Y)),
                    $"{width}x{height}: the cross of {popup.GameObject.Name} {cross} stands over the purse"
                );
            // Moved over, the popup still stands whole in the window.
            var centre = popup.GameObject.WorldPosition.X;
            // The left edge is taken as the mirror image of the cross's right edge about the
            // popup's centre. With the centre at 100 and the cross ending at 400 it lies at 100 -
            // 300 = -200, which must not be left of the window.
            Assert.True(centre - (cross.Right - centre) >= screenLeft, popup.GameObject.Name + " cut at the left");
        }
    }

    private static void AssertNoneCross(List<(string Name, string Path, RectF Rect)> shown, string what)
    {
        for (var i = 0; i < shown.Count; i++)
        {
            // Starting after i compares each pair once and no button with itself: three buttons
            // give 0-1, 0-2 and 1-2.
            for (var j = i + 1; j < shown.Count; j++)
            {
                Assert.False(
                    Cross(shown[i].Rect, shown[j].Rect),
                    $"{what}: {shown[i].Path} {shown[i].Rect} lies over {shown[j].Path} {shown[j].Rect}"
                );
            }
        }
    }

    [Fact]
    public void The_second_row_and_the_name_stand_clear_of_the_row_and_the_bar_on_a_narrow_screen()
    {
        using var world = new ActionsWorld((1024, 768), pastTutorial: true);
        world.Select(world.View(BuildingStats.TYPE_BOOST_TOWER, 2));
        world.Driver.Click(world.Button("BoostButton"));
        world.Driver.Seconds(1);
        var shown = PressableButtons(world.Driver.Engine);
        // Proves that the click opened the second row; without it the pairs below might hold the
        // first row only.
        Assert.Contains(shown, b => b.Name == "BoostCritButton");
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
                Assert.False(Cross(shown[i].Rect, shown[j].Rect), $"{shown[i].Path} lies over {shown[j].Path}");
        }
        var label = world.Hud.BuildingNameLabel!.GameObject.WorldPosition;
        // Only the label's position is tested, not the whole extent of its text.
        Assert.All(
            shown,
            b => Assert.False(b.Rect.Contains(new Vector2(label.X, label.Y)), b.Name + " under the name")
        );
    }

    // The chat tab's badge sits on its corner on purpose and opens the same chat.
    private const string ChatBadge = "StampButton";

    // Two press areas that share more than an edge.
    private static bool Cross(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;

    /// <summary>
    /// Every button of the interface that a press could reach now, with its press area in the world; with
    /// <paramref name="greyedToo"/> also those drawn greyed out, which stand in the row as much as the others.
    /// </summary>
    internal static List<(string Name, string Path, RectF Rect)> PressableButtons(
        EngineLoop engine,
        bool greyedToo = false
    )
    {
        var colliders = new List<Collider>();
        engine.FindObjectsOfType(colliders);
        var gui = Device.GetCamera(Device.Cameras.Gui);
        List<(string, string, RectF)> found = [];
        foreach (var collider in colliders)
        {
            var node = collider.GameObject;
            // A button is found through its collider, so one whose collider is switched off is
            // left out even if it is still drawn.
            if (!collider.Enabled || node.GetComponent<UIButton>() is not { } button)
                continue;
            if (!button.controlIsEnabled && !greyedToo)
                continue;
            // World boxes are only comparable when the same camera draws them. A node without a
            // camera is dropped as well, and with no GUI camera the list stays empty.
            if (engine.CameraFor(node) is not { } camera || camera != gui)
                continue;
            var bounds = collider.WorldBounds;
            var centre = new Vector3(bounds.Center.X, bounds.Center.Y, 0f);
            // Only the centre is held against the clip area. A button whose centre is cut off is
            // left out, while one cut at its rim stays in with its full, unclipped box.
            if (!ClipArea.Allows(node, centre))
                continue;
            if (node.Name != ChatBadge)
                found.Add((node.Name, node.Path, bounds));
        }
        return found;
    }
}
