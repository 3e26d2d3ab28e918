/*
 * Checks the shipped JSON content against the effect templates in both directions. One test loads
 * each template in the effect folder and looks for its Effect_Normal component; the other gathers
 * effect names from prefab and scene files through Collect and looks for a template file of that
 * name. Failures are gathered in a list first, so one run reports them together.
 */
using System.Text.Json;
using Engine;

namespace Game.Tests.battle.effect;

/// <summary>Data lint: every effect the shipped content names exists and is an effect the manager can pool.</summary>
public class EffectContentTests
{
    private static readonly string Root = FolderResourceStore.LocateContent();
    private static readonly string[] NameFields = { "effect_name", "random_effect_names", "m_attackDelayEffect", "m_block_effect_name" };

    [Fact]
    public void Every_effect_template_carries_its_effect_component()
    {
        GameModule.Register();
        // Built for its side effect: World.Current, used below, then loads its resources from the
        // content folder.
        _ = new HeadlessHost(new FolderResourceStore(Root));
        var missing = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Root, "Prefabs", "Effect"), "*.prefab.json"))
        {
            var name = Path.GetFileName(file)[..^".prefab.json".Length];
            var go = World.Current.Resources.Load<Template>("Prefabs/Effect/" + name)?.Instantiate();
            // A template that fails to load and one without the component both end up here as
            // null.
            if (go?.GetComponent<Effect_Normal>() == null) missing.Add(name);
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_effect_name_in_the_templates_and_scenes_has_a_template()
    {
        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Root, "*.json", SearchOption.AllDirectories))
        {
            if (!file.EndsWith(".prefab.json") && !file.EndsWith(".scene.json")) continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            Collect(doc.RootElement, named);
        }
        // Two names known to be in use show that the search finds something; with an empty set the
        // check below would pass without testing anything.
        Assert.Contains("Eff_Block", named);
        Assert.Contains("Eff_Warn_Area", named);
        var missing = named.Where(n => !File.Exists(Path.Combine(Root, "Prefabs", "Effect", n + ".prefab.json"))).ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// Walks the JSON depth first. Arrays and objects are entered and other values end the walk, so
    /// a name is found at whatever depth it is nested.
    /// </summary>
    private static void Collect(JsonElement e, SortedSet<string> named)
    {
        if (e.ValueKind == JsonValueKind.Array) { foreach (var x in e.EnumerateArray()) Collect(x, named); return; }
        if (e.ValueKind != JsonValueKind.Object) return;
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(NameFields, p.Name) >= 0)
            {
                // A name field may hold one string or an array of strings. Empty strings are
                // skipped, so a field left blank needs no template.
                if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } s) named.Add(s);
                else if (p.Value.ValueKind == JsonValueKind.Array)
                    foreach (var x in p.Value.EnumerateArray()) if (x.GetString() is { Length: > 0 } t) named.Add(t);
            }
            else Collect(p.Value, named);
        }
    }
}
