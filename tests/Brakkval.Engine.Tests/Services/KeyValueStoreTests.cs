/*
 * Checks that settings written by KeyValueStore come back from disk, that a broken file does not
 * stop the game from starting, and that the protected variant limits who may read its file. Each
 * test works in a temporary folder, and opening the same path again plays the part of a restart.
 * Changes reach the file through Save, so the tests call it before they reopen.
 */
using Qx.Engine;

namespace Qx.Tests.Services;

public sealed class KeyValueStoreTests
{
    [Fact]
    public void Settings_survive_a_restart_and_only_their_own_kind_reads_back()
    {
        using var folder = new TempFolder();
        var log = new EngineLog();
        var store = KeyValueStore.Open(folder.File("settings.json"), log);
        store.SetInt("Sound", 1);
        store.SetFloat("Music", 0.25f);
        // A tab, quotes and a line break all need escaping in JSON, so this shows that they
        // survive the round trip.
        store.SetString("PY_LANG", "en\t\"quoted\"\n");
        store.Save();

        var reopened = KeyValueStore.Open(folder.File("settings.json"), log);
        Assert.Equal(1, reopened.GetInt("Sound"));
        Assert.Equal(0.25f, reopened.GetFloat("Music"));
        Assert.Equal("en\t\"quoted\"\n", reopened.GetString("PY_LANG"));
        // Music was stored as a float, so reading it as an int gives the fallback 7 and not a
        // converted 0.
        Assert.Equal(7, reopened.GetInt("Music", 7));
        Assert.Equal("none", reopened.GetString("Missing", "none"));
        reopened.DeleteKey("Sound");
        reopened.Save();
        Assert.False(KeyValueStore.Open(folder.File("settings.json"), log).HasKey("Sound"));
    }

    /// <summary>
    /// Three kinds of damage: JSON cut off in the middle, valid JSON that is an array instead of an
    /// object, and an empty file. In the first, Sound can be made out but must not be rescued.
    /// </summary>
    [Theory]
    [InlineData("{ \"Sound\": { \"int\": 1 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_damaged_store_is_set_aside_logged_and_starts_empty(string damaged)
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, damaged);
        var log = new EngineLog();
        var warnings = new List<string>();
        // Collects messages of all levels, so the single entry also shows that nothing else was
        // logged.
        log.MessageLogged += (level, message) => warnings.Add($"{level} {message}");

        var store = KeyValueStore.Open(path, log);

        Assert.False(store.HasKey("Sound"));
        Assert.True(File.Exists(path + ".damaged"));
        Assert.Single(warnings);
        Assert.StartsWith("Warning", warnings[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_protected_store_is_readable_by_its_owner_only()
    {
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws, so the test ends
        // early there.
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TempFolder();
        var path = folder.File("protected.json");
        var store = KeyValueStore.OpenProtected(path, new EngineLog());
        store.SetString("SP_SESSION_FB", "token");
        store.Save();
        // Exact equality: read and write for the owner, and no bit for group or others.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }
}
