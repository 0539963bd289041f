using System.Numerics;
using Qx.Engine;

namespace Qx.App;

// Reusable instances (projectiles, explosions, particles, rewards) kept inactive under a key.
public sealed partial class ResourceManager
{
    public const int MaxPreCreatedPerKey = 50;

    private readonly Dictionary<string, List<GameObject>> pooledObjects = new(StringComparer.Ordinal);
    private int objectsInPool;

    /// <summary>Pooled instances over all keys.</summary>
    public int ObjectsInPool => objectsInPool;

    /// <summary>The instances pooled under a key.</summary>
    public int PooledCount(string key) => pooledObjects.TryGetValue(key, out var list) ? list.Count : 0;

    public void CreateObjectInPool(int number, Template template, bool forceAnyNumber, GameObject? parent = null) =>
        PreCreate(number, template, template.Name, forceAnyNumber, parent);

    public void CreateObjectInPoolWithPrefix(
        int number,
        Template template,
        string prefix,
        bool forceAnyNumber,
        GameObject? parent = null
    ) => PreCreate(number, template, prefix + template.Name, forceAnyNumber, parent);

    // The cap holds only for pre-creation; instances given back are never refused, so a key can already hold more.
    private void PreCreate(int number, Template template, string key, bool forceAnyNumber, GameObject? parent)
    {
        if (!forceAnyNumber)
            number = Math.Clamp(number, 0, Math.Max(0, MaxPreCreatedPerKey - PooledCount(key)));
        for (var i = 0; i < number; i++)
            AddToObjectPool(key, InstanciateNewObjectInPool(key, template, null), parent);
    }

    /// <summary>Gives an instance back: it is deactivated, re-parented and its first component's routines stopped.</summary>
    public void AddToObjectPool(string index, GameObject newObject, GameObject? parent = null)
    {
        if (!pooledObjects.TryGetValue(index, out var list))
            pooledObjects[index] = list = [];
        list.Add(newObject);
        newObject.SetActive(false);
        RuntimeAtlas.Instance.CacheSceneObjectInAtlas(newObject);
        if (newObject.Parent != parent)
            newObject.SetParent(parent);
        if (newObject.ComponentCount > 0)
            newObject.GetComponentAt(0).StopAllRoutines();
        objectsInPool++;
    }

    public GameObject GetObjectFromPool(string index, Template template, GameObject? parent) =>
        GetObjectFromPool(index, template, parent, changeParent: true);

    /// <summary>
    /// The oldest pooled instance under the key, active again with its animation and effects restarted; a fresh
    /// instance when none is pooled or the pooled one was destroyed meanwhile.
    /// </summary>
    public GameObject GetObjectFromPool(string index, Template template, GameObject? parent, bool changeParent)
    {
        if (!string.IsNullOrEmpty(index) && pooledObjects.TryGetValue(index, out var list) && list.Count > 0)
        {
            var pooled = list[0];
            list.RemoveAt(0);
            objectsInPool--;
            if (pooled.IsDestroyed || pooled.IsDestroyPending)
                return InstanciateNewObjectInPool(index, template, parent);
            if (changeParent && pooled.Parent != parent)
                pooled.SetParent(parent);
            SeenWith(pooled, pooled.Parent);
            pooled.SetActive(true);
            Restart(pooled);
            return pooled;
        }
        if (string.IsNullOrEmpty(index))
            Debug.LogError("ResourceManager index null: ");
        return InstanciateNewObjectInPool(index, template, parent);
    }

    /// <summary>A fresh instance named with the key, not entered in the pool; its user gives it back when done.</summary>
    public GameObject InstanciateNewObjectInPool(string index, Template template, GameObject? parent)
    {
        var instance = template.Instantiate(Engine, null);
        instance.LocalPosition = Vector3.Zero;
        instance.Name = index;
        instance.GetComponent<Poolable>()?.SetPoolable(true);
        instance.SetParent(parent);
        SeenWith(instance, parent);
        return instance;
    }

    // A template knows nothing of cameras: a copy is drawn by the camera that draws what it was put under, so a
    // shot under the battle map flies on the map and not over the HUD.
    private static void SeenWith(GameObject instance, GameObject? parent)
    {
        if (parent is not null && instance.Layer != parent.Layer)
            instance.SetLayerRecursively(parent.Layer);
    }

    /// <summary>Writes one debug line per pool key with its number of instances.</summary>
    public void DebugInfo()
    {
        foreach (var (key, list) in pooledObjects)
            Debug.Log(key + " x" + list.Count);
    }

    private static readonly List<IPooledEffect> EffectsScratch = [];

    private static void Restart(GameObject pooled)
    {
        if (pooled.GetComponent<PackedSprite>() is { } sprite)
        {
            sprite.Hidden = false;
            if (sprite.AnimationIndex >= 0 && sprite.AnimationIndex < sprite.AnimationCount)
                sprite.PlayAnim(sprite.AnimationIndex);
        }
        EffectsScratch.Clear();
        pooled.GetComponents(EffectsScratch);
        foreach (var effect in EffectsScratch)
            effect.Restart();
        EffectsScratch.Clear();
    }

    private void DestroyPool()
    {
        foreach (var list in pooledObjects.Values)
        {
            foreach (var pooled in list)
            {
                if (!pooled.IsDestroyed)
                    DetachAndDestroy(pooled);
            }
        }
        pooledObjects.Clear();
        objectsInPool = 0;
    }
}
