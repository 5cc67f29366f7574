using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;

namespace Mudra.Game;

/// <summary>
/// A figure on a step that fights and dies. The members here are the contract other components call;
/// the behaviour comes with the enemy work.
/// </summary>
public class Enemy : KVBehaviour
{
    public static float EXPLOSION_FORCE = 500f;
    public static float EXPLOSION_RADIUS = 8f;

    public bool isArmor;
    public bool waitAction;
    public float killRange = 2.5f;
    public SceneObject? fxCharm;
    public SceneObject[] fxParalysis = [];
    public Transform[] eatingPoints = [];
    public SceneObject? Mutation;

    public AggroBehaviour? aggroBehaviour { get; set; }
    public AgentController? agentController { get; set; }
    public bool isPunched { get; set; }
    public bool isAlive { get; set; }
    public bool isActive { get; set; }

    /// <summary>The side this figure fights on (its aggro focus; a foe when it has none).</summary>
    public AggroBehaviour.Focus Focus => aggroBehaviour?.focus ?? AggroBehaviour.Focus.Player;

    public virtual void ActivateEnemy(float delay) { }
    public virtual void Damage(SkillInfos.SkillType skillType, Collider? from) { }
    public virtual void IsTouchedByPlayerSkill(SkillInfos.SkillType skilltype, Vector3 collisionPoint) { }
    public virtual void IsMutation() { }
    public virtual void IsEaten() { }
    public virtual void IsBumped() { }
    public virtual void IsBubbled(SceneObject bubble) { }
    public virtual void IsCharmed() { }
    public virtual bool Die(bool setKinematic) => false;
    public virtual void DieAndFracture(float deathDelay, SkillInfos.SkillType skilltype, Vector3? collisionPoint = null) { }
    public virtual void Fracture(SkillInfos.SkillType skilltype, Vector3? collisionPoint = null) { }
    public virtual void BreakArmor() { }
    public virtual void SetInvincible(float invincibilityTime) { }
    public virtual void Killing() { }
    public virtual void Losing() { }
}
