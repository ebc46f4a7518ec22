using Manager;
using Qorv.Engine;
using Qorv.Engine.Logging;
using Qorv.Engine.UI;

/// <summary>Shows the language table's entry <see cref="strLanKey"/> on the engine UI text of its object, once, when created.</summary>
public sealed class LanguageLocalization : Behaviour
{
    /// <summary>The key to show; set on the component in the scene or template.</summary>
    public string strLanKey = "";

    private Text? _text;

    /// <inheritdoc />
    protected override void Awake()
    {
        _text = GetComponent<Text>();
        if (_text is null)
        {
            EngineLog.Error("No find the LanguageLocalization in " + GameObject.Name, this);
            return;
        }

        if (!string.IsNullOrEmpty(strLanKey))
        {
            _text.Value = LanguageManager.Get(strLanKey);
        }
    }
}
