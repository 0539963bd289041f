/*
 * Checks the popup for reporting a battle and the controls for recording a replay, both built onto
 * the GUI of a village world. No request is sent: Reply makes a finished answer, which the tests
 * pass straight to the popup's two completion handlers, one for the check whether a report may be
 * made and one for the report itself. The reportSent flag carries the outcome between them and
 * decides whether the popup may open again.
 */
using Qx.Attack;
using Qx.Engine;
using Qx.Net;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Attack.DefenceLog;

[Collection(GameCollection.Name)]
public sealed class BattleReportTests
{
    private sealed class ReportWorld : IDisposable
    {
        public ReportWorld()
        {
            Village = new VillageWorld(openConsole: false);
            var gui = Village.Driver.Engine.FindIncludingInactive(Qx.App.EditScene.GuiRootName)!;
            // The popup is built by hand under the GUI root, and two frames pass so that it is set
            // up before a test uses it.
            Popup = ReportBattlePopupLayout.Build(gui);
            Village.Driver.Frames(2);
        }

        public VillageWorld Village { get; }

        public ReportBattlePopupBehaviour Popup { get; }

        /// <summary>
        /// Read afresh from the current panel on each call. Earlier notices may still be listed,
        /// which is why the tests ask whether one is contained.
        /// </summary>
        public IReadOnlyList<string> Notices => NotificationPanel.Current!.notifications.ConvertAll(static n => n.text);

        public void Dispose() => Village.Dispose();
    }

    /// <summary>
    /// The callback does nothing, since the tests call the handlers themselves. The error number is
    /// meant for replies that fail.
    /// </summary>
    private static BattleReportRequest Reply(bool success, bool canSend = true, int error = 0) =>
        new(_ => { })
        {
            Result = success ? Request.ResultType.Success : Request.ResultType.Error,
            canSendReport = canSend,
            errorOutput = error,
        };

    private static void Type(ReportWorld world, string field, string text)
    {
        // The click gives the field the focus. Typing adds to the text already there, so a second
        // call extends the first.
        world.Village.Driver.Click(field);
        world.Village.Driver.Type(text);
        world.Village.Driver.Frames(1);
    }

    [Fact]
    public void Sending_opens_at_ten_letters_of_title_and_twenty_of_description()
    {
        using var world = new ReportWorld();
        world.Popup.OnBattleReportCheckRequestCompleteHandler(Reply(true));
        world.Village.Driver.Seconds(0.5);
        Assert.True(world.Popup.isVisible);
        // Nine characters of title and exactly twenty of description, so only the title holds the
        // button back; the "!" below makes it ten.
        Type(world, ReportBattlePopupLayout.TitleFieldName, "Ninechars");
        Type(world, ReportBattlePopupLayout.DescriptionFieldName, "Twenty characters ok");
        Assert.False(world.Popup.SendButton!.controlIsEnabled);
        Type(world, ReportBattlePopupLayout.TitleFieldName, "!");
        Assert.True(world.Popup.titleOk);
        Assert.True(world.Popup.SendButton.controlIsEnabled);
        Assert.Equal(world.Popup.m_buttonColorNormal, world.Popup.SendButton.Tint);
    }

    [Fact]
    public void Characters_outside_the_allowed_set_never_reach_the_report()
    {
        // Six of the fifteen characters are dropped, which leaves nine. The insertion point 11
        // would lie past the end and comes back as 9.
        var insertion = 11;
        Assert.Equal(
            "ab cd?[x]",
            ReportBattlePopupBehaviour.OnTextChanged(null!, "a&b> c#d\u00e9\n=?[x]", ref insertion)
        );
        Assert.Equal(9, insertion);
    }

    [Fact]
    public void A_refused_check_blocks_reporting_but_a_failed_one_can_be_tried_again()
    {
        using var world = new ReportWorld();
        world.Popup.OnBattleReportCheckRequestCompleteHandler(Reply(false));
        Assert.False(world.Popup.reportSent);
        Assert.Contains("{notification_reporterror}", world.Notices);

        // The request succeeds but its answer is no, which counts as already sent: Display then
        // gives a notice and stays closed.
        world.Popup.OnBattleReportCheckRequestCompleteHandler(Reply(true, canSend: false));
        Assert.True(world.Popup.reportSent);
        Assert.Contains("{notification_requestcooldownexceeded}", world.Notices);
        world.Popup.Display();
        Assert.Contains("{notification_reportalreadysent}", world.Notices);
        Assert.False(world.Popup.isVisible);
    }

    /// <summary>
    /// Errors 1 and 2 are final, so the flag stays and the popup closes. Error 0 clears the flag
    /// and leaves the popup open for another try.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "{notification_reportsent}", true, false)]
    [InlineData(false, 2, "{notification_requestcooldownexceeded}", true, false)]
    [InlineData(false, 1, "{notification_requestexpired}", true, false)]
    [InlineData(false, 0, "{notification_reporterror}", false, true)]
    public void A_sent_report_closes_unless_an_ordinary_error_allows_a_retry(
        bool success,
        int error,
        string notice,
        bool staysSent,
        bool staysOpen
    )
    {
        using var world = new ReportWorld();
        world.Popup.OnBattleReportCheckRequestCompleteHandler(Reply(true));
        world.Village.Driver.Seconds(0.5);
        // Set by hand to stand for a report under way, so a false afterwards can only come from
        // the handler.
        world.Popup.reportSent = true;
        world.Popup.OnBattleReportRequestCompleteHandler(Reply(success, error: error));
        world.Village.Driver.Seconds(0.5);
        Assert.Contains(notice, world.Notices);
        Assert.Equal(staysSent, world.Popup.reportSent);
        Assert.Equal(staysOpen, world.Popup.isVisible);
    }

    [Fact]
    public void Recording_controls_only_switch_on_a_desktop_that_cannot_record()
    {
        using var world = new ReportWorld();
        var gui = world.Village.Driver.Engine.FindIncludingInactive(Qx.App.EditScene.GuiRootName)!;
        var recording = ReplayRecording.Build(gui, System.Numerics.Vector2.Zero);
        world.Village.Driver.Frames(1);
        // Switched on first, so that finding it still on after the start button shows that no
        // recording replaced it.
        recording.m_startRecordingButton!.GameObject.SetActive(true);
        recording.OnRecordBattleButton();
        recording.OnStartRecordingButton();
        Assert.True(recording.WillRecordBattle());
        Assert.False(recording.RecordingStarted());
        Assert.True(recording.m_startRecordingButton.GameObject.ActiveSelf);
        recording.m_shareReplayButton!.GameObject.SetActive(true);
        recording.OnSummaryFinished();
        Assert.False(recording.m_shareReplayButton.GameObject.ActiveSelf);
        // Init takes back the wish to record that OnRecordBattleButton had set.
        recording.Init();
        Assert.False(recording.WillRecordBattle());
    }
}
