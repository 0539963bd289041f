using System.Collections;
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// A quest island takes troops only on strips along its open borders: they are tinted green and ringed with a bright
// line from the first shot of the battle until its end, breathing gently so that the eye finds them, and flaring
// when a drop lands off them. Looks only: where troops may land is the battle's.
public partial class AttackMapManager
{
    public const string LandingFillName = "LandingGround";
    public const string LandingOutlineName = "LandingOutline";

    public static readonly Color LandingFill = new(0.36f, 0.95f, 0.28f, 0.42f);
    public static readonly Color LandingRim = new(0.93f, 1f, 0.55f, 1f);
    public static readonly Color LandingRimShadow = new(0.06f, 0.22f, 0.04f, 0.85f);

    // The rim's width in map units, its dark edge on each side, and how far the fill breathes and flares.
    private const float RimWidth = 7f;
    private const float RimShadowWidth = 5f;
    private const float BreathSeconds = 1.6f;
    private const float BreathLow = 0.6f;
    private const float FlareSeconds = 1.4f;

    private MeshDrawable? landingFill;
    private MeshDrawable? landingOutline;
    private float landingFlare;
    private bool[,]? landingCells;

    // Where the press now held went down, on the map, and whether it went down off the strips and is yet to be
    // told so: a press held there and drawn away lands nothing, and would otherwise say nothing either.
    private Vector3 pressedAtOnMap;
    private bool pressedOffLandingGround;

    /// <summary>Whether this battle draws the ground troops may land on: a quest island that is fought, not watched.</summary>
    public static bool DrawsLandingGround(BattleContext battle) =>
        battle is { isGuildQuestMap: true, isReplay: false, isVisit: false };

    private void DrawLandingGround(BattleContext battle)
    {
        if (!DrawsLandingGround(battle))
            return;
        var cells = LandingGround.Cells(battle);
        landingCells = cells;
        landingFill = GroundMesh(LandingFillName, FillMesh(cells), -0.0012f);
        landingOutline = GroundMesh(
            LandingOutlineName,
            RimMesh(LandingGround.Outline(cells), RimWidth, RimShadowWidth, LandingRim, LandingRimShadow, cells),
            -0.0014f
        );
        this.StartGuardedRoutine(BreatheLandingGround(battle));
    }

    private void PressOnMap(Vector3 screen)
    {
        pressedOffLandingGround = false;
        if (landingCells is not { } cells || MainCamera is not { } camera)
            return;
        pressedAtOnMap = GameObject.InverseTransformPoint(camera.ScreenToWorldPoint(screen)) with { Z = 0f };
        var cell = WorldStats.ScreenToMapSafe(pressedAtOnMap);
        pressedOffLandingGround = !cells[cell.X, cell.Y];
    }

    /// <summary>A press held off the strips is told where troops land, once, as a tap there would be.</summary>
    private void SayPressHeldOffLandingGround()
    {
        if (!pressedOffLandingGround)
            return;
        pressedOffLandingGround = false;
        MarkRefusedDrop(pressedAtOnMap);
        NotifyOnce(OffLandingGroundToast);
        FlareLandingGround();
    }

    /// <summary>A drop refused off the strips: they flare for a moment, so the notice's green strips are seen.</summary>
    public void FlareLandingGround() => landingFlare = FlareSeconds;

    // A mesh laid flat over the battle ground, just above its tiles, and cleared with them.
    private MeshDrawable GroundMesh(string name, Mesh mesh, float depth)
    {
        var node = new GameObject(name, GameObject);
        var drawable = node.AddComponent<MeshDrawable>();
        drawable.Mesh = mesh;
        node.WorldPosition = node.WorldPosition with { Z = depth };
        node.SetLayerRecursively(GameObject.Layer);
        attackTiles.Add(node);
        return drawable;
    }

    private IEnumerator BreatheLandingGround(BattleContext battle)
    {
        var time = 0f;
        while (
            landingFill is { IsDestroyed: false } fill
            && battle.State is BattleContext.BattleState.Scooting or BattleContext.BattleState.Attacking
        )
        {
            time += Time.DeltaTime;
            var breath = BreathLow + (1f - BreathLow) * 0.5f * (1f + MathF.Sin(2f * MathF.PI * time / BreathSeconds));
            if (landingFlare > 0f)
            {
                landingFlare -= Time.DeltaTime;
                breath = 1f;
            }
            fill.Tint = Color.White with { A = breath };
            yield return null;
        }
        // The battle is over: nothing more lands, and the result reads over a plain island.
        landingFill?.GameObject.SetActive(false);
        landingOutline?.GameObject.SetActive(false);
    }

    private static Mesh FillMesh(bool[,] cells)
    {
        var squares = AttackZoneSquares(cells);
        var positions = new Vector2[4 * squares.Count];
        var indices = new int[6 * squares.Count];
        for (var n = 0; n < squares.Count; n++)
        {
            var (i, j, side) = squares[n];
            positions[4 * n] = CellCorner(i, j);
            positions[4 * n + 1] = CellCorner(i + side, j);
            positions[4 * n + 2] = CellCorner(i, j + side);
            positions[4 * n + 3] = CellCorner(i + side, j + side);
            Quad(indices, 6 * n, 4 * n);
        }
        var colors = new Color[positions.Length];
        Array.Fill(colors, LandingFill);
        return Mesh.Coloured(positions, colors, indices);
    }

    // Each run twice: a dark band first, then the bright line on it, so that the rim reads on grass and on sand.
    // Given the cells it rings, the rim is laid on them, from the edge inward: every pixel of it is ground that
    // takes troops.
    private static Mesh RimMesh(
        List<(int I0, int J0, int I1, int J1)> runs,
        float rimWidth,
        float shadowWidth,
        Color rim,
        Color shadow,
        bool[,]? ringed = null
    )
    {
        var positions = new Vector2[8 * runs.Count];
        var colors = new Color[positions.Length];
        var indices = new int[12 * runs.Count];
        for (var pass = 0; pass < 2; pass++)
        {
            var width = pass == 0 ? rimWidth + 2f * shadowWidth : rimWidth;
            var colour = pass == 0 ? shadow : rim;
            for (var n = 0; n < runs.Count; n++)
            {
                var (i0, j0, i1, j1) = runs[n];
                var at = 4 * (pass * runs.Count + n);
                if (ringed is null)
                    Band(positions, at, CellCorner(i0, j0), CellCorner(i1, j1), width);
                else
                    BandWithin(positions, at, ringed, runs[n], pass == 0 ? 0f : shadowWidth, width);
                Array.Fill(colors, colour, at, 4);
                Quad(indices, 6 * (pass * runs.Count + n), at);
            }
        }
        return Mesh.Coloured(positions, colors, indices);
    }

    // A band along a run of the outline on the ringed side, from its distance in to its width more, its ends cut
    // along the cells' own edges so that a strip's corner holds the band whole.
    private static void BandWithin(
        Vector2[] positions,
        int at,
        bool[,] ringed,
        (int I0, int J0, int I1, int J1) run,
        float from,
        float width
    )
    {
        var (i0, j0, i1, j1) = run;
        var alongI = j0 == j1;
        var width0 = ringed.GetLength(0);
        var height = ringed.GetLength(1);
        // The cell past the line (toward +j, or +i) is ringed, or else the one before it is.
        var ahead = alongI ? j0 < height && ringed[i0, j0] : i0 < width0 && ringed[i0, j0];
        var a = CellCorner(i0, j0);
        var b = CellCorner(i1, j1);
        var step = (alongI ? CellCorner(i0, j0 + 1) : CellCorner(i0 + 1, j0)) - a;
        if (!ahead)
            step = -step;
        // How far in, square to the run, one cell's step goes.
        var run1 = Vector2.Normalize(b - a);
        var depth = MathF.Abs(run1.X * step.Y - run1.Y * step.X);
        var near = step * (from / depth);
        var far = step * ((from + width) / depth);
        positions[at] = a + near;
        positions[at + 1] = b + near;
        positions[at + 2] = a + far;
        positions[at + 3] = b + far;
    }

    // A straight band from a to b, running on past both ends by half its width so that corners close.
    private static void Band(Vector2[] positions, int at, Vector2 a, Vector2 b, float width)
    {
        var along = Vector2.Normalize(b - a) * (width / 2f);
        var across = new Vector2(-along.Y, along.X);
        positions[at] = a - along + across;
        positions[at + 1] = b + along + across;
        positions[at + 2] = a - along - across;
        positions[at + 3] = b + along - across;
    }

    private static void Quad(int[] indices, int at, int first)
    {
        foreach (var (k, corner) in (ReadOnlySpan<(int, int)>)[(0, 0), (1, 1), (2, 2), (3, 2), (4, 1), (5, 3)])
            indices[at + k] = first + corner;
    }

    private static Vector2 CellCorner(int i, int j)
    {
        var at = WorldStats.MapToScreen(i, j, 0, false);
        return new Vector2(at.X, at.Y);
    }
}
