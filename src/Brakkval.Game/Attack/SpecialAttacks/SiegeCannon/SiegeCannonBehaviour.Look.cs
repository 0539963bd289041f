/*
 * Plays the visible side of the attack, while Execute counts the cannon's release separately in
 * fixed steps. Template creates the scaffold and both clouds as hidden children and stores them in
 * the component's fields. Execute places the attack's object at the spawn point, then starts
 * AnimateScaffold, which shows these children, animates them frame by frame and hides them again.
 * SetClouds gives both clouds the same opacity and stretch.
 */
using System.Collections;
using System.Numerics;
using Qx.Engine;

namespace Qx.Attack;

// The look: a scaffold of timber rises in a cloud of dust, the cannon is put together inside it and the scaffold
// comes down again. It runs on the engine's clock and decides nothing.
public sealed partial class SiegeCannonBehaviour
{
    public const string SheetPath = "sprites/SiegeCannonScaffold.sprites";
    public const string ScaffoldName = "Scaffold";
    public const string CloudName = "Cloud";

    /// <summary>The scaffold's animation of being put up, played forwards and then back.</summary>
    public const int BuildAnimation = 1;

    private const float CloudOpacity = 0.5f;

    public GameObject? scaffold;
    public PackedSprite? cloud1;
    public PackedSprite? cloud2;

    public IEnumerator AnimateScaffold()
    {
        // With a part missing the routine ends before showing anything; Execute still releases the
        // cannon.
        if (scaffold?.GetComponent<PackedSprite>() is not { } frame || cloud1 is null || cloud2 is null)
            yield break;
        scaffold.SetActive(true);
        cloud1.GameObject.SetActive(true);
        cloud2.GameObject.SetActive(true);
        frame.SetFrame(0, 0);
        for (var t = 0f; t < 1f; t += Time.DeltaTime)
        {
            frame.Color = new Color(1f, 1f, 1f, t);
            SetClouds(CloudOpacity * t, t);
            // Building starts in the last fifth of the fade-in; the IsPlaying check keeps later
            // frames from restarting a running animation.
            if (t >= 0.8f && !frame.IsPlaying)
                frame.PlayAnim(BuildAnimation);
            yield return Wait.Frame;
        }
        // The loop leaves before drawing t = 1, so full opacity is set here.
        frame.Color = Color.White;
        yield return Wait.Seconds(0.5f);
        // Reached about 1.5 seconds in, around when Execute releases the cannon.
        frame.PlayAnimInReverse(BuildAnimation);
        yield return Wait.Seconds(0.5f);
        for (var t = 0f; t < 1f; t += Time.DeltaTime)
        {
            frame.Color = new Color(1f, 1f, 1f, 1f - t);
            // The dust is gone halfway through the scaffold's fade: at t = 0.25 opacity is 0.25,
            // from t = 0.5 it is 0. Spread runs on from 1 to 2, so the clouds keep growing without
            // a jump.
            SetClouds(CloudOpacity * Math.Max(0f, 1f - 2f * t), 1f + t);
            yield return Wait.Frame;
        }
        scaffold.SetActive(false);
        cloud1.GameObject.SetActive(false);
        cloud2.GameObject.SetActive(false);
    }

    private void SetClouds(float opacity, float spread)
    {
        foreach (var cloud in (ReadOnlySpan<PackedSprite?>)[cloud1, cloud2])
        {
            if (cloud is null)
                continue;
            cloud.Color = new Color(1f, 1f, 1f, opacity);
            // Wider than tall as it grows: spread 0 gives 0.8 by 0.8, spread 1 gives 1.1 by 1.0,
            // spread 2 nears 1.4 by 1.2.
            cloud.GameObject.LocalScale = new Vector3(0.8f + 0.3f * spread, 0.8f + 0.2f * spread, 1f);
        }
    }

    /// <summary>The attack's object: the scaffold and two dust clouds at its feet, hidden until it fires.</summary>
    public static Template Template(string name, EngineLoop engine) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<SiegeCannonBehaviour>();
                var sheet = engine.Content.SpriteSheet(SheetPath);
                attack.scaffold = LookParts
                    .Picture(root, sheet, ScaffoldName, ScaffoldName, new Vector3(0f, 0f, -0.01f))
                    .GameObject;
                // Lower Z is nearer the viewer, so both clouds cover the scaffold at -0.01.
                attack.cloud1 = LookParts.Picture(
                    root,
                    sheet,
                    CloudName + " 1",
                    CloudName,
                    new Vector3(-40f, -10f, -0.03f)
                );
                attack.cloud2 = LookParts.Picture(
                    root,
                    sheet,
                    CloudName + " 2",
                    CloudName,
                    new Vector3(45f, -18f, -0.04f)
                );
                attack.scaffold.SetActive(false);
                attack.cloud1.GameObject.SetActive(false);
                attack.cloud2.GameObject.SetActive(false);
            }
        );
}
