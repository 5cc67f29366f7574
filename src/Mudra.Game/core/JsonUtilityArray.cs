using System.Text.Json.Serialization.Metadata;

namespace Mudra.Game.Core;

/// <summary>Bare JSON arrays, read and written through the array type's generated metadata.</summary>
public static class JsonUtilityArray
{
    public static string ToJson<T>(T[] array, JsonTypeInfo<T[]> info) => JsonRecords.ToJson(array, info) ?? "[]";

    public static T[] FromJson<T>(string text, JsonTypeInfo<T[]> info) => JsonRecords.FromJson(text, [], info);
}
