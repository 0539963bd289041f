using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// How the screens check shows one popup: its registered name, how to build it under an interface root, how to
/// open it with sample content, and the names of the children its code, its tests and the tutorial look up.
/// Opened with its sample, every tag it shows is filled. A popup with several pages has a sample for each further
/// page, named by its variant and built by the first. An announcement of an event that is over closes itself as
/// soon as it opens; its sample says so, and the check does not count that against it.
/// </summary>
public sealed record PopupSample(
    string Name,
    Action<GameObject> Build,
    Action Open,
    IReadOnlyList<string> NamedChildren,
    bool FillsTags = true,
    string? Variant = null,
    bool ClosesWhenOver = false
)
{
    /// <summary>What the check calls the screen it shows: the popup's name, and the page when it is not the first.</summary>
    public string Screen => Variant is null ? Name : Name + " " + Variant;
}
