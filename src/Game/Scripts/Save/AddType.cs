namespace Save;

/// <summary>How a value is written into a save map: added to the stored one, or replacing it.</summary>
public enum AddType
{
    Add = 0,
    Value = 1,
}
