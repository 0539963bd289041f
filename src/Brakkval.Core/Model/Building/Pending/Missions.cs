// Pending: missions (their owner replaces this with the mission records)
namespace Qx.Model;

/// <summary>The single-player missions, as far as a mission village's loot needs them.</summary>
public static class Missions
{
    /// <summary>One mission level: what earlier attacks have already looted from it.</summary>
    public sealed class LevelInfo
    {
        public int beerAmount;
        public int goldAmount;
    }
}
