using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Audio;
using Mudra.Engine.Physics;
using Mudra.Game.Tests.Level;

namespace Mudra.Game.Tests.Props;

using Mudra.Game.Fight;

/// <summary>What the prop tests do to a level: find its props, hit them with a player skill, count sounds.</summary>
static class PropHost
{
    /// <summary>The live components of type <typeparamref name="T"/> anywhere under the game (map and trash).</summary>
    public static T[] Find<T>(this LevelHost l) where T : Component
        => l.Game.SceneObject.GetComponentsInChildren<T>(true).Where(c => c).ToArray();

    /// <summary>A player skill object (a small trigger ball) at <paramref name="at"/>, with a damage descriptor.</summary>
    public static SceneObject Skill(Vector3 at, bool notKillHostage = false, string tag = "PlayerSkill")
    {
        var skill = SceneObject.Create("TestSkill");
        skill.Tag = tag;
        skill.Transform.Position = at;
        var body = skill.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = true;
        var c = skill.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.4f;
        var infos = skill.AddComponent<SkillInfos>();
        infos.notKillHostage = notKillHostage;
        return skill;
    }

    /// <summary>A player skill that flies into <paramref name="target"/> and is gone a moment later.</summary>
    public static void Hit(this LevelHost l, Component target, float height = 0.8f)
    {
        var skill = Skill(target.Transform.Position + Vector3.UnitY * height);
        l.Frames(3);
        Component.Destroy(skill);
        l.Frame();
    }

    public static NullAudioDevice Audio(this LevelHost l) => (NullAudioDevice)l.G.Runtime.GetSystem<AudioSystem>()!.Device;

    public static NullAudioDevice.Voice[] Voices(this LevelHost l, string sound) => l.Audio().History.Where(v => v.Name == sound).ToArray();
}
