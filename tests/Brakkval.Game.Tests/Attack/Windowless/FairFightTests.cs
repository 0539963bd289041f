using Qx.Attack;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Attack.Windowless;

/// <summary>
/// The designer's tables and villages make battles worth fighting: the first two missions fall to the army a new
/// player can train from the starter village, and at every town-hall level an army of that level, researched as far
/// as its forge allows, takes stars from the rival of that level, while a third of it, thrown in at one spot, goes
/// home with none. Every battle is
/// fought for real by the windowless battle.
/// </summary>
public sealed class FairFightTests
{
    // The first mission's cannon stands at the edge of the cove, so that a new player's first army is not thinned
    // as much as at the second.
    [Theory]
    [InlineData("missions/mission-01.txt", 20)]
    [InlineData("missions/mission-02.txt", 10)]
    public void The_first_two_missions_fall_to_the_first_army_a_new_player_can_train(string mission, int oneIn)
    {
        using var fixture = new BattleFixture();
        var starter = BattleFixture.Village("starter.txt");
        // A new player builds the first tavern and fills the longboat with what that tavern trains, from the
        // starter village's beer.
        var tavern = WorldStats.GetInstance().GetBuildingStats(BuildingStats.TYPE_TRAIN_CAMP, 1)!;
        var army = Armies.EveryKindTheTavernsOpen(starter, tavernLevel: 1, nectarTavernLevel: 0);
        var price = tavern.GetBuildCost();
        foreach (var (type, count) in army)
            price += count * WorldStats.GetInstance().GetTroopStats(type)!.GetTrainingCost().GetValue();
        Assert.True(price <= starter.GetBeer(), $"the first army and its tavern cost {price} beer");

        var battle = Fight(mission, "starter.txt", army, mission: true, spots: 1);

        Assert.Equal(3, battle.GetNumberOfStarsEarned());
        // Their cannons are felt: they sink at least one raider in ten (in twenty at the first) before they fall.
        var sent = army.Sum(kind => kind.Count);
        var fallen = battle.GetReleasedTroops().Count(troop => troop.GetHP() <= 0);
        Assert.True(fallen * oneIn >= sent, $"{mission}: {fallen} of {sent} fell");
    }

    // The tutorial ends on the tavern, the warriors it asks for in training: the first mission falls to them and
    // the hero it gives, on any side of the village, the hero first or sent after the warriors a few seconds
    // later (50 battle frames a second). The hero who fought in the tutorial's battle has risen a level and wins it
    // with one warrior still in the tavern, or two; one kept out of that battle wins it with them all.
    [Theory]
    [InlineData(2, 1, 0)]
    [InlineData(2, 1, 150)]
    [InlineData(2, 1, 500)]
    [InlineData(2, 2, 150)]
    [InlineData(1, 0, 0)]
    [InlineData(1, 0, 150)]
    public void The_first_mission_falls_to_what_the_tutorial_leaves_from_every_side(
        int heroLevel,
        int stillTraining,
        int heroAfter
    )
    {
        using var fixture = new BattleFixture();
        var queued = WorldStats
            .GetInstance()
            .GetTurorialCommands()
            .Where(command => command.command == "wait" && command.args is ["queueTrain", _])
            .Select(command => int.Parse(command.args[1], System.Globalization.CultureInfo.InvariantCulture))
            .Last();
        var outcomes = StarsBySide("missions/mission-01.txt", heroLevel, queued - stillTraining, heroAfter);
        Assert.True(
            outcomes.All(stars => stars > 0),
            $"{queued - stillTraining} of {queued} trained, hero level {heroLevel} at frame {heroAfter}: "
                + $"stars by side {string.Join(' ', outcomes)}"
        );
    }

    // The second mission asks for an army: the tutorial's hero with the few warriors left over from it take one star
    // at most, landed on any side of the village but one, and never three.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_second_mission_is_not_won_by_the_hero_and_three_warriors(int heroLevel)
    {
        using var fixture = new BattleFixture();
        var outcomes = StarsBySide("missions/mission-02.txt", heroLevel, warriors: 3, heroAfter: 0);
        var shown = $"hero level {heroLevel}: stars by side {string.Join(' ', outcomes)}";
        Assert.True(outcomes.All(stars => stars < 3), shown);
        Assert.True(outcomes.Count(stars => stars > 1) <= 1, shown);
    }

    /// <summary>
    /// The stars the hero and the warriors take from the mission, landed together on each of the eight sides round
    /// its town hall, the hero first or after the warriors (50 battle frames a second).
    /// </summary>
    private static List<int> StarsBySide(string mission, int heroLevel, int warriors, int heroAfter)
    {
        var outcomes = new List<int>();
        for (var side = 0; side < 8; side++)
        {
            var attacker = BattleFixture.Village("starter.txt");
            attacker.id = BattleFixture.AttackerId;
            for (var i = 0; i < warriors; i++)
                Assert.NotNull(attacker.StoreTroop(new Troop(TroopStats.TROOP_TYPE_WARRIOR), false));
            attacker.AddHero(HeroStats.Type.Zide);
            var hero = attacker.GetHero(HeroStats.Type.Zide)!;
            hero.SetSpecificLevel(heroLevel);
            var battle = new BattleContext(BattleFixture.Start.Ticks)
            {
                Defender = BattleFixture.Village(mission),
                isMission = true,
                Attacker = attacker,
            };
            var cells = BattleFixture.CellsRoundTheVillage(battle);
            Assert.Equal(8, cells.Count);
            var at = BattleFixture.Cell(cells[side].X, cells[side].Y);
            // The first release lands at frame 0: the hero, or the first warrior when the hero follows.
            var warriorsFrom = heroAfter == 0 ? 3 : 0;
            var drops = new List<LiveDrop>();
            for (var i = 0; i < warriors; i++)
                drops.Add(new LiveDrop(warriorsFrom + 3 * i, TroopStats.TROOP_TYPE_WARRIOR, at));
            drops.Add(new LiveDrop(heroAfter, hero.GetTypeId(), at, Hero: true));
            Assert.Empty(WindowlessBattle.PlayLive(battle, [.. drops.OrderBy(drop => drop.Frame)]).Errors);
            outcomes.Add(battle.GetNumberOfStarsEarned());
        }
        return outcomes;
    }

    /// <summary>What a new player can afford for the first raids: level-1 warriors and archers, the first longboat full or nearly.</summary>
    private static readonly (int Type, int Count)[][] FirstRaidArmies =
    [
        [(TroopStats.TROOP_TYPE_WARRIOR, 15)],
        [(TroopStats.TROOP_TYPE_WARRIOR, 20)],
        [(TroopStats.TROOP_TYPE_WARRIOR, 10), (TroopStats.TROOP_TYPE_ARCHER, 8)],
        [(TroopStats.TROOP_TYPE_WARRIOR, 12), (TroopStats.TROOP_TYPE_ARCHER, 6)],
        [(TroopStats.TROOP_TYPE_WARRIOR, 12), (TroopStats.TROOP_TYPE_ARCHER, 8)],
    ];

    // The first raids are won, but not every army razes the village: how it is dropped matters.
    [Fact]
    public void The_first_raids_are_won_with_one_to_three_stars_and_not_every_army_razes_the_rival()
    {
        using var fixture = new BattleFixture();
        const string village = "rivals/rival-02.txt";
        var outcomes = new List<int>();
        foreach (var army in FirstRaidArmies)
        foreach (var spots in new[] { 1, 2, 4 })
        {
            var battle = Fight(village, "starter.txt", army, mission: false, spots);
            var stars = battle.GetNumberOfStarsEarned();
            Assert.True(stars > 0, $"{Armies.Describe(army)} at {spots} spots took no star");
            outcomes.Add(stars);
        }
        Assert.Contains(outcomes, stars => stars < 3);
        Assert.Contains(3, outcomes);
    }

    // Warriors only, five more each time, from one spot: how many the first missions need for three stars.
    private static readonly int[] WarriorCounts = [5, 10, 15, 20];

    // The campaign asks more from mission to mission: the first falls to half the first longboat, the second
    // already asks for more, and from the fifth on half the first longboat is not enough.
    [Fact]
    public void The_first_missions_ask_more_warriors_for_three_stars_one_after_another()
    {
        using var fixture = new BattleFixture();
        var needed = new List<int>();
        for (var mission = 1; mission <= 8; mission++)
        {
            var fewest = WarriorCounts.FirstOrDefault(
                count =>
                    Fight(
                            $"missions/mission-{mission:00}.txt",
                            "starter.txt",
                            [(TroopStats.TROOP_TYPE_WARRIOR, count)],
                            mission: true,
                            spots: 1,
                            mustEnd: false
                        )
                        .GetNumberOfStarsEarned() == 3,
                int.MaxValue
            );
            needed.Add(fewest);
        }
        var table = string.Join(", ", needed.Select((n, i) => $"mission {i + 1}: {n}"));
        Assert.True(needed[0] <= 10, table);
        Assert.True(needed[1] > needed[0], table);
        Assert.All(needed.Skip(4), n => Assert.True(n > 10, table));
        for (var i = 1; i < needed.Count; i++)
            Assert.True(needed[i] >= needed[i - 1], table);
        Assert.True(needed[^1] <= 20, table);
    }

    // The hero the tutorial gives helps an army but is no army: alone, at the level the tutorial leaves him or the
    // one before, he takes three stars from none of the first seven missions and wins at most two of them.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_first_hero_alone_wins_few_of_the_first_missions_and_razes_none(int level)
    {
        using var fixture = new BattleFixture();
        var outcomes = new List<int>();
        for (var mission = 1; mission <= 7; mission++)
        {
            var attacker = BattleFixture.Village("starter.txt");
            attacker.id = BattleFixture.AttackerId;
            attacker.AddHero(HeroStats.Type.Zide);
            var hero = attacker.GetHero(HeroStats.Type.Zide)!;
            hero.SetSpecificLevel(level);
            var battle = new BattleContext(BattleFixture.Start.Ticks)
            {
                Defender = BattleFixture.Village($"missions/mission-{mission:00}.txt"),
                isMission = true,
                Attacker = attacker,
            };
            var cell = BattleFixture.FreeEdgeCells(battle, 1)[0];
            var result = WindowlessBattle.PlayLive(
                battle,
                [new LiveDrop(0, hero.GetTypeId(), BattleFixture.Cell(cell.X, cell.Y), Hero: true)]
            );
            Assert.Empty(result.Errors);
            outcomes.Add(battle.GetNumberOfStarsEarned());
        }
        var table = string.Join(", ", outcomes.Select((stars, i) => $"mission {i + 1}: {stars}"));
        Assert.DoesNotContain(3, outcomes);
        Assert.True(outcomes.Count(stars => stars > 0) <= 2, table);
    }

    public static TheoryData<int, bool> Rivals()
    {
        // Whatever the town hall's taverns open, a troop of each kind in turn, at every town hall.
        var rivals = new TheoryData<int, bool>();
        for (var townhall = 1; townhall <= WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
            rivals.Add(townhall, false);
        // Fliers with bears and archers behind them, as a player of town hall 9 would bring.
        rivals.Add(9, true);
        return rivals;
    }

    // The first town hall may hold one cannon and no wall or trap: that cannot stop six warriors, so only its
    // full army is tried.
    private const int TownhallWithOneCannon = 1;

    [Theory]
    [MemberData(nameof(Rivals))]
    public void An_army_of_a_town_hall_takes_stars_from_its_rival_and_a_third_of_it_loses(int townhall, bool fliers)
    {
        using var fixture = new BattleFixture();
        var village = $"rivals/rival-{townhall:00}.txt";
        var rival = BattleFixture.Village(village);
        var army = fliers
            ? Fliers(rival)
            : Armies.EveryKindTheTavernsOpen(
                rival,
                Armies.Highest(rival, BuildingStats.TYPE_TRAIN_CAMP),
                Armies.Highest(rival, BuildingStats.TYPE_NECTAR_TAVERN)
            );
        var third = army.Select(kind => (kind.Type, kind.Count / 3)).ToArray();

        var won = Fight(village, village, army, mission: false, spots: 4, researched: true);
        Assert.True(won.GetNumberOfStarsEarned() > 0, $"town hall {townhall}: the full army took no star");
        if (townhall == TownhallWithOneCannon)
            return;
        var lost = Fight(village, village, third, mission: false, spots: 1, researched: true);
        Assert.True(lost.GetNumberOfStarsEarned() == 0, $"town hall {townhall}: a third of the army took a star");
    }

    // Twenty flying goblins lead twelve bears and sixty archers.
    private static (int Type, int Count)[] Fliers(Player rival)
    {
        (int Type, int Count)[] army =
        [
            (TroopStats.TROOP_TYPE_FLYING_GOBLIN, 20),
            (TroopStats.TROOP_TYPE_BEAR, 12),
            (TroopStats.TROOP_TYPE_ARCHER, 60),
        ];
        var tavern = Armies.Highest(rival, BuildingStats.TYPE_TRAIN_CAMP);
        var space = 0;
        foreach (var (type, count) in army)
        {
            var row = WorldStats.GetInstance().GetTroopStats(type)!;
            Assert.True(row.GetUnlockOrder() <= tavern, $"{row.GetName()} needs a tavern above level {tavern}");
            space += count * row.GetSize();
        }
        Assert.Equal(rival.GetTotalBoatsCapacity(), space);
        return army;
    }

    /// <summary>
    /// The army released from the attacker's own village, a few frames apart, in turn at free edge cells round the
    /// defender's map; fought to its end. A researched army carries every forge research its village's forge opens.
    /// </summary>
    private static BattleContext Fight(
        string defenderVillage,
        string attackerVillage,
        (int Type, int Count)[] army,
        bool mission,
        int spots,
        bool researched = false,
        bool mustEnd = true
    ) =>
        Armies.Fight(
            BattleFixture.Village(defenderVillage),
            BattleFixture.Village(attackerVillage),
            army,
            mission,
            spots,
            researched,
            mustEnd
        );
}
