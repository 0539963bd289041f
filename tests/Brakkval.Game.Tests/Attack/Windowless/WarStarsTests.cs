/*
 * Fights a raid with all three stars in a simulated village and checks whether it opens compasses
 * and adds a war ticket, for four pairings of season time and war. The test moves the static
 * server clock first, then gives the player a guild and empty war data, plays the battle and reads
 * both results. The clock offset outlives the test, so it is saved beforehand and put back in the
 * finally block.
 */
using Qx.App;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Windowless;

/// <summary>When a guild member's raid earns stars towards war compasses, as the server counts them too.</summary>
[Collection(GameCollection.Name)]
public sealed class WarStarsTests
{
    // Hours before the season's end on the server's clock; whether the raid's three stars count, with and without a
    // war running.
    [Theory]
    [InlineData(240, false, true)]
    [InlineData(240, true, true)]
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    public void A_raid_counts_its_stars_at_war_and_between_wars_but_not_in_the_season_lock(
        int hoursBeforeSeasonEnd,
        bool atWar,
        bool counted
    )
    {
        using var world = new VillageWorld(openConsole: false);
        var login = GameManager.millisecondsOnServerAtLogin;
        try
        {
            var end = WorldStats.TicksToMilliseconds(
                WorldStats.GetInstance().CalculateCurrentSeasonEndDateTime().Ticks
            );
            // The shift is the wanted moment minus the present one, so one hour before the end
            // means end - 3,600,000 ms.
            GameManager.millisecondsOnServerAtLogin +=
                end - hoursBeforeSeasonEnd * 3_600_000L - GameManager.GetTimeNowInMiliseconds();
            var player = world.Player;
            player.gid = 5;
            player.guildRole = 0;
            player.War = new WarData("", 0, 0, 0, player.GetTownhallLevel());
            var battle = new BattleContext(0)
            {
                Defender = new Player { id = 77, crowns = new Qx.Helpers.IntProtected(300) },
                star50PercentEarned = true,
                starTownhallEarned = true,
                star100PercentEarned = true,
            };
            battle.Attacker = player;
            // The war ends two days ahead, so it outlasts the battle even in the season's last
            // hour.
            if (atWar)
                battle.CalculateWarPointsForAttacker(new GuildWar { endTimeStamp = DateTime.UtcNow.AddDays(2) });
            battle.StartBattle();
            battle.FinishBattle();
            Assert.Equal(counted, battle.CompassesOpen());
            Assert.Equal(counted ? 1 : 0, player.War.TicketsAll);
        }
        finally
        {
            GameManager.millisecondsOnServerAtLogin = login;
        }
    }
}
