using System.Diagnostics;
using System.Numerics;
using Qx.App;
using Qx.Army;
using Qx.Engine;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Tests.Session;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.RandomPlay;

/// <summary>
/// A player with no plan: from one seed it taps (anywhere, and on what the hit test finds, buttons most),
/// drags, types, turns the wheel, presses the back key, goes into battles and lets time pass, in a game
/// against a real local server. After every action it checks what must always hold (<see cref="PlayChecks"/>);
/// a failure names the seed, the action and the actions before it, so that the case can be played again.
/// </summary>
internal sealed class RandomPlayer
{
    /// <summary>Frames after each action, so that panels move, requests go out and replies come in.</summary>
    private const int FramesAfterAction = 3;

    /// <summary>How often the player tries to get back to the village: a screen that never lets go is a fault.</summary>
    private const int ReturnHomeEvery = 300;

    private const int LastActionsKept = 25;
    private const int WarningsKept = 8;

    private const string TrainButtonName = "TrainButton";

    private const string AcceptBuyButtonName = "AcceptBuyButton";

    private const string AccelerateButtonName = "AccelerateButton";

    private const string CancelBuyButtonName = "CancelBuyButton";

    private const int MeasureEvery = 200;

    /// <summary>The longest a loading screen may take, in frames, some ten seconds of real time.</summary>
    private const int LoadingFrames = 3000;

    /// <summary>The least real time the loading screen is given to fetch the content, on a busy machine too.</summary>
    private const int LoadingSeconds = 120;

    /// <summary>The longest a screen may take to open on a server's answer, in frames.</summary>
    private const int AnswerFrames = 600;

    private static readonly string TypedCharacters = "abcXYZ 019|*#{}$[]<>&%\\/\"'åøÆ€中\t";

    private readonly GameStartWorld world;
    private readonly Random random;
    private readonly string village;
    private readonly Queue<string> lastActions = new();
    private readonly List<Collider> colliders = [];
    private readonly PlayChecks checks;

    public RandomPlayer(GameStartWorld world, int seed, string village)
    {
        this.world = world;
        this.village = village;
        Seed = seed;
        random = new Random(seed);
        checks = new PlayChecks(world);
    }

    public int Seed { get; }

    /// <summary>Actions played so far.</summary>
    public int Actions { get; private set; }

    /// <summary>Battles entered so far.</summary>
    public int Battles { get; private set; }

    public int Restarts { get; private set; }

    public int Skips { get; private set; }

    /// <summary>Plays this many actions, failing at the first broken rule.</summary>
    public void Play(int actions) => Play(actions, faults: null, until: null);

    /// <summary>
    /// Plays this many actions, or until the given time. Given a list of faults, a broken rule does not end the play:
    /// it goes into the list, the game starts again and play goes on (a long run finds more than its first fault).
    /// Play ends early when the game no longer comes back after a fault.
    /// </summary>
    public void Play(int actions, List<string>? faults, DateTime? until)
    {
        for (var i = 0; i < actions && (until is null || DateTime.UtcNow < until); i++)
        {
            try
            {
                Actions++;
                Act();
                CountBattle();
                Check();
                if (Actions % ReturnHomeEvery == 0)
                    ReturnHome();
                if (Actions % MeasureEvery == 0)
                    Measure();
            }
            catch (RandomPlayFailure failure) when (faults is not null)
            {
                faults.Add(failure.Message);
                if (!Recover(faults))
                    return;
            }
        }
        try
        {
            ReturnHome();
            Remember("check every save on the way out");
            RunCheck(checks.SavesLoadAgain);
        }
        catch (RandomPlayFailure failure) when (faults is not null)
        {
            faults.Add(failure.Message);
        }
    }

    /// <summary>After a fault, the game is started again; whether it came back to the village.</summary>
    private bool Recover(List<string> faults)
    {
        try
        {
            Driver.ForgiveErrors();
            inBattle = false;
            checks.Forget();
            StartAgain("start again after the fault");
            return true;
        }
        catch (RandomPlayFailure failure)
        {
            faults.Add(failure.Message);
            return false;
        }
    }

    private TestDriver Driver => world.Driver!;

    private bool inBattle;

    /// <summary>A battle counts once its scene shows, however the player got there.</summary>
    private void CountBattle()
    {
        var fighting = world.Scene == GameManager.FIGHT_SCENE;
        if (fighting && !inBattle)
            Battles++;
        inBattle = fighting;
    }

    private EngineLoop Engine => Driver.Engine;

    private static readonly bool Focused = Environment.GetEnvironmentVariable("BRAKKVAL_RANDOM_FOCUS") == "mission";

    /// <summary>Battles above all: into one, taps on the field, out of it early, and time passing after it.</summary>
    private void ActFocused()
    {
        var roll = random.Next(100);
        switch (roll)
        {
            case < 30:
                GoIntoBattle();
                break;
            case < 55:
                TapAnywhere();
                break;
            case < 65:
                Wait();
                break;
            case < 80:
                FinishTheBattle(leave: true);
                break;
            case < 92:
                LetTimePass();
                break;
            default:
                RaiseAnArmy();
                break;
        }
        WaitFrames(FramesAfterAction);
        StartAgainIfLeft();
    }

    private void Act()
    {
        if (Focused)
        {
            ActFocused();
            return;
        }
        var roll = random.Next(100);
        switch (roll)
        {
            case < 40:
                TapSomethingUnderThePointer();
                break;
            case < 49:
                TapAnywhere();
                break;
            case < 52:
                RaiseAnArmy();
                break;
            case < 62:
                Drag();
                break;
            case < 68:
                TypeText();
                break;
            case < 76:
                Remember("press the back key");
                Driver.Press(Key.Escape);
                break;
            case < 79:
                TurnWheel();
                break;
            case < 86:
                Wait();
                break;
            case < 90:
                GoIntoBattle();
                break;
            case < 92:
                FinishTheBattle();
                break;
            case < 94:
                Hold();
                break;
            case < 96:
                OpenAScreen();
                break;
            case < 97:
                GoToWar();
                break;
            case < 99:
                LetTimePass();
                break;
            default:
                RestartTheGame();
                break;
        }
        WaitFrames(FramesAfterAction);
        StartAgainIfLeft();
    }

    /// <summary>
    /// Answered yes, the question whether to leave closes the game: the player opens it again. A window that closes
    /// runs the game's quit handlers (the last save goes out), so the game asked to quit runs them here too.
    /// </summary>
    private void StartAgainIfLeft()
    {
        if (!GameManager.isQuitting && !((HeadlessDrivenHost)Driver.Host).Host.QuitRequested)
            return;
        if (!GameManager.isQuitting)
            Engine.Quit();
        StartAgain("the player left the game: start it again");
    }

    /// <summary>A tap on something the hit test finds: a button three times as often as anything else.</summary>
    private void TapSomethingUnderThePointer()
    {
        var (target, point) = PickReachable(buttonWeight: 3);
        if (target is null)
        {
            TapAnywhere();
            return;
        }
        Remember($"tap {target.Path}");
        Driver.ClickAt(point);
    }

    private void TapAnywhere()
    {
        var point = RandomPoint();
        Remember($"tap at {Describe(point)}");
        Driver.ClickAt(point);
    }

    private void Drag()
    {
        var (target, from) = random.Next(2) == 0 ? PickReachable(buttonWeight: 1) : (null, RandomPoint());
        var to = random.Next(3) == 0 ? from + new Vector2(random.Next(-40, 41), random.Next(-40, 41)) : RandomPoint();
        var frames = random.Next(2, 20);
        Remember($"drag from {(target is null ? Describe(from) : target.Path)} to {Describe(to)} in {frames} frames");
        Driver.DragAt(from, to, frames);
    }

    /// <summary>Presses and holds, as on a hold-to-repeat control, then lets go.</summary>
    private void Hold()
    {
        var (target, point) = PickReachable(buttonWeight: 3);
        if (target is null)
            point = RandomPoint();
        var frames = random.Next(10, 60);
        Remember($"hold {(target is null ? Describe(point) : target.Path)} for {frames} frames");
        Driver.DragAt(point, point, frames);
    }

    /// <summary>Types into whatever has the keyboard, mostly after tapping a text field.</summary>
    private void TypeText()
    {
        var fields = new List<UITextField>();
        Engine.FindObjectsOfType(fields);
        var field = fields.Count > 0 ? fields[random.Next(fields.Count)] : null;
        if (field is not null && !field.HasFocus && Reachable(field.GameObject, out var point))
        {
            Remember($"tap the text field {field.GameObject.Path}");
            Driver.ClickAt(point);
        }
        var length = random.Next(1, 16);
        var text = new char[length];
        for (var i = 0; i < length; i++)
            text[i] = TypedCharacters[random.Next(TypedCharacters.Length)];
        var typed = new string(text);
        Remember($"type \"{typed}\"");
        Driver.Type(typed);
        switch (random.Next(4))
        {
            case 0:
                Remember("press Enter");
                Driver.Press(Key.Enter);
                break;
            case 1:
                Remember("press Backspace");
                Driver.Press(Key.Back);
                break;
        }
    }

    private void TurnWheel()
    {
        var notches = random.Next(-3, 4);
        Remember($"turn the wheel {notches} notches");
        Driver.TurnWheel(notches);
    }

    /// <summary>Waits in real time too, so that the server answers what was asked.</summary>
    private void Wait()
    {
        var frames = random.Next(5, 90);
        Remember($"wait {frames} frames");
        WaitFrames(frames);
    }

    /// <summary>From the village, the attack button, then a mission or a raid, all through the hit test.</summary>
    private void GoIntoBattle()
    {
        // A player who wants to fight goes back to the village for it: random taps alone seldom get there.
        ReturnHome();
        Remember("tap the attack button");
        if (!TapNamed("AttackButton"))
            return;
        WaitFor(
            () =>
                GenericPopupBehaviour
                    .GetPopupWithoutActivation(Qx.Attack.AttackPanelPopupBehaviour.PopupName)
                    ?.GetComponent<GenericPopupBehaviour>()
                    is { isVisible: true, IsTransitioning: false }
                || VillageHands.Shown(Qx.Shop.ShopDetailPopupBehaviour.PopupName)
                || !PlayChecks.AtHome(world) && !VillageHands.Shown(Qx.Attack.AttackPanelPopupBehaviour.PopupName),
            AnswerFrames
        );
        if (VillageHands.Shown(Qx.Shop.ShopDetailPopupBehaviour.PopupName))
        {
            // A village without a tavern is shown the tavern in the shop: a player who wants to fight builds it.
            BuyTheTavern();
            return;
        }
        if (!VillageHands.Shown(Qx.Attack.AttackPanelPopupBehaviour.PopupName))
        {
            // No army: the village points at the tavern.
            RaiseAnArmy();
            return;
        }
        if (random.Next(2) == 0)
        {
            Remember("pick a mission and attack it");
            if (TapNamed(Qx.Attack.AttackPanelPopupBehaviour.FlagPrefix, prefix: true))
            {
                TapWhenStill(Qx.Attack.AttackPanelLayout.QButtonName);
            }
        }
        else
        {
            Remember("look for a rival to raid");
            TapNamed(Qx.Attack.AttackPanelLayout.PvpAttackButtonName);
        }
        WaitFor(() => world.Scene == GameManager.FIGHT_SCENE, 300);
    }

    /// <summary>
    /// At home, the tavern's train button and a few recruits, all through the hit test: battles need an army, and
    /// random taps seldom find the tavern's page of troops. Time that passes later finishes the training.
    /// </summary>
    private void RaiseAnArmy()
    {
        ReturnHome();
        if (
            !PlayChecks.AtHome(world)
            || VillageObjects.Map?.buildingsList?.FirstOrDefault(view =>
                view.building is { } tavern
                && tavern.GetTypeId() == BuildingStats.TYPE_TRAIN_CAMP
                && tavern.GetState() == Building.BuildingState.Normal
            )
                is not { } tavernView
        )
        {
            TapSomethingUnderThePointer();
            return;
        }
        Remember("raise an army in the tavern");
        if (!world.TryTap(tavernView) || !PlayChecks.AtHome(world))
            return;
        if (!TapWhenStill(TrainButtonName))
            return;
        WaitFor(() => VillageHands.Shown(TrainingPopupBehaviour.PopupName), AnswerFrames);
        WaitFrames(20);
        for (var recruits = random.Next(3, 20); recruits > 0; recruits--)
        {
            if (!TapNamed(TroopCell.TrainUnitPrefix, prefix: true))
                break;
            WaitFrames(2);
        }
    }

    /// <summary>
    /// From the shop the attack button opened: the tavern's row, the place the village offers for it, and the
    /// hurry button while it is free. Time that passes later finishes what the hurry did not.
    /// </summary>
    private void BuyTheTavern()
    {
        Remember("buy the tavern the shop shows");
        if (
            !TapWhenStill(
                Qx.Shop.ShopDetailPopupBehaviour.ButtonName(ShopStats.Category.Army, Qx.Shop.ShopPositions.BeerTavern)
            )
        )
            return;
        // Where the village first puts the building may be taken: the player drags it to other ground until the
        // village takes it there.
        for (var attempt = 0; attempt < PlacingAttempts; attempt++)
        {
            if (!TapWhenStill(AcceptBuyButtonName))
                return;
            WaitFrames(10);
            if (ReachablePoint(AcceptBuyButtonName) is null)
                break;
            if (HeldOnScreen() is not { } held)
                return;
            var to = held + new Vector2(random.Next(-250, 251), random.Next(-200, 201));
            Remember($"drag the tavern from {Describe(held)} to {Describe(to)}");
            Driver.DragAt(held, to, 20);
            WaitFrames(10);
        }
        if (ReachablePoint(AcceptBuyButtonName) is not null)
        {
            TapNamed(CancelBuyButtonName);
            return;
        }
        if (random.Next(4) != 0)
            TapWhenStill(AccelerateButtonName);
    }

    private const int PlacingAttempts = 8;

    /// <summary>Where the building the player is placing stands on the screen, if one is held.</summary>
    private static Vector2? HeldOnScreen()
    {
        if (VillageObjects.Map is not { selectedBuilding.building: { } held } map)
            return null;
        var cell = held.GetMapPosition();
        var middle = WorldStats.MapToScreen(cell.X, cell.Y, held.GetWidth());
        if (Device.GetCamera(Device.Cameras.Main) is not { } camera)
            return null;
        var screen = camera.WorldToScreenPoint(map.GameObject.WorldPosition + middle with { Z = 0f });
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// From the village, one of the screens a player opens there: a button of the village's own when it shows, else
    /// the screen as its button elsewhere (the guild hall, a ranking, the shop) opens it, on one of its pages.
    /// Random taps seldom find these, and each screen asks the server for what it shows.
    /// </summary>
    private void OpenAScreen()
    {
        if (!PlayChecks.AtHome(world))
        {
            TapSomethingUnderThePointer();
            return;
        }
        if (random.Next(2) == 0)
        {
            var shown = ScreenButtons.Where(name => ReachablePoint(name) is not null).ToList();
            if (shown.Count > 0)
            {
                Remember("open a screen from the village");
                TapNamed(shown[random.Next(shown.Count)]);
                return;
            }
        }
        var (what, open) = ScreenOpeners[random.Next(ScreenOpeners.Length)];
        Remember("open " + what);
        open(random);
    }

    /// <summary>
    /// A player who wants a war: in no guild, founds one (four bots join it, enough to fight); at its head, searches
    /// the guild's war page for an opponent and declares war on it; at war, comes back just past the war's end.
    /// Random taps alone never get a guild to war, and its end is one that time must reach.
    /// </summary>
    private void GoToWar()
    {
        ReturnHome();
        if (!PlayChecks.AtHome(world) || GameManager.GetPlayerData() is not { } player)
            return;
        if (player.gid < 1)
        {
            Remember("found a guild");
            Qx.Guild.CreateGuildPanelPopupBehaviour.Find()?.Display(false);
            if (!TapWhenStill(Qx.Guild.CreateGuildPanelLayout.NameFieldName))
                return;
            var name = "Raiders " + random.Next(100, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Remember($"type \"{name}\"");
            Driver.Type(name);
            TapWhenStill(Qx.Guild.CreateGuildPanelLayout.CreateButtonName);
            WaitFor(() => player.gid > 0, AnswerFrames);
            return;
        }
        Remember("declare a war");
        Qx.Guild.GuildPanelPopupBehaviour.Find()?.Display(Qx.Guild.GuildPanelPopupBehaviour.Page.War, true);
        if (
            TapWhenStill(Qx.Guild.WarPageLayout.FindButtonName)
            && TapWhenStill(WarOpponentButtonName)
            && TapWhenStill(Qx.Guild.WarPopupsLayout.ConfirmButtonName)
        )
            WaitFrames(30);
        else if (ReachablePoint(Qx.Guild.WarPageLayout.FindButtonName) is not null)
            return;
        else
            Remember("the war page says: " + WarPageText());
        // At war (just declared, or the search is not offered): the player comes back after its end.
        ReturnHome();
        SkipToAnEnd(WarEnds);
    }

    private const string WarOpponentButtonName = "FightButton";

    private string WarPageText()
    {
        if (Engine.FindIncludingInactive("PageWar") is not { ActiveInHierarchy: true } page)
            return "(no war page)";
        var labels = new List<SpriteText>();
        page.GetComponentsInChildren(labels);
        return string.Join(" | ", labels.Select(l => l.PlainText).Where(t => t.Length > 0));
    }

    private const string WarEnds = "war-end";

    /// <summary>The village's buttons that open a screen of their own.</summary>
    private static readonly string[] ScreenButtons =
    [
        "ActivitiesButton",
        "AchievementsButton",
        "QuestButton",
        "GuildQuestButton",
        "GuildButton",
        "HallOfFameButton",
        "AddCurrencyButton",
        "SpecialOfferButton",
        "SpecialOfferButtonSale",
        "SpecialOfferButtonLoki",
        "SpecialEventButtonDiscount",
        "BattleEventButton",
        "BonusButton",
        "EventsButton",
        "MailButton",
        "FBGiftsButton",
        "SettingsButton",
        "BuildButton",
        "ArrowButton",
    ];

    private static readonly (string What, Action<Random> Open)[] ScreenOpeners =
    [
        (
            "the guild panel",
            r =>
                Qx.Guild.GuildPanelPopupBehaviour.Find()
                    ?.Display((Qx.Guild.GuildPanelPopupBehaviour.Page)r.Next(7), true)
        ),
        (
            "the help",
            r => Qx.Progress.HelpPopupBehaviour.Find()?.Display((Qx.Progress.HelpPopupBehaviour.Page)r.Next(11))
        ),
        ("the leagues", _ => Qx.Guild.LeaguesPopupBehaviour.Find()?.Display()),
        ("the list of leagues", _ => Qx.Guild.LeaguesListPopupBehaviour.Find()?.Display(false)),
        ("the hall of fame", _ => Qx.Guild.HallOfFamePanelPopupBehaviour.Find()?.Display()),
        ("the guilds' hall of fame", _ => Qx.Guild.GuildHallOfFamePanelPopupBehaviour.Find()?.Display()),
        ("the founding of a guild", _ => Qx.Guild.CreateGuildPanelPopupBehaviour.Find()?.Display(false)),
        ("the gem store", _ => Qx.Shop.MobilePaymentsPopupBehaviour.Find()?.Display()),
        ("the achievements", _ => Qx.Progress.AchievementPopupBehaviour.Find()?.Display()),
        (
            "the friends to send to",
            r => Qx.Social.FriendSelectorPopup.Find()?.Display((Qx.Social.FriendsManager.RequestType)r.Next(5))
        ),
    ];

    /// <summary>
    /// In battle, the end button or the back key; elsewhere a tap like any other. A player on the way home answers
    /// the question whether to leave with yes: the back key would only take the question away again.
    /// </summary>
    private void FinishTheBattle(bool leave = false)
    {
        if (world.Scene != GameManager.FIGHT_SCENE)
        {
            TapSomethingUnderThePointer();
            return;
        }
        Remember("end the battle");
        if (!TapNamed("EndBattleButton") && !TapNamed(Qx.Attack.ResultSummaryLayout.FinishButtonName))
            Driver.Press(Key.Escape);
        WaitFrames(20);
        if (leave && VillageHands.Shown(ConfirmationPopupBehaviour.PopupName))
        {
            Remember("say yes to leaving the battle");
            TapWhenStill(ConfirmationPopupLayout.OkButtonName);
            WaitFrames(20);
        }
    }

    /// <summary>The player puts the game away for a while and comes back: the server's clock and the device's move on.</summary>
    private void LetTimePass()
    {
        if (random.Next(3) == 0)
        {
            SkipToAnEnd();
            return;
        }
        var span = random.Next(3) switch
        {
            0 => TimeSpan.FromSeconds(random.Next(5, 120)),
            1 => TimeSpan.FromMinutes(random.Next(2, 180)),
            _ => TimeSpan.FromHours(random.Next(3, 80)),
        };
        Remember($"put the game away for {span}");
        Skips++;
        Engine.Pause(true);
        world.PutAway(span);
        Engine.Pause(false);
        WaitFrames(10);
    }

    /// <summary>
    /// The player comes back just after something of the world ended (a sprint, a season, a war, a quest, an event):
    /// the server settles it on the next request, and the game shows what it brought.
    /// </summary>
    private void SkipToAnEnd(string? kind = null)
    {
        kind ??= EndRegistry.KnownNames[random.Next(EndRegistry.KnownNames.Length)];
        Skips++;
        Engine.Pause(true);
        var until = LocalServerHost.UntilJustPast(world.DataFolder, kind, time: world.Machine);
        if (until is { Span: var span })
            world.PutAway(span);
        var end = until?.End;
        Engine.Pause(false);
        Remember(end is null ? $"skip to the next {kind}: none is due" : $"skip to the {kind} of {end:u}");
        if (end is not null)
            EndsReached.Add(kind);
        WaitFrames(10);
    }

    /// <summary>The kinds of end the player was brought past.</summary>
    public HashSet<string> EndsReached { get; } = [];

    /// <summary>Quits, which saves, and starts the game again on the same device: the saved village must load.</summary>
    private void RestartTheGame()
    {
        Engine.Quit();
        StartAgain("quit and start the game again");
    }

    private void StartAgain(string why)
    {
        Remember(why);
        Restarts++;
        TakeErrors();
        world.StartGame();
        // A login the server answers too late ends in an alert, whose button is the player's way on.
        for (var answered = 0; answered <= AlertsAnsweredOnAStart; answered++)
        {
            WaitFor(() => world.InVillage() || world.Alert() is not null, LoadingFrames);
            if (world.InVillage() || world.Alert() is null || answered == AlertsAnsweredOnAStart)
                break;
            AnswerAlert();
            StartAgainIfLeft();
        }
        if (!world.InVillage())
            Fail("the game did not come back to the village after a restart; " + world.Describe());
    }

    private const int AlertsAnsweredOnAStart = 3;

    /// <summary>Presses the open alert's last button: its only one, or the one that keeps the game going.</summary>
    private void AnswerAlert()
    {
        var alert = world.Alert()!;
        var buttons = 0;
        while (alert.GameObject.Find("Dialog/Button" + buttons) is not null)
            buttons++;
        Remember(
            $"answer the alert \"{GameStartWorld.TextOf(alert, "Dialog/Message")}\" with its button {buttons - 1}"
        );
        world.PressAlert(buttons - 1);
        WaitFrames(15);
    }

    /// <summary>The back key, then the taps that lead out, until the village shows with nothing over it.</summary>
    private void ReturnHome()
    {
        Remember("go back to the village");
        for (var attempt = 0; attempt < 120 && !PlayChecks.AtHome(world); attempt++)
        {
            if (PlayChecks.Loading(world) && world.Alert() is null)
            {
                WaitFor(() => !PlayChecks.Loading(world) || world.Alert() is not null, LoadingFrames);
                if (PlayChecks.Loading(world) && world.Alert() is null)
                    Fail(
                        "the loading screen neither ends nor offers a way on; "
                            + world.Describe()
                            + $", last error \"{GameManager.lastError}\", server information {(GameManager.IsServerInfoAvailable ? "in" : "missing")}"
                            + $", requests {(GameManager.InstanceExists && GameManager.Instance is { HasNetworkManager: true } game ? game.GetNetworkManager().OrderedCount + " ordered, " + game.GetNetworkManager().UnorderedCount + " unordered" : "none")}"
                    );
                continue;
            }
            if (world.Alert() is not null)
            {
                AnswerAlert();
                StartAgainIfLeft();
                continue;
            }
            switch (attempt % 3)
            {
                case 0:
                    Driver.Press(Key.Escape);
                    break;
                case 1:
                    if (!TapWayOut())
                        Driver.Press(Key.Escape);
                    break;
                default:
                    if (world.Scene == GameManager.FIGHT_SCENE)
                        FinishTheBattle(leave: true);
                    else
                        TapWayOut();
                    break;
            }
            WaitFrames(15);
            StartAgainIfLeft();
            Check();
        }
        if (!PlayChecks.AtHome(world))
            Fail(
                "the back key and taps no longer lead to the village: "
                    + PlayChecks.Screen(world)
                    + "; "
                    + world.Describe()
                    + "; ways out on screen: "
                    + WaysOutOnScreen()
            );
    }

    /// <summary>Every shown button that leads out, and what the hit test finds at its middle instead.</summary>
    private string WaysOutOnScreen()
    {
        var buttons = new List<UIButton>();
        Engine.FindObjectsOfType(buttons);
        var seen = new List<string>();
        foreach (var button in buttons)
        {
            var target = button.GameObject;
            if (!target.ActiveInHierarchy || !PlayChecks.LeadsOut(target.Name))
                continue;
            seen.Add(Reachable(target, out var point) ? target.Path : $"{target.Path} (covered by {Describe(point)})");
        }
        return seen.Count == 0 ? "none" : string.Join(", ", seen);
    }

    /// <summary>Taps a button whose name says that it closes, confirms or leads back.</summary>
    private bool TapWayOut()
    {
        var buttons = new List<UIButton>();
        Engine.FindObjectsOfType(buttons);
        var ways = new List<(GameObject Target, Vector2 Point)>();
        foreach (var button in buttons)
        {
            if (PlayChecks.LeadsOut(button.GameObject.Name) && Reachable(button.GameObject, out var point))
                ways.Add((button.GameObject, point));
        }
        if (ways.Count == 0)
            return false;
        var (target, at) = ways[random.Next(ways.Count)];
        Remember($"tap the way out {target.Path}");
        Driver.ClickAt(at);
        return true;
    }

    /// <summary>
    /// Writes the managed heap after a full collection and the resident size, with what the player has done so far,
    /// to the file that BRAKKVAL_RANDOM_MEMORY names: a long run shows there whether anything piles up.
    /// </summary>
    private void Measure()
    {
        if (Environment.GetEnvironmentVariable("BRAKKVAL_RANDOM_MEMORY") is not { } file)
            return;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        File.AppendAllText(
            file,
            $"{Actions} actions: heap {heap / 1048576.0:0.0} MB, resident {process.WorkingSet64 / 1048576.0:0.0} MB, "
                + $"{process.Threads.Count} threads, {Restarts} restarts, {Skips} time skips, {Battles} battles\n"
        );
    }

    private void Check()
    {
        TakeErrors();
        RunCheck(checks.NoCurrencyIsNegative);
        RunCheck(checks.GemsAreTheServers);
        RunCheck(checks.NoCoinIsCut);
        RunCheck(checks.NoGemIsMadeUp);
        RunCheck(checks.NoSaveIsRefused);
        RunCheck(checks.NoBuildingVanishes);
        if (Actions % 50 == 0)
            RunCheck(checks.SavesLoadAgain);
    }

    private void RunCheck(Func<string?> check)
    {
        if (check() is { } fault)
            Fail(fault);
    }

    private void TakeErrors()
    {
        if (Driver.Errors.Count == 0)
            return;
        var errors = string.Join("\n", Driver.Errors);
        Driver.ForgiveErrors();
        Fail("errors were logged:\n" + errors);
    }

    private void Fail(string fault)
    {
        Driver.ForgiveErrors();
        throw new RandomPlayFailure(
            $"Random play failed in the {village} village, seed {Seed}"
                + (Engine.Http.AnswersBeforeNextFrame ? " (BRAKKVAL_RANDOM_TIMING=replay)" : "")
                + $", action {Actions}: {fault}\n"
                + "The last actions:\n  "
                + string.Join("\n  ", lastActions)
                + ServerWarnings()
        );
    }

    /// <summary>
    /// The server's last warnings, which tell what it refused on the way to a fault (a village it would not store
    /// leaves the game's copy where the server's is not).
    /// </summary>
    private string ServerWarnings()
    {
        var warnings = world.Log.Warnings.TakeLast(WarningsKept).ToList();
        return warnings.Count == 0 ? "" : "\nThe server's last warnings:\n  " + string.Join("\n  ", warnings);
    }

    /// <summary>Every action played, with the screen it was played on, when asked for.</summary>
    public List<string>? Trace { get; init; }

    private void Remember(string action)
    {
        if (lastActions.Count == LastActionsKept)
            lastActions.Dequeue();
        lastActions.Enqueue($"{Actions}: {action} [{PlayChecks.Screen(world)}]");
        var line = lastActions.Last() + " " + checks.Gems();
        Trace?.Add(line);
        if (Environment.GetEnvironmentVariable("BRAKKVAL_RANDOM_TRACE") is { } trace)
        {
            // The server's warnings since the action before stand in the file before this one, where they came.
            var warnings = world.Log.Warnings.Skip(warningsTraced).ToList();
            warningsTraced += warnings.Count;
            File.AppendAllText(
                trace,
                string.Concat(warnings.Select(w => "WARNING " + w + "\n")) + line + " " + ClockDrift() + "\n"
            );
        }
    }

    private int warningsTraced;

    // How far the game's reading of the server's clock stands from the server's own, in seconds.
    private string ClockDrift()
    {
        if (!GameManager.IsServerInfoAvailable)
            return "";
        var drift = GameManager.GetTimeNowInMiliseconds() - world.Server.Site.Clock.GetTimeNowInMiliseconds();
        return FormattableString.Invariant($"drift {drift / 1000.0:+0.0;-0.0} s");
    }

    /// <summary>
    /// Taps the named control once the hit test finds it standing still: a control on a panel that slides in moves
    /// away between press and release, and a release off the control is no tap.
    /// </summary>
    private bool TapWhenStill(string name)
    {
        Vector2? last = null;
        var still = false;
        WaitFor(
            () =>
            {
                var at = ReachablePoint(name);
                still = at is not null && at == last;
                last = at;
                return still;
            },
            AnswerFrames
        );
        return still && TapNamed(name);
    }

    private Vector2? ReachablePoint(string name)
    {
        colliders.Clear();
        Engine.FindObjectsOfType(colliders);
        foreach (var collider in colliders)
        {
            if (collider.GameObject.Name == name && Reachable(collider.GameObject, out var point))
                return point;
        }
        return null;
    }

    private bool TapNamed(string name, bool prefix = false)
    {
        var matches = new List<(GameObject, Vector2)>();
        colliders.Clear();
        Engine.FindObjectsOfType(colliders);
        foreach (var collider in colliders)
        {
            var target = collider.GameObject;
            var named = prefix ? target.Name.StartsWith(name, StringComparison.Ordinal) : target.Name == name;
            if (named && Reachable(target, out var point))
                matches.Add((target, point));
        }
        if (matches.Count == 0)
            return false;
        var (chosen, at) = matches[random.Next(matches.Count)];
        Remember($"tap {chosen.Path}");
        Driver.ClickAt(at);
        return true;
    }

    /// <summary>One of the colliders that the hit test reaches at their middle, buttons weighted up.</summary>
    private (GameObject? Target, Vector2 Point) PickReachable(int buttonWeight)
    {
        colliders.Clear();
        Engine.FindObjectsOfType(colliders);
        var reachable = new List<(GameObject Target, Vector2 Point, int Weight)>();
        var total = 0;
        foreach (var collider in colliders)
        {
            if (!Reachable(collider.GameObject, out var point))
                continue;
            var weight = collider.GetComponent<UIButton>() is not null ? buttonWeight : 1;
            reachable.Add((collider.GameObject, point, weight));
            total += weight;
        }
        if (total == 0)
            return (null, default);
        var pick = random.Next(total);
        foreach (var (target, point, weight) in reachable)
        {
            if (pick < weight)
                return (target, point);
            pick -= weight;
        }
        return (null, default);
    }

    /// <summary>Whether the object's collider is on screen and the hit test finds it at its middle.</summary>
    private bool Reachable(GameObject target, out Vector2 point)
    {
        point = default;
        if (!target.ActiveInHierarchy || target.GetComponent<Collider>() is not { } collider)
            return false;
        if (Engine.CameraFor(target) is not { } camera)
            return false;
        var middle = collider.WorldBounds.Center;
        var screen = camera.WorldToScreenPoint(new Vector3(middle, collider.WorldZ));
        point = new Vector2(screen.X, screen.Y);
        if (point.X < 1 || point.Y < 1 || point.X > Engine.ScreenWidth - 1 || point.Y > Engine.ScreenHeight - 1)
            return false;
        return Driver.HitAt(point) == target;
    }

    private Vector2 RandomPoint() =>
        new(random.Next(1, Engine.ScreenWidth - 1), random.Next(1, Engine.ScreenHeight - 1));

    private string Describe(Vector2 point) => $"({point.X:0}, {point.Y:0}) on {Driver.HitAt(point)?.Path ?? "nothing"}";

    /// <summary>Runs frames, with a little real time between them while the server has something to answer.</summary>
    private void WaitFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Driver.Frames(1);
            GiveTheServerTime(1);
        }
    }

    /// <summary>
    /// Runs frames, giving the server real time, until the condition holds or the frames run out. The loading screen
    /// fetches the content in real time, so while it shows, the wait lasts at least <see cref="LoadingSeconds"/> of
    /// real time however many frames that takes: a busy machine is slow, not stuck. An alert on the loading screen
    /// (a session that ran out while the game was put away) waits for its answer, so it ends the wait at once.
    /// </summary>
    private void WaitFor(Func<bool> condition, int frames)
    {
        var clock = Stopwatch.StartNew();
        for (
            var i = 0;
            !condition()
                && (
                    i < frames
                    || PlayChecks.Loading(world) && world.Alert() is null && clock.Elapsed.TotalSeconds < LoadingSeconds
                );
            i++
        )
        {
            Driver.Frames(1);
            GiveTheServerTime(2);
        }
    }

    /// <summary>
    /// Real time for the server while the game waits for it: the game times a request out by its own clock, which
    /// moves a frame's time each frame, and the loading screen fetches the content in real time while the player
    /// waits a bound of frames. With nothing asked and nothing loading, frames run at once.
    /// </summary>
    private void GiveTheServerTime(int milliseconds)
    {
        // A game that waits for every answer before its next frame needs no time given.
        if (Engine.Http.AnswersBeforeNextFrame)
            return;
        if (
            PlayChecks.Loading(world)
            || !GameManager.InstanceExists
            || GameManager.Instance is not { HasNetworkManager: true } game
            || game.GetNetworkManager().OrderedCount + game.GetNetworkManager().UnorderedCount > 0
        )
            Thread.Sleep(milliseconds);
    }
}

/// <summary>A rule broke during random play; the message says how to play the case again.</summary>
internal sealed class RandomPlayFailure(string message) : Exception(message);
