using System.Text.Json.Serialization;
using CorvaneSpace;
using Game.Autoplay;

namespace Glyphwalker;

/// <summary>
/// Everything the game reads or writes through the JSON serializer, described at build time instead of
/// looked up by reflection while it runs: the natively compiled game has no reflection-built serializers,
/// and the others skip building them at start-up. Fields are included as the configuration's are.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LevelRun))]
[JsonSerializable(typeof(FinaleOutcomes))]
[JsonSerializable(typeof(FinaleOutcome[]))]
[JsonSerializable(typeof(CorvaneSavedSettings))]
[JsonSerializable(typeof(CorvaneGameSettings))]
[JsonSerializable(typeof(CorvaneGameInternals))]
[JsonSerializable(typeof(CorvaneAdsConfig))]
[JsonSerializable(typeof(CorvaneAdsInternals))]
[JsonSerializable(typeof(DeploymentSettings.FileShape), TypeInfoPropertyName = "DeploymentFile")]
[JsonSerializable(typeof(Game.MainMenu.StorePageSettings.FileShape), TypeInfoPropertyName = "StorePageFile")]
[JsonSerializable(typeof(Cli.RecognizedLine))]
[JsonSerializable(typeof(string))]
internal sealed partial class GameJson : JsonSerializerContext;
