using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Engine.Rendering;

namespace Mudra.Game;

/// <summary>
/// The launchers of the area, summon and ultimate skills. Their field effects come later; until then
/// each throws one plain shot of the skill's damage kind (the "…Shot" effect template), so every code
/// of the combo table does something in a fight.
/// </summary>
public partial class Character
{
    /// <summary>Speed and life of a plain shot.</summary>
    public const float SHOT_SPEED = 22f, SHOT_LIFE = 3f;

    public void ParalysisStart() => LaunchSkillShot("Paralysis");
    public void InvokeQueenBugStart() => LaunchSkillShot("InvokeBugQueen");
    public void Resizing() => LaunchSkillShot("Resizer");
    public void FearEnemies() => LaunchSkillShot("Fear");
    public void ActivateBoost() => LaunchSkillShot("Boost");
    public void ActivateSeism() => LaunchSkillShot("Seism");
    public void InvokeUltimateBugsStart() => LaunchSkillShot("InvokeUltimateBugs");
    public void InvokeUltimateSwordStart() => LaunchSkillShot("InvokeSwords");
    public void ActivateUltimateMutation() => LaunchSkillShot("UltimateMutation");

    /// <summary>One plain shot of <paramref name="skillName"/>'s damage kind from the shooting point along
    /// the avatar's forward; called by the skills whose own effect is their power object's.</summary>
    public SceneObject? LaunchSkillShot(string skillName)
    {
        var template = RESOURCESMANAGER?.GetFxPrefab(skillName + "Shot");
        if (template == null) return null;
        var shot = Instantiate(template, ShootOrigin - Up + 2 * Transform.Forward, Transform.Rotation, GAME?.trash);
        if (shot == null) return null;
        shot.GetComponent<Rigidbody>()?.AddForce(Transform.Forward * SHOT_SPEED, ForceMode.VelocityChange);
        Destroy(shot, SHOT_LIFE);
        return shot;
    }

    /// <summary>An ultimate sign: the screen shakes and the hands buzz.</summary>
    public void ShakeHands()
    {
        var camera = GetComponentInChildren<Camera>();
        if (camera != null) SoundCharacter.ShakeCamera(camera, 0.3f, 0f, 1, 0.08f, 0.03f);
        KVMANAGER?.vibrationManager.MediumImpact(0.03f, "");
    }
}
