namespace Engine;

/// <summary>A sound by content path; its length is read from the file (WAV) when it can be.</summary>
public sealed class AudioClip
{
    private AudioClip(string path, string filePath, float length) { Path = path; FilePath = filePath; Length = length; }

    public string Path { get; }
    public string FilePath { get; }
    /// <summary>Seconds; 0 when the format does not say (compressed files).</summary>
    public float Length { get; }

    /// <summary>Backend data (a decoded sound), made on first play.</summary>
    public object? Native { get; set; }

    private static readonly Dictionary<string, AudioClip> Loaded = new();

    /// <summary>The clip at a content path ("Sound/Hit"); null, with an error logged, when there is none.</summary>
    public static AudioClip? Load(string path)
    {
        lock (Loaded)
        {
            var asset = World.Current.Resources.Load<SoundAsset>(path);
            if (asset == null) return null;
            if (Loaded.TryGetValue(asset.FilePath, out var clip)) return clip;
            clip = new AudioClip(path, asset.FilePath, WavLength(asset.FilePath));
            Loaded[asset.FilePath] = clip;
            return clip;
        }
    }

    /// <summary>The playing time of a PCM WAV file from its header; 0 when it is not one.</summary>
    public static float WavLength(string filePath)
    {
        try
        {
            using var f = File.OpenRead(filePath);
            using var r = new BinaryReader(f);
            if (f.Length < 44 || new string(r.ReadChars(4)) != "RIFF") return 0;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return 0;
            int byteRate = 0;
            while (f.Position + 8 <= f.Length)
            {
                var id = new string(r.ReadChars(4));
                int size = r.ReadInt32();
                if (id == "fmt ")
                {
                    r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                    byteRate = r.ReadInt32();
                    f.Position += size - 12;
                }
                else if (id == "data") return byteRate > 0 ? (float)size / byteRate : 0;
                else f.Position += size;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}

/// <summary>Writes small placeholder sounds (tones, with a fade so they do not click) as 16-bit mono WAV files.</summary>
public static class PlaceholderSounds
{
    public static void WriteTone(string filePath, float frequency, float seconds, float volume = 0.4f, int sampleRate = 22050)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(filePath))!);
        int samples = (int)(seconds * sampleRate);
        using var f = File.Create(filePath);
        using var w = new BinaryWriter(f);
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        int fade = Math.Max(1, sampleRate / 100);
        for (int i = 0; i < samples; i++)
        {
            float envelope = Math.Min(1f, Math.Min(i, samples - 1 - i) / (float)fade);
            float v = MathF.Sin(2 * MathF.PI * frequency * i / sampleRate) * volume * envelope;
            w.Write((short)(v * short.MaxValue));
        }
    }
}
