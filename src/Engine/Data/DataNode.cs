/*
 * Turns the JSON bytes of scene and template files into trees of DataNode and ComponentData,
 * without creating game objects. Both entry points go through ParseDocument; ParseNode then walks
 * down the children recursively and hands component entries to ParseComponent. Component field
 * values stay raw JsonElements, because their target types are only known when FieldBinder writes
 * them. A mistake inside a node is logged with its file and the parse goes on, so a returned tree
 * may lack the values that were refused.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>One object of a scene or template file, before it is built.</summary>
public sealed class DataNode
{
    public string File = string.Empty;
    /// <summary>
    /// Null here and in the optional members below means the key was absent or its value was
    /// refused, which keeps "not given" apart from a given false or zero.
    /// </summary>
    public string? Base;
    public string? Name;
    public string? Tag;
    /// <summary>
    /// Raw JSON whose kind is not checked while parsing. An explicit JSON null is stored as an
    /// element of kind Null; only an absent key leaves this null.
    /// </summary>
    public JsonElement? Layer;
    public bool? Active;
    public Vector3? Position;
    public Vector3? Rotation;
    public Vector3? Scale;
    public List<ComponentData> Components = new();
    public List<DataNode> Children = new();

    /// <summary>
    /// MemberwiseClone copies only the references to the two lists, so both are rebuilt with copied
    /// entries. Without that, adding a child to the copy would change the source too.
    /// </summary>
    public DataNode DeepCopy()
    {
        var copy = (DataNode)MemberwiseClone();
        copy.Components = Components.ConvertAll(c => c.Copy());
        copy.Children = Children.ConvertAll(c => c.DeepCopy());
        return copy;
    }
}

/// <summary>One component of a data file: its type name and field values in file order.</summary>
public sealed class ComponentData
{
    /// <summary>
    /// FieldBinder starts its error texts with this, so a component names its own file
    /// independently of the node that holds it.
    /// </summary>
    public string File = string.Empty;
    public string TypeName = string.Empty;
    public List<KeyValuePair<string, JsonElement>> Fields = new();

    /// <summary>
    /// Gives the copy its own list, so SetField on it leaves the source alone. The JsonElements can
    /// be shared because they are immutable.
    /// </summary>
    public ComponentData Copy()
    {
        var c = (ComponentData)MemberwiseClone();
        c.Fields = new List<KeyValuePair<string, JsonElement>>(Fields);
        return c;
    }

    /// <summary>
    /// Replaces the value in place, so the field keeps its turn in the binding order; a new name
    /// goes last. With A, B stored, setting A gives A, B and setting C gives A, B, C. Names are
    /// case-sensitive.
    /// </summary>
    public void SetField(string name, JsonElement value)
    {
        for (int i = 0; i < Fields.Count; i++)
            if (Fields[i].Key == name) { Fields[i] = new(name, value); return; }
        Fields.Add(new(name, value));
    }
}

/// <summary>Reads the one JSON form of scenes and templates into <see cref="DataNode"/>s.</summary>
public static class DataFileParser
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>A template file: one object. Null (with an error logged) when the JSON is broken.</summary>
    public static DataNode? ParseTemplate(string file, byte[] bytes)
    {
        var root = ParseDocument(file, bytes);
        if (root is not { } r) return null;
        if (r.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{file}: a template file must hold one JSON object.");
            return null;
        }
        return ParseNode(file, r, "");
    }

    /// <summary>A scene file: { "objects": [ ... ] }. Null (with an error logged) when the JSON is broken.</summary>
    public static List<DataNode>? ParseScene(string file, byte[] bytes)
    {
        var root = ParseDocument(file, bytes);
        if (root is not { } r) return null;
        var list = new List<DataNode>();
        if (r.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{file}: a scene file must hold a JSON object with \"objects\".");
            // Valid JSON of the wrong shape gives an empty list, not null, so DataFiles still
            // makes a SceneData, one without objects.
            return list;
        }
        foreach (var p in r.EnumerateObject())
        {
            if (p.Name == "objects" && p.Value.ValueKind == JsonValueKind.Array)
            {
                foreach (var o in p.Value.EnumerateArray())
                {
                    if (o.ValueKind == JsonValueKind.Object) list.Add(ParseNode(file, o, ""));
                    else Log.Error($"{file}: objects: an entry is not a JSON object.");
                }
            }
            else if (p.Name != "comment") Log.Error($"{file}: unknown scene key '{p.Name}'.");
        }
        return list;
    }

    private static JsonElement? ParseDocument(string file, byte[] bytes)
    {
        try
        {
            var span = bytes.AsSpan();
            // Skips a UTF-8 byte order mark, which JsonDocument.Parse rejects in a byte buffer.
            // The length test comes first so that a very short file is not read past its end.
            if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
            using var doc = JsonDocument.Parse(span.ToArray(), Options);
            // The document is disposed on return and its elements die with it; the clone stays
            // readable afterwards.
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            Log.Error($"{file}: bad JSON: {e.Message}");
            return null;
        }
    }

    private static DataNode ParseNode(string file, JsonElement e, string parentPath)
    {
        var node = new DataNode { File = file };
        // While the keys are read, errors carry the parent's path, since this node's name may come
        // after the faulty key. For a root that path is empty.
        string path = parentPath;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "base": node.Base = AsString(file, path, p); break;
                case "name": node.Name = AsString(file, path, p); break;
                case "tag": node.Tag = AsString(file, path, p); break;
                case "layer": node.Layer = p.Value.Clone(); break;
                case "active":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Active = p.Value.GetBoolean();
                    else Log.Error($"{file}: {Describe(path)}active: expected true or false.");
                    break;
                case "position": node.Position = AsVector(file, path, p); break;
                case "rotation": node.Rotation = AsVector(file, path, p); break;
                case "scale":
                    // A single number scales evenly: 2 becomes (2, 2, 2).
                    node.Scale = p.Value.ValueKind == JsonValueKind.Number ? new Vector3(p.Value.GetSingle()) : AsVector(file, path, p);
                    break;
                case "comment": break;
                case "components":
                case "children":
                    break; // read below, once the node's name is known for error texts
                default:
                    Log.Error($"{file}: {Describe(path)}unknown object key '{p.Name}'.");
                    break;
            }
        }
        // A root named Tank gives "Tank" and its child Turret "Tank/Turret"; without names they
        // would be "(root)" and "(root)/?".
        path = parentPath.Length == 0 ? node.Name ?? "(root)" : parentPath + "/" + (node.Name ?? "?");
        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) Log.Error($"{file}: {path}: components must be an array.");
            else
                foreach (var c in comps.EnumerateArray())
                {
                    var cd = ParseComponent(file, path, c);
                    if (cd != null) node.Components.Add(cd);
                }
        }
        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) Log.Error($"{file}: {path}: children must be an array.");
            else
                foreach (var c in children.EnumerateArray())
                {
                    if (c.ValueKind == JsonValueKind.Object) node.Children.Add(ParseNode(file, c, path));
                    else Log.Error($"{file}: {path}: a child is not a JSON object.");
                }
        }
        return node;
    }

    private static ComponentData? ParseComponent(string file, string path, JsonElement c)
    {
        // The kind test must come first, because TryGetProperty throws on anything but an object.
        // Null tells ParseNode to leave out this component and keep the others.
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
        {
            Log.Error($"{file}: {path}: a component needs a \"type\" text.");
            return null;
        }
        var cd = new ComponentData { File = file, TypeName = t.GetString()! };
        // The keys "type" and "comment" are taken by the file form, so members with exactly those
        // names cannot be set from here.
        foreach (var p in c.EnumerateObject())
            if (p.Name != "type" && p.Name != "comment") cd.Fields.Add(new(p.Name, p.Value.Clone()));
        return cd;
    }

    private static string Describe(string path) => path.Length == 0 ? "" : path + ": ";

    private static string? AsString(string file, string path, JsonProperty p)
    {
        if (p.Value.ValueKind == JsonValueKind.String) return p.Value.GetString();
        Log.Error($"{file}: {Describe(path)}{p.Name}: expected a text.");
        return null;
    }

    private static Vector3? AsVector(string file, string path, JsonProperty p)
    {
        // Takes exactly three numbers: [1, 2] is refused, and the null result then reads like an
        // absent key.
        if (FieldBinder.TryReadFloats(p.Value, 3, out var f)) return new Vector3(f[0], f[1], f[2]);
        Log.Error($"{file}: {Describe(path)}{p.Name}: expected [x, y, z].");
        return null;
    }
}
