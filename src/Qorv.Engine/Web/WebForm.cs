namespace Qorv.Engine.Web;

/// <summary>Form fields of a POST, sent URL-encoded ("application/x-www-form-urlencoded") in the order added.</summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> _fields = [];

    /// <summary>The fields in the order added.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    /// <summary>Appends a text field; a name may repeat.</summary>
    public void AddField(string name, string value) => _fields.Add(new(name, value));

    /// <summary>Appends a whole-number field.</summary>
    public void AddField(string name, int value) => AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    internal HttpContent ToContent() => new FormUrlEncodedContent(_fields);
}
