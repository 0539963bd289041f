using System.Text;

namespace Qx.Model;

/// <summary>A growable list of flags written as one '1' or '0' per flag.</summary>
public sealed class BooleanListSerializable
{
    private readonly List<bool> m_data = [];

    public int Count => m_data.Count;

    /// <summary>Reading past the end gives false; writing past it fills the gap with false.</summary>
    public bool this[int index]
    {
        get => index >= 0 && index < m_data.Count && m_data[index];
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            while (m_data.Count < index)
                m_data.Add(false);
            if (index == m_data.Count)
                m_data.Add(value);
            else
                m_data[index] = value;
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder(m_data.Count);
        foreach (bool flag in m_data)
            text.Append(flag ? '1' : '0');
        return text.ToString();
    }

    public static BooleanListSerializable FromString(string data)
    {
        var list = new BooleanListSerializable();
        foreach (char c in data)
            list.m_data.Add(c == '1');
        return list;
    }
}
