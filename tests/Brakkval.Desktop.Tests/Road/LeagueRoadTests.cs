namespace Qx.Tests.Desktop.Road;

/// <summary>
/// A player's way through the leagues in the real window against the local server in a process of its own: placed
/// on reaching the entry crowns, ranked, promoted and paid at a sprint's end, paid at a season's end, and the halls
/// of fame in every tab. The clock moves with the skip verb, as a player trying it out moves it.
/// </summary>
public sealed class LeagueRoadTests : IDisposable
{
    private readonly RoadRun run = new("leagues");

    private string Folder(string name) => run.Folder(name);

    private RoadProgram Play(string address) => run.Play(address);

    [Fact]
    public void A_player_joins_the_leagues_is_promoted_and_paid_at_the_sprints_end_and_paid_again_at_the_seasons_end()
    {
        var (server, address) = run.Serve();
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
        game.Click("the sprint's reward", "ClaimRewardButton");
        AwaitNotice(game, "the promotion", "PromotionOkButton");
        Assert.Equal("yes", game.Do("the promotion", "shows Advanced League"));
        game.Picture("league-promotion.png");
        game.Click("the promotion", "PromotionOkButton");
        game.Do("the promotion", "seconds 2");
        game.NoErrors("after the sprint");
        game.Quit("after the sprint");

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
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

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
        game.Do(step, "wait-scene Edit 120", 120);
        for (var i = 0; i < 12; i++)
        {
            if (game.Try(step, $"wait-tap {button} 10", 10))
                return;
            game.Dismiss(step);
        }
        game.Do(step, $"wait-tap {button} 10", 10);
    }

    private void SetCrowns(int crowns) => StoredPerson.SetCrowns(run.ServerFolder, crowns);

    public void Dispose() => run.Dispose();
}
