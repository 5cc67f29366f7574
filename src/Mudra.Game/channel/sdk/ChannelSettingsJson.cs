using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mudra.Game.Channel.Sdk;

/// <summary>The channel settings' JSON, generated at build time: the file is read on the way to the first
/// frame, where reflection-based serialisation would spend tens of milliseconds learning the types.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(ChannelSettings))]
internal partial class ChannelSettingsJson : JsonSerializerContext;
