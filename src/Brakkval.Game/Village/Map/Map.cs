using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

/// <summary>
/// The ground under the map root: the island terrain, and the waves that drift on the sea round it. The island's
/// random choices are drawn from a generator seeded with the map owner's id, so a village always looks the same.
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

    public Template? WavesTemplate;
    public float tileWidth = Device.TILE_WIDTH * 4;
    public float tileHeight = Device.TILE_HEIGHT * 4;
    public GameObject? m_simpleTerrain;
    public bool attackMode;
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

    protected override void OnBegin()
    {
        GameObject.LocalScale = Vector3.One;
        GameObject.LocalPosition = Vector3.Zero;
        attackMode = Engine.ActiveScene.Name == FightSceneName;
        // The cosmetic sequence goes on afterwards from a seed drawn from it now.
        var seed = EngineRandom.Range(int.MinValue, int.MaxValue);
        EngineRandom.InitState(Math.Abs(MapOwner()?.id ?? 0));
        PrepareTerrain();
        FixCameraColliderSize();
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
