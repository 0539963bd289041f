using System.Collections;

namespace Qx.Engine;

public sealed partial class EngineLoop
{
    private readonly Dictionary<int, SceneEntry> scenes = [];
    private readonly List<GameObject> survivors = [];
    private SceneLoad? pendingLoad;
    private SceneLoad? runningLoad;

    /// <summary>Raised after a scene has been built and its <c>OnSceneLoaded</c> handlers have run.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Registers a scene built all at once by code.</summary>
    public void RegisterScene(int index, string name, Action<Scene> build) =>
        scenes[index] = new SceneEntry(
            name,
            scene =>
            {
                build(scene);
                return null;
            }
        );

    /// <summary>Registers a scene built in parts: the builder yields its progress (0..1) between parts.</summary>
    public void RegisterScene(int index, string name, Func<Scene, IEnumerator> build) =>
        scenes[index] = new SceneEntry(name, build);

    public bool HasScene(int index) => scenes.ContainsKey(index);

    public int SceneIndexOf(string name)
    {
        foreach (var (index, entry) in scenes)
        {
            if (entry.Name == name)
                return index;
        }
        return -1;
    }

    /// <summary>
    /// Loads a scene at once: outside a frame inside this call, during a frame at its end. Every root not marked
    /// to survive is destroyed.
    /// </summary>
    public SceneLoad LoadScene(int index) => RequestLoad(index, inParts: false);

    public SceneLoad LoadScene(string name) => LoadScene(RequireIndex(name));

    /// <summary>Loads a scene over several frames; the operation reports its progress and can be waited for.</summary>
    public SceneLoad LoadSceneWithProgress(int index) => RequestLoad(index, inParts: true);

    public SceneLoad LoadSceneWithProgress(string name) => LoadSceneWithProgress(RequireIndex(name));

    private int RequireIndex(string name)
    {
        var index = SceneIndexOf(name);
        return index >= 0 ? index : throw new KeyNotFoundException($"No scene is called {name}.");
    }

    private SceneLoad RequestLoad(int index, bool inParts)
    {
        if (!scenes.TryGetValue(index, out var entry))
            throw new KeyNotFoundException($"No scene has index {index}.");
        var load = new SceneLoad(index, entry.Name, inParts);
        pendingLoad = load;
        if (!inFrame)
            ApplySceneRequest();
        return load;
    }

    private void ApplySceneRequest()
    {
        if (runningLoad is not null)
            ContinueLoad(runningLoad);
        if (pendingLoad is null)
            return;
        var load = pendingLoad;
        pendingLoad = null;
        runningLoad = load;
        ReplaceScene(load);
        ContinueLoad(load);
    }

    private void ReplaceScene(SceneLoad load)
    {
        survivors.Clear();
        var old = ActiveScene;
        var roots = new List<GameObject>();
        old.CopyRoots(roots);
        foreach (var root in roots)
        {
            if (root.SurvivesSceneChange)
                survivors.Add(root);
            else
                root.DestroyNow();
        }
        var next = new Scene(load.Index, load.Name) { IsLoading = load.InParts };
        foreach (var survivor in survivors)
        {
            old.RemoveRoot(survivor);
            next.AddRoot(survivor);
            survivor.SetSceneRecursively(next);
        }
        ActiveScene = next;
        Time.SceneLoadedAt = Time.ScaledTimeAsDouble;
        StartTrace.Mark("scene " + load.Name + " building");
        load.Builder = scenes[load.Index].Build(next);
    }

    private void ContinueLoad(SceneLoad load)
    {
        var builder = load.Builder;
        try
        {
            while (builder is not null && builder.MoveNext())
            {
                if (builder.Current is float progress)
                    load.Progress = Math.Clamp(progress, 0f, 0.99f);
                if (load.InParts)
                    return;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"Exception while building scene {load.Name}");
        }
        runningLoad = null;
        load.Builder = null;
        ActivateLoadedScene();
        Lifecycle.RunSceneLoaded();
        load.Progress = 1f;
        load.IsDone = true;
        StartTrace.Mark("scene " + load.Name + " loaded in frame " + Time.FrameCount);
        try
        {
            SceneLoaded?.Invoke(ActiveScene);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Exception in SceneLoaded");
        }
    }

    private void ActivateLoadedScene()
    {
        if (!ActiveScene.IsLoading)
            return;
        ActiveScene.IsLoading = false;
        var roots = new List<GameObject>();
        ActiveScene.CopyRoots(roots);
        foreach (var root in roots)
            root.RefreshActivation(wasActive: false);
    }

    private sealed record SceneEntry(string Name, Func<Scene, IEnumerator?> Build);
}

/// <summary>A scene load under way: its progress, and whether it has finished (a routine can wait for it).</summary>
public sealed class SceneLoad : ITransfer
{
    internal SceneLoad(int index, string name, bool inParts)
    {
        Index = index;
        Name = name;
        InParts = inParts;
    }

    public int Index { get; }

    public string Name { get; }

    /// <summary>From 0 to 1; 1 once the scene is built and loaded.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal bool InParts { get; }

    internal IEnumerator? Builder { get; set; }
}
