/*
 * Feeds JSON templates and scenes from an in-memory store through the loader and checks the
 * objects that come out. The constructor registers a base template, a template derived from it and
 * a small table, and single tests add further files before they load them. The component types
 * declared here exist to be named in that JSON, with fields that cover the kinds of value the
 * binder handles. Good files must leave the error log empty, while broken ones must leave a
 * message that names the file.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>
/// Data files give these by exact name: "ANGRY" binds, while "angry" is reported as an error.
/// </summary>
public enum Mood { CALM, ANGRY }

/// <summary>
/// A plain class, not a component, used to check that nested objects and the lists inside them are
/// filled and then copied for each instance.
/// </summary>
public sealed class Spot
{
    public string Name = "";
    public Vector3 Pos;
    public List<int> Counts = new();
}

/// <summary>A component with one field of each kind the data files can set.</summary>
public sealed class Probe : Component
{
    public int m_count;
    public float m_speed;
    public string m_label = "";
    public bool m_flag;
    public Mood m_mood;
    public Vector3 m_offset;
    public Color m_tint = Color.White;
    public float[] m_steps = Array.Empty<float>();
    public List<Spot> m_spots = new();
    public GameObject? m_target;
    public Probe? m_peer;
    public Transform? m_socket;
    public TextAsset? m_table;
    public Template? m_spawn;
    /// <summary>
    /// Reached from the JSON key "m_hidden" although it is private, so renaming the field breaks
    /// the data that sets it.
    /// </summary>
    private int m_hidden = 0; // set only by the data-file binder, by name
    public int Hidden => m_hidden;
}

public class DataFileTests : WorldTest
{
    /// <summary>
    /// Field initializers run before the base constructor, so the store already exists even if that
    /// constructor asks for it. Files added later go into this same instance.
    /// </summary>
    private readonly MemoryResourceStore _store = new();

    protected override IResourceStore? ResourceStore() => _store;

    /// <summary>
    /// Sets m_speed and m_label, which the derived template leaves out, and supplies the child path
    /// Model/Socket_FirePos that the derived template's references point to.
    /// </summary>
    private const string Base = """
        { "name": "Base", "tag": "Untagged", "layer": "TankBody",
          "components": [ { "type": "Probe", "m_count": 1, "m_speed": 2.5, "m_label": "base" } ],
          "children": [ { "name": "Model", "children": [ { "name": "Socket_FirePos", "position": [0, 1.5, 0.5] } ] } ] }
        """;

    /// <summary>
    /// Its Probe entry merges with the base's entry of the same type: m_count 7 replaces 1, while
    /// m_speed stays 2.5. A reference path starts at the object that holds the component, and "."
    /// means that object itself.
    /// </summary>
    private const string Goblin = """
        { "base": "Prefabs/Base", "name": "Goblin",
          "components": [ { "type": "Probe", "m_count": 7, "m_mood": "ANGRY", "m_flag": true,
              "m_offset": [0, 2.1, 0], "m_tint": "FF8000", "m_steps": [0.1, 0.2],
              "m_spots": [ { "Name": "a", "Pos": [1, 2, 3], "Counts": [4, 5] } ],
              "m_target": { "ref": "Model/Socket_FirePos" }, "m_socket": { "ref": "Model/Socket_FirePos" },
              "m_peer": { "ref": "." }, "m_table": { "asset": "Table/T" }, "m_hidden": 9 } ] }
        """;

    public DataFileTests()
    {
        // The table is three byte-order-mark bytes followed by "a,b", six bytes in all. Its Bytes
        // keep all six, while its Text has only the three characters.
        _store.Add("Prefabs/Base.prefab.json", Base)
              .Add("Prefabs/Goblin.prefab.json", Goblin)
              .Add("Table/T.csv", new byte[] { 0xEF, 0xBB, 0xBF, (byte)'a', (byte)',', (byte)'b' });
    }

    [Fact]
    public void A_template_sets_every_kind_of_field_and_merges_its_base()
    {
        var go = Resources.Load<Template>("Prefabs/Goblin")!.Instantiate()!;
        var p = go.GetComponent<Probe>()!;
        Assert.Equal("Goblin", go.Name);
        Assert.Equal(Layers.NameToLayer("TankBody"), go.Layer);
        Assert.Equal(7, p.m_count);                // overridden
        Assert.Equal(2.5f, p.m_speed);             // inherited from the base
        Assert.Equal("base", p.m_label);
        Assert.True(p.m_flag);
        Assert.Equal(Mood.ANGRY, p.m_mood);
        Assert.Equal(new Vector3(0, 2.1f, 0), p.m_offset);
        // Colour text is hexadecimal, two digits a channel, scaled to the range 0 to 1: FF is 255,
        // so red becomes 1.
        Assert.Equal(1f, p.m_tint.R);
        Assert.Equal(new[] { 0.1f, 0.2f }, p.m_steps);
        Assert.Equal(new Vector3(1, 2, 3), p.m_spots.Single().Pos);
        Assert.Equal(new[] { 4, 5 }, p.m_spots[0].Counts);
        Assert.Equal(9, p.Hidden);
        Assert.Same(go.Transform.Find("Model/Socket_FirePos")!.GameObject, p.m_target);
        // The same path fills a GameObject field and a Transform field, so the type of the field
        // decides which of the two a reference yields.
        Assert.Same(p.m_target!.Transform, p.m_socket);
        Assert.Same(p, p.m_peer);
        Assert.Equal(6, p.m_table!.Bytes.Length); // the byte-order mark is kept
        Assert.Equal("a,b", p.m_table.Text);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void Each_instance_is_a_deep_copy_with_its_own_references()
    {
        var t = Resources.Load<Template>("Prefabs/Goblin")!;
        var a = t.Instantiate()!;
        var b = t.Instantiate()!;
        var pa = a.GetComponent<Probe>()!;
        var pb = b.GetComponent<Probe>()!;
        // References must lead into the instance's own tree. If they were copied as they stand,
        // both instances would share one socket.
        Assert.NotSame(pa.m_target, pb.m_target);
        Assert.Same(b.Transform.Find("Model/Socket_FirePos")!.GameObject, pb.m_target);
        Assert.NotSame(pa.m_spots, pb.m_spots);
        // Changing a list nested two levels down shows whether the copy is deep: the other
        // instance must still hold only its two entries, 4 and 5.
        pa.m_spots[0].Counts.Add(99);
        Assert.Equal(2, pb.m_spots[0].Counts.Count);
        Assert.Equal(new Vector3(0, 1.5f, 0.5f), b.Transform.Find("Model/Socket_FirePos")!.LocalPosition);
    }

    [Fact]
    public void Components_wake_only_after_the_whole_tree_is_built()
    {
        // The parent refers to a child that the file declares after it, so the reference can be
        // set at Awake only if the child and its Probe were built first.
        _store.Add("Prefabs/Waker.prefab.json", """
            { "name": "W", "components": [ { "type": "RefAtAwake", "m_other": { "ref": "Kid" } } ],
              "children": [ { "name": "Kid", "components": [ { "type": "Probe" } ] } ] }
            """);
        var go = Resources.Load<Template>("Prefabs/Waker")!.Instantiate()!;
        Assert.True(go.GetComponent<RefAtAwake>()!.SawOtherAtAwake);
    }

    /// <summary>
    /// Each row pairs a file holding one fault with the text its error must contain. Table/T does
    /// exist, which makes its row a fault of type rather than a missing file.
    /// </summary>
    public static IEnumerable<object[]> BrokenFiles()
    {
        yield return new object[] { """{ "name": "X", "components": [ { "type": "Nope" } ] }""", "unknown component type 'Nope'" };
        yield return new object[] { """{ "name": "X", "components": [ { "type": "Probe", "m_nothing": 1 } ] }""", "Probe.m_nothing: unknown field" };
        yield return new object[] { """{ "name": "X", "components": [ { "type": "Probe", "m_count": "three" } ] }""", "Probe.m_count: expected a number" };
        yield return new object[] { """{ "name": "X", "components": [ { "type": "Probe", "m_count": 1.5 } ] }""", "Probe.m_count: expected a whole number" };
        yield return new object[] { """{ "name": "X", "components": [ { "type": "Probe", "m_mood": "angry" } ] }""", "Probe.m_mood: expected a member name of Mood" };
        yield return new object[] { """{ "name": "X", "components": [ { "type": "Probe", "m_target": { "ref": "Missing/Child" } } ] }""", "Probe.m_target: dangling reference 'Missing/Child'" };
        yield return new object[] { """{ "name": "X", "components": [ { "type": "Probe", "m_table": { "asset": "Table/None" } } ] }""", "Probe.m_table: resource 'Table/None' was not found" };
        yield return new object[] { """{ "name": "X", "components": [ { "type": "Probe", "m_spawn": { "asset": "Table/T" } } ] }""", "Probe.m_spawn: resource 'Table/T' is not a Template" };
        yield return new object[] { """{ "name": "X", "base": "Prefabs/Gone" }""", "base template 'Prefabs/Gone' was not found" };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_names_file_and_field_and_the_rest_still_loads(string json, string expected)
    {
        // Inserts a valid tag after the name, so every row also carries something that must
        // survive the fault. The replacement needs the exact text "name": "X", with its comma; a
        // row spelled otherwise would get no tag and fail below.
        _store.Add("Prefabs/Broken.prefab.json", json.Replace("\"name\": \"X\",", "\"name\": \"X\", \"tag\": \"Scene\","));
        var go = Resources.Load<Template>("Prefabs/Broken")?.Instantiate();
        Assert.NotNull(go);
        Assert.Equal("Scene", go!.Tag); // the parts that were fine still apply
        // Exactly one error is allowed, so a fault must not set off follow-up messages.
        var error = Assert.Single(Logs.Errors);
        Assert.StartsWith("Prefabs/Broken: ", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Bad_json_logs_the_file_and_gives_no_template()
    {
        // The text stops in the middle of a property, so there is nothing to salvage and the load
        // gives null, unlike the files above with a single bad field.
        _store.Add("Prefabs/Bad.prefab.json", "{ \"name\": ");
        Assert.Null(Resources.Load<Template>("Prefabs/Bad"));
        Assert.Contains(Logs.Errors, e => e.StartsWith("Prefabs/Bad: bad JSON"));
    }

    [Fact]
    public void A_scene_file_loads_by_name_with_references_between_its_roots()
    {
        // A leading slash makes a path start at the scene's roots. Manager refers to Exit, which
        // comes later in the file, so references must wait until all roots exist. Boss shows that
        // a root can derive from a template and still set its own name and position.
        _store.Add("Scenes/Arena.scene.json", """
            { "objects": [
                { "name": "Manager", "tag": "Manager", "components": [ { "type": "Probe", "m_target": { "ref": "/Exit/Gate" } } ] },
                { "name": "Exit", "children": [ { "name": "Gate" } ] },
                { "base": "Prefabs/Goblin", "name": "Boss", "position": [1, 0, 4] } ] }
            """);
        World.Scenes.LoadScene("Arena");
        Host.Step();
        var manager = GameObject.FindWithTag("Manager")!;
        Assert.Same(GameObject.Find("Exit")!.Transform.Find("Gate")!.GameObject, manager.GetComponent<Probe>()!.m_target);
        var boss = GameObject.Find("Boss")!;
        Assert.Equal(new Vector3(1, 0, 4), boss.Transform.Position);
        Assert.Equal(7, boss.GetComponent<Probe>()!.m_count);
        Assert.Empty(Logs.Errors);
    }
}

/// <summary>
/// Records what Awake could see. Checking the field after loading would not do, since a reference
/// set too late would look the same by then.
/// </summary>
public sealed class RefAtAwake : Component
{
    public Probe? m_other;
    public bool SawOtherAtAwake;
    protected internal override void Awake() => SawOtherAtAwake = m_other != null;
}
