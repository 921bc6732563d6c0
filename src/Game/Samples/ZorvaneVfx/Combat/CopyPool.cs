using System.Numerics;
using Engine.Core;

namespace ShootingDemo;

/// <summary>
/// Copies of one template, taken again once they have switched themselves off: a turret that fires
/// for ever makes no garbage after its first few rounds.
/// </summary>
internal sealed class CopyPool<T> where T : Component
{
    private readonly List<T> _copies = new();

    public T Get(T template, Vector3 position, Quaternion rotation, out bool reused)
    {
        for (var i = _copies.Count - 1; i >= 0; i--)
        {
            var copy = _copies[i];
            if (copy.IsDestroyed)
            {
                _copies.RemoveAt(i);
                continue;
            }
            if (copy.GameObject.ActiveSelf)
                continue;
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            copy.GameObject.SetActive(true);
            reused = true;
            return copy;
        }
        var made = EngineObject.Instantiate(template, position, rotation);
        _copies.Add(made);
        reused = false;
        return made;
    }
}
