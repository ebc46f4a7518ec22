/*
 * Turns a parsed TemplateNode tree into live scene objects, keeping the state of one instance in
 * its fields, so each Build needs a fresh instantiator. CreateObjects walks the tree and fills the
 * path lookup, the list of components per object and the queue of values to set. SetMembers works
 * through that queue, handing this instantiator to TemplateValues.Convert, while FindObject
 * answers lookups by path from the same collections. Unknown component types, unknown members and
 * values that cannot be converted are logged and skipped, so the rest of the instance is still
 * built.
 */
using System.Reflection;
using System.Text.Json;
using Qorv.Engine.Logging;

namespace Qorv.Engine.Bundles.Templates;

/// <summary>
/// Builds one instance of a template: every object first (the root inactive), then every component with its values
/// set (so references between objects and components of the instance resolve), then the components are attached in
/// hierarchy order (their creation steps run), and finally the root takes its own active flag.
/// </summary>
internal sealed class TemplateInstantiator
{
    private readonly GameObjectTemplate _template;
    /// <summary>
    /// Keys are child names joined with "/", without the root's name: a Barrel under Turret is
    /// "Turret/Barrel". The root has no entry, as FindObject maps the empty path to _root.
    /// </summary>
    private readonly Dictionary<string, GameObject> _byPath = new(StringComparer.Ordinal);
    /// <summary>
    /// Parents come before their children. Objects without components are listed too, which the
    /// Transform case of FindObject relies on.
    /// </summary>
    private readonly List<(GameObject Go, List<Component> Components)> _built = [];
    private readonly List<(Component Component, TemplateComponent Source, string Path)> _pending = [];
    private GameObject? _root;

    public TemplateInstantiator(GameObjectTemplate template)
    {
        _template = template;
    }

    public AssetBundle Bundle => _template.Bundle;

    public GameObject Build(Transform? parent)
    {
        var root = CreateObjects(_template.Root, null, "");
        // Must be set before SetMembers runs, because a lookup with an empty path returns this
        // field.
        _root = root;
        foreach (var (component, source, path) in _pending)
        {
            SetMembers(component, source, path);
        }

        // Attaching waits until the members of all components are set, so one component's creation
        // steps can already read another's values.
        foreach (var (go, components) in _built)
        {
            foreach (var c in components)
            {
                go.AddComponentInstance(c);
            }
        }

        if (parent is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }

        // Children got their own flags in CreateObjects; the root's is held back until the
        // instance is complete and under its parent.
        root.SetActive(_template.Root.Active);
        return root;
    }

    public object? FindObject(string path, string? componentType, Type wanted, string from)
    {
        var go = path.Length == 0 ? _root : _byPath.GetValueOrDefault(path);
        if (go is null)
        {
            EngineLog.Error($"{from}: no object '{path}' in the template instance.");
            return null;
        }

        // With no component type given, a wanted type of GameObject or one of its bases, such as
        // object, gets the object itself.
        if (componentType is null && wanted.IsAssignableFrom(typeof(GameObject)))
        {
            return go;
        }

        foreach (var (owner, components) in _built)
        {
            if (!ReferenceEquals(owner, go))
            {
                continue;
            }

            // ComponentTypes.Find rejects Transform, so it is not among the listed components and
            // comes from the object; componentType is ignored here.
            if (typeof(Transform).IsAssignableFrom(wanted))
            {
                return go.Transform;
            }

            foreach (var c in components)
            {
                // The first match in template order wins. A given componentType must equal the
                // runtime type's full name, so a base type's name does not find a derived
                // component.
                if (wanted.IsInstanceOfType(c) && (componentType is null || c.GetType().FullName == componentType))
                {
                    return c;
                }
            }
        }

        EngineLog.Error($"{from}: object '{path}' has no component {componentType ?? wanted.Name}.");
        return null;
    }

    private GameObject CreateObjects(TemplateNode node, GameObject? parent, string path)
    {
        var go = new GameObject(node.Name) { Tag = node.Tag, Layer = node.Layer };
        if (parent is null)
        {
            go.SetActive(false);
        }
        else
        {
            go.Transform.SetParent(parent.Transform, worldPositionStays: false);
            go.SetActive(node.Active);
            // Siblings with the same name share a path; the first in template order keeps it, and
            // lookups by that path do not reach the later ones.
            _byPath.TryAdd(path, go);
        }

        go.Transform.LocalPosition = node.Position;
        go.Transform.LocalEulerAngles = node.EulerAngles;
        go.Transform.LocalScale = node.Scale;

        var components = new List<Component>();
        _built.Add((go, components));
        foreach (var source in node.Components)
        {
            var type = ComponentTypes.Find(source.TypeName);
            if (type is null)
            {
                EngineLog.Error($"Template '{_template.Name}' in bundle '{Bundle.Name}': object '{PathOrRoot(path)}' names unknown component type '{source.TypeName}'; skipped.");
                continue;
            }

            // Created detached so that members can be set before AddComponentInstance runs.
            // ComponentTypes.Find returns only concrete types with a public parameterless
            // constructor, which this call needs.
            var component = (Component)Activator.CreateInstance(type)!;
            components.Add(component);
            _pending.Add((component, source, path));
        }

        foreach (var child in node.Children)
        {
            CreateObjects(child, go, path.Length == 0 ? child.Name : path + "/" + child.Name);
        }

        return go;
    }

    private void SetMembers(Component component, TemplateComponent source, string path)
    {
        var type = component.GetType();
        foreach (var (name, value) in source.Fields)
        {
            var from = $"Template '{_template.Name}' in bundle '{Bundle.Name}', {type.Name}.{name} on '{PathOrRoot(path)}'";
            // The try covers a single member, so a bad value is logged and the loop goes on with
            // the next one.
            try
            {
                // A serialised field takes precedence over a property of the same name.
                if (FindField(type, name) is { } field)
                {
                    field.SetValue(component, TemplateValues.Convert(value, field.FieldType, this, from));
                }
                else if (type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public) is { CanWrite: true, SetMethod.IsPublic: true } property)
                {
                    property.SetValue(component, TemplateValues.Convert(value, property.PropertyType, this, from));
                }
                else
                {
                    EngineLog.Warning($"{from}: no such serialised member; skipped.");
                }
            }
            catch (Exception ex) when (ex is JsonException or FormatException or ArgumentException or InvalidOperationException or NotSupportedException or TargetInvocationException)
            {
                EngineLog.Error($"{from}: value {Shorten(value.GetRawText())} cannot be set: {ex.Message}");
            }
        }
    }

    /// <summary>
    /// Walks up from the most derived type because reflection does not return a base class's
    /// private fields when asked on the derived type. Non-public fields need
    /// SerializeFieldAttribute, and readonly ones are passed over. The walk stops before Component,
    /// so its own fields cannot be set this way.
    /// </summary>
    private static FieldInfo? FindField(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f is not null && !f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))))
            {
                return f;
            }
        }

        return null;
    }

    private static string PathOrRoot(string path) => path.Length == 0 ? "(root)" : path;

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "…";
}
