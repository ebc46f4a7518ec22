using Qorv.Engine;
using Qorv.Engine.Rendering;

/// <summary>
/// A sprite atlas stored in an atlas bundle as a template with this component: the material UI images using it must
/// use, and the sprites with their names (two arrays of the same length, in the same order).
/// </summary>
public sealed class UGUIAtlas : Behaviour
{
    /// <summary>The material that UI images using this atlas must use.</summary>
    public Material? uiMaterial;

    [SerializeField]
    private string[] _spritenames = [];

    [SerializeField]
    private Sprite?[] _sprites = [];

    private readonly Dictionary<string, Sprite?> _dicSprites = new(StringComparer.Ordinal);
    private bool _init;

    /// <summary>The sprite names as stored.</summary>
    public IReadOnlyList<string> SpriteNames => _spritenames;

    /// <summary>Fills the name → sprite map once; a repeated name or arrays of different lengths are logged as faults of the atlas data (the first sprite of a name wins).</summary>
    public void Init()
    {
        if (_init)
        {
            return;
        }

        _init = true;
        if (_spritenames.Length != _sprites.Length)
        {
            Log.Error("UGUIAtlas " + Name + ": " + _spritenames.Length + " sprite names but " + _sprites.Length + " sprites");
        }

        var count = Math.Min(_spritenames.Length, _sprites.Length);
        for (var i = 0; i < count; i++)
        {
            if (!_dicSprites.TryAdd(_spritenames[i], _sprites[i]))
            {
                Log.Error("UGUIAtlas " + Name + ": sprite name " + _spritenames[i] + " appears twice");
            }
        }
    }

    /// <summary>The sprite under <paramref name="spriteName"/>, or null.</summary>
    public Sprite? GetSprite(string spriteName) => _dicSprites.GetValueOrDefault(spriteName);

    /// <summary>Sets the atlas data in code (the content build sets it through the template).</summary>
    public void SetSprites(string[] names, Sprite?[] sprites)
    {
        _spritenames = names;
        _sprites = sprites;
        _dicSprites.Clear();
        _init = false;
    }
}
