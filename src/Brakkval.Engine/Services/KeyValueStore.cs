using System.Globalization;
using System.Text.Json;

namespace Qx.Engine;

/// <summary>
/// Local settings by key: whole numbers, numbers and texts. Changes are kept in memory and written by
/// <see cref="Save"/>, which replaces the file atomically. A damaged file is set aside, logged, and the store
/// starts empty. A protected store's file is readable by its owner only; it holds credentials.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, JsonElementValue> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly bool ownerOnly;
    private bool dirty;

    private KeyValueStore(string? path, bool ownerOnly)
    {
        this.path = path;
        this.ownerOnly = ownerOnly;
    }

    /// <summary>A store that lives only as long as the process (tests, the windowless host).</summary>
    public static KeyValueStore InMemory() => new(null, false);

    /// <summary>Opens the store kept in a file, reading what it holds.</summary>
    public static KeyValueStore Open(string path, EngineLog log) => Load(new KeyValueStore(path, false), log);

    /// <summary>Opens a store for credentials: its file is readable and writable by its owner only.</summary>
    public static KeyValueStore OpenProtected(string path, EngineLog log) => Load(new KeyValueStore(path, true), log);

    public bool IsProtected => ownerOnly;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The keys held now, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var value) && value.Kind == ValueKind.Int ? (int)value.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var value) && value.Kind == ValueKind.Float ? (float)value.Number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var value) && value.Kind == ValueKind.String ? value.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new JsonElementValue(ValueKind.Int, value, null));

    public void SetFloat(string key, float value) => Set(key, new JsonElementValue(ValueKind.Float, value, null));

    public void SetString(string key, string value) =>
        Set(key, new JsonElementValue(ValueKind.String, 0, value ?? string.Empty));

    public void DeleteKey(string key) => dirty |= values.Remove(key);

    public void DeleteAll()
    {
        dirty |= values.Count > 0;
        values.Clear();
    }

    /// <summary>Writes the store if anything changed: to a new file that then replaces the old one.</summary>
    public void Save()
    {
        if (!dirty || path is null)
            return;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = path + ".new";
        using (var stream = CreateFile(temporary))
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case ValueKind.Int:
                        writer.WriteNumber("int", (int)value.Number);
                        break;
                    case ValueKind.Float:
                        writer.WriteString("float", ((float)value.Number).ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("string", value.Text);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        File.Move(temporary, path, overwrite: true);
        dirty = false;
    }

    private void Set(string key, JsonElementValue value)
    {
        values[key] = value;
        dirty = true;
    }

    private FileStream CreateFile(string file)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (ownerOnly && !OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var stream = new FileStream(file, options);
        if (ownerOnly && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return stream;
    }

    private static KeyValueStore Load(KeyValueStore store, EngineLog log)
    {
        var file = store.path!;
        if (!File.Exists(file))
            return store;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            foreach (var entry in document.RootElement.EnumerateObject())
                store.values[entry.Name] = Read(entry.Value);
        }
        catch (Exception exception)
            when (exception is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            store.values.Clear();
            var aside = file + ".damaged";
            File.Move(file, aside, overwrite: true);
            log.Warning(
                $"The settings file {Path.GetFileName(file)} was damaged; it was set aside as {Path.GetFileName(aside)}."
            );
        }
        return store;
    }

    private static JsonElementValue Read(JsonElement element)
    {
        if (element.TryGetProperty("int", out var number))
            return new JsonElementValue(ValueKind.Int, number.GetInt32(), null);
        if (element.TryGetProperty("float", out var real))
            return new JsonElementValue(
                ValueKind.Float,
                float.Parse(real.GetString()!, CultureInfo.InvariantCulture),
                null
            );
        return new JsonElementValue(ValueKind.String, 0, element.GetProperty("string").GetString() ?? string.Empty);
    }

    private enum ValueKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct JsonElementValue(ValueKind Kind, double Number, string? Text);
}
