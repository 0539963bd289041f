using Qx.Foundation;

namespace Qx.Model;

// The calendars that run off fixed anchor dates and the game clock: seasons, league sprints, war cycles and the
// no-training event.
public sealed partial class WorldStats
{
    private const long MillisecondsPerDay = 86_400_000L;
    private const int SprintDays = 2;

    private DateTime globalSprintEndDateTime = new(2013, 9, 25, 0, 0, 0);
    private DateTime globalSeasonEndDateTime;
    private readonly DateTime globalSetEndDateTime = new(2014, 2, 17, 0, 0, 0);
    private readonly DateTime endOfNoTimeTrainingDateTime = ParseDateTime("2014:4:5:14:00:00");

    private static long Now => CoreServices.Clock.GetTimeNowInMiliseconds();

    public void SetSeasonEndDate(DateTime enddate) => globalSeasonEndDateTime = enddate;

    public void SetSprintEndDate(DateTime endDate) => globalSprintEndDateTime = endDate;

    public DateTime GetGlobalSeasonEndDateTime() => globalSeasonEndDateTime;

    public DateTime GetGlobalSprintEndDateTime() => globalSprintEndDateTime;

    /// <summary>Whole days from an anchor to a moment of the game clock, truncated toward zero.</summary>
    private static int DaysSince(DateTime anchor, long timeInMiliseconds) =>
        unchecked((int)((timeInMiliseconds - TicksToMilliseconds(anchor.Ticks)) / MillisecondsPerDay));

    public int GetSeasonIdForTime(long timeInMiliseconds) =>
        DaysSince(globalSeasonEndDateTime, timeInMiliseconds) / uncategorizedStats.SeasonLength;

    public int GetCurrentSeasonID() => GetSeasonIdForTime(Now);

    public DateTime CalculateCurrentSeasonEndDateTime() => SeasonEndAfter(Now);

    public DateTime CalculateCurrentSprintEndDateTime() => SprintEndAfter(Now);

    /// <summary>The end of the season that a moment of the game clock falls in.</summary>
    public DateTime SeasonEndAfter(long timeInMiliseconds)
    {
        var days = DaysSince(globalSeasonEndDateTime, timeInMiliseconds);
        var length = uncategorizedStats.SeasonLength;
        var seasons = (int)MathF.Floor(days / (float)length);
        return globalSeasonEndDateTime.AddTicks(DaysToTicks((seasons + 1) * length));
    }

    /// <summary>The end of the league sprint that a moment of the game clock falls in.</summary>
    public DateTime SprintEndAfter(long timeInMiliseconds)
    {
        var days = DaysSince(globalSprintEndDateTime, timeInMiliseconds);
        var sprints = (int)MathF.Floor(days * 0.5f);
        return globalSprintEndDateTime.AddTicks(DaysToTicks((sprints + 1) * SprintDays));
    }

    /// <summary>The war cycle within a season that a moment falls in.</summary>
    public int GetWarIdForTime(long milisecondsTillStartOfSeason) =>
        unchecked((int)(milisecondsTillStartOfSeason / WarCycleMilliseconds()));

    public float GetMinutesFromWarIdForTime(long minutesTillStartOfSeason, int seasonID) =>
        minutesTillStartOfSeason - seasonID * (WarCycleHours() * 60);

    private int WarCycleHours() => uncategorizedStats.WarLength + uncategorizedStats.WarCooldownLength;

    private long WarCycleMilliseconds() => unchecked(WarCycleHours() * 3_600_000);

    /// <summary>The no-training event is switched off.</summary>
    public bool IsNoTraingTimeEvent() => false;

    public int GetTimeInSecondsTillTheEndOfNoTrainingTimeEvent() =>
        unchecked((int)((TicksToMilliseconds(endOfNoTimeTrainingDateTime.Ticks) - Now) / 1000));
}
