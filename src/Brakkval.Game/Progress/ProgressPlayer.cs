using Qx.App;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;

namespace Qx.Progress;

/// <summary>
/// The player the quest and achievement screens show: the controller's. Where no controller runs, as in the screens
/// check's gallery, a sample player stands in: a village at town hall 5 with achievements in every state.
/// </summary>
public static class ProgressPlayer
{
    public static Player? Sample { get; set; }

    public static Player? Current =>
        GameManager.InstanceExists && GameManager.Instance is { IsDestroyed: false, PlayerData: { } player }
            ? player
            : Sample;

    /// <summary>Makes the screens use the sample player when no game runs, and returns the player they show.</summary>
    public static Player UseWhenAlone()
    {
        Sample ??= CreateSample();
        return Current!;
    }

    public static Player CreateSample()
    {
        var sample = new Player
        {
            pseudo = "Sample",
            level = new IntProtected(12),
            xp = new IntProtected(0),
            crowns = new IntProtected(0),
            honorXp = new IntProtected(0),
            honorLevel = new IntProtected(1),
            hardCurrency = new IntProtected(250),
            newAchievements = true,
            achievements = new Achievements(),
        };
        sample.InsertBuildingEditorMode(
            new Building(BuildingStats.TYPE_TOWNHALL, 5, 0, 19, 19, (int)Building.BuildingState.Normal, 0, 0, false)
        );
        sample.ClearBuildingsCache();
        sample.RefreshAchievementsWithTownHallLevel(5);
        if (sample.GetAllAchievementsProgression() is { } values)
        {
            // A reward waiting, a three-star achievement half done, one collected whole, and others under way.
            Set(values, AchievementStats.ACHIEVEMENT_ADVENTURES, Achievements.ACHIEVEMENT_COLLECTED, -1, 13);
            Set(values, AchievementStats.ACHIEVEMENT_UNLOCK_TOWNHALL_LEVEL_X, -2, -2, -2);
            Set(values, AchievementStats.ACHIEVEMENT_HAVE_X_GOLD_UNITS_STORED, -2, 4000);
            Set(values, AchievementStats.ACHIEVEMENT_BUILD_X_BOATS, 2);
            Set(values, AchievementStats.ACHIEVEMENT_HAVE_X_TAVERNS, 2);
            sample
                .GetNewUnlockedAchievements()
                ?[AchievementStats.ACHIEVEMENT_HAVE_X_TAVERNS] = Achievements.NEW_ACHIEVEMENT;
        }
        return sample;
    }

    private static void Set(List<List<Qorm.SecureTypes.SecureInt>> values, int id, params int[] levels)
    {
        if (id >= values.Count)
            return;
        for (var i = 0; i < levels.Length && i < values[id].Count; i++)
            values[id][i] = levels[i];
    }
}
