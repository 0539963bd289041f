using System.Numerics;

namespace Qx.Engine;

/// <summary>A bar filled to a value from 0 to 1, with a text over it. A value that is not a number shows empty.</summary>
public sealed class UIProgressBar : Component
{
    private float value;

    public NineSliceFrame? Back { get; set; }
    public NineSliceFrame? Fill { get; set; }
    public SpriteText? Label { get; set; }

    /// <summary>The whole bar's size in the object's units.</summary>
    public Vector2 Size { get; set; } = new(200f, 28f);

    /// <summary>The fill as set, which may be out of range or not a number; the bar shows it clamped.</summary>
    public float Value
    {
        get => value;
        set
        {
            this.value = value;
            Refresh();
        }
    }

    /// <summary>What the bar shows of its value: 0 to 1, and 0 for a value that is not a number.</summary>
    public float Shown => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    public string Text
    {
        get => Label?.Text ?? string.Empty;
        set => Label?.SetText(value, (Dictionary<string, string>?)null, false);
    }

    protected internal override void OnCreate() => Refresh();

    public void Refresh()
    {
        if (Back is not null)
            Back.Size = Size;
        if (Fill is null)
            return;
        var inset = MathF.Min(4f, Size.Y * 0.15f);
        var full = MathF.Max(0f, Size.X - 2f * inset);
        var height = MathF.Max(0f, Size.Y - 2f * inset);
        var width = full * Shown;
        // The fill keeps at least its rounded ends while it shows anything.
        Fill.Hidden = width <= 0f;
        Fill.Size = new Vector2(MathF.Max(width, MathF.Min(height, full)), height);
        var at = Fill.GameObject.LocalPosition;
        Fill.GameObject.LocalPosition = new Vector3(-full * 0.5f + Fill.Size.X * 0.5f, 0f, at.Z);
    }
}
