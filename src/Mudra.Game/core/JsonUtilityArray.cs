namespace Mudra.Game.Core;

/// <summary>Bare JSON arrays through a one-field wrapper record.</summary>
public static class JsonUtilityArray
{
    sealed class Wrapper<T> { public T[] data = []; }

    public static string ToJson<T>(T[] array)
    {
        var text = JsonRecords.ToJson(new Wrapper<T> { data = array }) ?? "{\"data\":[]}";
        return text.Substring(8, text.Length - 9);
    }

    public static T[] FromJson<T>(string text)
        => JsonRecords.FromJson("{\"data\":" + text + "}", new Wrapper<T>())?.data ?? [];
}
