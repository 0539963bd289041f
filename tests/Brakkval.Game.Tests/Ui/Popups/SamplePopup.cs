/*
 * Gives the popup tests a minimal popup: Build lays out a hidden panel with a close cross and
 * attaches the component, whose overrides count each close and frame before handing on to the base
 * behaviour.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Tests.Ui.Popups;

/// <summary>A plain feature popup: a frame with a close cross, registered under the name it is built with.</summary>
internal sealed class SamplePopup : GenericPopupBehaviour
{
    public int closes;
    public int frames;

    protected override void OnFrame()
    {
        frames++;
        base.OnFrame();
    }

    public override void Close()
    {
        closes++;
        base.Close();
    }

    public static SamplePopup Build(
        GameObject parent,
        string name,
        float depth = PopupDepths.Popup,
        Vector2? frame = null
    )
    {
        var size = frame ?? new Vector2(500f, 320f);
        var panel = parent.Popup(name, name, size);
        panel.SetShown(false);
        var node = panel.GameObject;
        // Only Z is replaced, so the panel keeps the X and Y it was laid out with.
        node.LocalPosition = node.LocalPosition with { Z = depth };
        var close = PopupFrames.CloseCross(node, "CloseButton", size);
        return node.AddComponent(new SamplePopup { CloseButton = close.GameObject });
    }
}
