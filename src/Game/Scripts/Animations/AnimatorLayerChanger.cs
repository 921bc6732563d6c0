using Engine.Animations;
using Engine.Core;
using Extensions;

namespace Animations;

/// <summary>
/// Fades animator layer weights between layer sets: the new set rises to 1, every layer this
/// changer raised before falls to 0, at a fixed rate per second of scaled time.
/// </summary>
public class AnimatorLayerChanger
{
    private readonly Animator _animator;
    private readonly float _changeSpeed;
    private readonly HashSet<int> _indexesToEnable = new();
    private readonly HashSet<int> _indexesToDisable = new();
    private readonly HashSet<int> _enabledIndexes = new();

    // Scratch set of one tick: sets cannot change while they are walked.
    private readonly HashSet<int> _toRemove = new();

    public AnimatorLayerChanger(Animator animator, float changeSpeed)
    {
        _animator = animator;
        _changeSpeed = changeSpeed;
    }

    public void ChangeLayer(IEnumerable<int> indexesToEnable)
    {
        _indexesToDisable.UnionWith(_enabledIndexes);
        _indexesToDisable.UnionWith(_indexesToEnable);
        _enabledIndexes.Clear();
        _indexesToEnable.Clear();
        foreach (var index in indexesToEnable)
        {
            _toRemove.Remove(index);
            _indexesToDisable.Remove(index);
            _indexesToEnable.Add(index);
        }
    }

    public void Tick()
    {
        var step = Step(Time.DeltaTime);
        _toRemove.Clear();
        foreach (var index in _indexesToDisable)
        {
            var weight = _animator.GetLayerWeight(index);
            if (weight == 0f)
                _toRemove.Add(index);
            else
                _animator.SetLayerWeight(index, Mathf.Clamp01(weight - step));
        }
        foreach (var index in _indexesToEnable)
        {
            var weight = _animator.GetLayerWeight(index);
            if (weight.ApproximatelyEqual(1f))
            {
                _toRemove.Add(index);
                _enabledIndexes.Add(index);
            }
            else
            {
                _animator.SetLayerWeight(index, Mathf.Clamp01(weight + step));
            }
        }
        foreach (var index in _toRemove)
        {
            _indexesToEnable.Remove(index);
            _indexesToDisable.Remove(index);
        }
    }

    // Infinite speed with a frozen clock would be zero times infinity: nothing moves while time stands still.
    private float Step(float deltaTime) => deltaTime == 0f ? 0f : deltaTime * _changeSpeed;
}
