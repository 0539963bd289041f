using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Village.Hud;

/// <summary>
/// The village with the designer's starter village and its HUD bound to the player, on a server clock that only
/// moves when the test says so (from noon of a fixed day).
/// </summary>
internal sealed class HudWorld : IDisposable
{
    public static readonly long Noon = new DateTime(2026, 6, 15, 12, 0, 0).Ticks / 10_000L;

    private double seconds;

    public HudWorld()
    {
        World = new VillageWorld(openConsole: false);
        GameManager.RealTimeSinceStartup = () => (float)seconds;
        GameManager.millisecondsFromApplicationStart = 0L;
        GameManager.millisecondsOnServerAtLogin = Noon;
        Hud = ImportantObjectHolder.EditUI!;
        // The village map binds the HUD as it starts; a map that has not started yet leaves it to the test.
        if (Player.OnOnlineBonusUpdate is null)
            Hud.Init(Player);
        // What the village's start asked of the network (its news, the offers) fails on worker threads, as soon as
        // the machine lets them run: on a busy one the news came up at any moment of a test, long after the village
        // had been left to rest. The first frame waits for those answers, so that they come back at the same frame
        // on every machine.
        Driver.Engine.Http.AnswersBeforeNextFrame = true;
        Driver.Frames(1);
        Driver.Engine.Http.AnswersBeforeNextFrame = false;
    }

    public VillageWorld World { get; }

    public EditUIManager Hud { get; }

    public Player Player => World.Player;

    public TestDriver Driver => World.Driver;

    public long Now => GameManager.GetTimeNowInMiliseconds();

    /// <summary>Moves the server clock on and runs a frame.</summary>
    public void Pass(double moreSeconds)
    {
        seconds += moreSeconds;
        Driver.Frames(1);
    }

    public string Shown(SpriteText? label) => label!.PlainText.Trim();

    public void Dispose() => World.Dispose();
}
