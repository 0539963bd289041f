using Qx.Engine;

namespace Qx.App;

/// <summary>
/// Tuning values that differ by class of device (how far the map cameras zoom, where the battle intro ends), each
/// chosen once for the running device and kept, and the identifiers of outside services chosen by server environment.
/// </summary>
public static class GameSettings
{
    public enum Type
    {
        ZoomIn = 0,
        ZoomOut = 1,
        FightCameraFinalSize = 2,
    }

    public enum Platform
    {
        Generic = 0,
        iOS = 1,
        iPhone = 2,
        iPad = 3,
        iPadMini = 4,
        AndroidPhone = 5,
        AndroidTablet = 6,
    }

    private const string BetaEnvironment = "ha";

    private static readonly Dictionary<Type, Dictionary<Platform, object>> settings = new()
    {
        [Type.ZoomIn] = new()
        {
            [Platform.Generic] = 500f,
            [Platform.iPhone] = 300f,
            [Platform.iPadMini] = 400f,
            [Platform.AndroidPhone] = 300f,
        },
        [Type.ZoomOut] = new() { [Platform.Generic] = 1000f },
        [Type.FightCameraFinalSize] = new()
        {
            [Platform.Generic] = 400f,
            [Platform.iOS] = 505f,
            [Platform.iPhone] = 550f,
            [Platform.AndroidPhone] = 550f,
            [Platform.AndroidTablet] = 505f,
        },
    };

    private static readonly Dictionary<Type, object> cachedSettings = [];

    /// <summary>
    /// On an Android device, whether it is a tablet; null on every other platform, the desktop included, which
    /// therefore takes the generic column.
    /// </summary>
    public static Func<bool>? AndroidIsTablet { get; set; }

    /// <summary>The value of <paramref name="type"/> for this device, chosen at the first call and kept.</summary>
    public static T Get<T>(Type type)
    {
        if (cachedSettings.TryGetValue(type, out var cached))
            return (T)cached;
        var values = settings[type];
        var platform = Platform.Generic;
        if (AndroidIsTablet is { } isTablet)
            CheckKey(values, isTablet() ? Platform.AndroidTablet : Platform.AndroidPhone, ref platform);
        var value = values[platform];
        cachedSettings[type] = value;
        Log.Info("setting type " + type + " platform " + platform + " value " + value);
        return (T)value;
    }

    /// <summary>Makes <paramref name="key"/> the platform when the table has a value for it.</summary>
    public static void CheckKey(Dictionary<Platform, object> values, Platform key, ref Platform defaultKey)
    {
        if (values.ContainsKey(key))
            defaultKey = key;
    }

    public static T GetEnvironmentValue<T>(T prodValue, T betaValue, T testValue) =>
        GameManager.ServerEnviroment switch
        {
            GameManager.ProductionEnvironment => prodValue,
            BetaEnvironment => betaValue,
            _ => testValue,
        };

    public static T GetEnvironmentValue<T>(T prodValue, T testValue) =>
        GameManager.ServerEnviroment == GameManager.ProductionEnvironment ? prodValue : testValue;

    /// <summary>Forgets the chosen values and the platform, for a process that starts the game afresh.</summary>
    public static void Reset()
    {
        cachedSettings.Clear();
        AndroidIsTablet = null;
    }
}
