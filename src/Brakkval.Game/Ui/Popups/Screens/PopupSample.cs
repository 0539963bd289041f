using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// How the screens check shows one popup: its registered name, how to build it under an interface root, how to
/// open it with sample content, and the names of the children its code, its tests and the tutorial look up.
/// Opened with its sample, every tag it shows is filled. An announcement of an event that is over closes itself
/// as soon as it opens; its sample says so, and the check does not count that against it.
/// </summary>
public sealed record PopupSample(
    string Name,
    Action<GameObject> Build,
    Action Open,
    IReadOnlyList<string> NamedChildren,
    bool FillsTags = true,
    bool ClosesWhenOver = false
);
