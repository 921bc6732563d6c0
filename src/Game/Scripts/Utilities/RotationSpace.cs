namespace Utilities;

/// <summary>Which axes a rotation turns about.</summary>
public enum RotationSpace
{
    World = 0,
    Self = 1,
}
