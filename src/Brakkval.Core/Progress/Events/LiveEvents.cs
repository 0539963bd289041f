namespace Qx.Model;

/// <summary>The live events the game last received from the server, as the game controller caches them.</summary>
public interface ILiveEventSource
{
    /// <summary>The running battle event, or null.</summary>
    EventData? CachedBattleEventData { get; }

    /// <summary>The running discount event, or null.</summary>
    EventData? CachedDiscountEventData { get; }
}

/// <summary>Where the rules find the cached live events; none until the game supplies them.</summary>
public static class LiveEvents
{
    public static ILiveEventSource? Source { get; set; }

    public static void Reset() => Source = null;
}
