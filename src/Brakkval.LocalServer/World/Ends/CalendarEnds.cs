using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// Ends that fall on one of the game's own calendars, which run from the season anchor: a league sprint every two
/// days, a season of wars and leagues every season's length.
/// </summary>
public sealed class CalendarEnds(
    string name,
    Func<WorldStats, long, DateTime> endAfter,
    Action<MethodCall, long> settle
) : IEndKind
{
    public static CalendarEnds Sprints() =>
        new("sprint-end", (calendar, ms) => calendar.SprintEndAfter(ms), LeagueStanding.SettleSprint);

    public static CalendarEnds Seasons() =>
        new(
            "season-end",
            (calendar, ms) => calendar.SeasonEndAfter(ms),
            (call, end) =>
            {
                LeagueStanding.SettleSeason(call, end);
                SeasonEnds.Settle(call, end);
            }
        );

    public string Name => name;

    public long? NextAfter(long ms) => WorldStats.TicksToMilliseconds(endAfter(WorldStats.GetInstance(), ms).Ticks);

    public void Settle(MethodCall call, long endMs) => settle(call, endMs);
}
