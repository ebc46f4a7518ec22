using System.Xml;
using System.Xml.Linq;
using Qorv.Engine.Audio;
using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;

namespace Qorv.UI;

/// <summary>One resource of a package: a component document, an image, an atlas or a sound. Files load on first use.</summary>
public sealed class PackageItem
{
    private XElement? _xml;
    private NTexture? _texture;
    private bool _textureTried;
    private NAudioClip? _sound;
    private bool _soundTried;

    internal PackageItem(UIPackage owner, PackageItemType type, string id, string name)
    {
        Owner = owner;
        Type = type;
        Id = id;
        Name = name;
    }

    /// <summary>The package holding the item.</summary>
    public UIPackage Owner { get; }

    /// <summary>The item's kind.</summary>
    public PackageItemType Type { get; }

    /// <summary>Id, unique in the package.</summary>
    public string Id { get; }

    /// <summary>Name, unique among the package's items of one kind.</summary>
    public string Name { get; }

    /// <summary>The file holding the item (a branch may have replaced it), relative to the package.</summary>
    public string? File { get; internal set; }

    /// <summary>The language branch that supplied <see cref="File"/>, or null for the default.</summary>
    public string? Branch { get; internal set; }

    /// <summary>Whether other packages may use the item.</summary>
    public bool Exported { get; internal set; }

    /// <summary>For images: the id of the atlas the region is cut from, or null for an image file of its own.</summary>
    public string? AtlasId { get; internal set; }

    /// <summary>For atlas images: the region in atlas pixels.</summary>
    public UIRect AtlasRect { get; internal set; }

    /// <summary>For images: the nine-slice grid (the stretchable centre, in image pixels), or null.</summary>
    public UIRect? Scale9Grid { get; internal set; }

    /// <summary>For images: the natural width in pixels (0 until known).</summary>
    public int Width { get; internal set; }

    /// <summary>For images: the natural height in pixels (0 until known).</summary>
    public int Height { get; internal set; }

    /// <summary>"ui://" + package id + item id.</summary>
    public string URL => UIPackage.URL_PREFIX + Owner.Id + Id;

    /// <summary>For components: the kind of object the document builds (its extension).</summary>
    public ObjectType ObjectType => Type switch
    {
        PackageItemType.Component => XmlRead.Enum(ComponentXml, "extension", ObjectType.Component),
        PackageItemType.Image => ObjectType.Image,
        _ => ObjectType.Loader,
    };

    /// <summary>
    /// For components: the root element of the component's document, read on first use; raises
    /// <see cref="UIPackageException"/> naming the package and component when it is missing or malformed.
    /// </summary>
    public XElement ComponentXml
    {
        get
        {
            if (_xml is not null)
            {
                return _xml;
            }

            if (Type != PackageItemType.Component)
            {
                throw new UIPackageException($"'{Name}' of package '{Owner.Name}' is a {Type}, not a component.");
            }

            var bytes = File is null ? null : Owner.Source.ReadFile(File);
            if (bytes is null)
            {
                throw new UIPackageException($"Component '{Name}' of package '{Owner.Name}': document '{File}' is missing from {Owner.Source.Description}.");
            }

            try
            {
                var root = XmlDocuments.ParseRoot(bytes);
                if (root.Name.LocalName != "component")
                {
                    throw new UIPackageException($"Component '{Name}' of package '{Owner.Name}': document '{File}' has <{root.Name.LocalName}> as root, not <component>.");
                }

                _xml = root;
                return root;
            }
            catch (XmlException ex)
            {
                throw new UIPackageException($"Component '{Name}' of package '{Owner.Name}': document '{File}' is malformed: {ex.Message}", ex);
            }
        }
    }

    /// <summary>For images and atlases: the texture region, decoded on first use; null (and one logged error) when the file is missing or not a PNG.</summary>
    public NTexture? Texture
    {
        get
        {
            if (_textureTried)
            {
                return _texture;
            }

            _textureTried = true;
            _texture = LoadTexture();
            return _texture;
        }
    }

    /// <summary>For sounds: the clip, decoded on first use; null (and one logged error) when missing or undecodable.</summary>
    public NAudioClip? Sound
    {
        get
        {
            if (_soundTried)
            {
                return _sound;
            }

            _soundTried = true;
            var bytes = File is null ? null : Owner.Source.ReadFile(File);
            if (bytes is null)
            {
                EngineLog.Error($"UI package '{Owner.Name}': sound '{Name}' file '{File}' is missing.");
                return null;
            }

            if (!AudioClip.TryLoad(bytes, Name, out var clip, out var error) || clip is null)
            {
                EngineLog.Error($"UI package '{Owner.Name}': sound '{Name}' does not decode: {error}");
                return null;
            }

            _sound = new NAudioClip(clip);
            return _sound;
        }
    }

    /// <summary>Replaces the texture (tests and generated art).</summary>
    internal void SetTexture(NTexture texture)
    {
        _texture = texture;
        _textureTried = true;
        Width = (int)texture.Width;
        Height = (int)texture.Height;
    }

    private NTexture? LoadTexture()
    {
        if (Type == PackageItemType.Image && AtlasId is not null)
        {
            var atlas = Owner.GetItem(AtlasId);
            if (atlas?.Texture is not { } sheet)
            {
                EngineLog.Error($"UI package '{Owner.Name}': image '{Name}' needs atlas '{AtlasId}', which is missing or unreadable.");
                return null;
            }

            return new NTexture(sheet.Native, AtlasRect);
        }

        var bytes = File is null ? null : Owner.Source.ReadFile(File);
        if (bytes is null)
        {
            EngineLog.Error($"UI package '{Owner.Name}': {Type.ToString().ToLowerInvariant()} '{Name}' file '{File}' is missing.");
            return null;
        }

        if (!Texture2D.TryDecodePng(bytes, out var texture, out var error) || texture is null)
        {
            EngineLog.Error($"UI package '{Owner.Name}': {Type.ToString().ToLowerInvariant()} '{Name}' is not a readable PNG: {error}");
            return null;
        }

        texture.Name = Owner.Name + "/" + Name;
        if (Width == 0 || Height == 0)
        {
            Width = texture.Width;
            Height = texture.Height;
        }

        return new NTexture(texture);
    }
}
