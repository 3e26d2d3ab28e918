namespace Game;

/// <summary>Enum values from the names tables and stored preferences hold.</summary>
public static class EnumUtil
{
    /// <summary>The member whose name is exactly <paramref name="text"/> (case-sensitive); anything else throws.</summary>
    public static T Parse<T>(string text) where T : struct, Enum
    {
        if (TryParse(text, out T value)) return value;
        throw new ArgumentException($"'{text}' is not a member of {typeof(T).Name}.", nameof(text));
    }

    public static bool TryParse<T>(string? text, out T value) where T : struct, Enum
    {
        if (text != null)
        {
            var names = Members<T>.Names;
            for (int i = 0; i < names.Length; i++)
                if (string.Equals(names[i], text, StringComparison.Ordinal)) { value = Members<T>.Values[i]; return true; }
        }
        value = default;
        return false;
    }

    /// <summary>
    /// Each enum's names and values, read once: actions parse their type names when first used in
    /// the fight, and asking the runtime for the names each time would allocate a fresh array.
    /// Both lists are in the order of the values, so a name and its value share an index.
    /// </summary>
    private static class Members<T> where T : struct, Enum
    {
        public static readonly string[] Names = Enum.GetNames<T>();
        public static readonly T[] Values = Enum.GetValues<T>();
    }
}
