/*
 * Plays sign-in, restart and the friends list through a GameStartWorld, with
 * LocalAccountsSocialNetwork set as the game's social network. The constructor puts that client in
 * a static of GameManager and Dispose clears it, so each test runs between the two. Both tests
 * enter through SignInFromTheFirstStart, then judge who is logged in by the player id and by the
 * social id kept in the credentials. A further StartGame on the same world acts as a restart, and
 * what the settings and credentials still hold decides whether the account choice comes up.
 */
using System.Text.Json;
using Qx.App;
using Qx.Platform;
using Qx.Social;

namespace Qx.Tests.Session;

/// <summary>
/// Two people on one server sign in to its local accounts from the game's first start, each gets a game account
/// of their own, and each finds the other among the friends that the social network lists.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class LocalAccountsLoginTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets a fresh client, in
    /// place before its first StartGame.
    /// </summary>
    public LocalAccountsLoginTests() => GameManager.SocialNetworkClient = new LocalAccountsSocialNetwork();

    /// <summary>
    /// The static outlives the test instance; left set, it would carry this network into later
    /// tests in the process.
    /// </summary>
    public void Dispose() => GameManager.SocialNetworkClient = null;

    /// <summary>
    /// Needs a device that remembers no login, or the account choice it waits for does not come. It
    /// returns once the village is up, so callers can read the player data straight away.
    /// </summary>
    private static void SignInFromTheFirstStart(GameStartWorld world, string name, string? alreadyListed = null)
    {
        world.StartGame();
        world.WaitFor(world.AccountChoiceShown, "the account choice");
        world.Driver!.Frames(20);
        world.Driver.Click(AccountPopupsLayout.FacebookButtonName);
        // Either object ends the wait, because the first person on a server has no earlier name to
        // be listed.
        world.WaitFor(
            () =>
                world.Driver.Engine.Find(LocalAccountsDialog.ObjectName + "/Dialog/Names/Name0") is not null
                || world.Driver.Engine.Find(LocalAccountsDialog.ObjectName + "/Dialog/Names/None") is not null,
            "the names of the local accounts"
        );
        if (alreadyListed is not null)
            Assert.Equal(
                Qx.Engine.TextMarkup.Literal(alreadyListed),
                world
                    .Driver.Engine.Find(LocalAccountsDialog.ObjectName + "/Dialog/Names/Name0")!
                    .GetComponent<Qx.Engine.UIButton>()!
                    .Caption!.Text
            );
        // Each click selects the field that the following Type fills, so the pairs must stay
        // together. The password derives from the name: Astrid gets "Astrid's password".
        world.Driver.Click(LocalAccountsDialog.ObjectName + "/Dialog/NewName");
        world.Driver.Type(name);
        world.Driver.Click(LocalAccountsDialog.ObjectName + "/Dialog/Password");
        world.Driver.Type(name + "'s password");
        world.Driver.Click(LocalAccountsDialog.ObjectName + "/Dialog/SignIn");
        world.WaitFor(world.InVillage, "the village of " + name, realSeconds: 40);
    }

    /// <summary>The friends the signed-in person's game reads from the social network, in one page.</summary>
    private static List<JsonElement> Friends(GameStartWorld world)
    {
        SocialGraphAnswer? answer = null;
        GameManager.SocialNetworkClient!.GraphGet(
            "/me/friends?fields=id,first_name,picture,installed&limit=100",
            a => answer = a
        );
        world.WaitFor(() => answer is not null, "the friends");
        Assert.Null(answer!.Error);
        // The elements read from their JsonDocument, so disposing it here would break them for the
        // caller.
        return [.. JsonDocument.Parse(answer.RawResult).RootElement.GetProperty("data").EnumerateArray()];
    }

    [Fact]
    public async Task Two_people_sign_in_with_local_names_and_find_each_other_as_friends_who_play()
    {
        await using var world = await GameStartWorld.Start();
        SignInFromTheFirstStart(world, "Astrid");
        var astridsPlayer = GameManager.GetPlayerData()!.id;
        // Read before the credentials are wiped below; it later picks Astrid out of Bjorn's
        // friends.
        var astridsId = world.Credentials.GetString(LocalAccountsSocialNetwork.UserIdKey);
        Assert.Empty(world.Driver!.Errors);

        // Another device: nothing of Astrid's is on it.
        world.Settings.DeleteAll();
        world.Credentials.DeleteAll();
        SignInFromTheFirstStart(world, "Bjorn", alreadyListed: "Astrid");
        Assert.NotEqual(astridsPlayer, GameManager.GetPlayerData()!.id);

        var astrid = Assert.Single(Friends(world), f => f.GetProperty("id").GetString() == astridsId);
        Assert.Equal("Astrid", astrid.GetProperty("first_name").GetString());
        Assert.True(astrid.GetProperty("installed").GetBoolean());
        Assert.Empty(world.Driver!.Errors);

        // A later start of Bjorn's game logs in with the remembered session, straight into the village.
        world.StartGame();
        world.WaitFor(world.InVillage, "Bjorn's village again");
        Assert.False(world.AccountChoiceShown());
    }

    [Fact]
    public async Task Switching_the_social_network_off_keeps_the_remembered_login_for_the_next_start()
    {
        await using var world = await GameStartWorld.Start();
        SignInFromTheFirstStart(world, "Sigrid");
        var player = GameManager.GetPlayerData()!.id;
        var socialId = world.Credentials.GetString(LocalAccountsSocialNetwork.UserIdKey);

        // The settings' switch: on (this person's own login, simply remembered), then off.
        var accounts = GameManager.Instance!.SocialPlatformsManager!;
        // Null means no answer yet, so a refusal ends the wait and fails at the assertion instead
        // of timing out.
        bool? switchedOn = null;
        accounts.IGFacebookLogin(remembered => switchedOn = remembered);
        world.WaitFor(() => switchedOn is not null, "the switch-on");
        Assert.True(switchedOn);
        accounts.IGFacebookLogoff();
        Assert.False(GameManager.SocialNetworkClient!.IsLoggedIn);
        Assert.False(world.Settings.HasKey(SocialPlatformsManager.Keys.FbConnecting));
        // The social id must outlast the switch-off, while the client's login and the connecting
        // key go.
        Assert.Equal(socialId, world.Settings.GetString(SocialPlatformsManager.Keys.LoggedFid));

        world.StartGame();
        world.WaitFor(world.InVillage, "Sigrid's village after the restart", realSeconds: 40);
        Assert.False(world.AccountChoiceShown());
        Assert.Equal(player, GameManager.GetPlayerData()!.id);
        // Being back in the village as the same player does not turn the social network on again.
        Assert.False(GameManager.SocialNetworkClient!.IsLoggedIn);
        Assert.Empty(world.Driver!.Errors);
    }
}
