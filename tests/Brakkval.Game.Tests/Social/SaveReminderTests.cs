using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Social;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Social;

/// <summary>The reminder to link an account: once at the first village start, again at each town-hall upgrade.</summary>
[Collection(GameCollection.Name)]
public sealed class SaveReminderTests : IDisposable
{
    private readonly VillageWorld village = new(openConsole: false);

    // The designer's village reads at the tutorial's first step: this player has finished it.
    public SaveReminderTests() => GameManager.GetPlayerData()!.tutorialStep = -1;

    public void Dispose() => village.Dispose();

    private static SaveReminderPopupBehaviour Reminder => SaveReminderPopupBehaviour.Find()!;

    // The queue shows it once the village has been free of popups for a second.
    private bool ReminderShown()
    {
        village.Driver.Frames(150);
        return SaveReminderPopupBehaviour.Find() is { isVisible: true };
    }

    private void StartVillage(bool quiet = false)
    {
        SaveReminderPopupBehaviour.quietForThisRun = quiet;
        village.Driver.Engine.LoadScene(GameManager.EDIT_SCENE);
        village.Driver.Frames(2);
    }

    private void CloseReminder()
    {
        Reminder.Close();
        village.Driver.Frames(20);
        Assert.False(Reminder.isVisible);
    }

    // As the upgrade popup's confirm does once the model started the upgrade: it closes, then follows up.
    private void ConfirmUpgradeOf(Func<Building, bool> which)
    {
        var view = ImportantObjectHolder.EditMap!.buildingsList!.First(v => v.GetBuildingData() is { } b && which(b));
        var popup = UpgradePopupBehaviour.Find()!;
        if (popup.isVisible)
            popup.Close();
        popup.OnUpgradeAttempted(Player.UpgradeResult.Done, view);
    }

    [Fact]
    public void The_reminder_comes_at_the_first_start_only_and_again_at_each_town_hall_upgrade()
    {
        StartVillage();
        Assert.True(ReminderShown());
        CloseReminder();

        StartVillage();
        Assert.False(ReminderShown());
        // Launched again, the game does not ask at the start once more.
        SaveReminderPopupBehaviour.ResetClassState();
        StartVillage();
        Assert.False(ReminderShown());

        ConfirmUpgradeOf(b => !b.IsTownhall());
        Assert.False(ReminderShown());
        ConfirmUpgradeOf(b => b.IsTownhall());
        Assert.True(ReminderShown());
        CloseReminder();
        ConfirmUpgradeOf(b => b.IsTownhall());
        Assert.True(ReminderShown());
    }

    [Fact]
    public void A_village_loaded_again_while_the_reminder_waits_its_turn_still_shows_it()
    {
        StartVillage();
        // The queue waits a second of free screen; the village comes again before that.
        StartVillage();
        Assert.True(ReminderShown());
    }

    [Fact]
    public void The_device_keeps_that_the_reminder_came_even_when_the_game_is_killed()
    {
        var file = Path.Combine(Path.GetTempPath(), "brakkval-reminder-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var engine = village.Driver.Engine;
            engine.Settings = KeyValueStore.Open(file, engine.Log);
            StartVillage();
            Assert.True(ReminderShown());
            // Nothing is saved on the way out of a killed game: what the next launch reads is the file as it is now.
            Assert.Equal(1, KeyValueStore.Open(file, engine.Log).GetInt(SaveReminderPopupBehaviour.ShownAtStartKey));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_player_in_the_tutorial_is_never_reminded()
    {
        GameManager.GetPlayerData()!.tutorialStep = 3;
        StartVillage();
        Assert.False(ReminderShown());
        ConfirmUpgradeOf(b => b.IsTownhall());
        Assert.False(ReminderShown());
    }

    [Fact]
    public void A_linked_village_is_not_reminded_even_when_the_link_comes_while_the_reminder_waits_its_turn()
    {
        StartVillage();
        Assert.True(ReminderShown());
        CloseReminder();
        // The town hall's upgrade queues the reminder; the player links an account before the screen is free.
        var upgrade = UpgradePopupBehaviour.Find()!;
        upgrade.Display();
        ConfirmUpgradeOf(b => b.IsTownhall());
        Link();
        Assert.False(ReminderShown());
        // Linked, the next upgrade asks nothing either.
        ConfirmUpgradeOf(b => b.IsTownhall());
        Assert.False(ReminderShown());
    }

    [Fact]
    public void Once_a_switch_is_on_the_reminder_no_longer_says_the_village_lives_on_this_device_alone()
    {
        StartVillage();
        Assert.True(ReminderShown());
        Assert.Equal(SaveReminderPopupBehaviour.UnlinkedMessage, Reminder.Message!.Text);
        // As a link made from the reminder's own switch comes back: the panel returns with that switch on.
        Reminder.UpdateGameAccountButton(true);
        Assert.Equal(SaveReminderPopupBehaviour.LinkedMessage, Reminder.Message.Text);
        Reminder.UpdateFacebookButton(true);
        Reminder.UpdateGameAccountButton(false);
        Assert.Equal(SaveReminderPopupBehaviour.LinkedMessage, Reminder.Message.Text);
        Reminder.UpdateFacebookButton(false);
        Assert.Equal(SaveReminderPopupBehaviour.UnlinkedMessage, Reminder.Message.Text);
    }

    private static void Link() =>
        GameManager.Instance!.SocialPlatformsManager.UpdateAccounts(
            null,
            [
                [SocialPlatformsManager.PLATFORM, "ga-1"],
            ]
        );
}
