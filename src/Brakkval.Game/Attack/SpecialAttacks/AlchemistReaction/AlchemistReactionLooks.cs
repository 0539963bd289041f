/*
 * Builds the attack's template and animates the bubbles it holds. Template adds the behaviour and
 * a hidden node with one sprite for each entry of the bubble table; Fizz, run as a routine when
 * the attack fires, finds that node by name, shows it, moves its children frame by frame and hides
 * it again for the next use.
 */
using System.Collections;
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// What Alchemist Reaction shows of its own as it lends an attack: a fizz of violet bubbles bursting up round the
/// hero. The borrowed attack shows the rest. Looks only.
/// </summary>
public static class AlchemistReactionLooks
{
    public const string FizzName = "Fizz";

    private static readonly Color Violet = new(0.8f, 0.55f, 1f, 1f);
    private static readonly Vector2 BubbleSize = new(26f, 26f);
    private const float FizzSeconds = 0.8f;
    private const float Rise = 90f;

    /// <summary>
    /// Read by index in both methods: child i of the fizz node takes entry i, its start offset and
    /// its delay in seconds. Each delay must stay below FizzSeconds, which less the delay is a
    /// divisor in Fizz.
    /// </summary>
    private static readonly (float X, float Y, float Delay)[] Bubbles =
    [
        (-34f, 0f, 0f),
        (-12f, 14f, 0.1f),
        (10f, 4f, 0.05f),
        (30f, 18f, 0.15f),
        (-22f, 30f, 0.2f),
        (18f, 36f, 0.25f),
        (0f, 24f, 0.12f),
    ];

    public static Template Template(string name) =>
        new(
            name,
            root =>
            {
                root.AddComponent<AlchemistReactionBehaviour>();
                var fizz = new GameObject(FizzName, root);
                var bubble = EffectArt.For(root.Engine).Bubble;
                foreach (var (x, y, _) in Bubbles)
                {
                    var node = new GameObject("Bubble", fizz) { LocalPosition = new Vector3(x, y, -0.05f) };
                    EffectArt.Show(node, bubble, BubbleSize).Color = Violet;
                }
                fizz.SetActive(false);
            }
        );

    /// <summary>The bubbles rise from the hero's feet and burst, each a little after the last.</summary>
    public static IEnumerator Fizz(GameObject attack, Vector3 heroPosition)
    {
        if (attack.FindChild(FizzName) is not { } fizz)
            yield break;
        fizz.LocalPosition = heroPosition + new Vector3(0f, 10f, -0.5f);
        fizz.SetActive(true);
        for (var t = 0f; t < FizzSeconds; t += attack.Engine.Time.FrameDeltaTime)
        {
            for (var i = 0; i < fizz.ChildCount && i < Bubbles.Length; i++)
            {
                var (x, y, delay) = Bubbles[i];
                // A late bubble rises faster, so that all end together. With a delay of 0.25, t =
                // 0.525 gives 0.275 / 0.55 = 0.5: risen 45, scale 0.9, alpha 0.75.
                var share = Math.Clamp((t - delay) / (FizzSeconds - delay), 0f, 1f);
                var node = fizz.GetChild(i);
                node.LocalPosition = new Vector3(x, y + Rise * share, -0.05f);
                var size = 0.4f + share;
                node.LocalScale = new Vector3(size, size, 1f);
                if (node.GetComponent<PackedSprite>() is { } sprite)
                {
                    // Before its delay has passed a bubble's share is 0, and it is kept invisible
                    // instead of waiting in full view.
                    sprite.Color = Violet with { A = share <= 0f ? 0f : 1f - share * share };
                    sprite.SetFrame(0, share > 0.85f ? 1 : 0);
                }
            }
            yield return Wait.Frame;
        }
        fizz.SetActive(false);
    }
}
