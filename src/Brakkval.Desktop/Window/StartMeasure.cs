using Qx.App;
using Qx.Engine;

namespace Qx.Desktop;

/// <summary>
/// For the start-up measure: with BRAKKVAL_MEASURE_START set, the game writes "village_first_frame" on its standard
/// output once the village has been drawn for the first time, and closes.
/// </summary>
public static class StartMeasure
{
    public const string Variable = "BRAKKVAL_MEASURE_START";
    public const string Line = "village_first_frame";

    public static void Attach(DesktopGame game)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
            return;
        game.Engine.SceneLoaded += scene =>
        {
            if (scene.Index == GameManager.EDIT_SCENE)
                new GameObject("StartMeasure", game.Engine).AddComponent<FirstFrame>().Reached = () => Report(game);
        };
    }

    private static void Report(DesktopGame game)
    {
        Console.Out.WriteLine(Line);
        Console.Out.Flush();
        game.Exit();
    }

    // A frame's handlers run before it is drawn: the second frame begins once the first is on the screen.
    private sealed class FirstFrame : Component
    {
        private int frames;

        public Action? Reached { get; set; }

        protected override void OnFrame()
        {
            if (++frames == 2)
                Reached?.Invoke();
        }
    }
}
