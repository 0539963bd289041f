/*
 * Checks the alchemist's special attack, which borrows the attacks of other heroes.
 * PrepareForBattle makes the pool of attack ids from the attacker's heroes and a roll; the other
 * tests skip that and put a pool of their own on the map. They then instantiate the behaviour from
 * the map's template, let it join the battle, make it the map's current special attack and fire
 * it. The pool has to be on the map before JoinBattle, after which the borrowed attacks and the
 * first draw are in place. Later draws depend on the battle's current frame, so expected ids are
 * worked out in the same frame as the use.
 */
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Attack.Hud;

namespace Qx.Tests.Attack.SpecialAttacks;

[Collection(GameCollection.Name)]
public sealed class AlchemistReactionTests
{
    /// <summary>
    /// The mine covers columns and rows 21 to 23, counted from zero, which is why the tests look it
    /// up at 21, 21.
    /// </summary>
    private const string Village = """
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        .....................ggg..................
        .....................ggg..................
        .....................ggg..................
        """;

    private static readonly string[] Legend = ["g GoldMine 4"];

    /// <summary>
    /// Id 1 is the filler that brings a short pool up to two. With two idle heroes the roll picks
    /// one: 0.2 falls in the first half and takes Valkyrie's 2, 0.7 in the second and takes
    /// Ragnar's 5. Two is no upper limit, as the last row keeps the attacks of all three seated
    /// heroes.
    /// </summary>
    public static TheoryData<string, string, double, int[]> Pools =>
        new()
        {
            // On thrones, resting; off their thrones; the roll; the pool.
            { "", "", 0.5, [1] },
            { "Zide", "", 0.5, [0, 1] },
            { "", "Valkyrie", 0.5, [2, 1] },
            { "Zide", "Valkyrie", 0.5, [0, 2] },
            { "Zide", "Valkyrie Ragnar", 0.2, [0, 2] },
            { "Zide", "Valkyrie Ragnar", 0.7, [0, 5] },
            { "Zide Freya MasterOfElements", "", 0.9, [0, 16, 22] },
        };

    [Theory]
    [MemberData(nameof(Pools))]
    public void The_pool_takes_the_resting_heroes_attacks_one_idle_heros_drawn_by_the_roll_and_fills_to_two(
        string seated,
        string idle,
        double roll,
        int[] expected
    )
    {
        using var world = SpecialAttackVillage.WithLanded(HeroStats.Type.Zide, SpecialAttackStats.Id.OVERCHARGE);
        var attacker = world.Battle.Attacker!;
        // The world lands a Zide of its own, who would otherwise add his attack to rows that do
        // not name him.
        attacker.heroes.Clear();
        // An empty string has to give no hero at all; without the option it would yield one empty
        // name, which Enum.Parse rejects.
        foreach (var name in seated.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            BattleHudWorld.SeatHero(attacker, Enum.Parse<HeroStats.Type>(name));
        foreach (var name in idle.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            attacker.AddHero(Enum.Parse<HeroStats.Type>(name));
        var pool = AlchemistReactionBehaviour.PrepareForBattle(world.Battle, roll);
        Assert.Equal(expected, pool.Attacks);
        // Heroes runs parallel to Attacks: the same index gives the owner, and the filler, which
        // nobody owns, has null there.
        Assert.Equal(expected.Length, pool.Heroes.Count);
        if (expected[^1] == 1)
            Assert.Null(pool.Heroes[^1]);
    }

    /// <summary>
    /// Works out the index that the alchemist should draw in the current frame: of two, a value of
    /// 0.49 gives 0 and 0.5 gives 1. The cap is needed because a double just below 1 can round to 1
    /// as a float, which would give an index past the end. Asking for the random value again within
    /// a frame must give the same number, or test and alchemist would disagree.
    /// </summary>
    private static int Drawn(BattleContext battle, int count) =>
        Math.Min((int)Math.Floor((float)battle.GetNextRandom() * count), count - 1);

    [Fact]
    public void Each_use_fires_the_borrowed_attack_at_the_heros_own_level_and_draws_the_next_from_the_frame()
    {
        using var world = SpecialAttackVillage.WithLanded(
            HeroStats.Type.Zide,
            SpecialAttackStats.Id.OVERCHARGE,
            Village,
            Legend
        );
        // A pool of Poison Cloud (cooldown 40 s) and Chrono Trigger (50 s).
        world.Map.alchemistPool = new AlchemistPool([14, 16], [null, null]);
        var template = world.Map.GetSpecialAttackTemplate((int)SpecialAttackStats.Id.ALCHEMIST_REACTION)!;
        var alchemist = template.Instantiate(world.Map.GameObject).GetComponent<AlchemistReactionBehaviour>()!;
        alchemist.JoinBattle(world.Battle);
        world.Map.specialAttackBehaviour = alchemist;
        Assert.Equal(2, alchemist.Borrowed.Count);
        Assert.All(alchemist.Borrowed, b => Assert.False(b.ItemAttack));
        int[] ids = [14, 16];
        // Compared before any step, since the next frame has another random value.
        Assert.Equal(ids[Drawn(world.Battle, 2)], (int)alchemist.GetId());
        world.Steps(1);

        // Fire until the poison cloud is the one fired; each use draws the next by its own frame's value.
        var mine = world.Units.At(21, 21);
        var fired = false;
        for (var tries = 0; tries < 20 && !fired; tries++)
        {
            // Read before firing, because a use replaces the id with the next one drawn.
            var current = (int)alchemist.GetId();
            // Clears the wait left by the previous use, so that CanActivate is not held up by the
            // cooldown.
            world.Map.TimerForSpecialAttackCooldown = 0f;
            if (alchemist.CanActivate(world.Map, world.HeroView))
            {
                world.Fire();
                var next = ids[Drawn(world.Battle, 2)];
                Assert.Equal(next, (int)alchemist.GetId());
                // The cooldown belongs to the attack drawn next, not to the one just fired: 40
                // when 14 comes next, 50 when 16 does.
                Assert.Equal(next == 14 ? 40 : 50, world.Map.TimerForSpecialAttackCooldown);
                fired = current == 14;
            }
            // The added tries make each wait one step longer than the last, so the uses do not
            // fall on evenly spaced frames. After the poison cloud these three seconds also give
            // it time to reach the mine.
            world.Steps(WorldStats.FRAME_NUMBER_FOR_1000MS * 3 + tries);
        }
        Assert.True(fired);
        Assert.True(mine.Effects!.IsActive(BuildingEffectType.PoisonCloud));
    }

    [Fact]
    public void A_borrowed_death_spin_strikes_the_buildings_round_the_alchemist_as_its_own_would()
    {
        using var world = new SpecialAttackVillage();
        world.Hero(HeroStats.Type.Zide, 10, 19, 13, SpecialAttackStats.Id.OVERCHARGE);
        // The filler alone: Death Spin, whose own row strikes round(65 x 1.8) at level 10.
        world.Map.alchemistPool = new AlchemistPool([(int)SpecialAttackStats.Id.DEATH_SPIN], [null]);
        var template = world.Map.GetSpecialAttackTemplate((int)SpecialAttackStats.Id.ALCHEMIST_REACTION)!;
        var alchemist = template.Instantiate(world.Map.GameObject).GetComponent<AlchemistReactionBehaviour>()!;
        alchemist.JoinBattle(world.Battle);
        world.Map.specialAttackBehaviour = alchemist;
        world.Steps(1);

        Assert.True(world.Fire());
        world.Steps(WorldStats.FRAME_NUMBER_FOR_200MS);

        // 65 x 1.8 = 117, taken once from each building. Changes must list these two and nothing
        // else, so a strike on any other building would fail the test too.
        Assert.Equal(["Wall at 18,14: -117", "GoldMine at 20,10: -117"], world.Changes());
    }

    [Fact]
    public void A_borrowed_item_attack_takes_the_alchemists_own_level()
    {
        using var world = SpecialAttackVillage.WithLanded(
            HeroStats.Type.Zide,
            SpecialAttackStats.Id.OVERCHARGE,
            Village,
            Legend
        );
        // The entry has no hero, so there is no borrowed hero's level to use and the alchemist's
        // own has to serve.
        world.Map.alchemistPool = new AlchemistPool([14], [null]);
        var template = world.Map.GetSpecialAttackTemplate((int)SpecialAttackStats.Id.ALCHEMIST_REACTION)!;
        var alchemist = template.Instantiate(world.Map.GameObject).GetComponent<AlchemistReactionBehaviour>()!;
        alchemist.JoinBattle(world.Battle);
        world.Map.specialAttackBehaviour = alchemist;
        world.Steps(1);
        var mine = world.Units.At(21, 21);
        world.Fire();
        // One second holds a single tick; a second tick would bring the loss to 70.
        world.Steps(WorldStats.FRAME_NUMBER_FOR_1000MS);
        // Level 10, not the items' level 0: 10 + 25 a tick.
        Assert.Equal(35, mine.GetMaxHP() - mine.GetHP());
    }
}
