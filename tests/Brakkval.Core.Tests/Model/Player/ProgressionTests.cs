/*
 * Checks what a player gains over time: experience, honour, guild quest attacks and war horns.
 * Levels follow from accumulated points and tables with a last row, so the tests look at crossing
 * several rows at once, going past the end and taking points back. Guild quest counters also
 * depend on the fixture's clock, which a test moves forward by hand.
 */
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Tests.Model.Player.VillageFixture;

namespace Qx.Tests.Model.Player;

[Collection(SharedServicesCollection.Name)]
public sealed class ProgressionTests : IDisposable
{
    private readonly VillageFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Crossing_two_levels_at_once_announces_the_final_level_once()
    {
        var player = Village();
        var announced = new List<int>();
        player.LevelUpEvent += announced.Add;

        Assert.True(player.AddExperience(350));

        // 350 points pass level 2 and end 50 points into level 3. Only the level reached is
        // announced, not the one passed on the way.
        Assert.Equal([3], announced);
        Assert.True(player.leveledUp);
        Assert.Equal(50, player.GetSubstractedExp());
        Assert.Equal(300, player.GetSubstractedExpForNextLevel());
        // Losing more than was gained returns false and does not lower the level.
        Assert.False(player.AddExperience(-400));
        Assert.Equal(3, player.GetLevel());
    }

    [Fact]
    public void The_last_level_of_the_table_is_never_left()
    {
        var player = Village();

        player.AddExperience(10_000);

        Assert.Equal(4, player.GetLevel());
        // The last level's requirement is int.MaxValue, so no amount of experience leads beyond
        // it.
        Assert.Equal(int.MaxValue, player.GetExpForLevel(4));
    }

    [Fact]
    public void Taking_back_the_honour_just_granted_restores_the_honour_level()
    {
        var player = Village();
        player.AddHonorExperience(90);

        Assert.True(player.AddHonorExperience(200));
        Assert.Equal(2, player.GetHonorLevel());

        // 90 + 200 = 290 reached level 2; taking the 200 back must return both the points and the
        // level.
        player.SubstractHonorExp(200);
        Assert.Equal(1, player.GetHonorLevel());
        Assert.Equal(90, player.GetHonorExp());
    }

    [Fact]
    public void Honour_rises_no_further_than_the_last_row()
    {
        var player = Village();

        player.AddHonorExperience(5000);

        Assert.Equal(2, player.GetHonorLevel());
        // Capacity follows the honour level: 10 on the last row, against 5 for a new player in the
        // next test.
        Assert.Equal(10, player.GetDefenseCapacity());
    }

    [Fact]
    public void Guild_crowns_and_guild_room_follow_the_honour_row()
    {
        var player = Village();
        // The crowns are brought to zero first, so the player then holds exactly 101. Half of
        // that, rounded down, gives the 50 guild crowns.
        player.RemoveCrowns(player.GetCrowns());
        player.AddCrowns(101);

        Assert.Equal(50, player.GetGuildCrowns());
        Assert.Equal(5, player.GetDefenseCapacity());
    }

    [Fact]
    public void The_day_after_the_last_guild_quest_attack_both_counters_read_zero()
    {
        var player = Village();
        player.PrepareGuildQuestAttacks();
        player.GuildQuestAttacksCounter = 3;
        player.GuildQuestAttacksTotalCounter = 4;
        Assert.Equal(3, player.GuildQuestAttacksCounter);

        // Twelve hours are enough to reset the counters, so no full 24-hour wait is needed.
        // Between setting and reading them only the clock moves.
        world.Clock.Advance(12 * 3_600_000L);

        Assert.Equal(0, player.GuildQuestAttacksCounter);
        Assert.Equal(0, player.GuildQuestAttacksTotalCounter);
        Assert.Equal(world.Clock.NowMilliseconds, (long)player.GuildQuestAttackTimestampInMiliseconds);
    }

    [Fact]
    public void Guild_quest_attacks_stop_at_the_daily_maximum_and_a_refill_gives_one_back()
    {
        var player = Village();
        for (var i = 0; i < 3; i++)
            Assert.True(player.AttackInGuildQuest());

        // The fourth attack is refused and leaves both counters at 3.
        Assert.False(player.AttackInGuildQuest());
        Assert.Equal((3, 3), (player.GuildQuestAttacksCounter, player.GuildQuestAttacksTotalCounter));

        Assert.True(player.BuyGuildQuestAttackRefill());
        // A refill lowers the daily counter from 3 to 2, which opens one more attack, but the
        // total keeps all three.
        Assert.Equal((2, 3), (player.GuildQuestAttacksCounter, player.GuildQuestAttacksTotalCounter));
        Assert.True(player.CanAttackInGuildQuest());
    }

    [Fact]
    public void War_horns_are_stored_up_to_the_guild_war_cap_with_one_event_each()
    {
        var player = Village((0, 10, Building(Boat, 1, 0, 1)), (10, 10, Building(GuildHouse, 1, 0, 2)));
        // Four trumpeters are stored before the handler is attached, so the events counted later
        // belong to the horns alone.
        for (var i = 0; i < 4; i++)
            player.StoreTroop(new Qx.Model.Troop(Trumpeter), false);
        var events = 0;
        player.TroopTrainedEvent += (camp, boat, troop) =>
        {
            Assert.Same(player.map![10, 10], camp);
            events++;
        };

        player.AddWarHorns(10);

        // Ten horns are offered but the cap is 6, so only 6 - 4 = 2 are stored, each with its own
        // event.
        Assert.Equal(6, player.GetTroopsCountPerType()[Trumpeter]);
        Assert.Equal(2, events);
    }
}
