using System.Globalization;
using System.Text.RegularExpressions;
using Qx.Guild;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// A player's way into the guilds in the real window against the local server in a process of its own: the guild
/// hall repaired, a bot guild joined and given troops and beer, then a guild of the player's own founded, joined
/// by bots, run from the lobby, the vault and the workshop, and found as it was left after a restart. The village
/// starts as a later stage of the game leaves it; the hours of building and waiting pass on the server's clock.
/// </summary>
public sealed class GuildRoadTests() : RoadTest("guilds")
{
    private const int GuildHall = 24;
    private const string OwnGuild = "Fjordbound";

    // A prop of the common research, which every guild of the local server follows.
    private const string Prop = "Buildings have more hit points in guild wars. (+5%, 3h)";

    [Fact]
    public void A_player_repairs_the_hall_joins_and_gives_founds_a_guild_runs_it_and_finds_it_kept_after_a_restart()
    {
        var (server, address) = Serve();
        // The village has grown meanwhile: town hall 7, full stores, warriors on the boats, a ruined guild hall.
        var game = GrownVillage(address, "guild-hall-ruined");
        game.Do("the ruined hall", "tap-building " + GuildHall);
        game.Click("the ruined hall", "RepairButton");
        game.Picture("guild-hall-repair.png");
        game.Click("the ruined hall", "UpgradeButton");
        game.Do("the ruined hall", "seconds 2");
        game.NoErrors("the hall under repair");
        game.Quit("the hall under repair");

        // Two hours later the hall stands, and opens the guild list.
        RoadProgram.Skip(ServerFolder, "2h");
        game = Play(address);
        game.EnterVillage("the repaired hall");
        OpenGuild(game, "the guild list");
        game.Do("the guild list", "wait-tap Details 30", 30);
        game.Picture("guild-list.png");
        var joinable = Joinable(game, room: 1);

        // A bot guild joined.
        Join(game, joinable, "guild-join.png");
        game.Do("the lobby", "wait-text " + joinable + " 30", 30);
        game.ReadHelp("the lobby");
        game.Do("the lobby", "seconds 1");
        game.Picture("guild-lobby-joined.png");

        // The member list in the order its chosen button names.
        game.Click("sorted by crowns", "SortCrownsButton");
        game.Do("sorted by crowns", "seconds 1");
        var crowns = Rows(game, "MemberList/Mover", "Crowns")
            .Select(r => int.Parse(Regex.Replace(r["Crowns"], @"\D", ""), CultureInfo.InvariantCulture))
            .ToList();
        Assert.True(crowns.Count > 1, "the lobby lists no members");
        Assert.Equal(crowns.OrderByDescending(c => c), crowns);
        game.Picture("guild-lobby-by-crowns.png");

        // A plain member's war page says where the guild's war stands.
        game.Click("a member's war page", "WarsButton");
        game.ReadHelp("a member's war page");
        Assert.True(WarPageSays(game), "the war page of a plain member stays empty");
        game.Picture("guild-war-member.png");
        game.Click("a member's war page", "LobbyButton");

        // A bot's troop request, filled from the boats.
        game = AwaitTroopRequest(game, address);
        GiveTroops(game, "guild-give-troops.png");

        // Beer enough for the troop track's next level.
        OpenGuild(game, "give beer");
        game.Click("give beer", "VaultButton");
        game.Do("give beer", "wait-text Troop donations 30", 30);
        game.Click("give beer", "Track2/DonateButton");
        game.Click("give beer", "MaxButton");
        game.Picture("guild-give-beer.png");
        game.Click("give beer", "DonateToGuildPanel/DonateButton");
        Assert.Equal("Level 2", TrackLevel(game, "give beer", 2));
        game.Picture("guild-vault-joined.png");

        // The player leaves and founds a guild of his own for 20,000 gold.
        game.Click("leave", "LobbyButton");
        game.Click("leave", "LeaveGuildButton");
        game.Click("leave", "ConfirmationPanel/OKButton");
        Assert.Equal("yes", Notice(game, "left", "You have left the guild"));
        OpenGuild(game, "found");
        game.Click("found", "CreateGuildButton");
        game.Click("found", "GuildNameInputField");
        game.Do("found", "type " + OwnGuild);
        game.Click("found", "WarParticipationButton");
        game.Picture("guild-found.png");
        game.Click("found", "Create Guild Panel/CreateGuildButton");
        Assert.Equal("yes", Notice(game, "founded", "Your guild is founded"));

        // Alone (the first bot comes a quarter of a minute later, the fourth a minute), the guild stands in no
        // league and is not called ready for war.
        if (Members(game, "founded alone").Count < 5)
        {
            Assert.Equal("Five members needed", game.Do("founded alone", "text GuildWarTime").Trim());
            game.Picture("guild-lobby-alone.png");
        }

        // Four bots come one after another.
        game = AwaitFourBots(game, ServerFolder, () => Play(address));
        var members = Members(game, "the bots arrived");
        game.Picture("guild-lobby-founded.png");

        // One bot made an officer, another shown the door.
        var officer = members.First(m => m != Own(game));
        var kicked = members.Last(m => m != Own(game) && m != officer);
        Profile(game, officer, "ButtonPromote");
        Profile(game, kicked, "ButtonLeave");
        members = Members(game, "after the kick");
        Assert.DoesNotContain(kicked, members);
        Assert.Equal(4, members.Count);

        // Gold to the size track's next level, which also fills the workshop's vault.
        game.Click("give gold", "VaultButton");
        game.Do("give gold", "wait-text Guild size 30", 30);
        game.Click("give gold", "Track0/DonateButton");
        game.Click("give gold", "MaxButton");
        game.Click("give gold", "DonateToGuildPanel/DonateButton");
        Assert.Equal("Level 2", TrackLevel(game, "give gold", 0));
        game.Picture("guild-vault-founded.png");

        // A prop built, which takes half an hour.
        game.Click("build a prop", "WorkshopButton");
        game.Do("build a prop", "click-beside BuyButton " + Prop);
        game.Do("build a prop", "wait-text Vault: 0 10", 10);
        game.Picture("guild-workshop-building.png");

        // The members' hall of fame, sorted.
        game.Click("hall of fame", "LobbyButton");
        game.Click("hall of fame", "HoFButton");
        game.Click("hall of fame", "ButtonDonation");
        game.Click("hall of fame", "GoldSortButton");
        game.Do("hall of fame", "seconds 1");
        game.Picture("guild-hall-of-fame.png");
        game.NoErrors("the guild run");
        game.Quit("the guild run");

        // Once built, the prop is used, and the bubble shows it at work.
        RoadProgram.Skip(ServerFolder, "31m");
        game = Play(address);
        game.EnterVillage("the prop built");
        OpenGuild(game, "use the prop");
        game.Click("use the prop", "WorkshopButton");
        game.Do("use the prop", "click-beside UseButton " + Prop);
        game.Click("use the prop", "ConfirmationPanel/OKButton");
        game.Do("use the prop", "seconds 2");
        game.Picture("guild-workshop-prop-at-work.png");
        game.Click("use the prop", "CloseButton");
        game.Click("the bubble", "GuildPropsButton");
        game.Do("the bubble", "wait-text in guild wars 10", 10);
        game.Picture("guild-props-bubble.png");
        game.NoErrors("the prop at work");
        game.Quit("the prop at work");

        // A restart finds it all as it was left.
        game = Play(address);
        game.EnterVillage("after the restart");
        OpenGuild(game, "after the restart");
        game.Do("after the restart", "wait-text " + OwnGuild + " 30", 30);
        Assert.Equal(members.Order(), Members(game, "after the restart").Order());
        game.Click("after the restart", "VaultButton");
        game.Do("after the restart", "wait-text Guild size 30", 30);
        Assert.Equal("Level 2", TrackLevel(game, "after the restart", 0));
        game.Picture("guild-after-restart.png");
        game.Click("after the restart", "CloseButton");
        game.Click("after the restart", "GuildPropsButton");
        game.Do("after the restart", "wait-text in guild wars 10", 10);

        // The guild quest period's side button in the village leads to the quest page, whose help explains it.
        // The side buttons take turns; what the restart brought up (a defence's traps, news) is put away first.
        var shown = false;
        for (var i = 0; i < 60 && !shown; i++)
        {
            shown = game.Do("the quest button", "can-tap GuildQuestButton") == "yes";
            if (shown)
                break;
            if (game.Do("the quest button", "can-tap AttackButton") != "yes")
                game.Dismiss("the quest button");
            game.Do("the quest button", "seconds 1");
        }
        Assert.True(shown, "the guild quest's side button never showed in the village");
        game.Picture("guild-quest-side-button.png");
        game.Click("the quest button", "GuildQuestButton");
        // It opens the activities on the guild quest's page, which leads to the islands.
        game.Click("the quest button", ExpeditionPage.GuildButtonName);
        game.Do("the quest help", "wait-tap " + GuildQuestPageLayout.HelpButtonName + " 30", 30);
        game.Do("the quest help", "wait-tap " + GuildQuestPageLayout.OtherQuestsButtonName + " 60", 60);
        game.Do("the quest help", "click " + GuildQuestPageLayout.HelpButtonName);
        game.Do("the quest help", "wait-text Click to go on 10", 10);
        game.Picture("guild-quest-help.png");
        Assert.Equal("4", game.Do("the quest help", "read-help"));
        game.Click("the quest help", "CloseButton");
        game.NoErrors("after the restart");
        game.Quit("after the restart");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    [Fact]
    public void Two_players_of_one_guild_each_see_what_the_other_gave()
    {
        var (server, address) = Serve();
        string[] players = ["first", "second"];
        foreach (var player in players)
        {
            var game = Play(address, player);
            game.NewAccount();
            game.Quit("the new village of " + player);
            StoredPerson.GiveNewestVillage(
                ServerFolder,
                StoredPerson.Layout("guild-hall-ruined"),
                crowns: 600,
                warriors: 0
            );
        }
        foreach (var player in players)
        {
            var game = Play(address, player);
            game.EnterVillage("the grown village of " + player);
            game.Do("the ruined hall", "tap-building " + GuildHall);
            game.Click("the ruined hall", "RepairButton");
            game.Click("the ruined hall", "UpgradeButton");
            game.Do("the ruined hall", "seconds 2");
            game.Quit("the hall of " + player + " under repair");
        }
        RoadProgram.Skip(ServerFolder, "2h");

        // Both join one bot guild, each in a window of their own.
        var first = Play(address, "first");
        first.EnterVillage("the first player back");
        OpenGuild(first, "the first player's guild list");
        first.Do("the guild list", "wait-tap Details 30", 30);
        var guild = Joinable(first, room: 2);
        Join(first, guild, "guild-join-first.png");
        var second = Play(address, "second");
        second.EnterVillage("the second player back");
        OpenGuild(second, "the second player's guild list");
        second.Do("the guild list", "wait-tap Details 30", 30);
        Join(second, guild, "guild-join-second.png");
        second.Click("the second player's vault", "VaultButton");
        second.Do("the second player's vault", "wait-text Troop donations 30", 30);
        var before = StillNeeded(second, "the second player's vault");

        // The first gives beer; the second, looking again, sees the track nearer its next level.
        first.Click("the first player gives", "VaultButton");
        first.Click("the first player gives", "Track2/DonateButton");
        first.Click("the first player gives", "MinButton");
        first.Click("the first player gives", "DonateToGuildPanel/DonateButton");
        first.Do("the first player gives", "wait-tap LobbyButton 30", 30);
        var given = before - StillNeeded(first, "the first player gives");
        Assert.True(given > 0, "the first player's gift did not count");
        second.Click("the second player looks again", "CloseButton");
        OpenGuild(second, "the second player looks again");
        second.Click("the second player looks again", "VaultButton");
        second.Do("the second player looks again", "wait-text Troop donations 30", 30);
        Assert.Equal(before - given, StillNeeded(second, "the second player looks again"));
        second.Picture("guild-vault-second.png");

        // And the other way round.
        second.Click("the second player gives", "Track2/DonateButton");
        second.Click("the second player gives", "MinButton");
        second.Click("the second player gives", "DonateToGuildPanel/DonateButton");
        second.Do("the second player gives", "wait-tap LobbyButton 30", 30);
        var after = StillNeeded(second, "the second player gives");
        Assert.True(after < before - given, "the second player's gift did not count");
        first.Click("the first player looks again", "CloseButton");
        OpenGuild(first, "the first player looks again");
        first.Click("the first player looks again", "VaultButton");
        first.Do("the first player looks again", "wait-text Troop donations 30", 30);
        Assert.Equal(after, StillNeeded(first, "the first player looks again"));
        first.NoErrors("the two players");
        second.NoErrors("the two players");
        first.Quit("the first player");
        second.Quit("the second player");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    // Whether the war page shows any text within half a minute.
    private static bool WarPageSays(RoadProgram game)
    {
        for (var i = 0; i < 30; i++)
        {
            if (game.Do("a member's war page", "labels PageWar").Trim().Length > 0)
                return true;
            game.Do("a member's war page", "seconds 1");
        }
        return false;
    }

    // What the troop track still needs for its next level, as the vault shows it.
    private static int StillNeeded(RoadProgram game, string step)
    {
        game.Do(step, "seconds 1");
        var text = game.Do(step, "text Track2/NextLevel/BeerBar/Label");
        return int.Parse(Regex.Replace(text, @"\D", ""), System.Globalization.CultureInfo.InvariantCulture);
    }

    // Finds the guild by a search and joins it from its join panel.
    internal static void Join(RoadProgram game, string guild, string picture)
    {
        var step = "join " + guild;
        game.Click(step, "SearchInputField");
        game.Do(step, "type " + guild.Split(' ')[0]);
        game.Click(step, "SearchGuildButton");
        game.Do(step, "click-beside Details " + guild);
        game.Do(step, "wait-tap JoinGuildButton 30", 30);
        game.Picture(picture);
        game.Click(step, "JoinGuildButton");
        Assert.Equal("yes", Notice(game, step, "Welcome to your new guild"));
    }

    // The guild panel opens from the guild hall's own button.
    /// <summary>Founds a guild of this name that takes part in wars, and waits for the four bots that join it.</summary>
    internal static RoadProgram FoundWarGuildWithFourBots(
        RoadProgram game,
        string name,
        string serverFolder,
        Func<RoadProgram> play
    )
    {
        OpenGuild(game, "found");
        game.Click("found", "CreateGuildButton");
        game.Click("found", "GuildNameInputField");
        game.Do("found", "type " + name);
        game.Click("found", "WarParticipationButton");
        game.Click("found", "Create Guild Panel/CreateGuildButton");
        Assert.Equal("yes", Notice(game, "founded", "Your guild is founded"));
        return AwaitFourBots(game, serverFolder, play);
    }

    /// <summary>
    /// The four bots of a guild just founded come a quarter of a minute apart on the server's clock, which runs on
    /// a minute while the player is away; back through <paramref name="play"/>, the player finds them in the lobby.
    /// </summary>
    internal static RoadProgram AwaitFourBots(RoadProgram game, string serverFolder, Func<RoadProgram> play)
    {
        game.Quit("the founded guild");
        RoadProgram.Skip(serverFolder, "1m");
        game = play();
        game.EnterVillage("the bots arrived");
        OpenGuild(game, "the bots arrived");
        Assert.Equal(5, Members(game, "the bots arrived").Count);
        return game;
    }

    internal static void OpenGuild(RoadProgram game, string step)
    {
        game.Do(step, "tap-building " + GuildHall);
        game.Click(step, "GuildButton");
        game.Do(step, "wait-tap LobbyButton 30", 30);
        game.ReadHelp(step);
    }

    // The level a track of the vault shows once the donation popup has gone and the vault is back.
    internal static string TrackLevel(RoadProgram game, string step, int track)
    {
        game.Do(step, "wait-tap LobbyButton 30", 30);
        game.Do(step, "seconds 1");
        return game.Do(step, "text Track" + track + "/Level").Trim();
    }

    // The first open guild of the list with room for so many more, whose crowns the player has.
    internal static string Joinable(RoadProgram game, int room)
    {
        var rows = Rows(game, "GuildList", "Name", "Members", "GuildType");
        foreach (var row in rows)
        {
            var members = row["Members"].Split('/');
            if (row["GuildType"] == "Public" && int.Parse(members[0]) + room <= int.Parse(members[1]))
                return row["Name"];
        }
        game.Fail("the guild list", "no open guild has room");
        return "";
    }

    // The fields of a list's rows, in the order drawn.
    internal static List<Dictionary<string, string>> Rows(RoadProgram game, string list, params string[] fields)
    {
        var rows = new List<Dictionary<string, string>>();
        foreach (var entry in game.Do("rows of " + list, "labels " + list).Split(" | "))
        {
            var match = Regex.Match(entry, @"/(\w+)=(.*)$");
            if (!match.Success || !fields.Contains(match.Groups[1].Value))
                continue;
            if (match.Groups[1].Value == fields[0])
                rows.Add([]);
            if (rows.Count > 0)
                rows[^1][match.Groups[1].Value] = match.Groups[2].Value.Trim();
        }
        return rows;
    }

    internal static List<string> Members(RoadProgram game, string step)
    {
        game.Do(step, "wait-tap SortHonorButton 30", 30);
        game.Do(step, "seconds 1");
        return Rows(game, "MemberList/Mover", "Name").Select(r => r["Name"]).ToList();
    }

    internal static string Own(RoadProgram game) => game.Do("the player's name", "text PlayerLabel").Trim();

    // Opens a member's profile from the lobby and presses one of its actions, confirming what it asks.
    private static void Profile(RoadProgram game, string member, string action)
    {
        var step = action + " " + member;
        game.Do(step, "click-beside Details " + member);
        game.Do(step, $"wait-tap {action} 30", 30);
        game.Click(step, action);
        game.Do(step, "seconds 1");
        if (game.Do(step, "can-tap ConfirmationPanel/OKButton") == "yes")
            game.Click(step, "ConfirmationPanel/OKButton");
        // The profile goes back to the lobby; a message on the way is put away as it comes, and the lobby opened
        // again once the guild panel has gone and left the village free.
        for (var look = 0; look < LobbyLooks; look++)
        {
            if (game.Do(step, "can-tap SortHonorButton") == "yes")
                return;
            if (game.Do(step, "can-tap AttackButton") == "yes")
                break;
            if (game.Do(step, "can-tap Message Panel/OkButton") == "yes")
                game.Click(step, "Message Panel/OkButton");
            game.Do(step, "seconds 0.5");
        }
        OpenGuild(game, step);
    }

    // Looks, half a second apart, for the lobby after a member's action.
    private const int LobbyLooks = 20;

    // Waits for the message of a guild action, says whether it read so, and puts it away.
    internal static string Notice(RoadProgram game, string step, string text)
    {
        game.Do(step, "wait-tap Message Panel/OkButton 30", 30);
        var shown = game.Do(step, "shows " + text);
        game.Click(step, "Message Panel/OkButton");
        return shown;
    }

    // A bot of the guild asks for troops now and then: until one does, the player comes back later.
    private RoadProgram AwaitTroopRequest(RoadProgram game, string address) =>
        AwaitTroopRequest(game, ServerFolder, () => Play(address));

    /// <summary>
    /// Waits in the lobby for a bot's troop request; while none is open, the player leaves and comes back three hours
    /// later on the server's clock, through <paramref name="play"/>, which starts the game again. Bots ask at a time
    /// of their own in the first half of each four hours of the day, so a visit soon after those four hours begin
    /// finds few asking, and one four hours later the same: three hours apart, one of the first three visits falls
    /// in the second half, whenever the road began.
    /// </summary>
    internal static RoadProgram AwaitTroopRequest(RoadProgram game, string serverFolder, Func<RoadProgram> play)
    {
        for (var visit = 0; ; visit++)
        {
            if (FindTroopRequest(game, "a troop request"))
                return game;
            if (visit == TroopRequestVisits - 1)
                break;
            game.Quit("no troop request yet");
            RoadProgram.Skip(serverFolder, "3h");
            game = play();
            game.EnterVillage("back for a troop request");
            OpenGuild(game, "back for a troop request");
        }
        game.Fail("a troop request", "no bot asked for troops in nine hours");
        return game;
    }

    private const int TroopRequestVisits = 4;

    // The asker may stand further up or down the list than the lobby shows at once: it opens on the player's own row,
    // so the list is searched down to its foot and then up to its top.
    private static bool FindTroopRequest(RoadProgram game, string step)
    {
        if (game.Try(step, "wait-tap DonateButton 5", 5))
            return true;
        foreach (var drag in (string[])["drag 780 300 780 520", "drag 780 520 780 300"])
        {
            for (var scroll = 0; scroll < MemberListScrolls; scroll++)
            {
                game.Do(step, drag);
                if (game.Try(step, "wait-tap DonateButton 2", 2))
                    return true;
            }
        }
        return false;
    }

    // Drags of four rows each take the lobby's list past its twenty members, either way.
    private const int MemberListScrolls = 5;

    /// <summary>Fills the open troop request from the boats, five warriors at most, and sends them.</summary>
    internal static void GiveTroops(RoadProgram game, string picture)
    {
        // The popup's cross leads back to the lobby the request stands in.
        game.Click("give troops", "DonateButton");
        game.Do("give troops", "wait-tap TrainUnit0 30", 30);
        game.Click("give troops", DonateTroopsPopupBehaviour.PopupName + "/" + DonateTroopsPopupLayout.CloseButtonName);
        game.Do("give troops", "wait-tap LobbyButton 30", 30);
        if (!FindTroopRequest(game, "give troops"))
            game.Fail("give troops", "the troop request is gone from the lobby");
        game.Click("give troops", "DonateButton");
        game.Do("give troops", "wait-tap TrainUnit0 30", 30);
        for (var i = 0; i < 5 && game.Do("give troops", "can-tap TrainUnit0") == "yes"; i++)
            game.Click("give troops", "TrainUnit0");
        game.Picture(picture);
        game.Click("give troops", "DonateTroopsButton");
        game.Do("give troops", "seconds 3");
        game.Dismiss("give troops");
    }
}
