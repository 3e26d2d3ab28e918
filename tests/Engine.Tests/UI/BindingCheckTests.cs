/*
 * Runs the data check over a scene that mixes sound and broken bindings, and expects one error for
 * each broken one, in document order, and none for the sound ones. Bindings take two shapes:
 * handler lists on widgets, and a target field paired with a method-name field, which Pinger
 * supplies. For both, the check has to resolve the target and find a method there whose parameter
 * fits. ShopScreen provides the methods that the handlers name.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A component that tells another object of something through a method named in data.</summary>
public sealed class Pinger : Component
{
    public GameObject? m_target;
    /// <summary>
    /// Names the field that holds the target and the parameter type the method must take, so the
    /// check can judge the pair without running it.
    /// </summary>
    [BoundMethod(nameof(m_target), typeof(Vector3))]
    public string m_method = string.Empty;
    /// <summary>
    /// Only the signature matters: the check looks for a method that takes a Vector3 and does not
    /// call it.
    /// </summary>
    public void Ping(Vector3 at) { }
}

public class BindingCheckTests : UITest
{
    /// <summary>
    /// References are paths: "." is the object itself, ".." its parent, and a leading slash starts
    /// at the scene's roots. Good must stay silent, including its Sender handler, which has no
    /// argument although the method takes a GameObject.
    /// </summary>
    private const string Screen = """
    { "objects": [ { "name": "UI Root", "components": [ { "type": "UIRoot" } ], "children": [
        { "name": "Shop", "components": [ { "type": "ShopScreen" } ], "children": [
          { "name": "Good", "components": [ { "type": "UIButton", "m_onClick": [
              { "target": { "ref": ".." }, "method": "Buy", "argument": "3" },
              { "target": { "ref": "/UI Root/Shop" }, "method": "Sender" } ] },
            { "type": "Pinger", "m_target": { "ref": "." }, "m_method": "Ping" },
            { "type": "UIAnchor", "m_side": "BottomLeft" } ] },
          { "name": "WrongObject", "components": [ { "type": "UIButton", "m_onClick": [ { "target": { "ref": "/UI Root" }, "method": "Close" } ] } ] },
          { "name": "WrongArgument", "components": [ { "type": "UIEventListener", "m_onPress": [ { "target": { "ref": ".." }, "method": "Buy", "argument": "lots" } ] } ] },
          { "name": "NoTarget", "components": [ { "type": "UIButton", "m_onClick": [ { "method": "Close" } ] } ] },
          { "name": "PairWithoutMethod", "components": [ { "type": "Pinger", "m_target": { "ref": "." } } ] },
          { "name": "PairWrongParameter", "components": [ { "type": "Pinger", "m_target": { "ref": "/UI Root/Shop" }, "m_method": "Buy" } ] }
        ] } ] },
      { "name": "Loose", "components": [ { "type": "UIAnchor" } ] } ] }
    """;

    [Fact]
    public void The_data_check_names_file_object_and_field_of_every_broken_binding_and_anchor()
    {
        // Type names in the scene can be resolved only once their assembly is registered; Pinger
        // lives in the same one.
        ComponentTypes.Register(typeof(ShopScreen).Assembly);
        Files.Add("Scenes/Check.scene.json", Screen);
        // Looked up without the .scene.json ending, and the messages below begin with this same
        // short name.
        Files.TryFind("Scenes/Check", out var entry);
        using var log = new LogCapture();

        DataFiles.Check(World, entry);

        var expected = new[]
        {
            "Scenes/Check: UI Root/Shop/WrongObject UIButton.m_onClick[0]: 'UI Root' has no method 'Close' that takes no argument.",
            "Scenes/Check: UI Root/Shop/WrongArgument UIEventListener.m_onPress[0]: 'Shop' has no method 'Buy' that takes 'lots'.",
            "Scenes/Check: UI Root/Shop/NoTarget UIButton.m_onClick[0]: no target.",
            "Scenes/Check: UI Root/Shop/PairWithoutMethod Pinger.m_method: m_target is set but no method is named.",
            "Scenes/Check: UI Root/Shop/PairWrongParameter Pinger.m_method: 'Shop' has no method 'Buy' that takes a Vector3.",
            "Scenes/Check: Loose UIAnchor: the anchor has no UIRoot above it, so it never follows the window's edges.",
        };
        // The whole list is compared in order, so an extra error about a sound binding fails as
        // well.
        Assert.Equal(expected, log.Errors);
    }
}
