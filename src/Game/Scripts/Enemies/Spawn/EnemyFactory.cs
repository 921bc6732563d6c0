using System.Numerics;
using Engine.Core;

namespace Enemies.Spawn;

/// <summary>Makes one enemy of a kind from its template and sets it up.</summary>
public class EnemyFactory
{
    public Enemy Spawn(EnemySettings settings, Vector3 position, Quaternion rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var template = settings.EnemyTemplate
                       ?? throw new InvalidOperationException($"Enemy kind '{settings.Name}' has no template to spawn from.");
        var enemy = EngineObject.Instantiate(template, position, rotation, parent);
        enemy.Construct(settings);
        enemy.Init();
        return enemy;
    }
}
