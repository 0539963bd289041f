/*
 * Checks what closes the quest's cloud: its own time running out, a popup over the village, a
 * system alert, and the side button turning to something else. One world runs through the four
 * cases in order, and PopUpBesideTheQuest shows the cloud anew for each. BareVillage clears the
 * screen beforehand, since a leftover popup would close the cloud for the wrong reason.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Progress;
using Qx.Tests.App;
using Qx.Tests.App.Resources;
using Qx.Ui;
using Qx.Village;
using Activity = Qx.Village.EditUIManager.SideActivityButton;

namespace Qx.Tests.Progress;

/// <summary>The chapter's cloud beside the quest's side button goes with the button, never left over the village.</summary>
[Collection(GameCollection.Name)]
public sealed class QuestInfoCloudTests
{
    [Fact]
    public void The_cloud_stays_its_few_seconds_over_a_bare_village_and_goes_when_a_popup_comes_or_its_button_turns()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.tutorialStep = -1;
        // Cleared before QuestSamples.Running, so that no earlier quest or diary is in place when
        // the sample begins.
        world.Player.Diary = null;
        WorldStats.GetInstance().CurrentQuest = null;
        QuestSamples.Running();
        BareVillage(world);
        var hud = ImportantObjectHolder.EditUI!;
        var cloud = world
            .Driver.Engine.FindIncludingInactive(QuestPopupsLayout.CloudName)!
            .GetComponent<QuestInfoCloudBehaviour>()!;
        // The button must be on the quest before the cloud comes, because the cloud goes when the
        // button turns away.
        void PopUpBesideTheQuest()
        {
            hud.RotateActivities!.SwitchActiveButton(Activity.Quest);
            cloud.PopUp(world.Player.Diary!);
            world.Driver.Seconds(0.5);
        }

        PopUpBesideTheQuest();
        Assert.False(cloud.closed);
        // Half a second has already passed in PopUpBesideTheQuest. With a stay of 5, this check
        // falls at 4 seconds and the next at 5.5, one on each side of the limit.
        world.Driver.Seconds(QuestInfoCloudBehaviour.StaySeconds - 1.5f);
        Assert.False(cloud.closed);
        world.Driver.Seconds(1.5f);
        Assert.True(cloud.closed);

        PopUpBesideTheQuest();
        hud.DisplayActivitiesPopup();
        world.Driver.Seconds(1);
        Assert.False(NotificationManager.Current!.IsScreenEmpty());
        Assert.True(cloud.closed);
        Assert.False(cloud.GetComponent<UIPanel>()!.IsShown);
        BareVillage(world);

        // The question whether to leave the game is no popup of the village's, and covers it all the same.
        var alerts = new Qx.Tests.App.Loading.RecordedAlerts();
        var before = Qx.Platform.PlatformServices.Alerts;
        Qx.Platform.PlatformServices.Alerts = alerts;
        try
        {
            PopUpBesideTheQuest();
            SystemAlertPopup.Show("{loading_quit}", "{loading_quit_message}", ["{yes}", "{no}"], null);
            // One frame only: under an alert the cloud must vanish at once, with no transition
            // still running.
            world.Driver.Frames(1);
            Assert.True(cloud.closed);
            Assert.False(cloud.GetComponent<UIPanel>()!.IsShown);
            Assert.False(cloud.GetComponent<UIPanel>()!.IsTransitioning);
            alerts.Press(0, 1);
        }
        finally
        {
            // Both are static and would outlast this test, so they are put back even when a check
            // fails.
            Qx.Platform.PlatformServices.Alerts = before;
            SystemAlertPopup.ResetClassState();
        }

        PopUpBesideTheQuest();
        hud.RotateActivities!.SwitchActiveButton(Activity.None);
        world.Driver.Frames(2);
        Assert.True(cloud.closed);
    }

    // Lets the popups of the village's start have their turn, and closes what they showed.
    private static void BareVillage(VillageWorld world)
    {
        // An empty screen before this turn proves nothing, as the info centre could still open
        // afterwards.
        ResourceWorld.FramesUntil(
            world.Driver,
            () => EditUIManager.joinedPopupShownAtStart,
            "the info centre's turn at the village's start"
        );
        var stack = NotificationManager.Current!;
        // Up to ten looks, a second apart, each closing the popup on screen. The queue must be
        // empty too, or the next popup would follow.
        for (var look = 0; look < 10; look++)
        {
            world.Driver.Seconds(1);
            if (stack.IsScreenEmpty() && stack.IsQueueEmpty())
                return;
            stack.panelOnScreen?.GetComponent<GenericPopupBehaviour>()?.Close();
        }
        Assert.Fail("the village stays under " + stack.panelOnScreen?.Name);
    }
}
