using System.Globalization;

namespace Mudra.Game.Channel;

using Mudra.Game.Channel.Sdk;

/// <summary>
/// The one door to the channel's analytics. Events of the game:
/// "app_loading_show", "app_home_show", "ad_video_ready" {"ad_pos"}, "universal_skin_click" {"skins",
/// "unlock_way"}, "self_skills" {"skills", "level", "way"}, "self_inGame" {"level", "complete", "skill1",
/// "skill2"}, and the level reports "start", "final", "fail" with level and score.
/// </summary>
public static class EventContrl
{
    static ChannelSdk Sdk => ChannelSdk.Current;

    public static void Event(string _event, Dictionary<string, string> dic) => Sdk.CustomEvent(_event, dic);

    public static void Event(string _event) => Sdk.CustomEvent(_event);

    /// <summary>Level reports: "start" (level started), "final" (finished), "fail" (failed); any other type sends nothing.</summary>
    public static void Event(string type, string _level, string score)
    {
        switch (type)
        {
            case "start": Sdk.LevelStarted(_level); break;
            case "fail": Sdk.LevelFailed(_level, score); break;
            case "final": Sdk.LevelFinished(_level, score); break;
            default: Log.Warning($"[ANALYTICS] no level report of type \"{type}\""); break;
        }
    }

    public static void Event(string type, int _level, string score) => Event(type, _level.ToString(CultureInfo.InvariantCulture), score);

    /// <summary>The channel's part of the level-end report: the level event, the more-games button and the
    /// native "load_msg" ad, then "self_inGame" with the bonus skills taken before the level (then reset).</summary>
    public static void ReportLevelEnd(bool win, int level, int score)
    {
        var levelText = level.ToString(CultureInfo.InvariantCulture);
        Event(win ? "final" : "fail", levelText, score.ToString(CultureInfo.InvariantCulture));
        SDKUseUI.ShowMoreBtnIfPresent(true);
        SdkController.creatYsAD(true);
        var arrows = GuideTheArrowCtrl.Instance;
        Event("self_inGame", new Dictionary<string, string>
        {
            ["level"] = levelText,
            ["complete"] = win ? "1" : "0",
            ["skill1"] = arrows?.skill1 ?? "0",
            ["skill2"] = arrows?.skill2 ?? "0",
        });
        if (arrows != null) { arrows.skill1 = "0"; arrows.skill2 = "0"; }
    }
}
