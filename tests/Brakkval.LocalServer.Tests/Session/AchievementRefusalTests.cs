using Qx.App;
using Qx.LocalServer;
using Qx.Model;
using Qx.Progress;

namespace Qx.Tests.Session;

/// <summary>
/// An achievement the server will not pay on a live session: the game says so and puts the row right, as the
/// server holds it. A level it paid before stays collected without its gems counted again; one whose claim did
/// not go through is back to collect, without the gems and experience the collect showed.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class AchievementRefusalTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_refused_claim_is_told_and_the_row_shows_what_the_server_holds(bool paidBefore)
    {
        await using var world = await GameStartWorld.Start(seedRivals: true);
        world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = GameManager.GetPlayerData()!;
        var (gems, experience) = (player.GetHardCurrency(), player.GetExp());
        AchievementPopupBehaviour.Find()!.Display();
        var button = AchievementAfterSkipTests.CollectButtons(world, 1)[0];
        var id = (int)button.Data!;
        var progression = player.GetAllAchievementsProgression()![id];
        var level = progression.FindIndex(value => value.GetValue() == Achievements.ACHIEVEMENT_COMPLETED);
        await Refuse(world, (int)player.id, id, level, paidBefore);

        button.Fire();
        Assert.True(player.GetHardCurrency() > gems, "the collect showed no gems");
        var told = paidBefore
            ? AchievementPopupBehaviour.CollectedBeforeText
            : AchievementPopupBehaviour.ClaimRefusedText;
        world.WaitFor(() => NotificationShows(told), "the word of the refusal");

        Assert.Equal(gems, player.GetHardCurrency());
        Assert.Equal(
            paidBefore ? Achievements.ACHIEVEMENT_COLLECTED : Achievements.ACHIEVEMENT_COMPLETED,
            progression[level].GetValue()
        );
        if (!paidBefore)
            Assert.Equal(experience, player.GetExp());
        Assert.Equal(gems, AchievementAfterSkipTests.ServerGems(world, (int)player.id));
        if (!paidBefore)
            await world.StartServerAgain();
    }

    // A level paid before is on the server's list of paid rewards; a claim that never reaches the server is not
    // paid at all.
    private static async Task Refuse(GameStartWorld world, int playerId, int id, int level, bool paidBefore)
    {
        if (!paidBefore)
        {
            await world.StopServer();
            return;
        }
        using var connection = new ServerDatabase(world.DataFolder).Open();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO gem_rewards (player_id, source, gems, credited_ms) VALUES ($p, $s, 0, 0)";
        command.Parameters.AddWithValue("$p", playerId);
        command.Parameters.AddWithValue("$s", $"achievement:{id}:{level}");
        command.ExecuteNonQuery();
    }

    private static bool NotificationShows(string key) =>
        Qx.Ui.NotificationPanel.Current?.notifications.Exists(n => n.text == key) == true;
}
