namespace Qx.Engine;

/// <summary>
/// Makes the draw list after each frame: cameras in order of depth, and within a camera every visible drawable's
/// items sorted by world z, far to near, ties kept in the order the drawables were activated. Nothing is
/// allocated in a steady frame.
/// </summary>
internal sealed class DrawingSystem
{
    private readonly EngineLoop engine;
    private readonly List<Camera> cameras = [];

    // In activation order. A drawable that leaves leaves a hole, closed up before the next draw list is made:
    // pooled shots and effects come and go by the dozen a frame, and closing each gap at once costs the whole list.
    private readonly List<Drawable?> drawables = [];
    private int holes;
    private readonly DrawList scratch = new();
    private readonly DrawSink sink;
    private SortKey[] keys = new SortKey[256];
    private SortKey[] sortBuffer = new SortKey[256];

    public DrawingSystem(EngineLoop engine)
    {
        this.engine = engine;
        sink = new DrawSink(scratch);
    }

    public DrawList List { get; } = new();

    /// <summary>Active cameras, lowest depth first (the top camera last).</summary>
    public List<Camera> Cameras
    {
        get
        {
            SortCameras();
            return cameras;
        }
    }

    public int ActiveClipAreas { get; private set; }

    /// <summary>Panels that fade what is on them and are coming or going at the moment.</summary>
    internal int FadingPanels { get; set; }

    public void Register(Component component)
    {
        switch (component)
        {
            case Camera camera:
                cameras.Add(camera);
                break;
            case Drawable drawable:
                drawable.DrawIndex = drawables.Count;
                drawables.Add(drawable);
                break;
            case ClipArea:
                ActiveClipAreas++;
                break;
        }
    }

    public void Unregister(Component component)
    {
        switch (component)
        {
            case Camera camera:
                cameras.Remove(camera);
                break;
            case Drawable drawable:
                if ((uint)drawable.DrawIndex < (uint)drawables.Count && drawables[drawable.DrawIndex] == drawable)
                {
                    drawables[drawable.DrawIndex] = null;
                    holes++;
                }
                drawable.DrawIndex = -1;
                break;
            case ClipArea:
                ActiveClipAreas--;
                break;
        }
    }

    public void Build()
    {
        if (holes > 0)
            CloseHoles();
        List.Clear();
        SortCameras();
        foreach (var camera in cameras)
        {
            if (camera.LayerMask != 0)
                DrawCamera(camera);
        }
    }

    private void DrawCamera(Camera camera)
    {
        scratch.Clear();
        var viewport = camera.HostViewport();
        var worldToPixels = camera.WorldToHostPixels();
        var view = camera.WorldView;
        sink.Camera = camera;
        for (var i = 0; i < drawables.Count; i++)
        {
            var drawable = drawables[i];
            if (drawable is null || drawable.Hidden || !camera.Sees(drawable.GameObject))
                continue;
            var localToWorld = drawable.GameObject.LocalToWorld2D;
            if (drawable.TryGetLocalBounds(out var bounds) && !bounds.Transform(localToWorld).Overlaps(view))
                continue;
            var clip = viewport;
            if (ClipArea.TryGetWorldClip(drawable.GameObject, out var worldClip))
            {
                clip = clip.Intersect(PixelRect.FromBottomLeft(ToScreen(worldClip, camera), engine.ScreenHeight));
                if (clip.IsEmpty)
                    continue;
            }
            var fade = FadingPanels > 0 ? PanelsFade(drawable.GameObject) : 1f;
            if (fade <= 0f)
                continue;
            sink.ToScreen = localToWorld * worldToPixels;
            sink.Clip = clip;
            sink.Z = drawable.SortZ;
            sink.Fade = fade;
            try
            {
                drawable.Emit(sink);
            }
            catch (Exception exception)
            {
                engine.Log.Exception(exception, $"Exception while drawing {drawable}");
            }
        }
        var first = List.Count;
        SortInto(List);
        List.AddPass(new CameraPass(camera, first, List.Count - first, viewport, camera.ClearColor));
    }

    // How opaque the fading panels at or above the object let it be drawn.
    private static float PanelsFade(GameObject target)
    {
        var fade = 1f;
        for (var node = target; node is not null; node = node.Parent)
            if (node.GetComponent<UIPanel>() is { Fades: true } panel)
                fade *= panel.Opacity;
        return fade;
    }

    private void CloseHoles()
    {
        var write = 0;
        for (var read = 0; read < drawables.Count; read++)
        {
            if (drawables[read] is not { } drawable)
                continue;
            drawable.DrawIndex = write;
            drawables[write++] = drawable;
        }
        drawables.RemoveRange(write, drawables.Count - write);
        holes = 0;
    }

    private static RectF ToScreen(RectF world, Camera camera)
    {
        var a = camera.WorldToScreenPoint(new System.Numerics.Vector3(world.X, world.Y, 0f));
        var b = camera.WorldToScreenPoint(new System.Numerics.Vector3(world.Right, world.Top, 0f));
        return RectF.FromCorners(a.X, a.Y, b.X, b.Y);
    }

    private void SortInto(DrawList target)
    {
        var count = scratch.Count;
        if (keys.Length < count)
        {
            keys = new SortKey[Math.Max(count, keys.Length * 2)];
            sortBuffer = new SortKey[keys.Length];
        }
        for (var i = 0; i < count; i++)
            keys[i] = new SortKey(scratch[i].Z, i);
        StableSort.FarToNear(keys.AsSpan(0, count), sortBuffer.AsSpan(0, count));
        for (var i = 0; i < count; i++)
            target.Append() = scratch[keys[i].Index];
    }

    // Cameras are few: an insertion sort by depth, then activation, keeps them ordered without allocating.
    private void SortCameras()
    {
        for (var i = 1; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var j = i - 1;
            while (j >= 0 && Compare(cameras[j], camera) > 0)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = camera;
        }
    }

    private static int Compare(Camera a, Camera b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.ActivationSequence.CompareTo(b.ActivationSequence);

    internal readonly record struct SortKey(float Z, int Index);
}

/// <summary>A stable sort of depth keys, far (larger z) first, that allocates nothing: runs of insertion sort merged bottom up.</summary>
internal static class StableSort
{
    private const int Run = 24;

    public static void FarToNear(Span<DrawingSystem.SortKey> keys, Span<DrawingSystem.SortKey> buffer)
    {
        var count = keys.Length;
        for (var start = 0; start < count; start += Run)
            InsertionSort(keys.Slice(start, Math.Min(Run, count - start)));
        var source = keys;
        var target = buffer;
        for (var width = Run; width < count; width *= 2)
        {
            for (var left = 0; left < count; left += 2 * width)
            {
                var middle = Math.Min(left + width, count);
                var right = Math.Min(left + 2 * width, count);
                Merge(source, target, left, middle, right);
            }
            var swap = source;
            source = target;
            target = swap;
        }
        if (source != keys)
            source.CopyTo(keys);
    }

    private static void InsertionSort(Span<DrawingSystem.SortKey> run)
    {
        for (var i = 1; i < run.Length; i++)
        {
            var key = run[i];
            var j = i - 1;
            while (j >= 0 && run[j].Z < key.Z)
            {
                run[j + 1] = run[j];
                j--;
            }
            run[j + 1] = key;
        }
    }

    // Takes from the left run while its key is not nearer, which keeps equal depths in their order.
    private static void Merge(
        Span<DrawingSystem.SortKey> source,
        Span<DrawingSystem.SortKey> target,
        int left,
        int middle,
        int right
    )
    {
        int i = left,
            j = middle,
            k = left;
        while (i < middle && j < right)
            target[k++] = source[i].Z >= source[j].Z ? source[i++] : source[j++];
        while (i < middle)
            target[k++] = source[i++];
        while (j < right)
            target[k++] = source[j++];
    }
}
