namespace Qx.Engine;

/// <summary>
/// Draws another drawable of the same object once more, faded and at a depth of its own. Set in front of what may
/// stand before its source, it shows the parts of the source hidden behind other pictures as a faint likeness and
/// leaves the parts in view as they were: a picture faded over itself is itself.
/// </summary>
public sealed class Echo : Drawable
{
    /// <summary>The drawable drawn again; it must sit on the same object, whose local units the echo draws in.</summary>
    public Drawable? Source { get; set; }

    /// <summary>How much of the source's opacity the echo keeps, from 0 to 1.</summary>
    public float Fade { get; set; } = 0.35f;

    /// <summary>The world depth the echo is sorted at.</summary>
    public float Depth { get; set; }

    public override float SortZ => Depth;

    protected internal override bool TryGetLocalBounds(out RectF bounds)
    {
        if (Source is { } source && source.GameObject == GameObject)
            return source.TryGetLocalBounds(out bounds);
        bounds = default;
        return true;
    }

    protected internal override void Emit(DrawSink sink)
    {
        if (Source is not { Hidden: false } source || source.IsDestroyed || source.GameObject != GameObject)
            return;
        var fade = sink.Fade;
        sink.Fade = fade * Math.Clamp(Fade, 0f, 1f);
        try
        {
            source.Emit(sink);
        }
        finally
        {
            sink.Fade = fade;
        }
    }
}
