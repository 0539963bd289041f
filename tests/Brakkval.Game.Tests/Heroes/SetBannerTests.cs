using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Tests.App.Resources;

namespace Qx.Tests.Heroes;

/// <summary>The week's item-set banner on the hero screen's equipment page, over the real tables.</summary>
[Collection(Qx.Tests.App.GameCollection.Name)]
public sealed class SetBannerTests
{
    // Each set's banner is as wide as this plus its set id, so the picture shown tells which set it belongs to.
    private const int BannerWidth = 200;
    private const int BannerHeight = 280;

    [Fact]
    public void The_equipment_page_hangs_the_banner_of_a_set_featured_this_week_from_its_bundle()
    {
        using var world = new BannerWorld();
        var sets = WorldStats.GetInstance().itemSetStats;
        foreach (var bundle in sets.Select(s => s.GetBundleID()).Distinct())
            world.Server.Publish(bundle, Banners(sets.Where(s => s.GetBundleID() == bundle)));

        var banner = world.OpenEquipmentPage();
        ResourceWorld.FramesUntil(world.Heroes.Driver, () => !banner.Hidden, "the banner to show");

        var stats = WorldStats.GetInstance();
        int[] featured = [stats.GetFeaturedItemSetID(0), stats.GetFeaturedItemSetID(1)];
        var shown = banner.Pages[0]!;
        Assert.Contains(shown.Width - BannerWidth, featured);
        Assert.Equal(BannerHeight, shown.Height);
        // Both featured banners come in one download of each bundle they lie in.
        Assert.Equal(featured.Select(id => sets[id].GetBundleID()).Distinct().Count(), world.Server.Requests);
        Assert.Empty(world.Warnings);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banner_that_never_comes_keeps_the_sprite_hidden_and_is_logged_once(bool bundleServed)
    {
        using var world = new BannerWorld();
        if (bundleServed)
        {
            foreach (var bundle in WorldStats.GetInstance().itemSetStats.Select(s => s.GetBundleID()).Distinct())
                world.Server.Publish(bundle, new Dictionary<string, byte[]> { ["not_a_banner"] = Picture(16, 16) });
        }

        var banner = world.OpenEquipmentPage();
        world.Heroes.Driver.Seconds(6);

        Assert.True(banner.Hidden);
        Assert.Null(GameManager.Instance!.m_downloadedImages.GetValueOrDefault(GameManager.SetBannerPrefix + "0"));
        // A missing picture in a bundle that came is final; a bundle that never comes is asked for every second.
        Assert.Equal(bundleServed ? 0 : 1, world.Warnings.Count);
    }

    private static Dictionary<string, byte[]> Banners(IEnumerable<ItemSetStats> sets)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var set in sets)
            files[set.GetPictureFileName().Replace(".png", "", StringComparison.Ordinal)] = Picture(
                BannerWidth + set.GetSetID(),
                BannerHeight
            );
        return files;
    }

    private static byte[] Picture(int width, int height) => PngCodec.Encode(new RgbaImage(width, height));

    /// <summary>The hero screens over the real tables, with bundles from a content server of the test's own.</summary>
    private sealed class BannerWorld : IDisposable
    {
        private readonly string cache = Path.Combine(
            Path.GetTempPath(),
            "brakkval-banner-" + Guid.NewGuid().ToString("N")
        );

        public BannerWorld()
        {
            Heroes = new HeroWorld();
            GameManager.BaseUrl = "http://127.0.0.1:5999/";
            var engine = Heroes.Driver.Engine;
            engine.Http = new HttpService(Server);
            engine.Bundles = new BundleCache(cache, engine.Http, engine.Log);
            engine.Log.MessageLogged += (_, line) =>
            {
                if (line.Contains("Error Downloading Assetbundle", StringComparison.Ordinal))
                    Warnings.Add(line);
            };
        }

        public HeroWorld Heroes { get; }

        public ContentServer Server { get; } = new();

        public List<string> Warnings { get; } = [];

        public PackedSprite OpenEquipmentPage()
        {
            var popup = HeroInfoPopupBehaviour.GetPopup()!;
            popup.Display(Heroes.Player.heroes[0], false);
            Heroes.Driver.Seconds(0.5);
            Heroes.Driver.Click(HeroInfoPopupLayout.EquipmentTabName);
            Assert.Equal(HeroInfoPopupBehaviour.PAGE_EQUIPMENT, popup.page);
            return popup.setBanner!;
        }

        public void Dispose()
        {
            Heroes.Dispose();
            try
            {
                Directory.Delete(cache, recursive: true);
            }
            catch (IOException) { }
        }
    }
}
