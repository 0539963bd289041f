using System.Collections;
using Qx.App;
using Qx.Engine;

namespace Qx.Social;

/// <summary>
/// The bridge to the game service in the application's activity. It lives on the object "AndroidSocialConnector"
/// for the whole run and receives the activity's answer to a sign-in.
/// </summary>
public sealed class SocialAndroidConnector : Component
{
    public const string ANDROID_CLASS_PATH = "com.quillmoor.zodiraza.BKVActivity";
    public const string ObjectName = "AndroidSocialConnector";
    public const string SignedIn = "1";
    public const string NotSignedIn = "0";

    private static SocialAndroidConnector? instance;
    private static bool waitingForResponse;
    private static OnConnectionFinished? requestComplete;

    /// <summary>Makes the activity, at start and for each new game in the same process.</summary>
    public static Func<IGameServiceActivity> MakeActivity { get; set; } = static () => new NoGameServiceActivity();

    /// <summary>The activity; without one of the platform's, nobody is signed in to a game service.</summary>
    public static IGameServiceActivity Activity { get; set; } = MakeActivity();

    public static SocialAndroidConnector GetInstance()
    {
        if (instance is { IsDestroyed: false })
            return instance;
        var engine = EngineLoop.Current ?? throw new InvalidOperationException("The bridge needs a running engine.");
        instance = new GameObject(ObjectName, engine).AddComponent<SocialAndroidConnector>();
        return instance;
    }

    protected override void OnBegin() => GameObject.SurvivesSceneChange = true;

    public static string? GetUserID()
    {
        GetInstance();
        try
        {
            return Activity.GetUserID();
        }
        catch (Exception exception)
        {
            Debug.LogError(exception.Message);
            return null;
        }
    }

    public static void Connect(OnConnectionFinished onRequestComplete)
    {
        waitingForResponse = true;
        requestComplete = onRequestComplete;
        GetInstance();
        try
        {
            Activity.ConnectGoogle();
        }
        catch (Exception exception)
        {
            Debug.LogError(exception.Message);
        }
    }

    public static void Disconnect()
    {
        GetInstance();
        try
        {
            Activity.DisconnectGoogle();
        }
        catch (Exception exception)
        {
            Debug.LogError(exception.Message);
        }
    }

    /// <summary>The activity's answer to a sign-in: "1" signed in, anything else not.</summary>
    public void TryConnectResponse(string response)
    {
        if (!waitingForResponse)
            return;
        waitingForResponse = false;
        ApplicationPauseHandler.isBuyingGems = false;
        GetInstance();
        if (response != SignedIn)
        {
            var pending = requestComplete;
            requestComplete = null;
            pending?.Invoke(false);
            return;
        }
        if (requestComplete is not { } waiting)
            return;
        if (GetUserID() is not null)
        {
            requestComplete = null;
            waiting(true);
            return;
        }
        this.StartGuardedRoutine(TryGetUserID(waiting), null);
    }

    // The activity may report a sign-in before it can name the user.
    private static IEnumerator TryGetUserID(OnConnectionFinished requestCompleteEnum)
    {
        yield return Wait.Seconds(1f);
        var found = GetUserID() is not null;
        if (!found)
        {
            yield return Wait.Seconds(1f);
            found = GetUserID() is not null;
            if (!found)
                GameManager.Instance?.SendCustomLog(
                    "android GetUserID == null and GA is connected",
                    "android GetUserID null",
                    null
                );
        }
        requestCompleteEnum(found);
        if (requestComplete == requestCompleteEnum)
            requestComplete = null;
    }

    /// <summary>Forgets the bridge's state, for a new game in the same process.</summary>
    public static void ResetClassState()
    {
        instance = null;
        waitingForResponse = false;
        requestComplete = null;
        Activity = MakeActivity();
    }
}
