using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// A pan-and-zoom window onto a larger content: dragged with the pointer, coasting after release, pulled back like
/// a rubber band past its edges, scrolled to a point over a short animation and zoomed between two limits. It clips
/// its content to the viewable area, for drawing and for input, and passes its pointer events to its container.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The widget's settings and the properties over them carry the same names."
)]
public sealed partial class UIDraggableContent : Component, IPointerHandler, IWheelHandler, IUIContainer
{
    public const float backgroundColliderOffset = 0.01f;

    // The kit's drag threshold, in screen pixels, for widgets that do not set their own.
    private const float GlobalDragThreshold = 8f;

    // The wheel turns in notches; one notch is this much wheel delta, so the default factor zooms a tenth per notch.
    private const float WheelDeltaPerNotch = 0.001f;

    public bool touchScroll = true;
    public float scrollWheelFactor = 100f;
    public float scrollDecelCoef = 2f;
    public Vector2 viewableArea = new(400f, 300f);
    public Vector2 viewableAreaActual;
    public bool unitsInPixels;
    public Camera? renderCamera;
    public float dragThreshold = float.NaN;
    public bool detargetOnDisable;
    public Vector2 contentExtents;
    public Component? lastClickedControl;
    public Vector2 scrollPos;
    public GameObject? mover;
    public UIDraggableContentContainer? content;
    public bool m_controlIsEnabled = true;
    public IUIContainer? container;
    public bool autoScrolling;
    public float autoScrollDuration;
    public Vector2 autoScrollStart;
    public Vector2 autoScrollPos;
    public float autoScrollTime;
    public bool isScrolling;
    public bool noTouch = true;
    public Vector2 scrollInertia;
    public Vector2 scrollMax;
    public Vector2 scrollDelta;
    public float lastTime;
    public float timeDelta;
    public float inertiaLerpInterval = 0.06f;
    public float inertiaLerpTime;
    public Vector2 amtOfPlay;
    public float localUnitsPerPixel = 1f;
    public float currentZoom = 1f;
    public float minZoom = 0.5f;
    public float maxZoom = 1f;
    public float zoomIncrement = 0.1f;
    public bool m_started;
    public bool m_awake;

    private Action<Pointer>? inputDelegate;
    private Action<UIDraggableContent>? changeDelegate;
    private Action<object?>? dragDropDelegate;
    private Vector2 pressPosition;

    public bool DetargetOnDisable
    {
        get => detargetOnDisable;
        set => detargetOnDisable = value;
    }

    public bool controlIsEnabled
    {
        get => m_controlIsEnabled;
        set => m_controlIsEnabled = value;
    }

    public IUIContainer? Container
    {
        get => container;
        set => container = value;
    }

    public float ContentExtents => contentExtents.X;

    public Component? LastClickedControl => lastClickedControl;

    /// <summary>The widget never takes the keyboard and is never dragged itself.</summary>
    public bool IsDraggable => false;

    public static UIDraggableContent Create(string name, Vector3 worldPosition, EngineLoop engine) =>
        Create(name, worldPosition, Vector3.Zero, engine);

    public static UIDraggableContent Create(
        string name,
        Vector3 worldPosition,
        Vector3 worldRotation,
        EngineLoop engine
    )
    {
        var node = new GameObject(name, engine) { LocalPosition = worldPosition, LocalEulerAngles = worldRotation };
        return node.AddComponent<UIDraggableContent>();
    }

    public void SetInputDelegate(Action<Pointer>? handler) => inputDelegate = handler;

    public void AddInputDelegate(Action<Pointer> handler) => inputDelegate += handler;

    public void RemoveInputDelegate(Action<Pointer> handler) => inputDelegate -= handler;

    public void SetValueChangedDelegate(Action<UIDraggableContent>? handler) => changeDelegate = handler;

    public void AddValueChangedDelegate(Action<UIDraggableContent> handler) => changeDelegate += handler;

    public void RemoveValueChangedDelegate(Action<UIDraggableContent> handler) => changeDelegate -= handler;

    public void SetDragDropDelegate(Action<object?>? handler) => dragDropDelegate = handler;

    public void AddDragDropDelegate(Action<object?> handler) => dragDropDelegate += handler;

    public void RemoveDragDropDelegate(Action<object?> handler) => dragDropDelegate -= handler;

    /// <summary>A drag-and-drop notice, passed on to the drag-and-drop callback.</summary>
    public void OnDragDrop(object? notice) => dragDropDelegate?.Invoke(notice);

    public void DidClick(Component control)
    {
        lastClickedControl = control;
        changeDelegate?.Invoke(this);
    }

    /// <summary>Whether the container lies above this widget before any other container does.</summary>
    public bool RequestContainership(Component candidate)
    {
        for (var node = GameObject.Parent; node is not null; node = node.Parent)
        {
            if (node == candidate.GameObject && candidate is IUIContainer owner)
            {
                container = owner;
                return true;
            }
            for (var i = 0; i < node.ComponentCount; i++)
            {
                if (node.GetComponentAt(i) is IUIContainer)
                    return false;
            }
        }
        return false;
    }

    /// <summary>How far a list item must move to line up with one edge of the view; centred gives zero.</summary>
    public Vector2 AlignmentOffset(UIListItemContainer item, SpriteTextAnchor edge) =>
        edge switch
        {
            SpriteTextAnchor.UpperCenter => new Vector2(0f, viewableAreaActual.Y / 2f - item.TopLeftEdge.Y),
            SpriteTextAnchor.LowerCenter => new Vector2(0f, -viewableAreaActual.Y / 2f - item.BottomRightEdge.Y),
            SpriteTextAnchor.MiddleLeft => new Vector2(-viewableAreaActual.X / 2f - item.TopLeftEdge.X, 0f),
            SpriteTextAnchor.MiddleRight => new Vector2(viewableAreaActual.X / 2f - item.BottomRightEdge.X, 0f),
            _ => Vector2.Zero,
        };
}
