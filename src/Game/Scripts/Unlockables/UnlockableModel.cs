using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Unlockables;

/// <summary>A model of an area that fades from its locked look ("_Lerp" 1) to its unlocked look (0).</summary>
public class UnlockableModel : Behaviour
{
    public const string LerpId = "_Lerp";

    public MeshRenderer? _meshRenderer;
    public float _visualUnlockDuration = 0.5f;

    public void Unlock(bool instant)
    {
        var material = (_meshRenderer ?? GetComponent<MeshRenderer>())?.Material;
        if (material is null)
            return;
        if (instant)
        {
            material.SetFloat(LerpId, 0f);
            return;
        }
        material.DoFloat(0f, LerpId, _visualUnlockDuration).SetLink(GameObject);
    }

    protected override void OnDisable() => Tweens.Kill(Transform);
}
