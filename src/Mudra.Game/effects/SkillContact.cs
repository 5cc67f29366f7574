namespace Mudra.Game.Effects;

/// <summary>What a contact with a collider was, as the props see it: the collider's own object when it carries a
/// tag, otherwise the object of its body (a projectile's solid part is a child of the tagged skill object).</summary>
public static class SkillContact
{
    public const string PlayerSkill = "PlayerSkill";

    public static SceneObject Of(Collider other)
    {
        var own = other.SceneObject;
        if (own.Tag != "Untagged" && own.Tag.Length > 0) return own;
        return other.AttachedRigidbody is { } body && body.SceneObject.Tag.Length > 0 ? body.SceneObject : own;
    }

    public static bool IsPlayerSkill(Collider other) => Of(other).Tag == PlayerSkill;
}
