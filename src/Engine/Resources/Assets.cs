namespace Engine;

/// <summary>Something loaded from the content folder by its path without extension.</summary>
public abstract class Asset
{
    public string Path { get; internal set; } = string.Empty;
    public override string ToString() => $"{GetType().Name} '{Path}'";
}

/// <summary>A text resource: the file's raw bytes, byte-order mark kept.</summary>
public sealed class TextAsset : Asset
{
    public TextAsset(byte[] bytes) => Bytes = bytes;
    public byte[] Bytes { get; }

    /// <summary>The bytes decoded as UTF-8 (a UTF-8 byte-order mark is dropped).</summary>
    public string Text
    {
        get
        {
            var span = Bytes.AsSpan();
            if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
            return System.Text.Encoding.UTF8.GetString(span);
        }
    }
}

/// <summary>A picture file; the drawing backend decodes it when it first draws it.</summary>
public sealed class TextureAsset : Asset
{
    public TextureAsset(string filePath, int width, int height)
    {
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    public string FilePath { get; }
    public int Width { get; }
    public int Height { get; }
}

/// <summary>A sound file; the audio backend decodes it when it first plays it.</summary>
public sealed class SoundAsset : Asset
{
    public SoundAsset(string filePath) => FilePath = filePath;
    public string FilePath { get; }
}
