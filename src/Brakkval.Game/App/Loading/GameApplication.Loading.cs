using Qx.Engine;

namespace Qx.App;

// The loading and pause scenes, built beside the code that runs them.
public static partial class GameApplication
{
    static partial void BuildLoadingScene(Scene scene) => LoadingSceneLayout.Build(EngineLoop.Current!);

    static partial void BuildPauseScene(Scene scene) =>
        new GameObject("PauseScene", EngineLoop.Current!).AddComponent<PauseScene>();
}
