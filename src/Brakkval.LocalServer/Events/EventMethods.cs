using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>The live events' method: the events that run now.</summary>
public static class EventMethods
{
    public static void Register(MethodTable table) =>
        table.Add(
            MethodCodes.GetSpecialEvent,
            Access.Session,
            call => ReplyText.Success(LiveEventCalendar.Text(call.NowMs))
        );

    /// <summary>The end of the live events' slots, which the skip verb offers as "event-end".</summary>
    public static IEndKind Ends() => new EventEnds();

    private sealed class EventEnds : IEndKind
    {
        public string Name => "event-end";

        public long? NextAfter(long ms) => LiveEventCalendar.EndAfter(ms);

        public void Settle(MethodCall call, long endMs) => EventVictories.Forget(call, endMs);
    }
}
