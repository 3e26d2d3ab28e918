namespace Game;

/// <summary>Sections of key-value pairs read from or to be written to an INI text; keys are before any section sit in the section "".</summary>
public sealed class INIFile : IDisposable
{
    public sealed class Section
    {
        public Dictionary<string, string> keyValues = new(StringComparer.Ordinal);
    }

    public bool m_isDisposed;
    public Dictionary<string, Section> m_iniSections = new(StringComparer.Ordinal);

    public int SectionCount => m_iniSections.Count;

    /// <summary>The value of the key in the section, or null when either is absent.</summary>
    public string? GetValue(string sectionName, string key) =>
        m_iniSections.TryGetValue(sectionName, out var section) && section.keyValues.TryGetValue(key, out var value) ? value : null;

    /// <summary>Sets the key's value, making the section when it is new; a later value replaces an earlier one.</summary>
    public void SetValue(string sectionName, string key, string value)
    {
        if (!m_iniSections.TryGetValue(sectionName, out var section)) m_iniSections.Add(sectionName, section = new Section());
        section.keyValues[key] = value;
    }

    /// <summary>The section names in the order they were made; null when there is none.</summary>
    public string[]? GetSectionNames() => m_iniSections.Count == 0 ? null : m_iniSections.Keys.ToArray();

    public Section? GetSection(string sectionName) => m_iniSections.TryGetValue(sectionName, out var section) ? section : null;

    public void Dispose()
    {
        if (m_isDisposed) return;
        foreach (var section in m_iniSections.Values) section.keyValues.Clear();
        m_iniSections.Clear();
        m_isDisposed = true;
    }
}
