namespace Utilities;

/// <summary>The component assigned to the marked field must implement <see cref="InterfaceType"/>.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InterfaceRequiredAttribute : Attribute
{
    public InterfaceRequiredAttribute(Type interfaceType)
    {
        InterfaceType = interfaceType;
    }

    public Type InterfaceType { get; }
}
