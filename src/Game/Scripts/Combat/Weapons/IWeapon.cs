namespace Combat.Weapons;

/// <summary>Marks the components that weapon settings may name as their template.</summary>
public interface IWeapon
{
}
