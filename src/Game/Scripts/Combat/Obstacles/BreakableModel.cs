/*
 * Plays a struck obstacle's reaction: a colour flash through two material properties and a squash
 * that eases back to full size. Construct has to come before either flash, because the colours are
 * read from the settings. Init caches the material's present flash colour, and Animate compares
 * against that cache so the colour is written only when it changes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Combat.Obstacles;

/// <summary>The visual of one obstacle stage; flashes and squashes when struck.</summary>
public class BreakableModel : Behaviour
{
    public const string LerpId = "_Lerp";
    public const string ToColorId = "_ToColor";

    private MeshRenderer? _meshRenderer;
    private Vector3 _onHitScale = new(1.2f, 0.1f, 1.2f);
    private float _hitEffectDuration = 0.3f;
    private BreakableObjectSettings? _settings;
    private Color _activeColor;

    public MeshRenderer? MeshRenderer { get => _meshRenderer; set => _meshRenderer = value; }
    public Vector3 OnHitScale { get => _onHitScale; set => _onHitScale = value; }
    public float HitEffectDuration { get => _hitEffectDuration; set => _hitEffectDuration = value; }
    public Color ActiveColor => _activeColor;

    public void Construct(BreakableObjectSettings settings) => _settings = settings;

    public void Init()
    {
        if (_meshRenderer is not null)
            _activeColor = _meshRenderer.Material.GetColor(ToColorId);
    }

    public void AnimateDamageReceiving() => Animate(Settings.DamageReceivingColor);

    public void AnimateCantBroke() => Animate(Settings.CantBrokeColor);

    /// <summary>
    /// Ends the squash tween when the object is switched off, as happens when its stage is passed.
    /// </summary>
    protected override void OnDisable() => Transform.DoKill();

    private BreakableObjectSettings Settings =>
        _settings ?? throw new InvalidOperationException($"BreakableModel '{GameObject.Name}' needs Construct before it flashes.");

    private void Animate(Color color)
    {
        var material = _meshRenderer?.Material;
        if (material is not null && color != _activeColor)
        {
            _activeColor = color;
            material.SetColor(ToColorId, color);
        }
        // The scale jumps to the squashed size and eases back to one, so the model has to be built
        // to rest at scale one.
        Transform.LocalScale = _onHitScale;
        Transform.DoScale(Vector3.One, _hitEffectDuration);
        if (material is null)
            return;
        material.SetFloat(LerpId, 1f);
        material.DoFloat(0f, LerpId, _hitEffectDuration);
    }
}
