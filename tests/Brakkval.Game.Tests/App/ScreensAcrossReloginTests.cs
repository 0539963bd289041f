using Qx.App;
using Qx.Army;
using Qx.Foundation;
using Qx.Guild;
using Qx.Model;
using Qx.Net;
using Qx.Protocol;
using Qx.Social;
using Qx.Tests.Net;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.App;

/// <summary>
/// The server's clock moves on while the player has a screen open: the game logs in again and loads the village
/// afresh, and the screen comes back there as the player left it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ScreensAcrossReloginTests
{
    private static readonly string Moved = ReplyText.Error(ErrorCode.SessionExpired, ReplyText.ClockMovedMessage);

    // A reply tells of the move; the last save of the ended session is answered, and the new login brings the
    // same player back to the village.
    private static void MoveTheClock(VillageWorld world)
    {
        var old = world.Controller;
        world.HoldLoadingFetches();
        old.GetNetworkManager().Execute(new ProbeRequest("look", Request.Type.Independent, []));
        world.Transport.Last.Answer(Moved);
        world.Driver.Frames(5);
        foreach (var call in world.Transport.Calls.Where(call => !call.IsDone).ToList())
            call.Answer(Moved);
        world.Driver.Frames(5);
        world.Driver.ForgiveErrors();
        Assert.Equal(GameManager.LOADING_SCENE, world.Driver.Engine.ActiveScene.Index);
        world.Reload();
        world.Driver.Seconds(1);
        Assert.NotSame(old, world.Controller);
    }

    [Fact]
    public void The_friend_picker_comes_back_on_its_page_with_the_friends_the_player_cleared_still_cleared()
    {
        using var world = new VillageWorld(openConsole: false);
        void AddFriends(FriendsManager friends)
        {
            for (var i = 0; i < 50; i++)
                friends.AddFriend(100 + i, "Friend " + i, "", isPlaying: true);
            friends.SetReady();
        }
        AddFriends(world.Controller.friendsManager!);
        var picker = FriendSelectorPopup.Find()!;
        picker.Display(FriendsManager.RequestType.BeerRequest);
        world.Driver.Frames(3);
        world.Driver.Click(picker.RightArrow!.GameObject);
        world.Driver.Click(picker.friendsItems[1]);
        Assert.Equal(1, picker.CountSelected());

        MoveTheClock(world);
        // The new controller's friends come in from the social network, and the server tells whom they were asked.
        AddFriends(world.Controller.friendsManager!);
        foreach (var call in world.Transport.Calls.Where(call => !call.IsDone).ToList())
            call.Answer(ReplyText.Success());
        world.Driver.Seconds(1);

        var again = FriendSelectorPopup.Find()!;
        Assert.NotSame(picker, again);
        Assert.True(again.isVisible);
        Assert.Equal(FriendsManager.RequestType.BeerRequest, again.requestType);
        Assert.Equal(1, again.page);
        Assert.Equal(2, again.friendsItems.Count(cell => cell.ActiveSelf));
        Assert.Equal(1, again.CountSelected());
        Assert.True(again.SendButton!.controlIsEnabled);
    }

    // Two screens open, one over the other: both come back, the one in front in front, whichever of them the
    // village happens to know first.
    [Fact]
    public void Screens_open_one_over_the_other_come_back_in_the_order_they_were_open()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Controller.friendsManager!.SetReady();
        var activities = GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(
            TabbedPopupBehaviour.ActivitiesPanelName
        )!;
        activities.Display(TabbedPopupBehaviour.PageType.Boosts);
        world.Driver.Seconds(1);
        FriendSelectorPopup.Find()!.Display(FriendsManager.RequestType.GoldRequest);
        world.Driver.Seconds(1);
        Assert.Same(FriendSelectorPopup.Find()!.GameObject, NotificationManager.Current!.panelOnScreen);

        MoveTheClock(world);
        world.Controller.friendsManager!.SetReady();
        world.Driver.Seconds(2);

        var stack = NotificationManager.Current!;
        var picker = FriendSelectorPopup.Find()!;
        activities = GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)!;
        Assert.True(picker.isVisible && activities.isVisible, "the picker and the activities both come back");
        Assert.Same(picker.GameObject, stack.panelOnScreen);
        Assert.Equal(TabbedPopupBehaviour.PageType.Boosts, activities._activePage);

        // Put away, the picker leaves the activities on screen.
        picker.Close();
        world.Driver.Seconds(1);
        Assert.Same(activities.GameObject, stack.panelOnScreen);
    }

    [Fact]
    public void The_activities_come_back_on_their_page_and_a_screen_put_away_stays_away()
    {
        using var world = new VillageWorld(openConsole: false);
        var activities = GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(
            TabbedPopupBehaviour.ActivitiesPanelName
        )!;
        activities.Display(TabbedPopupBehaviour.PageType.Boosts);
        world.Driver.Seconds(1);
        // The player goes on to another page by its tab.
        world.Driver.Click(activities.GetTab(TabbedPopupBehaviour.PageType.War)!.GameObject);
        world.Driver.Seconds(1);

        MoveTheClock(world);

        var again = GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)!;
        Assert.True(again.isVisible);
        Assert.Equal(TabbedPopupBehaviour.PageType.War, again._activePage);

        again.Close();
        world.Driver.Seconds(1);
        MoveTheClock(world);
        Assert.False(GenericPopupBehaviour.AnyVisible(world.Driver.Engine));
        Assert.False(GuildPanelPopupBehaviour.FindInactive()!.isPanelVisible);
    }

    [Fact]
    public void The_tavern_comes_back_with_its_queue_as_far_on_as_the_servers_new_time_has_taken_it()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.tutorialStep = -1;
        var tavern = new Building(
            BuildingStats.TYPE_TRAIN_CAMP,
            1,
            0,
            4,
            4,
            (int)Building.BuildingState.Normal,
            0,
            0,
            false
        );
        world.Player.InsertBuildingEditorMode(tavern);
        world.Player.ClearBuildingsCache();
        world.Player.StoreCurrency(BuildingStats.BuildingProductionType.Beer, 10000);
        for (var i = 0; i < 10; i++)
            world.Player.InsertTroopInTrainingQueue(tavern, TroopStats.TROOP_TYPE_WARRIOR, false);
        TrainingPopupBehaviour.Find()!.Display(tavern, null);
        world.Driver.Seconds(1);
        var left = tavern.GetTotalTrainingTimeLeftInSeconds();

        MoveTheClock(world);
        // The new login's time: some minutes on, as the skip moved the server's clock.
        GameManager.SetServerTimeAtLogin((GameManager.GetTimeNowInMiliseconds() + 150_000L) * 10_000L);
        world.Driver.Seconds(1);

        var again = TrainingPopupBehaviour.Find()!;
        Assert.True(again.isVisible);
        Assert.Same(tavern, again.CurrentBuilding);
        var page = again.m_mainTrainingPage!;
        Assert.True(
            left - tavern.GetTotalTrainingTimeLeftInSeconds() >= 150,
            "the queue did not move on with the clock"
        );
        Assert.Equal(tavern.GetTrainingQueueSpaceUsage(), page.QueuedItems.Sum(item => item.troopCount));
        Assert.True(tavern.GetTrainingQueueSpaceUsage() < 10);
    }

    // The game's languages listed as the clock moves: the list comes back for the game's language, the choice made
    // there takes, and it holds through the next move of the clock.
    [Fact]
    public void The_language_list_comes_back_and_the_language_chosen_there_holds_through_the_next_login()
    {
        using var world = new VillageWorld(openConsole: false);
        var languages = LanguageHelper.Instance;
        try
        {
            world.Driver.Engine.FindObjectOfType<SettingsPanel>()!.DisplayGameLanguagePopup();
            world.Driver.Seconds(1);
            Assert.True(LanguagePopupBehaviour.GetPopup()!.isVisible);

            MoveTheClock(world);
            world.Driver.Seconds(1);

            var again = LanguagePopupBehaviour.GetPopup()!;
            Assert.True(again.isVisible);
            Assert.Equal(LanguagePopupBehaviour.State.GameLanguage, again.CurrentState);
            var french = again.GameEntities[(int)Language.French].Button!;
            world.Driver.Click(french.GameObject);
            world.Driver.Seconds(1);
            Assert.Equal(Language.French, languages.CurrentLanguage);
            // Closing the list brought the settings back: they too come back after the next move of the clock.
            Assert.True(
                GenericPopupBehaviour.GetPopup<SettingsPopupBehaviour>(SettingsPopupBehaviour.PopupName)!.isVisible
            );

            MoveTheClock(world);
            world.Driver.Seconds(1);
            Assert.Equal(Language.French, languages.CurrentLanguage);
            Assert.True(
                GenericPopupBehaviour.GetPopup<SettingsPopupBehaviour>(SettingsPopupBehaviour.PopupName)!.isVisible
            );
        }
        finally
        {
            languages.CurrentLanguage = Language.English;
        }
    }

    // The player had panned, zoomed and chosen a building as the clock moved: the village comes back on the same spot
    // and zoom, with no zoom onto the town hall under his pointer, and the building still chosen.
    [Fact]
    public void The_village_comes_back_where_the_player_looked_with_the_building_he_chose_still_chosen()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Driver.Seconds(3);
        var map = ImportantObjectHolder.EditMap!;
        var zoomIn = GameSettings.Get<float>(GameSettings.Type.ZoomIn);
        var zoomOut = GameSettings.Get<float>(GameSettings.Type.ZoomOut);
        map.cameraSize = (zoomIn + zoomOut) / 2f;
        map.GameObject.LocalPosition = new System.Numerics.Vector3(120f, -80f, 0f);
        map.CheckCameraOutOfMap();
        var (at, size) = (map.GameObject.LocalPosition, map.cameraSize);
        var chosen = map.buildingsList!.First(view => view.building?.GetTypeId() == BuildingStats.TYPE_GOLD_CONTAINER);
        map.SelectSpecificBuilding(chosen);
        world.Driver.Frames(2);
        var id = chosen.building!.ID;

        MoveTheClock(world);
        world.Driver.Seconds(1);

        var again = ImportantObjectHolder.EditMap!;
        Assert.NotSame(map, again);
        Assert.False(again.introZooming);
        Assert.Equal(size, again.cameraSize, 1);
        Assert.True(System.Numerics.Vector3.Distance(at, again.GameObject.LocalPosition) < 1f);
        Assert.Equal(id, again.GetSelectedBuilding()?.building?.ID);
        Assert.Same(again.GetSelectedBuilding(), ImportantObjectHolder.EditUI!.GetSelectedBuilding());

        // A screen open over the chosen building as the clock moves comes back over it, the building still chosen:
        // the player's own screen does not wait for a village with nothing chosen.
        var activities = GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(
            TabbedPopupBehaviour.ActivitiesPanelName
        )!;
        activities.Display(TabbedPopupBehaviour.PageType.Boosts);
        world.Driver.Seconds(1);
        MoveTheClock(world);
        world.Driver.Seconds(2);
        activities = GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)!;
        Assert.True(activities.isVisible, "the activities open over the chosen building did not come back");
        Assert.Equal(TabbedPopupBehaviour.PageType.Boosts, activities._activePage);
        Assert.Equal(id, ImportantObjectHolder.EditMap!.GetSelectedBuilding()?.building?.ID);
        activities.Close();
        world.Driver.Seconds(1);

        // With nothing chosen as the clock moves again, nothing is chosen after.
        again = ImportantObjectHolder.EditMap!;
        again.SelectSpecificBuilding(null);
        world.Driver.Frames(2);
        MoveTheClock(world);
        world.Driver.Seconds(1);
        Assert.Null(ImportantObjectHolder.EditMap!.GetSelectedBuilding());
    }
}
