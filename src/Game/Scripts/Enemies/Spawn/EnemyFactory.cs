using System.Numerics;
using Engine.Core;

namespace Enemies.Spawn;

/// <summary>Makes one enemy of a kind from its template and sets it up.</summary>
public class EnemyFactory
{
    public Enemy Spawn(EnemySettings settings, Vector3 position, Quaternion rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var enemy = EngineObject.Instantiate(TemplateOf(settings), position, rotation, parent);
        enemy.Construct(settings);
        enemy.Init();
        return enemy;
    }

    /// <summary>
    /// A copy of the kind made now and left switched off in the scene: copying an enemy is most of what
    /// a spawn costs, so a wave that always comes is copied while the scene is built.
    /// </summary>
    public Enemy Prepare(EnemySettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var template = TemplateOf(settings);
        // The template is in no scene: switching it off and on again wakes nothing, and the copy is born off.
        var wasActive = template.GameObject.ActiveSelf;
        template.GameObject.SetActive(false);
        try
        {
            return EngineObject.Instantiate(template);
        }
        finally
        {
            template.GameObject.SetActive(wasActive);
        }
    }

    /// <summary>Wakes a prepared copy where a new one would have been made, and sets it up as <see cref="Spawn"/> does.</summary>
    public Enemy Spawn(Enemy prepared, EnemySettings settings, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        ArgumentNullException.ThrowIfNull(settings);
        prepared.Transform.Position = position;
        prepared.Transform.Rotation = rotation;
        prepared.GameObject.SetActive(true);
        prepared.Construct(settings);
        prepared.Init();
        return prepared;
    }

    private static Enemy TemplateOf(EnemySettings settings) => settings.EnemyTemplate
        ?? throw new InvalidOperationException($"Enemy kind '{settings.Name}' has no template to spawn from.");
}
