namespace Mudra.Game.Channel;

using Mudra.Game.Core;

public enum btnType { None = 0, 跳关 = 1, 主界技能 = 2, 提升忍术等级 = 3, 随机解锁皮肤 = 4, 再开一个 = 5 }

/// <summary>Shows its objects only while the rewarded position of its button can play; judged each
/// time it is enabled.</summary>
public sealed class adReadyvis : KVBehaviour
{
    public btnType btntype;
    public SceneObject?[] _objVis = [];

    public static string Position(btnType type) => type switch
    {
        btnType.跳关 => "pass_mfzs",
        btnType.主界技能 => "dj_mfzs",
        btnType.提升忍术等级 => "level_up_mfzs",
        btnType.随机解锁皮肤 => "skin_mfzs",
        btnType.再开一个 => "rotary_mfzs",
        _ => "dj_mfzs",
    };

    protected override void OnEnable()
    {
        bool ready = SdkController.adReady(Position(btntype));
        foreach (var obj in _objVis) obj?.SetActive(ready);
    }
}
