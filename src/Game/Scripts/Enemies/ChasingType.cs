namespace Enemies;

/// <summary>Which limits end a chase; any combination.</summary>
[Flags]
public enum ChasingType
{
    None = 0,
    Time = 1,
    DistanceFromSpawn = 2,
    DistanceFromPlayer = 4,
}
