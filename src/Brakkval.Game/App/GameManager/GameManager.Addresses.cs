namespace Qx.App;

public sealed partial class GameManager
{
    public const string PlatformTag = "android";
    public const string ProductionEnvironment = "prod";
    public const string DefaultLocale = "en_US";
    public const string ProxyArgument = "-httpProxy";

    private static string serverEnviroment = string.Empty;

    /// <summary>The built-in gateway, from the settings the application started with.</summary>
    public static string DefaultGatewayUrl => GameApplication.Settings?.GatewayUrl ?? "http://127.0.0.1/";

    /// <summary>The command line the process was started with; the desktop program supplies its own.</summary>
    public static Func<string[]> CommandLineArgs { get; set; } = Environment.GetCommandLineArgs;

    public static string GetEnvironment() => PlatformTag;

    /// <summary>The environment that server information named ("prod" in production); empty before it arrived.</summary>
    public static string ServerEnviroment
    {
        get => serverEnviroment;
        set
        {
            serverEnviroment = value ?? string.Empty;
            ReportEnvironment(serverEnviroment);
        }
    }

    /// <summary>Where content comes from: the game server's own folder unless the server says this is production.</summary>
    public static string GetCDNUrl()
    {
        if (forceLocalCdn || serverEnviroment != ProductionEnvironment)
            return BaseUrl + "static/";
        return GameApplication.Settings?.ProductionCdnUrl ?? BaseUrl + "static/";
    }

    /// <summary>"http://" and the argument after "-httpProxy", or null when there is none.</summary>
    public static string? GetProxyUrl()
    {
        var args = CommandLineArgs();
        var at = Array.FindIndex(args, IsProxyArgument);
        return at >= 0 && at + 1 < args.Length ? "http://" + args[at + 1] + "/" : null;
    }

    private static bool IsProxyArgument(string argument) => argument == ProxyArgument;

    public static string GetLocaleNotEmpty()
    {
        var current = instance?.locale;
        return current is { Length: 5 } ? current : DefaultLocale;
    }
}
