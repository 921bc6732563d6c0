/*
 * Pairs a parameter's name with its hash, computed once, and a default for each value kind; the
 * controller fills the default matching Type and indexes parameters by NameHash.
 */
namespace Engine.Animations;

/// <summary>A named parameter of a controller and its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Type = type;
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimatorControllerParameterType Type { get; }
    public float DefaultFloat { get; set; }
    public int DefaultInt { get; set; }
    public bool DefaultBool { get; set; }
}
