using System.Globalization;
using System.Text;

namespace Mudra.Game.Hongbao;

using Mudra.Game.Channel.Sdk;

/// <summary>
/// Shows the day's online time ("2分5秒", "1时2分5秒") and the progress toward the next node, refreshed
/// once per second of real time. With every node rewarded it stops updating.
/// </summary>
public sealed class HongBaoProgress : Component
{
    public Text? time_text;
    public Text? time_text1;
    public Text? node_text;
    public Image? progress_img;
    public SceneObject? node;
    public HongBaoTimeCtrl? _instans;
    public TimeData? _timeData;
    public float progress_now;
    public TimeSpan t;
    public int nodelength;
    public float __TotleSecondTime;
    public string Totle_time = "00:00";
    public float __time = 1f;
    public TimeNodesInfo? __info;

    protected override void Start()
    {
        _instans ??= HongBaoTimeCtrl.inst;
        _timeData ??= _instans._timeData;
    }

    protected override void Update()
    {
        // Real time: the withdrawal window that shows it stops the game's time.
        __time += Time.UnscaledDeltaTime;
        if (__time < 1f || !HongbaoCtrl.isEnable) return;
        __time = 0f;
        Refresh();
    }

    /// <summary>Reads the count and the node index and shows them.</summary>
    public void Refresh()
    {
        _instans ??= HongBaoTimeCtrl.inst;
        _timeData ??= _instans._timeData;
        int seconds = HongBaoTimeCtrl.__TotleSecondTime;
        __TotleSecondTime = seconds;
        nodelength = HongBaoTimeCtrl.__TimeNodes;
        t = TimeSpan.FromSeconds(seconds);
        Totle_time = FormatSeconds(seconds);
        if (_timeData.NodeAt(nodelength) is not { } info) return;
        if (time_text != null) time_text.Value = Totle_time;
        progress_now = Progress(seconds, info.second_time);
        if (time_text1 != null) time_text1.Value = info._time_node;
        if (progress_img != null) progress_img.FillAmount = progress_now;
        __info = info;
        if (node_text != null) node_text.Value = info._time_node;
        node?.SetActive(true);
    }

    /// <summary>The share of the node's seconds reached, 0 to 1; a node of 0 seconds is reached at once.</summary>
    public static float Progress(int seconds, int nodeSeconds)
        => nodeSeconds <= 0 ? 1f : Math.Clamp(seconds / (float)nodeSeconds, 0f, 1f);

    /// <summary>Minutes and seconds without leading zeros ("2分5秒"), hours first when there are any ("1时2分5秒").</summary>
    public static string FormatSeconds(int seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        var sb = new StringBuilder();
        int hours = (int)span.TotalHours;
        if (hours != 0) sb.Append(hours.ToString(CultureInfo.InvariantCulture)).Append('时');
        sb.Append(span.Minutes.ToString(CultureInfo.InvariantCulture)).Append('分');
        sb.Append(span.Seconds.ToString(CultureInfo.InvariantCulture)).Append('秒');
        return sb.ToString();
    }
}
