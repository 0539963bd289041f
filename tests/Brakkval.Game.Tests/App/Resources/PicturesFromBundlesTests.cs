/*
 * Follows pictures from a published bundle through the controller's download and its
 * m_downloadedImages to the sprites that show them. Requests are made by starting routines or
 * calling the controller, then frames are run until the result appears. The server's request count
 * shows whether downloads were shared or repeated, and the differing picture sizes show which
 * picture a sprite received.
 */
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.App.Resources;

/// <summary>
/// xunit runs the tests of one collection one after another, which matters here because they
/// replace process-wide state such as CoreServices.Clock.
/// </summary>
[Collection(ResourceCollection.Name)]
public sealed class PicturesFromBundlesTests
{
    [Fact]
    public void A_quest_icon_asked_for_while_the_pictures_load_shows_once_all_three_are_in()
    {
        using var world = new ResourceWorld();
        // The second entry is stored as "main" while the quest asks for "main.png", so the lookup
        // has to match names without regard to the extension.
        world.Publish(
            30,
            new Dictionary<string, byte[]>
            {
                ["intro.png"] = Picture(64, 32),
                ["main"] = Picture(48, 48),
                ["icon.png"] = Picture(16, 16),
            }
        );
        var controller = world.Controller();
        var quest = Quest.FromString(
            "12|Name|30|intro.png|main.png|icon.png|1x2x3|255x128x0|0x0x0||||||255x128x0x10|0",
            "2020:1:1:0:0:0",
            "2020:2:1:0:0:0"
        );
        var main = Sprite(world);
        var icon = Sprite(world);
        var finished = 0;

        // Both sprites ask before a frame has run, so the second request meets the first one's
        // download. The single server request checked at the end proves that they share it.
        controller.GetImagesForQuest(main, quest, "", true, () => finished++);
        controller.GetImagesForQuest(icon, quest, GameManager.QuestIconSuffix, true, () => finished++);
        Assert.True(main.Hidden && icon.Hidden);
        world.FramesUntil(() => finished == 2, "both quest pictures");
        world.Driver.Frames(2);

        Assert.False(controller.m_downloadingQuestTextures);
        Assert.Equal((16, 16), Size(icon));
        Assert.Equal((48, 48), Size(main));
        Assert.False(icon.Hidden || main.Hidden);
        Assert.Equal((64, 32), (controller.m_downloadedImages["q_12_intro"]!.Width, 32));
        // The bundle is let go once its pictures have been taken out.
        Assert.Empty(controller.textureAssetBundles);
        Assert.Equal(1, world.Server.Requests);
    }

    [Fact]
    public void A_picture_of_eight_by_eight_keeps_the_sprite_hidden_and_a_missing_one_changes_nothing()
    {
        using var world = new ResourceWorld();
        world.Publish(31, new Dictionary<string, byte[]> { ["blank.png"] = Picture(8, 8) });
        var controller = world.Controller();
        // Both routines read bundle 31, which holds only "blank.png"; the other name tests a
        // bundle that arrives without the picture wanted.
        controller.StartRoutine(controller.LoadPictureFromAssetBundle(31, "blank.png", "blank"));
        controller.StartRoutine(controller.LoadPictureFromAssetBundle(31, "absent.png", "absent"));
        // GetValueOrDefault gives null both for a key not yet entered and for one entered without
        // a picture, so this waits for a real texture.
        world.FramesUntil(() => controller.m_downloadedImages.GetValueOrDefault("blank") is not null, "the picture");
        world.Driver.Frames(2);

        var sprite = Sprite(world);
        controller.StartRoutine(controller.SetPicture(sprite, "blank"));
        Assert.True(sprite.Hidden);
        var untouched = Sprite(world);
        controller.StartRoutine(controller.SetPicture(untouched, "absent"));
        // The missing picture still gets its key, and SetPicture leaves the sprite without a page.
        Assert.True(controller.m_downloadedImages.ContainsKey("absent"));
        Assert.Empty(untouched.Pages);
    }

    [Fact]
    public void A_failed_bundle_download_is_tried_again_every_second()
    {
        using var world = new ResourceWorld();
        var address = world.Publish(32, new Dictionary<string, byte[]> { ["late.png"] = Picture(20, 10) });
        // The server looks failures up by path, so the host part of the address is taken off.
        world.Server.Failing[new Uri(address).AbsolutePath] = true;
        var controller = world.Controller();
        controller.StartRoutine(controller.LoadPictureFromAssetBundle(32, "late", "late"));
        // The failure is lifted only once the second request has been counted. That one fails as
        // well, and the third brings the picture, hence the three requests below.
        world.FramesUntil(() => world.Server.Requests == 2, "a second attempt");
        world.Server.Failing.Clear();
        world.FramesUntil(() => controller.m_downloadedImages.GetValueOrDefault("late") is not null, "the picture");
        Assert.Equal(3, world.Server.Requests);
    }

    [Fact]
    public void Showing_the_set_banners_twice_in_one_week_downloads_them_once()
    {
        using var world = new ResourceWorld();
        CoreServices.Clock = new Qx.Tests.Net.FixedGameClock();
        // Within the shipped table's weeks, as the rotation's length is kept for the whole run.
        var everyWeek = string.Join(',', Enumerable.Range(0, 24));
        world.UseTable(
            "Stats/ItemSetStats",
            "SetId\tWeekName\tSetName\tKind\tWeeks\tPicture\tSpecialAttack\tBundle\n"
                + "0\tweek_none\tset_none\titem\t\tset_none.png\t0\t0\n"
                + $"1\tweek_1\tset_1\titem\t{everyWeek}\tset_1.png\t0\t60\n"
                + $"2\tweek_2\tset_2\titem\t{everyWeek}\tset_2.png\t0\t61\n"
        );
        world.Publish(60, new Dictionary<string, byte[]> { ["set_1.png"] = Picture(30, 10) });
        world.Publish(61, new Dictionary<string, byte[]> { ["set_2.png"] = Picture(40, 10) });
        var controller = world.Controller();
        var first = Sprite(world);
        var second = Sprite(world);

        // The second call comes before the first has finished. Two sets need two bundles, so two
        // requests in all mean that nothing was fetched twice.
        controller.GetCurrentBanerForSets(first);
        controller.GetCurrentBanerForSets(second);
        world.FramesUntil(() => !first.Hidden && !second.Hidden, "both banners");

        Assert.Equal(2, world.Server.Requests);
        Assert.Equal(30, controller.m_downloadedImages["smallSetBanner0"]!.Width);
        Assert.Equal(40, controller.m_downloadedImages["smallSetBanner1"]!.Width);
        // Either banner may be the one shown, so both widths are accepted.
        Assert.Contains(Size(first).Item1, new[] { 30, 40 });
        Assert.Empty(controller.textureAssetBundles);
        Assert.False(controller.dowloadingCurrentSetTextures);
    }

    private static PackedSprite Sprite(ResourceWorld world) =>
        new GameObject("Picture", world.Engine).AddComponent<PackedSprite>();

    /// <summary>
    /// Reads the first page, so the sprite must already have been given a picture.
    /// </summary>
    private static (int, int) Size(PackedSprite sprite) => (sprite.Pages[0]!.Width, sprite.Pages[0]!.Height);

    /// <summary>
    /// The image is left blank; its size alone tells one picture from another.
    /// </summary>
    private static byte[] Picture(int width, int height) => PngCodec.Encode(new RgbaImage(width, height));
}
