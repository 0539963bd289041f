using Qx.Engine;
using Qx.Foundation;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Ui.Popups;

/// <summary>Popups in the game's own village, with the controller and its player.</summary>
[Collection(PopupCollection.Name)]
public sealed class PopupsInTheGameTests
{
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
    }

    [Fact]
    public void A_test_group_that_sees_no_popups_is_not_offered_any()
    {
        using var world = new VillageWorld(openConsole: false);
        Assert.True(GenericPopupBehaviour.CanShowPopup());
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
}
