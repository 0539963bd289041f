namespace Qx.Model;

/// <summary>What a building needs of the battle that is running, supplied by the battle scene.</summary>
public static class VillageServices
{
    /// <summary>The running battle; absent outside a battle.</summary>
    public static IBattleFrameSource? RunningBattle { get; set; }

    public static void Reset() => RunningBattle = null;
}

/// <summary>The running battle's clock, as far as a building's shot needs it.</summary>
public interface IBattleFrameSource
{
    long GetCurrentFrameNumber();
}
