using System.Numerics;

namespace Qx.Engine;

/// <summary>How a panel comes and goes.</summary>
public enum PanelTransitionStyle
{
    /// <summary>Grows from small with a little overshoot, and shrinks away.</summary>
    Pop,

    /// <summary>Slides in from <see cref="UIPanel.SlideOffset"/> (forward) or the opposite side (back).</summary>
    Slide,

    /// <summary>
    /// Moves along each transition's own <see cref="TranslateStep"/>; a transition without one leaves the panel
    /// where it stands and only shows or hides it.
    /// </summary>
    Translate,
}

/// <summary>
/// The move of one panel transition, in the panel's local space: to a point from wherever the panel stands, or
/// from one point to another. Whoever lays the panel out may rewrite the points before each use.
/// </summary>
public sealed class TranslateStep
{
    /// <summary>True when the move starts at <see cref="From"/>; false when it starts where the panel stands.</summary>
    public bool FromTo { get; set; }

    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public static TranslateStep Towards(Vector3 to) => new() { To = to };

    public static TranslateStep Between(Vector3 from, Vector3 to) =>
        new()
        {
            FromTo = true,
            From = from,
            To = to,
        };
}

/// <summary>The four transitions of a panel.</summary>
public enum UIPanelTransition
{
    BringInForward,
    BringInBack,
    DismissForward,
    DismissBack,
}

/// <summary>
/// A panel with show and hide transitions: bring in and dismiss, forward and back, restartable part-way. A
/// dismissed panel neither draws nor takes input, even while its object stays active and ticks. One-shot handlers
/// run when the next transition ends and may be added before it starts. Works on world objects as on popups.
/// </summary>
public sealed class UIPanel : Component
{
    // Clipping everything below the panel to a point far off screen hides it from drawing and from the hit test.
    private static readonly RectF Nowhere = new(-1e9f, -1e9f, 0f, 0f);

    private readonly List<Action<UIPanel>> oneShot = [];
    private readonly TranslateStep?[] moves = new TranslateStep?[4];
    private Vector3 moveStart;
    private ClipArea? gate;
    private bool gateShut;
    private RectF? ownersClip;
    private Vector3 restPosition;
    private Vector3 restScale = Vector3.One;

    /// <summary>The size the panel rests at, which a popping panel grows to and shrinks from.</summary>
    public Vector3 RestScale => restScale;
    private float progress = 1f;
    private float from;
    private float to = 1f;
    private float elapsed;
    private UIPanelTransition current = UIPanelTransition.BringInForward;

    public PanelTransitionStyle Style { get; set; } = PanelTransitionStyle.Pop;

    /// <summary>Seconds a transition takes, in real time so that a paused game still shows its popups.</summary>
    public float Duration { get; set; } = 0.22f;

    /// <summary>
    /// Whether everything on the panel also fades as it comes and goes, whatever its style. The fade runs ahead of
    /// the move: a panel caught part-way, cut by the edge it comes from or goes to, shows faint rather than whole.
    /// </summary>
    public bool Fades { get; set; }

    /// <summary>How opaque the panel draws what is on it: below 1 only while a fading panel comes or goes.</summary>
    public float Opacity => Fades && IsTransitioning ? Math.Clamp(progress * progress, 0f, 1f) : 1f;

    // Counted with the drawing while it fades, so that the drawing looks for fading panels only while one does.
    private bool countedAsFading;

    /// <summary>Where a sliding panel comes from when brought in forward, relative to where it rests.</summary>
    public Vector2 SlideOffset { get; set; } = new(0f, -700f);

    /// <summary>
    /// Whether the panel starts shown; popups start dismissed and are brought in. Told so once the panel is made but
    /// before its first frame, it still holds: the panel is not drawn even once as it was made.
    /// </summary>
    public bool ShownAtStart
    {
        get => shownAtStart;
        set
        {
            shownAtStart = value;
            if (IsCreated && !HasBegun && !IsTransitioning)
                SetShown(value);
        }
    }

    private bool shownAtStart = true;

    /// <summary>Shown or on its way in.</summary>
    public bool IsShown => to >= 1f;

    public bool IsTransitioning { get; private set; }

    /// <summary>The first frame whose picture shows the panel since it last opened from dismissed.</summary>
    internal long ShownFromFrame { get; private set; } = long.MinValue;

    /// <summary>
    /// How far a sliding panel stands off the place it rests at, in its parent's units: on its way in or out, or
    /// put away past its edge. Nothing for the other styles, which stay in place.
    /// </summary>
    public Vector2 OffRest =>
        Style == PanelTransitionStyle.Slide && AttachedObject is not null
            ? new Vector2(GameObject.LocalPosition.X - restPosition.X, GameObject.LocalPosition.Y - restPosition.Y)
            : Vector2.Zero;

    /// <summary>Raised at the end of every transition.</summary>
    public event Action<UIPanel>? TransitionEnded;

    public void BringIn() => StartTransition(UIPanelTransition.BringInForward);

    public void BringInBack() => StartTransition(UIPanelTransition.BringInBack);

    public void Dismiss() => StartTransition(UIPanelTransition.DismissForward);

    public void DismissBack() => StartTransition(UIPanelTransition.DismissBack);

    /// <summary>Starts a transition from wherever the panel is now, even part-way through another.</summary>
    public void StartTransition(UIPanelTransition transition)
    {
        current = transition;
        from = progress;
        to = transition is UIPanelTransition.BringInForward or UIPanelTransition.BringInBack ? 1f : 0f;
        elapsed = 0f;
        IsTransitioning = true;
        if (Style == PanelTransitionStyle.Translate && AttachedObject is not null)
            moveStart = moves[(int)transition] is { FromTo: true } step ? step.From : GameObject.LocalPosition;
        SetGate(open: true);
        CountAsFading(Fades);
        Apply();
        if (Duration <= 0f)
            Finish();
    }

    private void CountAsFading(bool fading)
    {
        if (fading == countedAsFading || AttachedObject is null)
            return;
        countedAsFading = fading;
        Engine.Drawing.FadingPanels += fading ? 1 : -1;
    }

    /// <summary>Shows or hides at once, with no transition and no handlers.</summary>
    public void SetShown(bool shown)
    {
        IsTransitioning = false;
        progress = from = to = shown ? 1f : 0f;
        Apply();
        SetGate(open: shown);
    }

    /// <summary>Takes the place and size the panel has now as those it rests at and pops about.</summary>
    public void RestHere()
    {
        restPosition = GameObject.LocalPosition;
        restScale = GameObject.LocalScale;
    }

    /// <summary>The move a transition makes under <see cref="PanelTransitionStyle.Translate"/>; null for none.</summary>
    public TranslateStep? GetTranslateStep(UIPanelTransition transition) => moves[(int)transition];

    public void SetTranslateStep(UIPanelTransition transition, TranslateStep? step) => moves[(int)transition] = step;

    /// <summary>Runs once when the next transition ends; may be added before the panel shows.</summary>
    public void AddTempTransitionDelegate(Action<UIPanel> handler) => oneShot.Add(handler);

    protected internal override void OnCreate()
    {
        restPosition = GameObject.LocalPosition;
        restScale = GameObject.LocalScale;
        SetShown(ShownAtStart);
    }

    protected internal override void OnFrame()
    {
        if (!IsTransitioning)
            return;
        elapsed += Time.RealDeltaTime;
        var t = Math.Clamp(elapsed / Duration, 0f, 1f);
        progress = from + (to - from) * t;
        Apply();
        if (t >= 1f)
            Finish();
    }

    // A panel switched off part-way stands where its transition was going: nothing would ever move it on while it is
    // off, and whoever waits for the panel to be still would wait for ever. Its end handlers wait for the next end.
    protected internal override void OnDeactivate()
    {
        if (IsTransitioning)
            Settle();
        CountAsFading(false);
    }

    protected internal override void OnRemove() => CountAsFading(false);

    private void Settle()
    {
        IsTransitioning = false;
        CountAsFading(false);
        progress = to;
        Apply();
        if (Style == PanelTransitionStyle.Translate && moves[(int)current] is { } step)
            GameObject.LocalPosition = step.To;
        SetGate(open: to >= 1f);
    }

    private void Finish()
    {
        Settle();
        TransitionEnded?.Invoke(this);
        if (oneShot.Count == 0)
            return;
        var handlers = oneShot.ToArray();
        oneShot.Clear();
        foreach (var handler in handlers)
            handler(this);
    }

    private void Apply()
    {
        if (AttachedObject is null)
            return;
        var back = current is UIPanelTransition.BringInBack or UIPanelTransition.DismissBack;
        switch (Style)
        {
            case PanelTransitionStyle.Pop:
                // A panel at rest out of sight keeps its own size: it is gated off, and whatever measures it
                // measures it as it will come.
                GameObject.LocalScale = restScale * (IsTransitioning || to >= 1f ? PopScale(progress, to >= 1f) : 1f);
                break;
            case PanelTransitionStyle.Slide:
                var eased = 1f - (1f - progress) * (1f - progress);
                var offset = SlideOffset * (back ? -1f : 1f) * (1f - eased);
                var at = GameObject.LocalPosition;
                GameObject.LocalPosition = new Vector3(restPosition.X + offset.X, restPosition.Y + offset.Y, at.Z);
                break;
            case PanelTransitionStyle.Translate:
                if (IsTransitioning && moves[(int)current] is { } step)
                {
                    // The move runs its whole length whichever part of the way the panel was shown.
                    var done = Duration <= 0f ? 1f : Math.Clamp(elapsed / Duration, 0f, 1f);
                    GameObject.LocalPosition = Vector3.Lerp(moveStart, step.To, 1f - (1f - done) * (1f - done));
                }
                break;
        }
    }

    // Coming in it overshoots a little and settles; going out it shrinks away ever faster, so that its last frame
    // is small rather than the panel vanishing at more than half its size.
    private static float PopScale(float p, bool comingIn)
    {
        if (p >= 1f)
            return 1f;
        if (!comingIn)
            return PopOutSmallest + (1f - PopOutSmallest) * p * p;
        const float overshoot = 1.70158f;
        var q = p - 1f;
        return MathF.Max(0.05f, 0.6f + 0.4f * (1f + (overshoot + 1f) * q * q * q + overshoot * q * q));
    }

    /// <summary>The share of its size a popped panel is drawn at as it goes.</summary>
    public const float PopOutSmallest = 0.2f;

    private void SetGate(bool open)
    {
        if (AttachedObject is null)
            return;
        if (open)
        {
            if (gateShut)
                ShownFromFrame = Engine.FirstFrameToShowChanges;
            gateShut = false;
            if (gate is null)
                return;
            // A clip the object had of its own (a list's) comes back; the panel's own gate just turns off.
            if (ownersClip is { } own)
                gate.Rect = own;
            else
                gate.Enabled = false;
            return;
        }
        if (gate is null)
        {
            gate = GameObject.GetComponent<ClipArea>();
            if (gate is not null)
                ownersClip = gate.Rect;
            else
                gate = GameObject.AddComponent<ClipArea>();
        }
        gate.Rect = Nowhere;
        gate.Enabled = true;
        gateShut = true;
    }
}
