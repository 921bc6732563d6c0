namespace Utilities;

/// <summary>Lets the editor pick one of the object tags for a text field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TagAttribute : Attribute;
