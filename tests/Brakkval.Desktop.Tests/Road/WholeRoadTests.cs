using System.Globalization;
using Qx.Guild;
using Qx.Model;
using Qx.Platform;
using Qx.Shop;
using Qx.Social;
using Qx.Tests.Desktop.GuildQuests;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// One new account's whole road through the built program in its real window, against the local server and the
/// chat server in processes of their own: the tutorial, a village built and an army trained, missions won, a
/// rival raided, a quest and an achievement looked at, a gem pack bought, the village grown to a guild hall, a bot
/// guild joined, chatted in and given troops and beer, a guild of its own founded and filled with bots, a war fought
/// to its end, an island of the guild's quest taken, the league's sprint and the season ended and paid, the special
/// offer bought, and a friend on the same server asked for beer, which arrives. Each stage names itself; any error
/// the game or the server logs fails it.
/// </summary>
public sealed class WholeRoadTests : RoadTest
{
    private const int GuildHall = 24;
    private const string OwnGuild = "Longroad";
    private const string Winners = "WinnersOkButton";
    private const int SprintsInASeason = 7;

    private readonly RoadChat chat;

    public WholeRoadTests()
        : base("whole-road") => chat = Run.StartChat();

    [Fact]
    public void A_new_account_plays_the_tutorial_builds_fights_buys_joins_founds_a_guild_wages_war_takes_an_island_is_paid_for_its_seasons_and_gets_a_friends_gift()
    {
        var (server, address) = Serve(tutorial: true, chatAddress: chat.Address);
        var game = Play(address);

        // The tutorial, from its first battle to the village.
        game.StartTutorial();
        game.PlayTutorial("the tutorial", untilStep: int.MaxValue);
        game.EnterVillage("after the tutorial");
        game.Picture("whole-after-tutorial.png");
        game.NoErrors("the tutorial");

        FirstDay(game);
        game = GrowAndJoin(address);
        FoundAndWage(game, address);
        QuestIsland(address);
        LeagueEnds(address);
        SeasonEnds(address);
        BuysAnOffer(address);
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
        FriendsGift(server);
    }

    // The first day: an army, two missions, a raid, the quests and achievements, a gem pack.
    private void FirstDay(RoadProgram game)
    {
        // The tutorial has built every resource building a first town hall allows (the gold storage too); a boatful
        // of warriors, two missions won and a rival raided.
        game.WinMissions(2, "whole-mission-");
        game.TrainArmy("train for the raid");
        game.FindARival("raid");
        game.Fight("raid", "whole-raid");
        game.ReturnHome("home from the raid");
        game.NoErrors("the fights");

        // The quests and the achievements, each from its own button. The activities' side button takes turns with
        // the running discount's, which opens the same popup on another page.
        game.Click(
            "the activities",
            game.Do("the activities", "can-tap ActivitiesButton") == "yes"
                ? "ActivitiesButton"
                : "SpecialEventButtonDiscount"
        );
        game.Click("the quests", "Activities Tab Quest(Clone)/Button");
        game.ReadHelp("the quests");
        game.Do("the quests", "seconds 1");
        game.Picture("whole-quests.png");
        game.Dismiss("the quests");
        game.Click("the achievements", "AchievementsButton");
        game.ReadHelp("the achievements");
        game.Do("the achievements", "seconds 1");
        game.Picture("whole-achievements.png");
        game.Dismiss("the achievements");
        game.Do("back in the village", "wait-tap AttackButton 30", 30);

        // A gem pack bought with play money, credited once.
        var gems = game.Gems("before the gem pack");
        StoreRoadTests.BuySmallPack(game, "buy a gem pack");
        game.Do("the pack's thanks", "wait-tap OkButton 60", 60);
        game.Click("the pack's thanks", "OkButton");
        Assert.Equal(gems + StoreRoadTests.SmallPackGems, game.Gems("after the gem pack"));
        game.NoErrors("the gem pack");
        game.Quit("the first day");
    }

    // The village grown to a guild hall, a bot guild joined, chatted in and given to.
    private RoadProgram GrowAndJoin(string address)
    {
        // Weeks on the village has grown to town hall 7 with a ruined guild hall; a day passes, so the chat opens.
        StoredPerson.GiveVillage(ServerFolder, StoredPerson.Layout("guild-hall-ruined"), crowns: 600, warriors: 20);
        var game = Play(address);
        game.EnterVillage("the grown village");
        game.Do("the ruined hall", "tap-building " + GuildHall);
        game.Click("the ruined hall", "RepairButton");
        game.Click("the ruined hall", "UpgradeButton");
        game.Do("the ruined hall", "seconds 2");
        game.NoErrors("the hall under repair");
        game.Quit("the hall under repair");
        RoadProgram.Skip(ServerFolder, "1d");

        // A bot guild joined, its room greeted in the chat, and beer given to its vault.
        game = Play(address);
        game.EnterVillage("the repaired hall");
        var nickname = "Roadie" + Random.Shared.Next(1000, 9999).ToString(CultureInfo.InvariantCulture);
        ChatRoadTests.ChooseNickname(game, nickname);
        GuildRoadTests.OpenGuild(game, "the guild list");
        game.Do("the guild list", "wait-tap Details 30", 30);
        var joinable = GuildRoadTests.Joinable(game, room: 1);
        GuildRoadTests.Join(game, joinable, "whole-guild-join.png");
        game.Do("the lobby", "wait-text " + joinable + " 30", 30);
        game.ReadHelp("the lobby");

        // A bot's troop request, filled from the boats: the server counts the warriors given.
        game = GuildRoadTests.AwaitTroopRequest(game, ServerFolder, () => Play(address));
        GuildRoadTests.GiveTroops(game, "whole-give-troops.png");
        Assert.True(StoredPerson.TroopsGiven(ServerFolder) > 0, "the server counted no troops given");
        GuildRoadTests.OpenGuild(game, "give beer");
        game.Click("give beer", "VaultButton");
        game.Do("give beer", "wait-text Troop donations 30", 30);
        game.Click("give beer", "Track2/DonateButton");
        game.Click("give beer", "MaxButton");
        game.Click("give beer", "DonateToGuildPanel/DonateButton");
        Assert.Equal("Level 2", GuildRoadTests.TrackLevel(game, "give beer", 2));
        game.Click("to the village", "CloseButton");
        game.Do("to the village", "wait-tap AttackButton 30", 30);
        ChatRoadTests.OpenChat(game);
        game.Do("the guild room", "wait-text Guild ( 30", 30);
        ChatRoadTests.Send(game, "Hello from the long road");
        game.Do("the guild room", "wait-text Hello from the long road 30", 30);
        game.Picture("whole-guild-chat.png");
        game.Click("close the chat", "ArrowButtonHolder/ArrowButton");
        game.Do("close the chat", "wait-gone InputField 20", 20);
        game.NoErrors("the bot guild");

        return game;
    }

    // A guild of the player's own, four bots, and a war fought to its end.
    private void FoundAndWage(RoadProgram game, string address)
    {
        // The player leaves, founds a guild of its own, and four bots come.
        GuildRoadTests.OpenGuild(game, "leave");
        game.Click("leave", "LeaveGuildButton");
        game.Click("leave", "ConfirmationPanel/OKButton");
        Assert.Equal("yes", GuildRoadTests.Notice(game, "left", "You have left the guild"));
        game = GuildRoadTests.FoundWarGuildWithFourBots(game, OwnGuild, ServerFolder, () => Play(address));
        game.Picture("whole-guild-founded.png");
        game.NoErrors("the own guild");

        // The guild goes to war: opponents searched, one chosen and declared on, one of its members raided.
        game.Click("the war page", "WarsButton");
        game.ReadHelp("the war page");
        game.Click("search for a war", "FindOpponentsButton");
        game.Do("choose an opponent", "wait-tap FightButton 120", 120);
        game.Picture("whole-war-choose.png");
        game.Click("choose an opponent", "FightButton");
        game.Click("declare the war", "DeclareWarButton");
        // The declaration goes back to the village, whose bar now tells the war's score.
        // The village learns of the war from the reply to its next autosave, which a busy machine brings late; the
        // game's own time runs fast meanwhile, so that the autosave comes sooner.
        game.Do("at war", "speed 4");
        game.Do("at war", "wait-text At war! 150", 150);
        // The war's start is told by itself, over the village.
        if (game.Try("the war's start", "wait-tap WarStartedOkButton 45", 45))
            game.Click("the war's start", "WarStartedOkButton");
        game.Do("at war", "speed 1");
        GuildRoadTests.OpenGuild(game, "at war");
        game.Click("at war", "WarsButton");
        game.Do("at war", "wait-tap WarAttackButton 60", 60);
        game.ReadHelp("at war");
        game.Picture("whole-war.png");
        game.Click("a war attack", "WarAttackButton");
        game.AllowShieldToEnd("a war attack");
        game.Do("a war attack", "wait-scene Fight 120", 120);
        game.Fight("a war attack", "whole-war-attack");
        game.ReturnHome("home from the war attack");
        game.NoErrors("the war");
        game.Quit("the war");

        // The war is fought to its end.
        RoadProgram.SkipTo(ServerFolder, "war-end");
        game = Play(address);
        game.EnterVillage("after the war");
        GuildRoadTests.OpenGuild(game, "after the war");
        game.Click("after the war", "WarsButton");
        game.Do("after the war", "seconds 2");
        game.Picture("whole-war-ended.png");
        game.NoErrors("after the war");
        game.Quit("after the war");
    }

    // The guild's quest of the period is given up for the smallest, whose first island falls in a battle. The boats
    // have filled since the war, as training would have filled them.
    private void QuestIsland(string address)
    {
        const string step = "a quest island";
        StoredPerson.GiveVillage(
            ServerFolder,
            StoredPerson.Layout("guild-hall-standing"),
            crowns: 600,
            warriors: GuildQuestRoadTests.Warriors
        );
        var game = Play(address);
        game.EnterVillage(step);
        GuildRoadTests.OpenGuild(game, step);
        game = GuildQuestRoadTests.BeginQuest(game, step, ServerFolder, () => Play(address), "whole-guild-quest-");
        game.Picture("whole-guild-quest-map.png");
        GuildQuestRoadTests.Attack(game, step, GuildQuestRoadTests.FirstIsland, "whole-quest-island");
        game.NoErrors(step);
        game.Quit(step);
    }

    // The league's sprint ends and its place is paid.
    private void LeagueEnds(string address)
    {
        // The league's sprint ends: the place is paid and claimed.
        RoadProgram.SkipTo(ServerFolder, "sprint-end");
        var game = Play(address);
        // The reward is told once a save's reply brings it: the game's own time runs fast until then.
        game.AwaitVillageScene("the sprint's reward");
        game.Do("the sprint's reward", "speed 4");
        LeagueRoadTests.AwaitNotice(game, "the sprint's reward", "ClaimRewardButton");
        game.Do("the sprint's reward", "speed 1");
        Assert.Equal("yes", game.Do("the sprint's reward", "shows The league sprint is over!"));
        game.Picture("whole-sprint-reward.png");
        game.Click("the sprint's reward", "ClaimRewardButton");
        game.Do("the sprint's reward", "seconds 2");
        game.NoErrors("the end of the road");
        game.Quit("the end of the road");
    }

    // The season ends: the guild's place in its bucket and the player's place in the league are paid.
    private void SeasonEnds(string address)
    {
        const string step = "the season's end";
        RoadProgram.SkipTo(ServerFolder, "season-end");
        var game = Play(address);
        game.AwaitVillageScene(step);
        // The rewards come one after another as the screen frees: the sprints ended on the way are paid first, each
        // told once the game has heard of it with a save after the claim of the one before. The guild's place in its
        // bucket is paid in the same kind of popup as the quest's period, which ended on the way too. The game's own
        // time, which times its saves, runs fast until all are paid.
        game.Do(step, "speed 4");
        var (guildPaid, leaguePaid, sprints) = (false, false, 0);
        var deadline = DateTime.UtcNow.AddMinutes(6);
        while (!(guildPaid && leaguePaid) && DateTime.UtcNow < deadline)
        {
            if (game.Do(step, "can-tap " + SeasonRewardPopupLayout.OkButtonName) == "yes")
            {
                game.Do(step, "seconds 1");
                var season = game.Do(step, "shows Guild reward") == "yes";
                game.Picture(season ? "whole-guild-season-reward.png" : "whole-guild-quest-reward.png");
                game.Click(step, SeasonRewardPopupLayout.OkButtonName);
                guildPaid |= season;
            }
            else if (game.Do(step, "can-tap ClaimRewardButton") == "yes")
            {
                if (game.Do(step, "shows The league season is over!") == "yes")
                {
                    game.Picture("whole-league-season-reward.png");
                    leaguePaid = true;
                }
                else
                {
                    Assert.Equal("yes", game.Do(step, "shows The league sprint is over!"));
                    Assert.True(++sprints <= SprintsInASeason, "more sprint rewards than a season holds");
                }
                game.Click(step, "ClaimRewardButton");
            }
            else if (game.Do(step, "can-tap " + Winners) == "yes")
            {
                // The bucket's best guilds of the season, shown after the guild's own reward.
                game.Picture("whole-guild-season-winners.png");
                game.Click(step, Winners);
            }
            else if (game.Do(step, "can-tap AttackButton") != "yes")
                game.Dismiss(step);
            game.Do(step, "seconds 1");
        }
        game.Do(step, "speed 1");
        if (!leaguePaid)
            game.Fail(step, $"the league's season reward never showed ({sprints} sprint rewards claimed)");
        if (!guildPaid)
            game.Fail(step, "the guild's season reward never showed");
        // The collected reward leaves the queue on the server.
        for (var i = 0; i < 20 && GuildSeasonGifts() > 0; i++)
            game.Do(step, "seconds 1");
        Assert.Equal(0, GuildSeasonGifts());
        game.NoErrors(step);
        game.Quit(step);
    }

    private long GuildSeasonGifts() => StoredPerson.Gifts(ServerFolder, Gift.GiftType.GuildLeagueEnd);

    // Past level five the server's special offer shows itself in the village; its pack with a guildmate bonus is
    // bought with play money.
    private void BuysAnOffer(string address)
    {
        StoredPerson.SetLevel(ServerFolder, 8);
        var (offer, _, _) = OfferCatalogue.Current(StoredPerson.ServerNowMs(ServerFolder));
        var option = Math.Max(0, Array.FindIndex(offer.Options, o => o.GuildBonuses is not null));
        var buy =
            offer.Type == SpecialOffer.OfferType.PredefinedOffer
                ? "Pack" + option.ToString(CultureInfo.InvariantCulture) + "/Pack/BuyButton"
                : "BonusOfferPanel/Pack/BuyButton";
        var game = Play(address);
        OfferRoadTests.AwaitOffer(game, "the special offer", buy);
        game.Do("the special offer", "seconds 1");
        game.Picture("whole-offer.png");
        var gems = game.Gems("before the offer");
        game.Click("buy the offer", buy);
        game.Do("the play-money question", "wait-tap Dialog/Button0 30", 30);
        game.Click("the play-money question", "Dialog/Button0");
        game.Do("the offer's thanks", "wait-tap OkButton 60", 60);
        game.Click("the offer's thanks", "OkButton");
        Assert.Equal(gems + offer.Options[option].OfferedGems, game.Gems("after the offer"));
        game.NoErrors("the offer");
        game.Quit("the offer");
    }

    // A friend comes to the same server and, asked for beer, sends it; the player collects it from the inbox.
    private void FriendsGift(RoadProgram tutorialServer)
    {
        // From now on the server lets its new players start past the tutorial.
        Run.Kill(tutorialServer);
        var (server, address) = Serve(chatAddress: chat.Address);
        var friend = Play(address, "friend");
        // The friend starts and signs in to the local accounts while the player comes back, each in a window of
        // their own.
        var friendCame = Task.Run(() =>
        {
            friend.NewAccount();
            SignInLocally(friend, "Sigrun");
            friend.NoErrors("the friend's new village");
            friend.Quit("the friend's new village");
        });

        // The player comes back meanwhile and signs in to the local accounts only once the friend has: the friends
        // it finds are read at its sign-in.
        var game = Play(address);
        game.EnterVillage("the player back");
        friendCame.GetAwaiter().GetResult();
        SignInLocally(game, "Roadie" + Random.Shared.Next(1000, 9999).ToString(CultureInfo.InvariantCulture));
        OpenInbox(game, "ask for beer");
        game.Click("ask for beer", MessagesPageLayout.AskBeerName);
        var send = FriendSelectorPopup.PopupName + "/" + FriendSelectorPopupLayout.SendButtonName;
        game.Do("ask for beer", "wait-tap " + send + " 30", 30);
        game.Do("ask for beer", "wait-text Sigrun 30", 30);
        game.Picture("whole-friends.png");
        game.Click("ask for beer", send);
        // The toast comes once the server has kept the request.
        game.Do("ask for beer", "wait-text Sent! 30", 30);
        game.Picture("whole-friends-sent.png");
        game.Do("ask for beer", "seconds 2");
        game.NoErrors("ask for beer");
        game.Quit("ask for beer");

        // The friend answers from the inbox.
        friend = Play(address, "friend");
        friend.EnterVillage("the friend back");
        OpenInbox(friend, "the friend's inbox");
        var answer = MessagesPageLayout.RowName + Qx.Engine.Template.CloneSuffix + "/" + MessagesPopup.SendButtonName;
        friend.Do("the friend's inbox", "wait-tap " + answer + " 30", 30);
        friend.Picture("whole-friend-inbox.png");
        friend.Click("the friend's inbox", answer);
        friend.Do("the friend's inbox", "seconds 2");
        friend.NoErrors("the friend's answer");
        friend.Quit("the friend's answer");

        // The beer waits in the player's inbox and goes to the brewery's stores once collected.
        game = Play(address);
        game.EnterVillage("the friend's gift");
        var beer = game.Beer("before the friend's gift");
        OpenInbox(game, "the friend's gift");
        var collect =
            MessagesPageLayout.RowName + Qx.Engine.Template.CloneSuffix + "/" + MessagesPopup.CollectButtonName;
        game.Do("the friend's gift", "wait-tap " + collect + " 30", 30);
        game.Picture("whole-friend-gift.png");
        game.Click("the friend's gift", collect);
        game.Do("the friend's gift", "seconds 2");
        game.Dismiss("the friend's gift");
        // Stores already full (the offers bought earlier bring much beer) cannot show the gift: then its leaving
        // the server's queue below is what proves it was taken.
        var full = beer >= LeagueRoadTests.BeerRoom(game, "before the friend's gift");
        Assert.True(full || game.Beer("after the friend's gift") > beer, "the friend's beer did not arrive");
        game.NoErrors("the friend's gift");
        game.Quit("the friend's gift");
        // Collected, the gifts have left the queue on the server: none comes again at the next start.
        Assert.Equal(0, StoredPerson.Gifts(ServerFolder, Gift.GiftType.BeerGift));
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    // The settings' social switch signs in to the local accounts with a new name and links the account to it.
    internal static void SignInLocally(RoadProgram game, string name)
    {
        var step = "sign in as " + name;
        var dialog = LocalAccountsDialog.ObjectName + "/Dialog/";
        game.Click(step, Qx.Ui.SettingsPanelLayout.SettingsButtonName);
        game.Click(step, "FBConnectionButton");
        game.Do(step, "wait-tap " + dialog + "NewName 30", 30);
        game.Do(step, "wait-gone " + dialog + "Names/Loading 30", 30);
        game.Click(step, dialog + "NewName");
        game.Do(step, "type " + name);
        game.Click(step, dialog + "Password");
        game.Do(step, "type " + name + " rows the fjord");
        game.Click(step, dialog + "SignIn");
        game.Do(step, "wait-tap " + AccountPopupsLayout.ConfirmButtonName + " 30", 30);
        game.Picture("whole-sign-in-" + name + ".png");
        game.Click(step, AccountPopupsLayout.ConfirmButtonName);
        game.Do(step, "wait-gone " + LocalAccountsDialog.ObjectName + " 30", 30);
        game.Do(step, "seconds 2");
        // The settings are put away; the village takes taps again.
        for (var i = 0; i < 6 && game.Do(step, "can-tap AttackButton") != "yes"; i++)
            game.Dismiss(step);
        game.Do(step, "wait-tap AttackButton 30", 30);
    }

    // The info centre's page of gifts between friends.
    internal static void OpenInbox(RoadProgram game, string step)
    {
        game.Click(step, "EventsButton");
        game.ReadHelp(step);
        game.Click(step, "FBGiftsButton");
        game.Do(step, "wait-gone " + MessagesPageLayout.LoadingName + " 30", 30);
        game.ReadHelp(step);
    }
}
