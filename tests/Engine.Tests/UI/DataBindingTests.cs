/*
 * Loads a scene whose buttons name their handlers in JSON, taps them, and checks which ShopScreen
 * methods ran and with what. The constructor registers the component types, swaps the fixture's
 * root for the scene's own, and steps the host before a test taps. Each handler resolves its
 * target by path, finds the method by name and converts the text argument to the parameter's type.
 * ShopScreen writes every call to a list, which the tests read back.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A screen behaviour whose methods the data binds to buttons.</summary>
public sealed class ShopScreen : Component
{
    public readonly List<string> Calls = new();
    public void Close() => Calls.Add("Close");
    /// <summary>
    /// The data holds the argument as the text "3", so a record of "Buy 3" proves that it was
    /// converted to an int.
    /// </summary>
    public void Buy(int count) => Calls.Add($"Buy {count}");
    public void Pick(string name) => Calls.Add($"Pick {name}");
    /// <summary>
    /// Receives the object that was tapped, not the shop: tapping Buy records "From Buy".
    /// </summary>
    public void Sender(GameObject go) => Calls.Add($"From {go.Name}");
}

public class DataBindingTests : UITest
{
    /// <summary>
    /// The buttons are 100 wide and sit at x -200, 0 and 200, with Broken at y 200, so a tap at a
    /// button's centre can hit no other.
    /// </summary>
    private const string Scene = """
    { "objects": [ { "name": "UI Root", "components": [ { "type": "UIRoot" }, { "type": "UICamera" } ], "children": [
        { "name": "Shop", "components": [ { "type": "ShopScreen" }, { "type": "UIPanel", "m_depth": 5 } ], "children": [
          { "name": "Close", "position": [-200, 0, 0], "components": [
              { "type": "UISprite", "m_atlas": "Common", "m_spriteName": "btn", "m_width": 100, "m_height": 40 },
              { "type": "UIBoxCollider" },
              { "type": "UIButton", "m_onClick": [ { "target": { "ref": "/UI Root/Shop" }, "method": "Close" } ] } ] },
          { "name": "Buy", "position": [0, 0, 0], "components": [
              { "type": "UISprite", "m_width": 100, "m_height": 40 }, { "type": "UIBoxCollider" },
              { "type": "UIButton", "m_onClick": [
                  { "target": { "ref": "/UI Root/Shop" }, "method": "Buy", "argument": "3" },
                  { "target": { "ref": "/UI Root/Shop" }, "method": "Sender" } ] } ] },
          { "name": "Pick", "position": [200, 0, 0], "components": [
              { "type": "UILabel", "m_text": "[FFCC00]Pick[-]", "m_width": 100, "m_height": 40 }, { "type": "UIBoxCollider" },
              { "type": "UIEventListener", "m_onClick": [ { "target": { "ref": "../" }, "method": "Pick", "argument": "sword" } ] } ] },
          { "name": "Broken", "position": [0, 200, 0], "components": [
              { "type": "UISprite", "m_width": 100, "m_height": 40 }, { "type": "UIBoxCollider" },
              { "type": "UIButton", "m_onClick": [ { "target": { "ref": "/UI Root/Shop" }, "method": "NoSuchMethod" } ] } ] }
        ] } ] } ] }
    """;

    public DataBindingTests()
    {
        // Registration comes before the load, which looks components up by type name.
        ComponentTypes.Register(typeof(ShopScreen).Assembly);
        Files.Add("Scenes/Test_Binding.scene.json", Scene);
        // The fixture's own root is not wanted here: the scene brings one.
        Destroy(Root.GameObject);
        World.Scenes.LoadScene("Test_Binding");
        // Tests tap only after these frames, by which time the old root must be gone and the
        // scene's objects must be up.
        Host.Step();
        Host.Step();
    }

    private ShopScreen Shop => World.FindObjectOfType<ShopScreen>()!;

    [Theory]
    [InlineData(-200f, "Close")]
    [InlineData(0f, "Buy 3|From Buy")]
    [InlineData(200f, "Pick sword")]
    public void Handlers_bound_in_data_call_the_named_method_with_its_argument(float x, string expected)
    {
        Tap(new Vector2(x, 0));
        // Joining the calls checks their number and order: Buy has two handlers, and they must run
        // in the order the data lists them.
        Assert.Equal(expected, string.Join("|", Shop.Calls));
    }

    [Fact]
    public void A_handler_naming_a_missing_method_logs_once_and_does_nothing()
    {
        Tap(new Vector2(0, 200));
        // The second tap shows that the failure is not logged again on each click.
        Tap(new Vector2(0, 200));
        Assert.Empty(Shop.Calls);
        Assert.Single(Logs.Errors, e => e.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Handlers_added_in_code_run_with_data_ones()
    {
        var button = GameObject.Find("Close")!.GetComponent<UIButton>()!;
        int clicks = 0;
        button.Clicked += _ => clicks++;
        // Adds 10 where the event adds 1, so the total tells which one ran: 11 means each ran
        // once, while 1 or 10 means one was missed.
        button.m_onClick.Add(new UIEventHandler(() => clicks += 10));
        Tap(new Vector2(-200, 0));
        Assert.Equal(11, clicks);
        Assert.Equal(new[] { "Close" }, Shop.Calls);
    }

    private static void Destroy(GameObject go) => EngineObject.Destroy(go);
}
