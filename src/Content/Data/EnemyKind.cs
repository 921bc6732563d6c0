namespace Content.Data;

/// <summary>The enemy kinds a stage lists.</summary>
public enum EnemyKind
{
    MeleeBandit = 0,
    RifleBandit = 1,
    Brute = 2,
    Lobber = 3,
}
