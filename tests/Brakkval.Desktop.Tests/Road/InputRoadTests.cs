using System.Globalization;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// Presses and keys in the real window: the back key puts away the popup that answered a press, and the village
/// under it takes the next press at once.
/// </summary>
public sealed class InputRoadTests : RoadTest
{
    private readonly RoadChat chat;

    public InputRoadTests()
        : base("input-road") => chat = Run.StartChat();

    [Fact]
    public void The_back_key_puts_the_chats_lock_away_and_the_next_press_opens_the_settings()
    {
        var (_, address) = Serve(chatAddress: chat.Address);
        var game = Play(address);
        game.NewAccount();
        var suffix = Random.Shared.Next(1000, 9999).ToString(CultureInfo.InvariantCulture);
        ChatRoadTests.ChooseNickname(game, "Keys" + suffix);
        game.Do("the lock", "wait-text You need to wait 30", 30);
        game.Do("the lock", "seconds 1");

        game.Do("the lock", "key Escape");
        game.Do("the lock put away", "wait-no-text You need to wait 5", 5);
        game.Picture("input-lock-gone.png");
        game.Click("the settings", "SettingsButton");
        game.Do("the settings", "wait-text Game language 10", 10);
        game.Picture("input-settings.png");
        game.NoErrors("the settings");
        game.Quit("the settings");
    }
}
