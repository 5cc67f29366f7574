namespace Mudra.Game.Channel;

using Mudra.Game.Core;

/// <summary>
/// Judges, every fourth frame of play, on which side of the game camera the level's enemies stand, and
/// shows the matching arrow of <see cref="GuideTheArrowCtrl"/>: more than 5 units to the left, or more
/// than 3 to the right. The last enemy of the list decides. Once the running step's foes are gone, the arrows
/// point at what still holds it (an unbroken crate, a closed cage); with nothing left, none shows.
/// </summary>
public sealed class GetDirection : KVBehaviour
{
    public const float LeftLimit = -5f;
    public const float RightLimit = 3f;

    public int index;
    public bool isRight;
    public Vector3 left;
    public Vector3 toOtherL;
    readonly List<SceneObject> _holders = new();
    /// <summary>Handed in by the game scene: fills the list with what still holds the running step once its
    /// foes are gone and answers true; false while foes are left (the enemies' list then decides).</summary>
    public Func<List<SceneObject>, bool>? holdersOnceFoesAreGone;

    protected override void Update()
    {
        if (GAME == null || GAME.state != States.Playing) return;
        if (++index <= 3) return;
        index = 0;
        Evaluate();
    }

    void Evaluate()
    {
        var arrows = GuideTheArrowCtrl.Instance;
        if (arrows == null) return;
        var list = arrows._dicDirection;
        // Dead enemies are only dropped here, so the list never grows past the level's living ones for long.
        list.RemoveAll(e => !Alive.Is(e));
        IReadOnlyList<SceneObject?> targets = list;
        if (holdersOnceFoesAreGone?.Invoke(_holders) == true)
        {
            targets = _holders;
            // Nothing left to find: the step is ending, an arrow would send the player looking for nothing.
            if (targets.Count == 0) { arrows.SetrightArrow(false); arrows.SetlefArrow(false); return; }
        }
        // From the camera the player looks through: the avatar carries it and it turns with the ninja, while
        // this object stays where the scene put it (judged from here, an arrow kept its side however the ninja turned).
        var judge = GetComponent<Cam>()?.kvCamera?.Transform ?? Transform;
        var right = judge.Right;
        var own = judge.Position;
        for (int i = 0; i < targets.Count; i++)
        {
            toOtherL = targets[i]!.Transform.Position - own;
            float d = Vector3.Dot(right, toOtherL);
            if (d < LeftLimit) { isRight = false; arrows.SetlefArrow(true); }
            else if (d > RightLimit) { isRight = true; arrows.SetrightArrow(true); }
            else { arrows.SetrightArrow(false); arrows.SetlefArrow(false); }
        }
        left = -right;
    }
}
