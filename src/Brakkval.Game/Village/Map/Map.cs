using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

/// <summary>
/// The ground under the map root: the island terrain, or the tiled island where the device profile asks for it,
/// and the waves that drift on the sea round it. The island's random choices are drawn from a generator seeded
/// with the map owner's id, so a village always looks the same.
/// </summary>
public sealed class Map : Component
{
    public const string NormalTerrainName = "NormalTerrain";
    public const string UndeadTerrainName = "UndeadTerrain";
    public const string FightSceneName = "Fight";
    private static readonly Vector3 NormalTerrainPosition = new(-44f, -60f, 0f);
    private static readonly Vector3 UndeadTerrainPosition = new(-64f, -46f, 0f);
    private static readonly Vector3 GroundScale = new(1.05f, 1.05f, 1f);
    private static readonly Vector3 GroundPosition = new(-15f, 40f, 0.1f);

    /// <summary>The tiled island is this many tiles a side.</summary>
    public const int TilesPerSide = 9;
    private const int LastTile = TilesPerSide - 1;
    private const int SpecialTileFrame = 3;
    private const int MostSpecialTiles = 2;
    private const float StripSpacing = 400f;
    private const float VillageFirstStrip = -2048f;
    private const float BattleFirstStrip = -5500f;
    private const int VillageStrips = 12;
    private const int BattleStrips = 21;
    private const float WaterDepth = 2f;
    private const float TileDepthStep = 0.1f;
    private const float ExtraLift = 0.05f;
    private const int IslandExtraKinds = 4;
    private static readonly Vector3 Mirrored = new(0f, 180f, 0f);
    private static readonly Vector3 MirroredStrip = new(0f, -180f, 0f);

    // Tiles are drawn a hair larger than their spacing, so that no sea shows along their seams.
    private static readonly Vector3 TileOverlap = new(1.01f, 1.01f, 1f);

    public enum TileType
    {
        Middle = 0,
        SideBottom = 1,
        SideTop = 2,
        TopCorner = 3,
        BottomCorner = 4,
        SideCorner = 5,
    }

    /// <summary>A wave sprite drifting on the sea; recycled when it has faded out.</summary>
    public sealed class WaveEntity
    {
        public PackedSprite? wave;
        public Vector3 direction;
        public float lifeTime;
        public GameObject? transform;
    }

    public Template? TileTemplate;
    public Template? WaterTemplate;
    public Template? ExtrasTemplate;
    public Template? WavesTemplate;
    public float tileWidth = Device.TILE_WIDTH * 5;
    public float tileHeight = Device.TILE_HEIGHT * 5;
    public GameObject? m_simpleTerrain;
    public bool attackMode;
    public int numberOfSpecialTiles;
    public float timerForWaves;
    public int numbersOfWaves;
    public int maxNumberOfWaves = 40;
    public List<WaveEntity> waves = [];
    public float timeBetweenWaves = 0.5f;
    public float angleOfWaves = 0.3f;
    public float lifeOfWavesFactor = 0.4f;
    public float waveSpeed = 20f;
    public int animationIndex;
    public float angleOffset;

    /// <summary>
    /// The owner of the village shown, whose id seeds the island's look: the defender in a battle, else the local
    /// player. The same village thus stands on the same island at home and when raided.
    /// </summary>
    public static Func<Player?> MapOwner { get; set; } = VillageShown;

    private static Player? VillageShown() =>
        GameManager.Instance is { CurrentSceneIndex: GameManager.FIGHT_SCENE } controller
            ? controller.CurrentBattleContext?.Defender
            : GameManager.GetPlayerData();

    // Whether the island has been laid: once, by the first of the map's own start and a scene that needs it drawn
    // sooner.
    private bool laid;

    protected override void OnBegin() => Lay();

    /// <summary>
    /// Lays the island under the map: water, tiles or terrain. A ground made while a scene starts begins only after
    /// that frame is drawn; a scene that shows it at once lays it itself, so its first picture has the island.
    /// </summary>
    public void Lay()
    {
        if (laid)
            return;
        laid = true;
        GameObject.LocalScale = Vector3.One;
        GameObject.LocalPosition = Vector3.Zero;
        attackMode = Engine.ActiveScene.Name == FightSceneName;
        // The cosmetic sequence goes on afterwards from a seed drawn from it now.
        var seed = EngineRandom.Range(int.MinValue, int.MaxValue);
        EngineRandom.InitState(Math.Abs(MapOwner()?.id ?? 0));
        if (Device.ShouldUseSimpleTerrain())
        {
            OpenSea.Build(GameObject, WaterDepth);
            PrepareTerrain();
            FixCameraColliderSize();
        }
        else
        {
            PrepareWater();
            PrepareTiles();
            PrepareExtras();
        }
        GameObject.LocalScale = GroundScale;
        GameObject.LocalPosition = GroundPosition;
        EngineRandom.InitState(seed);
    }

    public void PrepareTerrain()
    {
        var position = NormalTerrainPosition;
        var name = NormalTerrainName;
        if (attackMode && MapOwner() is { mapType: MapManager.UndeadMapType })
        {
            position = UndeadTerrainPosition;
            name = UndeadTerrainName;
        }
        if (GameManager.Instance?.resourceManager is not { } resources)
            return;
        m_simpleTerrain = resources.GetSpritePlaceholder().Instantiate(GameObject);
        m_simpleTerrain.LocalPosition = position;
        resources.RegisterSpriteToUpdate(m_simpleTerrain, name, OnTemplateDownloaded);
    }

    /// <summary>Puts the terrain where its placeholder stood and lets it set how far the map pans up and down.</summary>
    public void OnTemplateDownloaded(GameObject old, Template? newTemplate)
    {
        if (newTemplate is null)
            return;
        var terrain = newTemplate.Instantiate(old.Parent ?? GameObject);
        terrain.LocalPosition = old.LocalPosition;
        terrain.LocalScale = Vector3.One;
        terrain.SetLayerRecursively(GameObject.Layer);
        m_simpleTerrain = terrain;
        Engine.Destroy(old);
        FixCameraColliderSize();
    }

    public void FixCameraColliderSize()
    {
        if (m_simpleTerrain?.GetComponent<Terrain>() is not { } terrain)
            return;
        if (GameObject.Parent?.GetComponent<Collider>() is not { } collider)
            return;
        collider.Size = new Vector2(collider.Size.X, terrain.Size.Y * m_simpleTerrain.LocalScale.Y);
    }

    /// <summary>Strips of sea under the island, every other one mirrored so that they meet without a seam.</summary>
    public void PrepareWater()
    {
        if (WaterTemplate is null)
            return;
        var strips = attackMode ? BattleStrips : VillageStrips;
        var first = attackMode ? BattleFirstStrip : VillageFirstStrip;
        for (var k = 0; k < strips; k++)
        {
            var strip = Spawn(WaterTemplate, new Vector3(StripSpacing * k + first, 0f, WaterDepth));
            if (k % 2 == 1)
                strip.LocalEulerAngles = MirroredStrip;
        }
    }

    /// <summary>Nine by nine tiles, the nearer ones in front: the rim's kinds by where they lie, the middle inside.</summary>
    public void PrepareTiles()
    {
        if (TileTemplate is null)
            return;
        for (var i = 0; i < TilesPerSide; i++)
        {
            for (var j = 0; j < TilesPerSide; j++)
            {
                var position = new Vector3(
                    j * tileWidth / 2f + i * tileWidth / 2f - LastTile / 2f * tileWidth,
                    j * tileHeight / 2f - i * tileHeight / 2f,
                    TileDepthStep * j - TileDepthStep * i
                );
                var tile = Spawn(TileTemplate, position);
                tile.LocalScale = TileOverlap;
                if (tile.GetComponent<PackedSprite>() is { } sprite)
                    DetermineFrame(sprite, i, j);
            }
        }
    }

    /// <summary>The kind of the tile at (i, j), and whether it is the mirrored one of the right-hand rim.</summary>
    public static (TileType Type, bool Mirrored) TileAt(int i, int j) =>
        (i, j) switch
        {
            (0, 0) => (TileType.SideCorner, false),
            (0, LastTile) => (TileType.TopCorner, false),
            (0, _) => (TileType.SideTop, false),
            (LastTile, 0) => (TileType.BottomCorner, false),
            (LastTile, LastTile) => (TileType.SideCorner, true),
            (LastTile, _) => (TileType.SideBottom, true),
            (_, 0) => (TileType.SideBottom, false),
            (_, LastTile) => (TileType.SideTop, true),
            _ => (TileType.Middle, false),
        };

    public void DetermineFrame(PackedSprite sprite, int i, int j)
    {
        var (type, mirrored) = TileAt(i, j);
        if (mirrored)
            sprite.GameObject.LocalEulerAngles = Mirrored;
        SetRandomFrame(sprite, type);
    }

    /// <summary>
    /// Shows one of the kind's frames at random. The last frame of the lower sides is a special one, which at most
    /// two tiles show: once two have it, it is left out of the draw.
    /// </summary>
    public void SetRandomFrame(PackedSprite sprite, TileType type)
    {
        var animation = (int)type;
        var count =
            sprite.Definition is { } definition && animation < definition.AnimationCount
                ? definition.Animations[animation].FrameCount
                : 1;
        if (type == TileType.SideBottom && numberOfSpecialTiles >= MostSpecialTiles)
            count--;
        var frame = Math.Clamp((int)(EngineRandom.Value * count), 0, Math.Max(count - 1, 0));
        sprite.SetFrame(animation, frame);
        if (type == TileType.SideBottom && frame == SpecialTileFrame)
            numberOfSpecialTiles++;
    }

    /// <summary>
    /// Decorations strewn over the island, four of the first kind and eight of each other, in the four quarters
    /// by turns; the flat kinds lie turned any way. Each lies just above the tiles under it and below the buildings.
    /// </summary>
    public void PrepareExtras()
    {
        if (ExtrasTemplate is null)
            return;
        for (var f = 0; f < IslandExtraKinds; f++)
        {
            var count = f == 0 ? 4 : 8;
            for (var k = 0; k < count; k++)
            {
                var r1 = EngineRandom.Value;
                var r2 = EngineRandom.Value;
                var r3 = EngineRandom.Value;
                var r4 = EngineRandom.Value;
                var u = Math.Clamp(r1 + 0.2f * r3, 0f, 1f);
                var v = Math.Clamp(r2 + 0.2f * r4, 0f, 1f);
                var x = 3f * u * tileWidth - tileWidth * 3f * u * v / 2f;
                var y = 3f * v * tileHeight - 3f * u * v * tileHeight / 2f;
                (x, y) = (k % 4) switch
                {
                    0 => (-x, y),
                    1 => (x, -y),
                    2 => (-x, -y),
                    _ => (x, y),
                };
                var extra = Spawn(ExtrasTemplate, new Vector3(x, y, DepthOverTiles(y)));
                if (f < 2)
                    extra.LocalEulerAngles = new Vector3(0f, 0f, 360f * EngineRandom.Value);
                extra.GetComponent<PackedSprite>()?.SetFrame(0, f);
            }
        }
    }

    // The tiles' depth falls by a step for every half tile down the screen; a decoration keeps just in front of them.
    private float DepthOverTiles(float y) => 2f * TileDepthStep * y / tileHeight - ExtraLift;

    private GameObject Spawn(Template template, Vector3 localPosition)
    {
        var node = template.Instantiate(GameObject);
        node.LocalPosition = localPosition;
        node.SetLayerRecursively(GameObject.Layer);
        return node;
    }

    protected override void OnFrame()
    {
        if (!Device.IsFeatureEnabled(Device.GameFeature.Waves))
            return;
        timerForWaves += Time.FrameDeltaTime;
        if (timerForWaves >= timeBetweenWaves && numbersOfWaves < maxNumberOfWaves && WavesTemplate is not null)
        {
            timerForWaves = 0f;
            numbersOfWaves++;
            var node = WavesTemplate.Instantiate(GameObject);
            node.SetLayerRecursively(GameObject.Layer);
            var entity = new WaveEntity { wave = node.GetComponent<PackedSprite>(), transform = node };
            if (entity.wave is { } sprite)
                entity.direction = InitWave(sprite);
            waves.Add(entity);
        }
        foreach (var wave in waves)
            UpdateWave(wave);
    }

    /// <summary>Puts a wave somewhere off the island's sides and returns the way it drifts.</summary>
    public Vector3 InitWave(PackedSprite wave)
    {
        var r = EngineRandom.Value;
        var direction = new Vector3(
            1f - angleOfWaves + angleOfWaves * EngineRandom.Value,
            1f - angleOfWaves + angleOfWaves * EngineRandom.Value,
            0f
        );
        if (1f - r < 0.05f)
            direction.Y -= 2f;
        if (1f - r > 0.95f)
            direction.Y += 2f;
        var x = 4.75f * r * tileWidth;
        if (EngineRandom.Value > 0.5f)
        {
            x = -x;
            direction.X = -direction.X;
        }
        direction.Y += angleOffset;
        var y = 4.75f * (1f - r) * tileHeight;
        if (EngineRandom.Value > 0.5f)
        {
            y = -y;
            direction.Y = -direction.Y;
        }
        var node = wave.GameObject;
        node.LocalPosition = new Vector3(x, y, 0f);
        node.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI);
        wave.PlayAnim(animationIndex);
        return direction;
    }

    /// <summary>A wave fades in, grows and drifts, fades out at full size and starts again elsewhere.</summary>
    public void UpdateWave(WaveEntity wave)
    {
        if (wave.wave is not { } sprite || wave.transform is not { } node)
            return;
        if (wave.lifeTime <= 1f)
        {
            wave.lifeTime += Time.FrameDeltaTime * EngineRandom.Value * lifeOfWavesFactor;
            sprite.Tint = Color.White with { A = WaveAlpha(wave.lifeTime) };
            node.LocalPosition += VectorMath.Normalized(wave.direction) * Time.FrameDeltaTime * waveSpeed;
            node.LocalScale = new Vector3(wave.lifeTime, wave.lifeTime, 1f);
            return;
        }
        wave.direction = InitWave(sprite);
        wave.lifeTime = 0f;
    }

    public static float WaveAlpha(float lifeTime) => lifeTime < 0.5f ? 2f * lifeTime : 1f - 2f * (lifeTime - 0.5f);
}
