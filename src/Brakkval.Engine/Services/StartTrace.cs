namespace Qx.Engine;

/// <summary>
/// Milestones of the way from the program's start to the first village frame, for finding where that time goes.
/// Silent and free unless the program gives it a writer (the desktop does when asked to by its environment).
/// </summary>
public static class StartTrace
{
    /// <summary>Takes each milestone's name and stamps it with the time; null while nobody listens.</summary>
    public static Action<string>? Writer { get; set; }

    public static bool IsOn => Writer is not null;

    public static void Mark(string step) => Writer?.Invoke(step);
}
