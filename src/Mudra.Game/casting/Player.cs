using System.Numerics;
using Mudra.Engine;

namespace Mudra.Game;

/// <summary>The player controller: owns the avatar of the selected character.</summary>
public class Player : KVBehaviour
{
    public SoundCharacter? soundCharacter;
    public Character? Character { get; set; }
    public bool skillInCooldown { get; set; }
    public string skillName { get; set; } = "";
    public string currentSkill { get; set; } = "";

    /// <summary>Replaces the avatar with the selected character's, at once.</summary>
    public void InitCharacter()
    {
        if (Character) DestroyImmediate(Character!.SceneObject);
        Character = null;
        var rm = RESOURCESMANAGER!;
        var template = rm.GetCharacterTemplate(rm.GetCharacter());
        if (template == null) { Log.Error("[PLAYER] no character to create"); return; }
        var avatar = Instantiate(template, Vector3.Zero, Quaternion.Identity, Transform);
        Character = avatar?.GetComponent<Character>();
        CAM?.OnAvatarCreated(avatar);
        skillInCooldown = false;
        skillName = "";
        currentSkill = "";
    }

    /// <summary>Places the sign buttons of the current level.</summary>
    public virtual void SetSigns() { }

    public void Lose()
    {
        if (GAME == null || GAME.state == States.Win) return;
        GAME.state = States.Lose;
    }
}
