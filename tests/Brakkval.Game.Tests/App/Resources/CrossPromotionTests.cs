/*
 * Runs the promotion popup against a test server, once with its picture bundle published and once
 * without. The description arrives in both cases, but the texture and EditUIManager.SHOW_PROMO
 * must follow the bundle. That flag is static, so the test clears it before the popup starts and
 * again at the end, even after a failed assertion.
 */
using System.Globalization;
using System.Text;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Model;
using Qx.Social;
using Qx.Village;

namespace Qx.Tests.App.Resources;

/// <summary>The cross promotion: its description from beside the game server, its pictures from their bundle.</summary>
[Collection(ResourceCollection.Name)]
public sealed class CrossPromotionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_running_promotion_shows_only_once_its_pictures_are_in(bool bundlePublished)
    {
        using var world = new ResourceWorld();
        // The engine's own clock sets the dates, so the promotion runs from a day before its
        // present to a day after.
        var now = world.Engine.Time.UtcNow;
        string Date(DateTime at) => at.ToString("yyyy:M:d:H:m:s", CultureInfo.InvariantCulture);
        world.Server.Files["/static/crosspromo/crosspromo_android.txt"] = Encoding.UTF8.GetBytes(
            Date(now.AddDays(-1))
                + "^"
                + Date(now.AddDays(1))
                + "^255x255x255^200x0x0^255x200x0^Sky Raiders^https://example.org/sky"
        );
        if (bundlePublished)
            world.Publish(
                CrossPromotionPopup.BundleId,
                new Dictionary<string, byte[]>
                {
                    ["crosspromo.png"] = PngCodec.Encode(new RgbaImage(32, 16)),
                    ["crosspromo_icon.png"] = PngCodec.Encode(new RgbaImage(8, 8)),
                }
            );
        var controller = world.Controller();
        controller.PlayerData = new Player();
        EditUIManager.SHOW_PROMO = false;
        try
        {
            var popup = new GameObject(CrossPromotionPopup.PanelName, world.Engine).AddComponent<CrossPromotionPopup>();
            // One frame lets the popup begin its work before the flags are watched; flags not yet
            // raised would end the wait at once.
            world.Driver.Frames(1);
            world.FramesUntil(() => !popup.m_statsDownloading && !popup.m_picsDownloading, "the promotion's downloads");

            // The title must be there without the bundle too, which shows that only the pictures
            // hold the promotion back.
            Assert.Equal("Sky Raiders", WorldStats.GetInstance().CrossPromoStats?.Title);
            Assert.Equal(bundlePublished, EditUIManager.SHOW_PROMO);
            Assert.Equal(bundlePublished, popup.m_texture is not null);
        }
        finally
        {
            EditUIManager.SHOW_PROMO = false;
        }
    }
}
