using System.Text;

namespace Qorv.Engine.Bundles;

/// <summary>Raw bytes stored in a bundle (for example the update code's image), readable as UTF-8 text.</summary>
public sealed class TextAsset : AssetObject
{
    private readonly ReadOnlyMemory<byte> _bytes;

    /// <summary>Wraps <paramref name="bytes"/> (not copied) under <paramref name="name"/>.</summary>
    public TextAsset(string name, ReadOnlyMemory<byte> bytes)
    {
        Name = name;
        _bytes = bytes;
    }

    /// <summary>A copy of the raw bytes.</summary>
    public byte[] bytes => _bytes.ToArray();

    /// <summary>The raw bytes without copying.</summary>
    public ReadOnlyMemory<byte> Data => _bytes;

    /// <summary>The bytes read as UTF-8 text.</summary>
    public string text => Encoding.UTF8.GetString(_bytes.Span);
}
