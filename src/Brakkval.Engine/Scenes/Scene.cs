namespace Qx.Engine;

/// <summary>A loaded scene: its index, its name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(int index, string name)
    {
        Index = index;
        Name = name;
    }

    public int Index { get; }

    public string Name { get; }

    public int RootCount => roots.Count;

    /// <summary>True while the scene is being built in parts: what it holds waits, inactive, until it has loaded.</summary>
    public bool IsLoading { get; internal set; }

    public GameObject GetRoot(int index) => roots[index];

    /// <summary>The first root of that name, inactive ones included.</summary>
    public GameObject? FindRoot(string name)
    {
        foreach (var root in roots)
        {
            if (root.Name == name)
                return root;
        }
        return null;
    }

    internal void AddRoot(GameObject root) => roots.Add(root);

    internal void RemoveRoot(GameObject root) => roots.Remove(root);

    internal int IndexOfRoot(GameObject root) => roots.IndexOf(root);

    internal void MoveRoot(GameObject root, int index)
    {
        roots.Remove(root);
        roots.Insert(Math.Clamp(index, 0, roots.Count), root);
    }

    internal void CopyRoots(List<GameObject> into) => into.AddRange(roots);

    public override string ToString() => $"{Index} {Name}";
}
