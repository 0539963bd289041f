/*
 * Checks two things that decorate a battle without taking part in it: the undead that roam round a
 * town hall and the effect shown when a hero dies. The undead tests need a fixed order: World
 * installs the stats tables, a defender is made from a layout, Battle makes the fight the current
 * one, and only then can Undead build walkers that pick it up. The current battle is static state,
 * so these tests set it back to null at their end. The hero effect needs neither tables nor a
 * battle, just its sprites and the passing of time.
 */
using System.Numerics;
using System.Text;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Pathfinder;
using Qx.Tests.App;
using Qx.Tests.Ui.Popups;
using Qx.Tests.Ui.Widgets;

namespace Qx.Tests.Attack.Ambient;

/// <summary>
/// The tests replace the static stats and the current battle, so they must not run beside others
/// that use them; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AmbientTests
{
    /// <summary>The game's own tables, which the villages are read against; the rest empty.</summary>
    private sealed class ShippedTables : INamedTextAssetSource
    {
        private const string Prefix = "Stats/";
        private readonly DirectoryTextAssets tables = new(
            Path.Combine(VillageWorld.RepositoryRoot(), "content", "tables")
        );

        /// <summary>
        /// "Stats/x" is looked up as "x" in the tables folder. Any other name, and a table that is
        /// not found, gives an empty string and not null.
        /// </summary>
        public string? GetText(string name) =>
            (name.StartsWith(Prefix, StringComparison.Ordinal) ? tables.GetText(name[Prefix.Length..]) : null)
            ?? string.Empty;
    }

    private static WidgetWorld World()
    {
        var world = new WidgetWorld();
        // Set after the world is built, so that these tables are the ones in force when a village
        // is read.
        WorldStats.SetInstance(WorldStats.Create(new ShippedTables()));
        return world;
    }

    // A town hall of level 3 on (tx, ty), alone on the island.
    private static Player LoneTownhall(int tx, int ty)
    {
        // The village is written in the layout format: a header, a legend that maps T to a level 3
        // hall, then one row of text for each y. A hall at (20, 20) fills columns and rows 20 to
        // 23 with T.
        var text = new StringBuilder("name: Lone Hall\ntownhall: 3\ndefender: 1\nlegend:\nT TownHall 3\nmap:\n");
        for (var y = 0; y < Player.MAP_SIZE; y++)
        {
            for (var x = 0; x < Player.MAP_SIZE; x++)
                text.Append(x >= tx && x < tx + 4 && y >= ty && y < ty + 4 ? 'T' : '.');
            text.Append('\n');
        }
        return VillageLayout.Parse(text.ToString(), "lone-hall").CreatePlayer();
    }

    private static BattleContext Battle(WidgetWorld world, Player defender)
    {
        // Undead reads the battle back from the game manager, so this has to run before the first
        // walker is made.
        var battle = new BattleContext(0) { Defender = defender, isMission = true };
        GameManager.Instance!.CurrentBattleContext = battle;
        _ = world;
        return battle;
    }

    private static UndeadBehaviour Undead(WidgetWorld world, GameObject map)
    {
        var node = new GameObject("Undead", map);
        // The figure and its sprite hang under the node before the behaviour is added, and the
        // battle is assigned before Init, which places the troop.
        var figure = new GameObject("Figure", node);
        figure.AddComponent<PackedSprite>().Definition = WidgetWorld.Animations(26);
        var undead = node.AddComponent<UndeadBehaviour>();
        undead.Battle = GameManager.Instance!.CurrentBattleContext;
        undead.Init(new Troop(TroopStats.TROOP_TYPE_UNDEAD), false);
        _ = world;
        return undead;
    }

    /// <summary>
    /// The box reaches 11 cells beyond the hall on every side: for 20 that is 20 - 11 = 9 to 23 +
    /// 11 = 34. For 36 it starts at 25 and would end at 50, but the map's edge cuts it to 40.
    /// </summary>
    [Theory]
    [InlineData(20, 20, 9, 34)]
    [InlineData(36, 36, 25, 40)]
    public void Undead_look_first_for_free_cells_in_the_box_round_the_town_hall_and_never_off_the_map(
        int tx,
        int ty,
        int low,
        int high
    )
    {
        using var world = World();
        var defender = LoneTownhall(tx, ty);
        Battle(world, defender);
        var undead = Undead(world, world.Node("Map"));
        // The cell is drawn at random, so one good draw proves little; two hundred give a wrong
        // bound or an occupied cell a fair chance to appear.
        for (var draw = 0; draw < 200; draw++)
        {
            var cell = undead.FindRandomPieceOfGrassNearTownhall();
            Assert.NotNull(cell);
            Assert.InRange(cell.X, low, high);
            Assert.InRange(cell.Y, low, high);
            Assert.Null(defender.GetFullMapCache()[cell.X, cell.Y]);
        }
        GameManager.Instance!.CurrentBattleContext = null;
    }

    [Fact]
    public void Before_the_fight_the_undead_walk_from_free_cell_to_free_cell()
    {
        using var world = World();
        var defender = VillageLayout
            .Load(Path.Combine(ShippedTexts.RepositoryRoot(), "content", "villages", "missions", "mission-05.txt"))
            .CreatePlayer();
        Battle(world, defender);
        var map = world.Node("Map");
        var undead = new List<UndeadBehaviour>();
        for (var i = 0; i < 10; i++)
            undead.Add(Undead(world, map));
        var starts = undead.Select(one => one.troop!.GetScreenPosition()).ToList();

        world.Driver.Seconds(20);

        // The index pairs each walker with its own start. One that moved is enough, since a walker
        // may be back where it began when the time is up.
        var walked = undead.Where((one, i) => one.troop!.GetScreenPosition() != starts[i]).ToList();
        Assert.NotEmpty(walked);
        GameManager.Instance!.CurrentBattleContext = null;
    }

    [Fact]
    public void Ten_undead_stand_near_the_hall_then_flee_at_the_start_and_are_gone_within_five_seconds_leaving_the_battle_untouched()
    {
        using var world = World();
        var defender = VillageLayout
            .Load(Path.Combine(ShippedTexts.RepositoryRoot(), "content", "villages", "missions", "mission-05.txt"))
            .CreatePlayer();
        var battle = Battle(world, defender);
        var battleGrid = defender.GetPathfindGrid(TroopStats.TargetType.All, false);
        // Emptied before any undead exist, so that a path search of theirs that used the battle's
        // grid would show in IsFilled at the end.
        battleGrid.ClearData();
        var map = world.Node("Map");
        var undead = new List<UndeadBehaviour>();
        for (var i = 0; i < 10; i++)
            undead.Add(Undead(world, map));
        foreach (var one in undead)
        {
            var cell = one.troop!.GetMapPosition();
            Assert.Null(defender.GetFullMapCache()[cell.X, cell.Y]);
        }
        world.Driver.Seconds(3);

        foreach (var one in undead)
            one.Hide();
        Assert.All(undead, one => Assert.InRange(one.timeToDie, 3f, 5f));
        Assert.All(undead, one => Assert.True(one.troop!.Effects.IsActive(TroopEffectType.Panic)));
        // The longest life drawn is five seconds, so the steps cover that and one more; the frame
        // after them lets the destruction take effect.
        world.Driver.Steps(5 * WorldStats.FRAME_NUMBER_FOR_1000MS + 1);
        world.Driver.Frames(1);
        Assert.All(undead, one => Assert.True(one.GameObject.IsDestroyed));
        Assert.False(battleGrid.IsFilled);
        // The battle's own frame count has not moved, although the undead walked, fled and died in
        // the meantime.
        Assert.Equal(0, battle.GetCurrentFrameNumber());
        GameManager.Instance!.CurrentBattleContext = null;
    }

    [Fact]
    public void The_hero_death_effect_lifts_the_figure_and_leaves_only_its_crater_after_about_three_and_a_half_seconds()
    {
        using var world = new WidgetWorld();
        var root = world.Node("HeroDeath");
        PackedSprite Part(string name, GameObject parent)
        {
            var sprite = new GameObject(name, parent).AddComponent<PackedSprite>();
            sprite.Definition = WidgetWorld.Animations(1);
            return sprite;
        }
        var figure = Part("Death", root);
        var effect = root.AddComponent<HeroDeathEffect>();
        // The sprites are all handed over before the driver lets any time pass, because the effect
        // plays from then on.
        effect.crater = Part("Crater", root);
        effect.craterLightning = Part("CraterLightning", root);
        effect.rayLightning = Part("Ray", root);
        effect.sphereLightning = Part("Sphere", root);
        effect.heroDeathAnim = figure;

        // The looks fall at 1.2, 2.2 and 3.7 seconds: the ray is up and the figure rising, the
        // effect is still running, then it is over.
        world.Driver.Seconds(1.2);
        Assert.True(effect.rayLightning.GameObject.ActiveSelf);
        Assert.True(figure.GameObject.LocalPosition.Y > 26f, "the figure rises with the ray");
        world.Driver.Seconds(1.0);
        Assert.False(effect.Finished);
        world.Driver.Seconds(1.5);
        Assert.True(effect.Finished);
        Assert.True(effect.crater.GameObject.ActiveSelf);
        Assert.False(effect.craterLightning.GameObject.ActiveSelf);
        Assert.False(effect.rayLightning.GameObject.ActiveSelf);
        Assert.False(effect.sphereLightning.GameObject.ActiveSelf);
        Assert.False(figure.GameObject.ActiveSelf);
    }
}
