using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The screen boxes that a heads-up display's controls take (its buttons, badges and tabs), measured once a frame,
/// so that what floats over the map (<see cref="ScreenKeeper"/>) can stay clear of them. It sits on the display's
/// root; hidden or slid-away parts take no room.
/// </summary>
public sealed class HudFootprint : Component
{
    // A control larger than this part of the screen is a shade or a panel's catch-all, not a place on the edge.
    private const float LargestShare = 0.15f;

    private readonly List<Collider> colliders = [];
    private readonly List<(SpriteText Text, Func<Camera?>? CameraOf, Vector2 Margin)> texts = [];
    private readonly List<(Vector2 Low, Vector2 High, GameObject Owner)> boxes = [];
    private long measuredFrame = -1;
    private int controlBoxes;

    /// <summary>
    /// A text that takes no taps but must not be covered: a caption of the display over its buttons, or the selected
    /// building's name over the map, which the other floating pieces make room for.
    /// </summary>
    /// <param name="text">The text.</param>
    /// <param name="cameraOf">The camera that draws it; the top one that sees its layer when none is given.</param>
    /// <param name="margin">Room round the words, in the text's own units, kept clear with them (a plate behind them).</param>
    public void KeepClear(SpriteText text, Func<Camera?>? cameraOf = null, Vector2 margin = default)
    {
        if (!texts.Exists(kept => kept.Text == text))
            texts.Add((text, cameraOf, margin));
    }

    /// <summary>The boxes in screen pixels, with the origin at the bottom left, and what takes each.</summary>
    public IReadOnlyList<(Vector2 Low, Vector2 High, GameObject Owner)> Boxes
    {
        get
        {
            Measure();
            return boxes;
        }
    }

    private void Measure()
    {
        // The controls hold still within a frame; the texts are measured at each asking, as a kept text moves
        // within the frame.
        if (measuredFrame != Time.FrameCount)
        {
            measuredFrame = Time.FrameCount;
            boxes.Clear();
            MeasureControls();
            controlBoxes = boxes.Count;
        }
        boxes.RemoveRange(controlBoxes, boxes.Count - controlBoxes);
        if (GameObject.ActiveInHierarchy)
            MeasureTexts();
    }

    private void MeasureControls()
    {
        if (!GameObject.ActiveInHierarchy)
            return;
        colliders.Clear();
        GameObject.GetComponentsInChildren(colliders);
        foreach (var collider in colliders)
        {
            if (!collider.Enabled || Engine.CameraFor(collider.GameObject) is not { } camera)
                continue;
            var bounds = collider.WorldBounds;
            var corner = new Vector2(bounds.Right, bounds.Top);
            Add(collider.GameObject, camera, new Vector2(bounds.Left, bounds.Bottom), corner, collider.WorldZ);
        }
    }

    private void MeasureTexts()
    {
        foreach (var (text, cameraOf, margin) in texts)
        {
            if (text.IsDestroyed || text.Hidden || !text.GameObject.ActiveInHierarchy || text.Text.Length == 0)
                continue;
            if ((cameraOf is null ? Engine.CameraFor(text.GameObject) : cameraOf()) is not { } camera)
                continue;
            var toWorld = text.GameObject.LocalToWorld2D;
            var a = Vector2.Transform(new Vector2(text.TopLeft.X - margin.X, text.TopLeft.Y + margin.Y), toWorld);
            var b = Vector2.Transform(
                new Vector2(text.BottomRight.X + margin.X, text.BottomRight.Y - margin.Y),
                toWorld
            );
            // A text over the map is measured in the map's plane, as the keepers measure themselves.
            Add(text.GameObject, camera, a, b, cameraOf is null ? text.GameObject.WorldPosition.Z : 0f);
        }
    }

    private void Add(GameObject owner, Camera camera, Vector2 cornerA, Vector2 cornerB, float z)
    {
        var a = camera.WorldToScreenPoint(new Vector3(cornerA, z));
        var b = camera.WorldToScreenPoint(new Vector3(cornerB, z));
        var low = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        var high = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        var size = high - low;
        float width = Engine.ScreenWidth;
        float height = Engine.ScreenHeight;
        if (size.X <= 0f || size.Y <= 0f || size.X * size.Y > LargestShare * width * height)
            return;
        if (high.X <= 0f || high.Y <= 0f || low.X >= width || low.Y >= height)
            return;
        boxes.Add((low, high, owner));
    }
}
