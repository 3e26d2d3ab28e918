using System.Numerics;

namespace Engine;

/// <summary>
/// Lays out copies of a template in rows on the ground round this object, each playing
/// <see cref="State"/> from its own point of the clip so they do not move in step. With
/// <see cref="UseCrowd"/> the copies are members of a <see cref="CrowdRenderer"/> on this object
/// instead of objects of their own. Test scenes and stress runs use it.
/// </summary>
public class TemplateSpawner : Component
{
    public string Template = string.Empty;
    public int Count = 10;
    public int Columns = 10;
    public Vector2 Spacing = new(2, 2);
    public string State = string.Empty;
    public bool UseCrowd;

    private readonly List<GameObject> _spawned = new();
    public IReadOnlyList<GameObject> Spawned => _spawned;

    protected internal override void Start()
    {
        var crowd = UseCrowd ? GetComponent<CrowdRenderer>() : null;
        var template = crowd == null ? World.Current.Resources.Load<Template>(Template) : null;
        if (crowd == null && template == null) { Log.Error($"{Name}: template '{Template}' was not found."); return; }
        int rows = (Count + Columns - 1) / Math.Max(1, Columns);
        var corner = new Vector3(-(Math.Min(Count, Columns) - 1) * Spacing.X * 0.5f, 0, -(rows - 1) * Spacing.Y * 0.5f);
        for (int i = 0; i < Count; i++)
        {
            var at = Transform.Position + corner + new Vector3(i % Columns * Spacing.X, 0, i / Columns * Spacing.Y);
            float phase = i * 0.137f % 1f;
            if (crowd != null)
            {
                var member = crowd.Add(null, State.Length > 0 ? State : "T");
                member.Pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(at);
                if (State.Length > 0) member.Play(State, phase);
                continue;
            }
            var go = template!.Instantiate(at, Transform.Rotation);
            if (go == null) continue;
            go.Name = $"{go.Name}_{i}";
            _spawned.Add(go);
            var animator = go.GetComponent<Animator>();
            if (animator != null && State.Length > 0) animator.Play(State, phase);
        }
    }
}
