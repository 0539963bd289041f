using Qx.App;
using Qx.Engine;
using Qx.Net;

namespace Qx.Platform;

/// <summary>
/// Registration for push notifications: asks the platform for a registration id, sends it to the game server
/// with the device account, and takes a new device account id from the platform. The component lives on the
/// object "PushNotificationAndroid", which the platform addresses by name.
/// </summary>
public sealed class AndroidNativeNotivication : Component
{
    public const string ObjectName = "PushNotificationAndroid";
    public const string ANDROID_CLASS_PATH = "com.quillmoor.zodiraza.BKVActivity";
    public const string TokenPrefix = "AND@";

    private static AndroidNativeNotivication? instance;

    /// <summary>The token as sent to the server: "AND@" and the registration id; empty until one arrived.</summary>
    public static string tokenData = string.Empty;

    public static AndroidNativeNotivication GetInstance()
    {
        if (instance is { IsDestroyed: false })
            return instance;
        var engine = EngineLoop.Current ?? throw new InvalidOperationException("Push registration needs an engine.");
        instance = new GameObject(ObjectName, engine).AddComponent<AndroidNativeNotivication>();
        return instance;
    }

    /// <summary>Asks the platform for a registration id unless one is known for this run.</summary>
    public static void RequestToken()
    {
        if (tokenData.Length > 0)
            return;
        var component = GetInstance();
        try
        {
            PlatformServices.Push.RequestToken(component.ReceiveRegID);
        }
        catch (Exception exception)
        {
            // The platform's failure is logged and swallowed: the game goes on without push notifications.
            Debug.Log("TAMSELTAG Android Requesting device token Exception: " + exception.Message);
        }
    }

    protected override void OnBegin() => GameObject.SurvivesSceneChange = true;

    protected override void OnRemove()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>The platform delivers a registration id.</summary>
    public void ReceiveRegID(string regID)
    {
        tokenData = TokenPrefix + regID;
        SendDeviceToken();
    }

    /// <summary>The platform delivers a new device account id; it is kept with the credentials, never in the clear.</summary>
    public void SaveNewDeviceID(string newDeviceToken)
    {
        if (string.IsNullOrEmpty(newDeviceToken))
            return;
        GameManager.DeviceID = newDeviceToken;
    }

    public void RequestUserDeviceID() => SaveNewDeviceID(string.Empty);

    public void SendDeviceToken()
    {
        if (!IsAbleToSendTokenData())
            return;
        var deviceId = Engine.ProtectedSettings.GetString(GameManager.DEVICE_ID_PREFS_KEY);
        GameManager
            .Instance!.GetNetworkManager()
            .StoreDeviceToken(deviceId, tokenData, OnDeviceTokenRequestCompletedHander);
    }

    /// <summary>Only with a loaded player, a session, a connection and a token.</summary>
    public bool IsAbleToSendTokenData()
    {
        // Asking must not make a controller where none runs.
        if (tokenData.Length == 0 || !GameManager.InstanceExists || GameManager.Instance is not { } manager)
            return false;
        if (manager.PlayerData is null)
            return false;
        return manager.GetNetworkManager().GetAuthToken() is not null
            && manager.internetConnectionMonitor.Available == InternetConnectionMonitor.Availability.Connected;
    }

    public void OnDeviceTokenRequestCompletedHander(MobileAccountModificationRequest req)
    {
        if (req.Result == Request.ResultType.Success)
            DestroyInstance();
    }

    public static void DestroyInstance()
    {
        if (instance is { IsDestroyed: false } live)
            live.Engine.Destroy(live.GameObject);
        instance = null;
    }

    /// <summary>The phone's navigation bar; the desktop has none.</summary>
    public static void HideAndroidNavigations() { }

    public static void StopTokenRequest() { }

    /// <summary>Forgets the token and the component, for a new game in the same process.</summary>
    public static void ResetClassState()
    {
        instance = null;
        tokenData = string.Empty;
    }
}
