using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

// The look: a dark cloud gathers over the target with a rumble, hangs there while the sheep fall out of the sky
// and drifts apart. The sheep are the shots' own pictures. It runs on the engine's clock and decides nothing.
public sealed partial class SheepStormBehaviour
{
    public const string SheetPath = "sprites/SheepStorm.sprites";
    public const string CloudName = "Cloud";

    private const float CloudHeight = 260f;
    private const float GatherSeconds = 0.5f;
    private const float FadeSeconds = 0.8f;

    public PackedSprite? cloud;

    private float cloudY;

    // The cloud hangs on the line the sheep fall along, so that they drop out of it.
    private void StartCloud(Vector3 origin)
    {
        var sky = SkyOffset();
        GameObject.LocalPosition = origin + new Vector3(sky.X * CloudHeight / sky.Y, CloudHeight, -1f);
        cloudY = GameObject.LocalPosition.Y;
        if (SoundManager.Exists)
            SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_SHEEP_STORM);
        this.StartGuardedRoutine(AnimateCloud());
    }

    // The cloud swells in, rolls a little for the storm's time and thins away.
    private IEnumerator AnimateCloud()
    {
        if (cloud is not { } shown)
            yield break;
        shown.GameObject.SetActive(true);
        var total = GatherSeconds + stormTime + FadeSeconds;
        for (var t = 0f; t < total; t += Time.DeltaTime)
        {
            var opacity =
                t < GatherSeconds ? t / GatherSeconds
                : t > total - FadeSeconds ? (total - t) / FadeSeconds
                : 1f;
            var swell = 0.7f + 0.3f * MathF.Min(1f, t / GatherSeconds) + 0.04f * MathF.Sin(3f * t);
            shown.Color = new Color(1f, 1f, 1f, opacity);
            shown.GameObject.LocalScale = new Vector3(swell, swell, 1f);
            yield return Wait.Frame;
        }
        shown.GameObject.SetActive(false);
    }

    /// <summary>Where a sheep leaves the sky on screen, from where it lands: its fall's height and the throw's offset.</summary>
    public static Vector3 SkyOffset()
    {
        var ground = WorldStats.WorldToScreen(Vector3.Zero);
        var sky = WorldStats.WorldToScreen(new Vector3(0f, 0f, -FallHeight));
        return new Vector3(ThrowOffset + sky.X - ground.X, sky.Y - ground.Y, 0f);
    }

    // A sheep is not seen above the cloud: it shows once it has fallen to the cloud's middle.
    private void DropOutOfCloud(BulletBehaviour flight)
    {
        if (flight.packedSprite is not { } sprite || !(flight.start.Y > cloudY))
            return;
        sprite.Hidden = true;
        this.StartGuardedRoutine(ShowBelowCloud(flight, sprite));
    }

    private IEnumerator ShowBelowCloud(BulletBehaviour flight, PackedSprite sprite)
    {
        while (flight is { IsDestroyed: false, IsFlying: true } && flight.GameObject.LocalPosition.Y > cloudY)
            yield return Wait.Frame;
        sprite.Hidden = false;
    }

    /// <summary>The attack's object: the storm cloud, hidden until it fires.</summary>
    public static Template Template(string name, EngineLoop engine) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<SheepStormBehaviour>();
                var sheet = engine.Content.SpriteSheet(SheetPath);
                attack.cloud = LookParts.Picture(root, sheet, CloudName, CloudName, Vector3.Zero);
                attack.cloud.GameObject.SetActive(false);
            }
        );
}
