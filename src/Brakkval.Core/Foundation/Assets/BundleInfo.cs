using System.Globalization;
using System.Text;

namespace Qx.Foundation;

/// <summary>One entry of the asset-bundle catalogue: the bundle's name, its address under the version folder, its version.</summary>
public sealed class BundleInfo
{
    public const char bundleSeparator = '\n';
    public const char valueSeparator = ',';

    private const string DataBundleName = "99";
    private const string MapBundleName = "98";
    private const int Values = 3;

    public string Name { get; set; } = "";
    public string Url { get; set; } = "";
    public int Version { get; set; }

    /// <summary>Whether this is the configuration data bundle or the map bundle.</summary>
    public bool IsDataBundle() => Name is DataBundleName or MapBundleName;

    /// <summary>Same name and address; the version is not compared.</summary>
    public bool IsEqual(BundleInfo otherBundle) => Name == otherBundle.Name && Url == otherBundle.Url;

    public static string SerializeBundelInfo(BundleInfo info) =>
        info.Name + valueSeparator + info.Url + valueSeparator + info.Version.ToString(CultureInfo.InvariantCulture);

    public static string SerializeBundelInfos(IEnumerable<BundleInfo> infos)
    {
        var text = new StringBuilder();
        foreach (var info in infos)
            text.Append(SerializeBundelInfo(info)).Append(bundleSeparator);
        return text.ToString();
    }

    /// <summary>Null for an empty line; a line of fewer than three values or with a bad version fails.</summary>
    public static BundleInfo? DeserializeBundelInfo(string text)
    {
        if (text.Length == 0)
            return null;
        var values = new FieldReader(text, valueSeparator);
        if (values.CountRemaining() < Values)
            throw new RecordFormatException($"A catalogue line needs {Values} values: \"{text}\".");
        return new BundleInfo
        {
            Name = values.NextString(),
            Url = values.NextString(),
            Version = values.NextInt(),
        };
    }

    /// <summary>
    /// Every line of a catalogue that reads, in order; a line that does not is reported under "BUNDLE INFO FAIL"
    /// and skipped.
    /// </summary>
    public static List<BundleInfo> DeserializeBundelInfos(string? bundleInfoString)
    {
        var infos = new List<BundleInfo>();
        var whole = bundleInfoString?.Trim() ?? "";
        foreach (var raw in whole.Split(bundleSeparator))
        {
            var line = raw.Trim();
            try
            {
                if (DeserializeBundelInfo(line) is { } info)
                    infos.Add(info);
            }
            catch (FormatException e)
            {
                CoreServices.Log.Error(
                    "BUNDLE INFO FAIL\nBroken line:\n" + line + "Broken content:\n" + whole + "Exception:\n" + e.Message
                );
            }
        }
        return infos;
    }
}
