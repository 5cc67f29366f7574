using System.Text.Json.Serialization;

namespace Mudra.Game.Hongbao;

/// <summary>The red-envelope records' JSON, generated at build time with the records' settings: they are read
/// while the game scene builds, where reflection would first have to learn the types.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(HongbaoData))]
[JsonSerializable(typeof(HongBaoTimeData))]
internal partial class HongbaoJson : JsonSerializerContext
{
    public static readonly HongbaoJson Records = new(JsonRecords.NewOptions());
}
