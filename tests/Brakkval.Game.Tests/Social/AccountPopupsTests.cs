/*
 * Runs the account confirmation popup and the account choice popup on a headless engine and checks
 * their texts, their decisions and the depth of the backdrop they share. The constructor runs
 * before each test case: it resets the client world, sets the text source, builds the screen with
 * the shared popups and then adds the two popups under test. Tests display a popup, advance frames
 * so it can settle, and click buttons by name. Dispose resets the world again because that state
 * is static and outlives the test.
 */
using Qx.App;
using Qx.Engine;
using Qx.Social;
using Qx.Ui;

namespace Qx.Tests.Social;

[Collection(Qx.Tests.App.GameCollection.Name)]
public sealed class AccountPopupsTests : IDisposable
{
    private readonly TestDriver driver = new();
    private readonly SocialPlatformPopupBehaviour confirmation;
    private readonly AuthenticationChoicePopupBehaviour choice;

    public AccountPopupsTests()
    {
        ClientWorld.Reset();
        Qx.Foundation.CoreServices.TextAssets = new BuiltInContent(
            new HeadlessHost { ContentFolder = ContentFolder() }
        );
        var root = GuiBuilder.Screen(driver.Engine, "Screen");
        SharedPopups.Build(root);
        choice = AccountPopupsLayout.BuildChoice(root);
        confirmation = AccountPopupsLayout.BuildConfirmation(root, SocialPlatformsManager.SocialPlatformPanelName);
        driver.Frames(2);
    }

    private static string ContentFolder()
    {
        // Climbs from the test binaries to the folder that holds the solution file, so the tests
        // must run from somewhere below it.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder!.FullName, "Brakkval.sln")))
            folder = folder.Parent;
        return Path.Combine(folder.FullName, "content");
    }

    public void Dispose()
    {
        driver.Dispose();
        ClientWorld.Reset();
    }

    [Theory]
    [InlineData(
        SocialPlatformPopupBehaviour.State.Load,
        "{social_platform_state_load}",
        "{Social_Platform_Confirmation_Load}"
    )]
    [InlineData(
        SocialPlatformPopupBehaviour.State.LoadWarning,
        "{social_platform_state_load}",
        "{Social_Platform_Confirmation_LoadWarning}"
    )]
    [InlineData(
        SocialPlatformPopupBehaviour.State.Create,
        "{social_platform_state_create}",
        "{Social_Platform_Confirmation_Create}"
    )]
    public void The_confirmation_names_its_state_and_decides_before_it_goes(
        SocialPlatformPopupBehaviour.State state,
        string confirmLabel,
        string message
    )
    {
        var decisions = new List<bool>();
        // Records true only if the answer is yes and the popup is still visible at that moment, so
        // a decision made after hiding would fail the check below.
        confirmation.Display(true, state, null, 1, decided => decisions.Add(decided && confirmation.isVisible));
        driver.Frames(10);
        Assert.Equal(confirmLabel, confirmation.ConfirmText!.Text);
        Assert.Equal(message, confirmation.Content!.Text);
        Assert.Equal("{settings_game_account}", confirmation.title!.Text);

        driver.Click(AccountPopupsLayout.ConfirmButtonName);
        Assert.Equal([true], decisions);
        driver.Frames(15);
        Assert.False(confirmation.isVisible);
    }

    [Fact]
    public void Cancelling_decides_no_and_the_choice_shows_only_once_at_a_time()
    {
        var decisions = new List<bool>();
        // The first argument picks the title: false gives the social account here, true gave the
        // game account above.
        confirmation.Display(false, SocialPlatformPopupBehaviour.State.Load, "Ragna", 7, decisions.Add);
        driver.Frames(10);
        Assert.Equal("{settings_social_account}", confirmation.title!.Text);
        driver.Click(AccountPopupsLayout.CancelButtonName);
        Assert.Equal([false], decisions);

        // A repeated Display or Close must change nothing and log no error.
        choice.Display();
        choice.Display();
        Assert.True(choice.isDisplayed);
        choice.Close();
        choice.Close();
        Assert.False(choice.isDisplayed);
        Assert.Empty(driver.Errors);
    }

    [Fact]
    public void The_choices_shade_lies_behind_the_picture_and_the_next_popups_in_front_of_it_again()
    {
        var backdrop = PopupBackdrop.Find(driver.Engine)!;
        choice.Display();
        driver.Frames(10);
        // Both popups move the same backdrop, so the confirmation must set its own depth after the
        // choice has pushed it behind the picture.
        Assert.Equal(LoadingSceneLayout.BehindPictureDepth, backdrop.WorldZ, 3);
        Assert.True(backdrop.IsBlocking);

        choice.Close();
        confirmation.Display(false, SocialPlatformPopupBehaviour.State.Load, "Ragna", 7, _ => { });
        driver.Frames(10);
        Assert.Equal(GenericPopupBehaviour.BackdropDepth, backdrop.WorldZ, 3);
        Assert.True(backdrop.IsBlocking);
    }
}
