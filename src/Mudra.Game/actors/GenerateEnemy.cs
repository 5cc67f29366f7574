namespace Mudra.Game.Actors;

using Mudra.Game.Channel;
using Mudra.Game.Core;
using Mudra.Game.Fight;
using Mudra.Game.Level;

/// <summary>Places an enemy from its template when the map copy is built, with an optional speed and armour.</summary>
public class GenerateEnemy : KVBehaviour, IBuildsAhead
{
    /// <inheritdoc/>
    public Template? Copies => enemy;
    /// <inheritdoc/>
    public SceneObject? BuiltAhead { get; set; }
    public float agentSpeed = -1f;
    public bool hasArmor;
    public Template? enemy;

    /// <summary>The enemy this generator created, once it has.</summary>
    public Enemy? Created { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var copy = Generator.Spawn(this, enemy, "enemy");
        if (copy == null) return;
        if (agentSpeed != -1f)
        {
            if (copy.GetComponentInChildren<AgentController>() is { } controller) controller.SetInitialSpeed(agentSpeed);
            else if (copy.GetComponentInChildren<NavMeshAgent>() is { } agent) agent.Speed = agentSpeed;
        }
        Created = copy.GetComponent<Enemy>();
        if (Created != null) Created.isArmor = hasArmor;
        else Log.Error($"[GENERATOR] {Name}: template {enemy!.Name} has no Enemy");
        Generator.Retire(this, copy);
        // The off-screen arrows point at the level's enemies.
        GuideTheArrowCtrl.Instance?._dicDirection.Add(copy);
    }
}
