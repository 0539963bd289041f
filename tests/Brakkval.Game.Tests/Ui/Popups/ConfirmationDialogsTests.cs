/*
 * Checks the dialogs that ask before something happens: the general confirmation, the gem question
 * with its stored tick, and the help panel laid over another popup. Each test builds a PopupWorld,
 * opens a dialog, lets its slide finish with Settle and clicks buttons by their scene path. It
 * then reads what the actions recorded and what the popup stack and the shared backdrop hold.
 * Dialog objects are reused between openings, so several tests open one twice to show that nothing
 * of the first opening lingers.
 */
using Qx.Engine;
using Qx.Ui;

namespace Qx.Tests.Ui.Popups;

[Collection(PopupCollection.Name)]
public sealed class ConfirmationDialogsTests
{
    /// <summary>
    /// Scene path with its closing slash; a button's name is added to it, as in
    /// "Gui/ConfirmationPanel/OKButton".
    /// </summary>
    private const string Confirmation = "Gui/ConfirmationPanel/";
    private const string Gems = "Gui/NewConfirmationPanel/";

    [Fact]
    public void Each_confirmation_button_closes_the_dialog_first_and_then_runs_only_its_latest_action()
    {
        using var world = new PopupWorld();
        var heard = new List<string>();
        // Labels what it hears with the round. The three rounds share one dialog, so an action
        // left over from "first" would show up in the list of a later round.
        void Ask(string round) =>
            ConfirmationPopupBehaviour.DisplayWindow(
                "{newconfirm_title}",
                "{confirmation_sample_text}",
                "{ok}",
                "{cancel}",
                _ => heard.Add(round + " ok"),
                _ => heard.Add(round + " cancel"),
                new Dictionary<string, string> { ["$name"] = "Sawmill" },
                () => heard.Add(round + " closed")
            );
        Ask("first");
        world.Settle();
        // The name appears only if $name inside the translated text was replaced from the
        // dictionary.
        Assert.True(world.Driver.Shows("Sawmill"));
        world.Driver.Click(Confirmation + "OKButton");
        world.Settle();
        Ask("second");
        world.Settle();
        world.Driver.Click(Confirmation + "CancelButton");
        world.Settle();
        Ask("third");
        world.Settle();
        // The cross runs the cancel action, as the cancel button does. No Settle follows, so the
        // actions must have run and the stack be empty by the time the click returns.
        world.Driver.Click(Confirmation + "CloseButton");
        // The list is compared in order, which proves that "closed" comes before the button's own
        // action in every round.
        Assert.Equal(
            ["first closed", "first ok", "second closed", "second cancel", "third closed", "third cancel"],
            heard
        );
        Assert.True(world.Stack.IsScreenEmpty());
    }

    [Fact]
    public void Agreeing_is_green_or_red_where_it_loses_something_and_keeping_is_the_same_blue_in_every_question()
    {
        using var world = new PopupWorld();
        // Fetched without activating it, so the test holds the dialog before anything has been
        // displayed and can read its looks after each opening.
        var dialog = GenericPopupBehaviour
            .GetPopupWithoutActivation(ConfirmationPopupBehaviour.PopupName)!
            .GetComponent<ConfirmationPopupBehaviour>()!;
        var theme = GuiTheme.For(world.Driver.Engine);
        (NineSliceStyle?, NineSliceStyle?) Looks() =>
            (dialog.OKButton!.Frame!.Style, dialog.CancelButton!.Frame!.Style);
        var agreed = 0;

        ConfirmationPopupBehaviour.DisplayDestructiveWindow(
            "{organize_exit_title}",
            "{organize_exit_text}",
            "{Yes}",
            "{No}",
            _ => agreed++,
            null,
            null,
            null
        );
        world.Settle();
        Assert.True(dialog.IsDestructive);
        Assert.Equal((theme.ButtonRed, theme.ButtonBlue), Looks());
        world.Driver.Click(Confirmation + "OKButton");
        world.Settle();
        Assert.Equal(1, agreed);

        // The same dialog opens again as a plain question, so the red button and the IsDestructive
        // flag of the last opening must be cleared. Null actions are accepted.
        ConfirmationPopupBehaviour.DisplayWindow("{Confirm}", "{areyousure}", "{Yes}", "{No}", null, null, null, null);
        world.Settle();
        Assert.False(dialog.IsDestructive);
        Assert.Equal((theme.ButtonGreen, theme.ButtonBlue), Looks());
    }

    /// <summary>
    /// The tick starts off and turns over at each press: one press stores 1, two presses store 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void The_gem_question_stores_the_tick_at_each_press(int presses, int stored)
    {
        using var world = new PopupWorld();
        var dialog = GenericPopupBehaviour
            .GetPopupWithoutActivation(NewConfirmationPopupBehaviour.PopupName)!
            .GetComponent<NewConfirmationPopupBehaviour>()!;
        var cancelled = 0;
        dialog.Display(
            "{newconfirm_title}",
            "{newconfirm_text}",
            null,
            _ => cancelled++,
            false,
            new() { ["$amount"] = "25" }
        );
        world.Settle();
        Assert.True(world.Driver.Shows("spend 25 gems"));
        Assert.False(dialog.Tick!.ActiveSelf);
        for (var i = 0; i < presses; i++)
            world.Driver.Click(Gems + "ConfirmationButton");
        // The fallback of -1 differs from both expected values, so a key that was never written
        // cannot pass for a stored 0.
        Assert.Equal(stored, world.Engine.Settings.GetInt(SettingsPanel.GemsConfirmKey, -1));
        Assert.Equal(stored == 1, dialog.Tick.ActiveSelf);
        world.Driver.Click(Gems + "CloseButton");
        Assert.Equal(1, cancelled);
        // The flag runs opposite to the tick: with 1 stored, confirm is false.
        Assert.Equal(stored == 0, dialog.confirm);

        // Opened a second time without a press, so the tick can only come from what was kept.
        dialog.Display("{newconfirm_title}", "{newconfirm_text}", null, null, false, new() { ["$amount"] = "25" });
        Assert.Equal(stored == 1, dialog.Tick.ActiveSelf);
    }

    [Fact]
    public void The_gem_question_over_a_popup_gives_that_popup_its_backdrop_back()
    {
        // Declared before the world because the build callback fills it while the world is being
        // constructed.
        SamplePopup? shop = null;
        using var world = new PopupWorld(build: root => shop = SamplePopup.Build(root, "Shop Panel"));
        shop!.Display();
        var dialog = GenericPopupBehaviour.GetPopup<NewConfirmationPopupBehaviour>(
            NewConfirmationPopupBehaviour.PopupName
        )!;
        var bought = 0;
        dialog.Display(
            "{newconfirm_title}",
            "{newconfirm_text}",
            _ => bought++,
            null,
            false,
            new() { ["$amount"] = "9" }
        );
        world.Settle();
        world.Driver.Click(Gems + "OKButton");
        world.Settle();
        Assert.Equal(1, bought);
        // The shop must be the panel on screen again, with the backdrop still dimmed to 0.6 and
        // its collider still taking taps. A dialog that cleared the backdrop on closing would
        // leave the shop without it.
        Assert.Same(shop.GameObject, world.Stack.panelOnScreen);
        Assert.Equal(0.6f, world.Backdrop.Alpha, 3);
        Assert.True(world.Backdrop.Collider!.Enabled);
    }

    [Fact]
    public void Help_over_a_popup_pulls_its_backdrop_in_front_of_that_popup_and_puts_it_back()
    {
        SamplePopup? shop = null;
        using var world = new PopupWorld(build: root => shop = SamplePopup.Build(root, "Shop Panel"));
        shop!.Display();
        world.Settle();
        DetailsPopupBehaviour.DisplayDetails("{details_sample}", false);
        world.Settle();
        // The backdrop is one shared object, so it is moved in depth to cover the shop while the
        // help shows. The tap check proves that the help itself still lies in front of it.
        Assert.Equal(DetailsPopupBehaviour.BackdropDepthWhileShown, world.Backdrop.WorldZ, 3);
        Assert.True(world.TapReaches(GenericPopupBehaviour.GetPopup(DetailsPopupBehaviour.PopupName)!));
        world.Driver.Click("Gui/Details Panel Holder/Details Panel/OkButton");
        world.Settle();
        // Back at its usual depth the backdrop lies behind the shop again, so taps reach the shop
        // once more.
        Assert.Equal(GenericPopupBehaviour.BackdropDepth, world.Backdrop.WorldZ, 3);
        Assert.Equal(0.6f, world.Backdrop.Alpha, 3);
        Assert.Same(shop.GameObject, world.Stack.panelOnScreen);
        Assert.True(world.TapReaches(shop.GameObject));
    }
}
