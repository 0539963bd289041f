/*
 * Turns engine callbacks into text that a test can compare: each handler appends Tag and a short
 * name to Journal, so recorders given the same list show their order relative to each other.
 */
using Qx.Engine;

namespace Qx.Tests.Scenes;

/// <summary>A component that writes every handler it hears into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Tests set this before adding the component, so early handlers such as Create are caught too.
    /// Otherwise each recorder fills a list of its own.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "";

    public int Order { get; set; }

    /// <summary>
    /// Follows Order, so a test can choose where a recorder comes among others.
    /// </summary>
    public override int Priority => Order;

    protected internal override void OnCreate() => Journal.Add(Tag + ".Create");

    protected internal override void OnActivate() => Journal.Add(Tag + ".Activate");

    protected internal override void OnSceneLoaded() => Journal.Add(Tag + ".SceneLoaded");

    protected internal override void OnBegin() => Journal.Add(Tag + ".Begin");

    protected internal override void OnFixedStep() => Journal.Add(Tag + ".Step");

    protected internal override void OnFrame() => Journal.Add(Tag + ".Frame");

    protected internal override void OnLateFrame() => Journal.Add(Tag + ".Late");

    protected internal override void OnDeactivate() => Journal.Add(Tag + ".Deactivate");

    protected internal override void OnRemove() => Journal.Add(Tag + ".Remove");
}
