namespace ScriptablesGeneration;

/// <summary>Marks a component that has a generated reference asset ("RefSo") and setter ("RefSetter").</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ReferenceAutoGenerationAttribute : Attribute
{
}
