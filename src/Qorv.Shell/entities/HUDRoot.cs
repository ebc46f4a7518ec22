using Qorv.Engine;
using Qorv.Engine.Platform;

/// <summary>
/// The floating-text configuration: the authored list of <see cref="HUDTextAnimationDefine"/> records read by
/// index, the floating texts script code registers for bulk removal, and the export of the records' keys as the
/// update project's <c>AnimationKey</c> enumeration. The first instance registers itself and survives scene loads;
/// a second one destroys itself.
/// </summary>
public sealed partial class HUDRoot : MonoManager<HUDRoot>
{
    /// <summary>The update project's file the export writes, relative to the engine's data folder.</summary>
    public const string CONFIG_FILE_RELATIVE = "/../../HotFixProject/HotFixProject/Common/StaticDataManual/AnimationKey";

    /// <summary>Source-file extension of the update project.</summary>
    public const string SOURCE_EXTENSION = ".cs";

    /// <summary>The records, authored with the object that carries the component.</summary>
    public List<HUDTextAnimationDefine>? animationDefineList = [];

    /// <summary>Floating texts registered for <see cref="ClearHudText"/>.</summary>
    public List<GameObject> m_listHudText = [];

    private string _configFilePath = "";

    /// <summary>Where the export's file would be next to the engine's data folder (the phone build's layout); see <see cref="ExportPath"/> for the file the desktop writes.</summary>
    public string ConfigFilePath => _configFilePath;

    /// <summary>Sets <see cref="ConfigFilePath"/> from the engine's data folder.</summary>
    public void Init() => _configFilePath = Application.DataPath + CONFIG_FILE_RELATIVE + SOURCE_EXTENSION;

    /// <summary>The record at <paramref name="index"/>, or null when the list is missing or the index is outside it.</summary>
    public HUDTextAnimationDefine? GetConfig(int index) =>
        animationDefineList is { } list && index >= 0 && index < list.Count ? list[index] : null;

    /// <summary>Destroys every registered floating text, then empties the list.</summary>
    public void ClearHudText()
    {
        foreach (var go in m_listHudText)
        {
            Destroy(go);
        }

        m_listHudText.Clear();
    }

    /// <summary>Sets each record's <see cref="HUDTextAnimationDefine.enumValue"/> to its position in the list (from 0).</summary>
    public void UpdateEnumValue()
    {
        if (animationDefineList is not { } list)
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            list[i].enumValue = i;
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => Init();
}
