namespace Mudra.Game.Hongbao;

using Mudra.Game.Channel.Sdk;

/// <summary>
/// Counts the day's online seconds while envelopes are on, one tick per second of real time (the game's
/// time scale and pauses do not stop it), and opens the reward envelope when the count reaches the next
/// node; until that envelope is claimed it is shown again each second. It lives with the running game,
/// not with a scene, so the count goes on across scene loads; one count runs at most.
/// </summary>
public sealed class HongBaoTimeCtrl : IRuntimeSystem
{
    public readonly TimeData _timeData;
    readonly Clock _clock;
    bool _counting;
    float _nextTick;

    HongBaoTimeCtrl(Runtime runtime, TimeData timeData)
    {
        _clock = runtime.Clock;
        _timeData = timeData;
    }

    /// <summary>The controller of the running game, made on first use with the channel's time nodes.</summary>
    public static HongBaoTimeCtrl inst
    {
        get
        {
            var rt = HongbaoState.Current.runtime;
            return rt.TryGetSystem<HongBaoTimeCtrl>() ?? rt.AddSystem(new HongBaoTimeCtrl(rt, TimeData.FromSettings(ChannelSdk.For(rt).Settings)));
        }
    }

    /// <summary>Index of the next node to reward; setting it saves the record.</summary>
    public static int __TimeNodes
    {
        get => HongBaoTimeData.inst._timeNodes;
        set { var d = HongBaoTimeData.inst; d._timeNodes = Math.Max(0, value); d.Save(); }
    }

    /// <summary>Seconds counted today; setting it saves the record.</summary>
    public static int __TotleSecondTime
    {
        get => HongBaoTimeData.inst.__totleSecondTime;
        set { var d = HongBaoTimeData.inst; d.__totleSecondTime = Math.Max(0, value); d.Save(); }
    }

    public bool IsCounting => _counting;

    /// <summary>(Re)starts the count: the next tick is a second from now; time already counted stays.</summary>
    public void StarTotalTime()
    {
        _counting = true;
        _nextTick = _clock.RealTime + 1f;
    }

    public void StopTotalTime() => _counting = false;

    void IRuntimeSystem.Update()
    {
        if (!_counting || _clock.RealTime < _nextTick) return;
        // Frames are at most a third of a second, so one tick a frame keeps up.
        _nextTick += 1f;
        Tick();
    }

    /// <summary>One second of online time.</summary>
    public void Tick()
    {
        var data = HongBaoTimeData.inst;
        data.__totleSecondTime = data.__totleSecondTime == int.MaxValue ? int.MaxValue : data.__totleSecondTime + 1;
        if (data.IsDataTimeSpine())
        {
            data.__totleSecondTime = 0;
            data._timeNodes = 0;
        }
        data.Save();
        if (_timeData.NodeAt(data._timeNodes) is { } node && data.__totleSecondTime >= node.second_time)
            HongbaoUIs.Show<HongbaoWin>(null, 1);
    }
}
