using System.Globalization;
using Qx.Helpers;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// A battle event played in the real window against the local server in a process of its own: the event page, a raid
/// whose result shows the event's bonus, the first victory tier reached and its gems paid once, kept by the server
/// after a restart, and, once the clock has passed the event's end, the next event counted from nothing.
/// </summary>
public sealed class EventRoadTests() : RoadTest("event")
{
    [Fact]
    public void A_raid_in_a_battle_event_shows_its_bonus_reaches_the_first_tier_pays_its_gems_once_and_the_next_event_counts_afresh()
    {
        var (server, address) = Serve();
        var game = Play(address);
        game.NewAccount();

        // A new player's way to the raids: a tavern, a boatful of warriors, and the first two missions won. The
        // search then finds a beginner's village, which such an army takes.
        game.BuildWhereItFits("build a tavern", "Option3", "ArmyShop2");
        game.TrainArmy("train for the missions");
        game.WinMissions(2, "event-mission-", trainFirst: false);
        game.NoErrors("the missions");
        game.Quit("the missions");

        // Two battles of the event are won already; an event about to end gives way to the next first.
        if (StoredPerson.EventTimeLeftMs(ServerFolder) < (long)TimeSpan.FromHours(1).TotalMilliseconds)
            RoadProgram.SkipTo(ServerFolder, "event-end");
        var running = StoredPerson.WonEventBattles(ServerFolder, battles: 2);
        var (tierBattles, tierGems) = LiveEventCalendar.Tiers[0];
        Assert.Equal(3, tierBattles);
        game = Play(address);
        game.EnterVillage("two battles of the event won");
        OpenEventPage(game, "the event page");
        Assert.Equal("yes", game.Do("the event page", "shows Battles won: 2"));
        game.Picture("event-page.png");
        game.Dismiss("the event page");

        // A raid in the event: its result shows the event's bonus.
        game.TrainArmy("train for the event's raid");
        var gems = game.Gems("before the event's raid");
        game.FindARival("the event's raid");
        // The result counts the loot and crowns, then shows the event's title and raises what the event raises.
        var title = EventTitle(running);
        var rows = RaisedRows(running.Kind);
        var before = new Dictionary<string, int>();
        game.Fight("the event's raid", "event-raid", () => before = BeforeTheBonus(game, title, rows));
        Assert.Equal("yes", game.Do("the event's raid", "shows Victory!"));
        game.Do("the event's raid: its bonus", "wait-text " + title + " 30", 30);
        game.Do("the event's raid: its bonus", "frames " + RoadHands.ResultFrames, 120);
        game.Picture("event-raid-bonus.png");
        var raised = 0;
        foreach (var row in rows.Where(row => before[row] > 0))
        {
            var expected = (int)MathF.Round(before[row] * running.Factor, MidpointRounding.ToEven);
            Assert.Equal(expected, Amount(game, "the event's raid: its bonus", row));
            raised++;
        }
        // A beginner's village holds no nectar: only a nectar event may raise nothing there.
        Assert.True(raised > 0 || running.Kind == EventData.Type.Double_Nectar, "the result raised nothing");
        game.ReturnHome("home from the event's raid");

        // The third battle won reaches the first tier: the page shows it, and its gems fly to the counter, once.
        OpenEventPage(game, "the tier reached");
        Assert.Equal("yes", game.Do("the tier reached", "shows Battles won: 3"));
        game.Do("the tier reached", "seconds 1");
        game.Picture("event-tier.png");
        for (var wait = 0; wait < 60 && game.Gems("the tier's gems") != gems + tierGems; wait++)
        {
            if (game.Do("the tier's gems", "can-tap AttackButton") != "yes")
                game.Dismiss("the tier's gems");
            game.Do("the tier's gems", "seconds 0.5");
        }
        Assert.Equal(gems + tierGems, game.Gems("the tier's gems"));
        game.Do("the tier's gems", "seconds 3");
        Assert.Equal(gems + tierGems, game.Gems("the tier's gems, a moment later"));
        game.NoErrors("the tier");
        game.Quit("the tier");

        // The server credited the tier's gems itself: a restart finds them, and no more.
        game = Play(address);
        game.EnterVillage("back after the tier");
        Assert.Equal(gems + tierGems, game.Gems("back after the tier"));
        game.Quit("back after the tier");

        // The event ends; the next counts its battles from nothing.
        RoadProgram.SkipTo(ServerFolder, "event-end");
        game = Play(address);
        game.EnterVillage("after the event's end");
        OpenEventPage(game, "the next event");
        Assert.Equal("yes", game.Do("the next event", "shows Battles won: 0"));
        game.Picture("event-next.png");
        game.Dismiss("the next event");
        Assert.Equal(gems + tierGems, game.Gems("after the event's end"));
        game.NoErrors("the next event");
        game.Quit("the next event");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    // The activities' side button takes turns with the running discount's, which opens the same popup on another
    // page; the event has a tab of its own there.
    private static void OpenEventPage(RoadProgram game, string step)
    {
        game.Do(step, "wait-tap AttackButton 30", 30);
        game.Click(
            step,
            game.Do(step, "can-tap ActivitiesButton") == "yes" ? "ActivitiesButton" : "SpecialEventButtonDiscount"
        );
        // The popup may open on the event's page already, whose tab then takes no tap.
        if (game.Try(step, "wait-tap " + EventTab + " 10", 10))
            game.Click(step, EventTab);
        game.ReadHelp(step);
        game.Do(step, "wait-text Battles won: 30", 30);
        game.Do(step, "seconds 1");
    }

    private const string EventTab = "Activities Tab SpecialEvent(Clone)/Button";

    // The rows of the result that each kind of battle event raises.
    private static string[] RaisedRows(EventData.Type kind) =>
        kind switch
        {
            EventData.Type.Double_Gold => [Gold],
            EventData.Type.Double_Beer => [Beer],
            EventData.Type.Double_Nectar => [Nectar],
            EventData.Type.Double_Crowns => [Crowns],
            EventData.Type.Double_Loot => [Gold, Beer, Nectar],
            _ => [Gold, Beer, Nectar, Crowns],
        };

    private const string Gold = "Label Gold";
    private const string Beer = "Label Beer";
    private const string Nectar = "Label Nectar";
    private const string Crowns = "Label Crown";

    // The rows as the result has counted them when the event's title comes, before the bonus counts on.
    private static Dictionary<string, int> BeforeTheBonus(RoadProgram game, string title, string[] rows)
    {
        const string step = "the event's raid: before its bonus";
        for (var i = 0; i < 900 && !game.Do(step, "labels EventTitle").Contains(title, StringComparison.Ordinal); i++)
            game.Do(step, "frames 1");
        return rows.ToDictionary(row => row, row => Amount(game, step, row));
    }

    // What a row of the result shows, as a number; 0 for a row not shown.
    private static int Amount(RoadProgram game, string step, string row)
    {
        foreach (var label in game.Do(step, "labels " + row).Split(" | "))
        {
            var (path, text) = (label.Split('=')[0], label[(label.IndexOf('=') + 1)..]);
            if (!path.EndsWith("/" + row, StringComparison.Ordinal))
                continue;
            var digits = new string(text.Where(char.IsAsciiDigit).ToArray());
            return digits.Length == 0 ? 0 : int.Parse(digits, CultureInfo.InvariantCulture);
        }
        return 0;
    }

    // The event's title on a battle's result, in English, with its multiplier, as the game writes it.
    private static string EventTitle(LiveEventCalendar.LiveEvent running)
    {
        var key = "Event_Popup_Text_" + ((int)running.Kind).ToString(CultureInfo.InvariantCulture);
        var dictionary = Path.Combine(ContentFolders.RepositoryRoot(), "content", "text", "Dictionary", "hud.txt");
        var english = File.ReadLines(dictionary).Select(line => line.Split('\t')).First(columns => columns[0] == key)[
            1
        ];
        return english.Replace(
            "$multi",
            running.Factor.ToString(CultureInfo.InvariantCulture),
            StringComparison.Ordinal
        );
    }
}
