namespace Mudra.Engine.Animation;

public enum AnimatorParameterType { Trigger, Bool, Int, Float }

/// <summary>A named parameter of a controller with its default value. Each animator holds its own values.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int defaultInt, float defaultFloat)
    {
        Name = name;
        Type = type;
        DefaultInt = defaultInt;
        DefaultFloat = defaultFloat;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    /// <summary>Default of a bool (1 for true) or int parameter; triggers start unset.</summary>
    public int DefaultInt { get; }
    public float DefaultFloat { get; }
    public bool DefaultBool => DefaultInt != 0;

    public override string ToString() => Type switch
    {
        AnimatorParameterType.Trigger => $"{Name} (trigger)",
        AnimatorParameterType.Bool => $"{Name} (bool {DefaultBool})",
        AnimatorParameterType.Int => $"{Name} (int {DefaultInt})",
        _ => $"{Name} (float {DefaultFloat})",
    };
}
