/*
 * Damage kinds as separate bits: Physical | Frost is 3.
 */
namespace Combat.DamageSystem;

[Flags]
public enum DamageType
{
    Physical = 1,
    Frost = 2,
}
