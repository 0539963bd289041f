/*
 * Drives the in-game switches for the social network and the game service against fake platforms,
 * a fake host and real popups on a headless engine. A test starts a login, answers the platform's
 * connection and its account check, and, where the confirmation popup opens, clicks one of its
 * buttons. The request then stands in the host's sent list until the test plays the server by
 * calling the pending link. Results are read from the settings, the credentials and the values
 * handed to the login callback. Popup steps need frames to run before their effect can be checked.
 */
using Qx.App;
using Qx.Engine;
using Qx.Social;
using Qx.Ui;

namespace Qx.Tests.Social;

/// <summary>Switching the social network and the game service on and off while the village is shown.</summary>
[Collection(Qx.Tests.App.GameCollection.Name)]
public sealed class InGameLinkingTests : IDisposable
{
    private readonly TestDriver driver = new();
    private readonly AccountWorld world = new();
    private readonly SocialPlatformPopupBehaviour confirmation;
    /// <summary>
    /// Collects what the login callback reports. An empty list means the callback has not run,
    /// which tests tell apart from a reported false.
    /// </summary>
    private readonly List<bool> finished = [];

    public InGameLinkingTests()
    {
        // Static client state outlives a test, so it is cleared before the popups are built and
        // again on disposal.
        ClientWorld.Reset();
        Qx.Foundation.CoreServices.TextAssets = new BuiltInContent(
            new HeadlessHost { ContentFolder = ContentFolder() }
        );
        var root = GuiBuilder.Screen(driver.Engine, "Screen");
        SharedPopups.Build(root);
        confirmation = AccountPopupsLayout.BuildConfirmation(root, SocialPlatformsManager.SocialPlatformPanelName);
        driver.Frames(2);
        world.Host.Popup = confirmation;
        // The local player is 17. The check replies and expected session ids below use the same
        // number, so changing it here alone would turn "this very player" into another one.
        world.Host.LocalPlayerId = 17;
        world.Facebook.Id = "fb-9";
        world.GameAccount.Id = "ga-9";
    }

    /// <summary>
    /// Climbs from the test binaries to the folder holding the solution file and takes the content
    /// folder beside it. The solution must lie in an ancestor folder, since the loop has no other
    /// end.
    /// </summary>
    private static string ContentFolder()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder!.FullName, "Brakkval.sln")))
            folder = folder.Parent;
        return Path.Combine(folder.FullName, "content");
    }

    public void Dispose()
    {
        driver.Dispose();
        ClientWorld.Reset();
        // A login raises this static flag, and some tests end with a login still unanswered, so it
        // is lowered here for the tests that follow.
        ApplicationPauseHandler.isBuyingGems = false;
    }

    /// <summary>
    /// Takes a login up to the answered account check, leaving either a finished login or an open
    /// confirmation popup. The pause flag must be up before the platform connects.
    /// </summary>
    private void SwitchFacebookOn(string checkReply)
    {
        world.Manager.IGFacebookLogin(finished.Add);
        Assert.True(ApplicationPauseHandler.isBuyingGems);
        world.Facebook.Connect(true);
        world.Facebook.AnswerCheck(checkReply);
        driver.Frames(10);
    }

    /// <summary>
    /// Requires an open popup, so a test that expected no question fails here rather than on a
    /// later assertion.
    /// </summary>
    private void Decide(bool confirm)
    {
        Assert.True(confirmation.isVisible);
        driver.Click(confirm ? AccountPopupsLayout.ConfirmButtonName : AccountPopupsLayout.CancelButtonName);
        driver.Frames(10);
    }

    private string Session(string platformId) => Qx.Social.FacebookSession.GenerateID("17", platformId);

    [Fact]
    public void An_id_of_this_very_player_is_remembered_without_asking_or_linking()
    {
        // The reply's second field, 17, is the local player's own id, so nothing is asked or sent
        // and the login finishes with true.
        SwitchFacebookOn("1#17#Ragna#7");

        Assert.False(confirmation.isVisible);
        Assert.Equal([true], finished);
        Assert.Empty(world.Host.Sent);
        Assert.Equal("fb-9", world.Settings.GetString(SocialPlatformsManager.Keys.FbConnecting));
        Assert.Equal(Session("fb-9"), world.Credentials.GetString(SocialPlatformsManager.Keys.SessionFb));
    }

    [Fact]
    public void A_new_id_is_linked_once_the_player_confirms_and_the_server_agrees()
    {
        SwitchFacebookOn(AccountReplies.Unknown);
        Assert.Equal("{Social_Platform_Confirmation_Link}", confirmation.Content!.Text);
        Decide(confirm: true);
        Assert.Equal(["mmf fb-9"], world.Host.Sent);
        // Confirming only sends the request. Nothing is remembered until the server's reply is
        // played below.
        Assert.False(world.Settings.HasKey(SocialPlatformsManager.Keys.FbConnecting));

        world.Host.PendingLink!(AccountReplies.LinkReply("1#" + Session("fb-9")));

        Assert.Equal([true], finished);
        Assert.True(world.Manager.IsFBLinked);
        Assert.Equal("fb-9", world.Settings.GetString(SocialPlatformsManager.Keys.LoggedFid));
        Assert.True(world.Manager.IsFBSet);
    }

    [Fact]
    public void A_refused_link_changes_nothing_and_says_so()
    {
        SwitchFacebookOn(AccountReplies.Unknown);
        Decide(confirm: true);
        world.Host.PendingLink!(AccountReplies.LinkReply("03This social id belongs to another account"));

        Assert.Equal([false], finished);
        Assert.False(world.Manager.IsFBLinked);
        Assert.False(world.Settings.HasKey(SocialPlatformsManager.Keys.LoggedFid));
    }

    [Fact]
    public void A_guest_whose_id_belongs_to_another_player_is_warned_and_moves_to_it_with_a_restart()
    {
        // A login of the game service is stored beforehand to show that moving to the other
        // account removes it.
        world.Settings.SetString(SocialPlatformsManager.Keys.LoggedGa, "ga-old");
        SwitchFacebookOn(AccountReplies.Linked);
        Assert.Equal("{Social_Platform_Confirmation_LoadWarning}", confirmation.Content!.Text);
        Decide(confirm: true);

        Assert.Equal(1, world.Host.Restarts);
        // The move ends in a restart, so the login callback is not run.
        Assert.Empty(finished);
        Assert.False(world.Settings.HasKey(SocialPlatformsManager.Keys.LoggedGa));
        Assert.Equal("fb-9", world.Settings.GetString(SocialPlatformsManager.Keys.LoggedFid));
        // The stored session belongs to player 42, whose village is moved to, and not to the local
        // player 17.
        Assert.Equal(
            Qx.Social.FacebookSession.GenerateID("42", "fb-9"),
            world.Credentials.GetString(SocialPlatformsManager.Keys.SessionFb)
        );
        Assert.Equal(1, world.GameAccount.Disconnects);
    }

    [Fact]
    public void A_new_id_for_a_player_who_has_another_one_makes_a_new_account_and_declining_signs_out()
    {
        // With fb-1 already linked, the unknown fb-9 cannot simply be added, so the popup offers
        // to create an account instead of linking.
        world.Manager.UpdateAccounts("fb-1", null);
        SwitchFacebookOn(AccountReplies.Unknown);
        Assert.Equal("{Social_Platform_Confirmation_Create}", confirmation.Content!.Text);
        Decide(confirm: false);
        Assert.Equal([false], finished);
        Assert.Equal(1, world.Facebook.Disconnects);

        // Declining signed the platform out but left the switch usable: the same login asks again,
        // and confirming sends a different request from that of a plain link.
        SwitchFacebookOn(AccountReplies.Unknown);
        Decide(confirm: true);
        Assert.Equal(["rmp fb-9 - -"], world.Host.Sent);
    }

    [Fact]
    public void Switching_off_forgets_the_platform_here_but_keeps_the_remembered_login()
    {
        SwitchFacebookOn("1#17#Ragna#7");
        world.Manager.IGFacebookLogoff();

        Assert.False(world.Manager.IsFBSet);
        Assert.Equal("fb-9", world.Settings.GetString(SocialPlatformsManager.Keys.LoggedFid));
        Assert.True(world.Credentials.HasKey(SocialPlatformsManager.Keys.SessionFb));
        Assert.Equal(1, world.Facebook.Disconnects);
    }

    [Fact]
    public void The_game_service_links_its_id_with_its_own_request_and_remembers_its_login()
    {
        world.Manager.IGGameAccountLogin(finished.Add);
        world.GameAccount.Connect(true);
        world.GameAccount.AnswerCheck(AccountReplies.Unknown);
        driver.Frames(10);
        Decide(confirm: true);
        Assert.Equal(["agl google ga-9"], world.Host.Sent);

        // The reply carries nothing after its separator, so the session expected below cannot have
        // come from it; it matches the one generated from the player's id and the platform's.
        world.Host.PendingLink!(AccountReplies.LinkReply("1#"));

        Assert.Equal([true], finished);
        Assert.True(world.Manager.IsGALinked);
        Assert.True(world.Manager.IsGASet);
        Assert.Equal(
            Qx.Social.FacebookSession.GenerateIDForGA("17", "ga-9"),
            world.Credentials.GetString(SocialPlatformsManager.Keys.SessionGa)
        );
    }
}
