/*
 * Checks how GameSettings picks a value for the device class and an identifier for the server
 * environment. Both choices rest on static state, so the constructor and Dispose reset it around
 * each test, and the log is recorded to show when a value is chosen.
 */
using Qx.App;
using Qx.Engine;

namespace Qx.Tests.App;

[Collection(GameCollection.Name)]
public sealed class GameSettingsTests : IDisposable
{
    private readonly List<string> lines = [];
    private readonly TestDriver driver = new();

    public GameSettingsTests()
    {
        // Values chosen by an earlier test would otherwise still be held. The engine is made
        // current so that the settings' messages reach the log being recorded.
        GameSettings.Reset();
        driver.Engine.MakeCurrent();
        driver.Engine.Log.MessageLogged += Record;
    }

    public void Dispose()
    {
        driver.Dispose();
        GameSettings.Reset();
        GameManager.ServerEnviroment = "";
    }

    private void Record(LogLevel level, string message)
    {
        // Other messages of the engine are left out, so a test can compare the whole list.
        if (message.StartsWith("setting type", StringComparison.Ordinal))
            lines.Add(message);
    }

    // Expected values are the table's columns: generic, Android phone, Android tablet.
    [Theory]
    [InlineData(null, 500f, 1000f, 400f)]
    [InlineData(false, 300f, 1000f, 550f)]
    [InlineData(true, 500f, 1000f, 505f)]
    public void Each_device_class_takes_its_own_column_or_the_generic_one(
        bool? androidTablet,
        float zoomIn,
        float zoomOut,
        float fightCamera
    )
    {
        // With null the detector stays as Reset left it, which gives the generic column.
        if (androidTablet is { } tablet)
            GameSettings.AndroidIsTablet = () => tablet;
        Assert.Equal(zoomIn, GameSettings.Get<float>(GameSettings.Type.ZoomIn));
        Assert.Equal(zoomOut, GameSettings.Get<float>(GameSettings.Type.ZoomOut));
        Assert.Equal(fightCamera, GameSettings.Get<float>(GameSettings.Type.FightCameraFinalSize));
    }

    [Fact]
    public void A_value_is_chosen_and_logged_once_and_kept_for_the_run()
    {
        GameSettings.AndroidIsTablet = () => true;
        Assert.Equal(505f, GameSettings.Get<float>(GameSettings.Type.FightCameraFinalSize));
        // The detector now says phone, whose value is 550, but the first choice of 505 stands and
        // no second line is logged.
        GameSettings.AndroidIsTablet = () => false;
        Assert.Equal(505f, GameSettings.Get<float>(GameSettings.Type.FightCameraFinalSize));
        Assert.Equal(["setting type FightCameraFinalSize platform AndroidTablet value 505"], lines);
    }

    /// <summary>
    /// "prod" takes the first value and "ha" the middle one of three. With only two values "ha"
    /// falls to the last, as does any other name here, the empty one included.
    /// </summary>
    [Theory]
    [InlineData("prod", "p", "p")]
    [InlineData("ha", "b", "t")]
    [InlineData("test", "t", "t")]
    [InlineData("", "t", "t")]
    public void Service_identifiers_follow_the_server_environment(string environment, string ofThree, string ofTwo)
    {
        GameManager.ServerEnviroment = environment;
        Assert.Equal(ofThree, GameSettings.GetEnvironmentValue("p", "b", "t"));
        Assert.Equal(ofTwo, GameSettings.GetEnvironmentValue("p", "t"));
    }
}
