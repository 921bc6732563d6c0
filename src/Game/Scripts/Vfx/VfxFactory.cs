using System.Numerics;
using Engine.Core;
using Pool;

namespace Vfx;

/// <summary>
/// Plays particle effects by type from one pool per <see cref="VfxType"/>. A type with a limit keeps
/// at most that many effects playing: past it, the oldest one is taken back and played anew, so a
/// storm of hits costs a fixed number of live systems and no new buffers.
/// </summary>
public class VfxFactory : PoolFactory<VfxType, PooledParticleSystem>
{
    public const string MissingTemplateMessage = "No effect template for ";
    public const string NotLoadedMessage = "Effects are played before their pools were loaded.";

    private readonly Dictionary<VfxType, int> _maxActive = new();

    /// <summary>Designer data: the most effects of a type that play at once; a type left out is unbounded.</summary>
    public Dictionary<VfxType, int> MaxActive => _maxActive;

    protected override void Configure(VfxType key, ComponentPoolHolder<PooledParticleSystem> holder)
    {
        if (_maxActive.TryGetValue(key, out var limit))
            holder.MaxActive = limit;
    }

    public PooledParticleSystem? Play(VfxType vfxType, Vector3 position)
    {
        var effect = Take(vfxType);
        if (effect is null)
            return null;
        Place(effect, null, position, effect.Transform.Rotation, effect.Transform.LocalScale);
        return effect;
    }

    public void Play(VfxType vfxType, Vector3 position, Quaternion rotation)
    {
        var effect = Take(vfxType);
        if (effect is not null)
            Place(effect, null, position, rotation, effect.Transform.LocalScale);
    }

    public void Play(VfxType vfxType, Transform point)
    {
        var effect = Take(vfxType);
        if (effect is not null)
            Place(effect, null, point.Position, point.Rotation, effect.Transform.LocalScale);
    }

    public void Play(VfxType vfxType, Vector3 position, Vector3 scale)
    {
        var effect = Take(vfxType);
        if (effect is not null)
            Place(effect, null, position, effect.Transform.Rotation, scale);
    }

    public void Play(VfxType vfxType, Vector3 position, Transform parent)
    {
        var effect = Take(vfxType);
        if (effect is not null)
            Place(effect, parent, position, effect.Transform.Rotation, effect.Transform.LocalScale);
    }

    private PooledParticleSystem? Take(VfxType vfxType)
    {
        if (vfxType == VfxType.None)
            return null;
        if (Pools is null)
        {
            Log.Error(NotLoadedMessage);
            return null;
        }
        if (!Pools.TryGetValue(vfxType, out var pool))
        {
            Log.Error(MissingTemplateMessage + vfxType);
            return null;
        }
        return pool.Get();
    }

    private static void Place(PooledParticleSystem effect, Transform? parent, Vector3 position, Quaternion rotation,
        Vector3 scale)
    {
        var transform = effect.Transform;
        transform.SetParent(parent, true);
        transform.Position = position;
        transform.Rotation = rotation;
        transform.LocalScale = scale;
        effect.GameObject.SetActive(true);
        effect.Play();
    }
}
