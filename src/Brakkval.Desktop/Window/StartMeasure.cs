using Qx.App;
using Qx.Engine;

namespace Qx.Desktop;

/// <summary>
/// For the start-up measure: with BRAKKVAL_MEASURE_START set, the game writes "village_first_frame" on its standard
/// output once the village has first been presented on the screen, and closes.
/// </summary>
public static class StartMeasure
{
    public const string Variable = "BRAKKVAL_MEASURE_START";
    public const string Line = "village_first_frame";

    public static void Attach(DesktopGame game)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
            return;
        var villageRan = false;
        var reported = false;
        game.Engine.SceneLoaded += scene =>
        {
            if (scene.Index == GameManager.EDIT_SCENE)
                new GameObject("StartMeasure", game.Engine).AddComponent<FirstFrame>().Ran = () => villageRan = true;
        };
        // A slow frame can be followed by another update before anything is drawn: the village counts as shown
        // once a frame that ran its handlers has been presented.
        game.FramePresented += () =>
        {
            if (!villageRan || reported)
                return;
            reported = true;
            Report(game);
        };
    }

    private static void Report(DesktopGame game)
    {
        StartTrace.Mark("village presented after frame " + game.Engine.Time.FrameCount);
        Console.Out.WriteLine(Line);
        Console.Out.Flush();
        game.Exit();
    }

    private sealed class FirstFrame : Component
    {
        public Action? Ran { get; set; }

        protected override void OnFrame() => Ran?.Invoke();
    }
}
