using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Attack;

/// <summary>The parts the special attacks' templates are made of: pictures from their sheets, and marks that fade.</summary>
public static class LookParts
{
    // Depth follows the screen's height: a thousandth for each unit up.
    private const float DepthPerScreenUnit = 0.001f;
    private const float GroundMargin = 0.01f;

    /// <summary>
    /// Where a mark flat on the ground round a point lies in depth: behind everything that stands on it, whose feet
    /// are at most <paramref name="screenHalfHeight"/> above the point, and in front of what stands beyond it.
    /// </summary>
    public static Vector3 OnGround(Vector3 at, float screenHalfHeight) =>
        at with
        {
            Z = at.Z + screenHalfHeight * DepthPerScreenUnit + GroundMargin,
        };

    /// <summary>A child showing one picture of a sheet; with no sheet or no such picture it is there and shows nothing.</summary>
    public static PackedSprite Picture(
        GameObject parent,
        SpriteSheet? sheet,
        string name,
        string picture,
        Vector3 at
    ) => Show(new GameObject(name, parent) { LocalPosition = at }, sheet, picture);

    /// <summary>Puts one picture of a sheet on the object itself.</summary>
    public static PackedSprite Show(GameObject node, SpriteSheet? sheet, string picture)
    {
        var sprite = node.AddComponent<PackedSprite>();
        if (sheet?.Find(picture) is { } definition)
        {
            sprite.Definition = definition;
            sprite.SetPages(sheet.Pages());
        }
        return sprite;
    }
}

/// <summary>
/// A pooled mark that shows at once, grows a little and fades out, then goes back to its pool; taken again from
/// the pool it starts over. Looks only.
/// </summary>
public sealed class FadingMark : Component, IPooledEffect
{
    public PackedSprite? sprite;
    public float seconds = 0.45f;
    public float growth = 0.4f;

    protected override void OnBegin() => this.StartGuardedRoutine(Fade());

    public void Restart()
    {
        StopAllRoutines();
        this.StartGuardedRoutine(Fade());
    }

    private IEnumerator Fade()
    {
        for (var t = 0f; t < seconds; t += Time.DeltaTime)
        {
            var k = t / seconds;
            if (sprite is { } shown)
            {
                shown.Color = new Color(1f, 1f, 1f, 1f - k * k);
                shown.GameObject.LocalScale = new Vector3(1f + growth * k, 1f + growth * k, 1f);
            }
            yield return Wait.Frame;
        }
        if (GameObject.GetComponent<Poolable>() is { } poolable && poolable.IsPoolable())
            GameManager.Instance?.resourceManager.AddToObjectPool(GameObject.Name, GameObject, GameObject.Parent);
        else
            Engine.Destroy(GameObject);
    }
}
