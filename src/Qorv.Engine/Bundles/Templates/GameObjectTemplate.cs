using Qorv.Engine.Logging;

namespace Qorv.Engine.Bundles.Templates;

/// <summary>A scene-object template from a bundle: a tree of objects with components and values, instantiated into the scene on demand.</summary>
public sealed class GameObjectTemplate : AssetObject
{
    internal GameObjectTemplate(string name, TemplateNode root, AssetBundle bundle)
    {
        Name = name;
        Root = root;
        Bundle = bundle;
    }

    /// <summary>The template's root object.</summary>
    public TemplateNode Root { get; }

    /// <summary>The bundle the template came from; its references resolve there (and in the bundles it names).</summary>
    public AssetBundle Bundle { get; }

    /// <summary>Creates an instance in the active scene (under <paramref name="parent"/> when given); null (logged) once the template was unloaded.</summary>
    public GameObject? Instantiate(Transform? parent = null)
    {
        if (IsDestroyed)
        {
            EngineLog.Error($"Template '{Name}' was unloaded with its bundle '{Bundle.Name}'; cannot instantiate it.");
            return null;
        }

        return new TemplateInstantiator(this).Build(parent);
    }
}
