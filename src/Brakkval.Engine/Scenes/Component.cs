namespace Qx.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls the overridden handlers:
/// <c>OnCreate</c> and <c>OnActivate</c> when it is added or first activated, <c>OnSceneLoaded</c> after a scene is built,
/// <c>OnBegin</c> once before its first step or frame, then <c>OnFixedStep</c>, <c>OnFrame</c> and <c>OnLateFrame</c>;
/// <c>OnDeactivate</c> and <c>OnRemove</c> at the end; <c>OnAppPause</c>, <c>OnAppQuit</c> and <c>OnResize</c> when
/// the application says so, and the pointer handlers for the collider on the same object. Within each kind, handlers run by <see cref="Priority"/>
/// and then by the sequence number the component was given when it was last activated.
/// </summary>
public abstract partial class Component
{
    private bool enabled = true;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject =>
        AttachedObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public EngineLoop Engine => GameObject.Engine;

    public GameTime Time => GameObject.Engine.Time;

    public InputState Input => GameObject.Engine.Input;

    /// <summary>Lower values run first each step and frame; components of equal priority run in activation order.</summary>
    public virtual int Priority => 0;

    /// <summary>A disabled component keeps its object but gets no handlers, like an inactive one.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (AttachedObject is not null)
                AttachedObject.Engine.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the scene, and not removed.</summary>
    public bool IsActive { get; internal set; }

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed => IsRemoved || AttachedObject is null || AttachedObject.IsDestroyed;

    /// <summary>The sequence number issued when the component was last activated.</summary>
    public long ActivationSequence { get; internal set; }

    internal GameObject? AttachedObject { get; set; }
    internal bool IsRemoved { get; set; }
    internal bool IsCreated { get; set; }
    internal bool HasBegun { get; set; }
    internal bool BeginQueued { get; set; }
    internal bool DestroyQueued { get; set; }
    internal int ActivePriority { get; set; }
    internal int RoutineCount { get; set; }

    /// <summary>Destroys this component at the end of the current step or frame.</summary>
    public void Destroy() => AttachedObject?.Engine.Destroy(this);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>()
        where T : Component, new() => GameObject.AddComponent<T>();

    protected internal virtual void OnCreate() { }

    protected internal virtual void OnActivate() { }

    protected internal virtual void OnSceneLoaded() { }

    protected internal virtual void OnBegin() { }

    protected internal virtual void OnFixedStep() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnDeactivate() { }

    protected internal virtual void OnRemove() { }

    /// <summary>The application was paused (true) or resumed (false). Losing focus is not a pause.</summary>
    protected internal virtual void OnAppPause(bool paused) { }

    protected internal virtual void OnAppQuit() { }

    /// <summary>The pointer went down on the collider of this component's object.</summary>
    protected internal virtual void OnPointerDown() { }

    /// <summary>Every frame after a press on this object's collider while the pointer stays down.</summary>
    protected internal virtual void OnPointerDrag() { }

    /// <summary>The pointer that went down on this object's collider came up, wherever it is.</summary>
    protected internal virtual void OnPointerUp() { }

    /// <summary>The pointer came up over the same collider it went down on; heard before <see cref="OnPointerUp"/>.</summary>
    protected internal virtual void OnTapped() { }

    /// <summary>
    /// The immediate-mode pass: called once for each key event of the frame and once to draw, with the event in
    /// <see cref="DebugGui.Current"/>. Keyboard shortcuts, the developer console and overlays live here.
    /// </summary>
    protected internal virtual void OnDebugGui() { }

    /// <summary>The screen changed size, in pixels.</summary>
    protected internal virtual void OnResize(int width, int height) { }

    public override string ToString() =>
        AttachedObject is null ? GetType().Name : $"{AttachedObject.Path} ({GetType().Name})";
}
