using System.Text.Json;
using System.Text.Json.Serialization;

namespace Qorv.Shell.Sdk.Desktop;

/// <summary>Generated reader of <see cref="DesktopSDKSettings"/>: names in any case, outcomes by name, comments and trailing commas allowed.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(DesktopSDKSettings))]
internal sealed partial class DesktopSDKSettingsJson : JsonSerializerContext;
