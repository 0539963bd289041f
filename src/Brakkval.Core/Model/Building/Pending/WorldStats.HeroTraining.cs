using Qx.Foundation;

namespace Qx.Model;

// Pending: derived table lookups (the registry's owner takes this lookup over)
public sealed partial class WorldStats
{
    /// <summary>Seconds of master training from one hero level to another, from the throne rows' master times.</summary>
    public int GetHeroMasterTrainingTime(int level, int targetLevel)
    {
        const int step = HeroStats.MasterTrainingLevelIncrease;
        List<HeroThroneStats> rows = GetHeroThroneStats();
        int i = level / step;
        int j = targetLevel / step;
        float Seconds(int row) => row >= 0 && row < rows.Count ? rows[row].GetTimeInSecondsToCompleteMaster() : 0;
        float time;
        if (i >= j)
            time = Seconds(i) * ((float)(targetLevel - level) / step);
        else
        {
            time = Seconds(i) * ((float)(step - level % step) / step);
            if (i + 1 < rows.Count)
                time += (float)(targetLevel % step) / step * Seconds(i + 1);
        }
        return (int)MathF.Round(time, MidpointRounding.ToEven);
    }
}
