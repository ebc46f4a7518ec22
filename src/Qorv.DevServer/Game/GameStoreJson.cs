using System.Text.Json.Serialization;

namespace Qorv.DevServer.Game;

/// <summary>Generated reader and writer of the store file (indented on write): the server opens it while it starts, where a reflection-built mapping costs tens of milliseconds.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(GameStoreFile))]
internal sealed partial class GameStoreJson : JsonSerializerContext;
