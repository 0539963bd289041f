using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Qx.Tests.Desktop.Road;

/// <summary>What a player does in the real window, one step after another, each step checked on the screen.</summary>
internal static class RoadHands
{
    private const int BeerBrewery = 3;
    private const int Tavern = 6;

    /// <summary>A first start: the account choice, then the village with the news of the day put away.</summary>
    public static void NewAccount(this RoadProgram game)
    {
        game.Do("the account choice", "wait-tap LocalButton 120", 120);
        game.Click("play on this device", "LocalButton");
        game.EnterVillage("the new village");
    }

    /// <summary>
    /// Waits for the village, and puts away what greets the player there (the news of the day, the opening of the
    /// raids): popups come a moment after the village does, one after another.
    /// </summary>
    public static void EnterVillage(this RoadProgram game, string step)
    {
        game.AwaitVillageScene(step);
        // A greeting popup may stand over the village before its buttons first take taps: it is put away meanwhile,
        // as soon as it is seen.
        game.AwaitButton(step, "AttackButton", VillageButtonsSeconds);
        // On a busy machine the greeting popups can come many seconds apart: the village counts as entered once
        // the screen has stayed free for four seconds in a row and the game has nothing more on its way to the
        // screen (no popup waiting, no request under way), or has stayed free twice as long. Meanwhile the game's
        // own time runs four times as fast, so that what it shows after a while of its own (sixteen seconds, or
        // thirty-two) comes within the wait; the server's clock runs as ever.
        game.Do(step, "speed " + CalmSpeed.ToString(CultureInfo.InvariantCulture));
        var calm = 0;
        for (var i = 0; i < 120; i++)
        {
            if (game.Do(step, "can-tap AttackButton") != "yes")
            {
                calm = 0;
                game.Dismiss(step);
                continue;
            }
            calm++;
            if (calm >= LongCalmChecks || (calm >= CalmChecks && game.Do(step, "settled") == "yes"))
                break;
            game.Do(step, "seconds 0.5");
        }
        game.Do(step, "speed 1");
        // One that came later still, or two in a row, is put away too.
        game.AwaitButton(step, "AttackButton", LatePopupsSeconds);
    }

    /// <summary>
    /// Waits for the village's scene. A login that times out on a busy machine says so, and its OK leads back to the
    /// login's choice, where the player picks this device again: the first login after a move of the server's clock
    /// waits while the server settles every end it passed, and a loaded machine can take longer than the login waits.
    /// </summary>
    public static void AwaitVillageScene(this RoadProgram game, string step)
    {
        for (var i = 0; i < 24 && !game.Try(step, "wait-scene Edit 10", 10); i++)
            game.PressOnThroughLogin(step);
        game.Do(step, "wait-scene Edit 60", 60);
    }

    /// <summary>
    /// On the loading screen, answers a login that timed out on a busy machine as a player would: its OK, then this
    /// device again. Elsewhere it does nothing.
    /// </summary>
    private static void PressOnThroughLogin(this RoadProgram game, string step)
    {
        if (game.Do(step, "scene") != "Loading")
            return;
        if (game.Do(step, "can-tap Dialog/Button0") == "yes")
            game.Try(step + ": the timed-out login", "click Dialog/Button0 10", 10);
        if (game.Do(step, "can-tap LocalButton") == "yes")
            game.Try(step + ": log in again", "click LocalButton 10", 10);
    }

    // How long the village's buttons may take to come, popups put away meanwhile.
    private const int VillageButtonsSeconds = 80;

    private const int CalmChecks = 8;
    private const int LongCalmChecks = 16;
    private const int CalmSpeed = 4;
    private const int LatePopupsSeconds = 60;

    /// <summary>
    /// Waits for a button to take taps, putting away whatever the game brings up before it (the news of the day, an
    /// online bonus that went uncollected, an offer, the notices of hours skipped) as soon as it is seen, and the
    /// button itself is left for the caller. Looked for every second or so, up to the bound.
    /// </summary>
    public static void AwaitButton(this RoadProgram game, string step, string button, double boundSeconds)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed.TotalSeconds < boundSeconds)
        {
            if (game.Try(step, $"wait-tap {button} 1", 1))
                return;
            // A login begun by itself after the server's clock moved may time out on a busy machine.
            game.PressOnThroughLogin(step);
            game.Dismiss(step, keep: button);
        }
        game.Do(step, $"wait-tap {button} 10", 10);
    }

    /// <summary>Closes the popup on top with its own button.</summary>
    public static void Dismiss(this RoadProgram game, string step) => game.Dismiss(step, keep: null);

    /// <summary>Closes the popup on top with its own button, unless that button is the one the caller waits for.</summary>
    public static void Dismiss(this RoadProgram game, string step, string? keep)
    {
        game.ReadHelp(step);
        foreach (var button in DismissButtons)
        {
            // The kept button may be named by its path or by its own name alone.
            var kept =
                keep is not null
                && (
                    button == keep
                    || button.EndsWith("/" + keep, StringComparison.Ordinal)
                    || keep.EndsWith("/" + button, StringComparison.Ordinal)
                );
            if (!kept && game.Do(step, "can-tap " + button) == "yes")
            {
                // The popup waited for may have come meanwhile, with a button of that list beside its own.
                if (keep is not null && game.Do(step, "can-tap " + keep) == "yes")
                    return;
                // Another notice may take the screen between the look and the press, and the button goes with
                // the popup it closes: the caller looks again and puts away whatever is on top then.
                game.Try(step + ": close a popup", $"click {button} 10", 10);
                game.Do(step, "seconds 0.5");
                return;
            }
        }
        game.Do(step, "seconds 0.5");
    }

    private static readonly string[] DismissButtons =
    [
        "UberInfoPopup/Body/CloseButton",
        "ButtonOk",
        "OkButton",
        "OKButton",
        // A guild quest's notice over the guild panel, whose own close button it must not reach.
        "QuestResultOkButton",
        // A gift that came with a purchase (an offer's gold, beer and warriors) is taken, its troops into the boats
        // or else the taverns.
        Qx.Shop.BonusConfirmationPanelBehaviour.PopupName
            + "/"
            + Qx.Shop.BonusConfirmationPanelLayout.AcceptName,
        Qx.Shop.BonusTroopChoicePanelLayout.BoatsName,
        Qx.Shop.BonusTroopChoicePanelLayout.TavernsName,
        "CloseButton",
        "ClaimRewardButton",
        "PromotionOkButton",
        "RelegationOkButton",
        "WarStartedOkButton",
        "WarEndOkButton",
        "SeasonRewardOkButton",
        "WinnersOkButton",
    ];

    /// <summary>A figure of a label; the bars write thousands apart ("106 489").</summary>
    public static int Number(this RoadProgram game, string step, string label) =>
        int.Parse(
            string.Concat(game.Do(step, "text " + label).Where(c => !char.IsWhiteSpace(c))),
            CultureInfo.InvariantCulture
        );

    public static int Gold(this RoadProgram game, string step) => game.Number(step, "GoldProgressBar/Label");

    public static int Beer(this RoadProgram game, string step) => game.Number(step, "BeerProgressBar/Label");

    public static int Gems(this RoadProgram game, string step) => game.Number(step, "GemsProgressBar/Label");

    /// <summary>
    /// Buys a building from a page of the shop, drags it to the window's middle moved by a screen offset (free ground
    /// of the new village), accepts it, and finishes its first minutes for free. The shop offers it on the open ground
    /// nearest the middle, so the drag starts wherever it appears.
    /// </summary>
    public static void Build(this RoadProgram game, string step, string page, string item, int dx, int dy)
    {
        game.Click(step, "BuildButton");
        game.Click(step, page);
        game.Click(step, item);
        game.Do(step, "seconds 1");
        var at = game.Held(step);
        var (toX, toY) = (WindowMiddle.X + dx, WindowMiddle.Y + dy);
        (dx, dy) = (toX - at[0], toY - at[1]);
        // A drag can slip on a busy machine: it is given again until the building has come most of the way.
        for (var attempt = 0; attempt < DragAttempts; attempt++)
        {
            game.Do(step, $"drag {at[0]} {at[1]} {toX} {toY}");
            game.Do(step, "seconds 0.5");
            at = game.Held(step);
            if (Math.Abs(toX - at[0]) <= Math.Abs(dx) / 2 && Math.Abs(toY - at[1]) <= Math.Abs(dy) / 2)
                break;
        }
        game.Click(step, "AcceptBuyButton");
        game.Click(step + ": hurry", "AccelerateButton");
        game.Do(step, "seconds 2");
    }

    private const int DragAttempts = 3;

    // The road's windows are 1280x720.
    private static readonly (int X, int Y) WindowMiddle = (640, 360);

    /// <summary>
    /// Buys a building from a page of the shop and, wherever the shop put it, drags it towards the middle of the
    /// window a step at a time until the village takes it there; then accepts it and hurries its first minutes.
    /// For a village whose free ground the test does not know, as the tutorial leaves it.
    /// </summary>
    public static void BuildWhereItFits(this RoadProgram game, string step, string page, string item)
    {
        game.Click(step, "BuildButton");
        game.Click(step, page);
        game.Click(step, item);
        game.PlaceWhereItFits(step);
    }

    /// <summary>
    /// Places the building the shop has just given the village: drags it to free ground a spot at a time until the
    /// village takes it, accepts it, and hurries its first minutes where it has any.
    /// </summary>
    public static void PlaceWhereItFits(this RoadProgram game, string step)
    {
        game.Do(step, "seconds 1");
        // The shop offers the building on open ground, where it is accepted first as it stands; where the village
        // does not take it, the buying buttons stay after the accept, and it is dragged to the next spot.
        var placed = false;
        foreach (var spot in FreeSpots.Select(s => ((int X, int Y)?)s).Prepend(null))
        {
            if (spot is var (x, y))
            {
                var at = game.Held(step);
                game.Do(step, $"drag {at[0]} {at[1]} {x} {y}");
                game.Do(step, "seconds 1");
            }
            game.Click(step, AcceptBuy);
            // On a busy machine the buying buttons may stand a while after the village took the building.
            for (var look = 0; look < PlacedLooks && !placed; look++)
            {
                game.Do(step, "seconds 0.5");
                placed = game.Do(step, "can-tap " + AcceptBuy) != "yes";
            }
            if (placed)
                break;
        }
        if (!placed)
            game.Fail(step, "no free ground took the building");
        if (game.Do(step, "can-tap AccelerateButton") == "yes")
            game.Click(step + ": hurry", "AccelerateButton");
        game.Do(step, "seconds 2");
    }

    private const string AcceptBuy = "BuyUIPanel/AcceptBuyButton";

    // Looks, half a second apart, for the buying buttons to go once a building is accepted.
    private const int PlacedLooks = 8;

    // Where a building may find free ground in a 1280x720 window, the middle first.
    private static readonly (int X, int Y)[] FreeSpots =
    [
        (760, 470),
        (880, 420),
        (420, 560),
        (1000, 330),
        (320, 240),
        (640, 200),
    ];

    /// <summary>Where the building being placed stands on the screen.</summary>
    private static int[] Held(this RoadProgram game, string step) =>
        game.Do(step, "held").Split(' ').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Fills the boats with warriors in the tavern (or trains the given number, for boats larger than a tavern's
    /// queue) and trains them at once for gems.
    /// </summary>
    public static void TrainArmy(this RoadProgram game, string step, int? warriors = null)
    {
        const string unit = "TrainUnit0";
        game.Do(step, "tap-building " + Tavern);
        game.Click(step, "TrainButton");
        // The tavern's first opening shows its help over the troops: read it away while waiting for them.
        for (var wait = 0; wait < 40 && game.Do(step, "can-tap " + unit) != "yes"; wait++)
        {
            game.ReadHelp(step);
            game.Do(step, "seconds 0.5");
        }
        // No more than the boats take: troops that came home from the last battle fill some of them.
        // The tavern's line "Room left in the boats after training: 0" may wrap: its end is looked for.
        var full = "shows training: 0";
        for (var i = 0; i < (warriors ?? 25) && game.Do(step, full) != "yes"; i++)
        {
            game.Click(step, unit);
            // Short of beer, as after a raid on a poor rival: the missing beer is bought for gems, as offered. The
            // offer fades out before the tavern takes taps again.
            if (game.Do(step, "can-tap BuyButton0") == "yes")
            {
                game.Click(step + ": buy the missing beer", "BuyButton0");
                game.Do(step + ": the beer bought", "wait-tap " + unit + " 10", 10);
            }
        }
        if (warriors is null && game.Do(step, full) != "yes")
            game.Fail(step, "the boats did not fill");
        // Troops queued show the button that trains them at once.
        if (game.Try(step, "wait-tap BuyButton 5", 5))
        {
            game.Click(step + ": train at once", "BuyButton");
            if (warriors is null)
                game.Do(step, "wait-text training: 0 20", 20);
            else
                game.Do(step, "seconds 2");
        }
        game.Do(step, "seconds 1");
        game.Click(step, "CloseButton");
        game.AwaitButton(step, "AttackButton", 40);
    }

    /// <summary>Opens the attack page and starts a mission by its flag.</summary>
    public static void StartMission(this RoadProgram game, int mission)
    {
        var step = "mission " + mission;
        game.Click(step, "AttackButton");
        game.Click(step, "LevelFlag" + mission);
        game.Click(step, "QButton");
        game.Do(step, "wait-scene Fight 120", 120);
    }

    /// <summary>
    /// Once the battle takes drops, sends every troop onto free ground and waits for the end; what is given to do
    /// as the result opens is done before it has counted up. <paramref name="hudText"/> is a text the HUD shows
    /// before the first drop: a guild fight's names the member fought, for its destruction plate waits for the fight.
    /// </summary>
    public static void Fight(
        this RoadProgram game,
        string step,
        string picture,
        Action? atResult = null,
        string hudText = "Destruction"
    )
    {
        // The battle opens with the camera's flight over the island; the HUD shows once it is over.
        game.Do(step, "wait-text " + hudText + " 120", 120);
        game.Do(step, "wait-tap Button0 30", 30);
        game.Do(step, "seconds 2");
        game.LandTroops(step);
        // A hero on the bar goes after them: a mission lasts as long as anyone still waits to land.
        if (game.Do(step, "can-tap " + FirstHero) == "yes")
        {
            game.Do(step, "click " + FirstHero + " 30", 30);
            if (game.DropSpot(step) is { } spot)
            {
                game.Do(step, "hover " + spot);
                game.Do(step, "tap " + spot);
            }
        }
        game.Do(step, "seconds 3");
        game.Picture(picture + "-fight.png");
        game.WatchToTheEnd(step);
        game.Do(step + ": the result", "wait-tap FinishBattleButton 300", 300);
        atResult?.Invoke();
        // The result counts up its loot in the game's own time, which a busy machine draws in fewer frames than
        // it would in the same wall-clock time.
        game.Do(step, "frames " + ResultFrames, 120);
        game.Picture(picture + "-result.png");
    }

    /// <summary>
    /// Every troop has landed: the rest of the battle is watched at eight times its pace. The battle runs the same
    /// fixed steps to the same end; the machine draws an eighth of the frames.
    /// </summary>
    public static void WatchToTheEnd(this RoadProgram game, string step) => game.Do(step, "speed 8");

    /// <summary>Frames of the result before its picture: three seconds of game time, the whole count-up.</summary>
    public const int ResultFrames = 90;

    /// <summary>Frames of the third star's sequence: its waits and its two zooms, four seconds of game time.</summary>
    public const int StarSequenceFrames = 120;

    /// <summary>
    /// Chooses the first troop button and taps its every troop onto the ground. A shake of the screen moves the
    /// map a little under the pointer between drops, so a spot that took the last troop may lie in the shaded zone
    /// by the next: the battle is asked before every drop where its ground takes one. A refused tap
    /// is tried elsewhere, now and then on spots of the hands' own, for a battle that names none (the first taps
    /// may come before the map takes any).
    /// </summary>
    private static void LandTroops(this RoadProgram game, string step)
    {
        // The battle opens with the last hero sent chosen, when the army has one: the troops are chosen first.
        game.Do(step, "click " + FirstTroop + " 30", 30);
        var left = game.TroopsLeft(step);
        var (refused, ownSpot) = (0, 0);
        string? hovered = null;
        for (var tap = 0; tap < MostDropTaps && left > 0 && refused < MostRefusals; tap++)
        {
            var spot = refused % 3 == 2 ? null : game.DropSpot(step);
            for (var tries = 0; spot is null && tries < FreeGround.Length; tries++)
            {
                var own = FreeGround[ownSpot++ % FreeGround.Length];
                if (game.Do(step, "hit " + own) is BattleMap or "")
                    spot = own;
            }
            if (spot is null)
            {
                refused++;
                game.Do(step, "seconds 0.5");
                continue;
            }
            // The drop mark follows the pointer, which stays where the last click left it.
            if (spot != hovered)
                game.Do(step, "hover " + spot);
            hovered = spot;
            game.Do(step, "tap " + spot);
            game.Do(step, "seconds 0.1");
            var now = game.TroopsLeft(step);
            refused = now < left ? 0 : refused + 1;
            left = now;
        }
        if (left != 0)
            game.Fail(step, "the troops did not all land; the battle said: " + game.Do(step, "labels Notification"));
    }

    /// <summary>Where the battle's ground now takes the chosen troop, nearest the middle; null where it names none.</summary>
    private static string? DropSpot(this RoadProgram game, string step) =>
        game.Do(step, "drop-spot") is { Length: > 0 } spot ? spot : null;

    /// <summary>Taps the hands give at most to land one button's troops, refused ones included.</summary>
    private const int MostDropTaps = 200;

    /// <summary>Refused taps in a row after which the troops count as not landing.</summary>
    private const int MostRefusals = 40;

    /// <summary>The battle bar's button of the first troop type.</summary>
    private const string FirstTroop = "Button0";

    /// <summary>The battle bar's button of the first hero, when the army has one.</summary>
    private const string FirstHero = "Hero Button 1";

    /// <summary>What the hit test finds over the battle's ground.</summary>
    private const string BattleMap = "AttackMapManager";

    /// <summary>Spots on the battle map, round the village, where no panel of the HUD lies: the hands' own.</summary>
    private static readonly string[] FreeGround =
    [
        "190 360",
        "640 170",
        "1000 330",
        "420 560",
        "300 250",
        // Round the edges, for a village that fills the middle of the view.
        "150 520",
        "1060 500",
        "80 330",
        "1200 470",
    ];

    /// <summary>The count on the first troop button; none once the button has left the bar, its troops all landed.</summary>
    public static int TroopsLeft(this RoadProgram game, string step)
    {
        var labels = game.Do(step, "labels Button0");
        if (labels.Length == 0)
            return 0;
        var count = Regex.Match(labels, @"=x(\d+)");
        if (!count.Success)
            game.Fail(step, "the troop button shows no count");
        return int.Parse(count.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// From the result back to the village, taking back the troops that are offered; with a picture of the result
    /// just after the press, while it may still wait for the server to settle the battle.
    /// </summary>
    public static void ReturnHome(this RoadProgram game, string step, string? picture = null)
    {
        game.Click(step, "FinishBattleButton");
        if (picture is not null)
            game.Picture(picture);
        for (var i = 0; i < 120 && game.Do(step, "scene") != "Edit"; i++)
        {
            if (game.Do(step, "can-tap CollectButton") == "yes")
                game.Click(step + ": regained troops", "CollectButton");
            game.Do(step, "seconds 0.5");
        }
        game.EnterVillage(step);
    }

    /// <summary>Taps the brewery and its collect button until the beer it made is in the storage.</summary>
    public static void Collect(this RoadProgram game)
    {
        var beer = game.Beer("collect");
        for (var i = 0; i < 30; i++)
        {
            game.Do("collect", "tap-building " + BeerBrewery);
            if (game.Try("collect", "wait-tap CollectBeerButton 3", 3))
                game.Click("collect", "CollectBeerButton");
            for (var j = 0; j < 6; j++)
            {
                game.Do("collect", "seconds 0.5");
                if (game.Beer("collected") > beer)
                    return;
            }
            game.Do("collect", "seconds 2");
        }
        game.Fail("collect", "no beer came in from the brewery");
    }

    /// <summary>Watches the defence shown in the open defence log to its end and goes home again.</summary>
    public static void WatchReplay(this RoadProgram game, string step, string picture)
    {
        game.Click(step, "ReplayButton");
        game.Do(step, "wait-scene Fight 120", 120);
        // The replay's own fast-forward, pressed twice, plays it at four times its pace.
        game.Click(step + ": faster", "ReplayButton");
        game.Click(step + ": faster", "ReplayButton");
        // The camera goes with the raid: from its landing on, whenever a raider stands, one at least is in the
        // window.
        for (int tries = 0, looks = 0; tries < 60 && looks < 8; tries++)
        {
            var seen = game.Do(step, "raiders-seen");
            if (seen != "none")
            {
                looks++;
                if (seen.StartsWith("0 ", StringComparison.Ordinal))
                {
                    game.Picture(Path.ChangeExtension(picture, null) + "-raiders-unseen.png");
                    game.Fail(step, "the replay's camera shows none of its raiders: " + seen);
                }
            }
            else if (looks > 0)
                break;
            game.Do(step, "seconds 0.5");
        }
        game.Do(step, "wait-text Replay finished 300", 300);
        // A replay that razes the village ends as the last star's sequence begins; the picture waits for its end.
        game.Do(step, "frames " + StarSequenceFrames, 120);
        // The replay closes with its summary, whose button leads home: the raid's result card, as the village raided
        // lived it, with its raider named.
        game.Do(step, "wait-tap FinishBattleButton 60", 60);
        game.Picture(picture);
        var result = game.Do(step, "text Result Label");
        if (result is not ("Defeat" or "Victory!"))
            game.Fail(step, "the replay's summary is titled " + result);
        var raider = game.Do(step, "text FeedbackText");
        if (!raider.StartsWith("Attack from ", StringComparison.Ordinal) || raider.Length <= "Attack from ".Length)
            game.Fail(step, "the replay's summary names no raider: " + raider);
        game.Click(step, "FinishBattleButton");
        // A replay watched from the defence log leads back to the log, over the village.
        game.Do(step + ": back in the log", "wait-scene Edit 120", 120);
        game.Do(step + ": back in the log", "wait-tap ReplayButton 60", 60);
        game.Picture(Path.ChangeExtension(picture, null) + "-log.png");
        game.Click(step + ": back in the log", "UberInfoPopup/Body/CloseButton");
        game.EnterVillage("home from the replay");
    }

    /// <summary>
    /// Raids back the last raider from the defence log, fights to the end and goes home; with the raider's name,
    /// first checks that it is their village.
    /// </summary>
    public static void TakeRevenge(this RoadProgram game, string picture, string? raider = null)
    {
        const string step = "revenge";
        game.OpenDefenceLog(step);
        game.Click(step, "RevengeButton");
        game.AllowShieldToEnd(step);
        game.Do(step, "wait-scene Fight 120", 120);
        if (raider is not null)
            game.Do(step, "wait-text " + raider + " 120", 120);
        game.Fight(step, picture);
        game.ReturnHome("home from revenge");
    }

    /// <summary>Opens the defence log of the info centre.</summary>
    public static void OpenDefenceLog(this RoadProgram game, string step)
    {
        game.Click(step, "EventsButton");
        game.Click(step, "BattleButton");
        game.Do(step, "seconds 1");
    }

    /// <summary>
    /// Pays for the next opponent and waits for their village: the search darkens the screen, and the battle scene
    /// comes again with its buttons.
    /// </summary>
    public static void NextOpponent(this RoadProgram game, string step)
    {
        game.Click(step, "NextButton");
        game.Try(step, "wait-text Searching for 10", 10);
        game.Do(step, "wait-no-text Searching for 60", 60);
        game.Do(step, "wait-scene Fight 120", 120);
        game.Do(step, "wait-tap NextButton 120", 120);
        game.Do(step, "seconds 1");
    }

    /// <summary>
    /// Wins the first missions in turn and comes home after each; an army is trained before each mission, before
    /// the first only with <paramref name="trainFirst"/> (the boats filled, or so many warriors). Each fight's picture
    /// is the prefix and the mission's number.
    /// </summary>
    public static void WinMissions(
        this RoadProgram game,
        int count,
        string picturePrefix,
        bool trainFirst = true,
        int? warriors = null
    )
    {
        for (var mission = 1; mission <= count; mission++)
        {
            if (trainFirst || mission > 1)
                game.TrainArmy("train for mission " + mission, warriors);
            game.StartMission(mission);
            game.Fight("mission " + mission, picturePrefix + mission);
            Assert.Equal("yes", game.Do("mission " + mission, "shows Victory!"));
            game.ReturnHome("home from mission " + mission);
        }
    }

    /// <summary>Asks the attack button for a rival and waits for the rival's village.</summary>
    public static void FindARival(this RoadProgram game, string step)
    {
        game.Click(step, "AttackButton");
        // The first time after the raids open, the button first says so; its OK leaves the village as it was.
        game.Do(step, "seconds 1");
        if (game.Do(step, "can-tap Pvp Unlock Panel/ButtonOk") == "yes")
        {
            game.Click(step + ": raids opened", "Pvp Unlock Panel/ButtonOk");
            game.Do(step, "seconds 1");
            game.Click(step, "AttackButton");
        }
        game.Click(step, "PvpAttackButton");
        game.AllowShieldToEnd(step);
        game.Do(step, "wait-scene Fight 120", 120);
    }

    /// <summary>Answers yes when the game asks whether raiding may end the shield.</summary>
    public static void AllowShieldToEnd(this RoadProgram game, string step)
    {
        game.Do(step, "seconds 1");
        if (game.Do(step, "can-tap Message Panel/OkButton") == "yes")
            game.Click(step + ": end the shield", "Message Panel/OkButton");
    }
}
