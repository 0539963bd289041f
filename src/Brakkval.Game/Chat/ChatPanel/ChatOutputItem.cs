using System.Numerics;
using Qx.Engine;

namespace Qx.Chat;

/// <summary>The one row of the chat's list: as tall as the channel text it shows.</summary>
public sealed class ChatOutputItem : UIListItemContainer
{
    public ChatLines?[] Outputs { get; set; } = [];

    public float RowWidth { get; set; } = 500f;

    public override void FindOuterEdges()
    {
        EnsureStarted();
        var height = 0f;
        foreach (var output in Outputs)
        {
            if (output is { } label && label.GameObject.ActiveSelf)
                height = MathF.Max(height, label.TotalHeight);
        }
        TopLeftEdge = new Vector2(-RowWidth / 2f, 0f);
        BottomRightEdge = new Vector2(RowWidth / 2f, -MathF.Max(height, 1f));
    }
}

/// <summary>
/// Takes the pointer over the chat's list: taps and moves go to the chat window, drags and the wheel to the list.
/// </summary>
public sealed class ChatOutputTouch : Component, IPointerHandler, IWheelHandler
{
    public ChatPanel? Panel { get; set; }

    public UIScrollList? List { get; set; }

    public void OnPointer(in PointerEvent pointer)
    {
        List?.OnChildPointer(this, pointer);
        Panel?.OutputContainerInputDelegate(pointer);
    }

    public bool OnWheel(float delta) => List?.OnWheel(delta) ?? false;
}
