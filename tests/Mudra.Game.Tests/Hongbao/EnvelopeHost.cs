using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Storage;
using Mudra.Game.Hongbao;
using Mudra.Game.Tests.Channel;

namespace Mudra.Game.Tests.Hongbao;

using Mudra.Game.Channel.Sdk;

/// <summary>A calendar the test turns by hand.</summary>
sealed class ManualDates(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    public void NextDay() => Now = Now.AddDays(1);
}

/// <summary>The game on an envelope channel ("opposd" unless told), with the envelopes allowed to open,
/// a hand-turned calendar, and records stored before the game starts when given.</summary>
sealed class EnvelopeHost : IDisposable
{
    public static readonly DateTimeOffset Day1 = new(2026, 12, 24, 10, 0, 0, TimeSpan.Zero);

    public ChannelHost Channel { get; }
    public ManualDates Dates { get; } = new(Day1);

    public EnvelopeHost(Action<ChannelSettings>? edit = null, string channel = "opposd", string? storedData = null, string? storedTime = null,
        bool editor = false, float frameStep = 1f / 60f, string? dataDir = null, bool realTimeFrames = false)
    {
        var settings = ChannelHost.Settings(channel, editor, edit);
        Channel = new ChannelHost(settings, dataDir: dataDir, envelopes: true, realTimeFrames: realTimeFrames, preload: () =>
        {
            HongBaoTimeData.DateClock = Dates;
            if (storedData != null) Prefs.SetString(HongbaoData.SAVE_KEY, storedData);
            if (storedTime != null) Prefs.SetString(HongBaoTimeData.SAVE_KEY, storedTime);
        });
        Host.FrameStep = frameStep;
    }

    public HeadlessHost Host => Channel.Game.Host;
    public ChannelSdk Sdk => Channel.Sdk;
    public Runtime Runtime => Channel.Runtime;

    /// <summary>Runs until the SDK answered the parameter fetch of the kit's start.</summary>
    public void AwaitSwitch() => Assert.True(Host.RunUntil(() => PlatformUtil.IsGameParamsGot, 5f));

    public HongbaoWin Envelope => HongbaoUIs.inst!.Find<HongbaoWin>()!;
    public TixianWin Withdrawal => HongbaoUIs.inst!.Find<TixianWin>()!;

    public void RunSeconds(float s) => Host.RunSeconds(s);
    public void Frames(int n) => Host.Frames(n);
    public void Frame() => Host.Frame();
    public int Logged(string fragment) => Channel.Logged(fragment);
    public string Stored(string key) => Prefs.GetString(key, "");

    public void Dispose() => Channel.Dispose();
}
