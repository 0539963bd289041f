using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// How the screens check shows one popup: its registered name, how to build it under an interface root, how to
/// open it with sample content, and the names of the children its code, its tests and the tutorial look up.
/// Opened with its sample, every tag it shows is filled.
/// </summary>
public sealed record PopupSample(
    string Name,
    Action<GameObject> Build,
    Action Open,
    IReadOnlyList<string> NamedChildren,
    bool FillsTags = true
);
