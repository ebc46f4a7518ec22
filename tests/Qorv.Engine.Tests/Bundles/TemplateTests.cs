/*
 * Tests how a JSON template in a bundle becomes live game objects. Loading parses the template and
 * refuses malformed ones; Instantiate then builds the hierarchy, sets members through reflection
 * and resolves references. TemplateProbe records what it saw in Awake, which lets a test check the
 * order of those steps. Bundles named in references must be open before Instantiate is called.
 */
using System.Numerics;
using Qorv.Engine.Bundles;
using Qorv.Engine.Bundles.Templates;
using Qorv.Engine.Rendering;
using Qorv.Engine.Tests.Core;
using static Qorv.Engine.Tests.Bundles.TestBundles;

namespace Qorv.Engine.Tests.Bundles;

public sealed class TemplateTests : IDisposable
{
    /// <summary>
    /// Templates name component types by full name, so these strings must follow any rename or move
    /// of the two classes.
    /// </summary>
    private const string PROBE = "Qorv.Engine.Tests.Bundles.TemplateProbe";
    private const string PART = "Qorv.Engine.Tests.Bundles.TemplatePart";
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Covers the whole path in one template: transform values, one member of each supported kind,
    /// asset references into another bundle, and object references within the hierarchy.
    /// </summary>
    [Fact]
    public void An_instance_gets_its_hierarchy_values_and_references_before_its_creation_step()
    {
        AssetBundle.LoadFromMemory(Bytes("shared.ab", Png("tex"), Json("mat", AssetKind.Material, """{"shader":"Sprites/Default"}""")));
        // An "$object" value is a path from the template's root, and the empty path is the root
        // itself. Adding "component" picks a component on that object; without it the member's own
        // type decides, so "weapon" gets the GameObject and "self" the probe.
        var units = AssetBundle.LoadFromMemory(Bytes("units.ab", Json("Soldier", AssetKind.Template, $$"""
            {
              "name": "Soldier", "tag": "Player", "layer": "UI", "position": [1, 2, 3], "scale": [2, 2, 2],
              "components": [
                { "type": "{{PROBE}}", "fields": {
                    "hp": 5, "title": "兵", "offset": [0.5, 1, 0], "tint": [1, 0, 0, 1], "mode": "Point", "list": [1, 2],
                    "texture": { "$asset": "tex", "bundle": "shared.ab" },
                    "material": { "$asset": "mat", "bundle": "shared.ab" },
                    "weapon": { "$object": "Hand/Sword" },
                    "part": { "$object": "Hand", "component": "{{PART}}" },
                    "self": { "$object": "" },
                    "_secret": "s3", "Speed": 2.5 } }
              ],
              "children": [
                { "name": "Hand", "rotation": [0, 90, 0], "components": [ { "type": "{{PART}}", "fields": { "label": "left" } } ],
                  "children": [ { "name": "Sword", "active": false } ] }
              ]
            }
            """)))!;

        var go = units.LoadAsset<GameObjectTemplate>("Soldier")!.Instantiate()!;

        Assert.Equal("Soldier", go.Name);
        Assert.Equal("Player", go.Tag);
        Assert.Equal(Layers.UI, go.Layer);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
        Assert.True(go.ActiveSelf);
        var probe = go.GetComponent<TemplateProbe>()!;
        // True only if hp was 5 and part was set when Awake ran. Since part points to a child, the
        // children and their components must exist before the root's Awake.
        Assert.True(probe.awakeSawValues);
        Assert.True(probe.enabledOnce);
        Assert.Equal("兵", probe.title);
        Assert.Equal(new Vector3(0.5f, 1, 0), probe.offset);
        Assert.Equal(new Color(1, 0, 0, 1), probe.tint);
        Assert.Equal(FilterMode.Point, probe.mode);
        Assert.Equal([1, 2], probe.list);
        // A private field can be set because it carries SerializeField.
        Assert.Equal("s3", probe.Secret);
        Assert.Equal(2.5f, probe.Speed);
        Assert.Same(AssetBundle.FindLoaded("shared.ab")!.LoadAsset<Texture2D>("tex"), probe.texture);
        Assert.Equal("Sprites/Default", probe.material!.ShaderName);
        Assert.Same(probe, probe.self);

        var hand = go.Transform.Find("Hand")!;
        Assert.Same(hand.GameObject.GetComponent<TemplatePart>(), probe.part);
        Assert.Equal("left", probe.part!.label);
        // The sword is inactive and still found, so path lookup must not skip inactive objects.
        Assert.Same(hand.Find("Sword")!.GameObject, probe.weapon);
        Assert.False(probe.weapon!.ActiveSelf);
        Assert.Equal(90f, hand.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Each_instance_is_separate_and_a_parent_can_be_given()
    {
        // Three dollar signs are needed because the JSON contains "}}", which would close a
        // placeholder in a string with only two.
        var b = AssetBundle.LoadFromMemory(Bytes("u.ab", Json("T", AssetKind.Template, $$$"""{"name":"T","components":[{"type":"{{{PART}}}","fields":{"label":"a"}}]}""")))!;
        var template = b.LoadAsset<GameObjectTemplate>("T")!;
        var parent = new GameObject("parent");
        var one = template.Instantiate(parent.Transform)!;
        var two = template.Instantiate()!;
        // Changed after both instances exist, so a component or values object shared between them
        // would show up in the second.
        one.GetComponent<TemplatePart>()!.label = "changed";
        Assert.Equal("a", two.GetComponent<TemplatePart>()!.label);
        Assert.Same(parent.Transform, one.Transform.Parent);
    }

    /// <summary>
    /// Faults inside components are tolerated one by one: the unknown type is skipped, a bad member
    /// keeps its default (hp stays 0), and members after it are still set. Compare the malformed
    /// templates below, which do not load.
    /// </summary>
    [Fact]
    public void Faulty_members_and_unknown_types_are_logged_and_the_rest_is_built()
    {
        var b = AssetBundle.LoadFromMemory(Bytes("u.ab", Json("T", AssetKind.Template, """
            {"name":"T","components":[
              {"type":"No.Such.Component"},
              {"type":"PROBE","fields":{"hp":"many","title":"ok","nosuch":1,"texture":{"$asset":"missing"}}}]}
            """.Replace("PROBE", PROBE))))!;

        var go = b.LoadAsset<GameObjectTemplate>("T")!.Instantiate()!;

        var probe = go.GetComponent<TemplateProbe>()!;
        Assert.Equal("ok", probe.title);
        Assert.Equal(0, probe.hp);
        Assert.Null(probe.texture);
        Assert.Contains(_f.Log.Messages, m => m.Contains("unknown component type 'No.Such.Component'"));
        Assert.Contains(_f.Log.Messages, m => m.Contains("TemplateProbe.hp") && m.Contains("cannot be set"));
        // The reference names no bundle, so it is looked up in the template's own bundle.
        Assert.Contains(_f.Log.Messages, m => m.Contains("has no asset 'missing'"));
    }

    /// <summary>
    /// These faults break the template's structure and are refused by LoadAsset, before any object
    /// is built: a root that is no object, children that are no array, an unknown layer, a position
    /// with two numbers, a component without a type, and text that is no JSON.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("""{"name":"T","children":{}}""")]
    [InlineData("""{"name":"T","layer":"NoSuchLayer"}""")]
    [InlineData("""{"name":"T","position":[1,2]}""")]
    [InlineData("""{"name":"T","components":[{"fields":{}}]}""")]
    [InlineData("not json")]
    public void A_malformed_template_does_not_load(string json)
    {
        // The bundle still opens, because the container does not look into the JSON of its
        // entries.
        var b = AssetBundle.LoadFromMemory(Bytes("u.ab", Json("T", AssetKind.Template, json)))!;
        Assert.Null(b.LoadAsset<GameObjectTemplate>("T"));
        Assert.Contains(_f.Log.Messages, m => m.Contains("'T' (Template) in bundle 'u.ab' cannot be decoded"));
    }

    [Fact]
    public void A_template_unloaded_with_its_bundle_no_longer_instantiates()
    {
        var b = AssetBundle.LoadFromMemory(Bytes("u.ab", Json("T", AssetKind.Template, """{"name":"T"}""")))!;
        var template = b.LoadAsset<GameObjectTemplate>("T")!;
        b.Unload(true);
        // Unload(true) destroyed the template, and a caller still holding it gets null instead of
        // an exception.
        Assert.Null(template.Instantiate());
    }
}
