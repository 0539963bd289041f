using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// A button: a data object, a caption, a tint, an enabled flag and a touch area (its collider), a pressed state that
/// can be polled, one replaceable action, added listeners and a pointer handler. Its events also go to the list it
/// lies in, so a row's button works while the list can still be dragged.
/// </summary>
public partial class UIButton : Component, IPointerHandler
{
    private readonly List<Action<UIButton>> listeners = [];
    private Action<UIButton>? action;
    private Action<UIButton, PointerEvent>? inputHandler;
    private bool controlEnabled = true;
    private Color tint = Color.White;
    private bool containerLooked;
    private IUIContainer? container;

    /// <summary>Whatever the screen wants to know when the button fires (a troop type, a row index).</summary>
    public object? Data { get; set; }

    public NineSliceFrame? Frame { get; set; }
    public SpriteText? Caption { get; set; }
    public NineSliceStyle? NormalStyle { get; set; }
    public NineSliceStyle? PressedStyle { get; set; }
    public NineSliceStyle? DisabledStyle { get; set; }

    /// <summary>True while the pointer holds the button down over it.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>
    /// True through the whole frame in which the button fired, for screens that poll: input is dispatched before
    /// any frame handler runs, so every handler of that frame sees it, whatever its order.
    /// </summary>
    public bool WasClicked => AttachedObject is not null && firedInFrame == Time.FrameCount;

    private long firedInFrame = -1;

    /// <summary>The list this button lies in, found on first need; set to null to keep events to itself.</summary>
    public IUIContainer? Container
    {
        get
        {
            if (!containerLooked && AttachedObject is not null)
            {
                container = UIContainers.Above(GameObject);
                containerLooked = true;
            }
            return container;
        }
        set
        {
            container = value;
            containerLooked = true;
        }
    }

    public bool controlIsEnabled
    {
        get => controlEnabled;
        set
        {
            controlEnabled = value;
            if (!value)
                IsPressed = false;
            RefreshLook();
        }
    }

    public Color Tint
    {
        get => tint;
        set
        {
            tint = value;
            RefreshLook();
        }
    }

    public string Text
    {
        get => Caption?.Text ?? string.Empty;
        set => Caption?.SetText(value, (Dictionary<string, string>?)null, false);
    }

    /// <summary>The touch area: the collider's size.</summary>
    public Vector2 TouchArea
    {
        get => GetComponent<Collider>()?.Size ?? Vector2.Zero;
        set
        {
            var collider = GetComponent<Collider>() ?? AddComponent<Collider>();
            collider.Size = value;
        }
    }

    /// <summary>Replaces the button's one action.</summary>
    public void SetValueChangedDelegate(Action<UIButton>? newAction) => action = newAction;

    /// <summary>Adds a listener that runs after the action, in the order added.</summary>
    public void AddValueChangedDelegate(Action<UIButton> listener) => listeners.Add(listener);

    public void RemoveValueChangedDelegate(Action<UIButton> listener) => listeners.Remove(listener);

    /// <summary>Replaces the handler that hears every pointer event before the button acts on it.</summary>
    public void SetInputDelegate(Action<UIButton, PointerEvent>? handler) => inputHandler = handler;

    /// <summary>Fires the button as a tap would: its action, then its listeners.</summary>
    public virtual void Fire()
    {
        if (AttachedObject is not null)
            firedInFrame = Time.FrameCount;
        Notify();
    }

    /// <summary>Runs the action, then the listeners in the order added; a handler may destroy the button.</summary>
    protected void Notify()
    {
        action?.Invoke(this);
        for (var i = 0; i < listeners.Count && !IsDestroyed; i++)
            listeners[i](this);
    }

    public void OnPointer(in PointerEvent pointer)
    {
        if (controlEnabled)
        {
            inputHandler?.Invoke(this, pointer);
            if (IsDestroyed)
                return;
            switch (pointer.Phase)
            {
                case PointerPhase.Press:
                    SetPressed(true);
                    break;
                case PointerPhase.Tap:
                    SetPressed(false);
                    Fire();
                    break;
                case PointerPhase.Release:
                case PointerPhase.ReleaseOutside:
                    SetPressed(false);
                    break;
            }
        }
        if (!IsDestroyed && Container is { } list)
            list.OnChildPointer(this, pointer);
    }

    /// <summary>Gives the button another look, standing up and held down, and shows it at once.</summary>
    public void Restyle(NineSliceStyle? normal, NineSliceStyle? pressed)
    {
        NormalStyle = normal;
        PressedStyle = pressed;
        RefreshLook();
    }

    /// <summary>The list took the pointer over for a drag: the press no longer counts.</summary>
    public void CancelPress() => SetPressed(false);

    protected internal override void OnCreate() => RefreshLook();

    protected internal override void OnDeactivate()
    {
        IsPressed = false;
        RefreshLook();
    }

    /// <summary>The look of the button while it is enabled and not held down.</summary>
    protected virtual NineSliceStyle? RestingStyle => NormalStyle;

    protected void RefreshLook()
    {
        if (Frame is not null)
        {
            Frame.Style =
                !controlEnabled ? DisabledStyle ?? NormalStyle
                : IsPressed ? PressedStyle ?? NormalStyle
                : RestingStyle;
            Frame.Tint = tint;
        }
        if (Caption is not null)
        {
            var at = Caption.GameObject.LocalPosition;
            Caption.GameObject.LocalPosition = at with
            {
                Y = captionRestY - (IsPressed && controlEnabled ? PressDepth : 0f),
            };
        }
    }

    private const float PressDepth = 3f;
    private float captionRestY;

    /// <summary>Remembers where the caption sits when the button is up.</summary>
    public void PlaceCaption(float y)
    {
        captionRestY = y;
        RefreshLook();
    }

    private void SetPressed(bool pressed)
    {
        if (IsPressed == pressed)
            return;
        IsPressed = pressed;
        RefreshLook();
    }
}
