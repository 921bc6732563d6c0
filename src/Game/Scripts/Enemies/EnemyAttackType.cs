/*
 * The enum selects which weapon settings supply an enemy's attack radius.
 */
namespace Enemies;

public enum EnemyAttackType
{
    Melee = 0,
    Range = 1,
}
