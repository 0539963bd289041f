/*
 * Exercises the seams between the game and its host platform: texture format choice, on-screen
 * keyboard events, store and support pages, push registration and calls to a browser page. Fakes
 * stand in for the link opener and the push service, and the tests call the platform's callbacks
 * directly. Much of the state involved is static, so tests reset it before use, and those that
 * install settings or services reset it again afterwards so that nothing carries over.
 */
using Qx.App;
using Qx.Engine;
using Qx.Platform;

namespace Qx.Tests.Platform;

/// <summary>
/// Kept from running beside other collections, because its tests replace process-wide handlers,
/// settings and services.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformCollection
{
    public const string Name = "Platform services";
}

[Collection(PlatformCollection.Name)]
public sealed class PlatformBridgeTests
{
    /// <summary>
    /// The 3.2 row gets ASTC though its extension is unrelated, so the version alone decides there.
    /// On ES 2.0 both the RGB8 and the RGBA8 extension are needed for ETC2; with RGB8 alone the
    /// result is empty. A desktop version string such as "4.6 (Compatibility Profile) Mesa" reads
    /// as 0.0, and DXT then comes from the s3tc extension.
    /// </summary>
    [Theory]
    [InlineData("OpenGL ES 3.2 v1", "GL_EXT_foo", 3, 2, "ASTC", true, true)]
    [InlineData("OpenGL ES 3.1", "GL_IMG_texture_compression_pvrtc", 3, 1, "ETC2", false, true)]
    [InlineData(
        "OpenGL ES 2.0",
        "OES_compressed_ETC2_RGB8_texture OES_compressed_ETC2_RGBA8_texture",
        2,
        0,
        "ETC2",
        false,
        true
    )]
    [InlineData("OpenGL ES 2.0", "OES_compressed_ETC2_RGB8_texture", 2, 0, "", false, false)]
    [InlineData("4.6 (Compatibility Profile) Mesa", "GL_EXT_texture_compression_s3tc", 0, 0, "DXT", false, false)]
    [InlineData("", "", 0, 0, "", false, false)]
    public void The_texture_compression_follows_the_driver_version_and_extensions(
        string version,
        string extensions,
        int major,
        int minor,
        string compression,
        bool astc,
        bool etc2
    )
    {
        var helper = new OpenGLHelper(new GraphicsDriverInfo(version, extensions));
        Assert.Equal(new OpenGLHelper.OpenGLVersion(major, minor), helper.Version);
        Assert.Equal(compression, helper.TextureCompression());
        Assert.Equal(astc, helper.HasSupportForASTC);
        Assert.Equal(etc2, helper.HasSupportForETC2);
    }

    [Fact]
    public void The_keyboard_reports_to_the_handlers_set_and_reset_forgets_them()
    {
        CustomKeyboard.Reset();
        var said = new List<string>();
        CustomKeyboard.TextChangedHandler = text => said.Add("text " + text);
        CustomKeyboard.KeyboardDidShowHandler = () => said.Add("shown");
        CustomKeyboard.KeyboardWillHideHandler = () => said.Add("hiding");

        // The text holds x, y, width and height, so "0,0,1280,300" becomes a rectangle 1280 wide
        // and 300 high.
        CustomKeyboard.OnKeyboardDidShow("0,0,1280,300");
        Assert.True(CustomKeyboard.IsOnScreen);
        Assert.Equal(new RectF(0f, 0f, 1280f, 300f), CustomKeyboard.Dimentions);
        // Three numbers make no rectangle: the earlier one stays, yet the shown handler still
        // runs, which is why "shown" appears twice in the list below.
        CustomKeyboard.OnKeyboardDidShow("1,2,3");
        Assert.Equal(new RectF(0f, 0f, 1280f, 300f), CustomKeyboard.Dimentions);
        CustomKeyboard.OnTextChanged("Ulf");
        // No handler is set for the return key, so this must pass quietly and add nothing to the
        // list.
        CustomKeyboard.OnReturnKeyPressed();
        CustomKeyboard.OnKeyboardWillHide();
        Assert.False(CustomKeyboard.IsOnScreen);
        CustomKeyboard.OnKeyboardDidHide();
        Assert.Equal(default, CustomKeyboard.Dimentions);
        Assert.Equal(["shown", "shown", "text Ulf", "hiding"], said);

        CustomKeyboard.Reset();
        CustomKeyboard.OnTextChanged("ignored");
        // Still four entries: the text handler set before the reset is no longer called.
        Assert.Equal(4, said.Count);

        // A new game in the same process starts with no keyboard client left over from the last.
        CustomKeyboard.TextChangedHandler = text => said.Add("stale " + text);
        CustomKeyboard.OnKeyboardDidShow("0,0,10,10");
        GameApplication.ResetProcessWideState();
        CustomKeyboard.OnTextChanged("ignored");
        Assert.False(CustomKeyboard.IsOnScreen);
        Assert.Equal(4, said.Count);
    }

    [Fact]
    public void The_update_prompt_opens_the_store_page_that_the_settings_name()
    {
        GameApplication.ResetProcessWideState();
        using var driver = new TestDriver();
        var opened = new List<Uri>();
        driver.Engine.LinkOpener = new RecordingOpener(opened);
        var json = File.ReadAllText(
            Path.Combine(Qx.Tests.App.VillageWorld.RepositoryRoot(), "content", "settings.json")
        );
        var settings = ClientSettings.FromJson(json);
        Assert.StartsWith("https://", settings.StorePageUrl, StringComparison.Ordinal);
        // The shipped address is only checked for its scheme; a test address replaces it so that
        // the link asserted below can only have come from the settings in use.
        GameApplication.UseSettings(settings with { StorePageUrl = "https://store.test/brakkval" });

        PlatformServices.StorePage.Open();
        // A page given its own address opens that one and not the one from the settings.
        new WebStorePage { Address = "https://elsewhere.test/" }.Open();
        Assert.Equal([new Uri("https://store.test/brakkval"), new Uri("https://elsewhere.test/")], opened);
        GameApplication.ResetProcessWideState();
    }

    [Fact]
    public void The_login_choice_leads_to_the_support_page_that_the_settings_name()
    {
        GameApplication.ResetProcessWideState();
        var json = File.ReadAllText(
            Path.Combine(Qx.Tests.App.VillageWorld.RepositoryRoot(), "content", "settings.json")
        );
        var settings = ClientSettings.FromJson(json);
        Assert.StartsWith("https://", settings.SupportPageUrl, StringComparison.Ordinal);
        GameApplication.UseSettings(settings with { SupportPageUrl = "https://help.test/brakkval" });
        Assert.Equal("https://help.test/brakkval", Qx.Social.AuthenticationChoicePopupBehaviour.SupportWebAddress);
        GameApplication.ResetProcessWideState();
        Assert.Equal(string.Empty, Qx.Social.AuthenticationChoicePopupBehaviour.SupportWebAddress);
    }

    /// <summary>
    /// Notes each address instead of opening it, and returns true to report that the link was
    /// opened.
    /// </summary>
    private sealed class RecordingOpener(List<Uri> opened) : ILinkOpener
    {
        public bool Open(Uri address)
        {
            opened.Add(address);
            return true;
        }
    }

    [Fact]
    public void A_registration_id_before_login_is_kept_but_not_sent_and_a_new_device_id_goes_to_the_credentials()
    {
        using var driver = new TestDriver();
        AndroidNativeNotivication.ResetClassState();
        var push = new ManualPush();
        PlatformServices.Push = push;
        try
        {
            // While no id has arrived, each request goes through to the push service, so two calls
            // count as two. Once "r3g" is delivered, the third request below leaves the count at
            // 2.
            AndroidNativeNotivication.RequestToken();
            AndroidNativeNotivication.RequestToken();
            Assert.Equal(2, push.Asked);
            push.Deliver("r3g");
            // The stored token is the delivered id with "AND@" in front.
            Assert.Equal("AND@r3g", AndroidNativeNotivication.tokenData);
            Assert.False(AndroidNativeNotivication.GetInstance().IsAbleToSendTokenData());
            AndroidNativeNotivication.RequestToken();
            Assert.Equal(2, push.Asked);

            var bridge = AndroidNativeNotivication.GetInstance();
            bridge.SaveNewDeviceID("device-7");
            // An empty id must not overwrite the one already saved, so "device-7" is still there
            // below.
            bridge.SaveNewDeviceID("");
            Assert.Equal("device-7", driver.Engine.ProtectedSettings.GetString(GameManager.DEVICE_ID_PREFS_KEY));
            // The id belongs in the protected store only; the plain settings must not hold a copy.
            Assert.False(driver.Engine.Settings.HasKey(GameManager.DEVICE_ID_PREFS_KEY));
        }
        finally
        {
            // Done in a finally block because the fake push service and the token are static and
            // would outlive a failed assertion.
            PlatformServices.Reset();
            AndroidNativeNotivication.ResetClassState();
        }
    }

    [Fact]
    public void A_page_call_waits_for_the_page_and_without_a_page_is_never_answered()
    {
        var bridge = new BrowserCommunicator();
        bridge.callFromHost("getCurrencyExchange", "", 0);
        Assert.False(bridge.isDone);
        Assert.Null(bridge.returnedData);
        bridge.callbackEvent("EUR;0.9");
        Assert.True(bridge.isDone);
        Assert.Equal("EUR;0.9", bridge.returnedData);
        // A new call drops the previous answer: isDone goes back to false and "EUR;0.9" is gone
        // until the page calls back again.
        bridge.callFromHost("displayMobilePayment", "gems_500", 500);
        Assert.False(bridge.isDone);
        Assert.Null(bridge.returnedData);
    }

    /// <summary>
    /// Holds the callback until the test calls Deliver, which lets the test look at the state
    /// between asking and receiving.
    /// </summary>
    private sealed class ManualPush : IPushService
    {
        private Action<string>? delivered;

        public int Asked { get; private set; }

        public void RequestToken(Action<string> delivered)
        {
            Asked++;
            // A later request replaces the callback, so one delivery answers the latest request
            // only.
            this.delivered = delivered;
        }

        /// <summary>
        /// Needs a RequestToken call first, as there is no callback to run before that.
        /// </summary>
        public void Deliver(string id) => delivered!(id);
    }
}
