namespace Mudra.Game.Fight;

/// <summary>
/// A figure on a step as skills, steps and props see it: what they may hit, stop, wake or count. The figure
/// itself (the actors' <c>Enemy</c>) implements it; below the actors the fight knows figures only by this.
/// </summary>
public interface IEnemy
{
    Transform Transform { get; }
    SceneObject SceneObject { get; }
    bool IsDestroyed { get; }
    T? GetComponent<T>() where T : class;
    /// <summary>A delayed call owned by the figure: it dies with the figure.</summary>
    void InvokeCallback(float delay, Action action, bool unscaled = false);

    bool isAlive { get; }
    bool isActive { get; }
    /// <summary>It fights on the player's side now (charmed, raised or freed from a cage): no foe of his.</summary>
    bool FightsForPlayer { get; }
    AgentController? agentController { get; }
    IAggro? aggroBehaviour { get; }
    /// <summary>Its paralysis effects, one per upgrade level of the paralysis.</summary>
    SceneObject[] fxParalysis { get; }

    void ActivateEnemy(float delay);
    void Damage(SkillInfos.SkillType skillType, Collider? from);
    void DieAndFracture(float deathDelay, SkillInfos.SkillType skilltype, Vector3? collisionPoint = null);
    void IsMutation();
}

/// <summary>Whom a figure walks at, as the fight sees it: it can be sent at a target or told to choose again.</summary>
public interface IAggro
{
    bool Enabled { get; }
    /// <summary>Chooses its target again by its side.</summary>
    void Aggro();
    void Aggro(Transform target, bool resetSpeed);
}

/// <summary>Which figures are the player's foes.</summary>
public static class Foes
{
    /// <summary>A living foe of the player: not a figure fighting on the player's side (charmed, raised or freed).
    /// Every ally's, bug's, prop's and bonus effect's choice goes through this one test.</summary>
    public static bool IsFoe(IEnemy? e) => e is { IsDestroyed: false, isAlive: true, FightsForPlayer: false };
}
