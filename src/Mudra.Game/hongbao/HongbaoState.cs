namespace Mudra.Game.Hongbao;

/// <summary>
/// What the red-envelope module keeps for one running game: the switch, the fetched game parameters,
/// the two saved records, the window stack's listeners and the calendar the day's count is kept by.
/// Kept per runtime (not in statics of the process) so that headless games can run side by side.
/// </summary>
sealed class HongbaoState : IRuntimeSystem
{
    /// <summary>The running game the module's static entry points make their windows and tips in.</summary>
    public readonly Runtime runtime;

    public bool isEnable;

    public bool gameParamsGot;
    public readonly Dictionary<string, string> gameConfigs = new(StringComparer.Ordinal);

    public HongbaoData? data;
    public HongBaoTimeData? timeData;

    public Action? onShow, onHide;
    /// <summary>The show and hide listeners of the native ads are added once per running game.</summary>
    public bool adHooksInstalled;

    public HongbaoUIs? stack;

    /// <summary>Where today's date comes from (tests set their own).</summary>
    public TimeProvider dates = TimeProvider.System;

    HongbaoState(Runtime runtime) => this.runtime = runtime;

    /// <summary>Start-up installs the module on each runtime (<see cref="HongbaoStarter.Register"/>).</summary>
    public static HongbaoState Install(Runtime runtime) => runtime.TryGetSystem<HongbaoState>() ?? runtime.AddSystem(new HongbaoState(runtime));

    /// <summary>The module in the running game, for its static entry points (which are handed no runtime); asking
    /// before start-up installed it fails at once.</summary>
    public static HongbaoState Current => Runtime.Installed<HongbaoState>();
}
