/*
 * Calls game controller actions that send a request and checks the state they leave, first before
 * any reply and then after the request has failed. Most tests take a world from Unreachable, start
 * the autosave, call one action, read Autosaving at once, run the driver through WaitForReplies
 * and read Autosaving again. The gem confirmation and exchange rate tests wait for no server
 * reply: one only evaluates a rule, the other plays the hosting page itself. The server address,
 * the exchange rate and the web host are static, so each test sets the ones it depends on before
 * acting.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Tests.App.Console;
using Qx.Ui;

namespace Qx.Tests.App.RoundTrips;

[Collection(ConsoleCollection.Name)]
public sealed class RoundTripTests
{
    // Nothing listens there: every request fails as a dead connection does, quickly.
    private const string NoServer = "http://127.0.0.1:9/";

    private static VillageWorld Unreachable()
    {
        // The address is replaced once the world is built and before the test acts, so whatever
        // the constructor left there does not matter.
        var world = new VillageWorld(openConsole: false);
        GameManager.BaseUrl = NoServer;
        return world;
    }

    /// <summary>
    /// The pattern also fails on a null network manager, so the wait ends only when a manager
    /// exists and both counts are zero. Call it after the action: with nothing queued yet it would
    /// end at once.
    /// </summary>
    private static void WaitForReplies(VillageWorld world) =>
        world.Driver.WaitUntil(
            () => world.Controller.GetNetworkManager() is { OrderedCount: 0, UnorderedCount: 0 },
            TimeSpan.FromSeconds(600),
            "the replies"
        );

    /// <summary>
    /// Tells whether a timed call of SavePlayerData is pending on the controller, not whether a
    /// save has run.
    /// </summary>
    private bool Autosaving(VillageWorld world) => world.Controller.IsInvoking(nameof(GameManager.SavePlayerData));

    [Fact]
    public void A_sale_stops_the_autosave_and_its_reply_starts_it_again_even_when_it_failed()
    {
        using var world = Unreachable();
        // Without this start the check for a stopped autosave would prove nothing.
        world.Controller.ResumePlayerDataAutosave();
        BuyRequest? reply = null;

        world.Controller.SellItem(req => reply = req);
        // No frame has run since the call, so the stop must come from SellItem itself and not from
        // the reply.
        Assert.False(Autosaving(world));
        WaitForReplies(world);
        world.Driver.ForgiveErrors();

        Assert.Equal(Request.ResultType.Error, reply!.Result);
        Assert.True(Autosaving(world));
    }

    [Fact]
    public void A_hero_purchase_stops_the_autosave_until_its_reply()
    {
        using var world = Unreachable();
        world.Controller.ResumePlayerDataAutosave();
        // Counted rather than flagged, so a callback that ran twice would fail the test.
        var replies = 0;
        world.Controller.BuyHero(HeroStats.Type.Fenrir, _ => replies++);
        Assert.False(Autosaving(world));
        WaitForReplies(world);
        world.Driver.ForgiveErrors();
        Assert.Equal(1, replies);
        Assert.True(Autosaving(world));
    }

    [Fact]
    public void An_instant_army_stops_the_autosave_until_its_reply_leads_on()
    {
        using var world = Unreachable();
        world.Controller.ResumePlayerDataAutosave();
        world.Controller.RecruitInstantly(12);
        Assert.False(Autosaving(world));
        WaitForReplies(world);
        world.Driver.Frames(3);
        world.Driver.ForgiveErrors();
        Assert.True(Autosaving(world));
    }

    [Fact]
    public void A_gem_collection_that_failed_is_handled_as_an_error_not_shown_as_no_gems()
    {
        using var world = Unreachable();
        world.Controller.CollectGem(1, 5, 7, 10, 10);
        WaitForReplies(world);
        world.Driver.Frames(3);
        world.Driver.ForgiveErrors();

        // The dead connection takes the reconnect road, with the player still loaded.
        Assert.Equal(GameManager.LOADING_SCENE, world.Driver.Engine.ActiveScene.Index);
        Assert.Single(OpenAlerts.In(world.Driver.Engine));
        Assert.NotNull(world.Controller.PlayerData);
    }

    /// <summary>
    /// Confirmation needs the setting at 0, group A and more than one gem: 2 asks, 1 and 0 do not.
    /// Each row with 50 gems breaks just one of the other two conditions.
    /// </summary>
    [Theory]
    [InlineData(0, AbTest.Group.GemsConfirmationGroupA, 2, true)]
    [InlineData(0, AbTest.Group.GemsConfirmationGroupA, 1, false)]
    [InlineData(0, AbTest.Group.GemsConfirmationGroupA, 0, false)]
    [InlineData(1, AbTest.Group.GemsConfirmationGroupA, 50, false)]
    [InlineData(0, AbTest.Group.GemsConfirmationGroupB, 50, false)]
    public void Spending_more_than_one_gem_is_confirmed_unless_switched_off(
        int switchedOff,
        AbTest.Group group,
        int gems,
        bool confirmed
    )
    {
        using var world = new VillageWorld(openConsole: false);
        world.Driver.Engine.Settings.SetInt(SettingsPanel.GemsConfirmKey, switchedOff);
        world.Player.AbGroup = group;
        Assert.Equal(confirmed, world.Controller.ShouldDisplayGemSpendingConfirmation(gems));
    }

    [Fact]
    public void The_tutorial_keeps_its_step_and_its_end_saves_the_player_and_restarts_the_autosave()
    {
        using var world = Unreachable();
        // A step of -1 counts as already finished, so FinishTutorial returns false; from step 2 it
        // returns true and writes -1 back.
        world.Player.tutorialStep = -1;
        Assert.False(world.Controller.FinishTutorial());

        world.Controller.SetTutorialCommandNumber(91);
        Assert.Equal(91, world.Controller.GetTutorialCommandNumber());
        world.Controller.SetTutorialCommandNumber(2);
        Assert.True(world.Controller.FinishTutorial());
        Assert.Equal(-1, world.Player.tutorialStep);
        Assert.True(Autosaving(world));
        world.Driver.ForgiveErrors();
    }

    [Theory]
    [InlineData("EUR;1.25", 1.25f)]
    [InlineData("EUR", 1f)]
    [InlineData("EUR;lots", 1f)]
    public void The_hosting_page_gives_the_exchange_rate_and_an_unreadable_answer_counts_as_one(
        string answer,
        float rate
    )
    {
        using var world = new VillageWorld(openConsole: false);
        var page = new AnsweringPage();
        Qx.Platform.PlatformServices.WebHost = page;
        try
        {
            // 7 matches none of the expected rates, so a routine that left the old value in place
            // would fail, even where the fallback of 1 is expected.
            GameManager.userCurrencyExchangeRate = 7f;
            world.Controller.StartRoutine(world.Controller.GetPlayerCurrencyData());
            // The routine must reach the page's Call before Answer is set; the frames after the
            // answer let it read the text.
            world.Driver.Frames(2);
            Assert.Equal(GameManager.CurrencyExchangeFunction, page.Called);
            page.Answer!(answer);
            world.Driver.Frames(2);
            Assert.Equal(rate, GameManager.userCurrencyExchangeRate);
        }
        finally
        {
            // The host is static, so it is reset even when an assertion throws; otherwise later
            // tests would still meet this page.
            Qx.Platform.PlatformServices.Reset();
        }
    }

    /// <summary>
    /// Keeps the callback instead of answering, so the test chooses both the moment and the text of
    /// the reply.
    /// </summary>
    private sealed class AnsweringPage : Qx.Platform.IWebHost
    {
        public string? Called { get; private set; }

        public Action<string>? Answer { get; private set; }

        public bool IsPresent => true;

        public void Call(string methodName, string argument, int number, Action<string> answered)
        {
            Called = methodName;
            Answer = answered;
        }

        public void RequestPricePoints(Action<string> delivered) { }
    }
}
