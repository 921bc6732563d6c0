using Engine.Core;
using Engine.Dynamics;
using Player;

namespace Enemies;

/// <summary>An area that wakes its listed enemies once, when the player first walks in.</summary>
public class EnemyChaseActivator : Behaviour
{
    public Enemy[] Enemies { get; set; } = [];

    public void Activate()
    {
        Destroy(this);
        for (var i = 0; i < Enemies.Length; i++)
            if (Enemies[i] is { IsDestroyed: false } enemy)
                enemy.StartChaseIfIdle();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerRoot>() is not null)
            Activate();
    }
}
