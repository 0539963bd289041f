using Qx.Engine;
using Qx.Net;
using Qx.Social;

namespace Qx.Tests.Social;

/// <summary>A connector whose answers the test gives; nothing is answered inside the call that asks.</summary>
internal sealed class FakeConnector : ISocialPlatformConnector
{
    public string? Id { get; set; }

    public OnConnectionFinished? PendingConnection { get; private set; }

    public OnAuthFinished? PendingCheck { get; private set; }

    public int Disconnects { get; private set; }

    public void CheckConnection(OnConnectionFinished onRequestComplete) => PendingConnection = onRequestComplete;

    public void Authenticate(OnAuthFinished onRequestComplete) => PendingCheck = onRequestComplete;

    public void Disconnect() => Disconnects++;

    public string? GetID() => Id;

    public void Connect(bool connected)
    {
        var pending = PendingConnection ?? throw new InvalidOperationException("No connection was asked for.");
        PendingConnection = null;
        pending(connected);
    }

    /// <summary>The server's answer to the account check: a reply text as the server would send it.</summary>
    public void AnswerCheck(string reply)
    {
        var pending = PendingCheck ?? throw new InvalidOperationException("No account check was asked for.");
        PendingCheck = null;
        var request = AccountReplies.Read(reply);
        pending(request.Result == Request.ResultType.Success, request);
    }
}

/// <summary>Account-check replies read by the real request.</summary>
internal static class AccountReplies
{
    /// <summary>The server knows the id: player 42, "Ragna", town hall 7.</summary>
    public const string Linked = "1#42#Ragna#7";

    /// <summary>The server's refusal: no account for the id.</summary>
    public const string Unknown = "05No account";

    /// <summary>What the transport reports when the server cannot be reached.</summary>
    public const string Unreachable = HTTPProtocol.TimeoutText;

    public static MobileAccountModificationRequest Read(string reply) =>
        Complete(MobileAccountModificationRequest.CheckGALogin(SocialPlatformsManager.PLATFORM, "ga-1"), reply);

    /// <summary>A registration reply: the new device id, player 17, the two sessions.</summary>
    public static MobileAccountModificationRequest Registered(string deviceId, string gameAccountSession = "") =>
        Complete(
            MobileAccountModificationRequest.RegisterMobilePlayer("en_US", "android", null, null, null),
            $"1#{deviceId}#17##{gameAccountSession}"
        );

    /// <summary>The server's answer to linking an id to the loaded player.</summary>
    public static MobileAccountModificationRequest LinkReply(string reply) =>
        Complete(MobileAccountModificationRequest.UpdateFacebookIdRequest("fb-1", 42), reply);

    private static MobileAccountModificationRequest Complete(MobileAccountModificationRequest request, string reply)
    {
        // The network fixture configures the account-id cipher that the query needs.
        var (manager, _, _) = Qx.Tests.Net.TestNetwork.Create();
        var exchange = new HTTPProtocol(request, null, HTTPProtocol.Target.Base, manager.Environment)
        {
            output = reply,
        };
        request.OnDownloadCompleteHandler(exchange);
        return request;
    }
}

/// <summary>Records what the account layer asks of the game.</summary>
internal sealed class FakeAccountHost : IAccountLoginHost
{
    public string? DeviceID { get; set; }

    public long UtcTicks { get; set; } = new DateTime(2026, 3, 1, 10, 30, 15, DateTimeKind.Utc).Ticks;

    public List<string> Sent { get; } = [];

    public List<Request> Reported { get; } = [];

    public Action<MobileAccountModificationRequest>? PendingRegistration { get; private set; }

    public int Restarts { get; private set; }

    public int RefusalAlerts { get; private set; }

    public void LoginByGameAccount(string platform, string login, string session) =>
        Sent.Add($"abga {platform} {login} {session}");

    public void LoginByFacebook(string facebookId, string session) => Sent.Add($"abf {facebookId} {session}");

    public void LoginByDevice(string deviceId) => Sent.Add($"abd {deviceId}");

    public void RegisterMobilePlayer(
        string? facebookId,
        string? gameAccountId,
        string? platform,
        Action<MobileAccountModificationRequest> onRegistered
    )
    {
        Sent.Add($"rmp {facebookId ?? "-"} {gameAccountId ?? "-"} {platform ?? "-"}");
        PendingRegistration = onRegistered;
    }

    public int? LocalPlayerId { get; set; }

    public Action<MobileAccountModificationRequest>? PendingLink { get; private set; }

    public void LinkFacebookId(string facebookId, Action<MobileAccountModificationRequest> onLinked)
    {
        Sent.Add($"mmf {facebookId}");
        PendingLink = onLinked;
    }

    public void AddGameAccountLogin(string platform, string login, Action<MobileAccountModificationRequest> onAdded)
    {
        Sent.Add($"agl {platform} {login}");
        PendingLink = onAdded;
    }

    public void ReportError(Request request) => Reported.Add(request);

    /// <summary>The confirmation popup the scene offers; none unless a test builds one.</summary>
    public Component? Popup { get; set; }

    public T? FindPopup<T>(string name)
        where T : Component => Popup as T;

    public void RestartGame() => Restarts++;

    public void ShowErrorOnServerAndClose() => RefusalAlerts++;
}

internal sealed class AccountWorld
{
    public FakeConnector GameAccount { get; } = new();

    public FakeConnector Facebook { get; } = new();

    public KeyValueStore Settings { get; } = KeyValueStore.InMemory();

    public KeyValueStore Credentials { get; } = KeyValueStore.InMemory();

    public FakeAccountHost Host { get; } = new();

    public SocialPlatformsManager Manager { get; }

    public AccountWorld() => Manager = new SocialPlatformsManager(GameAccount, Facebook, Settings, Credentials, Host);
}
