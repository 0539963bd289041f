namespace Qx.Tests.Desktop.Road;

/// <summary>
/// The server's clock moved on while the guild window is open: the running game logs in again at once and the
/// guild window comes back with its data, never an empty list.
/// </summary>
public sealed class GuildSkipRoadTests() : RoadTest("guild-skip")
{
    [Fact]
    public void A_member_whose_guild_window_is_open_when_the_clock_moves_finds_it_again_with_the_guild()
    {
        var (_, address) = Serve();
        var game = GrownVillage(address, "guild-hall-standing");
        GuildRoadTests.OpenGuild(game, "the guild list");
        game.Do("the guild list", "wait-tap Details 30", 30);
        var guild = GuildRoadTests.Joinable(game, room: 1);
        GuildRoadTests.Join(game, guild, "guild-skip-join.png");
        game.Do("the lobby", "wait-text " + guild + " 30", 30);

        // The clock moves while the lobby is open; the next page asked of the server learns it.
        RoadProgram.Skip(ServerFolder, "1m");
        game.Click("the guild list after the skip", "GuildsButton");
        game.Do("the new login", "wait-scene Loading 60", 60);
        game.AwaitVillageScene("back in the village");
        game.Do("the guild list again", "wait-text " + guild + " 60", 60);
        game.Do("the guild list again", "wait-tap SearchGuildButton 30", 30);
        game.Picture("guild-skip-list.png");
        Assert.Equal("no", game.Do("the guild list again", "shows Request failed"));

        // The lobby shows the member's guild again.
        game.Click("the lobby again", "LobbyButton");
        game.Do("the lobby again", "wait-text " + guild + " 30", 30);
        game.Picture("guild-skip-lobby.png");
        game.NoErrors("the guild after the skip");
        game.Quit("the guild after the skip");
    }
}
