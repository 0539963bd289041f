namespace Qx.Engine;

/// <summary>One camera's share of the draw list.</summary>
public readonly record struct CameraPass(Camera Camera, int First, int Count, PixelRect Viewport, Color? ClearColor);

/// <summary>
/// What the host draws after a frame: for each camera in order, its items sorted far to near.
/// Consecutive items of one texture and clip make one batch.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] items = new DrawItem[256];
    private readonly List<CameraPass> passes = [];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, Count);

    public IReadOnlyList<CameraPass> Passes => passes;

    public ref readonly DrawItem this[int index] => ref items[index];

    /// <summary>How many batches the host needs: runs of one kind, texture and clip.</summary>
    public int CountBatches()
    {
        var batches = 0;
        for (var i = 0; i < Count; i++)
        {
            if (i == 0 || !SameBatch(in items[i - 1], in items[i]))
                batches++;
        }
        return batches;
    }

    public static bool SameBatch(in DrawItem a, in DrawItem b) =>
        a.Kind == b.Kind
        && a.Texture == b.Texture
        && a.Clip == b.Clip
        && a.Kind is DrawKind.Sprite or DrawKind.NineSlice;

    internal void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
        passes.Clear();
    }

    internal void AddPass(CameraPass pass) => passes.Add(pass);

    internal ref DrawItem Append()
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        return ref items[Count++];
    }
}
