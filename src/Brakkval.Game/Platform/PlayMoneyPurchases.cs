using System.Text.Json;

namespace Qx.Platform;

/// <summary>
/// The play-money purchases that are owned and not yet consumed, oldest first. With a file they outlast the game:
/// each change is on disk before the call returns, written to a new file that then replaces the old one.
/// </summary>
public sealed class PlayMoneyPurchases
{
    public const string FileName = "play-money-purchases.json";

    private readonly string? path;
    private readonly List<BillingPurchase> owned;

    private PlayMoneyPurchases(string? path, List<BillingPurchase> owned)
    {
        this.path = path;
        this.owned = owned;
    }

    /// <summary>Purchases kept only while the process runs, for a host with no player folder.</summary>
    public static PlayMoneyPurchases InMemory() => new(null, []);

    /// <summary>
    /// The purchases kept in <paramref name="folder"/>. A file that does not read is set aside beside itself, never
    /// overwritten, and the list starts empty; <paramref name="problem"/> then says so.
    /// </summary>
    public static PlayMoneyPurchases InFolder(string folder, out string? problem, string fileName = FileName)
    {
        var path = Path.Combine(folder, fileName);
        problem = null;
        if (!File.Exists(path))
            return new(path, []);
        try
        {
            var read = JsonSerializer.Deserialize<List<BillingPurchase>>(File.ReadAllText(path));
            if (read is not null && !read.Exists(static p => p?.PurchaseData is null || p.Signature is null))
                return new(path, read);
        }
        catch (JsonException) { }
        var aside = path + ".damaged";
        File.Move(path, aside, overwrite: true);
        problem = "The play-money records did not read and were set aside as " + aside;
        return new(path, []);
    }

    public IReadOnlyList<BillingPurchase> Owned => owned;

    public void Add(BillingPurchase purchase)
    {
        owned.Add(purchase);
        Save();
    }

    public void Remove(BillingPurchase purchase)
    {
        owned.Remove(purchase);
        Save();
    }

    private void Save()
    {
        if (path is null)
            return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".new";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, owned);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
