using System.Diagnostics;
using Qx.Engine;

namespace Qx.Desktop;

/// <summary>What the engine sees of the window: its size, the clock, the sound device and the pictures.</summary>
internal sealed class DesktopHost(DesktopGame game, DesktopAudio audio, DesktopAssets assets) : IHost, IPreciseClock
{
    private readonly long startedAt = Stopwatch.GetTimestamp();

    public int ScreenWidth => Math.Max(1, game.GraphicsDevice.PresentationParameters.BackBufferWidth);
    public int ScreenHeight => Math.Max(1, game.GraphicsDevice.PresentationParameters.BackBufferHeight);
    public float Dpi => 96f;
    public DateTime UtcNow => DateTime.UtcNow;
    public IAudioDevice Audio => audio;
    public IAssetSource Assets => assets;
    public double RealSecondsSinceStartup => Stopwatch.GetElapsedTime(startedAt).TotalSeconds;

    public void RequestQuit() => game.Exit();
}
