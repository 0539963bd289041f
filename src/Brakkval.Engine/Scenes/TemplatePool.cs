namespace Qx.Engine;

/// <summary>
/// Instances of one template kept for reuse, oldest first: list screens that rebuild their rows often take rows
/// from it and give them back. It neither deactivates nor re-parents what it is given.
/// </summary>
public sealed class TemplatePool<T>
    where T : Component
{
    private readonly List<T> pooledObjects = [];
    private readonly Template template;
    private readonly GameObject? parent;

    /// <summary>Remembers the template and makes <paramref name="size"/> instances at once (under the parent, if given).</summary>
    public TemplatePool(Template template, int size, GameObject? parent = null)
    {
        this.template = template;
        this.parent = parent;
        for (var i = 0; i < size; i++)
            Create();
    }

    public int Count => pooledObjects.Count;

    /// <summary>Instantiates the template and adds the new instance to the pool.</summary>
    public void Create() => pooledObjects.Add(template.Instantiate<T>(parent));

    public void Add(T instance) => pooledObjects.Add(instance);

    /// <summary>The oldest instance in the pool; a new one is made first when the pool is empty.</summary>
    public T Get()
    {
        if (pooledObjects.Count == 0)
            Create();
        var instance = pooledObjects[0];
        pooledObjects.RemoveAt(0);
        return instance;
    }
}

/// <summary>Marks an object that came from the resource manager's pool and may go back to it.</summary>
public sealed class Poolable : Component
{
    private bool isPoolable;

    public bool IsPoolable() => isPoolable;

    public void SetPoolable(bool value) => isPoolable = value;
}
