namespace Qx.Desktop;

/// <summary>What the command line said that every verb may need.</summary>
/// <paramref name="Drive"/>: the window takes its commands from standard input (see <see cref="DriverChannel"/>).
public sealed record DesktopOptions(string? DataDir, string? Server, bool Drive = false);
