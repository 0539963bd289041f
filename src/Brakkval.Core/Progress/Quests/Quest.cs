/*
 * Turns one '|'-separated quest record and two date texts into a quest with its pictures, colours
 * and steps. FromString reads the fields by position: six general ones, nine colours, the number
 * of steps, then one field for each step. While adding the steps it works out how many hours after
 * the start each one opens, which QuestDiary later uses to decide when the next may be unlocked. A
 * missing field or a step count the record cannot satisfy throws instead of giving a partial
 * quest.
 */
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>
/// A timed quest: steps opened a fixed number of hours after the start, each holding one chapter in variants by
/// town-hall level, and the quest's pictures and theme colours.
/// </summary>
public sealed class Quest
{
    /// <summary>
    /// QuestDiary.UnlockNextChapter sets the setting under this key to 0 each time it moves on a
    /// step.
    /// </summary>
    public const string QUEST_REWARD_SEEN_PREFS_KEY = "QuestRewardSeen";
    public const char m_listSeparator = '*';

    private const char FieldSeparator = '|';
    private const int FirstColourField = 6;
    private const int ColourCount = 9;

    // The server sends these three colours without alpha; the quest screens draw them translucent.
    private const string BackgroundAlpha = "x200";
    private const string RewardShineAlpha = "x90";
    private const string RewardBackAlpha = "x200";

    public int Id { get; private set; }
    /// <summary>
    /// One name in several languages, kept in record order because GetName lets the language helper
    /// pick from the array.
    /// </summary>
    public string[] m_name { get; private set; } = [];
    public int AssetBundleNum { get; private set; }
    public string IntroImage { get; private set; } = "";
    public string MainImage { get; private set; } = "";
    public string IconImage { get; private set; } = "";
    public List<ChaptersBulk> Chapters { get; private set; } = [];
    public DateTime StartDate { get; private set; }
    public DateTime EndDate { get; private set; }
    public RgbaColor BannerColor { get; private set; }
    public RgbaColor BackgroundColor { get; private set; }
    public RgbaColor ShineColor { get; private set; }
    public RgbaColor ButtonColor { get; private set; }
    public RgbaColor IconTextColor { get; private set; }
    public RgbaColor IconRimColor { get; private set; }
    public RgbaColor SideBannersColor { get; private set; }
    public RgbaColor RewardShineColor { get; private set; }
    public RgbaColor RewardBackColor { get; private set; }

    /// <summary>Reads the quest record of a "gqm" reply; throws <see cref="RecordFormatException"/> when it cannot.</summary>
    public static Quest FromString(string data, string startDate, string endDate)
    {
        var fields = data.Split(FieldSeparator);
        var quest = new Quest
        {
            Id = FieldReader.ParseInt(Field(fields, 0), 0),
            m_name = Field(fields, 1).Split(m_listSeparator),
            AssetBundleNum = FieldReader.ParseInt(Field(fields, 2), 2),
            IntroImage = Field(fields, 3),
            MainImage = Field(fields, 4),
            IconImage = Field(fields, 5),
        };
        var colours = new RgbaColor[ColourCount];
        for (var i = 0; i < ColourCount; i++)
        {
            // The alpha suffix has to be joined to the text before parsing; indexes 1, 7 and 8 are
            // the background, reward shine and reward back colours in the assignment below.
            var text = Field(fields, FirstColourField + i);
            text += i switch
            {
                1 => BackgroundAlpha,
                7 => RewardShineAlpha,
                8 => RewardBackAlpha,
                _ => "",
            };
            colours[i] = WorldStats.GetColorFromString(text);
        }
        (
            quest.BannerColor,
            quest.BackgroundColor,
            quest.ShineColor,
            quest.ButtonColor,
            quest.IconTextColor,
            quest.IconRimColor,
            quest.SideBannersColor,
            quest.RewardShineColor,
            quest.RewardBackColor
        ) = (
            colours[0],
            colours[1],
            colours[2],
            colours[3],
            colours[4],
            colours[5],
            colours[6],
            colours[7],
            colours[8]
        );
        var stepsField = FirstColourField + ColourCount;
        var steps = FieldReader.ParseInt(Field(fields, stepsField), stepsField);
        // The count sits in field 15 and the steps start at 16, so 3 steps need fields 16 to 18
        // and a record of at least 19 fields. Zero steps are accepted, and fields after the last
        // step are ignored.
        if (steps < 0 || stepsField + steps >= fields.Length)
            throw new RecordFormatException($"The quest names {steps} steps but carries fewer.", stepsField);
        var hours = 0;
        for (var i = 0; i < steps; i++)
        {
            var step = ChaptersBulk.FromString(fields[stepsField + 1 + i]);
            // The last step lasts until the quest ends, whatever the record says.
            if (i == steps - 1)
                step.MarkLastChapter();
            // A step opens when the durations of the steps before it have passed: durations of 24,
            // 48 and 24 hours give opening times of 0, 24 and 72.
            step.TimeToEnter = hours;
            hours += step.Duration;
            quest.Chapters.Add(step);
        }
        quest.StartDate = WorldStats.ParseDateTime(startDate);
        quest.EndDate = WorldStats.ParseDateTime(endDate);
        return quest;
    }

    /// <summary>
    /// Reports a short record as a RecordFormatException carrying the field index, where plain
    /// indexing would throw an IndexOutOfRangeException.
    /// </summary>
    private static string Field(string[] fields, int index) =>
        index < fields.Length
            ? fields[index]
            : throw new RecordFormatException($"The quest record ends before field {index}.", index);

    public string? GetName() => LanguageHelper.Instance.GetStringByLanguage(m_name);

    /// <summary>
    /// Ticks are cut down to whole milliseconds to match the clock, which must count from the same
    /// origin as DateTime. The comparison is strict, so the quest still runs during its final
    /// millisecond.
    /// </summary>
    public bool HasEnded() =>
        EndDate.Ticks / TimeSpan.TicksPerMillisecond < CoreServices.Clock.GetTimeNowInMiliseconds();
}
