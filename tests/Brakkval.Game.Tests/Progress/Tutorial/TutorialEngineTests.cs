using System.Numerics;
using System.Text;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Progress;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Progress.Tutorial;

/// <summary>
/// The tutorial over the real village: a script of its own for each test, every tap through the window's hit test.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TutorialEngineTests
{
    internal static VillageWorld Village(int step, params string[] lines) => Village(step, null, lines);

    /// <summary>The village in the tutorial at a step, with a script of the test's own; the player made ready first.</summary>
    internal static VillageWorld Village(int step, Action<Player>? prepare, params string[] lines)
    {
        var script = string.Join("\n", lines);
        var world = new VillageWorld(
            openConsole: false,
            files: new Dictionary<string, byte[]> { ["tables/TutorialScript.txt"] = Encoding.UTF8.GetBytes(script) },
            tutorialStep: step,
            prepare: prepare
        );
        // The village opens with its camera's flight to the town hall, which the script waits for.
        for (
            var frame = 0;
            frame < 300 && TutorialEngine.Current is { waitForZoomEnd: true } or { command: 0 };
            frame++
        )
            world.Driver.Frames(1);
        return world;
    }

    private static TutorialEngine Engine() =>
        TutorialEngine.Current ?? throw new InvalidOperationException("No tutorial runs.");

    private static Vector2 Middle(VillageWorld world, string name) =>
        world.Driver.ScreenPointOf(world.Driver.Find(name));

    // A popup opened under the dialogue keeps its title ribbon at the screen's top edge in sight: the dialogue's
    // black bars stand behind it.
    [Fact]
    public void The_dialogues_black_bars_hide_nothing_of_a_popup_opened_under_them()
    {
        using var world = Village(0, "cutscene\t0\ttutorial_village_home\tright\tinteractive", "");
        world.Driver.WaitUntil(
            () => Engine().cutscene is { blackoutShown: true },
            TimeSpan.FromSeconds(5),
            "the black bars"
        );
        Qx.Guild.LeaguesPopupBehaviour.Find()!.Display();
        world.Driver.Seconds(1.5);

        var items = world.Driver.Engine.DrawList.Items.ToArray();
        var title = Array.FindIndex(items, i => i.Kind == DrawKind.Text && new string(i.TextSpan).Trim() == "Leagues");
        Assert.True(title >= 0, "the popup's title is drawn");
        var box = items[title].HostBounds();
        var (x, y) = (box.X + box.Width / 2, box.Y + box.Height / 2);
        for (var j = title + 1; j < items.Length; j++)
        {
            // A plain shape's box is its mesh's; a picture's or a frame's is its rectangle's.
            var over = items[j].Payload is Mesh mesh
                ? Pixels(mesh.Bounds().Transform(items[j].ToScreen))
                : items[j].HostBounds();
            var hides =
                items[j].Kind != DrawKind.Text
                && items[j].Color.A >= 0.95f
                && over.Width * over.Height > box.Width * box.Height
                && x >= over.X
                && x < over.Right
                && y >= over.Y
                && y < over.Bottom;
            Assert.False(hides, $"drawn over the title: {items[j].Kind} at {over}");
        }
    }

    private static PixelRect Pixels(RectF box)
    {
        var (left, top) = ((int)MathF.Floor(box.X), (int)MathF.Floor(box.Y));
        return new PixelRect(left, top, (int)MathF.Ceiling(box.Right) - left, (int)MathF.Ceiling(box.Top) - top);
    }

    [Fact]
    public void Only_the_pointed_button_takes_taps_and_the_end_of_the_script_saves_the_tutorial_as_finished()
    {
        using var world = Village(
            0,
            "point_button\tBuildButton\tallow",
            "wait\tBuildButton",
            "closePanel",
            "unknown\tline",
            ""
        );
        var tutorial = Engine();
        Assert.Equal(2, tutorial.command);
        // Everything but the pointed button is behind the gate: the map, the attack button, the HUD.
        Assert.NotNull(GateAt(world, Middle(world, "AttackButton")));
        Assert.NotNull(GateAt(world, new Vector2(480f, 300f)));
        Assert.Equal("BuildButton", world.Driver.HitAt(Middle(world, "BuildButton"))?.Name);
        // The arrow stands beside the button it points at.
        var button = world.Driver.Find("BuildButton").WorldPosition;
        Assert.InRange(
            Vector2.Distance(new Vector2(button.X, button.Y), AsPoint(tutorial.PointAt!.WorldPosition)),
            1f,
            150f
        );
        Assert.False(tutorial.IsMousePositionAllowedAt(Middle(world, "AttackButton")));

        world.Driver.Click("BuildButton");
        world.Driver.Frames(6);
        // The blank and the unknown lines count as steps; the script ran out and the tutorial is over.
        Assert.Null(TutorialEngine.Current);
        Assert.Equal(-1, world.Player.tutorialStep);
        Assert.Null(world.Driver.Engine.Find(TutorialEngine.TutorialCameraName));
        Assert.Equal("AttackButton", world.Driver.HitAt(Middle(world, "AttackButton"))?.Name);
    }

    private static Vector2 AsPoint(Vector3 world) => new(world.X, world.Y);

    private static string? GateAt(VillageWorld world, Vector2 point) =>
        world.Driver.HitAt(point)?.Name is { } name && name.EndsWith("Collider", StringComparison.Ordinal)
            ? name
            : null;

    [Fact]
    public void An_engine_resumes_after_the_step_saved_and_a_dialogue_goes_on_only_once_its_scene_is_shown()
    {
        // Step 1 was started before: the engine begins with the second command.
        using var world = Village(
            1,
            "wait\tNoSuchButton",
            "cutscene\t0\ttutorial_village_home\tleft\tinteractive",
            "wait\tlevel"
        );
        var tutorial = Engine();
        Assert.Equal(2, tutorial.command);
        Assert.True(tutorial.waitForTransitionEnd);
        var button = tutorial.cutscene!.button!;
        // A press while the scene is still coming only stops the blink.
        tutorial.NextCallback(button);
        Assert.True(tutorial.wait);
        world.Driver.Seconds(1.5);
        Assert.False(tutorial.waitForTransitionEnd);
        Assert.True(world.Driver.Shows("Welcome home, chief!"));
        Assert.Equal(button.GameObject.Name, world.Driver.HitAt(world.Driver.ScreenPointOf(button.GameObject))?.Name);
        world.Driver.Click(button.GameObject);
        world.Driver.Frames(3);
        Assert.Equal(3, tutorial.command);
        Assert.Equal(3, world.Player.tutorialStep);
        // "level" waits for a new scene: no hook but the scene's load ends it.
        tutorial.EndOfBattle();
        tutorial.ResetWait();
        Assert.True(tutorial.wait);
        tutorial.SceneWasLoaded(GameManager.EDIT_SCENE);
        Assert.False(tutorial.wait);
    }

    // The village opens bare on its first dialogue, and the HUD stays away over the camera's move and the pause
    // between two dialogues: it comes back, fading in, only once the player is asked to act.
    [Fact]
    public void The_hud_stays_away_between_dialogues_that_follow_each_other_and_fades_back_when_the_player_acts()
    {
        using var world = Village(
            0,
            "cutscene\t1\ttutorial_village_home\tright\tinteractive",
            "hidecutscene",
            "delay\t0.5",
            "zoom\t-8\t53\t0\t0\t0.3",
            "cutscene\t0\ttutorial_village_saved\tleft\tinteractive",
            "hidecutscene",
            "wait\tBuildButton"
        );
        var tutorial = Engine();
        var top = ImportantObjectHolder.EditUI!.TopUIPanel!.GetComponent<UIPanel>()!;
        Assert.False(top.IsShown || top.IsTransitioning, "the HUD stood in the village before the dialogue came");

        var shown = new List<bool>();
        void Watch(Func<bool> until, string what)
        {
            for (var frame = 0; frame < 600 && !until(); frame++)
            {
                world.Driver.Frames(1);
                shown.Add(top.IsShown);
            }
            Assert.True(until(), what);
        }
        Watch(() => tutorial is { waitForTransitionEnd: false, wait: true }, "the first dialogue");
        world.Driver.Click(tutorial.cutscene!.button!.GameObject);
        Watch(() => tutorial.command == 5 && tutorial is { waitForTransitionEnd: false }, "the second dialogue");
        Assert.DoesNotContain(true, shown);
        Assert.True(tutorial.cutscene.blackoutShown);

        world.Driver.Click(tutorial.cutscene.button!.GameObject);
        Watch(() => tutorial.command == 7, "the wait for the button");
        Watch(() => top.IsTransitioning, "the HUD coming back");
        Assert.InRange(top.Opacity, 0f, 0.99f);
        world.Driver.Seconds(1);
        Assert.True(top.IsShown);
        Assert.Equal(1f, top.Opacity);
    }

    [Theory]
    [InlineData(
        "zoom\t0\t0\t0\t0\t0.3|point_building\tCannon Behaviour\t0\t0\t-1\tnone|delay\t1|cutscene\t0\tk\tleft\tinteractive",
        true
    )]
    [InlineData("closePanel|fakeAttack|cutscene\t0\tk\tright\tinteractive", true)]
    [InlineData("delay\t1|cutscene\t0\tk\tleft", false)]
    [InlineData("point_button\tBuildButton\tallow|wait\tBuildButton|cutscene\t0\tk\tleft\tinteractive", false)]
    [InlineData("wait\tlevelUpPopup|cutscene\t0\tk\tleft\tinteractive", false)]
    [InlineData("delay\t1|showAchievementArrow", false)]
    [InlineData("", false)]
    public void The_bars_count_as_coming_back_only_over_the_scripts_own_moves_to_an_interactive_dialogue(
        string coming,
        bool back
    ) =>
        Assert.Equal(
            back,
            TutorialEngine.BarsComeBackBeforeThePlayerActs(TutorialEngine.Load(coming.Replace('|', '\n')))
        );

    [Theory]
    [InlineData("unit\t3", 3, true)]
    [InlineData("unit\t0", 5, false)]
    public void Released_units_end_a_unit_wait_at_its_count_and_the_end_of_a_battle_ends_it_anyway(
        string wait,
        int released,
        bool endedByUnits
    )
    {
        using var world = Village(0, "wait\t" + wait, "wait\tlevel");
        var tutorial = Engine();
        for (var i = 0; i < released - 1; i++)
            tutorial.UnitSpawned();
        Assert.True(tutorial.wait);
        tutorial.UnitSpawned();
        Assert.Equal(!endedByUnits, tutorial.wait);
        tutorial.EndOfBattle();
        Assert.False(tutorial.wait);
        Assert.Equal(0, tutorial.waitForUnits);
    }

    [Fact]
    public void A_popups_help_waits_unseen_while_the_tutorial_runs_and_comes_once_it_is_over()
    {
        using var world = Village(0, "wait\tAttackButton");
        world.Player.PopupHelpSeen = BooleanListSerializable.FromString("");
        var help = PopupHelpBehaviour.OfScene()!;
        var stats = WorldStats.GetInstance().GetPopupHelpStats("AttackPanel")!;
        help.Display("Attack Panel", false);
        world.Driver.Seconds(0.5);
        Assert.Null(help.Current);
        Assert.False(help.m_collider!.Enabled);
        Assert.False(world.Player.PopupHelpSeen[stats.SerializeID]);

        Engine().EndOfBattle();
        world.Driver.WaitUntil(() => TutorialEngine.Current is null, TimeSpan.FromSeconds(5), "the tutorial's end");
        help.Display("Attack Panel", false);
        world.Driver.Seconds(0.5);
        Assert.Same(stats, help.Current);
        Assert.True(help.m_coloredBubble!.GetComponent<UIPanel>()!.IsShown);
    }

    [Fact]
    public void Clicks_on_the_troop_after_the_training_goal_still_queue_until_the_script_closes_the_tavern()
    {
        Building? tavern = null;
        using var world = Village(
            0,
            player =>
            {
                tavern = new Building(BuildingStats.TYPE_TRAIN_CAMP, 3, 0, 4, 4, 0, 0, 0, false);
                player.InsertBuildingEditorMode(tavern);
                player.ClearBuildingsCache();
                player.StoreCurrency(BuildingStats.BuildingProductionType.Beer, 5000);
            },
            "delay\t0.5",
            "point_button\tFrameTrainUnit0\tallow",
            "wait\tqueueTrain\t1",
            "allow\tFrameTrainUnit0",
            "delay\t1.5",
            "closePanel",
            "wait\tlevel"
        );
        var popup = Qx.Army.TrainingPopupBehaviour.Find()!;
        popup.Display(tavern!, null);
        world.Driver.Seconds(1);
        var card = world.Driver.Find("FrameTrainUnit0");

        world.Driver.Click(card);
        world.Driver.Frames(3);
        Assert.Equal(1, tavern!.GetTrainingQueueSpaceUsage());
        // The goal is met, yet the quick clicks that follow are not swallowed by the tutorial's gate.
        world.Driver.Click(card);
        world.Driver.Frames(2);
        world.Driver.Click(card);
        world.Driver.Frames(2);
        Assert.Equal(3, tavern.GetTrainingQueueSpaceUsage());
        Assert.True(popup.isVisible);

        world.Driver.Seconds(2.5);
        Assert.False(popup.isVisible);
    }

    [Fact]
    public void A_training_wait_already_met_does_not_wait_and_the_fake_defence_is_ended_by_its_own_hook_only()
    {
        using var world = Village(0, "wait\ttrain\t0", "fakeAttack", "wait\tlevel");
        var tutorial = Engine();
        world.Driver.Frames(2);
        Assert.Equal(2, tutorial.command);
        Assert.True(tutorial.waitForEndOfFakeAttack);
        tutorial.EndOfBattle();
        tutorial.NextCallback(tutorial.cutscene!.button!);
        Assert.True(tutorial.wait);
        tutorial.EndOfFakeAttack();
        Assert.False(tutorial.wait);
    }

    [Fact]
    public void A_map_rectangle_opens_its_own_area_and_a_building_bought_there_is_allowed_only_inside_it()
    {
        using var world = Village(0, "allow\t184\t53\t400\t300\tshowArea", "wait\tlevel");
        var tutorial = Engine();
        Assert.True(tutorial.objectOnlyActive.IsSet());
        var middle = Device.GetCamera(Device.Cameras.Gui)!.WorldToScreenPoint(tutorial.objectOnlyActive.GetPosition());
        var inside = new Vector2(middle.X, middle.Y);
        Assert.True(tutorial.IsMousePositionAllowedAt(inside));
        Assert.False(tutorial.IsMousePositionAllowedAt(new Vector2(5f, 5f)));
        Assert.True(tutorial.cutscene!.Area!.GameObject.ActiveSelf);

        // A button has no size on the map: the highlight goes when it becomes the target.
        tutorial.PointButton(new Command { command = "point_button", args = ["BuildButton", "allow"] });
        tutorial.UpdateBlock();
        Assert.False(tutorial.cutscene.Area.GameObject.ActiveSelf);

        // A rectangle of no size sets no target at all.
        tutorial.objectOnlyActive.SetPosition(Vector3.Zero, Vector3.Zero);
        Assert.False(tutorial.objectOnlyActive.IsSet());
    }

    [Fact]
    public void A_building_bought_while_the_arrow_shows_open_ground_may_stand_only_on_that_ground()
    {
        using var world = Village(
            0,
            "delay\t0.5",
            "point_position\t664\t-46\t300\t200\t0\t0\t-1\tnone",
            "wait\tstartBuild",
            "wait\tlevel"
        );
        var tutorial = Engine();
        var map = ImportantObjectHolder.EditMap!;
        map.TryToBuyNewBuilding(WorldStats.GetInstance().GetShopStatsForCategory(ShopStats.Category.Army)![2]);
        var held = map.selectedBuilding!;
        var size = held.building!.GetWidth();
        var inside = EditMapManager.NearestOpenCell(
            world.Player,
            WorldStats.ScreenToMap(new Vector3(664f, -46f, 0f)),
            size
        )!;
        var middle = WorldStats.MapToScreen(inside.X, inside.Y, size);
        Assert.True(MathF.Abs(middle.X - 664f) <= 150f && MathF.Abs(middle.Y + 46f) <= 100f, "no open ground inside");
        var outside = EditMapManager.NearestOpenCell(
            world.Player,
            WorldStats.ScreenToMap(new Vector3(-300f, -46f, 0f)),
            size
        )!;
        // While the script runs everything is behind the gate; the wait judges the building where it is held again.
        // Dragged there and let go, as a finger would.
        void Put(Qx.Model.Point cell)
        {
            held.TryMoveTo(cell);
            held.MoveTo(cell);
        }
        Put(inside);
        Assert.False(held.IsBuyable);
        // The camera goes over to the ground first.
        world.Driver.WaitUntil(() => tutorial.waitForStartBuild, TimeSpan.FromSeconds(5), "the wait for a building");
        Assert.True(held.IsBuyable);

        // The arrow stands beside the ground it shows: set down on the arrow itself, the building still covers some
        // of that ground and may stay.
        // Measured once the camera has come to rest, so that the arrow and the map are seen through the same view.
        Qx.Model.Point CellUnderArrow()
        {
            world.Driver.Seconds(0.5);
            var arrow = Device.GetCamera(Device.Cameras.Gui)!.WorldToScreenPoint(tutorial.PointAt!.WorldPosition);
            return map.CellUnder(arrow with { Z = 0f });
        }
        Put(outside);
        var underArrow = CellUnderArrow();
        Put(new Qx.Model.Point(underArrow.X - (size - 1) / 2, underArrow.Y - (size - 1) / 2));
        Assert.True(held.IsBuyable, "refused on the arrow at " + underArrow);

        // Standing on that ground, the building is not hidden under the arrow: the arrow steps out beside it.
        foreach (var cell in new[] { inside, held.building.GetMapPosition() })
        {
            Put(cell);
            var pointed = CellUnderArrow();
            Assert.False(
                pointed.X >= cell.X && pointed.X < cell.X + size && pointed.Y >= cell.Y && pointed.Y < cell.Y + size,
                "the arrow lies on the building at " + cell + ", on " + pointed
            );
        }

        Put(outside);
        Assert.False(held.IsBuyable);
        ImportantObjectHolder.EditUI!.AcceptBuy();
        Assert.True(tutorial.waitForStartBuild);
        Put(inside);
        Assert.True(held.IsBuyable);
        ImportantObjectHolder.EditUI.AcceptBuy();
        Assert.False(tutorial.waitForStartBuild);
        Assert.False(tutorial.wait);
    }

    [Fact]
    public void A_village_without_a_cannon_still_ends_its_fake_defence_and_the_script_goes_on()
    {
        using var world = Village(0, "delay\t0.3", "fakeAttack", "wait\tlevel");
        ImportantObjectHolder.EditMap!.canonBuilding = null;
        var tutorial = Engine();
        world.Driver.Seconds(0.6);
        Assert.True(tutorial.waitForEndOfFakeAttack);
        world.Driver.Seconds(2);
        Assert.False(tutorial.waitForEndOfFakeAttack);
        Assert.Equal(3, tutorial.command);
        Assert.Null(GameManager.Instance!.CurrentBattleContext);
    }

    // The stragglers the cannon drives off are a lesson, not a raid: when they have fallen the defence log is still
    // empty and says that no rival has raided the village yet.
    [Fact]
    public void The_cannons_lesson_ends_when_its_stragglers_fall_and_leaves_the_defence_log_empty()
    {
        using var world = Village(
            0,
            player =>
                player.InsertBuildingEditorMode(new Building(BuildingStats.TYPE_CANON, 1, 0, 34, 35, 0, 0, 0, false)),
            "delay\t0.3",
            "fakeAttack",
            "wait\tlevel"
        );
        var tutorial = Engine();
        Assert.NotNull(ImportantObjectHolder.EditMap!.canonBuilding);
        world.Driver.Seconds(0.6);
        var cannon = ImportantObjectHolder.EditMap.canonBuilding!;
        Assert.Equal(4, GameManager.Instance!.CurrentBattleContext!.GetReleasedTroops().Count);
        for (var frame = 0; frame < 300 && !cannon.attackMode; frame++)
            world.Driver.Frames(1);
        Assert.True(cannon.attackMode);
        // The windowless village draws no turret to shoot them: the cannon stands down as it does once none lives.
        cannon.attackMode = false;
        world.Driver.Seconds(1.5);
        Assert.False(tutorial.waitForEndOfFakeAttack);
        Assert.Null(GameManager.Instance.CurrentBattleContext);

        Assert.Empty(world.Player.GetReplays() ?? []);
        world.Player.tutorialStep = -1;
        GenericPopupBehaviour
            .GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName)!
            .Display(UberInfoPopupBehaviour.Page.Replays);
        world.Driver.Seconds(2);
        Assert.True(world.Driver.Shows("No rival has raided your village yet"));
    }

    [Fact]
    public void The_level_up_wait_shows_each_hero_that_rose_and_goes_on_once_its_popup_has_gone()
    {
        using var world = Village(0, "delay\t0.3", "wait\tlevelUpPopup", "wait\tlevelUpPopup", "wait\tlevel");
        world.Player.AddHero(HeroStats.Type.Zide);
        var hero = world.Player.GetHero(HeroStats.Type.Zide)!;
        hero.AddXp(hero.GetExpForNextLevel());
        Assert.True(hero.HasLeveledRecently());
        var tutorial = Engine();
        world.Driver.WaitUntil(
            () => HeroLevelUpPopupBehaviour.GetPopup() is { isVisible: true },
            TimeSpan.FromSeconds(5),
            "the level-up popup"
        );
        Assert.Equal(2, tutorial.command);
        Assert.True(tutorial.wait);
        Assert.False(hero.HasLeveledRecently());
        world.Driver.Seconds(1.5);
        world.Driver.Click(HeroAnnouncementLayouts.OkButtonName);
        // The popup goes, and the second wait finds no hero risen: it does not wait.
        world.Driver.Seconds(1.5);
        Assert.Equal(4, tutorial.command);
    }

    [Fact]
    public void Selecting_the_awaited_building_ends_the_wait_and_the_next_command_starts_a_frame_later()
    {
        using var world = Village(0, "wait\tTownHall Behaviour", "closePanel", "wait\tlevel");
        var tutorial = Engine();
        var view = world.Driver.Find("TownHall Behaviour").GetComponent<Qx.Village.BuildingEditBehaviour>()!;
        Assert.Same(view, tutorial.buildingWaitingFor);
        ImportantObjectHolder.EditMap!.SelectSpecificBuilding(view);
        Assert.False(tutorial.wait);
        world.Driver.Frames(1);
        Assert.Equal(1, tutorial.command);
        world.Driver.Frames(1);
        Assert.Equal(3, tutorial.command);
    }

    [Fact]
    public void A_building_shown_without_a_wait_blinks_only_until_the_arrow_leaves_it()
    {
        using var world = Village(
            0,
            "delay\t0.3",
            "point_building\tGoldMine Behaviour\t0\t0\t-1\tnone",
            "cutscene\t0\ttutorial_village_raiders\tleft\tinteractive",
            "point_building\tTownHall Behaviour\t0\t0\t-1\tnone",
            "cutscene\t0\ttutorial_village_home\tleft\tinteractive",
            "wait\tlevel"
        );
        var tutorial = Engine();
        // The windowless village draws no buildings: each of the two gets a picture to blink.
        var pictures = new[] { "GoldMine Behaviour", "TownHall Behaviour" }.ToDictionary(
            name => name,
            name =>
            {
                var view = world.Driver.Find(name).GetComponent<BuildingEditBehaviour>()!;
                return view.packedSprite = new GameObject("Picture", view.GameObject).AddComponent<PackedSprite>();
            }
        );
        FadingSprite? Blink(string name) =>
            pictures[name].GameObject.GetComponent<FadingSprite>() is { IsDestroyed: false } blink ? blink : null;
        world.Driver.Seconds(1.5);
        Assert.Equal(3, tutorial.command);
        Assert.NotNull(Blink("GoldMine Behaviour"));

        // The dialogue goes on: its wait ends, the arrow leaves the mine, and so does the blink.
        world.Driver.Click(tutorial.cutscene!.button!.GameObject);
        world.Driver.Seconds(1.5);
        Assert.Equal(5, tutorial.command);
        Assert.Null(Blink("GoldMine Behaviour"));
        Assert.Equal(Color.White, pictures["GoldMine Behaviour"].Tint);
        Assert.NotNull(Blink("TownHall Behaviour"));
    }

    [Fact]
    public void A_pointed_building_takes_taps_on_its_picture_and_nowhere_else()
    {
        using var world = Village(0, "point_building\tTownHall Behaviour\t0\t0\t-1\tallow", "wait\tTownHall Behaviour");
        var tutorial = Engine();
        world.Driver.Seconds(2);
        var view = world.Driver.Find("TownHall Behaviour");
        var gui = Device.GetCamera(Device.Cameras.Gui)!;
        var middle = gui.WorldToScreenPoint(TutorialEngine.MapToGui(view.WorldPosition));
        Assert.True(tutorial.IsMousePositionAllowedAt(new Vector2(middle.X, middle.Y)));
        Assert.True(tutorial.objectOnlyActive.GetWidth() > 50f && tutorial.objectOnlyActive.GetHeight() > 50f);
        Assert.False(tutorial.IsMousePositionAllowedAt(new Vector2(5f, 5f)));

        // The arrow's tip touches the building's diamond of ground, not the grass at a corner of its box.
        var target = tutorial.objectOnlyActive;
        tutorial.SetPointAt(target);
        var g = target.GetPosition();
        var arrow = tutorial.PointAt!;
        var length = (arrow.GetComponent<PackedSprite>()?.Size.Y ?? 60f) * arrow.WorldScale.Y;
        var towards = Vector2.Normalize(new Vector2(g.X - arrow.WorldPosition.X, g.Y - arrow.WorldPosition.Y));
        var tip = new Vector2(arrow.WorldPosition.X, arrow.WorldPosition.Y) + towards * length / 2f;
        var diamond =
            MathF.Abs(tip.X - g.X) / (target.GetWidth() / 2f) + MathF.Abs(tip.Y - g.Y) / (target.GetHeight() / 2f);
        Assert.True(diamond <= 1f, "the arrow's tip stands off the building: " + diamond);
    }

    [Fact]
    public void A_scene_of_the_same_speaker_changes_only_its_words_and_the_words_fade_with_their_cloud()
    {
        using var world = Village(
            0,
            "cutscene\t0\ttutorial_village_home\tleft\tinteractive",
            "cutscene\t0\ttutorial_village_raiders\tleft\tinteractive",
            "wait\tlevel"
        );
        var tutorial = Engine();
        var view = tutorial.cutscene!;
        // While the cloud fades in, its words and its button share its alpha.
        world.Driver.WaitUntil(() => view.Text!.Color.A is > 0f and < 0.5f, TimeSpan.FromSeconds(3), "the fade");
        Assert.Equal(view.Text!.Color.A, view.button!.Tint.A);
        Assert.Equal(view.Text.Color.A, view.Cloud!.Tint.A);
        world.Driver.Seconds(1.5);
        Assert.Equal(1f, view.Text.Color.A);
        Assert.Equal(0.9f, view.Cloud.Tint.A, 3);
        Assert.Equal(new Color(1f, 0.9f, 0.33f, 1f), view.Text.Color);

        world.Driver.Click(view.button.GameObject);
        world.Driver.Frames(2);
        // The same chief at the same place: the words change at once, and the scene is over without a wait.
        Assert.Equal(2, tutorial.command);
        Assert.False(tutorial.waitForTransitionEnd);
        Assert.True(world.Driver.Shows("Look out!"));
    }

    // Pointing at a building, the arrow comes from the side towards the middle of the screen unless another
    // building's picture stands there: then it comes from a corner where it hides no other building.
    [Fact]
    public void The_arrow_at_a_building_keeps_off_the_picture_of_the_building_beside_it()
    {
        using var world = Village(0, "wait\tlevel");
        var tutorial = Engine();
        var main = Device.GetCamera(Device.Cameras.Main)!;
        var gui = Device.GetCamera(Device.Cameras.Gui)!;
        var target = new TutorialEngine.TutorialObject();
        target.SetObject(world.Driver.Find("TownHall Behaviour"));
        var arrow = tutorial.PointAt!;
        RectF ArrowBox()
        {
            var size = (arrow.GetComponent<PackedSprite>()?.Size ?? new Vector2(60f, 60f)) * arrow.WorldScale.X;
            return RectF.FromCenter(AsPoint(arrow.WorldPosition), size);
        }
        tutorial.SetPointAt(target);
        var free = ArrowBox();

        // The mine's picture is put right where the arrow stood, a little larger than the arrow.
        var mine = world.Driver.Find("GoldMine Behaviour").GetComponent<BuildingEditBehaviour>()!;
        var picture = mine.packedSprite = new GameObject("Picture", mine.GameObject).AddComponent<PackedSprite>();
        picture.GameObject.WorldPosition = main.ScreenToWorldPoint(gui.WorldToScreenPoint(arrow.WorldPosition));
        picture.Size = new Vector2(free.Width, free.Height) * 1.2f / TutorialEngine.CameraRatio();
        var bounds = picture.WorldBounds()!.Value;
        var low = TutorialEngine.MapToGui(new Vector3(bounds.Left, bounds.Bottom, 0f));
        var high = TutorialEngine.MapToGui(new Vector3(bounds.Right, bounds.Top, 0f));
        var covered = RectF.FromCorners(low.X, low.Y, high.X, high.Y);
        Assert.True(covered.Overlaps(free), "the picture does not stand where the arrow stood");

        tutorial.SetPointAt(target);
        var moved = ArrowBox();
        Assert.True(moved.Intersect(covered).IsEmpty, $"the arrow at {moved} lies on the mine's picture {covered}");
        // Still beside the hall, at another of its corners.
        var hall = AsPoint(target.GetPosition());
        Assert.True(
            Vector2.Distance(moved.Center, hall) < 2f * Vector2.Distance(free.Center, hall),
            $"the arrow at {moved.Center} has left the hall at {hall}"
        );
    }

    [Fact]
    public void The_arrow_stands_beside_its_button_on_the_side_towards_the_middle_of_the_screen()
    {
        using var world = Village(0, "wait\tlevel");
        var tutorial = Engine();
        var gui = Device.GetCamera(Device.Cameras.Gui)!;
        var seen = new HashSet<(bool Right, bool Up)>();
        foreach (var name in new[] { "AttackButton", "BuildButton", "SettingsButton", "ShopButton" })
        {
            var button = world.Driver.Engine.Find(name);
            if (button is null || !button.ActiveInHierarchy)
                continue;
            var target = new TutorialEngine.TutorialObject();
            target.SetObject(button);
            tutorial.SetPointAt(target);
            var at = gui.WorldToScreenPoint(button.WorldPosition);
            var arrow = gui.WorldToScreenPoint(tutorial.PointAt!.WorldPosition);
            var right = arrow.X > at.X;
            // Screen points count up from the bottom-left corner: a target in the left quarter has the arrow on its
            // right, one in the lower quarter has it above.
            var up = arrow.Y > at.Y;
            Assert.Equal(at.X <= 0.25f * gui.PixelWidth, right);
            Assert.Equal(at.Y <= 0.25f * gui.PixelHeight, up);
            seen.Add((right, up));
        }
        Assert.True(seen.Count >= 2, "the buttons tried stand on one side only");
    }

    [Fact]
    public void The_name_over_the_action_buttons_steps_over_the_arrow_pointing_at_one_and_back_when_it_goes()
    {
        using var world = Village(0, "wait\tlevel");
        var tutorial = Engine();
        var view = world.Driver.Find("TownHall Behaviour").GetComponent<Qx.Village.BuildingEditBehaviour>()!;
        ImportantObjectHolder.EditMap!.SelectSpecificBuilding(view);
        world.Driver.Seconds(1);
        var title = ImportantObjectHolder.EditUI!.BuildingNameLabel!;
        var placed = title.GameObject.LocalPosition;
        var target = new TutorialEngine.TutorialObject();
        target.SetObject(world.Driver.Find("InfoButton"));

        for (var frame = 0; frame < 3; frame++)
            tutorial.SetPointAt(target);
        var arrow = tutorial.PointAt!;
        // Without its picture's sheet the arrow takes a picture's room all the same.
        var size = (arrow.GetComponent<PackedSprite>()?.Size ?? new Vector2(60f, 60f)) * arrow.WorldScale.Y;
        var titleBottom = title.GameObject.WorldPosition.Y - title.TotalHeight * title.GameObject.WorldScale.Y / 2f;
        Assert.True(titleBottom >= arrow.WorldPosition.Y + MathF.Max(size.X, size.Y) / 2f, "the arrow covers the name");
        // Frame after frame it stays where it stepped to.
        var lifted = title.GameObject.LocalPosition;
        Assert.True(lifted.Y > placed.Y);

        tutorial.HidePointAt();
        Assert.Equal(placed, title.GameObject.LocalPosition);
    }

    [Theory]
    [InlineData(-1f, 0.01f, 2)]
    [InlineData(-1f, -0.01f, 2)]
    [InlineData(1f, 0f, 6)]
    [InlineData(0f, 1f, 4)]
    public void A_ghost_figure_walks_in_the_direction_of_its_leg(float x, float y, int animation) =>
        Assert.Equal(animation, AttackTutorial.WalkAnimation(new Vector3(x, y, 0f)));
}
