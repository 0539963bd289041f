/*
 * Moves one scale value up or down each frame and turns round at the limits, starting from the
 * object's own X scale and growing. X and Y both receive that value, so an uneven scale becomes
 * even on the first frame, while Z is kept.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>Breathes an object's scale between <see cref="minScale"/> and <see cref="maxScale"/> at <see cref="speed"/> per second.</summary>
public sealed class PulsingSprite : Component
{
    public float maxScale = 1.1f;
    public float minScale = 0.9f;
    public float speed = 0.5f;
    public Vector3 currScale;
    public bool shrinking;

    protected override void OnBegin()
    {
        currScale = GameObject.LocalScale;
        shrinking = false;
    }

    protected override void OnFrame()
    {
        var step = speed * Time.FrameDeltaTime;
        float x;
        if (shrinking)
        {
            x = currScale.X - step;
            if (x <= minScale)
            {
                x = minScale;
                shrinking = false;
            }
        }
        else
        {
            x = currScale.X + step;
            // Clamping as it turns keeps a long frame from overshooting. From 0.9 to 1.1 at 0.5
            // per second takes 0.4 seconds.
            if (x >= maxScale)
            {
                x = maxScale;
                shrinking = true;
            }
        }
        currScale = currScale with { X = x, Y = x };
        GameObject.LocalScale = currScale;
    }
}
