/*
 * Types commands into the developer console of a running village and checks both the lines they
 * print and what they change in the game. VillageWorld supplies the controller, player and engine,
 * and opens the console unless told not to; its Run enters one line and returns what that line
 * printed. Console registry, settings and server address are shared by the whole process, so the
 * class belongs to the collection that runs its tests one at a time.
 */
using Qorm;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.App.Console;

[Collection(ConsoleCollection.Name)]
public sealed class ConsoleCommandsTests
{
    [Fact]
    public void The_access_word_from_the_settings_opens_the_console_once_with_the_games_commands_first()
    {
        using var world = new VillageWorld();
        Assert.Equal("Quimbo", ConsoleAccess.AccessWord);
        // The world has already opened the console, so a second attempt is refused in any
        // spelling.
        Assert.False(ConsoleAccess.TryOpen("Quimbo"));
        Assert.False(ConsoleAccess.TryOpen("quimbo"));
        var names = EngineConsole.CommandNames.ToArray();
        Assert.Equal("changeurl", names[0]);
        // The game registers its own commands before the engine console adds its three, which is
        // why those come last.
        Assert.Equal(["help", "clear", "r_dumpTextures"], names[^3..]);
        Assert.True(GameManager.consoleSceneObject!.SurvivesSceneChange);
    }

    [Fact]
    public void The_settings_switch_keeps_the_console_shut_whatever_is_typed()
    {
        using var world = new VillageWorld(openConsole: false);
        var settings = GameApplication.Settings!;
        Assert.True(settings.ConsoleEnabled);
        // The switch is turned off in a copy of the real settings text, so every other setting
        // stays as the game has it.
        var json = File.ReadAllText(Path.Combine(VillageWorld.RepositoryRoot(), "content", "settings.json"))
            .Replace("\"console.enabled\": true", "\"console.enabled\": false", StringComparison.Ordinal);
        GameApplication.UseSettings(ClientSettings.FromJson(json));
        Assert.False(GameManager.EnableConsole);
        Assert.False(ConsoleAccess.TryOpen(ConsoleAccess.AccessWord));
        Assert.Null(GameManager.ConsoleOnScene);
        Assert.False(GameManager.m_isConsoleInit);

        // With the first settings back, the same word opens the console, which shows that the
        // switch alone kept it shut. It also leaves the process-wide settings as they were.
        GameApplication.UseSettings(settings);
        Assert.True(ConsoleAccess.TryOpen(ConsoleAccess.AccessWord));
    }

    [Fact]
    public void Troops_go_to_the_boats_while_they_have_room_and_unsupported_ids_are_refused()
    {
        using var world = new VillageWorld();
        Assert.Equal(["Troop ID unsupported"], world.Run("p_addtroop 7"));
        Assert.Equal([ConsoleCommands.SyntaxError], world.Run("p_addtroop x"));
        // A quantity of zero is accepted and prints nothing, unlike a bad id or a word in place of
        // a number.
        Assert.Empty(world.Run("p_addtroop 1 0"));

        var before = world.Player.GetTotalStoredTroopsSpaceUsage();
        var printed = world.Run("p_addtroop 1 3");
        Assert.Equal(["Troop succesfully added", "Troop succesfully added", "Troop succesfully added"], printed);
        Assert.Equal(before + 3 * new Troop(1).GetSize(), world.Player.GetTotalStoredTroopsSpaceUsage());

        // Asks for far more than the boats hold: troops are added until one no longer fits, and
        // the refusal is the last line printed.
        var flood = world.Run("p_addtroop 1 1000");
        Assert.Equal("No space in troop container", flood[^1]);
        Assert.True(world.Player.GetTotalStoredTroopsSpaceUsage() <= world.Player.GetTotalBoatsCapacity());
    }

    [Fact]
    public void Guild_troops_follow_the_sign_of_the_quantity_and_say_when_there_is_no_room_or_troop()
    {
        using var world = new VillageWorld();
        // The guild hall takes troops while the first honour level's room lasts, then says there is none left.
        var room = world.Player.GetDefenseCapacity() / new Troop(1).GetSize();
        // One troop more than fits is asked for. If there were room for 5, six would be ordered,
        // giving five success lines and one refusal.
        Assert.Equal(
            [.. Enumerable.Repeat("Troop succesfully added to guildhouse", room), "No guildhouse or no space left"],
            world.Run("p_addguildtroop 1 " + (room + 1))
        );
        // A negative quantity takes troops away. This empties the hall, so the later attempt to
        // take two finds none and says so once.
        world.Run("p_addguildtroop 1 -" + room);
        Assert.Empty(world.Run("p_addguildtroop 1 0"));
        Assert.Equal(["No guildhouse or troop found"], world.Run("p_addguildtroop 1 -2"));
        // The id is checked before the quantity, so an unsupported troop is refused even when
        // removing.
        Assert.Equal(["Troop ID unsupported"], world.Run("p_addguildtroop 7 -2"));
    }

    [Fact]
    public void Added_buildings_and_graves_never_overlap_what_stands()
    {
        using var world = new VillageWorld();
        Assert.Equal([ConsoleCommands.WrongNumberOfArguments], world.Run("p_addbuilding"));
        // A count that is not a number is taken as zero graves instead of a syntax error.
        Assert.Equal(["0 graves added!"], world.Run("p_addgrave many"));

        var buildingsBefore = Standing(world.Player).Count;
        var map = ImportantObjectHolder.EditMap!;
        var viewsBefore = map.buildingsList!.Count;
        // The free place is searched from a random cell; the island's look has drawn from the same generator.
        EngineRandom.InitState(EngineRandom.DefaultSeed);
        for (var i = 0; i < 6; i++)
            // The new building is shown on the map too; this world has no bundles, which the log may mention first.
            Assert.Equal("Building added!", world.Run("p_addbuilding " + BuildingStats.TYPE_TOWNHALL)[^1]);
        Assert.Equal("4 graves added!", world.Run("p_addgrave 4")[^1]);
        Assert.Equal(buildingsBefore + 10, Standing(world.Player).Count);
        // Six town halls and four graves make ten, and the village data and the views on the map
        // must both grow by that number.
        Assert.Equal(viewsBefore + 10, map.buildingsList.Count);

        // Every cell is covered by at most one building, the wide town hall included.
        var covered = new int[WorldStats.MAP_WIDTH, WorldStats.MAP_WIDTH];
        // Each building raises the count of all cells under it, from its map position across its
        // width and height. A cell reached twice would count 2 and fail the check.
        foreach (var building in Standing(world.Player))
        {
            var at = building.GetMapPosition();
            for (var dx = 0; dx < building.GetWidth(); dx++)
            for (var dy = 0; dy < building.GetHeight(); dy++)
                Assert.Equal(1, ++covered[at.X + dx, at.Y + dy]);
        }
    }

    private static List<Building> Standing(Player player)
    {
        var standing = new List<Building>();
        // The map also holds empty places and entries that are not drawn; both are left out, so
        // only buildings that take up ground are counted.
        foreach (var building in player.map!)
        {
            if (building is not null && building.IsRenderable())
                standing.Add(building);
        }
        return standing;
    }

    [Fact]
    public void Hero_levels_are_clamped_and_a_missing_hero_is_named()
    {
        using var world = new VillageWorld();
        world.Player.InitHeroes();
        // InitHeroes already gives the player hero 0, so only hero 1 can still be unlocked here.
        Assert.Equal(["Hero already unlocked"], world.Run("p_addhero 0"));
        Assert.Equal(["You've unlocked hero: Fenrir"], world.Run("p_addhero 1"));

        Assert.Equal(["Level set for all heroes"], world.Run("h_setlevel 500"));
        // With one argument the level goes to all heroes, and 500 is cut down to the highest
        // level, 200.
        Assert.All(world.Player.heroes, hero => Assert.Equal(200, hero.GetLevel()));
        // The level comes first and the hero second: level 0 for hero 1, Fenrir, is raised to the
        // lowest level, 1. In the same way "5 2" below asks for level 5 on hero 2, whom the player
        // lacks.
        Assert.Equal(["Level set for a hero"], world.Run("h_setlevel 0 1"));
        Assert.Equal(1, world.Player.GetHero(HeroStats.Type.Fenrir)!.GetLevel());
        Assert.Equal(["You don't have a hero of this type"], world.Run("h_setlevel 5 2"));
        Assert.Equal([ConsoleCommands.SyntaxError], world.Run("h_setlevel"));
    }

    [Fact]
    public void Polynomials_print_one_value_per_x_from_the_start_to_the_end()
    {
        using var world = new VillageWorld();
        // Coefficients run from the highest power down, so 2;0;1 is 2x² + 1: 51 at x = 5 and 20001
        // at x = 100. Without an end value the range stops at 100, which gives 96 lines from 5 on.
        var printed = world.Run("m_printpolyval 2;0;1 5");
        Assert.Equal(96, printed.Length);
        Assert.Equal("Value for x = 5 is 51", printed[0]);
        Assert.Equal("Value for x = 100 is 20001", printed[^1]);
        // A start of 10 beyond an end of 3 is an empty range and prints nothing.
        Assert.Empty(world.Run("m_printpolyval 1;1 10 3"));
    }

    [Fact]
    public void Village_commands_refuse_outside_the_village_and_the_debug_log_switch_flips()
    {
        using var world = new VillageWorld();
        // The switch begins on, so the first call reports False; the second puts it back.
        Assert.Equal(["debug log : False"], world.Run("toggledebuglog"));
        Assert.Equal(["debug log : True"], world.Run("toggledebuglog"));
        Assert.Equal(3, world.Run("memstats").Length);

        world.Driver.Engine.LoadScene(GameManager.FIGHT_SCENE);
        world.Driver.Frames(2);
        Assert.Equal([ConsoleCommands.OnlyInEditScene], world.Run("p_addtroop 1"));
        Assert.Empty(world.Run("g_drawgrid 1"));
        // The missing argument is reported in the fight scene too, while the same command with its
        // argument prints nothing there.
        Assert.Equal([ConsoleCommands.SyntaxError], world.Run("g_drawgrid"));
    }

    [Fact]
    public void Changing_the_address_starts_the_game_afresh_at_the_new_server_instead_of_quitting()
    {
        using var world = new VillageWorld();
        // Without an address the command does nothing: no message and no change of scene.
        Assert.Empty(world.Run("changeurl"));
        Assert.Equal(GameManager.EDIT_SCENE, world.Driver.Engine.ActiveScene.Index);

        world.Run("changeurl http://127.0.0.1:5999/");
        world.Driver.Frames(3);

        Assert.Equal("http://127.0.0.1:5999/", GameManager.BaseUrl);
        Assert.False(GameManager.isQuitting);
        Assert.Equal(GameManager.LOADING_SCENE, world.Driver.Engine.ActiveScene.Index);
        // The commands must outlast the restart, or the console would be of no use in the new
        // game.
        Assert.True(EngineConsole.IsRegistered("changeurl"));
    }

    [Fact]
    public void A_battle_against_oneself_needs_troops_and_fights_a_copy_of_the_village()
    {
        using var world = new VillageWorld();
        world.Player.id = 42;
        // The refusal comes before any scene change; the frames run afterwards would bring up the
        // fight scene if one had been asked for.
        Assert.Equal(["You can't attack with no troops"], world.Run("b_selfattack"));
        world.Driver.Frames(3);
        Assert.Equal(GameManager.EDIT_SCENE, world.Driver.Engine.ActiveScene.Index);

        world.Run("p_addtroop 1 3");
        // The argument becomes the guild battle difficulty. The defender is a separate player
        // object under the negated id, -42 here, so the fight does not touch the player's own
        // village.
        world.Run("b_selfattack 2");
        var battle = GameManager.GetBattleContext()!;
        Assert.True(battle.isTestBattle && battle.isFakeBattle);
        Assert.Equal(2, battle.guildBattleDifficulty.GetValue());
        Assert.Equal(-world.Player.id.GetValue(), battle.Defender!.id.GetValue());
        Assert.NotSame(world.Player, battle.Defender);
    }

    [Fact]
    public void A_quest_map_that_does_not_arrive_is_called_invalid()
    {
        using var world = new VillageWorld();
        Assert.Equal([ConsoleCommands.WrongNumberOfArguments], world.Run("b_attackquestmap"));
        GameManager.BaseUrl = "http://127.0.0.1:9/";
        world.Run("b_attackquestmap 5 2.5");
        // The refused connection comes back in real time, not in simulated frames, so the test
        // waits for the message with a generous limit.
        world.Driver.WaitUntil(
            () => EngineConsole.History.Contains("\nMap invalid", StringComparison.Ordinal),
            TimeSpan.FromSeconds(600),
            "the refusal"
        );
        world.Driver.ForgiveErrors();
        Assert.Null(GameManager.GetBattleContext());
    }

    [Fact]
    public void Replays_need_a_finished_battle_or_a_numeric_id()
    {
        using var world = new VillageWorld();
        Assert.Equal(["No battle stored currently."], world.Run("b_replay"));
        // "-id" without a value and an unknown word both count as wrong arguments, while an id
        // that is not a number is a syntax error.
        Assert.Equal(["Wrong arguments"], world.Run("b_replay -id"));
        Assert.Equal([ConsoleCommands.SyntaxError], world.Run("b_replay -id twelve"));
        Assert.Equal(["Wrong arguments"], world.Run("b_replay now"));
    }

    [Fact]
    public void The_opened_console_echoes_the_log_and_keeps_echoing_after_a_restart()
    {
        using var world = new VillageWorld();
        Log.Warning("the mead runs low");
        // Warnings are echoed inside a colour tag; the plain information line further down is
        // echoed as it is.
        Assert.EndsWith("\n<color=#ffa500ff>the mead runs low</color>", EngineConsole.History);

        world.Run("changeurl http://127.0.0.1:9/");
        // The loading scene makes the new controller once the refused gateway request has come back, in real time.
        Qx.Tests.App.Resources.ResourceWorld.FramesUntil(
            world.Driver,
            () => GameManager.InstanceExists && !ReferenceEquals(GameManager.Instance, world.Controller),
            "the new controller"
        );
        Log.Info("still here");
        // Once only: the new controller does not echo what the console already hears.
        Assert.EndsWith("\nstill here", EngineConsole.History);
        Assert.DoesNotContain("\nstill here\nstill here", EngineConsole.History);
        world.Driver.ForgiveErrors();
    }
}
