using System.Numerics;

namespace Qx.Engine;

public enum ScrollOrientation
{
    Vertical,
    Horizontal,
}

/// <summary>
/// A scrolling list of rows in either direction. Rows may differ in size and change size; hidden (inactive) rows
/// take no room. Adding, inserting, removing and clearing change the count at once, with or without destroying the
/// rows. It scrolls by dragging (with inertia and a soft edge), by the wheel, or to an item over time, and clips its
/// rows to its viewable area for drawing and for input. A drag that starts on a row's button is taken over by the
/// list once it has travelled past the drag threshold.
/// </summary>
public sealed class UIScrollList : Component, IUIContainer, IPointerHandler, IWheelHandler
{
    private readonly List<UIListItemContainer> items = [];
    private GameObject? mover;
    private Collider? area;
    private ClipArea? clip;
    private float offset;
    private float contentLength;
    private float velocity;
    private bool dragging;
    private bool held;
    private float autoFrom;
    private float autoTo;
    private float autoTime;
    private float autoDuration;
    private bool autoScrolling;

    public ScrollOrientation Orientation { get; set; } = ScrollOrientation.Vertical;

    /// <summary>The visible window onto the rows, in the list's units, centred on its object.</summary>
    public Vector2 ViewableArea { get; set; } = new(300f, 400f);

    /// <summary>Room between two rows.</summary>
    public float ItemSpacing { get; set; } = 6f;

    /// <summary>Screen pixels a press must travel before it turns into a drag of the list.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>Locked, the list does not follow drags (the tutorial holds it still); code and the wheel still scroll it.</summary>
    public bool DragLocked { get; set; }

    /// <summary>Units one notch of the wheel scrolls.</summary>
    public float WheelStep { get; set; } = 60f;

    public int Count => items.Count;

    public bool IsDragging => dragging;

    /// <summary>The rows' parent, which moves as the list scrolls.</summary>
    public GameObject Mover => mover ??= MakeMover();

    /// <summary>0 at the start (top or left), 1 at the end; 0 when everything fits.</summary>
    public float ScrollPosition
    {
        get => MaxOffset > 0f ? Math.Clamp(offset / MaxOffset, 0f, 1f) : 0f;
        set
        {
            StopMotion();
            offset = (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f)) * MaxOffset;
            PlaceMover();
        }
    }

    /// <summary>How far the rows are scrolled, in units from the start.</summary>
    public float ScrollOffset => offset;

    public float ContentLength => contentLength;

    private float ViewLength => Orientation == ScrollOrientation.Vertical ? ViewableArea.Y : ViewableArea.X;

    private float MaxOffset => MathF.Max(0f, contentLength - ViewLength);

    public UIListItemContainer GetItem(int index) => items[index];

    public int IndexOf(UIListItemContainer item) => items.IndexOf(item);

    /// <summary>Adds a row at the end; the object becomes a row (a container is added when it has none).</summary>
    public UIListItemContainer AddItem(GameObject row) => InsertItem(row, items.Count);

    public UIListItemContainer InsertItem(GameObject row, int index)
    {
        var item = row.GetComponent<UIListItemContainer>() ?? row.AddComponent<UIListItemContainer>();
        row.SetParent(Mover);
        items.Remove(item);
        items.Insert(Math.Clamp(index, 0, items.Count), item);
        PositionItems();
        return item;
    }

    /// <summary>Takes a row out; destroying it, or leaving it detached for the caller to reuse.</summary>
    public void RemoveItem(int index, bool destroy)
    {
        if (index < 0 || index >= items.Count)
            return;
        var item = items[index];
        items.RemoveAt(index);
        if (!item.IsDestroyed)
        {
            if (destroy)
                Engine.Destroy(item.GameObject);
            else
                item.GameObject.Detach();
        }
        PositionItems();
    }

    public void RemoveItem(UIListItemContainer item, bool destroy) => RemoveItem(items.IndexOf(item), destroy);

    public void ClearList(bool destroy)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.IsDestroyed)
                continue;
            if (destroy)
                Engine.Destroy(item.GameObject);
            else
                item.GameObject.Detach();
        }
        items.Clear();
        offset = 0f;
        PositionItems();
    }

    /// <summary>Measures every row again and lays them out one after the other; hidden rows take no room.</summary>
    public void PositionItems()
    {
        var cursor = 0f;
        var first = true;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsDestroyed || !item.GameObject.ActiveSelf)
                continue;
            item.FindOuterEdges();
            if (!first)
                cursor += ItemSpacing;
            first = false;
            var at = item.GameObject.LocalPosition;
            if (Orientation == ScrollOrientation.Vertical)
            {
                var top = ViewableArea.Y * 0.5f - cursor;
                item.GameObject.LocalPosition = new Vector3(at.X, top - item.TopLeftEdge.Y, at.Z);
                cursor += item.Height;
            }
            else
            {
                var left = -ViewableArea.X * 0.5f + cursor;
                item.GameObject.LocalPosition = new Vector3(left - item.TopLeftEdge.X, at.Y, at.Z);
                cursor += item.Width;
            }
        }
        contentLength = cursor;
        if (!dragging)
            offset = Math.Clamp(offset, 0f, MaxOffset);
        PlaceMover();
    }

    /// <summary>Scrolls so that the row comes to the start of the view (as far as the list can go), over some seconds.</summary>
    public void ScrollToItem(int index, float seconds)
    {
        if (index < 0 || index >= items.Count)
            return;
        ScrollToOffset(OffsetOf(items[index]), seconds);
    }

    /// <summary>Scrolls so that the item stands in the middle of the view, as near as the list's ends allow.</summary>
    public void ScrollToItemCentred(int index, float seconds)
    {
        if (index < 0 || index >= items.Count)
            return;
        var item = items[index];
        var length = Orientation == ScrollOrientation.Vertical ? item.Height : item.Width;
        ScrollToOffset(OffsetOf(item) - (ViewLength - length) * 0.5f, seconds);
    }

    public void ScrollToOffset(float target, float seconds)
    {
        target = Math.Clamp(float.IsNaN(target) ? 0f : target, 0f, MaxOffset);
        velocity = 0f;
        if (seconds <= 0f)
        {
            autoScrolling = false;
            offset = target;
            PlaceMover();
            return;
        }
        autoFrom = offset;
        autoTo = target;
        autoTime = 0f;
        autoDuration = seconds;
        autoScrolling = true;
    }

    public void OnChildPointer(Component control, in PointerEvent pointer)
    {
        switch (pointer.Phase)
        {
            case PointerPhase.Press:
                BeginHold();
                break;
            case PointerPhase.Drag:
                if (!dragging && !DragLocked && pointer.TravelledPixels > DragThreshold)
                {
                    // The list takes the pointer over: the row's button no longer fires on release.
                    if (control is UIButton button)
                        button.CancelPress();
                    if (area is not null)
                        Engine.Input.TransferPress(area);
                    dragging = true;
                }
                if (dragging)
                    DragBy(pointer);
                break;
            case PointerPhase.Release:
            case PointerPhase.ReleaseOutside:
                EndHold();
                break;
        }
    }

    public void OnPointer(in PointerEvent pointer)
    {
        switch (pointer.Phase)
        {
            case PointerPhase.Press:
                BeginHold();
                break;
            case PointerPhase.Drag:
                if (!DragLocked && (dragging || pointer.TravelledPixels > DragThreshold))
                {
                    dragging = true;
                    DragBy(pointer);
                }
                break;
            case PointerPhase.Tap:
            case PointerPhase.Release:
            case PointerPhase.ReleaseOutside:
                EndHold();
                break;
        }
    }

    public bool OnWheel(float delta)
    {
        if (MaxOffset <= 0f)
            return false;
        StopMotion();
        offset = Math.Clamp(offset - delta * WheelStep, 0f, MaxOffset);
        PlaceMover();
        return true;
    }

    protected internal override void OnCreate()
    {
        _ = Mover;
        area = GetComponent<Collider>() ?? AddComponent<Collider>();
        clip = GetComponent<ClipArea>() ?? AddComponent<ClipArea>();
        FitArea();
    }

    protected internal override void OnFrame()
    {
        FitArea();
        var dt = Time.RealDeltaTime;
        if (autoScrolling)
        {
            autoTime += dt;
            var t = Math.Clamp(autoTime / autoDuration, 0f, 1f);
            var eased = t * t * (3f - 2f * t);
            offset = autoFrom + (autoTo - autoFrom) * eased;
            autoScrolling = t < 1f;
            PlaceMover();
            return;
        }
        if (held)
            return;
        if (offset < 0f || offset > MaxOffset)
        {
            // Past an edge the rows spring back.
            var edge = offset < 0f ? 0f : MaxOffset;
            offset = edge + (offset - edge) * MathF.Exp(-14f * dt);
            if (MathF.Abs(offset - edge) < 0.5f)
                offset = edge;
            velocity = 0f;
            PlaceMover();
            return;
        }
        if (velocity != 0f)
        {
            offset += velocity * dt;
            velocity *= MathF.Exp(-4f * dt);
            if (MathF.Abs(velocity) < 5f)
                velocity = 0f;
            PlaceMover();
        }
    }

    protected internal override void OnDeactivate()
    {
        held = false;
        dragging = false;
    }

    private void BeginHold()
    {
        held = true;
        autoScrolling = false;
        velocity = 0f;
    }

    private void EndHold()
    {
        held = false;
        dragging = false;
    }

    private void DragBy(in PointerEvent pointer)
    {
        if (pointer.Camera is not { IsDestroyed: false } camera || camera.PixelsPerUnit <= 0f)
            return;
        var scale = GameObject.WorldScale;
        var along =
            Orientation == ScrollOrientation.Vertical
                ? pointer.ScreenDelta.Y / MathF.Max(0.0001f, scale.Y)
                : -pointer.ScreenDelta.X / MathF.Max(0.0001f, scale.X);
        var step = along / camera.PixelsPerUnit;
        // Past an edge the rows follow the finger at half speed.
        if (offset + step < 0f || offset + step > MaxOffset)
            step *= 0.5f;
        offset += step;
        var dt = MathF.Max(Time.RealDeltaTime, 1f / 120f);
        velocity = velocity * 0.5f + step / dt * 0.5f;
        PlaceMover();
    }

    private void StopMotion()
    {
        autoScrolling = false;
        velocity = 0f;
    }

    private float OffsetOf(UIListItemContainer item)
    {
        var at = item.GameObject.LocalPosition;
        return Orientation == ScrollOrientation.Vertical
            ? ViewableArea.Y * 0.5f - (at.Y + item.TopLeftEdge.Y)
            : at.X + item.TopLeftEdge.X + ViewableArea.X * 0.5f;
    }

    private void PlaceMover()
    {
        var at = Mover.LocalPosition;
        Mover.LocalPosition =
            Orientation == ScrollOrientation.Vertical ? new Vector3(0f, offset, at.Z) : new Vector3(-offset, 0f, at.Z);
    }

    private void FitArea()
    {
        var rect = RectF.FromCenter(Vector2.Zero, ViewableArea);
        if (area is not null && area.Size != ViewableArea)
            area.Size = ViewableArea;
        if (clip is not null && clip.Rect != rect)
            clip.Rect = rect;
    }

    // Rows sit a little nearer than the list, so the hit test finds them before the list behind them.
    private GameObject MakeMover() => new("Mover", GameObject) { LocalPosition = new Vector3(0f, 0f, -0.01f) };
}
