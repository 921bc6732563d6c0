/*
 * Shows an arrow with a pop-up animation and hides it by switching its renderer off. Show and Hide
 * return at once when the arrow is already in that state, so the trail can call them every frame
 * without restarting the animation.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Extensions;

namespace QuestSystem.Arrow;

/// <summary>One arrow of a guide trail: pops in when shown, simply vanishes when hidden.</summary>
public class QuestFollowingArrow : Behaviour
{
    private MeshRenderer? _renderer;
    /// <summary>
    /// Both flags start false, so the first call of either Show or Hide takes effect.
    /// </summary>
    private bool _isHiding;
    private bool _isShowing;
    private Vector3 _initialScale;

    public MeshRenderer? Renderer
    {
        get => _renderer;
        set => _renderer = value;
    }

    public bool IsShowing => _isShowing;

    protected override void Awake()
    {
        _renderer ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);
        // Read before a pop-up scales the object up from zero, so that Show has the full size to
        // grow to.
        _initialScale = Transform.LocalScale;
    }

    public void Show()
    {
        if (_isShowing)
            return;
        _isShowing = true;
        _isHiding = false;
        if (_renderer is not null)
            _renderer.Enabled = true;
        Transform.DoPopUp(0.3f, 1.1f, targetScale: _initialScale, fromZero: true);
    }

    public void Hide()
    {
        if (_isHiding)
            return;
        _isHiding = true;
        _isShowing = false;
        if (_renderer is not null)
            _renderer.Enabled = false;
    }
}
