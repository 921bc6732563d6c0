using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace UI;

/// <summary>
/// Moves its panel to another corner while the window is wider than tall: a panel under the counters of a
/// tall window lands on the middle of a wide one, where the sheriff walks.
/// </summary>
public class WideWindowPlacement : Behaviour
{
    private RectTransform? _rect;
    private Vector2 _tallAnchor;
    private Vector2 _tallPosition;
    private bool? _wide;

    /// <summary>Anchor and pivot in a wide window.</summary>
    public Vector2 WideAnchor { get; set; }

    /// <summary>Anchored position in a wide window, in the screen's reference units.</summary>
    public Vector2 WidePosition { get; set; }

    public bool IsWide => _wide ?? false;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is null)
            return;
        _tallAnchor = _rect.Pivot;
        _tallPosition = _rect.AnchoredPosition;
        Refresh();
    }

    // Hidden while the window turned, it comes back in the right corner.
    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (_rect is null)
            return;
        var wide = Screen.Width > Screen.Height;
        if (wide == _wide)
            return;
        _wide = wide;
        var anchor = wide ? WideAnchor : _tallAnchor;
        _rect.AnchorMin = anchor;
        _rect.AnchorMax = anchor;
        _rect.Pivot = anchor;
        _rect.AnchoredPosition = wide ? WidePosition : _tallPosition;
    }
}
