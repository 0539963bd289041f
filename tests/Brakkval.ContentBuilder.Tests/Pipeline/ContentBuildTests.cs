using System.Globalization;
using System.Text;
using Qx.ContentBuilder.Pipeline;
using Qx.Engine.Assets;

namespace Qx.Tests.Pipeline;

/// <summary>Runs the stages that are quick to run on the game's real content: interface, sounds, bundles.</summary>
public sealed class ContentBuildTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brakkval-build-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void The_interface_bakes_with_its_nine_slice_borders_glyphs_icon_and_loading_picture()
    {
        var output = new OutputFolder(_root);
        var errors = new List<string>();
        InterfaceStage.Run(
            new BuildOptions(RepositoryFolder.Root(), _root, 2, null, false, true),
            output,
            new Progress(TextWriter.Null, true),
            errors
        );

        Assert.Empty(errors);
        var set = SpriteSetFormat.Read(File.OpenRead(output.PathOf("ui/Interface.sprites")));
        var frame = set.Find("PopupFrame")!;
        Assert.Equal(44 * InterfaceStage.Scale, frame.Fact("SliceLeft"));
        Assert.Equal(320, frame.CellWidth);
        foreach (var state in new[] { "ButtonGreen", "ButtonGreenPressed", "ButtonGreenDisabled" })
            Assert.NotNull(set.Find(state));
        Assert.Equal(10, Directory.GetFiles(output.PathOf("ui/glyphs"), "U+*.png").Length);
        Assert.Equal((1280, 720), Size(output.PathOf("ui/Loading.png")));
        // The name's band is clear round the name and solid on it, where the picture draws it too.
        var title = PngCodec.Decode(File.ReadAllBytes(output.PathOf("ui/" + InterfaceStage.TitleFile)));
        Assert.Equal((1280, InterfaceStage.TitleBandHeight), (title.Width, title.Height));
        Assert.Equal(0, title.Pixels[3]);
        Assert.Equal(0, title.Pixels[(title.Height - 1) * title.Width * 4 + 3]);
        Assert.Contains(Enumerable.Range(0, title.Width), x => title.Pixels[(160 * title.Width + x) * 4 + 3] == 255);
        Assert.Equal((512, 512), Size(output.PathOf("ui/WindowIcon.png")));

        // Every emblem is a frame of the first animation and, alone, the animation of its own number: a screen that
        // takes the emblem id as a frame and one that takes it as an animation show the same shield.
        var emblems = set.Find(InterfaceStage.EmblemSprite)!;
        var all = emblems.Animations[0].Frames;
        Assert.True(all.Count >= 18, $"only {all.Count} emblems");
        Assert.Equal(all.Count, emblems.AnimationCount);
        for (var id = 0; id < all.Count; id++)
            Assert.Equal(all[id], emblems.Animations[id].Frames[0]);
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.NotNull(set.Find(InterfaceStage.EmblemHolderSprite));
    }

    [Fact]
    public void A_broken_svg_is_named_and_the_interface_before_it_stays()
    {
        var content = Path.Combine(_root, "repo", "content", "ui");
        Directory.CreateDirectory(content);
        foreach (var file in Directory.GetFiles(Path.Combine(RepositoryFolder.Root(), "content", "ui"), "*.svg"))
            File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
        var output = new OutputFolder(Path.Combine(_root, "out"));
        var options = new BuildOptions(Path.Combine(_root, "repo"), output.Root, 1, null, false, true);
        var errors = new List<string>();
        InterfaceStage.Run(options, output, new Progress(TextWriter.Null, true), errors);
        Assert.Empty(errors);
        var good = File.ReadAllBytes(output.PathOf("ui/Interface.sprites"));

        File.WriteAllText(
            Path.Combine(content, "Bad.svg"),
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\" data-slice=\"1 2\"><rect/></svg>"
        );
        InterfaceStage.Run(options, output, new Progress(TextWriter.Null, true), errors);

        Assert.Contains("Bad.svg: data-slice needs four whole numbers", Assert.Single(errors));
        Assert.Equal(good, File.ReadAllBytes(output.PathOf("ui/Interface.sprites")));
    }

    [Theory]
    [InlineData(
        "GuildEmblem03.svg",
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\" data-cloth=\"#112233\"><rect/></svg>",
        "emblems are numbered from 00 without gaps"
    )]
    [InlineData(
        "GuildEmblem00.svg",
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"><rect/></svg>",
        "GuildEmblem00.svg: the emblem gives no data-cloth"
    )]
    public void A_broken_emblem_is_named_and_no_atlas_is_written(string file, string markup, string fault)
    {
        var emblems = Path.Combine(_root, "repo", "content", "ui", InterfaceStage.EmblemFolder);
        Directory.CreateDirectory(emblems);
        foreach (
            var shipped in Directory.GetFiles(
                Path.Combine(RepositoryFolder.Root(), "content", "ui", InterfaceStage.EmblemFolder),
                "*.svg"
            )
        )
        {
            var name = Path.GetFileName(shipped);
            if (name is "Shield.svg" or "Holder.svg" or "GuildEmblem00.svg" or "GuildEmblem01.svg")
                File.Copy(shipped, Path.Combine(emblems, name));
        }
        File.WriteAllText(Path.Combine(emblems, file), markup);
        var output = new OutputFolder(Path.Combine(_root, "out"));
        var options = new BuildOptions(Path.Combine(_root, "repo"), output.Root, 1, null, false, true);
        var errors = new List<string>();
        InterfaceStage.Run(options, output, new Progress(TextWriter.Null, true), errors);

        Assert.Contains(fault, Assert.Single(errors));
        Assert.False(File.Exists(output.PathOf("ui/Interface.sprites")));
    }

    [Fact]
    public void Bundles_carry_the_data_and_a_catalogue_that_checks_them()
    {
        var repo = Path.Combine(_root, "repo");
        Directory.CreateDirectory(Path.Combine(repo, "content", "tables"));
        File.WriteAllText(Path.Combine(repo, "content", "tables", "BuildingStats.txt"), "name\ttype\nTownhall\t1\n");
        var output = new OutputFolder(Path.Combine(_root, "out"));
        var errors = Bundle(repo, output);

        Assert.Empty(errors);
        var catalogue = BundleCatalogueEntry.Read(File.ReadAllText(output.PathOf("bundles/BundlesInfo.txt")));
        Assert.Equal(["98", "99"], catalogue.Select(e => e.Name));
        var entry = catalogue[1];
        Assert.Equal("99.bundle", entry.Url);
        var bytes = File.ReadAllBytes(output.PathOf("bundles/99.bundle"));
        Assert.True(entry.Describes(bytes));
        Assert.Equal(BundleStage.VersionOf(bytes), entry.Version);
        Assert.StartsWith("name\ttype", Encoding.UTF8.GetString(BundleArchive.Read(bytes).Get("BuildingStats").Span));
    }

    [Fact]
    public void The_map_bundle_holds_each_mission_as_the_village_text_the_game_reads_by_its_number()
    {
        var output = new OutputFolder(Path.Combine(_root, "out"));
        var errors = Bundle(RepositoryFolder.Root(), output);

        Assert.Empty(errors);
        var maps = BundleArchive.Read(File.ReadAllBytes(output.PathOf("bundles/98.bundle")));
        var missions = Directory.GetFiles(
            Path.Combine(RepositoryFolder.Root(), "content", "villages", "missions"),
            "*.txt"
        );
        // Mission 0 is the tutorial's battle; the rest are numbered from 1.
        for (var mission = 0; mission < missions.Length; mission++)
        {
            var text = Encoding.UTF8.GetString(maps.Get(mission.ToString(CultureInfo.InvariantCulture)).Span);
            var fields = text.Split('|');
            // Version, owner id, owner name: the mission's defender is its own number.
            Assert.StartsWith("V0.", fields[0]);
            Assert.Equal(mission.ToString(CultureInfo.InvariantCulture), fields[1]);
            var grid = File.ReadAllLines(
                Path.Combine(RepositoryFolder.Root(), "content", "villages", "missions", $"mission-{mission:D2}.txt")
            );
            Assert.Equal(grid[0]["name: ".Length..], fields[2]);
        }
        Assert.False(maps.Contains("starter"));
    }

    [Fact]
    public void The_news_bundle_holds_a_picture_for_every_news_the_served_news_file_names()
    {
        var output = new OutputFolder(Path.Combine(_root, "out"));
        var errors = Bundle(RepositoryFolder.Root(), output);

        Assert.Empty(errors);
        var news = BundleArchive.Read(
            File.ReadAllBytes(output.PathOf("bundles/" + BundleStage.NewsBundle + ".bundle"))
        );
        var lines = File.ReadAllLines(
            Path.Combine(RepositoryFolder.Root(), "content", "news", "changelog_android.txt")
        );
        Assert.True(lines.Length > 2);
        foreach (var line in lines[2..])
        {
            var picture = line.Split('\t')[5];
            Assert.EndsWith(".png", picture);
            var image = PngCodec.Decode(news.Get(picture[..^4]).Span);
            // The page shows pictures 460 by 150; an 8 by 8 one would mean "no picture".
            Assert.Equal(460f / 150f, image.Width / (float)image.Height, 2);
        }
    }

    [Fact]
    public void Every_item_set_has_its_banner_in_the_bundle_its_row_names()
    {
        var output = new OutputFolder(Path.Combine(_root, "out"));
        var errors = Bundle(RepositoryFolder.Root(), output);

        Assert.Empty(errors);
        var rows = File.ReadAllLines(Path.Combine(RepositoryFolder.Root(), "content", "tables", "ItemSetStats.txt"))[
            1..
        ];
        Assert.True(rows.Length > 20);
        var catalogue = BundleCatalogueEntry.Read(File.ReadAllText(output.PathOf("bundles/BundlesInfo.txt")));
        var colours = new HashSet<uint>();
        foreach (var row in rows)
        {
            var fields = row.Split('\t');
            var bundle = fields[7];
            Assert.Contains(catalogue, entry => entry.Name == bundle);
            var archive = BundleArchive.Read(File.ReadAllBytes(output.PathOf($"bundles/{bundle}.bundle")));
            var banner = PngCodec.Decode(archive.Get(fields[5].Replace(".png", "")).Span);
            // Drawn 128 by 180 at twice the size; an 8 by 8 picture would mean "no picture".
            Assert.Equal((256, 360), (banner.Width, banner.Height));
            // Each set hangs in a cloth of its own: the middle of the banner's left band.
            colours.Add(Pixel(banner, 40, 200));
        }
        Assert.Equal(rows.Length, colours.Count);
    }

    private static uint Pixel(RgbaImage image, int x, int y) =>
        BitConverter.ToUInt32(image.Pixels, (y * image.Width + x) * 4);

    // A repository of the village rules' tables and an empty missions folder, with the first mission's good text.
    private (string Repo, string Missions, string Good) MissionRepository()
    {
        var repo = Path.Combine(_root, "repo");
        var missions = Path.Combine(repo, "content", "villages", "missions");
        Directory.CreateDirectory(missions);
        Directory.CreateDirectory(Path.Combine(repo, "content", "tables"));
        foreach (var table in new[] { "BuildingStats.txt", "MaxLevelStats.txt", "MaxQuantityStats.txt" })
            File.Copy(
                Path.Combine(RepositoryFolder.Root(), "content", "tables", table),
                Path.Combine(repo, "content", "tables", table)
            );
        var good = File.ReadAllText(
            Path.Combine(RepositoryFolder.Root(), "content", "villages", "missions", "mission-01.txt")
        );
        return (repo, missions, good);
    }

    [Fact]
    public void A_mission_the_village_rules_refuse_is_named_with_its_line_and_reason()
    {
        var (repo, missions, good) = MissionRepository();
        File.WriteAllText(Path.Combine(missions, "mission-01.txt"), good);
        File.WriteAllText(Path.Combine(missions, "mission-02.txt"), good.Replace("T TownHall 1", "T Nowhere 1"));
        var output = new OutputFolder(Path.Combine(_root, "out"));
        var errors = Bundle(repo, output);

        // The broken file is refused for its legend line, the good one still goes in.
        Assert.Contains(
            errors,
            e =>
                e.Contains("mission-02.txt:", StringComparison.Ordinal)
                && e.Contains("Nowhere", StringComparison.Ordinal)
        );
        Assert.Single(errors);
        var maps = BundleArchive.Read(File.ReadAllBytes(output.PathOf("bundles/98.bundle")));
        Assert.Equal(["1"], maps.Names);
    }

    [Fact]
    public void A_build_into_the_same_output_makes_again_what_changed_and_names_again_a_fault_it_found()
    {
        var (repo, missions, good) = MissionRepository();
        var first = Path.Combine(missions, "mission-01.txt");
        File.WriteAllText(first, good);
        var output = new OutputFolder(Path.Combine(_root, "out"));
        Assert.Empty(Bundle(repo, output));
        Assert.Empty(Bundle(repo, output));

        // A renamed village goes into the bundle under its new name.
        File.WriteAllText(first, "name: Renamed Hold" + good[good.IndexOf('\n', StringComparison.Ordinal)..]);
        Assert.Empty(Bundle(repo, output));
        Assert.Equal("Renamed Hold", MissionText(output, "1").Split('|')[2]);

        // A fault is named at every build until it is mended, not only at the first.
        File.WriteAllText(Path.Combine(missions, "mission-02.txt"), good.Replace("T TownHall 1", "T Nowhere 1"));
        for (var build = 0; build < 2; build++)
            Assert.Contains(Bundle(repo, output), e => e.Contains("mission-02.txt:", StringComparison.Ordinal));
    }

    private static string MissionText(OutputFolder output, string mission) =>
        Encoding.UTF8.GetString(
            BundleArchive.Read(File.ReadAllBytes(output.PathOf("bundles/98.bundle"))).Get(mission).Span
        );

    private static List<string> Bundle(string repository, OutputFolder output)
    {
        var errors = new List<string>();
        BundleStage.Run(
            [],
            new BuildOptions(repository, output.Root, 1, null, false, true),
            output,
            new Progress(TextWriter.Null, true),
            errors
        );
        return errors;
    }

    private static (int, int) Size(string png)
    {
        var image = PngCodec.Decode(File.ReadAllBytes(png));
        return (image.Width, image.Height);
    }
}
