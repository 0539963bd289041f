using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// A bot's own village: the buildings of its town hall's stage, at the same levels and as many of each, walls
/// included, laid out afresh by the bot's draw. The draw picks a plan (one walled keep; a citadel with the town hall
/// behind a second ring; two compounds, one round the town hall and one round the stores; a walled vault of stores
/// with the town hall outside among its guns; and, only where the walls close none of these, an open village whose
/// walls close round single buildings), where on the island the village stands and where the town hall stands in it.
/// Inside a ring the defences stand nearest its heart, the stores round them. Walls left over close round single
/// buildings and stand in short runs before the defences. Every building keeps a cell of open
/// ground round it, so that a raider's troops can walk up to each one; what stands on the shore stays where it was.
/// </summary>
public static class RivalArrangement
{
    /// <summary>The ways a village may be laid out.</summary>
    public enum Plan
    {
        Keep,
        Citadel,
        Compounds,
        Vault,
        Open,
    }

    public const int PlanCount = 5;
    private const int Attempts = 24;

    /// <summary>
    /// The village of the layout laid out by the draw; the layout as it was when no plan of the draw would stand by
    /// the rules.
    /// </summary>
    public static Player Of(VillageLayout layout, ulong draw) => Of(layout, draw, out _);

    /// <summary>The village laid out by the draw, and the plan it follows (null for the layout as it was).</summary>
    public static Player Of(VillageLayout layout, ulong draw, out Plan? plan)
    {
        var arranged = LayoutOf(layout, draw, out plan, out var village);
        return village ?? arranged.CreatePlayer();
    }

    /// <summary>The layout the draw lays the village out by, for a caller that builds the village more than once.</summary>
    public static VillageLayout LayoutOf(VillageLayout layout, ulong draw) => LayoutOf(layout, draw, out _, out _);

    private static VillageLayout LayoutOf(VillageLayout layout, ulong draw, out Plan? plan, out Player? village)
    {
        var first = FirstPlan(draw);
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            // A plan the walls cannot close falls back to the next one, down to the open village.
            var tried = (Plan)Math.Min((int)Plan.Open, (int)first + attempt / 4);
            var placements = new Planner(layout, WorldDraw.Hash((long)draw, 2, attempt)).Lay(tried);
            if (placements is null)
                continue;
            var arranged = layout.WithBuildings(placements);
            try
            {
                village = arranged.CreatePlayer();
                if (arranged.FindBreaches(village).Count == 0)
                {
                    plan = tried;
                    return arranged;
                }
            }
            catch (VillageLayoutException) { }
        }
        plan = null;
        village = null;
        return layout;
    }

    /// <summary>
    /// The plan a draw tries first, one of the walled plans, each as likely; the open village is for a stage whose
    /// walls close none of them.
    /// </summary>
    public static Plan FirstPlan(ulong draw) => (Plan)WorldDraw.Below(WorldDraw.Hash((long)draw, 1), (int)Plan.Open);

    /// <summary>The cells walked to from the map's rim without passing a solid one.</summary>
    public static bool[,] Reach(bool[,] solid)
    {
        var side = solid.GetLength(0);
        var reached = new bool[side, side];
        var open = new Stack<(int X, int Y)>();
        for (var n = 0; n < side; n++)
        {
            open.Push((n, 0));
            open.Push((n, side - 1));
            open.Push((0, n));
            open.Push((side - 1, n));
        }
        while (open.Count > 0)
        {
            var (x, y) = open.Pop();
            if (x < 0 || y < 0 || x >= side || y >= side || reached[x, y] || solid[x, y])
                continue;
            reached[x, y] = true;
            open.Push((x + 1, y));
            open.Push((x - 1, y));
            open.Push((x, y + 1));
            open.Push((x, y - 1));
        }
        return reached;
    }

    private enum Role
    {
        Townhall,
        Defence,
        Trap,
        Store,
        Other,
    }

    private sealed record Piece(VillageLayout.Placement Placement, int Size, Role Role);

    private sealed class Planner
    {
        private const int Side = WorldStats.MAP_WIDTH;
        private const int Low = 2;
        private const int High = 39;

        private readonly ulong seed;
        private readonly List<VillageLayout.Placement> fixedPlacements = [];
        private readonly List<VillageLayout.Placement> walls = [];
        private readonly List<Piece> pieces = [];
        private readonly List<Piece> scenery = [];
        private readonly bool[,] taken = new bool[Side, Side];
        private readonly List<VillageLayout.Placement> placed = [];
        private readonly List<Role?> placedRoles = [];
        private readonly bool[,] wallCells = new bool[Side, Side];
        private int step;
        private int wallsUsed;

        public Planner(VillageLayout layout, ulong seed)
        {
            this.seed = seed;
            var stats = WorldStats.GetInstance();
            foreach (var placement in layout.Buildings)
            {
                var row = stats.GetBuildingStats(placement.Type, Math.Max(1, placement.Level));
                var size = row?.GetWidth() ?? 1;
                if (row is null || row.IsPlacedOnEdge())
                {
                    fixedPlacements.Add(placement);
                    Mark(placement.X, placement.Y, size);
                }
                else if (placement.Type == BuildingStats.TYPE_WALL)
                    walls.Add(placement);
                else if (VillageLayout.IsScenery(placement.Type))
                    scenery.Add(new Piece(placement, size, Role.Other));
                else
                    pieces.Add(new Piece(placement, size, RoleOf(placement.Type, row)));
            }
            // The better walls go up first, round the heart of the village.
            walls.Sort((a, b) => b.Level.CompareTo(a.Level));
        }

        private static Role RoleOf(int type, BuildingStats row) =>
            type == BuildingStats.TYPE_TOWNHALL ? Role.Townhall
            : Building.IsTrapType(type) ? Role.Trap
            : type
                is BuildingStats.TYPE_GOLD_CONTAINER
                    or BuildingStats.TYPE_BEER_CONTAINER
                    or BuildingStats.TYPE_NECTAR_CONTAINER
                ? Role.Store
            : row.GetShootingDamages() > 0
            || type is BuildingStats.TYPE_BOOST_TOWER or BuildingStats.TYPE_BUNKER or BuildingStats.TYPE_GUILD_HOUSE
                ? Role.Defence
            : Role.Other;

        private ulong Next() => WorldDraw.Hash((long)seed, ++step);

        private int Below(int count) => count <= 1 ? 0 : WorldDraw.Below(Next(), count);

        private List<Piece> Shuffled(IEnumerable<Piece> source)
        {
            var list = source.ToList();
            for (var n = list.Count - 1; n > 0; n--)
            {
                var k = Below(n + 1);
                (list[n], list[k]) = (list[k], list[n]);
            }
            return list;
        }

        private IEnumerable<Piece> Of(Role role) => pieces.Where(p => p.Role == role);

        /// <summary>Every building placed by the plan, or null where the plan does not fit.</summary>
        public List<VillageLayout.Placement>? Lay(Plan plan)
        {
            var townhall = Of(Role.Townhall).ToList();
            var defences = Shuffled(Of(Role.Defence));
            var stores = Shuffled(Of(Role.Store));
            var traps = Shuffled(Of(Role.Trap));
            var others = Shuffled(Of(Role.Other));
            // Where the village's heart stands: anywhere on the island but its rim.
            var centre = (X: 12 + Below(18), Y: 12 + Below(18));
            var ok = plan switch
            {
                Plan.Keep => Walled(centre, [.. townhall, .. stores, .. defences], townhallAt: Below(3)),
                Plan.Citadel => Citadel(centre, townhall, stores, defences),
                Plan.Compounds => Compounds(centre, townhall, stores, defences),
                Plan.Vault => Vault(centre, townhall, stores, defences),
                _ => Scattered(centre, [.. townhall, .. defences, .. stores], gap: 1),
            };
            if (!ok)
                return null;
            if (!Scattered(centre, others, gap: 1))
                return null;
            Hedges(plan == Plan.Open ? 1.0 : 0.4);
            if (!Traps(traps) || !WallRuns() || !Scattered(centre, Shuffled(scenery), gap: 0, outer: true))
                return null;
            return Reachable() ? [.. fixedPlacements, .. placed] : null;
        }

        // One ring round the town hall, the stores and the defences; the town hall in the middle, near a side or in
        // a corner of it.
        private bool Walled((int X, int Y) centre, List<Piece> inside, int townhallAt)
        {
            if (Compound(centre, inside, townhallAt, out _))
                return true;
            // Too few walls to close a ring round all of it: the stores stand outside.
            return Compound(centre, [.. inside.Where(p => p.Role != Role.Store)], townhallAt, out _)
                && Scattered(centre, [.. inside.Where(p => p.Role == Role.Store)], gap: 1);
        }

        // The town hall and a few guns behind an inner ring, the stores and the other guns round it behind an outer one.
        private bool Citadel((int X, int Y) centre, List<Piece> townhall, List<Piece> stores, List<Piece> defences)
        {
            var inner = Math.Min(defences.Count, 1 + defences.Count / 4);
            if (!Compound(centre, [.. townhall, .. defences.Take(inner)], 0, out var ring))
                return false;
            var rest = new List<Piece>([.. stores, .. defences.Skip(inner)]);
            if (RingAround(ring, rest))
                return true;
            return Scattered(centre, rest, gap: 1);
        }

        // Two compounds apart: the town hall with half the guns, the stores with the other half.
        private bool Compounds((int X, int Y) centre, List<Piece> townhall, List<Piece> stores, List<Piece> defences)
        {
            var half = defences.Count / 2;
            var across = Below(2) == 0;
            var shift = 7 + Below(3);
            var a = across ? (centre.X - shift, centre.Y) : (centre.X, centre.Y - shift);
            var b = across ? (centre.X + shift, centre.Y) : (centre.X, centre.Y + shift);
            if (!Compound(a, [.. townhall, .. defences.Take(half)], Below(3), out _))
                return false;
            var vault = new List<Piece>([.. stores, .. defences.Skip(half)]);
            return Compound(b, vault, -1, out _) || Scattered(b, vault, gap: 1);
        }

        // The stores walled with most of the guns; the town hall outside, with the rest of the guns about it.
        private bool Vault((int X, int Y) centre, List<Piece> townhall, List<Piece> stores, List<Piece> defences)
        {
            var guards = defences.Count / 3;
            if (!Compound(centre, [.. stores, .. defences.Skip(guards)], -1, out _))
                return false;
            return Scattered(centre, [.. townhall, .. defences.Take(guards)], gap: 1);
        }

        /// <summary>
        /// Packs the pieces in a rectangle round the spot, each with a cell of ground round it, and closes it with a
        /// ring of walls just outside. The town hall goes first: in the middle (0), near a side (1) or in a corner (2).
        /// </summary>
        private bool Compound(
            (int X, int Y) at,
            List<Piece> inside,
            int townhallAt,
            out (int X0, int Y0, int X1, int Y1) ring
        )
        {
            ring = default;
            if (inside.Count == 0)
                return true;
            var area = inside.Sum(p => (p.Size + 1) * (p.Size + 1)) * 1.2;
            var width = Math.Max(inside.Max(p => p.Size) + 2, (int)Math.Ceiling(Math.Sqrt(area)));
            var stretch = 0.75 + Below(6) / 10.0;
            var (w, h) = ((int)Math.Round(width * stretch), (int)Math.Round(area / (width * stretch)));
            w = Math.Max(w, inside.Max(p => p.Size) + 2);
            h = Math.Max(h, inside.Max(p => p.Size) + 2);
            for (var grow = 0; grow < 6; grow++, w++, h++)
            {
                var perimeter = 2 * (w + 2) + 2 * (h + 2) - 4;
                if (perimeter > walls.Count - wallsUsed)
                    return false;
                for (var shift = 0; shift < 5; shift++)
                {
                    var x0 = Math.Clamp(at.X - w / 2 + Below(5) - 2, Low + 1, High - w);
                    var y0 = Math.Clamp(at.Y - h / 2 + Below(5) - 2, Low + 1, High - h);
                    var box = (x0, y0, x0 + w - 1, y0 + h - 1);
                    if (TryCompound(box, inside, townhallAt))
                    {
                        ring = (box.Item1 - 1, box.Item2 - 1, box.Item3 + 1, box.Item4 + 1);
                        return true;
                    }
                }
            }
            return false;
        }

        private bool TryCompound((int X0, int Y0, int X1, int Y1) box, List<Piece> inside, int townhallAt)
        {
            var (cx, cy) = ((box.X0 + box.X1) / 2, (box.Y0 + box.Y1) / 2);
            var anchor = townhallAt switch
            {
                1 => Below(4) switch
                {
                    0 => (box.X0 + 1, cy),
                    1 => (box.X1 - 2, cy),
                    2 => (cx, box.Y0 + 1),
                    _ => (cx, box.Y1 - 2),
                },
                2 => (Below(2) == 0 ? box.X0 + 1 : box.X1 - 2, Below(2) == 0 ? box.Y0 + 1 : box.Y1 - 2),
                _ => (cx, cy),
            };
            // The town hall first, where it was drawn to stand; then the defences nearest it, so that they cover the
            // whole compound from its heart; the stores last, round them, the largest first.
            var order = inside
                .OrderBy(p =>
                    p.Role switch
                    {
                        Role.Townhall => 0,
                        Role.Defence => 1,
                        _ => 2,
                    }
                )
                .ThenByDescending(p => p.Size);
            return Enclose(box, order, anchor);
        }

        /// <summary>
        /// A ring of walls just outside the box and the pieces in it, in this order, each as near the anchor as it
        /// fits; nothing of it where the ring or a piece does not fit.
        /// </summary>
        private bool Enclose((int X0, int Y0, int X1, int Y1) box, IEnumerable<Piece> pieces, (int, int) anchor)
        {
            if (
                RingCells(box.X0 - 1, box.Y0 - 1, box.X1 + 1, box.Y1 + 1) is not { } ring
                || ring.Any(c => taken[c.X, c.Y])
            )
                return false;
            var before = Save();
            PutWalls(ring);
            foreach (var piece in pieces)
            {
                if (!Place(piece, anchor, box, gap: 1))
                {
                    Restore(before);
                    return false;
                }
            }
            return true;
        }

        private (int Placed, int WallsUsed, bool[,] Taken, bool[,] Walls) Save() =>
            (placed.Count, wallsUsed, (bool[,])taken.Clone(), (bool[,])wallCells.Clone());

        private void Restore((int Placed, int WallsUsed, bool[,] Taken, bool[,] Walls) saved)
        {
            placed.RemoveRange(saved.Placed, placed.Count - saved.Placed);
            placedRoles.RemoveRange(saved.Placed, placedRoles.Count - saved.Placed);
            wallsUsed = saved.WallsUsed;
            Array.Copy(saved.Taken, taken, saved.Taken.Length);
            Array.Copy(saved.Walls, wallCells, saved.Walls.Length);
        }

        // A second ring round a first, as tight as the pieces between them allow.
        private bool RingAround((int X0, int Y0, int X1, int Y1) inner, List<Piece> between)
        {
            if (between.Count == 0)
                return true;
            var area = between.Sum(p => (p.Size + 1) * (p.Size + 1)) * 1.25;
            var innerW = inner.X1 - inner.X0 + 1;
            var innerH = inner.Y1 - inner.Y0 + 1;
            // The band round the inner ring whose area holds the pieces.
            var band = Math.Max(between.Max(p => p.Size) + 2, 2);
            while ((innerW + 2 * band) * (innerH + 2 * band) - innerW * innerH < area)
                band++;
            for (var grow = 0; grow < 4; grow++, band++)
            {
                var box = (
                    X0: Math.Max(Low + 1, inner.X0 - band),
                    Y0: Math.Max(Low + 1, inner.Y0 - band),
                    X1: Math.Min(High - 1, inner.X1 + band),
                    Y1: Math.Min(High - 1, inner.Y1 + band)
                );
                var perimeter = 2 * (box.X1 - box.X0 + 3) + 2 * (box.Y1 - box.Y0 + 3) - 4;
                if (perimeter > walls.Count - wallsUsed)
                    return false;
                var anchor = ((inner.X0 + inner.X1) / 2, (inner.Y0 + inner.Y1) / 2);
                if (Enclose(box, between.OrderByDescending(p => p.Size), anchor))
                    return true;
            }
            return false;
        }

        /// <summary>Each piece as near the spot as it fits, with a little of the draw in where.</summary>
        private bool Scattered((int X, int Y) centre, List<Piece> list, int gap, bool outer = false)
        {
            var area = (Low, Low, High, High);
            foreach (var piece in list.OrderByDescending(p => p.Size))
            {
                // Scenery keeps to the outskirts; buildings keep near the village.
                var near = outer ? (Below(2) == 0 ? Low : High, Low + Below(High - Low)) : centre;
                if (outer && Below(2) == 0)
                    near = (near.Item2, near.Item1);
                if (!Place(piece, near, area, gap))
                    return false;
            }
            return true;
        }

        // Traps go where raiders walk: in the open cells nearest the defences and stores, any cell free.
        private bool Traps(List<Piece> traps)
        {
            var targets = placed
                .Where((_, i) => placedRoles[i] is Role.Defence or Role.Store or Role.Townhall)
                .ToList();
            foreach (var trap in traps)
            {
                var target = targets.Count == 0 ? null : targets[Below(targets.Count)];
                var near = target is null ? (20, 20) : (target.X + 1, target.Y + 1);
                if (!Place(trap, near, (Low, Low, High, High), gap: 0))
                    return false;
            }
            return true;
        }

        /// <summary>
        /// Walls close round some of the town hall, stores and defences on their own, as far as the walls no ring
        /// took go: in an open village round as many as they will, elsewhere round a share of them.
        /// </summary>
        private void Hedges(double share)
        {
            var order = Enumerable
                .Range(0, placed.Count)
                .Where(i => placedRoles[i] is Role.Townhall or Role.Store or Role.Defence)
                .ToList();
            for (var n = order.Count - 1; n > 0; n--)
            {
                var k = Below(n + 1);
                (order[n], order[k]) = (order[k], order[n]);
            }
            foreach (var i in order.Take((int)Math.Ceiling(order.Count * share)))
            {
                var (x, y, size) = (placed[i].X, placed[i].Y, Size(placed[i]));
                if (RingCells(x - 1, y - 1, x + size, y + size) is not { } ring || ring.Count > walls.Count - wallsUsed)
                    continue;
                if (ring.All(c => !taken[c.X, c.Y]))
                    PutWalls(ring);
            }
        }

        /// <summary>The walls no ring took, in short runs across the ways in to the defences and stores.</summary>
        private bool WallRuns()
        {
            var anchors = placed.Where(p => p.Type != BuildingStats.TYPE_WALL).ToList();
            var tries = 0;
            while (wallsUsed < walls.Count)
            {
                if (++tries > 6000)
                    return false;
                // Where the village is packed, shorter runs, and at last runs beside the buildings.
                var crowded = tries > 2000;
                var length = Math.Min(walls.Count - wallsUsed, crowded ? 1 + Below(3) : 3 + Below(5));
                var pick = anchors.Count == 0 ? null : anchors[Below(anchors.Count)];
                var anchor = pick is null ? (X: 20, Y: 20) : (pick.X, pick.Y);
                var x = anchor.X + Below(9) - 4;
                var y = anchor.Y + Below(9) - 4;
                var across = Below(2) == 0;
                var run = new List<(int X, int Y)>();
                for (var n = 0; n < length; n++)
                    run.Add(across ? (x + n, y) : (x, y + n));
                var gap = tries > 4000 ? 0 : 1;
                if (run.All(c => c.X >= Low && c.X <= High && c.Y >= Low && c.Y <= High && Clear(c.X, c.Y, 1, gap)))
                    PutWalls(run);
            }
            return true;
        }

        // A cell is clear for a wall of a run when no building but walls stands in the cells round it.
        private bool Clear(int x, int y, int size, int gap)
        {
            for (var i = x - gap; i < x + size + gap; i++)
            for (var j = y - gap; j < y + size + gap; j++)
            {
                if (i < 0 || j < 0 || i >= Side || j >= Side)
                    continue;
                if (i >= x && i < x + size && j >= y && j < y + size)
                {
                    if (taken[i, j])
                        return false;
                }
                else if (taken[i, j] && !IsWall(i, j))
                    return false;
            }
            return true;
        }

        private bool IsWall(int x, int y) => wallCells[x, y];

        private void PutWalls(IEnumerable<(int X, int Y)> cells)
        {
            foreach (var (x, y) in cells)
            {
                var wall = walls[wallsUsed++];
                placed.Add(wall with { X = x, Y = y });
                placedRoles.Add(null);
                taken[x, y] = true;
                wallCells[x, y] = true;
            }
        }

        /// <summary>
        /// Puts the piece at the free spot of the box nearest the anchor, give or take a cell or two, with open ground
        /// round it where there is room for that and beside its neighbours where there is not.
        /// </summary>
        private bool Place(Piece piece, (int X, int Y) anchor, (int X0, int Y0, int X1, int Y1) box, int gap) =>
            PlaceWith(piece, anchor, box, gap) || (gap > 0 && PlaceWith(piece, anchor, box, 0));

        private bool PlaceWith(Piece piece, (int X, int Y) anchor, (int X0, int Y0, int X1, int Y1) box, int gap)
        {
            var size = piece.Size;
            var best = (X: -1, Y: -1);
            var bestScore = double.MaxValue;
            var jitter = Next();
            for (var x = Math.Max(Low, box.X0); x + size - 1 <= Math.Min(High, box.X1); x++)
            for (var y = Math.Max(Low, box.Y0); y + size - 1 <= Math.Min(High, box.Y1); y++)
            {
                if (!Free(x, y, size, gap))
                    continue;
                var dx = x + size / 2.0 - anchor.X;
                var dy = y + size / 2.0 - anchor.Y;
                var noise = WorldDraw.Unit(WorldDraw.Hash((long)jitter, x, y)) * 6.0;
                var score = dx * dx + dy * dy + noise * noise;
                if (score < bestScore)
                    (bestScore, best) = (score, (x, y));
            }
            if (best.X < 0)
                return false;
            placed.Add(piece.Placement with { X = best.X, Y = best.Y });
            placedRoles.Add(piece.Role);
            Mark(best.X, best.Y, size);
            return true;
        }

        // The footprint free, and a gap of open ground round it but for walls, which a building may stand beside.
        private bool Free(int x, int y, int size, int gap)
        {
            for (var i = x - gap; i < x + size + gap; i++)
            for (var j = y - gap; j < y + size + gap; j++)
            {
                if (i < 0 || j < 0 || i >= Side || j >= Side || !taken[i, j])
                    continue;
                var inside = i >= x && i < x + size && j >= y && j < y + size;
                if (inside || !wallCells[i, j])
                    return false;
            }
            return true;
        }

        /// <summary>
        /// Whether raiders can walk up to every building: each touches ground reached from the island's rim over open
        /// cells, traps and walls (which they break), never through another building.
        /// </summary>
        private bool Reachable()
        {
            var solid = new bool[Side, Side];
            for (var i = 0; i < placed.Count; i++)
            {
                if (placedRoles[i] is null or Role.Trap)
                    continue;
                var size = Size(placed[i]);
                for (var x = placed[i].X; x < placed[i].X + size; x++)
                for (var y = placed[i].Y; y < placed[i].Y + size; y++)
                    solid[x, y] = true;
            }
            foreach (var placement in fixedPlacements)
            {
                var size = Size(placement);
                for (var x = placement.X; x < Math.Min(Side, placement.X + size); x++)
                for (var y = placement.Y; y < Math.Min(Side, placement.Y + size); y++)
                    solid[x, y] = true;
            }
            var reached = Reach(solid);
            for (var i = 0; i < placed.Count; i++)
            {
                if (placedRoles[i] is null or Role.Trap)
                    continue;
                if (!Touches(reached, placed[i].X, placed[i].Y, Size(placed[i])))
                    return false;
            }
            return true;
        }

        private static int Size(VillageLayout.Placement placement) =>
            WorldStats.GetInstance().GetBuildingStats(placement.Type, Math.Max(1, placement.Level))?.GetWidth() ?? 1;

        private void Mark(int x, int y, int size)
        {
            for (var i = x; i < x + size && i < Side; i++)
            for (var j = y; j < y + size && j < Side; j++)
                taken[i, j] = true;
        }

        private static bool Touches(bool[,] reached, int x, int y, int size)
        {
            for (var i = x - 1; i <= x + size; i++)
            for (var j = y - 1; j <= y + size; j++)
            {
                var edge = i < x || j < y || i >= x + size || j >= y + size;
                if (edge && i >= 0 && j >= 0 && i < Side && j < Side && reached[i, j])
                    return true;
            }
            return false;
        }

        private static List<(int X, int Y)>? RingCells(int x0, int y0, int x1, int y1)
        {
            var cells = new List<(int X, int Y)>();
            if (x0 < Low || y0 < Low || x1 > High || y1 > High)
                return null;
            for (var x = x0; x <= x1; x++)
            {
                cells.Add((x, y0));
                cells.Add((x, y1));
            }
            for (var y = y0 + 1; y < y1; y++)
            {
                cells.Add((x0, y));
                cells.Add((x1, y));
            }
            return cells;
        }
    }
}
