namespace Qx.Tests.Desktop.Road;

/// <summary>
/// A player's way through the leagues in the real window against the local server in a process of its own: placed
/// on reaching the entry crowns, ranked, promoted and paid at a sprint's end, paid at a season's end, and the halls
/// of fame in every tab. The clock moves with the skip verb, as a player trying it out moves it.
/// </summary>
public sealed class LeagueRoadTests() : RoadTest("leagues")
{
    [Fact]
    public void A_player_joins_the_leagues_is_promoted_and_paid_at_the_sprints_end_and_paid_again_at_the_seasons_end()
    {
        var (server, address) = Serve();
        var game = Play(address);
        game.NewAccount();
        game.NoErrors("the new village");
        game.Quit("the new village");

        // The player comes back with the crowns of the entry league and is placed in it.
        SetCrowns(150);
        game = Play(address);
        AwaitNotice(game, "placed", "PromotionOkButton");
        game.Picture("league-placed.png");
        game.Click("placed", "PromotionOkButton");
        game.Do("the ranking", "wait-text Rookie League 60", 60);
        game.Do("the ranking", "seconds 1");
        game.Picture("league-ranking.png");
        PastHelp(game, "the ranking");

        // The halls of fame, each tab in turn.
        game.Click("the players' hall", "ButtonGeneral");
        game.Do("the players' hall", "wait-gone LoadingMessage 60", 60);
        game.Picture("hall-world.png");
        PastHelp(game, "the players' hall");
        // A row's details open that player's profile, which gives the hall back when closed.
        game.Click("a player's profile", "DetailsButton");
        game.Do("a player's profile", "wait-tap Player Details Panel/CloseButton 30", 30);
        PastHelp(game, "a player's profile");
        game.Picture("hall-player-details.png");
        game.Click("a player's profile", "Player Details Panel/CloseButton");
        game.Do("the players' hall", "wait-tap ButtonLocal 30", 30);
        game.Click("the players' hall", "ButtonLocal");
        game.Click("the players' hall", "ButtonFriends");
        game.Do("the players' hall", "seconds 1");
        game.Picture("hall-friends.png");
        game.Click("the guilds' hall", "ButtonGuilds");
        game.Do("the guilds' hall", "wait-gone LoadingMessage 60", 60);
        PastHelp(game, "the guilds' hall");
        game.Click("the guilds' hall", "ButtonSort");
        game.Do("the guilds' hall", "seconds 1");
        game.Picture("hall-guilds-war-score.png");
        // A guild's row opens the panel to join it, which gives the hall back when closed.
        game.Click("a guild's panel", "Data/Details");
        game.Do("a guild's panel", "wait-tap Guild Join Panel/CloseButton 30", 30);
        PastHelp(game, "a guild's panel");
        game.Picture("hall-guild-join.png");
        game.Click("a guild's panel", "Guild Join Panel/CloseButton");
        game.Do("the guilds' hall", "wait-tap ButtonLeague 30", 30);
        game.Click("back to the league", "ButtonLeague");
        game.Click("the overview", "InfoButton");
        game.Do("the overview", "wait-text The six leagues 30", 30);
        game.Picture("league-overview.png");
        PastHelp(game, "the overview");
        game.NoErrors("the leagues");
        game.Quit("the leagues");

        // The sprint ends with crowns enough for the next league: the place is paid, then the promotion told.
        SetCrowns(600);
        RoadProgram.SkipTo(Folder("server"), "sprint-end");
        game = Play(address);
        AwaitNotice(game, "the sprint's reward", "ClaimRewardButton");
        Assert.Equal("yes", game.Do("the sprint's reward", "shows The league sprint is over!"));
        game.Picture("league-sprint-reward.png");
        // The place's beer is in the storage as the notice tells it (rivals may have raided some of what was there
        // while the player was away), and the server keeps it after the claim.
        var reward = Reward(game, "the sprint's reward");
        Assert.True(reward > 0, "the sprint paid no beer");
        var paid = game.Beer("the sprint's reward");
        Assert.True(
            paid >= Math.Min(reward, BeerRoom(game, "the sprint's reward")),
            $"{paid} beer after {reward} paid"
        );
        game.Click("the sprint's reward", "ClaimRewardButton");
        AwaitNotice(game, "the promotion", "PromotionOkButton");
        Assert.Equal("yes", game.Do("the promotion", "shows Advanced League"));
        game.Picture("league-promotion.png");
        game.Click("the promotion", "PromotionOkButton");
        game.Do("the promotion", "seconds 2");
        game.NoErrors("after the sprint");
        game.Quit("after the sprint");
        Assert.Equal(paid, StoredPerson.Village(Folder("server")).GetBeer());

        // The season ends: its place is paid and the player leaves the leagues until the claim. The sprints that
        // ended on the way there were paid too, each told and claimed in its turn before the season's.
        RoadProgram.SkipTo(Folder("server"), "season-end");
        game = Play(address);
        AwaitNotice(game, "the season's reward", "ClaimRewardButton");
        for (var sprint = 0; game.Do("the season's reward", "shows The league season is over!") != "yes"; sprint++)
        {
            Assert.True(sprint < 8, "more sprint rewards than a season holds");
            Assert.Equal("yes", game.Do("a sprint's reward", "shows The league sprint is over!"));
            game.Click("a sprint's reward", "ClaimRewardButton");
            game.Do("a sprint's reward", "seconds 2");
            AwaitNotice(game, "the season's reward", "ClaimRewardButton");
        }
        game.Picture("league-season-reward.png");
        Assert.Equal("yes", game.Do("the season's reward", "shows The league season is over!"));
        game.Click("the season's reward", "ClaimRewardButton");
        game.Do("after the season", "seconds 2");
        game.NoErrors("after the season");
        game.Quit("after the season");

        // In a guild, the guilds' hall also ranks the guilds of the guild's country.
        var guild = StoredPerson.JoinAGuild(Folder("server"));
        game = Play(address);
        game.EnterVillage("in a guild");
        game.Click("the guilds' hall in a guild", "HallOfFameButton");
        game.Do("the guilds' hall in a guild", "wait-tap ButtonGuilds 60", 60);
        PastHelp(game, "the guilds' hall in a guild");
        game.Click("the guilds' hall in a guild", "ButtonGuilds");
        game.Do("the guilds' hall in a guild", "wait-gone LoadingMessage 60", 60);
        game.Click("the national ranking", "ButtonNational");
        game.Do("the national ranking", "wait-text " + guild + " 30", 30);
        game.Do("the national ranking", "seconds 1");
        game.Picture("hall-guilds-national.png");
        game.NoErrors("the national ranking");
        game.Quit("the national ranking");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    // The beer of the reward notice, as it writes it beside the beer glyph.
    private static int Reward(RoadProgram game, string step) =>
        int.Parse(
            new string(game.Do(step, "text League Reward Panel/Reward").Where(char.IsAsciiDigit).ToArray()),
            System.Globalization.CultureInfo.InvariantCulture
        );

    // The beer the storages hold at most, as the HUD writes it under the beer bar.
    internal static int BeerRoom(RoadProgram game, string step) =>
        int.Parse(
            new string(game.Do(step, "text PlayerBeerMaxLabel").Where(char.IsAsciiDigit).ToArray()),
            System.Globalization.CultureInfo.InvariantCulture
        );

    // A screen opened for the first time may explain itself in a bubble, which a tap on it puts away.
    internal static void PastHelp(RoadProgram game, string step)
    {
        for (var i = 0; i < 4 && game.Do(step, "shows Click to go on") == "yes"; i++)
        {
            game.Do(step, "tap 640 180");
            game.Do(step, "seconds 1");
        }
    }

    // A notice waits for an empty screen: whatever greets the player first is put away until it shows.
    internal static void AwaitNotice(RoadProgram game, string step, string button)
    {
        game.AwaitVillageScene(step);
        game.AwaitButton(step, button, NoticeSeconds);
    }

    // The rewards of ends skipped come once the login's saves have told the game of them, on a busy machine late.
    private const int NoticeSeconds = 130;

    private void SetCrowns(int crowns) => StoredPerson.SetCrowns(ServerFolder, crowns);
}
