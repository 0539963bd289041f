using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// Keeps what floats over the map (a selected building's name and level, a producer's collect bubble) inside the
/// free part of the screen: below the bars at the top, within the sides and off the display's buttons along the
/// edges (<see cref="HudFootprint"/>); a piece wholly beyond an edge, its building out of sight, stays out of sight
/// with it. It stands where its owner puts it
/// (<see cref="Home"/>, or wherever another component moved it this frame) and slides down or sideways only as
/// far as it must while the camera pans and zooms.
/// </summary>
public sealed class ScreenKeeper : Component
{
    /// <summary>Interface units at the top of the screen taken by the village's bars (600 units are the height).</summary>
    public const float TopBarsUnits = 132f;

    /// <summary>Interface units kept free at each side.</summary>
    public const float SideUnits = 8f;

    /// <summary>Where the owner puts the label, in its parent's units; null when another component places it each frame.</summary>
    public Vector3? Home { get; set; }

    /// <summary>The size of what is kept, in its own units, centred on it; null for its label's text.</summary>
    public Vector2? Size { get; set; }

    /// <summary>Room to keep free above it, in its own units (for a name shown over it); none when null or 0.</summary>
    public Func<float>? ReserveAbove { get; set; }

    /// <summary>
    /// What stands in the room kept above (the name over a working building's bar): the two slide as one, so this
    /// piece never slides off it sideways.
    /// </summary>
    public Func<GameObject?>? ReservedFor { get; set; }

    /// <summary>Whether the other kept pieces keep clear of this one's label (the selected building's name).</summary>
    public bool KeepOthersClear { get; set; }

    /// <summary>
    /// Room round the label's words, in its own units, that the others keep clear of as well: the plate drawn
    /// behind the name, which grows with the map's zoom as the words do.
    /// </summary>
    public Vector2 KeptMargin { get; set; }

    /// <summary>The camera that draws the label; the map's camera when none is given.</summary>
    public Func<Camera?>? CameraOf { get; set; }

    /// <summary>
    /// Whether it is an action that hints give way to (a producer's collect bubble): where it stands is claimed
    /// for it each frame. It slides sideways only a little way in from a side or off a button; where it would have
    /// to go further, its building is mostly out of sight and it is not drawn, rather than stand beside another.
    /// </summary>
    public bool Claims { get; set; }

    /// <summary>
    /// Whether it is a hint that gives way (a building's cloud tip): rather than slide away from its building, it
    /// slides only a little way down from under the bars, and is not drawn while it would have to move further or
    /// aside, or while it would cover a claimed action.
    /// </summary>
    public bool GivesWay { get; set; }

    /// <summary>
    /// A caption of the display that says what this label says (the selected building's name over its buttons):
    /// where the label would stand on it or right beside it, the label is not drawn, rather than show the words twice.
    /// </summary>
    public Func<GameObject?>? YieldsTo { get; set; }

    /// <summary>
    /// The point on the ground of what the piece floats over (its building's foot), in world units: the piece
    /// slides only as far as it still stands over it: its middle never below that point, never further up than its own height,
    /// and never so far aside that the point leaves its width. Where it would have to go further, what it belongs
    /// to is mostly out of sight or under the display, and the piece is not drawn rather than stand over another
    /// building. None when null: the piece slides as far as it must.
    /// </summary>
    public Func<Vector3?>? AnchorOf { get; set; }

    /// <summary>Whether it stays unseen now, since it could not stand in sight over what it belongs to.</summary>
    public bool Strayed { get; private set; }

    /// <summary>Whether it yields to that caption now, not drawn.</summary>
    public bool Yielded { get; private set; }

    /// <summary>Whether it gives way now, not drawn.</summary>
    public bool GaveWay { get; private set; }

    // What the claiming pieces covered, in pixels, and the frame they were seen in.
    private static readonly List<(Vector2 Low, Vector2 High, ScreenKeeper Owner, long Frame)> claimed = [];

    private readonly List<Drawable> putAway = [];
    private readonly List<Drawable> shownAgain = [];

    /// <summary>Forgets what the last game's pieces claimed.</summary>
    public static void ResetClassState() => claimed.Clear();

    // How far down a hint that gives way may still slide, in its own heights.
    private const float NudgeShare = 1.5f;

    // How far sideways a claiming piece may still slide, in its own widths.
    private const float SlideShare = 0.5f;

    // Where this piece stood before it was last slid, and where the slide left it, in its parent's units: a piece
    // that its owner does not place each frame goes back to its own place before it is looked at again, so that
    // no slide lasts beyond the frame that needed it.
    private Vector3? unslid;
    private Vector3? slid;

    // Interface units kept between what is kept and a control of the display.
    private const float HudGapUnits = 4f;

    // A box pushed off one control may land on its neighbour: this many moves at most.
    private const int MaxClearingPasses = 4;

    private const long SearchEveryFrames = 30;

    private SpriteText? label;
    private HudFootprint? footprint;
    private long lookedAt = -SearchEveryFrames;

    protected override void OnBegin() => label = GetComponent<SpriteText>();

    /// <summary>Its owner hides or shows the label anew: a yield of the last frame is not undone by this keeper.</summary>
    public void ForgetYield() => Yielded = Strayed = false;

    protected override void OnLateFrame()
    {
        Unslide();
        if (Yielded || Strayed)
        {
            Yielded = false;
            Strayed = false;
            if (label is not null)
                label.Hidden = false;
        }
        if (label is { Hidden: true } || (label is null && Size is null) || !GameObject.ActiveInHierarchy)
            return;
        if (CameraOf?.Invoke() is not { } camera)
            return;
        if (Home is { } home)
            GameObject.LocalPosition = home;
        var (low, high) = ScreenBox(camera);
        // What floats over a building far off the screen stays with it: pulled in, the pieces of every building
        // beyond an edge would pile up there, over whatever stands at that edge.
        if (FarOffScreen(low, high))
            return;
        if (ReserveAbove?.Invoke() is > 0f and var room)
            high.Y += RoomAbove(camera, room);
        var shift = IntoSight(low, high);
        if (label is not null && (BesideCaption(low, high) || BesideCaption(low + shift, high + shift)))
        {
            Yielded = true;
            label.Hidden = true;
            return;
        }
        var strays = AnchorOf?.Invoke() is { } anchor && Strays(low, high, shift, Screen(camera, Flat(anchor)));
        if (strays && label is not null)
        {
            Strayed = true;
            label.Hidden = true;
            return;
        }
        if (GivesWayHere(low, high, shift, strays))
            return;
        Slide(camera, shift);
    }

    // How high on the screen the room kept above it stands, in pixels.
    private float RoomAbove(Camera camera, float room)
    {
        var toWorld = GameObject.LocalToWorld2D;
        var from = Screen(camera, Vector2.Transform(Vector2.Zero, toWorld));
        var to = Screen(camera, Vector2.Transform(new Vector2(0f, room), toWorld));
        return MathF.Abs(to.Y - from.Y);
    }

    // The move, in pixels, that brings the box under the top bars, clear of the sides and of the display's controls.
    private Vector2 IntoSight(Vector2 low, Vector2 high)
    {
        var screenHeight = Engine.ScreenHeight;
        var perUnit = screenHeight / Gui.DesignHeight;
        var top = screenHeight - TopBarsUnits * perUnit;
        var side = SideUnits * perUnit;
        var shift = Vector2.Zero;
        if (high.Y > top)
            shift.Y = top - high.Y;
        if (low.X < side)
            shift.X = side - low.X;
        else if (high.X > Engine.ScreenWidth - side)
            shift.X = Engine.ScreenWidth - side - high.X;
        return shift + ClearOfHud(low + shift, high + shift, top, perUnit);
    }

    // Whether it makes way this frame rather than slide: a piece that gives way does so when the slide would take it
    // off its building or onto a claimed place; one that claims, when it would slide too far aside, else it claims
    // where it lands; a bare box, when it strays.
    private bool GivesWayHere(Vector2 low, Vector2 high, Vector2 shift, bool strays)
    {
        if (GivesWay)
        {
            // A little way down from under the bars it still stands by its building; any further, or aside, not.
            var nudged = shift.X == 0f && shift.Y <= 0f && -shift.Y <= NudgeShare * (high.Y - low.Y);
            GiveWay(strays || !nudged || CoversClaimed(low + shift, high + shift));
            return GaveWay;
        }
        if (Claims)
        {
            GiveWay(strays || MathF.Abs(shift.X) > SlideShare * (high.X - low.X));
            if (GaveWay)
                return true;
            Claim(low + shift, high + shift);
            return false;
        }
        if (label is null)
        {
            GiveWay(strays);
            return GaveWay;
        }
        return false;
    }

    private void Slide(Camera camera, Vector2 shift)
    {
        if (shift == Vector2.Zero || camera.PixelsPerUnit <= 0f)
            return;
        var before = GameObject.LocalPosition;
        GameObject.WorldPosition += new Vector3(shift / camera.PixelsPerUnit, 0f);
        if (Home is null)
        {
            unslid = before;
            slid = GameObject.LocalPosition;
        }
    }

    // Slid off what it floats over: its middle below the foot, the foot out of its width, or the piece pushed up by
    // more than its own height.
    private static bool Strays(Vector2 low, Vector2 high, Vector2 shift, Vector2 foot)
    {
        if (shift == Vector2.Zero)
            return false;
        var (slidLow, slidHigh) = (low + shift, high + shift);
        return (slidLow.Y + slidHigh.Y) / 2f < foot.Y
            || shift.Y > high.Y - low.Y
            || (shift.X != 0f && (foot.X < slidLow.X || foot.X > slidHigh.X));
    }

    private static Vector2 Flat(Vector3 world) => new(world.X, world.Y);

    // Back to where the piece stood before the last slide, on each axis that nothing else has moved since.
    private void Unslide()
    {
        if (unslid is not { } before || slid is not { } after)
            return;
        unslid = slid = null;
        var now = GameObject.LocalPosition;
        GameObject.LocalPosition = new Vector3(
            now.X == after.X ? before.X : now.X,
            now.Y == after.Y ? before.Y : now.Y,
            now.Z
        );
    }

    private void Claim(Vector2 low, Vector2 high)
    {
        claimed.RemoveAll(entry => entry.Owner == this || entry.Owner.IsDestroyed);
        claimed.Add((low, high, this, Time.FrameCount));
    }

    // A claim of this frame or the last, by a piece of this screen that still shows.
    private bool CoversClaimed(Vector2 low, Vector2 high)
    {
        foreach (var (otherLow, otherHigh, owner, frame) in claimed)
        {
            if (
                owner.IsDestroyed
                || owner.Engine != Engine
                || !owner.GameObject.ActiveInHierarchy
                || Time.FrameCount - frame > 1
            )
                continue;
            if (otherLow.X < high.X && otherHigh.X > low.X && otherLow.Y < high.Y && otherHigh.Y > low.Y)
                return true;
        }
        return false;
    }

    // Out of the way, the hint is neither drawn nor tapped; back, it shows as it did.
    private void GiveWay(bool away)
    {
        if (away && GaveWay)
        {
            // What its owner showed again meanwhile (a bar's fill as it grows) is put away with the rest.
            GameObject.GetComponentsInChildren(shownAgain);
            foreach (var piece in shownAgain)
                if (!piece.Hidden)
                {
                    piece.Hidden = true;
                    putAway.Add(piece);
                }
            return;
        }
        if (away == GaveWay)
            return;
        GaveWay = away;
        if (away)
        {
            GameObject.GetComponentsInChildren(putAway);
            putAway.RemoveAll(piece => piece.Hidden);
            foreach (var piece in putAway)
                piece.Hidden = true;
        }
        else
        {
            foreach (var piece in putAway)
                if (!piece.IsDestroyed)
                    piece.Hidden = false;
            putAway.Clear();
        }
        if (GetComponent<Collider>() is { } collider)
            collider.Enabled = !away;
    }

    // Wholly beyond an edge of the screen by more than its own height: the piece belongs to what is not in sight.
    private bool FarOffScreen(Vector2 low, Vector2 high)
    {
        var size = high - low;
        var outside = MathF.Max(
            MathF.Max(-high.X, low.X - Engine.ScreenWidth),
            MathF.Max(-high.Y, low.Y - Engine.ScreenHeight)
        );
        return outside > MathF.Min(size.X, size.Y);
    }

    // How far the box must move to stand clear of the display's controls: off each control it covers, away from
    // the screen edge the control keeps to, along the shorter way; never up into the bars at the top.
    private Vector2 ClearOfHud(Vector2 low, Vector2 high, float top, float perUnit)
    {
        if (FindFootprint() is not { } footprint)
            return Vector2.Zero;
        var boxes = footprint.Boxes;
        var gap = HudGapUnits * perUnit;
        var moved = Vector2.Zero;
        var above = ReservedFor?.Invoke();
        for (var pass = 0; pass < MaxClearingPasses; pass++)
        {
            var step = Vector2.Zero;
            // By index: the boxes come as a read-only list, whose enumerator would be boxed on every pass.
            for (var i = 0; i < boxes.Count; i++)
            {
                var (otherLow, otherHigh, owner) = boxes[i];
                if (
                    owner == GameObject
                    || owner == above
                    || otherLow.X >= high.X + gap
                    || otherHigh.X <= low.X - gap
                    || otherLow.Y >= high.Y + gap
                    || otherHigh.Y <= low.Y - gap
                )
                    continue;
                var middle = (otherLow + otherHigh) / 2f;
                var across = middle.X < Engine.ScreenWidth / 2f ? otherHigh.X + gap - low.X : otherLow.X - gap - high.X;
                var upright =
                    middle.Y < Engine.ScreenHeight / 2f ? otherHigh.Y + gap - low.Y : otherLow.Y - gap - high.Y;
                var upTooFar = high.Y + upright > top;
                step =
                    MathF.Abs(across) <= MathF.Abs(upright) || upTooFar
                        ? new Vector2(across, 0f)
                        : new Vector2(0f, upright);
                break;
            }
            if (step == Vector2.Zero)
                break;
            low += step;
            high += step;
            moved += step;
        }
        return moved;
    }

    // On the caption it yields to, or within its own height above or below it.
    private bool BesideCaption(Vector2 low, Vector2 high)
    {
        if (YieldsTo?.Invoke() is not { } caption || FindFootprint() is not { } footprint)
            return false;
        var reach = high.Y - low.Y;
        var boxes = footprint.Boxes;
        for (var i = 0; i < boxes.Count; i++)
        {
            var (otherLow, otherHigh, owner) = boxes[i];
            if (
                owner == caption
                && otherLow.X < high.X
                && otherHigh.X > low.X
                && otherLow.Y < high.Y + reach
                && otherHigh.Y > low.Y - reach
            )
                return true;
        }
        return false;
    }

    private HudFootprint? FindFootprint()
    {
        if (footprint is { IsDestroyed: false })
            return footprint;
        // A scene without a display is searched again now and then, not every frame.
        if (Time.FrameCount - lookedAt < SearchEveryFrames)
            return null;
        lookedAt = Time.FrameCount;
        footprint = Engine.FindObjectOfType<HudFootprint>();
        if (KeepOthersClear && label is not null)
            footprint?.KeepClear(label, CameraOf, KeptMargin);
        return footprint;
    }

    // The label's box on the screen, in pixels with the origin at the bottom left.
    private (Vector2 Low, Vector2 High) ScreenBox(Camera camera)
    {
        var toWorld = GameObject.LocalToWorld2D;
        var (low, high) = Size is { } size
            ? (-size / 2f, size / 2f)
            : (new Vector2(label!.TopLeft.X, label.TopLeft.Y), new Vector2(label.BottomRight.X, label.BottomRight.Y));
        var a = Screen(camera, Vector2.Transform(low, toWorld));
        var b = Screen(camera, Vector2.Transform(high, toWorld));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static Vector2 Screen(Camera camera, Vector2 world)
    {
        var point = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(point.X, point.Y);
    }
}
