using System.Text.Json.Serialization;
using Dravon.Server.Achievements;
using Dravon.Server.Arena;
using Dravon.Server.Items;
using Dravon.Server.Tables;

namespace Dravon.Server.Cast;

/// <summary>How to read each kind of content file, worked out when the server is built instead of at every start.</summary>
[JsonSerializable(typeof(HeroDefinition))]
[JsonSerializable(typeof(MapDefinition))]
[JsonSerializable(typeof(EnemyRules))]
[JsonSerializable(typeof(SpoilsRules))]
[JsonSerializable(typeof(RunRule[]))]
[JsonSerializable(typeof(StartingPurse))]
[JsonSerializable(typeof(ItemTables))]
[JsonSerializable(typeof(List<Trader>))]
[JsonSerializable(typeof(List<Achievement>))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(List<Opponent>))]
internal sealed partial class ContentJson : JsonSerializerContext;
