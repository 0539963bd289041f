using System.Numerics;
using Qx.Model;

namespace Qx.Attack;

// A crowd that strikes one building, or walks one road, would be drawn on one point: one lump of helmets that
// hides how many are left. Each unit in it is drawn a little aside instead, pushed off its neighbours until their
// own widths part them: two warriors a helmet's width apart, two dragons a wingspan. A large crowd takes the room
// around it, ring after ring of its widest member's width, as far as its numbers need; a unit left with no
// neighbour comes back to where it stands. Looks only: the battle, its shots and its replays go by the simulated
// positions, which this never touches.
public partial class AttackMapManager
{
    /// <summary>How far apart warriors in a crowd are drawn, in screen units at a unit's own size: a helmet's width.</summary>
    public const float CrowdSpacing = 56f;

    // However a picture gives its figure's width, a unit is parted by no less and no more than these many warriors'.
    private const float SlimmestGirth = 0.5f;
    private const float StoutestGirth = 4f;

    // The furthest a unit is drawn from where the battle has it, in units' widths, however small its crowd.
    private const float MostAside = 3f;

    // Passes of the parting a frame: a large crowd settles in a second instead of leaving its middle a lump.
    private const int PartingPasses = 3;

    // The share of an overlap made good in a second, and of a walking unit's offset given back in a second.
    private const float PartingRate = 8f;
    private const float ReturnRate = 1.5f;

    // Drawn further up the screen is drawn further back.
    private const float DepthPerScreenUnit = 0.001f;

    // Where two units stand on one point, each leaves along its own direction, spread by the golden angle.
    private const float GoldenAngle = 2.3999631f;
    private const float SamePoint = 0.01f;

    // A unit with no other this much further than the spacing away is alone.
    private const float Neighbourhood = 1.25f;

    private readonly List<CrowdMember> crowd = [];
    private Vector2[] crowdPush = [];
    private Vector2[] crowdAt = [];
    private bool[] crowdNear = [];
    private int[] crowdGroup = [];
    private int[] crowdGroupSize = [];
    private float[] crowdGroupGirth = [];

    /// <summary>
    /// The furthest a unit of a crowd of this many is drawn from where the battle has it, in units' widths: the
    /// rings of places round one point that seat them all (one in the middle, six round it, twelve round those,
    /// and so on), and a half more for the room they shift into; never less than three.
    /// </summary>
    public static float MostAsideFor(int crowdSize)
    {
        var rings = 0;
        while (1 + 3 * rings * (rings + 1) < crowdSize)
            rings++;
        return Math.Max(MostAside, rings + 0.5f);
    }

    /// <summary>How far apart warriors in a crowd are drawn at the view's zoom, in screen units.</summary>
    public float CrowdSpacingDrawn { get; private set; } = CrowdSpacing;

    /// <summary>
    /// How wide a unit's figure stands, in warriors' widths, as its picture tells; a warrior's until its picture has
    /// come.
    /// </summary>
    public static float GirthOf(TroopBehaviour unit) =>
        unit.packedSprite?.Definition is { } picture
            ? Math.Clamp(picture.Fact(UnitFigure.GirthFact, 1f), SlimmestGirth, StoutestGirth)
            : 1f;

    /// <summary>How far apart two units of these girths are drawn in a crowd, in warriors' spacings.</summary>
    public static float PartingOf(float girth, float other) => (girth + other) / 2f;

    private readonly record struct CrowdMember(
        PositionSmoother Smoother,
        Vector2 Drawn,
        Vector2 Leave,
        bool Flies,
        bool Settled,
        float Girth
    );

    // Every unit view on the map, attacker or defender, that stands on the ground or flies, alive and landed.
    private void PartCrowds(float unitScale)
    {
        float elapsed = Time.FrameDeltaTime;
        if (elapsed <= 0f)
            return;
        crowd.Clear();
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            if (!child.ActiveSelf)
                continue;
            if (child.GetComponent<TroopAttackBehaviour>() is not { troop: { } troop, Smoother: { } smoother } unit)
                continue;
            if (!troop.IsAlive() || troop.isFalling)
                continue;
            var drawn = smoother.GetBlendedPosition() + smoother.Offset;
            float leave = GoldenAngle * (troop.ID + (troop.isDefender ? 0.5f : 0f));
            crowd.Add(
                new CrowdMember(
                    smoother,
                    new Vector2(drawn.X, drawn.Y),
                    new Vector2(MathF.Cos(leave), MathF.Sin(leave)),
                    troop.IsFlying(),
                    unit.attack || unit.done,
                    GirthOf(unit)
                )
            );
        }
        if (crowdPush.Length < crowd.Count)
        {
            var room = Math.Max(crowd.Count, crowdPush.Length * 2);
            crowdPush = new Vector2[room];
            crowdAt = new Vector2[room];
            crowdNear = new bool[room];
            crowdGroup = new int[room];
            crowdGroupSize = new int[room];
            crowdGroupGirth = new float[room];
        }
        Array.Clear(crowdPush, 0, crowd.Count);
        Array.Clear(crowdNear, 0, crowd.Count);
        Array.Clear(crowdGroupSize, 0, crowd.Count);
        Array.Clear(crowdGroupGirth, 0, crowd.Count);
        for (var i = 0; i < crowd.Count; i++)
        {
            crowdAt[i] = crowd[i].Drawn;
            crowdGroup[i] = i;
        }
        float spacing = CrowdSpacingDrawn = CrowdSpacing * unitScale;
        float share = Math.Min(1f, PartingRate * elapsed) * 0.5f;
        var widest = SlimmestGirth;
        for (var i = 0; i < crowd.Count; i++)
            widest = Math.Max(widest, crowd[i].Girth);
        // Only units this near each other can touch: each pass looks for a unit's neighbours among those standing
        // in its square of a grid this coarse and the eight round it, twice the reach so that units shifting within
        // the pass are still found, and takes them in the order a comparison of every pair would.
        float reach = spacing * widest * Neighbourhood * 2f;
        for (var pass = 0; pass < PartingPasses; pass++)
        {
            FileCrowd(reach);
            for (var i = 0; i < crowd.Count; i++)
            {
                var near = NeighboursAfter(i);
                for (var n = 0; n < near.Length; n++)
                    PartPair(i, near[n], pass, spacing, share);
            }
        }
        for (var i = 0; i < crowd.Count; i++)
        {
            var group = GroupOf(i);
            crowdGroupSize[group]++;
            crowdGroupGirth[group] = Math.Max(crowdGroupGirth[group], crowd[i].Girth);
        }
        float giveBack = Math.Max(0f, 1f - ReturnRate * elapsed);
        for (var i = 0; i < crowd.Count; i++)
        {
            var member = crowd[i];
            var offset = new Vector2(member.Smoother.Offset.X, member.Smoother.Offset.Y) + crowdPush[i];
            if (!crowdNear[i])
                offset *= giveBack;
            // A walking crowd keeps to its road's side; a crowd at its work may take the rings its numbers need, each
            // as wide as the crowd's widest member.
            var (size, girth) = (crowdGroupSize[GroupOf(i)], crowdGroupGirth[GroupOf(i)]);
            float most = (member.Settled ? MostAsideFor(size) : MostAside) * spacing * Math.Max(girth, member.Girth);
            if (offset.Length() > most)
                offset = Vector2.Normalize(offset) * most;
            member.Smoother.Offset = new Vector3(offset, offset.Y * DepthPerScreenUnit);
        }
    }

    // Two units pushed apart where they overlap, and joined in one crowd where they stand near.
    private void PartPair(int i, int j, int pass, float spacing, float share)
    {
        var a = crowd[i];
        var b = crowd[j];
        if (a.Flies != b.Flies)
            return;
        var apart = crowdAt[i] - crowdAt[j];
        float distance = apart.Length();
        float parting = spacing * PartingOf(a.Girth, b.Girth);
        if (distance >= parting * Neighbourhood)
            return;
        crowdNear[i] = crowdNear[j] = true;
        if (pass == 0)
            JoinGroups(i, j);
        if (distance >= parting)
            return;
        var away = distance > SamePoint ? apart / distance : Vector2.Normalize(a.Leave - b.Leave);
        var push = away * ((parting - distance) * share);
        crowdPush[i] += push;
        crowdPush[j] -= push;
        crowdAt[i] += push;
        crowdAt[j] -= push;
    }

    // The grid the crowd stands in: each unit's square, and per bucket of squares its units in rising order.
    private int[] crowdBucketFirst = [];
    private int[] crowdNextInBucket = [];
    private (int X, int Y)[] crowdSquare = [];
    private int[] crowdNeighbours = [];
    private float crowdSquareSide = 1f;

    private void FileCrowd(float side)
    {
        var count = crowd.Count;
        var buckets = 16;
        while (buckets < 2 * count)
            buckets *= 2;
        if (crowdBucketFirst.Length != buckets)
            crowdBucketFirst = new int[buckets];
        if (crowdNextInBucket.Length < count)
        {
            crowdNextInBucket = new int[crowdPush.Length];
            crowdSquare = new (int, int)[crowdPush.Length];
            crowdNeighbours = new int[crowdPush.Length];
        }
        Array.Fill(crowdBucketFirst, -1);
        crowdSquareSide = Math.Max(side, SamePoint);
        // Filed from the last, so that each bucket lists its units first to last.
        for (var i = count - 1; i >= 0; i--)
        {
            var square = SquareOf(crowdAt[i]);
            crowdSquare[i] = square;
            var bucket = BucketOf(square);
            crowdNextInBucket[i] = crowdBucketFirst[bucket];
            crowdBucketFirst[bucket] = i;
        }
    }

    /// <summary>The units after this one in the crowd that stand in its square or one next to it, first to last.</summary>
    private ReadOnlySpan<int> NeighboursAfter(int i)
    {
        var found = 0;
        var (x, y) = crowdSquare[i];
        for (var dx = -1; dx <= 1; dx++)
        for (var dy = -1; dy <= 1; dy++)
        {
            var square = (x + dx, y + dy);
            for (var j = crowdBucketFirst[BucketOf(square)]; j >= 0; j = crowdNextInBucket[j])
            {
                if (j > i && crowdSquare[j] == square)
                    crowdNeighbours[found++] = j;
            }
        }
        var near = crowdNeighbours.AsSpan(0, found);
        near.Sort();
        return near;
    }

    private (int X, int Y) SquareOf(Vector2 at) =>
        ((int)MathF.Floor(at.X / crowdSquareSide), (int)MathF.Floor(at.Y / crowdSquareSide));

    private int BucketOf((int X, int Y) square) =>
        (int)((uint)(square.X * 73856093 ^ square.Y * 19349663) & (uint)(crowdBucketFirst.Length - 1));

    private int GroupOf(int member)
    {
        while (crowdGroup[member] != member)
            member = crowdGroup[member] = crowdGroup[crowdGroup[member]];
        return member;
    }

    private void JoinGroups(int a, int b)
    {
        var (ga, gb) = (GroupOf(a), GroupOf(b));
        if (ga != gb)
            crowdGroup[Math.Max(ga, gb)] = Math.Min(ga, gb);
    }
}
