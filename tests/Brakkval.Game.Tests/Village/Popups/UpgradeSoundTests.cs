/*
 * Checks that the upgrade popup plays the building sound for a started upgrade and stays silent
 * when the building is at its top level. The test sets up a small headless client with one known
 * sound and a scene holding the popup, reports an upgrade result to it, and counts the audio
 * channels playing that sound. Shared client state is reset at both ends.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App.Sound;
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
        // A full second of silence, so the sound is still playing when the channels are read after
        // a short run.
        host.Host.AddFile("sounds/build.wav", SilentWave.Of(1.0));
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
        // Made before the scene is loaded, so it has to be marked to survive the change.
        new GameObject("GameManager", engine) { SurvivesSceneChange = true }.AddComponent<NotificationManager>();
        engine.LoadScene(1);
        driver.Frames(2);
        var popup = UpgradePopupBehaviour.Find()!;
        var view = new GameObject("View", engine).AddComponent<BuildingEditBehaviour>();

        popup.OnUpgradeAttempted(result, view);
        driver.Frames();

        var heard = 0;
        // The sound may land on any channel, and counting them would also show it being played
        // twice.
        for (var i = 0; i < AudioChannels.ChannelCount; i++)
        {
            if (engine.Audio.IsPlaying(i) && engine.Audio.ClipOn(i)?.Name == "sounds/build.wav")
                heard++;
        }
        Assert.Equal(playing, heard);
        ClientWorld.Reset();
    }
}
