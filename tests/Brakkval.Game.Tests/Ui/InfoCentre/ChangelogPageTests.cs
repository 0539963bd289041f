/*
 * Plays the news page of the info popup from download to click. World stocks the test server with
 * a news file and pictures; OpenNews waits for the download, shows the Changelog page and lets it
 * settle; the tests then read what the page, the player and the server's list of asked paths hold.
 * News are sorted by their order, broken lines are dropped, and each news keeps a picture slot at
 * its own index. Tests that need other server files or a log listener pass their own set-up to
 * InfoCentreWorld.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using static Qx.Tests.Ui.InfoCentre.InfoCentreWorld;

namespace Qx.Tests.Ui.InfoCentre;

[Collection(GameCollection.Name)]
public sealed class ChangelogPageTests
{
    /// <summary>
    /// Pictures are named without their extension: a served "pic" answers a line that asks for
    /// pic.png.
    /// </summary>
    private static InfoCentreWorld World(string newsFile, params (string, int, int)[] pictures) =>
        new(world =>
        {
            world.Server.Text(NewsPath, newsFile);
            world.ServePictures(pictures);
        });

    /// <summary>
    /// Display comes after the wait for the download, and Settle after Display, so what a test
    /// reads next is the finished page.
    /// </summary>
    private static void OpenNews(InfoCentreWorld world)
    {
        world.WaitForNews();
        world.Popup.Display(UberInfoPopupBehaviour.Page.Changelog);
        world.Settle();
    }

    [Fact]
    public void News_show_by_order_and_damaged_lines_cost_only_themselves()
    {
        // Only three lines survive. Order -1 hides the second, the line starting with 7 has too
        // few fields, and x is no number for an id. The rest sort by order, and equal orders keep
        // the file's sequence: 3 with order 0, then 1 and 4, both with order 3.
        var file = File(
            Line(1, NewsStats.SHOW_ARMY, 3, title: "Third"),
            Line(2, NewsStats.SHOW_ARMY, -1, title: "Hidden"),
            "7\t2\t0\t5",
            "x\t2\t0\t0\t1\tpic.png\t1\t28\tBad\t20\tBad",
            Line(3, NewsStats.SHOW_ARMY, 0, title: "First", cooldown: 24),
            Line(4, NewsStats.SHOW_ARMY, 3, title: "Fourth")
        );
        using var world = World(file, ("pic", 64, 32));
        OpenNews(world);

        Assert.Equal([3, 1, 4], world.News.News!.Select(n => n.GetId()));
        Assert.Equal(3, world.News.m_amountOfPages);
        Assert.Equal("First", world.News.m_pageTitle!.Text);
        Assert.Equal(["v1"], [world.Player.NewsVersion]);
        Assert.Contains(3, world.Player.NewsSeen);
        // The news seen and their cooldown go to the server with a save that is on its way.
        Assert.True(world.Player.IsChangelogOnCooldown());
        Assert.True(GameManager.Instance!.IsInvoking(nameof(GameManager.SavePlayerData)));
    }

    [Fact]
    public void The_news_the_local_server_serves_read_as_three_pages_each_with_its_picture()
    {
        using var world = ServedNewsWorld();

        Assert.Equal([1, 2, 3], world.News.News!.Select(n => n.GetId()));
        Assert.Equal("Welcome to Brakkval!", world.News.m_pageTitle!.Text);
        Assert.All(world.News.Pictures!, picture => Assert.Equal(920, picture!.Width));
        Assert.True(world.News.m_downloadedPicture!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_served_news_are_written_again_in_the_language_the_player_picks()
    {
        using var world = ServedNewsWorld();
        try
        {
            // Setting the language must by itself rewrite the open page; nothing is reopened in
            // between.
            LanguageHelper.Instance.CurrentLanguage = Language.French;
            Assert.Equal("Bienvenue à Brakkval\u00A0!", world.News.m_pageTitle!.Text);
            LanguageHelper.Instance.CurrentLanguage = Language.Portuguese;
            Assert.Equal("Bem-vindo a Brakkval!", world.News.m_pageTitle!.Text);
        }
        finally
        {
            // The language is reached through a static instance, so it is put back even when an
            // assertion fails; otherwise French or Portuguese could reach later tests.
            LanguageHelper.Instance.CurrentLanguage = Language.English;
        }
    }

    // One item set, whose special attack is number 12.
    private static void OneItemSet() =>
        WorldStats.SetInstance(
            WorldStats.Create(
                new InMemoryTextAssets(fallback: "").With(
                    "Stats/ItemSetStats",
                    "SetId\tWeekName\tSetName\tKind\tWeeks\tPicture\tSpecialAttack\tBundle\n"
                        + "0\tweek_1\tset_1\titem\t\tset_1.png\t12\t0\n"
                )
            )
        );

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void A_skill_marker_brings_the_news_of_this_weeks_special_attack(bool served, int pages)
    {
        var warnings = new List<string>();
        using var world = new InfoCentreWorld(w =>
        {
            // Makes 12 this week's special attack, which is where the number in
            // skill_12_changelog.txt comes from.
            OneItemSet();
            // Spaces round the marker must not keep it from being recognised.
            w.Server.Text(NewsPath, "  <SKILL> \n");
            if (served)
                w.Server.Text("/static/changelog/skill_12_changelog.txt", File(Line(5, 2, 0), Line(6, 2, 1)));
            w.ServePictures(("pic", 16, 16));
            w.Engine.Log.MessageLogged += (level, message) =>
            {
                if (level == LogLevel.Warning)
                    warnings.Add(message);
            };
        });
        OpenNews(world);

        Assert.Contains("/static/changelog/skill_12_changelog.txt", world.Server.Asked);
        Assert.Equal(pages, world.News.News?.Count ?? 0);
        Assert.Equal(!served, world.News.IsEmpty);
        // A missing skill file is an ordinary case: the page is empty but no failed download is
        // reported, unlike an unreachable news file.
        Assert.DoesNotContain(ChangelogPopupBehaviour.DownloadFailed, warnings);
    }

    [Fact]
    public void An_unreachable_news_file_leaves_a_ready_page_that_says_there_is_nothing()
    {
        var warnings = new List<string>();
        using var world = new InfoCentreWorld(w =>
            w.Engine.Log.MessageLogged += (level, message) =>
            {
                if (level == LogLevel.Warning)
                    warnings.Add(message);
            }
        );
        OpenNews(world);

        Assert.Contains(ChangelogPopupBehaviour.DownloadFailed, warnings);
        Assert.True(world.Popup.IsReady());
        Assert.True(world.News.IsEmpty);
        Assert.True(world.Driver.Find(UberInfoPopupLayout.EmptyPageName).ActiveInHierarchy);
        Assert.False(world.News.m_content!.ActiveSelf);
        // With no news there is no picture to fetch, so the bundle is not even asked for.
        Assert.Null(world.Server.Asked.Find(p => p == BundlePath));
    }

    [Fact]
    public void Every_news_keeps_its_own_picture_slot_and_the_picture_shows_again_after_an_empty_one()
    {
        // Slots follow the pages: a.png is 40 wide, missing.png is not served and stays null,
        // counted as 0, none.png arrives 8 wide and d.png 30. Leaving out the empty slot would
        // shift the later pictures onto the wrong news.
        var file = File(
            Line(1, NewsStats.SHOW_ARMY, 0, picture: "a.png"),
            Line(2, NewsStats.SHOW_ARMY, 1, picture: "missing.png"),
            Line(3, NewsStats.SHOW_ARMY, 2, picture: "none.png"),
            Line(4, NewsStats.SHOW_ARMY, 3, picture: "d.png")
        );
        using var world = World(file, ("a", 40, 20), ("none", 8, 8), ("d", 30, 10));
        OpenNews(world);

        var pictures = world.News.Pictures!;
        Assert.Equal([40, 0, 8, 30], pictures.Select(p => p?.Width ?? 0));
        var sprite = world.Driver.Find(ChangelogPageLayout.PictureName);
        // The third picture is loaded yet stays hidden, and the fourth must switch the sprite on
        // again after two pages without one.
        bool[] shown = [true, false, false, true];
        for (var page = 0; page < 4; page++)
        {
            world.News.ShowPage(page);
            Assert.Equal(shown[page], sprite.ActiveInHierarchy);
        }
    }

    [Fact]
    public void Without_the_news_bundle_the_pictures_come_one_by_one_from_the_news_folder()
    {
        var file = File(
            Line(1, NewsStats.SHOW_ARMY, 0, picture: "a.png"),
            Line(2, NewsStats.SHOW_ARMY, 1, picture: "gone.png"),
            Line(3, NewsStats.SHOW_ARMY, 2, picture: "../b.png")
        );
        using var world = new InfoCentreWorld(w =>
        {
            w.Server.Text(NewsPath, file);
            w.Server.Files["/static/changelog/a.png"] = PngCodec.Encode(new RgbaImage(40, 20));
            // This is where ../b.png would lead from the news folder. The file exists, so a width
            // of 0 and a path never asked for show that the name was refused and not merely
            // missing.
            w.Server.Files["/static/b.png"] = PngCodec.Encode(new RgbaImage(30, 10));
        });
        OpenNews(world);

        // A picture the server does not have costs only its own news; a name cannot reach out of the folder.
        Assert.Equal([40, 0, 0], world.News.Pictures!.Select(p => p?.Width ?? 0));
        Assert.DoesNotContain("/static/b.png", world.Server.Asked);
        Assert.DoesNotContain(BundlePath, world.Server.Asked);
        Assert.True(world.Driver.Find(ChangelogPageLayout.PictureName).ActiveInHierarchy);
    }

    [Fact]
    public void Leaving_the_village_gives_back_the_news_pictures()
    {
        using var world = World(File(Line(1, NewsStats.SHOW_ARMY, 0, picture: "a.png")), ("a", 40, 20));
        OpenNews(world);
        var held = new HeldPicture();
        var picture = world.News.Pictures![0]!;
        // A disposable in HostData shows whether the picture is let go: leaving the village must
        // both dispose it and clear the field.
        picture.HostData = held;

        world.Engine.LoadScene(GameManager.LOADING_SCENE);
        world.Driver.Frames(2);

        Assert.True(held.Released);
        Assert.Null(picture.HostData);
    }

    private sealed class HeldPicture : IDisposable
    {
        public bool Released { get; private set; }

        public void Dispose() => Released = true;
    }

    [Fact]
    public void Three_pages_get_three_dots_and_the_arrows_wrap_round()
    {
        var file = File(Line(1, 2, 0), Line(2, 2, 1), Line(3, 2, 2));
        using var world = World(file, ("pic", 16, 16));
        OpenNews(world);

        var plate = world.News.m_backgroundForDots!;
        Assert.Equal(new Vector2(300f, 70f), plate.GetComponent<NineSliceFrame>()!.Size);
        Assert.Equal([-100f, 0f, 100f], Enumerable.Range(0, 3).Select(i => plate.GetChild(i).LocalPosition.X));
        // The current page's dot is disabled, so the disabled dot tells which page is on.
        Assert.False(world.News.m_pageDotButtons[0]!.controlIsEnabled);

        // Left from page 0 wraps to 2, and right from 2 wraps to 0.
        world.Driver.Click(ChangelogPageLayout.LeftArrowName);
        Assert.Equal(2, world.News.m_currentPage);
        Assert.False(world.News.m_pageDotButtons[2]!.controlIsEnabled);
        Assert.True(world.News.m_pageDotButtons[0]!.controlIsEnabled);
        world.Settle();
        world.Driver.Click(ChangelogPageLayout.RightArrowName);
        Assert.Equal(0, world.News.m_currentPage);
        world.Settle();
        // Dots are named by index from zero, so the suffix 1 is the second dot and opens page 1.
        world.Driver.Click(ChangelogPageLayout.DotTemplateName + "1");
        Assert.Equal(1, world.News.m_currentPage);
    }

    [Fact]
    public void A_new_game_language_rewrites_the_page_and_a_missing_one_shows_the_first()
    {
        // After the picture come the number of languages, here 2, and for each a title size,
        // title, text size and text: 28, Raid!, 20, Go$nnow, then 30, Najazd!, 22, Idź. The $n
        // becomes a line break.
        var file = File("1\t2\t0\t0\t0\tpic.png\t2\t28\tRaid!\t20\tGo$nnow\t30\tNajazd!\t22\tIdź");
        using var world = World(file, ("pic", 16, 16));
        OpenNews(world);
        Assert.Equal("Go\nnow", world.News.m_pageText!.Text);

        LanguageHelper.Instance.CurrentLanguage = Language.Polish;
        Assert.Equal("Najazd!", world.News.m_pageTitle!.Text);
        Assert.Equal(30f, world.News.m_pageTitle.characterSize);
        // German is not in the line, so the first language written there is used.
        LanguageHelper.Instance.CurrentLanguage = Language.German;
        Assert.Equal("Raid!", world.News.m_pageTitle.Text);
    }

    [Fact]
    public void A_single_news_has_no_arrows_and_no_dots()
    {
        using var world = World(File(Line(1, 2, 0)), ("pic", 16, 16));
        OpenNews(world);

        Assert.False(world.News.m_LeftArrow!.GameObject.ActiveInHierarchy);
        Assert.False(world.News.m_RightArrow!.GameObject.ActiveInHierarchy);
        Assert.False(world.News.m_backgroundForDots!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(NewsStats.SHOW_ARMY, true, false)]
    [InlineData(NewsStats.HIDE_BUTTON, false, false)]
    [InlineData(NewsStats.SHOW_QUEST, false, false)]
    [InlineData(NewsStats.SHOW_ANY_CRAFTING, false, true)]
    public void The_show_me_buttons_follow_the_kind_of_news(int type, bool single, bool pair)
    {
        using var world = World(File(Line(1, type, 0)), ("pic", 16, 16));
        OpenNews(world);

        // The two are checked apart because both may be hidden, as with HIDE_BUTTON and
        // SHOW_QUEST.
        Assert.Equal(single, world.News.m_showMe!.GameObject.ActiveInHierarchy);
        Assert.Equal(pair, world.News.m_2buttonShowMe!.ActiveInHierarchy);
    }

    [Fact]
    public void A_player_who_saw_every_news_gets_the_one_after_the_last_shown()
    {
        var file = File(Line(1, 2, 0), Line(2, 2, 1), Line(3, 2, 2));
        using var world = World(file, ("pic", 16, 16));
        // This is the version a file built by File leaves on the player, so the seen list belongs
        // to this very file.
        world.Player.NewsVersion = "v1";
        world.Player.NewsSeen = [1, 2, 3];
        // With every news seen, the next is the one after NewsOrder. Here 2 is the last, so it
        // wraps to page 0; with 0, set further down, page 1 is next.
        world.Player.NewsOrder = 2;
        OpenNews(world);

        Assert.Equal(0, world.News.m_currentPage);
        Assert.Equal("T", world.News.m_pageTitle!.Text);
        world.Player.NewsOrder = 0;
        Assert.Equal(1, world.News.GetNextNewsToDisplay());
    }

    [Theory]
    [InlineData("https://brakkval.test/season", "https://brakkval.test/season")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("calc.exe", null)]
    public void A_link_from_the_news_opens_only_when_it_is_a_web_address(string link, string? opened)
    {
        // The address rides in the title after a #. Only the https one may reach Links.Opened; a
        // file address or a bare program name opens nothing, though the popup still closes,
        // exactly once.
        var file = File($"1\t{NewsStats.GOTO_ADDRESS}\t0\t0\t0\tpic.png\t1\t28\tSeason#{link}\t20\tRead more");
        using var world = World(file, ("pic", 16, 16));
        OpenNews(world);
        var closes = 0;
        world.Popup.OnCloseEvent = () => closes++;

        world.Driver.Click(ChangelogPageLayout.ShowMeName);

        Assert.Equal(1, closes);
        Assert.False(world.Popup.isVisible);
        Assert.Equal(opened is null ? [] : [opened], world.Links.Opened.Select(u => u.AbsoluteUri));
    }

    /// <summary>A village whose news are the file the local server serves, with its three pictures, opened.</summary>
    private static InfoCentreWorld ServedNewsWorld()
    {
        // System.IO.File is written out because plain File names the helper that builds a news
        // file. The text is read from the repository's content folder, so a change to the titles,
        // order or number of news there changes what the tests built on it must expect.
        var served = System.IO.File.ReadAllText(
            Path.Combine(VillageWorld.RepositoryRoot(), "content", "news", "changelog_android.txt")
        );
        var world = World(served, ("news_welcome", 920, 300), ("news_raids", 920, 300), ("news_guilds", 920, 300));
        OpenNews(world);
        return world;
    }
}
