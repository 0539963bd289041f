/*
 * Adds what surrounds the buildings on a map: clouds, sheep, pigs, grass patches, boost orbs,
 * explosion voices and regrown trees. Clouds and animals are gathered in lists as they are
 * generated, so that architect mode can hide them along with the builders and OnRemove can destroy
 * them. OnRemove then sets those lists to null, which is why the methods using them check for
 * null. Tree growth is measured from a timestamp kept in the player's data.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Village;

public partial class MapManager
{
    public const int CloudCount = 3;
    public const int PigCount = 5;
    public const string GrassName = "Grass";
    public const string BoostOrbRootName = "BoostOrbRoot";
    public const string BoostOrbsName = "Boost Orbs";
    private const float GrassDepth = -0.01f;
    /// <summary>
    /// Draws up to and including this value stay silent; if draws spread evenly from 0 to 1, about
    /// four in ten get past it.
    /// </summary>
    private const float ExplosionVoiceChance = 0.6f;
    private const long MillisecondsPerMinute = 60000L;

    /// <summary>Number of sheep in each herd.</summary>
    public List<int> sheepGroups = [];
    public List<SheepBehaviour>? animalsList = [];
    public List<GameObject>? clouds = [];
    public List<int> troopPlayedExplosionVoice = [];

    public void GenerateClouds()
    {
        if (!Device.IsFeatureEnabled(Device.GameFeature.Clouds) || CloudTemplate is null)
            return;
        for (var i = 0; i < CloudCount; i++)
        {
            var cloud = CloudTemplate.Instantiate(GameObject);
            cloud.SetLayerRecursively(GameObject.Layer);
            clouds?.Add(cloud);
        }
    }

    public void GenerateSheeps()
    {
        if (!Device.IsFeatureEnabled(Device.GameFeature.Sheeps))
            return;
        // Each entry is one herd, told apart by its index: [3, 2] gives three sheep in herd 0 and
        // two in herd 1, each also told its herd's size.
        for (var herd = 0; herd < sheepGroups.Count; herd++)
        {
            var size = sheepGroups[herd];
            for (var n = 0; n < size; n++)
                AddAnimal(TroopStats.TROOP_TYPE_SHEEP, herd, size);
        }
    }

    public void GeneratePigs()
    {
        if (!Device.IsFeatureEnabled(Device.GameFeature.Pigs))
            return;
        // Pigs have no herd: -1 matches none of the sheep's herd indices, which start at 0.
        for (var n = 0; n < PigCount; n++)
            AddAnimal(TroopStats.TROOP_TYPE_PIG, -1, -1);
    }

    /// <summary>
    /// The holder carries the behaviour and the template's copy hangs below it, added before the
    /// layer is set so that the recursive call reaches it too. Without a template the animal still
    /// exists, only with no copy under it.
    /// </summary>
    private void AddAnimal(int type, int herd, int herdSize)
    {
        var template = GetUnitTemplate(type, out var isPlaceholder);
        var holder = new GameObject("Sheep", GameObject);
        var animal = holder.AddComponent<SheepBehaviour>();
        if (template is not null)
            template.Instantiate(holder).LocalPosition = Vector3.Zero;
        holder.SetLayerRecursively(GameObject.Layer);
        animal.Init(new Troop(type), isPlaceholder, herd, herdSize);
        animalsList?.Add(animal);
        if (isPlaceholder)
            RegisterTroopToUpdate(holder, type);
    }

    public void HideObjectsForArchitectMode(bool hide)
    {
        if (animalsList is not null)
        {
            foreach (var animal in animalsList)
                animal.GameObject.SetActive(!hide);
        }
        if (clouds is not null)
        {
            foreach (var cloud in clouds)
                cloud.SetActive(!hide);
        }
        if (buildersList is null)
            return;
        foreach (var builder in buildersList)
        {
            // A builder is activated before it is told to resume, and resuming happens only when
            // showing, not when hiding.
            builder.GameObject.SetActive(!hide);
            if (!hide)
                builder.ResumeAfterDeactivation();
        }
    }

    /// <summary>Puts a grass patch under a building of the given width; none for a single cell.</summary>
    public GameObject? GenerateGrass(GameObject parent, int width)
    {
        if (width < 2)
            return null;
        // A width of 2 and widths of 5 or more both get the 2x2 patch.
        var template = width switch
        {
            3 => Grass3x3Template,
            4 => Grass4x4Template,
            _ => Grass2x2Template,
        };
        if (template is null)
            return null;
        var grass = template.Instantiate(parent);
        grass.Name = GrassName;
        grass.LocalPosition = Vector3.Zero;
        // The patch sits at its parent's origin, but its world Z is then forced to GrassDepth, so
        // its depth does not follow the parent's.
        var world = grass.WorldPosition;
        grass.WorldPosition = world with { Z = GrassDepth };
        grass.SetLayerRecursively(parent.Layer);
        return grass;
    }

    public void RefreshBoostOrbs(BuildingBehaviour? building)
    {
        if (building?.GetBuildingData()?.GetBoostManager() is not { } boosts)
            return;
        if (building.GetBuildingTemplateObject() is not { } sprite)
            return;
        if (building.GameObject.Find(sprite.Name + "/" + BoostOrbRootName) is not { } root)
            return;
        var orbs = root.FindChild(BoostOrbsName)?.GetComponent<BoostOrbBehaviour>();
        if (orbs is null)
        {
            // Orbs are created only once some boost is active, but existing ones are refreshed
            // even when none is, so that they learn of effects that have ended.
            if (!boosts.IsAnyBoostTowerEffectActive() || BoostOrbTemplate is null || Resources is not { } resources)
                return;
            orbs = resources
                .GetObjectFromPool(BoostOrbTemplate.Name, BoostOrbTemplate, root)
                .GetComponent<BoostOrbBehaviour>();
            orbs?.Init();
        }
        orbs?.RefreshActiveBoosts(boosts.GetActiveBoostTowerEffectsArray());
    }

    /// <summary>Each troop type's explosion voice is heard at most once a map, and then only now and again.</summary>
    public void PlayTroopExplosionVoice(Troop troop)
    {
        // A failed draw is not recorded, so the next troop of the type gets another try; a passed
        // one uses up the type even when there is no SoundManager to play it.
        if (EngineRandom.Value <= ExplosionVoiceChance)
            return;
        var type = troop.GetTypeId();
        if (troopPlayedExplosionVoice.Contains(type))
            return;
        if (SoundManager.Exists)
            SoundManager.Instance.PlaySound(troop.GetExplosionSoundIndex());
        troopPlayedExplosionVoice.Add(type);
    }

    /// <summary>
    /// One tree grows for every eight hours away, at most twenty-five; a started period is lost. Each grows the kind
    /// its period's draw gives, from the period the trees last grew in.
    /// </summary>
    public void ReplenishTree()
    {
        if (GetPlayerData() is not { } player)
            return;
        var now = GameManager.GetTimeNowInMiliseconds();
        var minutes = (now - (long)player.treeTimestamp) / MillisecondsPerMinute;
        int regrowth = BuildingStats.TREEREGROWTH;
        // Returning here leaves the timestamp alone, so the wait keeps adding up across calls;
        // exactly one period is not yet enough. With a period of 480 minutes, 1000 minutes give
        // two trees, and setting the timestamp to now drops the remaining 40.
        if (minutes <= regrowth)
            return;
        var count = Math.Min(minutes / regrowth, (int)BuildingStats.MAXTREESONMAP);
        var first = TreeGrowth.Period(player.treeTimestamp);
        if (this is EditMapManager village)
        {
            for (var i = 0; i < count; i++)
                village.TrySpawnTree(first + i);
        }
        player.treeTimestamp = now;
    }

    protected override void OnCreate()
    {
        if (GameManager.Instance is { } controller)
            controller.resourceManager.CleanUp(false);
    }

    protected override void OnRemove()
    {
        // The event belongs to Device rather than to this map, so a handler left on it would keep
        // the removed manager referenced and called.
        Device.FullScreenChangedEvent -= HandleFullScreenChange;
        RemoveAll(buildersList);
        RemoveAll(animalsList);
        // Clouds are plain GameObjects, so they cannot go through RemoveAll, which takes
        // components and destroys the objects that hold them.
        if (clouds is not null)
        {
            foreach (var cloud in clouds)
            {
                if (!cloud.IsDestroyed)
                    Engine.Destroy(cloud);
            }
        }
        buildersList = null;
        animalsList = null;
        clouds = null;
    }

    private void RemoveAll<T>(List<T>? figures)
        where T : Component
    {
        if (figures is null)
            return;
        foreach (var figure in figures)
        {
            if (!figure.IsDestroyed)
                Engine.Destroy(figure.GameObject);
        }
        figures.Clear();
    }
}
