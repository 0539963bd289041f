using System.Globalization;
using System.Text;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Model;
using Qx.Social;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.App.Resources;

/// <summary>The cross promotion: its description from beside the game server, its pictures from their bundle.</summary>
[Collection(ResourceCollection.Name)]
public sealed class CrossPromotionTests
{
    public enum Case
    {
        Running,
        NoBundle,
        NoIcon,
        StartsLater,
        NoDescription,
    }

    [Theory]
    [InlineData(Case.Running)]
    [InlineData(Case.NoBundle)]
    [InlineData(Case.NoIcon)]
    [InlineData(Case.StartsLater)]
    [InlineData(Case.NoDescription)]
    public void A_running_promotion_shows_only_once_its_pictures_are_in(Case setup)
    {
        using var world = new ResourceWorld();
        var now = world.Engine.Time.UtcNow;
        string Date(DateTime at) => at.ToString("yyyy:M:d:H:m:s", CultureInfo.InvariantCulture);
        var start = setup == Case.StartsLater ? now.AddDays(1) : now.AddDays(-1);
        if (setup != Case.NoDescription)
            world.Server.Files["/static/crosspromo/crosspromo_android.txt"] = Encoding.UTF8.GetBytes(
                Date(start)
                    + "^"
                    + Date(start.AddDays(2))
                    + "^255x255x255^200x0x0^255x200x0^Sky Raiders^https://example.org/sky"
            );
        var pictures = new Dictionary<string, byte[]> { ["crosspromo.png"] = PngCodec.Encode(new RgbaImage(32, 16)) };
        if (setup != Case.NoIcon)
            pictures["crosspromo_icon.png"] = PngCodec.Encode(new RgbaImage(8, 8));
        if (setup != Case.NoBundle)
            world.Publish(CrossPromotionPopup.BundleId, pictures);
        var controller = world.Controller();
        controller.PlayerData = new Player();
        EditUIManager.SHOW_PROMO = false;
        try
        {
            var popup = new GameObject(CrossPromotionPopup.PanelName, world.Engine).AddComponent<CrossPromotionPopup>();
            world.Driver.Frames(1);
            world.FramesUntil(() => !popup.m_statsDownloading && !popup.m_picsDownloading, "the promotion's downloads");

            var shows = setup is Case.Running or Case.NoIcon;
            Assert.Equal(
                setup == Case.NoDescription ? null : "Sky Raiders",
                WorldStats.GetInstance().CrossPromoStats?.Title
            );
            Assert.Equal(shows, EditUIManager.SHOW_PROMO);
            Assert.Equal(shows, popup.m_texture is not null);
            Assert.Equal(setup == Case.Running, popup.m_iconTexture is not null);
            // A promotion not running asks for no bundle at all.
            Assert.Equal(
                setup is Case.Running or Case.NoIcon,
                world.Server.RequestsByPath.Keys.Any(path => path.EndsWith(".bundle", StringComparison.Ordinal))
            );
            // A missing description is only warned about; a missing icon is the bundle's fault, told as an error.
            Assert.Equal(setup == Case.NoIcon, world.Driver.Errors.Any(e => e.Contains("crosspromo_icon")));
            if (setup == Case.NoIcon)
                world.Driver.ForgiveErrors();
        }
        finally
        {
            EditUIManager.SHOW_PROMO = false;
        }
    }
}
