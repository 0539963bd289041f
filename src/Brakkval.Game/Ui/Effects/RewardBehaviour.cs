using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// One reward icon that bursts out where a reward was earned and flies to its resource bar; the first icon of a
/// collection carries a "+" label that counts up, and the bar starts counting just before it arrives. Motion is
/// counted in life units of 1/50 s. At most two icons live at a time.
/// </summary>
public sealed class RewardBehaviour : Component
{
    public const string CountLabelName = "Count Label";
    private const float LifeUnitsPerSecond = 50f;
    private const float RiseUntilLife = 11f;
    private const float RiseStep = 30f;
    private const float IconDepth = -3f;
    private const float BarApproach = 60f;
    private const float BarLeadLife = 4f;

    public PackedSprite? packedSprite;
    public SpriteText? text;
    public float collectLifeTime = 30f;
    public float lifetime = 100f;
    public bool fallOnSide;
    public bool onlyFountain;
    public bool forceTargetPos;
    public Vector3 start;
    public Vector3 intermediate;
    public Vector3 destination;
    public Vector3 delta;
    public float life;
    public float speed = 10f;
    public float direction;
    public float gravity = 0.5f;
    public float extraQuantity;
    public ProgressBarBehaviour? progressBar;
    public GameObject? targetObject;
    public UIPanel? animateObject;
    public GameObject? cachedTransform;

    /// <summary>The sum the label shows when one icon speaks for a whole gain split over several; 0 for its own share.</summary>
    public float countShown;

    /// <summary>An icon that flies with others of one gain and leaves the count to the first.</summary>
    public bool hideCount;

    /// <summary>
    /// An icon that shows its count where it starts instead of springing out, then flies: over a popup there may
    /// be no room around its start to spring into without covering what the popup shows.
    /// </summary>
    public bool holdStill;

    // An icon held still shows at this share of its size, so that its count stands close above it.
    private const float HeldScale = 0.6f;

    // The size a held icon had before it was made smaller, given back when it ends.
    private Vector3? restScale;

    private bool counted;
    private bool flightAdded;
    private bool started;
    private float? labelRestY;

    // Counts that show at once near one place stand one above the other instead of on top of each other.
    private static readonly List<RewardBehaviour> Shown = [];

    // The icons that hold a place now, whatever their count shows.
    private static readonly List<RewardBehaviour> Flying = [];

    /// <summary>Forgets the counts of the last game, for a fresh start.</summary>
    public static void ResetClassState()
    {
        Shown.Clear();
        Flying.Clear();
    }

    /// <summary>
    /// Whether an icon flies over the interface (not over the map, whose camera draws below every popup): a popup
    /// that comes by itself waits for it to land, so that no icon passes over its words.
    /// </summary>
    public static bool AnyOverTheInterface(EngineLoop engine)
    {
        var map = Device.GetCamera(Device.Cameras.Main);
        foreach (var icon in Flying)
        {
            if (icon.Engine == engine && !icon.IsDestroyed && icon.started && icon.GameObject.ActiveInHierarchy)
            {
                var camera = engine.CameraFor(icon.GameObject);
                if (camera is not null && camera != map)
                    return true;
            }
        }
        return false;
    }

    private const float StackRadius = 160f;
    private const float StackStep = 70f;

    // The part of the flight over which the count fades out.
    private const float CountFadeShare = 0.3f;

    // An icon flying to a bar lands the size of the bar's own icon, in interface units, rather than over the count.
    private const float ArrivalHeightUnits = 34f;

    // The size the icon had when its flight began, and the size it lands at.
    private Vector3? flightScale;
    private Vector3 arrivalScale;

    public void Init(float x, float y, float z, float extraQuantity, bool onlyFountain)
    {
        // An icon under something hidden would hold its place unseen, and one never shown is never told it goes.
        if (
            !Device.IsFeatureInstanceAvailable(Device.GameFeature.RewardBehaviourEffect)
            || !GameObject.ActiveInHierarchy
        )
        {
            CountIn();
            Destroy();
            return;
        }
        CountIn();
        cachedTransform = GameObject;
        packedSprite = GetComponent<PackedSprite>();
        text = GameObject.FindChild(CountLabelName)?.GetComponent<SpriteText>();
        start = new Vector3(x, y, z);
        // Started wherever it starts: one thrown from its holder's very origin flies and ends like any other.
        started = true;
        var world = GameObject.WorldPosition;
        GameObject.WorldPosition = world with { Z = IconDepth };
        this.onlyFountain = onlyFountain;
        this.extraQuantity = extraQuantity;
        if (holdStill && restScale is null)
        {
            var rest = GameObject.LocalScale;
            restScale = rest;
            GameObject.LocalScale = rest with { X = rest.X * HeldScale, Y = rest.Y * HeldScale };
        }
        if (text is not null)
        {
            if (hideCount)
                text.Hidden = true;
            else if (progressBar is not null || targetObject is not null)
                text.Hidden = false;
            else if (extraQuantity == 0f || !onlyFountain)
                text.Hidden = true;
        }
        StackLabel();
        if (text is not null)
            text.SetColor(text.Color with { A = 1f });
        // Only an icon over the map keeps clear of the display; one over the interface starts where it is shown.
        if (GetComponent<ScreenKeeper>() is { } keeper)
            keeper.Enabled = Device.GetCamera(Device.Cameras.Main) is { } map && Engine.CameraFor(GameObject) == map;
        lifetime += collectLifeTime;
        flightAdded = true;
        direction = 8f * EngineRandom.Value - 4f;
        speed += 3f * EngineRandom.Value;
        life = 0f;
        SetLabel(fallOnSide ? extraQuantity : 0f);
    }

    protected override void OnFrame()
    {
        if (!started)
            return;
        life += LifeUnitsPerSecond * Time.FrameDeltaTime;
        if (life < collectLifeTime)
        {
            SpringOut();
            return;
        }
        if (onlyFountain || extraQuantity == 0f)
        {
            Destroy();
            return;
        }
        if (intermediate == Vector3.Zero && targetObject is not null)
            BeginFlight(targetObject);
        if (lifetime != collectLifeTime)
        {
            var t = (life - collectLifeTime) / (lifetime - collectLifeTime);
            if (t > 0f)
            {
                GameObject.WorldPosition =
                    intermediate + new Vector3(delta.X * MathF.Pow(t, 3.5f), delta.Y * MathF.Pow(t, 2.5f), 0f);
                if (flightScale is { } from)
                    GameObject.LocalScale = Vector3.Lerp(from, arrivalScale, MathF.Min(t * t, 1f));
                FadeCount(t);
            }
        }
        if (progressBar is not null && lifetime <= life + BarLeadLife)
        {
            progressBar.UpdateToNewValue();
            progressBar = null;
        }
        if (life > lifetime)
        {
            animateObject?.BringIn();
            Destroy();
        }
    }

    /// <summary>Ends the icon: frees its place in the budget and gives it back to the pool, or destroys it.</summary>
    public new void Destroy()
    {
        CountOut();
        Shown.Remove(this);
        start = Vector3.Zero;
        started = false;
        if (flightScale is { } rest)
            GameObject.LocalScale = rest;
        flightScale = null;
        if (restScale is { } whole)
            GameObject.LocalScale = whole;
        restScale = null;
        var poolable = GetComponent<Poolable>()?.IsPoolable() ?? false;
        if (!poolable || !GameManager.InstanceExists || GameManager.Instance is not { } game)
        {
            Engine.Destroy(GameObject);
            return;
        }
        life = 0f;
        speed = 10f;
        // An icon refused at its start never had its spring-out added to its flight.
        if (flightAdded)
            lifetime -= collectLifeTime;
        flightAdded = false;
        intermediate = Vector3.Zero;
        delta = Vector3.Zero;
        progressBar = null;
        targetObject = null;
        animateObject = null;
        countShown = 0f;
        hideCount = false;
        holdStill = false;
        game.resourceManager.AddToObjectPool(GameObject.Name, GameObject, GameObject.Parent);
    }

    // An icon that goes with its scene frees its place too, or no icon would ever show again.
    protected override void OnRemove()
    {
        CountOut();
        Shown.Remove(this);
    }

    // Put away mid-flight with what holds it (a panel closed, the display hidden), the icon would hold its place
    // unseen until that came back, and then stop where it was: its bar gets what it carried, and it ends here.
    protected override void OnDeactivate()
    {
        if (!started || !counted)
            return;
        if (progressBar is { IsDestroyed: false } bar)
            bar.UpdateToNewValue();
        progressBar = null;
        CountOut();
        Shown.Remove(this);
        start = Vector3.Zero;
        started = false;
        Engine.Destroy(GameObject);
    }

    // The label goes up one step for each count still showing near this one's start.
    private void StackLabel()
    {
        Shown.RemoveAll(other => other.IsDestroyed || other.Engine != Engine || !other.started);
        if (text is null)
            return;
        var node = text.GameObject;
        labelRestY ??= node.LocalPosition.Y;
        var below = 0;
        if (!text.Hidden)
        {
            foreach (var other in Shown)
            {
                if (
                    other != this
                    && other.text is { Hidden: false }
                    && Vector3.Distance(other.start, start) < StackRadius
                )
                    below++;
            }
            Shown.Add(this);
        }
        node.LocalPosition = node.LocalPosition with { Y = labelRestY.Value + below * StackStep };
    }

    private void SpringOut()
    {
        if (holdStill)
        {
            // It stays where it started while its count comes up.
        }
        else if (fallOnSide)
        {
            GameObject.LocalPosition += new Vector3(direction, speed, 0f);
            speed -= gravity;
        }
        else if (life < RiseUntilLife)
        {
            GameObject.LocalPosition += new Vector3(0f, RiseStep, 0f);
        }
        if (text is { Hidden: false })
        {
            SetLabel(fallOnSide ? extraQuantity : (int)(extraQuantity * MathF.Min(life / (collectLifeTime - 3f), 1f)));
        }
        if (packedSprite is not null && text is not null)
        {
            var c = text.Color;
            packedSprite.Tint = new Color(c.R, c.G, c.B, MathF.Min(life / (collectLifeTime / 1.5f), 1f));
        }
    }

    // The count has said its sum: it fades as the icon sets off, so that it never passes under the bars it flies to.
    private void FadeCount(float flight)
    {
        if (text is not { Hidden: false })
            return;
        text.SetColor(text.Color with { A = Math.Clamp(1f - flight / CountFadeShare, 0f, 1f) });
    }

    private void BeginFlight(GameObject target)
    {
        if (GetComponent<ScreenKeeper>() is { } keeper)
            keeper.Enabled = false;
        destination = progressBar is null || forceTargetPos ? target.WorldPosition : BesideTheBar(target);
        intermediate = GameObject.WorldPosition;
        delta = destination - intermediate;
        if (progressBar is not null && !forceTargetPos)
            ShrinkOnTheWay();
    }

    // Over a zoomed-in map the icon is far larger than the bar's: it shrinks as it flies, never grows.
    private void ShrinkOnTheWay()
    {
        if (
            packedSprite?.Definition is not { CellHeight: > 0 } definition
            || Engine.CameraFor(GameObject) is not { PixelsPerUnit: > 0f } camera
        )
            return;
        var shown = definition.CellHeight * MathF.Abs(GameObject.WorldScale.Y) * camera.PixelsPerUnit;
        var wanted = ArrivalHeightUnits * Engine.ScreenHeight / Gui.DesignHeight;
        if (shown <= wanted)
            return;
        flightScale = GameObject.LocalScale;
        var factor = wanted / shown;
        arrivalScale = flightScale.Value with { X = flightScale.Value.X * factor, Y = flightScale.Value.Y * factor };
    }

    // The point a little left of the bar, carried from the interface camera's screen into the icon's world.
    private Vector3 BesideTheBar(GameObject target)
    {
        var gui = Device.GetCamera(Device.Cameras.Gui) ?? GuiCameras.TopCameraSeeing(target);
        var main = Device.GetCamera(Device.Cameras.Main) ?? GuiCameras.TopCameraSeeing(GameObject);
        if (gui is null || main is null)
            return target.WorldPosition;
        var screen = gui.WorldToScreenPoint(target.WorldPosition - new Vector3(BarApproach, 0f, 0f));
        var world = main.ScreenToWorldPoint(new Vector2(screen.X, screen.Y));
        return world with { Z = GameObject.WorldPosition.Z };
    }

    private void CountOut()
    {
        if (!counted)
            return;
        counted = false;
        Flying.Remove(this);
        Device.ChangeFeatureCount(Device.GameFeature.RewardBehaviourEffect, -1);
    }

    private void CountIn()
    {
        if (!counted)
            Flying.Add(this);
        counted = true;
        Device.ChangeFeatureCount(Device.GameFeature.RewardBehaviourEffect, 1);
    }

    private void SetLabel(float amount) =>
        text?.SetText(
            "+"
                + Qx.Model.WorldStats.AddSpacesForBigNumbers(
                    (int)(countShown > 0f && extraQuantity > 0f ? amount * countShown / extraQuantity : amount)
                ),
            (Dictionary<string, string>?)null,
            false
        );
}
