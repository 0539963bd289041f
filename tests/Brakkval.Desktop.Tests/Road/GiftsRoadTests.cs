using System.Globalization;
using Qx.LocalServer;
using Qx.Social;
using Qx.Ui;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// The gifts page in the real window shows what comes while it is open: asked for beer, the bots among the
/// player's friends answer within minutes, and their beer shows on the page the player keeps looking at, without
/// opening it again, ready to collect.
/// </summary>
public sealed class GiftsRoadTests() : RoadTest("gifts")
{
    [Fact]
    public void The_bots_beer_shows_on_the_open_gifts_page_when_they_answer()
    {
        var (server, address) = Serve();
        var game = Play(address);
        game.NewAccount();
        WholeRoadTests.SignInLocally(
            game,
            "Giver" + Random.Shared.Next(1000, 9999).ToString(CultureInfo.InvariantCulture)
        );
        WholeRoadTests.OpenInbox(game, "ask the bots");
        game.Click("ask the bots", MessagesPageLayout.AskBeerName);
        var send = FriendSelectorPopup.PopupName + "/" + FriendSelectorPopupLayout.SendButtonName;
        game.Do("ask the bots", "wait-tap " + send + " 30", 30);
        // Every page of friends asked, the picker goes back to the gifts page.
        for (var page = 0; page < 4 && game.Do("ask the bots", "can-tap " + send) == "yes"; page++)
        {
            game.Click("ask the bots", send);
            game.Do("ask the bots", "wait-text Sent! 30", 30);
            game.Do("ask the bots", "seconds 2");
        }

        // Back on the gifts page, which says nothing came yet, the player waits with it open.
        game.Do("wait on the page", "wait-tap " + MessagesPageLayout.AskBeerName + " 30", 30);
        game.Picture("gifts-waiting.png");
        var collect =
            MessagesPageLayout.RowName + Qx.Engine.Template.CloneSuffix + "/" + MessagesPopup.CollectButtonName;
        var longest =
            (int)TimeSpan.FromMilliseconds(FriendGifts.BotAnswersWithinMs).TotalSeconds
            + 3 * (int)MessagesPopup.RefreshSeconds;
        game.Do("the bots answer", "wait-tap " + collect + " " + longest, longest + 10);
        game.Do("the bots answer", "seconds 1");
        game.Picture("gifts-answered.png");
        game.Click("the bots answer", collect);
        // The beer flies from the row to its bar while the amount collected shows over the row.
        game.Do("the bots answer", "seconds 0.3");
        game.Picture("gifts-collected.png");
        game.Do("the bots answer", "seconds 2");
        game.NoErrors("the bots' beer");
        game.Quit("the bots' beer");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }
}
