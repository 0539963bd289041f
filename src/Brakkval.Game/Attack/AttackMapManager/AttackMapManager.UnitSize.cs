using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// Units drawn at their size on the map shrink to a few pixels when the player zooms out over a whole village: from
// the closest zoom outwards they grow a little as the view widens, their life bars and rings with them, so that a
// troop still reads as a troop at the farthest zoom; and a unit behind a building shows through it. Looks only: the
// battle knows nothing of it.
public partial class AttackMapManager
{
    // How fast a unit grows with the view's size, and the most it grows.
    private const float UnitGrowthPower = 0.6f;
    public const float LargestUnitScale = 1.5f;

    /// <summary>The scale units are drawn at for a camera size: 1 up to the closest zoom, growing beyond it.</summary>
    public static float UnitScaleFor(float cameraSize, float closest) =>
        closest <= 0f
            ? 1f
            : Math.Clamp(MathF.Pow(Math.Max(cameraSize, closest) / closest, UnitGrowthPower), 1f, LargestUnitScale);

    // A unit that walks behind a building is still seen there, as a faint likeness drawn over the roof: each of its
    // pictures is echoed in front of the whole map. Where nothing covers it, the echo falls on the unit itself and
    // changes nothing. The hero's echo is always on; a troop's only while a building stands just in front of it, so
    // that in an open crowd no troop's likeness blurs the ones before it, and a busy battle draws few echoes.
    public const float UnitEchoFade = 0.45f;

    /// <summary>A troop's likeness is fainter than the hero's: troops walk in crowds, and one echoed over the next
    /// would haze them.</summary>
    public const float TroopEchoFade = 0.25f;

    /// <summary>The depth units' echoes are drawn at: in front of every building and unit on the map.</summary>
    public const float UnitEchoDepth = -4f;

    // How many cells in front of a unit (nearer the viewer, down the screen) a building may stand and still rise over
    // it: the tallest roofs reach about this far up.
    public const int CoverReach = 2;

    // Every unit view on the map, attacker or defender, at the scale of the view as it is; its pictures echoed.
    private void KeepUnitsReadable()
    {
        if (MainCamera is not { } camera)
            return;
        var scale = UnitScaleFor(camera.HalfHeight, ZoomIn);
        var size = new Vector3(scale, scale, 1f);
        var cover = GameManager.GetBattleContext()?.Defender?.GetFullMapCache();
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            if (child.Name != TroopObjectName)
                continue;
            if (child.LocalScale != size)
                child.LocalScale = size;
            var hero = releasedHeroBehaviour is { } released && released.GameObject == child;
            EchoPictures(child, hero || IsCovered(cover, child.LocalPosition), hero ? UnitEchoFade : TroopEchoFade);
        }
    }

    /// <summary>
    /// Whether a standing building may hide a unit at this map point: one stands on its cell or on a cell up to
    /// <see cref="CoverReach"/> steps in front of it on either axis. Walls, traps and graves are too low to hide anyone.
    /// </summary>
    public static bool IsCovered(Building?[,]? cover, Vector3 at)
    {
        if (cover is null)
            return false;
        var cell = WorldStats.ScreenToMap(at);
        var (width, height) = (cover.GetLength(0), cover.GetLength(1));
        for (var a = 0; a <= CoverReach; a++)
        {
            var x = cell.X - a;
            if (x < 0 || x >= width)
                continue;
            for (var b = 0; b <= CoverReach; b++)
            {
                var y = cell.Y + b;
                if (y < 0 || y >= height)
                    continue;
                if (cover[x, y] is { } building && Hides(building))
                    return true;
            }
        }
        return false;
    }

    private static bool Hides(Building building) =>
        building.IsAlive() && !building.IsWall() && !building.IsTrap() && !building.IsGrave();

    // A unit's picture changes when its placeholder is replaced: every picture met without an echo gets one, and
    // every echo shows or hides as the unit is covered or not.
    private static void EchoPictures(GameObject node, bool shown, float fade)
    {
        if (node.GetComponent<Echo>() is { } echo)
        {
            if (echo.Hidden == shown)
                echo.Hidden = !shown;
        }
        else if (shown && node.GetComponent<PackedSprite>() is { } picture)
            node.AddComponent(
                new Echo
                {
                    Source = picture,
                    Fade = fade,
                    Depth = UnitEchoDepth,
                }
            );
        for (var i = 0; i < node.ChildCount; i++)
            EchoPictures(node.GetChild(i), shown, fade);
    }
}
