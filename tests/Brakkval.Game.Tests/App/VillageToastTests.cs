/*
 * Checks the toasts GameManager shows when a guild war starts or ends and when a guild quest map
 * lock is refused. The tests change the player or hand the controller a finished request, then
 * step two frames before looking for the text on screen.
 */
using Qx.App;
using Qx.Net;
using Qx.Tests.App.Console;
using Qx.Tests.Attack.Deployment;

namespace Qx.Tests.App;

[Collection(ConsoleCollection.Name)]
public sealed class VillageToastTests
{
    [Fact]
    public void The_village_tells_in_a_toast_when_the_guild_war_starts_and_ends()
    {
        using var world = new VillageWorld(openConsole: false);
        // Sets the server's time to the engine's clock, from which the war's timestamps below are
        // reckoned: two hours ahead reads as a war still on, two hours back as one that is over.
        GameManager.SetServerTimeAtLogin(world.Driver.Engine.Time.UtcNow.Ticks);
        var player = world.Player;
        player.wid = 3;
        player.warTimestamp = world.Driver.Engine.Time.UtcNow.AddHours(2);
        world.Controller.OnPlayerWarChanged();
        world.Driver.Frames(2);
        Assert.True(world.Driver.Shows("Your guild is at war!"));

        player.warTimestamp = world.Driver.Engine.Time.UtcNow.AddHours(-2);
        world.Controller.OnPlayerWarChanged();
        world.Driver.Frames(2);
        Assert.True(world.Driver.Shows("The guild war is over."));
    }

    [Fact]
    public void A_refused_map_lock_says_so_in_the_battle_and_nothing_once_the_player_has_left()
    {
        // The battle world is disposed before the village one opens, as opening that resets the
        // game's static state.
        using (var fight = new FightWorld())
        {
            fight.Driver.Frames(2);
            RefuseTheLock(fight.Controller);
            fight.Driver.Frames(2);
            Assert.True(fight.Driver.Shows("A guild mate holds this map. Try again soon."));
            Assert.False(fight.Controller.GuildQuestStateData.m_applySent);
        }

        using var world = new VillageWorld(openConsole: false);
        RefuseTheLock(world.Controller);
        world.Driver.Frames(2);
        Assert.False(world.Driver.Shows("A guild mate holds this map. Try again soon."));
        // The refusal clears the flag even where no toast is shown.
        Assert.False(world.Controller.GuildQuestStateData.m_applySent);
    }

    private static void RefuseTheLock(GameManager controller)
    {
        // Set first, so that finding it false afterwards proves the handler cleared it. No request
        // is sent; the handler gets a failed one directly.
        controller.GuildQuestStateData.m_applySent = true;
        controller.OnGuildQuestRequestComplete(
            new GuildQuestRequest
            {
                Method = GuildQuestRequest.APPLY_GUILD_QUEST_MAP_LOCK_METHOD_SIGNATURE,
                Result = Request.ResultType.Error,
            }
        );
    }
}
