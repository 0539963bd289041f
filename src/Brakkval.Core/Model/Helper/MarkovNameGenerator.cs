namespace Qx.Model.Helper;

/// <summary>
/// Makes names that sound like those of a list: a chain of letters in which each run of letters is followed by
/// one that followed it somewhere in the list. No name is given twice.
/// </summary>
public sealed class MarkovNameGenerator
{
    /// <summary>How many draws a name may take before the generator gives up on a list too small for it.</summary>
    public const int MaxAttempts = 2000;

    private readonly Dictionary<string, List<char>> _chains = [];
    private readonly List<string> _samples = [];
    private readonly List<string> _used = [];
    private readonly Random _rnd;
    private readonly int _order;
    private readonly int _minLength;

    public MarkovNameGenerator(IEnumerable<string> sampleNames, int order, int minLength, Random random)
    {
        ArgumentNullException.ThrowIfNull(sampleNames);
        _order = Math.Max(order, 1);
        _minLength = Math.Max(minLength, 1);
        _rnd = random;
        foreach (var line in sampleNames)
        {
            foreach (var piece in line.Split(','))
            {
                var sample = piece.Trim().ToUpperInvariant();
                if (sample.Length >= _order + 1)
                    _samples.Add(sample);
            }
        }
        foreach (var s in _samples)
        {
            for (var i = 0; i < s.Length - _order; i++)
            {
                var key = s.Substring(i, _order);
                if (!_chains.TryGetValue(key, out var followers))
                    _chains[key] = followers = [];
                followers.Add(s[i + _order]);
            }
        }
    }

    public IReadOnlyList<string> Used => _used;

    /// <summary>A new name; null when the list cannot give another one of the least length.</summary>
    public string? NextName()
    {
        if (_samples.Count == 0)
            return null;
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            var s = _samples[_rnd.Next(_samples.Count)];
            var start = _rnd.Next(s.Length - _order);
            var name = s.Substring(start, _order);
            while (name.Length < s.Length)
            {
                var key = name[^_order..];
                if (GetLetter(key) == '?')
                    break;
                name += GetLetter(key);
            }
            name = Capitalise(name);
            if (!_used.Contains(name) && name.Length >= _minLength)
            {
                _used.Add(name);
                return name;
            }
        }
        return null;
    }

    public char GetLetter(string token) =>
        _chains.TryGetValue(token, out var followers) ? followers[_rnd.Next(followers.Count)] : '?';

    public void Reset() => _used.Clear();

    private static string Capitalise(string name)
    {
        if (!name.Contains(' ', StringComparison.Ordinal))
            return name[..1] + name[1..].ToLowerInvariant();
        var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < words.Length; i++)
            words[i] =
                words[i].Length == 1 ? words[i].ToUpperInvariant() : words[i][..1] + words[i][1..].ToLowerInvariant();
        return string.Join(' ', words);
    }
}
