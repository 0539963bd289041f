namespace Qx.Desktop;

/// <summary>What the command line said that every verb may need.</summary>
public sealed record DesktopOptions(string? DataDir, string? Server);
