/*
 * Checks the message popup: when its button closes it, when it waits for the caller, and what it
 * does to the popup beneath, the backdrop, its blocker and its layer. Tests open it through the
 * static display calls, run the slide with Settle, then click or press a key and read the state
 * left behind. What the button does depends on the call: without an action it closes the message,
 * with one it runs the action and leaves the message open. SamplePopup stands beneath where a test
 * needs an occupied screen.
 */
using Qx.Engine;
using Qx.Ui;

namespace Qx.Tests.Ui.Popups;

[Collection(PopupCollection.Name)]
public sealed class MessagePopupTests
{
    private const string Ok = "Gui/Message Panel/OkButton";
    private const string Cross = "Gui/Message Panel/CloseButton";

    [Fact]
    public void A_message_without_an_action_closes_on_its_button_and_shows_its_texts_translated()
    {
        using var world = new PopupWorld();
        // Text in braces is looked up as a key, so {ok} shows as "OK". The plain sentence stays as
        // written, apart from $what, which the dictionary fills.
        MessagePopupBehaviour.DisplayMessage(
            "{message_title}",
            "Your $what is full",
            "{ok}",
            null,
            null,
            new Dictionary<string, string> { ["$what"] = "storage" }
        );
        world.Settle();
        Assert.True(world.Driver.Shows("Your storage is full"));
        Assert.True(world.Driver.Shows("OK"));
        // The message dims the screen and blocks what lies behind, so this makes sure its own
        // panel can still be tapped.
        Assert.True(world.TapReaches(world.Message.GameObject));
        world.Driver.Click(Ok);
        world.Settle();
        Assert.False(world.Message.isVisible);
        Assert.True(world.Stack.IsScreenEmpty());
        // Nothing else was open, so closing must clear the backdrop fully and switch the blocker
        // off; if left on, it would go on taking taps.
        Assert.Equal(0f, world.Backdrop.Alpha);
        Assert.False(world.Message.blocker!.Enabled);
    }

    [Fact]
    public void A_message_over_another_popup_shades_it_until_it_goes_and_a_lone_message_does_not()
    {
        SamplePopup? shop = null;
        using var world = new PopupWorld(build: root => shop = SamplePopup.Build(root, "Shop Panel"));
        MessagePopupBehaviour.DisplayMessage("{message_title}", "Alone", "{ok}", null);
        world.Settle();
        // With no popup beneath there is nothing to shade. This first round also leaves the
        // message used once, so the flag must change on the second.
        Assert.False(world.Message.ShadesPopupBelow);
        world.Driver.Click(Ok);
        world.Settle();

        shop!.Display();
        world.Settle();
        // As the shop says it, over its details.
        MessagePopupBehaviour.DisplayMessageAndDismiss(
            "{message_title}",
            "Not enough gems",
            "{ok}",
            PopupLayers.Message,
            false,
            false,
            null
        );
        world.Settle();
        Assert.True(world.Message.ShadesPopupBelow);
        // One close cross: the message's. The shop's comes back once the message has slid away.
        Assert.False(shop.CloseButton!.ActiveInHierarchy);
        world.Driver.Click(Ok);
        // The slide has to finish before the checks, because the shop's cross returns only at its
        // end.
        world.Settle();
        Assert.False(world.Message.ShadesPopupBelow);
        Assert.True(shop.isVisible);
        Assert.True(shop.CloseButton.ActiveInHierarchy);
    }

    [Fact]
    public void A_message_with_an_action_stays_open_until_the_caller_dismisses_it()
    {
        using var world = new PopupWorld();
        var clicks = 0;
        var cancels = 0;
        // Passing an action hands the closing over to the caller.
        MessagePopupBehaviour.DisplayMessage(
            "{message_title}",
            "Sure?",
            "{ok}",
            _ => clicks++,
            _ => cancels++,
            layer: 8
        );
        world.Settle();
        world.Driver.Click(Ok);
        // Clicked with no Settle after the OK click: the message is still open, so both buttons
        // answer, once each.
        world.Driver.Click(Cross);
        Assert.Equal((1, 1), (clicks, cancels));
        Assert.True(world.Message.isVisible);
        MessagePopupBehaviour.Dismiss();
        world.Settle();
        Assert.False(world.Message.isVisible);
        // The message was raised to layer 8 for this call and must return to the common layer, or
        // its next opening would start on the wrong one.
        Assert.Equal(PopupLayers.Gui, world.Message.GameObject.Layer);
    }

    [Fact]
    public void Messages_missing_a_text_are_refused_and_the_buy_button_takes_the_action_buttons_place_and_caption()
    {
        using var world = new PopupWorld();
        // A null text makes the call do nothing visible, rather than throw or show an empty panel.
        MessagePopupBehaviour.DisplayMessage("{message_title}", null!, "{ok}", null);
        Assert.False(world.Message.isVisible);
        var bought = 0;
        // The true argument asks for the buy button, which takes over both the caption "12 gems"
        // and the action, while the OK button is hidden.
        MessagePopupBehaviour.DisplayMessage("{message_title}", "Buy it?", "12 gems", _ => bought++, null, true, 8);
        world.Settle();
        Assert.False(world.Message.OkButton!.GameObject.ActiveSelf);
        Assert.Equal("12 gems", world.Message.buyButton!.Text);
        world.Driver.Click("Gui/Message Panel/BuyButton");
        Assert.Equal(1, bought);
    }

    [Fact]
    public void The_informing_message_slides_away_and_takes_the_backdrop_only_from_an_empty_screen()
    {
        SamplePopup? beneath = null;
        using var world = new PopupWorld(build: root => beneath = SamplePopup.Build(root, "Shop Panel"));
        // First round, on an empty screen: the backdrop must go with the message and end at 0.
        MessagePopupBehaviour.DisplayMessageAndDismiss("{message_title}", "Done", "{ok}");
        world.Settle();
        world.Driver.Click(Ok);
        world.Settle();
        Assert.False(world.Message.isVisible);
        Assert.Equal(0f, world.Backdrop.Alpha);

        // Second round, with a popup beneath: that popup still needs the backdrop, so it must stay
        // at 0.6 after the message has gone.
        beneath!.Display();
        MessagePopupBehaviour.DisplayMessageAndDismiss("{message_title}", "Done", "{ok}");
        world.Settle();
        world.Driver.Click(Ok);
        world.Settle();
        Assert.False(world.Message.isVisible);
        Assert.Same(beneath.GameObject, world.Stack.panelOnScreen);
        Assert.Equal(0.6f, world.Backdrop.Alpha, 3);
    }

    [Fact]
    public void The_message_that_keeps_the_backdrop_stays_counted_visible_after_its_button()
    {
        using var world = new PopupWorld();
        MessagePopupBehaviour.DisplayMessageWithoutFading("{message_title}", "Wait", "{ok}");
        world.Settle();
        Assert.Equal(PopupLayers.Gui, world.Message.GameObject.Layer);
        world.Driver.Click(Ok);
        world.Settle();
        // The button does not end this message's visible state, even after the slide has had time
        // to finish, and the backdrop stays at 0.6. Code that waits for isVisible to turn false
        // must not count on the button here.
        Assert.True(world.Message.isVisible);
        Assert.Equal(0.6f, world.Backdrop.Alpha, 3);
    }

    [Fact]
    public void The_back_key_closes_the_message_and_clears_its_blocker_and_layer()
    {
        using var world = new PopupWorld();
        // Both actions are given, so the buttons alone would leave this message open; the back key
        // has to close it all the same.
        MessagePopupBehaviour.DisplayMessage(
            "{message_title}",
            "Sure?",
            "{ok}",
            _ => { },
            _ => { },
            layer: PopupLayers.Top
        );
        world.Settle();
        Assert.Equal(PopupLayers.Top, world.Message.GameObject.Layer);
        Assert.True(world.Message.blocker!.Enabled);
        world.Driver.Press(Key.Escape);
        // Read straight after the key press, without Settle: the visible flag, the blocker and the
        // layer are reset at once and do not wait for the slide.
        Assert.False(world.Message.isVisible);
        Assert.False(world.Message.blocker.Enabled);
        Assert.Equal(PopupLayers.Gui, world.Message.GameObject.Layer);
    }
}
