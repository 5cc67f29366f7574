using System.Globalization;

namespace Mudra.Game.Hongbao;

/// <summary>
/// The day's online seconds and the next node to reward, saved as JSON under <see cref="SAVE_KEY"/>.
/// The start date is kept as "yyyy-MM-dd" (the same on every machine) and read back exactly; "000"
/// marks a date not set yet. A damaged record (not JSON, a negative count, a node index out of range,
/// an unreadable date) is replaced by a fresh one with one log line.
/// </summary>
public sealed class HongBaoTimeData
{
    public const string SAVE_KEY = "HongBaoTimeData_KEY";
    public const string UnsetDate = "000";
    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>Index of the next node to reward.</summary>
    public int _timeNodes;
    /// <summary>Seconds counted on the current day.</summary>
    public int __totleSecondTime;
    /// <summary>The day the count started ("yyyy-MM-dd"), or "000".</summary>
    public string StartTimeData = UnsetDate;

    /// <summary>The shared record, read from the preference store on first use.</summary>
    public static HongBaoTimeData inst
    {
        get
        {
            var state = HongbaoState.Current;
            return state.timeData ??= Load(HongBaoTimeCtrl.inst._timeData._listTimeNodes.Count);
        }
    }

    /// <summary>Where today's date comes from; the system calendar unless a test sets its own.</summary>
    public static TimeProvider DateClock
    {
        get => HongbaoState.Current.dates;
        set => HongbaoState.Current.dates = value ?? TimeProvider.System;
    }

    static DateTime Today => DateClock.GetLocalNow().Date;

    /// <summary>Writes the record to the store (it reaches the disk off the frame thread).</summary>
    public void Save()
    {
        var json = JsonRecords.ToJson(this, HongbaoJson.Records.HongBaoTimeData);
        if (json != null) Prefs.SetString(SAVE_KEY, json);
    }

    /// <summary>The day the count started; an unset date becomes today (not saved here).</summary>
    public DateTime GetStartTime()
    {
        if (!TryParseDate(StartTimeData, out var start))
        {
            StartTimeData = Today.ToString(DateFormat, CultureInfo.InvariantCulture);
            start = Today;
        }
        return start;
    }

    /// <summary>True on the first call of a later calendar day, which then becomes the start date.</summary>
    public bool IsDataTimeSpine()
    {
        var start = GetStartTime();
        if ((Today - start).Days <= 0) return false;
        StartTimeData = Today.ToString(DateFormat, CultureInfo.InvariantCulture);
        return true;
    }

    static bool TryParseDate(string? text, out DateTime date)
        => DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    static HongBaoTimeData Load(int nodeCount)
    {
        var text = Prefs.GetString(SAVE_KEY, "");
        if (text.Length == 0) return new HongBaoTimeData();
        if (JsonRecords.TryFromJson(text, HongbaoJson.Records.HongBaoTimeData, out var read, out var error) && read.IsSound(nodeCount, out error)) return read;
        Log.Error($"[HONGBAO] the stored online-time record is damaged ({error}); today's count starts again");
        var fresh = new HongBaoTimeData();
        fresh.Save();
        return fresh;
    }

    bool IsSound(int nodeCount, out string error)
    {
        error = _timeNodes < 0 || _timeNodes > nodeCount ? $"node {_timeNodes} of {nodeCount}"
            : __totleSecondTime < 0 ? $"count {__totleSecondTime}"
            : StartTimeData != UnsetDate && !TryParseDate(StartTimeData, out _) ? "an unreadable start date"
            : "";
        return error.Length == 0;
    }
}
