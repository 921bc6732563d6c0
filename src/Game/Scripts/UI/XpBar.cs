using System.Globalization;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>An experience bar whose fill wraps over to the new level's fill on a level-up.</summary>
public class XpBar : Behaviour
{
    private Image? _fill;
    private Text? _level;
    private float _fillChangeDuration = 0.3f;

    public Image? Fill
    {
        get => _fill;
        set => _fill = value;
    }

    public Text? Level
    {
        get => _level;
        set => _level = value;
    }

    public float FillChangeDuration
    {
        get => _fillChangeDuration;
        set => _fillChangeDuration = value;
    }

    public void SetLevel(int level)
    {
        if (_level is not null)
            _level.Value = level.ToString(CultureInfo.InvariantCulture);
    }

    public void SetFill(float fill, bool levelUp)
    {
        if (_fill is null)
            return;
        var duration = _fillChangeDuration;
        if (!levelUp)
        {
            _fill.DoFillAmount(fill, duration).SetLink(GameObject);
            return;
        }
        var remaining = 1f - _fill.FillAmount;
        var distance = remaining + fill;
        if (distance <= 0f)
        {
            // A full bar wrapping to an empty one has no distance to share the time out by.
            _fill.FillAmount = fill;
            return;
        }
        var image = _fill;
        Tweens.Sequence().SetTarget(image).SetLink(GameObject)
            .Append(image.DoFillAmount(1f, remaining / distance * duration))
            .AppendCallback(() => image.FillAmount = 0f)
            .Append(image.DoFillAmount(fill, fill / distance * duration));
    }
}
