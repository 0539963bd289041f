/*
 * Checks two guild quest rules of the controller: when a period counts as active, and how the map
 * lock request is held back while one is pending. Replies are built by hand and passed straight to
 * the controller's handlers, while outgoing requests are counted on the fake transport.
 */
using System.Numerics;
using Qx.App;
using Qx.Model;
using Qx.Net;
using Qx.Tests.Net;

namespace Qx.Tests.App;

[Collection(GameCollection.Name)]
public sealed class GuildQuestServicesTests
{
    [Fact]
    public void A_guild_quest_period_ends_for_the_client_a_quarter_hour_before_the_server()
    {
        using var world = new ControllerWorld();
        var (controller, _) = world.StartWithFakeNetwork();
        // The server's clock decides, not the device's.
        var now = new DateTime(GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);
        Assert.False(controller.IsPeriodActive());

        // The client takes 15 minutes off the server's end: 15 minutes and 1 second leaves one
        // second, so the period is active, while exactly 15 minutes leaves none.
        controller.OnPeriodInfoReceived(Period(now.AddMinutes(15).AddSeconds(1)));
        Assert.True(controller.IsPeriodActive());
        controller.OnPeriodInfoReceived(Period(now.AddMinutes(15)));
        Assert.False(controller.IsPeriodActive());

        var kept = controller.CurrentGuildQuest;
        // A failed reply carries no period, so the controller must go on holding the very same
        // quest object.
        controller.OnPeriodInfoReceived(new GuildQuestRequest { Result = Request.ResultType.Error });
        Assert.Same(kept, controller.CurrentGuildQuest);
    }

    [Fact]
    public void Two_quick_releases_on_a_guild_quest_map_ask_for_one_lock_and_a_refusal_allows_another()
    {
        using var world = new ControllerWorld();
        var (controller, transport) = world.StartWithFakeNetwork();
        controller.CurrentBattleContext = new BattleContext(0L) { questId = 4, questMapId = 9 };
        controller.GuildQuestStateData.m_battleEnteredTimestamp = 1234;

        controller.ApplyGuildQuestMapLock(3, new Vector3(10f, 20f, 0f));
        controller.ApplyGuildQuestMapLock(5, new Vector3(1f, 2f, 0f));

        // The first release sets m_applySent, which stops the second, so the stored troop type
        // stays 3 and does not become 5.
        Assert.Single(transport.Calls);
        var query = TestNetwork.QueryOf(transport);
        Assert.Contains(GuildQuestRequest.APPLY_GUILD_QUEST_MAP_LOCK_METHOD_SIGNATURE, query);
        Assert.Equal(3, controller.GuildQuestStateData.m_deployedTroopType);
        Assert.True(controller.GuildQuestStateData.m_applySent);

        controller.OnGuildQuestRequestComplete(
            new GuildQuestRequest
            {
                Method = GuildQuestRequest.APPLY_GUILD_QUEST_MAP_LOCK_METHOD_SIGNATURE,
                Result = Request.ResultType.Error,
            }
        );
        // The refusal clears m_applySent, so the next release sends the second call.
        Assert.False(controller.GuildQuestStateData.m_applySent);
        controller.ApplyGuildQuestMapLock(5, Vector3.Zero);
        Assert.Equal(2, transport.Calls.Count);
    }

    private static GuildQuestRequest Period(DateTime serverEnd) =>
        new()
        {
            Result = Request.ResultType.Success,
            m_guildQuestEnd = serverEnd,
            m_guildQuestInfo = new GuildQuestInfo { m_id = 7 },
        };
}
