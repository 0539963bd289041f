using Qx.Engine;

namespace Qx.Desktop;

/// <summary>Where the player's own files live, and the settings stores the window opens from there.</summary>
public static class PlayerFiles
{
    public const string SettingsFile = "settings.json";
    public const string ProtectedSettingsFile = "protected-settings.json";
    public const string BundleFolder = "bundles";

    /// <summary>The folder given with --data-dir, or the program's folder under the system's user data folder.</summary>
    public static string Folder(DesktopOptions options) =>
        options.DataDir
        ?? Path.Combine(
            Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.Create
            ),
            "Brakkval"
        );

    /// <summary>
    /// Gives the engine the settings stores and the bundle cache kept in the player's folder; a damaged store is set
    /// aside.
    /// </summary>
    public static void OpenSettings(EngineLoop engine, DesktopOptions options)
    {
        var folder = Folder(options);
        Directory.CreateDirectory(folder);
        engine.Settings = KeyValueStore.Open(Path.Combine(folder, SettingsFile), engine.Log);
        engine.ProtectedSettings = KeyValueStore.OpenProtected(Path.Combine(folder, ProtectedSettingsFile), engine.Log);
        engine.Bundles = new BundleCache(
            Path.Combine(folder, BundleFolder),
            engine.Http,
            engine.Log,
            () => engine.Time.UtcNow
        );
    }
}
