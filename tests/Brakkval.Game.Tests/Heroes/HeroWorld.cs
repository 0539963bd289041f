using Qorm;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Net;

namespace Qx.Tests.Heroes;

/// <summary>
/// The village scene over the real tables and texts, with the sample player of the hero screens, a controller whose
/// network answers only when the test says so, and the popups of the heroes built with the scene.
/// </summary>
internal sealed class HeroWorld : IDisposable
{
    private readonly ControllerWorld world;

    public HeroWorld()
    {
        world = new ControllerWorld(edit: EditScene.Build);
        world.UseShippedContent();
        (Controller, Transport) = world.StartWithFakeNetwork();
        Player = HeroSamples.Create();
        Qx.Tests.App.VillageWorld.ReadEveryHelp(Player);
        Controller.PlayerData = Player;
        world.Load(GameManager.EDIT_SCENE);
        Driver.Frames(2);
        ClearScreen();
    }

    /// <summary>Closes whatever the village showed on its own, so that the hero screens can open.</summary>
    public void ClearScreen() => world.ClearScreen();

    public TestDriver Driver => world.Driver;

    public GameManager Controller { get; }

    public FakeTransport Transport { get; }

    public Player Player { get; }

    /// <summary>The method of every request sent so far, in order.</summary>
    public List<string> Methods() =>
        Transport.Calls.ConvertAll(c => TestNetwork.Address(c.Call).Query.Method ?? string.Empty);

    public void Dispose() => world.Dispose();
}
