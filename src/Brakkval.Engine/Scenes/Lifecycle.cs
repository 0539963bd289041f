/*
 * Compares the state a component should have with the state it has, and runs the handlers that
 * belong to the change. Refresh decides; Activate and Deactivate make the component enter or leave
 * the callback lists that match its type, and the Run methods walk those lists. A component that
 * has not begun is queued on activation, and its OnBegin waits for RunBegins. The fixed-step,
 * frame and late-frame lists need BeginPass before their Run methods and EndPass after them, while
 * RunAll brackets its own list. Template raises WiringDepth to hold activations back, then calls
 * FinishWiring to let them through.
 */
namespace Qx.Engine;

/// <summary>
/// Brings components in and out of the running scene and calls their handlers in the engine's order.
/// An exception in a handler is logged and the rest goes on.
/// </summary>
internal sealed class Lifecycle(EngineLoop engine)
{
    private readonly ExecutionList fixedStep = new();
    private readonly ExecutionList frame = new();
    private readonly ExecutionList lateFrame = new();
    private readonly ExecutionList sceneLoaded = new();
    private readonly ExecutionList pause = new();
    private readonly ExecutionList quit = new();
    private readonly ExecutionList resize = new();
    private readonly ExecutionList debugGui = new();
    private readonly List<Component> beginQueue = [];
    private readonly List<Component> waitingForWiring = [];
    private long nextSequence;

    /// <summary>While a template wires a new tree, activation waits until it has finished.</summary>
    public int WiringDepth { get; set; }

    /// <summary>Activates or deactivates the component to match its object, its flag and any wiring under way.</summary>
    public void Refresh(Component component)
    {
        // The pattern also fails for a null AttachedObject, so a component that is not attached
        // yet counts as inactive.
        var shouldBeActive =
            !component.IsRemoved
            && component.Enabled
            && component.AttachedObject is { ActiveInHierarchy: true, IsDestroyed: false };
        // Only activation waits for wiring; a deactivation during wiring goes through at once.
        if (shouldBeActive && !component.IsActive && WiringDepth > 0)
        {
            waitingForWiring.Add(component);
            return;
        }
        if (shouldBeActive == component.IsActive)
            return;
        if (shouldBeActive)
            Activate(component);
        else
            Deactivate(component);
    }

    /// <summary>A template has finished wiring: what it added or activated comes in now, in the order it did.</summary>
    public void FinishWiring()
    {
        // With nested templates the inner call still sees a depth of 1 and returns; the outermost
        // one, at 0, releases the whole list.
        if (WiringDepth > 0)
            return;
        // Refresh decides again for each entry, so a component disabled or removed since it was
        // queued stays out. The loop goes by index because an OnCreate may instantiate another
        // template, whose own FinishWiring adds to and clears this list; a foreach would throw
        // then.
        for (var i = 0; i < waitingForWiring.Count; i++)
            Refresh(waitingForWiring[i]);
        waitingForWiring.Clear();
    }

    public void Remove(Component component)
    {
        if (component.IsRemoved)
            return;
        // Deactivation comes first, so OnDeactivate runs before OnRemove and while IsRemoved is
        // still false.
        if (component.IsActive)
            Deactivate(component);
        component.IsRemoved = true;
        engine.TimedCalls.Cancel(component, null);
        // A component that was never activated had no OnCreate, so it gets no OnRemove either.
        if (component.IsCreated)
            Guard(component, static c => c.OnRemove(), nameof(Component.OnRemove));
    }

    /// <summary>Runs the queued <c>OnBegin</c>s, in activation order.</summary>
    public void RunBegins()
    {
        // The count is fixed up front: with three queued and a fourth added by an OnBegin, three
        // are run and removed, and the fourth stays for the next call.
        var count = beginQueue.Count;
        for (var i = 0; i < count; i++)
        {
            var component = beginQueue[i];
            // Cleared even when OnBegin is skipped, so a component that was switched off while
            // queued can be queued again on its next activation.
            component.BeginQueued = false;
            if (component.IsActive && !component.HasBegun)
            {
                // Set before the call, so an OnBegin that throws is not run again.
                component.HasBegun = true;
                Guard(component, static c => c.OnBegin(), nameof(Component.OnBegin));
            }
        }
        beginQueue.RemoveRange(0, count);
    }

    public void BeginPass()
    {
        fixedStep.BeginPass();
        frame.BeginPass();
        lateFrame.BeginPass();
    }

    public void EndPass()
    {
        fixedStep.EndPass();
        frame.EndPass();
        lateFrame.EndPass();
    }

    public void RunFixedSteps()
    {
        for (var i = 0; i < fixedStep.Count; i++)
        {
            // A slot can be null during a pass, and Count is read anew on each turn because
            // handlers may add or remove components.
            var component = fixedStep[i];
            if (component is not null)
                Guard(component, static c => c.OnFixedStep(), nameof(Component.OnFixedStep));
        }
    }

    public void RunFrames()
    {
        for (var i = 0; i < frame.Count; i++)
        {
            var component = frame[i];
            if (component is not null)
                Guard(component, static c => c.OnFrame(), nameof(Component.OnFrame));
        }
    }

    public void RunLateFrames()
    {
        for (var i = 0; i < lateFrame.Count; i++)
        {
            var component = lateFrame[i];
            if (component is not null)
                Guard(component, static c => c.OnLateFrame(), nameof(Component.OnLateFrame));
        }
    }

    public void RunSceneLoaded() => RunAll(sceneLoaded, static c => c.OnSceneLoaded(), nameof(Component.OnSceneLoaded));

    public void RunPause(bool paused)
    {
        var handler = paused ? PauseHandler : ResumeHandler;
        RunAll(pause, handler, nameof(Component.OnAppPause));
    }

    public bool HasDebugGui => debugGui.Count > 0;

    public void RunDebugGui() => RunAll(debugGui, static c => c.OnDebugGui(), nameof(Component.OnDebugGui));

    public void RunQuit() => RunAll(quit, static c => c.OnAppQuit(), nameof(Component.OnAppQuit));

    public void RunResize(int width, int height)
    {
        resizeWidth = width;
        resizeHeight = height;
        RunAll(resize, ResizeHandler, nameof(Component.OnResize));
    }

    private int resizeWidth;
    private int resizeHeight;
    private static readonly Action<Component> PauseHandler = static c => c.OnAppPause(true);
    private static readonly Action<Component> ResumeHandler = static c => c.OnAppPause(false);

    /// <summary>
    /// The delegate is made once and reads the two size fields when it is called, so RunResize must
    /// set them before it runs the list.
    /// </summary>
    private Action<Component> ResizeHandler => resizeHandler ??= c => c.OnResize(resizeWidth, resizeHeight);
    private Action<Component>? resizeHandler;

    private void RunAll(ExecutionList list, Action<Component> handler, string what)
    {
        list.BeginPass();
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var component = list[i];
                if (component is not null)
                    Guard(component, handler, what);
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    private void Activate(Component component)
    {
        if (!component.IsCreated)
        {
            // Set before the call: OnCreate runs once, even if it throws or the activation is
            // abandoned just below.
            component.IsCreated = true;
            Guard(component, static c => c.OnCreate(), nameof(Component.OnCreate));
            // OnCreate may have removed or disabled its own component or deactivated the object.
            // Leaving here means no list was joined and OnActivate does not run; a later
            // activation skips OnCreate.
            if (
                component.IsRemoved
                || !component.Enabled
                || component.AttachedObject is not { ActiveInHierarchy: true, IsDestroyed: false }
            )
                return;
        }
        component.IsActive = true;
        // Numbers start at 1 and grow with each activation, so a reactivated component gets a
        // higher one than before.
        component.ActivationSequence = ++nextSequence;
        component.ActivePriority = component.Priority;
        var kinds = CallbackKindsOf.Get(component.GetType());
        ForEachList(kinds, component, add: true);
        engine.Drawing.Register(component);
        engine.Colliders.Register(component);
        Guard(component, static c => c.OnActivate(), nameof(Component.OnActivate));
        // OnActivate may have switched the component off again. BeginQueued prevents a second
        // entry when a component goes off and on before RunBegins.
        if (component.IsActive && !component.HasBegun && !component.BeginQueued)
        {
            component.BeginQueued = true;
            beginQueue.Add(component);
        }
    }

    private void Deactivate(Component component)
    {
        // Cleared before OnDeactivate, so a Refresh from that handler sees the component as
        // inactive already. IsCreated and HasBegun stay set, so reactivation repeats neither
        // OnCreate nor OnBegin.
        component.IsActive = false;
        var kinds = CallbackKindsOf.Get(component.GetType());
        ForEachList(kinds, component, add: false);
        engine.Drawing.Unregister(component);
        engine.Colliders.Unregister(component);
        if (component.RoutineCount > 0)
            engine.Routines.StopAll(component);
        Guard(component, static c => c.OnDeactivate(), nameof(Component.OnDeactivate));
    }

    /// <summary>
    /// The kinds are flags, so one component can join several lists. Activate and Deactivate both
    /// take them from the component's type, which makes it leave the same lists it joined.
    /// </summary>
    private void ForEachList(CallbackKinds kinds, Component component, bool add)
    {
        if ((kinds & CallbackKinds.FixedStep) != 0)
            Apply(fixedStep, component, add);
        if ((kinds & CallbackKinds.Frame) != 0)
            Apply(frame, component, add);
        if ((kinds & CallbackKinds.LateFrame) != 0)
            Apply(lateFrame, component, add);
        if ((kinds & CallbackKinds.SceneLoaded) != 0)
            Apply(sceneLoaded, component, add);
        if ((kinds & CallbackKinds.Pause) != 0)
            Apply(pause, component, add);
        if ((kinds & CallbackKinds.Quit) != 0)
            Apply(quit, component, add);
        if ((kinds & CallbackKinds.Resize) != 0)
            Apply(resize, component, add);
        if ((kinds & CallbackKinds.DebugGui) != 0)
            Apply(debugGui, component, add);
    }

    private static void Apply(ExecutionList list, Component component, bool add)
    {
        if (add)
            list.Add(component);
        else
            list.Remove(component);
    }

    private void Guard(Component component, Action<Component> handler, string what)
    {
        if (StartTrace.IsOn)
        {
            TracedGuard(component, handler, what);
            return;
        }
        try
        {
            handler(component);
        }
        catch (Exception exception)
        {
            engine.Log.Exception(exception, $"Exception in {what} of {component}");
        }
    }

    /// <summary>A handler that holds the main thread long enough to be seen is named in the start's trace.</summary>
    private void TracedGuard(Component component, Action<Component> handler, string what)
    {
        var started = engine.Time.RealTimeNow;
        try
        {
            handler(component);
        }
        catch (Exception exception)
        {
            engine.Log.Exception(exception, $"Exception in {what} of {component}");
        }
        // Seconds become milliseconds: 0.02 gives 20 and is marked, 0.014 gives 14 and is not. A
        // handler that threw is timed too, and the time includes handlers it triggered itself,
        // such as those of a template it instantiated.
        var milliseconds = (engine.Time.RealTimeNow - started) * 1000f;
        if (milliseconds >= SlowHandlerMilliseconds)
            StartTrace.Mark(
                $"slow {what} of {component.GetType().Name} on {component.AttachedObject?.Name}: {milliseconds:F0} ms"
            );
    }

    private const float SlowHandlerMilliseconds = 15f;
}
