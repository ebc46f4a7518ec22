using System.Text.Json.Serialization;
using Qorv.Shell.HotUpdate;

namespace Qorv.App;

/// <summary>Generated reader of the "HotUpdate" settings section: a reflection-built one costs a start-up tens of milliseconds.</summary>
[JsonSerializable(typeof(HotUpdateSettings))]
internal sealed partial class HotUpdateSettingsJson : JsonSerializerContext;
