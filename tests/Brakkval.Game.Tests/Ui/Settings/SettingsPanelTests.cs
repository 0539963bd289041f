/*
 * Checks the settings panel in a running village: its switches and their stored values, row
 * layout, language choice, account buttons, and the alerts for quitting and reconnecting. Each
 * test makes an InfoCentreWorld, whose optional callback prepares the store or the player before
 * the panel starts. It then usually calls Open, clicks by object name, lets the world settle and
 * reads the panel's fields. Some state is static, such as the sound flags and the admin tool flag,
 * so a test that sets such a flag by hand must put it back.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Social;
using Qx.Tests.App;
using Qx.Tests.Ui.InfoCentre;
using Qx.Ui;

namespace Qx.Tests.Ui.Settings;

[Collection(GameCollection.Name)]
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Clicks the real settings button, so it works only while that button is shown, and waits for
    /// the popup to settle before the test presses anything in it.
    /// </summary>
    private static void Open(InfoCentreWorld world)
    {
        world.Driver.Click(SettingsPanelLayout.SettingsButtonName);
        world.Settle();
    }

    [Fact]
    public void Sound_is_on_until_pressed_and_the_press_is_stored_at_once()
    {
        using var world = new InfoCentreWorld();
        Assert.True(SoundManager.playSound);
        // DisableSound is the mark shown over the switch when sound is off, so it is the reverse
        // of playSound.
        Assert.False(world.Settings.DisableSound!.ActiveSelf);
        Open(world);

        world.Driver.Click("SoundButton");

        // The store keeps the disabled state: 1 means silent.
        Assert.Equal(1, world.Engine.Settings.GetInt(SettingsPanel.SoundKey));
        Assert.False(SoundManager.playSound);
        Assert.True(world.Settings.DisableSound.ActiveSelf);
        world.Driver.Click("SoundButton");
        Assert.True(SoundManager.playSound);
    }

    [Fact]
    public void A_panel_starts_with_the_switches_the_store_holds()
    {
        // The values are written in the callback because the panel takes its switches from the
        // store when it starts; written later, they would come too late.
        using var world = new InfoCentreWorld(w =>
        {
            w.Engine.Settings.SetInt(SettingsPanel.MusicKey, 1);
            w.Engine.Settings.SetInt(SettingsPanel.GemsConfirmKey, 1);
        });
        Assert.False(SoundManager.playMusic);
        // Nothing was stored for sound, and a missing value means on.
        Assert.True(SoundManager.playSound);
        Assert.True(world.Settings.DisableMusic!.ActiveSelf);
        Assert.True(world.Settings.DisableGem!.ActiveSelf);
    }

    [Fact]
    public void Inside_the_administrators_tool_a_panel_starts_silent_whatever_the_store_holds()
    {
        // The flag must be set before the world is made, since the panel reads it on starting.
        GameManager.isPlayedInAdminTool = true;
        try
        {
            using var world = new InfoCentreWorld();
            Assert.False(SoundManager.playSound);
            Assert.False(SoundManager.playMusic);
            Assert.True(world.Settings.DisableSound!.ActiveSelf);
        }
        finally
        {
            // The flag is static, so it is cleared even when an assertion throws; left on, it
            // would silence the tests that follow.
            GameManager.isPlayedInAdminTool = false;
        }
    }

    /// <summary>
    /// Three rows stand at full size with the first at 171.5. A fourth makes the column shrink to
    /// 0.82 and start higher, at 190, and further left.
    /// </summary>
    [Theory]
    [InlineData(false, 3, -476.9f, 171.5f, 1f)]
    [InlineData(true, 4, -493f, 190f, 0.82f)]
    public void The_gems_row_joins_only_for_players_in_its_test_group(
        bool inGroup,
        int rows,
        float x,
        float y,
        float scale
    )
    {
        using var world = new InfoCentreWorld(w =>
            w.Player.AbGroup = inGroup ? AbTest.Group.GemsConfirmationGroupA : AbTest.Group.GemsConfirmationGroupB
        );
        Open(world);

        // The list holds only the rows that take part in the layout, so its count grows from 3 to
        // 4 with the gems row.
        var laidOut = world.Settings.buttonsList;
        Assert.Equal(rows, laidOut.Count);
        Assert.Equal(new Vector3(x, y, -0.1f), laidOut[0].LocalPosition);
        Assert.Equal(scale, laidOut[0].LocalScale.X);
        Assert.Equal(inGroup, world.Settings.GemsContainer!.ActiveSelf);
        // These two rows stay hidden in both groups.
        Assert.False(world.Settings.HeadTrackingContainer!.ActiveSelf);
        Assert.False(world.Settings.HelpContainerContainer!.ActiveSelf);
    }

    // The switch rows and the side column stand as one block in the middle of the parchment: as much of it shows
    // left of the row names as right of the side buttons, with no empty strip down either side.
    [Fact]
    public void The_rows_and_the_side_column_leave_an_even_margin_on_either_side()
    {
        using var world = new InfoCentreWorld();
        Open(world);

        // Measures what is drawn in world units, so the scale and position of the parents are
        // included.
        RectF Drawn(GameObject node) => node.GetComponent<Drawable>()!.WorldBounds()!.Value;
        var popup = Drawn(world.Settings.Settings!.GameObject);
        // The leftmost name counts, as the names differ in length; inactive rows are left out
        // because they are not seen.
        var names = world
            .Settings.buttonsList.Where(row => row.ActiveSelf)
            .Select(row => Drawn(row.FindChild("Label")!).Left)
            .Min();
        // The side column is measured by whichever of its three buttons reaches furthest right.
        var side = new[] { SettingsPanel.GameLanguageSetName, "FBConnectionButton", "GAConnectionButton" }
            .Select(name => Drawn(world.Settings.MobilePanel!.FindDescendant(name)!).Right)
            .Max();
        float left = names - popup.Left,
            right = popup.Right - side;
        // The margins may differ by less than 3% of the popup's width: under 30 units for a popup
        // 1000 wide.
        Assert.True(
            Math.Abs(left - right) < popup.Width * 0.03f,
            $"margins {left} on the left and {right} on the right"
        );
    }

    [Fact]
    public void The_chat_language_stays_locked_and_counts_down_until_its_cooldown_ends()
    {
        using var world = new InfoCentreWorld();
        // Puts the server's clock at 1,800,000,000 seconds past the game's own zero, so that the
        // times below are large and positive.
        GameManager.millisecondsOnServerAtLogin = GameManager.ServerTimeZeroInMiliseconds + 1_800_000_000_000L;
        // Cooldowns are counted from the game's zero, not from the epoch of the server's clock,
        // hence the subtraction.
        var now = GameManager.GetTimeNowInSeconds() - GameManager.ServerTimeZeroInSeconds;
        // Two seconds ahead of now, so the lock is still on when the popup opens.
        LanguageHelper.Instance.ChatLanguageCooldown = now + 2;
        Open(world);

        var chat = world.Settings.m_chatLanguageButton!;
        Assert.True(world.Settings.IsChatLanguageLocked);
        Assert.False(chat.controlIsEnabled);
        Assert.True(chat.GameObject.FindChild(SettingsPanel.CooldownLabelName)!.ActiveSelf);

        // Moving the end into the past stands in for waiting; a single frame is then enough for
        // the panel to notice.
        LanguageHelper.Instance.ChatLanguageCooldown = now - 1;
        world.Driver.Frames(1);
        Assert.False(world.Settings.IsChatLanguageLocked);
        Assert.True(chat.controlIsEnabled);
        // The lock also changes the button's look, so the tint has to return to white.
        Assert.Equal(Color.White, chat.Tint);
    }

    [Fact]
    public void The_settings_button_waits_for_the_end_of_the_tutorial()
    {
        // A step of 3 means the tutorial is still running; -1, used below, means it is over.
        using var world = new InfoCentreWorld(w => w.Player.tutorialStep = 3);
        Assert.False(world.Settings.SettingsButton!.GameObject.ActiveSelf);
        // Called directly, as the hidden button cannot lead to it: during the tutorial logging out
        // must not even raise the question.
        world.Settings.OnLogoutButton();
        Assert.False(ModalAlert.IsShowing(world.Engine));

        world.Player.tutorialStep = -1;
        // The new step takes effect when the panel is asked to show its button again.
        world.Settings.ShowSettingsButton();
        Assert.True(world.Settings.SettingsButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Button 0 is yes and button 1 is no. Both put the alert away, but only 0 asks the host to
    /// quit.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void Logging_out_asks_first_and_only_yes_closes_the_window(int button, bool quits)
    {
        using var world = new InfoCentreWorld();
        // The headless host only records a request to quit, so the test can read it afterwards.
        var host = ((HeadlessDrivenHost)world.Driver.Host).Host;
        world.Settings.OnLogoutButton();
        world.Driver.Frames(2);
        Assert.True(ModalAlert.IsShowing(world.Engine));

        world.Driver.Click(ModalAlert.ObjectName + "/Dialog/Button" + button);
        world.Driver.Frames(2);

        Assert.False(ModalAlert.IsShowing(world.Engine));
        Assert.Equal(quits, host.QuitRequested);
    }

    [Fact]
    public void Quitting_and_logging_out_ask_with_a_red_yes_and_the_reconnect_goes_ahead_in_green()
    {
        using var world = new InfoCentreWorld();
        var theme = GuiTheme.For(world.Engine);
        // Looks the button up anew each time, because every alert brings its own; it may be called
        // only while an alert is showing.
        NineSliceStyle? Look(int button) =>
            world
                .Engine.FindIncludingInactive(ModalAlert.ObjectName + "/Dialog/Button" + button)!
                .GetComponent<UIButton>()!
                .NormalStyle;
        void Answer(int button)
        {
            world.Driver.Click(ModalAlert.ObjectName + "/Dialog/Button" + button);
            world.Driver.Frames(2);
        }

        // Both questions must look alike: red for the yes that ends the game, blue for the no.
        foreach (var ask in new Action[] { world.Settings.OnLogoutButton, SystemAlertPopup.AskToQuit })
        {
            ask();
            world.Driver.Frames(2);
            Assert.Equal((theme.ButtonRed, theme.ButtonBlue), (Look(0), Look(1)));
            // Answering no clears the alert, so the next question starts on an empty screen and
            // nothing quits.
            Answer(1);
        }

        // Reconnecting loses nothing, so its button is green.
        SystemAlertPopup.ShowReconnect("{error_no_connection}");
        world.Driver.Frames(2);
        Assert.Same(theme.ButtonGreen, Look(0));
    }

    [Fact]
    public void A_login_that_fails_at_once_reopens_the_settings_and_clears_its_mark()
    {
        using var world = new InfoCentreWorld();
        Open(world);

        world.Driver.Click("FBConnectionButton");
        // Eleven seconds leave time for the login to fail and for the settings to come back.
        world.Driver.Seconds(11);

        var popup = world.Settings.Settings!;
        Assert.True(popup.isVisible);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.False(world.Settings.tryToConnectToGA);
        // A mark left in the store would stand for a login still wanted, so it has to be 0 again.
        Assert.Equal(0, world.Engine.Settings.GetInt(SettingsPanel.ForceFacebookLoginKey));
        Assert.True(world.Settings.FBDisabled!.ActiveSelf);
        // A last press proves that the reopened panel still takes input and is not merely visible.
        world.Driver.Click("SoundButton");
        Assert.False(SoundManager.playSound);
    }

    [Fact]
    public void A_linked_social_account_shows_as_connected_and_the_game_account_does_not()
    {
        // A stored account id is enough for the panel to count the account as linked; no login
        // takes place.
        using var world = new InfoCentreWorld(w =>
            w.Engine.Settings.SetString(SocialPlatformsManager.Keys.FbConnecting, "1234")
        );
        Open(world);

        Assert.False(world.Settings.FBDisabled!.ActiveSelf);
        // The label holds the text key itself, so the check does not depend on a language.
        Assert.Equal("{settings_connected}", world.Settings.FBConnectionStatus!.Text);
        Assert.True(world.Settings.GADisabled!.ActiveSelf);
        Assert.Equal("{settings_disconnected}", world.Settings.GAConnectionStatus!.Text);
        // The linked account's button is drawn in the look of a link made, the other in the look of one to make.
        var theme = GuiTheme.For(world.Engine);
        Assert.Equal(theme.ButtonGreen.Texture, world.Settings.FBConnectionButton!.NormalStyle!.Texture);
        Assert.Equal(theme.ButtonBlue.Texture, world.Settings.GAConnectionButton!.NormalStyle!.Texture);
    }

    [Fact]
    public void Help_closes_the_settings_and_leaves_the_village_to_the_player_while_there_is_no_help_book()
    {
        using var world = new InfoCentreWorld();
        Open(world);

        // Its row is hidden until the book exists; the help action still leaves a clean screen.
        Assert.False(world.Settings.HelpContainerContainer!.ActiveInHierarchy);
        // The row is hidden and cannot be clicked, so the action is called directly.
        world.Settings.OnHelpButton();
        world.Settle();

        Assert.False(world.Settings.Settings!.isVisible);
        // Opening again by a real click proves that nothing is left over the village to swallow
        // the press.
        Open(world);
        Assert.True(world.Settings.Settings!.isVisible);
    }

    [Fact]
    public void A_game_language_chosen_in_its_popup_is_current_and_the_settings_come_back()
    {
        using var world = new InfoCentreWorld();
        Open(world);
        world.Driver.Click(SettingsPanel.GameLanguageSetName);
        world.Settle();
        var languages = world.Languages;
        Assert.True(languages.isVisible);
        Assert.Equal(7, languages.GameEntities.Count);
        // The entry of the current language cannot be pressed; here that is the first.
        Assert.False(languages.GameEntities[0].Button!.controlIsEnabled);

        world.Driver.Click(languages.GameEntities[1].Button!.GameObject);
        world.Settle();

        // Choosing an entry does three things at once: it sets the language, closes the list and
        // brings the settings back.
        Assert.Equal(Language.Polish, LanguageHelper.Instance.CurrentLanguage);
        Assert.False(languages.isVisible);
        Assert.True(world.Settings.Settings!.isVisible);
        Assert.Equal("PL", world.Settings.m_gameLanguageLabel!.Text);
        // The lock moves with the choice: the old entry is free again and the new one is barred.
        Assert.True(languages.GameEntities[0].Button!.controlIsEnabled);
        Assert.False(languages.GameEntities[1].Button!.controlIsEnabled);

        // The same popup serves both choices, so the chat button has to swap the visible list.
        world.Driver.Click(SettingsPanel.ChatLanguageSetName);
        world.Settle();
        Assert.False(languages.m_gameList!.GameObject.ActiveSelf);
        Assert.True(languages.m_chatList!.GameObject.ActiveSelf);
        Assert.Equal(ChatLanguages.LANG_SUPPORTED.Count, languages.ChatEntities.Count);
        Assert.False(languages.ChatEntities[0].Button!.controlIsEnabled);
    }

    [Fact]
    public void A_stored_chat_language_outside_the_list_marks_no_entry_until_one_is_chosen()
    {
        using var world = new InfoCentreWorld();
        // No entry stands for 99, so there is none to mark as current, and the list must open all
        // the same.
        LanguageHelper.Instance.CurrentChatLanguage = 99;
        Open(world);
        world.Driver.Click(SettingsPanel.ChatLanguageSetName);
        world.Settle();
        var languages = world.Languages;
        Assert.All(languages.ChatEntities, entry => Assert.True(entry.Button!.controlIsEnabled));

        world.Driver.Click(languages.ChatEntities[2].Button!.GameObject);
        world.Settle();

        // The stored chat language is the entry's place in the list, so the third entry gives 2.
        Assert.Equal(2, LanguageHelper.Instance.CurrentChatLanguage);
        Assert.False(languages.isVisible);
        Assert.True(languages.ChatEntities[0].Button!.controlIsEnabled);
        Assert.False(languages.ChatEntities[2].Button!.controlIsEnabled);
        // Exactly one entry is barred, which rules out a second mark left elsewhere in the list.
        Assert.Equal(1, languages.ChatEntities.Count(entry => !entry.Button!.controlIsEnabled));
    }
}
