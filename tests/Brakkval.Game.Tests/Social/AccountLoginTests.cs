/*
 * Runs SocialPlatformsManager against fakes that keep each callback until the test answers it.
 * Login may ask a platform for its connection; Connect answers that, AnswerCheck answers the
 * account check that can follow, and the manager then logs in, registers or does nothing. What it
 * asks of the game is recorded in the host's Sent list as short text lines. Answering before the
 * question was asked throws, so the order of the calls is itself checked. Ids live in the Settings
 * store and sessions in Credentials, and both outlast a manager, which lets a test play the next
 * start.
 */
using Qx.Social;

namespace Qx.Tests.Social;

public sealed class AccountLoginTests
{
    [Fact]
    public void A_first_start_without_a_game_service_waits_for_the_player_and_sends_nothing()
    {
        var world = new AccountWorld();
        world.Manager.Login();
        // Throws unless Login really asked for a connection, so the empty list below means a
        // decision to wait and not a login that did nothing.
        world.GameAccount.Connect(false);
        Assert.Empty(world.Host.Sent);
        Assert.Equal(0, world.Manager.RegisterCounter);
    }

    [Fact]
    public void Playing_locally_on_a_new_device_registers_it_and_logs_in_with_the_new_id()
    {
        var world = new AccountWorld();
        world.Manager.RegisterNewAccount();
        // The dashes stand for a missing Facebook id, game account id and platform: a plain device
        // registration.
        Assert.Equal(["rmp - - -"], world.Host.Sent);
        // Counted when the request goes out, before any reply has come.
        Assert.Equal(1, world.Manager.RegisterCounter);

        world.Host.PendingRegistration!(AccountReplies.Registered("dev-9"));

        Assert.Equal("dev-9", world.Host.DeviceID);
        Assert.Equal("abd dev-9", world.Host.Sent[^1]);
    }

    [Fact]
    public void A_device_with_an_account_logs_in_by_device_at_once()
    {
        var world = new AccountWorld();
        world.Host.DeviceID = "dev-1";
        world.Manager.Login();
        // No connection was answered here: a known device id is enough to log in without waiting
        // for the game service.
        Assert.Equal(["abd dev-1"], world.Host.Sent);
    }

    [Fact]
    public void A_signed_in_game_service_unknown_to_the_server_registers_an_account_for_it_without_a_popup()
    {
        var world = new AccountWorld();
        world.GameAccount.Id = "ga-7";
        world.Manager.Login();
        world.GameAccount.Connect(true);
        // A refusal is a real answer from the server, that no account has this id, and so leads to
        // a registration; a check that fails on the way must not.
        world.GameAccount.AnswerCheck(AccountReplies.Unknown);

        Assert.Equal(["rmp - ga-7 google"], world.Host.Sent);
        world.Host.PendingRegistration!(AccountReplies.Registered("dev-2", gameAccountSession: "sess-ga"));

        // With a game account the registration ends in a restart, not in a login by device, so the
        // id and session have to be stored for the next start to find.
        Assert.Equal(1, world.Host.Restarts);
        Assert.Equal("ga-7", world.Settings.GetString(SocialPlatformsManager.Keys.LoggedGa));
        Assert.Equal("ga-7", world.Settings.GetString(SocialPlatformsManager.Keys.GaConnecting));
        Assert.Equal("sess-ga", world.Credentials.GetString(SocialPlatformsManager.Keys.SessionGa));
        Assert.False(world.Settings.HasKey(SocialPlatformsManager.Keys.SessionGa));

        // The next start finds the remembered game account.
        var next = new SocialPlatformsManager(
            world.GameAccount,
            world.Facebook,
            world.Settings,
            world.Credentials,
            world.Host
        );
        next.Login();
        // Connecting is enough this time: the id and session come from the stores, with no account
        // check between.
        world.GameAccount.Connect(true);
        Assert.Equal("abga google ga-7 sess-ga", world.Host.Sent[^1]);
    }

    [Fact]
    public void An_account_check_that_never_reached_the_server_registers_nothing_and_keeps_the_device_account()
    {
        var world = new AccountWorld();
        world.Host.DeviceID = null;
        world.GameAccount.Id = "ga-7";
        world.Manager.LoginFirstTime();
        world.GameAccount.Connect(true);

        // This check fails like a refusal does, but says nothing about whether the account exists.
        // Registering here could give a player who already has an account a second one.
        world.GameAccount.AnswerCheck(AccountReplies.Unreachable);

        Assert.Empty(world.Host.Sent);
        Assert.Equal(0, world.Manager.RegisterCounter);
        Assert.Single(world.Host.Reported);
        Assert.Null(world.Host.DeviceID);
    }

    [Fact]
    public void A_remembered_game_account_logs_in_even_when_the_game_service_is_signed_out()
    {
        var world = new AccountWorld();
        world.Settings.SetString(SocialPlatformsManager.Keys.LoggedGa, "ga-3");
        world.Settings.SetString(SocialPlatformsManager.Keys.GaConnecting, "ga-3");
        // An older client kept the session in the plain store: it moves to the protected one.
        world.Settings.SetString(SocialPlatformsManager.Keys.SessionGa, "s-3");

        world.Manager.Login();
        // The fake service has no id of its own, so the "ga-3" that is sent can only come from the
        // settings.
        world.GameAccount.Connect(false);

        Assert.Equal(["abga google ga-3 s-3"], world.Host.Sent);
        Assert.False(world.Settings.HasKey(SocialPlatformsManager.Keys.SessionGa));
        Assert.Equal("s-3", world.Credentials.GetString(SocialPlatformsManager.Keys.SessionGa));
        // The answer came after the start-up call had returned, so the switch is written again.
        Assert.Equal("ga-3", world.Settings.GetString(SocialPlatformsManager.Keys.GaConnecting));
    }

    [Fact]
    public void A_forced_social_login_left_over_from_the_last_run_goes_first()
    {
        var world = new AccountWorld();
        world.Settings.SetString(SocialPlatformsManager.Keys.LoggedGa, "ga-3");
        world.Credentials.SetString(SocialPlatformsManager.Keys.SessionGa, "s-3");
        // The remembered game account above is complete and would do for a login, which makes this
        // a test of precedence: only Facebook may be asked.
        world.Settings.SetInt(SocialPlatformsManager.FB_FORCE_LOGIN_KEY, 1);

        world.Manager.Login();

        // The value moves from 1 to 2 within Login itself, while Facebook's answer is still
        // pending.
        Assert.Equal(2, world.Settings.GetInt(SocialPlatformsManager.FB_FORCE_LOGIN_KEY));
        Assert.NotNull(world.Facebook.PendingConnection);
        Assert.Null(world.GameAccount.PendingConnection);
    }

    [Fact]
    public void Forgetting_the_remembered_logins_clears_both_stores()
    {
        var world = new AccountWorld();
        // Logging in this way is what fills the stores; without it the checks below would pass on
        // stores that were empty from the start.
        world.Manager.FinalizeLoggingByFB("fb-1", "s-fb");
        world.Manager.Relogin();
        foreach (var key in new[] { SocialPlatformsManager.Keys.LoggedFid, SocialPlatformsManager.Keys.FbConnecting })
            Assert.False(world.Settings.HasKey(key));
        Assert.False(world.Credentials.HasKey(SocialPlatformsManager.Keys.SessionFb));
    }

    /// <summary>
    /// The count is kept as "minute#count". A stored 5 in the current minute still lets one out and
    /// becomes 6; a stored 6 is refused with an alert and stays 6. A count from the previous
    /// minute, or none at all, starts again at 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1, true)]
    [InlineData("current", 5, true)]
    [InlineData("current", 6, false)]
    [InlineData("previous", 6, true)]
    public void At_most_six_registrations_go_out_within_one_minute(string? stored, int count, bool sent)
    {
        var world = new AccountWorld();
        // Whole division, so the limit goes by clock minutes and not by the last sixty seconds:
        // the host's 10:30:15 falls in the minute that began at 10:30:00.
        var minute = world.Host.UtcTicks / TimeSpan.TicksPerMinute;
        if (stored is not null)
            world.Settings.SetString(
                SocialPlatformsManager.Keys.Registers,
                (stored == "current" ? minute : minute - 1) + "#" + count
            );

        // Without a device id there is nothing to log in with, so this call turns into a
        // registration, the step that is limited.
        world.Manager.FinalizeLoggingByDeviceID(null);

        Assert.Equal(sent, world.Host.Sent.Count == 1);
        Assert.Equal(sent ? 0 : 1, world.Host.RefusalAlerts);
        var expected = sent ? (stored == "current" ? count + 1 : 1) : count;
        Assert.Equal(expected, world.Manager.RegisterCounter);
    }

    [Fact]
    public void Linked_accounts_from_the_server_replace_only_what_they_carry()
    {
        var world = new AccountWorld();
        world.Manager.UpdateAccounts(
            "fb-5",
            [
                ["google", "ga-5"],
            ]
        );
        Assert.True(world.Manager.IsFBLinked);
        Assert.True(world.Manager.IsGALinked);
        Assert.False(world.Manager.IsGuestPlayer);

        // An answer that carries no accounts must leave the earlier links alone, not unlink them.
        world.Manager.UpdateAccounts("", []);
        Assert.Equal("fb-5", world.Manager.GetFacebookID);
        Assert.True(world.Manager.IsGALinked);
    }

    [Fact]
    public void A_session_value_is_the_digest_of_the_player_id_followed_directly_by_the_platform_id()
    {
        var session = FacebookSession.GenerateIDForGA("42", "ga-7");
        // 64 characters are 32 bytes at two hex digits each, in lower case.
        Assert.Equal(64, session.Length);
        Assert.Equal(HashManager.GetHash("42ga-7"), session);
        Assert.Equal(session.ToLowerInvariant(), session);
        // A fixed result, worked out apart from HashManager: the comparison above would still hold
        // if GetHash itself changed, this one would not.
        Assert.Equal(
            "6b51d431df5d7f141cbececcf79edf3dd861c3b4069f0b11661a3eefacbba918",
            FacebookSession.GenerateID("1", "2")
        );
        // Each byte keeps its leading zero, so 0x0A gives "0a" and not "a"; the flag chooses upper
        // case.
        Assert.Equal("0aff", HashManager.ToHex([0x0A, 0xFF], false));
        Assert.Equal("0AFF", HashManager.ToHex([0x0A, 0xFF], true));
    }
}
