using System.Text;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Village.Popups;

[Collection(Qx.Tests.Ui.Popups.PopupCollection.Name)]
public sealed class UpgradeSoundTests
{
    [Theory]
    [InlineData(Player.UpgradeResult.Done, 1)]
    [InlineData(Player.UpgradeResult.MaxLevel, 0)]
    public void Only_a_started_upgrade_plays_the_builders_sound(int result, int playing)
    {
        ClientWorld.Reset();
        var host = new HeadlessDrivenHost(1280, 720);
        CoreServices.TextAssets = new InMemoryTextAssets().With(
            SoundManager.SoundTableName,
            "id\tfile\tvolume\n30\tbuild.wav\t1\n"
        );
        host.Host.AddFile("sounds/build.wav", SilentWave());
        Qx.Tests.Ui.Popups.ShippedTexts.Install();
        using var driver = new TestDriver(host);
        var engine = driver.Engine;
        engine.RegisterScene(
            1,
            "Edit",
            _ =>
            {
                var root = GuiBuilder.Screen(engine, "Gui");
                SharedPopups.Build(root);
                UpgradePopupLayout.Build(root);
            }
        );
        new GameObject("GameManager", engine) { SurvivesSceneChange = true }.AddComponent<NotificationManager>();
        engine.LoadScene(1);
        driver.Frames(2);
        var popup = UpgradePopupBehaviour.Find()!;
        var view = new GameObject("View", engine).AddComponent<BuildingEditBehaviour>();

        popup.OnUpgradeAttempted(result, view);
        driver.Frames();

        var heard = 0;
        for (var i = 0; i < AudioChannels.ChannelCount; i++)
        {
            if (engine.Audio.IsPlaying(i) && engine.Audio.ClipOn(i)?.Name == "sounds/build.wav")
                heard++;
        }
        Assert.Equal(playing, heard);
        ClientWorld.Reset();
    }

    // A second of silence, mono 16-bit.
    private static byte[] SilentWave()
    {
        const int rate = 8000;
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        writer.Write("RIFF"u8);
        writer.Write(36 + rate * 2);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(rate);
        writer.Write(rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(rate * 2);
        writer.Write(new byte[rate * 2]);
        return stream.ToArray();
    }
}
