using Qx.Engine;
using Qx.Ui;

namespace Qx.Tests.Ui.Theme;

public sealed class ThemeAheadTests
{
    // The window paints the theme on a worker while it opens; its first screen must get the very pictures a theme
    // painted on the spot would have, on the device it draws with.
    [Fact]
    public void A_theme_painted_ahead_hands_the_device_the_same_pictures_as_one_painted_at_once()
    {
        var atOnce = new PixelHost();
        var ahead = new PixelHost();
        var painted = GuiTheme.For(new EngineLoop(atOnce));

        GuiTheme.PaintAhead();
        var taken = GuiTheme.For(new EngineLoop(ahead));

        Assert.Equal(atOnce.Uploads.Keys.Order(), ahead.Uploads.Keys.Order());
        foreach (var (name, texture) in atOnce.Uploads)
            Assert.Equal(texture.HostData, ahead.Uploads[name].HostData);
        Assert.Same(atOnce.Uploads["ui/popup"], painted.Popup.Texture);
        Assert.NotSame(ahead.Uploads["ui/popup"], taken.Popup.Texture);
        Assert.Same(ahead.Uploads["ui/popup"].HostData, taken.Popup.Texture.HostData);
        Assert.Equal((160, 160), (taken.Popup.Texture.Width, taken.Popup.Texture.Height));
    }

    // A windowless host that takes pixels: each upload keeps them as what the device holds.
    private sealed class PixelHost : IHost, IAssetSource
    {
        private readonly HeadlessHost host = new();

        public Dictionary<string, Texture> Uploads { get; } = [];

        public int ScreenWidth => host.ScreenWidth;
        public int ScreenHeight => host.ScreenHeight;
        public float Dpi => host.Dpi;
        public DateTime UtcNow => host.UtcNow;
        public IAudioDevice Audio => host.Audio;
        public IAssetSource Assets => this;

        public void RequestQuit() => host.RequestQuit();

        public bool DecodesAhead => true;

        public Texture? LoadDecoded(DecodedPicture picture)
        {
            var texture = new Texture(picture.Name, picture.Width, picture.Height, Convert.ToHexString(picture.Pixels));
            Uploads[picture.Name] = texture;
            return texture;
        }

        public Texture? LoadTexture(string name, ReadOnlySpan<byte> imageBytes) => host.LoadTexture(name, imageBytes);

        public byte[]? ReadFile(string relativePath) => host.ReadFile(relativePath);
    }
}
