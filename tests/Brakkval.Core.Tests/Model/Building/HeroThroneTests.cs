/*
 * Checks the two kinds of hero training that run on a throne, using the hero tables of another
 * test set and a manual clock. A test places a hero on the throne, starts the training and
 * advances the clock; a later progress or time-left query then applies the result to the hero.
 * Basic training raises the level cap, master training the level itself.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Heroes;
using B = Qx.Model.Building;

namespace Qx.Tests.Model.Buildings;

[Collection(SharedServicesCollection.Name)]
public sealed class HeroThroneTests : IDisposable
{
    private const int Throne = 32;
    private readonly VillageTables tables;

    // Throne rows allow levels 10, 20, ...; basic training takes 60 s and master training 600 s a row.
    public HeroThroneTests() => tables = new VillageTables().Row(Throne, 1).With(HeroTables.Tables()).Install();

    public void Dispose() => tables.Dispose();

    private static B ThroneWith(Hero hero) => new(Throne, 1, 0, 5, 5, 0, 1, 0, false) { hero = hero };

    [Fact]
    public void Basic_training_raises_the_level_cap_when_its_time_has_run()
    {
        var hero = new Hero(HeroStats.Type.Ragnar, 0, 8, 0);
        B throne = ThroneWith(hero);
        var trained = new List<B>();
        throne.HeroTrainedBasicEvent += trained.Add;
        throne.StartTrainingHeroBasic(null);
        Assert.Equal(60_000, throne.GetTrainingHeroBasicTimeInMilliseconds());
        tables.Clock.Advance(59_000);
        Assert.True(throne.GetCurrentActionProgress() < 1f);
        tables.Clock.Advance(1_000);
        Assert.Equal(1f, throne.GetCurrentActionProgress());
        Assert.Equal([throne], trained);
        // The cap index moves from 0 to 1, which lifts the allowed level from 10 to 20.
        Assert.Equal(1, hero.GetHeroLevelCapIndex());
        Assert.Equal(20, throne.GetHeroLevelCap());
    }

    [Fact]
    public void Master_training_takes_its_share_of_the_row_time_and_lifts_the_hero_to_its_target()
    {
        var hero = new Hero(HeroStats.Type.Ragnar, 0, 5, 0);
        hero.SetTargetLevel(8);
        B throne = ThroneWith(hero);
        throne.StartTrainingHeroMaster(null);
        // Three levels of a row of ten: three tenths of 600 s.
        Assert.Equal(180_000, throne.GetTrainingHeroMasterTimeInMilliseconds());
        tables.Clock.Advance(180_000);
        // At exactly the end this query returns 0 without completing, so the hero is still at
        // level 5; one millisecond later the same call finishes the training. The progress query
        // above completes at the exact end.
        Assert.Equal(0, throne.GetCurrentActionTimeLeftInMilliSeconds());
        Assert.Equal(5, throne.GetHeroLevel());
        tables.Clock.Advance(1);
        Assert.Equal(0, throne.GetCurrentActionTimeLeftInMilliSeconds());
        Assert.Equal(8, throne.GetHeroLevel());
        Assert.Equal(B.BuildingState.Normal, throne.GetState());
    }

    [Fact]
    public void A_throne_without_a_hero_finishes_its_training_at_the_next_check()
    {
        B throne = new(Throne, 1, 0, 5, 5, 0, 1, 0, false);
        throne.StartTrainingHeroBasic(null);
        // The clock has not moved: with no hero there is no time to wait for, and the level reads
        // as 0.
        Assert.Equal(1f, throne.GetCurrentActionProgress());
        Assert.Equal(0, throne.GetHeroLevel());
    }
}
