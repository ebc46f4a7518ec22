using Qorv.Engine.Hosting;

namespace Qorv.Engine.Rendering;

/// <summary>
/// Base of what cameras draw. A renderer is drawn by every camera whose culling mask holds its object's layer, while it
/// is enabled and its object active. <see cref="SharedMaterial"/> is shared; reading <see cref="Material"/> gives this
/// renderer its own copy first, so property changes through it touch only this renderer.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static int _nextSerial;
    private readonly List<Material> _materials = [];
    private bool _instanced;

    /// <summary>Creates the renderer with the default material of its kind.</summary>
    protected Renderer()
    {
        Serial = Interlocked.Increment(ref _nextSerial);
    }

    /// <summary>Order among transparent renderers of one camera: higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Name of the sorting layer (kept for content; ordering uses <see cref="SortingOrder"/>).</summary>
    public string SortingLayerName { get; set; } = "Default";

    /// <summary>The first material (shared with other renderers that use it).</summary>
    public Material? SharedMaterial
    {
        get => _materials.Count > 0 ? _materials[0] : DefaultMaterial;
        set
        {
            _instanced = false;
            _materials.Clear();
            if (value is not null)
            {
                _materials.Add(value);
            }
        }
    }

    /// <summary>All materials, one per sub-mesh.</summary>
    public IReadOnlyList<Material> SharedMaterials => _materials.Count > 0 ? _materials : DefaultMaterial is { } d ? [d] : [];

    /// <summary>This renderer's own copy of the first material (made on first read).</summary>
    public Material? Material
    {
        get
        {
            if (!_instanced && SharedMaterial is { } shared)
            {
                var copy = new Material(shared) { Name = shared.Name + " (Instance)" };
                if (_materials.Count == 0)
                {
                    _materials.Add(copy);
                }
                else
                {
                    _materials[0] = copy;
                }

                _instanced = true;
            }

            return SharedMaterial;
        }

        set => SharedMaterial = value;
    }

    /// <summary>True when some camera drew it in the last rendered frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Creation order; breaks ties in drawing order deterministically.</summary>
    internal int Serial { get; }

    /// <summary>Index in the render system's list while registered.</summary>
    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The material used when none is set.</summary>
    protected virtual Material? DefaultMaterial => null;

    /// <summary>Replaces all materials.</summary>
    public void SetSharedMaterials(IEnumerable<Material> materials)
    {
        _instanced = false;
        _materials.Clear();
        _materials.AddRange(materials);
    }

    /// <summary>Adds what this renderer draws to a camera's pass.</summary>
    internal abstract void Collect(CameraPass pass);

    /// <summary>True when collecting also does work something else reads (a world-space canvas lays its elements out), so it runs even for a pass nothing shows.</summary>
    internal virtual bool CollectsLayout => false;

    /// <inheritdoc />
    protected override void OnEnable() => GameHost.RequireCurrent().Rendering.Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => GameHost.Current?.Rendering.Unregister(this);
}
