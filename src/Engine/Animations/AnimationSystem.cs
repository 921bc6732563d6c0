using Engine.Core;

namespace Engine.Animations;

/// <summary>
/// Advances every enabled animator in the Animate phase, then poses the character rigs from them and
/// samples the legacy clip players. Walks a copy of its lists so that event handlers may enable,
/// disable or destroy animators freely.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<CharacterRig> _rigs = new();
    private readonly List<Animation> _animations = new();
    private Animator[] _animatorSnapshot = new Animator[16];
    private Animation[] _animationSnapshot = new Animation[16];

    public IReadOnlyList<Animator> Animators => _animators;
    public IReadOnlyList<CharacterRig> Rigs => _rigs;

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator))
            _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    internal void Add(CharacterRig rig)
    {
        if (!_rigs.Contains(rig))
            _rigs.Add(rig);
    }

    internal void Remove(CharacterRig rig) => _rigs.Remove(rig);

    internal void Add(Animation animation)
    {
        if (!_animations.Contains(animation))
            _animations.Add(animation);
    }

    internal void Remove(Animation animation) => _animations.Remove(animation);

    protected internal override void Animate()
    {
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;

        var count = Snapshot(_animators, ref _animatorSnapshot);
        for (var i = 0; i < count; i++)
        {
            var animator = _animatorSnapshot[i];
            _animatorSnapshot[i] = null!;
            if (!animator.IsActiveAndEnabled)
                continue;
            try
            {
                animator.Advance(animator.UseUnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Error($"Animator on '{animator.GameObject.Name}' failed: {e}");
            }
        }

        // Rigs run no game code, so the live list is safe to walk.
        for (var i = 0; i < _rigs.Count; i++)
            _rigs[i].Pose(scaled);

        count = Snapshot(_animations, ref _animationSnapshot);
        for (var i = 0; i < count; i++)
        {
            var animation = _animationSnapshot[i];
            _animationSnapshot[i] = null!;
            if (animation.IsActiveAndEnabled)
                animation.Advance(animation.UseUnscaledTime ? unscaled : scaled);
        }
    }

    private static int Snapshot<T>(List<T> source, ref T[] buffer)
    {
        if (buffer.Length < source.Count)
            buffer = new T[Math.Max(source.Count, buffer.Length * 2)];
        source.CopyTo(buffer);
        return source.Count;
    }
}
