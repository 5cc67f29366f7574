using System.Numerics;

namespace Mudra.Game;

/// <summary>Wraps a figure's navigation agent: destinations with fallbacks, timed speed changes.</summary>
public class AgentController : KVBehaviour
{
    public virtual float GetSpeed() => 0f;
    public virtual void SetSpeed(float newSpeed, float duration, bool includeAnimationSpeed) { }
    public virtual void ResetSpeed() { }
    public virtual void GoTo(Vector3 target, bool resetSpeed) { }
    public virtual void Disable() { }
    public virtual void TpOnSurface() { }
}
