namespace Engine;

/// <summary>What the preference stores accept: keys and texts that survive being written as UTF-8 and read back.</summary>
public static class PreferenceValues
{
    /// <summary>True for a key that can be stored; a null or broken key is refused with a log line.</summary>
    public static bool CanStoreKey(string? key)
    {
        if (key == null)
        {
            Log.Error("Preferences: a value without a key was refused.");
            return false;
        }
        if (!IsWellFormed(key))
        {
            Log.Error("Preferences: a key with a broken character pair was refused.");
            return false;
        }
        return true;
    }

    /// <summary>True when every surrogate of the text is part of a whole pair.</summary>
    public static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }
}
