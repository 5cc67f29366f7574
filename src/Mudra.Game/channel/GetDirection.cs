using System.Numerics;
using Mudra.Engine;

namespace Mudra.Game.Channel;

using Mudra.Game.Core;

/// <summary>
/// Judges, every fourth frame of play, on which side of this object the level's enemies stand, and
/// shows the matching arrow of <see cref="GuideTheArrowCtrl"/>: more than 5 units to the left, or more
/// than 3 to the right. The last enemy of the list decides.
/// </summary>
public sealed class GetDirection : KVBehaviour
{
    public const float LeftLimit = -5f;
    public const float RightLimit = 3f;

    public int index;
    public bool isRight;
    public Vector3 left;
    public Vector3 toOtherL;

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
        var right = Transform.Right;
        var own = Transform.Position;
        foreach (var enemy in list)
        {
            toOtherL = enemy!.Transform.Position - own;
            float d = Vector3.Dot(right, toOtherL);
            if (d < LeftLimit) { isRight = false; arrows.SetlefArrow(true); }
            else if (d > RightLimit) { isRight = true; arrows.SetrightArrow(true); }
            else { arrows.SetrightArrow(false); arrows.SetlefArrow(false); }
        }
        left = -right;
    }
}
