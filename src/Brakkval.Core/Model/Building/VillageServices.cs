namespace Qx.Model;

/// <summary>What a building needs of the application: the loaded scene, and the battle that is running.</summary>
public static class VillageServices
{
    /// <summary>True while the authoring scene is loaded, where any timed removal clears its cell.</summary>
    public static bool IsAuthoringScene { get; set; }

    /// <summary>The running battle; absent outside a battle.</summary>
    public static IBattleFrameSource? RunningBattle { get; set; }

    public static void Reset()
    {
        IsAuthoringScene = false;
        RunningBattle = null;
    }
}

/// <summary>The running battle's clock, as far as a building's shot needs it.</summary>
public interface IBattleFrameSource
{
    long GetCurrentFrameNumber();
}
