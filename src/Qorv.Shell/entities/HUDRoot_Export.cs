using System.Text;
using System.Text.RegularExpressions;
using Qorv.Engine.Logging;

public sealed partial class HUDRoot
{
    /// <summary>
    /// The file the export writes on the desktop (the app setting "Hud:AnimationKeyFile" resolved at start), or null
    /// when no repository holds the app; shared by all instances.
    /// </summary>
    public static string? ExportPath;

    private static readonly Regex _illegalKeyChar = new("[^A-Za-z0-9_]", RegexOptions.CultureInvariant);

    /// <summary>
    /// Writes the records' keys as the enumeration source file (CRLF lines, UTF-8 with a byte-order mark) to
    /// <see cref="ExportPath"/>, replacing it whole; a missing, repeated or malformed key is logged with its position
    /// and nothing is written.
    /// </summary>
    public void SaveConfig()
    {
        if (animationDefineList is not { Count: > 0 } list)
        {
            EngineLog.Error("不存在数据，不进行操作");
            return;
        }

        var positions = new Dictionary<string, int>(StringComparer.Ordinal);
        var descriptions = new Dictionary<string, string>(StringComparer.Ordinal);
        var order = new List<string>();
        for (var i = 0; i < list.Count; i++)
        {
            var n = i + 1;
            var key = list[i].enumKey;
            if (string.IsNullOrWhiteSpace(key))
            {
                EngineLog.Error(string.Format("第{0}个的动画枚举key没有配置", n));
                continue;
            }

            if (positions.TryGetValue(key, out var earlier))
            {
                EngineLog.Error(string.Format("第{0}个的动画枚举key与第{1}个重复了，key=[{2}],请重新配置", n, earlier + 1, key));
                continue;
            }

            key = key.Replace(" ", "", StringComparison.Ordinal);
            if (positions.TryGetValue(key, out earlier))
            {
                // Two spellings of one key ("Big Hit", "BigHit") would give the enumeration one member twice.
                EngineLog.Error(string.Format("第{0}个的动画枚举key与第{1}个重复了，key=[{2}],请重新配置", n, earlier + 1, key));
                continue;
            }

            if (_illegalKeyChar.IsMatch(key))
            {
                EngineLog.Error(string.Format("第{0}个的动画枚举key配置不符合标准，能使用的字符为[A-Za-z0-9_]", n));
                continue;
            }

            positions[key] = i;
            descriptions[key] = list[i].description;
            order.Add(key);
        }

        if (order.Count < list.Count)
        {
            return;
        }

        var text = new StringBuilder();
        text.Append("namespace HotFixProject.Common.StaticDataManual").Append("\r\n");
        text.Append('{').Append("\r\n");
        text.Append("\tpublic enum AnimationKey").Append("\r\n");
        text.Append("\t{").Append("\r\n");
        foreach (var key in order)
        {
            text.Append(string.Format("\t\t{0} = {1},\t// {2}", key, positions[key], descriptions[key])).Append("\r\n");
        }

        text.Append("\t}").Append("\r\n");
        text.Append('}').Append("\r\n");

        if (ExportPath is not { } path)
        {
            EngineLog.Error("HUDRoot: no repository holds the app, so the animation keys were not exported.");
            return;
        }

        try
        {
            WriteWhole(path, text.ToString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("HUDRoot: the animation keys could not be written to " + path + ": " + ex.Message);
            return;
        }

        EngineLog.Info("成功导入数据");
    }

    // A temporary file renamed over the target, so a failed write never leaves half an enumeration behind.
    private static void WriteWhole(string path, string text)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            File.WriteAllText(temp, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            File.Delete(temp);
        }
    }
}
