namespace Qx.Desktop;

/// <summary>What the command line said that every verb may need.</summary>
/// <paramref name="Drive"/>: the window takes its commands from standard input (see <see cref="DriverChannel"/>).
/// <paramref name="Size"/>: the window's size in pixels, when the player asked for one.
public sealed record DesktopOptions(
    string? DataDir,
    string? Server,
    bool Drive = false,
    (int Width, int Height)? Size = null
);
