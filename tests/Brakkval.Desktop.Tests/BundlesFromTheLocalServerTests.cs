/*
 * Follows a picture along the path a client's bundle takes: packed into an archive, listed in a
 * catalogue, served by LocalServerHost and loaded through ResourceManager and BundleCache. The
 * test then stops the server and loads the picture again, which leaves the cache as its source.
 * Frames are driven by hand, so Until steps the TestDriver while it waits.
 */
using System.Text;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests.Desktop;

/// <summary>The client's bundles come from the local server's content folder, over HTTP, and then from its cache.</summary>
public sealed class BundlesFromTheLocalServerTests
{
    [Fact]
    public async Task A_building_picture_arrives_from_the_local_server_and_later_comes_from_the_cache()
    {
        var root = Path.Combine(Path.GetTempPath(), "brakkval-served-" + Guid.NewGuid().ToString("N"));
        var bundles = Directory.CreateDirectory(Path.Combine(root, "bundles")).FullName;
        // The sprite set names Hut.0.png as its image, so the archive carries the picture under
        // that same name.
        var archive = BundleArchive.Write(
            new Dictionary<string, byte[]>
            {
                ["Hut.sprites"] = SpriteSetFormat.Write(
                    new SpriteSet(
                        ["Hut.0.png"],
                        [
                            new SpriteDefinition(
                                "Hut",
                                8,
                                8,
                                4,
                                4,
                                [new SpriteAnimation(1f, false, [new SpriteFrame(0, 0, 0, 8, 8, 0, 0, false)])]
                            ),
                        ]
                    )
                ),
                ["Hut.0.png"] = PngCodec.Encode(new RgbaImage(8, 8)),
            }
        );
        File.WriteAllBytes(Path.Combine(bundles, "7.bundle"), archive);
        File.WriteAllText(
            Path.Combine(bundles, "BundlesInfo.txt"),
            BundleCatalogueEntry.Write([BundleCatalogueEntry.For("7", "7.bundle", 41, archive)])
        );
        var repository = ContentFolders.OfRepository();
        // Port 0 lets the system choose a free port; server.Address below tells the client which
        // one it is.
        var server = await LocalServerHost.Start(
            0,
            Path.Combine(root, "data"),
            new ContentFolders(repository.Tables, bundles, repository.Villages),
            seedRivals: false
        );
        try
        {
            // State left over from another test would leak in here, so it is cleared before the
            // driver is made and again at the end.
            CoreServices.Reset();
            GameApplication.ResetProcessWideState();
            using var driver = new TestDriver();
            var engine = driver.Engine;
            engine.Bundles = new BundleCache(Path.Combine(root, "cache"), engine.Http, engine.Log);
            // Ties Hut to bundle 7 in each column; the number must match the name in the catalogue
            // entry written above.
            WorldStats.SetInstance(
                WorldStats.Create(
                    new InMemoryTextAssets(fallback: "")
                        .With("Stats/AssetBundlesStats", "name\tbundle\tedit\tattack\tundead\nHut\t7\t7\t7\t7\n")
                        .With("Version", "V1.0")
                )
            );
            GameManager.BaseUrl = server.Address;

            var catalogue = engine.Http.Get(GameManager.GetCDNUrl() + "versions/1/BundlesInfo_android_DXT.txt");
            Until(driver, () => catalogue.IsDone);
            // The downloaded catalogue has to be in the settings before InitBundleInfo runs.
            CoreServices.Settings.SetString(
                WorldStats.BUNDLE_INFO_PREFIX,
                BundleInfo.SerializeBundelInfos(BundleInfo.DeserializeBundelInfos(catalogue.Text))
            );
            WorldStats.InitBundleInfo();

            var resources = new GameObject("Resources", engine).AddComponent<ResourceManager>();
            driver.Frames(1);
            // The first call sets its flag to true while the picture is still to come; once it has
            // arrived, the same call gives false.
            resources.GetBuildingTemplate("Hut", out var first);
            Assert.True(first);
            Until(driver, () => resources.GetSprite("Hut") is not null);
            Assert.NotNull(resources.GetBuildingTemplate("Hut", out var arrived));
            Assert.False(arrived);
            Assert.Single(Directory.GetFiles(Path.Combine(root, "cache"), "*.bundle"));

            // With the server gone and the loaded resources cleaned up, the picture can come only
            // from the cache folder.
            await server.DisposeAsync();
            resources.CleanUp(true);
            resources.GetBuildingTemplate("Hut", out _);
            Until(driver, () => resources.GetSprite("Hut") is not null);
        }
        finally
        {
            // Runs a second time when the test passes, and is needed when it fails before the
            // server was stopped.
            await server.DisposeAsync();
            GameApplication.ResetProcessWideState();
            CoreServices.Reset();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Runs frames until the condition holds, for at most ten seconds of real time.</summary>
    internal static void Until(TestDriver driver, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            // Fails the test instead of looping forever when the condition never holds.
            Assert.True(DateTime.UtcNow < deadline, "waited ten seconds in vain");
            driver.Frames(1);
            Thread.Sleep(2);
        }
    }
}
