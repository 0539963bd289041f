/*
 * Opens the settings over a file cut off in the middle of a value, then writes through one engine
 * loop and reads through a second. The loops share only the folder and options, so the values
 * reach the second by way of the disk.
 */
using Qx.Desktop;
using Qx.Engine;

namespace Qx.Tests.Desktop;

public sealed class PlayerFilesTests
{
    [Fact]
    public void The_window_keeps_its_settings_in_the_data_folder_and_sets_a_damaged_store_aside()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brakkval-player-files-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, PlayerFiles.SettingsFile), "{ \"volume\": ");
            var options = new DesktopOptions(folder, null);
            var engine = new EngineLoop(new HeadlessHost());
            var warnings = new List<string>();
            // Attached before the settings are opened, since a warning raised during opening would
            // otherwise be missed.
            engine.Log.MessageLogged += (level, message) =>
            {
                if (level == LogLevel.Warning)
                    warnings.Add(message);
            };

            PlayerFiles.OpenSettings(engine, options);
            Assert.True(File.Exists(Path.Combine(folder, PlayerFiles.SettingsFile + ".damaged")));
            Assert.Contains(warnings, w => w.Contains("damaged", StringComparison.Ordinal));
            engine.Settings.SetInt("volume", 7);
            engine.ProtectedSettings.SetString("token", "secret");
            // The second loop sees only what has reached the folder by the time this returns, so
            // it must come before the reopening.
            engine.Quit();

            var again = new EngineLoop(new HeadlessHost());
            PlayerFiles.OpenSettings(again, options);
            Assert.Equal(7, again.Settings.GetInt("volume"));
            Assert.Equal("secret", again.ProtectedSettings.GetString("token"));
            Assert.True(again.ProtectedSettings.IsProtected);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
