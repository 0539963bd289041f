/*
 * Builds the Poison Cloud object from hidden parts and holds the sums for placing and turning it.
 * Template's builder makes a first cloud, three arms with a cloud each and a container of bubbles,
 * and hands them to the behaviour on the root, inactive until they are switched on. For supplies
 * the cloud picture from a per-engine cache, so objects built in one engine share it. Turn keeps
 * no state of its own: the arms' angles carry the motion from call to call.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// What Poison Cloud shows: a green puff that swirls in and shrinks, then sickly clouds turning round the hero with
/// bubbles rising among them. Painted once per engine. Looks only.
/// </summary>
public static class PoisonCloudLooks
{
    public const string FirstCloudName = "FirstCloud";
    public const string CloudsName = "Clouds";
    public const string SparklesName = "Sparkles";
    public const int Clouds = 3;

    private static readonly Vector2 FirstCloudSize = new(260f, 180f);
    private static readonly Vector2 CloudSize = new(150f, 80f);
    private static readonly Vector2 BubbleSize = new(22f, 22f);
    private static readonly Color Sickly = new(0.65f, 1f, 0.45f, 0.85f);
    private const float CloudTurnPerSecond = 35f;
    private const float Orbit = 70f;
    private const float GroundDepth = 0.08f;

    private static readonly (float X, float Y)[] Bubbles =
    [
        (-60f, 10f),
        (-25f, 40f),
        (15f, 20f),
        (50f, 45f),
        (70f, 5f),
        (-5f, -10f),
    ];

    /// <summary>
    /// Keys are held weakly, so an engine no longer in use can be collected together with its art;
    /// a plain dictionary would keep both alive.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineLoop, Art> arts = new();

    public static Template Template(string name) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<PoisonCloudBehaviour>();
                var art = For(root.Engine);
                var first = new GameObject(FirstCloudName, root);
                EffectArt.Show(first, art.Cloud, FirstCloudSize).Color = Sickly;
                first.SetActive(false);
                attack.m_firstCloud = first;

                var turning = new GameObject[Clouds];
                // The 120 degree step is a full turn divided by Clouds: the arms start at 0, 120
                // and 240. Change the count and the step together to keep the spacing even.
                for (var i = 0; i < Clouds; i++)
                {
                    // Each cloud rides a turning arm, so that it circles the hero without turning on itself.
                    var arm = new GameObject(CloudsName + i, root) { LocalEulerAngles = new Vector3(0f, 0f, i * 120f) };
                    var cloud = new GameObject("Cloud", arm) { LocalPosition = new Vector3(Orbit, 0f, 0f) };
                    var sprite = EffectArt.Show(cloud, art.Cloud, CloudSize);
                    sprite.Color = Sickly;
                    // Gives 0, 1, 0, the two shapes PaintCloud knows.
                    sprite.SetFrame(0, i % 2);
                    arm.SetActive(false);
                    turning[i] = arm;
                }
                attack.m_rotatingClouds = turning;

                var sparkles = new GameObject(SparklesName, root);
                var bubble = EffectArt.For(root.Engine).Bubble;
                foreach (var (x, y) in Bubbles)
                {
                    var node = new GameObject("Bubble", sparkles) { LocalPosition = new Vector3(x, y, -0.02f) };
                    EffectArt.Show(node, bubble, BubbleSize).Color = Sickly with { A = 1f };
                }
                sparkles.SetActive(false);
                attack.m_sparklesContainer = sparkles;
            }
        );

    /// <summary>The cloud's place under the hero: on the ground, behind the units standing in it.</summary>
    public static Vector3 Ground(Vector3 heroPosition) => heroPosition with { Z = heroPosition.Z + GroundDepth };

    /// <summary>The clouds' arms turn round the hero; the clouds themselves stay level.</summary>
    public static void Turn(GameObject[] arms, float seconds)
    {
        foreach (var arm in arms)
        {
            var angles = arm.LocalEulerAngles;
            // The remainder drops whole turns: an arm at 350 goes after one second to 385 % 360 =
            // 25, and its cloud gets -25. A circle takes 360 / 35, about 10.3 seconds.
            var turned = (angles.Z + CloudTurnPerSecond * seconds) % 360f;
            arm.LocalEulerAngles = angles with { Z = turned };
            // The cloud must stay the arm's first child, since its opposite angle is what cancels
            // the arm's.
            if (arm.ChildCount > 0)
                arm.GetChild(0).LocalEulerAngles = new Vector3(0f, 0f, -turned);
        }
    }

    private static Art For(EngineLoop engine) => arts.GetValue(engine, static e => new Art(e.Host.Assets));

    private sealed class Art
    {
        public Art(IAssetSource assets) =>
            Cloud = EffectArt.Make(assets, "effects/poison_cloud", 192, 112, 2, PaintCloud);

        public (SpriteDefinition Definition, Texture? Page) Cloud { get; }

        // Lumpy green fumes, darker underneath; two shapes.
        private static void PaintCloud(EffectPainter p, int cell)
        {
            // Centres and radii within a 192 by 112 cell. The second shape's last puff has the
            // least room: its shadow reaches 80 + 6 + 26 = 112.
            ReadOnlySpan<(float X, float Y, float R)> puffs =
                cell == 0
                    ? [(50f, 66f, 30f), (88f, 50f, 38f), (132f, 60f, 32f), (160f, 72f, 22f), (100f, 76f, 28f)]
                    : [(40f, 70f, 24f), (76f, 56f, 34f), (118f, 48f, 36f), (152f, 64f, 28f), (96f, 80f, 26f)];
            var under = new Color(0.25f, 0.5f, 0.12f, 0.75f);
            foreach (var (x, y, r) in puffs)
                p.SoftDisc(cell, x, y + 6f, r, 8f, under, under with { A = 0f });
            // A second pass after the shadows, so that no puff's shadow covers a neighbour's lit
            // top. The smaller radius leaves a dark rim.
            foreach (var (x, y, r) in puffs)
                p.SoftDisc(
                    cell,
                    x,
                    y,
                    r - 4f,
                    8f,
                    new Color(0.7f, 0.95f, 0.45f, 0.8f),
                    new Color(0.4f, 0.75f, 0.2f, 0f)
                );
        }
    }
}
