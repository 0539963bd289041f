using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.App.Resources;

/// <summary>Tests that share the rules' tables, the kept catalogue and the content server run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ResourceCollection
{
    public const string Name = "Resources";
}

/// <summary>
/// A windowless engine with a resource manager, a small asset table, a kept catalogue, a bundle cache in a
/// folder of its own and a content server that answers from memory, can hold its answers back and can fail.
/// </summary>
internal sealed class ResourceWorld : IDisposable
{
    public const string Cdn = "http://127.0.0.1:5999/static/";

    private readonly string cacheFolder = Path.Combine(
        Path.GetTempPath(),
        "brakkval-res-" + Guid.NewGuid().ToString("N")
    );

    public ResourceWorld(params (string Asset, int Bundle)[] assets)
    {
        ClientWorld.Reset();
        GameManager.BaseUrl = "http://127.0.0.1:5999/";
        Driver = new TestDriver();
        var table = "name\tbundle\tedit\tattack\tundead\n";
        foreach (var (asset, bundle) in assets)
            table += $"{asset}\t{bundle}\t{bundle}\t{bundle}\t{bundle}\n";
        texts = new InMemoryTextAssets(fallback: "")
            .With("Stats/AssetBundlesStats", table)
            .With("Version", "V1.0")
            .With("BundleVersion", "1")
            .With(
                "Stats/TroopStats",
                File.ReadAllText(Path.Combine(RepositoryRoot(), "content", "tables", "TroopStats.txt"))
            );
        WorldStats.SetInstance(WorldStats.Create(texts));
        Engine.Http = new HttpService(Server);
        Engine.Bundles = new BundleCache(cacheFolder, Engine.Http, Engine.Log);
        Manager = new GameObject("Resources", Engine).AddComponent<ResourceManager>();
        Driver.Frames(1);
    }

    private readonly InMemoryTextAssets texts;

    public TestDriver Driver { get; }

    /// <summary>Builds the rules' tables again with one more table of the test's own.</summary>
    public void UseTable(string name, string text)
    {
        texts.With(name, text);
        WorldStats.SetInstance(WorldStats.Create(texts));
    }

    public EngineLoop Engine => Driver.Engine;

    public ResourceManager Manager { get; }

    public ContentServer Server { get; } = new();

    /// <summary>Builds a bundle of pictures under its id, serves it and lists it in the kept catalogue.</summary>
    public string Publish(int bundleId, params string[] assetNames)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var name in assetNames)
        {
            files[name + ".sprites"] = SpriteSetFormat.Write(SpriteSetOf(name));
            files[name + ".0.png"] = PngCodec.Encode(new RgbaImage(4, 4));
        }
        return Publish(bundleId, files);
    }

    /// <summary>Serves a bundle of these files under its id and lists it in the kept catalogue.</summary>
    public string Publish(int bundleId, Dictionary<string, byte[]> files) => Server.Publish(bundleId, files);

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder!.FullName, "Brakkval.sln")))
            folder = folder.Parent;
        return folder.FullName;
    }

    private static SpriteSet SpriteSetOf(string name)
    {
        var frame = new SpriteFrame(0, 0, 0, 4, 4, 0, 0, false);
        var idle = new SpriteAnimation(10f, true, [frame, frame]);
        return new SpriteSet([name + ".0.png"], [new SpriteDefinition(name, 4, 4, 2, 2, [idle])]);
    }

    /// <summary>A game controller in the authoring scene, where it starts no networking.</summary>
    public GameManager Controller()
    {
        Engine.RegisterScene(9, GameManager.EditorSceneName, _ => { });
        Engine.LoadScene(9);
        Driver.Frames(1);
        var controller = GameManager.Instance!;
        Driver.Frames(1);
        return controller;
    }

    /// <summary>Runs frames until the manager has nothing in flight.</summary>
    public void Settle() =>
        FramesUntil(
            () => Manager.IsReady() && Manager.DownloadingCount == 0 && Server.Held == 0,
            "the downloads to end"
        );

    /// <summary>Runs frames, a little real time apart since the transfers run beside the engine, until the condition holds.</summary>
    public void FramesUntil(Func<bool> condition, string what) => FramesUntil(Driver, condition, what);

    public static void FramesUntil(TestDriver driver, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new DriverException("Waited in vain for " + what);
            driver.Frames(1);
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        Driver.Dispose();
        Engine.Http.Dispose();
        ClientWorld.Reset();
        try
        {
            Directory.Delete(cacheFolder, recursive: true);
        }
        catch (IOException) { }
    }
}

/// <summary>The content server's stand-in: files by path, a count of requests, answers held back on request.</summary>
internal sealed class ContentServer : HttpMessageHandler
{
    private readonly ConcurrentQueue<TaskCompletionSource> held = new();
    private int requests;
    private int heldCount;

    public ConcurrentDictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>Serves a bundle of these files under its id and lists it in the kept catalogue.</summary>
    public string Publish(int bundleId, Dictionary<string, byte[]> files)
    {
        var url = bundleId.ToString(CultureInfo.InvariantCulture) + ".bundle";
        Files["/static/versions/" + url] = BundleArchive.Write(files);
        var catalogue = CoreServices.Settings.GetString(WorldStats.BUNDLE_INFO_PREFIX);
        catalogue +=
            BundleInfo.SerializeBundelInfo(
                new BundleInfo
                {
                    Name = bundleId.ToString(CultureInfo.InvariantCulture),
                    Url = url,
                    Version = 1,
                }
            ) + "\n";
        CoreServices.Settings.SetString(WorldStats.BUNDLE_INFO_PREFIX, catalogue);
        WorldStats.InitBundleInfo();
        return ResourceWorld.Cdn + "versions/" + url;
    }

    public ConcurrentDictionary<string, int> RequestsByPath { get; } = new(StringComparer.Ordinal);

    /// <summary>While set, every answer waits until <see cref="Release"/>.</summary>
    public bool Hold { get; set; }

    /// <summary>Paths answered with a server error.</summary>
    public ConcurrentDictionary<string, bool> Failing { get; } = new(StringComparer.Ordinal);

    public int Requests => Volatile.Read(ref requests);

    public int Held => Volatile.Read(ref heldCount);

    public void Release(int count = int.MaxValue)
    {
        for (var i = 0; i < count && held.TryDequeue(out var waiting); i++)
        {
            Interlocked.Decrement(ref heldCount);
            waiting.SetResult();
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(
        HttpRequestMessage request,
        CancellationToken cancellationToken
    )
    {
        var path = request.RequestUri!.AbsolutePath;
        Interlocked.Increment(ref requests);
        RequestsByPath.AddOrUpdate(path, 1, (_, n) => n + 1);
        if (Hold)
        {
            var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            Interlocked.Increment(ref heldCount);
            held.Enqueue(gate);
            await gate.Task.WaitAsync(cancellationToken);
        }
        if (Failing.ContainsKey(path) || !Files.TryGetValue(path, out var bytes))
            return new HttpResponseMessage(HttpStatusCode.InternalServerError);
        return new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(bytes) };
    }
}
