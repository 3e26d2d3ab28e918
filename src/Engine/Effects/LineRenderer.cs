using System.Numerics;

namespace Engine;

/// <summary>A ribbon through a list of points, turned to face the camera, its width and colour running from start to end.</summary>
public class LineRenderer : Component
{
    public List<Vector3> Positions = new();
    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    /// <summary>Points are in the world (else in this object's frame).</summary>
    public bool UseWorldSpace = true;
    public bool Loop;

    public int PositionCount
    {
        get => Positions.Count;
        set
        {
            while (Positions.Count > value) Positions.RemoveAt(Positions.Count - 1);
            while (Positions.Count < value) Positions.Add(Positions.Count > 0 ? Positions[^1] : Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index < (uint)Positions.Count) Positions[index] = p;
    }

    public Vector3 WorldPoint(int index) => UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);
}

/// <summary>A flat picture (or a plain soft disc) always turned to the camera.</summary>
public class Billboard : Component
{
    public float Size = 1f;
    public Color Color = Color.White;
    /// <summary>Content path of the picture; empty for a soft round spot.</summary>
    public string Texture = string.Empty;
    public Vector3 Offset;
    /// <summary>A camera's picture to show instead (see <see cref="CameraPicture"/>); wins over <see cref="Texture"/>.</summary>
    public RenderTexture? Picture;
}

/// <summary>Makes the camera on this object draw into a picture of its own and shows it on a billboard (a portrait, a minimap).</summary>
public class CameraPicture : Component
{
    public int Width = 256;
    public int Height = 256;
    public Billboard? Billboard;

    public RenderTexture? Picture { get; private set; }

    protected internal override void Awake()
    {
        var camera = GetComponent<Camera>();
        if (camera == null) { Log.Error($"{Name}: a camera picture needs a camera on the same object."); return; }
        Picture = new RenderTexture(Width, Height);
        camera.TargetTexture = Picture;
        if (Billboard != null) Billboard.Picture = Picture;
    }
}
