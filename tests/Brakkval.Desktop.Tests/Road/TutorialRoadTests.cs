using System.Globalization;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// A new player's tutorial in the real window against the local server: from the first battle to the village,
/// every tap through the window's hit test on what the tutorial lets through, as a new player would play it.
/// </summary>
public sealed class TutorialRoadTests() : RoadTest("tutorial")
{
    // The step after the advisor's word on the hero's throne, in the village.
    private const int ThroneStep = 26;

    // The wait for the troops the player queues in the tavern.
    private const int TrainingStep = 52;

    [Fact]
    public void A_new_player_plays_the_whole_tutorial_from_the_first_battle_to_the_village_where_it_is_saved_as_finished()
    {
        var (server, address) = Serve(tutorial: true);
        var game = Play(address);
        game.StartTutorial();
        // Home again, the advisor speaks from the lower left: the village's buttons there step aside for him, to
        // stand beside him in sight.
        game.PlayTutorial("the tutorial", untilStep: ThroneStep);
        game.Do("the advisor at home", "seconds 1.5");
        game.Picture("tutorial-advisor.png");
        Assert.Equal("yes", game.Do("the advisor at home", "shows Architect"));
        game.PlayTutorial("the tutorial", untilStep: int.MaxValue, heroRose: true);
        game.Do("after the tutorial", "wait-scene Edit 60", 60);
        // The buttons the tutorial kept back come with its end: the settings and the chat's tab.
        game.Do("after the tutorial", "wait-tap SettingsButton 30", 30);
        game.Do("after the tutorial", "wait-tap ArrowButtonHolder/ArrowButton 30", 30);
        game.Picture("tutorial-end.png");
        game.NoErrors("after the tutorial");
        game.Quit("after the tutorial");
        Assert.Equal(-1, StoredStep());
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    [Fact]
    public void A_player_who_quits_in_the_middle_comes_back_to_a_village_with_the_tutorial_left_behind()
    {
        var (_, address) = Serve(tutorial: true);
        var game = Play(address);
        game.StartTutorial();
        // Into the village, through its first dialogue; in the battle this player watches the warriors raze the
        // village before reading on, and has the victory without the hero.
        game.PlayTutorial("half the tutorial", untilStep: 17, heroLate: true);
        // The advisor shows the cannon, the arrow beside it on open ground rather than on the brewery's roof.
        game.Do("the cannon shown", "seconds 1.5");
        game.Picture("tutorial-cannon.png");
        game.Quit("quit half way");
        var left = StoredStep();
        Assert.True(left > 0, "the step was not saved on the way: " + left);

        game = Play(address);
        game.EnterVillage("back after quitting");
        Assert.Equal("none", game.Do("back after quitting", "tutorial"));
        game.Picture("tutorial-left.png");
        game.NoErrors("back after quitting");
        game.Quit("back after quitting");
        Assert.Equal(-2, StoredStep());
    }

    [Fact]
    public void In_the_tavern_the_new_player_sees_the_warriors_he_queued_before_the_tutorial_takes_him_on()
    {
        var (_, address) = Serve(tutorial: true);
        var game = Play(address);
        game.StartTutorial();
        game.PlayTutorial("to the tavern", untilStep: TrainingStep);
        game.Do("the tavern", "wait-tap FrameTrainUnit0 30", 30);
        // Warriors left on the boat from the battle count: the last the step asks for may be the first click.
        var asked = StoredPerson
            .Tables()
            .GetTurorialCommands()
            .Where(command => command.command == "wait" && command.args is ["queueTrain", _])
            .Select(command => int.Parse(command.args[1], CultureInfo.InvariantCulture))
            .Last();
        for (
            var click = 0;
            click < asked && game.Do("the tavern", "tutorial").Contains("queueTrain", StringComparison.Ordinal);
            click++
        )
            game.Click("the warriors", "FrameTrainUnit0");
        game.Do("the warriors", "seconds 3");
        // The tavern stays open on the queue, and the advisor tells what it shows, until the player reads on.
        game.Picture("tutorial-tavern.png");
        Assert.Equal("yes", game.Do("the warriors", "shows Tavern 1"));
        Assert.Equal("yes", game.Do("the warriors", "shows the queue at the top"));
        game.PlayTutorial("after the tavern", untilStep: int.MaxValue, heroRose: true);
        game.Do("after the tutorial", "wait-scene Edit 60", 60);
        game.NoErrors("after the tutorial");
        game.Quit("after the tutorial");
    }

    // The tutorial step of the one player's village as the server keeps it.
    private int StoredStep() => StoredPerson.Village(ServerFolder).tutorialStep;
}

/// <summary>The hands of a new player in the tutorial: they do what the tutorial points at, and nothing else.</summary>
internal static class TutorialHands
{
    /// <summary>A new account, which the server starts in the tutorial's battle.</summary>
    public static void StartTutorial(this RoadProgram game)
    {
        game.Do("the account choice", "wait-tap LocalButton 120", 120);
        game.Click("play on this device", "LocalButton");
        game.Do("the tutorial's battle", "wait-scene Fight 120", 120);
    }

    /// <summary>
    /// Plays until the tutorial is over or has reached the step: taps what it lets through, lands the troops where it
    /// shows, places the building it sells, and leaves the battle when it is won. With <paramref name="heroLate"/>
    /// the player leaves the hero on the boat until the warriors have razed the village: the victory comes at once.
    /// </summary>
    /// <param name="heroRose">Whether an earlier part of the play already saw the hero rise a level.</param>
    public static void PlayTutorial(
        this RoadProgram game,
        string step,
        int untilStep,
        bool heroLate = false,
        bool heroRose = false
    )
    {
        var placements = 0;
        // The hero sent ashore in the battle fights and rises a level, which the village announces.
        for (var turn = 0; turn < MostTurns; turn++)
        {
            var state = game.Do(step, "tutorial");
            if (state == "none")
            {
                if (untilStep == int.MaxValue && !heroRose)
                    game.Fail(step, "the tutorial ended without the hero's new level: he never fought");
                return;
            }
            // "step N now KEYWORD next KEYWORD waits|runs|loads-... target X Y points X Y", "-" for either point
            var words = state.Split(' ');
            var at = int.Parse(words[1], CultureInfo.InvariantCulture);
            if (at >= untilStep)
                return;
            var now = words[3];
            var waits = words[6] == "waits";
            if (heroLate && now == "wait/Hero_Button_1")
            {
                game.WatchToTheEnd(step + ": the warriors alone");
                game.Do(step + ": the warriors alone", "wait-tap FinishBattleButton 180", 180);
                continue;
            }
            if (waits && words[8] != "-")
            {
                var point = words[8] + " " + words[9];
                game.Do(step, "hover " + point);
                game.Do(step, "tap " + point);
                game.Do(step, "seconds 0.7");
                continue;
            }
            switch (now)
            {
                // The troops' hint is watched a moment, then the player does what it shows: holds and drags.
                case "attackHint/2" when waits:
                    game.Do(step + ": the hint", "seconds 1.5");
                    game.HoldAndDrag(step + ": hold and drag");
                    break;
                // The hint is watched a moment, as a player reads it, before the tap that takes it away.
                case "attackHint/1" when waits:
                    game.Do(step + ": the hint", "seconds 1.5");
                    game.Do(step + ": the hint", "tap " + AnyGround);
                    break;
                // The battle's result leads home; in the village the new scene's tutorial takes over in a moment.
                case "wait/level" when game.Do(step, "scene") == "Fight":
                    game.FightToTheEnd(step + ": the battle");
                    game.Click(step + ": home", "FinishBattleButton");
                    game.Do(step + ": home", "wait-scene Edit 120", 120);
                    break;
                // The hero's new level is announced; its popup's button goes on.
                case "wait/levelUpPopup":
                    game.Do(step + ": the hero's level", "wait-tap HeroOkButton 30", 30);
                    heroRose = true;
                    game.Click(step + ": the hero's level", "HeroOkButton");
                    game.Do(step, "seconds 1");
                    break;
                case "wait/startBuild":
                    game.Place(step, placements++, words[^2] == "points" ? null : words[^2] + " " + words[^1]);
                    break;
                default:
                    game.Do(step, "seconds 0.5");
                    break;
            }
        }
        game.Fail(step, "the tutorial did not end in " + MostTurns + " turns: " + game.Do(step, "tutorial"));
    }

    /// <summary>
    /// Holds on open ground until the warriors start landing and drags on, a second and a half in all: they land one
    /// after another along the way, a stream of them, and the script turns to the hero only once a few have landed.
    /// </summary>
    private static void HoldAndDrag(this RoadProgram game, string step)
    {
        var (x, y) = (300, 400);
        game.Do(step, $"press {x} {y}");
        game.Do(step, "seconds 0.5");
        var early = Landed(game, step);
        var waiting = game.Do(step, "tutorial").Split(' ')[3];
        if (early is < 1 or >= AskedStream || waiting != "wait/unit")
            game.Fail(step, $"half a second's hold landed {early} warriors, the tutorial at {waiting}");
        for (var i = 1; i <= 10; i++)
        {
            game.Do(step, $"hover {x + i * 16} {y + i * 6}");
            game.Do(step, "seconds 0.1");
        }
        game.Do(step, "release");
        var landed = Landed(game, step);
        if (landed < 10)
            game.Fail(step, $"a hold and drag of a second and a half landed {landed} warriors");
        if (game.Do(step, "tutorial").Split(' ')[3] == "wait/unit")
            game.Fail(step, $"the tutorial still waits for warriors after {landed} landed");
    }

    private static int Landed(RoadProgram game, string step) =>
        int.Parse(game.Do(step, "landed"), CultureInfo.InvariantCulture);

    // The warriors the script waits to see land before it turns to the hero.
    private const int AskedStream = 5;

    /// <summary>
    /// Waits for the battle's result. The battle goes on while a troop waits on the boat: on a slow machine the
    /// landed ones may fall before the village does, so what is left is landed on the shore first.
    /// </summary>
    private static void FightToTheEnd(this RoadProgram game, string step)
    {
        game.WatchToTheEnd(step);
        for (var round = 0; round < 20; round++)
        {
            // The battle may end between the question and the click (the last troops win it): then the button
            // is gone and the result is what comes.
            if (
                game.Do(step, "can-tap " + FirstTroopButton) == "yes"
                && game.Try(step, "click " + FirstTroopButton + " 2", 10)
            )
                game.Do(step, "tap " + AnyGround);
            if (game.Try(step, "wait-tap FinishBattleButton 15", 15))
                return;
        }
        game.Fail(step, "the battle did not end");
    }

    // Accepts the held building where the shop put it; when it may not stand there, drags it onto the ground the
    // arrow shows (or, with none shown, off to one side or another) and accepts it there.
    private static void Place(this RoadProgram game, string step, int attempt, string? ground)
    {
        if (attempt > 0)
        {
            var held = game.Do(step, "held")
                .Split(' ')
                .Select(n => int.Parse(n, CultureInfo.InvariantCulture))
                .ToArray();
            var (dx, dy) = Offsets[attempt % Offsets.Length];
            var to = ground is null
                ? $"{held[0] + dx} {held[1] + dy}"
                : string.Join(
                    ' ',
                    ground
                        .Split(' ')
                        .Select((n, i) => int.Parse(n, CultureInfo.InvariantCulture) + (i == 0 ? dx : dy) / 4)
                );
            game.Do(step, $"drag {held[0]} {held[1]} {to}");
            game.Do(step, "seconds 1");
        }
        game.Do(step + ": accept", "click AcceptBuyButton 10", 10);
        game.Do(step, "seconds 0.5");
    }

    private static readonly (int Dx, int Dy)[] Offsets = [(0, 0), (200, -60), (-220, 90), (260, 120), (-160, -140)];

    // The middle of the window's lower part: somewhere on the battle's ground.
    private const string AnyGround = "360 420";

    // The battle bar's first troop button.
    private const string FirstTroopButton = "Button0";

    private const int MostTurns = 400;
}
