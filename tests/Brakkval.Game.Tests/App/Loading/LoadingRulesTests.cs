/*
 * Pins the rules the start of the game follows, mostly by calling LoadingBehaviour's helpers
 * directly with chosen inputs: the walk through the gateways, the age and comparison of bundle
 * catalogues, percentages, the error limit, tips and launch variables. Two theories measure the
 * loading picture and the first-start choice for several window shapes, in design units with the
 * screen's centre at zero and y upwards. Gateway and tip state is static, so those tests reset it
 * before and after, and the shared collection keeps them from running beside others of that
 * collection.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Social;

namespace Qx.Tests.App.Loading;

[Collection(GameCollection.Name)]
public sealed class LoadingRulesTests
{
    [Fact]
    public void The_gateway_list_is_walked_once_from_its_random_start_and_never_starts_at_its_last_address()
    {
        GameManager.ResetClassState();
        var loading = new LoadingBehaviour();
        // The text is cut at each #, the pieces are trimmed of spaces and line breaks, and empty
        // pieces are dropped, so the doubled and trailing # add no address.
        loading.LoadUrlsFromString("  https://a.test/ ## https://b.test/#\n https://c.test/ #");
        Assert.Equal(["https://a.test/", "https://b.test/", "https://c.test/"], loading.GatewayList);
        // The start is set by hand to make the order predictable: with three addresses and offset
        // 1, ids 0, 1 and 2 give b, c and a, and id 3 ends the walk.
        loading.GatewayOffset = 1;
        var tried = new List<string>();
        for (var id = 0; loading.UpdateBaseUrlFromList(id); id++)
            tried.Add(GameManager.BaseUrl);
        Assert.Equal(["https://b.test/", "https://c.test/", "https://a.test/"], tried);
        Assert.Equal("https://a.test/", GameManager.InitialBaseUrl);

        // Loading the list draws the start at random, leaving out the last index. With two
        // addresses only 0 remains, so 200 seeds must agree.
        for (var seed = 0; seed < 200; seed++)
        {
            EngineRandom.InitState(seed);
            loading.LoadUrlsFromString("https://a.test/#https://b.test/");
            Assert.Equal(0, loading.GatewayOffset);
        }
        // A single address is first and last at once; it still has to be tried, once.
        loading.LoadUrlsFromString("https://only.test/");
        Assert.True(loading.UpdateBaseUrlFromList(0));
        Assert.Equal("https://only.test/", GameManager.BaseUrl);
        Assert.False(loading.UpdateBaseUrlFromList(1));
        GameManager.ResetClassState();
    }

    /// <summary>
    /// The age is now minus the kept time and must stay under 600000 seconds. With now at 1000,
    /// -598999 gives 599999 and passes, while -599000 gives exactly 600000 and fails. A kept time
    /// ahead of now, such as 2000, counts as recent. Zero counts as no time at all, although its
    /// age of 1000 would pass.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("0", false)]
    [InlineData("not a time", false)]
    [InlineData("1000", true)]
    [InlineData("-598999", true)]
    [InlineData("-599000", false)]
    [InlineData("2000", true)]
    public void A_kept_catalogue_is_compared_with_for_just_under_a_week(string? kept, bool recent) =>
        Assert.Equal(recent, LoadingBehaviour.IsKeptCatalogueRecent(kept, 1000));

    [Fact]
    public void The_time_of_a_start_wraps_to_32_bits_as_it_is_kept()
    {
        var local = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Local);
        // Whole seconds since year 1 are about 63.9 billion here, far beyond 32 bits. The
        // unchecked cast keeps the low 32 bits, which for this date gives the negative number
        // -516553440.
        var seconds = local.Ticks / TimeSpan.TicksPerSecond;
        Assert.Equal(unchecked((int)seconds), LoadingBehaviour.UpdateStampOf(local));
        Assert.True(LoadingBehaviour.UpdateStampOf(local) < int.MaxValue);
    }

    [Fact]
    public void Bundles_are_compared_by_position_the_data_bundles_always_go_through_and_versions_are_not_compared()
    {
        // The rows are matched by index. Rows 0 and 1 keep their names and are fetched all the
        // same, row 2 has a new name, row 3 differs only in its version and is skipped, and row 4
        // has no kept counterpart.
        var kept = Catalogue("99,99.bundle,1\n98,98.bundle,1\n5,5.bundle,1\n7,7.bundle,1");
        var fresh = Catalogue("99,99.bundle,2\n98,98.bundle,2\n5,5b.bundle,1\n7,7.bundle,9\n8,8.bundle,1");
        bool[] fetched = [.. Enumerable.Range(0, fresh.Count).Select(i => LoadingBehaviour.MustFetch(fresh, kept, i))];
        Assert.Equal([true, true, true, false, true], fetched);
        // Row 3 was the one skipped above; without a kept catalogue it has to be fetched too.
        Assert.True(LoadingBehaviour.MustFetch(fresh, null, 3));
    }

    /// <summary>
    /// Below 0.85 the percentage is cut, not rounded, so 0.849 shows 84; from 0.85 on it jumps
    /// straight to 100.
    /// </summary>
    [Theory]
    [InlineData(0.84f, 84)]
    [InlineData(0.849f, 84)]
    [InlineData(0.85f, 100)]
    [InlineData(0f, 0)]
    public void The_village_load_shows_done_from_85_percent(float progress, int shown) =>
        Assert.Equal(shown, LoadingBehaviour.ShownPercent(progress));

    [Fact]
    public void The_overlay_percentage_is_truncated_and_the_picture_spans_the_screen_width()
    {
        Assert.Equal("99%", LoadingPanel.PercentText(0.999f));
        // Half a view height of 5 makes the view 10 units high, or 10/1080 units a pixel. 1920
        // pixels are then about 17.78 units, and a picture 10 units wide needs a scale of about
        // 1.778.
        Assert.Equal(1920f * (10f / 1080f) / 10f, LoadingScreenResizer.ScaleFor(5f, 1920, 1080, 10f), 4);
    }

    // However wide the window, the loading picture spans it, and the game's name painted at its top stands whole
    // under the window's top edge with sky over it; the picture's own top edge never comes down into the window.
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void The_loading_picture_keeps_the_game_s_name_whole_under_the_window_s_top(int width, int height)
    {
        using var driver = new TestDriver(width, height);
        LoadingSceneLayout.PictureWithTitle(GuiBuilder.Screen(driver.Engine, "Loading"));
        driver.Frames(1);

        var picture = driver.Engine.FindIncludingInactive(LoadingSceneLayout.PictureName)!;
        var (y, k) = (picture.LocalPosition.Y, picture.LocalScale.Y);
        // The window is DesignHeight units high whatever its shape, so its width in the same units
        // is DesignHeight times width over height.
        Assert.Equal(Gui.DesignHeight * width / height, LoadingSceneLayout.PictureWidth * picture.LocalScale.X, 1);
        Assert.InRange(y + LoadingSceneLayout.TitleTop * k, 0f, Gui.DesignHeight / 2f - 10f);
        // A picture shorter than the window stays in its middle, with the sky going on above it.
        if (k <= 1f)
            Assert.Equal(0f, y);
        else
            Assert.True(y + Gui.DesignHeight / 2f * k >= Gui.DesignHeight / 2f, "the picture's top is in the window");
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void The_first_start_choice_is_a_band_at_the_pictures_foot_that_hides_neither_name_nor_village(
        int width,
        int height
    )
    {
        // The popup is built once at the driver's default size; the window's shape enters only
        // through the picture's scale and drop worked out below.
        using var driver = new TestDriver();
        var root = GuiBuilder.Screen(driver.Engine, "Loading");
        var choice = AccountPopupsLayout.BuildChoice(root).GameObject;
        var ribbon = choice.FindChild("Ribbon")!;
        // The ribbon is a child of the choice, so its offset adds to the popup's own position, and
        // half its height leads from its centre to its top edge.
        var ribbonTop =
            choice.LocalPosition.Y + ribbon.LocalPosition.Y + ribbon.GetComponent<NineSliceFrame>()!.Size.Y / 2f;
        var size = AccountPopupsLayout.ChoiceSize;
        var frameTop = choice.LocalPosition.Y + size.Y / 2f;
        var scale = LoadingScreenResizer.ScaleFor(
            Gui.DesignHeight / 2f,
            width,
            height,
            LoadingSceneLayout.PictureWidth
        );
        var halfWidth = Gui.DesignHeight * width / height / 2f;
        // A point on the picture lands on the screen at its own height times the scale, less the
        // drop. The name and the village are both placed this way, without building the picture.
        var drop = LoadingSceneLayout.PictureDrop(width, height);
        float nameTop = LoadingSceneLayout.TitleTop * scale - drop,
            nameFoot = LoadingSceneLayout.TitleFoot * scale - drop,
            villageFoot = LoadingSceneLayout.VillageFoot * scale - drop;

        // The game's name stands whole in the window with sky over it, however wide the window.
        Assert.InRange(nameTop, 0f, Gui.DesignHeight / 2f - 10f);
        // Heights grow upwards, so the banner stays clear of the name as long as its top is below
        // the name's foot.
        Assert.True(ribbonTop < nameFoot, $"the banner's top {ribbonTop} reaches the name's foot {nameFoot}");
        Assert.True(frameTop < villageFoot, $"the frame's top {frameTop} reaches the village's foot {villageFoot}");
        // Where the picture shows whole, the banner keeps off the village as well.
        if (scale <= 1f)
            Assert.True(ribbonTop < villageFoot, $"the banner's top {ribbonTop}");
        Assert.True(choice.LocalPosition.Y - size.Y / 2f > -Gui.DesignHeight / 2f);
        Assert.True(size.X / 2f < halfWidth - 16f, $"the frame is {size.X} wide on a screen {2f * halfWidth} wide");
        // The buttons stand in one row inside the frame, none over another.
        var buttons = new[]
        {
            AccountPopupsLayout.FacebookButtonName,
            AccountPopupsLayout.LocalButtonName,
            AccountPopupsLayout.SupportButtonName,
        }
            .Select(name => choice.FindChild(name)!)
            .Select(node => (node.LocalPosition, node.GetComponent<NineSliceFrame>()!.Size))
            .ToArray();
        foreach (var (at, extent) in buttons)
        {
            Assert.InRange(at.X - extent.X / 2f, -size.X / 2f, size.X / 2f);
            Assert.InRange(at.X + extent.X / 2f, -size.X / 2f, size.X / 2f);
            // A button's top edge has to stay at least 20 units below the ribbon's centre, which
            // keeps the row out from under the banner.
            Assert.InRange(at.Y + extent.Y / 2f, -size.Y / 2f, ribbon.LocalPosition.Y - 20f);
        }
        for (var i = 1; i < buttons.Length; i++)
            Assert.True(
                buttons[i - 1].LocalPosition.X + buttons[i - 1].Size.X / 2f
                    < buttons[i].LocalPosition.X - buttons[i].Size.X / 2f
            );
        // The name is drawn in front of the shade a popup lays over the screen, the choice in front of the name;
        // the choice's own shade lies behind the picture, so that the island stays bright around it.
        Assert.InRange(
            LoadingSceneLayout.TitleDepth,
            choice.LocalPosition.Z + 0.01f,
            Qx.Ui.PopupDepths.Backdrop - 0.01f
        );
        // A greater depth lies further back, so this puts the choice's shade behind the picture.
        Assert.True(LoadingSceneLayout.BehindPictureDepth > LoadingSceneLayout.PictureDepth);
    }

    [Fact]
    public void The_sixth_error_in_a_row_ends_the_start()
    {
        using var world = new ControllerWorld();
        var loading = new LoadingBehaviour();
        // Starting at 1 logs one error fewer than the limit, which must not end the start yet; the
        // next one has to.
        for (var i = 1; i < LoadingBehaviour.ErrorLimit; i++)
            loading.LogError("lost", "{ErrorDownloadingAssetsBundle}");
        Assert.False(loading.MaxErrors());
        Assert.NotEqual(LoadingBehaviour.LauncherState.Error, loading.State);

        loading.LogError("lost", "{ErrorDownloadingAssetsBundle}");
        Assert.True(loading.MaxErrors());
        Assert.Equal(LoadingBehaviour.LauncherState.Error, loading.State);
    }

    [Fact]
    public void Every_tip_shows_once_before_any_repeats()
    {
        // The tips already shown are remembered in static state, so a tip left from an earlier
        // test would break the count below.
        GameTip.ResetClassState();
        var seen = new HashSet<string>();
        for (var i = 0; i < GameTip.TIPS_COUNT; i++)
            Assert.True(seen.Add(GameTip.GetNext()));
        Assert.Contains("{Loading_Tip_1}", seen);
        Assert.Contains("{Loading_Tip_35}", seen);
        // After TIPS_COUNT different tips the set holds the full round, so the next tip has to be
        // one of them.
        Assert.Contains(GameTip.GetNext(), seen);
        GameTip.ResetClassState();
    }

    [Fact]
    public void Web_launch_variables_read_after_the_first_question_mark()
    {
        // Pairs are parted at & and each at its first =, so x keeps the value a=b. An empty value
        // and a missing name both read as an empty string.
        var vars = new WebplayerVarLoader("https://host.test/game?b=1&lang=pl&empty=&x=a=b");
        Assert.Equal("1", vars.GetVar("b"));
        Assert.Equal("pl", vars.GetVar("lang"));
        Assert.Equal("a=b", vars.GetVar("x"));
        Assert.Equal("", vars.GetVar("empty"));
        Assert.Equal("", vars.GetVar("never"));
    }

    private static List<BundleInfo> Catalogue(string text) => BundleInfo.DeserializeBundelInfos(text);
}
