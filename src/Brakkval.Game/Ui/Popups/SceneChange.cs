namespace Qx.Ui;

/// <summary>
/// How far the change of scene behind the loading picture has come, 0 to 1: each step of the way home or into a
/// battle (the screen darkened, the battle let go, the village asked for, its pictures decoded, the scene built)
/// raises it to its own mark, and it never falls until the next change begins.
/// </summary>
public static class SceneChange
{
    public static float Progress { get; private set; }

    /// <summary>The mark of the village scene asked for, the last step before it loads.</summary>
    public const float VillageAskedMark = 0.9f;

    /// <summary>A new change of scene begins.</summary>
    public static void Begin() => Progress = 0f;

    /// <summary>The change has reached a step: the progress rises to that step's mark.</summary>
    public static void Reach(float mark) => Progress = Math.Clamp(Math.Max(Progress, mark), 0f, 1f);
}
