/*
 * Checks how GameManager.LoginRetry counts its calls and when it makes the loading scene wait for
 * an account choice. The constructor loads a loading scene holding little more than a
 * LoadingBehaviour, and the tests call the controller and then read the state of both.
 */
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Tests.App.Loading;

[Collection(GameCollection.Name)]
public sealed class LoginRetryTests : IDisposable
{
    private readonly ControllerWorld world;
    private readonly GameManager controller;
    private readonly LoadingBehaviour loading;

    public LoginRetryTests()
    {
        // The factory runs only when the loading scene is loaded, by which time the world field
        // has been assigned.
        world = new ControllerWorld(loading: _ =>
            new GameObject(LoadingBehaviour.ObjectName, world!.Engine).AddComponent<LoadingBehaviour>()
        );
        // An error from an earlier attempt keeps the loading scene from downloading anything meanwhile.
        GameManager.lastError = "{earlier}";
        world.Load(GameManager.LOADING_SCENE);
        controller = GameManager.Instance!;
        loading = world.Engine.Find(LoadingBehaviour.ObjectName)!.GetComponent<LoadingBehaviour>()!;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Before_any_login_a_retry_only_forgets_the_game_and_every_second_counted_one_asks_for_the_account()
    {
        controller.PlayerData = new Player();
        controller.LoginRetry();
        Assert.Null(controller.PlayerData);
        Assert.Equal(1, controller.loginRetries);
        Assert.False(loading.AwaitsAccountChoice);

        // The second counted retry sets the count back to 0 and asks, so the cycle is two long.
        controller.LoginRetry();
        Assert.Equal(0, controller.loginRetries);
        Assert.True(loading.AwaitsAccountChoice);
    }

    [Fact]
    public void After_a_login_the_first_retry_uses_the_previous_choice_the_second_asks_and_an_uncounted_one_counts_nothing()
    {
        GameManager.successfulLogin = true;
        (bool Counted, int RetriesAfter)[] steps = [(true, 1), (false, 1), (true, 0), (true, 1)];
        foreach (var (counted, retriesAfter) in steps)
        {
            // Puts away what the round before opened, so that each round looks at its own retry.
            loading.HidePanels();
            // The argument means do not count, hence the negation; the count runs 1, 1, 0, 1.
            controller.LoginRetry(!counted);
            Assert.Equal(retriesAfter, controller.loginRetries);
            Assert.True(loading.AwaitsAccountChoice);
        }
    }
}
