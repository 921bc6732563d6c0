using System.Numerics;
using Engine.Core;
using Loader;
using Pool;

namespace Vfx;

/// <summary>The footprint pool, built at start-up.</summary>
public class BootMarksFactory : DataAsset, ILoadable
{
    public const string NotLoadedMessage = "Footprints are placed before their pool was loaded.";

    private BootMark? _template;
    private ComponentPoolHolder<BootMark>? _pool;
    private int _maxActive = int.MaxValue;

    public BootMark? Template
    {
        get => _template;
        set => _template = value;
    }

    /// <summary>Most marks on the ground at once; past it the oldest mark is lifted and laid anew.</summary>
    public int MaxActive
    {
        get => _maxActive;
        set => _maxActive = Math.Max(1, value);
    }

    internal ComponentPoolHolder<BootMark>? Pool => _pool;

    public bool IsLoaded => _pool is not null;

    public void Load()
    {
        if (_template is null)
            throw new InvalidOperationException("BootMarksFactory needs a footprint template.");
        _pool = new ComponentPoolHolder<BootMark>(_template) { MaxActive = _maxActive };
    }

    /// <summary>Makes up to <paramref name="budget"/> more marks toward <see cref="MaxActive"/>; true once all are made (or not loaded).</summary>
    public bool PrewarmStep(int budget)
    {
        if (_pool is null)
            return true;
        _pool.PrewarmStep(budget);
        return _pool.IsWarm;
    }

    public BootMark? Create(Vector3 position, Quaternion rotation)
    {
        if (_pool is null)
        {
            Log.Error(NotLoadedMessage);
            return null;
        }
        var mark = _pool.Get();
        mark.Transform.Position = position;
        mark.Transform.Rotation = rotation;
        mark.GameObject.SetActive(true);
        return mark;
    }
}
