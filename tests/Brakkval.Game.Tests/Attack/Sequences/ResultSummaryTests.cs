using System.Globalization;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Sequences;

[Collection(GameCollection.Name)]
public sealed class ResultSummaryTests
{
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(19, 0f)]
    [InlineData(20, 10f)]
    [InlineData(199, 10f)]
    [InlineData(200, 20f)]
    [InlineData(1234, 20f)]
    [InlineData(1999, 20f)]
    [InlineData(2000, 30f)]
    [InlineData(250000, 50f)]
    public void Long_amounts_push_the_loot_rows_left_by_ten_a_digit(int largest, float offset) =>
        Assert.Equal(offset, AttackMapManager.RowOffsetFor(largest));

    private sealed class SummaryWorld : IDisposable
    {
        public SummaryWorld(BattleContext battle, Action<Player>? prepare = null)
        {
            Village = new VillageWorld(openConsole: false);
            prepare?.Invoke(Village.Player);
            battle.Attacker = Village.Player;
            Village.Controller.CurrentBattleContext = battle;
            Village.Driver.Engine.LoadScene(GameManager.FIGHT_SCENE);
            Map = ImportantObjectHolder.AttackMap!;
            // The summary is played straight away, with no intro before it.
            Map.playsIntro = false;
            Village.Driver.Frames(2);
            Hud = ImportantObjectHolder.AttackUI!;
            if (Hud.SummaryScreen is null)
            {
                var node = new GameObject("SummaryScreen", Hud.GameObject);
                Hud.SummaryScreen = node.AddComponent<UIPanel>();
                Hud.SummaryScreen.SetShown(false);
                node.SetActive(false);
            }
        }

        public VillageWorld Village { get; }
        public AttackMapManager Map { get; }
        public AttackUIManager Hud { get; }

        public string Text(string name) =>
            Village.Driver.Engine.FindIncludingInactive(name)!.GetComponent<SpriteText>()!.Text;

        public bool Active(string name) => Village.Driver.Engine.FindIncludingInactive(name)!.ActiveInHierarchy;

        public void Play()
        {
            Map.StartGuardedRoutine(Map.StarSummarySequence());
            Village.Driver.Seconds(6);
        }

        public void Dispose() => Village.Dispose();
    }

    private static Player Mission(int level) => new() { id = level, crowns = new Qx.Helpers.IntProtected(0) };

    [Fact]
    public void A_mission_won_with_a_next_one_shows_the_victory_and_offers_the_next_adventure()
    {
        using var world = new SummaryWorld(
            new BattleContext(0)
            {
                Defender = Mission(59),
                isMission = true,
                star50PercentEarned = true,
                defenderHPLeftRatio = 0.4f,
            }
        );
        world.Village.Player.tutorialStep = -1;
        world.Play();
        Assert.Equal("{attack_map_victory}", world.Text(ResultSummaryLayout.ResultLabelName));
        Assert.Equal("60%", world.Text(ResultSummaryLayout.DamageName));
        // Parts that wake hidden come in at their full size.
        Assert.Equal(1f, world.Village.Driver.Engine.Find(ResultSummaryLayout.DamageName)!.LocalScale.X, 3);
        Assert.True(world.Active(ResultSummaryLayout.InstantButtonName));
        Assert.Equal(
            "{summary_nextadventure}",
            world
                .Village.Driver.Engine.FindIncludingInactive(ResultSummaryLayout.InstantButtonName)!
                .GetChild(0)
                .GetComponent<SpriteText>()!
                .Text
        );
        Assert.False(world.Map.enableDragging);
    }

    // Under the filling bar a line says what is still missing, and for which level; it was a bare "Next level".
    [Fact]
    public void The_hero_frame_says_how_much_experience_the_next_level_still_needs()
    {
        using var world = new SummaryWorld(
            new BattleContext(0)
            {
                Defender = Mission(3),
                isMission = true,
                canGetXp = true,
                star50PercentEarned = true,
                defenderHPLeftRatio = 0.4f,
            }
        );
        world.Village.Player.tutorialStep = -1;
        world.Village.Player.AddHero(HeroStats.Type.Zide);
        var hero = world.Village.Player.heroes[0];
        world.Map.releasedHero = hero;
        world.Map.previousHeroLevel = hero.GetLevel();
        world.Map.previousHeroXp = hero.GetExp();
        hero.AddXp(hero.GetExpForLevel(hero.GetLevel()) + 10);
        world.Play();

        var missing = hero.GetExpForLevel(hero.GetLevel()) - hero.GetExp();
        var line = world.Village.Driver.Engine.FindIncludingInactive("NextLevelLabel")!.GetComponent<SpriteText>()!;
        Assert.True(line.GameObject.ActiveInHierarchy);
        Assert.Equal(
            missing.ToString(CultureInfo.InvariantCulture)
                + " XP to level "
                + (hero.GetLevel() + 1).ToString(CultureInfo.InvariantCulture),
            line.GetTranslationFromDictionary()
        );
    }

    // A mission won with a hero and no guild: the hero's frame stands alone on the right, and the loot fills the half
    // beside it, larger, its rows' middle at the middle of the card's height, no quarter of the card left bare.
    [Fact]
    public void Beside_the_hero_s_frame_alone_the_loot_fills_the_left_half_of_the_card()
    {
        using var world = new Qx.Tests.Attack.Deployment.FightWorld(
            "missions/mission-05.txt",
            troops: [(TroopStats.TROOP_TYPE_WARRIOR, 1)],
            configure: b => b.isMission = true
        );
        world.Attacker.gid = 0;
        if (world.Attacker.heroes.Count == 0)
            world.Attacker.AddHero(HeroStats.Type.Zide);
        // Stores with room for all of it: no line under the rows that a full store would add.
        EmptyTheStores(world.Attacker);
        TakeTheBeer(world);
        HalveTheHall(world);
        world.Driver.Frames(3);
        Assert.True(world.Defender.GetLootedGold() > 0 && world.Defender.GetLootedBeer() > 0);
        world.Battle.FinishBattle();
        world.Map.StartGuardedRoutine(world.Map.StarSummarySequence());
        world.Driver.Seconds(8);

        var engine = world.Driver.Engine;
        var frame = engine.FindIncludingInactive("HeroFrame")!;
        Assert.True(frame.ActiveInHierarchy);
        Assert.False(engine.FindIncludingInactive("GuildFrame")!.GetComponent<UIPanel>()!.IsShown);
        Assert.True(frame.WorldPosition.X > 0f, "the frame stands on the right");
        var rows = new[] { "Gold Row", "Beer Row" }.Select(r => engine.FindIncludingInactive(r)!).ToList();
        Assert.All(rows, row => Assert.True(row.GetComponent<UIPanel>()!.IsShown, row.Name + " is not shown"));
        Assert.All(
            rows,
            row => Assert.True(row.WorldPosition.X < frame.WorldPosition.X - 200f, "the loot stands left of the frame")
        );
        var card = engine.FindIncludingInactive(ResultSummaryLayout.PanelName)!.WorldPosition.Y;
        var scale = engine.FindIncludingInactive(ResultSummaryLayout.LootRowsName)!.WorldScale.Y;
        Assert.InRange(rows.Average(r => r.WorldPosition.Y), card - 10f * scale, card + 10f * scale);
        Assert.Equal(ResultSummaryLayout.LoneRowsScale, rows[0].Parent!.LocalScale.Y, 3);
    }

    // The third star comes in before the damage counts up from zero: a picture taken then shows three stars over a
    // small share, which the count then brings to the whole village.
    [Fact]
    public void A_razed_village_shows_its_three_stars_first_and_then_counts_the_damage_up_to_the_whole()
    {
        using var world = new SummaryWorld(
            new BattleContext(0)
            {
                Defender = new Player { id = 77, crowns = new Qx.Helpers.IntProtected(300) },
                star50PercentEarned = true,
                starTownhallEarned = true,
                star100PercentEarned = true,
                defenderHPLeftRatio = 0f,
            }
        );
        world.Map.StartGuardedRoutine(world.Map.StarSummarySequence());
        var third = world.Village.Driver.Engine.FindIncludingInactive("Star Earned3")!.GetComponent<UIPanel>()!;
        for (var frame = 0; frame < 300 && !third.IsShown; frame++)
            world.Village.Driver.Frames();
        Assert.True(third.IsShown);
        var damageThen = int.Parse(
            world.Text(ResultSummaryLayout.DamageName).TrimEnd('%'),
            CultureInfo.InvariantCulture
        );
        Assert.InRange(damageThen, 0, 99);

        world.Village.Driver.Seconds(5);
        Assert.Equal("100%", world.Text(ResultSummaryLayout.DamageName));
    }

    [Fact]
    public void A_raid_during_a_battle_event_names_the_event_with_its_multiplier_on_the_result()
    {
        using var world = new SummaryWorld(
            new BattleContext(0)
            {
                Defender = new Player { id = 77, crowns = new Qx.Helpers.IntProtected(300) },
                star50PercentEarned = true,
                defenderHPLeftRatio = 0.4f,
                AttackerCrownsRemoved = 20,
            },
            // No hero and no guild: the card has no frames under its stars.
            attacker =>
            {
                attacker.heroes.Clear();
                attacker.gid = 0;
            }
        );
        world.Village.Player.tutorialStep = -1;
        // Crowns count twice until tomorrow.
        var end = new DateTime(GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond).AddDays(1);
        world.Village.Controller.CachedBattleEventData = EventData.SpecialEventDataFromString(
            "7^" + WorldStats.FormatDateTime(end) + "^4^3&10|6&25|10&50^2"
        )![0];
        world.Play();

        var title = world.Village.Driver.Engine.FindIncludingInactive("DoubleLootText")!.GetComponent<SpriteText>()!;
        Assert.True(title.GameObject.ActiveInHierarchy);
        Assert.Equal("Crowns x2", title.displayString);
        // With no hero's or guild's frame under the stars, the panel grows a line for the title, which stands
        // on its parchment and not on its rim.
        var panel = world
            .Village.Driver.Engine.FindIncludingInactive(ResultSummaryLayout.PanelName)!
            .GetComponent<NineSliceFrame>()!;
        var bottom = panel.GameObject.LocalPosition.Y - panel.Size.Y / 2f;
        var line = world.Village.Driver.Engine.FindIncludingInactive(ResultSummaryLayout.EventTitleName)!;
        Assert.True(
            line.LocalPosition.Y - Qx.Ui.TypeScale.Design.Title / 2f > bottom + Rim,
            $"the title at {line.LocalPosition.Y} sits on the panel's rim at {bottom}"
        );
    }

    // The wooden rim round the result's parchment, in design units.
    private const float Rim = 20f;

    // A beer store falls to the first warriors, who fall in turn: the battle is lost, yet the result counts the same
    // destruction the battle's own corner showed and lists the beer that was taken.
    [Fact]
    public void A_lost_battle_s_result_shows_the_destruction_and_the_loot_the_battle_showed()
    {
        using var world = new Qx.Tests.Attack.Deployment.FightWorld(
            troops: [(TroopStats.TROOP_TYPE_WARRIOR, 1)],
            configure: b => b.isMission = true
        );
        TakeTheBeer(world);
        var shownDamage = world.Hud.DamageLabel!.Text;
        var shownBeer = world.Hud.BeerProgressBar!.Text;
        Assert.NotEqual("0%", shownDamage);

        world.Battle.FinishBattle();
        Assert.Equal(0, world.Battle.GetNumberOfStarsEarned());
        world.Map.StartGuardedRoutine(world.Map.StarSummarySequence());
        world.Driver.Seconds(6);

        string Text(string name) => world.Driver.Engine.FindIncludingInactive(name)!.GetComponent<SpriteText>()!.Text;
        Assert.Equal("{attack_map_lost}", Text(ResultSummaryLayout.ResultLabelName));
        Assert.Equal(shownDamage, Text(ResultSummaryLayout.DamageName));
        Assert.Equal("+" + shownBeer, Text("Label Beer"));
        Assert.True(world.Driver.Engine.FindIncludingInactive("Label Beer")!.ActiveInHierarchy);
    }

    // The destruction and the loot come in already on their way up: from the first frame each is shown, it stands
    // above nought, and it never goes back; a nought it will not keep would read as the result.
    [Fact]
    public void Each_figure_of_the_result_comes_in_counting_never_at_a_nought_it_will_not_keep()
    {
        using var world = new Qx.Tests.Attack.Deployment.FightWorld(
            troops: [(TroopStats.TROOP_TYPE_WARRIOR, 1)],
            configure: b => b.isMission = true
        );
        TakeTheBeer(world);
        var beer = world.Defender.GetLootedBeer();
        world.Battle.FinishBattle();
        var damage = (int)((1f - world.Battle.defenderHPLeftRatio) * 100f);
        Assert.True(damage > 0);
        world.Map.StartGuardedRoutine(world.Map.StarSummarySequence());

        // The figure a label shows when it is drawn: none while it, or the panel bringing it in, is away.
        int? Shown(string name, GameObject? panel)
        {
            var node = world.Driver.Engine.FindIncludingInactive(name);
            if (node is null || panel?.GetComponent<UIPanel>() is not { IsShown: true } || !node.ActiveInHierarchy)
                return null;
            var text = node.GetComponent<SpriteText>()!.Text.Trim('+', '%');
            return int.Parse(text, CultureInfo.InvariantCulture);
        }
        var damageSeen = new List<int>();
        var beerSeen = new List<int>();
        for (var frame = 0; frame < 600 && (beerSeen.Count == 0 || beerSeen[^1] < beer); frame++)
        {
            world.Driver.Frames();
            var damageNode = world.Driver.Engine.FindIncludingInactive(ResultSummaryLayout.DamageName);
            if (Shown(ResultSummaryLayout.DamageName, damageNode) is { } d)
                damageSeen.Add(d);
            if (Shown("Label Beer", world.Driver.Engine.FindIncludingInactive("Label Beer")?.Parent) is { } b)
                beerSeen.Add(b);
        }
        foreach (var (seen, end) in new[] { (damageSeen, damage), (beerSeen, beer) })
        {
            Assert.NotEmpty(seen);
            Assert.True(seen[0] > 0, "first shown at " + string.Join(",", seen));
            Assert.Equal(end, seen[^1]);
            Assert.Equal(seen.Order(), seen);
        }
    }

    // However a battle is fought, its result tells the destruction by the figure the battle's corner showed when it
    // ended, and both are the share of the targetable buildings' hit points (walls left out) of those destroyed.
    [Theory]
    [InlineData("raid")]
    [InlineData("mission")]
    [InlineData("island")]
    [InlineData("war")]
    public void The_result_tells_the_destruction_the_battle_showed_as_it_ended(string kind)
    {
        (int, int)[] army = [(TroopStats.TROOP_TYPE_WARRIOR, 12)];
        using var world = kind switch
        {
            "island" => Deployment.FightWorld.QuestIslandOpenToTheSecondBorder(army),
            "mission" => new Deployment.FightWorld(troops: army, configure: b => b.isMission = true),
            "war" => new Deployment.FightWorld(
                "rivals/rival-05.txt",
                army,
                b =>
                {
                    b.isGuildWarBattle = true;
                    GameManager.Instance!.GuildWarData = new GuildWar
                    {
                        endTimeStamp = new DateTime(
                            GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond
                        ).AddDays(2),
                    };
                }
            ),
            _ => new Deployment.FightWorld("rivals/rival-05.txt", army),
        };
        var landed = 0;
        for (var x = 0; x < Player.MAP_SIZE && landed < 12; x++)
        for (var y = Player.MAP_SIZE - 1; y >= 0 && landed < 12; y -= 3)
            if (world.Map.ReleaseTroopAtMapPosition(TroopStats.TROOP_TYPE_WARRIOR, Deployment.FightWorld.Cell(x, y)))
                landed++;
        Assert.True(landed > 0);
        world.Driver.WaitUntil(
            () => world.Battle.defenderHPLeftRatio < 0.97f,
            TimeSpan.FromSeconds(150),
            "a few buildings fallen"
        );
        world.Driver.Frames(2);
        var shown = world.Hud.DamageLabel!.Text;

        world.Hud.FinishBattle();
        // From the frame the card opens, counting its figure up from nothing, the battle's figure is gone.
        world.Driver.WaitUntil(
            () => world.Hud.SummaryScreen!.GameObject.ActiveSelf,
            TimeSpan.FromSeconds(5),
            "the result"
        );
        Assert.All(world.Hud.TopPanels, p => Assert.False(p.IsShown || p.IsTransitioning));
        world.Driver.Seconds(8);
        var result = world.Driver.Engine.FindIncludingInactive(ResultSummaryLayout.DamageName)!;
        Assert.Equal(shown, result.GetComponent<SpriteText>()!.Text);

        var counted = world
            .Defender.map!.Cast<Building?>()
            .OfType<Building>()
            .Distinct()
            .Where(b => b.IsTargetable())
            .ToList();
        var destroyed = counted.Where(b => !b.IsAlive()).Sum(b => b.GetMaxHP());
        var percent = (int)(
            100f * (1f - (float)(counted.Sum(b => b.GetMaxHP()) - destroyed) / counted.Sum(b => b.GetMaxHP()))
        );
        Assert.Equal(WorldStats.PercentText(percent), shown);
    }

    // A quest island's battle ended after a building or two fell: its result tells the destruction by the same
    // figure the battle's corner showed last.
    [Fact]
    public void A_quest_island_s_result_shows_the_destruction_the_battle_showed()
    {
        using var world = Deployment.FightWorld.QuestIslandOpenToTheSecondBorder([(TroopStats.TROOP_TYPE_WARRIOR, 1)]);
        Assert.True(
            world.Map.ReleaseTroopAtMapPosition(TroopStats.TROOP_TYPE_WARRIOR, Deployment.FightWorld.Cell(20, 41))
        );
        var fallen = world
            .Defender.map!.Cast<Building?>()
            .Where(b => b is { } x && x.IsTargetable())
            .OrderBy(b => b!.GetMaxHP())
            .Take(2)
            .ToList();
        foreach (var building in fallen)
            building!.ReceiveDamages(building.GetMaxHP() * 4, false);
        world.Driver.WaitUntil(
            () => world.Battle.defenderHPLeftRatio < 1f,
            TimeSpan.FromSeconds(5),
            "the buildings fallen"
        );
        world.Driver.Frames(3);
        var shownDamage = world.Hud.DamageLabel!.Text;
        Assert.NotEqual("0%", shownDamage);

        world.Battle.FinishBattle();
        world.Map.StartGuardedRoutine(world.Map.StarSummarySequence());
        world.Driver.Seconds(6);
        var result = world.Driver.Engine.FindIncludingInactive(ResultSummaryLayout.DamageName)!;
        Assert.Equal(shownDamage, result.GetComponent<SpriteText>()!.Text);
    }

    [Fact]
    public void The_result_takes_away_the_bars_of_the_buildings_and_walls_left_standing_and_of_the_units()
    {
        using var world = new Qx.Tests.Attack.Deployment.FightWorld(
            "missions/mission-05.txt",
            troops: [(TroopStats.TROOP_TYPE_WARRIOR, 2)],
            configure: b => b.isMission = true
        );
        TakeTheBeer(world);
        var standing = world.Map.defendersBuildingBehaviours.First(v =>
            v.lifeBar is not null && v.building is { } b && !b.IsDestroyed()
        );
        // Walls are no targets: their views are kept only by building.
        var wall = world.Map.buildingAndWallsBehaviours.Values.First(v =>
            v.lifeBar is not null && v.building is { } b && b.IsWall()
        );
        foreach (var view in new[] { standing, wall })
        {
            view.building!.ReceiveDamages(1, false);
            view.UpdateHealthBar();
            Assert.True(view.lifeBar!.GameObject.ActiveSelf);
        }
        // A second warrior lands far off and is still standing, hurt, when the battle ends.
        Assert.True(
            world.Map.ReleaseTroopAtMapPosition(TroopStats.TROOP_TYPE_WARRIOR, Deployment.FightWorld.Cell(40, 40))
        );
        world.Driver.Frames(3);
        var survivor = world.Map.releasedTroops!.Last(t => t.troop is { } x && x.IsAlive());
        survivor.troop!.ReceiveDamages(1, false);
        survivor.UpdateLifeBar();
        Assert.True(survivor.lifeBar!.GameObject.ActiveSelf);

        world.Battle.FinishBattle();
        world.Map.StartGuardedRoutine(world.Map.StarSummarySequence());
        world.Driver.Seconds(2);

        Assert.DoesNotContain(
            world.Map.buildingAndWallsBehaviours.Values.Concat(world.Map.defendersBuildingBehaviours),
            v => v.lifeBar?.GameObject.ActiveInHierarchy == true
        );
        Assert.False(survivor.lifeBar.GameObject.ActiveInHierarchy);
        standing.UpdateHealthBar();
        Assert.False(standing.lifeBar!.GameObject.ActiveSelf);
    }

    // Along a line of wall the pieces stand a half cell apart: each bar keeps to its own piece.
    [Fact]
    public void The_bars_of_two_wall_pieces_side_by_side_do_not_run_into_each_other()
    {
        using var world = new Qx.Tests.Attack.Deployment.FightWorld("missions/mission-05.txt");
        var walls = world
            .Map.buildingAndWallsBehaviours.Values.Where(v => v.lifeBar is not null && v.building?.IsWall() == true)
            .ToList();
        var pairs = walls
            .SelectMany(a => walls.Select(b => (a, b)))
            .Where(p =>
                p.a.building!.GetMapPosition() is var at
                && p.b.building!.GetMapPosition() is var next
                && ((at.X + 1 == next.X && at.Y == next.Y) || (at.X == next.X && at.Y + 1 == next.Y))
            )
            .ToList();
        Assert.NotEmpty(pairs);
        foreach (var (a, b) in pairs)
        {
            var gap = MathF.Abs(a.lifeBar!.GameObject.WorldPosition.X - b.lifeBar!.GameObject.WorldPosition.X);
            Assert.True(gap > 0f);
            Assert.True(
                a.lifeBar.Size.X * a.lifeBar.GameObject.WorldScale.X <= gap,
                $"bar {a.lifeBar.Size.X}, gap {gap}"
            );
        }
    }

    // A warrior lands and the beer store falls: beer is taken, and the warrior, alone, falls in turn.
    // Half the town hall's hit points gone: gold taken, and no star for it.
    private static void HalveTheHall(Qx.Tests.Attack.Deployment.FightWorld world)
    {
        var hall = world
            .Defender.map!.Cast<Building?>()
            .First(b => b is { } x && x.GetTypeId() == BuildingStats.TYPE_TOWNHALL)!;
        hall.ReceiveDamages(hall.GetMaxHP() / 2, false);
    }

    private static void EmptyTheStores(Player player)
    {
        player.SpendCurrency(BuildingStats.BuildingProductionType.Gold, player.GetGold(), true);
        player.SpendCurrency(BuildingStats.BuildingProductionType.Beer, player.GetBeer(), true);
    }

    private static void TakeTheBeer(Qx.Tests.Attack.Deployment.FightWorld world)
    {
        Assert.True(
            world.Map.ReleaseTroopAtMapPosition(TroopStats.TROOP_TYPE_WARRIOR, Deployment.FightWorld.Cell(3, 3))
        );
        var store = world
            .Defender.map!.Cast<Building?>()
            .First(b => b is { } x && x.GetTypeId() == BuildingStats.TYPE_BEER_CONTAINER)!;
        store.ReceiveDamages(store.GetMaxHP() * 4, false);
        world.Driver.WaitUntil(() => world.Defender.GetLootedBeer() > 0, TimeSpan.FromSeconds(5), "the beer taken");
        world.Driver.Frames(3);
    }

    // A raid lost after taking gold and no beer: the crowns it cost stand right under the gold, where the beer row
    // would be, with no empty line between them.
    [Fact]
    public void A_row_with_nothing_taken_leaves_no_gap_the_rows_under_it_move_up()
    {
        using var world = new Qx.Tests.Attack.Deployment.FightWorld(
            "missions/mission-05.txt",
            troops: [(TroopStats.TROOP_TYPE_WARRIOR, 1)]
        );
        Assert.True(
            world.Map.ReleaseTroopAtMapPosition(TroopStats.TROOP_TYPE_WARRIOR, Deployment.FightWorld.Cell(3, 3))
        );
        // The town hall holds gold and no beer.
        HalveTheHall(world);
        world.Driver.Frames(3);
        Assert.True(world.Defender.GetLootedGold() > 0);
        Assert.Equal(0, world.Defender.GetLootedBeer());
        world.Battle.FinishBattle();
        world.Battle.AttackerCrownsRemoved = -12;
        world.Map.StartGuardedRoutine(world.Map.StarSummarySequence());
        world.Driver.Seconds(6);

        GameObject Row(string name) => world.Driver.Engine.FindIncludingInactive(name + " Row")!;
        Assert.True(Row("Gold").ActiveInHierarchy && Row("Crown").ActiveInHierarchy);
        Assert.False(Row("Beer").GetComponent<UIPanel>()!.IsShown);
        Assert.Equal("-12", world.Driver.Engine.FindIncludingInactive("Label Crown")!.GetComponent<SpriteText>()!.Text);
        var step = Row("Gold").LocalPosition.Y - Row("Crown").LocalPosition.Y;
        Assert.Equal(Row("Gold").LocalPosition.Y - Row("Beer").LocalPosition.Y, step, 0.01f);
        Assert.True(step > 0f);
    }

    // A raid that took gold and beer and cost crowns: the three rows stand on the parchment, the crowns' clear of
    // its lower edge, and the buttons under the panel.
    [Fact]
    public void A_raids_three_loot_rows_stand_on_the_parchment_clear_of_its_lower_edge()
    {
        using var world = new Qx.Tests.Attack.Deployment.FightWorld(
            "missions/mission-05.txt",
            troops: [(TroopStats.TROOP_TYPE_WARRIOR, 1)]
        );
        TakeTheBeer(world);
        HalveTheHall(world);
        world.Driver.Frames(3);
        world.Battle.FinishBattle();
        world.Battle.AttackerCrownsRemoved = -23;
        world.Map.StartGuardedRoutine(world.Map.StarSummarySequence());
        world.Driver.Seconds(8);

        var engine = world.Driver.Engine;
        var frame = engine.FindIncludingInactive(ResultSummaryLayout.PanelName)!;
        var panel = frame.GetComponent<NineSliceFrame>()!.WorldBounds()!.Value;
        var parchmentBottom = panel.Bottom + Qx.Ui.GuiTheme.PopupParchmentInset * frame.WorldScale.Y;
        var parchmentLeft = panel.Left + Qx.Ui.GuiTheme.PopupParchmentInset * frame.WorldScale.X;
        foreach (
            var name in (string[])["Icon Crown", "Label Crown", "Label Gold", "Label Beer", "Icon Gold", "Icon Beer"]
        )
        {
            var label = engine.FindIncludingInactive(name)!.GetComponent<SpriteText>()!;
            Assert.True(label.GameObject.ActiveInHierarchy, name);
            var box = label.WorldBounds()!.Value;
            Assert.True(
                box.Bottom >= parchmentBottom,
                $"{name} reaches down to {box.Bottom}, onto the parchment's edge at {parchmentBottom}"
            );
            // The rows moved left for four-figure loot keep their icons off the rim.
            Assert.True(
                box.Left >= parchmentLeft,
                $"{name} reaches left to {box.Left}, onto the rim at {parchmentLeft}"
            );
        }
        var finish = engine.FindIncludingInactive(ResultSummaryLayout.FinishButtonName)!;
        var button = finish.GetComponent<Collider>()!.WorldBounds;
        Assert.True(
            button.Top <= panel.Bottom,
            $"the button's top {button.Top} stands on the panel down to {panel.Bottom}"
        );
    }

    // A raid with the gold store already full: the card counts the gold the battle took, and once it has counted,
    // a line under the rows says the store was full and kept none of it; the beer, which fitted, says nothing. The
    // village copy that the battle's report takes the loot out of loses only what came in.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Loot_a_full_store_could_not_take_is_told_under_the_rows_and_is_not_taken_out_again(bool heroFrame)
    {
        using var world = new Qx.Tests.Attack.Deployment.FightWorld(
            "missions/mission-05.txt",
            troops: [(TroopStats.TROOP_TYPE_WARRIOR, 1)]
        );
        var attacker = world.Attacker;
        attacker.gid = 0;
        if (!heroFrame)
            attacker.heroes.Clear();
        else if (attacker.heroes.Count == 0)
            attacker.AddHero(HeroStats.Type.Zide);
        EmptyTheStores(attacker);
        attacker.StoreCurrency(BuildingStats.BuildingProductionType.Gold, attacker.GetGoldCapacity());
        var beerBefore = attacker.GetBeer();
        Assert.True(attacker.GetBeerCapacity() - beerBefore > 1000, "the beer store has room");
        TakeTheBeer(world);
        HalveTheHall(world);
        world.Driver.Frames(3);
        world.Battle.FinishBattle();
        world.Map.StartGuardedRoutine(world.Map.StarSummarySequence());

        var engine = world.Driver.Engine;
        world.Driver.Seconds(2f);
        var goldNote = engine.FindIncludingInactive(ResultSummaryLayout.StoreNoteName("Gold"))!;
        Assert.False(goldNote.ActiveInHierarchy, "the note waits for the count");
        world.Driver.Seconds(7);

        Assert.True(world.Battle.TotalLootedGold > 0);
        Assert.Equal(0, world.Battle.KeptLootedGold);
        Assert.Equal(world.Battle.TotalLootedBeer, world.Battle.KeptLootedBeer);
        Assert.True(goldNote.ActiveInHierarchy);
        var note = goldNote.GetComponentInChildren<SpriteText>()!;
        // With the hero's frame alone the line has the left half and says none was kept; in the corner left of
        // the stars it only says the store was full, and keeps off the first star's place.
        var alone = heroFrame;
        Assert.Contains(alone ? "{summary_store_full}" : "{summary_store_full_short}", note.Text);
        if (!alone)
        {
            var slot = engine.FindIncludingInactive("Star Slot1")!.FindChild("Empty")!.GetComponent<SpriteText>()!;
            Assert.True(
                note.WorldBounds()!.Value.Right <= slot.WorldBounds()!.Value.Left,
                "the note keeps off the stars"
            );
        }
        Assert.Contains(Qx.Ui.GuiTheme.GoldIcon, note.Text);
        Assert.DoesNotContain("{", note.GetTranslationFromDictionary());
        Assert.False(engine.FindIncludingInactive(ResultSummaryLayout.StoreNoteName("Beer"))!.ActiveInHierarchy);

        var frame = engine.FindIncludingInactive(ResultSummaryLayout.PanelName)!;
        var panel = frame.GetComponent<NineSliceFrame>()!.WorldBounds()!.Value;
        var box = note.WorldBounds()!.Value;
        var inset = Qx.Ui.GuiTheme.PopupParchmentInset * frame.WorldScale.X;
        Assert.True(box.Bottom >= panel.Bottom + inset, "the note stands on the parchment");
        Assert.True(box.Left >= panel.Left + inset, "the note keeps off the rim");
        var lowestRow = engine.FindIncludingInactive("Label Beer")!.GetComponent<SpriteText>()!.WorldBounds()!.Value;
        Assert.True(box.Top <= lowestRow.Bottom + 2f, "the note stands under the rows");

        world.Battle.TakeLootOutOf(attacker);
        Assert.Equal(attacker.GetGoldCapacity(), attacker.GetGold());
        Assert.Equal(beerBefore, attacker.GetBeer());
    }

    // A raid lost under a "Gold x2" event after taking gold and beer: once the card has counted, it shows the
    // beer as the battle showed it, the gold doubled beside its multiplier, and the crowns the defeat cost.
    [Fact]
    public void A_lost_raid_under_a_gold_event_ends_on_the_beer_taken_the_gold_doubled_and_the_crowns_lost()
    {
        using var world = new Qx.Tests.Attack.Deployment.FightWorld(
            "missions/mission-05.txt",
            troops: [(TroopStats.TROOP_TYPE_WARRIOR, 1)]
        );
        world.Attacker.tutorialStep = -1;
        TakeTheBeer(world);
        HalveTheHall(world);
        world.Driver.Frames(3);
        int gold = world.Defender.GetLootedGold(),
            beer = world.Defender.GetLootedBeer();
        Assert.True(gold > 0 && beer > 0);
        Assert.Equal(beer.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Hud.BeerProgressBar!.Text);
        var end = new DateTime(GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond).AddDays(1);
        world.Controller.CachedBattleEventData = EventData.SpecialEventDataFromString(
            "7^" + WorldStats.FormatDateTime(end) + "^1^3&10|6&25|10&50^2"
        )![0];

        world.Battle.FinishBattle();
        Assert.Equal(0, world.Battle.GetNumberOfStarsEarned());
        world.Battle.AttackerCrownsRemoved = -15;
        world.Map.StartGuardedRoutine(world.Map.StarSummarySequence());
        world.Driver.Seconds(8);

        string Text(string name) => world.Driver.Engine.FindIncludingInactive(name)!.GetComponent<SpriteText>()!.Text;
        Assert.Equal("+" + WorldStats.AddSpacesForBigNumbers(gold * 2), Text("Label Gold"));
        Assert.Equal("+" + WorldStats.AddSpacesForBigNumbers(beer), Text("Label Beer"));
        Assert.Equal("-15", Text("Label Crown"));
        Assert.Equal(
            "Gold x2",
            world.Driver.Engine.FindIncludingInactive("DoubleLootText")!.GetComponent<SpriteText>()!.displayString
        );
    }

    // The result pops up over a veil that dims the whole window: from the first frame of the pop, at wide and
    // narrow shapes, no strip of the battlefield stays bright at any edge.
    [Theory]
    [InlineData(1680, 720)]
    [InlineData(1366, 768)]
    [InlineData(1024, 768)]
    public void The_veil_under_the_result_covers_the_window_while_the_result_pops_up(int width, int height)
    {
        using var world = new Qx.Tests.Attack.Deployment.FightWorld(
            troops: [(TroopStats.TROOP_TYPE_WARRIOR, 1)],
            configure: b => b.isMission = true
        );
        var host = ((HeadlessDrivenHost)world.Driver.Host).Host;
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        world.Driver.Frames();
        world.Hud.AlignUI();
        var veil = world.Driver.Engine.FindIncludingInactive("Summary Background")!;
        var summary = world.Hud.SummaryScreen!;
        var gui = Device.GetCamera(Device.Cameras.Gui)!;
        world.Battle.FinishBattle();
        world.Map.StartGuardedRoutine(world.Map.StarSummarySequence());
        var popping = 0;
        for (var frame = 0; frame < 600 && (popping == 0 || summary.IsTransitioning); frame++)
        {
            world.Driver.Frames();
            if (!veil.ActiveInHierarchy || !summary.IsTransitioning)
                continue;
            popping++;
            var size = veil.GetComponent<NineSliceFrame>()!.Size;
            var half = new System.Numerics.Vector3(size.X / 2f, size.Y / 2f, 0f) * veil.WorldScale;
            var a = gui.WorldToViewportPoint(veil.WorldPosition - half);
            var b = gui.WorldToViewportPoint(veil.WorldPosition + half);
            var (low, high) = (System.Numerics.Vector3.Min(a, b), System.Numerics.Vector3.Max(a, b));
            Assert.True(
                low.X <= 0.001f && low.Y <= 0.001f && high.X >= 0.999f && high.Y >= 0.999f,
                $"frame {frame} of the pop: the veil spans {low} to {high} of the window"
            );
        }
        Assert.True(popping > 0, "the result never popped up");
        // Once up, the result's board stands clear of the window's sides, with room, in the squarest window too.
        var board = world.Driver.Engine.FindIncludingInactive(ResultSummaryLayout.PanelName)!;
        var extent = board.GetComponent<NineSliceFrame>()!.Size;
        var left = gui.WorldToViewportPoint(
            board.WorldPosition - new System.Numerics.Vector3(extent.X / 2f, 0f, 0f) * board.WorldScale
        );
        var right = gui.WorldToViewportPoint(
            board.WorldPosition + new System.Numerics.Vector3(extent.X / 2f, 0f, 0f) * board.WorldScale
        );
        Assert.True(left.X >= 0.02f && right.X <= 0.98f, $"the board spans {left.X} to {right.X} of the window");
    }

    // The card grows into place, but its way home stands where it will end from the first frame of the growth: a
    // press aimed there while the card still grows is answered.
    [Fact]
    public void A_press_on_the_way_home_while_the_result_grows_is_answered()
    {
        using var world = new Qx.Tests.Attack.Deployment.FightWorld(
            troops: [(TroopStats.TROOP_TYPE_WARRIOR, 1)],
            configure: b => b.isMission = true
        );
        world.Driver.Frames();
        world.Hud.AlignUI();
        var summary = world.Hud.SummaryScreen!;
        world.Battle.FinishBattle();
        world.Map.StartGuardedRoutine(world.Map.StarSummarySequence());
        world.Driver.WaitUntil(() => summary.IsTransitioning, TimeSpan.FromSeconds(10), "the result growing");
        var finish = world.Driver.Engine.FindIncludingInactive(ResultSummaryLayout.FinishButtonName)!;
        var presses = 0;
        finish.GetComponent<UIButton>()!.AddValueChangedDelegate(_ => presses++);
        var aimed = world.Driver.ScreenPointOf(finish);
        Assert.True(summary.IsTransitioning);
        world.Driver.ClickAt(aimed);
        Assert.True(presses == 1, "the press while the result grew was lost");
        world.Driver.WaitUntil(() => !summary.IsTransitioning, TimeSpan.FromSeconds(3), "the result standing");
        var ended = world.Driver.ScreenPointOf(finish);
        Assert.True(
            System.Numerics.Vector2.Distance(aimed, ended) < 1f,
            $"the way home stood at {aimed} while the result grew and ends at {ended}"
        );
    }

    // A raid that took beer and cost crowns: while the stars come in, no figure of the card stands at a nought it
    // will not keep; a press anywhere on the result then shows every figure as it ends, at once.
    [Fact]
    public void A_press_on_the_result_while_it_counts_shows_every_figure_at_its_end_at_once()
    {
        using var world = new Qx.Tests.Attack.Deployment.FightWorld(
            "missions/mission-05.txt",
            troops: [(TroopStats.TROOP_TYPE_WARRIOR, 1)]
        );
        world.Attacker.tutorialStep = -1;
        TakeTheBeer(world);
        var shownDamage = world.Hud.DamageLabel!.Text;
        var beer = world.Defender.GetLootedBeer();
        world.Battle.FinishBattle();
        world.Battle.AttackerCrownsRemoved = -15;
        world.Map.StartGuardedRoutine(world.Map.StarSummarySequence());
        var summary = world.Hud.SummaryScreen!;
        world.Driver.WaitUntil(() => summary.GameObject.ActiveSelf, TimeSpan.FromSeconds(5), "the result");
        world.Driver.Frames(3);

        var engine = world.Driver.Engine;
        UIPanel RowOf(string label) => engine.FindIncludingInactive(label)!.Parent!.GetComponent<UIPanel>()!;
        var damage = engine.FindIncludingInactive(ResultSummaryLayout.DamageName)!.GetComponent<UIPanel>()!;
        foreach (var place in (UIPanel[])[damage, RowOf("Label Beer"), RowOf("Label Crown")])
            Assert.False(place.IsShown || place.IsTransitioning, place.GameObject.Name + " stands before it counts");

        var corner = new System.Numerics.Vector2(12f, 12f);
        Assert.Equal("Summary Background", world.Driver.HitAt(corner)?.Name);
        world.Driver.ClickAt(corner);
        world.Driver.Frames(2);
        string Text(string name) => engine.FindIncludingInactive(name)!.GetComponent<SpriteText>()!.Text;
        Assert.Equal(shownDamage, Text(ResultSummaryLayout.DamageName));
        Assert.Equal("+" + WorldStats.AddSpacesForBigNumbers(beer), Text("Label Beer"));
        Assert.Equal("-15", Text("Label Crown"));
        foreach (var place in (UIPanel[])[damage, RowOf("Label Beer"), RowOf("Label Crown")])
            Assert.True(place.IsShown || place.IsTransitioning, place.GameObject.Name + " did not come in");
    }

    // An event's title names what it doubled, over a raid that took no loot: a defeat wins no crowns, so a crowns
    // event says nothing over it, and a gold or a loot event has nothing to double at all.
    [Theory]
    [InlineData(4, false, "")]
    [InlineData(4, true, "Crowns x2")]
    [InlineData(1, true, "")]
    [InlineData(5, true, "")]
    [InlineData(6, false, "")]
    [InlineData(6, true, "Loot and crowns x2")]
    public void An_event_names_itself_only_over_what_it_doubled(int type, bool victory, string title)
    {
        var battle = new BattleContext(0)
        {
            Defender = new Player { id = 77, crowns = new Qx.Helpers.IntProtected(300) },
            star50PercentEarned = victory,
            defenderHPLeftRatio = victory ? 0.4f : 0.9f,
        };
        using var world = new SummaryWorld(battle);
        world.Village.Player.tutorialStep = -1;
        battle.AttackerCrownsRemoved = victory ? 20 : -10;
        var end = new DateTime(GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond).AddDays(1);
        world.Village.Controller.CachedBattleEventData = EventData.SpecialEventDataFromString(
            "7^"
                + WorldStats.FormatDateTime(end)
                + "^"
                + type.ToString(CultureInfo.InvariantCulture)
                + "^3&10|6&25|10&50^2"
        )![0];
        world.Play();

        var shown = world.Village.Driver.Engine.FindIncludingInactive("DoubleLootText")!.GetComponent<SpriteText>()!;
        Assert.Equal(title, shown.displayString);
    }

    // The regain offer comes in reply to "Return home", over the battlefield and not over the results it would
    // half cover; closed without an answer, it gives the results back, and "Return home" offers it again.
    [Fact]
    public void The_troops_regained_come_after_the_results_and_an_offer_closed_unanswered_gives_them_back()
    {
        var battle = new BattleContext(0)
        {
            Defender = Mission(5),
            isMission = true,
            star50PercentEarned = true,
            randomChance = 95,
            randomUnitsType = 1,
        };
        for (var i = 0; i < 10; i++)
            battle.attackerMoves.Add(
                new Move { moveType = Move.MoveType.SpawnTroop, troopType = TroopStats.TROOP_TYPE_WARRIOR }
            );
        using var world = new SummaryWorld(battle);
        world.Village.Player.tutorialStep = -1;
        world.Play();
        var driver = world.Village.Driver;
        var summary = world.Hud.SummaryScreen!.GameObject;
        var regain = Qx.Army.RegainTroopsPopupBehaviour.Find()!;
        for (var round = 0; round < 2; round++)
        {
            driver.Click(ResultSummaryLayout.FinishButtonName);
            driver.WaitUntil(() => regain.isVisible, TimeSpan.FromSeconds(10), "the troops regained");
            Assert.False(summary.ActiveInHierarchy);
            driver.Seconds(3);
            Assert.True(regain.isVisible);
            driver.Click(regain.closeButton!.GameObject);
            driver.WaitUntil(() => !regain.isVisible, TimeSpan.FromSeconds(3), "the offer closed");
            Assert.True(summary.ActiveInHierarchy);
            Assert.True(world.Active(ResultSummaryLayout.FinishButtonName));
            driver.Seconds(1);
        }
        Assert.Equal(95, (int)battle.randomChance);
        Assert.Equal(GameManager.FIGHT_SCENE, driver.Engine.ActiveScene.Index);
    }

    [Fact]
    public void The_last_mission_leaves_only_the_way_home_in_the_middle()
    {
        using var world = new SummaryWorld(
            new BattleContext(0)
            {
                Defender = Mission(60),
                isMission = true,
                star50PercentEarned = true,
            }
        );
        world.Play();
        Assert.False(world.Active(ResultSummaryLayout.InstantButtonName));
        var finish = world.Village.Driver.Engine.FindIncludingInactive(ResultSummaryLayout.FinishButtonName)!;
        Assert.True(finish.ActiveInHierarchy);
        Assert.Equal(0f, finish.LocalPosition.X);
    }

    [Fact]
    public void A_defeat_says_so_once_hides_the_celebration_and_still_tells_the_destruction()
    {
        using var world = new SummaryWorld(new BattleContext(0) { Defender = Mission(3), isMission = true });
        world.Play();
        Assert.Equal("{attack_map_lost}", world.Text(ResultSummaryLayout.ResultLabelName));
        Assert.False(world.Active("Character Left"));
        Assert.False(world.Active("Sun2"));
        Assert.Equal("0%", world.Text(ResultSummaryLayout.DamageName));
        Assert.True(
            world
                .Village.Driver.Engine.FindIncludingInactive(ResultSummaryLayout.DamageName)!
                .GetComponent<UIPanel>()!
                .IsShown
        );
        Assert.Equal(1, world.Village.Driver.Engine.Find(ResultSummaryLayout.DamageName)!.LocalScale.X, 3);
        // The defeat's word stands once on the summary, in its title.
        var texts = new List<SpriteText>();
        world.Village.Driver.Engine.FindIncludingInactive("SummaryScreen")!.GetComponentsInChildren(texts);
        Assert.Single(
            texts,
            t =>
                t.Text.Contains("lost", StringComparison.Ordinal) || t.Text.Contains("defeat", StringComparison.Ordinal)
        );
    }

    // A quest island's word on the result stands between the stars and the hero's name ribbon, touching neither.
    [Fact]
    public void A_quest_islands_feedback_stands_beside_the_hero_s_frame_in_the_half_it_leaves()
    {
        using var world = new SummaryWorld(
            new BattleContext(0)
            {
                Defender = Mission(3),
                isMission = true,
                isGuildQuestMap = true,
            }
        );
        world.Village.Player.tutorialStep = -1;
        world.Village.Player.AddHero(HeroStats.Type.Zide);
        world.Map.releasedHero = world.Village.Player.heroes[0];
        world.Play();

        var engine = world.Village.Driver.Engine;
        var feedback = engine.FindIncludingInactive(ResultSummaryLayout.FeedbackName)!.GetComponent<SpriteText>()!;
        var ribbon = engine.FindIncludingInactive("HeroNameBack")!;
        Assert.True(feedback.GameObject.ActiveInHierarchy);
        Assert.True(ribbon.ActiveInHierarchy);
        Assert.Equal("{summary_guildquest_feedback_0}", feedback.Text);
        // The island's word fills the left half beside the lone frame, level with it and clear of it and of the
        // stars above.
        var box = feedback.WorldBounds()!.Value;
        var frame = engine.FindIncludingInactive("HeroFrame")!.GetComponent<NineSliceFrame>()!.WorldBounds()!.Value;
        Assert.True(box.Right < frame.Left, $"the feedback reaches right to {box.Right}, the frame from {frame.Left}");
        Assert.InRange(feedback.GameObject.WorldPosition.Y, frame.Bottom, frame.Top);
        var stars = engine.FindIncludingInactive("Stars")!;
        Assert.True(box.Top < stars.WorldPosition.Y - 48f, "the feedback stands on the stars");
    }

    // The summary of a replay of a raid by the named raider that took one star, watched by someone else.
    private static SummaryWorld WatchedReplay(string raider)
    {
        var world = new SummaryWorld(
            new BattleContext(0)
            {
                Defender = new Player { id = 77, crowns = new Qx.Helpers.IntProtected(300) },
                isReplay = true,
                star50PercentEarned = true,
                defenderHPLeftRatio = 0.35f,
            }
        );
        GameManager.GetBattleContext()!.Attacker = new Player
        {
            pseudo = raider,
            crowns = new Qx.Helpers.IntProtected(0),
        };
        world.Map.StartGuardedRoutine(world.Map.ReplaySummarySequence());
        world.Village.Driver.Seconds(6);
        return world;
    }

    // A raid watched by someone other than its defender ends as the raider saw it: a star taken is a victory, and
    // the raider is named under the stars.
    [Fact]
    public void A_replay_ends_with_its_summary_and_only_the_way_home()
    {
        using var world = WatchedReplay("Ulf [b]Ketilsson");
        Assert.Equal("{attack_map_victory}", world.Text(ResultSummaryLayout.ResultLabelName));
        Assert.True(world.Village.Driver.Shows("Ulf [b]Ketilsson"), "the raider is not named");
        Assert.Equal(
            "{attack_from} " + TextMarkup.Literal("Ulf [b]Ketilsson"),
            world.Text(ResultSummaryLayout.FeedbackName)
        );
        Assert.Equal("65%", world.Text(ResultSummaryLayout.DamageName));
        Assert.True(
            world.Village.Driver.Engine.FindIncludingInactive("Star Earned1")!.GetComponent<UIPanel>()!.IsShown
        );
        Assert.False(
            world.Village.Driver.Engine.FindIncludingInactive("Star Earned2")!.GetComponent<UIPanel>()!.IsShown
        );
        Assert.False(world.Active(ResultSummaryLayout.InstantButtonName));
        var finish = world.Village.Driver.Engine.FindIncludingInactive(ResultSummaryLayout.FinishButtonName)!;
        Assert.True(finish.ActiveInHierarchy);
        Assert.Equal(0f, finish.LocalPosition.X);
    }

    // A raider's long name on a replay's card stands on a line of its own under the place of the lowest loot row,
    // as low as a fourth row comes, and still on the card's parchment.
    [Fact]
    public void A_long_raider_name_stands_under_the_lowest_loot_row_on_the_parchment()
    {
        using var world = WatchedReplay("Sigurdur Thorvaldsson Hardrada");

        var engine = world.Village.Driver.Engine;
        var name = engine.FindIncludingInactive(ResultSummaryLayout.FeedbackName)!.GetComponent<SpriteText>()!;
        var box = name.WorldBounds()!.Value;
        var rows = engine.FindIncludingInactive(ResultSummaryLayout.LootRowsName)!;
        var lowest = float.MaxValue;
        for (var i = 0; i < rows.ChildCount; i++)
            lowest = MathF.Min(lowest, rows.GetChild(i).WorldPosition.Y);
        // Four rows reach down to the fourth's place, which a shop with nectar adds under the crowns.
        var fourth = MathF.Min(lowest, rows.GetChild(0).WorldPosition.Y - 3f * 36f);
        Assert.True(
            box.Top <= fourth - Qx.Ui.TypeScale.Design.Display / 2f,
            $"the name's top {box.Top} reaches the fourth row at {fourth}"
        );
        var panel = engine.FindIncludingInactive(ResultSummaryLayout.PanelName)!.GetComponent<NineSliceFrame>()!;
        var parchment = panel.WorldBounds()!.Value.Bottom + Qx.Ui.GuiTheme.PopupParchmentInset;
        Assert.True(box.Bottom >= parchment, $"the name's foot {box.Bottom} is on the rim over {parchment}");
    }

    // The replay's last star flies in as the replay ends, and its flight brings the HUD back at its end: the summary
    // waits for the flight, so that the HUD does not come back over it.
    [Fact]
    public void A_replays_summary_waits_for_the_last_stars_flight_and_keeps_the_hud_away()
    {
        using var world = new SummaryWorld(
            new BattleContext(0)
            {
                Defender = new Player { id = 77, crowns = new Qx.Helpers.IntProtected(300) },
                isReplay = true,
                star50PercentEarned = true,
                defenderHPLeftRatio = 0.35f,
            }
        );
        world.Map.playingSequence = true;
        world.Map.StartGuardedRoutine(world.Map.ReplaySummarySequence());
        world.Village.Driver.Seconds(3);
        Assert.False(world.Hud.SummaryScreen!.GameObject.ActiveSelf);

        // The flight ends: the HUD it hid comes back, and the sequence is over.
        world.Hud.BringTopPanelsIn();
        world.Map.playingSequence = false;
        world.Village.Driver.Seconds(6);

        Assert.Equal("{attack_map_victory}", world.Text(ResultSummaryLayout.ResultLabelName));
        Assert.True(world.Active(ResultSummaryLayout.FinishButtonName));
        Assert.DoesNotContain(world.Hud.TopPanels, panel => panel.IsShown);
    }

    // The defence log's replay is watched by the village it raided: a raid that took a star is its defeat, what the
    // raider took is counted as lost, and the crowns the defence cost are told as the log tells them; a raid of
    // someone else's village, as the raider's gain. A defence that held is the watcher's victory.
    [Fact]
    public void A_replay_of_a_raid_on_the_viewers_own_village_counts_the_loot_and_crowns_as_lost()
    {
        using var world = new SummaryWorld(new BattleContext(0) { isReplay = true });
        var viewer = world.Village.Player;
        var battle = world.Village.Controller.CurrentBattleContext!;
        // The defender first: the raider then readies its village for looting.
        battle.Defender = viewer;
        battle.Attacker = new Player { id = viewer.id + 1, crowns = new Qx.Helpers.IntProtected(0) };
        battle.star50PercentEarned = true;
        battle.ReplayedDefenceCrowns = -16;
        var store = viewer
            .GetBuildingsListByDistance(new Point(0, 0))
            .Select(near => near.Building)
            .First(b => b.GetProductionType() == BuildingStats.BuildingProductionType.Gold && b.GetTotalLootable() > 0);
        store.ReceiveDamages(store.GetHP(), false);
        var taken = viewer.GetLootedGold();
        Assert.True(taken > 0, "nothing was taken");

        world.Map.StartGuardedRoutine(world.Map.ReplaySummarySequence());
        world.Village.Driver.Seconds(6);

        Assert.Equal("{attack_map_lost}", world.Text(ResultSummaryLayout.ResultLabelName));
        Assert.False(world.Active("Character Left"));
        Assert.Equal("-" + taken.ToString(CultureInfo.InvariantCulture), world.Text("Label Gold"));
        Assert.Equal("-16", world.Text("Label Crown"));
        battle.star50PercentEarned = false;
        Assert.True(AttackMapManager.ReplayWatcherWins(battle, viewer));
        Assert.False(AttackMapManager.ReplayWatcherWins(battle, new Player { id = viewer.id + 1 }));
        Assert.Equal("+", AttackMapManager.LootSign(battle, new Player { id = viewer.id + 1 }));
        Assert.Equal("+", AttackMapManager.LootSign(battle, null));
    }

    // A guild member's two-star raid in a war just begun: the bar tells no figure of the battle before while the
    // result comes in, and once the war stars fill it, the stars still missing after this one, as the war state
    // counts them: an even fight's stars count twice and the first three bring a compass.
    [Fact]
    public void A_two_star_raid_fills_the_compass_bar_and_then_tells_the_stars_still_missing()
    {
        using var world = new SummaryWorld(
            new BattleContext(0)
            {
                Defender = new Player { id = 77, crowns = new Qx.Helpers.IntProtected(300) },
                star50PercentEarned = true,
                starTownhallEarned = true,
                defenderHPLeftRatio = 0.4f,
            },
            player =>
            {
                player.gid = 5;
                player.guildRole = 0;
                player.War = new WarData("", 0, 0, 0, player.GetTownhallLevel());
                GameManager.Instance!.GuildWarData = new GuildWar
                {
                    oponentGuildName = "Fjordulfar",
                    endTimeStamp = new DateTime(
                        GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond
                    ).AddDays(2),
                };
            }
        );
        var battle = GameManager.GetBattleContext()!;
        // As the game sets up a battle in a running war, the battle knows the war.
        battle.CalculateWarPointsForAttacker(GameManager.Instance!.GuildWarData!);
        // The battle's end brings its result.
        battle.StartBattle();
        battle.FinishBattle();
        Assert.Equal(2, battle.GetNumberOfStarsEarned());
        var war = world.Village.Player.War!;
        var (compasses, missing) = battle.IsAnEvenFight ? (1, 5) : (0, 1);
        Assert.Equal((compasses, missing), (war.TicketsCurrent, war.StarsToNextLevel - war.StarsEarned));

        var engine = world.Village.Driver.Engine;
        var bar = engine.FindIncludingInactive("CompassProgressBar")!;
        world.Village.Driver.WaitUntil(() => bar.ActiveInHierarchy, TimeSpan.FromSeconds(5), "the compass bar");
        Assert.Equal("", bar.GetComponent<UIProgressBar>()!.Text);
        Assert.False(bar.FindChild(AttackHudLayout.CompassCaptionName)!.ActiveSelf);

        world.Village.Driver.Seconds(12);
        Assert.Equal(missing.ToString(CultureInfo.InvariantCulture), bar.GetComponent<UIProgressBar>()!.Text);
        Assert.Equal(compasses.ToString(CultureInfo.InvariantCulture), world.Text("TicketsAmount"));
        Assert.True(bar.FindChild(AttackHudLayout.CompassCaptionName)!.ActiveSelf);
        // The count stands in the bar's empty part, clear of the end of its fill.
        var progress = bar.GetComponent<UIProgressBar>()!;
        var fillEnd = -progress.Size.X / 2f + progress.Shown * progress.Size.X;
        var countAt = progress.Label!.GameObject.LocalPosition.X;
        Assert.True(countAt > fillEnd + 8f, $"the count at {countAt} stands on the fill ending at {fillEnd}");
    }

    [Fact]
    public void The_worthy_opponents_stamp_and_its_help_stand_inside_the_guild_frame_clear_of_its_title()
    {
        using var world = new SummaryWorld(new BattleContext(0) { Defender = Mission(3) });
        var engine = world.Village.Driver.Engine;
        static RectF Box(GameObject node, System.Numerics.Vector2 size)
        {
            var at = node.WorldPosition;
            var scale = node.WorldScale;
            return RectF.FromCenter(new(at.X, at.Y), size * new System.Numerics.Vector2(scale.X, scale.Y));
        }
        var frame = engine.FindIncludingInactive("GuildFrame")!;
        var inside = Box(frame, frame.GetComponent<NineSliceFrame>()!.Size);
        var ribbon = frame.FindChild("GuildTitle")!;
        var title = Box(ribbon, ribbon.GetComponent<NineSliceFrame>()!.Size);
        // The stamp's glow is its widest part; the help button is its own press area.
        var worthy = engine.FindIncludingInactive("WorthyOpponentSummary")!;
        var stamp = Box(worthy.FindChild("Glow")!, new(74f, 74f));
        var help = worthy.FindChild("InfoButton")!.GetComponent<Collider>()!.WorldBounds;
        foreach (var (what, box) in new[] { ("the stamp", stamp), ("its help", help) })
        {
            Assert.True(
                box.Left >= inside.Left
                    && box.Right <= inside.Right
                    && box.Bottom >= inside.Bottom
                    && box.Top <= inside.Top,
                $"{what} at {box} stands out of the frame {inside}"
            );
            Assert.False(box.Overlaps(title), $"{what} at {box} lies on the frame's title {title}");
        }
        // The help covers neither the star it explains nor the compass bar below.
        var star = Box(worthy.FindChild("Star")!, new(60f, 60f));
        Assert.False(help.Overlaps(star), $"the help at {help} lies on the star {star}");
        var compassBar = engine.FindIncludingInactive("CompassProgressBar")!;
        var barBox = Box(compassBar, new(180f, 24f));
        Assert.False(help.Overlaps(barBox), $"the help at {help} lies on the compass bar {barBox}");
    }
}
