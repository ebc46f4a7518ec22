using System.Text.Json;
using System.Text.Json.Serialization;
using Qorv.Shell.HotUpdate;

namespace Qorv.App;

/// <summary>The app's settings types, read through generated code: reflection-built readers cost a start-up tens of milliseconds.</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(AppSettings))]
[JsonSerializable(typeof(HotUpdateSettings))]
internal sealed partial class AppJsonContext : JsonSerializerContext;
