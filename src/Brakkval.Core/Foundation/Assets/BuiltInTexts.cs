namespace Qx.Foundation;

/// <summary>The text assets shipped with the application, as supplied on <see cref="CoreServices.TextAssets"/>.</summary>
public static class BuiltInTexts
{
    /// <summary>The text of a built-in resource; a missing one fails, naming it.</summary>
    public static string Read(string resourceName) =>
        CoreServices.TextAssets.GetText(resourceName)
        ?? throw new TableFormatException(resourceName, 0, 0, "the text asset is missing");
}
