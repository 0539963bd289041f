namespace Qx.Desktop;

/// <summary>The verbs of the program besides playing, which is what it does without one.</summary>
public static class Verbs
{
    public static readonly IReadOnlyList<Verb> All =
    [
        ServeVerb.Serve,
        ServeVerb.Skip,
        GalleryVerb.Gallery,
        ScreensVerb.Screens,
        RaidBattleVerb.Verb,
        EditorVerb.Editor,
    ];
}
