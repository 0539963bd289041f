using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Progress;

// The input gate: four colliders frame the one rectangle that takes touches, a fifth blocks one; all of them lie in
// the interface camera's space in front of everything the player can touch. The pointer arrow beside its target.
public sealed partial class TutorialEngine
{
    /// <summary>A thing the tutorial points at, lets through or blocks: a button, a building view, any object, or a map rectangle.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage(
        "Naming",
        "CA1708",
        Justification = "The flag and its query keep the game's own names."
    )]
    public sealed class TutorialObject
    {
        public GameObject? transform;
        public Vector3 position;
        public Vector3 size;
        public bool isSet;

        public void SetObject(GameObject? target)
        {
            Clear();
            transform = target;
            isSet = target is not null;
        }

        public void SetObject(Component? target) => SetObject(target?.GameObject);

        public void SetPosition(Vector3 at, Vector3 extent)
        {
            transform = null;
            position = at;
            size = extent;
            isSet = extent != Vector3.Zero;
        }

        public void Clear()
        {
            position = Vector3.Zero;
            size = Vector3.Zero;
            transform = null;
            isSet = false;
        }

        public bool IsSet() => isSet;

        public bool IsButton() => transform?.GetComponent<UIButton>() is not null;

        public bool IsBuilding() => Building is not null;

        public bool IsPosition() => transform is null;

        private BuildingEditBehaviour? Building => transform?.GetComponent<BuildingEditBehaviour>();

        /// <summary>Where the target stands in the interface camera's space.</summary>
        public Vector3 GetPosition()
        {
            if (transform is { } target && IsButton())
                return target.WorldPosition;
            if (transform is { } view && IsBuilding())
                return MapToGui(view.WorldPosition);
            var origin = mapManager is { IsDestroyed: false } map ? map.WorldPosition : Vector3.Zero;
            return MapToGui(position + origin);
        }

        public float GetWidth() => Extent(true);

        public float GetHeight() => Extent(false);

        private float Extent(bool across)
        {
            if (transform?.GetComponent<Collider>() is { } collider)
                return across
                    ? collider.Size.X * collider.GameObject.WorldScale.X
                    : collider.Size.Y * collider.GameObject.WorldScale.Y;
            if (Building is { } view)
            {
                if (
                    view.GetBuildingTemplateObject() is { } picture
                    && picture.GetComponent<PackedSprite>() is { } sprite
                )
                {
                    var extent = across ? sprite.Size.X * picture.WorldScale.X : sprite.Size.Y * picture.WorldScale.Y;
                    if (extent > 0f)
                        return extent * CameraRatio();
                }
                // A picture that draws no sprite of its own size would open no room at all: the building's ground
                // stands in for it.
                if (view.building is { } building)
                {
                    var cells = building.GetWidth() + building.GetHeight();
                    return cells * (across ? Device.HALF_TILE_WIDTH : Device.HALF_TILE_HEIGHT) * CameraRatio();
                }
            }
            return (across ? size.X : size.Y) * CameraRatio();
        }

        public Vector3 GetPositionReal()
        {
            if (transform is { } view && IsBuilding())
                return view.WorldPosition;
            return position + (mapManager is { IsDestroyed: false } map ? map.WorldPosition : Vector3.Zero);
        }

        public float GetWidthReal() => size.X;

        public float GetHeightReal() => size.Y;
    }

    /// <summary>A map point seen through the main camera, as a point of the interface camera's space.</summary>
    public static Vector3 MapToGui(Vector3 world)
    {
        var main = Device.GetCamera(Device.Cameras.Main);
        var gui = Device.GetCamera(Device.Cameras.Gui);
        if (main is null || gui is null)
            return world;
        var screen = main.WorldToScreenPoint(world);
        return gui.ScreenToWorldPoint(screen);
    }

    /// <summary>Interface units for one map unit: the two cameras' heights in ratio.</summary>
    public static float CameraRatio()
    {
        var main = Device.GetCamera(Device.Cameras.Main);
        var gui = Device.GetCamera(Device.Cameras.Gui);
        return main is null || gui is null || main.HalfHeight == 0f ? 1f : gui.HalfHeight / main.HalfHeight;
    }

    public void UpdateBlock()
    {
        DisableColliders();
        DisableBlockArea();
        if (BoundMap is { } map && !KeepScreen)
            map.BlockMapScrolling(false);
        if ((!waitForZoomEnd && !waitForTransitionEnd) || !blockAllInput)
        {
            if (objectOnlyActive.IsSet())
            {
                EnableColliders();
                var at = objectOnlyActive.GetPosition();
                var w = objectOnlyActive.GetWidth();
                var h = objectOnlyActive.GetHeight();
                var k = objectOnlyActive.IsBuilding() ? 0.6f : 0.5f;
                AdjustColliders(at.X - k * w, at.X + k * w, at.Y + k * h, at.Y - k * h);
                // The highlight lies on the map: a map rectangle's own size; a button or a building has none.
                if (showArea)
                {
                    var real = objectOnlyActive.GetPositionReal();
                    cutscene?.SetAreaSizePosition(
                        objectOnlyActive.GetWidthReal(),
                        objectOnlyActive.GetHeightReal(),
                        real.X,
                        real.Y
                    );
                }
                BoundMap?.BlockMapScrolling(true);
                return;
            }
            if (objectToBlock.IsSet())
            {
                EnableBlockArea();
                var at = objectToBlock.GetPosition();
                var w = objectToBlock.GetWidth();
                var h = objectToBlock.GetHeight();
                BlockArea(at.X - 0.6f * w, at.X + 0.6f * w, at.Y + 0.6f * h, at.Y - 0.6f * h);
                return;
            }
            if (!blockAllInput)
                return;
        }
        EnableColliders();
        var corner = Device.GetCamera(Device.Cameras.Gui)?.ScreenToWorldPoint(Vector3.Zero) ?? Vector3.Zero;
        AdjustColliders(corner.X, corner.X, corner.Y, corner.Y);
    }

    public void AdjustColliders(float left, float right, float top, float bottom)
    {
        Place(leftColl, c => new Vector2(left - c.Size.X / 2f, c.GameObject.WorldPosition.Y));
        Place(rightColl, c => new Vector2(right + c.Size.X / 2f, c.GameObject.WorldPosition.Y));
        Place(topColl, c => new Vector2(c.GameObject.WorldPosition.X, top + c.Size.Y / 2f));
        Place(bottomColl, c => new Vector2(c.GameObject.WorldPosition.X, bottom - c.Size.Y / 2f));
    }

    private static void Place(Collider? collider, Func<Collider, Vector2> at)
    {
        if (collider is null)
            return;
        var xy = at(collider);
        collider.GameObject.WorldPosition = new Vector3(xy, collider.GameObject.WorldPosition.Z);
    }

    public void BlockArea(float left, float right, float top, float bottom)
    {
        if (blockColl is null)
            return;
        var size = new Vector2(MathF.Abs(left - right) * 1.2f, MathF.Abs(top - bottom) * 1.2f);
        blockColl.Size = size;
        var node = blockColl.GameObject;
        node.WorldPosition = new Vector3(left + size.X / 2f, top - size.Y / 2f, node.WorldPosition.Z);
    }

    public void BlockScreen()
    {
        if (blockColl is null)
            return;
        blockColl.Size = new Vector2(1920f, 1080f);
        var node = blockColl.GameObject;
        node.WorldPosition = new Vector3(0f, 0f, node.WorldPosition.Z);
    }

    public void EnableColliders() => SetLimits(true);

    public void DisableColliders() => SetLimits(false);

    private void SetLimits(bool on)
    {
        foreach (var collider in new[] { leftColl, rightColl, topColl, bottomColl })
            collider?.GameObject.SetActive(on);
    }

    public void EnableBlockArea() => blockColl?.GameObject.SetActive(true);

    public void DisableBlockArea() => blockColl?.GameObject.SetActive(false);

    /// <summary>Whether the pointer lies off every collider of the gate.</summary>
    public bool IsMousePositionAllowed() => IsMousePositionAllowedAt(Engine.Input.PointerPosition);

    /// <summary>Whether a screen point lies off every collider of the gate.</summary>
    public bool IsMousePositionAllowedAt(Vector2 screenPoint)
    {
        if (!Engine.Input.RayCast(screenPoint, out var hit))
            return true;
        var first = hit.Collider;
        return first != leftColl && first != rightColl && first != topColl && first != bottomColl && first != blockColl;
    }

    /// <summary>
    /// Whether a building being bought, of the given width in cells, may stand with its middle at this point of the
    /// map: while the engine waits for a building and the arrow shows a piece of ground, only where it covers some of
    /// that ground. The arrow stands beside the ground it shows, so a building set down on the arrow or at its tip
    /// still covers it.
    /// </summary>
    public bool AllowsBuildingAt(Vector3 mapPoint, int width)
    {
        if (!waitForStartBuild || !objectToPointAt.IsSet() || !objectToPointAt.IsPosition())
            return true;
        // A building's picture reaches its width of half cells to either side of its middle, and half that up and down.
        var reach = WorldStats.MapToScreen(0, 0, width, false).X - WorldStats.MapToScreen(0, 0, 0, false).X;
        var half = objectToPointAt.size / 2f;
        return MathF.Abs(mapPoint.X - objectToPointAt.position.X) <= half.X + reach
            && MathF.Abs(mapPoint.Y - objectToPointAt.position.Y) <= half.Y + reach / 2f;
    }

    public void UnblockMouseInput()
    {
        objectOnlyActive.Clear();
        UpdateBlock();
    }

    public void UpdatePointAt()
    {
        if (objectToPointAt.IsSet())
            SetPointAt(HeldBuildingOnTheGround() ?? objectToPointAt);
        else
            HidePointAt();
    }

    private readonly TutorialObject heldBuilding = new();

    /// <summary>
    /// The building the player is placing, once it stands on the ground the arrow shows: the arrow would lie on its
    /// picture there, so it points at the building from beside it until the building is carried off that ground.
    /// </summary>
    private TutorialObject? HeldBuildingOnTheGround()
    {
        if (!waitForStartBuild || !objectToPointAt.IsPosition())
            return null;
        if (ImportantObjectHolder.EditMap?.selectedBuilding is not { TryToBuyBuilding: true, building: { } held } view)
            return null;
        var cell = held.GetMapPosition();
        if (!AllowsBuildingAt(WorldStats.MapToScreen(cell.X, cell.Y, held.GetWidth()), held.GetWidth()))
            return null;
        if (heldBuilding.transform != view.GameObject)
            heldBuilding.SetObject(view);
        return heldBuilding;
    }

    /// <summary>Puts the arrow beside its target, on the side towards the middle of the screen, its tip turned to it.</summary>
    public void SetPointAt(TutorialObject target)
    {
        if (PointAt is not { } arrow || Device.GetCamera(Device.Cameras.Gui) is not { } gui)
            return;
        if (target.transform is { IsDestroyed: true })
            return;
        var g = target.GetPosition();
        var s = gui.WorldToScreenPoint(g);
        var p = new Vector3(g.X, g.Y, arrow.WorldPosition.Z);
        var sprite = arrow.GetComponent<PackedSprite>();
        var spriteSize = sprite?.Size ?? new Vector2(60f, 60f);
        var button = target.IsButton();
        // A building stands on a diamond of ground: towards a corner of its box its edge lies half as far out, so the
        // arrow comes that much nearer, to touch the building rather than the grass beside it.
        // The building being placed is shown from outside the box of its picture, which the arrow must not hide.
        var reach =
            button ? 0.4f
            : target.IsBuilding() && target != heldBuilding ? 0.25f
            : 0.5f;
        var a = spriteSize.X * arrow.WorldScale.X * 0.5f + target.GetWidth() * reach;
        var b = spriteSize.Y * arrow.WorldScale.Y * 0.5f + target.GetHeight() * reach;
        // A building's picture leaves room at the corners of its box: the arrow comes that much nearer, from whichever
        // corner it comes.
        if (target.IsBuilding())
            (a, b) = (a - BuildingCornerRoom, b - BuildingCornerRoom);
        var towardsMiddle = new Vector2(
            s.X > 0.25f * gui.PixelWidth ? -1f : 1f,
            s.Y > 0.25f * gui.PixelHeight ? -1f : 1f
        );
        var side = target.IsBuilding()
            ? ClearestSide(
                target,
                new Vector2(p.X, p.Y),
                new Vector2(a, b),
                spriteSize * new Vector2(arrow.WorldScale.X, arrow.WorldScale.Y),
                towardsMiddle
            )
            : towardsMiddle;
        p.X += side.X * a;
        p.Y += side.Y * b;
        arrow.WorldPosition = p;
        var towards = new Vector2(g.X - p.X, g.Y - p.Y);
        if (towards != Vector2.Zero)
        {
            var degrees = MathF.Atan2(-towards.X, towards.Y) * 180f / MathF.PI;
            arrow.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        }
        if (sprite is not null)
            sprite.Enabled = true;
        if (arrow.GetComponent<UIPanel>() is { IsTransitioning: false } panel)
            panel.BringIn();
        KeepTitleClear(p, spriteSize * new Vector2(arrow.WorldScale.X, arrow.WorldScale.Y));
    }

    private const float BuildingCornerRoom = 25f;

    /// <summary>
    /// The corner of a building the arrow comes from: the one towards the middle of the screen, unless the arrow
    /// would lie there on the picture of another building, which it would hide; then the corner where it covers the
    /// least of the others, the nearer to the middle the better.
    /// </summary>
    private static Vector2 ClearestSide(
        TutorialObject target,
        Vector2 centre,
        Vector2 apart,
        Vector2 arrowSize,
        Vector2 towardsMiddle
    )
    {
        var others = OtherBuildingPictures(target);
        if (others.Count == 0)
            return towardsMiddle;
        Vector2[] sides =
        [
            towardsMiddle,
            towardsMiddle with
            {
                Y = -towardsMiddle.Y,
            },
            towardsMiddle with
            {
                X = -towardsMiddle.X,
            },
            -towardsMiddle,
        ];
        var best = towardsMiddle;
        var least = float.MaxValue;
        foreach (var side in sides)
        {
            var box = RectF.FromCenter(centre + side * apart, arrowSize);
            var covered = 0f;
            foreach (var other in others)
            {
                var common = box.Intersect(other);
                if (!common.IsEmpty)
                    covered += common.Width * common.Height;
            }
            if (covered < least - 0.5f)
                (best, least) = (side, covered);
            if (least <= 0f)
                break;
        }
        return best;
    }

    // The pictures of the village's other buildings, in the interface camera's space.
    private static List<RectF> OtherBuildingPictures(TutorialObject target)
    {
        var found = new List<RectF>();
        if (ImportantObjectHolder.EditMap?.buildingsList is not { } views)
            return found;
        foreach (var view in views)
        {
            if (
                view is not { IsDestroyed: false }
                || view.GameObject == target.transform
                || !view.GameObject.ActiveInHierarchy
            )
                continue;
            if (view.GetBuildingTemplateObject()?.GetComponent<PackedSprite>() is not { Enabled: true } sprite)
                continue;
            if (sprite.WorldBounds() is not { IsEmpty: false } bounds)
                continue;
            var low = MapToGui(new Vector3(bounds.Left, bounds.Bottom, 0f));
            var high = MapToGui(new Vector3(bounds.Right, bounds.Top, 0f));
            found.Add(
                RectF.FromCorners(
                    MathF.Min(low.X, high.X),
                    MathF.Min(low.Y, high.Y),
                    MathF.Max(low.X, high.X),
                    MathF.Max(low.Y, high.Y)
                )
            );
        }
        return found;
    }

    public void HidePointAt()
    {
        if (PointAt?.GetComponent<PackedSprite>() is { } sprite)
            sprite.Enabled = false;
        KeepTitleClear(null, Vector2.Zero);
    }

    // The selected building's name stands just over its action buttons, where the arrow pointing at one of them
    // comes: while the arrow shows there, the name steps up over it, and it goes back when the arrow goes.
    private SpriteText? liftedTitle;
    private Vector3 titleAt;
    private Vector3 titleLiftedTo;

    private void KeepTitleClear(Vector3? arrowAt, Vector2 arrowSize)
    {
        var title = arrowAt is null ? null : ImportantObjectHolder.EditUI?.BuildingNameLabel;
        if (liftedTitle is { IsDestroyed: false } lifted && lifted != title)
        {
            if (lifted.GameObject.LocalPosition == titleLiftedTo)
                lifted.GameObject.LocalPosition = titleAt;
            liftedTitle = null;
        }
        if (
            arrowAt is not { } at
            || title is null
            || !title.GameObject.ActiveInHierarchy
            || title.PlainText.Length == 0
        )
            return;
        var node = title.GameObject;
        // Where the screen put the name itself, unless it is where this lifted it.
        if (liftedTitle != title || node.LocalPosition != titleLiftedTo)
            titleAt = node.LocalPosition;
        liftedTitle = title;
        node.LocalPosition = titleAt;
        // The arrow turns towards its target: it takes its longer side every way.
        var reach = MathF.Max(arrowSize.X, arrowSize.Y) * 0.5f;
        var half = new Vector2(title.TotalWidth * node.WorldScale.X, title.TotalHeight * node.WorldScale.Y) * 0.5f;
        var centre = node.WorldPosition;
        var apart = MathF.Abs(centre.X - at.X) >= half.X + reach || centre.Y - half.Y >= at.Y + reach;
        if (apart || centre.Y + half.Y <= at.Y - reach)
        {
            titleLiftedTo = node.LocalPosition;
            return;
        }
        var rise = at.Y + reach + half.Y + TitleGap - centre.Y;
        var scale = node.Parent?.WorldScale.Y is > 0f and var s ? s : 1f;
        node.LocalPosition += new Vector3(0f, rise / scale, 0f);
        titleLiftedTo = node.LocalPosition;
    }

    private const float TitleGap = 4f;

    /// <summary>
    /// The arrow shows only while the button it points at takes presses. A switched-off button took the whole arrow
    /// away, so it comes back as soon as the arrow is turned to anything else, or to nothing.
    /// </summary>
    public void UpdatePointArrowAccordingToPointingButton()
    {
        if (PointAt is not { } arrow)
            return;
        var shown = objectToPointAt.transform?.GetComponent<UIButton>() is not { } button || button.controlIsEnabled;
        if (arrow.ActiveSelf != shown)
            arrow.SetActive(shown);
    }
}
