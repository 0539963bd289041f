namespace Qx.Foundation;

/// <summary>Reads the one-line version texts of the application and of its bundle set.</summary>
public static class VersionStats
{
    /// <summary>The text with every line break removed, so "1.2.3" and CR LF reads as "1.2.3".</summary>
    public static string Load(string data) =>
        data.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);

    public static string LoadFromResource(string path) => Load(BuiltInTexts.Read(path));
}
