using Qx.App;
using Qx.Engine;

namespace Qx.Village;

/// <summary>
/// On a narrow screen the display's top row is drawn smaller, and the purse's bars, one beside the other, would
/// leave their counts squeezed between the icons: there the bars stand further apart, into the room the narrow
/// screen leaves at their right, each still where its level puts it on a wide screen.
/// </summary>
public sealed class PurseSpread : Component
{
    /// <summary>How much further apart the bars stand on a narrow screen.</summary>
    public const float NarrowSpread = 1.25f;

    /// <summary>The purse's first place, from which the bars spread out.</summary>
    public float Pivot;

    private readonly List<GameObject> bars = [];
    private readonly List<(float Placed, float Given)> places = [];

    /// <summary>A bar to spread.</summary>
    public void Add(GameObject bar)
    {
        bars.Add(bar);
        places.Add((float.NaN, bar.LocalPosition.X));
    }

    protected override void OnLateFrame()
    {
        var camera = Device.GetCamera(Device.Cameras.Gui);
        var spread = camera is not null && camera.Aspect < EditUIManager.NarrowAspect ? NarrowSpread : 1f;
        for (var i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            if (bar.IsDestroyed)
                continue;
            var (placed, given) = places[i];
            // Moved since by its level: that is where it stands on a wide screen now.
            var x = bar.LocalPosition.X;
            if (x != placed)
                given = x;
            var at = Pivot + (given - Pivot) * spread;
            places[i] = (at, given);
            if (at != x)
                bar.LocalPosition = bar.LocalPosition with { X = at };
        }
    }
}
