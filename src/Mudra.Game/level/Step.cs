namespace Mudra.Game.Level;

using Mudra.Game.Core;
using Mudra.Game.Fight;
using Mudra.Game.Level.Pickups;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// A station of the level: its figures and props are its children, and it is done when at most one child
/// that holds it is left (the templates keep one: the ground the figures stood on) while it is the current step.
/// Fixtures (<see cref="IStepFixture"/>: a rescued hostage, an open cage, a trap) do not hold it.
/// </summary>
public class Step : KVBehaviour, IStep
{
    public SceneObject? startPos;
    public float jumpDuration = 2f;
    public float jumpPower = 4f;
    public bool _stepEnd;

    protected override void Update()
    {
        var map = GAME?.map;
        if (_stepEnd || map == null || Transform.GetSiblingIndex() != map.actualStep) return;
        if (Transform.ChildCount > 1 && HoldingChildren() > 1) return;
        _stepEnd = true;
        ReleaseKi();
        map.NextStep();
    }

    /// <summary>With the ultimate switch on, a cleared step lets go of the Ki orbs its ground holds.</summary>
    void ReleaseKi()
    {
        if (GAME == null || !GAME.AbUltimatePower()) return;
        foreach (var ki in GetComponentsInChildren<KiGenerator>(includeInactive: true)) ki.SceneObject.SetActive(true);
    }

    public bool IsDone() => _stepEnd;

    /// <summary>Children that keep the step from ending: all but those with a fixture that lets it end.</summary>
    public int HoldingChildren()
    {
        int n = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) if (Holds(children[i].SceneObject)) n++;
        return n;
    }

    static bool Holds(SceneObject child)
    {
        var components = child.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IStepFixture fixture && !components[i].IsDestroyed && !fixture.HoldsStep) return false;
        return true;
    }

    /// <summary>
    /// What still keeps the step from ending besides its figures: an unbroken crate, a closed cage; the objects
    /// the arrows point at once the step's foes are gone, so the player is never left guessing.
    /// </summary>
    public void CollectHolders(List<SceneObject> into)
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy || !Holds(child)) continue;
            var components = child.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is IStepFixture { HoldsStep: true } && !components[c].IsDestroyed) { into.Add(child); break; }
        }
    }

    public IEnemy[] GetEnemies() => GetComponentsInChildren<IEnemy>();

    /// <summary>The foes that waited at something barring the way (shut doors, a shut gate) set off again, now the
    /// way is free: the path they took ended where the way was barred.</summary>
    public void CallFoesOn()
    {
        foreach (var e in GetEnemies())
            if (e.isActive && e.isAlive && e.aggroBehaviour is { } aggro && aggro.Enabled) aggro.Aggro();
    }

    /// <summary>The ninja has reached this step (its foes were woken): what stands on it is in play.</summary>
    public bool Reached { get; private set; }

    /// <summary>Whether what stands under <paramref name="thing"/>'s step is in play: its step has been reached (or it
    /// stands on none). The props of a step ahead ignore the throws that fly on past the ninja's own step.</summary>
    public static bool InPlay(Component thing) => thing.GetComponentInParent<Step>() is not { } step || step.Reached;

    public virtual void ActivateEnemies()
    {
        Reached = true;
        foreach (var e in GetEnemies()) if (!e.isActive) e.ActivateEnemy(0);
    }

    /// <summary>The jump onto this step: control is off while the avatar flies to the start marker and turns to
    /// the marker's facing in the world; on landing the step's enemies wake.</summary>
    public virtual void PlayStep()
    {
        var player = PLAYER;
        var avatar = player?.Character;
        if (player == null || !Alive.Is(avatar)) { ActivateEnemies(); return; }
        if (startPos == null || !Alive.Is(startPos))
        {
            Log.Error($"[STEP] {Name} has no start marker: its enemies wake where the avatar stands");
            ActivateEnemies();
            return;
        }
        player.SetControl(false, jumpDuration);
        // The jump pose would cut a running cast short of its reset points (the signs would stay grey).
        if (!player.skillInCooldown) avatar!.Jump();
        player.soundCharacter?.PlayJumpSound();
        var body = avatar!.Transform;
        body.TweenJump(startPos.Transform.Position, jumpPower, 1, jumpDuration).SetLink(this);
        // The marker's facing in the world: a step laid at an angle holds its marker unturned inside it.
        body.TweenRotate(startPos.Transform.Rotation, jumpDuration).SetLink(this).OnComplete(() =>
        {
            PLAYER?.soundCharacter?.PlayLandingSound();
            ActivateEnemies();
        });
        player.RefreshMonkeys();
    }
}
