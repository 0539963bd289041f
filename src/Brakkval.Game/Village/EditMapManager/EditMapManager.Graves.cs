using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Village;

// Village life outside the player's own building: graves left by battles, trees growing back, and the tutorial's
// scripted attack on the first defence.
public partial class EditMapManager
{
    private const int GraveBeer = 30;
    private const float GraveRingSeconds = 0.1f;
    private const int GraveRings = 84;
    private const int GemTreeType = BuildingStats.TYPE_TREE_2x2;
    private const int ZombieType = TroopStats.TROOP_TYPE_UNDEAD;
    private const string ZombieName = "Zombie";
    private const int CameraCatchUpFrames = 10;
    private const float FakeAttackEndWait = 1f;

    public bool collectingGraves;

    /// <summary>Collects every grave of the village in rings spreading from the tapped one, then removes them.</summary>
    public IEnumerator CollectGraves(BuildingEditBehaviour? building)
    {
        collectingGraves = true;
        var rings = new SortedDictionary<int, List<BuildingEditBehaviour?>>();
        var player = GameManager.GetPlayerData();
        if (building?.building is not { } tapped || player?.map is not { } map)
        {
            collectingGraves = false;
            yield break;
        }
        var p0 = tapped.GetMapPosition();
        for (int j = 0; j < Player.MAP_SIZE; j++)
        for (int i = 0; i < Player.MAP_SIZE; i++)
        {
            if (map[i, j] is not { } grave || !grave.IsGrave())
                continue;
            var g = grave.GetMapPosition();
            int dx = p0.X - g.X;
            int dy = p0.Y - g.Y;
            int ring = (int)MathF.Sqrt(dx * dx + dy * dy);
            if (!rings.TryGetValue(ring, out var list))
                rings[ring] = list = [];
            list.Add(FindBuilding(grave));
        }
        var ui = GetUIManager();
        for (int ring = 0; ring < GraveRings; ring++)
        {
            if (!rings.TryGetValue(ring, out var graves))
                continue;
            foreach (var view in graves)
            {
                if (view?.GetBuildingTemplateObject()?.GetComponentInChildren<PackedSprite>(true) is not { } sprite)
                    continue;
                if (sprite.AnimationCount == 0)
                    continue;
                sprite.PlayAnim(0);
                player.StoreCurrency(BuildingStats.BuildingProductionType.Beer, GraveBeer);
                ui?.TriggerCollectAnimation(view, BuildingStats.BuildingProductionType.Beer, GraveBeer);
            }
            yield return Wait.Seconds(GraveRingSeconds);
        }
        foreach (var graves in rings.Values)
        foreach (var view in graves)
        {
            if (view is null)
                continue;
            view.building?.Remove();
            buildingsList?.Remove(view);
            view.GameObject.Detach();
            Engine.Destroy(view.GameObject);
        }
        player.ClearGridCache();
        player.ClearBuildingsCache();
        rings.Clear();
        collectingGraves = false;
    }

    /// <summary>
    /// One attempt to grow the tree the period's draw gives the village, on a free place; a crowded village grows
    /// nothing.
    /// </summary>
    public void TrySpawnTree(long period)
    {
        if (GameManager.GetPlayerData() is not { } player || player.map is not { } map)
            return;
        if (CountTreesWithGems(map) >= BuildingStats.MAXTREESONMAP)
            return;
        int a = EngineRandom.Range(0, Player.MAP_SIZE);
        int b = EngineRandom.Range(0, Player.MAP_SIZE);
        var (type, kind, size) = TreeGrowth.Drawn(player.id, period);
        if (FindFreePlace(player, a, b, Footprint(type, kind, size)) is { } place)
            SpawnBuilding(place.X, place.Y, type, kind);
    }

    // The kind is known before its place is looked for, so the search asks for the room that kind's row takes:
    // a tree whose row is wider than the drawn size must not be set down over a wall.
    private static int Footprint(int type, int level, int size) =>
        Math.Max(size, WorldStats.GetInstance().GetBuildingStats(type, level)?.GetWidth() ?? size);

    private static int CountTreesWithGems(Building?[,] map)
    {
        int count = 0;
        foreach (var building in map)
        {
            if (building is not null && building.IsRenderable() && Building.IsTreeWithGems(building))
                count++;
        }
        return count;
    }

    // Looks forward from the random start, then backward from it: only the cells on the start's two diagonal
    // quadrants are ever looked at.
    private static Point? FindFreePlace(Player player, int a, int b, int size)
    {
        var origin = new Point(0, 0);
        for (int i = a; i < Player.MAP_SIZE; i++)
        for (int k = b; k < Player.MAP_SIZE; k++)
        {
            if (IsRoomForTree(player, origin, new Point(i, k), size))
                return new Point(i, k);
        }
        for (int i = a; i >= 0; i--)
        for (int k = b; k >= 0; k--)
        {
            if (IsRoomForTree(player, origin, new Point(i, k), size))
                return new Point(i, k);
        }
        return null;
    }

    // Free cells for the tree, and a band of grass round them where no building stands: a tree's crown is drawn
    // wider and taller than its cells, and one grown closer to a building would stand over its paving and its
    // front. Trees may stand together.
    private static bool IsRoomForTree(Player player, Point origin, Point at, int size)
    {
        if (!player.TryMoveBuilding(origin, at, size, false, false, false))
            return false;
        var cells = player.GetFullMapCache();
        for (int x = at.X - TreeClearance; x < at.X + size + TreeClearance; x++)
        for (int y = at.Y - TreeClearance; y < at.Y + size + TreeClearance; y++)
        {
            if (x < 0 || y < 0 || x >= Player.MAP_SIZE || y >= Player.MAP_SIZE)
                continue;
            if (cells[x, y] is { } there && !there.IsTree())
                return false;
        }
        return true;
    }

    /// <summary>Grows the kind of tree the drawn weight falls on.</summary>
    public void SpawnTree(int x, int y, int size, float treesCount)
    {
        var (type, level) = GrowingTree(size, treesCount);
        SpawnBuilding(x, y, type, level);
    }

    /// <summary>The tree type and level a drawn weight falls on: gem trees for size 2, lone trees otherwise.</summary>
    internal static (int Type, int Level) GrowingTree(int size, float weight) => TreeGrowth.Grown(size, weight);

    /// <summary>Puts a new building into the village and shows it.</summary>
    public void SpawnBuilding(int x, int y, int type, int level)
    {
        if (GameManager.GetPlayerData() is not { } player)
            return;
        var building = new Building(type, level, 1, x, y, 0, 0L, 0L, false);
        if (player.InsertBuilding(building) is { } inserted)
            InstantiateBuilding(inserted, x, y);
        player.ClearGridCache();
        player.ClearBuildingsCache();
    }

    /// <summary>
    /// Grows a gem tree granted by a live event; false when no 2 by 2 place is free, or when the village already
    /// holds as many gem trees as one may: a village with more would be one the server never keeps.
    /// </summary>
    public bool TrySpawnGemTree()
    {
        if (GameManager.GetPlayerData() is not { } player || player.map is not { } map)
            return false;
        if (CountTreesWithGems(map) >= BuildingStats.MAXTREESONMAP)
            return false;
        int a = EngineRandom.Range(0, Player.MAP_SIZE);
        int b = EngineRandom.Range(0, Player.MAP_SIZE);
        int level = TreeGrowth.GrantedLevel();
        if (FindFreePlace(player, a, b, Footprint(GemTreeType, level, 2)) is not { } place)
            return false;
        SpawnBuilding(place.X, place.Y, GemTreeType, level);
        return true;
    }

    /// <summary>The gem count animation over a gem tree, under the map root.</summary>
    public GameObject? AddGemTreeAnimation(Vector3 position)
    {
        if (GemTreeAnimTemplate is null)
            return null;
        var animation = GemTreeAnimTemplate.Instantiate(GameObject);
        animation.LocalPosition = new Vector3(position.X, position.Y, -2f);
        return animation;
    }

    /// <summary>The gem count animation on a layer of its own (the live-event page's reward).</summary>
    public GameObject? AddGemAnimation(Vector3 position, string layerName)
    {
        if (GemTreeAnimTemplate is null)
            return null;
        var animation = GemTreeAnimTemplate.Instantiate(GameObject);
        int layer = Engine.Layers.NameToLayer(layerName);
        if (layer >= 0)
            ChangeLayer(animation, layer);
        animation.LocalPosition = new Vector3(position.X, position.Y, -3f);
        return animation;
    }

    /// <summary>
    /// The tutorial's fake attack: four attackers walk to the first defence, which fires at them while the camera
    /// follows them, until the defence has done.
    /// </summary>
    public IEnumerator StartDefendMode()
    {
        var game = GameManager.Instance;
        game?.CurrentBattleContext?.Destroy();
        var battle = new BattleContext(GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond)
        {
            Defender = GameManager.GetPlayerData(),
        };
        battle.increaseFrameNumber();
        battle.State = BattleContext.BattleState.Attacking;
        if (game is not null)
            game.CurrentBattleContext = battle;
        battleContext = battle;
        // A village without a cannon has no defence to show; the tutorial goes on all the same.
        if (canonBuilding?.building is { } defence)
        {
            var p = defence.GetMapPosition();
            GameObject? followed = null;
            foreach (var (dx, dy) in new[] { (8, 4), (9, 4), (9, 6), (9, 5) })
                followed = InstanciateZombie(Math.Clamp(p.X + dx, 0, 41), Math.Clamp(p.Y + dy, 0, 41), ZombieType);
            var start = GameObject.LocalPosition;
            for (int i = 0; i <= CameraCatchUpFrames; i++)
            {
                var target = FollowPoint(followed, start);
                float t = i / (float)CameraCatchUpFrames;
                GameObject.LocalPosition = start - (start - target) * (t * t * t * t);
                yield return Wait.Frame;
            }
            canonBuilding.attackMode = true;
            while (canonBuilding is { attackMode: true })
            {
                GameObject.LocalPosition = FollowPoint(followed, GameObject.LocalPosition);
                yield return Wait.Frame;
            }
        }
        yield return Wait.Seconds(FakeAttackEndWait);
        GameManager.TutorialEngine?.EndOfFakeAttack();
        battle.Destroy();
        if (game?.CurrentBattleContext == battle)
            game.CurrentBattleContext = null;
        battleContext = null;
    }

    private static Vector3 FollowPoint(GameObject? followed, Vector3 fallback)
    {
        if (followed is null || followed.IsDestroyed)
            return fallback;
        var local = followed.LocalPosition;
        return new Vector3(-local.X, -local.Y, 0f);
    }

    /// <summary>One of the tutorial's attackers, released into the village's battle so that the defences see it.</summary>
    public GameObject InstanciateZombie(int x, int y, int type)
    {
        var troop = new Troop(type);
        troop.SetScreenPosition(WorldStats.MapToScreen(x, y, 1));
        battleContext?.AddTroop(troop);
        var template = GetUnitTemplate(type, out bool isPlaceholder);
        var zombie = new GameObject(ZombieName, GameObject);
        zombie.WorldPosition = troop.GetScreenPosition();
        zombie.LocalEulerAngles = GameObject.LocalEulerAngles;
        if (template is not null)
            template.Instantiate(zombie).LocalPosition = Vector3.Zero;
        if (canonBuilding is { } defence)
            zombie.AddComponent<Qx.Progress.TutoTroopBehaviour>().Init(this, troop, defence, isPlaceholder);
        if (isPlaceholder)
            RegisterTroopToUpdate(zombie, type);
        return zombie;
    }
}
