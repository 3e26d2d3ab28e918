namespace Game;

/// <summary>Enum values from the names tables and stored preferences hold.</summary>
public static class EnumUtil
{
    /// <summary>The member whose name is exactly <paramref name="text"/> (case-sensitive); anything else throws.</summary>
    public static T Parse<T>(string text) where T : struct, Enum
    {
        if (text != null)
            foreach (var name in Enum.GetNames<T>())
                if (string.Equals(name, text, StringComparison.Ordinal)) return Enum.Parse<T>(name);
        throw new ArgumentException($"'{text}' is not a member of {typeof(T).Name}.", nameof(text));
    }

    public static bool TryParse<T>(string? text, out T value) where T : struct, Enum
    {
        if (text != null)
            foreach (var name in Enum.GetNames<T>())
                if (string.Equals(name, text, StringComparison.Ordinal)) { value = Enum.Parse<T>(name); return true; }
        value = default;
        return false;
    }
}
