using System.Globalization;
using Qorm.SecureTypes;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Progress;

/// <summary>
/// One row of the achievements list: the name, the goal, the reward, up to three stars for the levels, a progress
/// bar or a show-me button, the collect button while a reward waits, and the "new" stamp the first time an
/// unlocked achievement is shown.
/// </summary>
public sealed class AchievementItemBahaviour : Component
{
    public const string StampPrefix = "     ";

    public GameObject? stamp;
    public GameObject?[] specialStars = new GameObject?[5];
    public GameObject?[] specialStarEmpty = new GameObject?[5];
    public UIProgressBar? progress;
    public UIButton? showMe;
    public UIButton? collect;
    public GameObject? XP;
    public GameObject? Gem;
    public SpriteText? ProgressLabel;
    public SpriteText? nameLabel;
    public SpriteText? description;
    public SpriteText? GemReward;
    public SpriteText? XpReward;
    public SpriteText? lockLabel;
    public SpriteText? completed;
    public SpriteText? reward;
    public NineSliceFrame? background;
    public readonly Color lockedBackgroundColor = new(0f, 0f, 0f, 0.9f);
    public readonly Color completedAchievementColor = new(1f, 1f, 0.5f, 1f);
    public readonly Color lockedCol = new(0.5f, 0.5f, 0.5f, 0.25f);
    public bool oneLevelAchievement;

    /// <summary>The achievement and level the row shows; -1 before its first display.</summary>
    public int ShownId { get; private set; } = -1;

    public int ShownLevel { get; private set; }

    public void Display(
        int ID,
        int level,
        int status,
        List<List<AchievementStats>> achievementsStats,
        List<List<SecureInt>> currentAchievementProgression,
        List<short> achievementsUnlocked,
        Action<UIButton> OnShowMeButton,
        Action<UIButton> CollectCallback
    )
    {
        _ = currentAchievementProgression;
        ShownId = ID;
        ShownLevel = level;
        var levels = achievementsStats[ID];
        var n = levels.Count;
        var row = levels[Math.Clamp(level, 0, n - 1)];
        oneLevelAchievement = false;
        SetStarsEmpty(false, 1, 5);
        SetStars(false, 1, 5);
        oneLevelAchievement = n == 1;
        if (n == 2)
            SetStarsEmpty(true, 4, 5);
        else
            SetStarsEmpty(true, 1, n);
        MakeVisable();
        if (background is not null)
            background.Tint = Color.White;
        var goal = row.GetGoals().Count > 0 ? (int)row.GetGoals()[0] : 0;
        if (status >= 1 && ShowsShowMe(ID, level))
        {
            progress?.GameObject.SetActive(false);
            showMe?.GameObject.SetActive(true);
            showMe?.SetValueChangedDelegate(OnShowMeButton);
            showMe?.Data = ID;
        }
        else
        {
            showMe?.GameObject.SetActive(false);
            progress?.GameObject.SetActive(row.GetDisplayProgressBar());
            if (progress is not null)
            {
                progress.Value = goal == 0 ? 0f : (status - 1f) / goal;
                var text = Number(Math.Max(0, status - 1)) + " / " + Number(goal);
                progress.Text = text;
                ProgressLabel?.Text = text;
            }
        }
        var prefix = "";
        var shownNew = ID < achievementsUnlocked.Count && achievementsUnlocked[ID] == Achievements.NEW_ACHIEVEMENT;
        stamp?.SetActive(shownNew);
        if (shownNew)
        {
            achievementsUnlocked[ID] = Achievements.SEEN_NEW_ACHIEVEMENT;
            prefix = StampPrefix;
        }
        nameLabel?.SetText(prefix + "{Ach_" + Number(ID + 1) + "_name}", (Dictionary<string, string>?)null, false);
        var (key, goalText) = AchievementStats.GetGoalText(ID, level, goal);
        description?.SetText(key, "$q", goalText, false);
        GemReward?.Text = "x" + Number(row.GetGemsReward());
        XpReward?.Text = "x" + Number(row.GetXpReward());
        collect?.GameObject.SetActive(status == Achievements.ACHIEVEMENT_COMPLETED);
        if (status == Achievements.ACHIEVEMENT_COMPLETED)
        {
            collect?.SetValueChangedDelegate(CollectCallback);
            collect?.Data = ID;
        }
        completed?.Text = "";
        switch (status)
        {
            case Achievements.ACHIEVEMENT_COLLECTED:
                MakeCollected();
                if (n == 2)
                    SetStars(true, 4, 5);
                else
                    SetStars(true, 1, level + 1);
                progress?.GameObject.SetActive(false);
                break;
            case Achievements.ACHIEVEMENT_COMPLETED:
                progress?.GameObject.SetActive(false);
                if (background is not null)
                    background.Tint = completedAchievementColor;
                if (n == 2)
                    SetStars(true, 4, level + 4);
                else
                    SetStars(true, 1, level + 1);
                break;
            default:
                if (status >= 1 && level >= 1)
                {
                    if (n == 2)
                        SetStars(true, 4, level + 3);
                    else
                        SetStars(true, 1, level);
                }
                break;
        }
    }

    /// <summary>The rows whose advance lies somewhere to go to: the first level of 11-18 and 37, and 51-76 but 53 and 67.</summary>
    public static bool ShowsShowMe(int ID, int level) =>
        (level == 0 && (ID is >= 11 and <= 18 || ID == 37)) || (ID is >= 51 and <= 76 && ID != 53 && ID != 67);

    public void MakeVisable()
    {
        reward?.GameObject.SetActive(true);
        Gem?.SetActive(true);
        GemReward?.GameObject.SetActive(true);
        XP?.SetActive(true);
        XpReward?.GameObject.SetActive(true);
        progress?.GameObject.SetActive(true);
    }

    public void MakeCollected()
    {
        reward?.GameObject.SetActive(false);
        Gem?.SetActive(false);
        GemReward?.GameObject.SetActive(false);
        XP?.SetActive(false);
        XpReward?.GameObject.SetActive(false);
        progress?.GameObject.SetActive(false);
        completed?.SetText("{achievements_completed}!", (Dictionary<string, string>?)null, false);
    }

    public void SetStars(bool enabled, int form, int to) => Switch(specialStars, enabled, form, to);

    public void SetStarsEmpty(bool enabled, int form, int to) => Switch(specialStarEmpty, enabled, form, to);

    private void Switch(GameObject?[] slots, bool enabled, int form, int to)
    {
        if (oneLevelAchievement)
        {
            form++;
            to++;
        }
        for (var slot = form; slot <= to; slot++)
        {
            if (slot >= 1 && slot <= slots.Length)
                slots[slot - 1]?.SetActive(enabled);
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
