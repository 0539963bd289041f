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
        Unlock();
        MakeVisable();
        if (background is not null)
            background.Tint = Color.White;
        var goal = row.GetGoals().Count > 0 ? (int)row.GetGoals()[0] : 0;
        ShowAdvance(ID, level, status, row, goal, OnShowMeButton);
        ShowWords(ID, level, row, goal, achievementsUnlocked);
        collect?.GameObject.SetActive(status == Achievements.ACHIEVEMENT_COMPLETED);
        if (status == Achievements.ACHIEVEMENT_COMPLETED)
        {
            collect?.SetValueChangedDelegate(CollectCallback);
            collect?.Data = ID;
        }
        completed?.Text = "";
        ShowStatus(status, level, n);
    }

    // The progress bar towards the goal, or the button that shows where to go to advance.
    private void ShowAdvance(
        int ID,
        int level,
        int status,
        AchievementStats row,
        int goal,
        Action<UIButton> OnShowMeButton
    )
    {
        if (status >= 1 && ShowsShowMe(ID, level))
        {
            progress?.GameObject.SetActive(false);
            showMe?.GameObject.SetActive(true);
            showMe?.SetValueChangedDelegate(OnShowMeButton);
            showMe?.Data = ID;
            return;
        }
        showMe?.GameObject.SetActive(false);
        progress?.GameObject.SetActive(row.GetDisplayProgressBar());
        if (progress is not null)
        {
            progress.Value = goal == 0 ? 0f : (status - 1f) / goal;
            // In the number style of the goal above it ("Hold 10 000 beer": 0 / 10 000).
            var text =
                WorldStats.AddSpacesForBigNumbers(Math.Max(0, status - 1))
                + " / "
                + WorldStats.AddSpacesForBigNumbers(goal);
            progress.Text = text;
            ProgressLabel?.Text = text;
        }
    }

    // The name (behind the "new" stamp the first time it is shown), the goal and the rewards.
    private void ShowWords(int ID, int level, AchievementStats row, int goal, List<short> achievementsUnlocked)
    {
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
    }

    // The stars of the levels reached, and the row's look once its reward waits or is collected. An achievement of
    // two levels shows its stars in the last two places.
    private void ShowStatus(int status, int level, int n)
    {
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

    /// <summary>
    /// The look of a level not open yet: the row dark, its words, reward and empty stars faint, no bar, no buttons,
    /// no filled stars, and over it what opens the level.
    /// </summary>
    public void MakeLocked(string unlockConditions)
    {
        if (!locked)
        {
            locked = true;
            tinted.Clear();
            foreach (var label in LockedLabels())
            {
                tinted.Add((label, label.Color));
                label.SetColor(label.Color * lockedCol);
            }
        }
        progress?.GameObject.SetActive(false);
        collect?.GameObject.SetActive(false);
        showMe?.GameObject.SetActive(false);
        SetStars(false, 1, 5);
        lockLabel?.GameObject.SetActive(true);
        lockLabel?.SetText(unlockConditions, (Dictionary<string, string>?)null, false);
        if (background is not null)
            background.Tint = lockedBackgroundColor;
    }

    /// <summary>
    /// What opens a level: the first parent achievement not yet collected (the last when all the others are), how
    /// many parents come after it, and the town hall's level when one is asked for.
    /// </summary>
    public static string GenerateUnlockConditionsString(
        List<List<AchievementStats>> achievements,
        List<List<SecureInt>> progression,
        int ID,
        int level
    )
    {
        var levels = achievements[ID];
        var row = levels[Math.Clamp(level, 0, levels.Count - 1)];
        var parents = row.GetUnlockParentCondition();
        var text = "";
        if (parents.Count > 0 && parents[0] != 0)
        {
            var at = parents.Count - 1;
            for (var i = 0; i < parents.Count - 1; i++)
            {
                if (!FirstLevelCollected(progression, parents[i]))
                {
                    at = i;
                    break;
                }
            }
            text =
                Words("{achievements_unlock_after}") + ":\n'" + Words("{Ach_" + Number(parents[at]) + "_name}") + "'";
            // "and 0 more" says nothing: the count shows only when parents follow.
            if (parents.Count >= 2 && parents.Count - 1 - at > 0)
                text += " " + Words("{achievements_and_more}", Number(parents.Count - 1 - at));
        }
        var townHall = row.GetUnlockLevelCondition();
        if (townHall != 0)
        {
            var key = text.Length == 0 ? "{achievements_unlock_after_townhall}" : "{achievements_and_after_townhall}";
            text += (text.Length == 0 ? "" : " ") + Words(key, Number(townHall));
        }
        return text;
    }

    private static bool FirstLevelCollected(List<List<SecureInt>> progression, int parent) =>
        parent >= 1
        && parent <= progression.Count
        && progression[parent - 1].Count > 0
        && progression[parent - 1][0] == Achievements.ACHIEVEMENT_COLLECTED;

    private static string Words(string key) => LanguageDictionary.Instance.ConvertText(key, null, false);

    private static string Words(string key, string condition) =>
        LanguageDictionary.Instance.ConvertText(key, "$condition", condition, false);

    private bool locked;
    private readonly List<(SpriteText Label, Color Was)> tinted = [];

    // The parts a locked row draws faint: name, goal, reward caption, icons, amounts and empty stars.
    private IEnumerable<SpriteText> LockedLabels()
    {
        foreach (var label in (SpriteText?[])[nameLabel, description, reward, GemReward, XpReward])
        {
            if (label is not null)
                yield return label;
        }
        foreach (var node in (GameObject?[])[Gem, XP, .. specialStarEmpty])
        {
            if (node is null)
                continue;
            var labels = new List<SpriteText>();
            node.GetComponentsInChildren(labels, includeInactive: true);
            foreach (var label in labels)
                yield return label;
        }
    }

    // A row shown again after it was locked takes its own colours back.
    private void Unlock()
    {
        lockLabel?.GameObject.SetActive(false);
        if (!locked)
            return;
        locked = false;
        foreach (var (label, was) in tinted)
            label.SetColor(was);
        tinted.Clear();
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

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
