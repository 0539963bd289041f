using Microsoft.Data.Sqlite;
using Qx.App;
using Qx.Engine;
using Qx.LocalServer;
using Qx.Model;
using Qx.Platform;
using Qx.Social;
using Qx.Tests.Session;
using Qx.Ui;

namespace Qx.Tests.Platform;

/// <summary>
/// Two players on two devices against the real server: they link their social accounts, one asks the other for
/// beer from the friends list, the other answers from the inbox, the first collects the beer; a device moves to
/// the other account through the comparison and back; an achievement reaches the game service's list.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class FriendsPlayThroughTests
{
    private sealed record Device(KeyValueStore Settings, KeyValueStore Credentials)
    {
        public static Device New() => new(KeyValueStore.InMemory(), KeyValueStore.InMemory());
    }

    [Fact]
    public async Task Two_friends_swap_beer_a_device_switches_accounts_and_back_and_an_achievement_is_mirrored()
    {
        await using var world = await GameStartWorld.Start(seedRivals: true);
        world.ShowsSaveReminder = true;
        var client = GameManager.SocialNetworkClient;
        var activity = SocialAndroidConnector.MakeActivity;
        GameManager.SocialNetworkClient = new LocalAccountsSocialNetwork();
        SocialAndroidConnector.MakeActivity = static () => new LocalGameServiceSignIn();
        try
        {
            var astrid = Device.New();
            var bjorn = Device.New();
            var astridsId = NewLinkedPlayer(world, astrid, "Astrid");
            var bjornsId = NewLinkedPlayer(world, bjorn, "Bjorn");

            // Astrid finds Bjorn among her friends and asks everyone who plays for beer.
            Play(world, astrid);
            world.WaitFor(
                () => Friends()?.GetFriends().Exists(f => f.name == "Bjorn") == true,
                "Bjorn among the friends"
            );
            var inbox = OpenInbox(world);
            world.WaitFor(() => inbox.RequestPage!.ActiveSelf, "the page that asks friends");
            world.Driver!.Click(inbox.SendBeetRequest!.GameObject);
            var picker = FriendSelectorPopup.Find()!;
            // A popup still coming in takes no taps: the press waits until it stands.
            world.WaitFor(
                () => picker.SendButton!.controlIsEnabled && picker.isVisible && !picker.IsTransitioning,
                "the friends to ask"
            );
            world.Driver.Click(picker.SendButton!.GameObject);
            // The request is kept once the server has answered it: the game's exchanges are over by then.
            Settle(world, "Astrid's request");
            Assert.Equal(1, Requests(world, astridsId, bjornsId));

            // Bjorn answers from his inbox; the answer becomes Astrid's beer.
            Play(world, bjorn);
            inbox = OpenInbox(world);
            world.WaitFor(() => inbox.selectableList!.Count == 1, "Astrid's request in Bjorn's inbox");
            world.Driver.Click(Child(inbox.selectableList!.GetItem(0).GameObject, MessagesPopup.SendButtonName));
            Settle(world, "Bjorn's answer");
            Assert.Equal(1, BeerGifts(world, astridsId));

            Play(world, astrid);
            var beer = GameManager.GetPlayerData()!.GetBeer();
            inbox = OpenInbox(world);
            world.WaitFor(() => inbox.selectableList!.Count == 1, "Bjorn's beer in Astrid's inbox");
            world.Driver.Click(Child(inbox.selectableList!.GetItem(0).GameObject, MessagesPopup.CollectButtonName));
            world.Driver.Frames(5);
            Assert.True(GameManager.GetPlayerData()!.GetBeer() > beer);
            Settle(world, "the collected beer");
            Assert.Equal(0, BeerGifts(world, astridsId));

            // Bjorn's device is about to move to Astrid's account: the comparison shows hers beside the device's own,
            // and going back returns to his. Then it moves to hers, and back to his through the comparison again,
            // whose device side shows the device's own account (his), not the one played last (hers).
            Play(world, bjorn);
            SwitchSocialAccountTo(world, "Astrid", astridsId, bjornsId, keep: false);
            Assert.Equal(bjornsId, (int)GameManager.GetPlayerData()!.id);
            SwitchSocialAccountTo(world, "Astrid", astridsId, bjornsId, keep: true);
            Assert.Equal(astridsId, (int)GameManager.GetPlayerData()!.id);
            SwitchSocialAccountTo(world, "Bjorn", bjornsId, bjornsId, keep: true);
            Assert.Equal(bjornsId, (int)GameManager.GetPlayerData()!.id);

            // Bjorn signs in to the game service; an achievement he earns shows in its list.
            SwitchOn(world, facebook: false, "Bjorn");
            Confirm(world);
            world.WaitFor(() => GameManager.Instance!.SocialPlatformsManager.IsGALinked, "the game service linked");
            var service = CollectAnAchievement(world);
            world.WaitFor(
                () =>
                    Count(world, "SELECT COUNT(*) FROM game_service_achievements WHERE player_id = $a", bjornsId, 0)
                    == 1,
                "the achievement kept by the game service"
            );
            GooglePlayGameServices.ShowAchievements();
            world.WaitFor(
                () => world.Driver.Engine.Find(GameServiceListDialog.ObjectName + "/Dialog/List") is not null,
                "the game service's list"
            );
            var labels = new List<SpriteText>();
            world.Driver.Engine.Find(GameServiceListDialog.ObjectName)!.GetComponentsInChildren(labels, true);
            Assert.Contains(labels, label => label.Text.Contains(service, StringComparison.Ordinal));
            Assert.Empty(world.Driver.Errors);
        }
        finally
        {
            GameManager.SocialNetworkClient = client;
            SocialAndroidConnector.MakeActivity = activity;
        }
    }

    // A request for gold pressed just after a skip of the clock goes on a session the skip ended: the server keeps
    // nothing, the game says nothing was sent and logs in again, and the bots asked again answer in their minutes.
    [Fact]
    public async Task Gold_asked_on_a_session_a_skip_ended_is_not_told_sent_and_asked_again_the_bots_answer()
    {
        await using var world = await GameStartWorld.Start(seedRivals: true);
        var client = GameManager.SocialNetworkClient;
        var activity = SocialAndroidConnector.MakeActivity;
        GameManager.SocialNetworkClient = new LocalAccountsSocialNetwork();
        SocialAndroidConnector.MakeActivity = static () => new LocalGameServiceSignIn();
        try
        {
            var astridsId = NewLinkedPlayer(world, Device.New(), "Astrid");
            var picker = PickFriendsForGold(world);
            LocalServerHost.SkipClock(world.DataFolder, TimeSpan.FromMinutes(5));
            world.Driver!.Click(picker.SendButton!.GameObject);
            var told = false;
            world.WaitFor(
                () =>
                {
                    told |=
                        NotificationPanel.Current?.notifications.Exists(n => n.text == FriendSelectorPopup.SentKey)
                        == true;
                    return !world.InVillage();
                },
                "the login again"
            );
            Assert.False(told, "the game told of a request the server did not keep");
            Assert.Equal(0L, GoldRequests(world, astridsId));

            world.WaitFor(world.InVillage, "the village again");
            CloseReminder(world);
            world.Driver.Click(PickFriendsForGold(world).SendButton!.GameObject);
            Settle(world, "the request for gold");
            Assert.True(GoldRequests(world, astridsId) > 0, "the server kept no request for gold");

            // The next save after the skip finds its session ended too, and the game logs in again.
            LocalServerHost.SkipClock(world.DataFolder, TimeSpan.FromMinutes(6));
            GameManager.Instance!.SavePlayerData();
            world.WaitFor(() => !world.InVillage(), "the login after the skip");
            world.WaitFor(world.InVillage, "the village after the skip");
            CloseReminder(world);
            OpenInbox(world);
            Settle(world, "the inbox");
            Assert.True(GoldGifts(world, astridsId) > 0, "no bot answered the request for gold");
        }
        finally
        {
            GameManager.SocialNetworkClient = client;
            SocialAndroidConnector.MakeActivity = activity;
        }
    }

    /// <summary>Opens the friends to ask for gold from the inbox, standing ready to send.</summary>
    private static FriendSelectorPopup PickFriendsForGold(GameStartWorld world)
    {
        world.WaitFor(() => Friends()?.GetFriends().Count > 0, "the friends");
        var inbox = OpenInbox(world);
        world.WaitFor(() => inbox.RequestPage!.ActiveSelf, "the page that asks friends");
        world.Driver!.Click(inbox.SendGoldRequest!.GameObject);
        var picker = FriendSelectorPopup.Find()!;
        world.WaitFor(
            () => picker.SendButton!.controlIsEnabled && picker.isVisible && !picker.IsTransitioning,
            "the friends to ask"
        );
        return picker;
    }

    private static FriendsManager? Friends() => GameManager.Instance?.friendsManager;

    /// <summary>A new player on the device, who then links a social account of that name.</summary>
    private static int NewLinkedPlayer(GameStartWorld world, Device device, string name)
    {
        world.UseDevice(device.Settings, device.Credentials);
        world.StartGame();
        world.PlayOnThisDevice();
        CloseReminder(world);
        SwitchOn(world, facebook: true, name);
        Confirm(world);
        world.WaitFor(() => GameManager.Instance!.SocialPlatformsManager.IsFBLinked, name + "'s social account linked");
        return (int)GameManager.GetPlayerData()!.id;
    }

    /// <summary>Starts the game on the device; the remembered login brings the village.</summary>
    private static void Play(GameStartWorld world, Device device)
    {
        world.UseDevice(device.Settings, device.Credentials);
        world.StartGame();
        world.WaitFor(world.InVillage, "the village");
        world.Driver!.Frames(30);
        CloseReminder(world);
    }

    /// <summary>Puts away what greets the player in the village (the save reminder, the news), one after another.</summary>
    private static void CloseReminder(GameStartWorld world)
    {
        world.Driver!.Frames(40);
        for (var i = 0; i < 12; i++)
        {
            if (
                NotificationManager.Current is not { panelOnScreen: { } top }
                || NotificationManager.Current.IsScreenEmpty()
            )
            {
                world.Driver.Frames(40);
                if (NotificationManager.Current!.IsScreenEmpty())
                    return;
                continue;
            }
            if (top.GetComponent<GenericPopupBehaviour>() is { CloseButton: { } close } && close.ActiveInHierarchy)
                world.Driver.Click(close);
            else
                top.GetComponent<GenericPopupBehaviour>()?.Close();
            world.Driver.Frames(40);
        }
    }

    private static MessagesPopup OpenInbox(GameStartWorld world)
    {
        var info = GenericPopupBehaviour.GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName)!;
        CloseReminder(world);
        world.WaitFor(() => NotificationManager.Current!.IsScreenEmpty(), "an empty screen");
        info.Display(UberInfoPopupBehaviour.Page.Gifts);
        world.Driver!.Frames(20);
        return (MessagesPopup)info.MessagesPopup!;
    }

    /// <summary>Switches a platform on from the settings, signing in to the local accounts with that name.</summary>
    private static void SwitchOn(GameStartWorld world, bool facebook, string name)
    {
        var settings = world.Driver!.Engine.FindObjectOfType<SettingsPanel>()!;
        CloseReminder(world);
        world.WaitFor(() => NotificationManager.Current!.IsScreenEmpty(), "an empty screen");
        settings.OnSettingsButton();
        world.Driver.Frames(20);
        world.Driver.Click((facebook ? settings.FBConnectionButton! : settings.GAConnectionButton!).GameObject);
        SignIn(world, name);
    }

    private static void SignIn(GameStartWorld world, string name)
    {
        world.WaitFor(
            () =>
                world.Driver!.Engine.Find(LocalAccountsDialog.ObjectName + "/Dialog/Names/Loading") is null
                && world.Driver.Engine.Find(LocalAccountsDialog.ObjectName + "/Dialog/NewName") is not null,
            "the local accounts' names"
        );
        var driver = world.Driver!;
        driver.Frames(10);
        driver.Click(driver.Find(LocalAccountsDialog.ObjectName + "/Dialog/NewName"));
        driver.Type(name);
        driver.Click(driver.Find(LocalAccountsDialog.ObjectName + "/Dialog/Password"));
        driver.Type(name + "'s password");
        driver.Click(driver.Find(LocalAccountsDialog.ObjectName + "/Dialog/SignIn"));
    }

    private static void Confirm(GameStartWorld world)
    {
        var popup = GenericPopupBehaviour.GetPopup<SocialPlatformPopupBehaviour>(
            SocialPlatformsManager.SocialPlatformPanelName
        )!;
        world.WaitFor(() => popup.isVisible && !popup.IsTransitioning, "the account confirmation");
        world.Driver!.Click(popup.Confirm!.GameObject);
    }

    /// <summary>
    /// Switches the social account off and on again as another local name, which belongs to another account: the
    /// game restarts into the comparison of that account (the social side) with the device's own (the device's
    /// side), where the player keeps the new one or goes back to the device's.
    /// </summary>
    private static void SwitchSocialAccountTo(GameStartWorld world, string name, int otherId, int deviceId, bool keep)
    {
        var settings = world.Driver!.Engine.FindObjectOfType<SettingsPanel>()!;
        CloseReminder(world);
        world.WaitFor(() => NotificationManager.Current!.IsScreenEmpty(), "an empty screen");
        settings.OnSettingsButton();
        world.Driver.Frames(20);
        // Off, on again as the one signed in, off (which signs out of the local accounts now that this run has
        // used them), and on: the sign-in asks for a name. A device still signed in as the other account's owner
        // goes straight to the question.
        var confirmation = GenericPopupBehaviour.GetPopup<SocialPlatformPopupBehaviour>(
            SocialPlatformsManager.SocialPlatformPanelName
        )!;
        for (
            var press = 0;
            press < 4 && world.Driver.Engine.Find(LocalAccountsDialog.ObjectName) is null && !confirmation.isVisible;
            press++
        )
        {
            world.WaitFor(
                () => confirmation.isVisible || (!settings.tryToConnectToGA && settings.Settings!.isVisible),
                "the settings"
            );
            if (confirmation.isVisible)
                break;
            world.Driver.Frames(20);
            world.Driver.Click(settings.FBConnectionButton!.GameObject);
            world.Driver.Frames(10);
        }
        if (!confirmation.isVisible)
            SignIn(world, name);
        Confirm(world);
        world.WaitFor(() => world.Scene == GameManager.LOADING_SCENE || !world.InVillage(), "the restart");
        var panel = (MergeAccountsChoicePanelBehaviour?)null;
        world.WaitFor(
            () =>
                (
                    panel = world
                        .Driver.Engine.FindIncludingInactive(MergeAccountsChoicePanelBehaviour.PanelName)
                        ?.GetComponent<MergeAccountsChoicePanelBehaviour>()
                )
                    is { isDisplayed: true, ChooseFacebookButton.controlIsEnabled: true },
            "the two accounts side by side"
        );
        Assert.Equal(otherId, panel!.facebookUserId);
        Assert.Equal(otherId, (int)panel.facebookPlayerData!.id);
        Assert.Equal(deviceId, (int)panel.devicePlayerData!.id);
        world.Driver.Frames(20);
        world.Driver.Click((keep ? panel.ChooseFacebookButton! : panel.ChooseLocalButton!).GameObject);
        world.WaitFor(world.InVillage, keep ? "the village of " + name : "the device's own village");
        world.Driver.Frames(30);
        CloseReminder(world);
    }

    /// <summary>
    /// Opens the achievements from the HUD and collects the first reward waiting there (a new village has some);
    /// gives that level's id on the game service.
    /// </summary>
    private static string CollectAnAchievement(GameStartWorld world)
    {
        CloseReminder(world);
        world.WaitFor(() => NotificationManager.Current!.IsScreenEmpty(), "an empty screen");
        world.Click("AchievementsButton");
        var popup = Qx.Progress.AchievementPopupBehaviour.Find()!;
        world.WaitFor(() => popup.isVisible && popup.Order.Count > 0, "the achievements");
        var first = popup.Order[0];
        Assert.Equal(Achievements.ACHIEVEMENT_COMPLETED, first[2]);
        var service = WorldStats.GetInstance().GetAchievementStats()[first[0]][first[1]].GetGooogleAchievementID();
        world.Driver!.Frames(60);
        popup.selectableList!.ScrollToItem(0, 0f);
        world.Driver.Frames(2);
        var row = popup.selectableList.GetItem(0).GameObject.GetComponent<Qx.Progress.AchievementItemBahaviour>()!;
        world.ClickWhenReady(row.collect!.GameObject);
        return service;
    }

    private static GameObject Child(GameObject row, string name) =>
        row.FindChild(name) ?? throw new InvalidOperationException("No " + name + " in the row.");

    private static long Requests(GameStartWorld world, int sender, int recipient) =>
        Count(
            world,
            "SELECT COUNT(*) FROM gifts WHERE sender_id = $a AND recipient_id = $b AND type = 5",
            sender,
            recipient
        );

    private static long GoldRequests(GameStartWorld world, int sender) =>
        Count(world, "SELECT COUNT(*) FROM gifts WHERE sender_id = $a AND type = 6", sender, 0);

    private static long GoldGifts(GameStartWorld world, int recipient) =>
        Count(world, "SELECT COUNT(*) FROM gifts WHERE recipient_id = $a AND type = 3", recipient, 0);

    private static long BeerGifts(GameStartWorld world, int recipient) =>
        Count(
            world,
            "SELECT COUNT(*) FROM gifts WHERE recipient_id = $a AND type = 2 AND taken_ms IS NULL",
            recipient,
            0
        );

    /// <summary>
    /// Waits until the game has heard back of what it sent: no message to friends on its way, no exchange with the
    /// server waiting or running. What the server keeps of it is there then, however slowly the machine runs.
    /// </summary>
    private static void Settle(GameStartWorld world, string what) =>
        world.WaitFor(
            () =>
                Friends() is { sendingRequest: false }
                && GameManager.Instance?.GetNetworkManager() is { OrderedCount: 0, UnorderedCount: 0 },
            what + " answered",
            realSeconds: 120
        );

    // The server's database is prepared once: preparing it writes, and a wait that asks every frame would keep the
    // server's own writes waiting.
    private static readonly Dictionary<string, ServerDatabase> Databases = [];

    private static long Count(GameStartWorld world, string sql, int a, int b)
    {
        ServerDatabase database;
        lock (Databases)
        {
            if (!Databases.TryGetValue(world.DataFolder, out database!))
                Databases[world.DataFolder] = database = new ServerDatabase(world.DataFolder);
        }
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$a", a);
        command.Parameters.AddWithValue("$b", b);
        return (long)command.ExecuteScalar()!;
    }
}
