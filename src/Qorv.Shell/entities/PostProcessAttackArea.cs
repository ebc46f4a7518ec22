using System.Globalization;
using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Rendering;

/// <summary>
/// Draws the plants' attack areas over the battle camera's image through the shader "TA/VisionAreaMask": with
/// "_Situation" 1 every pixel outside the shown areas is darkened. Script code shows and hides areas with
/// <see cref="SetAttackArea"/>. Without the shader the image passes through and calls are ignored.
/// </summary>
public class PostProcessAttackArea : Behaviour
{
    /// <summary>The shader's name.</summary>
    public const string SHADER_PATH = "TA/VisionAreaMask";

    /// <summary>Fields of one entry of <see cref="SetAttackArea"/>.</summary>
    public const int ARGS_LEN = 3;

    /// <summary>How many "_PlantPosition_N" properties the shader reads.</summary>
    public const int AREA_COUNT = 10;

    private Material? _mat;
    private Camera? _camera;
    private Material? _layout;

    /// <summary>The material of the pass, or null before the start step or when the shader is missing.</summary>
    public Material? Mat => _mat;

    /// <summary>
    /// Applies entries "index#radius#flag" joined by "|": each sets the z (radius, a fraction of the screen height)
    /// and w (1 shown, 0 hidden) of "_PlantPosition_{index + 1}", keeping its x and y. Entries without exactly 3 fields,
    /// with index −1 or beyond the shader's 10 areas are skipped; a field that does not parse reads 0.
    /// </summary>
    public void SetAttackArea(string? data)
    {
        if (string.IsNullOrWhiteSpace(data) || _mat is not { } mat)
        {
            return;
        }

        foreach (var entry in data.Split('|'))
        {
            var args = entry.Split('#');
            if (args.Length != ARGS_LEN)
            {
                continue;
            }

            var index = int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;
            var value = float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
            var flag = int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) ? f : 0;
            if (index == -1 || index < 0 || index >= AREA_COUNT)
            {
                continue;
            }

            var name = PropertyName(index);
            var old = mat.GetVector(name);
            mat.SetVector(name, new Vector4(old.X, old.Y, value, flag));
        }
    }

    /// <summary>"_PlantPosition_" followed by <paramref name="index"/> + 1.</summary>
    public static string PropertyName(int index) => "_PlantPosition_" + (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Finds the shader (logging "Shader not found ! Name : TA/VisionAreaMask" when missing), makes the material with "_Situation" 1 and puts it on the camera as an image pass.</summary>
    protected override void Start()
    {
        var shader = Shader.Find(SHADER_PATH);
        if (shader is null)
        {
            Log.Error("Shader not found ! Name : " + SHADER_PATH);
            return;
        }

        _mat = new Material(shader);
        _mat.SetInt("_Situation", 1);
        CopyLayout();
        AttachTo(GetComponent<Camera>());
    }

    /// <summary>Takes the areas' centres (x, y of "_PlantPosition_1" … "_10") from a material authored for the battle layout; before the start step they are taken then.</summary>
    public void UseLayout(Material? layout)
    {
        _layout = layout;
        CopyLayout();
    }

    private void CopyLayout()
    {
        if (_layout is not { } layout || _mat is not { } mat)
        {
            return;
        }

        for (var i = 0; i < AREA_COUNT; i++)
        {
            var name = PropertyName(i);
            var authored = layout.GetVector(name);
            var old = mat.GetVector(name);
            mat.SetVector(name, new Vector4(authored.X, authored.Y, old.Z, old.W));
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => AttachTo(GetComponent<Camera>());

    /// <inheritdoc />
    protected override void OnDisable() => Detach();

    /// <inheritdoc />
    protected override void OnDestroy() => Detach();

    // The engine runs a camera's image passes after it renders; the pass stays on while the component is enabled.
    private void AttachTo(Camera? camera)
    {
        if (_mat is null || camera is null || camera.ImagePasses.Contains(_mat))
        {
            return;
        }

        _camera = camera;
        camera.ImagePasses.Add(_mat);
    }

    private void Detach()
    {
        if (_camera is not null && _mat is not null)
        {
            _camera.ImagePasses.Remove(_mat);
        }

        _camera = null;
    }
}
