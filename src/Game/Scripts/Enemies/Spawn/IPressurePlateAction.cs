namespace Enemies.Spawn;

/// <summary>What a pressure plate does when it reaches the bottom.</summary>
public interface IPressurePlateAction
{
    void Execute();
}
