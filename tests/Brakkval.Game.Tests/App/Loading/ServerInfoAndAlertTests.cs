/*
 * Covers system alerts and the server information the game asks for at its start. RecordedAlerts
 * takes the platform's place, so a test sees what SystemAlertPopup shows and presses the buttons
 * itself. Server replies are built as finished requests and handed straight to the controller, and
 * the tests then compare the count of requests sent, the alerts shown and the static GameManager
 * fields. Alerts and platform services are static too, so they are set before the scene loads and
 * reset after each test.
 */
using Qx.App;
using Qx.Engine;
using Qx.Net;
using Qx.Platform;
using Qx.Tests.Net;
using Qx.Ui;

namespace Qx.Tests.App.Loading;

/// <summary>Alerts the tests answer themselves.</summary>
internal sealed class RecordedAlerts : INativeAlerts
{
    public List<(string Title, string Message, IReadOnlyList<string> Buttons, Action<int>? Pressed)> Shown { get; } =
    [];

    public bool Fail { get; set; }

    public bool IsShowing => Shown.Count > 0;

    public void Show(string title, string message, IReadOnlyList<string> buttons, Action<int>? pressed)
    {
        if (Fail)
            throw new InvalidOperationException("no alert here");
        Shown.Add((title, message, buttons, pressed));
    }

    /// <summary>
    /// Runs the callback given with that alert. The alert stays in Shown, so indexes keep their
    /// meaning and IsShowing stays true.
    /// </summary>
    public void Press(int alert, int button) => Shown[alert].Pressed!(button);
}

[Collection(GameCollection.Name)]
public sealed class ServerInfoAndAlertTests : IDisposable
{
    private readonly ControllerWorld world = new();
    private readonly RecordedAlerts alerts = new();

    public ServerInfoAndAlertTests()
    {
        // Has to be in place before the scene loads, so that an alert raised on the way is
        // recorded as well.
        PlatformServices.Alerts = alerts;
        SystemAlertPopup.ResetClassState();
        // The alerts translate their texts; a small dictionary of this world's own.
        Qx.Foundation.CoreServices.TextAssets = new Qx.Foundation.InMemoryTextAssets().With(
            "Stats/Dictionary",
            "Key\tEnglish\nok\tOK"
        );
        world.Load(GameManager.LOADING_SCENE);
    }

    public void Dispose()
    {
        PlatformServices.Reset();
        SystemAlertPopup.ResetClassState();
        world.Dispose();
    }

    [Fact]
    public void Answers_go_to_the_newest_dialog_and_a_one_button_alert_waits_for_none()
    {
        var answers = new List<string>();
        SystemAlertPopup.Show("one", "m", "ok", i => answers.Add("first " + i));
        // A one-button alert is neither shown nor queued while another is open; the two-button one
        // after it opens on top.
        SystemAlertPopup.Show("dropped", "m", "ok", i => answers.Add("dropped " + i));
        SystemAlertPopup.Show("two", "m", ["yes", "no"], i => answers.Add("second " + i));
        Assert.Equal(["one", "two"], alerts.Shown.Select(a => a.Title));

        // The newest dialog is answered first, then the one below it. The answers arrive in that
        // order, each with its button's index, and with both gone no alert counts as open.
        alerts.Press(1, 1);
        alerts.Press(0, 0);
        Assert.Equal(["second 1", "first 0"], answers);
        Assert.False(SystemAlertPopup.IsShowed);
    }

    [Fact]
    public void An_alert_that_could_not_show_leaves_nothing_behind()
    {
        alerts.Fail = true;
        // The platform's exception must not reach the caller, and the callback must be forgotten:
        // were it kept, the press further down could run it and throw.
        SystemAlertPopup.Show("lost", "m", "ok", _ => throw new InvalidOperationException("never answered"));
        Assert.False(SystemAlertPopup.IsShowed);

        alerts.Fail = false;
        var answered = 0;
        SystemAlertPopup.Show("next", "m", "ok", _ => answered++);
        // The failed alert was never recorded, so index 0 is the second one.
        alerts.Press(0, 0);
        Assert.Equal(1, answered);
    }

    [Fact]
    public void Server_information_without_an_address_is_reported_and_not_asked_for_again()
    {
        var controller = GameManager.Instance!;
        var before = controller.GetNetworkManager().UnorderedCount;
        // The fields are parted by #, and the third, the address, is empty here. That raises an
        // alert and sends no further request.
        controller.OnServerInfoRequestCompleted(Reply($"1#local##0#chat.test:5222"));
        Assert.Equal(before, controller.GetNetworkManager().UnorderedCount);
        Assert.Single(alerts.Shown);
        Assert.False(GameManager.IsServerInfoAvailable);

        // Now the address matches but the last field is empty; the number of alerts stays at one.
        controller.OnServerInfoRequestCompleted(Reply($"1#local#{GameManager.BaseUrl}#0#"));
        Assert.Single(alerts.Shown);
    }

    [Fact]
    public void Server_information_sent_elsewhere_is_asked_there_a_few_times_and_then_reported()
    {
        var controller = GameManager.Instance!;
        controller.GetServerInfo(null, string.Empty);
        // Taken after the first question has been sent, so that only the redirected ones are
        // counted from here.
        var sent = controller.GetNetworkManager().UnorderedCount;
        for (var i = 1; i <= GameManager.MaxServerInfoRedirections; i++)
        {
            // An address other than the current BaseUrl becomes the new BaseUrl and is asked in
            // turn, which adds one request a round.
            controller.OnServerInfoRequestCompleted(Reply($"1#local#https://other{i}.test/#0#chat.test:5222"));
            Assert.Equal($"https://other{i}.test/", GameManager.BaseUrl);
            Assert.Equal(sent + i, controller.GetNetworkManager().UnorderedCount);
        }
        // One redirection beyond the limit raises the alert and leaves the information
        // unavailable.
        controller.OnServerInfoRequestCompleted(Reply("1#local#https://elsewhere.test/#0#chat.test:5222"));
        Assert.Single(alerts.Shown);
        Assert.False(GameManager.IsServerInfoAvailable);

        // A reply that names the current address is accepted even after the limit was reached, and
        // its second field becomes the environment.
        controller.OnServerInfoRequestCompleted(Reply($"1#local#{GameManager.BaseUrl}#0#chat.test:5222"));
        Assert.True(GameManager.IsServerInfoAvailable);
        Assert.Equal("local", GameManager.ServerEnviroment);
    }

    [Fact]
    public void A_maintenance_end_counts_from_now()
    {
        var now = world.Engine.Time.UtcNow;
        // The number after # is in seconds and is added to the present. Nothing or a word there
        // adds nothing, so the end is now. No frame runs in between, so both sides see the same
        // time.
        Assert.Equal(now.AddSeconds(3600), GameManager.PrepareMaintenanceTime("Back soon#3600"));
        Assert.Equal(now, GameManager.PrepareMaintenanceTime("Back soon#"));
        Assert.Equal(now, GameManager.PrepareMaintenanceTime("Back soon#soon"));
        foreach (
            var (text, shown) in new[]
            {
                ("Back soon#3600", "Back soon " + Qx.Model.WorldStats.ConvertSecondsToStringDHM(3600)),
                ("Back soon#0", "{maintenance_message_0}"),
                ("Back soon#", "{maintenance_message_0}"),
                ("Back soon", "{maintenance_message_0}"),
            }
        )
        {
            // The message is worked out from this static end time as well as from the text, so it
            // has to be set first. An end that is not ahead gives the general message instead of a
            // remaining time.
            GameManager.timetoEndMaintenance = GameManager.PrepareMaintenanceTime(text);
            Assert.Equal(shown, LoadingBehaviour.CalculateMaintenenceEnd(text));
        }
    }

    /// <summary>
    /// Builds a request as it stands after a download: the text is placed in the exchange as its
    /// output and the completion handler reads it. The network manager only lends its environment,
    /// and nothing is sent.
    /// </summary>
    private static ServerInfoRequest Reply(string reply)
    {
        var (manager, _, _) = TestNetwork.Create();
        var request = ServerInfoRequest.CreateGetServerInfoRequest();
        var exchange = new HTTPProtocol(request, null, HTTPProtocol.Target.Base, manager.Environment)
        {
            output = reply,
        };
        request.OnDownloadCompleteHandler(exchange);
        return request;
    }
}
