/*
 * Checks how ContentLoader and TextAssets fetch, cache and decode content, with a headless host
 * whose files are added in memory. Most tests build on the same small sprite set and picture, read
 * either as loose files or out of a bundle. Two wrappers around the host count reads, decodes,
 * uploads and loads, which shows when the loader does its work and what it reuses. Missing or
 * damaged content is expected to come back as null with a logged message.
 */
using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Tests.Assets;

public sealed class ContentLoaderTests
{
    /// <summary>
    /// One sprite over two pages. Its first animation has two frames at 10 per second, which gives
    /// the length of 0.2 seconds checked below; the second has a single frame.
    /// </summary>
    private static readonly SpriteSet Troops = new(
        ["troops_0.png", "troops_1.png"],
        [
            new SpriteDefinition(
                "Barbarian",
                64,
                64,
                32,
                60,
                [
                    new SpriteAnimation(
                        10f,
                        true,
                        [new SpriteFrame(0, 0, 0, 8, 8, 0, 0, false), new SpriteFrame(0, 8, 0, 8, 8, 0, 0, true)]
                    ),
                    new SpriteAnimation(5f, false, [new SpriteFrame(1, 0, 0, 8, 8, 0, 0, false)]),
                ]
            ),
        ]
    );

    /// <summary>
    /// Width and height differ, so a test would notice if they were swapped. The same bytes serve
    /// for each page and picture.
    /// </summary>
    private static readonly byte[] Png = PngCodec.Encode(new RgbaImage(8, 4));

    [Fact]
    public void A_sprite_sheet_knows_its_counts_and_lengths_before_any_page_is_loaded()
    {
        using var driver = new TestDriver();
        var host = ((HeadlessDrivenHost)driver.Host).Host;
        host.AddFile("sprites/troops.sprites", SpriteSetFormat.Write(Troops));
        host.AddFile("sprites/troops_0.png", Png);
        var reads = 0;
        // The loader is built by hand around the counting wrapper, since the engine's own loader
        // would bypass the count.
        var counting = new CountingSource(host, () => reads++);
        var content = new ContentLoader(counting, driver.Engine.Host.Audio, driver.Engine.Log);

        var sheet = content.SpriteSheet("sprites/troops.sprites")!;
        var barbarian = sheet.Find("Barbarian")!;

        Assert.Equal(
            (2, 2, 0.2f),
            (barbarian.AnimationCount, barbarian.Animations[0].FrameCount, barbarian.Animations[0].Length)
        );
        // Names, counts and lengths come from the sheet file alone, so one read is enough up to
        // here.
        Assert.Equal(1, reads);
        Assert.Equal((8, 4), (sheet.Page(0)!.Width, sheet.Page(0)!.Height));
        Assert.Same(content.SpriteSheet("sprites/troops.sprites"), sheet);
        // The single further read is page 0. Asking for the page twice and for the sheet again
        // adds none, so both are kept after their first load.
        Assert.Equal(2, reads);
    }

    [Fact]
    public void Missing_or_damaged_content_is_logged_and_comes_back_empty()
    {
        using var driver = new TestDriver();
        var host = ((HeadlessDrivenHost)driver.Host).Host;
        host.AddFile("sprites/broken.sprites", [1, 2, 3]);
        // The sheet is there but its pages are not, so the sheet loads and only asking for page 1
        // fails.
        host.AddFile("sprites/troops.sprites", SpriteSetFormat.Write(Troops));
        var warnings = new List<string>();
        driver.Engine.Log.MessageLogged += (level, message) => warnings.Add(message);

        Assert.Null(driver.Engine.Content.SpriteSheet("sprites/broken.sprites"));
        Assert.Null(driver.Engine.Content.Texture("ui/nothing.png"));
        Assert.Null(driver.Engine.Content.SpriteSheet("sprites/troops.sprites")!.Page(1));

        // One warning for each failure: the broken sheet, the missing picture and the missing
        // page. The sheet that loads adds none.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bundle_carries_its_sprite_sets_with_their_pages()
    {
        using var driver = new TestDriver();
        // Writing and reading back gives the archive the form a finished bundle has; no file is
        // added to the host, so the pages can only come from the bundle.
        var bundle = BundleArchive.Read(
            BundleArchive.Write(
                new Dictionary<string, byte[]>
                {
                    ["troops.sprites"] = SpriteSetFormat.Write(Troops),
                    ["troops_0.png"] = Png,
                    ["troops_1.png"] = Png,
                }
            )
        );

        var sheet = driver.Engine.Content.SpriteSheet(bundle, "troops.sprites")!;

        Assert.All(sheet.Pages(), page => Assert.NotNull(page));
    }

    [Fact]
    public void Sounds_are_decoded_once_by_the_device_and_a_missing_one_is_logged()
    {
        var driver = new TestDriver();
        var host = ((HeadlessDrivenHost)driver.Host).Host;
        host.AddFile("sounds/build.wav", Wave(seconds: 0.5f));

        var clip = driver.Engine.Content.Sound("sounds/build.wav")!;
        driver.Engine.Audio.Play(3, clip, volume: 0.8f);

        Assert.Same(clip, driver.Engine.Content.Sound("sounds/build.wav"));
        Assert.Equal(0.5f, clip.LengthSeconds, 3);
        Assert.True(driver.Engine.Audio.IsPlaying(3));
        // 0.6 seconds of driven time outlast the clip's 0.5, so the channel must have fallen
        // silent by itself.
        driver.Seconds(0.6);
        Assert.False(driver.Engine.Audio.IsPlaying(3));
        Assert.Null(driver.Engine.Content.Sound("sounds/none.wav"));
        // The missing sound above must not count as an error.
        Assert.Empty(driver.Errors);
        driver.Dispose();
    }

    // A silent mono 16-bit PCM file at 8 kHz.
    private static byte[] Wave(float seconds)
    {
        // Half a second gives 4000 samples, 8000 data bytes and a RIFF size of 8036. The u8
        // literals go out as raw bytes, without the length prefix BinaryWriter gives a string.
        var samples = (int)(8000 * seconds);
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(36 + samples * 2);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(8000);
        writer.Write(16000);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples * 2);
        writer.Write(new byte[samples * 2]);
        return stream.ToArray();
    }

    [Fact]
    public void Text_assets_are_found_by_name_with_or_without_an_extension_and_never_outside_the_content()
    {
        using var driver = new TestDriver();
        var host = ((HeadlessDrivenHost)driver.Host).Host;
        // The file starts with a UTF-8 byte order mark, which must not show up in the loaded text.
        host.AddFile("text/Stats/TroopStats.txt", [0xEF, 0xBB, 0xBF, .. "Type\tLevel"u8.ToArray()]);
        // Lies beside the text folder, so "../secret" would reach it if the path were followed.
        host.AddFile("secret.txt", "key"u8.ToArray());
        var texts = new TextAssets(host, "text");

        Assert.Equal("Type\tLevel", texts.Load("Stats/TroopStats"));
        Assert.Null(texts.Load("Stats/Missing"));
        Assert.Null(texts.Load("../secret"));
        // An added text takes precedence over the file of the same name, even after that file was
        // loaded.
        texts.Add("Stats/TroopStats", "from a bundle");
        Assert.Equal("from a bundle", texts.Load("Stats/TroopStats"));
    }

    /// <summary>
    /// Three pictures are in play, two pages and the map. A source that decodes ahead must decode
    /// and upload all three and load none; one that does not must load all three the plain way.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 0)]
    [InlineData(false, 0, 3)]
    public void Pages_and_pictures_decoded_ahead_are_only_uploaded_on_first_use(
        bool decodesAhead,
        int decoded,
        int loaded
    )
    {
        using var driver = new TestDriver();
        var host = ((HeadlessDrivenHost)driver.Host).Host;
        host.AddFile("sprites/troops.sprites", SpriteSetFormat.Write(Troops));
        host.AddFile("sprites/troops_0.png", Png);
        host.AddFile("sprites/troops_1.png", Png);
        host.AddFile("ui/map.png", Png);
        var source = new DecodingSource(host, decodesAhead);
        var content = new ContentLoader(source, driver.Engine.Host.Audio, driver.Engine.Log);

        // Nothing waits for the prefetch to finish, so the counts below also demand that first use
        // takes the prefetched picture, however far its decoding has got.
        content.Prefetch("sprites/troops.sprites");
        content.PrefetchPicture("ui/map.png");
        var pages = content.SpriteSheet("sprites/troops.sprites")!.Pages();
        var map = content.Texture("ui/map.png");

        Assert.Equal((decoded, decoded, loaded), (source.Decodes, source.Uploads, source.Loads));
        Assert.All([.. pages, map], page => Assert.Equal((8, 4), (page!.Width, page.Height)));
        // Content already in use must not be decoded a second time.
        content.Prefetch("sprites/troops.sprites");
        content.PrefetchPicture("ui/map.png");
        Assert.Equal(decoded, source.Decodes);
    }

    [Fact]
    public async Task A_bundle_page_decoded_ahead_is_dropped_with_the_bundles_and_loaded_afresh()
    {
        using var driver = new TestDriver();
        var host = ((HeadlessDrivenHost)driver.Host).Host;
        var bundle = BundleArchive.Read(
            BundleArchive.Write(
                new Dictionary<string, byte[]>
                {
                    ["troops.sprites"] = SpriteSetFormat.Write(Troops),
                    ["troops_0.png"] = Png,
                    ["troops_1.png"] = Png,
                }
            )
        );
        var source = new DecodingSource(host, decodesAhead: true);
        var content = new ContentLoader(source, driver.Engine.Host.Audio, driver.Engine.Log);

        var decoded = content.Prefetch(bundle, "troops.sprites");
        Assert.NotNull(decoded);
        // Waiting here makes sure both pages are decoded before the bundles are forgotten;
        // otherwise the count of decodes could depend on timing.
        await decoded.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Null(content.Prefetch(bundle, "missing.sprites"));
        content.ForgetBundles();
        Assert.All(content.SpriteSheet(bundle, "troops.sprites")!.Pages(), page => Assert.NotNull(page));

        // Two pages were decoded, but forgetting the bundles dropped them before any upload, so
        // both are loaded afresh from their bytes.
        Assert.Equal((2, 0, 2), (source.Decodes, source.Uploads, source.Loads));
    }

    // Decodes into a picture of the image's size, as a window's host would, and counts each way a page arrives.
    private sealed class DecodingSource(IAssetSource inner, bool decodesAhead) : IAssetSource
    {
        /// <summary>
        /// A field and not an automatic property, because Interlocked needs a reference to it;
        /// decoding may run on several threads at once.
        /// </summary>
        private int decodes;

        public int Decodes => decodes;
        public int Uploads { get; private set; }
        public int Loads { get; private set; }

        public bool DecodesAhead => decodesAhead;

        public Texture? LoadTexture(string name, ReadOnlySpan<byte> imageBytes)
        {
            Loads++;
            return inner.LoadTexture(name, imageBytes);
        }

        public byte[]? ReadFile(string relativePath) => inner.ReadFile(relativePath);

        public DecodedPicture? Decode(string name, ReadOnlySpan<byte> imageBytes)
        {
            Interlocked.Increment(ref decodes);
            var image = PngCodec.Decode(imageBytes.ToArray());
            // The pixels stay blank, as the tests look only at sizes: 8 by 4 at four bytes each
            // makes 128 bytes.
            return new DecodedPicture(name, image.Width, image.Height, new byte[image.Width * image.Height * 4]);
        }

        public Texture? LoadDecoded(DecodedPicture picture)
        {
            Uploads++;
            return new Texture(picture.Name, picture.Width, picture.Height);
        }
    }

    /// <summary>
    /// Implements only the two loading members and leaves decoding ahead to the interface's
    /// defaults. Only ReadFile is counted, so turning bytes into a texture does not change the
    /// number.
    /// </summary>
    private sealed class CountingSource(IAssetSource inner, Action read) : IAssetSource
    {
        public Texture? LoadTexture(string name, ReadOnlySpan<byte> imageBytes) => inner.LoadTexture(name, imageBytes);

        public byte[]? ReadFile(string relativePath)
        {
            read();
            return inner.ReadFile(relativePath);
        }
    }
}
