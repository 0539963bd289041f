namespace Qx.Foundation;

/// <summary>
/// The few things the rules need of the application, supplied by the game, the server or a test.
/// Feature folders add their own narrow interfaces beside these and register them here.
/// </summary>
public static partial class CoreServices
{
    private static IGameClock? clock;

    public static IGameClock Clock
    {
        get => clock ?? throw new InvalidOperationException("No game clock has been supplied.");
        set => clock = value;
    }

    /// <summary>The game clock now, or 0 before one is supplied (the clock counts from zero before the first login).</summary>
    public static long NowOrZero => clock?.GetTimeNowInMiliseconds() ?? 0;

    public static ICoreLog Log { get; set; } = SilentLog.Instance;

    private static INamedTextAssetSource? textAssets;

    /// <summary>The built-in text assets: configuration tables, version texts, the dictionary.</summary>
    public static INamedTextAssetSource TextAssets
    {
        get => textAssets ?? throw new InvalidOperationException("No built-in text assets have been supplied.");
        set => textAssets = value;
    }

    /// <summary>Forgets everything supplied, so one process can start the game afresh.</summary>
    public static void Reset()
    {
        clock = null;
        Log = SilentLog.Instance;
        textAssets = null;
        Qx.Model.WorldStats.SetInstance(null);
        ResetFoundation();
        ResetRecords();
        ResetPlayer();
        ResetBattle();
    }

    static partial void ResetFoundation();

    static partial void ResetRecords();

    static partial void ResetPlayer();

    static partial void ResetBattle();

    private sealed class SilentLog : ICoreLog
    {
        public static readonly SilentLog Instance = new();

        public void Info(string message) { }

        public void Warning(string message) { }

        public void Error(string message) { }
    }
}
