namespace Qx.LocalServer;

/// <summary>
/// The kinds of end the server settles, in one list. A feature whose ends fall on the clock registers its kind
/// here; the skip verb and the settling of due ends find it by name.
/// </summary>
public sealed class EndRegistry
{
    private readonly List<IEndKind> kinds = [];

    public IReadOnlyList<IEndKind> Kinds => kinds;

    /// <summary>The kinds whose calendars the game's rules already keep.</summary>
    public static EndRegistry Standard()
    {
        var registry = new EndRegistry();
        registry.Register(CalendarEnds.Sprints());
        registry.Register(CalendarEnds.Seasons());
        registry.Register(new QuestEnds());
        registry.Register(EventMethods.Ends());
        registry.Register(new WarEnds());
        registry.Register(new GuildQuestEnds());
        return registry;
    }

    /// <summary>The names the skip verb offers, whether or not a kind of that name is registered yet.</summary>
    public static readonly string[] KnownNames =
    [
        "war-end",
        "quest-end",
        "sprint-end",
        "season-end",
        "event-end",
        GuildQuestEnds.KindName,
    ];

    public void Register(IEndKind kind)
    {
        if (Find(kind.Name) is not null)
            throw new InvalidOperationException("The end kind " + kind.Name + " is registered twice.");
        kinds.Add(kind);
    }

    public IEndKind? Find(string name)
    {
        foreach (var kind in kinds)
        {
            if (kind.Name == name)
                return kind;
        }
        return null;
    }
}
