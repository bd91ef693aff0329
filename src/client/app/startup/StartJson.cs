using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Dravon.Client.App;

/// <summary>Readers for the designer data that the title needs, made when the game is built so that a start compiles none.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, IncludeFields = true)]
[JsonSerializable(typeof(JsonObject))]
[JsonSerializable(typeof(TutorialAllData))]
[JsonSerializable(typeof(GameSettingsObject))]
[JsonSerializable(typeof(Dictionary<HandManager.PointerType, string[]>))]
internal sealed partial class StartJson : JsonSerializerContext;
