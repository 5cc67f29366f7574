namespace Mudra.Game.Effects.Field;

using Mudra.Game.Core;

/// <summary>The water cannon's power object: of its jet sets "lvl1", "lvl2", "lvl3", the one of the skill's
/// upgrade level is marked "Lasers", the name the cast shows and fires.</summary>
public class Hydrocanon : KVBehaviour
{
    public const string MARKED = "Lasers";

    public SceneObject[] lasers = [];

    protected override void Awake()
    {
        base.Awake();
        int n = (DATAMANAGER?.GetSkillLevel("Hydrocanon") ?? 0) + 1;
        var wanted = "lvl" + n;
        foreach (var set in lasers)
        {
            if (set == null || set.Name != wanted) continue;
            set.Name = MARKED;
            break;
        }
    }
}
