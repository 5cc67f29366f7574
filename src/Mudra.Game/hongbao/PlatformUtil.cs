namespace Mudra.Game.Hongbao;

using Mudra.Game.Channel.Sdk;

/// <summary>
/// The channel's remote game parameters: fetched from the SDK, then read and cached key by key.
/// Each fetch answers its own caller, once, even when fetches overlap.
/// </summary>
public static class PlatformUtil
{
    static HongbaoState State => HongbaoState.Current;

    /// <summary>The SDK has answered the last fetch.</summary>
    public static bool IsGameParamsGot => State.gameParamsGot;

    public static IReadOnlyDictionary<string, string> GameConfigs => State.gameConfigs;

    /// <summary>Starts a fetch of the game parameters; <paramref name="callback"/> gets its answer.</summary>
    public static void GetGameConfigs(Action<bool>? callback, int version)
    {
        var state = State;
        state.gameParamsGot = false;
        ChannelSdk.Current.StartGameConfig(result => onGameParamFectched(state, result, callback), version);
    }

    static void onGameParamFectched(HongbaoState state, bool result, Action<bool>? callback)
    {
        state.gameConfigs.Clear();
        state.gameParamsGot = true;
        callback?.Invoke(result);
    }

    /// <summary>The parameter trimmed of blanks; <paramref name="defValue"/> before the fetch answered, and
    /// for a parameter that is missing, empty or blank.</summary>
    public static string GetGameParamValue(string key, string defValue)
    {
        var state = State;
        if (!state.gameParamsGot) return defValue;
        if (state.gameConfigs.TryGetValue(key, out var cached)) return cached;
        var sdk = ChannelSdk.Current;
        string value = sdk.IsEditor ? defValue : (sdk.GameConfigValue(key) ?? "").Trim();
        if (value.Length == 0) value = defValue;
        state.gameConfigs[key] = value;
        return value;
    }
}
