using System.Text.Json;
using System.Text.Json.Serialization;
using Qorv.Engine.Serialization;

namespace Qorv.Shell.HotUpdate;

/// <summary>
/// Generated reader and writer of the upgrade check's records, with the mapper's own options (so the same text and the
/// same errors): the check is the shell's first JSON, and a reflection-built mapping costs it tens of milliseconds.
/// </summary>
[JsonSerializable(typeof(ClientUpgradeRequest))]
[JsonSerializable(typeof(ClientUpgradeResponse))]
internal sealed partial class ClientUpgradeJson : JsonSerializerContext
{
    /// <summary>The context over a copy of <see cref="JsonMapper.Options"/>.</summary>
    public static ClientUpgradeJson Mapped { get; } = new(new JsonSerializerOptions(JsonMapper.Options));
}
