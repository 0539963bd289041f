using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Guild;
using Qx.Model;
using Qx.Platform;
using Qx.Progress;
using Qx.Social;
using Qx.Tests.App;

namespace Qx.Tests.Social;

/// <summary>
/// What the game mirrors to the game service goes through one bridge: achievements only while a game account is
/// signed in, the crowns leaderboard and the service's own lists whenever the service is there.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GameServiceBridgeTests : IDisposable
{
    private const int Missions = AchievementStats.ACHIEVEMENT_ADVENTURES;

    private readonly VillageWorld world;
    private readonly RecordingGameService service = new();

    public GameServiceBridgeTests()
    {
        world = new VillageWorld(openConsole: false);
        world.Player.tutorialStep = -1;
        world.Player.achievements = new Achievements();
        world.Player.RefreshAchievementsWithTownHallLevel(world.Player.GetTownhallLevel());
        PlatformServices.GameService = service;
        GooglePlayGameServices.ResetClassState();
    }

    public void Dispose() => world.Dispose();

    private static string ServiceId(int id, int level) =>
        WorldStats.GetInstance().GetAchievementStats()[id][level].GetGooogleAchievementID();

    private void Complete(int level) =>
        world.Player.GetAllAchievementsProgression()![Missions][level] = Achievements.ACHIEVEMENT_COMPLETED;

    private void SignIn(string? userId)
    {
        SocialAndroidConnector.Activity = new SignedInActivity(userId);
        world.Controller.SocialPlatformsManager.GameAccountConnector.CheckConnection(_ => { });
    }

    [Fact]
    public void Achievements_reach_the_game_service_only_while_a_game_account_is_signed_in()
    {
        Assert.NotEqual(string.Empty, ServiceId(Missions, 0));
        var popup = AchievementPopupBehaviour.Find()!;

        // Signed out: a collected reward and the popup's list both leave the service alone.
        Complete(0);
        Assert.Equal(0, world.Player.CollectReward(Missions)[Achievements.REWARD_ACHIEVEMENT_LEVEL]);
        popup.GenerateAchievementOrder(world.Player);
        // The activity answers, but nobody signed in.
        SignIn(null);
        popup.GenerateAchievementOrder(world.Player);
        Assert.Empty(service.Calls);

        // Signed in: the list unlocks the collected level again, and the next collected level is unlocked.
        SignIn("g-7");
        popup.GenerateAchievementOrder(world.Player);
        Assert.Contains("unlock " + ServiceId(Missions, 0), service.Calls);
        service.Calls.Clear();
        Complete(1);
        world.Player.CollectReward(Missions);
        Assert.Equal(["unlock " + ServiceId(Missions, 1)], service.Calls);

        // The service's own list needs no account.
        SocialAndroidConnector.Activity = new SignedInActivity(null);
        popup.ShowGoogleAchievements();
        Assert.Equal("show achievements", service.Calls[^1]);
        Assert.True(ApplicationPauseHandler.isShowingNativeWindow);
    }

    [Fact]
    public void The_players_hall_sends_the_crowns_to_the_leaderboard_of_the_setting_and_opens_it_signed_out()
    {
        var leaderboard = GooglePlayGameServices.LeaderboardId;
        Assert.NotEqual(string.Empty, leaderboard);
        world.Player.AddCrowns(37);
        var crowns = world.Player.GetCrowns();

        // A hall that starts with a player loaded reports the crowns.
        var hall = new GameObject("Second Hall", world.Driver.Engine).AddComponent<HallOfFamePanelPopupBehaviour>();
        world.Driver.Frames(2);
        Assert.Equal(["score " + leaderboard + " " + crowns], service.Calls);

        hall.ShowGoogleLeaderboard();
        Assert.Equal("show leaderboard " + leaderboard, service.Calls[^1]);
    }

    private sealed class SignedInActivity(string? userId) : IGameServiceActivity
    {
        public string? GetUserID() => userId;

        public void ConnectGoogle() { }

        public void DisconnectGoogle() { }
    }

    private sealed class RecordingGameService : IGameService
    {
        public List<string> Calls { get; } = [];

        public string Name => "a recording";

        public void UnlockAchievement(string achievementId) => Calls.Add("unlock " + achievementId);

        public void IncrementAchievement(string achievementId, int steps) =>
            Calls.Add("increment " + achievementId + " " + steps);

        public void SetAchievementSteps(string achievementId, int steps) =>
            Calls.Add("steps " + achievementId + " " + steps);

        public void SetLeaderboardValue(string leaderboardId, long value) =>
            Calls.Add("score " + leaderboardId + " " + value);

        public void ShowAchievements() => Calls.Add("show achievements");

        public void ShowLeaderboard(string leaderboardId) => Calls.Add("show leaderboard " + leaderboardId);
    }
}
