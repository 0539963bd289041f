using System.Globalization;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.PlayerData;

/// <summary>
/// The gem count is the server's: a save may lower it, never raise it; every load and save reply hands it over;
/// credits the client has not seen yet survive a save sent without them; rewards pay their table's gems once.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class ServerGemsTests : IAsyncLifetime
{
    // Step 1 of the online bonus gives 5 gems at every town hall; the first level of achievement 0 gives its row's.
    private const int SecondStepGems = 5;

    private RunningServer server = null!;

    public async Task InitializeAsync() => server = await RunningServer.Start();

    public async Task DisposeAsync() => await server.DisposeAsync();

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private async Task<string[]> Save(Login login, string village, int order) =>
        (await server.Send("m=upd&organizing=0", login, "data>" + village, order))[1..].Split('#');

    [Fact]
    public async Task A_save_lowers_the_count_and_never_raises_it_and_a_visitor_sees_no_count()
    {
        var alice = await server.NewPlayer();
        var bob = await server.NewPlayer();
        var start = await server.StoredVillage(alice);
        var gems = TestVillages.Gems(start);

        var inflated = await Save(alice, TestVillages.WithGems(start, gems + 5000), 1);
        Assert.Equal(Number(gems), inflated[4]);
        Assert.Equal(gems, TestVillages.Gems(await server.StoredVillage(alice)));

        var spent = await Save(alice, TestVillages.WithGems(start, gems - 30), 2);
        Assert.Equal(Number(gems - 30), spent[4]);
        // Spent gems do not come back with a later save that still shows them.
        Assert.Equal(Number(gems - 30), (await Save(alice, start, 3))[4]);

        var visit = (await server.Send("m=gpd&playerId=" + Number(alice.Id), bob))[1..].Split('#');
        Assert.Equal("", visit[4]);
        Assert.Equal(gems - 30, TestVillages.Gems(visit[^2]));
    }

    [Fact]
    public async Task Gems_credited_while_the_client_did_not_know_survive_its_save_and_are_handed_over_once()
    {
        var alice = await server.NewPlayer();
        var start = await server.StoredVillage(alice);
        var gems = TestVillages.Gems(start);
        // A gift of 50 gems, as a reward puts it in the queue: the client learns of it from the next reply.
        var gift = new Gift(
            (int)Gift.SenderType.ShopGift,
            alice.Id,
            string.Join('_', new FixedCurrencyBonus(ShopStats.Currency.Gems, 50).ToString(), "Brakkval"),
            Gift.GiftType.BonusGift
        );
        Assert.NotNull(WorldQueries.Write(server, call => Qx.LocalServer.GiftQueue.Add(call, gift, "test:gems")));

        // The client spent 10 gems before it heard of the gift.
        var first = await Save(alice, TestVillages.WithGems(start, gems - 10), 1);
        Assert.Equal(Number(gems + 40), first[4]);
        // It now holds the count; spending 5 of it is taken as spent, and the gift is not counted again.
        var second = await Save(alice, TestVillages.WithGems(start, gems + 35), 2);
        Assert.Equal(Number(gems + 35), second[4]);
    }

    [Fact]
    public async Task A_gem_tree_pays_its_draw_which_the_next_save_may_show()
    {
        var alice = await server.NewPlayer();
        var start = await server.StoredVillage(alice);
        var gems = TestVillages.Gems(start);
        var (felled, tree) = TestVillages.FellGemTree(start);
        var reply = await server.Send("m=ctg&" + tree, alice, "data>" + felled, 1);
        Assert.StartsWith("1", reply);
        var drawn = int.Parse(reply[1..], CultureInfo.InvariantCulture);

        Assert.Equal(Number(gems + drawn), (await Save(alice, TestVillages.WithGems(felled, gems + drawn + 1), 2))[4]);
    }

    [Fact]
    public async Task An_achievement_level_and_an_online_bonus_step_pay_their_rows_gems_once()
    {
        server.FarFromTheDaysEnd();
        var alice = await server.NewPlayer();
        var start = Player.FromStringV01(await server.StoredVillage(alice), false)!;
        var gems = start.GetHardCurrency();
        var rowGems = WorldStats.GetInstance().GetAchievementStats()[50][0].GetGemsReward();
        Assert.True(rowGems > 0);

        start.GetAllAchievementsProgression()![50][0] = Achievements.ACHIEVEMENT_COLLECTED;
        start.hardCurrency = new Qx.Helpers.IntProtected(gems + rowGems);
        var collected = start.SerializeToStringV01();
        var arm = "m=arm&achId=50&achLevel=0&reward=" + Number(rowGems);
        Assert.Equal("1", await server.Send(arm, alice, "data>" + collected, 1));
        Assert.Equal(Number(gems + rowGems), (await server.Load(alice))[4]);
        Assert.StartsWith("03", await server.Send(arm, alice, "data>" + collected, 2));

        // The online bonus: the kept village stands at step 1, the one sent has moved past it.
        start.BonusCurrent = 1;
        Assert.StartsWith(
            "1",
            await server.Send("m=upd&organizing=0", alice, "data>" + start.SerializeToStringV01(), 3)
        );
        start.BonusCurrent = 2;
        start.hardCurrency = new Qx.Helpers.IntProtected(gems + rowGems + SecondStepGems);
        var moved = start.SerializeToStringV01();
        var cbg = "m=cbg&collectedGems=" + Number(SecondStepGems);
        // The step waits its hour from when the village reached it.
        Assert.StartsWith("03", await server.Send(cbg, alice, "data>" + moved, 4));
        WorldQueries.BackdateOnlineBonus(server, alice.Id, TimeSpan.FromMinutes(61));
        Assert.StartsWith("03", await server.Send("m=cbg&collectedGems=6", alice, "data>" + moved, 5));
        Assert.Equal("1", await server.Send(cbg, alice, "data>" + moved, 6));
        Assert.Equal(Number(gems + rowGems + SecondStepGems), (await server.Load(alice))[4]);
    }

    // The save that shows the first step collected comes two hours after the game collected it (held behind other
    // requests, or sent again): the second step's hour runs from the collection the game gives, as long as the
    // first step was due by then, and from the save's coming when the game claims a moment before that.
    [Theory]
    [InlineData(180, true)]
    [InlineData(0, false)]
    public async Task The_next_online_bonus_step_waits_from_when_the_game_collected_the_one_before(
        int firstStepReachedMinutesAgo,
        bool secondStepDue
    )
    {
        server.FarFromTheDaysEnd();
        var alice = await server.NewPlayer();
        await server.Load(alice);
        WorldQueries.BackdateOnlineBonus(server, alice.Id, TimeSpan.FromMinutes(firstStepReachedMinutesAgo));
        var village = Player.FromStringV01(await server.StoredVillage(alice), false)!;
        Assert.Equal(0, village.BonusCurrent);
        village.BonusCurrent = 1;
        village.BonusTimestampInMiliseconds = server.NowMs() - (long)TimeSpan.FromHours(2).TotalMilliseconds;
        Assert.StartsWith(
            "1",
            await server.Send("m=upd&organizing=0", alice, "data>" + village.SerializeToStringV01(), 1)
        );

        village.BonusCurrent = 2;
        village.StoreHardCurrency(SecondStepGems);
        var cbg = "m=cbg&collectedGems=" + Number(SecondStepGems);
        var reply = await server.Send(cbg, alice, "data>" + village.SerializeToStringV01(), 2);
        Assert.StartsWith(secondStepDue ? "1" : "03", reply);
    }

    [Fact]
    public async Task The_missions_achievement_pays_once_the_server_recorded_the_missions_it_names()
    {
        var alice = await server.NewPlayer();
        var village = Player.FromStringV01(await server.StoredVillage(alice), false)!;
        var row = WorldStats.GetInstance().GetAchievementStats()[AchievementStats.ACHIEVEMENT_ADVENTURES][0];
        village.GetAllAchievementsProgression()![AchievementStats.ACHIEVEMENT_ADVENTURES][0] =
            Achievements.ACHIEVEMENT_COLLECTED;
        village.StoreHardCurrency(row.GetGemsReward());
        var arm =
            "m=arm&achId="
            + Number(AchievementStats.ACHIEVEMENT_ADVENTURES)
            + "&achLevel=0&reward="
            + Number(row.GetGemsReward());

        // One mission short of the goal, as the server's own runs recorded them.
        SetMissionsWon(alice, (int)row.GetGoals()[0] - 1);
        Assert.StartsWith("03", await server.Send(arm, alice, "data>" + village.SerializeToStringV01(), 1));
        SetMissionsWon(alice, (int)row.GetGoals()[0]);
        Assert.Equal("1", await server.Send(arm, alice, "data>" + village.SerializeToStringV01(), 2));
    }

    private void SetMissionsWon(Login player, int last) =>
        WorldQueries.Write(
            server,
            call =>
            {
                var missions = new Missions();
                missions.SetLastLevel(last);
                Qx.LocalServer.Accounts.Set(
                    call,
                    player.Id,
                    Qx.LocalServer.Accounts.Column.MissionsText,
                    missions.SerializeToStringV01()
                );
                return 0;
            }
        );
}
