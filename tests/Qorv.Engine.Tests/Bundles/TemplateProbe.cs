using System.Numerics;
using Qorv.Engine.Rendering;

// Members are set by templates through reflection, which the compiler cannot see.
#pragma warning disable CS0649, IDE0044

namespace Qorv.Engine.Tests.Bundles;

/// <summary>A component with one member of each kind a template can set.</summary>
internal sealed class TemplateProbe : Behaviour
{
    public int hp;
    public string title = "";
    public Vector3 offset;
    public Color tint;
    public FilterMode mode;
    public List<int> list = [];
    public Texture2D? texture;
    public Material? material;
    public GameObject? weapon;
    public TemplatePart? part;
    public TemplateProbe? self;
    public bool awakeSawValues;
    public bool enabledOnce;

    [SerializeField]
    private string _secret = "";

    public string Secret => _secret;

    public float Speed { get; set; }

    protected override void Awake() => awakeSawValues = hp == 5 && part is not null;

    protected override void OnEnable() => enabledOnce = true;
}
