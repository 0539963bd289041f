/*
 * Checks that text assets are looked up by extensionless name below one root folder, and that
 * names leading elsewhere give null. Each test instance builds its own uniquely named tree in the
 * temp folder and deletes it afterwards.
 */
using Qx.Foundation;

namespace Qx.Tests.Foundation;

public sealed class DirectoryTextAssetsTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "brakkval-assets-" + Guid.NewGuid().ToString("N"));

    public DirectoryTextAssetsTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Stats"));
        File.WriteAllText(Path.Combine(root, "Stats", "TroopStats.txt"), "h\n1");
        File.WriteAllText(Path.Combine(root, "Version.txt"), "1.0");
        // This sibling's path begins with the root's own path, so a plain string-prefix test
        // without a separator would wrongly count it as inside.
        Directory.CreateDirectory(root + "-outside");
        File.WriteAllText(Path.Combine(root + "-outside", "Secret.txt"), "no");
    }

    public void Dispose()
    {
        Directory.Delete(root, recursive: true);
        Directory.Delete(root + "-outside", recursive: true);
    }

    [Fact]
    public void Assets_are_files_under_the_folder_and_nothing_outside_it()
    {
        var assets = new DirectoryTextAssets(root);
        Assert.Equal("h\n1", assets.GetText("Stats/TroopStats"));
        Assert.Equal("1.0", assets.GetText("Version"));
        Assert.Null(assets.GetText("Stats/Missing"));
        // Dots are allowed as long as the resolved path stays under the root.
        Assert.Equal("1.0", assets.GetText("Stats/../Version"));
        Assert.Null(assets.GetText("../" + Path.GetFileName(root) + "-outside/Secret"));
        Assert.Null(assets.GetText("/etc/hostname"));
    }
}
