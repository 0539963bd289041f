/*
 * Checks popups against the full village, where the player's tutorial step, the forced features,
 * the settings button and the network all have a say in what a popup does. A test builds its own
 * VillageWorld, puts the player or the network in the state it needs, and gives a popup half a
 * second to finish its transition before acting on it.
 */
using Qx.Engine;
using Qx.Foundation;
using Qx.Net;
using Qx.Protocol;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Ui;

namespace Qx.Tests.Ui.Popups;

/// <summary>Popups in the game's own village, with the controller and its player.</summary>
[Collection(PopupCollection.Name)]
public sealed class PopupsInTheGameTests
{
    /// <summary>
    /// Step 1 counts as being in the tutorial, so the back key leaves the message open; -1 means
    /// the tutorial is over and the same press closes it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void The_back_key_waits_while_the_player_is_in_the_tutorial(int tutorialStep, bool staysOpen)
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.tutorialStep = tutorialStep;
        MessagePopupBehaviour.DisplayMessage("{message_title}", "{message_sample}", "{ok}", null);
        world.Driver.Seconds(0.5);
        world.Driver.Press(Key.Escape);
        Assert.Equal(staysOpen, MessagePopupBehaviour.GetPopup()!.isVisible);
        Assert.Same(world.Controller.NotificationManager, NotificationManager.Current);
        // The press that closes the message is spent on it: the village does not also ask to quit.
        world.Driver.Seconds(0.5);
        Assert.Null(world.Driver.Engine.Find(ModalAlert.ObjectName));
    }

    [Fact]
    public void A_test_group_that_sees_no_popups_is_not_offered_any()
    {
        using var world = new VillageWorld(openConsole: false);
        Assert.True(GenericPopupBehaviour.CanShowPopup());
        // Forced features are static and outlive the world, so the finally block has to clear them
        // even when a check fails, or later tests would run without popups. Sales popups are asked
        // about separately and are not held back by this feature.
        FeatureExtensions.SetForced(new() { [Feature.ShowNoPopups] = true });
        try
        {
            Assert.False(GenericPopupBehaviour.CanShowPopup());
            Assert.True(GenericPopupBehaviour.CanShowSalesPopup());
        }
        finally
        {
            FeatureExtensions.SetForced([]);
        }
    }

    [Fact]
    public void The_village_carries_the_settings_and_the_info_centre_and_its_settings_button_opens_the_settings()
    {
        using var world = new VillageWorld(openConsole: false);
        // The tutorial's end is what shows the settings button to a new player.
        world.Player.tutorialStep = -1;
        world.Driver.Engine.FindObjectOfType<SettingsPanel>()!.ShowSettingsButton();
        // Fetched without activation, so that looking it up does not switch it on before the
        // settings have had their turn.
        var info = GenericPopupBehaviour.GetPopupWithoutActivation(UberInfoPopupBehaviour.PopupName);
        Assert.NotNull(info);
        world.Driver.Click(SettingsPanelLayout.SettingsButtonName);
        world.Driver.Seconds(0.5);
        // GetPopup switches on the object it finds, so an active object would prove nothing here;
        // isVisible tells whether the button really opened it.
        Assert.True(GenericPopupBehaviour.GetPopup<GenericPopupBehaviour>(SettingsPopupBehaviour.PopupName)!.isVisible);
        // The back key works here because the tutorial step was set to -1 above.
        world.Driver.Press(Key.Escape);
        world.Driver.Seconds(0.5);
        Assert.True(world.Controller.NotificationManager!.IsScreenEmpty());

        var centre = info!.GetComponent<UberInfoPopupBehaviour>()!;
        centre.Display(UberInfoPopupBehaviour.Page.Changelog);
        world.Driver.Seconds(0.5);
        Assert.True(centre.isVisible);
        Assert.True(centre.ChangelogPopup!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// A press flips the choice, which starts as enabled: one press sends 0, a second flips it back
    /// and sends 1.
    /// </summary>
    [Theory]
    [InlineData(1, "0")]
    [InlineData(2, "1")]
    public void The_gem_question_tells_the_server_the_players_choice_whichever_way_it_closes(int presses, string sent)
    {
        using var world = new VillageWorld(openConsole: false);
        var (_, transport, clock) = TestNetwork.Create();
        world.Controller.GetNetworkManager().Configure(transport, new NetworkEnvironment(TestKeys.Keys, clock));
        var dialog = GenericPopupBehaviour.GetPopup<NewConfirmationPopupBehaviour>(
            NewConfirmationPopupBehaviour.PopupName
        )!;
        dialog.Display("{newconfirm_title}", "{newconfirm_text}", null, null, false, new() { ["$amount"] = "25" });
        world.Driver.Seconds(0.5);
        // The buttons' own handlers: an alert of the village's failed start-up requests may lie over the dialog.
        for (var i = 0; i < presses; i++)
            dialog.OnDontShowAgainButton(dialog.ConfirmationButton!);
        dialog.OnClose(dialog.OKButton!);
        // The village makes requests of its own over the same transport, so calls without a signed
        // query or with another method are left out. Assert.Single then demands one report
        // carrying the final choice, not one for each press.
        var logs = transport.Calls.FindAll(static c =>
            TestNetwork.Signed(c.Call.Url) is { } q
            && EnvelopeCodec.DecodeQuery(q).StartsWith("m=cblm", StringComparison.Ordinal)
        );
        Assert.Equal(
            "m=cblm&enabled=" + sent,
            EnvelopeCodec.DecodeQuery(TestNetwork.Signed(Assert.Single(logs).Call.Url))
        );
    }
}
